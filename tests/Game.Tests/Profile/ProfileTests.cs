/*
 * Checks the life of a healthy profile: what the first start writes, what a later start keeps, and
 * how the coin counters animate. Loading "Boot" runs SavedProfileManager and offers a
 * MMDataPersistenceHolderScript, which outlives scene loads and is reached through its static
 * Instance. The coin tests use that holder to run routines that change a label over time, so they
 * step frames and watch the text, and compare it with the stored balance separately.
 */
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Profile;

public class ProfileTests
{
    /// <summary>
    /// The holder gets its campaign data here, after Add, and each load of "Boot" repeats this for
    /// a newly created holder.
    /// </summary>
    static void Boot(Engine e) => e.Scenes.Register("Boot", s =>
    {
        s.Create("Profile").Add<SavedProfileManager>();
        var holder = s.Create("Holder").Add<MMDataPersistenceHolderScript>();
        holder.MissionData = CampaignData.CreateMissionData();
        holder.episodeSceneName = CampaignData.EpisodeSceneNames.ToList();
    });

    /// <summary>
    /// Each row is a key and the whole number expected after a first start. A change to the
    /// first-run values has to be made here as well.
    /// </summary>
    public static IEnumerable<object[]> FirstRunInts() => new[]
    {
        new object[] { "isAutoFire", 1 }, new object[] { "MMT", 0 }, new object[] { "isSound", 1 }, new object[] { "isMusic", 1 },
        new object[] { "GameQuality", 0 }, new object[] { "PrimaryWeaponID", 1 }, new object[] { "SecondaryWeaponID", 0 },
        new object[] { "haveCoins", 0 }, new object[] { "IsEpisode_0", 1 }, new object[] { "IsEpisode_1", 0 },
        new object[] { "IsEpisode_2", 0 }, new object[] { "IsEpisode_3", 1 }, new object[] { "IsEpisode_4", 0 },
        new object[] { "Episode_0", 0 }, new object[] { "Episode_4", 0 }, new object[] { "isSelectedFemaleCompanion", 4 },
        new object[] { "isFemaleCompanion_4", 4 }, new object[] { "isFemaleCompanion_0", 0 }, new object[] { "Alfa_Pistol", 1 },
        new object[] { "M4A1", 1 }, new object[] { "ITHACA", 0 }, new object[] { "RPG", 0 }, new object[] { "playerIconID", 3 },
        new object[] { "SelectedFlagID", 0 }, new object[] { "PlayerKills", 0 }, new object[] { "PlayerHeadshots", 0 },
        new object[] { "haveGrenades", 0 }, new object[] { "haveHealthKit", 0 }, new object[] { "isTDMT", 0 },
        new object[] { "PlayerKillRank", 100 }, new object[] { "PlayerHeadshotRank", 100 }, new object[] { "isTDMPlayed", 0 },
        new object[] { "isChecked", 1 }, new object[] { "v1.0", 1 },
    };

    [Fact]
    public void FirstStart_WritesTheWholeFirstRunProfile()
    {
        using var host = new HeadlessHost(Boot);
        host.Load("Boot");
        var p = host.Prefs;
        foreach (var row in FirstRunInts())
            Assert.True(p.GetInt((string)row[0]) == (int)row[1], $"{row[0]} should be {row[1]} but is {p.GetInt((string)row[0])}");
        Assert.Equal(2.6f, p.GetFloat("sensitivity"));
        Assert.Equal(2.6f, p.GetFloat("ControllerSensitivity"));
        // The pattern is checked first, so the parse below is sure to get five digits.
        Assert.Matches(@"^Soldier\d{5}$", p.GetString("PlayerName"));
        int number = int.Parse(p.GetString("PlayerName")["Soldier".Length..]);
        Assert.InRange(number, 45454, 84645);
        Assert.False(p.HasKey("menututorial")); // keys the first run does not name stay absent
        // HasKey is needed because an absent key also reads as 0, so a weapon stored as 0 would
        // look the same as one never written.
        for (int id = 0; id < ProfileKeys.WeaponCount; id++) Assert.True(p.HasKey(ProfileKeys.WeaponKeys[id]));
        Assert.True(host.LogContains("Reset"));
    }

    [Fact]
    public void SecondStart_KeepsTheProfile_DeleteAllGivesAFreshOneWithANewName()
    {
        using var first = new HeadlessHost(Boot);
        first.Load("Boot");
        first.Prefs.SetInt("haveCoins", 777);
        string name = first.Prefs.GetString("PlayerName");

        // The restarted host gets a different seed, so the name drawn after the wipe below can
        // differ from the first one. With the same random sequence the final comparison could meet
        // the same number again.
        using (var second = first.Restart(Boot, seed: 2))
        {
            second.Load("Boot");
            Assert.Equal(777, second.Prefs.GetInt("haveCoins"));
            Assert.Equal(name, second.Prefs.GetString("PlayerName"));
            Assert.False(second.LogContains("Reset"));

            // Wiping the store also removes the "v1.0" marker, so the next load treats the profile
            // as new and sets everything up again.
            second.Prefs.DeleteAll();
            second.Load("Boot");
            Assert.Equal(0, second.Prefs.GetInt("haveCoins"));
            Assert.Equal(1, second.Prefs.GetInt("v1.0"));
            Assert.NotEqual(name, second.Prefs.GetString("PlayerName"));
        }
    }

    [Fact]
    public void LoadingTheHolderSceneTwice_LeavesTheFirstHolder()
    {
        using var host = new HeadlessHost(Boot);
        host.Load("Boot");
        var first = MMDataPersistenceHolderScript.Instance!;
        // This value marks the first holder: if the second load replaced or reset it, the 3 would
        // be gone.
        first.selectedEpisode = 3;
        host.Load("Boot");
        host.Step();
        // Inactive objects are included so that a duplicate which was merely switched off would be
        // found too.
        var all = host.Engine.FindObjectsOfType<MMDataPersistenceHolderScript>(includeInactive: true);
        Assert.Single(all);
        Assert.Same(first, all[0]);
        Assert.Equal(3, first.selectedEpisode);
    }

    [Fact]
    public void HolderStartsWithTheDocumentedValues_AndTrialResetRestoresThem()
    {
        using var host = new HeadlessHost(Boot);
        host.Load("Boot");
        var h = MMDataPersistenceHolderScript.Instance!;
        Assert.Equal(11, h.reEquipedAdsCount);
        Assert.Equal(20, h.MissionData.Count);
        Assert.Equal(new[] { "Episode_1", "Episode_2", "Episode_3", "Episode_4", "Episode_5" }, h.episodeSceneName);
        // Enemy counts may stay level between neighbouring missions but may not drop. The next
        // check rules out a table that is flat throughout.
        for (int m = 1; m < 20; m++) Assert.True(h.MissionData[m].enemiesInLevel >= h.MissionData[m - 1].enemiesInLevel);
        Assert.True(h.MissionData[19].enemiesInLevel > h.MissionData[0].enemiesInLevel);
        // All four fields are moved off their defaults first, so the reset has to restore each of
        // them.
        h.isTrailWeapon = true; h.trailWeaponID = 9; h.trailWeaponOrgID = 2; h.reEquipedAdsCount = 3;
        h.ResetTrailVideoData();
        Assert.Equal((false, 0, 0, 11), (h.isTrailWeapon, h.trailWeaponID, h.trailWeaponOrgID, h.reEquipedAdsCount));
    }

    /// <summary>
    /// The label moves in steps of a tenth of the amount, rounded down: 500 gives ten steps of 50.
    /// For 25 the step is 2, and the count ends at the first value that is not below the goal, 26.
    /// An amount of 7 is too small for tenths and lands on 107 in one step, and 0 leaves the label
    /// alone. The count starts from the label's text, not from the balance.
    /// </summary>
    [Theory]
    [InlineData(500, "1000", new[] { 1050, 1100, 1150, 1200, 1250, 1300, 1350, 1400, 1450, 1500 })]
    [InlineData(25, "0", new[] { 2, 4, 6, 8, 10, 12, 14, 16, 18, 20, 22, 24, 26 })]
    [InlineData(7, "100", new[] { 107 })]
    [InlineData(0, "100", new int[0])]
    public void AddTotalCoins_StoresAtOnce_AndCountsTheLabelUpInRealTime(int amount, string start, int[] shown)
    {
        using var host = new HeadlessHost(Boot);
        host.Load("Boot");
        host.Prefs.SetInt("haveCoins", 1000);
        var label = host.Engine.Scenes.ActiveScene!.Create("Counter").Add(new Label { Text = start });
        var holder = MMDataPersistenceHolderScript.Instance!;
        host.Engine.Clock.TimeScale = 0.00001f; // the count runs while the game is paused
        holder.StartRoutine(holder.AddTotalCoins(amount, label));
        // Checked before any frame is stepped: the balance must be complete even if the animation
        // is cut short.
        Assert.Equal(1000 + amount, host.Prefs.GetInt("haveCoins"));
        var seen = new List<int>();
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            int v = int.Parse(label.Text);
            // Only changes are recorded, and the first is compared with the starting text, so
            // frames where the label rests add nothing. An amount of 0 therefore leaves the list
            // empty.
            if (seen.Count == 0 ? v != int.Parse(start) : v != seen[^1]) seen.Add(v);
        }
        Assert.Equal(shown, seen);
    }

    [Fact]
    public void ReductAmountM_CountsDownOnTheHolder_AndLeavesTheBalance()
    {
        using var host = new HeadlessHost(Boot);
        host.Load("Boot");
        host.Prefs.SetInt("haveCoins", 50);
        var label = host.Engine.Scenes.ActiveScene!.Create("Counter").Add(new Label { Text = "1000" });
        // The holder runs this count itself, so no StartRoutine call is needed here.
        MMDataPersistenceHolderScript.Instance!.ReductAmountM(300, label);
        host.StepSeconds(0.3f);
        // After 0.3 seconds the label must have dropped by at least 100 but not gone below the
        // goal of 1000 - 300 = 700.
        Assert.InRange(int.Parse(label.Text), 700, 900);
        host.StepSeconds(1f);
        Assert.Equal("700", label.Text);
        // The balance of 50 is smaller than the 300 counted down, which shows that the method
        // changes the label and leaves payment to its caller.
        Assert.Equal(50, host.Prefs.GetInt("haveCoins"));

        label.Text = "not a number"; // a label that is not a number ends the count
        MMDataPersistenceHolderScript.Instance!.ReductAmountM(300, label);
        host.StepSeconds(1f);
        Assert.Equal("not a number", label.Text);
    }
}
