/*
 * Checks the game's sound set both as pure synthesis and with the recorded voice lines laid over
 * it. Expected is the central table: it feeds the per-clip checks and also fixes the exact list of
 * names, so adding or removing a sound means changing it too. Other tests measure the samples
 * themselves for repeatability, loop seams and low-frequency content. The last two cover voice
 * files, first with a temporary folder and then with the shipped recordings and their script.
 */
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Platform.Audio;

namespace OutpostStrike.Game.Tests.Sounds;

public class SoundLibraryTests
{
    /// <summary>
    /// Built on first use and shared by the tests, since the theories would otherwise synthesise
    /// the whole library for each row. Tests must therefore leave its clips unchanged.
    /// </summary>
    static readonly Lazy<SoundLibrary> synthesized = new(() => SoundLibrary.Build(new SoundLibraryOptions(LoadVoiceFiles: false)));
    static SoundLibrary Synth => synthesized.Value;

    /// <summary>Every sound the game asks for, with the length it should have in seconds.</summary>
    public static TheoryData<string, float, float> Expected()
    {
        var data = new TheoryData<string, float, float>();
        void Add(string name, float min, float max) => data.Add(name, min, max);
        // Numbering starts at 1: a stem of "hurt" with a count of 3 gives hurt_1, hurt_2 and
        // hurt_3.
        void Numbered(string stem, int count, float min, float max) { for (int i = 1; i <= count; i++) Add($"{stem}_{i}", min, max); }

        Add("shot_pistol", 0.4f, 1f); Add("shot_rifle", 0.6f, 1.5f); Add("shot_sniper", 1.2f, 3f);
        Add("shot_shotgun", 0.8f, 2f); Add("shot_smg", 0.25f, 0.8f); Add("shot_minigun", 0.1f, 0.4f);
        Add("shot_rocket", 0.8f, 2.5f); Add("shot_revolver", 0.6f, 1.6f);
        Add("dry_fire", 0.05f, 0.3f); Add("reload_out", 0.2f, 0.8f); Add("reload_in", 0.2f, 0.8f);
        // The first shell_drop has no number, so these three are added singly instead of through
        // Numbered.
        Add("bolt", 0.3f, 1f); Add("shell_drop", 0.3f, 1f); Add("shell_drop_2", 0.3f, 1f); Add("shell_drop_3", 0.3f, 1f);
        Add("servo_loop", 0.9f, 1.1f); Numbered("prop_knock", 3, 0.2f, 0.5f);
        Numbered("step_concrete", 4, 0.1f, 0.5f); Numbered("step_dirt", 4, 0.1f, 0.5f); Numbered("step_metal", 2, 0.1f, 0.6f);
        Add("steps_walk_loop", 1.5f, 3f); Add("steps_run_loop", 0.8f, 2f); Add("steps_crouch_loop", 2f, 4f);
        Add("jump", 0.2f, 0.6f); Add("land", 0.2f, 0.7f);
        Add("explosion_small", 1f, 3f); Add("explosion_large", 2f, 5f);
        Add("grenade_pin", 0.2f, 0.8f); Add("knife_swing", 0.15f, 0.6f); Add("knife_hit", 0.15f, 0.6f);
        Add("bullet_impact_concrete", 0.1f, 0.6f); Add("bullet_impact_flesh", 0.1f, 0.6f); Add("bullet_impact_metal", 0.1f, 0.8f);
        Add("ricochet", 0.3f, 1.2f);
        Add("ui_click", 0.03f, 0.2f); Add("ui_back", 0.08f, 0.4f); Add("ui_select", 0.08f, 0.4f);
        Add("ui_buy", 0.3f, 1.2f); Add("ui_reward", 0.5f, 2f); Add("coins", 0.1f, 0.4f);
        Numbered("hurt", 3, 0.15f, 0.6f); Numbered("hurt_female", 2, 0.15f, 0.6f);
        Numbered("death", 3, 0.4f, 1.5f); Numbered("death_female", 2, 0.4f, 1.5f);
        Add("heartbeat", 0.6f, 1.2f);
        Add("music_menu", 16f, 30f); Add("music_play", 16f, 30f);
        Add("sting_win", 2f, 6f); Add("sting_lose", 2f, 6f);
        // Voice names come from the game's own table, so a new radio line is checked here without
        // a new row.
        foreach (var (name, _, _) in RadioVoice.Lines) Add(name, 0.4f, 4f);
        // These loops get narrow ranges around 2 and 4 seconds, unlike the one-shot sounds, whose
        // length may vary widely.
        Add("rotor_loop", 1.9f, 2.1f); Add("wind_loop", 3.9f, 4.1f); Add("jet_loop", 1.9f, 2.1f);
        Add("gate_motor", 1.5f, 2f); Add("shell_whistle", 1.2f, 1.6f);
        foreach (var (name, _, _) in ScriptSounds.Lines) Add(name, 0.4f, 4f);
        return data;
    }

    /// <summary>
    /// Takes all channels together. The mean shows a constant offset, and the root mean square
    /// shows loudness that a single high peak would not prove.
    /// </summary>
    static (float peak, double mean, double rms) Measure(AudioClip c)
    {
        float peak = 0f; double sum = 0, sq = 0;
        foreach (var x in c.Samples) { peak = MathF.Max(peak, MathF.Abs(x)); sum += x; sq += (double)x * x; }
        return (peak, sum / c.Samples.Length, Math.Sqrt(sq / c.Samples.Length));
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void NamedClip_Exists_IsAudible_WithinFullScale_WithoutDc_AndOfSensibleLength(string name, float minSeconds, float maxSeconds)
    {
        // Both libraries must pass, so a recording that replaces a synthesised line has to meet
        // the same limits of length, level and offset.
        foreach (var lib in new[] { Synth, SoundLibrary.Shared })
        {
            Assert.True(lib.TryGet(name, out var clip), $"missing '{name}'");
            Assert.Equal(name, clip.Name);
            Assert.InRange(clip.Length, minSeconds, maxSeconds);
            var (peak, mean, rms) = Measure(clip);
            // The lower bound catches clips that are too quiet; the upper one keeps a little room
            // below full scale.
            Assert.InRange(peak, 0.2f, 0.99f);
            Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms})");
            Assert.True(Math.Abs(mean) < 1e-3, $"{name} has a DC offset of {mean}");
        }
    }

    [Fact]
    public void Library_HoldsExactlyTheExpectedNames_AndNumberedVariantsInOrder()
    {
        var expected = Expected().Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        // The comparison is element by element, so Names must be in ordinal order as well as free
        // of missing, extra or repeated entries.
        Assert.Equal(expected, Synth.Names);
        Assert.Equal(new[] { "step_concrete_1", "step_concrete_2", "step_concrete_3", "step_concrete_4" },
            Synth.Variants("step_concrete").Select(c => c.Name));
        // Three, not five: the death_female clips share the beginning of the name but are not
        // variants of "death".
        Assert.Equal(3, Synth.Variants("death").Length);
        Assert.Throws<KeyNotFoundException>(() => Synth.Get("shot_laser"));
    }

    /// <summary>
    /// Synthesis must be repeatable to the last bit, so any noise in it has to come from a fixed
    /// sequence.
    /// </summary>
    [Fact]
    public void TwoBuilds_GiveTheSameSamples()
    {
        var again = SoundLibrary.Build(new SoundLibraryOptions(LoadVoiceFiles: false));
        foreach (var name in Synth.Names)
            Assert.True(Synth.Get(name).Samples.SequenceEqual(again.Get(name).Samples), $"'{name}' differs between builds");
    }

    /// <summary>
    /// When a clip repeats, its last frame is followed by its first. The jump between them must be
    /// no larger than the jumps found within the clip, or it is heard as a click.
    /// </summary>
    [Theory]
    [InlineData("music_menu")]
    [InlineData("music_play")]
    [InlineData("heartbeat")]
    [InlineData("steps_walk_loop")]
    [InlineData("steps_run_loop")]
    [InlineData("steps_crouch_loop")]
    public void Loop_JoinsItsEndToItsStartWithoutAClick(string name)
    {
        var clip = Synth.Get(name);
        var s = clip.Samples;
        int ch = clip.Channels, frames = clip.FrameCount;
        var steps = new List<float>(frames);
        // Samples are interleaved, so frame f of the first channel lies at f * ch. That channel
        // alone supplies the yardstick for every channel.
        for (int f = 1; f < frames; f++) steps.Add(MathF.Abs(s[f * ch] - s[(f - 1) * ch]));
        steps.Sort();
        // Taking the 99.9% point instead of the maximum keeps a few sharp attacks from loosening
        // the limit. With 48,000 frames there are 47,999 steps and the index is 47,951, leaving 47
        // entries above it.
        float typical = steps[(int)(steps.Count * 0.999)];
        for (int c = 0; c < ch; c++)
        {
            float seam = MathF.Abs(s[c] - s[(frames - 1) * ch + c]);
            Assert.True(seam <= typical, $"{name}: step of {seam} where the loop wraps (99.9% of steps are under {typical})");
        }
    }

    /// <summary>Share of a clip's energy below about 300 Hz: booms are low, clicks and chimes are high.</summary>
    static double LowShare(AudioClip clip)
    {
        // The coefficient of a one-pole low-pass filter, derived from the clip's own sample rate
        // so that the cutoff stays at 300 Hz. At 16,000 Hz it is about 0.111.
        float a = 1f - MathF.Exp(-2f * MathF.PI * 300f / clip.SampleRate), z1 = 0f, z2 = 0f;
        double low = 0, all = 0;
        // Steps a whole frame at a time, so only the first channel is measured.
        for (int i = 0; i < clip.Samples.Length; i += clip.Channels)
        {
            float x = clip.Samples[i];
            z1 += a * (x - z1);
            // A second pass through the same filter steepens the fall above the cutoff, so high
            // sounds leak less into the low share.
            z2 += a * (z1 - z2);
            low += z2 * z2;
            all += x * x;
        }
        return low / all;
    }

    [Fact]
    public void Sounds_HaveTheirCharacter_BoomsLow_ClicksAndChimesHigh()
    {
        double explosion = LowShare(Synth.Get("explosion_large")), shot = LowShare(Synth.Get("shot_rifle"));
        double click = LowShare(Synth.Get("ui_click")), coins = LowShare(Synth.Get("coins")), step = LowShare(Synth.Get("step_concrete_1"));
        Assert.True(explosion > 0.5, $"explosion low share {explosion}");
        // The order matters here as well as the levels: explosion above rifle shot above click.
        Assert.True(explosion > shot && shot > click, $"explosion {explosion}, shot {shot}, click {click}");
        Assert.True(coins < 0.05 && click < 0.05, $"coins {coins}, click {click}");
        Assert.True(step < explosion, $"step {step}");
    }

    [Fact]
    public void VoiceFolder_DamagedFilesKeepTheirStandIns_AndUnknownNamesAreIgnored()
    {
        // A random folder name keeps parallel or repeated runs apart; the finally block removes it
        // even when a check fails.
        var dir = Path.Combine(Path.GetTempPath(), "outpost-voice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Half a second of tone: 8,000 mono samples at 16,000 Hz. That rate differs from the
            // library's, which later shows where a clip came from.
            var line = AudioClip.Create("x", Enumerable.Range(0, 8000).Select(i => MathF.Sin(i * 0.2f) * 0.5f).ToArray(), 1, 16000);
            WavWriter.Write(Path.Combine(dir, "vo_start_1.wav"), line);
            WavWriter.Write(Path.Combine(dir, "vo_not_a_line.wav"), line);
            // Three bytes cannot hold a WAV header, so this known line must fall back to its
            // synthesised clip.
            File.WriteAllBytes(Path.Combine(dir, "vo_extra_1.wav"), new byte[] { 1, 2, 3 });

            var lib = SoundLibrary.Build(new SoundLibraryOptions(dir));
            // Only vo_start_1 counts: one of the other files is unreadable and the other has a
            // name the game does not use.
            Assert.Equal(1, lib.RecordedVoiceLines);
            Assert.Equal(16000, lib.Get("vo_start_1").SampleRate);
            Assert.Equal(SoundLibrary.SampleRate, lib.Get("vo_extra_1").SampleRate);
            Assert.False(lib.TryGet("vo_not_a_line", out _));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void ShippedVoiceRecordings_ReplaceEverySynthesizedLine_AndMatchTheirScript()
    {
        var dir = SoundLibrary.FindVoiceDirectory();
        Assert.NotNull(dir);
        var lib = SoundLibrary.Shared; // finds the shipped folder itself
        Assert.Equal(RadioVoice.Lines.Length, lib.RecordedVoiceLines);
        foreach (var (name, _, _) in RadioVoice.Lines)
        {
            Assert.True(File.Exists(Path.Combine(dir, name + ".wav")), $"no recording for {name}");
            Assert.NotEqual(SoundLibrary.SampleRate, lib.Get(name).SampleRate); // the recordings are made at a lower rate
        }
        // Adds up everything directly in the folder, not only the lines checked above, so stray
        // files use up the 2,000,000-byte limit too.
        long bytes = Directory.GetFiles(dir).Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 2_000_000, $"voice files take {bytes} bytes");

        // The script that makes the recordings speaks the same words.
        // The voice folder may be the copy in the build output, so look for the script from the repository root.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "OutpostStrike.slnx"))) root = root.Parent;
        // Null here means the climb passed the top of the file system without meeting the solution
        // file, as when the tests run outside the repository.
        Assert.NotNull(root);
        var script = Path.Combine(root!.FullName, "tools", "voices", "lines.tsv");
        var rows = File.ReadAllLines(script).Where(l => l.Length > 0 && l[0] != '#').Select(l => l.Split('\t')).ToArray();
        // Columns are name, voice and text. Rows are compared in order, so the script must list
        // its lines in the same sequence as RadioVoice.Lines.
        Assert.Equal(RadioVoice.Lines.Select(l => (l.Name, l.Female ? "f" : "m", l.Text)), rows.Select(r => (r[0], r[1], r[2])));
    }
}
