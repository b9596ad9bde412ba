/*
 * Builds the objects a shot caster copies for its tracer and for its hits on each kind of surface.
 * Equip is the entry point: it collects the sound clips, then assembles each impact through
 * Impact, which puts a sound source and a pooled HitEffect on a root object and runs a list of
 * Part delegates against it. Each part adds its own child objects, either particle bursts made
 * through Burst or flat decals. Everything is laid out with local up as the surface normal, so a
 * copy has to be turned that way when it is placed. Equip overwrites the caster's template fields,
 * and each call builds a new set.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Player.Effects;

/// <summary>
/// The shot caster's effect templates: the tracer and one impact per surface kind (dust and chips on concrete,
/// sparks on metal, splinters on wood, shards on glass, a splash on water, blood on flesh), each a short
/// particle burst with a mark that stays on what was hit, and an impact sound. Templates are built once per
/// caster and copied for every hit.
/// </summary>
public static class ShotEffects
{
    /// <summary>Seconds an impact (and its mark) stays before it is cleared.</summary>
    public const float ImpactLifetime = 14f;

    /// <summary>Gives a caster its tracer and impact templates; sounds come from the library when given.</summary>
    public static void Equip(raycastfire caster, SoundLibrary? sounds = null)
    {
        caster.tracer = Tracer();
        // These lists are shared by reference: the normal, concrete, no-decal, wood and melee
        // templates hold the same concrete list, so editing it through one template changes the
        // others.
        var concrete = Clips(sounds, "bullet_impact_concrete", "ricochet");
        var metal = Clips(sounds, "bullet_impact_metal", "ricochet");
        var flesh = Clips(sounds, "bullet_impact_flesh");
        caster.impactnormal = Impact("ImpactNormal", concrete, Dust(Palettes.Dust), Chips(new Color(0.35f, 0.33f, 0.3f)), Mark(new Color(0.07f, 0.065f, 0.06f, 0.9f), 0.085f));
        caster.impactconcrete = Impact("ImpactConcrete", concrete, Dust(new Color(0.66f, 0.64f, 0.6f)), Chips(new Color(0.45f, 0.44f, 0.42f)), Mark(new Color(0.08f, 0.08f, 0.08f, 0.9f), 0.09f));
        // Has no Mark part, so nothing stays on the surface once the dust has faded.
        caster.impactnodecal = Impact("ImpactNoDecal", concrete, Dust(Palettes.Dust));
        caster.impactmetal = Impact("ImpactMetal", metal, Sparks(16), Dust(new Color(0.5f, 0.5f, 0.52f), 4), Mark(new Color(0.05f, 0.05f, 0.055f, 0.95f), 0.06f));
        caster.impactwood = Impact("ImpactWood", concrete, Splinters(), Dust(new Color(0.6f, 0.47f, 0.3f), 6), Mark(new Color(0.12f, 0.07f, 0.03f, 0.92f), 0.08f));
        // Glass borrows the metal clips, and its mark is pale and large: size 0.16 gives a centre
        // of 0.224 inside a ring of 0.512.
        caster.impactglass = Impact("ImpactGlass", metal, Shards(), Mark(new Color(0.86f, 0.93f, 1f, 0.55f), 0.16f));
        caster.impactwater = Impact("ImpactWater", Clips(sounds, "bullet_impact_flesh"), Splash());
        caster.impactblood = Impact("ImpactBlood", flesh, Blood(10), Mark(new Color(0.22f, 0.02f, 0.02f, 0.85f), 0.07f));
        caster.impactmelee = Impact("ImpactMelee", concrete, Dust(Palettes.Dust, 6));
        caster.impactmeleeBlood = Impact("ImpactMeleeBlood", flesh, Blood(18));
    }

    static List<AudioClip> Clips(SoundLibrary? sounds, params string[] names)
    {
        var list = new List<AudioClip>();
        if (sounds == null) return list;
        // A name the library lacks is skipped, so the list may come back short or empty; HitEffect
        // checks the count and then plays nothing.
        foreach (var n in names) if (sounds.TryGet(n, out var c)) list.Add(c);
        return list;
    }

    /// <summary>A tracer: a bright streak from the muzzle to the hit that fades within a tenth of a second.</summary>
    public static SceneObject Tracer()
    {
        var t = new SceneObject("Tracer");
        var line = t.Add(new LineStrip
        {
            Width = 0.022f, EndWidth = 0.008f, Lifetime = 0.09f, Additive = true,
            StartColor = Palettes.Tracer.WithAlpha(0.9f), EndColor = Palettes.Tracer.WithAlpha(0.25f),
        });
        // Two points, one for each end of the streak; their positions are not set here, so they
        // must be filled in on the copy.
        line.SetPositionCount(2);
        // Slightly longer than the line's 0.09 s lifetime, so the object is removed only after the
        // streak has faded.
        t.Add(new TracerScript { despawnTime = 0.12f });
        return t;
    }

    /// <summary>
    /// One ingredient of an impact. Calling Dust, Chips and the like only captures their arguments;
    /// the children are created when Impact invokes the returned delegate on its root.
    /// </summary>
    delegate void Part(SceneObject root);

    static SceneObject Impact(string name, List<AudioClip> clips, params Part[] parts)
    {
        var root = new SceneObject(name);
        // Must sit on the root itself, because HitEffect looks for its source on its own object.
        root.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 45f, Volume = 0.75f });
        // Pooled makes HitEffect switch the copy off after its lifetime instead of destroying it,
        // which leaves it available for PlacedAgain. The particles live a second at most, so these
        // 14 seconds are in effect how long the mark is seen.
        root.Add(new HitEffect { m_HitSounds = clips, m_HitEffectLifeTime = ImpactLifetime, Pooled = true });
        foreach (var p in parts) p(root);
        return root;
    }

    // Emitters point along the surface normal: the impact's local up.
    static ParticleEmitter Burst(SceneObject root, string name, int count)
    {
        var o = root.AddChild(name, new Vector3(0f, 0.02f, 0f));
        // With a rate of zero and the cap equal to the burst, the whole count comes out at once
        // when the emitter is enabled and nothing follows.
        return o.Add(new ParticleEmitter
        {
            BurstOnEnable = count, MaxParticles = count, Rate = 0f, Direction = Vector3.UnitY, Playing = false,
        });
    }

    static Part Dust(Color color, int count = 12) => root =>
    {
        var e = Burst(root, "Dust", count);
        e.SpreadAngle = 40f; e.SpeedMin = 0.4f; e.SpeedMax = 1.6f;
        e.LifetimeMin = 0.5f; e.LifetimeMax = 1.0f;
        // Weak gravity and strong drag let the puff hang and swell while its alpha falls to zero;
        // chips and sparks get full gravity instead.
        e.Gravity = new Vector3(0f, -0.6f, 0f); e.Drag = 2.5f;
        e.StartSize = 0.06f; e.EndSize = 0.32f; e.SpawnRadius = 0.02f;
        e.StartColor = color.WithAlpha(0.75f); e.EndColor = color.WithAlpha(0f);
        e.Lit = true;
    };

    static Part Chips(Color color) => root =>
    {
        var e = Burst(root, "Chips", 7);
        e.SpreadAngle = 55f; e.SpeedMin = 2f; e.SpeedMax = 4.2f;
        e.LifetimeMin = 0.35f; e.LifetimeMax = 0.6f;
        e.Gravity = new Vector3(0f, -9.81f, 0f);
        e.StartSize = 0.035f; e.EndSize = 0.02f;
        e.StartColor = color; e.EndColor = color.WithAlpha(0.4f);
        e.Lit = true;
    };

    static Part Sparks(int count) => root =>
    {
        var e = Burst(root, "Sparks", count);
        e.SpreadAngle = 65f; e.SpeedMin = 3f; e.SpeedMax = 7.5f;
        e.LifetimeMin = 0.15f; e.LifetimeMax = 0.4f;
        e.Gravity = new Vector3(0f, -9.81f, 0f); e.Drag = 0.5f;
        e.StartSize = 0.05f; e.EndSize = 0.012f;
        e.StartColor = Palettes.Spark; e.EndColor = new Color(1f, 0.35f, 0.08f, 0f);
        e.Additive = true;
        // The flash is a child of its own beside the emitter and lasts 0.06 s, less than the
        // shortest-lived spark.
        var flashObj = root.AddChild("SparkFlash", new Vector3(0f, 0.03f, 0f));
        flashObj.Add(new Flash { Color = Palettes.Spark, Size = 0.16f, Duration = 0.06f, LightRange = 2.5f });
    };

    static Part Splinters() => root =>
    {
        var e = Burst(root, "Splinters", 10);
        e.SpreadAngle = 50f; e.SpeedMin = 1.5f; e.SpeedMax = 3.8f;
        e.LifetimeMin = 0.4f; e.LifetimeMax = 0.7f;
        e.Gravity = new Vector3(0f, -9.81f, 0f);
        e.StartSize = 0.045f; e.EndSize = 0.03f;
        var wood = new Color(0.55f, 0.38f, 0.2f);
        e.StartColor = wood; e.EndColor = wood.WithAlpha(0.5f);
        e.Lit = true;
    };

    static Part Shards() => root =>
    {
        var e = Burst(root, "Shards", 14);
        e.SpreadAngle = 60f; e.SpeedMin = 1.5f; e.SpeedMax = 4.5f;
        e.LifetimeMin = 0.4f; e.LifetimeMax = 0.8f;
        e.Gravity = new Vector3(0f, -9.81f, 0f);
        e.StartSize = 0.04f; e.EndSize = 0.025f;
        var glass = new Color(0.85f, 0.94f, 1f);
        e.StartColor = glass.WithAlpha(0.9f); e.EndColor = glass.WithAlpha(0.2f);
        e.Additive = true;
    };

    static Part Splash() => root =>
    {
        var e = Burst(root, "Splash", 20);
        e.SpreadAngle = 22f; e.SpeedMin = 2.2f; e.SpeedMax = 4.4f;
        e.LifetimeMin = 0.45f; e.LifetimeMax = 0.8f;
        e.Gravity = new Vector3(0f, -9.81f, 0f);
        e.StartSize = 0.07f; e.EndSize = 0.03f; e.SpawnRadius = 0.04f;
        var water = new Color(0.78f, 0.88f, 0.95f);
        e.StartColor = water.WithAlpha(0.85f); e.EndColor = water.WithAlpha(0f);
        e.Lit = true;
        var ring = Burst(root, "Ripple", 6);
        // A spread of 88 degrees sends these particles almost flat along the water, while the 22
        // degrees above keeps the splash a narrow column.
        ring.SpreadAngle = 88f; ring.SpeedMin = 0.3f; ring.SpeedMax = 0.6f;
        ring.LifetimeMin = 0.6f; ring.LifetimeMax = 0.9f;
        ring.StartSize = 0.1f; ring.EndSize = 0.35f;
        ring.StartColor = water.WithAlpha(0.5f); ring.EndColor = water.WithAlpha(0f);
        ring.Lit = true;
    };

    static Part Blood(int count) => root =>
    {
        var e = Burst(root, "Blood", count);
        e.SpreadAngle = 40f; e.SpeedMin = 0.8f; e.SpeedMax = 2.4f;
        e.LifetimeMin = 0.3f; e.LifetimeMax = 0.6f;
        e.Gravity = new Vector3(0f, -6f, 0f); e.Drag = 1f;
        e.StartSize = 0.05f; e.EndSize = 0.11f;
        e.StartColor = Palettes.Blood.WithAlpha(0.95f); e.EndColor = Palettes.Blood.WithAlpha(0f);
        e.Lit = true;
    };

    /// <summary>
    /// A mark on the surface: a dark hole inside a fainter scorched ring, lifted a hair off the face so it never
    /// flickers into it.
    /// </summary>
    static Part Mark(Color color, float size) => root =>
    {
        var ring = root.AddChild("Scorch", new Vector3(0f, 0.003f, 0f));
        // For size 0.09 and alpha 0.9 the ring is 0.288 wide at alpha 0.45, and the centre below
        // is 0.126 at full colour.
        ring.Add(new Decal { Color = color.WithAlpha(color.A * 0.5f), Size = size * 3.2f });
        // Sits 2 mm above the ring so that the two decals don't share a plane; keep the heights
        // different and this one on top.
        var o = root.AddChild("Mark", new Vector3(0f, 0.005f, 0f));
        o.Add(new Decal { Color = color, Size = size * 1.4f });
    };
}
