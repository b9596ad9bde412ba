using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Content.Interface;

/// <summary>When enabled, dresses its mesh in one of <see cref="materials"/>, chosen uniformly: crowds of the same model that do not look alike.</summary>
public sealed class AssignRandomMaterial : Behaviour
{
    public Material?[] materials = Array.Empty<Material?>();
    /// <summary>The shape dressed; the object's own when null.</summary>
    public MeshShape? skin;

    public Material? Chosen { get; private set; }

    protected override void OnEnabled()
    {
        if (materials.Length == 0 || (skin ?? Get<MeshShape>()) is not { } shape) return;
        Chosen = materials[Random.Range(0, materials.Length)];
        if (Chosen != null) shape.Material = Chosen;
    }
}
