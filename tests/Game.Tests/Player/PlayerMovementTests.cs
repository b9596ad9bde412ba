/*
 * Checks the player's walking, running, crouching, jumping, falling and ladder climbing, together
 * with the health readout and regeneration. Each test starts its own PlayerArena, and most let the
 * body settle before sending input. Controls are held with SetAxis or Press until released and
 * tapped with Tap, while the host advances by frames, by seconds or until a condition holds.
 * Expectations are mostly read from the body's own settings, so a changed jump interval or crouch
 * height carries over to the checks.
 */
using System.Numerics;
using OutpostStrike.Game.Player;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Player;

public class PlayerMovementTests
{
    /// <summary>Metres covered along the player's facing (-Z) in one second of holding the given controls.</summary>
    static float SpeedOver(PlayerArena a, float seconds = 1f)
    {
        a.Host.Step(20); // up to speed
        var p0 = a.Position;
        a.Host.StepSeconds(seconds);
        // Height is dropped and the length has no sign, so the result is horizontal speed in any
        // direction: walking backwards at 4 m/s gives 4, not -4.
        var d = a.Position - p0;
        return new Vector2(d.X, d.Z).Length() / seconds;
    }

    [Theory]
    [InlineData("walk", 4f)]
    [InlineData("Run1", 8f)]
    [InlineData("Run2 alone", 8f)]
    [InlineData("sprint toggle", 8f)]
    [InlineData("Run1 while firing", 4f)]
    [InlineData("sprint toggle while firing", 4f)]
    [InlineData("crouched", 1f)]
    [InlineData("crouched with Run1", 1f)]
    public void GroundSpeed_FollowsTheChosenGait(string how, float expected)
    {
        using var a = PlayerArena.Start();
        a.Settle();
        if (how.StartsWith("crouched")) { a.Host.Tap(ControlNames.Crouch); Assert.True(a.Body.crouching); }
        // For "Run2 alone" the forward axis stays untouched, so the 8 m/s must come from that
        // button by itself.
        if (how != "Run2 alone") a.Host.SetAxis(ControlNames.Vertical, 1f);
        // Contains also matches "Run1 while firing" and "crouched with Run1", where the button is
        // held but must not raise the speed.
        if (how.Contains("Run1")) a.Host.Press(ControlNames.Run1);
        if (how == "Run2 alone") a.Host.Press(ControlNames.Run2);
        if (how.StartsWith("sprint")) a.Body.isRun = true;
        if (how.Contains("firing")) a.Host.Press(ControlNames.Fire1);
        Assert.Equal(expected, SpeedOver(a), 1);
        // Among these cases 8 m/s is the only running speed, so the flag has to be false for the
        // firing and crouched ones even though a run input is active.
        Assert.Equal(expected == 8f, a.Body.running);
    }

    [Theory]
    [InlineData(0f)]   // standing still
    [InlineData(-1f)]  // walking backwards
    public void SprintToggle_RunsOnlyWhileMovingForward(float vertical)
    {
        using var a = PlayerArena.Start();
        a.Settle();
        a.Body.isRun = true;
        a.Host.SetAxis(ControlNames.Vertical, vertical);
        float speed = SpeedOver(a);
        Assert.False(a.Body.running);
        // Backwards with the toggle on gives plain walking speed, 4 and not 8.
        Assert.Equal(vertical == 0f ? 0f : 4f, speed, 1);
    }

    [Fact]
    public void Movement_FollowsTheCameraYaw_ForwardAndRight()
    {
        using var a = PlayerArena.Start(yaw: -90f); // turned right: facing +X
        a.Settle();
        a.Host.SetAxis(ControlNames.Vertical, 1f);
        a.Host.StepSeconds(0.5f);
        Assert.True(a.Position.X > 1f && MathF.Abs(a.Position.Z) < 0.1f, $"forward is +X after a right turn, at {a.Position}");
        // Forward input has to end before the sideways part, and the new start point p keeps the
        // distance already walked out of the measurement.
        a.ReleaseAll();
        var p = a.Position;
        a.Host.SetAxis(ControlNames.Horizontal, 1f);
        a.Host.StepSeconds(0.5f);
        Assert.True(a.Position.Z - p.Z > 1f, "right of +X is +Z");
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ABrokenSensitivity_MovesNeitherLookNorBody_AndTheLookStillWorksAfter(float broken)
    {
        using var a = PlayerArena.Start();
        a.Settle();
        // Both look axes get the broken value while mouse and forward input are held, so a NaN or
        // infinity that leaked into the rotation would also show up in the position.
        a.Rig.Yaw.normalSens = broken;
        a.Rig.Pitch.normalSens = broken;
        a.Host.SetAxis(ControlNames.MouseX, 1f);
        a.Host.SetAxis(ControlNames.MouseY, 1f);
        a.Host.SetAxis(ControlNames.Vertical, 1f);
        a.Host.StepSeconds(0.5f);
        Assert.True(float.IsFinite(a.Rig.Yaw.rotationX) && float.IsFinite(a.Rig.Pitch.rotationY));
        Assert.True(float.IsFinite(a.Position.X) && float.IsFinite(a.Position.Z));
        // Half a second at 4 m/s is about 2 m, so 1 m leaves room for getting up to speed.
        Assert.True(a.Position.Length() > 1f, "the body still walks");
        // The mouse axis is still held from above, so a usable sensitivity is enough to turn the
        // view again.
        a.Rig.Yaw.normalSens = 6f;
        a.Host.StepSeconds(0.2f);
        Assert.NotEqual(0f, a.Rig.Yaw.rotationX);
    }

    [Fact]
    public void Crouch_TogglesStance_CapsuleAndCameraHeight()
    {
        using var a = PlayerArena.Start();
        a.Settle();
        a.Host.Tap(ControlNames.Crouch);
        // Gives the camera time to reach its new height. It is checked to within 2 cm, while the
        // capsule height must match exactly.
        a.Host.StepSeconds(2f);
        Assert.True(a.Body.crouching);
        Assert.Equal(a.Body.crouchHeight, a.Body.Capsule!.Height);
        Assert.InRange(a.Body.mycamera!.LocalPosition.Y, a.Body.cameralowposition - 0.02f, a.Body.cameralowposition + 0.02f);
        Assert.False(a.Body.canclimb);
        a.Host.Tap(ControlNames.Crouch);
        a.Host.StepSeconds(2f);
        Assert.False(a.Body.crouching);
        Assert.Equal(a.Body.normalHeight, a.Body.Capsule.Height);
        Assert.InRange(a.Body.mycamera.LocalPosition.Y, a.Body.camerahighposition - 0.02f, a.Body.camerahighposition + 0.02f);
    }

    [Theory]
    [InlineData(false)] // crouching down under a beam 2.1 m up: refused
    [InlineData(true)]  // standing up under a beam 1.4 m up: refused
    public void CrouchToggle_IsRefused_UnderALowCeiling(bool crouchFirst)
    {
        // This is the height of the beam's underside: the box is 0.5 m thick and centred 0.25 m
        // higher, so 1.4 gives a beam from 1.4 to 1.9 m. It covers Z from -5.5 to -2.5, with -4 in
        // the middle.
        float beam = crouchFirst ? 1.4f : 2.1f;
        using var a = PlayerArena.Start(s => s.Box("Beam", new Vector3(0f, beam + 0.25f, -4f), new Vector3(6f, 0.5f, 3f)),
            start: new Vector3(0f, 0f, crouchFirst ? 0f : -4f));
        a.Settle();
        if (crouchFirst)
        {
            // Crouch in the open and walk in under the beam.
            a.Host.Tap(ControlNames.Crouch);
            Assert.True(a.Body.crouching);
            a.Host.SetAxis(ControlNames.Vertical, 1f);
            // The walk covers 4 m at the crouched speed of 1 m/s, so it takes about four seconds;
            // the frame limit turns a blocked player into a failure instead of an endless loop.
            Assert.True(a.Host.StepUntil(() => a.Position.Z < -4f, 600), $"reaches the middle under the beam, at {a.Position}");
            a.ReleaseAll();
        }
        a.Host.Step(5);
        // Taken before the refused tap, so the last check can show that the button's picture did
        // not change either.
        var picture = a.Engine.OnScreenControls.GetButtonPicture(ControlNames.Crouch);
        a.Host.Tap(ControlNames.Crouch);
        a.Host.Step(5);
        // A refused toggle leaves the stance as it was: still crouched if the player crouched
        // first, still standing otherwise.
        Assert.Equal(crouchFirst, a.Body.crouching);
        Assert.Same(picture, a.Engine.OnScreenControls.GetButtonPicture(ControlNames.Crouch));
    }

    [Fact]
    public void Jump_WaitsItsInterval_AfterTheLastAirborneFrame()
    {
        using var a = PlayerArena.Start();
        a.Settle();
        a.Host.Press(ControlNames.Jump);
        var takeOffs = new List<float>();
        var landings = new List<float>();
        // Take-offs and landings are found by comparing each frame with the one before. The
        // settled player starts on the ground, so the first change is a take-off and the two lists
        // alternate from there.
        bool was = a.Body.IsGrounded;
        for (int i = 0; i < 60 * 6; i++)
        {
            a.Host.Step();
            bool now = a.Body.IsGrounded;
            if (was && !now) takeOffs.Add(a.Engine.Clock.Time);
            if (!was && now) landings.Add(a.Engine.Clock.Time);
            was = now;
        }
        // Three take-offs give at least two waits to measure; with fewer the loop below would
        // check little or nothing.
        Assert.True(takeOffs.Count >= 3, $"holding Jump keeps jumping, got {takeOffs.Count}");
        for (int i = 1; i < takeOffs.Count; i++)
        {
            // The landing frame was the last airborne frame's successor: the wait is the interval, to a frame or two.
            float wait = takeOffs[i] - landings[i - 1];
            Assert.InRange(wait, a.Body.jumpinterval - 0.02f, a.Body.jumpinterval + 0.06f);
        }
    }

    [Fact]
    public void Jump_WhileCrouched_StandsUpWhenClear()
    {
        using var a = PlayerArena.Start();
        a.Settle();
        a.Host.Tap(ControlNames.Crouch);
        a.Host.StepSeconds(1.5f);
        Assert.True(a.Body.crouching);
        a.Host.Press(ControlNames.Jump);
        a.Host.Step(2);
        Assert.False(a.Body.crouching);
        Assert.False(a.Body.IsGrounded);
    }

    [Theory]
    [InlineData(60f, true)]   // about 2.4 s of falling
    [InlineData(15f, false)]  // about 1.2 s: under the threshold
    public void FallDamage_OnlyAfterMoreThanTheThresholdInTheAir(float height, bool hurts)
    {
        // Regeneration is off so that the loss at landing can be compared with the formula below,
        // and the damage rate is fixed at 50 for the same reason.
        using var a = PlayerArena.Start(start: new Vector3(0f, height, 0f), configure: arena => { arena.Rig.Body.regen = 0f; arena.Rig.Body.falldamage = 50f; });
        float airTime = 0f;
        // The condition also records the longest air time seen. Keeping the maximum means it does
        // not matter whether the counter has already been reset on the frame that reports the
        // landing.
        Assert.True(a.Host.StepUntil(() => { airTime = MathF.Max(airTime, a.Body.AirTime); return a.Body.IsGrounded; }, 600));
        a.Host.Step();
        float lost = a.Body.maxhitpoints - a.Body.hitpoints;
        // Confirms that the drop height really falls on the intended side of the threshold before
        // the loss is judged.
        Assert.Equal(hurts, airTime > a.Body.falltreshold);
        // Damage grows with time in the air: 2.4 s at a rate of 50 costs 2.4 * 50 * 2 = 240
        // points. Precision 0 compares whole points.
        if (hurts) Assert.Equal(airTime * a.Body.falldamage * 2f, lost, 0);
        else Assert.Equal(0f, lost);
    }

    [Fact]
    public void Ladder_ClimbsUpAlongIt_PutsTheWeaponAway_AndLetsGoAtTheTop()
    {
        // A wall 3 m high with a ladder volume on its south face; the player faces it from the south.
        using var a = PlayerArena.Start(s =>
        {
            s.Box("Wall", new Vector3(0f, 1.5f, -2.5f), new Vector3(6f, 3f, 1f));
            // The deck's surface is at 3 m, level with the top of the wall, and it begins at Z -3
            // where the wall ends, so the climber can walk straight on.
            s.Box("Deck", new Vector3(0f, 2.9f, -5f), new Vector3(6f, 0.2f, 4f));
            var volume = s.Create("LadderVolume", new Vector3(0f, 1.6f, -1.6f));
            volume.Add(new BoxCollider { Size = new Vector3(1f, 3.2f, 0.8f), IsTrigger = true });
            var bottom = s.Create("Bottom", new Vector3(0f, 0f, -1.6f));
            var top = s.Create("Top", new Vector3(0f, 3.2f, -1.6f));
            // The volume's forward points out of the wall (+Z), so a climber faces the wall (-Z).
            volume.LocalEuler = new Vector3(0f, 180f, 0f);
            volume.Add(new Ladder { ladderBottom = bottom, ladderTop = top });
        }, start: new Vector3(0f, 0f, -1.2f));
        a.Settle();
        a.Host.StepSeconds(1.3f); // the rifle is armed half a second in; the first jump is allowed after 1.2 s
        var gun = a.Rig.Gun!.Owner;
        Assert.True(gun.ActiveSelf);
        Assert.True(a.Body.climbladder, "standing in the ladder volume");
        a.Host.SetAxis(ControlNames.Vertical, 1f);
        a.Host.Tap(ControlNames.Jump);
        a.Host.Step(20);
        Assert.True(a.Position.Y > 0.5f, $"climbing, at {a.Position}");
        Assert.True(a.Rig.Switcher.hideweapons);
        Assert.False(gun.ActiveSelf, "the weapon is put away on the ladder");
        Assert.Equal(0f, a.Position.X, 1);
        Assert.True(a.Rig.Yaw.climbing);
        Assert.True(Vector3.Dot(a.Player.Forward, -Vector3.UnitZ) > 0.95f, "faces the ladder");
        // Being grounded is not enough, as the floor at the foot of the ladder would count too; a
        // height above 2.9 m leaves only the top.
        Assert.True(a.Host.StepUntil(() => a.Body.IsGrounded && a.Position.Y > 2.9f, 600), $"ends up on the deck, at {a.Position}");
        a.ReleaseAll();
        a.Host.Step(30);
        Assert.False(a.Rig.Switcher.hideweapons);
        Assert.True(gun.ActiveSelf, "the weapon comes back after the climb");
    }

    [Theory]
    [InlineData(1000f, 100)]
    [InlineData(905f, 90)]   // 90.5 rounds to the even neighbour
    [InlineData(915f, 92)]   // 91.5 too
    public void HealthReadout_ShowsATenthRoundedToEven(float hitpoints, int shown)
    {
        // Regeneration would raise the hit points during the step and could push 905 over the
        // rounding edge.
        using var a = PlayerArena.Start(configure: arena => arena.Rig.Body.regen = 0f);
        a.Body.hitpoints = hitpoints;
        a.Host.Step();
        Assert.Equal(shown.ToString(), a.Body.healthtext!.Text);
        // The bar shows the unrounded share, so 905 of 1000 fills 0.905 while the text says 90.
        Assert.Equal(hitpoints / a.Body.maxhitpoints, a.Body.healthBar!.FillAmount, 3);
    }

    [Fact]
    public void Regeneration_StopsAtTheMaximum()
    {
        using var a = PlayerArena.Start();
        a.Body.hitpoints = a.Body.maxhitpoints - 0.5f;
        // Checking every frame catches an overshoot that is corrected a frame later, which a
        // single check at the end would miss.
        for (int i = 0; i < 30; i++)
        {
            a.Host.Step();
            Assert.True(a.Body.hitpoints <= a.Body.maxhitpoints, $"frame {i}: {a.Body.hitpoints}");
            Assert.True(int.Parse(a.Body.healthtext!.Text) <= 100, $"frame {i}: shows {a.Body.healthtext.Text}");
        }
        // Exact equality needs the value to be cut off at the maximum, as adding small steps to it
        // would rarely land there.
        Assert.Equal(a.Body.maxhitpoints, a.Body.hitpoints);
        a.Body.hitpoints = 500f;
        a.Host.StepSeconds(1f);
        // Far below the maximum, one second adds the full regen amount, so regen is a rate per
        // second.
        Assert.Equal(500f + a.Body.regen, a.Body.hitpoints, 0);
    }
}
