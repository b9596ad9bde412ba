using System.Numerics;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Player.Effects;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level.Maps;

/// <summary>Lights that flicker: a street lamp on a failing circuit and open fires.</summary>
public sealed partial class MapBuilder
{
    /// <summary>A street lamp whose lamp works badly: a cold light under its head that stutters.</summary>
    public SceneObject BrokenLampPost(SceneObject parent, Vector3 foot, float yaw, float height = 5f)
    {
        LampPost(parent, foot, yaw, height);
        var head = foot + Vector3.Transform(new Vector3(1.15f, height - 0.45f, 0f), Yaw(yaw));
        return FlickeringLight(parent, "BrokenLampLight", head, new Color(0.85f, 0.9f, 1f), 9f, 0.1f, 1.6f, 3.5f);
    }

    /// <summary>
    /// An open fire on the ground: tongues of flame, sparks rising, a column of smoke and a warm light that
    /// leaps with it. Only seen: it has no collider of its own.
    /// </summary>
    public SceneObject Fire(SceneObject parent, Vector3 foot, float size = 1f, string name = "Fire")
    {
        var g = parent.AddChild(name, foot);
        var flames = g.AddChild("Flames", new Vector3(0, 0.05f, 0)).Add(new ParticleEmitter
        {
            MaxParticles = 80, Rate = 40f * size, Direction = Vector3.UnitY, SpreadAngle = 14f, SpeedMin = 0.6f * size, SpeedMax = 1.4f * size,
            LifetimeMin = 0.35f, LifetimeMax = 0.7f, StartSize = 0.45f * size, EndSize = 0.08f * size, SpawnRadius = 0.35f * size,
            StartColor = new Color(1f, 0.72f, 0.25f, 0.95f), EndColor = new Color(0.9f, 0.2f, 0.05f, 0f), Additive = true, WorldSpace = true,
        });
        _ = flames;
        g.AddChild("Sparks", new Vector3(0, 0.3f * size, 0)).Add(new ParticleEmitter
        {
            MaxParticles = 30, Rate = 8f * size, Direction = Vector3.UnitY, SpreadAngle = 30f, SpeedMin = 1.2f, SpeedMax = 2.6f,
            LifetimeMin = 0.6f, LifetimeMax = 1.3f, StartSize = 0.04f, EndSize = 0.01f, SpawnRadius = 0.3f * size, Drag = 0.5f,
            StartColor = new Color(1f, 0.8f, 0.35f), EndColor = new Color(1f, 0.35f, 0.1f, 0f), Additive = true, WorldSpace = true,
        });
        g.AddChild("Smoke", new Vector3(0, 0.9f * size, 0)).Add(new ParticleEmitter
        {
            MaxParticles = 60, Rate = 6f * size, Direction = Vector3.UnitY, SpreadAngle = 16f, SpeedMin = 0.5f, SpeedMax = 1.1f,
            LifetimeMin = 2.5f, LifetimeMax = 4f, StartSize = 0.5f * size, EndSize = 2.4f * size, Drag = 0.3f,
            Gravity = new Vector3(0.15f, 0.2f, 0f), StartColor = Palettes.Smoke.WithAlpha(0.45f), EndColor = Palettes.Smoke.WithAlpha(0f),
            Lit = true, WorldSpace = true,
        });
        FlickeringLight(g, "FireLight", new Vector3(0, 0.7f * size, 0), new Color(1f, 0.6f, 0.25f), 7f * size, 0.9f, 2.3f, 6f);
        return g;
    }

    /// <summary>A point light whose brightness wanders between two values along smooth noise.</summary>
    public static SceneObject FlickeringLight(SceneObject parent, string name, Vector3 at, Color color, float range, float min, float max, float speed)
    {
        var o = parent.AddChild(name, at);
        o.Add(new PointLight { Color = color, Range = range, Intensity = (min + max) * 0.5f });
        o.Add(new Lightflicker { minFlickerIntensity = min, maxFlickerIntensity = max, speed = speed });
        return o;
    }
}
