using OutpostStrike.Desktop;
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
        var folder = Path.GetFullPath(Environment.GetEnvironmentVariable(FolderVariable)!);
        Directory.CreateDirectory(folder);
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
        var only = Environment.GetEnvironmentVariable(FolderVariable + "_ONLY");

        foreach (var (name, prepare, open, autoplay) in shots)
        {
            if (!string.IsNullOrEmpty(only) && !only.Split(',').Contains(name)) continue;
            var data = Path.Combine(folder, "data-" + name);
            if (Directory.Exists(data)) Directory.Delete(data, true);
            var prefs = PreferenceStore.Open(data);
            SavedProfileManager.InitialiseIfNeeded(prefs, new GameRandom(3));
            prefs.SetInt(AccessibilitySettings.SubtitlesKey, 1);
            prepare(prefs);
            prefs.Flush();

            int frame = 0;
            var hooks = HostHooks.ForThisBuild();
            var poll = hooks.PollInput;
            hooks.PollInput = engine =>
            {
                poll?.Invoke(engine);
                if (++frame == 200) open?.Invoke(engine);
            };
            var shot = Path.Combine(folder, name + ".png");
            var args = new List<string> { "--scene", "Episode_1", "--mode", "0", "--episode", "0", "--mission", "0", "--window", "1280x720",
                "--frames", autoplay ? "720" : "260", "--screenshot", shot, "--data-dir", data, "--seed", "3" };
            if (autoplay) args.Add("--autoplay");
            int code = new DesktopHost(TextWriter.Null, Console.Error, hooks).Run(args);
            Assert.Equal(0, code);
            Assert.True(File.Exists(shot), shot);
        }
    }
}
