/*
 * Plays the mission that lends the remote bomb through on a headless host: the charges are taken
 * at the crate, one is placed at the depot and set off, and the player ends with the starting
 * weapon again. Mission opens the level through the launch options, and Place moves the player
 * between the two spots instead of walking there. A second test checks that mission 0 has no such
 * objective.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Campaign;

/// <summary>The Desert Town mission that lends the remote bomb for the enemy's fuel depot.</summary>
public class DemolitionMissionTests
{
    static HeadlessHost Mission(int mission)
    {
        var host = new HeadlessHost(e =>
        {
            e.Launch = new LaunchOptions { Mode = 0, Episode = 0, Mission = mission };
            GameScenes.RegisterAll(e);
        });
        host.Load("Episode_1");
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Yaw 0 looks along -Z, hence the negated arguments: a target straight ahead, d = (0, 0,
    /// -1.5), gives Atan2(0, 1.5) = 0. Height is ignored, so only the heading changes.
    /// </summary>
    static void Place(playercontroller body, Vector3 at, Vector3 lookAt)
    {
        body.Owner.SetActive(false);
        body.Owner.Position = at;
        body.Owner.SetActive(true);
        var yaw = body.Get<playerrotate>()!;
        var d = lookAt - at;
        yaw.tRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-d.X, -d.Z));
    }

    [Fact]
    public void TheChargesHandOverTheRemoteBomb_AndAChargeOnTheDepotDestroysIt()
    {
        using var host = Mission(DemolitionMission.Mission);
        var objective = host.Engine.FindObjectOfType<DemolitionObjective>()!;
        var body = host.Engine.FindObjectOfType<playercontroller>()!;
        // The test runs for many seconds in a live mission, so the player must not die before the
        // depot falls.
        body.regen = 1000f;
        GameManagerScript.Instance!.isInvincible = true;
        var sw = body.Get<weaponselector>()!;
        Place(body, DemolitionMission.CratePoint + new Vector3(0f, 0.05f, 1.5f), DemolitionMission.CratePoint);
        host.StepSeconds(1.5f);
        host.Press(PlayerPickUpItemScript.UseControl);
        Assert.True(host.StepUntil(() => objective.charges!.IsComplete, 300), "holding E takes the charges");
        host.Release(PlayerPickUpItemScript.UseControl);
        Assert.True(host.StepUntil(() => sw.ArmedWeapon == WeaponTable.RemoteBombId && sw.Weapons[WeaponTable.RemoteBombId]!.ActiveSelf, 120), "the remote bomb is handed over");

        var depot = objective.depot!;
        Place(body, DemolitionMission.DepotPoint + new Vector3(0f, 0.05f, 4.2f), DemolitionMission.DepotPoint + new Vector3(0f, 1.2f, 0f));
        host.StepSeconds(1.2f);
        var remote = sw.Weapons[WeaponTable.RemoteBombId]!.Get<remoter>()!;
        // The first press places the charge, the second sets it off; PlacedBomb is checked in
        // between to tell the two apart.
        host.Tap(ControlNames.Fire1);
        Assert.NotNull(remote.PlacedBomb);
        host.StepSeconds(0.6f);
        host.Tap(ControlNames.Fire1);
        Assert.True(host.StepUntil(() => depot.Destroyed, 90), "the charge destroys the depot");
        Assert.True(depot.wreck!.ActiveSelf);
        host.StepSeconds(1f);
        // The remote bomb is only lent, so the selector must be back on the starting weapon.
        Assert.Equal(sw.StartingWeapon, sw.ArmedWeapon);
    }

    [Fact]
    public void OtherMissions_HaveNoDemolition()
    {
        using var host = Mission(0);
        Assert.Null(host.Engine.FindObjectOfType<DemolitionObjective>());
    }
}
