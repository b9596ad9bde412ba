/*
 * Synthesises the short sounds of the interface as sample buffers and registers each under its
 * clip name. Add stores only delegates, so a sound is rendered when its recipe is invoked. A
 * renderer allocates a buffer of fixed length, mixes layers into it at offsets given in seconds,
 * and passes it to Master.Finish as the last step. Where noise is used, one seeded generator
 * travels by ref through the layers, so adding, removing or reordering a draw changes what the
 * later layers get.
 */
using static OutpostStrike.Game.Content.Sounds.SoundLayers;

namespace OutpostStrike.Game.Content.Sounds;

/// <summary>Menu clicks and blips, the purchase and reward chimes and the coin sound of the counters.</summary>
internal static class InterfaceSounds
{
    const int R = SoundLibrary.SampleRate;

    public static void Add(List<SoundLibrary.Recipe> list)
    {
        list.Add(new("ui_click", 1, Click));
        list.Add(new("ui_back", 1, () => Blips("ui_back", 784f, 587f)));
        list.Add(new("ui_select", 1, () => Blips("ui_select", 659f, 988f)));
        list.Add(new("ui_buy", 1, Buy));
        list.Add(new("ui_reward", 1, Reward));
        list.Add(new("coins", 1, Coins));
    }

    static float[] Click()
    {
        var rng = new Noise(Noise.SeedOf("ui_click"));
        var buf = new float[Master.Frames(0.09f, R)];
        Tone(buf, 0f, 0.08f, 1900f, 0.012f, 0.8f, square: false);
        // The class name is needed here: this class has its own Click, which hides the statically
        // imported one.
        SoundLayers.Click(buf, ref rng, 0f, 4000f, 1f, 0.001f, 0.3f);
        return Master.Finish(buf, 0.45f, R);
    }

    /// <summary>Two soft square-wave blips: falling for back, rising for select.</summary>
    static float[] Blips(string name, float first, float second)
    {
        var buf = new float[Master.Frames(0.2f, R)];
        Tone(buf, 0f, 0.06f, first, 0.03f, 0.7f, square: true);
        // Starts 10 ms after the first blip has ended at 0.06 s and ends at 0.19 s, just inside
        // the 0.2 s buffer.
        Tone(buf, 0.07f, 0.12f, second, 0.04f, 0.8f, square: true);
        SoundLayers.AddReverb(buf, 0.12f, 0.3f, 0.6f);
        return Master.Finish(buf, 0.45f, R, fadeOut: 0.02f);
    }

    /// <summary>Ratchet of a till, a bright two-note bell and coins.</summary>
    static float[] Buy()
    {
        var rng = new Noise(Noise.SeedOf("ui_buy"));
        var buf = new float[Master.Frames(0.75f, R)];
        for (int i = 0; i < 3; i++) SoundLayers.Click(buf, ref rng, i * 0.025f, 3000f, 2f, 0.0015f, 0.4f);
        Bell(buf, ref rng, 0.08f, 1568f, 0.35f, 0.7f);
        Bell(buf, ref rng, 0.16f, 2093f, 0.4f, 0.8f);
        CoinClinks(buf, ref rng, 0.2f, 3, 0.35f);
        // Reverb works on what is already mixed, so it has to follow the layers it should cover.
        SoundLayers.AddReverb(buf, 0.15f, 0.4f, 0.5f);
        return Master.Finish(buf, 0.5f, R, fadeOut: 0.1f);
    }

    /// <summary>A rising major arpeggio of bells with a sparkle on top.</summary>
    static float[] Reward()
    {
        var rng = new Noise(Noise.SeedOf("ui_reward"));
        var buf = new float[Master.Frames(1.2f, R)];
        float[] notes = { 1046.5f, 1318.5f, 1568f, 2093f }; // C6 E6 G6 C7
        // Starts step by 70 ms and levels by 0.1: the last note enters at 0.21 s at level 0.9, so
        // the run grows as it rises.
        for (int i = 0; i < notes.Length; i++) Bell(buf, ref rng, i * 0.07f, notes[i], 0.5f, 0.6f + 0.1f * i);
        for (int i = 0; i < 10; i++)
        {
            float at = rng.Range(0.2f, 0.8f);
            Ring(buf, ref rng, at, new[] { rng.Range(4000f, 8000f) }, new[] { 0.05f }, 0.08f);
        }
        SoundLayers.AddReverb(buf, 0.25f, 0.6f, 0.5f);
        return Master.Finish(buf, 0.5f, R, fadeOut: 0.2f);
    }

    /// <summary>Short and crisp: the counters play it ten times in half a second.</summary>
    static float[] Coins()
    {
        var rng = new Noise(Noise.SeedOf("coins"));
        var buf = new float[Master.Frames(0.3f, R)];
        CoinClinks(buf, ref rng, 0f, 3, 1f);
        return Master.Finish(buf, 0.45f, R, fadeOut: 0.05f);
    }

    /// <summary>
    /// Both the gap and the pitch are drawn per clink, while the level drops by a quarter each
    /// time: from 0.35 it goes to about 0.26, then 0.20.
    /// </summary>
    static void CoinClinks(float[] buf, ref Noise rng, float at, int count, float level)
    {
        float when = at;
        for (int i = 0; i < count; i++)
        {
            // One draw scales all four partials, so the pitch varies but their ratios, and with
            // them the metallic colour, stay the same.
            float f = rng.Range(2600f, 3400f);
            SoundLayers.Click(buf, ref rng, when, 6000f, 1.5f, 0.0006f, 0.3f * level);
            Ring(buf, ref rng, when, new[] { f, f * 1.51f, f * 2.32f, f * 3.7f }, new[] { 0.08f, 0.06f, 0.04f, 0.02f }, 0.6f * level);
            when += rng.Range(0.035f, 0.065f);
            level *= 0.75f;
        }
    }

    /// <summary>A struck bell: a few harmonic partials, the upper ones dying first.</summary>
    static void Bell(float[] buf, ref Noise rng, float at, float hz, float tau, float level) =>
        Ring(buf, ref rng, at, new[] { hz, hz * 2f, hz * 2.76f, hz * 5.4f }, new[] { tau, tau * 0.55f, tau * 0.35f, tau * 0.15f }, level);

    /// <summary>
    /// Adds to the buffer rather than overwriting it, so tones can overlap. The start must not be
    /// negative; a start past the end gives a negative n and adds nothing.
    /// </summary>
    static void Tone(float[] buf, float at, float length, float hz, float tau, float level, bool square)
    {
        // Oscillator and filter carry state from sample to sample, so each tone gets fresh ones.
        var osc = new Osc();
        var lp = new OnePole(3000f, R);
        int s = (int)(at * R), n = Math.Min(buf.Length - s, (int)(length * R));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float x = square ? lp.Process(osc.Square(hz, R)) * 0.6f : osc.Sine(hz, R);
            // The last factor falls from 1 to 0 over the final 5 ms (2.5 ms before the end it is
            // 0.5), so a tone still sounding does not stop with a click.
            float env = Env.AttackDecay(t, 0.003f, tau) * MathF.Min(1f, (length - t) * 200f);
            buf[s + i] += x * env * level;
        }
    }
}
