using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Hud;

/// <summary>
/// Screenshots of the first mission in each colour-vision mode (the pilot fighting, subtitles on), the HUD at
/// 150 %, the accessibility panel over the pause screen and the rewarded offer's bonus card, through the desktop
/// host in this process. For looking at, not for asserting looks.
/// </summary>
public class AccessibilityScreenshots
{
    public const string FolderVariable = "OUTPOST_ACCESS_SHOTS";

    [ScreenshotFact(FolderVariable, "accessibility")]
    public void ColourModes_HudScale_Panel_AndBonusCard()
    {
        var folder = WindowShots.Folder(FolderVariable);
        var shots = new List<(string name, Action<PreferenceStore> prefs, Action<Engine>? open, bool autoplay)>();
        foreach (var mode in Enum.GetValues<ColourVisionMode>())
            shots.Add(("mission_" + mode.ToString().ToLowerInvariant(), p => p.SetInt(ColourVision.Key, (int)mode), null, true));
        shots.Add(("hud_150", p => p.SetInt(AccessibilitySettings.HudScaleKey, 150), e => SoundManagerScript.Instance?.TriggerATStartVO(), false));
        shots.Add(("pause", _ => { }, e => GP_UIManagerScript.instance!.TriggerScreenWithoutDelay(GP_UIManagerScript.PauseScreen), false));
        shots.Add(("panel", _ => { }, e =>
        {
            GP_UIManagerScript.instance!.TriggerScreenWithoutDelay(GP_UIManagerScript.PauseScreen);
            AccessibilityPanel.Open(e);
        }, false));
        shots.Add(("bonus_card", _ => { }, e =>
        {
            e.Ads.Initialise(); // the splash does this when the game starts from the beginning
            e.Ads.ShowRewardedVideo(null);
        }, false));
        foreach (var (name, prepare, open, autoplay) in shots)
        {
            if (!WindowShots.Wanted(FolderVariable, name)) continue;
            var scene = new List<string> { "--scene", "Episode_1", "--mode", "0", "--episode", "0", "--mission", "0" };
            if (autoplay) scene.Add("--autoplay");
            WindowShots.Take(folder, name, scene, frames: autoplay ? 720 : 260, seed: 3,
                profile: prefs =>
                {
                    prefs.SetInt(AccessibilitySettings.SubtitlesKey, 1);
                    prepare(prefs);
                },
                eachFrame: (engine, frame) =>
                {
                    if (frame == 200) open?.Invoke(engine);
                });
        }
    }
}
