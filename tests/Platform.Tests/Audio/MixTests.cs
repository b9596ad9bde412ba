/*
 * Checks mixed samples and voice timing by pulling interleaved stereo blocks from the audio
 * service by hand. StartAttached marks an output as attached, after which stepping frames no
 * longer moves the voices, so positions depend on the number of frames pulled. Block does one pull
 * and hands back the samples, left at even and right at odd indexes. A changed gain is reached
 * gradually, so tests that need a settled level pull one block first and measure the next.
 */
using System.Numerics;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;
using static OutpostStrike.Platform.Tests.Audio.AudioSourceTests;

namespace OutpostStrike.Platform.Tests.Audio;

/// <summary>The mixer as a device back end drives it: blocks pulled from Mix advance the voices.</summary>
public class MixTests
{
    const int Rate = 44100;

    /// <summary>
    /// The second source sits on a child of the first one's object, so moving or deactivating that
    /// object reaches both.
    /// </summary>
    static (HeadlessHost host, AudioSource a, AudioSource b) StartAttached()
    {
        var (host, a) = Start();
        var b = a.Owner.AddChild("Second").Add<AudioSource>();
        host.Engine.Audio.OutputAttached = true;
        return (host, a, b);
    }

    /// <summary>
    /// A frame is two floats, so the buffer is twice the frame count. Mix returns the frames it
    /// filled, and checking that here makes a short block fail at once.
    /// </summary>
    static float[] Block(AudioService audio, int frames = 512)
    {
        var buf = new float[frames * 2];
        Assert.Equal(frames, audio.Mix(buf, Rate));
        return buf;
    }

    static float MaxAbs(float[] b) => b.Max(MathF.Abs);

    [Fact]
    public void TwoVoices_Sum_AndTheLimiterKeepsLoudMixesWithinFullScale()
    {
        var (host, a, b) = StartAttached();
        using var _ = host;
        a.PlayOneShot(Constant("low", 0.2f, 1f));
        b.PlayOneShot(Constant("mid", 0.3f, 1f));
        var quiet = Block(host.Engine.Audio);
        Assert.All(quiet, x => Assert.Equal(0.5f, x, 1e-5f));

        // These six bring the plain sum to 0.5 + 6 * 0.9 = 5.9, far over full scale. The last
        // sample is tested for loudness because the limiter has had 4096 frames to settle by then.
        for (int i = 0; i < 6; i++) a.PlayOneShot(Constant("loud", 0.9f, 1f));
        var loud = Block(host.Engine.Audio, 4096);
        Assert.All(loud, x => Assert.InRange(x, -1f, 1f));
        Assert.True(loud[^1] > 0.75f, "a limited mix stays loud");
    }

    [Fact]
    public void Mute_GivesSilence_WhileTheVoiceAdvances()
    {
        var (host, a, _) = StartAttached();
        using var _h = host;
        a.Clip = Constant("tone", 0.5f, 1f);
        a.Mute = true;
        a.Play();
        var muted = Block(host.Engine.Audio, 4410);
        Assert.Equal(0f, MaxAbs(muted));
        // 4410 frames at 44100 Hz are 0.1 s: a muted voice keeps its place in time instead of
        // stopping.
        Assert.Equal(0.1f, a.Time, 1e-4f);

        a.Mute = false; // fades back in over one block rather than clicking
        Block(host.Engine.Audio);
        Assert.All(Block(host.Engine.Audio), x => Assert.Equal(0.5f, x, 1e-5f));
    }

    [Theory]
    [InlineData(1f, 44100)]
    [InlineData(2f, 22050)]
    [InlineData(0.5f, 88200)]
    public void Pitch_ResamplesTheClip(float pitch, int expectedFrames)
    {
        var (host, a, _) = StartAttached();
        using var _h = host;
        // A ramp shows both the duration and that the resampler reads in order.
        var ramp = new float[Rate];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / (float)Rate * 0.5f;
        a.Pitch = pitch;
        a.PlayOneShot(AudioClip.Wrap("ramp", ramp));
        int frames = 0;
        float last = -1f;
        while (a.IsPlaying && frames < 200000)
        {
            var b = Block(host.Engine.Audio, 441);
            // Zeros are skipped because the silence after the clip's end would look like a fall in
            // the ramp. The left channel is enough, as a mono clip feeds both.
            for (int i = 0; i < b.Length; i += 2)
                if (b[i] != 0f) { Assert.True(b[i] >= last - 1e-6f); last = b[i]; }
            frames += 441;
        }
        // Frames are counted in whole blocks, so the result may be one block of 441 off. At pitch
        // 2 the one-second ramp takes 22050 frames, at 0.5 it takes 88200.
        Assert.InRange(frames, expectedFrames - 441, expectedFrames + 441);
    }

    [Fact]
    public void StereoClip_KeepsItsChannels_AndOtherOutputRatesResample()
    {
        var (host, a, _) = StartAttached();
        using var _h = host;
        var lr = new float[22050 * 2];
        for (int i = 0; i < lr.Length; i += 2) { lr[i] = 0.25f; lr[i + 1] = -0.5f; }
        a.Clip = AudioClip.Wrap("lr", lr, channels: 2, sampleRate: 22050);
        a.Play();
        var buf = new float[1000];
        host.Engine.Audio.Mix(buf, 48000);
        // Frame 50 starts at index 100. Both channels are constant, so interpolating between
        // neighbours leaves the values unchanged, and swapped or blended channels would show.
        Assert.Equal((0.25f, -0.5f), (buf[100], buf[101]));
        // 1000 floats are 500 frames, which last 500 / 48000 = 0.0104 s whatever the clip's own
        // rate is.
        Assert.Equal(500 / 48000.0, a.Time, 1e-4);
    }

    [Fact]
    public void Stop_FadesInsteadOfClicking_ButTheSourceIsSilentAtOnce()
    {
        var (host, a, _) = StartAttached();
        using var _h = host;
        a.Clip = Constant("tone", 0.5f, 1f);
        a.Play();
        Block(host.Engine.Audio);
        a.Stop();
        Assert.False(a.IsPlaying);
        var tail = Block(host.Engine.Audio);
        // The first sample is still close to the old level of 0.5 and the last is zero, so the
        // fade fits in one block. The service keeps the voice for that fade and lets it go
        // afterwards, though the source already reports that it is not playing.
        Assert.InRange(tail[0], 0.4f, 0.5f);
        Assert.Equal(0f, tail[^1]);
        Assert.Equal(0f, MaxAbs(Block(host.Engine.Audio)));
        Assert.Equal(0, host.Engine.Audio.VoiceCount);
    }

    [Fact]
    public void AttachedOutput_AdvancesVoicesByMixingOnly_PumpedAtTheEndOfEachFrame()
    {
        var (host, a, _) = StartAttached();
        using var _h = host;
        var audio = host.Engine.Audio;
        a.Clip = Constant("tone", 0.5f, 1f);
        a.Play();
        host.StepSeconds(2f);
        Assert.True(a.IsPlaying);
        // Two seconds of frames would have finished this 1 s clip, but the position has not moved
        // because nothing was mixed.
        Assert.Equal(0f, a.Time);
        Block(audio, Rate / 2);
        Assert.Equal(0.5f, a.Time, 1e-4f);

        // A back end's pump runs once a frame and sees the sounds started during that frame.
        var seen = new List<int>();
        audio.OutputPump = () => seen.Add(audio.VoiceCount);
        var speaker = a.Owner.AddChild("Late").Add<AudioSource>();
        // A count of 2 in the very first frame shows that the pump runs after routines. It stays
        // at 2 because nothing is mixed in these frames, so neither voice can end.
        speaker.StartRoutine(PlayInARoutine(speaker));
        host.Step(3);
        Assert.Equal(new[] { 2, 2, 2 }, seen);
    }

    /// <summary>
    /// The body of an iterator runs only when it is enumerated, so the sound starts when the
    /// routine is run and not when this method is called.
    /// </summary>
    static IEnumerable<Wait> PlayInARoutine(AudioSource s)
    {
        s.PlayOneShot(Constant("late", 0.5f, 1f));
        yield return Wait.NextFrame;
    }

    [Fact]
    public void SpatialSource_FadesWithDistance_AndPansToTheListenersSide()
    {
        var (host, a, _) = StartAttached();
        using var _h = host;
        var ears = host.Engine.Scenes.ActiveScene!.Create("Ears");
        ears.Add<AudioListener>();
        a.SpatialBlend = 1f;
        a.MinDistance = 2f;
        a.MaxDistance = 50f;
        a.Clip = Constant("tone", 0.5f, 10f);
        a.Loop = true;
        a.Play();

        (float l, float r) Level(Vector3 at)
        {
            a.Owner.Position = at;
            Block(host.Engine.Audio); // let the gains settle
            var b = Block(host.Engine.Audio);
            return (b[^2], b[^1]);
        }

        var near = Level(new Vector3(0, 0, -1));
        // One unit away is inside MinDistance, and straight ahead favours neither side, so both
        // channels get the full 0.5.
        Assert.Equal(0.5f, near.l, 1e-4f);
        Assert.Equal(0.5f, near.r, 1e-4f);
        var right = Level(new Vector3(10, 0, 0)); // listener faces -Z, so +X is its right
        Assert.True(right.r > right.l * 3, $"right {right.r} left {right.l}");
        Assert.True(right.r + right.l < near.l, "farther is quieter");
        // 60 is beyond MaxDistance, where the level is exactly zero and not merely small.
        Assert.Equal((0f, 0f), Level(new Vector3(0, 0, 60)));

        ears.Rotation = MathUtil.FromEuler(new Vector3(0, 180, 0)); // turned round: the sound is on the left
        var turned = Level(new Vector3(10, 0, 0));
        Assert.True(turned.l > turned.r * 3);
    }

    [Fact]
    public void WithoutAListener_TheMainCameraHears_AndWithNeitherSpatialSoundsPlayFlat()
    {
        var (host, a, _) = StartAttached();
        using var _h = host;
        a.SpatialBlend = 1f;
        a.Owner.Position = new Vector3(-10, 0, 0);
        a.Clip = Constant("tone", 0.5f, 10f);
        a.Play();
        Block(host.Engine.Audio);
        var flat = Block(host.Engine.Audio);
        // The full level on both sides shows that position is ignored despite a SpatialBlend of 1.
        Assert.Equal((0.5f, 0.5f), (flat[^2], flat[^1]));

        var cam = host.Engine.Scenes.ActiveScene!.Create("Camera", new Vector3(-10, 0, 0));
        cam.Add<ViewCamera>();
        cam.Rotation = MathUtil.FromEuler(new Vector3(0, -90, 0)); // facing +X, so +Z is on its right
        Assert.Equal(1f, cam.Right.Z, 1e-4f);
        for (int i = 0; i < 20; i++) Block(host.Engine.Audio); // the camera is looked for now and then
        // Ten units along +Z from the camera, which is directly to its right.
        a.Owner.Position = new Vector3(-10, 0, 10);
        Block(host.Engine.Audio);
        var heard = Block(host.Engine.Audio);
        Assert.True(heard[^1] > heard[^2] * 3, $"L {heard[^2]} R {heard[^1]}");
        Assert.True(heard[^1] + heard[^2] < 0.5f, "attenuated by distance");
    }

    [Fact]
    public void SteadyPlay_AllocatesNothing()
    {
        var (host, a, b) = StartAttached();
        using var _h = host;
        var audio = host.Engine.Audio;
        var shot = Constant("shot", 0.1f, 0.05f);
        a.Clip = Constant("music", 0.1f, 2f);
        a.Loop = true;
        a.Play();
        b.SpatialBlend = 1f;
        var buf = new float[1024];
        // One round of normal use: a 0.05 s shot every third call keeps voices starting and
        // ending. On odd rounds the output is detached when Advance runs, so time moves that way
        // as well as by mixing.
        void Tick(int i)
        {
            if (i % 3 == 0) b.PlayOneShot(shot);
            _ = a.IsPlaying && b.IsPlaying;
            audio.Mix(buf, Rate);
            audio.OutputAttached = i % 2 == 0; // both ways of advancing
            audio.Advance(1f / 60f);
            audio.OutputAttached = true;
        }
        for (int i = 0; i < 200; i++) Tick(i); // pools and lists reach their working size
        // This counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Tick(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Full level up to near, then near / dist: 2 / 4 = 0.5 and 2 / 20 = 0.1. Close to far a
    /// further factor pulls the level down to zero; at 45 of 50 it is 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 50f, 1f)]
    [InlineData(4f, 2f, 50f, 0.5f)]
    [InlineData(20f, 2f, 50f, 0.1f)]
    [InlineData(45f, 2f, 50f, 2f / 45f * 0.5f)]
    [InlineData(50f, 2f, 50f, 0f)]
    [InlineData(5f, 10f, 5f, 1f)] // far below near: treated as near
    public void Attenuation_FallsWithDistance(float dist, float near, float far, float expected) =>
        Assert.Equal(expected, AudioService.Attenuation(dist, near, far), 1e-4f);
}
