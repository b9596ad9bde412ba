/*
 * Checks that a profile file with out-of-range or wrongly typed values neither crashes a screen
 * nor gets reset. HandEditedProfile makes a real profile by booting the game once, rewrites its
 * JSON on disk and returns the folder; the tests boot a second host on that folder and read
 * through ProfileReads or the real screens. Readers are expected to fall back to a first-run value
 * while the stored value stays as it was. A test that takes such a folder must delete it, after
 * its host is disposed.
 */
using System.Text.Json.Nodes;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Profile;

public class BadPrefsTests
{
    /// <summary>Boots once for a first-run profile, then edits the file as a player with a text editor would.</summary>
    static string HandEditedProfile()
    {
        var dir = TestGame.TempDir();
        // The block ends this host before the file is opened below, so the edit happens while no
        // game is running on the profile.
        using (var host = TestGame.Start(dir)) { host.Load(SceneNames.Splash); host.Step(); }
        var path = Path.Combine(dir, PreferenceStore.FileName);
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var ints = root["ints"]!.AsObject();
        ints["playerIconID"] = 99;
        ints["PrimaryWeaponID"] = -3;
        ints["SelectedFlagID"] = 1000;
        ints["isSelectedFemaleCompanion"] = 6;
        // Values of the wrong type: moved to the text and decimal groups.
        ints.Remove("isMusic");
        // A key must leave the whole-number group before it is added to another one, or the file
        // would hold it twice with different types.
        ints.Remove("IsEpisode_3");
        ints.Remove("SecondaryWeaponID");
        ints.Remove("haveCoins");
        // The "strings" and "floats" groups have to exist in the saved file already; without them
        // the lookup gives null and the helper throws.
        root["strings"]!.AsObject()["isMusic"] = "loud";
        root["strings"]!.AsObject()["haveCoins"] = "lots";
        root["floats"]!.AsObject()["IsEpisode_3"] = 0.5;
        root["floats"]!.AsObject()["SecondaryWeaponID"] = 1.5;
        File.WriteAllText(path, root.ToJsonString());
        return dir;
    }

    [Fact]
    public void HandEditedValues_CrashNoScreen_AreLoggedOnce_AndStayStored()
    {
        var dir = HandEditedProfile();
        // The host is declared inside the try, so it is disposed before the finally block deletes
        // the folder it uses, also when an assertion fails.
        try
        {
            using var host = TestGame.Start(dir);
            host.Load(SceneNames.Splash);
            // Nothing is pressed here: the splash screen must reach the main menu by itself within
            // 5.5 seconds.
            host.StepSeconds(5.5f);
            Assert.Equal(SceneNames.MainMenu, host.Engine.Scenes.ActiveSceneName);
            host.Step(5);
            // Visiting every scene for a few frames lets whatever reads the damaged keys at
            // start-up run. Exceptions are gathered by the host and checked together afterwards.
            foreach (var name in GameScenes.AllNames) { host.Load(name); host.Step(3); }
            host.Load(SceneNames.MainMenu);
            host.Step(3);
            Assert.Empty(host.Exceptions());

            // The readers fell back to the first-run values...
            var sm = SoundManagerScript.Instance!;
            Assert.True(sm.isMusic);
            var menu = OutpostStrike.Game.Frontend.MainMenuHandler.instance!;
            menu.TriggerScreenByID(OutpostStrike.Game.Frontend.MainMenuHandler.SoloCampaign);
            var solo = menu.screen[OutpostStrike.Game.Frontend.MainMenuHandler.SoloCampaign]!.Get<OutpostStrike.Game.Frontend.MissionSelectionScreen>()!;
            var episode4 = solo.episodeButtonHolder[3].Get<Button>()!;
            Assert.True(episode4.Interactable); // episode index 3 is open on a first run
            // ...said so once per key...
            Assert.Single(host.LogLines, l => l.StartsWith("Profile: \"isMusic\" holds the text \"loud\"", StringComparison.Ordinal));
            // The whole session's log is searched, so this also fails if the repeated scene loads
            // above make the warning appear twice.
            Assert.Single(host.LogLines, l => l.StartsWith("Profile: \"IsEpisode_3\" holds the decimal 0.5", StringComparison.Ordinal));
            // ...and left the file's values alone.
            Assert.Equal("loud", host.Prefs.GetString("isMusic"));
            Assert.Equal(99, host.Prefs.GetInt("playerIconID"));
            Assert.Equal(1.5f, host.Prefs.GetFloat("SecondaryWeaponID"));
            Assert.Equal(1, host.Prefs.GetInt("v1.0")); // still a profile: no reset
        }
        finally { TestGame.DeleteDir(dir); }
    }

    /// <summary>
    /// A stored position counts as good from 0 to count - 1. For example 99 with a count of 5 gives
    /// the first-run 3, and 6 with a count of 6 is already too large, so it gives 4. IsEpisode_0
    /// holds 1, which is inside 0 to 1 and wins over the first-run 0. An absent key gives 0 even
    /// though its first-run argument is 2.
    /// </summary>
    [Theory]
    [InlineData("playerIconID", 5, 3, 3)]        // 99: outside the five avatars
    [InlineData("PrimaryWeaponID", 23, 1, 1)]    // -3
    [InlineData("SelectedFlagID", 10, 0, 0)]     // 1000
    [InlineData("isSelectedFemaleCompanion", 6, 4, 4)] // 6: one past the last companion
    [InlineData("SecondaryWeaponID", 23, 0, 0)]  // a decimal
    [InlineData("haveCoins", 3, 2, 2)]           // a text
    [InlineData("Episode_0", 20, 0, 0)]          // a good value: read as it is
    [InlineData("IsEpisode_0", 2, 0, 1)]         // a good value (1)
    [InlineData("NeverWritten", 4, 2, 0)]        // absent: the neutral 0
    public void Index_ReadsGoodPositions_AndTheFirstRunValueForAnythingElse(string key, int count, int firstRun, int expected)
    {
        var dir = HandEditedProfile();
        try
        {
            using var host = TestGame.Start(dir);
            Assert.Equal(expected, ProfileReads.Index(host.Prefs, key, count, firstRun));
        }
        finally { TestGame.DeleteDir(dir); }
    }

    /// <summary>
    /// With a count of 10 the last position is 9, so 10 falls back to 0 while -1 passes through as
    /// a real choice. The text "-1" is not parsed: a value of the wrong type falls back too, even
    /// when it looks like an allowed number.
    /// </summary>
    [Fact]
    public void OptionalIndex_KeepsNegativeAsNone_ButStillRejectsTooLarge()
    {
        using var host = TestGame.Start();
        host.Prefs.SetInt("SelectedFlagID", -1);
        Assert.Equal(-1, ProfileReads.OptionalIndex(host.Prefs, "SelectedFlagID", 10, 0));
        host.Prefs.SetInt("SelectedFlagID", 10);
        Assert.Equal(0, ProfileReads.OptionalIndex(host.Prefs, "SelectedFlagID", 10, 0));
        host.Prefs.SetString("SelectedFlagID", "-1");
        Assert.Equal(0, ProfileReads.OptionalIndex(host.Prefs, "SelectedFlagID", 10, 0));
    }
}
