/*
 * Checks how a character capsule moves against level geometry: steps, walls, slopes, ceilings, low
 * beams, loose crates and non-finite input. Player creates an object with a capsule and a Walker,
 * which turns a wished velocity and its own gravity into one Move call a frame; tests change Wish,
 * step the host and read position, flags and velocity. Some tests call Move directly for a single,
 * exact motion. The object's position is at the capsule's feet, and the default capsule is 2 m
 * high with a 0.5 m radius, from which the expected stopping points are worked out.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using static OutpostStrike.Platform.Tests.Physics.PhysicsFixture;

namespace OutpostStrike.Platform.Tests.Physics;

public class CharacterCapsuleTests
{
    /// <summary>Steers the capsule every frame like a player would: a wished walk velocity plus its own gravity.</summary>
    sealed class Walker : Behaviour
    {
        public Vector3 Wish;
        public float VerticalSpeed;
        /// <summary>
        /// Flags gathered over the frames run so far, so a contact that lasted only one frame can
        /// still be checked at the end.
        /// </summary>
        public CollisionFlags Seen;
        protected internal override void OnFrame()
        {
            var cc = Owner.Get<CharacterCapsule>()!;
            float dt = Time.DeltaTime;
            // On the ground a steady 2 m/s downwards keeps the capsule pressed to the floor, so it
            // doesn't lose contact between frames. In the air the speed builds up by 20 m/s each
            // second.
            VerticalSpeed = cc.IsGrounded ? -2f : VerticalSpeed - 20f * dt;
            Seen |= cc.Move((Wish + new Vector3(0, VerticalSpeed, 0)) * dt);
        }
    }

    static SceneObject Player(Scene s, Vector3 at, Vector3 wish = default)
    {
        var p = s.Create("playerController", at);
        // The level's boxes answer to mask 1 << 0, so a layer of its own lets a ray look for the
        // player alone or leave it out. The name above matters too: one test looks for it in the
        // log.
        p.Layer = 8;
        p.Add<CharacterCapsule>();
        p.Add<Walker>().Wish = wish;
        return p;
    }

    /// <summary>A 12 m ramp rising along +X from the origin at the given angle.</summary>
    static void Ramp(Scene s, float degrees)
    {
        float a = degrees * MathUtil.Deg2Rad;
        // The normal of the ramp's upper face. The box centre lies half its 1 m thickness below
        // the middle of that face along this normal, which makes the face start exactly at the
        // origin. At 30 degrees its middle is at (5.2, 3).
        var up = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0);
        var topCentre = new Vector3(6 * MathF.Cos(a), 6 * MathF.Sin(a), 0);
        s.Box("Ramp", topCentre - up * 0.5f, new Vector3(12, 1, 8), rotation: Roll(degrees));
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void WalkingIntoALedge_ClimbsItOnlyUpToTheStepOffset(float ledge, bool climbs)
    {
        SceneObject p = null!;
        using var host = Run(s =>
        {
            s.Floor();
            // The ledge spans x = 2 to 6. Unhindered, 1.5 s at 4 m/s takes the player from -1 to
            // 5, still on top of it.
            s.Box("Ledge", new Vector3(4, ledge / 2, 0), new Vector3(4, ledge, 6));
            p = Player(s, new Vector3(-1, 0, 0), wish: new Vector3(4, 0, 0));
        });
        host.StepSeconds(1.5f);
        var cc = p.Get<CharacterCapsule>()!;
        if (climbs)
        {
            Assert.True(p.Position.X > 3f, $"got no further than {p.Position}");
            Close(ledge, p.Position.Y, 0.05f);
        }
        else
        {
            Assert.True(p.Position.X is > 1.3f and < 1.55f, $"stopped at {p.Position}"); // its radius against the face at x = 2
            Close(0f, p.Position.Y, 0.05f);
            Assert.True(p.Get<Walker>()!.Seen.HasFlag(CollisionFlags.Sides));
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void WalkingIntoAWallAtAnAngle_SlidesAlongIt()
    {
        SceneObject p = null!;
        using var host = Run(s =>
        {
            s.Floor();
            s.Box("Wall", new Vector3(0, 1.5f, -3), new Vector3(30, 3, 1)); // face at z = -2.5
            // The wish has length 4 at 45 degrees to the wall, so its share along the wall is 2.83
            // m/s, about 4.2 m in 1.5 s.
            p = Player(s, new Vector3(0, 0, 0), wish: Vector3.Normalize(new Vector3(1, 0, -1)) * 4f);
        });
        host.StepSeconds(1.5f);
        Assert.InRange(p.Position.Z, -2.05f, -1.9f);       // held off the wall by its radius
        Assert.True(p.Position.X > 3.5f, $"slid only to {p.Position}"); // kept the along-wall share of the walk
        Close(0f, p.Position.Y, 0.05f);
        Assert.True(p.Get<Walker>()!.Seen.HasFlag(CollisionFlags.Sides));
        // Velocity reports the motion that came about, not the one asked for: the part into the
        // wall is gone.
        var v = p.Get<CharacterCapsule>()!.Velocity;
        Close(0f, v.Z, 0.05f);
        Close(4f * MathF.Sqrt(0.5f), v.X, 0.05f);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void OnASlope_StandsAndWalksUpToTheLimit_AndSlidesOffSteeperOnes(float degrees, bool walkable)
    {
        SceneObject stander = null!, walker = null!;
        float t = MathF.Tan(degrees * MathUtil.Deg2Rad);
        using var host = Run(s =>
        {
            s.Floor();
            Ramp(s, degrees);
            // Starts 0.3 m above the slope at x = 1.5, where the height is 1.5 * t, or 0.87 m at
            // 30 degrees. The two players are 5 m apart in z on an 8 m wide ramp, so they don't
            // meet.
            stander = Player(s, new Vector3(1.5f, 1.5f * t + 0.3f, -2.5f));
            walker = Player(s, new Vector3(-2f, 0, 2.5f), wish: new Vector3(3, 0, 0));
        });
        host.StepSeconds(2f);
        var sc = stander.Get<CharacterCapsule>()!;
        if (walkable)
        {
            Assert.True(sc.IsGrounded);
            Close(1.5f, stander.Position.X, 0.05f); // does not creep down the slope
            Assert.True(walker.Position.Y > 1.5f, $"walked up only to {walker.Position}");
            Assert.True(walker.Get<CharacterCapsule>()!.IsGrounded);
        }
        else
        {
            Assert.True(stander.Position.X < 0.9f, $"should have slid down, at {stander.Position}");
            Assert.True(walker.Position.Y < 0.35f, $"climbed to {walker.Position}");
            // A 0.5 m radius resting on the floor touches a 60 degree face at about x = -0.29, so
            // a negative x means the walker was held at the foot.
            Assert.True(walker.Position.X < 0f, $"walked into the slope to {walker.Position}");
        }
    }

    [Fact]
    public void GroundedFlagAndVelocity_FollowWhatTheCapsuleStandsOn()
    {
        SceneObject p = null!;
        using var host = Run(s =>
        {
            s.Floor();
            p = Player(s, new Vector3(0, 2, 0));
        });
        var cc = p.Get<CharacterCapsule>()!;
        // Three frames are too short to fall 2 m; at 20 m/s² that takes about 0.45 s, well within
        // the second stepped next.
        host.Step(3);
        Assert.False(cc.IsGrounded);
        Assert.True(cc.Velocity.Y < 0f);
        host.StepSeconds(1f);
        Assert.True(cc.IsGrounded);
        Close(0f, p.Position.Y, 0.01f);
        Assert.True(cc.CollisionFlags.HasFlag(CollisionFlags.Below));
        p.Get<Walker>()!.Wish = new Vector3(0, 0, -4);
        host.StepSeconds(0.5f);
        // The Walker also asks for 2 m/s downwards here, but the floor takes that up and it must
        // not show in the velocity.
        Near(new Vector3(0, 0, -4), cc.Velocity, 0.05f);
        Assert.True(cc.IsGrounded);
        Near(Vector3.UnitY, cc.GroundNormal);
    }

    [Fact]
    public void ACapsuleStartingInsideAWall_IsPushedOut_AndAJumpStopsAtTheCeiling()
    {
        SceneObject p = null!;
        using var host = Run(s =>
        {
            s.Floor();
            s.Box("Wall", new Vector3(1, 1.5f, 0), new Vector3(1, 3, 4));    // face at x = 0.5
            s.Box("Ceiling", new Vector3(-3, 3, 0), new Vector3(4, 1, 4));   // underside at 2.5
            p = Player(s, new Vector3(0.2f, 0, 0));                           // 0.3 m deep in the wall
        });
        var cc = p.Get<CharacterCapsule>()!;
        // Even a zero motion has to push the capsule out of what it overlaps. The face at 0.5 less
        // the 0.5 m radius gives x = 0.
        cc.Move(Vector3.Zero);
        Assert.InRange(p.Position.X, -0.01f, 0.03f); // out, give or take the skin width
        // The probe's radius is 3 cm less than the capsule's, so merely touching the wall or floor
        // doesn't count, and the mask leaves out the player's own layer.
        Assert.False(host.Engine.Physics.CheckCapsule(p.Position + new Vector3(0, 0.5f, 0), p.Position + new Vector3(0, 1.5f, 0), 0.47f, 1u << 0),
            "still inside the wall");

        p.Position = new Vector3(-3, 0, 0);
        var flags = cc.Move(new Vector3(0, 1.5f, 0));
        Assert.True(flags.HasFlag(CollisionFlags.Above));
        Assert.InRange(p.Position.Y, 0.45f, 0.51f); // head (2 m up) against the underside at 2.5 m
    }

    [Fact]
    public void Crouching_ShrinksTheCapsule_SoItFitsUnderALowBeam()
    {
        SceneObject p = null!;
        using var host = Run(s =>
        {
            s.Floor();
            s.Box("Beam", new Vector3(4, 1.9f, 0), new Vector3(1, 1, 6)); // underside at 1.4 m
            p = Player(s, new Vector3(0, 0, 0), wish: new Vector3(3, 0, 0));
        });
        var cc = p.Get<CharacterCapsule>()!;
        var physics = host.Engine.Physics;
        host.StepSeconds(1.5f);
        // The beam's near face is at x = 3.5, less the 0.5 m radius gives 3.0.
        Assert.InRange(p.Position.X, 2.9f, 3.05f); // a standing head stops at the beam
        Assert.True(physics.Raycast(new Vector3(p.Position.X, 1.7f, 5), -Vector3.UnitZ, out var head, 10f, 1u << 8));
        Assert.Same(cc, head.Collider);

        cc.Height = 1f;
        // The centre has to follow the height. Left at 1 m, a capsule 1 m high would span 0.5 to
        // 1.5 m, with its bottom off the floor and its top above the beam's underside.
        cc.Center = new Vector3(0, 0.5f, 0);
        host.StepPhysics(1);
        // The same ray at 1.7 m that met the standing head now passes over the 1 m capsule, while
        // one at 0.7 m still meets it.
        Assert.False(physics.Raycast(new Vector3(p.Position.X, 1.7f, 5), -Vector3.UnitZ, out _, 10f, 1u << 8));
        Assert.True(physics.Raycast(new Vector3(p.Position.X, 0.7f, 5), -Vector3.UnitZ, out _, 10f, 1u << 8));
        // The beam spans x = 3.5 to 4.5, so just past 4 the player is still beneath it when the
        // ray is cast upwards.
        host.StepUntil(() => p.Position.X > 4f, 60);
        // Under the beam the player's head-room ray (from the feet, 2.2 m up) forbids standing.
        Assert.True(physics.Raycast(p.Position, Vector3.UnitY, out var beam, 2.2f, 1u << 0));
        Assert.Equal("Beam", beam.Object.Name);
        host.StepSeconds(1f);
        Assert.True(p.Position.X > 5f, $"crouched walk stopped at {p.Position}");
        Assert.False(physics.Raycast(p.Position, Vector3.UnitY, out _, 2.2f, 1u << 0)); // clear sky past the beam
    }

    [Fact]
    public void WalkingIntoALooseCrate_PushesIt()
    {
        SceneObject p = null!, crate = null!;
        using var host = Run(s =>
        {
            s.Floor();
            crate = s.Crate("Crate", new Vector3(2, 0.5f, 0), mass: 5f);
            p = Player(s, new Vector3(0, 0, 0));
        });
        host.StepSeconds(1f); // let the crate settle
        // Taken after the crate has settled, so a small shift on landing isn't counted as a push.
        float start = crate.Position.X;
        p.Get<Walker>()!.Wish = new Vector3(2, 0, 0);
        host.StepSeconds(2f);
        Assert.True(crate.Position.X > start + 1f, $"crate moved from {start} to {crate.Position.X}");
        // In contact the centres are 1 m apart, half the crate plus the capsule's radius; 0.1 m is
        // allowed for overlap.
        Assert.True(p.Position.X < crate.Position.X - 0.9f, "the capsule never walks through the crate");
    }

    [Theory]
    [InlineData("motion")]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    public void ANonFiniteMove_IsRejected_BeforeItReachesThePhysics(string what)
    {
        SceneObject p = null!;
        using var host = Run(s =>
        {
            s.Floor();
            p = Player(s, new Vector3(0, 0, 0));
            // With the Walker off, only this test's own calls reach Move, which the count of log
            // lines below depends on.
            p.Get<Walker>()!.Enabled = false;
        });
        var cc = p.Get<CharacterCapsule>()!;
        // Finite by default, so in the position, rotation and scale cases the object's transform
        // alone is the reason for the rejection.
        var motion = new Vector3(0.1f, 0f, 0f);
        switch (what)
        {
            case "motion": motion = new Vector3(float.NaN, 0f, 0f); break;
            case "position": p.Position = new Vector3(0f, float.PositiveInfinity, 0f); break;
            case "rotation": p.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f); break;
            case "scale": p.LocalScale = new Vector3(1f, float.NaN, 1f); break;
        }
        var before = p.Position;
        for (int i = 0; i < 3; i++) Assert.Equal(CollisionFlags.None, cc.Move(motion));
        Assert.Equal(before.ToString(), p.Position.ToString()); // unmoved (NaN compares by its text)
        // Three rejected moves leave a single line: the warning isn't repeated for every call.
        Assert.Single(host.LogLines, l => l.StartsWith("Character capsule on 'playerController'", StringComparison.Ordinal));
        // The object keeps its non-finite transform during these frames, so the rest of the engine
        // must get through them without an exception too.
        host.Step(5);
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
