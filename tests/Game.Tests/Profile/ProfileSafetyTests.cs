/*
 * Checks that damage to the saved profile costs no progress and that odd values are brought back
 * into range. Boot registers a small scene whose SavedProfileManager checks the profile on every
 * load, so loading "Boot" stands for starting the game. The damage cases go through a real file:
 * one host writes it, the test corrupts the bytes, and a second host reads it. The sensitivity and
 * counter cases work on the store of a single host and compare the readers in ProfileReads and
 * ProfileCounters with what ends up stored.
 */
using System.Text;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Profile;

/// <summary>The saved profile against hand edits and damage: nothing the player earned is lost, no value breaks play.</summary>
public class ProfileSafetyTests
{
    /// <summary>
    /// The callback runs on each load of "Boot", so a test can load the scene again to repeat the
    /// start-up checks.
    /// </summary>
    static void Boot(Engine e) => e.Scenes.Register("Boot", s =>
    {
        s.Create("Profile").Add<SavedProfileManager>();
        var holder = s.Create("Holder").Add<MMDataPersistenceHolderScript>();
        holder.MissionData = CampaignData.CreateMissionData();
        holder.episodeSceneName = CampaignData.EpisodeSceneNames.ToList();
    });

    // case, text put at the start of the "ints" group, bytes before and after the file
    public static TheoryData<string, string, string, string> Damage => new()
    {
        { "a key with a byte that is not UTF-8", "\"AM-RIFL\\xff\":1,", "", "" },
        { "a key with a lone surrogate", "\"AM-RIFL\\ud800\":1,", "", "" },
        { "a decimal where a whole number belongs", "\"haveGrenades\":1.5,", "", "" },
        { "a text where a whole number belongs", "\"haveHealthKit\":\"abc\",", "", "" },
        { "a number too large", "\"PlayerKills\":2147483648,", "", "" },
        { "a byte-order mark", "", "\uFEFF", "" },
        { "text after the end", "", "", "\n#garbage" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedEntries_NeverSendTheProfileBackToTheFirstRun(string what, string intsHead, string before, string after)
    {
        var dir = TestGame.TempDir();
        try
        {
            // The first host is disposed at the end of this block, before its file is read and
            // altered.
            using (var first = new HeadlessHost(Boot, dataDir: dir))
            {
                first.Load("Boot");
                first.Prefs.SetInt(ProfileKeys.HaveCoins, 12345);
                first.Prefs.SetInt(ProfileKeys.Episode(0), 7);
            }
            string path = Path.Combine(dir, PreferenceStore.FileName);
            // The extra entry goes straight after the opening brace of the group, which is why
            // each one ends in a comma. This relies on the store writing "ints":{ without spaces;
            // with other formatting nothing would be inserted and the check for a damaged copy
            // would fail.
            string text = before + File.ReadAllText(path).Replace("\"ints\":{", "\"ints\":{" + intsHead) + after;
            var bytes = Encoding.UTF8.GetBytes(text.Replace("\\xff", "\u0001")).Select(b => b == 1 ? (byte)0xFF : b).ToArray();
            File.WriteAllBytes(path, bytes);

            using var second = new HeadlessHost(Boot, dataDir: dir);
            second.Load("Boot");
            Assert.True(12345 == second.Prefs.GetInt(ProfileKeys.HaveCoins), what);
            Assert.Equal(7, second.Prefs.GetInt(ProfileKeys.Episode(0)));
            Assert.False(second.LogContains("Reset"), "the first-run set-up ran over the profile");
            // Only the byte-order mark case has neither an inserted entry nor trailing text, so it
            // must leave no ".damaged-" copy. The other cases must each leave exactly one.
            bool harmless = intsHead.Length == 0 && after.Length == 0;
            Assert.Equal(harmless ? 0 : 1, Directory.GetFiles(dir, PreferenceStore.FileName + ".damaged-*").Length);
        }
        finally { TestGame.DeleteDir(dir); }
    }

    // stored kind and value, what the reader gives, what the store holds after the start (null: left absent)
    public static TheoryData<string, string, float, float?> Sensitivities => new()
    {
        { "float", "NaN", 2.6f, 2.6f },
        { "float", "Infinity", 2.6f, 2.6f },
        { "float", "-Infinity", 2.6f, 2.6f },
        { "float", "1000", 5f, 5f },
        { "float", "-3", 0.5f, 0.5f },
        { "float", "0", 0.5f, 0.5f },
        { "float", "3.2", 3.2f, 3.2f },
        { "int", "3", 3f, 3f },
        { "int", "1000", 5f, 5f },
        { "string", "fast", 2.6f, 2.6f },
        { "absent", "", 2.6f, null },
    };

    [Theory]
    [MemberData(nameof(Sensitivities))]
    public void Sensitivity_ReadsInsideTheSettingsRange_AndTheStartMendsTheStoredValue(string kind, string stored, float read, float? mended)
    {
        // Both sensitivity keys must behave alike, and each gets a fresh host so that its log
        // lines are counted separately.
        foreach (var key in new[] { ProfileKeys.ControllerSensitivity, ProfileKeys.Sensitivity })
        {
            using var host = new HeadlessHost(Boot);
            host.Load("Boot");
            var prefs = host.Prefs;
            switch (kind)
            {
                case "float": prefs.SetFloat(key, float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture)); break;
                // A whole number is a usable sensitivity, so 3 reads as 3 and 1000 is clamped to
                // 5. Start-up still has to rewrite it as a decimal.
                case "int": prefs.SetInt(key, int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture)); break;
                case "string": prefs.SetString(key, stored); break;
                default: prefs.DeleteKey(key); break;
            }
            // This read comes before the second load, so it shows that the reader copes with the
            // bad value without waiting for start-up to mend it.
            Assert.Equal(read, ProfileReads.Sensitivity(prefs, key));

            host.Load("Boot"); // every start checks the profile
            if (mended is float m)
            {
                // The default of -1 lies outside the 0.5 to 5 range, so a missing key cannot pass
                // for a mended one.
                Assert.Equal(m, prefs.GetFloat(key, -1f));
                // A value counts as changed if its type or its number differs from the mended one.
                // The whole number 3 is changed although it still equals 3, the decimal 3.2 is
                // not, and NaN is because it differs from everything. The read above and the
                // start-up check together may log a changed key just once.
                bool changed = kind != "float" || float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture) != m;
                Assert.Equal(changed ? 1 : 0, host.LogLines.Count(l => l.StartsWith($"Profile: \"{key}\"", StringComparison.Ordinal)));
            }
            else Assert.False(prefs.HasKey(key));
        }
    }

    [Fact]
    public void SensitivityRange_IsTheSettingsSliders()
    {
        using var host = new HeadlessHost(Boot);
        // The expected limits come from the menu's own constants, so the reader and the sliders
        // cannot drift apart unnoticed.
        host.Prefs.SetFloat(ProfileKeys.ControllerSensitivity, 1e9f);
        Assert.Equal(MainMenuHandler.SensitivityMax, ProfileReads.Sensitivity(host.Prefs, ProfileKeys.ControllerSensitivity));
        host.Prefs.SetFloat(ProfileKeys.ControllerSensitivity, -1e9f);
        Assert.Equal(MainMenuHandler.SensitivityMin, ProfileReads.Sensitivity(host.Prefs, ProfileKeys.ControllerSensitivity));
    }

    /// <summary>
    /// SaturatingAdd clamps to the limits of int, while Add also stops at 0. So 100 - 300 gives
    /// -200 from the first but stores 0 through the second, and int.MinValue + 1 - 5 gives
    /// int.MinValue and stores 0.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 8)]
    [InlineData(2147483000, 12000, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, -10, int.MaxValue - 10)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    [InlineData(100, -300, -200)]
    public void Counters_SaturateInsteadOfWrapping(int stored, int amount, int expected)
    {
        Assert.Equal(expected, ProfileCounters.SaturatingAdd(stored, amount));
        // A stored counter goes no lower than 0.
        int counter = Math.Max(0, expected);
        using var host = new HeadlessHost(Boot);
        host.Prefs.SetInt(ProfileKeys.PlayerKills, stored);
        Assert.Equal(counter, ProfileCounters.Add(host.Prefs, ProfileKeys.PlayerKills, amount));
        Assert.Equal(counter, host.Prefs.GetInt(ProfileKeys.PlayerKills));
    }

    [Fact]
    public void CoinPayout_OnAHighBalance_StopsAtTheLargestBalance()
    {
        using var host = new HeadlessHost(Boot);
        host.Load("Boot");
        host.Prefs.SetInt(ProfileKeys.HaveCoins, 2147483000);
        var holder = MMDataPersistenceHolderScript.Instance!;
        // No frame is stepped before the check, so the routine has to store the balance before its
        // first wait. A null label is allowed: the payout happens with nothing to count up. Only
        // 647 coins fit below the limit, so 12000 must clamp.
        holder.StartRoutine(holder.AddTotalCoins(12000, null));
        Assert.Equal(int.MaxValue, host.Prefs.GetInt(ProfileKeys.HaveCoins));
    }
}
