using System.Numerics;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Player.Effects;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// Builds blast templates: the <see cref="explosionForce"/> with its flash and light, a fireball, rolling smoke,
/// flying debris, sparks, a ring of dust along the ground and the scorch mark it leaves. Everything scales with the
/// radius, so a grenade, a barrel, a rocket and a demolition charge share one look at their own size. Spawn a copy
/// with <see cref="explosionForce.Spawn"/> to credit its kills.
/// </summary>
public static class BlastTemplates
{
    /// <summary>Seconds the scorch mark stays on the ground.</summary>
    public const float ScorchSeconds = 30f;

    /// <summary>A blast template of that radius, push and damage (the grenade's is 5 m, 200, 150).</summary>
    /// <param name="sounds">The sound library for the explosion clips; null makes a silent blast.</param>
    /// <param name="playerDamage">Damage to the player at the centre; negative spares the player.</param>
    public static SceneObject Blast(float radius, float power, float damage, SoundLibrary? sounds = null, float playerDamage = 400f,
        string name = "Explosion")
    {
        float s = Math.Clamp(radius / 5f, 0.35f, 3f);
        var root = new SceneObject(name);
        root.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 6f * s, MaxDistance = 140f, Volume = 1f });
        var blast = new explosionForce
        {
            radius = radius, power = power, damage = damage, playerDamage = MathF.Max(0f, playerDamage),
            doDamageOnPlayer = playerDamage >= 0f, scorch = Scorch(radius),
        };
        if (sounds != null)
        {
            // Small first: slot 0 is the clip never picked by the first blast.
            if (sounds.TryGet("explosion_large", out var large)) blast.explodeSounds.Add(large);
            if (sounds.TryGet("explosion_small", out var small)) blast.explodeSounds.Add(small);
        }

        var flashObj = root.AddChild("Flash", new Vector3(0f, 0.6f * s, 0f));
        flashObj.Add(new Flash { Color = new Color(1f, 0.62f, 0.28f), Size = 2.4f * s, Duration = 0.28f, LightRange = 16f * s });

        Fireball(root, s);
        Smoke(root, s);
        Debris(root, s);
        Sparks(root, s);
        DustRing(root, s);
        // Its effects play out after the damage is done; the copy goes when its smoke has drifted off.
        root.Add(blast);
        return root;
    }

    static ParticleEmitter Burst(SceneObject root, string name, int count, float y)
    {
        var o = root.AddChild(name, new Vector3(0f, y, 0f));
        return o.Add(new ParticleEmitter
        {
            BurstOnEnable = count, MaxParticles = count, Rate = 0f, Playing = false, Direction = Vector3.UnitY, WorldSpace = true,
        });
    }

    static void Fireball(SceneObject root, float s)
    {
        // Billows of burning gas: orange going red, alpha blended so they read as fire, not as a light.
        var e = Burst(root, "Fireball", 36, 0.6f * s);
        e.SpreadAngle = 180f; e.SpeedMin = 1.2f * s; e.SpeedMax = 4.5f * s; e.Drag = 3.5f;
        e.LifetimeMin = 0.45f; e.LifetimeMax = 0.95f;
        e.SpawnRadius = 0.45f * s;
        e.Gravity = new Vector3(0f, 2.8f, 0f);
        e.StartSize = 1.2f * s; e.EndSize = 2.8f * s;
        e.StartColor = new Color(1f, 0.62f, 0.16f, 1f); e.EndColor = new Color(0.45f, 0.1f, 0.03f, 0f);
        var glow = Burst(root, "Glow", 16, 0.5f * s);
        glow.SpreadAngle = 180f; glow.SpeedMin = 0.8f * s; glow.SpeedMax = 3f * s; glow.Drag = 4f;
        glow.LifetimeMin = 0.2f; glow.LifetimeMax = 0.45f;
        glow.SpawnRadius = 0.3f * s;
        glow.StartSize = 1.5f * s; glow.EndSize = 2.3f * s;
        glow.StartColor = new Color(1f, 0.78f, 0.35f, 0.9f); glow.EndColor = new Color(1f, 0.35f, 0.08f, 0f);
        glow.Additive = true;
    }

    static void Smoke(SceneObject root, float s)
    {
        var e = Burst(root, "Smoke", 34, 0.9f * s);
        e.SpreadAngle = 75f; e.SpeedMin = 0.8f * s; e.SpeedMax = 3f * s; e.Drag = 1.4f;
        e.LifetimeMin = 2.2f; e.LifetimeMax = 4.2f;
        e.SpawnRadius = 0.8f * s;
        e.Gravity = new Vector3(0f, 0.7f, 0f);
        e.StartSize = 1.3f * s; e.EndSize = 4.4f * s;
        e.StartColor = new Color(0.16f, 0.14f, 0.13f, 0.8f); e.EndColor = Palettes.Smoke.WithAlpha(0f);
        e.Lit = true;
    }

    static void Debris(SceneObject root, float s)
    {
        var e = Burst(root, "Debris", 28, 0.3f * s);
        e.SpreadAngle = 70f; e.SpeedMin = 4f * s; e.SpeedMax = 11f * s; e.Drag = 0.2f;
        e.LifetimeMin = 0.8f; e.LifetimeMax = 1.6f;
        e.Gravity = new Vector3(0f, -9.81f, 0f);
        e.StartSize = 0.09f * s; e.EndSize = 0.07f * s;
        var dirt = new Color(0.2f, 0.17f, 0.14f);
        e.StartColor = dirt; e.EndColor = dirt.WithAlpha(0.6f);
        e.Lit = true;
    }

    static void Sparks(SceneObject root, float s)
    {
        var e = Burst(root, "Sparks", 36, 0.4f * s);
        e.SpreadAngle = 85f; e.SpeedMin = 6f * s; e.SpeedMax = 15f * s; e.Drag = 0.6f;
        e.LifetimeMin = 0.25f; e.LifetimeMax = 0.7f;
        e.Gravity = new Vector3(0f, -9.81f, 0f);
        e.StartSize = 0.07f; e.EndSize = 0.02f;
        e.StartColor = Palettes.Spark; e.EndColor = new Color(1f, 0.35f, 0.08f, 0f);
        e.Additive = true;
    }

    static void DustRing(SceneObject root, float s)
    {
        var e = Burst(root, "DustRing", 26, 0.15f);
        e.SpreadAngle = 88f; e.SpeedMin = 3f * s; e.SpeedMax = 6.5f * s; e.Drag = 2.6f;
        e.LifetimeMin = 0.9f; e.LifetimeMax = 1.8f;
        e.StartSize = 0.5f * s; e.EndSize = 2.2f * s;
        e.StartColor = Palettes.Dust.WithAlpha(0.7f); e.EndColor = Palettes.Dust.WithAlpha(0f);
        e.Lit = true;
    }

    /// <summary>The mark a blast leaves: a dark burnt centre in a wider soot ring; it goes by itself.</summary>
    public static SceneObject Scorch(float radius)
    {
        var t = new SceneObject("Scorch");
        t.AddChild("Soot", new Vector3(0f, 0.002f, 0f)).Add(new Decal { Color = new Color(0.05f, 0.045f, 0.04f, 0.55f), Size = radius * 0.95f });
        t.AddChild("Burn", new Vector3(0f, 0.004f, 0f)).Add(new Decal { Color = new Color(0.03f, 0.025f, 0.02f, 0.9f), Size = radius * 0.45f });
        t.Add(new HitEffect { m_HitEffectLifeTime = ScorchSeconds });
        return t;
    }
}
