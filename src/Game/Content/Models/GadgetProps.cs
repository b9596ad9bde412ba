using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Content.Models;

/// <summary>
/// The world models of the gadgets, pick-ups and hazards: the thrown grenade, the grenade box and the medical
/// case that lie in the levels, the explosive drum and its torn pieces, the land mine, the placed demolition
/// charge and the burst fuel pipe. Each is built under a given object from a few primitives, on the default layer,
/// and none is static (they move or go away).
/// </summary>
public static class GadgetProps
{
    public static readonly Color GrenadeBody = Color.Hex("#4D5A33"), GrenadeDark = Color.Hex("#323A22"), Lever = Color.Hex("#8A8F94");
    public static readonly Color DrumRed = Color.Hex("#B8321F"), DrumDark = Color.Hex("#5E1A12"), Hazard = Color.Hex("#F2C230"), Ink = Color.Hex("#1C1C1C");
    public static readonly Color MineBody = Color.Hex("#3E4530"), MinePlate = Color.Hex("#5A6148"), Warning = Color.Hex("#FF3322");
    public static readonly Color CaseWhite = Color.Hex("#E9ECEF"), CrossRed = Color.Hex("#D7263D"), CrateOlive = Color.Hex("#55603C");
    public static readonly Color ChargeTan = Color.Hex("#A8926A"), Wire = Color.Hex("#C0392B"), Pipe = Color.Hex("#6A6F73"), Rust = Color.Hex("#7A4A2A");

    static MeshShape Shape(SceneObject on, PrimitiveKind kind, Vector3 offset, Vector3 size, Color color, Color? glow = null, bool unlit = false)
    {
        var s = on.Add<MeshShape>();
        s.Kind = kind;
        s.Offset = offset;
        s.Size = size;
        s.Material = new Material(color) { Emissive = glow ?? Color.Black, Unlit = unlit };
        return s;
    }

    static SceneObject Part(SceneObject parent, string name, Vector3 at, Vector3 euler = default)
    {
        var o = parent.AddChild(name, at);
        if (euler != Vector3.Zero) o.LocalEuler = euler;
        return o;
    }

    /// <summary>A hand grenade about its centre: the ridged egg, fuse head, lever (no pin: it has been pulled).</summary>
    public static void Grenade(SceneObject on, float scale = 1f)
    {
        float s = scale;
        var body = Part(on, "Body", Vector3.Zero);
        Shape(body, PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.062f, 0.078f, 0.062f) * s, GrenadeBody);
        Shape(body, PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.064f, 0.008f, 0.064f) * s, GrenadeDark);
        Shape(body, PrimitiveKind.Cylinder, new Vector3(0f, 0.044f, 0f) * s, new Vector3(0.024f, 0.02f, 0.024f) * s, Lever);
        Shape(body, PrimitiveKind.Box, new Vector3(0.016f, 0.02f, 0f) * s, new Vector3(0.008f, 0.05f, 0.014f) * s, Lever);
    }

    /// <summary>An open ammunition box holding three grenades, with a glowing ring on the ground around it.</summary>
    public static void GrenadeBox(SceneObject on)
    {
        Shape(on, PrimitiveKind.Box, new Vector3(0f, 0.11f, 0f), new Vector3(0.5f, 0.22f, 0.32f), CrateOlive);
        Shape(on, PrimitiveKind.Box, new Vector3(0f, 0.222f, 0f), new Vector3(0.46f, 0.01f, 0.28f), GrenadeDark);
        Shape(on, PrimitiveKind.Box, new Vector3(0f, 0.11f, 0.162f), new Vector3(0.3f, 0.05f, 0.005f), Hazard);
        Shape(on, PrimitiveKind.Box, new Vector3(-0.26f, 0.14f, 0f), new Vector3(0.02f, 0.04f, 0.12f), Ink);
        Shape(on, PrimitiveKind.Box, new Vector3(0.26f, 0.14f, 0f), new Vector3(0.02f, 0.04f, 0.12f), Ink);
        for (int i = 0; i < 3; i++) Grenade(Part(on, "Grenade" + i, new Vector3(-0.14f + i * 0.14f, 0.27f, 0f), new Vector3(0f, i * 40f, 12f)), 1.5f);
        Ring(on, new Color(0.55f, 1f, 0.45f));
    }

    /// <summary>A white medical case with a red cross, standing on its end, with a glowing ring around it.</summary>
    public static void MedicalCase(SceneObject on)
    {
        var c = Part(on, "Case", new Vector3(0f, 0.2f, 0f));
        Shape(c, PrimitiveKind.Box, Vector3.Zero, new Vector3(0.46f, 0.34f, 0.16f), CaseWhite);
        Shape(c, PrimitiveKind.Box, new Vector3(0f, 0f, 0.082f), new Vector3(0.2f, 0.06f, 0.005f), CrossRed);
        Shape(c, PrimitiveKind.Box, new Vector3(0f, 0f, 0.082f), new Vector3(0.06f, 0.2f, 0.005f), CrossRed);
        Shape(c, PrimitiveKind.Box, new Vector3(0f, 0f, -0.082f), new Vector3(0.2f, 0.06f, 0.005f), CrossRed);
        Shape(c, PrimitiveKind.Box, new Vector3(0f, 0f, -0.082f), new Vector3(0.06f, 0.2f, 0.005f), CrossRed);
        Shape(c, PrimitiveKind.Box, new Vector3(0f, 0.19f, 0f), new Vector3(0.16f, 0.03f, 0.04f), Ink);
        Ring(on, new Color(1f, 0.45f, 0.45f));
    }

    /// <summary>A flat glowing ring on the ground that marks a pick-up from afar.</summary>
    public static void Ring(SceneObject on, Color color)
    {
        var r = Part(on, "Glow", new Vector3(0f, 0.02f, 0f));
        Shape(r, PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.9f, 0.01f, 0.9f), color.WithAlpha(0.35f), color * 0.6f, unlit: true);
        Shape(r, PrimitiveKind.Cylinder, new Vector3(0f, 0.004f, 0f), new Vector3(0.7f, 0.01f, 0.7f), color.WithAlpha(0.2f), color * 0.3f, unlit: true);
    }

    /// <summary>A red fuel drum (foot at the origin) with a yellow hazard band and a flame mark.</summary>
    public static void ExplosiveDrum(SceneObject on)
    {
        Shape(on, PrimitiveKind.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f), DrumRed);
        Shape(on, PrimitiveKind.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(0.62f, 0.04f, 0.62f), DrumDark);
        Shape(on, PrimitiveKind.Cylinder, new Vector3(0f, 0.84f, 0f), new Vector3(0.62f, 0.04f, 0.62f), DrumDark);
        Shape(on, PrimitiveKind.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.612f, 0.16f, 0.612f), Hazard);
        Shape(on, PrimitiveKind.Cylinder, new Vector3(0f, 0.905f, 0f), new Vector3(0.54f, 0.012f, 0.54f), DrumDark);
        Shape(on, PrimitiveKind.Cylinder, new Vector3(0.16f, 0.915f, 0.1f), new Vector3(0.07f, 0.02f, 0.07f), Ink);
        // A diamond with a flame on the band, front and back.
        foreach (float z in new[] { 0.31f, -0.31f })
        {
            var mark = Part(on, "Mark", new Vector3(0f, 0.45f, z), new Vector3(0f, 0f, 45f));
            Shape(mark, PrimitiveKind.Box, Vector3.Zero, new Vector3(0.11f, 0.11f, 0.01f), Ink);
            Shape(mark, PrimitiveKind.Box, Vector3.Zero, new Vector3(0.07f, 0.07f, 0.012f), DrumRed);
        }
    }

    /// <summary>A torn piece of drum wall, about its centre.</summary>
    public static void DrumShard(SceneObject on, float size)
    {
        Shape(on, PrimitiveKind.Box, Vector3.Zero, new Vector3(size, size * 0.7f, 0.02f), DrumRed * 0.75f);
        Shape(on, PrimitiveKind.Box, new Vector3(0f, size * 0.3f, 0.001f), new Vector3(size, size * 0.12f, 0.022f), DrumDark);
    }

    /// <summary>A pressure mine sunk into the ground (its top 4 cm above the origin) with a blinking-light housing.</summary>
    public static SceneObject LandMine(SceneObject on)
    {
        Shape(on, PrimitiveKind.Cylinder, new Vector3(0f, 0.015f, 0f), new Vector3(0.34f, 0.05f, 0.34f), MineBody);
        Shape(on, PrimitiveKind.Cylinder, new Vector3(0f, 0.045f, 0f), new Vector3(0.2f, 0.02f, 0.2f), MinePlate);
        Shape(on, PrimitiveKind.Cylinder, new Vector3(0f, 0.057f, 0f), new Vector3(0.06f, 0.01f, 0.06f), Ink);
        for (int i = 0; i < 3; i++)
        {
            var prong = Part(on, "Prong" + i, new Vector3(MathF.Cos(i * 2.1f) * 0.03f, 0.062f, MathF.Sin(i * 2.1f) * 0.03f));
            Shape(prong, PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.006f, 0.02f, 0.006f), Lever);
        }
        var light = Part(on, "Light", new Vector3(0.12f, 0.045f, 0f));
        Shape(light, PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.018f), Warning, Warning, unlit: true);
        return light;
    }

    /// <summary>A demolition charge stuck to a surface (its back on the origin's X-Z plane, face up): block, timer, wires and a light.</summary>
    public static SceneObject PlacedCharge(SceneObject on)
    {
        Shape(on, PrimitiveKind.Box, new Vector3(0f, 0.03f, 0f), new Vector3(0.2f, 0.06f, 0.12f), ChargeTan);
        Shape(on, PrimitiveKind.Box, new Vector3(0f, 0.064f, 0f), new Vector3(0.08f, 0.012f, 0.06f), Ink);
        Shape(on, PrimitiveKind.Box, new Vector3(-0.07f, 0.062f, 0.02f), new Vector3(0.06f, 0.008f, 0.008f), Wire);
        Shape(on, PrimitiveKind.Box, new Vector3(0.07f, 0.062f, -0.02f), new Vector3(0.06f, 0.008f, 0.008f), Color.Hex("#2E86C1"));
        var light = Part(on, "Light", new Vector3(0.025f, 0.074f, 0f));
        Shape(light, PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.016f), Warning, Warning, unlit: true);
        return light;
    }

    /// <summary>A burst fuel pipe coming out of the ground, bent, with a scorched patch round its mouth.</summary>
    public static SceneObject FuelLeak(SceneObject on)
    {
        var riser = Part(on, "Riser", new Vector3(0f, 0.3f, 0f));
        Shape(riser, PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.16f, 0.6f, 0.16f), Pipe);
        Shape(riser, PrimitiveKind.Cylinder, new Vector3(0f, -0.28f, 0f), new Vector3(0.26f, 0.05f, 0.26f), Rust);
        var elbow = Part(on, "Elbow", new Vector3(0.12f, 0.62f, 0f), new Vector3(0f, 0f, -70f));
        Shape(elbow, PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.15f, 0.3f, 0.15f), Pipe * 0.9f);
        Shape(elbow, PrimitiveKind.Cylinder, new Vector3(0f, 0.16f, 0f), new Vector3(0.18f, 0.04f, 0.18f), Ink);
        var mouth = Part(on, "Mouth", new Vector3(0.28f, 0.66f, 0f));
        Shape(Part(on, "Soot", new Vector3(0.5f, 0.005f, 0f)), PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(1.6f, 0.01f, 1.6f), new Color(0.07f, 0.06f, 0.05f, 0.8f));
        return mouth;
    }
}
