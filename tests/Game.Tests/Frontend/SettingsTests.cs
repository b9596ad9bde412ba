/*
 * Checks the settings screen by clicking its rows and comparing four places that must agree: the
 * stored preference, the live sound manager or device, the screen's own widgets, and the mirror
 * that repeats them on the settings panel. Tests that need a particular starting value pass it to
 * OpenSettings, which stores it before the menu loads. The last test covers the panel itself,
 * which opens over another screen and closes back to it.
 */
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;
using static OutpostStrike.Game.Frontend.MainMenuHandler;

namespace OutpostStrike.Game.Tests.Frontend;

public class SettingsTests
{
    /// <summary>
    /// Opens the menu and enters Settings by its Home button. Unlike the profile, Settings replaces
    /// Home, so it is the single active screen.
    /// </summary>
    static HeadlessHost OpenSettings(out MainMenuHandler menu, Action<PreferenceStore>? prepare = null)
    {
        var host = MenuTestKit.OpenMenu(out menu, prepare, tutorialDone: true);
        host.Click(menu.Btn(Home, "Settings"));
        Assert.Equal(new[] { Settings }, menu.ActiveScreens());
        return host;
    }

    /// <summary>
    /// Rows are found by number: 0 is music, 1 sound, 2 auto fire and 4 sensitivity.
    /// </summary>
    static SceneObject Row(MainMenuHandler menu, int row) => menu.Screen(Settings).FindDescendant("Row" + row)!;

    [Fact]
    public void Music_AClickSwitchesItOffAndMutesAtOnce_ASecondClickRestoresIt_AndThePanelFollows()
    {
        using var host = OpenSettings(out var menu);
        var sm = SoundManagerScript.Instance!;
        // Single also asserts that exactly one mirror is registered with the menu.
        var mirror = menu.mirrors.Single();
        Assert.True(menu.btnMusics[0]!.ActiveSelf && !menu.btnMusics[1]!.ActiveSelf);

        // The visible button names the present state, so clicking "On" switches the music off and
        // brings up the "Off" button, index 1.
        host.Click(Row(menu, 0).Btn("On"));
        Assert.Equal(0, host.Prefs.GetInt(ProfileKeys.IsMusic));
        Assert.False(sm.isMusic);
        Assert.True(sm.musicSource!.Mute);
        Assert.True(!menu.btnMusics[0]!.ActiveSelf && menu.btnMusics[1]!.ActiveSelf);
        Assert.True(mirror.Musics[1]!.ActiveSelf);

        host.Click(Row(menu, 0).Btn("Off"));
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.IsMusic));
        Assert.True(sm.isMusic);
        Assert.False(sm.musicSource.Mute);
        Assert.True(menu.btnMusics[0]!.ActiveSelf);
    }

    [Fact]
    public void Sound_OffSilencesButtonsAndCoins_AndTheMenuAppliesTheStoredStateWhenItOpens()
    {
        using var host = OpenSettings(out var menu);
        var sm = SoundManagerScript.Instance!;
        host.Click(Row(menu, 1).Btn("On"));
        Assert.Equal(0, host.Prefs.GetInt(ProfileKeys.IsSound));
        Assert.False(sm.isSound);
        Assert.True(sm.soundSource!.Mute);

        sm.ApplySettings(true, true); // something else switched it on again; the menu puts the setting back
        // Loading the scene again replaces the menu, so it is fetched anew, while sm is still the
        // object whose state is checked.
        menu = MenuTestKit.Reopen(host);
        Assert.False(sm.isSound);
        Assert.True(sm.soundSource.Mute);
        Assert.True(menu.btnSounds[1]!.ActiveSelf);
    }

    /// <summary>
    /// The click stores the opposite of the current state, and the display treats exactly 1 as on;
    /// the value 3 below therefore shows the "Off" button.
    /// </summary>
    [Fact]
    public void AutoFire_WritesTheNegation_AndShowsOnOnlyForOne()
    {
        using var host = OpenSettings(out var menu);
        host.Click(Row(menu, 2).Btn("On"));
        Assert.Equal(0, host.Prefs.GetInt(ProfileKeys.IsAutoFire));
        Assert.True(menu.btnAutoFire[1]!.ActiveSelf);
        host.Click(Row(menu, 2).Btn("Off"));
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.IsAutoFire));
        Assert.True(menu.btnAutoFire[0]!.ActiveSelf);

        host.Prefs.SetInt(ProfileKeys.IsAutoFire, 3); // on for the game, but not exactly 1
        menu.SetFireState();
        Assert.True(menu.btnAutoFire[1]!.ActiveSelf);
    }

    /// <summary>
    /// Presses run from left to right: "--+" from 2 goes 1, 0, 1 and ends with both buttons
    /// enabled, because leaving an end enables the button that was disabled there.
    /// </summary>
    [Theory]
    // stored, presses (+ raise, - lower), expected quality, raise and lower offered afterwards
    [InlineData(1, "+", 2, false, true)]
    [InlineData(1, "-", 0, true, false)]
    [InlineData(1, "++", 2, false, true)]   // the second raise hits a disabled button
    [InlineData(0, "--", 0, true, false)]
    [InlineData(2, "--+", 1, true, true)]
    [InlineData(0, "+-+", 1, true, true)]
    public void QualityButtons_StopAtTheEnds_AndEachPressReopensItsPartner(int stored, string presses, int expected, bool raise, bool lower)
    {
        using var host = OpenSettings(out var menu, p => p.SetInt(ProfileKeys.GameQuality, stored));
        // Index 0 raises and index 1 lowers; a click on a disabled button has no effect.
        foreach (char c in presses) host.Click(menu.btnQualityHandler[c == '+' ? 0 : 1]!);
        Assert.Equal(expected, host.Prefs.GetInt(ProfileKeys.GameQuality));
        Assert.Equal(expected, menu.selectedQualityID);
        Assert.Equal(expected, host.Engine.Device.QualityLevel);
        Assert.Equal(QualityNames[expected], menu.qualityNameTM!.Text);
        Assert.Equal(QualityNames[expected], menu.mirrors.Single().QualityName!.Text);
        Assert.Equal((raise, lower), (menu.btnQualityHandler[0]!.Interactable, menu.btnQualityHandler[1]!.Interactable));
    }

    /// <summary>
    /// An unknown level is neither clamped nor overwritten: 7 stays stored, while the device stays
    /// at level 0 and the label keeps its initial text.
    /// </summary>
    [Fact]
    public void AStoredQualityOutsideTheTable_StaysStored_AndChangesNeitherLabelNorDevice()
    {
        using var host = OpenSettings(out var menu, p => p.SetInt(ProfileKeys.GameQuality, 7));
        Assert.Equal(7, host.Prefs.GetInt(ProfileKeys.GameQuality));
        Assert.Equal(0, host.Engine.Device.QualityLevel);
        Assert.Equal("LOW", menu.qualityNameTM!.Text); // as built
    }

    /// <summary>
    /// One press moves the value by 0.3, so 2.6 becomes 2.9 or 2.3. Near an end the slider's limit
    /// wins, and the limited value is what gets stored: 0.6 less 0.3 ends at the minimum.
    /// </summary>
    [Theory]
    [InlineData(4.9f, true, SensitivityMax)]    // at the top the slider keeps its maximum, not 5.2
    [InlineData(SensitivityMax, true, SensitivityMax)]
    [InlineData(0.6f, false, SensitivityMin)]
    [InlineData(2.6f, true, 2.9f)]
    [InlineData(2.6f, false, 2.3f)]
    public void SensitivityButtons_StoreTheSlidersValue_WithinItsRange(float stored, bool increase, float expected)
    {
        using var host = OpenSettings(out var menu, p => p.SetFloat(ProfileKeys.ControllerSensitivity, stored));
        // Floats are compared to 4 decimals, since adding 0.3 need not give the exact literal.
        Assert.Equal(stored, menu.controllerSensitivitySlider!.Value, 4);
        host.Click(Row(menu, 4).Btn(increase ? "Increase" : "Decrease"));
        Assert.Equal(expected, host.Prefs.GetFloat(ProfileKeys.ControllerSensitivity), 4);
        Assert.Equal(expected, menu.controllerSensitivitySlider.Value, 4);
        Assert.Equal(expected, menu.mirrors.Single().Sensitivity!.Value, 4);
        // Skipped where the value was already at its maximum, because the press then changes
        // nothing that would have to reach the second key.
        if (expected != stored) Assert.Equal(expected, host.Prefs.GetFloat(ProfileKeys.Sensitivity), 4);
    }

    [Fact]
    public void DraggingTheSlider_SetsTheSensitivityInUse()
    {
        using var host = OpenSettings(out var menu);
        var slider = menu.controllerSensitivitySlider!;
        var r = slider.ScreenRect;
        // Aims one pixel inside the right edge at half height, so that the click still lands on
        // the slider; the result may thus fall just short of the maximum.
        host.ClickAt(new System.Numerics.Vector2(r.X + r.Width - 1f, r.Y + r.Height * 0.5f));
        Assert.InRange(slider.Value, SensitivityMax - 0.05f, SensitivityMax);
        // Compared exactly, as both keys must receive the slider's own value.
        Assert.Equal(slider.Value, host.Prefs.GetFloat(ProfileKeys.ControllerSensitivity));
        Assert.Equal(slider.Value, host.Prefs.GetFloat(ProfileKeys.Sensitivity));
    }

    [Fact]
    public void SettingsPanel_OpensOverTheCurrentScreen_AndClosesToIt()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        menu.TriggerScreenByID(SoloCampaign);
        menu.BtnOnMMSettingScreen();
        // The panel is an extra screen on top, so Esc must close it and leave the campaign screen
        // active.
        Assert.Equal(new[] { SoloCampaign, SettingsPanel }, menu.ActiveScreens());
        host.Tap(MainMenuScene.BackShortcut);
        Assert.Equal(new[] { SoloCampaign }, menu.ActiveScreens());
    }
}
