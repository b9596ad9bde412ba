/*
 * Drives the solo campaign screen, the mission board, the replay screen and the paid arena through
 * a headless menu, checking both what the widgets show and what the profile stores. A test opens a
 * menu on a prepared profile, brings up a screen, clicks its buttons and then reads three places:
 * the screen's objects, the preferences and the persistence holder's static instance. Unlocking
 * happens while a screen is being shown, so progress has to be written before the screen opens, or
 * the screen has to be closed and opened again. OpenSolo, AssertMission, PlayMission and Board
 * carry the steps that several tests share.
 */
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.UI;
using static OutpostStrike.Game.Frontend.MainMenuHandler;

namespace OutpostStrike.Game.Tests.Frontend;

/// <summary>
/// Indices are zero-based throughout, while the names of scenes, mission lists and board titles
/// count from one: episode 3 is Episode_4_Missions and the scene "Episode_4". The number stored for
/// an episode counts its finished missions, so it is also the index of the current one. With 5
/// stored, missions 0 to 4 are done and mission 5 is current.
/// </summary>
public class CampaignSelectionTests
{
    /// <summary>
    /// Shows the solo screen by its ID and returns the component on it. Showing it also refreshes
    /// progress and opens earned episodes, so preferences set after this call are not seen until
    /// the next showing.
    /// </summary>
    static MissionSelectionScreen OpenSolo(MainMenuHandler menu)
    {
        menu.TriggerScreenByID(SoloCampaign);
        return menu.Screen(SoloCampaign).Get<MissionSelectionScreen>()!;
    }

    /// <summary>
    /// Checks the lock, picture, rotator and done mark of one mission button against its state.
    /// Callers use three states: current (open and current), finished (open only) and locked
    /// (neither). A current mission must be passed as open too, since the lock and the button's
    /// interactability are judged from open alone.
    /// </summary>
    static void AssertMission(List<SceneObject> missions, int m, bool open, bool current)
    {
        var b = missions[m];
        Assert.Equal(open, b.Get<Button>()!.Interactable);
        Assert.Equal(!open, b.Children[MissionSelectionScreen.MissionLock].ActiveSelf);
        string expected = current ? ProfileArt.MissionCurrent : open ? ProfileArt.MissionOpen : ProfileArt.MissionLocked;
        Assert.Equal(expected, b.Children[MissionSelectionScreen.MissionState].Get<Picture>()!.SpriteName);
        Assert.Equal(current, b.Children[MissionSelectionScreen.MissionRotator].ActiveSelf);
        // The done mark belongs to finished missions only: the current one is open as well, but
        // shows the rotator instead.
        Assert.Equal(open && !current, b.Children[MissionSelectionScreen.MissionDone].ActiveSelf);
    }

    [Fact]
    public void FreshProfile_SoloScreenOpensEpisodesZeroAndThree_AtZeroPercent_WithMissionZeroCurrent()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        var solo = OpenSolo(menu);
        var holder = MMDataPersistenceHolderScript.Instance!;
        Assert.Equal((0, 0), (holder.selectedMode, holder.selectedEpisode));
        for (int n = 0; n < 5; n++)
        {
            // Episodes 0 and 3 are both open from the start, so the campaign has two entry points
            // and neither depends on progress in the other.
            bool open = n == 0 || n == 3;
            Assert.Equal("0%", solo.progressionTM[n].Text);
            Assert.Equal(0f, solo.progressionBar[n].FillAmount);
            Assert.Equal(open, solo.episodeButtonHolder[n].Get<Button>()!.Interactable);
            Assert.Equal(!open, solo.episodeButtonHolder[n].Children[MissionSelectionScreen.EpisodeLock].ActiveSelf);
        }
        foreach (var missions in new[] { solo.Episode_1_Missions, solo.Episode_4_Missions })
        {
            AssertMission(missions, 0, open: true, current: true);
            for (int m = 1; m < 20; m++) AssertMission(missions, m, open: false, current: false);
        }
    }

    [Fact]
    public void AfterMissionFourOfEpisodeThree_TheNextEntryOpensEpisodeFour_AndShowsTwentyFivePercent()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        host.Prefs.SetInt(ProfileKeys.Episode(3), 5); // what completing mission index 4 writes
        // Reopening on the same host keeps the preferences but yields a new menu, so the old
        // reference has to be replaced before the next call.
        menu = MenuTestKit.Reopen(host);
        var solo = OpenSolo(menu);

        // Five finished missions are enough to open episode 4 from episode 3, whereas episode 0
        // needs seven to open episode 1. The rule is not the same for every episode.
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.IsEpisode(4)));
        Assert.True(solo.episodeButtonHolder[4].Get<Button>()!.Interactable);
        Assert.Equal("25%", solo.progressionTM[3].Text);
        // 5 of 20 missions is 0.25; the last argument compares to four decimals, since the fill is
        // a float.
        Assert.Equal(0.25f, solo.progressionBar[3].FillAmount, 4);
        for (int m = 0; m < 5; m++) AssertMission(solo.Episode_4_Missions, m, open: true, current: false);
        AssertMission(solo.Episode_4_Missions, 5, open: true, current: true);
        AssertMission(solo.Episode_4_Missions, 6, open: false, current: false);
    }

    [Fact]
    public void SevenMissionsOfAnEpisode_OpenTheNextOne_TheFirstTimeTheSoloScreenShows()
    {
        // The player never opens the mission board: returning from the seventh win straight to the solo screen.
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        host.Prefs.SetInt(ProfileKeys.Episode(0), 7);
        menu = MenuTestKit.Reopen(host);
        var solo = OpenSolo(menu);
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.IsEpisode(1)));
        Assert.True(solo.episodeButtonHolder[1].Get<Button>()!.Interactable);
        Assert.False(solo.episodeButtonHolder[1].Children[MissionSelectionScreen.EpisodeLock].ActiveSelf);
        // An episode that has just been opened starts at its own mission 0, whatever was reached
        // in the one before.
        AssertMission(solo.Episode_2_Missions, 0, open: true, current: true);

        // Episode 1 played on to seven in turn opens episode 2 at the next showing, without leaving the menu.
        host.Prefs.SetInt(ProfileKeys.Episode(1), 7);
        // Going back closes the solo screen, so that OpenSolo shows it afresh and the unlock check
        // runs again on the new value.
        menu.BtnOnBackClickGeneric();
        solo = OpenSolo(menu);
        Assert.True(solo.episodeButtonHolder[2].Get<Button>()!.Interactable);
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.IsEpisode(2)));
        // Opening runs one step along the chain: seven missions in episode 1 open episode 2 and
        // leave episode 4 alone.
        Assert.Equal(0, host.Prefs.GetInt(ProfileKeys.IsEpisode(4)));
    }

    [Fact]
    public void SixMissions_OpenNothing_AndTheLastEpisodeOpensNoEpisodeAfterIt()
    {
        // The callback writes the profile before the menu opens, so the screen's first showing
        // already works with six missions, one short of the seven needed.
        using var host = MenuTestKit.OpenMenu(out var menu, p => p.SetInt(ProfileKeys.Episode(0), 6), tutorialDone: true);
        var solo = OpenSolo(menu);
        Assert.Equal(0, host.Prefs.GetInt(ProfileKeys.IsEpisode(1)));
        Assert.False(solo.episodeButtonHolder[1].Get<Button>()!.Interactable);

        host.Prefs.SetInt(ProfileKeys.Episode(4), 19);
        menu.BtnOnBackClickGeneric();
        OpenSolo(menu);
        // Episode 4 is the last index. Testing for the key itself is stricter than reading 0,
        // because it also fails if an entry for a sixth episode was written with the value 0.
        Assert.False(host.Prefs.HasKey(ProfileKeys.IsEpisode(5)));
    }

    /// <summary>
    /// Each mission is worth five percentage points: 7 / 20 = 0.35 becomes "35%", with no decimals
    /// or padding. The largest case is 19, giving "95%".
    /// </summary>
    [Theory]
    [InlineData(0, "0%")]
    [InlineData(5, "25%")]
    [InlineData(7, "35%")]
    [InlineData(19, "95%")]
    public void Progress_IsValueOverTwenty_AsAPercentageInItsShortestForm(int value, string text) =>
        Assert.Equal(text, MissionSelectionScreen.ProgressText(value));

    [Fact]
    public void EpisodePress_UnfoldsItsMissions_AndAPressOnTheOpenOneFoldsThem()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        var solo = OpenSolo(menu);
        Assert.True(solo.chooseHint!.ActiveSelf);

        // One press has to update both the screen's own selection, which decides what is unfolded,
        // and the holder's, which outlives the screen and tells the level what to load.
        host.Click(solo.episodeButtonHolder[3].Get<Button>()!);
        Assert.Equal(3, solo.tempSelectedEpisodeID);
        Assert.Equal(3, MMDataPersistenceHolderScript.Instance!.selectedEpisode);
        Assert.Equal(new[] { false, false, false, true, false }, solo.missionHolder.Select(h => h.ActiveSelf));
        Assert.True(solo.arrow[3].ActiveSelf);

        host.Click(solo.episodeButtonHolder[3].Get<Button>()!);
        // -1 means that no episode is unfolded; it is not a valid index into the mission holders.
        Assert.Equal(-1, solo.tempSelectedEpisodeID);
        Assert.All(solo.missionHolder, h => Assert.False(h.ActiveSelf));
        Assert.True(solo.chooseHint.ActiveSelf);

        host.Click(solo.episodeButtonHolder[1].Get<Button>()!); // locked: not interactable
        Assert.Equal(-1, solo.tempSelectedEpisodeID);
    }

    [Fact]
    public void FirstSoloPlay_LoadsTheIntroThenTheEpisode_AndTheSecondLoadsTheEpisodeScene()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        // Gives the load a short but real duration, so the loading window passes through its
        // waiting state. At 60 steps a second, 0.1 s is far below the 120 steps PlayMission waits.
        host.Engine.Scenes.SimulatedLoadSeconds = 0.1f;
        PlayMission(host, menu, episode: 0, mission: 0);
        Assert.Equal(SceneNames.SoloIntro, host.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.IsFirstTimeSolo));
        // The step budget is the intro's length at 60 steps a second plus 300 spare steps for the
        // load that follows it.
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == "Episode_1", (int)(SoloIntroScene.Seconds * 60f) + 300));

        // The first play stored IsFirstTimeSolo as 1, and the reopened menu reads the same
        // preferences, so this second play goes to the episode without the intro.
        menu = MenuTestKit.Reopen(host);
        PlayMission(host, menu, episode: 3, mission: 0);
        Assert.Equal("Episode_4", host.Engine.Scenes.ActiveSceneName);
        var holder = MMDataPersistenceHolderScript.Instance!;
        Assert.Equal((0, 3, 0), (holder.selectedMode, holder.selectedEpisode, holder.selectedMission));
        Assert.Empty(host.Exceptions());
    }

    /// <summary>
    /// Plays a mission the way a player does: unfold the episode, press the mission, wait for the
    /// loading window's button, press it. The episode has to be folded and open beforehand, because
    /// a press on an unfolded one would fold it.
    /// </summary>
    static void PlayMission(HeadlessHost host, MainMenuHandler menu, int episode, int mission)
    {
        var solo = OpenSolo(menu);
        host.Click(solo.episodeButtonHolder[episode].Get<Button>()!);
        // Only the two episodes open on a fresh profile are mapped; any other index throws, so a
        // new caller has to add its list here.
        var missions = episode switch { 0 => solo.Episode_1_Missions, 3 => solo.Episode_4_Missions, _ => throw new ArgumentOutOfRangeException(nameof(episode)) };
        host.Click(missions[mission].Get<Button>()!);
        var window = menu.loadingWindow!;
        Assert.True(window.IsLoading);
        Assert.True(host.StepUntil(() => window.LoadButton!.ActiveSelf, 120));
        host.Click(window.LoadButton!.Get<Button>()!);
        // The scene changes on the step after the click, and callers check the active scene name
        // straight after this returns.
        host.Step();
    }

    // ---------------- mission board: episode picker and paged grid ----------------

    static (EpisodeSelectionHandlerScript picker, EpisodeMissionSelectionScript grid, SceneObject board) Board(MainMenuHandler menu)
    {
        // Finds the board's parts through the solo screen, so that screen must exist first.
        // Callers run this before pressing MissionBoard, which is why the lookups pass true to
        // reach inactive objects as well.
        var solo = menu.Screen(SoloCampaign);
        var board = solo.FindChild("MissionBoardLayer")!;
        return (board.GetInChildren<EpisodeSelectionHandlerScript>(true)!, board.GetInChildren<EpisodeMissionSelectionScript>(true)!, board);
    }

    /// <summary>
    /// A page holds 26 levels, so the page is the stored index divided by 26, rounded down. 25 is
    /// the last of page 0, 26 the first of page 1 and 77 the last of page 2 (52 to 77). Button
    /// names are one higher than the index.
    /// </summary>
    [Theory]
    [InlineData(26, 1, "27")]
    [InlineData(25, 0, "26")]
    [InlineData(0, 0, "1")]
    [InlineData(77, 2, "78")]
    public void PagedGrid_OpensThePageHoldingTheStoredLevel_WithItsButtonHighlighted(int stored, int page, string highlighted)
    {
        using var host = MenuTestKit.OpenMenu(out var menu, p => p.SetInt(ProfileKeys.LevelCountEnv(0), stored), tutorialDone: true);
        OpenSolo(menu);
        var (picker, grid, board) = Board(menu);
        // Page count and level limit have to be set before the episode is picked, because the pick
        // fills the grid from them.
        grid.screenCount = 4;
        grid.levelLimit = 100;
        MMDataPersistenceHolderScript.Instance!.selectedMode = 2; // the grid reads "LevelCountEnv" + episode
        host.Click(menu.Screen(SoloCampaign).Btn("MissionBoard"));
        host.Click(picker.btnEpisode[0]);

        Assert.False(picker.Owner.ActiveSelf);
        Assert.Equal(new[] { "Screen_1", "Screen_2", "Screen_3", "Screen_4" }, grid.screens.Select(s => s.Name));
        Assert.Equal(page, grid.countScreenIndex);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == page), grid.screens.Select(s => s.ActiveSelf));
        var lit = Assert.Single(grid.highLighters, h => h.ActiveSelf);
        Assert.Equal(highlighted, lit.Parent!.Name);
        Assert.Equal(stored, MMDataPersistenceHolderScript.Instance.selectedMission);
        // The first button pages back and is dead on page 0. The second pages forward and stays
        // live, as the highest page tested is 2 and the last is 3.
        Assert.Equal(page > 0, grid.screenBtns[0].Interactable);
        Assert.True(grid.screenBtns[1].Interactable);
        // Levels past the stored one and one more are locked; numbers past the limit are hidden.
        var buttons = grid.screens.SelectMany(s => s.Children).ToList();
        // 4 pages of 26 make 104 buttons, four more than the limit of 100, so the hiding of 101 to
        // 104 is exercised below.
        Assert.Equal(104, buttons.Count);
        Assert.Equal("MISSION 1-" + highlighted, lit.Parent.Children[EpisodeMissionSelectionScript.ButtonTitle].Get<Label>()!.Text);
        Assert.All(buttons, b => Assert.Equal(int.Parse(b.Name) > stored + 1, b.Children[EpisodeMissionSelectionScript.ButtonLock].ActiveSelf));
        Assert.All(buttons, b => Assert.Equal(int.Parse(b.Name) <= 100, b.ActiveSelf));
        _ = board;
    }

    [Fact]
    public void PagedGrid_PageButtonsStopAtBothEnds_AndALevelPressStartsThatMission()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, p => p.SetInt(ProfileKeys.LevelCountEnv(0), 30), tutorialDone: true);
        OpenSolo(menu);
        var (picker, grid, _) = Board(menu);
        grid.screenCount = 3;
        grid.levelLimit = 100;
        MMDataPersistenceHolderScript.Instance!.selectedMode = 2;
        host.Click(menu.Screen(SoloCampaign).Btn("MissionBoard"));
        host.Click(picker.btnEpisode[0]);
        // Stored level 30 lies on page 1 (30 / 26), the middle of three, leaving one page to go in
        // each direction.
        Assert.Equal(1, grid.countScreenIndex);

        host.Click(grid.screenBtns[1]);
        Assert.Equal(2, grid.countScreenIndex);
        Assert.False(grid.screenBtns[1].Interactable);
        host.Click(grid.screenBtns[0]);
        host.Click(grid.screenBtns[0]);
        Assert.Equal(0, grid.countScreenIndex);
        Assert.False(grid.screenBtns[0].Interactable);
        Assert.True(grid.screenBtns[1].Interactable);

        // The name "12" is the one-based number, so the press selects mission index 11. It is
        // below the stored 30 and therefore unlocked.
        var level = grid.screens[0].FindChild("12")!.Get<Button>()!;
        host.Click(level);
        Assert.Equal(11, MMDataPersistenceHolderScript.Instance.selectedMission);
        Assert.True(menu.loadingWindow!.IsLoading); // Play on the solo screen starts the game
        Assert.Empty(host.Exceptions());
    }

    /// <summary>
    /// The expected value is the stored unlock flag, and the button and lock checks derive from it:
    /// 1 means pressable without a lock, 0 the reverse.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(6, 0)]
    public void EpisodePicker_OpensTheNextEpisodeAtSevenMissions_NotSix(int missions, int expected)
    {
        using var host = MenuTestKit.OpenMenu(out var menu, p => p.SetInt(ProfileKeys.Episode(0), missions), tutorialDone: true);
        OpenSolo(menu);
        var (picker, _, _) = Board(menu);
        host.Click(menu.Screen(SoloCampaign).Btn("MissionBoard"));
        Assert.Equal(expected, host.Prefs.GetInt(ProfileKeys.IsEpisode(1)));
        Assert.Equal(expected == 1, picker.btnEpisode[1].Interactable);
        Assert.Equal(expected == 0, picker.locks[1].ActiveSelf);
        Assert.False(picker.btnEpisode[2].Interactable);
    }

    [Fact]
    public void PickingAnEpisodeOnTheBoard_ShowsThatEpisodesMissionsInTheGrid()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, p => p.SetInt(ProfileKeys.Episode(3), 4), tutorialDone: true);
        OpenSolo(menu);
        var (picker, grid, _) = Board(menu);
        host.Click(menu.Screen(SoloCampaign).Btn("MissionBoard"));
        host.Click(picker.btnEpisode[3]);
        Assert.Equal(3, MMDataPersistenceHolderScript.Instance!.selectedEpisode);
        // Buttons beyond the episode's missions stay in the pages but are inactive, so they are
        // filtered out before counting and indexing.
        var buttons = grid.screens.SelectMany(s => s.Children).Where(b => b.ActiveSelf).ToList();
        Assert.Equal(20, buttons.Count); // the campaign grid holds one episode's twenty missions
        // Episode index 3 and mission index 4 read "4-5". With 4 missions stored, index 4 is the
        // current one: pressable and highlighted, with index 5 still locked.
        Assert.Equal("MISSION 4-5", buttons[4].Children[EpisodeMissionSelectionScript.ButtonTitle].Get<Label>()!.Text);
        Assert.True(buttons[4].Get<Button>()!.Interactable);
        Assert.False(buttons[5].Get<Button>()!.Interactable);
        Assert.True(buttons[4].Children[EpisodeMissionSelectionScript.ButtonHighlight].ActiveSelf);
    }

    // ---------------- replay: the environment-and-level screen ----------------

    [Fact]
    public void Replay_OpensTheFinishedMissions_SelectsTheLast_AndDeploysThatEpisodeByAPlainLoad()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, p => p.SetInt(ProfileKeys.Episode(0), 3), tutorialDone: true);
        OpenSolo(menu);
        host.Click(menu.Screen(SoloCampaign).Btn("Replay"));
        Assert.Equal(new[] { OwnPlayScreen }, menu.ActiveScreens());
        var replay = menu.Screen(OwnPlayScreen).Get<LevelSelectionHandler>()!;
        var holder = MMDataPersistenceHolderScript.Instance!;

        // Three finished missions open indices 0 to 2. Index 3 is the current mission on the solo
        // screen, but it is closed here, since only finished missions can be replayed. The last
        // finished one, 3 - 1 = 2, is preselected.
        Assert.Equal(new[] { true, true, true, false }, replay.btnLevels.Take(4).Select(b => b.Interactable));
        Assert.Equal(2, holder.selectedMission);
        Assert.True(replay.isSelectedLevels[2].ActiveSelf);
        Assert.Equal(new[] { true, false, false, true, false }, replay.btnEnv.Select(b => b.Interactable));

        host.Click(replay.btnEnv[3]); // nothing finished there yet: nothing to deploy
        Assert.Equal(3, holder.selectedEpisode);
        Assert.All(replay.btnLevels, b => Assert.False(b.Interactable));
        Assert.False(replay.playButton!.Interactable);
        Assert.True(replay.emptyNote!.ActiveSelf);

        // Returning to an episode with finished missions makes its levels pressable again, so the
        // empty choice before it must leave nothing blocked.
        host.Click(replay.btnEnv[0]);
        host.Click(replay.btnLevels[1]);
        Assert.Equal(1, holder.selectedMission);
        host.Click(replay.playButton);
        Assert.True(replay.loadingScreen!.ActiveSelf);
        // Replay needs no press on a loading window's button and shows no intro first: the scene
        // follows from the play button alone.
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == "Episode_1", 120));

        MenuTestKit.Reopen(host);
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void Replay_BackLeadsToTheSoloScreen()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        OpenSolo(menu);
        host.Click(menu.Screen(SoloCampaign).Btn("Replay"));
        host.Tap(MainMenuScene.BackShortcut);
        Assert.Equal(new[] { SoloCampaign }, menu.ActiveScreens());
    }

    // ---------------- team-deathmatch arena with an entry price ----------------

    [Fact]
    public void Arena_TooExpensiveShowsTheMessageAndKeepsTheChoice_AffordablePaysOnFindMatch()
    {
        // 2000 coins cover the second arena at 1500 but not the third at 3000, so a single balance
        // tests both outcomes.
        using var host = MenuTestKit.OpenMenu(out var menu, p => p.SetInt(ProfileKeys.HaveCoins, 2000), tutorialDone: true);
        menu.TriggerScreenByID(ArenaScreen);
        var arena = menu.Screen(ArenaScreen).Get<EnvSelectionScript>()!;
        var holder = MMDataPersistenceHolderScript.Instance!;
        var cards = Enumerable.Range(0, 4).Select(i => menu.Btn(ArenaScreen, "Arena" + i)).ToArray();

        host.Click(cards[1]); // 1500
        Assert.Equal((1, 1500), (holder.selectedEpisode, arena.playAmount));
        host.Click(cards[2]); // 3000: more than the balance
        Assert.True(arena.notEnoughCoins!.ActiveSelf);
        // The refused press must change neither the episode nor the price; otherwise Play would
        // charge for an arena the player was told they cannot afford.
        Assert.Equal((1, 1500), (holder.selectedEpisode, arena.playAmount));
        Assert.True(arena.btnBorder[1].ActiveSelf && !arena.btnBorder[2].ActiveSelf);

        host.Click(menu.Btn(ArenaScreen, "Play"));
        // Choosing an arena costs nothing; the price is taken on Play: 2000 - 1500 = 500.
        Assert.Equal(500, host.Prefs.GetInt(ProfileKeys.HaveCoins));
        Assert.Equal(new[] { MatchMaking }, menu.ActiveScreens());
        Assert.Equal(1, holder.selectedEpisode); // the paid arena is the one played
        // The arena screen is closed by now; its counter still runs down, on the holder.
        Assert.True(host.StepUntil(() => arena.coinText!.Text == "500", 60));
    }

    [Fact]
    public void Arena_PlayWithoutEnoughCoinsForTheChoiceChargesNothing()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, p => p.SetInt(ProfileKeys.HaveCoins, 1500), tutorialDone: true);
        menu.TriggerScreenByID(ArenaScreen);
        host.Click(menu.Btn(ArenaScreen, "Arena1"));
        // The balance falls below the price after the choice was made, so Play has to compare them
        // again rather than rely on the check made at the card.
        host.Prefs.SetInt(ProfileKeys.HaveCoins, 100); // spent elsewhere since
        host.Click(menu.Btn(ArenaScreen, "Play"));
        Assert.Equal(100, host.Prefs.GetInt(ProfileKeys.HaveCoins));
        // A refused Play leaves the player on the arena screen, with the message shown and no
        // matchmaking started.
        Assert.Equal(new[] { ArenaScreen }, menu.ActiveScreens());
        Assert.True(menu.Screen(ArenaScreen).Get<EnvSelectionScript>()!.notEnoughCoins!.ActiveSelf);
    }
}
