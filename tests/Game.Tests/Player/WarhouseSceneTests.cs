/*
 * Plays the warehouse range scene in a headless host and checks it from the player's side: what
 * the scene holds, shooting, climbing, restarting and memory use. Tests get a running scene from
 * Range, then drive it with presses, axes and stepped frames, and read the result from engine
 * objects. Body finds the player and LookAt aims it, both through the live scene, so they need a
 * host that has already loaded the range. GameManagerScript and GP_UIManagerScript are reached
 * through static instances, which point at something useful once that load has run.
 */
using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Level.Warhouse;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Tests.Player;

public class WarhouseSceneTests
{
    /// <summary>
    /// The caller owns the returned host and disposes it. The weapon id is stored before the load
    /// because the scene arms the saved primary weapon as it starts; a later write would miss that
    /// moment.
    /// </summary>
    static HeadlessHost Range()
    {
        var host = new HeadlessHost(GameScenes.RegisterAll);
        host.Prefs.SetInt(ProfileKeys.PrimaryWeaponId, 1); // the first-run profile's rifle
        host.Load(WarhouseScene.Name);
        host.StepSeconds(1.3f); // the rifle is armed, the first jump allowed
        return host;
    }

    static playercontroller Body(HeadlessHost h) => h.Engine.Find(playercontroller.ObjectName)!.Get<playercontroller>()!;

    /// <summary>Turns the player (yaw and pitch) to look at a point.</summary>
    static void LookAt(HeadlessHost h, Vector3 point)
    {
        var body = Body(h);
        var eye = body.mycamera!.Position;
        var d = point - eye;
        // Yaw 0 faces -Z, hence the two minus signs. A point straight along +X gives Atan2(-5, 0)
        // = -90 degrees, and the negation below turns it into rotationX = 90, the same value the
        // ladder test uses to face east.
        float yaw = MathF.Atan2(-d.X, -d.Z) * MathUtil.Rad2Deg;
        // Pitch is the height difference against the flat distance, not against Z alone, so it is
        // right for targets off to the side too. A point above the eye gives a positive angle.
        float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        var yawLook = body.Owner.Get<playerrotate>()!;
        yawLook.rotationX = -yaw;
        var pitchLook = body.mycamera.Get<camerarotate>()!;
        pitchLook.rotationY = pitch;
        // The angles are plain fields until the look scripts run, so a second is stepped before
        // the caller fires.
        h.StepSeconds(1f);
    }

    [Fact]
    public void Range_IsALitWarehouse_WithThePlayerHudAndTargets()
    {
        using var h = Range();
        var world = h.Engine.System<RenderWorld>();
        Assert.NotNull(world.MainCamera);
        // Assert.Single fails on no match as well as on two, so this demands exactly one overlay
        // camera. The mask check then requires that it draws the weapon layer and no other.
        var overlay = Assert.Single(world.Cameras.Items, c => c.Overlay);
        Assert.Equal(1u << GameLayers.Weapon, overlay.CullingMask);
        Assert.True(world.StaticShapes.Count > 300, "the level is built of static shapes that merge");
        Assert.True(world.Lights.Count >= 4);
        var player = h.Engine.FindWithTag(GameTags.Player)!;
        Assert.Equal(playercontroller.ObjectName, player.Name);
        Assert.NotNull(player.Get<weaponselector>());
        Assert.Equal(4, h.Engine.FindObjectsOfType<PracticeTarget>().Count(t => t.Name.StartsWith("PracticeTarget"))); // the lane; the grenade bay has its own
        Assert.NotNull(GameManagerScript.Instance);
        Assert.NotNull(GP_UIManagerScript.instance);
        var switcher = player.Get<weaponselector>()!;
        Assert.True(switcher.Weapons[switcher.StartingWeapon]!.ActiveInHierarchy, "the saved primary weapon is armed");
        var light = h.Engine.Scenes.ActiveScene!.Lighting;
        Assert.True(light.FogEnd > light.FogStart);
        Assert.True(h.Engine.Pointer.LockWanted, "the pointer is locked while playing");
    }

    [Fact]
    public void ShootingATarget_FellsIt_LeavesMarks_AndItStandsUpAgain()
    {
        using var h = Range();
        var target = h.Engine.Find("PracticeTarget2")!.Get<PracticeTarget>()!;
        // Down the sights, so the burst's hits do not hang on the luck of the hip spread at 16 m.
        h.Press(ControlNames.Aim);
        // Aiming comes after the sights go up, so the second stepped inside LookAt also gives them
        // time to settle. The 1.2 offset lifts the aim from the target's origin to its body.
        LookAt(h, target.Owner.Position + new Vector3(0f, 1.2f, 0f));
        h.Press(ControlNames.Fire1);
        // Fire stays held during the wait, and the releases follow only when the target is down or
        // the limit of 240 runs out.
        Assert.True(h.StepUntil(() => target.IsDown, 240), "a burst fells the dummy");
        h.Release(ControlNames.Fire1);
        h.Release(ControlNames.Aim);
        Assert.True(target.DamageTaken >= target.maxHealth);
        var gm = GameManagerScript.Instance!;
        Assert.True(gm.parentPopupTransform!.Get<FloatingCombatText>()!.ShowingCount > 0, "hits show damage numbers");
        var marks = h.Engine.System<RenderWorld>().Decals.Items;
        // A mark must be parented under the target, or it would hang in the air when the dummy
        // tips over.
        Assert.Contains(marks, d => d.Owner.IsDescendantOf(target.Owner));
        h.StepSeconds(1f);
        // Up is a unit vector, so a Z below -0.9 means the pivot has tipped to within about 26
        // degrees of -Z.
        Assert.True(target.pivot!.Up.Z < -0.9f, "it lies on its back");
        Assert.True(h.StepUntil(() => !target.IsDown, 400), "and stands up again");
        Assert.Equal(target.maxHealth, target.health);
        Assert.Equal(1, target.TimesFelled);
    }

    [Fact]
    public void ShotsOnTheBackstop_LeaveMarksOnIt()
    {
        using var h = Range();
        var wall = h.Engine.Find("Backstop")!;
        LookAt(h, new Vector3(-3f, 2.6f, -13.3f));
        h.Press(ControlNames.Fire1);
        h.StepSeconds(0.6f);
        h.Release(ControlNames.Fire1);
        // The marks are looked up as direct children of the wall, so hits that landed on anything
        // else do not count towards the four.
        var marks = wall.Children.Where(c => c.Name == "ImpactConcrete").ToList();
        Assert.True(marks.Count >= 4, $"{marks.Count} marks on the backstop");
        // A dot product above 0.99 keeps each mark's Up within about 8 degrees of +Z, the side of
        // the wall the player shoots from.
        Assert.All(marks, m => Assert.True(Vector3.Dot(m.Up, Vector3.UnitZ) > 0.99f));
    }

    [Fact]
    public void TheLadder_TakesThePlayerUpToTheMezzanine()
    {
        using var h = Range();
        var body = Body(h);
        // Stand at the foot of the ladder, facing it (east).
        var foot = WarhouseLevel.LadderBottom + new Vector3(-0.2f, 0.02f, 0f);
        body.Owner.Position = foot;
        body.Owner.Get<playerrotate>()!.rotationX = 90f;
        h.StepSeconds(0.5f);
        // No input has been given yet, so standing at the ladder must be enough to set the
        // climbing flag.
        Assert.True(body.climbladder);
        h.SetAxis(ControlNames.Vertical, 1f);
        // Jump is tapped for three frames while the forward axis stays held for the whole climb.
        h.Press(ControlNames.Jump);
        h.Step(3);
        h.Release(ControlNames.Jump);
        // Height alone would also be met while still hanging on the ladder, so the player must be
        // grounded as well. The X check below then proves that the feet are past the mezzanine's
        // west edge.
        Assert.True(h.StepUntil(() => body.Owner.Position.Y > WarhouseLevel.MezzanineTop - 0.05f && body.IsGrounded, 600),
            $"climbs onto the mezzanine, at {body.Owner.Position}");
        Assert.True(body.Owner.Position.X > WarhouseLevel.MezzanineWestX);
    }

    [Fact]
    public void TheStairs_TakeThePlayerUpToTheMezzanine()
    {
        using var h = Range();
        var body = Body(h);
        // The player is not turned here: forward from the starting view runs towards -Z, so
        // walking from Z = 9 to below 0 covers the stairs.
        body.Owner.Position = new Vector3(12f, 0.02f, 9f);
        h.Step(2);
        h.SetAxis(ControlNames.Vertical, 1f);
        Assert.True(h.StepUntil(() => body.Owner.Position.Z < 0f, 600), $"walks up the stairs, at {body.Owner.Position}");
        // The last argument compares to one decimal place, which leaves room for the small gap
        // between feet and floor.
        Assert.Equal(WarhouseLevel.MezzanineTop, body.Owner.Position.Y, 1);
    }

    [Fact]
    public void RestartingFromThePauseScreen_RunsTheRangeAgainAtFullSpeed()
    {
        using var h = Range();
        h.Tap(ControlNames.Pause);
        Assert.True(GP_UIManagerScript.instance!.isGamePause);
        h.Engine.FindObjectOfType<WarhouseMenu>()!.Restart();
        h.Step(2);
        Assert.Equal(1f, h.Engine.Clock.TimeScale);
        Assert.False(GP_UIManagerScript.instance!.isGamePause);
        // The body is looked up after the restart, so the movement is measured on the player of
        // the restarted range. Covering more than 1 unit in half a second also shows that time is
        // no longer stopped.
        var body = Body(h);
        var p = body.Owner.Position;
        h.SetAxis(ControlNames.Vertical, -1f); // back, away from the counter
        h.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(p, body.Owner.Position) > 1f, "the new range runs");
    }

    [Fact]
    public void SteadyFrames_AllocateNothing_WhileWalkingAndLooking()
    {
        using var h = Range();
        h.SetAxis(ControlNames.Vertical, 1f);
        h.SetAxis(ControlNames.MouseX, 0.2f);
        // These frames warm the scene up, so one-off allocations such as first-use caches and JIT
        // work fall before the measurement.
        h.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit is tight enough to catch a single small object per frame: on a 64-bit runtime
        // the smallest takes 24 bytes, which makes 2880 over 120 frames. The counter covers the
        // current thread alone.
        Assert.True(bytes < 1024, $"{bytes} bytes over 120 frames");
    }
}
