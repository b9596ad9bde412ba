/*
 * Plays weapon clips on a headless engine and checks how the held weapon's parts move, when clip
 * moments are raised and where the parts come to rest. Each test makes its own WeaponFixture,
 * which loads a scene with a camera, and calls Hold for a weapon's root, rig and clip player. It
 * then either plays a clip and steps the host, or calls Sample to pose the parts at a chosen time
 * without stepping. Rest poses have to be read before a clip moves anything, since later checks
 * compare against them.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Weapons.Content;

/// <summary>A running scene with a camera to hold weapons, stepped at 60 frames a second.</summary>
sealed class WeaponFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly SceneObject Camera;

    public WeaponFixture()
    {
        // The scene has to be registered before Load can name it, and Find relies on the camera
        // existing as soon as Load returns.
        Host = new HeadlessHost(e => e.Scenes.Register("T", s => s.Create("Camera")));
        Host.Load("T");
        Camera = Host.Engine.Find("Camera")!;
    }

    /// <summary>
    /// Builds a template and instantiates it under the camera; the rig and player returned belong
    /// to the instance, so listeners and part positions have to be taken from these and not from
    /// the built template.
    /// </summary>
    public (SceneObject Root, WeaponRig Rig, ClipPlayer Player) Hold(int id)
    {
        var root = Host.Engine.Instantiate(WeaponModels.Build(id), Camera);
        var rig = root.Get<WeaponRig>()!;
        return (root, rig, rig.Clips!);
    }

    public float Now => Host.Engine.Clock.Time;

    public void Dispose() => Host.Dispose();
}

public class WeaponClipTests
{
    public static TheoryData<int> AllIds() => WeaponTableTests.AllIds();
    public static TheoryData<int> GunIds() => WeaponTableTests.StoreIds();

    [Theory]
    [MemberData(nameof(AllIds))]
    public void Player_HoldsTheTablesClips_WithTheTablesLengths_AndEveryPathResolves(int id)
    {
        using var f = new WeaponFixture();
        var (root, _, player) = f.Hold(id);
        var expected = WeaponTable.Get(id).ClipLengths();
        // The equal counts, together with the lookup by name below, catch a clip the player holds
        // that the table does not list.
        Assert.Equal(expected.Count, player.ClipCount);
        foreach (var (name, length) in expected)
        {
            var state = player[name];
            Assert.NotNull(state);
            Assert.Equal(length, state!.Length, 5);
            foreach (var track in state.Clip.Tracks)
            {
                // The gun behaviour owns the root's pose and the rotary gun's spin: no clip may key them.
                Assert.NotEqual("", track.Path);
                // The barrel rule applies to weapon 21 alone, so another gun with a part of that
                // name may key it.
                Assert.False(track.Path.EndsWith(WeaponParts.Barrels) && id == 21, $"{name} keys the spinning barrels");
                Assert.True(root.FindChild(track.Path) != null, $"{name}: no object at '{track.Path}'");
            }
        }
        // A weapon without a run clip falls back to Loop and passes; one that has it must loop it.
        Assert.Equal(WrapMode.Loop, player[WeaponClips.Run]?.Clip.WrapMode ?? WrapMode.Loop);
        // A looping clip does not end by itself, so one here would keep the player from going
        // idle, which is what the other tests wait for.
        Assert.DoesNotContain(expected, c => c.Name != WeaponClips.Run && player[c.Name]!.Clip.WrapMode == WrapMode.Loop);
    }

    [Theory]
    [MemberData(nameof(GunIds))]
    public void Fire_KicksTheModelBackAndUp_AndReturns_WithinTheShotInterval(int id)
    {
        using var f = new WeaponFixture();
        var (_, rig, player) = f.Hold(id);
        var d = rig.Data;
        f.Host.Step();
        var state = player[WeaponClips.Fire]!;
        // The speed is set before playing so that the clip runs at the table's firing speed; the
        // frame limit below is only meaningful at that speed.
        state.Speed = d.FireAnimSpeed;
        player.Play(WeaponClips.Fire);

        // The pair of pistols kicks the right-hand pistol; every other gun kicks its whole model.
        var model = d.Gun == GunType.TwoPistols ? rig.Slide!.Parent! : rig.Model!;
        var restPos = model.LocalPosition;
        var restRot = model.LocalRotation;
        float mostBack = 0f, mostUp = 0f;
        int frames = 0;
        // The cap of 120 frames, two seconds, keeps a clip that does not end from hanging the run;
        // the IsIdle check after the loop then reports it.
        while (!player.IsIdle && frames < 120)
        {
            f.Host.Step();
            frames++;
            // The view looks along negative Z, so a growing Z is movement back towards the eye.
            mostBack = MathF.Max(mostBack, model.LocalPosition.Z - restPos.Z);
            // Multiplying by the inverse of the rest rotation leaves only the turn added by the
            // clip, so a model that rests tilted is not counted as kicked.
            mostUp = MathF.Max(mostUp, MathUtil.ToEuler(Quaternion.Inverse(restRot) * model.LocalRotation).X);
        }
        Assert.True(player.IsIdle, "the firing clip ends");
        // The clip must be over by the time the next shot is due, rounded up to whole frames plus
        // one. With an interval of 0.09 s that is 5.4 frames, rounded up to 6, so at most 7 are
        // allowed.
        Assert.InRange(frames, 1, (int)MathF.Ceiling(d.ShotInterval * 60f) + 1);
        // Positions are seen only at the end of a frame, so a peak between two frames reads low;
        // asking for 30 percent of the table's kick leaves room for that.
        Assert.True(mostBack > d.KickBack * 0.3f, $"kicked back {mostBack}");
        Assert.True(mostUp > d.KickPitch * 0.3f, $"kicked up {mostUp}");
        Assert.True(Vector3.Distance(model.LocalPosition, restPos) < 1e-4f && MathUtil.Angle(model.LocalRotation, restRot) < 0.01f,
            "the model settles back on the hip");
    }

    [Fact]
    public void Fire_CyclesThePistolSlide()
    {
        using var f = new WeaponFixture();
        var (_, rig, player) = f.Hold(0);
        var rest = rig.Slide!.LocalPosition;
        player.Play(WeaponClips.Fire);
        // Two frames are about 33 ms, so the slide has to be well on its way back by then.
        f.Host.Step(2);
        Assert.True(rig.Slide.LocalPosition.Z > rest.Z + 0.01f, "the slide runs back");
        f.Host.StepUntil(() => player.IsIdle, 60);
        // This comparison has no tolerance: the clip must bring the slide back to exactly its
        // starting position.
        Assert.Equal(rest, rig.Slide.LocalPosition);
    }

    /// <summary>
    /// Times are fractions of the clip, so a change of length alone keeps a row valid, while
    /// shifting a moment within the clip means editing it here. The two arrays of a row must be
    /// equally long, because they are matched by index.
    /// </summary>
    public static TheoryData<int, string, string[], float[]> Moments() => new()
    {
        // gun, clip, moments in order, and when each comes as a fraction of the clip: the refill moments are the
        // ones the reload routines wait for (half way; 0.35 on the machine gun, 0.2 on the rocket launcher).
        { 1, WeaponClips.Reload, new[] { WeaponEvents.MagazineOut, WeaponEvents.MagazineIn, WeaponEvents.ChargeHandle }, new[] { 0.2f, 0.5f, 0.81f } },
        { 0, WeaponClips.Reload, new[] { WeaponEvents.MagazineOut, WeaponEvents.MagazineIn, WeaponEvents.ChargeHandle }, new[] { 0.2f, 0.5f, 0.81f } },
        { 14, WeaponClips.Reload, new[] { WeaponEvents.MagazineOut, WeaponEvents.MagazineIn, WeaponEvents.ChargeHandle }, new[] { 0.2f, 0.5f, 0.75f } },
        { 17, WeaponClips.Reload, new[] { WeaponEvents.MagazineOut, WeaponEvents.MagazineIn }, new[] { 0.2f, 0.5f } },
        { 21, WeaponClips.Reload, new[] { WeaponEvents.MagazineOut, WeaponEvents.MagazineIn }, new[] { 0.2f, 0.5f } },
        { 20, WeaponClips.Reload, new[] { WeaponEvents.MagazineOut, WeaponEvents.MagazineIn, WeaponEvents.ChargeHandle }, new[] { 0.18f, 0.35f, 0.88f } },
        { 20, WeaponClips.Reload2, new[] { WeaponEvents.MagazineIn, WeaponEvents.ChargeHandle }, new[] { 0.35f, 0.88f } },
        { 22, WeaponClips.Reload, new[] { WeaponEvents.RocketIn }, new[] { 0.2f } },
        { 16, WeaponClips.Reload, new[] { WeaponEvents.BarrelsOpen, WeaponEvents.ShellIn, WeaponEvents.ShellIn, WeaponEvents.BarrelsClose }, new[] { 0.18f, 0.5f, 0.7f, 0.86f } },
        { 16, WeaponClips.Reload2, new[] { WeaponEvents.BarrelsOpen, WeaponEvents.ShellIn, WeaponEvents.BarrelsClose }, new[] { 0.18f, 0.5f, 0.8f } },
        { 2, WeaponClips.Pump, new[] { WeaponEvents.PumpBack }, new[] { 0.35f } },
        { 2, WeaponClips.ReloadOnce, new[] { WeaponEvents.ShellIn }, new[] { 0.4f } },
        { 2, WeaponClips.ReloadLast, new[] { WeaponEvents.PumpBack }, new[] { 0.7f } },
        { 13, WeaponClips.ToReload, new[] { WeaponEvents.CylinderOpen, WeaponEvents.CasesOut }, new[] { 0.5f, 0.6f } },
        { 13, "ReloadB3", new[] { WeaponEvents.ShellIn }, new[] { 0.85f } },
        { 13, WeaponClips.ReloadLast, new[] { WeaponEvents.CylinderClose }, new[] { 0.3f } },
        { 18, WeaponClips.Bolt, new[] { WeaponEvents.BoltBack }, new[] { 0.45f } },
        { 23, "StrikeB2", new[] { WeaponEvents.Strike }, new[] { 0.6f } },
        { 31, WeaponClips.Fire, new[] { WeaponEvents.Press }, new[] { 0.2f } },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Clip_CallsItsMoments_InOrder_OnTime(int id, string clip, string[] moments, float[] at)
    {
        using var f = new WeaponFixture();
        var (_, rig, player) = f.Hold(id);
        var heard = new List<(string Moment, float At)>();
        // Listening starts before Play so that an early moment is not missed; the clock time is
        // stored because the moment's timing is checked after the clip has ended.
        rig.Moment += (_, m) => heard.Add((m, f.Now));
        f.Host.Step();
        float length = player[clip]!.Length;
        player.Play(clip);
        float start = f.Now;
        Assert.True(f.Host.StepUntil(() => player.IsIdle, 600));
        // One more frame after the player goes idle gives a late, unexpected moment the chance to
        // be heard and fail the comparison.
        f.Host.Step();

        Assert.Equal(moments, heard.Select(h => h.Moment));
        // The rig's own count must agree with the list, which also shows that nothing was raised
        // before the listener was attached.
        Assert.Equal(moments.Length, rig.MomentCount);
        // Moments are raised on frames, not between them, so the window runs from half a frame
        // early to one and a half late. For a 2 s clip and a fraction of 0.5 it accepts about
        // 0.992 to 1.025 s.
        for (int i = 0; i < at.Length; i++)
            Assert.InRange(heard[i].At - start, at[i] * length - 0.5f / 60f, at[i] * length + 1.5f / 60f);
        Assert.DoesNotContain(f.Host.LogLines, l => l.Contains("has no receiver"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(21)]
    public void Reload_TakesTheMagazineOut_AndSeatsItAgain(int id)
    {
        using var f = new WeaponFixture();
        var (_, rig, player) = f.Hold(id);
        var mag = rig.Magazine!;
        var rest = mag.LocalPosition;
        var hand = rig.HandL!;
        var handRest = hand.LocalPosition;
        f.Host.Step();
        player.Play(WeaponClips.Reload);
        float length = player[WeaponClips.Reload]!.Length;
        bool seenOut = false, handMoved = false;
        // The hand is measured inside the handler, at the instant the magazine comes out. If that
        // moment is not raised, handMoved stays false and the test fails.
        rig.Moment += (_, m) =>
        {
            if (m != WeaponEvents.MagazineOut) return;
            handMoved = Vector3.Distance(hand.LocalPosition, handRest) > 0.03f;
        };
        // Stepping to 45 percent of the clip covers the magazine coming out at about a fifth. The
        // result is latched with |= because weapon 20 has its magazine back in by 0.35, before the
        // loop ends.
        for (float t = 0; t < length * 0.45f; t += 1f / 60f)
        {
            f.Host.Step();
            seenOut |= Vector3.Distance(mag.LocalPosition, rest) > 0.1f;
        }
        Assert.True(seenOut, "the magazine drops well clear of the gun");
        Assert.True(handMoved, "the support hand is at the magazine when it comes out");
        f.Host.StepUntil(() => player.IsIdle, 600);
        Assert.True(Vector3.Distance(mag.LocalPosition, rest) < 1e-4f, "the new magazine sits where the old one was");
        Assert.True(Vector3.Distance(hand.LocalPosition, handRest) < 1e-4f, "the hand is back on the fore-end");
    }

    [Fact]
    public void Ready_RaisesFromBelow_AndHide_LowersOutOfView()
    {
        using var f = new WeaponFixture();
        var (_, rig, player) = f.Hold(1);
        // Sample poses the model at once, so its position can be read without stepping the host.
        player.Sample(WeaponClips.Ready, 0f);
        Assert.True(rig.Model!.LocalPosition.Y < -0.1f);
        player.Sample(WeaponClips.Ready, player[WeaponClips.Ready]!.Length);
        Assert.True(rig.Model.LocalPosition.Length() < 1e-4f);
        player.Sample(WeaponClips.Hide, player[WeaponClips.Hide]!.Length);
        Assert.True(rig.Model.LocalPosition.Y < -0.15f);
    }

    [Fact]
    public void Idle_PlaysOnce_SoTheGunCanFireAfterRunning()
    {
        using var f = new WeaponFixture();
        var (_, _, player) = f.Hold(1);
        player.Play(WeaponClips.Run);
        // Two and a half lengths end in the middle of the third round, where a clip that played
        // once would already have stopped.
        f.Host.StepSeconds(WeaponClips.RunLength * 2.5f);
        Assert.True(player.IsPlaying(WeaponClips.Run), "running loops");
        player.CrossFade(WeaponClips.Idle, 0.1f);
        // The extra 0.1 s gives the idle clip time to finish; if it looped, the player would still
        // be busy here.
        f.Host.StepSeconds(WeaponClips.IdleLength + 0.1f);
        Assert.True(player.IsIdle);
    }

    [Fact]
    public void Knife_GripsHoldThroughTheirClips_AndSwitchingTurnsTheBladeOver()
    {
        using var f = new WeaponFixture();
        var (_, rig, player) = f.Hold(WeaponTable.KnifeId);
        var knife = rig.Knife!;
        // The model as built must already hold grip A, because this rotation is the reference for
        // the A clips.
        var gripA = knife.LocalRotation;

        player.Sample(WeaponClips.SwitchB, player[WeaponClips.SwitchB]!.Length);
        var gripB = knife.LocalRotation;
        Assert.True(MathUtil.Angle(gripA, gripB) > 90f, "grip B holds the blade reversed");
        player.Sample(WeaponClips.SwitchA, player[WeaponClips.SwitchA]!.Length);
        Assert.True(MathUtil.Angle(gripA, knife.LocalRotation) < 0.1f);

        // The B clips follow the A clips with no SwitchB between them, so grip B has to come from
        // the sampled clip itself.
        foreach (var (clips, grip) in new[] { (WeaponClips.StrikesA, gripA), (WeaponClips.StrikesB, gripB) })
            foreach (var clip in clips.Concat(new[] { grip == gripA ? WeaponClips.ReadyA : WeaponClips.ReadyB }))
                foreach (var t in new[] { 0f, 0.5f, 1f })
                {
                    player.Sample(clip, t * player[clip]!.Length);
                    Assert.True(MathUtil.Angle(grip, knife.LocalRotation) < 0.1f, $"{clip} at {t} keeps its grip");
                }
    }
}
