/*
 * Builds the voice and heartbeat clips as recipes whose samples are computed when their delegates
 * run. Add pairs a name with a Cry, and Render turns that Cry into a buffer: voice first, then
 * optional breath, reverb and mastering. Heartbeat has its own path because it must loop. The
 * noise seed comes from the clip's name, so a rebuild gives the same samples and a rename changes
 * them.
 */
using static OutpostStrike.Game.Content.Sounds.SoundLayers;

namespace OutpostStrike.Game.Content.Sounds;

/// <summary>Pain grunts, death cries (male and female) and the low-health heartbeat.</summary>
internal static class BodySounds
{
    const int R = SoundLibrary.SampleRate;
    /// <summary>
    /// Passed as Scale, which moves the vowel frequencies only; pitch is set apart from it, in each
    /// Cry's F0 values.
    /// </summary>
    const float Female = 1.17f;

    /// <summary>One vocal gesture: length, pitch glide, vowel glide, breath and strain.</summary>
    sealed record Cry(float Length, float F0Start, float F0End, int From, int To, float Breath, float Rough, float Scale = 1f,
        float Release = 0.35f, float Exhale = 0f);

    public static void Add(List<SoundLibrary.Recipe> list)
    {
        void Add(string name, Cry c, float peak) => list.Add(new(name, 1, () => Render(name, c, peak)));

        Add("hurt_1", new Cry(0.22f, 135f, 105f, VowelU, VowelU, 0.15f, 0.2f), 0.6f);
        Add("hurt_2", new Cry(0.30f, 150f, 110f, VowelA, VowelU, 0.2f, 0.45f), 0.6f);
        Add("hurt_3", new Cry(0.26f, 120f, 92f, VowelO, VowelOo, 0.35f, 0.25f, Exhale: 0.12f), 0.6f);
        Add("hurt_female_1", new Cry(0.25f, 290f, 240f, VowelA, VowelU, 0.2f, 0.15f, Female), 0.6f);
        Add("hurt_female_2", new Cry(0.22f, 320f, 255f, VowelU, VowelU, 0.25f, 0.2f, Female), 0.6f);
        Add("death_1", new Cry(0.9f, 140f, 75f, VowelA, VowelO, 0.2f, 0.55f, Release: 0.5f, Exhale: 0.2f), 0.65f);
        Add("death_2", new Cry(0.8f, 120f, 70f, VowelU, VowelO, 0.35f, 0.35f, Release: 0.6f, Exhale: 0.25f), 0.65f);
        Add("death_3", new Cry(0.6f, 160f, 90f, VowelA, VowelU, 0.25f, 0.4f, Release: 0.45f, Exhale: 0.3f), 0.65f);
        Add("death_female_1", new Cry(0.8f, 300f, 190f, VowelA, VowelO, 0.25f, 0.3f, Female, Release: 0.55f, Exhale: 0.2f), 0.65f);
        Add("death_female_2", new Cry(0.65f, 330f, 220f, VowelE, VowelU, 0.3f, 0.25f, Female, Release: 0.5f, Exhale: 0.25f), 0.65f);
        list.Add(new("heartbeat", 1, Heartbeat));
    }

    static float[] Render(string name, Cry c, float peak)
    {
        var rng = new Noise(Noise.SeedOf(name));
        // The extra 0.05 s leaves room for the 0.04 s fade-out after the sound itself: hurt_3 gets
        // 0.26 + 0.12 + 0.05 = 0.43 s.
        var buf = new float[Master.Frames(c.Length + c.Exhale + 0.05f, R)];
        Voice(buf, ref rng, 0f, c.Length, c.F0Start, c.F0End, c.From, c.To, 1f, c.Breath, c.Rough, c.Scale, release: c.Release);
        // The breath overlaps the last fifth of the cry so no gap opens between them. For death_1
        // it starts at 0.72 s and lasts 0.38 s, ending at 1.1 s in a 1.15 s buffer.
        if (c.Exhale > 0f)
        {
            // Breath let out after the cry: unvoiced, through the last vowel's shape.
            Scrape(buf, ref rng, c.Length * 0.8f, c.Exhale + c.Length * 0.2f, Vowels[c.To][1] * c.Scale, 0.12f, 0.8f, Vowels[c.To][0] * c.Scale);
        }
        AddReverb(buf, 0.08f, 0.25f, 0.6f);
        return Master.Finish(buf, peak, R, fadeOut: 0.04f);
    }

    /// <summary>Lub-dub at 70 beats a minute, one beat per clip so it loops.</summary>
    static float[] Heartbeat()
    {
        var buf = new float[Master.Frames(60f / 70f, R)];
        Thud(buf, 0f, 75f, 42f, 0.06f, 1f, sweepTau: 0.03f);
        Thud(buf, 0.17f, 65f, 38f, 0.07f, 0.7f, sweepTau: 0.03f);
        var lp = new OnePole(180f, R);
        for (int i = 0; i < buf.Length; i++) buf[i] = lp.Process(buf[i]);
        // Finish would fade both ends and leave a dip at each repeat, so the loop variant is
        // needed here.
        return Master.FinishLoop(buf, 0.7f, R, 1);
    }
}
