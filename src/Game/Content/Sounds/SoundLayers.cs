namespace OutpostStrike.Game.Content.Sounds;

/// <summary>
/// Building blocks that add one layer to a mono buffer at a time offset: filtered noise clicks, scrapes,
/// pitch-dropping thuds, metallic rings and formant voices. The sound files compose them.
/// </summary>
internal static class SoundLayers
{
    const int R = SoundLibrary.SampleRate;

    static int Start(float at) => Math.Max(0, (int)(at * R));

    /// <summary>A burst of noise through a band pass, decaying with time constant tau: ticks, clacks, heel strikes.</summary>
    public static void Click(float[] buf, ref Noise rng, float at, float hz, float q, float tau, float level)
    {
        var bp = Biquad.BandPass(hz, q, R);
        int s = Start(at), n = Math.Min(buf.Length - s, (int)(tau * 8f * R) + 1);
        // Band-passed noise is quieter than the noise itself; make up roughly for narrow bands.
        float makeup = MathF.Sqrt(MathF.Max(q, 0.5f)) * 1.6f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            buf[s + i] += bp.Process(rng.Next()) * MathF.Exp(-t / tau) * level * makeup;
        }
    }

    /// <summary>Rough sliding contact: band-passed noise under a bell envelope with random flutter.</summary>
    public static void Scrape(float[] buf, ref Noise rng, float at, float length, float hz, float level, float q = 1.5f, float hzEnd = -1f)
    {
        var svf = new Svf(hz, q, R);
        var flutter = new OnePole(60f, R);
        int s = Start(at), n = Math.Min(buf.Length - s, (int)(length * R));
        if (hzEnd < 0f) hzEnd = hz;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            if ((i & 15) == 0) svf.Tune(hz + (hzEnd - hz) * (t / length), q, R);
            svf.Process(rng.Next());
            float grain = 0.5f + 2.5f * MathF.Abs(flutter.Process(rng.Next()));
            buf[s + i] += svf.Band * Env.Bell(t, length * 0.3f, length) * grain * level * 2f;
        }
    }

    /// <summary>A sine whose pitch falls quickly from hzStart to hzEnd, decaying with tau: body thumps and booms.</summary>
    public static void Thud(float[] buf, float at, float hzStart, float hzEnd, float tau, float level, float sweepTau = 0.025f)
    {
        var osc = new Osc();
        int s = Start(at), n = Math.Min(buf.Length - s, (int)(tau * 8f * R) + 1);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float hz = hzEnd + (hzStart - hzEnd) * MathF.Exp(-t / sweepTau);
            buf[s + i] += osc.Sine(hz, R) * Env.AttackDecay(t, 0.0015f, tau) * level;
        }
    }

    /// <summary>Decaying partials (inharmonic for metal, harmonic for bells), each with its own decay.</summary>
    public static void Ring(float[] buf, ref Noise rng, float at, ReadOnlySpan<float> hz, ReadOnlySpan<float> tau, float level)
    {
        int s = Start(at);
        for (int p = 0; p < hz.Length; p++)
        {
            if (hz[p] >= R * 0.45f) continue;
            double phase = rng.Next01(), step = hz[p] / (double)R;
            float amp = level / (1f + p * 0.6f);
            int n = Math.Min(buf.Length - s, (int)(tau[p] * 8f * R) + 1);
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)R;
                // A very short attack keeps the start of the partial from clicking.
                float env = MathF.Exp(-t / tau[p]) * MathF.Min(1f, t * 4000f);
                buf[s + i] += MathF.Sin((float)((phase + step * i) * 2.0 * Math.PI)) * env * amp;
            }
        }
    }

    /// <summary>Many tiny clicks scattered over a span, thinning out: crunching gravel, falling debris.</summary>
    public static void Grains(float[] buf, ref Noise rng, float at, float span, int count, float hzMin, float hzMax, float level)
    {
        for (int g = 0; g < count; g++)
        {
            float u = rng.Next01();
            float when = at + span * u * u; // denser at the start
            float fall = 1f - 0.7f * u;
            Click(buf, ref rng, when, rng.Range(hzMin, hzMax), 2f, rng.Range(0.0006f, 0.002f), level * fall * rng.Range(0.4f, 1f));
        }
    }

    /// <summary>Vowel formants (F1, F2, F3 in Hz) of an adult male voice.</summary>
    public static readonly float[][] Vowels =
    {
        new[] { 730f, 1090f, 2440f }, // a as in "father"
        new[] { 570f, 840f, 2410f },  // o as in "law"
        new[] { 640f, 1190f, 2390f }, // u as in "but"
        new[] { 530f, 1840f, 2480f }, // e as in "bed"
        new[] { 300f, 870f, 2240f },  // oo as in "book"
        new[] { 390f, 1990f, 2550f }, // i as in "bit"
    };
    public const int VowelA = 0, VowelO = 1, VowelU = 2, VowelE = 3, VowelOo = 4, VowelI = 5;

    /// <summary>
    /// A voiced sound: a glottal pulse train with jitter through three formant filters gliding from one vowel to
    /// another, plus breath noise. Pitch glides from f0Start to f0End; roughness adds the irregular pulses of a
    /// strained or dying voice. formantScale shifts the vocal tract (about 1.17 for a female voice).
    /// </summary>
    public static void Voice(float[] buf, ref Noise rng, float at, float length, float f0Start, float f0End,
        int vowelFrom, int vowelTo, float level, float breath = 0.15f, float roughness = 0f, float formantScale = 1f,
        float attack = 0.02f, float release = 0.3f)
    {
        int s = Start(at), n = Math.Min(buf.Length - s, (int)(length * R));
        var f = new Biquad[3];
        var src = new Osc();
        var tilt = new OnePole(900f, R);
        var rough = new OnePole(30f, R);
        float[] gains = { 1f, 0.55f, 0.22f };
        var va = Vowels[vowelFrom]; var vb = Vowels[vowelTo];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R, u = t / length;
            if ((i & 63) == 0)
            {
                float glide = u * u * (3f - 2f * u);
                for (int k = 0; k < 3; k++)
                {
                    float hz = (va[k] + (vb[k] - va[k]) * glide) * formantScale;
                    float bw = 60f + 40f * k + hz * 0.04f;
                    f[k].SetBandPass(hz, hz / bw, R);
                }
            }
            float f0 = f0Start + (f0End - f0Start) * u;
            f0 *= 1f + 0.012f * rng.Next() + roughness * 0.15f * rough.Process(rng.Next());
            float pulse = tilt.Process(src.Saw(f0, R));
            float amp = 1f + roughness * 2.5f * rough.Process(rng.Next());
            float excite = pulse * amp + rng.Next() * breath;
            float y = 0f;
            for (int k = 0; k < 3; k++) y += f[k].Process(excite) * gains[k];
            float env = MathF.Min(1f, t / attack);
            float tailStart = length * (1f - release);
            if (t > tailStart) env *= MathF.Max(0f, 1f - (t - tailStart) / (length - tailStart));
            buf[s + i] += y * env * level * 3f;
        }
    }

    /// <summary>Adds a reverberated copy of the buffer (wet only), from a room of the given size.</summary>
    public static void AddReverb(float[] buf, float wet, float size, float damping, int spread = 0)
    {
        if (wet <= 0f) return;
        var rv = new Reverb(R, size, damping, spread);
        for (int i = 0; i < buf.Length; i++) buf[i] += rv.Process(buf[i]) * wet;
    }

    /// <summary>
    /// Adds darker, later copies of the buffer: reflections off distant walls and hills. Each is smeared over a
    /// few taps and low passed twice, so it returns as a dull slap rather than a second crack.
    /// </summary>
    public static void AddEchoes(float[] buf, float level, float delay, int count = 3, float darkHz = 2000f)
    {
        if (level <= 0f) return;
        var dry = (float[])buf.Clone();
        int smear1 = (int)(0.007f * R), smear2 = (int)(0.016f * R);
        for (int k = 1; k <= count; k++)
        {
            int d = (int)(delay * k * (1f + 0.13f * k) * R);
            var lp1 = new OnePole(darkHz / k, R);
            var lp2 = new OnePole(darkHz / k, R);
            float g = level * MathF.Pow(0.55f, k - 1);
            for (int i = d; i < buf.Length; i++)
            {
                float x = dry[i - d] * 0.5f;
                if (i - d - smear1 >= 0) x += dry[i - d - smear1] * 0.3f;
                if (i - d - smear2 >= 0) x += dry[i - d - smear2] * 0.2f;
                buf[i] += lp2.Process(lp1.Process(x)) * g;
            }
        }
    }
}
