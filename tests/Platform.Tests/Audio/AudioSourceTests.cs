/*
 * Exercises playback control on audio sources: one-shots, loops, pausing, pitch, deactivation, the
 * voice limit and sound recording. Start builds a headless host whose scene holds one source, and
 * the tests then step frames, each worth 1/60 s of playback. Results are read from the source and
 * from the engine's ActiveVoices list, which tells a voice that is held from one that is gone.
 * Constant and Start are internal because the mixer tests use them too.
 */
using System.Numerics;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Platform.Tests.Audio;

/// <summary>Sources driven through headless frames: voices advance by real frame time with no device.</summary>
public class AudioSourceTests
{
    /// <summary>
    /// A flat mono clip of seconds * rate samples, truncated: 0.5 s at 44100 gives 22050. The
    /// constant level makes the mixed output easy to predict.
    /// </summary>
    internal static AudioClip Constant(string name, float value, float seconds, int rate = 44100)
    {
        var s = new float[(int)(seconds * rate)];
        Array.Fill(s, value);
        return AudioClip.Wrap(name, s, 1, rate);
    }

    /// <summary>
    /// The scene builder runs inside Load, so src is still null before that call. The extra Step
    /// takes the source through its first frame. The caller must dispose the host.
    /// </summary>
    internal static (HeadlessHost host, AudioSource source) Start()
    {
        AudioSource? src = null;
        var host = new HeadlessHost(e => e.Scenes.Register("Sound", s => src = s.Create("Speaker").Add<AudioSource>()));
        host.Load("Sound");
        host.Step();
        return (host, src!);
    }

    [Fact]
    public void OneShot_EndsAfterItsClipLength()
    {
        var (host, src) = Start();
        using var _ = host;
        src.PlayOneShot(Constant("beep", 0.5f, 0.5f));
        Assert.True(src.IsPlaying);
        var voice = Assert.Single(host.Engine.Audio.ActiveVoices);
        Assert.Equal(("beep", true, false), (voice.ClipName, voice.OneShot, voice.Loop));

        host.Step(29); // 0.483 s
        Assert.True(src.IsPlaying);
        // 31 frames make 0.517 s, just past the 0.5 s clip.
        host.Step(2);
        Assert.False(src.IsPlaying);
        Assert.Empty(host.Engine.Audio.ActiveVoices);
    }

    [Fact]
    public void LoopingSound_KeepsPlaying_AndWrapsItsPosition()
    {
        var (host, src) = Start();
        using var _ = host;
        src.Clip = Constant("hum", 0.1f, 0.5f);
        src.Loop = true;
        src.Volume = 0.4f;
        src.Play();
        host.StepSeconds(1.75f);
        Assert.True(src.IsPlaying);
        // 1.75 s through a 0.5 s clip is three whole passes and 0.25 s of the fourth.
        Assert.InRange(src.Time, 0.2f, 0.3f);
        var v = Assert.Single(host.Engine.Audio.ActiveVoices);
        Assert.Equal(("hum", 0.4f, true, false), (v.ClipName, v.Volume, v.Loop, v.OneShot));

        src.Loop = false; // the current pass is the last one
        // About 0.25 s of the pass is left, so 0.3 s runs past its end.
        host.StepSeconds(0.3f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void PauseHoldsEverything_UnPauseResumes_StopEndsMainAndOneShots()
    {
        var (host, src) = Start();
        using var _ = host;
        src.Clip = Constant("music", 0.1f, 2f);
        src.Play();
        src.PlayOneShot(Constant("shot", 0.1f, 1f));
        host.StepSeconds(0.5f);

        src.Pause();
        float held = src.Time;
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        host.StepSeconds(1f);
        Assert.Equal(held, src.Time);
        // Paused voices stay in the list. The one-shot has played 0.5 s of its 1 s here, so it is
        // still alive when Stop has to end both.
        Assert.Equal(2, host.Engine.Audio.ActiveVoices.Count(v => v.Paused));

        src.UnPause();
        host.StepSeconds(0.25f);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, held + 0.2f, held + 0.3f);

        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Empty(host.Engine.Audio.ActiveVoices);
        Assert.Equal(0f, src.Time);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Pitch_ScalesHowLongAClipPlays(float pitch, float expectedSeconds)
    {
        var (host, src) = Start();
        using var _ = host;
        src.Pitch = pitch;
        src.Clip = Constant("tone", 0.1f, 1f);
        src.Play();
        int frames = 0;
        // The cap of 1000 frames, about 16.7 s, keeps a voice that never ends from hanging the
        // test; the range check then fails instead.
        while (src.IsPlaying && frames < 1000) { host.Step(); frames++; }
        Assert.InRange(frames / 60f, expectedSeconds - 0.02f, expectedSeconds + 0.02f);
    }

    [Fact]
    public void DeactivatingOrDestroyingTheObject_SilencesIt_AndAnInactiveSourceWillNotStart()
    {
        var (host, src) = Start();
        using var _ = host;
        var clip = Constant("loop", 0.1f, 1f);
        src.Clip = clip;
        src.Loop = true;
        src.Play();
        src.PlayOneShot(clip);

        src.Owner.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.Empty(host.Engine.Audio.ActiveVoices);
        // Starting a sound on an inactive source is ignored without an exception.
        src.Play();
        src.PlayOneShot(clip);
        Assert.Empty(host.Engine.Audio.ActiveVoices);

        src.Owner.SetActive(true);
        src.Play();
        Assert.True(src.IsPlaying);
        host.Engine.Destroy(src.Owner);
        // Destroy takes effect at the end of a frame, so the voices are checked only after a step.
        host.Step();
        Assert.False(src.IsPlaying);
        Assert.Empty(host.Engine.Audio.ActiveVoices);
    }

    [Fact]
    public void TimeScalePause_LeavesSoundsRunning_ServicePauseHoldsAllButIgnorePauseSources()
    {
        var (host, effects) = Start();
        using var _ = host;
        var music = effects.Owner.AddChild("Music").Add<AudioSource>();
        music.IgnorePause = true;
        music.Clip = effects.Clip = Constant("long", 0.1f, 10f);
        music.Play();
        effects.Play();

        // At this scale a second of frames is worth 0.00001 s of game time, so a position near 1 s
        // proves that voices run on unscaled time.
        host.Engine.Clock.TimeScale = 0.00001f;
        host.StepSeconds(1f);
        Assert.InRange(effects.Time, 0.95f, 1.05f);

        host.Engine.Audio.Paused = true;
        host.StepSeconds(1f);
        Assert.InRange(effects.Time, 0.95f, 1.05f);
        // Two seconds have passed for the music, while the effects source stayed at the one second
        // it had before the service was paused.
        Assert.InRange(music.Time, 1.95f, 2.05f);
        Assert.True(effects.IsPlaying); // held by the service, not stopped

        host.Engine.Audio.Paused = false;
        host.StepSeconds(1f);
        Assert.InRange(effects.Time, 1.95f, 2.05f);
    }

    [Fact]
    public void ChangingTheClip_StopsTheMainSoundButNotOneShots()
    {
        var (host, src) = Start();
        using var _ = host;
        src.Clip = Constant("a", 0.1f, 1f);
        src.Play();
        src.PlayOneShot(Constant("b", 0.1f, 1f));
        // Assigning another clip ends the main voice; the one-shot plays its own clip and does not
        // depend on this property.
        src.Clip = Constant("c", 0.1f, 1f);
        var v = Assert.Single(host.Engine.Audio.ActiveVoices);
        Assert.Equal("b", v.ClipName);
    }

    [Fact]
    public void CopyOfAPlayingSource_StartsSilent_AndStopsIndependently()
    {
        var (host, src) = Start();
        using var _ = host;
        src.Clip = Constant("engine", 0.1f, 1f);
        src.Loop = true;
        src.Play();
        var copy = host.Engine.Instantiate(src.Owner, Vector3.Zero, Quaternion.Identity).Get<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        // If the copy shared the voice of the source it was made from, its Stop would silence that
        // source.
        copy.Play();
        copy.Stop();
        Assert.True(src.IsPlaying);
        Assert.Single(host.Engine.Audio.ActiveVoices);
    }

    [Fact]
    public void VoiceLimit_ReplacesTheOldestSoundThatDoesNotLoop()
    {
        var (host, src) = Start();
        using var _ = host;
        var audio = host.Engine.Audio;
        audio.MaxVoices = 3;
        src.Clip = Constant("loop", 0.1f, 1f);
        src.Loop = true;
        src.Play();
        // With room for three, the loop, shot0 and shot1 fill the list. Then shot2 pushes out
        // shot0 and shot3 pushes out shot1, while the older looping voice is passed over.
        for (int i = 0; i < 4; i++) src.PlayOneShot(Constant("shot" + i, 0.1f, 1f));
        Assert.Equal(new[] { "loop", "shot2", "shot3" }, audio.ActiveVoices.Select(v => v.ClipName));
        // The source's own list must drop the replaced voices as well, or it would hold sounds
        // that no longer play.
        Assert.Equal(2, src.oneShots.Count);
    }

    [Fact]
    public void RecordedSounds_OutliveShortClips_AndTellVolumeAndMute()
    {
        var (host, src) = Start();
        using var _ = host;
        src.PlayOneShot(Constant("before", 0.1f, 0.05f));
        // Recording starts here, so "before" is missing from the result although it was played.
        var played = host.RecordSounds();
        src.Volume = 0.5f;
        src.PlayOneShot(Constant("click", 0.1f, 0.05f), 0.8f);
        src.Mute = true;
        src.Clip = Constant("music", 0.1f, 5f);
        src.Play();
        Assert.True(host.IsSoundPlaying("click"));
        host.Step(10);
        Assert.False(host.IsSoundPlaying("click"));
        Assert.True(host.IsSoundPlaying("music"));
        // The recorded volume is the source volume times the one-shot's own: 0.5 * 0.8 = 0.4.
        // Muting is told apart in its own flag and leaves the music's volume at 0.5.
        Assert.Equal(new[] { ("click", 0.4f, false, true), ("music", 0.5f, true, false) },
            played.Select(p => (p.ClipName, p.Volume, p.Muted, p.OneShot)));
    }
}
