/*
 * Presses keys on a simulated host and checks which button answered, so that the menus and the
 * level's result and pause screens stay usable without a mouse. Most tests open the main menu
 * through MenuTestKit.OpenMenu, bring up a screen, send an input action with Tap and then read the
 * active screens, the advert state, the loading window or the keyboard focus. The tests of the
 * reward offer and the pause screen drive an EpisodeRun and its Hud instead. The last test walks
 * the focus over eight menu screens as a graph and compares what it visited with the buttons the
 * widget system reports.
 */
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Level.Results;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Results;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.UI;
using static OutpostStrike.Game.Frontend.MainMenuHandler;

namespace OutpostStrike.Game.Tests.Frontend;

/// <summary>Every button the player meets can be pressed with the keyboard (Esc, Enter, arrows) or a pad (A, B, the cross).</summary>
public class KeyboardReachTests
{
    /// <summary>
    /// These are the input action names that Tap takes, not key names. Esc and the pad's B are two
    /// separate actions, so a screen that answers one does not thereby answer the other.
    /// </summary>
    const string Esc = "Pause", Enter = "Submit", PadB = "Cancel";

    [Theory]
    [InlineData(Esc)]
    [InlineData(PadB)]
    public void TheAdvertsClose_AnswersEscAndB_AndOnlyTheAdvertCloses(string key)
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        host.Engine.Ads.Initialise();
        host.Click(menu.Btn(Home, "Play")); // the weapon store, with an interstitial advert over it
        Assert.True(host.Engine.Ads.IsInterstitialShown);
        host.Tap(key);
        Assert.False(host.Engine.Ads.IsInterstitialShown);
        Assert.Equal(new[] { WeaponStore }, menu.ActiveScreens()); // the store's Back under it did not act too
    }

    [Fact]
    public void TheRewardedVideosClose_AnswersEsc()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        // Starts as null so that the check below also proves the callback ran: Assert.False on a
        // nullable bool fails for null as well as for true.
        bool? completed = null;
        host.Engine.Ads.Initialise();
        host.Engine.Ads.ShowRewardedVideo(r => completed = r.Completed);
        host.Step();
        host.Tap(Esc);
        Assert.False(host.Engine.Ads.IsRewardedVideoShown);
        Assert.False(completed);
        Assert.Equal(new[] { Home }, menu.ActiveScreens());
    }

    [Fact]
    public void TheLoadingWindowsContinue_AnswersEnter()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, p => p.SetInt(ProfileKeys.IsFirstTimeSolo, 1), tutorialDone: true);
        menu.TriggerScreenByID(SoloCampaign);
        host.Step();
        host.Tap(Enter); // the solo screen's Enter starts the selected mission through the loading window
        var window = menu.loadingWindow!;
        Assert.True(window.IsLoading);
        // Waits up to 300 steps for the Continue button, because an Enter sent before it shows
        // would not press it.
        Assert.True(host.StepUntil(() => window.LoadButton!.ActiveSelf, 300));
        host.Tap(Enter);
        host.Step(3);
        Assert.Equal(SceneNames.Episode(0), host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheRewardOffersNotNow_AnswersEsc()
    {
        using var run = new EpisodeRun(mission: 2);
        run.Open(GP_UIManagerScript.MissionCompleteScreen, kills: 2, headshots: 0);
        var panel = run.Host.Find(ResultScreens.RewardPanelName);
        // The panel is switched on by hand, so the test does not depend on the level's own rule
        // for making an offer.
        panel.SetActive(true);
        run.Host.Step();
        run.Host.Tap(Esc);
        Assert.False(panel.ActiveSelf);
        // Esc is also the action that opens the pause screen in a level. The press must be used up
        // by the offer, leaving the result screen standing.
        Assert.False(run.Hud.IsShowing(GP_UIManagerScript.PauseScreen));
        Assert.True(run.CompleteScreen.ActiveSelf);
    }

    [Fact]
    public void OnTheSoloScreen_TheArrowsMoveBetweenEpisodesAndMissions_AndEnterStartsTheFocusedMission()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, p =>
        {
            p.SetInt(ProfileKeys.IsFirstTimeSolo, 1);
            // Episodes and missions count from zero. A stored 2 under index 3 makes the third
            // mission of episode 4 the current one, which is why the test ends on the pair (3, 2).
            p.SetInt(ProfileKeys.Episode(3), 2);
        }, tutorialDone: true);
        menu.TriggerScreenByID(SoloCampaign);
        host.Step();
        var solo = menu.Screen(SoloCampaign).Get<MissionSelectionScreen>()!;
        var widgets = host.Engine.Widgets;

        host.Tap(WidgetSystem.NavigateDown);
        Assert.Same(solo.episodeButtonHolder[0].Get<Button>(), widgets.KeyboardFocus);
        host.Tap(WidgetSystem.NavigateDown); // episodes 2 and 3 are locked: the next open one is episode 4
        Assert.Same(solo.episodeButtonHolder[3].Get<Button>(), widgets.KeyboardFocus);
        Assert.True(widgets.Ring.IsShown);
        host.Tap(Enter); // unfolds it
        Assert.Equal(3, solo.tempSelectedEpisodeID);
        host.Tap(WidgetSystem.NavigateRight);
        var focused = Assert.IsType<Button>(widgets.KeyboardFocus);
        // Right must lead from the unfolded episode into its own mission row, since the loop below
        // measures progress by the focused button's index in that list.
        Assert.Contains(focused.Owner, solo.Episode_4_Missions);
        // Along the row to mission 3, the current one.
        while (solo.Episode_4_Missions.IndexOf(focused.Owner) < 2)
        {
            host.Tap(WidgetSystem.NavigateRight);
            focused = Assert.IsType<Button>(widgets.KeyboardFocus);
        }
        host.Tap(Enter);
        Assert.True(menu.loadingWindow!.IsLoading);
        Assert.Equal((3, 2), (MMDataPersistenceHolderScript.Instance!.selectedEpisode, MMDataPersistenceHolderScript.Instance.selectedMission));
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void OnTheSoloScreen_EnterAlone_StartsTheCurrentMissionOfTheSelectedEpisode()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, p =>
        {
            p.SetInt(ProfileKeys.IsFirstTimeSolo, 1);
            // With 4 stored for episode 0, Enter must pick mission index 4 without any arrow being
            // pressed first.
            p.SetInt(ProfileKeys.Episode(0), 4);
        }, tutorialDone: true);
        menu.TriggerScreenByID(SoloCampaign);
        host.Step();
        host.Tap(Enter);
        Assert.True(menu.loadingWindow!.IsLoading);
        Assert.Equal((0, 4), (MMDataPersistenceHolderScript.Instance!.selectedEpisode, MMDataPersistenceHolderScript.Instance.selectedMission));
    }

    [Fact]
    public void ThePadsB_GoesBackInTheMenus_AndClosesThePauseScreen()
    {
        // The block disposes the menu's host before the EpisodeRun below brings up its own.
        using (var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true))
        {
            host.Click(menu.Btn(Home, "Settings"));
            Assert.Equal(new[] { Settings }, menu.ActiveScreens());
            host.Tap(PadB);
            Assert.Equal(new[] { Home }, menu.ActiveScreens());
        }
        using var run = new EpisodeRun(mission: 0);
        run.Host.Step(30);
        run.Host.Tap(Esc);
        Assert.True(run.Hud.IsShowing(GP_UIManagerScript.PauseScreen));
        run.Host.Tap(PadB);
        Assert.False(run.Hud.IsShowing(GP_UIManagerScript.PauseScreen));
        // The flag is checked besides the screen, as hiding the pause screen alone would leave the
        // game paused.
        Assert.False(run.Hud.isGamePause);
    }

    [Fact]
    public void InEveryMenuScreen_TheArrowsReachEveryButtonAClickCould()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        var widgets = host.Engine.Widgets;
        var reachable = new List<Button>();
        string[] arrows = { WidgetSystem.NavigateUp, WidgetSystem.NavigateDown, WidgetSystem.NavigateLeft, WidgetSystem.NavigateRight };
        foreach (int id in new[] { Home, ModeSelection, Settings, WeaponStore, ArenaScreen, SoloCampaign, QuitConfirm, Rankings })
        {
            menu.TriggerScreenByID(id);
            host.Step(20);
            // Collects the buttons to be reached before any arrow is pressed, as the yardstick for
            // the walk below.
            widgets.ReachableButtons(reachable);
            // Every button the arrows lead to from where the focus starts, trying each arrow from each one.
            host.Tap(WidgetSystem.NavigateDown);
            var start = widgets.KeyboardFocus!;
            var seen = new HashSet<Selectable> { start };
            var todo = new Queue<Selectable>(seen);
            while (todo.Count > 0)
            {
                var from = todo.Dequeue();
                foreach (var arrow in arrows)
                {
                    // The previous arrow may have moved the focus, so it is put back before each
                    // try; otherwise the arrows would be chained instead of all starting from the
                    // same widget.
                    widgets.SetKeyboardFocus(from);
                    host.Tap(arrow);
                    // Add returns false for a widget already seen, so each one is queued once and
                    // the walk ends even where arrows lead round in a circle.
                    if (widgets.KeyboardFocus is { } to && seen.Add(to)) todo.Enqueue(to);
                }
            }
            var missed = reachable.Where(b => !seen.Contains(b)).Select(b => b.Owner.Name).ToArray();
            Assert.True(missed.Length == 0, $"screen {id}: the arrows never reach {string.Join(", ", missed)}");
        }
    }
}
