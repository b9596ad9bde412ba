using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// Swaps the HUD while the knife is out (it sits on an object active only then): the crosshair fades, the gun's
/// HUD pieces hide and the knife's own HUD shows; putting the knife away brings everything back.
/// </summary>
public sealed class KnifeHandler : Behaviour
{
    public WidgetGroup? crossHairCG;
    public SceneObject? knifObj;
    public List<SceneObject> objToDisable = new();

    protected override void OnEnabled()
    {
        if (crossHairCG != null) crossHairCG.Alpha = 0f;
        foreach (var o in objToDisable) o?.SetActive(false);
        knifObj?.SetActive(true);
    }

    protected override void OnDisabled()
    {
        if (crossHairCG != null) crossHairCG.Alpha = 1f;
        foreach (var o in objToDisable) if (o is { IsDestroyed: false }) o.SetActive(true);
        if (knifObj is { IsDestroyed: false }) knifObj.SetActive(false);
    }
}
