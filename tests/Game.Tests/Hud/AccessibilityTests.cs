/*
 * Drives the accessibility settings of a headless "Episode_1" mission, built by EpisodeRun, and
 * checks both what is stored and what the running level does with it. The first test goes through
 * the pause screen's panel by clicking its buttons, then closes it and resumes play to look at the
 * HUD canvas, the subtitles and the clock. The second writes the subtitle setting straight to the
 * preferences and triggers voice lines. The last needs no game: it reads the motion percentage
 * from a bare PreferenceStore.
 */
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Hud;

public class AccessibilityTests
{
    /// <summary>
    /// Rows are found by position ("Row0", "Row1" and so on), so reordering the panel's rows means
    /// renumbering the calls below. A missing row or button fails here with a null reference.
    /// </summary>
    static Button Control(AccessibilityPanel panel, int row, string name) =>
        panel.Owner.FindDescendant("Row" + row)!.FindChild(name)!.Get<Button>()!;

    [Fact]
    public void ThePausePanel_ChangesEverySetting_AndTheLevelFollowsAtOnce()
    {
        using var run = new EpisodeRun();
        var host = run.Host;
        run.OpenScreen(0);
        host.Click(host.Find("Accessibility").Get<Button>()!);
        var panel = host.Engine.FindObjectOfType<AccessibilityPanel>()!;
        Assert.True(panel.Owner.ActiveInHierarchy);

        host.Click(Control(panel, 0, "Raise"));
        Assert.Equal(ColourVisionMode.Protanopia, ColourVision.SavedMode(run.Prefs));
        host.Click(Control(panel, 0, "Lower"));
        host.Click(Control(panel, 0, "Lower"));
        Assert.Equal(ColourVisionMode.Tritanopia, ColourVision.SavedMode(run.Prefs)); // the list wraps round

        host.Click(Control(panel, 1, "Raise"));
        host.Click(Control(panel, 1, "Raise"));
        host.Click(Control(panel, 1, "Raise")); // stops at the top
        Assert.Equal(AccessibilitySettings.HudScaleMax, AccessibilitySettings.HudScalePercent(run.Prefs));
        Assert.Equal("150 %", panel.Owner.FindDescendant("Row1")!.FindDescendant("Value")!.GetInChildren<Label>()!.Text);

        // A switch's button is named after the state it shows, not the one it brings: clicking
        // "Off" turns subtitles on, and clicking "On" in row 4 turns slow motion off.
        host.Click(Control(panel, 2, "Off"));
        Assert.True(AccessibilitySettings.SubtitlesOn(run.Prefs));
        for (int i = 0; i < 5; i++) host.Click(Control(panel, 3, "Lower"));
        Assert.Equal(0f, MotionComfort.Scale(run.Prefs));
        host.Click(Control(panel, 4, "On"));
        Assert.False(AccessibilitySettings.VictorySlowMotion(run.Prefs));
        host.Click(Control(panel, 5, "Off"));
        Assert.True(host.Engine.Ads.PlaceholderSetting);

        // Back in play: the HUD is drawn half as large again, and voice lines are written.
        host.Click(Control(panel, 5, "On"));
        host.Click(panel.Owner.FindDescendant("Close")!.Get<Button>()!);
        run.Hud.BtnOnResumeClick();
        host.Step(2);
        var canvas = host.Find("HUD").Get<WidgetCanvas>()!;
        // A smaller reference width makes each widget larger: 1920 / 1.5 = 1280 at 150 %.
        Assert.Equal(1920f / 1.5f, canvas.ReferenceResolution.X, 1);
        SoundManagerScript.Instance!.TriggerAtReloadingVO();
        var subtitles = host.Engine.FindObjectOfType<Subtitles>()!;
        // The line is one of two variants, so the speaker prefix is checked first and the rest
        // against both.
        Assert.StartsWith("RADIO: ", subtitles.Shown);
        Assert.Contains(subtitles.Shown!["RADIO: ".Length..], new[] { "Reloading!", "Cover me, reloading!" });
        host.StepSeconds(6f);
        Assert.Null(subtitles.Shown);

        // No slow motion on the last kill.
        SlomoTimeManagerScript.Instance!.DoSlowMotion();
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void SubtitlesOff_WriteNothing_AndAMutedLineIsStillWrittenWhenOn()
    {
        using var run = new EpisodeRun();
        var sound = SoundManagerScript.Instance!;
        sound.TriggerAtGrenadeThrowVO();
        // Passes whether no Subtitles object exists or one exists with nothing shown.
        Assert.Null(run.Host.Engine.FindObjectOfType<Subtitles>()?.Shown);

        run.Prefs.SetInt(AccessibilitySettings.SubtitlesKey, 1);
        sound.isSound = false;
        sound.TriggerAtGrenadeThrowVO();
        Assert.Equal("RADIO: Grenade out!", run.Host.Engine.FindObjectOfType<Subtitles>()!.Shown);
        sound.TriggerFemaleCompanionSpawnSFX();
        Assert.StartsWith("COMPANION: ", run.Host.Engine.FindObjectOfType<Subtitles>()!.Shown);
    }

    [Theory]
    [InlineData(null, 0, 100)]   // never set
    [InlineData(null, 1, 25)]    // the older reduce-motion switch
    [InlineData(50, 1, 50)]
    [InlineData(60, 0, 50)]      // between steps: the nearer step
    [InlineData(400, 0, 100)]    // out of range: the default
    public void MotionPercent_ReadsTheOlderSwitch_AndSnapsToItsSteps(int? stored, int reduced, int percent)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(MotionComfort.Key, reduced);
        // With null the percentage key stays unset, which lets the older switch decide; a stored
        // 50 wins even with that switch on.
        if (stored is int s) prefs.SetInt(MotionComfort.PercentKey, s);
        Assert.Equal(percent, MotionComfort.Percent(prefs));
    }
}
