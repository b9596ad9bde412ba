/*
 * Loads the whole practice range scene in a headless host and checks that its gadgets work and
 * then restore themselves. Range prepares the scene, and the tests look up its live components
 * through the engine. Waits are given as frame limits, so a gadget that never recovers fails the
 * test instead of hanging it.
 */
using System.Numerics;
using OutpostStrike.Game.Level.Warhouse;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Gadgets;

/// <summary>The practice range's grenade lane, its grenade box and its barrel row.</summary>
public class RangeGadgetTests
{
    static HeadlessHost Range()
    {
        var host = new HeadlessHost(GameScenes.RegisterAll);
        host.Prefs.SetInt(ProfileKeys.PrimaryWeaponId, 1);
        host.Load(WarhouseScene.Name);
        host.StepSeconds(1.3f);
        return host;
    }

    [Fact]
    public void PracticeGrenades_AreTheRangesOwn_AndTheBoxFillsUpAgain()
    {
        using var host = Range();
        var button = host.Engine.FindObjectOfType<GrenadeThrowHandlerScript>()!;
        var sw = host.Engine.FindObjectOfType<weaponselector>()!;
        Assert.Equal(5, sw.grenade);
        host.Tap(ControlNames.ThrowGrenade);
        // The HUD and the switcher both drop from 5 to 4 while the saved count stays 0: practice
        // grenades are not paid for from the profile.
        Assert.Equal((4, 4, 0), (button.grenadeCounter, sw.grenade, host.Prefs.GetInt(ProfileKeys.HaveGrenades)));

        var restock = host.Engine.FindObjectOfType<PickupRestock>()!;
        // Holds on to this box, since Current later refers to its replacement.
        var box = restock.Current!;
        var body = sw.Get<playercontroller>()!;
        body.Owner.SetActive(false);
        body.Owner.Position = box.Position + new Vector3(0f, 0.05f, 0f);
        body.Owner.SetActive(true);
        Assert.True(host.StepUntil(() => box.IsDestroyed, 30));
        Assert.Equal((5, 5, 0), (button.grenadeCounter, sw.grenade, host.Prefs.GetInt(ProfileKeys.HaveGrenades)));
        Assert.True(host.StepUntil(() => restock.Current != null, 300), "the box lies there again");
    }

    [Fact]
    public void TheBarrelRow_GoesUpInAChain_AndStandsAgain()
    {
        using var host = Range();
        var row = host.Engine.FindObjectOfType<BarrelRowReset>()!;
        Assert.Equal(WarhouseGadgets.BarrelRow.Length, row.Barrels.Count);
        row.Barrels[0].Damage(500f);
        Assert.True(host.StepUntil(() => row.Barrels.All(b => b.HasExploded), 120), "one barrel sets off the rest");
        // All is true for an empty list, so the count check keeps the wait from ending while no
        // barrels stand. 900 frames are 15 simulated seconds.
        Assert.True(host.StepUntil(() => row.Barrels.Count > 0 && row.Barrels.All(b => !b.HasExploded && !b.IsDestroyed), 900), "the row stands again");
        Assert.Equal(3, host.Engine.FindObjectsOfType<PracticeTarget>().Count(t => t.Name.StartsWith("GrenadeDummy")));
    }
}
