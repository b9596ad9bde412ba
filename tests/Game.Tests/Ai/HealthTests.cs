/*
 * Checks how damage reaches a soldier's health component and what a death sets off: one report, a
 * rag doll or an animation, a change of layer, and calls to the hooks. Blows arrive by named
 * message, through a hit box, by a direct Damage call or from a fired gun, and each test builds
 * its own arena. CountingWrapper sits in the health component's Hooks and counts the calls made
 * back to it, so a test can tell a repeated report from a single one.
 */
using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Platform.Core;
using AIWrapperScript = OutpostStrike.Game.Level.AIWrapperScript;

namespace OutpostStrike.Game.Tests.Ai;

/// <summary>A wrapper stand-in that counts the calls the health component makes into the game's code.</summary>
sealed class CountingWrapper : Behaviour, ISoldierWrapper
{
    /// <summary>
    /// Hits counts wounds and Reports counts deaths, so two blows that do not kill give Hits = 2
    /// and Reports = 0.
    /// </summary>
    public int Hits, BodiesDown, Reports;
    /// <summary>
    /// The answer given by OnSoldierBodyDown. True means the wrapper deals with the body, and the
    /// health component then leaves its layers as they were.
    /// </summary>
    public bool HandleBody;
    public void OnSoldierHit(SoldierHealth health, float amount) => Hits++;
    public bool OnSoldierBodyDown(SoldierHealth health) { BodiesDown++; return HandleBody; }
    public void OnSoldierDeathReported(SoldierHealth health) => Reports++;
}

public class HealthTests
{
    [Fact]
    public void TwoLethalHitsInOneFrame_ReportOneDeath()
    {
        using var arena = new AiArena();
        var ai = arena.Spawn(AiTeam.Enemy, Vector3.Zero, health: 50f);
        var wrapper = ai.Owner.Add<CountingWrapper>();
        var health = ai.Health!;
        // The wrapper joins the soldier after it was spawned, so it is handed to the health
        // component here; a wrapper on the template is picked up by the copy instead.
        health.Hooks = wrapper;
        int deaths = 0;
        arena.Director.SoldierDied += _ => deaths++;
        arena.Host.Step();

        // One hit by the named message (as the player's shots arrive), one through a hit box, in the same frame.
        health.Owner.Notify("Damage", 60f);
        // Both blows exceed the 50 health, so either would kill alone. No step runs between them,
        // which makes the second one land in the same frame as the first.
        ai.Rig!.HitBoxes[1].Owner.Get<SoldierHitBox>()!.ApplyDamage(60f);
        arena.Host.Step(3);

        Assert.True(health.IsDead);
        Assert.True(health.isOnceKill);
        Assert.Equal(1, deaths);
        Assert.Equal(1, wrapper.Reports);
        Assert.Equal(1, wrapper.BodiesDown);
        Assert.Equal(1, arena.Director.DeathCount);
        Assert.False(health.Enabled);
        Assert.Equal(AiState.Dead, ai.State);
        Assert.False(ai.Agent!.Enabled);
    }

    /// <summary>
    /// The rows bracket the threshold: exactly 2000 still plays the animation, 2000.5 makes a rag
    /// doll. The last row shows that with isAnimDie off even a blow of 150 makes a rag doll.
    /// </summary>
    public static TheoryData<float, bool, bool> DeathCases => new()
    {
        // damage, dies animated by default, expect rag doll
        { 150f, true, false },
        { 2000f, true, false },
        { 2000.5f, true, true },
        { 2500f, true, true },
        { 150f, false, true },
    };

    [Theory]
    [MemberData(nameof(DeathCases))]
    public void KillingBlowAboveTheThreshold_MakesARagDoll_OtherwiseTheDeathAnimationPlays(float damage, bool animDie, bool ragdoll)
    {
        using var arena = new AiArena();
        var ai = arena.Spawn(AiTeam.Enemy, Vector3.Zero, health: 100f);
        ai.Health!.isAnimDie = animDie;
        arena.Host.Step();

        ai.Health.Damage(damage);
        arena.Host.Step(20);

        var rig = ai.Rig!;
        Assert.True(rig.IsDead);
        Assert.Equal(ragdoll, rig.IsRagdoll);
        // The health component writes its decision back to isAnimDie: in the 2500 row it starts
        // true and must end false.
        Assert.Equal(!ragdoll, ai.Health.isAnimDie);
        if (!ragdoll) Assert.True(rig.Animator!.IsInState(SoldierRig.DeathForwardState) || rig.Animator.IsInState(SoldierRig.DeathBackwardState));
        else Assert.Contains(rig.Bodies, b => !b.IsKinematic);
    }

    [Fact]
    public void Death_MovesTheBodyOffTheFightersLayer_UnlessTheWrapperDealsWithIt()
    {
        using var arena = new AiArena();
        var plain = arena.Spawn(AiTeam.Enemy, new Vector3(-3, 0, 0));
        var wrapped = arena.Spawn(AiTeam.Companion, new Vector3(3, 0, 0));
        var wrapper = wrapped.Owner.Add(new CountingWrapper { HandleBody = true });
        wrapped.Health!.Hooks = wrapper;
        // The layers are checked before the blows as well, so that the later checks prove a change
        // for one soldier and none for the other.
        Assert.Equal(GameLayers.Enemies, plain.Rig!.Head!.Layer);
        Assert.Equal(GameLayers.Companions, wrapped.Rig!.Head!.Layer);

        plain.Health!.Damage(500f);
        wrapped.Health.Damage(500f);
        arena.Host.Step();

        // The whole hierarchy must be on layer 0; a limb left on the fighters' layer would still
        // count as an enemy to anything that filters by layer.
        Assert.All(plain.Owner.SelfAndDescendants(), o => Assert.Equal(0, o.Layer));
        Assert.Equal(GameLayers.Companions, wrapped.Rig.Head.Layer);
        Assert.Equal(1, wrapper.BodiesDown);
        Assert.DoesNotContain(plain, arena.Director.Soldiers);
    }

    [Fact]
    public void WrapperAndHooksOnTheTemplate_AreTakenByEachCopy_AndTheHitBoxesExposeThem()
    {
        using var arena = new AiArena();
        var template = SoldierTemplates.Create(new SoldierOptions { Silent = true });
        // The counting hooks come first: the game's wrapper is a hook too, and the first one found is taken as
        // hooks; the wrapper itself is handed to the health component on the template, as the enemy catalogue does.
        template.Add<CountingWrapper>();
        template.Get<SoldierHealth>()!.enemyWrapper = template.Add<AIWrapperScript>();
        var first = SoldierTemplates.Spawn(arena.Engine, template, new Vector3(-2, 0, 0));
        var second = SoldierTemplates.Spawn(arena.Engine, template, new Vector3(2, 0, 0));

        foreach (var ai in new[] { first, second })
        {
            var wrapper = ai.Owner.Get<AIWrapperScript>();
            Assert.NotNull(wrapper);
            Assert.Same(wrapper, ai.Health!.enemyWrapper);
            Assert.Same(ai.Owner.Get<CountingWrapper>(), ai.Health.Hooks);
            var head = ai.Rig!.Head!.Get<SoldierHitBox>()!;
            Assert.Same(ai.Health, head.Health);
            Assert.Same(wrapper, head.enemyWrapper);
            Assert.Same(ai, head.Soldier);
        }
        // Only the first copy is hurt. The second one's count staying at 0 shows that each copy
        // has its own hooks and shares none with the template.
        first.Health!.Damage(10f);
        first.Health.Damage(10f);
        Assert.Equal(2, first.Owner.Get<CountingWrapper>()!.Hits);
        Assert.Equal(0, second.Owner.Get<CountingWrapper>()!.Hits);
        Assert.Equal(0, first.Owner.Get<CountingWrapper>()!.Reports);
    }

    [Fact]
    public void HeadHitBox_MultipliesTheDamageOfAShotOverTheChest()
    {
        using var arena = new AiArena();
        var shooter = arena.Spawn(AiTeam.TeamA, new Vector3(0, 0, 8f));
        shooter.Enabled = false; // aim by hand
        // A marker number: the last check expects it in the target's hitBy, which ties the damage
        // to this shooter.
        shooter.Health!.killPerson = 3;
        var target = arena.Spawn(AiTeam.TeamB, Vector3.Zero, health: 1000f);
        target.Enabled = false;
        arena.Host.Step(30);
        var gun = shooter.Gun!;

        // Fires from the muzzle towards a point and returns the health the target lost. A miss, or
        // a hit on something else, fails here instead of showing up later as a wrong damage
        // figure.
        float Shoot(Vector3 at)
        {
            float before = target.Health!.health;
            var result = gun.Fire(at - gun.MuzzlePosition);
            Assert.True(result.Hit);
            Assert.True(result.Struck!.IsDescendantOf(target.Owner));
            return before - target.Health.health;
        }

        float chest = Shoot(target.Rig!.Chest!.Position + new Vector3(0, 0.15f, 0));
        float head = Shoot(target.Rig.Head!.Position + new Vector3(0, 0.13f, 0));

        Assert.Equal(gun.Damage, chest, 3);
        Assert.Equal(gun.Damage * SoldierHitBox.HeadMultiplier, head, 3);
        Assert.True(target.Rig.Head.Get<SoldierHitBox>()!.IsHead);
        Assert.Equal(shooter.Health!.killPerson, target.Health!.hitBy);
    }

    [Fact]
    public void Shield_SoaksDamageBeforeHealth()
    {
        using var arena = new AiArena();
        var ai = arena.Spawn(AiTeam.Enemy, Vector3.Zero, health: 100f);
        ai.Health!.Shield = 30f;
        // The share of a blow the shield takes while it lasts: 40 * 0.5 = 20, so the shield goes
        // from 30 to 10 and health from 100 to 80.
        ai.Health.ShieldAbsorb = 0.5f;

        ai.Health.Damage(40f); // half to the shield
        Assert.Equal(10f, ai.Health.Shield, 3);
        Assert.Equal(80f, ai.Health.health, 3);
        // The shield's share would be 20 but it can pay only 10, so the other 30 falls on health:
        // 80 - 30 = 50.
        ai.Health.Damage(40f); // the shield has only 10 left
        Assert.Equal(0f, ai.Health.Shield, 3);
        Assert.Equal(50f, ai.Health.health, 3);
        // A damage of NaN must leave health alone. Subtracting it would make health NaN, and
        // comparisons such as health <= 0 would then be false for good.
        ai.Health.Damage(float.NaN);
        Assert.Equal(50f, ai.Health.health, 3);
    }
}
