using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// On a first-person weapon model: a weapon taken from a pick-up wears the pick-up's look (its parts tinted by
/// <see cref="equipMat"/>, the scope off) while it is out; put away, it is itself again.
/// </summary>
public sealed class PickUpWeaponEquipScript : Behaviour
{
    public List<MeshShape> meshes = new();
    public bool isEnemyEquiped;
    /// <summary>Each mesh's own material, taken when the component is created (a model's parts differ in colour).</summary>
    public List<Material> orgMat = new();
    /// <summary>The pick-up look: its colour tints every part, so the parts keep their shading against each other.</summary>
    public Material equipMat = new(new Color(0.78f, 0.7f, 0.5f));
    public SceneObject? scope;

    /// <summary>True while the model wears the pick-up look.</summary>
    public bool Equipped { get; private set; }

    protected override void OnCreated() => Capture();

    // Also reached before the weapon was ever shown (a pick-up arms a weapon that is still put away).
    void Capture()
    {
        if (orgMat.Count > 0 && orgMat.Count == meshes.Count) return;
        if (meshes.Count == 0) meshes.AddRange(Owner.GetAllInChildren<MeshShape>(includeInactive: true));
        orgMat.Clear();
        foreach (var m in meshes) orgMat.Add(m.Material);
    }

    protected override void OnEnabled()
    {
        if (isEnemyEquiped) RefreshGunTexture();
    }

    /// <summary>Puts the pick-up look on when the weapon was marked as taken from a pick-up.</summary>
    public void RefreshGunTexture()
    {
        if (!isEnemyEquiped) return;
        Capture();
        scope?.SetActive(false);
        for (int i = 0; i < meshes.Count; i++)
        {
            var look = orgMat[i].Clone();
            look.Color = (orgMat[i].Color * equipMat.Color).WithAlpha(orgMat[i].Color.A);
            meshes[i].Material = look;
        }
        Equipped = true;
        isEnemyEquiped = false;
    }

    protected override void OnDisabled()
    {
        for (int i = 0; i < meshes.Count && i < orgMat.Count; i++) meshes[i].Material = orgMat[i];
        scope?.SetActive(true);
        Equipped = false;
        isEnemyEquiped = false;
    }
}
