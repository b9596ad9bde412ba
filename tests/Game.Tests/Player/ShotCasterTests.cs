/*
 * Checks what the player's shots and melee strikes do to whatever they meet: damage, force,
 * tracers, impact effects, headshot counts and crosshair colour. Most tests build targets through
 * Range, which gives a caster with fixed settings, and then call fire or fireMelee directly.
 * Damage is read right after the call from a DamageCounter on the target, while effects that
 * belong to a later frame need a host step first. The automatic fire test uses a plain PlayerArena
 * instead, because it needs a rifle that is armed and shoots by itself.
 */
using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Player;

public class ShotCasterTests
{
    /// <summary>
    /// Targets are centred at this height so that a level shot along -Z meets them in the middle.
    /// </summary>
    const float EyeHeight = 1.75f;

    /// <summary>An arena whose rifle is never armed, so the caster keeps the settings a test gives it.</summary>
    static PlayerArena Range(Action<Scene> build, int mode = 0)
    {
        var a = PlayerArena.Start(build, mode: mode, configure: arena =>
        {
            arena.Rig.Switcher.Weapons.Clear();
            arena.Rig.Gun!.Owner.SetActive(false);
        });
        // Without spread a ray goes exactly where the view points, and 40 is the ordinary damage
        // that the tests compare against.
        a.Caster.inaccuracy = 0f;
        a.Caster.damage = 40f;
        a.Host.Step();
        return a;
    }

    /// <summary>
    /// The counter keeps a list of the damage amounts sent to the object, so a test can check both
    /// how many hits arrived and how strong each was.
    /// </summary>
    static SceneObject Target(Scene s, string name, Vector3 center, Vector3 size, string tag, int layer = 0)
    {
        var o = s.Box(name, center, size, tag, layer);
        o.Add(new DamageCounter());
        return o;
    }

    /// <summary>
    /// The name must match exactly, and objects already destroyed are left out.
    /// </summary>
    static int Count(Engine e, string name) => e.Scenes.ActiveScene!.AllObjects().Count(o => o.Name == name && !o.IsDestroyed);

    [Theory]
    [InlineData(1.0f, 1)]
    [InlineData(1.5f, 2)]
    public void Headshots_CountOnce_WithinTheLockOut(float secondsApart, int counted)
    {
        SceneObject? head = null;
        using var a = Range(s => head = Target(s, "Head", new Vector3(0f, EyeHeight, -8f), new Vector3(0.4f), GameTags.Headshot, GameLayers.Enemies));
        var hits = head!.Get<DamageCounter>()!.Amounts;
        a.Caster.fire();
        Assert.Equal(raycastfire.HeadshotDamage, hits[0]);
        Assert.Equal(raycastfire.HeadshotForce, a.Caster.force);
        // The headshot damage applies to that one hit, and the caster's own value is 40 again
        // afterwards. The force checked above does stay at the headshot value.
        Assert.Equal(40f, a.Caster.damage);
        Assert.True(a.Caster.isOneHS);
        a.Host.StepSeconds(secondsApart);
        a.Caster.fire();
        // Inside the lock-out the second shot still hits the head, but with the ordinary 40. After
        // 1.5 s it gets the headshot damage again, so the lock-out ends somewhere between 1 and
        // 1.5 s.
        Assert.Equal(counted == 2 ? raycastfire.HeadshotDamage : 40f, hits[1]);
        Assert.Equal(counted, a.Engine.Prefs.GetInt(LevelKeys.PlayerHeadshots));
        // The level's own counter also waits for its icon to hide, so it counts the first one either way.
        Assert.Equal(1, a.Manager.totalHeadshot);
        Assert.True(a.Hud!.HeadshotIcon.ActiveSelf);
    }

    [Fact]
    public void EightPellets_EachSendTheirOwnDamage_TracerAndImpact()
    {
        SceneObject? wall = null;
        // The wall is 8 m wide and 4 m high so that all eight pellets land on it in spite of the
        // spread.
        using var a = Range(s => wall = Target(s, "Wall", new Vector3(0f, EyeHeight, -5f), new Vector3(8f, 4f, 0.5f), "concrete"));
        a.Caster.projectilecount = 8;
        a.Caster.inaccuracy = 0.05f;
        a.Caster.fire();
        Assert.Equal(8, wall!.Get<DamageCounter>()!.Amounts.Count);
        Assert.All(wall.Get<DamageCounter>()!.Amounts, d => Assert.Equal(40f, d));
        Assert.Equal(8, Count(a.Engine, "Tracer"));
        Assert.Equal(8, wall.Children.Count(c => c.Name == "ImpactConcrete"));
        // Spread: the pellets do not all land on one spot.
        var points = wall.Children.Where(c => c.Name == "ImpactConcrete").Select(c => c.Position).ToList();
        Assert.True(points.Max(p => p.X) - points.Min(p => p.X) > 0.05f);
        // With no pellets the call must send nothing, so the count stays at the eight from the
        // first shot.
        a.Caster.projectilecount = 0;
        a.Caster.fire();
        Assert.Equal(8, wall.Get<DamageCounter>()!.Amounts.Count);
    }

    [Fact]
    public void ARayOnACompanion_DoesNothing_AndTheCrosshairShowsTheCompanion()
    {
        SceneObject? friend = null;
        // The target carries the Flesh tag as well as the companion layer, and the layer decides:
        // no damage, no tracer and no impact.
        using var a = Range(s => friend = Target(s, "Companion", new Vector3(0f, EyeHeight, -6f), new Vector3(1f, 2f, 1f), SurfaceTags.Flesh, GameLayers.Companions));
        a.Caster.fire();
        Assert.Empty(friend!.Get<DamageCounter>()!.Amounts);
        Assert.Equal(0, Count(a.Engine, "Tracer"));
        Assert.Empty(friend.Children);
        // The crosshair is coloured by the frame update and not by the shot, so a step is needed
        // before reading it.
        a.Host.Step();
        var hud = a.Hud!.Manager;
        Assert.All(hud.crossHairImages, p => Assert.Equal(hud.crosshairColorOnCompanion.R, p.Color.R, 3));
    }

    [Fact]
    public void ARayThatHitsNothing_DrawsNoTracer()
    {
        using var a = Range(_ => { });
        a.Caster.range = 20f;
        a.Caster.fire();
        Assert.Equal(0, a.Caster.LastShotHits);
        Assert.Equal(0, Count(a.Engine, "Tracer"));
    }

    [Theory]
    [InlineData("Untagged", "ImpactNormal")]
    [InlineData("concrete", "ImpactConcrete")]
    [InlineData("nodecal", "ImpactNoDecal")]
    [InlineData("metal", "ImpactMetal")]
    [InlineData("wood", "ImpactWood")]
    [InlineData("water", "ImpactWater")]
    [InlineData("glass", "ImpactGlass")]
    [InlineData("flesh", "ImpactBlood")]
    [InlineData("HitBox", "ImpactBlood")]
    [InlineData("Headshot", "ImpactBlood")]
    [InlineData("Respawn", null)]
    public void Impacts_FollowTheSurfaceTag_LieOnTheSurface_AndStayAttached(string tag, string? effect)
    {
        SceneObject? plate = null;
        using var a = Range(s => plate = Target(s, "Plate", new Vector3(0f, EyeHeight, -6f), new Vector3(3f, 3f, 0.2f), tag));
        a.Caster.fire();
        // Damage and tracer do not depend on the tag: even "Respawn", which has no impact effect,
        // gets one of each.
        Assert.Single(plate!.Get<DamageCounter>()!.Amounts);
        Assert.Equal(1, Count(a.Engine, "Tracer"));
        var line = a.Engine.Find("Tracer")!.Get<LineStrip>()!;
        // Point 1 is the tracer's far end. The plate is centred at -6 and 0.2 thick, so the face
        // towards the player lies at -5.9.
        Assert.Equal(-5.9f, line.GetPosition(1).Z, 2);
        if (effect == null) { Assert.Empty(plate.Children); return; }
        var impact = Assert.Single(plate.Children);
        Assert.Equal(effect, impact.Name);
        Assert.True(Vector3.Dot(impact.Up, Vector3.UnitZ) > 0.999f, "its up axis follows the surface normal");
        Assert.Equal(-5.9f, impact.Position.Z, 2);
        // The impact is a child of the plate, so shifting the plate 2 m along X must carry it
        // along.
        plate.Position += new Vector3(2f, 0f, 0f);
        Assert.Equal(2f, impact.Position.X, 2);
        a.Host.Step();
        Assert.True(impact.GetAllInChildren<ParticleEmitter>().Sum(e => e.ParticleCount) > 0, "the impact throws particles");
    }

    [Fact]
    public void BodyHits_CreditTheKill_AndShowADamageNumber()
    {
        SoldierHealth? health = null;
        using var a = Range(s =>
        {
            var soldier = s.Create("Soldier", new Vector3(0f, 0f, -7f));
            soldier.Layer = GameLayers.Enemies;
            // hitBy starts at -1, so the 1 found later can only have come from the shot of player
            // 1.
            health = soldier.Add(new SoldierHealth { health = 100f, hitBy = -1 });
            // The soldier stands on the floor, and the hit box is raised to eye height so that a
            // level shot strikes it. The health sits on the parent, so the box has to pass the hit
            // on: 100 - 40 = 60.
            var body = soldier.AddChild("Body", new Vector3(0f, EyeHeight, 0f));
            body.Tag = GameTags.HitBox;
            body.Layer = GameLayers.Enemies;
            body.Add(new BoxCollider { Size = new Vector3(0.6f, 1f, 0.4f) });
            body.Add(new SoldierHitBox());
        });
        a.Caster.playerID = 1;
        a.Caster.fire();
        Assert.Equal(1, health!.hitBy);
        Assert.Equal(60f, health.health);
        Assert.Equal(1, a.Hud!.Popups.ShowingCount);
    }

    [Fact]
    public void LandMines_FallToTheSecondGunHit_AndJetsTakeFiftyAHit()
    {
        LandMineHandler? mine = null;
        FlyingJetControllerScript? jet = null;
        using var a = Range(s =>
        {
            var m = s.Box("Mine", new Vector3(-1.5f, EyeHeight, -6f), new Vector3(0.8f), "LandMine");
            mine = m.Add(new LandMineHandler());
            var j = s.Box("Jet", new Vector3(1.5f, EyeHeight, -6f), new Vector3(0.8f), "Jet");
            jet = j.Add(new FlyingJetControllerScript());
        });
        // The mine lies 1.5 m to the left and 6 m ahead, so the view turns by atan(1.5 / 6), about
        // 14 degrees. A positive angle turns left, and the jet on the other side needs the
        // negative one.
        a.Rig.View.LocalEuler = new Vector3(0f, MathF.Atan2(1.5f, 6f) * MathUtil.Rad2Deg, 0f); // turn left to the mine
        a.Caster.fire();
        a.Host.Step();
        Assert.False(mine!.IsDestroyed);
        a.Caster.fire();
        a.Host.Step();
        Assert.True(mine.IsDestroyed);
        Assert.True(a.Host.LogContains("Applying Damage On Land Mine!"));
        a.Rig.View.LocalEuler = new Vector3(0f, -MathF.Atan2(1.5f, 6f) * MathUtil.Rad2Deg, 0f);
        a.Caster.fire();
        // Both earlier shots went to the left, so this value is reached after a single hit on the
        // jet.
        Assert.Equal(350f, jet!.hitPoints);
        Assert.True(a.Host.LogContains("Applying Damage On JEt!"));
    }

    [Fact]
    public void Melee_StrikesWithinThreeMetres_ForAThousand_WithoutATracer()
    {
        SceneObject? near = null, far = null;
        using var a = Range(s =>
        {
            // Seen along the turned view, the front of this box is about 2.2 m away and that of
            // the far one about 3.6 m, so the two lie on either side of the melee reach.
            near = Target(s, "Near", new Vector3(-1f, EyeHeight, -2.5f), new Vector3(1f), "metal");
            far = Target(s, "Far", new Vector3(1f, EyeHeight, -4f), new Vector3(1f), GameTags.HitBox, GameLayers.Enemies);
        });
        a.Rig.View.LocalEuler = new Vector3(0f, MathF.Atan2(1f, 2.5f) * MathUtil.Rad2Deg, 0f);
        a.Caster.fireMelee();
        Assert.Equal(new[] { raycastfire.MeleeDamage }, near!.Get<DamageCounter>()!.Amounts);
        // The surface is tagged metal, yet a melee strike leaves its own effect instead of the
        // metal one.
        Assert.Equal("ImpactMelee", Assert.Single(near.Children).Name);
        Assert.Equal(0, Count(a.Engine, "Tracer"));
        a.Rig.View.LocalEuler = new Vector3(0f, -MathF.Atan2(1f, 4f) * MathUtil.Rad2Deg, 0f);
        a.Caster.fireMelee();
        Assert.Empty(far!.Get<DamageCounter>()!.Amounts);
    }

    [Fact]
    public void AGunRay_PushesLooseBodies()
    {
        Rigidbody? crate = null;
        using var a = Range(s =>
        {
            var c = s.Box("Crate", new Vector3(0f, EyeHeight, -4f), new Vector3(0.5f), "wood");
            // Without gravity the crate stays at eye height until the shot, and its later movement
            // comes from the push alone.
            crate = c.Add(new Rigidbody { Mass = 2f, UseGravity = false });
        });
        a.Host.Step();
        a.Caster.force = 500f;
        a.Caster.fire();
        // The physics needs to run before the push shows up as velocity.
        a.Host.Step(3);
        Assert.True(crate!.Velocity.Z < -0.5f, $"pushed away along the shot, {crate.Velocity}");
    }

    [Fact]
    public void AutomaticFire_ShootsWhileAnEnemyIsUnderTheCrosshair_AndStopsWhenSwitchedOff()
    {
        SceneObject? dummy = null;
        using var a = PlayerArena.Start(s => dummy = Target(s, "Dummy", new Vector3(0f, EyeHeight, -10f), new Vector3(1f, 1f, 0.4f), GameTags.HitBox, GameLayers.Enemies));
        a.Host.StepSeconds(1f); // the rifle is armed
        var hud = a.Hud!.Manager;
        // The same click switches automatic fire on and, further down, off again; the caster
        // follows at once, without a step.
        hud.OnAutoFireClick();
        Assert.Equal(1, a.Engine.Prefs.GetInt(LevelKeys.IsAutoFire));
        Assert.True(a.Caster.isAutoFire);
        a.Host.StepSeconds(1f);
        Assert.True(a.Caster.startFire);
        int shots = a.Rig.Gun!.ShotsFired;
        Assert.True(shots >= 5, $"fires on its own, {shots} shots");
        Assert.True(dummy!.Get<DamageCounter>()!.Amounts.Count >= 5);
        Assert.All(hud.crossHairImages, p => Assert.Equal(hud.crosshairColorOnEnemy.R, p.Color.R, 3));

        hud.OnAutoFireClick();
        Assert.False(a.Caster.isAutoFire);
        // The firing flag drops on the next frame only, so the shot count is read after this step.
        // Otherwise a last shot could spoil the comparison.
        a.Host.Step();
        Assert.False(a.Caster.startFire);
        shots = a.Rig.Gun.ShotsFired;
        a.Host.StepSeconds(1f);
        Assert.Equal(shots, a.Rig.Gun.ShotsFired);
    }
}
