/*
 * Synthesises gun shots and gun handling as buffers of float samples. Add registers a recipe for
 * each sound, pairing its name with a delegate that renders it. A renderer seeds its own noise
 * from the sound's name, fills a buffer of fixed length sample by sample or with the helpers of
 * SoundLayers, which write into it in place, and returns the result of a finishing call on Master.
 * Room and echoes come after the dry layers and before that finishing call. The class has no
 * mutable fields, so no renderer depends on another having run.
 */
using static OutpostStrike.Game.Content.Sounds.SoundLayers;

namespace OutpostStrike.Game.Content.Sounds;

/// <summary>Gun shots and gun handling.</summary>
internal static class WeaponSounds
{
    /// <summary>
    /// An int, so code that turns an index into seconds casts it to float; plain i / R would stay 0
    /// for the whole first second.
    /// </summary>
    const int R = SoundLibrary.SampleRate;

    /// <summary>
    /// One gun's shot in layers: a broadband crack (the muzzle blast front), a body of noise whose brightness
    /// falls fast, a low thump with falling pitch, a darker tail, then echoes and a little room.
    /// </summary>
    sealed record Gun(
        float Length,
        float Crack, float CrackTau, float CrackHz,
        float Body, float BodyTau, float BodyHzStart, float BodyHzEnd,
        float Thump, float ThumpHzStart, float ThumpHzEnd, float ThumpTau,
        float Tail, float TailTau, float TailHz,
        float Drive, float Echo, float EchoDelay, float Room,
        float Ring = 0f, float RingHz = 0f, float Peak = 0.9f);

    public static void Add(List<SoundLibrary.Recipe> list)
    {
        // The name serves both as the recipe's name and, through RenderShot, as the noise seed, so
        // renaming a shot also changes the seed.
        void Shot(string name, Gun g) => list.Add(new(name, 1, () => RenderShot(name, g)));

        // Arguments are positional in the order of Gun. Here a 0.7 s buffer holds a crack at 0.9
        // with a 1.5 ms decay, a body at 1.3 sweeping from 7000 to 900 Hz, a thump at 0.7 gliding
        // from 180 to 70 Hz and a tail at 0.35, followed by drive 1.8, an echo of 0.22 after 0.09
        // s and room 0.25.
        Shot("shot_pistol", new Gun(0.7f, 0.9f, 0.0015f, 2500f, 1.3f, 0.030f, 7000f, 900f, 0.7f, 180f, 70f, 0.045f,
            0.35f, 0.16f, 1800f, 1.8f, 0.22f, 0.09f, 0.25f));
        Shot("shot_smg", new Gun(0.45f, 0.8f, 0.0012f, 3000f, 1.1f, 0.022f, 8000f, 1200f, 0.5f, 200f, 80f, 0.030f,
            0.25f, 0.10f, 2000f, 1.6f, 0.15f, 0.07f, 0.2f));
        Shot("shot_rifle", new Gun(1.0f, 1.2f, 0.0018f, 2000f, 1.5f, 0.040f, 9000f, 800f, 0.8f, 140f, 55f, 0.060f,
            0.45f, 0.25f, 1500f, 2.2f, 0.3f, 0.12f, 0.3f));
        Shot("shot_sniper", new Gun(2.2f, 1.5f, 0.0025f, 1500f, 1.7f, 0.060f, 9000f, 600f, 1.0f, 110f, 40f, 0.090f,
            0.55f, 0.45f, 1200f, 2.5f, 0.4f, 0.22f, 0.35f));
        Shot("shot_shotgun", new Gun(1.3f, 0.8f, 0.0030f, 1500f, 1.8f, 0.080f, 5000f, 400f, 1.2f, 110f, 40f, 0.100f,
            0.5f, 0.30f, 1100f, 2.4f, 0.3f, 0.14f, 0.35f));
        Shot("shot_minigun", new Gun(0.22f, 0.7f, 0.0010f, 3000f, 1.0f, 0.018f, 8000f, 1500f, 0.45f, 220f, 90f, 0.022f,
            0.15f, 0.05f, 2200f, 1.5f, 0.08f, 0.05f, 0.12f));
        // The other shots leave Ring at 0 and skip that step. Here it adds partials at 3100, 4557
        // and 6479 Hz, the base times 1, 1.47 and 2.09.
        Shot("shot_revolver", new Gun(1.1f, 1.1f, 0.0020f, 2200f, 1.5f, 0.045f, 8000f, 700f, 0.9f, 150f, 55f, 0.070f,
            0.45f, 0.26f, 1500f, 2.2f, 0.3f, 0.13f, 0.3f, Ring: 0.12f, RingHz: 3100f));
        list.Add(new("shot_rocket", 1, Rocket));

        list.Add(new("dry_fire", 1, DryFire));
        list.Add(new("reload_out", 1, ReloadOut));
        list.Add(new("reload_in", 1, ReloadIn));
        list.Add(new("bolt", 1, Bolt));
        list.Add(new("shell_drop", 1, () => ShellDrop("shell_drop", 2950f, 1f)));
        list.Add(new("shell_drop_2", 1, () => ShellDrop("shell_drop_2", 3300f, 0.85f)));
        list.Add(new("shell_drop_3", 1, () => ShellDrop("shell_drop_3", 2600f, 1.15f)));
        list.Add(new("servo_loop", 1, Servo));
    }

    static float[] RenderShot(string name, Gun g)
    {
        var rng = new Noise(Noise.SeedOf(name));
        var buf = new float[Master.Frames(g.Length, R)];
        var crackFilter = new Svf(g.CrackHz, 0.7f, R);
        var body = new Svf(g.BodyHzStart, 0.9f, R);
        var tailLow = new Svf(g.TailHz, 0.6f, R);
        var tailHigh = Biquad.HighPass(120f, 0.7f, R);
        var thump = new Osc();
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            // The return value is dropped because the crack uses the filter's High output, which
            // is read after Process has taken in this sample.
            crackFilter.Process(rng.Next());
            float crack = crackFilter.High * Env.Exp(t, g.CrackTau);
            // Retuned once per 16 samples, starting with the first. The sweep's decay constant is
            // 1.5 times the body's own, 0.045 s against 0.030 s for the pistol, so the noise
            // darkens more slowly than it fades.
            if ((i & 15) == 0) body.Tune(g.BodyHzEnd + (g.BodyHzStart - g.BodyHzEnd) * Env.Exp(t, g.BodyTau * 1.5f), 0.9f, R);
            float b = body.Process(rng.Next()) * Env.AttackDecay(t, 0.0006f, g.BodyTau);
            // The 0.025 s glide is the same for all guns; only its end pitches differ. The
            // oscillator gets a frequency and no time, so it must be called once per sample, in
            // order.
            float hz = g.ThumpHzEnd + (g.ThumpHzStart - g.ThumpHzEnd) * Env.Exp(t, 0.025f);
            float th = thump.Sine(hz, R) * Env.AttackDecay(t, 0.001f, g.ThumpTau);
            // The two filters in series keep the noise between 120 Hz and TailHz. The tail starts
            // 4 ms late, so the envelope is given negative times for the first samples.
            float tail = tailHigh.Process(tailLow.Process(rng.Next())) * Env.AttackDecay(t - 0.004f, 0.012f, g.TailTau);
            // Drive acts on the sum, so changing one layer's level alters how the others are
            // driven too. This assigns rather than adds, so anything laid into the buffer before
            // the loop would be lost.
            buf[i] = Master.Drive(g.Crack * crack + g.Body * b + g.Thump * th + g.Tail * tail, g.Drive);
        }
        if (g.Ring > 0f)
            Ring(buf, ref rng, 0.001f, new[] { g.RingHz, g.RingHz * 1.47f, g.RingHz * 2.09f }, new[] { 0.12f, 0.08f, 0.05f }, g.Ring);
        // Echoes come before the reverb, so the room also takes in the repeats. The buffer does
        // not grow: whatever has not died away by Length is cut off.
        AddEchoes(buf, g.Echo, g.EchoDelay);
        AddReverb(buf, g.Room, 0.55f, 0.5f);
        return Master.Finish(buf, g.Peak, R, fadeOut: 0.08f);
    }

    /// <summary>Launch pop, then the motor's roaring whoosh moving away, with crackle.</summary>
    static float[] Rocket()
    {
        var rng = new Noise(Noise.SeedOf("shot_rocket"));
        var buf = new float[Master.Frames(1.6f, R)];
        // Laid in before the loop, which therefore adds to the buffer instead of assigning. The
        // thud thus bypasses the Drive below.
        Thud(buf, 0f, 100f, 40f, 0.08f, 1.0f);
        var pop = new Svf(3000f, 0.8f, R);
        var roar = new Svf(2000f, 1.4f, R);
        var low = new Svf(300f, 0.7f, R);
        var crackle = Biquad.HighPass(2000f, 0.7f, R);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            // True at i = 0 as well, so the cutoffs given to the constructors of pop and roar are
            // replaced before any sample passes through.
            if ((i & 15) == 0)
            {
                pop.Tune(500f + 2500f * Env.Exp(t, 0.04f), 0.8f, R);
                roar.Tune(500f + 2200f * Env.Exp(t, 0.9f), 1.4f, R); // falls as the rocket flies off
            }
            float w = rng.Next();
            float p = pop.Process(w) * Env.AttackDecay(t, 0.0008f, 0.05f) * 0.8f;
            roar.Process(rng.Next());
            float whoosh = roar.Band * Env.AttackDecay(t - 0.02f, 0.12f, 0.6f) * 1.2f;
            float rumble = low.Process(rng.Next()) * Env.AttackDecay(t - 0.01f, 0.05f, 0.5f) * 0.7f;
            // About 15 samples in 1000 carry a random spike and the rest are zero; the high-pass
            // turns these into crackle. The second draw happens only on a hit, so changing the
            // threshold shifts all later noise.
            float spark = rng.Next01() < 0.015f ? rng.Next() : 0f;
            float c = crackle.Process(spark) * Env.AttackDecay(t - 0.03f, 0.1f, 0.5f) * 0.6f;
            buf[i] += Master.Drive(p + whoosh + rumble + c, 1.6f);
        }
        // Air takes the top off as the rocket gets farther away.
        var air = new Svf(12000f, 0.7f, R);
        // A second pass over the finished mix, so the thud is dulled along with the motor, and the
        // echoes added afterwards repeat the dulled sound.
        for (int i = 0; i < buf.Length; i++)
        {
            if ((i & 15) == 0) air.Tune(2500f + 9500f * Env.Exp(i / (float)R, 0.35f), 0.7f, R);
            buf[i] = air.Process(buf[i]);
        }
        AddEchoes(buf, 0.2f, 0.15f);
        AddReverb(buf, 0.3f, 0.6f, 0.5f);
        return Master.Finish(buf, 0.9f, R, fadeOut: 0.15f);
    }

    static float[] DryFire()
    {
        var rng = new Noise(Noise.SeedOf("dry_fire"));
        var buf = new float[Master.Frames(0.2f, R)];
        Click(buf, ref rng, 0f, 3500f, 2f, 0.0015f, 0.8f);
        Click(buf, ref rng, 0.004f, 1800f, 3f, 0.003f, 0.5f);
        Ring(buf, ref rng, 0f, new[] { 2400f, 3900f }, new[] { 0.02f, 0.015f }, 0.15f);
        AddReverb(buf, 0.1f, 0.2f, 0.6f);
        return Master.Finish(buf, 0.5f, R);
    }

    /// <summary>Magazine release click, the magazine sliding out, and it coming free.</summary>
    static float[] ReloadOut()
    {
        var rng = new Noise(Noise.SeedOf("reload_out"));
        var buf = new float[Master.Frames(0.45f, R)];
        Click(buf, ref rng, 0f, 2500f, 1.5f, 0.002f, 0.7f);
        Ring(buf, ref rng, 0f, new[] { 3300f, 5100f }, new[] { 0.02f, 0.012f }, 0.12f);
        // Starts at 0.02 s and lasts 0.2 s, ending at 0.22 s where the click and thud land; move
        // these times together.
        Scrape(buf, ref rng, 0.02f, 0.2f, 1800f, 0.35f, 2f, 1400f);
        Click(buf, ref rng, 0.22f, 1200f, 1.2f, 0.004f, 0.6f);
        Thud(buf, 0.22f, 300f, 200f, 0.02f, 0.3f);
        AddReverb(buf, 0.12f, 0.2f, 0.6f);
        return Master.Finish(buf, 0.55f, R);
    }

    /// <summary>A magazine pushed home: slide in, solid metallic clack, latch.</summary>
    static float[] ReloadIn()
    {
        var rng = new Noise(Noise.SeedOf("reload_in"));
        var buf = new float[Master.Frames(0.45f, R)];
        // The slide ends at 0.14 s, just before the clack at 0.15 s, which is a click, ring and
        // thud sharing one start time.
        Scrape(buf, ref rng, 0f, 0.14f, 1600f, 0.3f, 2f, 2200f);
        Click(buf, ref rng, 0.15f, 1500f, 1.2f, 0.003f, 1f);
        Ring(buf, ref rng, 0.15f, new[] { 1850f, 2900f, 4400f }, new[] { 0.05f, 0.035f, 0.02f }, 0.25f);
        Thud(buf, 0.15f, 250f, 150f, 0.03f, 0.35f);
        Click(buf, ref rng, 0.19f, 4000f, 2f, 0.001f, 0.5f);
        AddReverb(buf, 0.12f, 0.2f, 0.6f);
        return Master.Finish(buf, 0.6f, R);
    }

    /// <summary>Bolt pulled back and slammed forward.</summary>
    static float[] Bolt()
    {
        var rng = new Noise(Noise.SeedOf("bolt"));
        var buf = new float[Master.Frames(0.6f, R)];
        Click(buf, ref rng, 0f, 3000f, 1.5f, 0.0015f, 0.6f);
        // Each scrape stops 10 ms before its impact: 0.02 + 0.12 leads to the stop at 0.15 s, and
        // 0.32 + 0.09 to the slam at 0.42 s.
        Scrape(buf, ref rng, 0.02f, 0.12f, 2000f, 0.3f, 2f, 2800f);
        Click(buf, ref rng, 0.15f, 1600f, 1.2f, 0.003f, 0.8f);
        Ring(buf, ref rng, 0.15f, new[] { 2100f, 3400f }, new[] { 0.04f, 0.025f }, 0.2f);
        Scrape(buf, ref rng, 0.32f, 0.09f, 2600f, 0.3f, 2f, 1800f);
        Click(buf, ref rng, 0.42f, 1300f, 1.2f, 0.004f, 1f);
        Thud(buf, 0.42f, 260f, 160f, 0.025f, 0.35f);
        Ring(buf, ref rng, 0.42f, new[] { 1700f, 2750f, 4100f }, new[] { 0.05f, 0.03f, 0.02f }, 0.22f);
        AddReverb(buf, 0.12f, 0.2f, 0.6f);
        return Master.Finish(buf, 0.6f, R);
    }

    /// <summary>
    /// A brass case hitting the ground and bouncing, each bounce softer and sooner; the variants ring at their
    /// own pitch and bounce at their own pace.
    /// </summary>
    static float[] ShellDrop(string name, float ringHz, float pace)
    {
        var rng = new Noise(Noise.SeedOf(name));
        // Length scales with pace like the bounce times, so the last bounce, at 0.39 of 0.7, keeps
        // the same share of the buffer to ring out.
        var buf = new float[Master.Frames(0.7f * pace, R)];
        float[] at = { 0f, 0.16f * pace, 0.27f * pace, 0.34f * pace, 0.39f * pace };
        // Runs parallel to the bounce times and is indexed by the same counter, so both arrays
        // need the same number of entries.
        float[] level = { 1f, 0.55f, 0.35f, 0.2f, 0.1f };
        for (int b = 0; b < at.Length; b++)
        {
            float f1 = rng.Range(ringHz * 0.95f, ringHz * 1.05f);
            // Softer bounces also ring shorter: level 1 gives k = 1 and a longest decay of 0.09 s,
            // level 0.1 gives k = 0.55 and about 0.05 s.
            float k = 0.5f + 0.5f * level[b];
            Click(buf, ref rng, at[b], 6000f, 1.5f, 0.0008f, 0.3f * level[b]);
            Ring(buf, ref rng, at[b], new[] { f1, f1 * 2.71f, f1 * 5.2f, f1 * 7.9f },
                new[] { 0.09f * k, 0.05f * k, 0.03f * k, 0.02f * k }, 0.5f * level[b]);
        }
        return Master.Finish(buf, 0.45f, R);
    }

    /// <summary>
    /// The rotary gun's drive: a motor's buzzing tone with a gear whine above it and the hiss of the spinning
    /// cluster, one second that loops seamlessly (every tone makes whole cycles), played at the barrels' pitch.
    /// </summary>
    static float[] Servo()
    {
        var rng = new Noise(Noise.SeedOf("servo_loop"));
        // One second holds 8, 160, 640 and 1280 whole cycles of the four oscillators. A new length
        // or frequency must keep their product a whole number, or that tone jumps at the seam.
        var buf = new float[Master.Frames(1f, R)];
        var motor = new Osc();
        var gear = new Osc();
        var gear2 = new Osc();
        var flutter = new Osc();
        var body = Biquad.LowPass(1600f, 0.8f, R);
        var air = new Svf(3200f, 1.1f, R);
        for (int i = 0; i < buf.Length; i++)
        {
            // Swings the motor tone's level, not its pitch, by 1.5 percent eight times a second.
            float wob = 1f + 0.015f * flutter.Sine(8f, R);
            float tone = body.Process(motor.Saw(160f, R)) * 0.55f * wob;
            float whine = gear.Sine(640f, R) * 0.22f + gear2.Sine(1280f, R) * 0.05f;
            air.Process(rng.Next());
            buf[i] = Master.Drive(tone + whine + air.Band * 0.18f, 1.3f);
        }
        // The hiss does not repeat each second as the tones do, so the buffer goes through
        // FinishLoop instead of Finish, with no echo or reverb.
        return Master.FinishLoop(buf, 0.5f, R, 1);
    }
}
