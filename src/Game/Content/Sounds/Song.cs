namespace OutpostStrike.Game.Content.Sounds;

/// <summary>
/// A small stereo sequencer: instruments place notes by beat onto a dry bus with sends to a ping-pong delay
/// and a reverb. A looping song writes every note modulo the loop, so tails that pass the end sound at the
/// start, and its effects run round the loop twice, so the loop has no seam.
/// Notes are collected first and rendered at mixdown on a fixed set of tracks, in parallel; each track has
/// its own noise stream and is summed in a fixed order, so the result is the same on every run.
/// </summary>
internal sealed class Song
{
    const int R = SoundLibrary.SampleRate;

    enum Part { Drums, Bass, Pad, Melody }
    /// <summary>First track and number of tracks of each part; notes of a part take its tracks in turn.</summary>
    static readonly (int first, int count)[] PartTracks = { (0, 2), (2, 1), (3, 3), (6, 2) };
    const int TrackCount = 8;

    sealed class Track
    {
        public float[] L = null!, Rt = null!, Rev = null!;
        /// <summary>Delay send, made only for tracks whose notes use it.</summary>
        public float[]? Dly;
        public Noise Rng;
        public readonly List<Action<Track>> Notes = new();
    }

    readonly float bpm;
    readonly bool looping;
    readonly int length;
    readonly Track[] tracks = new Track[TrackCount];
    readonly int[] turn = new int[4];

    /// <param name="beats">Length of the piece in beats (the loop length when looping).</param>
    /// <param name="tail">Seconds after the last beat a one-off piece keeps ringing.</param>
    public Song(string name, float bpm, int beats, bool looping, float tail = 0f)
    {
        this.bpm = bpm;
        this.looping = looping;
        length = Frame(beats) + (looping ? 0 : Master.Frames(tail, R));
        for (int i = 0; i < TrackCount; i++) tracks[i] = new Track { Rng = new Noise(Noise.SeedOf(name, i + 1)) };
    }

    public float BeatSeconds => 60f / bpm;
    public int Frame(double beat) => (int)Math.Round(beat * 60.0 / bpm * R);
    public float Seconds(double beats) => (float)(beats * 60.0 / bpm);

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    void Schedule(Part part, Action<Track> note)
    {
        var (first, count) = PartTracks[(int)part];
        tracks[first + turn[(int)part]++ % count].Notes.Add(note);
    }

    /// <summary>Where a note sends its sound: level per side (equal-power pan) and effect sends.</summary>
    readonly struct Bus
    {
        public readonly float L, R, Reverb, Delay;
        public Bus(float gain, float pan, float reverb, float delay)
        {
            float a = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
            L = gain * MathF.Cos(a) * 1.41421356f;
            this.R = gain * MathF.Sin(a) * 1.41421356f;
            Reverb = gain * reverb;
            Delay = gain * delay;
        }
    }

    /// <summary>Write position of a note: wraps round a loop, runs off the end of a one-off piece.</summary>
    struct Pen
    {
        int i;
        readonly int length;
        readonly bool looping;
        public Pen(int frame, int length, bool looping) { this.length = length; this.looping = looping; i = looping ? frame % length : frame; }

        public void Put(Track tr, float xl, float xr, in Bus b)
        {
            if (i < length)
            {
                tr.L[i] += xl * b.L;
                tr.Rt[i] += xr * b.R;
                float mono = (xl + xr) * 0.5f;
                tr.Rev[i] += mono * b.Reverb;
                if (b.Delay != 0f) (tr.Dly ??= new float[length])[i] += mono * b.Delay;
            }
            if (++i == length && looping) i = 0;
        }

        public void Put(Track tr, float x, in Bus b) => Put(tr, x, x, b);
    }

    Pen At(double beat) => new(Frame(beat), length, looping);

    int Span(float seconds) => looping ? Math.Min(Master.Frames(seconds, R), length) : Master.Frames(seconds, R);

    // ---------------- drums ----------------

    public void Kick(double beat, float vel) => Schedule(Part.Drums, tr =>
    {
        var b = new Bus(0.9f * vel, 0f, 0.05f, 0f);
        var osc = new Osc();
        var pen = At(beat);
        var body = new Decay(0.18f, R);
        var click = new Decay(0.0015f, R, 0.25f);
        int n = Span(0.42f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float x = osc.Sine(45f + 110f * Env.Exp(t, 0.03f), R) * body.Next() * MathF.Min(1f, t * 2000f);
            pen.Put(tr, Master.Drive(x + tr.Rng.Next() * click.Next(), 1.5f), b);
        }
    });

    public void Snare(double beat, float vel, float pan = 0.05f) => Schedule(Part.Drums, tr =>
    {
        var b = new Bus(0.42f * vel, pan, 0.15f, 0f);
        var tone1 = new Osc(); var tone2 = new Osc();
        var bp = Biquad.BandPass(3500f, 0.7f, R);
        var hp = Biquad.HighPass(1200f, 0.7f, R);
        var d1 = new Decay(0.05f, R, 0.5f); var d2 = new Decay(0.03f, R, 0.3f); var dn = new Decay(0.12f, R);
        var pen = At(beat);
        int n = Span(0.35f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float tone = tone1.Sine(185f, R) * d1.Next() + tone2.Sine(330f, R) * d2.Next();
            float w = tr.Rng.Next();
            float noise = (bp.Process(w) * 1.5f + hp.Process(w) * 0.5f) * dn.Next();
            pen.Put(tr, (tone + noise) * MathF.Min(1f, t * 3000f), b);
        }
    });

    public void Clap(double beat, float vel) => Schedule(Part.Drums, tr =>
    {
        var b = new Bus(0.35f * vel, -0.1f, 0.25f, 0f);
        var bp = Biquad.BandPass(1300f, 1.2f, R);
        var pen = At(beat);
        int n = Span(0.35f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float env = t < 0.022f ? Env.Exp(t % 0.011f, 0.006f) : Env.Exp(t - 0.022f, 0.09f);
            pen.Put(tr, bp.Process(tr.Rng.Next()) * env * 2f, b);
        }
    });

    public void Hat(double beat, float vel, bool open = false, float pan = 0.3f) => Schedule(Part.Drums, tr =>
    {
        var b = new Bus(0.2f * vel, pan, 0.1f, 0f);
        var hp = Biquad.HighPass(7000f, 0.7f, R);
        var bp = Biquad.BandPass(10000f, 1f, R);
        var env = new Decay(open ? 0.25f : 0.035f, R);
        var pen = At(beat);
        int n = Span(open ? 0.8f : 0.15f);
        for (int i = 0; i < n; i++)
        {
            float w = tr.Rng.Next();
            pen.Put(tr, (hp.Process(w) + bp.Process(w) * 0.8f) * env.Next(), b);
        }
    });

    public void Crash(double beat, float vel) => Schedule(Part.Drums, tr =>
    {
        var b = new Bus(0.22f * vel, -0.35f, 0.3f, 0f);
        var hp = Biquad.HighPass(4500f, 0.7f, R);
        var bp = Biquad.BandPass(6000f, 0.8f, R);
        var env = new Decay(0.9f, R);
        var pen = At(beat);
        int n = Span(2.4f);
        for (int i = 0; i < n; i++)
        {
            float w = tr.Rng.Next();
            pen.Put(tr, (hp.Process(w) + bp.Process(w) * 0.6f) * env.Next() * MathF.Min(1f, i / (0.002f * R)), b);
        }
    });

    public void Tom(double beat, float vel, float hz, float pan = 0f) => Schedule(Part.Drums, tr =>
    {
        var b = new Bus(0.6f * vel, pan, 0.25f, 0f);
        var osc = new Osc();
        var body = new Decay(0.2f, R); var hit = new Decay(0.015f, R, 0.12f);
        var pen = At(beat);
        int n = Span(0.6f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float x = osc.Sine(hz * (1f + 0.6f * Env.Exp(t, 0.04f)), R) * body.Next() * MathF.Min(1f, t * 2000f) + tr.Rng.Next() * hit.Next();
            pen.Put(tr, x, b);
        }
    });

    /// <summary>Noise sweeping upwards, swelling into the next section.</summary>
    public void Riser(double beat, double beats, float vel) => Schedule(Part.Melody, tr =>
    {
        var b = new Bus(0.25f * vel, 0f, 0.5f, 0.2f);
        var svf = new Svf(300f, 2f, R);
        float len = Seconds(beats);
        var pen = At(beat);
        int n = Span(len);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R, u = t / len;
            if ((i & 15) == 0) svf.Tune(300f * MathF.Pow(20f, u), 2f, R);
            svf.Process(tr.Rng.Next());
            pen.Put(tr, svf.Band * u * u * 2f * MathF.Min(1f, (len - t) * 60f), b);
        }
    });

    /// <summary>A deep hit with a rumbling decay, to close a sad cue.</summary>
    public void Boom(double beat, float vel) => Schedule(Part.Drums, tr =>
    {
        var b = new Bus(0.9f * vel, 0f, 0.4f, 0f);
        var osc = new Osc();
        var lp = new Svf(120f, 0.7f, R);
        var pen = At(beat);
        int n = Span(2.5f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float x = osc.Sine(30f + 35f * Env.Exp(t, 0.08f), R) * Env.AttackDecay(t, 0.003f, 0.7f)
                      + lp.Process(tr.Rng.Next()) * Env.AttackDecay(t, 0.02f, 0.9f) * 1.5f;
            pen.Put(tr, Master.Drive(x, 1.3f), b);
        }
    });

    // ---------------- pitched instruments ----------------

    /// <summary>Saw with a sine under it through a low pass whose cutoff snaps down after each attack.</summary>
    public void Bass(double beat, double beats, int midi, float vel, float cutoff = 1200f, float decay = 0.12f, float gain = 0.5f) => Schedule(Part.Bass, tr =>
    {
        var b = new Bus(gain * vel, 0f, 0.03f, 0f);
        var saw = new Osc(); var sub = new Osc();
        var svf = new Svf(cutoff, 1.2f, R);
        float hz = Hz(midi), gate = Seconds(beats);
        var env = new AdsrEnv(0.004f, 0.1f, 0.7f, 0.03f, gate, R);
        var sweep = new Decay(decay, R);
        var pen = At(beat);
        int n = Span(gate + 0.06f);
        for (int i = 0; i < n; i++)
        {
            float sw = sweep.Next();
            if ((i & 7) == 0) svf.Tune(cutoff * (0.3f + 0.7f * sw) + hz, 1.2f, R);
            float x = svf.Process(saw.Saw(hz, R) * 0.7f) + sub.Sine(hz, R) * 0.6f;
            pen.Put(tr, Master.Drive(x, 1.3f) * env.Next(), b);
        }
    });

    /// <summary>Three detuned saws spread across the stereo field, softened and slowly swelling.</summary>
    public void Pad(double beat, double beats, int midi, float vel, float cutoff = 1400f, float gain = 0.16f, float attack = 0.35f) => Schedule(Part.Pad, tr =>
    {
        var b = new Bus(gain * vel, 0f, 0.55f, 0f);
        var o1 = new Osc { Phase = tr.Rng.Next01() };
        var o2 = new Osc { Phase = tr.Rng.Next01() };
        var o3 = new Osc { Phase = tr.Rng.Next01() };
        var fl = new Svf(cutoff, 0.7f, R); var fr = new Svf(cutoff, 0.7f, R);
        float hz = Hz(midi), gate = Seconds(beats);
        float d = MathF.Pow(2f, 8f / 1200f);
        var env = new AdsrEnv(attack, 1f, 0.8f, 0.5f, gate, R);
        var pen = At(beat);
        int n = Span(gate + 1.1f);
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                float c = cutoff * (0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 0.15f * i / R));
                fl.Tune(c, 0.7f, R); fr.Tune(c, 0.7f, R);
            }
            float a = o1.Saw(hz / d, R), m = o2.Saw(hz, R), c3 = o3.Saw(hz * d, R);
            float e = env.Next();
            pen.Put(tr, fl.Process(a * 0.8f + m * 0.5f) * e, fr.Process(c3 * 0.8f + m * 0.5f) * e, b);
        }
    });

    /// <summary>Plucked synth: narrow pulse, bright attack closing fast.</summary>
    public void Pluck(double beat, double beats, int midi, float vel, float pan = 0f, float gain = 0.22f, float delay = 0.35f) => Schedule(Part.Melody, tr =>
    {
        var b = new Bus(gain * vel, pan, 0.3f, delay);
        var osc = new Osc();
        var svf = new Svf(3000f, 1.5f, R);
        float hz = Hz(midi), gate = Seconds(beats);
        var bright = new Decay(0.07f, R);
        var body = new Decay(0.3f, R);
        var release = new Decay(0.08f, R);
        int gateFrames = (int)(gate * R);
        var pen = At(beat);
        int n = Span(gate + 0.35f);
        for (int i = 0; i < n; i++)
        {
            float br = bright.Next();
            if ((i & 7) == 0) svf.Tune(500f + 4000f * br, 1.5f, R);
            float x = svf.Process(osc.Square(hz, R, 0.25f));
            float env = body.Next() * (i < gateFrames ? 1f : release.Next()) * MathF.Min(1f, i * (1500f / R));
            pen.Put(tr, x * env, b);
        }
    });

    /// <summary>Singing lead with delayed vibrato: soft triangle, or a brighter pair of detuned saws.</summary>
    public void Lead(double beat, double beats, int midi, float vel, bool bright, float gain = 0.24f) => Schedule(Part.Melody, tr =>
    {
        var b = new Bus(gain * vel, 0.1f, 0.4f, 0.3f);
        var o1 = new Osc(); var o2 = new Osc(); var lfo = new Osc();
        var svf = new Svf(2500f, 0.9f, R);
        float hz = Hz(midi), gate = Seconds(beats);
        var env = new AdsrEnv(0.02f, 0.3f, 0.8f, 0.15f, gate, R);
        var pen = At(beat);
        int n = Span(gate + 0.4f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float vib = 1f + 0.006f * lfo.Sine(5.5f, R) * MathF.Min(1f, MathF.Max(0f, t - 0.15f) * 4f);
            float f = hz * vib;
            float x = bright ? svf.Process(o1.Saw(f * 1.003f, R) + o2.Saw(f * 0.997f, R)) * 0.5f : o1.Triangle(f, R);
            pen.Put(tr, x * env.Next(), b);
        }
    });

    /// <summary>Brass-like swell: detuned saws whose filter opens with the attack.</summary>
    public void Brass(double beat, double beats, int midi, float vel, float pan = 0f, float gain = 0.2f) => Schedule(Part.Melody, tr =>
    {
        var b = new Bus(gain * vel, pan, 0.45f, 0.05f);
        var o1 = new Osc(); var o2 = new Osc();
        var svf = new Svf(800f, 1f, R);
        float hz = Hz(midi), gate = Seconds(beats);
        var env = new AdsrEnv(0.03f, 0.3f, 0.85f, 0.25f, gate, R);
        var pen = At(beat);
        int n = Span(gate + 0.5f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            if ((i & 7) == 0) svf.Tune(400f + hz + 2600f * Env.AttackDecay(t, 0.06f, 0.4f), 1f, R);
            float x = svf.Process(o1.Saw(hz * 1.004f, R) + o2.Saw(hz * 0.996f, R)) * 0.5f;
            pen.Put(tr, x * env.Next(), b);
        }
    });

    // ---------------- mixdown ----------------

    /// <summary>
    /// Renders the tracks in parallel, runs the effects (left and right reverbs side by side), adds them to
    /// the dry bus and returns interleaved stereo at the given peak. For a loop the effects first run over
    /// the loop's last seconds, so their echoes are already ringing when the loop starts.
    /// </summary>
    public float[] Render(float peak, float reverbWet = 0.9f, float delayBeats = 0.75f, float delayFeedback = 0.35f)
    {
        Parallel.ForEach(tracks, tr =>
        {
            tr.L = new float[length]; tr.Rt = new float[length]; tr.Rev = new float[length];
            foreach (var note in tr.Notes) note(tr);
        });
        var dryL = new float[length]; var dryR = new float[length];
        var reverbIn = new float[length]; var delaySend = new float[length];
        foreach (var tr in tracks)
        {
            for (int i = 0; i < length; i++) { dryL[i] += tr.L[i]; dryR[i] += tr.Rt[i]; reverbIn[i] += tr.Rev[i]; }
            if (tr.Dly != null) for (int i = 0; i < length; i++) delaySend[i] += tr.Dly[i];
        }

        // Long enough for the reverb and the echoes to die away by 80 dB or more.
        int warm = looping ? Math.Min(length, Master.Frames(4f, R)) : 0;

        // Ping-pong delay; its echoes also feed the reverb.
        var echoL = new float[length]; var echoR = new float[length];
        int dly = Math.Max(1, Frame(delayBeats)), p = 0;
        var dL = new float[dly]; var dR = new float[dly];
        var dLp = new OnePole(3500f, R);
        for (int k = -warm; k < length; k++)
        {
            int i = k < 0 ? k + length : k;
            float yl = dL[p], yr = dR[p];
            dL[p] = delaySend[i] + dLp.Process(yr) * delayFeedback;
            dR[p] = yl * delayFeedback;
            if (++p == dly) p = 0;
            if (k >= 0) { echoL[i] = yl; echoR[i] = yr; }
        }
        for (int i = 0; i < length; i++) reverbIn[i] += (echoL[i] + echoR[i]) * 0.2f;

        var wetL = new float[length]; var wetR = new float[length];
        void Verb(float[] wet, int spread)
        {
            var rv = new Reverb(R, 0.75f, 0.45f, spread);
            for (int k = -warm; k < length; k++)
            {
                float y = rv.Process(reverbIn[k < 0 ? k + length : k]) * reverbWet;
                if (k >= 0) wet[k] = y;
            }
        }
        Parallel.Invoke(() => Verb(wetL, 0), () => Verb(wetR, 23));

        var output = new float[length * 2];
        for (int i = 0; i < length; i++)
        {
            output[i * 2] = Master.Drive(dryL[i] + echoL[i] + wetL[i], 1.2f);
            output[i * 2 + 1] = Master.Drive(dryR[i] + echoR[i] + wetR[i], 1.2f);
        }
        return looping ? Master.FinishLoop(output, peak, R, 2) : Master.Finish(output, peak, R, 2, fadeOut: 0.3f);
    }
}
