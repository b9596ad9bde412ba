using OutpostStrike.Game.Autopilot;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.UI;
using static OutpostStrike.Game.Frontend.MainMenuHandler;

namespace OutpostStrike.Game.Tests.Frontend;

public class FirstSessionTests
{
    /// <summary>Clicks the button of that name inside the object, failing clearly when it is missing or covered.</summary>
    static void Press(HeadlessHost host, SceneObject root, string name)
    {
        var button = root.Btn(name);
        Assert.True(button.IsActiveAndEnabled && button.IsInteractable, $"{name} cannot be pressed");
        host.Engine.Widgets.Layout();
        Assert.Same(button, host.Engine.Widgets.TargetAt(button.ScreenRect.Center));
        host.Click(button);
    }

    static void CloseInterstitial(HeadlessHost host)
    {
        if (!host.Engine.Ads.IsInterstitialShown) return;
        host.Click(host.Engine.Find("AdInterstitial")!.FindDescendant("Close")!.Get<Button>()!);
        Assert.False(host.Engine.Ads.IsInterstitialShown);
    }

    [Fact]
    public void FromAFreshProfile_SplashMenuTutorialStoreModeSolo_TheFirstMissionWon_AndTheSecondOpen_WithMouseAndKeyboardOnly()
    {
        using var host = TestGame.Start();
        host.Engine.Scenes.SimulatedLoadSeconds = 0.2f;
        host.Load(SceneNames.Splash);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 400));
        host.Step(2);
        var menu = MainMenuHandler.instance!;
        var ads = host.Engine.Ads;
        Assert.True(ads.IsBannerShown);

        // First visit: the profile over home, then the tutorial and its coins.
        Assert.Equal(new[] { Home, PlayerProfile }, menu.ActiveScreens());
        host.Tap(MainMenuScene.BackShortcut); // Esc closes the profile card
        Assert.Equal(new[] { Home }, menu.ActiveScreens());
        host.StepSeconds(0.6f);
        var tutorial = menu.menuututorial!;
        Assert.True(tutorial.ActiveSelf);
        Press(host, tutorial.FindChild("Card/Page0")!, "Next");
        Press(host, tutorial.FindChild("Card/Page1")!, "Next");
        Press(host, tutorial, "Collect");
        Assert.Equal(10000, host.Prefs.GetInt(ProfileKeys.HaveCoins));

        // Play: the store with an interstitial, which the player closes.
        Press(host, menu.Screen(Home), "Play");
        Assert.Equal(new[] { WeaponStore }, menu.ActiveScreens());
        Assert.True(ads.IsInterstitialShown);
        var card = host.Engine.Find("AdInterstitial")!;
        host.Click(card.FindDescendant("Close")!.Get<Button>()!);
        Assert.False(ads.IsInterstitialShown);

        Press(host, menu.Screen(WeaponStore), "Play");
        Press(host, menu.Screen(ModeSelection), "Mode0");
        Press(host, menu.Screen(ModeSelection), "Play");
        Assert.Equal(new[] { SoloCampaign }, menu.ActiveScreens());
        Assert.False(ads.IsInterstitialShown); // not on the first visit after the tutorial

        var solo = menu.Screen(SoloCampaign).Get<MissionSelectionScreen>()!;
        host.Click(solo.episodeButtonHolder[0].Get<Button>()!);
        host.Click(solo.Episode_1_Missions[0].Get<Button>()!);

        var window = menu.loadingWindow!;
        Assert.True(window.LoadingWindow!.ActiveSelf);
        Assert.True(host.StepUntil(() => window.LoadButton!.ActiveSelf, 120));
        // The mission is played through the controls alone: the built-in pilot stands in for the player's hands.
        host.Engine.Launch.Autoplay = true;
        Press(host, window.LoadingWindow, "Continue");
        host.Step();
        Assert.Equal(SceneNames.SoloIntro, host.Engine.Scenes.ActiveSceneName);
        // The intro's insertion plays to its end, then the episode's scene loads.
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == "Episode_1", (int)(SoloIntroScene.Seconds * 60f) + 300));
        // The pilot stands in for the player's hands in the fight only: the player, not the pilot, goes shopping.
        AutopilotScript.Instance!.Shops = false;
        var holder = MMDataPersistenceHolderScript.Instance!;
        Assert.Equal((0, 0, 0), (holder.selectedMode, holder.selectedEpisode, holder.selectedMission));

        // A fall restarts the mission in a fresh level, with a HUD of its own: the won one is the HUD of that moment.
        Assert.True(host.StepUntil(() => GP_UIManagerScript.instance is { } live && live.IsShowing(GP_UIManagerScript.MissionCompleteScreen), 20000),
            "the mission was not won");
        var hud = GP_UIManagerScript.instance!;
        AutopilotScript.Instance!.Enabled = false; // the player's hands again
        Assert.Equal(1, host.Prefs.GetInt("Episode_0"));

        // Back to the menu from the complete screen, once its tally has paid the coins.
        var complete = hud.Screens[GP_UIManagerScript.MissionCompleteScreen]!;
        var toMenu = complete.Btn("BtnMainMenu");
        Assert.True(host.StepUntil(() => toMenu.IsInteractable, 600));
        Assert.True(host.Prefs.GetInt(ProfileKeys.HaveCoins) > 10000, "the mission paid no coins");
        Press(host, complete, "BtnMainMenu");
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 600));
        host.Step(2);
        menu = MainMenuHandler.instance!;
        Assert.True(host.StepUntil(() => menu.ActiveScreens().SequenceEqual(new[] { Home }), 120));

        // Leaving a level shows an interstitial over the menu; the player closes it.
        CloseInterstitial(host);
        host.StepSeconds(1f);
        // Play, store, mode, solo: the second mission of the first episode is open now, the third is not.
        Press(host, menu.Screen(Home), "Play");
        CloseInterstitial(host);
        Press(host, menu.Screen(WeaponStore), "Play");
        Press(host, menu.Screen(ModeSelection), "Mode0");
        Press(host, menu.Screen(ModeSelection), "Play");
        solo = menu.Screen(SoloCampaign).Get<MissionSelectionScreen>()!;
        host.Click(solo.episodeButtonHolder[0].Get<Button>()!);
        Assert.True(solo.Episode_1_Missions[1].Get<Button>()!.IsInteractable);
        Assert.False(solo.Episode_1_Missions[2].Get<Button>()!.IsInteractable);
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void MenuFrames_AllocateNothingOnceSettled()
    {
        using var host = MenuTestKit.OpenMenu(out _, tutorialDone: true);
        host.StepSeconds(3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 120 menu frames");
    }
}
