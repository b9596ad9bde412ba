/*
 * Takes a picture for each wanted table entry at 1280x720 and again at 1920x1080, in a run of 260
 * frames each. An entry gives the picture's name, the mission index, an action that opens a screen
 * at frame 40 and, for some, a second action called at frames 160 and 210. The actions run from
 * the per-frame hook and reach the screens through the static game manager and HUD instances, so
 * those must exist by frame 40.
 */
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Level.Results;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services.Ads;

namespace OutpostStrike.Game.Tests.Results;

/// <summary>
/// Screenshots of the victory banner, both result screens and the reward-item panel in a real "Episode_1"
/// through the desktop host in this process: a test hook opens the wanted screen once the level has settled.
/// For looking at the screens, not for asserting their looks.
/// </summary>
public class ResultScreenshots
{
    public const string FolderVariable = "OUTPOST_RESULT_SHOTS";

    [ScreenshotFact(FolderVariable, "result-screen")]
    public void BannerScreensAndRewardPanel_AtBothSizes()
    {
        var folder = WindowShots.Folder(FolderVariable);
        var shots = new (string name, int mission, Action<Engine> open, Action<Engine>? later)[]
        {
            ("banner", 0, e =>
            {
                // Set before the banner is activated, and long enough to keep it up for the rest
                // of the run.
                GP_UIManagerScript.instance!.soloVictoryTag!.Get<VictoryBannerAnimation>()!.holdSeconds = 60f;
                GP_UIManagerScript.instance.soloVictoryTag.SetActive(true);
            }, null),
            ("complete", 2, e => Open(GP_UIManagerScript.MissionCompleteScreen, 14, 5), null),
            ("complete_video", 0, e =>
            {
                Open(GP_UIManagerScript.MissionCompleteScreen, 9, 3);
                e.Ads.Settings.RewardedSeconds = 0.2f;
                e.Ads.Initialise();
            }, e =>
            {
                // Once the coins are in: the screen's own video, watched to the end and closed.
                if (!e.Ads.IsRewardedVideoShown) e.FindObjectOfType<MissionCompleteHandlerScript>()!.rewardbuttonn();
                else e.Ads.CloseRewardedVideo();
            }),
            ("reward", 3, e => Open(GP_UIManagerScript.MissionCompleteScreen, 7, 2), null),
            ("failed", 12, e => Open(GP_UIManagerScript.MissionFailedScreen, 4, 1), null),
            ("trial", 0, e => Open(GP_UIManagerScript.MissionCompleteScreen, 6, 2), e => e.Find(TrialOfferPanel.PanelName, includeInactive: true)?.SetActive(true)),
            ("trial_granted", 0, e =>
            {
                Open(GP_UIManagerScript.MissionCompleteScreen, 6, 2);
                GP_UIManagerScript.instance!.isTestingRewardedVideo = true;
            }, e =>
            {
                // Opened, then its video watched.
                var panel = e.Find(TrialOfferPanel.PanelName, includeInactive: true)!;
                // Two stages again: frame 160 activates the panel, frame 210 finds it active and
                // asks for the trial.
                if (!panel.ActiveSelf) panel.SetActive(true);
                else GP_UIManagerScript.instance!.WatchadToGiveTrail();
            }),
        };
        // The 120 frames between the two leave time for the coins to be counted before a second
        // action starts.
        const int openAt = 40, laterAt = 160;
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
            foreach (var (name, mission, open, later) in shots)
            {
                if (!WindowShots.Wanted(FolderVariable, name)) continue;
                // Both the picture name and the data name carry the width, so the two sizes of one
                // entry are kept apart.
                WindowShots.Take(folder, $"{name}_{w}x{h}",
                    new[] { "--scene", "Episode_1", "--mode", "0", "--episode", "0", "--mission", mission.ToString() },
                    frames: 260, seed: 5, data: name + "-" + w, window: $"{w}x{h}",
                    profile: prefs =>
                    {
                        prefs.SetInt(ProfileKeys.HaveCoins, 12500);
                        // Progress is set to the launched mission itself, so a win counts as one
                        // of the highest open mission.
                        prefs.SetInt(ProfileKeys.Episode(0), mission);
                    },
                    eachFrame: (engine, frame) =>
                    {
                        if (frame == openAt) open(engine);
                        if (frame == laterAt || frame == laterAt + 50) later?.Invoke(engine);
                    });
            }
    }

    static void Open(int screen, int kills, int headshots)
    {
        var gm = GameManagerScript.Instance!;
        // The totals go in before the trigger, so they are in place when the screen opens.
        gm.totalKilledEnemies = kills;
        gm.totalHeadshot = headshots;
        GP_UIManagerScript.instance!.TriggerScreenWithoutDelay(screen);
    }
}
