using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Content.Models;

/// <summary>
/// A companion's model: the soldier model's female build in her own uniform, skin and hair, with the headgear
/// and kit of her role (<see cref="CompanionGear"/>), so each of the six reads apart at a glance. The same
/// model stands on the companion screen and fights beside the player.
/// </summary>
public static class CompanionModel
{
    static readonly Color Kit = Color.Hex("#2C3238");
    static readonly Color Canvas = Color.Hex("#4A5560");
    static readonly Color Lens = Color.Hex("#1B2A33");
    static readonly Color White = Color.Hex("#E6E9EC");
    static readonly Color Red = Color.Hex("#C8302B");

    /// <summary>A new inactive template of companion index (0..5), built like <see cref="SoldierModel.CreateTemplate"/>.</summary>
    public static SceneObject CreateTemplate(int index) => CreateTemplate(CompanionTable.Get(index));

    public static SceneObject CreateTemplate(CompanionData c)
    {
        var root = SoldierModel.CreateTemplate(c.Look, female: true);
        root.Name = "Companion_" + c.Name;
        Dress(root, c);
        return root;
    }

    /// <summary>Puts a companion's headgear and kit on a soldier of the female build made in her look.</summary>
    public static void Dress(SceneObject root, CompanionData c)
    {
        var rig = root.Get<SoldierRig>()!;
        var head = rig.Head!;
        var chest = rig.Chest!;
        var hips = rig.Hips!;
        var armL = root.FindDescendant("UpperArmL");
        var look = c.Look;

        // The female build wears a cap (a short cylinder) and a peak over the brow.
        MeshShape? cap = null, peak = null;
        foreach (var s in head.Behaviours.OfType<MeshShape>())
        {
            if (s.Kind == PrimitiveKind.Cylinder) cap = s;
            else if (s.Kind == PrimitiveKind.Box && s.Offset.Z < -0.1f) peak = s;
        }

        switch (c.Gear)
        {
            case CompanionGear.Medic:
                if (armL != null)
                {
                    Box(armL, new Vector3(0.115f, 0.06f, 0.125f), new Vector3(0f, -0.1f, 0f), White);
                    Box(armL, new Vector3(0.02f, 0.045f, 0.128f), new Vector3(-0.05f, -0.1f, 0f), Red);
                }
                Box(hips, new Vector3(0.16f, 0.12f, 0.08f), new Vector3(0.05f, 0.0f, 0.14f), White);
                Box(hips, new Vector3(0.09f, 0.025f, 0.01f), new Vector3(0.05f, 0.0f, 0.181f), Red);
                Box(hips, new Vector3(0.025f, 0.09f, 0.01f), new Vector3(0.05f, 0.0f, 0.181f), Red);
                break;

            case CompanionGear.Scout:
                if (cap != null)
                {
                    // A beret: a soft disc pulled down to one side.
                    cap.Kind = PrimitiveKind.Sphere;
                    cap.Size = new Vector3(0.255f, 0.075f, 0.26f);
                    cap.Offset = new Vector3(0.025f, 0.238f, 0.01f);
                }
                if (peak != null) peak.Size = new Vector3(0.05f, 0.03f, 0.02f) * 0.6f; // the beret's badge
                Box(chest, new Vector3(0.2f, 0.06f, 0.22f), new Vector3(0f, 0.33f, 0f), look.Accent); // scarf
                Shape(chest, PrimitiveKind.Cylinder, new Vector3(0.05f, 0.09f, 0.05f), new Vector3(-0.04f, 0.12f, -0.16f), Kit);
                Shape(chest, PrimitiveKind.Cylinder, new Vector3(0.05f, 0.09f, 0.05f), new Vector3(0.03f, 0.12f, -0.16f), Kit);
                break;

            case CompanionGear.Demolitions:
                Helmet(cap, peak, look);
                Box(chest, new Vector3(0.28f, 0.3f, 0.14f), new Vector3(0f, 0.15f, 0.17f), Canvas);
                Shape(chest, PrimitiveKind.Cylinder, new Vector3(0.07f, 0.2f, 0.07f), new Vector3(-0.085f, 0.17f, 0.25f), look.Accent);
                Shape(chest, PrimitiveKind.Cylinder, new Vector3(0.07f, 0.2f, 0.07f), new Vector3(0.085f, 0.17f, 0.25f), look.Accent);
                break;

            case CompanionGear.Marksman:
                if (cap != null)
                {
                    cap.Size = new Vector3(0.215f, 0.085f, 0.225f);
                    cap.Offset = new Vector3(0f, 0.25f, 0.005f);
                }
                if (peak != null)
                {
                    // The brim all round.
                    peak.Kind = PrimitiveKind.Cylinder;
                    peak.Size = new Vector3(0.36f, 0.015f, 0.37f);
                    peak.Offset = new Vector3(0f, 0.215f, 0.005f);
                    peak.Color = look.Helmet;
                }
                Box(chest, new Vector3(0.37f, 0.07f, 0.25f), new Vector3(0f, 0.29f, 0.01f), look.Accent * 0.55f); // shoulder wrap
                if (rig.Rifle is { } rifle)
                {
                    Shape(rifle, PrimitiveKind.Cylinder, new Vector3(0.04f, 0.16f, 0.04f), new Vector3(0f, 0.14f, -0.1f), Kit, alongZ: true);
                    Box(rifle, new Vector3(0.024f, 0.024f, 0.2f), new Vector3(0f, 0.085f, -0.68f), Kit);
                }
                break;

            case CompanionGear.Rifleman:
                Helmet(cap, peak, look);
                for (int i = -1; i <= 1; i++)
                    Box(chest, new Vector3(0.075f, 0.1f, 0.05f), new Vector3(i * 0.085f, 0.05f, -0.135f), Canvas);
                break;

            case CompanionGear.Support:
                Box(chest, new Vector3(0.3f, 0.34f, 0.16f), new Vector3(0f, 0.14f, 0.18f), Kit);
                Box(chest, new Vector3(0.2f, 0.08f, 0.02f), new Vector3(0f, 0.2f, 0.265f), look.Accent);
                Shape(chest, PrimitiveKind.Cylinder, new Vector3(0.012f, 0.5f, 0.012f), new Vector3(0.1f, 0.55f, 0.22f), Kit);
                Shape(head, PrimitiveKind.Sphere, new Vector3(0.05f, 0.07f, 0.05f), new Vector3(-0.11f, 0.12f, 0f), Kit); // headset
                Box(head, new Vector3(0.015f, 0.015f, 0.09f), new Vector3(-0.1f, 0.09f, -0.06f), Kit);
                break;
        }
    }

    /// <summary>Turns the cap into a helmet and the peak into goggles on its front.</summary>
    static void Helmet(MeshShape? cap, MeshShape? peak, SoldierLook look)
    {
        if (cap != null)
        {
            cap.Kind = PrimitiveKind.Sphere;
            cap.Size = new Vector3(0.265f, 0.19f, 0.285f);
            cap.Offset = new Vector3(0f, 0.2f, 0.005f);
        }
        if (peak != null)
        {
            peak.Size = new Vector3(0.17f, 0.045f, 0.04f);
            peak.Offset = new Vector3(0f, 0.21f, -0.13f);
            peak.Color = Lens;
            peak.Material.Emissive = look.Accent * 0.15f;
        }
    }

    static MeshShape Box(SceneObject obj, Vector3 size, Vector3 offset, Color color) => Shape(obj, PrimitiveKind.Box, size, offset, color);

    static MeshShape Shape(SceneObject obj, PrimitiveKind kind, Vector3 size, Vector3 offset, Color color, bool alongZ = false)
    {
        var target = obj;
        if (alongZ)
        {
            // A cylinder lying along the gun: a child turned a quarter round X.
            target = obj.AddChild("Scope", offset);
            target.LocalEuler = new Vector3(90f, 0f, 0f);
            offset = Vector3.Zero;
        }
        var s = target.Add<MeshShape>();
        s.Kind = kind;
        s.Size = size;
        s.Offset = offset;
        s.Material = new Material(color) { Rim = SoldierModel.SoldierRim };
        return s;
    }
}
