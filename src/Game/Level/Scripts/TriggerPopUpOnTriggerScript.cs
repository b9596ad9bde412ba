using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>A volume that, the first time the player walks in, shows its message as the HUD's pop-up and switches objects.</summary>
public sealed class TriggerPopUpOnTriggerScript : Behaviour
{
    public string message = "";
    public SceneObject?[] objToEnable = Array.Empty<SceneObject?>();
    public SceneObject?[] objToDisable = Array.Empty<SceneObject?>();
    bool isOnce;

    public bool HasFired => isOnce;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isOnce || !PlayerEntry.IsPlayer(other)) return;
        isOnce = true;
        GP_UIManagerScript.instance?.TriggerPopUpMessage(message);
        PlayerEntry.SetAll(objToEnable, true);
        PlayerEntry.SetAll(objToDisable, false);
    }
}
