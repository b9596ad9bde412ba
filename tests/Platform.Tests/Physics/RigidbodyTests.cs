/*
 * Checks how bodies move and respond: falling and resting, force modes, explosions, kinematic
 * switching, child colliders and joints. Each test builds a scene, acts on the bodies after it is
 * loaded, and steps time before reading transforms or velocities. Tolerances allow for solver
 * error, while the expected values come from simple geometry and mechanics. ContactLog is attached
 * to an object to record the collision enter calls it receives.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using static OutpostStrike.Platform.Tests.Physics.PhysicsFixture;

namespace OutpostStrike.Platform.Tests.Physics;

public class RigidbodyTests
{
    sealed class ContactLog : Behaviour, ICollisionReceiver
    {
        public readonly List<CollisionContact> Contacts = new();
        public void OnCollisionEnter(in CollisionContact contact) => Contacts.Add(contact);
    }

    [Fact]
    public void DynamicBox_FallsUnderGravity_AndComesToRestOnTheFloor()
    {
        SceneObject crate = null!;
        using var host = Run(s =>
        {
            s.Floor();
            crate = s.Crate("Crate", new Vector3(0, 5, 0));
            crate.Add<ContactLog>();
        });
        host.StepSeconds(0.5f);
        // A fall from y = 5 to the resting height of 0.5 takes nearly a second, so after 0.5 s the
        // crate must still be in the air, near 3.8.
        Assert.InRange(crate.Position.Y, 3.3f, 4.1f); // about g t^2 / 2 = 1.2 m down
        host.StepSeconds(3f);
        Close(0.5f, crate.Position.Y, 0.05f);
        Assert.True(crate.Get<Rigidbody>()!.Velocity.Length() < 0.05f);
        Assert.True(MathUtil.Angle(Quaternion.Identity, crate.Rotation) < 1f);
        // Exactly one enter is expected over the whole run, so landing and then resting must not
        // report the same contact as new again.
        var hit = Assert.Single(crate.Get<ContactLog>()!.Contacts);
        Assert.Equal("Floor", hit.OtherObject.Name);
        // The normal seen by the crate points up, from the floor towards it.
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal}");
    }

    /// <summary>
    /// Mass divides only Impulse and Force, and the step length scales only Force and Acceleration:
    /// 10 / 2 = 5, then 10 as given, 100 * 0.02 / 2 = 1, and 100 * 0.02 = 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]
    [InlineData(ForceMode.Force, 2f, 100f, 1f)]        // 100 N for one 0.02 s step on 2 kg
    [InlineData(ForceMode.Acceleration, 2f, 100f, 2f)] // 100 m/s^2 for one step
    public void AddForce_ChangesVelocityByMode(ForceMode mode, float mass, float amount, float expectedSpeed)
    {
        SceneObject ball = null!;
        using var host = Run(s =>
        {
            ball = s.Create("Ball", new Vector3(0, 10, 0));
            var rb = ball.Add<Rigidbody>();
            // Without gravity and drag, the speed along X comes from AddForce alone.
            rb.Mass = mass; rb.UseGravity = false; rb.Drag = 0f;
            ball.Add<SphereCollider>();
        });
        host.StepPhysics(1);
        ball.Get<Rigidbody>()!.AddForce(new Vector3(amount, 0, 0), mode);
        // Steps more than once on purpose: a force must act for one step and then be cleared. If
        // it stayed on, the Force case would reach 2 instead of 1.
        host.StepPhysics(2);
        Close(expectedSpeed, ball.Get<Rigidbody>()!.Velocity.X, 0.05f);
    }

    [Fact]
    public void ExplosionForce_ThrowsBodiesAwayAndUp_AndLeavesThoseOutsideTheRadius()
    {
        SceneObject near = null!, far = null!;
        using var host = Run(s =>
        {
            s.Floor();
            near = s.Crate("Near", new Vector3(2, 0.5f, 0), mass: 10f);
            far = s.Crate("Far", new Vector3(-12, 0.5f, 0), mass: 10f);
        });
        // Lets both crates settle before their positions are recorded, so that the 1 cm check on
        // the far one does not pick up landing movement.
        host.StepSeconds(1f);
        var nearStart = near.Position;
        var farStart = far.Position;
        foreach (var rb in new[] { near.Get<Rigidbody>()!, far.Get<Rigidbody>()! })
            rb.AddExplosionForce(80f, new Vector3(0, 0.5f, 0), 5f, upwardsModifier: 3f, ForceMode.Impulse);
        host.StepPhysics(3);
        var v = near.Get<Rigidbody>()!.Velocity;
        Assert.True(v.X > 1f, $"pushed away: {v}");
        Assert.True(v.Y > 1f, $"thrown up: {v}");
        host.StepSeconds(0.3f);
        Assert.True(near.Position.X > nearStart.X + 0.5f);
        Near(farStart, far.Position, 0.01f);
    }

    [Fact]
    public void KinematicSwitch_FreezesTheBodyOnItsTransform_AndReleasingItLetsItFall()
    {
        SceneObject gun = null!, hand = null!;
        using var host = Run(s =>
        {
            s.Floor();
            hand = s.Create("Hand", new Vector3(0, 2, 0));
            gun = hand.AddChild("Gun", new Vector3(0.5f, 0, 0));
            gun.Add<Rigidbody>().IsKinematic = true;
            gun.Add<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.8f);
        });
        var rb = gun.Get<Rigidbody>()!;
        host.StepSeconds(1f);
        Close(2f, gun.Position.Y, 0.002f); // no gravity while kinematic
        // Only the parent moves. The gun has to follow to x = 3.5 in the physics world as well,
        // where the ray then looks for it.
        hand.Position = new Vector3(3, 2, 0);
        host.StepPhysics(2);
        Assert.True(host.Engine.Physics.Raycast(new Vector3(3.5f, 5, 0), -Vector3.UnitY, out var held, 10f));
        Assert.Same(rb, held.Rigidbody);

        // Detached first, so the gun falls as a free object and not as a child of the hand.
        gun.SetParent(null);
        rb.IsKinematic = false;
        host.StepSeconds(2f);
        Close(0.1f, gun.Position.Y, 0.05f); // dropped onto the floor
        Assert.False(rb.IsKinematic);

        rb.IsKinematic = true;
        // Back to kinematic, the body must take the position it is given and hold it in mid-air,
        // with no speed left over from the fall.
        gun.Position = new Vector3(0, 4, 0);
        host.StepSeconds(1f);
        Close(4f, gun.Position.Y, 0.002f);
    }

    [Fact]
    public void CollidersOnChildren_MoveWithTheirBody_AndLeaveItWhenDisabled()
    {
        SceneObject barrel = null!, lid = null!;
        using var host = Run(s =>
        {
            s.Floor();
            barrel = s.Create("Barrel", new Vector3(0, 3, 0));
            barrel.Add<BoxCollider>().Size = new Vector3(1, 1, 1);
            barrel.Add<Rigidbody>(); // added after its collider: the collider moves onto it
            lid = barrel.AddChild("Lid", new Vector3(0, 0.75f, 0));
            lid.Add<BoxCollider>().Size = new Vector3(1, 0.5f, 1);
        });
        var rb = barrel.Get<Rigidbody>()!;
        Assert.Equal(2, rb.Colliders.Count);
        Assert.All(rb.Colliders, c => Assert.Same(rb, c.AttachedRigidbody));
        host.StepSeconds(3f);
        Close(0.5f, barrel.Position.Y, 0.05f);
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var top));
        Assert.Equal("Lid", top.Object.Name);
        // The barrel rests with its centre at 0.5, and the lid's top is 0.75 + 0.25 = 1 m above
        // that, at y = 1.5.
        Close(5f - 1.5f, top.Distance, 0.05f);

        // No step runs between disabling the lid and the checks, so the collider must leave both
        // the body's list and the ray queries at once.
        lid.Get<BoxCollider>()!.Enabled = false;
        Assert.Single(rb.Colliders);
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out top));
        Assert.Equal("Barrel", top.Object.Name);
    }

    [Fact]
    public void Joints_HoldBodiesTogetherAtTheAnchor()
    {
        SceneObject anchor = null!, bob = null!, door = null!, frame = null!;
        using var host = Run(s =>
        {
            anchor = s.Create("Anchor", new Vector3(0, 5, 0));
            anchor.Add<Rigidbody>().IsKinematic = true;
            anchor.Add<SphereCollider>().Radius = 0.1f;
            bob = s.Create("Bob", new Vector3(2, 5, 0));
            bob.Add<Rigidbody>();
            bob.Add<SphereCollider>().Radius = 0.2f;
            frame = s.Create("Frame", new Vector3(10, 2, 0));
            frame.Add<Rigidbody>().IsKinematic = true;
            frame.Add<BoxCollider>().Size = new Vector3(0.1f);
            door = s.Create("Door", new Vector3(10.6f, 2, 0)); // clear of the frame's box
            door.Add<Rigidbody>().UseGravity = false;
            door.Add<BoxCollider>().Size = new Vector3(1, 2, 0.1f);
        });
        // The pivot is the centre of the anchor, and the bob starts 2 m to the side at the same
        // height, so it begins its swing from the horizontal.
        var swing = PhysicsJoint.BallSocket(anchor.Get<Rigidbody>()!, bob.Get<Rigidbody>()!, anchor.Position, Vector3.UnitX);
        // The hinge line runs through the frame, 0.6 m from the door's centre, so the door swings
        // round the frame and does not spin in place.
        var hinge = PhysicsJoint.Hinge(frame.Get<Rigidbody>()!, door.Get<Rigidbody>()!, frame.Position, Vector3.UnitY, -30f, 30f);
        // Starts the door turning at a speed that would carry it far past 30 degrees in 0.7 s, so
        // the angle check below really tests the limit.
        door.Get<Rigidbody>()!.AddTorque(new Vector3(0, 8, 0), ForceMode.VelocityChange);
        host.StepSeconds(0.7f);
        // The bob swings down on its 2 m rope instead of falling away.
        Close(2f, Vector3.Distance(anchor.Position, bob.Position), 0.05f);
        Assert.True(bob.Position.Y < 4.5f);
        // The door turns about Y only, and no further than its limit.
        Assert.InRange(MathF.Abs(door.Euler.Y), 20f, 34f);
        Assert.True(MathF.Abs(door.Euler.X) < 5f && MathF.Abs(door.Euler.Z) < 5f, $"door tilted: {door.Euler}");
        Assert.True(MathF.Abs(door.Position.Y - 2f) < 0.05f);
        Assert.True(swing.IsValid && hinge.IsValid);
        // Destroying one of its two bodies must end the joint, even though the anchor still
        // exists. The hinge covers the other way: it is removed by hand while both its bodies are
        // alive.
        host.Engine.Destroy(bob);
        host.Step();
        Assert.False(swing.IsValid);
        swing.Remove(); // harmless once the body is gone
        hinge.Remove();
        Assert.False(hinge.IsValid);
    }
}
