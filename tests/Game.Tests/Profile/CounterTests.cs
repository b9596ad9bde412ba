/*
 * Checks that profile counters are clamped between 0 and int.MaxValue, first on the arithmetic
 * itself and then through the game code that pays into them: the mission win screen, the menu's
 * bonus, kills and item rewards. The game tests start from a counter that is full or nearly full,
 * so a plain addition would wrap to a negative number and show up at once. The last test covers
 * the lower end on a bare PreferenceStore.
 */
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Frontend;
using OutpostStrike.Game.Tests.Results;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Profile;

/// <summary>The profile's counters stop at int.MaxValue instead of wrapping round, and never go below 0.</summary>
public class CounterTests
{
    /// <summary>
    /// This is 647 below int.MaxValue, so a payout has to be larger than 647 to reach the limit.
    /// </summary>
    const int Rich = 2147483000;

    /// <summary>
    /// Both ends clamp: 2147483000 + 12345 passes the top and gives int.MaxValue, while 10 +
    /// int.MinValue gives 0. The last case shows that a negative starting value is raised to 0 even
    /// when nothing is added.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(Rich, 12345, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(3, -1, 2)]
    [InlineData(0, -1, 0)]
    [InlineData(10, int.MinValue, 0)]
    [InlineData(-40, 0, 0)]
    public void ASum_StaysBetweenZeroAndTheLargestWholeNumber(int value, int amount, int expected) =>
        Assert.Equal(expected, ProfileCounters.Sum(value, amount));

    [Fact]
    public void AWin_OnARichBalance_StopsAtTheTop_AndTheScreenShowsIt()
    {
        using var run = new EpisodeRun(mission: 0, profile: p => p.SetInt(ProfileKeys.HaveCoins, Rich));
        run.Open(GP_UIManagerScript.MissionCompleteScreen, kills: 3, headshots: 1);
        // The label counts up over time, so its text can be compared with the balance only once
        // the counting has ended.
        run.WaitForCounts(run.CompleteScreen);
        Assert.Equal(int.MaxValue, run.Coins);
        Assert.Equal(int.MaxValue.ToString(), run.Complete.haveCoinTM!.Text);
        Assert.Empty(run.Host.Exceptions());
    }

    [Fact]
    public void TheMenusBonus_OnARichBalance_StopsAtTheTop()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, p => p.SetInt(ProfileKeys.HaveCoins, Rich));
        menu.tutorialthing();
        Assert.Equal(int.MaxValue, host.Prefs.GetInt(ProfileKeys.HaveCoins));
        Assert.Equal(int.MaxValue.ToString(), menu.coinsCounter!.Text);
    }

    [Fact]
    public void KillsAndTheRewardItems_OnFullCounters_StopAtTheTop()
    {
        GameManagerScript? gm = null;
        SoldierHealth? soldier = null;
        // The scene callback fills gm and soldier when "Level" is loaded, not here, so both are
        // null until then.
        using var host = new HeadlessHost(e => e.Scenes.Register("Level", s =>
        {
            gm = s.Create("GM").Add(new GameManagerScript { totalInLevelEnemy = 5 });
            var o = s.Create("Soldier");
            o.Add(new AIWrapperScript());
            soldier = o.Add(new SoldierHealth { health = 100f, killByTeamID = 0, hitBy = 1 });
        }));
        host.Engine.Launch = new LaunchOptions { Mode = 0 };
        var prefs = host.Prefs;
        host.Load("Level");
        host.Step();
        // The counters are filled after the scene has loaded and stepped, so nothing done at
        // start-up can change them before the kill.
        foreach (var key in new[] { LevelKeys.PlayerKills, LevelKeys.HaveHealthKit, LevelKeys.HaveGrenades }) prefs.SetInt(key, int.MaxValue);

        // 150 damage against 100 health kills with one message, which should add one kill to a
        // counter that is already full.
        soldier!.Owner.Notify("Damage", 150f);
        Assert.Equal(int.MaxValue, prefs.GetInt(LevelKeys.PlayerKills));
        gm!.rewardeditemID = 2; // a health kit
        gm.GiveMissionCompleteReward();
        Assert.Equal(int.MaxValue, prefs.GetInt(LevelKeys.HaveHealthKit));
        gm.rewardeditemID = 0; // two grenades
        gm.GiveMissionCompleteReward();
        Assert.Equal(int.MaxValue, prefs.GetInt(LevelKeys.HaveGrenades));
    }

    [Fact]
    public void SpendingFromAnEmptyCounter_LeavesItAtZero()
    {
        var prefs = new PreferenceStore();
        // The key was never written and reads as 0, so the sum of -1 is clamped back to 0. Add
        // returns the new value, and the next line confirms that the store agrees.
        Assert.Equal(0, ProfileCounters.Add(prefs, ProfileKeys.HaveGrenades, -1));
        Assert.Equal(0, prefs.GetInt(ProfileKeys.HaveGrenades));
        prefs.SetInt(ProfileKeys.HaveCoins, 100);
        Assert.Equal(40, ProfileCounters.Add(prefs, ProfileKeys.HaveCoins, -60));
    }
}
