/*
 * Builds the blast as one object tree: the root holds the flash, the fire burst, the sound and the
 * clean-up timer, and two children hold the smoke and the embers. The particle bursts and the
 * sound start when the object is enabled, so a copy needs no further call to play. JetRaid passes
 * such a template to the jet as its shatter effect, at scale 1.6.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>The look and sound of a large blast in the air or on the ground: a flash, a fireball, smoke and burning bits.</summary>
public static class FireballEffect
{
    /// <summary>A new inactive template that plays once when created and removes itself.</summary>
    public static SceneObject CreateTemplate(string name = "Fireball", float scale = 1f, string sound = "explosion_large")
    {
        var t = new SceneObject(name);
        t.Add(new Flash { Color = new Color(1f, 0.62f, 0.25f), Size = 3.5f * scale, Duration = 0.35f, LightRange = 30f * scale });
        // Gravity points up here and in the smoke, so both drift upwards while drag slows the
        // burst; at scale 1.6 a fire particle grows from 2.56 to 7.2.
        t.Add(new ParticleEmitter
        {
            MaxParticles = 120, BurstOnEnable = 90, Direction = Vector3.UnitY, SpreadAngle = 180f, SpeedMin = 3f * scale, SpeedMax = 11f * scale,
            LifetimeMin = 0.5f, LifetimeMax = 1.3f, StartSize = 1.6f * scale, EndSize = 4.5f * scale, Gravity = new Vector3(0f, 1.5f, 0f), Drag = 2.2f,
            StartColor = new Color(1f, 0.78f, 0.35f, 1f), EndColor = new Color(0.8f, 0.2f, 0.05f, 0f), Additive = true, WorldSpace = true,
        });
        var smoke = t.AddChild("Smoke");
        smoke.Add(new ParticleEmitter
        {
            MaxParticles = 60, BurstOnEnable = 40, Direction = Vector3.UnitY, SpreadAngle = 70f, SpeedMin = 1f, SpeedMax = 4f * scale,
            LifetimeMin = 2f, LifetimeMax = 3.5f, StartSize = 1.6f * scale, EndSize = 6f * scale, Gravity = new Vector3(0f, 1.2f, 0f), Drag = 1.2f,
            StartColor = new Color(0.25f, 0.23f, 0.21f, 0.8f), EndColor = Palettes.Smoke.WithAlpha(0f), Lit = true, WorldSpace = true,
        });
        var bits = t.AddChild("Embers");
        // Real downward gravity makes the embers fall. Only their top speed follows scale, so the
        // speed range stays in order down to a scale of 0.375 (16 x 0.375 = 6).
        bits.Add(new ParticleEmitter
        {
            MaxParticles = 40, BurstOnEnable = 30, Direction = Vector3.UnitY, SpreadAngle = 100f, SpeedMin = 6f, SpeedMax = 16f * scale,
            LifetimeMin = 0.8f, LifetimeMax = 1.8f, StartSize = 0.18f, EndSize = 0.05f, Gravity = new Vector3(0f, -9.8f, 0f),
            StartColor = new Color(1f, 0.85f, 0.4f, 1f), EndColor = new Color(1f, 0.3f, 0.1f, 0f), Additive = true, WorldSpace = true,
        });
        var source = t.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 15f, MaxDistance = 300f, Volume = 1f });
        // An unknown sound name leaves the source without a clip; the visuals are built all the
        // same.
        if (SoundLibrary.Shared.TryGet(sound, out var clip)) source.Clip = clip;
        // With its object lists empty, this script only plays the AudioSource on the same object
        // when enabled, and only while sound is on.
        t.Add(new GenericActionScript());
        // The 4 s must outlast the longest particle life, the smoke's 3.5 s, or the smoke would be
        // cut off.
        t.Add(new AutoDisabler { time = 4f, isDestroy = true });
        return t;
    }
}
