using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Results;

/// <summary>
/// The victory banner. When it shows the game stops, the HUD fades away and the radio calls the result; the
/// banner's animation then opens the mission-complete screen (the match result outside solo play).
/// </summary>
public sealed class VictorySoloTagHandlerScript : Behaviour
{
    public SceneObject? missionCompleteScreen, tdmScreen, resultPanel;
    /// <summary>The HUD's groups that fade out under the banner.</summary>
    public List<WidgetGroup> canvases = new();
    public bool isMissionFailed;

    protected override void OnEnabled()
    {
        Time.TimeScale = 0f;
        var ui = GP_UIManagerScript.instance;
        if (ui != null)
        {
            ui.isGamePause = true;
            ui.EndMission();
        }
        foreach (var g in canvases)
        {
            if (g == null) continue;
            g.Alpha = 0f;
            g.Interactable = false;
            g.Clickable = false;
        }
        var sound = SoundManagerScript.Instance;
        if (isMissionFailed) sound?.TriggerAtMissionFailedVO();
        else sound?.TriggerAtMissionComplteVO();
        if (LevelContext.SelectedMode(Engine) != 0) resultPanel?.SetActive(true);
    }

    /// <summary>The banner animation's last moment: the result screen of the mode opens.</summary>
    public void TriggerMCScreen()
    {
        // Nothing opens over the mission-failed screen.
        var ui = GP_UIManagerScript.instance;
        if (ui != null && ui.Screens.Length > GP_UIManagerScript.MissionFailedScreen
            && ui.Screens[GP_UIManagerScript.MissionFailedScreen] is { ActiveSelf: true }) return;
        if (LevelContext.SelectedMode(Engine) != 0) tdmScreen?.SetActive(true);
        else missionCompleteScreen?.SetActive(true);
    }

    /// <summary>The banner's slam moment; nothing to do.</summary>
    public void TriggerSlam() { }
}
