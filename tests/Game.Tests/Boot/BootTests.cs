/*
 * Checks start-up: the splash screen's wait and consent record, the scene registry, the objects
 * that outlive a scene change, and the data left on disk. A test starts a headless host, loads a
 * scene by name and steps at least one frame so its scripts run, then reads the outcome from
 * preferences, the active scene or found objects. Where preferences or files must outlast a host,
 * the test makes its own folder, passes it in and deletes it in a finally block.
 */
using System.Text.Json;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Boot;

public class BootTests
{
    [Theory]
    [InlineData(null, 0)] // first start: recorded as not given, without asking
    [InlineData(1, 1)]    // later starts keep what was recorded
    [InlineData(0, 0)]
    public void Splash_MovesToTheMainMenuAfterFiveRealSeconds_EvenPaused_AndSettlesConsent(int? recorded, int expected)
    {
        var dir = TestGame.TempDir();
        try
        {
            // The earlier host is disposed before the second opens the same folder, so the second
            // start finds the recorded choice as saved data. With null no earlier host runs and
            // the key is absent.
            if (recorded is int r)
                using (var earlier = TestGame.Start(dir)) earlier.Prefs.SetInt("AdConsent", r);

            using var host = TestGame.Start(dir);
            host.Load(SceneNames.Splash);
            // Scaled time all but stands still: five scaled seconds would take 500,000 real ones,
            // so only a wait on real time can end within the 5.2 s stepped below.
            host.Engine.Clock.TimeScale = 0.00001f;
            host.Step();
            // The default of -1 tells a choice never recorded from a recorded 0.
            Assert.Equal(expected, host.Prefs.GetInt("AdConsent", -1));
            Assert.True(host.Engine.Ads.IsInitialised);
            Assert.False(host.Find("ConsentPanel").ActiveSelf);
            Assert.Equal(1, host.Prefs.GetInt("v1.0")); // the first-run profile is written by the splash

            host.StepSeconds(4.8f);
            Assert.Equal(SceneNames.Splash, host.Engine.Scenes.ActiveSceneName);
            host.StepSeconds(0.4f);
            Assert.Equal(SceneNames.MainMenu, host.Engine.Scenes.ActiveSceneName);
            Assert.Empty(host.Exceptions());
        }
        finally { TestGame.DeleteDir(dir); }
    }

    [Fact]
    public void ConsentButtons_RecordTheChoice_AndRestartTheWait_SoTheMenuLoadsOnce()
    {
        using var host = TestGame.Start();
        host.Load(SceneNames.Splash);
        host.Step();
        var splash = host.Engine.FindObjectOfType<SplashScreenHandlerScript>()!;
        host.StepSeconds(3f);
        splash.personalized();
        Assert.Equal(1, host.Prefs.GetInt("AdConsent"));
        // A wait still counted from the start would have ended 2 s after the choice, so the splash
        // being active here proves the restart.
        host.StepSeconds(4.5f); // 7.5 s after start, 4.5 s after the choice
        Assert.Equal(SceneNames.Splash, host.Engine.Scenes.ActiveSceneName);
        host.StepSeconds(0.7f);
        Assert.Equal(SceneNames.MainMenu, host.Engine.Scenes.ActiveSceneName);
        // The scene object is kept, not its name: a second load of the menu would have the same
        // name but be another object. Six more seconds outlast any five-second wait left running.
        var menu = host.Engine.Scenes.ActiveScene;
        host.StepSeconds(6f);
        Assert.Same(menu, host.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void EveryGameScene_IsRegistered_AndBuildsWithoutFault()
    {
        // One host visits the scenes in turn, so what one leaves behind meets the next. Exceptions
        // caught by the engine do not stop the loop; they show in the log read at the end.
        using var host = TestGame.Start();
        foreach (var name in GameScenes.AllNames)
        {
            Assert.True(host.Engine.Scenes.IsRegistered(name), name);
            host.Load(name);
            host.Step(3);
        }
        // The loop covers only what AllNames lists, so a scene dropped from that list would go
        // unnoticed without these fixed names.
        string[] required = { "_MainMenu", "SoloIntroScene", "Episode_1", "Episode_2", "Episode_3", "Episode_4", "Episode_5",
            "WarhouseEnvironment", "WeaponSelection", "MM", "TDM_Arena_1", "TDM_Arena_4" };
        Assert.All(required, n => Assert.Contains(n, GameScenes.AllNames));
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void LoadingTheHoldersSceneTwice_LeavesOneHolderOneSoundManagerAndOneServicesObject()
    {
        using var host = TestGame.Start();
        host.Load(SceneNames.Splash);
        host.Step();
        var holder = MMDataPersistenceHolderScript.Instance!;
        var sound = SoundManagerScript.Instance!;
        // A mark set between the loads: it must still be there after two more scenes.
        holder.selectedEpisode = 3;
        host.Load(SceneNames.Splash);
        host.Step();
        host.Load(SceneNames.MainMenu);
        host.Step();

        // Single fails on none as well as on two, and inactive objects are searched too, so a
        // duplicate that was merely switched off is also found.
        Assert.Same(holder, Assert.Single(host.Engine.FindObjectsOfType<MMDataPersistenceHolderScript>(includeInactive: true)));
        Assert.Same(sound, Assert.Single(host.Engine.FindObjectsOfType<SoundManagerScript>(includeInactive: true)));
        Assert.Single(host.Engine.FindObjectsOfType<OutpostStrike.Game.Economy.Analytics.UAnalytical>(includeInactive: true));
        Assert.Equal(3, holder.selectedEpisode);
        Assert.Same(sound.Owner, holder.soundmamanger);

        sound.Owner.SetActive(false); // no screen can leave the sound manager off
        host.Step();
        Assert.True(sound.Owner.ActiveSelf);
    }

    [Fact]
    public void MM_LeadsToTheMainMenu_FromTheWeaponSelectionScene()
    {
        using var host = TestGame.Start();
        host.Load(SceneNames.WeaponSelection);
        host.Step();
        host.Click(host.ButtonNamed("MainMenu"));
        Assert.True(host.Find("LoadingPicture").ActiveSelf);
        // The limit makes a load that never finishes fail here instead of hanging the run.
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 300));
        Assert.True(host.Find("MainMenuCanvas").ActiveInHierarchy);
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void ABootRun_LeavesTheFirstRunProfileAndEveryFileInTheDataFolder()
    {
        var dir = TestGame.TempDir();
        try
        {
            using (var host = TestGame.Start(dir))
            {
                host.Load(SceneNames.Splash);
                host.StepSeconds(6f);
            }
            // What --print-prefs prints: the whole store as one JSON object.
            var prefs = JsonDocument.Parse(PreferenceStore.Open(dir).ToJson()).RootElement;
            Assert.Equal(1, prefs.GetProperty("v1.0").GetInt32());
            Assert.Equal(1, prefs.GetProperty("PrimaryWeaponID").GetInt32());
            Assert.Equal(4, prefs.GetProperty("isFemaleCompanion_4").GetInt32());
            Assert.Equal(2.6, prefs.GetProperty("ControllerSensitivity").GetDouble(), 3);
            Assert.StartsWith("Soldier", prefs.GetProperty("PlayerName").GetString());
            Assert.Equal(0, prefs.GetProperty("AdConsent").GetInt32());
            // Directory listings have no promised order, hence the sort. The whole list is
            // compared, so a stray extra file fails as much as a missing one.
            var files = Directory.GetFiles(dir).Select(Path.GetFileName).Order().ToArray();
            Assert.Equal(new[] { AnalyticsService.FileName, PreferenceStore.FileName }, files);
        }
        finally { TestGame.DeleteDir(dir); }
    }

    [Fact]
    public void AChoiceGivenOnTheCommandLine_IsCarriedIntoTheFirstScene()
    {
        // The launch options must be in place before the first scene loads, so they are set in the
        // host's configure callback, which also has to call the usual TestGame setup itself. Three
        // different numbers reveal a swap.
        using var host = new HeadlessHost(e =>
        {
            TestGame.Configure(e);
            e.Launch = new LaunchOptions { Mode = 1, Episode = 2, Mission = 7 };
        });
        host.Load("TDM_Arena_3");
        host.Step();
        var holder = MMDataPersistenceHolderScript.Instance!;
        Assert.Equal((1, 2, 7), (holder.selectedMode, holder.selectedEpisode, holder.selectedMission));
    }
}
