namespace OutpostStrike.Game.Content.Sounds;

/// <summary>
/// Cheap stand-ins for the transcendental functions in per-sample loops, accurate well beyond what the ear
/// notices (sine within 2e-4, tanh within 2.5%), so the library builds quickly.
/// </summary>
internal static class FastMath
{
    /// <summary>sin(2 pi x) for x in [0, 1).</summary>
    public static float SinCycle(float x)
    {
        float a = x * (2f * MathF.PI);
        if (a > MathF.PI) a -= 2f * MathF.PI;
        if (a > MathF.PI / 2f) a = MathF.PI - a;
        else if (a < -MathF.PI / 2f) a = -MathF.PI - a;
        float a2 = a * a;
        return a * (1f - a2 / 6f * (1f - a2 / 20f * (1f - a2 / 42f)));
    }

    /// <summary>Rational approximation of tanh, exact at 0 and reaching 1 at |x| = 3.</summary>
    public static float Tanh(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }
}

/// <summary>Deterministic white noise and random draws (xorshift), one stream per sound so builds repeat.</summary>
internal struct Noise
{
    uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A stable seed from a name (string hashes differ between runs, this does not).</summary>
    public static uint SeedOf(string name, int salt = 0)
    {
        uint h = 2166136261u ^ (uint)salt;
        foreach (char c in name) { h ^= c; h *= 16777619u; }
        return h == 0 ? 1u : h;
    }

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return state = x;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;
    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);
    public float Range(float min, float max) => min + (max - min) * Next01();
    public int Range(int min, int maxExclusive) => min + (int)(Next01() * (maxExclusive - min));
}

/// <summary>Second-order filter (transposed direct form II) with the usual audio-cookbook responses.</summary>
internal struct Biquad
{
    float b0, b1, b2, a1, a2, z1, z2;

    public static Biquad LowPass(float hz, float q, int rate) { var f = new Biquad(); f.SetLowPass(hz, q, rate); return f; }
    public static Biquad HighPass(float hz, float q, int rate) { var f = new Biquad(); f.SetHighPass(hz, q, rate); return f; }
    /// <summary>Band pass with 0 dB at its centre.</summary>
    public static Biquad BandPass(float hz, float q, int rate) { var f = new Biquad(); f.SetBandPass(hz, q, rate); return f; }
    public static Biquad Peak(float hz, float q, float gainDb, int rate)
    {
        float a = MathF.Pow(10f, gainDb / 40f);
        Prep(hz, q, rate, out float cos, out float alpha);
        var f = new Biquad();
        f.Set(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
        return f;
    }

    static void Prep(float hz, float q, int rate, out float cos, out float alpha)
    {
        float w = 2f * MathF.PI * Math.Clamp(hz, 5f, rate * 0.49f) / rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
    }

    public void SetLowPass(float hz, float q, int rate)
    {
        Prep(hz, q, rate, out float cos, out float alpha);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(float hz, float q, int rate)
    {
        Prep(hz, q, rate, out float cos, out float alpha);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetBandPass(float hz, float q, int rate)
    {
        Prep(hz, q, rate, out float cos, out float alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    void Set(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        b0 = nb0 / na0; b1 = nb1 / na0; b2 = nb2 / na0; a1 = na1 / na0; a2 = na2 / na0;
    }

    public float Process(float x)
    {
        float y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }
}

/// <summary>
/// State-variable filter (trapezoidal form): low, band and high outputs at once, and cheap, click-free
/// cutoff changes every sample, which sweeps need.
/// </summary>
internal struct Svf
{
    float ic1, ic2, a1, a2, a3, k;
    public float Low, Band, High;

    public Svf(float hz, float q, int rate) : this() => Tune(hz, q, rate);

    public void Tune(float hz, float q, int rate)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(hz, 10f, rate * 0.45f) / rate);
        k = 1f / MathF.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2; Band = v1; High = x - k * v1 - v2;
        return v2;
    }
}

/// <summary>First-order low pass, for gentle smoothing and darkening.</summary>
internal struct OnePole
{
    float a, z;
    public OnePole(float hz, int rate) : this() => Tune(hz, rate);
    public void Tune(float hz, int rate) => a = 1f - MathF.Exp(-2f * MathF.PI * hz / rate);
    public float Process(float x) => z += a * (x - z);
}

/// <summary>Band-limited oscillator (polyBLEP saw and square) with a running phase.</summary>
internal struct Osc
{
    public double Phase;

    static float Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return (float)(t + t - t * t - 1.0); }
        if (t > 1.0 - dt) { t = (t - 1.0) / dt; return (float)(t * t + t + t + 1.0); }
        return 0f;
    }

    public float Saw(float hz, int rate)
    {
        double dt = hz / rate;
        float v = (float)(2.0 * Phase - 1.0) - Blep(Phase, dt);
        Advance(dt);
        return v;
    }

    public float Square(float hz, int rate, float width = 0.5f)
    {
        double dt = hz / rate;
        float v = Phase < width ? 1f : -1f;
        v += Blep(Phase, dt);
        double t2 = Phase - width; if (t2 < 0) t2 += 1.0;
        v -= Blep(t2, dt);
        Advance(dt);
        return v;
    }

    public float Sine(float hz, int rate)
    {
        float v = FastMath.SinCycle((float)Phase);
        Advance(hz / (double)rate);
        return v;
    }

    public float Triangle(float hz, int rate)
    {
        float v = (float)(Phase < 0.5 ? 4.0 * Phase - 1.0 : 3.0 - 4.0 * Phase);
        Advance(hz / (double)rate);
        return v;
    }

    void Advance(double dt)
    {
        Phase += dt;
        if (Phase >= 1.0) Phase -= Math.Floor(Phase);
    }
}

/// <summary>Small mono reverberator (parallel combs into series all-passes) for room and outdoor tails.</summary>
internal sealed class Reverb
{
    readonly float[][] combs;
    readonly int[] combPos;
    readonly float[] combStore;
    readonly float[][] passes;
    readonly int[] passPos;
    readonly float feedback, damp;

    static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491 };
    static readonly int[] PassLengths = { 556, 441, 341 };

    /// <param name="size">0..1: longer decay for larger values.</param>
    /// <param name="damping">0..1: darker tails for larger values.</param>
    /// <param name="spread">Offsets the delay lengths, so left and right reverbs differ.</param>
    public Reverb(int rate, float size, float damping, int spread = 0)
    {
        float scale = rate / 44100f;
        combs = new float[CombLengths.Length][];
        for (int i = 0; i < combs.Length; i++) combs[i] = new float[(int)((CombLengths[i] + spread) * scale)];
        combPos = new int[combs.Length];
        combStore = new float[combs.Length];
        passes = new float[PassLengths.Length][];
        for (int i = 0; i < passes.Length; i++) passes[i] = new float[(int)((PassLengths[i] + spread / 2) * scale)];
        passPos = new int[passes.Length];
        feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        damp = Math.Clamp(damping, 0f, 1f) * 0.6f;
    }

    public float Process(float x)
    {
        float input = x * 0.08f, sum = 0f;
        for (int i = 0; i < combs.Length; i++)
        {
            var buf = combs[i];
            int p = combPos[i];
            float y = buf[p];
            combStore[i] = y * (1f - damp) + combStore[i] * damp;
            buf[p] = input + combStore[i] * feedback;
            combPos[i] = p + 1 == buf.Length ? 0 : p + 1;
            sum += y;
        }
        for (int i = 0; i < passes.Length; i++)
        {
            var buf = passes[i];
            int p = passPos[i];
            float b = buf[p];
            buf[p] = sum + b * 0.5f;
            sum = b - sum;
            passPos[i] = p + 1 == buf.Length ? 0 : p + 1;
        }
        return sum;
    }
}

/// <summary>Exponential decay stepped once a sample: a multiply instead of an exponential.</summary>
internal struct Decay
{
    float value;
    readonly float factor;
    public Decay(float tau, int rate, float start = 1f) { value = start; factor = MathF.Exp(-1f / (tau * rate)); }
    public float Next() { float v = value; value *= factor; return v; }
}

/// <summary>
/// Attack, decay, sustain, release envelope stepped once a sample: linear attack, exponential decay towards
/// the sustain level while the gate is held, exponential release after.
/// </summary>
internal struct AdsrEnv
{
    float level;
    readonly float attackStep, decayFactor, releaseFactor, sustain;
    readonly int gateFrames;
    int frame;

    public AdsrEnv(float attack, float decay, float sustain, float release, float gate, int rate)
    {
        attackStep = 1f / MathF.Max(1f, attack * rate);
        decayFactor = MathF.Exp(-1f / (MathF.Max(decay, 1e-4f) * rate));
        releaseFactor = MathF.Exp(-1f / (MathF.Max(release, 1e-4f) * rate));
        this.sustain = sustain;
        gateFrames = (int)(gate * rate);
        level = 0f;
        frame = 0;
        inDecay = false;
    }

    bool inDecay;

    public float Next()
    {
        float v = level;
        if (frame++ < gateFrames)
        {
            if (!inDecay)
            {
                level += attackStep;
                if (level >= 1f) { level = 1f; inDecay = true; }
            }
            else level = sustain + (level - sustain) * decayFactor;
        }
        else level *= releaseFactor;
        return v;
    }
}

/// <summary>Envelope shapes as functions of time in seconds.</summary>
internal static class Env
{
    public static float Exp(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>Linear rise over attack, then exponential decay.</summary>
    public static float AttackDecay(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Attack, decay to sustain while the gate is held, then release; all in seconds.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float gate)
    {
        if (t < 0f) return 0f;
        float level;
        float held = MathF.Min(t, gate);
        if (held < attack) level = held / attack;
        else level = sustain + (1f - sustain) * MathF.Exp(-(held - attack) / MathF.Max(decay, 1e-4f));
        if (t <= gate) return level;
        return level * MathF.Exp(-(t - gate) / MathF.Max(release, 1e-4f));
    }

    /// <summary>Smooth bell from 0 up to 1 at the peak and back to 0 at length.</summary>
    public static float Bell(float t, float peak, float length)
    {
        if (t <= 0f || t >= length) return 0f;
        float x = t < peak ? t / peak : 1f - (t - peak) / (length - peak);
        return x * x * (3f - 2f * x);
    }
}

/// <summary>Finishing steps every clip goes through: DC removal, edge fades, peak level.</summary>
internal static class Master
{
    public static int Frames(float seconds, int rate) => Math.Max(1, (int)MathF.Round(seconds * rate));

    /// <summary>Removes DC and sub-sonic drift with a 20 Hz high pass, then any mean left over.</summary>
    public static void RemoveDc(float[] buf, int channels, int rate)
    {
        for (int c = 0; c < channels; c++)
        {
            var hp = Biquad.HighPass(20f, 0.707f, rate);
            double sum = 0;
            for (int i = c; i < buf.Length; i += channels) { buf[i] = hp.Process(buf[i]); sum += buf[i]; }
            float mean = (float)(sum / (buf.Length / channels));
            for (int i = c; i < buf.Length; i += channels) buf[i] -= mean;
        }
    }

    /// <summary>The same for a loop: the filter runs round the loop twice so its start and end meet.</summary>
    public static void RemoveDcLooped(float[] buf, int channels, int rate)
    {
        int frames = buf.Length / channels;
        for (int c = 0; c < channels; c++)
        {
            var hp = Biquad.HighPass(20f, 0.707f, rate);
            for (int i = c; i < buf.Length; i += channels) hp.Process(buf[i]);
            double sum = 0;
            for (int i = c; i < buf.Length; i += channels) { buf[i] = hp.Process(buf[i]); sum += buf[i]; }
            float mean = (float)(sum / frames);
            for (int i = c; i < buf.Length; i += channels) buf[i] -= mean;
        }
    }

    public static void Fade(float[] buf, int channels, int rate, float inSeconds, float outSeconds)
    {
        int frames = buf.Length / channels;
        int fin = Math.Min(frames, (int)(inSeconds * rate)), fout = Math.Min(frames, (int)(outSeconds * rate));
        for (int f = 0; f < fin; f++)
        {
            float g = (float)f / fin;
            for (int c = 0; c < channels; c++) buf[f * channels + c] *= g;
        }
        for (int f = 0; f < fout; f++)
        {
            float g = (float)f / fout;
            g *= g;
            for (int c = 0; c < channels; c++) buf[(frames - 1 - f) * channels + c] *= g;
        }
    }

    public static float Peak(float[] buf)
    {
        float p = 0f;
        foreach (var x in buf) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    public static void Normalize(float[] buf, float peak)
    {
        float p = Peak(buf);
        if (p < 1e-9f) return;
        float g = peak / p;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
    }

    /// <summary>Finishes a one-off sound: DC removed, a fast fade in and a fade out, scaled to a peak level.</summary>
    public static float[] Finish(float[] buf, float peak, int rate, int channels = 1, float fadeOut = 0.01f)
    {
        RemoveDc(buf, channels, rate);
        Fade(buf, channels, rate, 0.0005f, fadeOut);
        Normalize(buf, peak);
        return buf;
    }

    /// <summary>Finishes a loop: no fades, so it repeats without a seam.</summary>
    public static float[] FinishLoop(float[] buf, float peak, int rate, int channels)
    {
        RemoveDcLooped(buf, channels, rate);
        Normalize(buf, peak);
        return buf;
    }

    /// <summary>Soft saturation normalised so that full scale stays full scale.</summary>
    public static float Drive(float x, float amount) => amount <= 0.01f ? x : FastMath.Tanh(x * amount) / FastMath.Tanh(amount);
}
