using static OutpostStrike.Game.Content.Sounds.SoundLayers;

namespace OutpostStrike.Game.Content.Sounds;

/// <summary>
/// Radio voice lines. Recorded lines shipped in assets/sounds/voice replace these; without them each line is a
/// radio burst of speech-like babble with the line's syllable count: squelch, band-limited voice, hiss, squelch.
/// </summary>
internal static class RadioVoice
{
    const int R = SoundLibrary.SampleRate;

    /// <summary>Every line: clip name, the words (what a recording says), and whether a woman says it.</summary>
    public static readonly (string Name, string Text, bool Female)[] Lines =
    {
        ("vo_start_1", "Move out. Clear the area.", false),
        ("vo_start_2", "Hostiles ahead. Stay sharp.", false),
        ("vo_enemy_down_1", "Enemy down.", false),
        ("vo_enemy_down_2", "Target eliminated.", false),
        ("vo_enemy_down_3", "Got him.", false),
        ("vo_reloading_1", "Reloading!", false),
        ("vo_reloading_2", "Cover me, reloading!", false),
        ("vo_grenade_1", "Grenade out!", false),
        ("vo_grenade_2", "Fire in the hole!", false),
        ("vo_explosion_1", "Watch the blast!", false),
        ("vo_explosion_2", "That was close.", false),
        ("vo_health_1", "Patching up.", false),
        ("vo_health_2", "Stim in.", false),
        ("vo_headshot_1", "Headshot!", false),
        ("vo_headshot_2", "Right between the eyes.", false),
        ("vo_mission_complete_1", "Mission complete. Good work, soldier.", false),
        ("vo_mission_complete_2", "Area secured. Outstanding.", false),
        ("vo_mission_failed_1", "Mission failed. Fall back.", false),
        ("vo_mission_failed_2", "We lost him. Abort, abort.", false),
        ("vo_extra_1", "Double kill!", false),
        ("vo_extra_2", "Triple kill!", false),
        ("vo_extra_3", "Contact! Enemy spotted.", false),
        ("vo_extra_4", "Area clear.", false),
        ("vo_companion_1", "I've got your back.", true),
        ("vo_companion_2", "Ready when you are.", true),
    };

    public static void Add(List<SoundLibrary.Recipe> list)
    {
        foreach (var (name, text, female) in Lines)
            list.Add(new(name, 1, () => Render(name, text, female)));
    }

    /// <summary>Rough syllable count: groups of vowels in each word.</summary>
    internal static int Syllables(string text)
    {
        int count = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int groups = 0;
            bool inVowel = false;
            foreach (char ch in word.ToLowerInvariant())
            {
                bool v = "aeiouy".Contains(ch);
                if (v && !inVowel) groups++;
                inVowel = v;
            }
            if (word.TrimEnd('.', ',', '!', '?').EndsWith('e') && groups > 1) groups--;
            count += Math.Max(1, groups);
        }
        return count;
    }

    internal static float[] Render(string name, string text, bool female)
    {
        var rng = new Noise(Noise.SeedOf(name));
        int syllables = Syllables(text);
        const float open = 0.09f, beat = 0.155f;
        float speech = syllables * beat;
        var buf = new float[Master.Frames(open + speech + 0.22f, R)];
        float f0 = female ? 215f : 120f, scale = female ? 1.17f : 1f;

        float at = open;
        for (int s = 0; s < syllables; s++)
        {
            float len = rng.Range(0.09f, 0.14f);
            // Pitch falls across the line (declination) with a rise on stressed syllables.
            float pitch = f0 * (1.1f - 0.2f * s / Math.Max(1, syllables - 1)) * (rng.Next01() < 0.3f ? 1.12f : 1f);
            if (rng.Next01() < 0.6f) Click(buf, ref rng, at, rng.Range(3000f, 5500f), 1.2f, rng.Range(0.008f, 0.02f), 0.25f);
            int v1 = rng.Range(0, Vowels.Length), v2 = rng.Range(0, Vowels.Length);
            Voice(buf, ref rng, at + 0.015f, len, pitch, pitch * rng.Range(0.88f, 1f), v1, v2, 0.8f, 0.1f, 0.05f, scale,
                attack: 0.012f, release: 0.4f);
            at += beat + rng.Range(-0.02f, 0.02f);
            if (text.Length > 0 && s == syllables / 2 && text.Contains('.')) at += 0.05f; // breath between sentences
        }

        // The radio: a narrow band, overdriven a little, under a hiss that opens and closes with the squelch.
        var hp = Biquad.HighPass(380f, 0.8f, R);
        var lp1 = Biquad.LowPass(2900f, 0.9f, R);
        var lp2 = Biquad.LowPass(2900f, 0.7f, R);
        var hiss = Biquad.HighPass(1200f, 0.7f, R);
        float end = buf.Length / (float)R;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            float carrier = t > 0.02f && t < end - 0.06f ? 1f : 0f;
            float x = buf[i] + hiss.Process(rng.Next()) * 0.05f * carrier;
            x = lp2.Process(lp1.Process(hp.Process(x)));
            buf[i] = Master.Drive(x * 1.5f, 2.5f);
        }
        // Squelch goes on after the band filters: it is the receiver's own noise.
        Squelch(buf, ref rng, 0f, 0.03f, 0.5f);
        Squelch(buf, ref rng, end - 0.075f, 0.06f, 0.6f);
        return Master.Finish(buf, 0.7f, R, fadeOut: 0.01f);
    }

    /// <summary>The burst of noise when a radio channel opens or closes.</summary>
    static void Squelch(float[] buf, ref Noise rng, float at, float length, float level)
    {
        var bp = Biquad.BandPass(2200f, 0.7f, R);
        int s = (int)(at * R), n = Math.Min(buf.Length - s, (int)(length * R));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float env = MathF.Min(1f, t * 800f) * MathF.Min(1f, (length - t) * 400f);
            buf[s + i] += bp.Process(rng.Next()) * env * level * 2f;
        }
    }
}
