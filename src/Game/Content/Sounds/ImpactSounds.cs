/*
 * Synthesises the explosion, impact, knife, grenade pin and loose-prop clips. Add registers one
 * recipe per clip, and each recipe's delegate runs a method that seeds its noise from the clip's
 * name, layers sounds into a fixed-length buffer and hands it to Master.Finish. The noise
 * generator is a struct passed by ref, so successive layers continue one stream; passing it by
 * value would make them repeat the same noise. Adding or reordering layers that draw noise
 * therefore changes the ones after them. Finish rescales to a peak, so layer levels matter
 * relative to each other.
 */
using static OutpostStrike.Game.Content.Sounds.SoundLayers;

namespace OutpostStrike.Game.Content.Sounds;

/// <summary>Explosions, bullet impacts, ricochets, the knife and the grenade pin.</summary>
internal static class ImpactSounds
{
    const int R = SoundLibrary.SampleRate;

    public static void Add(List<SoundLibrary.Recipe> list)
    {
        // The name is given twice because Explosion seeds its noise from it; keep the two the
        // same.
        list.Add(new("explosion_small", 1, () => Explosion("explosion_small", large: false)));
        list.Add(new("explosion_large", 1, () => Explosion("explosion_large", large: true)));
        list.Add(new("grenade_pin", 1, GrenadePin));
        list.Add(new("knife_swing", 1, KnifeSwing));
        list.Add(new("knife_hit", 1, KnifeHit));
        list.Add(new("bullet_impact_concrete", 1, ImpactConcrete));
        list.Add(new("bullet_impact_flesh", 1, ImpactFlesh));
        list.Add(new("bullet_impact_metal", 1, ImpactMetal));
        list.Add(new("ricochet", 1, Ricochet));
        for (int i = 1; i <= 3; i++)
        {
            // A for loop has a single variable that its lambdas share. Without this copy,
            // delegates run after the loop would all see 4 and render the same knock; with it the
            // pitches are 1.0, 1.2 and 1.4.
            int n = i;
            list.Add(new("prop_knock_" + n, 1, () => PropKnock("prop_knock_" + n, 0.8f + 0.2f * n)));
        }
    }

    /// <summary>
    /// Something loose striking the ground or a wall (a crate, a dropped gun): a hollow low knock, the hard
    /// click of the edge and a short woody ring; each variant sits at its own pitch.
    /// </summary>
    static float[] PropKnock(string name, float pitch)
    {
        var rng = new Noise(Noise.SeedOf(name));
        var buf = new float[Master.Frames(0.35f, R)];
        Thud(buf, 0f, 190f * pitch, 95f * pitch, 0.05f, 0.9f);
        Click(buf, ref rng, 0f, 1100f * pitch, 1.3f, 0.004f, 0.7f);
        Ring(buf, ref rng, 0.002f, new[] { 420f * pitch, 690f * pitch, 1130f * pitch }, new[] { 0.05f, 0.03f, 0.02f }, 0.3f);
        // A second, lower and weaker contact 45 ms after the first, heard as a small bounce.
        Click(buf, ref rng, 0.045f, 800f * pitch, 1.2f, 0.003f, 0.25f);
        AddReverb(buf, 0.1f, 0.25f, 0.6f);
        return Master.Finish(buf, 0.6f, R);
    }

    /// <summary>
    /// Blast crack, a low boom with falling pitch, a roaring body that darkens, a long rumble and debris
    /// falling back; the large one is deeper and longer, with a rolling echo.
    /// </summary>
    static float[] Explosion(string name, bool large)
    {
        var rng = new Noise(Noise.SeedOf(name));
        float length = large ? 3.6f : 2.2f;
        var buf = new float[Master.Frames(length, R)];
        float boomHz = large ? 45f : 60f, boomEnd = large ? 22f : 28f, boomTau = large ? 0.8f : 0.5f;
        // The sweep starts an octave above boomHz: 90 down to 22 Hz for the large blast, 120 down
        // to 28 Hz for the small one.
        Thud(buf, 0f, boomHz * 2f, boomEnd, boomTau, 1.2f, sweepTau: 0.09f);
        Thud(buf, 0.004f, boomHz * 1.3f, boomEnd * 1.5f, boomTau * 0.6f, 0.5f, sweepTau: 0.06f);

        var crack = Biquad.HighPass(1000f, 0.7f, R);
        var body = new Svf(5000f, 0.8f, R);
        var rumbleA = new Svf(150f, 0.7f, R);
        // Two low passes in series cut twice as steeply as one. Each needs its own instance, since
        // a filter carries its state from sample to sample.
        var rumbleB = new Svf(150f, 0.7f, R);
        float bodyTau = large ? 0.5f : 0.35f, rumbleTau = large ? 1.8f : 1.1f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            // Retuning costs a tangent, so it is done once every 16 samples; Tune leaves the
            // filter's state alone, so the sweep does not click. The cutoff falls from 4980 Hz
            // towards 180 Hz, passing about 1950 Hz after 0.35 s in the large blast.
            if ((i & 15) == 0) body.Tune(180f + 4800f * Env.Exp(t, large ? 0.35f : 0.25f), 0.8f, R);
            float c = crack.Process(rng.Next()) * Env.Exp(t, 0.008f) * 0.9f;
            float b = body.Process(rng.Next()) * Env.AttackDecay(t, 0.003f, bodyTau) * 1.4f;
            // The 50 ms attack holds the rumble back so that it swells in behind the crack, which
            // has an 8 ms decay.
            float r = rumbleB.Process(rumbleA.Process(rng.Next())) * Env.AttackDecay(t, 0.05f, rumbleTau) * 2.2f;
            buf[i] += c + b + r;
        }
        // Saturating the sum makes the boom, crack, body and rumble squash one another. With a
        // drive of 2.2, 0.5 becomes about 0.82 while 1 stays 1, and peaks above that flatten out
        // just over 1. Levels set before this step thus change the tone, not just the balance.
        // Debris, echoes and reverb come later and stay undistorted.
        for (int i = 0; i < buf.Length; i++) buf[i] = Master.Drive(buf[i], large ? 2.2f : 1.8f);
        Grains(buf, ref rng, 0.12f, large ? 2.2f : 1.3f, large ? 70 : 40, 1500f, 5000f, 0.25f);
        if (large) AddEchoes(buf, 0.35f, 0.35f, 3, 900f);
        AddReverb(buf, 0.35f, 0.8f, 0.6f);
        // The rumble is still at about 14% of its peak when the buffer ends, so a long fade is
        // needed to avoid an audible cut.
        return Master.Finish(buf, 0.95f, R, fadeOut: 0.4f);
    }

    /// <summary>The pin sliding out, its ring, then the safety lever flicking away.</summary>
    static float[] GrenadePin()
    {
        var rng = new Noise(Noise.SeedOf("grenade_pin"));
        var buf = new float[Master.Frames(0.55f, R)];
        // The scrape lasts until 50 ms, where the first click and ring begin; move these times
        // together.
        Scrape(buf, ref rng, 0f, 0.05f, 3500f, 0.3f, 2f, 4500f);
        Click(buf, ref rng, 0.05f, 5000f, 2f, 0.001f, 0.5f);
        Ring(buf, ref rng, 0.05f, new[] { 4200f, 6100f, 8300f }, new[] { 0.12f, 0.08f, 0.05f }, 0.35f);
        Click(buf, ref rng, 0.25f, 2500f, 1.5f, 0.002f, 0.6f);
        Ring(buf, ref rng, 0.25f, new[] { 1900f, 3300f }, new[] { 0.06f, 0.04f }, 0.25f);
        AddReverb(buf, 0.1f, 0.2f, 0.6f);
        return Master.Finish(buf, 0.55f, R, fadeOut: 0.05f);
    }

    /// <summary>Air cut by a blade: noise whose band rises and falls with the swing.</summary>
    static float[] KnifeSwing()
    {
        var rng = new Noise(Noise.SeedOf("knife_swing"));
        var buf = new float[Master.Frames(0.4f, R)];
        var high = new Svf(1000f, 1.2f, R);
        var low = new Svf(500f, 0.9f, R);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            // Drives both pitch and loudness. Halfway up, at 55 ms, it is 0.5: the high band sits
            // at 2000 Hz and the gain is 0.5^1.5, about 0.35. It is 0 from 0.32 s on, leaving the
            // end of the buffer quiet.
            float swing = Env.Bell(t, 0.11f, 0.32f);
            if ((i & 15) == 0)
            {
                high.Tune(600f + 2800f * swing, 1.2f, R);
                low.Tune(300f + 700f * swing, 0.9f, R);
            }
            // The returned low-pass output is ignored; the call is made to update Band, read
            // below.
            high.Process(rng.Next());
            low.Process(rng.Next());
            buf[i] = (high.Band * 1.2f + low.Band * 0.6f) * MathF.Pow(swing, 1.5f);
        }
        return Master.Finish(buf, 0.5f, R, fadeOut: 0.04f);
    }

    /// <summary>A stab: dull thud, wet slap and a faint ring of the blade.</summary>
    static float[] KnifeHit()
    {
        var rng = new Noise(Noise.SeedOf("knife_hit"));
        var buf = new float[Master.Frames(0.35f, R)];
        Thud(buf, 0f, 130f, 70f, 0.04f, 1f);
        Click(buf, ref rng, 0f, 800f, 0.7f, 0.012f, 0.7f);
        Squelch(buf, ref rng, 0.01f, 0.12f, 0.3f);
        Ring(buf, ref rng, 0f, new[] { 2300f, 3700f }, new[] { 0.05f, 0.03f }, 0.1f);
        return Master.Finish(buf, 0.6f, R, fadeOut: 0.04f);
    }

    /// <summary>
    /// Two clicks at time zero give the hit a bright edge and a lower body, while the grains and a
    /// faint high scrape follow as chips and dust.
    /// </summary>
    static float[] ImpactConcrete()
    {
        var rng = new Noise(Noise.SeedOf("bullet_impact_concrete"));
        var buf = new float[Master.Frames(0.35f, R)];
        Click(buf, ref rng, 0f, 3500f, 0.8f, 0.002f, 1f);
        Click(buf, ref rng, 0f, 1200f, 1f, 0.006f, 0.6f);
        Thud(buf, 0f, 160f, 90f, 0.015f, 0.3f);
        Grains(buf, ref rng, 0.02f, 0.25f, 12, 2500f, 6000f, 0.3f);
        Scrape(buf, ref rng, 0f, 0.2f, 4000f, 0.1f, 0.7f);
        AddReverb(buf, 0.12f, 0.3f, 0.5f);
        return Master.Finish(buf, 0.6f, R, fadeOut: 0.04f);
    }

    /// <summary>
    /// Kept dull by low frequencies and by having no ring or reverb, unlike the concrete and metal
    /// hits.
    /// </summary>
    static float[] ImpactFlesh()
    {
        var rng = new Noise(Noise.SeedOf("bullet_impact_flesh"));
        var buf = new float[Master.Frames(0.3f, R)];
        Thud(buf, 0f, 110f, 60f, 0.035f, 1f);
        Click(buf, ref rng, 0f, 500f, 0.7f, 0.02f, 0.8f);
        Squelch(buf, ref rng, 0.02f, 0.1f, 0.4f);
        return Master.Finish(buf, 0.6f, R, fadeOut: 0.04f);
    }

    /// <summary>
    /// Higher partials get shorter decays, from 0.25 s down to 0.05 s, so the ring mellows as it
    /// dies. The two arrays match by position and must change together.
    /// </summary>
    static float[] ImpactMetal()
    {
        var rng = new Noise(Noise.SeedOf("bullet_impact_metal"));
        var buf = new float[Master.Frames(0.6f, R)];
        Click(buf, ref rng, 0f, 4500f, 1f, 0.0015f, 1f);
        Ring(buf, ref rng, 0f, new[] { 1850f, 2930f, 4170f, 5630f, 7400f }, new[] { 0.25f, 0.18f, 0.12f, 0.08f, 0.05f }, 0.6f);
        Thud(buf, 0f, 200f, 120f, 0.02f, 0.2f);
        AddReverb(buf, 0.12f, 0.3f, 0.4f);
        return Master.Finish(buf, 0.6f, R, fadeOut: 0.05f);
    }

    /// <summary>The tumbling bullet's whine, dropping in pitch as it flies off, after a sharp hit.</summary>
    static float[] Ricochet()
    {
        var rng = new Noise(Noise.SeedOf("ricochet"));
        var buf = new float[Master.Frames(0.8f, R)];
        Click(buf, ref rng, 0f, 3500f, 1f, 0.0015f, 0.8f);
        var osc = new Osc();
        var air = new Svf(3000f, 8f, R);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)R;
            // Falls from 3600 Hz towards 1500 Hz, about 2270 Hz at 0.22 s, with a 2% wobble 35
            // times a second for the tumbling. The oscillator accumulates phase, so the changing
            // pitch causes no jumps.
            float hz = (1500f + 2100f * Env.Exp(t, 0.22f)) * (1f + 0.02f * MathF.Sin(2f * MathF.PI * 35f * t));
            if ((i & 15) == 0) air.Tune(hz, 8f, R);
            air.Process(rng.Next());
            // Bell gives 0 for negative time, so the whine waits 5 ms for the hit, peaks at 35 ms
            // and is over by 685 ms.
            float env = Env.Bell(t - 0.005f, 0.03f, 0.68f);
            buf[i] += (osc.Sine(hz, R) * 0.35f + air.Band * 1.2f) * env;
        }
        AddReverb(buf, 0.15f, 0.4f, 0.5f);
        return Master.Finish(buf, 0.55f, R, fadeOut: 0.06f);
    }

    /// <summary>Wet, squishy band of noise whose centre wobbles.</summary>
    static void Squelch(float[] buf, ref Noise rng, float at, float length, float level)
    {
        var svf = new Svf(900f, 3f, R);
        // Clips the length to the buffer's end; a start beyond it makes n negative and the loop
        // does nothing. The start itself must not be negative.
        int s = (int)(at * R), n = Math.Min(buf.Length - s, (int)(length * R));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            // The centre swings between 650 and 1150 Hz, 28 times a second.
            if ((i & 15) == 0) svf.Tune(900f + 250f * MathF.Sin(2f * MathF.PI * 28f * t), 3f, R);
            svf.Process(rng.Next());
            // Added to what the buffer already holds, with the peak a quarter of the way in: 30 ms
            // into the 120 ms used by KnifeHit.
            buf[s + i] += svf.Band * Env.Bell(t, length * 0.25f, length) * level * 2.5f;
        }
    }
}
