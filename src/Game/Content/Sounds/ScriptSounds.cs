namespace OutpostStrike.Game.Content.Sounds;

/// <summary>
/// Sounds of the scripted moments: the helicopter of the intro, the wind at the drop zone, a jet passing over,
/// the motor of a barrier that lifts, the whistle of incoming shells, and the radio lines of the intro, the
/// boss's arrival, the police chief and the mission's radio calls.
/// </summary>
internal static class ScriptSounds
{
    const int R = SoundLibrary.SampleRate;

    /// <summary>Radio lines of the scripted moments: clip name, the words, whether a woman says them.</summary>
    public static readonly (string Name, string Text, bool Female)[] Lines =
    {
        ("vo_intro_1", "Thirty seconds to the drop zone. Check your rifle.", false),
        ("vo_intro_2", "Green light! Go, go, go!", false),
        ("vo_boss_1", "Heads up! Their commander is moving in.", false),
        ("vo_chief_1", "Good work, soldier. The harbour is ours again. I owe you one.", false),
        ("vo_chief_call", "Area secure. The police chief is waiting for you.", true),
        ("vo_radio_1", "Command here. Watch the rooftops ahead.", true),
        ("vo_radio_2", "Stay sharp. They are dug in behind cover.", true),
        ("vo_radio_3", "Patrols spotted on your flank.", true),
        ("vo_jet_1", "Enemy jet inbound! Shoot it down!", true),
        ("vo_barrage_1", "Incoming shells! Keep moving!", true),
    };

    public static void Add(List<SoundLibrary.Recipe> list)
    {
        list.Add(new("rotor_loop", 1, Rotor));
        list.Add(new("wind_loop", 1, Wind));
        list.Add(new("jet_loop", 1, Jet));
        list.Add(new("gate_motor", 1, GateMotor));
        list.Add(new("shell_whistle", 1, ShellWhistle));
        foreach (var (name, text, female) in Lines)
            list.Add(new(name, 1, () => RadioVoice.Render(name, text, female)));
    }

    /// <summary>Blends the last <paramref name="overlap"/> frames into the first ones, then drops them: noise that loops without a seam.</summary>
    static float[] Loop(float[] buf, int overlap, float peak)
    {
        int n = buf.Length - overlap;
        var loop = new float[n];
        Array.Copy(buf, loop, n);
        for (int i = 0; i < overlap; i++)
        {
            float t = (i + 0.5f) / overlap;
            float a = MathF.Sqrt(t), b = MathF.Sqrt(1f - t);
            loop[i] = buf[i] * a + buf[n + i] * b;
        }
        return Master.FinishLoop(loop, peak, R, 1);
    }

    /// <summary>A helicopter heard from inside: the blades' thump 4 times a rotor turn, the turbine's whine and the cabin's rumble.</summary>
    static float[] Rotor()
    {
        var rng = new Noise(Noise.SeedOf("rotor_loop"));
        const float seconds = 2f, bladeHz = 5.5f; // 11 thumps in the loop: whole periods
        int overlap = R / 10;
        var buf = new float[Master.Frames(seconds, R) + overlap];
        var thumpLp = Biquad.LowPass(320f, 0.9f, R);
        var rumble = Biquad.LowPass(90f, 0.7f, R);
        var whine = Biquad.BandPass(1450f, 8f, R);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            float phase = t * bladeHz % 1f;
            float slap = MathF.Exp(-phase * 14f);
            float x = thumpLp.Process(rng.Next()) * slap * 2.2f;
            x += rumble.Process(rng.Next()) * 1.4f;
            x += whine.Process(rng.Next()) * 0.35f + MathF.Sin(2f * MathF.PI * 1450f * t) * 0.02f;
            buf[i] = Master.Drive(x, 1.6f);
        }
        return Loop(buf, overlap, 0.6f);
    }

    /// <summary>Wind over open ground: soft band-limited noise that swells and falls.</summary>
    static float[] Wind()
    {
        var rng = new Noise(Noise.SeedOf("wind_loop"));
        const float seconds = 4f;
        int overlap = R / 4;
        var buf = new float[Master.Frames(seconds, R) + overlap];
        var bp = Biquad.BandPass(520f, 0.8f, R);
        var lp = Biquad.LowPass(1400f, 0.7f, R);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            float swell = 0.55f + 0.3f * MathF.Sin(2f * MathF.PI * t / seconds) + 0.15f * MathF.Sin(2f * MathF.PI * 3f * t / seconds + 1f);
            buf[i] = lp.Process(bp.Process(rng.Next())) * swell;
        }
        return Loop(buf, overlap, 0.35f);
    }

    /// <summary>A jet's roar: broad low noise under the turbine's howl.</summary>
    static float[] Jet()
    {
        var rng = new Noise(Noise.SeedOf("jet_loop"));
        const float seconds = 2f;
        int overlap = R / 8;
        var buf = new float[Master.Frames(seconds, R) + overlap];
        var roar = Biquad.LowPass(900f, 0.6f, R);
        var hiss = Biquad.BandPass(3200f, 1.5f, R);
        var howl = Biquad.BandPass(2100f, 12f, R);
        for (int i = 0; i < buf.Length; i++)
        {
            float x = roar.Process(rng.Next()) * 1.6f + hiss.Process(rng.Next()) * 0.5f + howl.Process(rng.Next()) * 0.7f;
            buf[i] = Master.Drive(x, 1.8f);
        }
        return Loop(buf, overlap, 0.7f);
    }

    /// <summary>An electric barrier motor: a rising whirr with gear chatter and a clunk as it stops.</summary>
    static float[] GateMotor()
    {
        var rng = new Noise(Noise.SeedOf("gate_motor"));
        var buf = new float[Master.Frames(1.8f, R)];
        var chatter = Biquad.BandPass(900f, 4f, R);
        float phase = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            float run = MathF.Min(1f, t / 0.15f) * Math.Clamp((1.5f - t) / 0.1f, 0f, 1f);
            float hz = 110f + 60f * MathF.Min(1f, t / 0.4f);
            phase += hz / R;
            float saw = 2f * (phase % 1f) - 1f;
            buf[i] = (saw * 0.35f + chatter.Process(rng.Next()) * 0.6f * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 38f * t))) * run;
        }
        SoundLayers.Thud(buf, 1.5f, 160f, 70f, 0.06f, 0.8f);
        SoundLayers.Click(buf, ref rng, 1.5f, 1800f, 1.2f, 0.01f, 0.5f);
        return Master.Finish(buf, 0.6f, R, fadeOut: 0.05f);
    }

    /// <summary>A shell coming in: a falling whistle that swells as it nears.</summary>
    static float[] ShellWhistle()
    {
        var rng = new Noise(Noise.SeedOf("shell_whistle"));
        const float seconds = 1.4f;
        var buf = new float[Master.Frames(seconds, R)];
        var air = Biquad.BandPass(1800f, 2f, R);
        float phase = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R, k = t / seconds;
            float hz = 1900f - 1100f * k;
            phase += hz / R;
            float swell = 0.15f + 0.85f * k * k;
            buf[i] = (MathF.Sin(2f * MathF.PI * phase) * 0.6f + air.Process(rng.Next()) * 0.5f) * swell;
        }
        return Master.Finish(buf, 0.55f, R, fadeOut: 0.04f);
    }
}
