/*
 * Tests the component that plays named clips directly on an object, without a state graph. Each
 * test adds a player to an object, gives it clips with known positions, starts one by name and
 * steps the host for a set time, then compares the arm's place or the playing flags with values
 * worked out by hand. Clip events are checked through EventCounter and Restarter, which sit on the
 * same object as the player and receive calls by method name. The last tests cover unknown names,
 * paused time and copies made from a template.
 */
using System.Numerics;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using static OutpostStrike.Platform.Tests.Animation.AnimationFixture;

namespace OutpostStrike.Platform.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// Smooth follows 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, and at 0.5 it meets
    /// the linear value again. The 2 s row runs past the end of a 1 s clip.
    /// </summary>
    [Theory]
    // interpolation, seconds played, expected x of the arm
    [InlineData(Interpolation.Linear, 0.25f, 0.25f)]
    [InlineData(Interpolation.Linear, 0.5f, 0.5f)]
    [InlineData(Interpolation.Smooth, 0.25f, 0.15625f)] // eases out of the first key
    [InlineData(Interpolation.Smooth, 0.5f, 0.5f)]
    [InlineData(Interpolation.Linear, 2f, 1f)]          // held at the last key
    public void Keyframes_InterpolateChildPosition(Interpolation mode, float seconds, float expectedX)
    {
        using var f = new AnimationFixture();
        var player = f.Rig.Add<ClipPlayer>();
        var clip = Slide("slide", 1f);
        clip.Interpolation = mode;
        player.AddClip(clip);
        Assert.True(player.Play("slide"));
        f.Seconds(seconds);
        Assert.Equal(expectedX, f.Arm.LocalPosition.X, 3);
        Assert.Equal(new Vector3(0, -1, 0), f.Hand.LocalPosition); // unkeyed children keep their place
    }

    [Fact]
    public void Rotation_AndScale_AreKeyedAndBlendedTheShortWay()
    {
        using var f = new AnimationFixture();
        var player = f.Rig.Add<ClipPlayer>();
        player.AddClip(AnimationClip.Build("turn", 1f)
            .Key("Arm/Hand", 0, euler: new Vector3(0, 0, 0), scale: Vector3.One)
            .Key("Arm/Hand", 1, euler: new Vector3(0, 90, 0), scale: new Vector3(3, 3, 3)));
        player.Play("turn");
        // Halfway through, the turn is 45 of 90 degrees and the scale is 1 + 0.5 * 2 = 2.
        f.Seconds(0.5f);
        Assert.Equal(45f, f.Hand.LocalEuler.Y, 1);
        Assert.Equal(2f, f.Hand.LocalScale.X, 2);
    }

    /// <summary>
    /// The clip is 0.5 s long, so a Once clip ends at 0.25 s with speed 2 and at 1 s with speed
    /// 0.5. Loop and Clamp clips still count as playing long after their length has passed.
    /// </summary>
    [Theory]
    // wrap, clip speed, seconds stepped, still playing afterwards
    [InlineData(WrapMode.Once, 1f, 0.4f, true)]
    [InlineData(WrapMode.Once, 1f, 0.6f, false)]
    [InlineData(WrapMode.Once, 2f, 0.3f, false)]  // ends after length / speed
    [InlineData(WrapMode.Once, 0.5f, 0.9f, true)]
    [InlineData(WrapMode.Loop, 1f, 3f, true)]
    [InlineData(WrapMode.Clamp, 1f, 3f, true)]
    public void IsPlaying_EndsAfterLengthOverSpeed_ForOnceClipsOnly(WrapMode wrap, float speed, float seconds, bool playing)
    {
        using var f = new AnimationFixture();
        var player = f.Rig.Add<ClipPlayer>();
        player.AddClip(Slide("s", 0.5f, wrap));
        player["s"]!.Speed = speed;
        player.Play("s");
        f.Seconds(seconds);
        Assert.Equal(playing, player.IsPlaying("s"));
        Assert.Equal(playing, player.IsPlaying());
        Assert.Equal(!playing, player.IsIdle);
        // Speed shortens the playing time but not the reported length, whereas an Animator's state
        // length is already divided by the speed.
        Assert.Equal(0.5f, player["s"]!.Length);
    }

    [Fact]
    public void LoopWraps_OnceHoldsLastKey_StopLeavesPose()
    {
        using var f = new AnimationFixture();
        var player = f.Rig.Add<ClipPlayer>();
        player.AddClip(Slide("loop", 1f, WrapMode.Loop));
        player.AddClip(Slide("once", 1f, WrapMode.Once));
        player.Play("loop");
        f.Seconds(1.25f);
        // After 1.25 s the loop has wrapped once, leaving the arm 0.25 into its second pass.
        Assert.Equal(0.25f, f.Arm.LocalPosition.X, 2);

        player.Play("once"); // stops the loop, starts from the beginning
        Assert.False(player.IsPlaying("loop"));
        f.Seconds(1.5f);
        // The player is idle here, yet the arm keeps the last key's position: ending a clip does
        // not restore the rest pose.
        Assert.True(player.IsIdle);
        Assert.Equal(1f, f.Arm.LocalPosition.X, 4);

        player.Play("loop");
        f.Seconds(0.5f);
        // The half second after Stop would show either a reset to 0 or a clip still running; the
        // arm has to stay at 0.5.
        player.Stop();
        f.Seconds(0.5f);
        Assert.True(player.IsIdle);
        Assert.Equal(0.5f, f.Arm.LocalPosition.X, 2);
    }

    [Fact]
    public void CrossFade_BlendsByWeight_AndStopsTheFadedClip()
    {
        using var f = new AnimationFixture();
        var player = f.Rig.Add<ClipPlayer>();
        player.AddClip(Hold("a", 0f));
        player.AddClip(Hold("b", 2f));
        player.Play("a");
        f.Seconds(0.1f);
        player.CrossFade("b", 0.5f);
        // Half of the fade has passed, so both clips weigh 0.5 and still add up to 1.
        f.Seconds(0.25f);
        Assert.Equal(0.5f, player["b"]!.Weight, 2);
        Assert.Equal(0.5f, player["a"]!.Weight, 2);
        Assert.Equal(1f, f.Arm.LocalPosition.X, 1); // halfway between 0 and 2
        // Brings the total to 0.55 s, just past the fade, when the old clip must be stopped and
        // not merely weigh nothing.
        f.Seconds(0.3f);
        Assert.False(player.IsPlaying("a"));
        Assert.True(player.IsPlaying("b"));
        Assert.Equal(2f, f.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Events_FireOncePerPass_AtTheirTime_WithArguments()
    {
        using var f = new AnimationFixture();
        var counter = f.Rig.Add<EventCounter>();
        var player = f.Rig.Add<ClipPlayer>();
        player.AddClip(AnimationClip.Build("loop", 0.5f).Loop()
            .Key("Arm", 0, pos: Vector3.Zero).Key("Arm", 0.5f, pos: Vector3.UnitX)
            .Event(0.25f, "Ping"));
        player.AddClip(AnimationClip.Build("reload", 1f)
            .Key("Arm", 0, pos: Vector3.Zero).Key("Arm", 1, pos: Vector3.UnitX)
            .Event(0f, "Step", "start").Event(0.5f, "Count", 7).Event(1f, "Step", "end"));

        // Event times are recorded on the running clock, so the moment of starting has to be
        // subtracted later.
        float start = f.Host.Engine.Clock.Time;
        player.Play("loop");
        f.Seconds(0.2f);
        Assert.Empty(counter.Calls);
        f.Seconds(1.1f); // passes 0.25, 0.75 and 1.25
        Assert.Equal(3, counter.Calls.Count);
        Assert.All(counter.Calls, c => Assert.Equal("Ping", c.what));
        // each call comes in the frame that passes its time
        Assert.InRange(counter.Calls[0].time - start, 0.25f, 0.25f + 1.01f / 60f);
        // The limit is one frame late, 1/60 s, with one percent more for rounding. The second pass
        // must be as punctual as the first.
        Assert.InRange(counter.Calls[1].time - start, 0.75f, 0.75f + 1.01f / 60f);

        counter.Calls.Clear();
        // This clip has events exactly at its start and at its end, the two places where an event
        // is most easily dropped or sent twice.
        player.Play("reload");
        f.Seconds(2f);
        Assert.Equal(new object?[] { "start", 7, "end" }, counter.Calls.Select(c => c.arg));
        f.Seconds(1f);
        Assert.Equal(3, counter.Calls.Count); // a finished clip fires nothing more
    }

    /// <summary>
    /// Restarts its own clip from inside the event that the clip sends at its end, up to two times.
    /// </summary>
    sealed class Restarter : Behaviour
    {
        public int Ends;
        public void ClipEnded()
        {
            Ends++;
            var p = Get<ClipPlayer>()!;
            // The player must stop the clip before it sends the last event. If it stopped
            // afterwards, it would cancel the replay that this handler has just started.
            if (!p.IsIdle) throw new InvalidOperationException("the ended clip should already be stopped");
            if (Ends < 3) p.Play("shot");
        }
    }

    [Fact]
    public void EventHandler_CanReplayTheClipThatJustEnded()
    {
        using var f = new AnimationFixture();
        var r = f.Rig.Add<Restarter>();
        var player = f.Rig.Add<ClipPlayer>();
        player.AddClip(AnimationClip.Build("shot", 0.2f).Key("Arm", 0, pos: Vector3.Zero).Key("Arm", 0.2f, pos: Vector3.UnitY)
            .Event(0.2f, "ClipEnded"));
        player.Play("shot");
        // Three plays of 0.2 s take about 0.6 s, so one second leaves room for an unwanted fourth,
        // which would raise Ends above 3.
        f.Seconds(1f);
        Assert.Equal(3, r.Ends);
        Assert.True(player.IsIdle);
        Assert.DoesNotContain(f.Host.LogLines, l => l.Contains("Exception"));
    }

    [Fact]
    public void UnknownClip_IsRefusedQuietly_AndPausedTimeHoldsClips()
    {
        using var f = new AnimationFixture();
        var player = f.Rig.Add<ClipPlayer>();
        player.AddClip(Slide("s", 1f));
        Assert.False(player.Play("nope"));
        Assert.Null(player["nope"]);
        Assert.True(player.IsIdle);

        // The scale is tiny but not zero: half a second of frames moves the clip by about 0.000005
        // s, which counts as standing still.
        f.Host.Engine.Clock.TimeScale = 0.00001f; // paused
        player.Play("s");
        f.Seconds(0.5f);
        Assert.Equal(0f, f.Arm.LocalPosition.X, 3);
        // Switched on while the clip is already playing. It goes on from where it was, so half a
        // real second brings the arm to 0.5.
        player.UseRealTime = true; // interface motion runs on while paused
        f.Seconds(0.5f);
        Assert.Equal(0.5f, f.Arm.LocalPosition.X, 2);
    }

    [Fact]
    public void TemplateCopies_PlayIndependently_AndDefaultClipPlaysWhenEnabled()
    {
        using var f = new AnimationFixture();
        // The template is never placed in the scene. Its player starts nothing there, while a copy
        // begins the default clip as soon as it is enabled.
        var template = new SceneObject("Gun");
        template.AddChild("Arm");
        var tp = template.Add<ClipPlayer>();
        tp.DefaultClip = Slide("ready", 1f);
        tp.PlayOnEnabled = true;
        tp.AddClip(Hold("hold", 5f));

        var a = f.Host.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        f.Seconds(0.5f);
        // The second copy is made half a second later and the first is switched to another clip,
        // so any shared time or clip state would show in the positions below.
        var b = f.Host.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        a.Get<ClipPlayer>()!.Play("hold");
        f.Seconds(0.25f);
        Assert.Equal(5f, a.FindChild("Arm")!.LocalPosition.X, 3);
        Assert.Equal(0.25f, b.FindChild("Arm")!.LocalPosition.X, 2);
        // Clips must be bound to each copy's own Arm; a binding to the template's child would have
        // moved this one.
        Assert.Equal(Vector3.Zero, template.FindChild("Arm")!.LocalPosition);
        Assert.True(b.Get<ClipPlayer>()!.IsPlaying("ready"));
        Assert.False(a.Get<ClipPlayer>()!.IsPlaying("ready"));
    }
}
