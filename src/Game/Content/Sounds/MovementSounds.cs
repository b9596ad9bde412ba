/*
 * Synthesises footsteps, jump and landing from layered clicks, thuds, scrapes, grains and rings.
 * Step is the shared core: Single renders one step on a chosen surface, and Loop places four
 * concrete steps in a buffer that wraps round. Add registers delegates only, and the rendering
 * happens when a recipe is invoked. Each renderer seeds its own noise generator and passes it by
 * ref from layer to layer, so the order of the draws is part of the sound.
 */
using static OutpostStrike.Game.Content.Sounds.SoundLayers;

namespace OutpostStrike.Game.Content.Sounds;

/// <summary>Footsteps on each surface, footstep loops for walking, running and crouching, jump and land.</summary>
internal static class MovementSounds
{
    const int R = SoundLibrary.SampleRate;

    /// <summary>
    /// Step handles Metal in its default branch, so a new member without a case of its own would
    /// sound like metal.
    /// </summary>
    public enum Surface { Concrete, Dirt, Metal }

    public static void Add(List<SoundLibrary.Recipe> list)
    {
        // The lambda runs later and captures the variable, not its value. Without the copy k, all
        // four recipes would share v and see 5, its value after the loop.
        for (int v = 1; v <= 4; v++) { int k = v; list.Add(new($"step_concrete_{k}", 1, () => Single(Surface.Concrete, k))); }
        for (int v = 1; v <= 4; v++) { int k = v; list.Add(new($"step_dirt_{k}", 1, () => Single(Surface.Dirt, k))); }
        for (int v = 1; v <= 2; v++) { int k = v; list.Add(new($"step_metal_{k}", 1, () => Single(Surface.Metal, k))); }
        // The numbers are the seconds between steps, the force and the brightness. The three loops
        // last four intervals each: 2 s, 1.32 s and 2.8 s.
        list.Add(new("steps_walk_loop", 1, () => Loop("steps_walk_loop", 0.5f, 1f, 1f)));
        list.Add(new("steps_run_loop", 1, () => Loop("steps_run_loop", 0.33f, 1.25f, 1.3f)));
        list.Add(new("steps_crouch_loop", 1, () => Loop("steps_crouch_loop", 0.7f, 0.55f, 0.6f)));
        list.Add(new("jump", 1, Jump));
        list.Add(new("land", 1, Land));
    }

    static float[] Single(Surface surface, int variant)
    {
        // The seed text uses the enum member's name, as in step_Concrete, not the clip name, so
        // renaming a member changes the noise of its steps. The variant number sets steps on the
        // same surface apart.
        var rng = new Noise(Noise.SeedOf($"step_{surface}", variant));
        // Metal gets a longer buffer because its rings decay far more slowly than the other
        // surfaces' layers.
        var buf = new float[Master.Frames(surface == Surface.Metal ? 0.45f : 0.3f, R)];
        Step(buf, ref rng, 0f, surface, 1f, 1f);
        return Master.Finish(buf, surface == Surface.Metal ? 0.45f : 0.4f, R, fadeOut: 0.03f);
    }

    /// <summary>
    /// One step: heel strike, then the toe a few tens of milliseconds later, with the surface's character.
    /// Force above 1 makes a harder, scuffier step (running); below 1 a soft, dull one (crouching).
    /// </summary>
    static void Step(float[] buf, ref Noise rng, float at, Surface surface, float force, float brightness)
    {
        // Drawn before the switch, so on every surface the toe follows the heel by 45 to 70 ms.
        float toe = at + rng.Range(0.045f, 0.07f);
        switch (surface)
        {
            case Surface.Concrete:
                Click(buf, ref rng, at, rng.Range(1800f, 2400f) * brightness, 0.9f, 0.005f, 0.9f * force);
                Click(buf, ref rng, at, 5500f * brightness, 0.7f, 0.0015f, 0.35f * force * brightness);
                Thud(buf, at, 110f, 70f, 0.025f, 0.5f * force);
                Click(buf, ref rng, toe, rng.Range(1400f, 1800f) * brightness, 0.9f, 0.006f, 0.45f * force);
                // Force counts squared in the level, so the scuff grows faster than the strike:
                // about 0.19 at force 1.25 but only 0.04 at 0.55. Its length grows with force as
                // well.
                Scrape(buf, ref rng, at + 0.01f, 0.07f * force, 3000f * brightness, 0.12f * force * force);
                break;
            case Surface.Dirt:
                Click(buf, ref rng, at, rng.Range(600f, 800f) * brightness, 0.6f, 0.018f, 1f * force);
                Grains(buf, ref rng, at, 0.09f, 14, 2000f * brightness, 5000f * brightness, 0.35f * force);
                Thud(buf, at, 80f, 55f, 0.03f, 0.6f * force);
                Click(buf, ref rng, toe, rng.Range(800f, 1000f) * brightness, 0.6f, 0.012f, 0.5f * force);
                Grains(buf, ref rng, toe, 0.06f, 6, 2000f * brightness, 4500f * brightness, 0.25f * force);
                break;
            default:
                // One detune of up to 6 percent either way is shared by the heel and toe rings, so
                // both sound like the same plate.
                float k = rng.Range(0.94f, 1.06f);
                Click(buf, ref rng, at, 3000f * brightness, 1f, 0.002f, 0.8f * force);
                Thud(buf, at, 120f, 80f, 0.03f, 0.5f * force);
                Ring(buf, ref rng, at, new[] { 380f * k, 1020f * k, 1750f * k, 2680f * k, 3900f * k },
                    new[] { 0.18f, 0.12f, 0.08f, 0.05f, 0.03f }, 0.35f * force * brightness);
                Click(buf, ref rng, toe, 2600f * brightness, 1f, 0.002f, 0.5f * force);
                Ring(buf, ref rng, toe, new[] { 410f * k, 1090f * k, 1820f * k }, new[] { 0.12f, 0.08f, 0.05f }, 0.18f * force * brightness);
                break;
        }
    }

    /// <summary>
    /// Four steps on concrete, evenly spaced, as one seamless loop for a footstep source that plays while the
    /// player moves.
    /// </summary>
    static float[] Loop(string name, float interval, float force, float brightness)
    {
        var rng = new Noise(Noise.SeedOf(name));
        // Exactly four intervals long, so the gap from the last step back to the first equals the
        // others.
        var buf = new float[Master.Frames(interval * 4f, R)];
        // Steps are rendered into a longer buffer first, leaving 0.3 s for the last one to ring
        // out before it is folded back.
        var tail = new float[buf.Length + Master.Frames(0.3f, R)];
        for (int s = 0; s < 4; s++)
            Step(tail, ref rng, s * interval, Surface.Concrete, force * rng.Range(0.85f, 1f), brightness);
        // Whatever rings past the end of the loop belongs to its start.
        for (int i = 0; i < tail.Length; i++) buf[i % buf.Length] += tail[i];
        // No fade-out is requested here, since a dip at the end would be heard on every pass.
        return Master.FinishLoop(buf, 0.4f, R, 1);
    }

    /// <summary>Push-off scuff, a rustle of clothing and a clink of kit.</summary>
    static float[] Jump()
    {
        var rng = new Noise(Noise.SeedOf("jump"));
        var buf = new float[Master.Frames(0.4f, R)];
        Click(buf, ref rng, 0f, 700f, 0.6f, 0.015f, 0.6f);
        Grains(buf, ref rng, 0f, 0.05f, 6, 2000f, 4500f, 0.25f);
        Scrape(buf, ref rng, 0.01f, 0.25f, 1500f, 0.3f, 0.8f, 2200f);
        Ring(buf, ref rng, 0.06f, new[] { 2900f, 4700f }, new[] { 0.04f, 0.03f }, 0.08f);
        return Master.Finish(buf, 0.4f, R, fadeOut: 0.04f);
    }

    /// <summary>Both feet landing hard, the body's weight, and gear rattling.</summary>
    static float[] Land()
    {
        var rng = new Noise(Noise.SeedOf("land"));
        var buf = new float[Master.Frames(0.45f, R)];
        Thud(buf, 0f, 90f, 45f, 0.06f, 1f);
        Click(buf, ref rng, 0f, 600f, 0.6f, 0.04f, 0.8f);
        Click(buf, ref rng, 0f, 1900f, 0.9f, 0.005f, 0.6f);
        // The second foot, 20 ms after the first and slightly lower and quieter.
        Click(buf, ref rng, 0.02f, 1700f, 0.9f, 0.005f, 0.5f);
        Grains(buf, ref rng, 0.005f, 0.08f, 10, 2000f, 5000f, 0.3f);
        for (int g = 0; g < 4; g++)
        {
            // Click and ring share this one draw, so each rattle is a single event 30 to 150 ms
            // after impact.
            float at = rng.Range(0.03f, 0.15f);
            Click(buf, ref rng, at, rng.Range(2500f, 4000f), 2f, 0.001f, 0.25f);
            Ring(buf, ref rng, at, new[] { rng.Range(2200f, 3200f), rng.Range(4000f, 5500f) }, new[] { 0.03f, 0.02f }, 0.08f);
        }
        return Master.Finish(buf, 0.55f, R, fadeOut: 0.04f);
    }
}
