using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Content.Models;

/// <summary>
/// A low-poly ground-attack jet, about 15 m long, nose towards -Z. Every part is its own object with a box
/// collider of its size tagged "Jet" (so shots find it and a fracture makes a loose piece of each), following
/// its transform as the jet flies. Grey-green paint, a dark canopy, red-tipped tail and glowing exhausts.
/// </summary>
public static class JetModel
{
    static readonly Color Paint = Color.Hex("#6D7A6E"), PaintDark = Color.Hex("#505C52"), Belly = Color.Hex("#A2ABA4");
    static readonly Color Canopy = Color.Hex("#1E2A33"), Tip = Color.Hex("#B23A2E"), Nozzle = Color.Hex("#2A2C2E");
    static readonly Color Glow = new(1f, 0.55f, 0.2f);

    /// <summary>Parts the model is made of (each one a loose piece once shattered).</summary>
    public const int PartCount = 14;

    /// <summary>A new inactive jet template (kept out of any scene).</summary>
    public static SceneObject CreateTemplate(string name = "Jet")
    {
        var root = new SceneObject(name);
        root.Tag = GameTags.Jet;
        Part(root, "Fuselage", PrimitiveKind.Box, new Vector3(0, 0, 0), new Vector3(1.6f, 1.5f, 11f), Paint);
        Part(root, "Nose", PrimitiveKind.Cone, new Vector3(0, 0, -6.8f), new Vector3(1.5f, 2.8f, 1.5f), PaintDark, euler: new Vector3(-90f, 0, 0));
        Part(root, "Canopy", PrimitiveKind.Sphere, new Vector3(0, 0.85f, -3.2f), new Vector3(1.1f, 0.9f, 3.2f), Canopy);
        Part(root, "Belly", PrimitiveKind.Box, new Vector3(0, -0.8f, 0.5f), new Vector3(1.2f, 0.25f, 8f), Belly);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            Part(root, "Wing" + s, PrimitiveKind.Box, new Vector3(side * 3.6f, -0.1f, 0.6f), new Vector3(5.8f, 0.22f, 3.4f), Paint, euler: new Vector3(0, side * -14f, side * -3f));
            Part(root, "WingTip" + s, PrimitiveKind.Box, new Vector3(side * 6.5f, -0.25f, 1.5f), new Vector3(0.3f, 0.3f, 1.6f), Tip);
            Part(root, "Tailplane" + s, PrimitiveKind.Box, new Vector3(side * 1.9f, 0.1f, 5.2f), new Vector3(2.6f, 0.15f, 1.6f), PaintDark, euler: new Vector3(0, side * -18f, 0));
            Part(root, "Intake" + s, PrimitiveKind.Box, new Vector3(side * 1.05f, -0.1f, -1.6f), new Vector3(0.55f, 0.9f, 2.4f), PaintDark);
        }
        Part(root, "Fin", PrimitiveKind.Box, new Vector3(0, 1.7f, 4.9f), new Vector3(0.2f, 2.4f, 2.2f), Paint, euler: new Vector3(-22f, 0, 0));
        var nozzle = Part(root, "Nozzle", PrimitiveKind.Cylinder, new Vector3(0, 0, 5.9f), new Vector3(1.2f, 1.1f, 1.2f), Nozzle, euler: new Vector3(90f, 0, 0));
        var flame = nozzle.AddChild("Afterburner", new Vector3(0, -0.65f, 0));
        var glow = flame.Add<MeshShape>();
        glow.Kind = PrimitiveKind.Cone;
        glow.Size = new Vector3(0.9f, 1.6f, 0.9f);
        glow.Material = new Material(Glow) { Emissive = Glow, Unlit = true };
        flame.LocalEuler = new Vector3(180f, 0, 0);
        root.Add<BlobShadow>().Radius = 4f;
        return root;
    }

    static SceneObject Part(SceneObject root, string name, PrimitiveKind kind, Vector3 at, Vector3 size, Color color, Vector3? euler = null)
    {
        var o = root.AddChild(name, at);
        if (euler is Vector3 e) o.LocalEuler = e;
        o.Tag = GameTags.Jet;
        var shape = o.Add<MeshShape>();
        shape.Kind = kind;
        shape.Size = size;
        shape.Material = new Material(color);
        var c = o.Add<BoxCollider>();
        c.Size = kind == PrimitiveKind.Sphere ? size * 0.8f : size;
        c.IsKinematicFollower = true;
        return o;
    }
}
