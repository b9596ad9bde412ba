using System.Numerics;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using static OutpostStrike.Game.Content.Weapons.GunColors;

namespace OutpostStrike.Game.Content.Weapons;

/// <summary>
/// The rocket a launcher fires, as a template: the warhead and motor of the rocket on the launcher, four
/// fins, a glowing exhaust that lights what it passes and a trail of smoke left in the air, on a light rigid
/// body without gravity (its motor carries it). Forward is -Z.
/// </summary>
public static class RocketProjectile
{
    public const float Mass = 1f;
    /// <summary>Air drag: with the motor's push of 100 the rocket levels off near 80 m/s.</summary>
    public const float Drag = 1.25f;
    public const float Radius = 0.05f;

    public static SceneObject Template()
    {
        var root = new SceneObject("Rocket");
        var body = root.AddChild("Body");
        Tube(body, new Vector3(0, 0, 0.02f), 0.05f, 0.26f, Warhead * 0.8f);
        Tube(body, new Vector3(0, 0, -0.16f), 0.085f, 0.1f, Warhead);
        Cone(body, new Vector3(0, 0, -0.26f), 0.085f, 0.1f, Warhead);
        Cone(body, new Vector3(0, 0, -0.32f), 0.02f, 0.03f, WarheadTip);
        for (int i = 0; i < 4; i++)
        {
            var fin = body.AddChild("Fin" + i, new Vector3(0, 0, 0.12f));
            fin.LocalEuler = new Vector3(0, 0, 45f + 90f * i);
            fin.Add(new MeshShape { Kind = PrimitiveKind.Box, Size = new Vector3(0.004f, 0.11f, 0.07f), Material = new Material(OliveDark) });
        }

        var exhaust = root.AddChild("Exhaust", new Vector3(0, 0, 0.17f));
        exhaust.Add(new MeshShape
        {
            Kind = PrimitiveKind.Sphere, Size = new Vector3(0.06f, 0.06f, 0.12f),
            Material = new Material(new Color(1f, 0.75f, 0.35f)) { Emissive = new Color(1f, 0.6f, 0.2f), Unlit = true },
        });
        exhaust.Add(new Flash { Color = new Color(1f, 0.62f, 0.25f), Size = 0.45f, LightRange = 6f });
        var trail = root.AddChild("Trail", new Vector3(0, 0, 0.2f));
        trail.Add(new ParticleEmitter
        {
            MaxParticles = 300, Rate = 160f, Direction = Vector3.UnitZ, SpreadAngle = 12f, SpeedMin = 0.2f, SpeedMax = 0.8f,
            LifetimeMin = 0.9f, LifetimeMax = 1.6f, StartSize = 0.16f, EndSize = 0.9f, Drag = 1.5f,
            Gravity = new Vector3(0f, 0.25f, 0f), StartColor = new Color(0.88f, 0.85f, 0.8f, 0.7f),
            EndColor = Palettes.Smoke.WithAlpha(0f), WorldSpace = true, Lit = true,
        });

        root.Add(new SphereCollider { Radius = Radius });
        root.Add(new Rigidbody { Mass = Mass, Drag = Drag, AngularDrag = 5f, UseGravity = false });
        return root;
    }

    static void Tube(SceneObject parent, Vector3 at, float diameter, float length, Color color)
    {
        var o = parent.AddChild("Tube", at);
        o.LocalEuler = new Vector3(90f, 0, 0);
        o.Add(new MeshShape { Kind = PrimitiveKind.Cylinder, Size = new Vector3(diameter, length, diameter), Material = new Material(color) });
    }

    static void Cone(SceneObject parent, Vector3 at, float diameter, float length, Color color)
    {
        var o = parent.AddChild("Cone", at);
        o.LocalEuler = new Vector3(-90f, 0, 0);
        o.Add(new MeshShape { Kind = PrimitiveKind.Cone, Size = new Vector3(diameter, length, diameter), Material = new Material(color) });
    }
}
