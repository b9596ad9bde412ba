/*
 * Tests the minimap and the damage indicator inside the running first episode. EpisodeRun loads
 * the scene, switches off the mission content, gives the player ample health and offers helpers to
 * place soldiers and turn the player; angles are degrees clockwise from the player's heading
 * throughout. MinimapTests covers map profiles, the map picture, markers, hiding and allocations,
 * while DamageIndicatorTests fires soldiers' guns and follows the arcs. Each test owns one run and
 * disposes it, but the soldier templates are static and shared between runs.
 */
using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Level.Minimap;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Hud;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Tests.Minimap;

/// <summary>The first episode's mission with its minimap, damage indicator, player and a way to place soldiers.</summary>
sealed class EpisodeRun : IDisposable
{
    public HeadlessHost Host { get; } = new(GameScenes.RegisterAll);
    public GameManagerScript GM = null!;
    public MinimapHud Minimap = null!;
    public DamageIndicator Indicator = null!;
    public playercontroller Body = null!;
    public playerrotate Yaw = null!;
    /// <summary>
    /// One template per team, built on first use and kept for later runs; each run spawns its own
    /// copies into its own host.
    /// </summary>
    static readonly Dictionary<AiTeam, SceneObject> templates = new();

    public EpisodeRun()
    {
        // The scene must be loaded and stepped before the lookups below, which are stored without
        // a null check.
        Host.Load("Episode_1");
        Host.Step(2);
        var e = Host.Engine;
        GM = e.FindObjectOfType<GameManagerScript>()!;
        Minimap = e.FindObjectOfType<MinimapHud>()!;
        Indicator = e.FindObjectOfType<DamageIndicator>()!;
        Body = e.FindObjectOfType<playercontroller>()!;
        Yaw = Body.Owner.Get<playerrotate>()!;
        // No mission waves: the tests place the soldiers they need.
        e.Find("EpisodeContent_1", includeInactive: true)?.SetActive(false);
        // Plenty of health: the tests let soldiers shoot.
        Body.maxhitpoints = Body.hitpoints = 1e7f;
    }

    /// <summary>
    /// Serves both as the origin of the placement ray and as the target of test shots, so a place
    /// with a clear ray tends to have a clear shot too.
    /// </summary>
    public Vector3 Chest => Body.Owner.Position + new Vector3(0f, 1.4f, 0f);
    /// <summary>
    /// The heading flattened to the ground and brought back to length 1, so looking up or down does
    /// not shorten it. It needs a view that is not exactly vertical.
    /// </summary>
    public Vector3 Forward { get { var f = Body.Owner.Forward; f.Y = 0f; return Vector3.Normalize(f); } }

    /// <summary>A horizontal direction turned clockwise (seen from above) from where the player faces.</summary>
    public Vector3 Direction(float clockwiseDegrees) =>
        Vector3.Transform(Forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -clockwiseDegrees * MathUtil.Deg2Rad));

    /// <summary>Where a point lies seen from the player: degrees clockwise from the heading.</summary>
    public float BearingOf(Vector3 world)
    {
        // Splits the offset into a part along the player's right and a part along the heading;
        // both axes are horizontal, so height drops out. Facing -Z, a point 3 ahead and 3 towards
        // +X gives Atan2(3, 3), which is 45 degrees. Results run from -180 to 180, with left
        // negative.
        var rel = world - Body.Owner.Position;
        var f = Forward;
        return MathF.Atan2(Vector3.Dot(rel, Vector3.Cross(f, Vector3.UnitY)), Vector3.Dot(rel, f)) * MathUtil.Rad2Deg;
    }

    /// <summary>A soldier on the floor in that direction, up to the given distance and short of anything in the way.</summary>
    public SoldierAI PlaceSoldier(float clockwiseDegrees, float distance, AiTeam team = AiTeam.Enemy)
    {
        var dir = Direction(clockwiseDegrees);
        // The ray reaches 1.5 past the wanted place, and a hit pulls the soldier back to 1.5 short
        // of it. For a distance of 12, a wall at 10 gives 8.5 and a wall at 13 gives 11.5. Layers
        // 8 and 9 are taken out of the mask, so colliders there do not shorten the distance.
        if (Host.Engine.Physics.Raycast(Chest, dir, out var hit, distance + 1.5f, AiTeams.SightMask & ~(1u << 9 | 1u << 8)))
            distance = MathF.Min(distance, hit.Distance - 1.5f);
        // A wall 4.5 or nearer leaves no more than 3, and the test stops here rather than failing
        // later for an unclear reason.
        Assert.True(distance > 3f, $"room for a soldier at {clockwiseDegrees} degrees");
        if (!templates.TryGetValue(team, out var template))
            templates[team] = template = SoldierTemplates.Create(new SoldierOptions { Silent = true, Name = "Scout", Team = team, Idle = IdleBehaviour.Search });
        var at = Body.Owner.Position + dir * distance;
        // Yaw 0 faces -Z, so Atan2(X, Z) of the outward direction gives the opposite heading: for
        // a direction of +X it is 90 degrees, which faces -X.
        float yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg; // facing back at the player
        return SoldierTemplates.Spawn(Host.Engine, template, at, yaw);
    }

    /// <summary>Turns the player's heading by degrees clockwise, lets the view settle, and returns how far it turned.</summary>
    public float Turn(float clockwiseDegrees)
    {
        // The turn is measured from the headings before and after, not assumed from the request.
        // The result is signed and lies between -180 and 180, so a half turn can come back with
        // either sign.
        var before = Forward;
        Yaw.rotationX += clockwiseDegrees;
        Host.Step(45);
        var after = Forward;
        return MathF.Atan2(Vector3.Dot(after, Vector3.Cross(before, Vector3.UnitY)), Vector3.Dot(after, before)) * MathUtil.Rad2Deg;
    }

    public void Dispose() => Host.Dispose();
}

public class MinimapTests
{
    [Fact]
    public void TheGameManager_SelectsTheEpisodesProfile_AndAnIndexWithoutOneKeepsIt()
    {
        using var run = new EpisodeRun();
        var nav = run.GM.navHandler;
        Assert.NotNull(nav);
        Assert.Equal(0, nav!.selectedMapID);
        var profile = nav.mapProfiles[0];
        Assert.NotNull(profile);
        Assert.Same(profile, run.Minimap.Profile);
        Assert.Same(profile!.Sprite, run.Minimap.map!.Sprite);
        Assert.Equal("Dust Veil", profile.Name);

        // None of these ids has a profile, so both the selected id and the minimap's profile must
        // stay as they were.
        foreach (int id in new[] { 3, -1, 5, 40 })
        {
            nav.SetNavigationData(id);
            Assert.Equal(0, nav.selectedMapID);
            Assert.Same(profile, run.Minimap.Profile);
        }
        Assert.Empty(run.Host.Exceptions());
    }

    /// <summary>
    /// Casts 72 rays around the player at eye height and looks up each wall they meet in the
    /// footprints the map picture is made from.
    /// </summary>
    [Fact]
    public void TheMapPicture_HoldsTheWallsThePlayerSeesAround()
    {
        using var run = new EpisodeRun();
        var profile = run.Minimap.Profile!;
        var eye = run.Body.Owner.Position + new Vector3(0f, 1.5f, 0f);
        int hits = 0, drawn = 0;
        for (int a = 0; a < 360; a += 5)
        {
            var d = run.Direction(a);
            if (!run.Host.Engine.Physics.Raycast(eye, d, out var hit, 60f, AiTeams.SightMask & ~(1u << 9 | 1u << 8))) continue;
            hits++;
            // A hit lies right on the wall's face, so the point is pushed 5 cm further in to fall
            // inside the footprint and not on its edge.
            var inside = hit.Point + d * 0.05f;
            var flat = new Vector2(inside.X, inside.Z);
            // A footprint counts only if it spans eye height, 1.5 with 0.1 of slack either way;
            // low cover and high beams do not.
            if (profile.Footprints.Any(f => f.Top >= 1.4f && f.Bottom <= 1.6f && f.Contains(flat))) drawn++;
        }
        // Without this minimum the share below would pass with no hits at all, as 0 >= 0. With 40
        // hits, at least 36 must be drawn.
        Assert.True(hits >= 20, $"{hits} rays met the level");
        Assert.True(drawn >= hits * 0.9f, $"{drawn} of {hits} walls met at eye height are drawn on the map");
        // Out of the playable area the picture shows dimmed ground; the player's place is inside the picture.
        var at = profile.ToPicture(run.Body.Owner.Position);
        Assert.InRange(at.X, 0.1f, 0.9f);
        Assert.InRange(at.Y, 0.1f, 0.9f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-30f)]
    [InlineData(25f)]
    public void AnEnemyInView_ShowsWhereItStands_AndFadesAWhileAfterItIsLost(float bearing)
    {
        using var run = new EpisodeRun();
        var soldier = run.PlaceSoldier(bearing, 12f);
        run.Host.Step(20);

        Assert.True(run.Minimap.TryGetMarker(soldier, out var at, out var strength), "the enemy in view is on the map");
        Assert.Equal(1f, strength, 3);
        // Heading up: ahead is up (negative y), clockwise is right.
        var rel = soldier.Feet - run.Body.Owner.Position;
        var f = run.Forward;
        var right = Vector3.Cross(f, Vector3.UnitY);
        // The expected dot is the offset in metres times this scale. A soldier 12 ahead belongs at
        // (0, -12k); one 12 away at -30 degrees belongs at about (-6k, -10.4k).
        float k = run.Minimap.UnitsPerMetre;
        var expected = new Vector2(Vector3.Dot(rel, right) * k, -Vector3.Dot(rel, f) * k);
        Assert.True(Vector2.Distance(expected, at) < 1.5f, $"dot at {at}, expected {expected}");
        Assert.True(at.Y < 0f);
        // Straight ahead X is close to zero and its sign is mere noise, so only the side bearings
        // are checked.
        if (bearing != 0f) Assert.Equal(MathF.Sign(bearing), MathF.Sign(at.X));

        // Looking away: it stays a while, then goes.
        run.Turn(180f);
        Assert.True(run.Minimap.TryGetMarker(soldier, out _, out _), "still shown just after it left the view");
        run.Host.StepSeconds(1.2f);
        Assert.True(run.Minimap.TryGetMarker(soldier, out _, out _), "remembered for a couple of seconds");
        // Waits the full memory and fade time on top of what has already passed, so the check
        // still holds when those two settings are tuned.
        run.Host.StepSeconds(run.Minimap.memorySeconds + run.Minimap.fadeSeconds);
        Assert.False(run.Minimap.TryGetMarker(soldier, out _, out _), "gone a while after it was lost");
        Assert.Empty(run.Host.Exceptions());
    }

    [Fact]
    public void AnEnemyNeverSeen_StaysOffTheMap_AndTheCompanionShowsBlue()
    {
        using var run = new EpisodeRun();
        // The enemy stands directly behind the player, who does not turn in this test, so it never
        // comes into view.
        var behind = run.PlaceSoldier(180f, 10f);
        var mate = run.PlaceSoldier(90f, 6f, AiTeam.Companion);
        run.Host.Step(20);
        Assert.False(run.Minimap.TryGetMarker(behind, out _, out _));
        var dot = run.Minimap.companionMarker!;
        Assert.Equal(MinimapHud.CompanionColor.WithAlpha(1f), dot.Color);
        // Placed at 90 degrees clockwise, the companion must appear on the positive X side of the
        // map.
        Assert.True(dot.Placement.AnchoredPosition.X > 10f, "the companion on the right");
    }

    [Fact]
    public void PausingAndResultScreens_HideTheMinimapAndTheIndicator()
    {
        using var run = new EpisodeRun();
        var ui = GP_UIManagerScript.instance!;
        // Membership of otherUI is checked first because the pause screen is expected to hide
        // these objects through it.
        Assert.Contains(run.Minimap.Owner, ui.otherUI);
        Assert.Contains(run.Indicator.Owner, ui.otherUI);
        Assert.True(run.Minimap.Owner.ActiveInHierarchy);

        ui.TriggerScreenWithoutDelay(GP_UIManagerScript.PauseScreen);
        run.Host.Step(2);
        Assert.False(run.Minimap.Owner.ActiveInHierarchy);
        Assert.False(run.Indicator.Owner.ActiveInHierarchy);
        ui.BtnOnResumeClick();
        run.Host.Step();
        Assert.True(run.Minimap.Owner.ActiveInHierarchy);
        Assert.True(run.Indicator.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void SteadyFrames_OfTheMinimapAndTheIndicator_AllocateNothing()
    {
        using var run = new EpisodeRun();
        var seen = run.PlaceSoldier(0f, 12f);
        run.PlaceSoldier(180f, 8f);
        run.Host.Step(20);
        // An arc and a marker must both be live, or the measurement would cover only the idle
        // paths.
        run.Indicator.ShowHitFrom(seen.Owner);
        // Warms up first, so that one-time allocations fall before the counter is read. Calling
        // Tick directly keeps the rest of the game out of the measurement.
        for (int i = 0; i < 30; i++) { run.Minimap.Tick(); run.Indicator.Tick(); }
        Assert.True(run.Minimap.TryGetMarker(seen, out _, out _));

        // This counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            run.Minimap.Tick();
            run.Indicator.Tick();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public class DamageIndicatorTests
{
    /// <summary>
    /// Compares angles across the wrap: 179 and -179 are 2 degrees apart, not 358. The shooter at
    /// 180 degrees depends on it.
    /// </summary>
    static float Delta(float a, float b) => MathF.Abs(MathUtil.DeltaAngle(a, b));

    /// <summary>The soldier's own gun fires one shot at the player's chest.</summary>
    static void Shoot(EpisodeRun run, SoldierAI soldier)
    {
        // Fires through the real gun, so the hit carries its shooter to the indicator. A blocked
        // shot fails here and names what it struck.
        var gun = soldier.Gun!;
        var shot = gun.Fire(run.Chest - gun.MuzzlePosition);
        Assert.True(shot.StruckPlayer, $"the shot reached the player (it struck {shot.Struck?.Name ?? "nothing"})");
    }

    [Theory]
    [InlineData(-90f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-40f)]
    public void AHit_PointsTowardsTheShooter_AndTurnsWithThePlayer(float bearing)
    {
        using var run = new EpisodeRun();
        var soldier = run.PlaceSoldier(bearing, 8f);
        run.Host.Step(3);
        // The soldier's AI is stopped before the shot, as its own fire during the turn would renew
        // the arc with other hits.
        soldier.Enabled = false;
        Shoot(run, soldier);
        run.Host.Step();

        Assert.True(run.Indicator.TryGetArcOf(soldier.Owner, out var angle, out var strength));
        Assert.True(Delta(angle, bearing) < 6f, $"arc at {angle}, shooter at {bearing}");
        Assert.True(strength > 0.9f);
        // Directly behind, the angle may come out near 180 or near -180, so that case skips the
        // sign check.
        Assert.True(bearing < 0f ? angle < 0f : angle > 0f || bearing == 180f);

        // Turning right by 60 degrees swings the arc round to the left, onto where the shooter now is.
        float turnedBy = run.Turn(60f);
        Assert.True(MathF.Abs(turnedBy - 60f) < 5f, $"the player turned by {turnedBy}");
        Assert.True(run.Indicator.TryGetArcOf(soldier.Owner, out var turned, out _));
        // The bearing is taken afresh because the player may not turn by exactly 60 degrees. A
        // shooter at 90 should end up near 30.
        float now = run.BearingOf(soldier.Feet);
        Assert.True(Delta(turned, now) < 6f, $"arc at {turned} after the turn, shooter at {now}");
        Assert.True(Delta(turned, angle - 60f) < 25f, $"arc at {turned} swung from {angle}");
    }

    /// <summary>
    /// Follows two arcs on one timeline. After 0.9 seconds both are fading and only the right one
    /// is renewed. At 1.6 the left is gone while the right is 0.7 old, and at 2.6 the right has run
    /// out as well.
    /// </summary>
    [Fact]
    public void TwoAttackers_ShowTwoArcs_ThatFadeAwayInAboutOneAndAHalfSeconds()
    {
        using var run = new EpisodeRun();
        var left = run.PlaceSoldier(-90f, 7f);
        var right = run.PlaceSoldier(90f, 7f);
        run.Host.Step(3);
        // Their own AI stays out of it: only these shots count.
        left.Enabled = right.Enabled = false;
        Shoot(run, left);
        Shoot(run, right);
        run.Host.Step();
        // Arcs are kept per attacker, so two shooters hit at the same moment give two arcs and not
        // one merged arc.
        Assert.Equal(2, run.Indicator.ActiveCount);
        Assert.True(run.Indicator.TryGetArcOf(left.Owner, out var a, out _) && a < -60f);
        Assert.True(run.Indicator.TryGetArcOf(right.Owner, out var b, out _) && b > 60f);

        run.Host.StepSeconds(0.9f);
        Assert.True(run.Indicator.TryGetArcOf(left.Owner, out _, out var fading));
        Assert.InRange(fading, 0.05f, 0.8f);
        // A new hit renews its arc.
        Shoot(run, right);
        run.Host.StepSeconds(0.7f);
        Assert.False(run.Indicator.TryGetArcOf(left.Owner, out _, out _));
        Assert.True(run.Indicator.TryGetArcOf(right.Owner, out _, out _));
        run.Host.StepSeconds(1f);
        Assert.Equal(0, run.Indicator.ActiveCount);
    }

    [Fact]
    public void HitsWithoutAKnownSource_OrWhileInvincible_ShowNoArc()
    {
        using var run = new EpisodeRun();
        // This overload is given no attacker, so the indicator has no direction to show even
        // though the damage is real.
        run.Body.Damage(10f);
        run.Host.Step();
        Assert.Equal(0, run.Indicator.ActiveCount);

        var soldier = run.PlaceSoldier(90f, 7f);
        run.Host.Step(3);
        soldier.Enabled = false;
        // Shoot still requires the bullet to strike the player, so the missing arc and the
        // unchanged health come from invincibility and not from a miss.
        run.GM.isInvincible = true;
        float hp = run.Body.hitpoints;
        Shoot(run, soldier);
        run.Host.Step();
        Assert.Equal(0, run.Indicator.ActiveCount);
        Assert.True(run.Body.hitpoints >= hp, "no damage taken");
    }
}
