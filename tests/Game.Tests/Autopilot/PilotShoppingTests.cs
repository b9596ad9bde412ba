/*
 * Checks the pilot's shopping at two levels: the whole trip from a won mission through the store
 * and into the next mission, and the bare choice of a weapon. The long test steps an autoplay host
 * and follows the shopper's Target and Bought while comparing them with the saved profile. The
 * short tests need no scene, because PilotShopper.Choose decides from the saved preferences. In
 * both, -1 stands for no weapon to buy.
 */
using OutpostStrike.Game.Autopilot;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Autopilot;

/// <summary>The pilot of `--autoplay` shopping between missions with the store's own buttons.</summary>
public class PilotShoppingTests
{
    static HeadlessHost StartAsCommandLine(int seed, int coins)
    {
        var args = new[] { "--headless", "--autoplay", "--scene", "Episode_1", "--mode", "0", "--episode", "0", "--mission", "0", "--seed", seed.ToString() };
        var options = LaunchOptions.Parse(args, out var problem) ?? throw new InvalidOperationException(problem);
        var host = new HeadlessHost(e =>
        {
            e.Launch = options;
            GameScenes.RegisterAll(e);
        }, options.Seed);
        // The profile is initialised before the coins are set, so the test's amount replaces the
        // starting one, and both are in place before the scene loads.
        SavedProfileManager.InitialiseIfNeeded(host.Prefs, host.Engine.Random);
        host.Prefs.SetInt(ProfileKeys.HaveCoins, coins);
        host.Engine.Scenes.SimulatedLoadSeconds = 0.2f;
        host.Load(options.Scene!);
        return host;
    }

    [Fact]
    public void BetweenMissions_ItBuysAStrongerPrimaryThroughTheStore_AndTheNextMissionArmsIt()
    {
        using var host = StartAsCommandLine(1, 16000);
        var pilot = AutopilotScript.Instance!;
        Assert.True(pilot.Shops); // on by default
        // Target turns from -1 to a weapon number once the pilot has settled on a purchase, and is
        // back at -1 when the errand is over.
        Assert.True(host.StepUntil(() => pilot.Shopper!.Target >= 0, 20000), "the pilot never went shopping");
        int target = pilot.Shopper!.Target;
        var bought = WeaponTable.Get(target);
        Assert.True(bought.Stats.Power > WeaponTable.Get(1).Stats.Power);
        int coinsBefore = 0;
        Assert.True(host.StepUntil(() =>
        {
            // Takes the balance on the first check made in the menu, before the purchase. The
            // 16000 from the start cannot be used, since the balance may have changed during the
            // mission. The test for 0 keeps later frames from overwriting it.
            if (host.Engine.Scenes.ActiveSceneName == "_MainMenu" && coinsBefore == 0) coinsBefore = host.Prefs.GetInt(ProfileKeys.HaveCoins);
            return pilot.Shopper.Bought == 1;
        }, 6000), $"the errand did not finish: {string.Join(" | ", host.LogLines.TakeLast(8))}");

        Assert.True(host.LogContains("Weapon bought: " + ProfileKeys.WeaponKeys[target]));
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.WeaponKeys[target]));
        Assert.Equal(target, host.Prefs.GetInt(ProfileKeys.PrimaryWeaponId));
        Assert.Equal(coinsBefore - bought.Price, host.Prefs.GetInt(ProfileKeys.HaveCoins));
        Assert.Equal("Episode_1", host.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1, MMDataPersistenceHolderScript.Instance!.selectedMission); // on to the next mission
        var switcher = host.Engine.FindObjectOfType<weaponselector>()!;
        // The new gun need not be in hand on the first frame of the mission, so the switch gets up
        // to 120 frames.
        Assert.True(host.StepUntil(() => switcher.ArmedWeapon == target, 120));
        Assert.Equal(-1, pilot.Shopper.Target);
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(6999, -1)]
    public void WithTooFewCoins_ItBuysNothing(int coins, int expected)
    {
        using var host = new HeadlessHost();
        SavedProfileManager.InitialiseIfNeeded(host.Prefs, host.Engine.Random);
        host.Prefs.SetInt(ProfileKeys.HaveCoins, coins);
        Assert.Equal(expected, PilotShopper.Choose(host.Prefs));
    }

    [Fact]
    public void ItChoosesTheStrongestAffordableGunItFightsWell_NeverOneOwned_NorOneWeakerThanItCarries()
    {
        using var host = new HeadlessHost();
        var prefs = host.Prefs;
        SavedProfileManager.InitialiseIfNeeded(prefs, host.Engine.Random);
        // A million coins keeps the price from deciding, which leaves ownership, weapon kind and
        // power to be tested.
        prefs.SetInt(ProfileKeys.HaveCoins, 1_000_000);
        int first = PilotShopper.Choose(prefs);
        Assert.True(first >= 0);
        var w = WeaponTable.Get(first);
        Assert.DoesNotContain(w.Kind, new[] { WeaponKind.SniperRifle, WeaponKind.RocketLauncher, WeaponKind.Pistol, WeaponKind.Revolver });
        // Owned but not yet carried: this alone must rule the gun out of the next choice.
        prefs.SetInt(ProfileKeys.WeaponKeys[first], 1);
        int second = PilotShopper.Choose(prefs);
        Assert.NotEqual(first, second);
        // Now the gun is also the primary, so its power sets the bar. Another purchase must beat
        // it by at least BetterBy; finding none is an equally valid answer.
        prefs.SetInt(ProfileKeys.PrimaryWeaponId, first);
        int third = PilotShopper.Choose(prefs);
        Assert.True(third < 0 || WeaponTable.Get(third).Stats.Power >= w.Stats.Power + PilotShopper.BetterBy);
    }
}
