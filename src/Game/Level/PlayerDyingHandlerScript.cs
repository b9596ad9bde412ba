using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Player;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level;

/// <summary>
/// On the object the player body leaves where it died in solo play: the touch controls vanish at once and,
/// 3 s later, the mission-failed screen opens (solo and environment levels).
/// </summary>
public sealed class PlayerDyingHandlerScript : Behaviour
{
    public GP_UIManagerScript? UIM;
    public float failedScreenDelay = 3f;

    /// <summary>Puts the hand-over on both objects the player body leaves when it dies (solo and match).</summary>
    internal static void AttachTo(PlayerRig rig)
    {
        rig.Body.Deadplayer?.Add(new PlayerDyingHandlerScript());
        rig.Body.TDM_Deadplayer?.Add(new PlayerDyingHandlerScript());
    }

    protected override void OnCreated()
    {
        UIM = GP_UIManagerScript.instance;
        // The team deathmatch brings the player back itself; its controls must stay.
        if (LevelContext.IsTeamDeathmatch(Engine)) return;
        UIM?.EndMission();
        if (UIM != null)
            foreach (var o in UIM.controllerUI)
                if (o?.Get<WidgetGroup>() is { } g) g.Alpha = 0f;
        CallLater(nameof(TriggerMissionFailedScreen), failedScreenDelay);
    }

    public void TriggerMissionFailedScreen()
    {
        if (LevelContext.SelectedMode(Engine) is 0 or 2) UIM?.TriggerScreen(GP_UIManagerScript.MissionFailedScreen, 0f);
    }

    /// <summary>Bound to an animation event of the death object: hides the rest of the HUD.</summary>
    public void HideOtherUI() => UIM?.ToSetOtherUI(false);
}
