/*
 * Plays a whole episode through a headless host and checks the in-game HUD: pausing, settings,
 * look sensitivity, the coin count-up, and the ways out of the pause and result screens. A test
 * builds an EpisodeRun, drives it by key taps, button clicks or direct HUD calls, steps the host
 * so that delays and loads can run, then reads HUD fields, stored preferences and logged events.
 * Preferences are the shared state between HUD, main menu and reloaded scenes. After a reload
 * run.Hud has to be read again, because a local taken earlier is the old scene's HUD.
 */
using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Economy.Rewards;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Frontend;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.UI;
using static OutpostStrike.Game.Level.Hud.GP_UIManagerScript;

namespace OutpostStrike.Game.Tests.Hud;

public class HudTests
{
    /// <summary>
    /// Throws on text that is not a plain integer, so a counter showing a prefix or an empty label
    /// fails the test here and not in a later comparison.
    /// </summary>
    static int Shown(Label label) => int.Parse(label.Text);

    /// <summary>
    /// Checks two clocks at once: soldiers and gun must stand still on game time while the coin
    /// label keeps counting on real time. The count-up is therefore started after the pause, with
    /// fire held down over the same two seconds.
    /// </summary>
    [Fact]
    public void Pause_FreezesSoldiersAndTheGun_WhileTheCoinCountUpRunsInRealTime_AndEscResumes()
    {
        using var run = new EpisodeRun();
        var host = run.Host;
        Assert.True(host.StepUntil(() => run.Enemies().Count == 2, 400), "the first wave comes");
        host.StepSeconds(1f);
        var hud = run.Hud;
        var gun = host.Engine.FindObjectsOfType<genericShooter>().Single();

        host.Tap(ControlNames.Pause);
        Assert.True(hud.IsShowing(PauseScreen) && hud.isGamePause);
        Assert.Equal("MissionPauseScreen", hud.Screens[PauseScreen]!.Name);
        Assert.Equal(PausedTimeScale, host.Engine.Clock.TimeScale);
        Assert.False(hud.inGameCashCount!.Owner.ActiveInHierarchy && hud.otherUI.Any(o => o.ActiveSelf), "the HUD hides under the pause screen");

        // Positions, ammunition, shots and the reload flag are recorded after the pause has begun,
        // so what happened during the first second of play cannot disturb the comparison.
        var soldiers = run.Enemies().Select(h => (h, at: h.Owner.Position)).ToList();
        var (ammo, shots, reloading) = (gun.currentammo, gun.ShotsFired, gun.isreloading);
        int coins = Shown(hud.inGameCashCount!);
        hud.AddInGameCashCounter();
        host.Press(ControlNames.Fire1);
        host.StepSeconds(2f);
        host.Release(ControlNames.Fire1);

        foreach (var (h, at) in soldiers) Assert.True(Vector3.Distance(at, h.Owner.Position) < 1e-3f, $"{h.Owner.Name} moved while paused");
        Assert.Equal((ammo, shots, reloading), (gun.currentammo, gun.ShotsFired, gun.isreloading));
        // The label has to gain exactly one kill's coins during the pause; a count-up running on
        // scaled time would still be near its old value after two seconds.
        Assert.Equal(coins + KillCoins, Shown(hud.inGameCashCount!));

        // The same control closes the screen again, and both the flag and the time scale have to
        // return, since either one left behind would keep part of the game stopped.
        host.Tap(ControlNames.Pause);
        Assert.False(hud.IsShowing(PauseScreen) || hud.isGamePause);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void PauseSettings_WriteTheMainMenusKeys_AndTheMainMenuShowsThem()
    {
        using var run = new EpisodeRun();
        var host = run.Host;
        var hud = run.Hud;
        host.Tap(ControlNames.Pause);
        var screen = hud.Screens[PauseScreen]!;
        // Looks up the settings row anywhere below the screen, then the button as its direct
        // child, because names such as "On" are looked up in several rows.
        Button In(string row, string name) => screen.FindDescendant(row)!.FindChild(name)!.Get<Button>()!;
        // The clicks below toggle or step from the current value, so the starting values are
        // pinned first: three switches on and quality 0.
        Assert.Equal((1, 1, 1, 0), (run.Prefs.GetInt(ProfileKeys.IsMusic), run.Prefs.GetInt(ProfileKeys.IsSound), run.Prefs.GetInt(ProfileKeys.IsAutoFire), run.Prefs.GetInt(ProfileKeys.GameQuality)));

        host.Click(In("Row0", "On"));           // music off
        host.Click(In("Row1", "On"));           // sound off
        host.Click(In("Row2", "On"));           // automatic fire off
        host.Click(hud.btnQualityHandler[0]!);  // LOW -> MEDIUM
        host.Click(hud.btnQualityHandler[0]!);  // -> HIGH, raise disabled
        host.Click(In("Row4", "Increase"));     // 2.6 -> 2.9

        var sm = OutpostStrike.Game.Boot.Sound.SoundManagerScript.Instance!;
        Assert.True(sm.musicSource!.Mute && sm.soundSource!.Mute && !sm.isMusic && !sm.isSound);
        Assert.False(hud.rayCast!.isAutoFire);
        Assert.Equal("HIGH", hud.qualityNameTM!.Text);
        Assert.Equal(2, host.Engine.Device.QualityLevel);
        Assert.False(hud.btnQualityHandler[0]!.Interactable);
        // The quality index moved 0, 1, 2 in two clicks, matching both the device level and the
        // stored number.
        Assert.Equal((0, 0, 0, 2), (run.Prefs.GetInt(ProfileKeys.IsMusic), run.Prefs.GetInt(ProfileKeys.IsSound), run.Prefs.GetInt(ProfileKeys.IsAutoFire), run.Prefs.GetInt(ProfileKeys.GameQuality)));
        // Compared to four decimals because the value is the result of float steps: 2.6 plus one
        // step of 0.3.
        Assert.Equal(2.9f, run.Prefs.GetFloat(ProfileKeys.ControllerSensitivity), 4);
        Assert.Equal(2.9f, hud.defaultSensitivity, 4);

        // The main menu reads the same keys: every switch shows what the pause screen set.
        var menu = MenuTestKit.Reopen(host);
        Assert.True(menu.btnMusics[1]!.ActiveSelf && menu.btnSounds[1]!.ActiveSelf);
        // The fire switch is refreshed by this call before its "off" object, index 1, is read.
        menu.SetFireState();
        Assert.True(menu.btnAutoFire[1]!.ActiveSelf);
        Assert.Equal(2.9f, menu.controllerSensitivitySlider!.Value, 4);
        Assert.Equal("HIGH", menu.qualityNameTM!.Text);
        Assert.Empty(host.Exceptions());
    }

    /// <summary>
    /// Values are placed in the store through prepare, so the HUD has to pick them up as the
    /// episode opens: music off, MEDIUM quality and a sensitivity of 4.9.
    /// </summary>
    [Fact]
    public void SettingsOnOpening_FollowTheStore_AndTheSensitivityReachesTheLookOnlyOffEnemy()
    {
        using var run = new EpisodeRun(prepare: p => { p.SetInt(ProfileKeys.IsMusic, 0); p.SetInt(ProfileKeys.GameQuality, 1); p.SetFloat(ProfileKeys.ControllerSensitivity, 4.9f); });
        var host = run.Host;
        var hud = run.Hud;
        host.StepSeconds(1.6f);
        Assert.True(hud.btnMusics[1]!.ActiveSelf && !hud.btnMusics[0]!.ActiveSelf);
        Assert.Equal(("MEDIUM", 1), (hud.qualityNameTM!.Text, host.Engine.Device.QualityLevel));
        Assert.Equal(4.9f, hud.rotCameraX!.normalSens, 4);

        hud.SetCrossHairOnEnemy(true);
        // Raised while the crosshair is on an enemy. The store takes the new value at once, capped
        // at the maximum because 4.9 + 0.3 would give 5.2, but the look keeps the slower enemy
        // value until the crosshair leaves.
        hud.IncreaseSensitivity();
        Assert.Equal(MainMenuHandler.SensitivityMax, run.Prefs.GetFloat(ProfileKeys.ControllerSensitivity), 4); // the slider's top, not 5.2
        Assert.Equal(hud.onEnemySensitivity, hud.rotCameraX.normalSens);
        hud.SetCrossHairOnEnemy(false);
        Assert.Equal(MainMenuHandler.SensitivityMax, hud.rotCameraX.normalSens, 4);
    }

    [Theory]
    [InlineData(weaponselector.KnifeIndex, false)]
    [InlineData(0, true)]
    public void AimingAtAnEnemy_SlowsTheLook_ExceptWithTheKnife(int weapon, bool slowed)
    {
        using var run = new EpisodeRun();
        var hud = run.Hud;
        run.Host.StepSeconds(1.6f);
        float before = hud.rotCameraX!.normalSens;
        // Has to be set before the crosshair call, which decides by the selected weapon whether to
        // slow the look.
        hud.inventoryHandler!.selectedWeaponID = weapon;
        hud.SetCrossHairOnEnemy(true);
        Assert.Equal(slowed ? hud.onEnemySensitivity : before, hud.rotCameraX.normalSens);
        // The crosshair changes colour in both cases, knife included; each image keeps its own
        // alpha, so only the colour channels are compared.
        Assert.All(hud.crossHairImages, p => Assert.Equal(hud.crosshairColorOnEnemy.WithAlpha(p.Color.A), p.Color));
    }

    /// <summary>
    /// Two kills come from the first wave and one from the next, close enough that the count-ups
    /// overlap. None may overwrite another's gain: at the +500 shown for a kill, 1200 has to end at
    /// 2700.
    /// </summary>
    [Fact]
    public void ThreeKillsInQuickSuccession_StartThreeCountUps_EndingFifteenHundredHigher()
    {
        using var run = new EpisodeRun(prepare: p => p.SetInt(ProfileKeys.HaveCoins, 1200));
        var host = run.Host;
        var hud = run.Hud;
        Assert.Equal(1200, Shown(hud.inGameCashCount!));
        Assert.True(host.StepUntil(() => run.Enemies().Count == 2, 400));
        foreach (var h in run.Enemies()) h.Damage(1e5f);
        Assert.True(host.StepUntil(() => run.Enemies().Count > 0, 60), "the next wave comes");
        run.Enemies()[0].Damage(1e5f);
        host.Step();
        Assert.True(hud.cashAnimText!.ActiveSelf, "the +500 shows");
        host.StepSeconds(1f);
        Assert.Equal(1200 + 3 * KillCoins, Shown(hud.inGameCashCount!));
        Assert.Equal(1200, run.Prefs.GetInt(ProfileKeys.HaveCoins)); // display only: the result screens pay
    }

    [Fact]
    public void NextMission_AfterTheLastStaysAtTheLast_AndReloadsTheScene_WithOneDispatcher()
    {
        using var run = new EpisodeRun(mission: 19);
        var hud = run.Hud;
        // Kept so that the identity check after the reload can tell a surviving dispatcher from a
        // newly built one; a second copy in the scene would fail the Single check.
        var dispatcher = OnRewardedComplete.instance;
        Assert.NotNull(dispatcher);
        run.OpenScreen(MissionCompleteScreen);
        hud.OnBtnNextLevelCkick();
        // Takes the old HUD, whose scene is being left, while the checks further down go through
        // run.Hud to reach the new one.
        Assert.True(run.ContinueLoad(hud), "the scene loads again");
        Assert.Equal(EpisodeRun.Scene, run.Host.Engine.Scenes.ActiveSceneName);
        Assert.Equal(19, run.Holder.selectedMission);
        Assert.Contains("Gameover_next ad", run.DesignEvents());
        Assert.Same(dispatcher, OnRewardedComplete.instance);
        Assert.Single(run.Host.Engine.FindObjectsOfType<OnRewardedComplete>());
        // The result screen had stopped the game, so the reloaded scene has to start unpaused at
        // normal speed.
        Assert.False(run.Hud.isGamePause);
        Assert.Equal(1f, run.Host.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// A null expectation means that neither restart event may be logged, which is the case for the
    /// mission-complete screen.
    /// </summary>
    [Theory]
    [InlineData(PauseScreen, "pause restart")]
    [InlineData(MissionFailedScreen, "level fail restart")]
    [InlineData(MissionCompleteScreen, null)]
    public void Restart_ReloadsWithTheSameChoice_AndTellsAnalyticsWhereFrom(int screen, string? expected)
    {
        using var run = new EpisodeRun(mission: 3);
        var hud = run.Hud;
        run.OpenScreen(screen);
        hud.btnOnRestartClick();
        Assert.True(run.ContinueLoad(hud));
        Assert.Equal((EpisodeRun.Scene, 3), (run.Host.Engine.Scenes.ActiveSceneName, run.Holder.selectedMission));
        var events = run.DesignEvents();
        // Both names are tested in each case, so logging the wrong origin fails as well as logging
        // none.
        foreach (var name in new[] { "pause restart", "level fail restart" })
            Assert.Equal(name == expected, events.Contains(name));
        Assert.False(run.Hud.IsShowing(screen));
    }

    [Theory]
    [InlineData(PauseScreen, true)]
    [InlineData(MissionFailedScreen, false)]
    public void BackToTheMenu_FromPauseUsesTheLoadingWindow_FromResultsTheSceneLoader(int screen, bool loadingWindow)
    {
        using var run = new EpisodeRun();
        var host = run.Host;
        run.OpenScreen(screen);
        run.Hud.btnOnMMClick();
        host.Step();
        // The pattern is also false when no loading manager exists, so the results case passes
        // with or without an idle one.
        Assert.Equal(loadingWindow, LoadingManager.instance is { IsLoading: true, loadSceneName: SceneNames.MainMenu });
        Assert.Equal(loadingWindow, run.Hud.Loading!.ActiveSelf);
        Assert.Equal(!loadingWindow, host.Engine.Find("SceneLoaderCurtain") != null);
        Assert.Equal(!loadingWindow, run.DesignEvents().Contains("gameover"));
        bool inMenu() => host.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu;
        // The loading window is carried on through ContinueLoad, while the scene loader gets to
        // the menu by stepping alone.
        Assert.True(loadingWindow ? run.ContinueLoad(inMenu) : host.StepUntil(inMenu, 300));
    }

    [Fact]
    public void NothingOpensOverTheFailedScreen_NotEvenMissionComplete_NorThePauseKey()
    {
        using var run = new EpisodeRun();
        var host = run.Host;
        var hud = run.Hud;
        // Opened once and hidden again, so the complete screen already exists when the later
        // request for it is refused.
        var complete = run.OpenScreen(MissionCompleteScreen);
        complete.SetActive(false);
        run.OpenScreen(MissionFailedScreen);
        hud.TriggerScreen(MissionCompleteScreen, 0.2f);
        hud.TriggerScreenWithoutDelay(PauseScreen);
        host.Tap(ControlNames.Pause);
        // Outlasts the 0.2 s delay of the first request; checking earlier would pass even if the
        // screen were still on its way.
        host.StepSeconds(0.5f);
        Assert.True(hud.IsShowing(MissionFailedScreen));
        Assert.False(hud.IsShowing(MissionCompleteScreen) || hud.IsShowing(PauseScreen));
        // The pause key must not have acted as a resume either, so the game stays stopped behind
        // the failed screen.
        Assert.True(hud.isGamePause);
    }
}
