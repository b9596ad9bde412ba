/*
 * Exercises explosive barrels, land mines and a burning volume against the player, a soldier and
 * each other. Place drops a template into the arena, and Unarmed provides an arena without a
 * working rifle, so the tests can set the shot caster's damage and fire it directly. Barrels pass
 * their explosion on with a delay, so their tests step between checks, while a shot mine and its
 * neighbour go within the same call. Regeneration is off throughout, so each change in hit points
 * comes from the hazard.
 */
using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Game.Tests.Player;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Tests.Gadgets;

/// <summary>Barrels, mines and the damage volume in the test arena.</summary>
public class HazardTests
{
    static SceneObject Place(PlayerArena a, SceneObject template, Vector3 at) => a.Engine.Instantiate(template, at, Quaternion.Identity);

    /// <summary>An arena whose rifle stays put away, so the shot caster keeps what a test gives it.</summary>
    static PlayerArena Unarmed(Vector3? start = null)
    {
        // An active weapon would write its own values to the caster, so the gun is switched off
        // and the weapon list emptied. With inaccuracy at 0 a shot goes exactly where the caster
        // looks.
        var a = PlayerArena.Start(start: start, configure: arena =>
        {
            arena.Body.regen = 0f;
            arena.Rig.Gun!.Owner.SetActive(false);
            arena.Rig.Switcher.Weapons.Clear();
        });
        a.Caster.inaccuracy = 0f;
        a.Host.Step();
        return a;
    }

    [Fact]
    public void ShootingABarrel_SetsOffTheRowBesideIt_OneAfterAnother_AndTheBlastsAreThePlayers()
    {
        using var a = Unarmed();
        var row = new List<explosive>();
        // Barrels stand at x 0, 1.6 and 3.2, with the far one 10.8 m past the last. The soldier is
        // about 1.8 m from the last barrel, within reach of the end of the chain.
        for (int i = 0; i < 3; i++) row.Add(Place(a, GadgetTemplates.ExplosiveBarrel(), new Vector3(i * 1.6f, 0f, -12f)).Get<explosive>()!);
        var far = Place(a, GadgetTemplates.ExplosiveBarrel(), new Vector3(14f, 0f, -12f)).Get<explosive>()!;
        var soldier = SoldierTemplates.Spawn(a.Engine, SoldierTemplates.Create(new SoldierOptions { Silent = true, Idle = IdleBehaviour.Wander }), new Vector3(4.2f, 0f, -13.5f));
        soldier.Health!.health = 120f;
        a.Host.Step(2);

        // Aim at the first barrel's middle and fire until it goes.
        a.Caster.Owner.LookAt(row[0].Owner.Position + new Vector3(0f, 0.45f, 0f));
        // One shot of 60 leaves the barrel whole and the second sets it off, so it withstands more
        // than 60 and no more than 120 damage.
        a.Caster.damage = 60f;
        a.Caster.fire();
        a.Host.Step();
        Assert.False(row[0].HasExploded);
        a.Caster.fire();
        a.Host.Step();
        Assert.True(row[0].HasExploded);
        Assert.True(row[0].credit.ByPlayer);
        Assert.False(row[1].HasExploded, "the next barrel goes a moment later");
        Assert.True(a.Host.StepUntil(() => row[1].HasExploded, 30));
        // The third barrel must still be whole when the second goes, which proves a delay at each
        // link and not one shared moment.
        Assert.False(row[2].HasExploded);
        Assert.True(a.Host.StepUntil(() => row[2].HasExploded, 30), "the blast runs down the row");
        Assert.True(row[2].credit.ByPlayer, "the chain keeps the first shot's credit");
        Assert.False(far.HasExploded);
        Assert.NotNull(a.Engine.Find("BarrelPieces"));
        Assert.True(soldier.Health.IsDead);
        Assert.Equal(1, soldier.Health.hitBy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMine_GoesOffUnderThePlayer_UnlessItIsADronesBomb(bool isDroneFireSFX)
    {
        using var a = Unarmed();
        a.Settle();
        var mine = Place(a, GadgetTemplates.LandMine(), new Vector3(0f, 0f, -3f)).Get<LandMineHandler>()!;
        mine.isDroneFireSFX = isDroneFireSFX;
        a.Host.SetAxis(ControlNames.Vertical, 1f);
        a.Host.StepSeconds(1.6f);
        a.Host.SetAxis(ControlNames.Vertical, 0f);
        Assert.True(a.Player.Position.Z < -3.5f, "walked over the mine");
        Assert.Equal(!isDroneFireSFX, mine.IsGone);
        // The loss must equal PlayerDamage exactly, so the mine's explosion may not add blast
        // damage to the player on top of it.
        Assert.Equal(isDroneFireSFX ? a.Body.maxhitpoints : a.Body.maxhitpoints - LandMineHandler.PlayerDamage, a.Body.hitpoints);
    }

    [Fact]
    public void AMine_FallsToTwoShots_OrToABlastNearby()
    {
        using var a = Unarmed();
        var shot = Place(a, GadgetTemplates.LandMine(), new Vector3(0f, 0f, -8f)).Get<LandMineHandler>()!;
        // The second mine lies about 1.8 m from the first (1.5 across, 1 deeper), and nothing is
        // fired at it.
        var near = Place(a, GadgetTemplates.LandMine(), new Vector3(1.5f, 0f, -9f)).Get<LandMineHandler>()!;
        a.Host.Step(2);
        a.Caster.Owner.LookAt(shot.Owner.Position + new Vector3(0f, 0.03f, 0f));
        a.Caster.fire();
        Assert.False(shot.IsGone);
        a.Caster.fire();
        Assert.True(shot.IsGone);
        Assert.True(near.IsGone, "its blast sets off the mine beside it");
    }

    [Fact]
    public void ADamageVolume_TakesItsDamagePerSecond_WhateverTheStep_AndStopsWhenSwitchedOff()
    {
        using var a = Unarmed();
        a.Settle();
        var hazard = Place(a, GadgetTemplates.FlameHazard(damagePerSecond: 100f, offSeconds: 0f), a.Player.Position + new Vector3(-1.3f, 0f, 0f));
        var burn = hazard.GetInChildren<triggerdamage>()!;
        var sparks = burn.particles!.GetInChildren<OutpostStrike.Platform.Rendering.ParticleEmitter>()!;
        a.Host.Step(2);
        float before = a.Body.hitpoints;
        a.Host.StepSeconds(1f);
        // 100 damage a second for one second should cost 100 hit points; the 10 either way leaves
        // room for a step more or less at the ends.
        Assert.InRange(before - a.Body.hitpoints, 90f, 110f);
        Assert.Equal(triggerdamage.Emission, sparks.EmissionRate);

        // A finer fixed step means more ticks in the same second. Damage of a fixed size per tick
        // would now give a different total, while damage scaled by the step stays near 100.
        a.Engine.Clock.FixedStep = 0.01f;
        before = a.Body.hitpoints;
        a.Host.StepSeconds(1f);
        Assert.InRange(before - a.Body.hitpoints, 90f, 110f);

        // The cycle component is disabled before the flag is cleared, so it cannot switch the
        // flame back on while the half second is measured.
        hazard.Get<FlameCycle>()!.Enabled = false;
        burn.setOn = false;
        before = a.Body.hitpoints;
        a.Host.StepSeconds(0.5f);
        Assert.Equal(before, a.Body.hitpoints);
        Assert.Equal(0f, sparks.EmissionRate);
    }
}
