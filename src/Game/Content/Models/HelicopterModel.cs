using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Content.Models;

/// <summary>
/// A low-poly transport helicopter, about 16 m from nose to tail rotor, nose towards -Z: an olive cabin with
/// an open side door on the right, a glazed nose, a tail boom with fin and tail rotor, skids, and a four-blade
/// main rotor that spins (<see cref="TrafficVehicleRotatorScript"/>). "Door" is the sill of the open doorway.
/// </summary>
public static class HelicopterModel
{
    static readonly Color Olive = Color.Hex("#5B6344"), OliveDark = Color.Hex("#434A32"), Glass = Color.Hex("#27343C");
    static readonly Color Metal = Color.Hex("#2C2F31"), Interior = Color.Hex("#2A2D25"), Stripe = Color.Hex("#C9B458");

    public const string DoorName = "Door", RotorName = "MainRotor", TailRotorName = "TailRotor";

    /// <summary>A new inactive helicopter template (kept out of any scene).</summary>
    public static SceneObject CreateTemplate(string name = "Helicopter")
    {
        var root = new SceneObject(name);
        // The cabin from panels, so that from inside it has walls, floor and roof, and an open doorway on the right.
        Part(root, "CabinFloor", PrimitiveKind.Box, new Vector3(0f, 0.6f, 0f), new Vector3(2.4f, 0.12f, 5.2f), OliveDark);
        Part(root, "CabinRoof", PrimitiveKind.Box, new Vector3(0f, 2.6f, 0f), new Vector3(2.4f, 0.12f, 5.2f), Olive);
        Part(root, "WallLeft", PrimitiveKind.Box, new Vector3(-1.14f, 1.6f, 0f), new Vector3(0.12f, 2.0f, 5.2f), Olive);
        Part(root, "WallBack", PrimitiveKind.Box, new Vector3(0f, 1.6f, 2.54f), new Vector3(2.4f, 2.0f, 0.12f), Olive);
        Part(root, "Bulkhead", PrimitiveKind.Box, new Vector3(0f, 1.95f, -1.9f), new Vector3(2.3f, 1.3f, 0.1f), Interior);
        // Right side: panels fore and aft of the doorway and a strip above it.
        Part(root, "WallRightFore", PrimitiveKind.Box, new Vector3(1.14f, 1.6f, -1.75f), new Vector3(0.12f, 2.0f, 1.7f), Olive);
        Part(root, "WallRightAft", PrimitiveKind.Box, new Vector3(1.14f, 1.6f, 1.95f), new Vector3(0.12f, 2.0f, 1.3f), Olive);
        Part(root, "DoorTop", PrimitiveKind.Box, new Vector3(1.14f, 2.45f, 0.1f), new Vector3(0.12f, 0.3f, 2.4f), Olive);
        Part(root, DoorName, PrimitiveKind.Box, new Vector3(1.17f, 0.62f, 0.1f), new Vector3(0.1f, 0.08f, 2.4f), Stripe);
        Part(root, "Bench", PrimitiveKind.Box, new Vector3(-0.8f, 0.95f, 0.3f), new Vector3(0.5f, 0.12f, 3.6f), Interior);
        Part(root, "Roof", PrimitiveKind.Box, new Vector3(0f, 2.85f, 0.4f), new Vector3(1.6f, 0.4f, 2.8f), OliveDark);
        Part(root, "Nose", PrimitiveKind.Sphere, new Vector3(0f, 1.45f, -2.9f), new Vector3(2.3f, 1.9f, 2.4f), Olive);
        Part(root, "Windscreen", PrimitiveKind.Sphere, new Vector3(0f, 1.85f, -3.2f), new Vector3(1.9f, 1.1f, 1.7f), Glass);
        Part(root, "Boom", PrimitiveKind.Box, new Vector3(0f, 2.1f, 5.6f), new Vector3(0.7f, 0.7f, 6.4f), Olive);
        Part(root, "BoomStripe", PrimitiveKind.Box, new Vector3(0f, 2.1f, 4.2f), new Vector3(0.72f, 0.72f, 0.4f), Stripe);
        Part(root, "Fin", PrimitiveKind.Box, new Vector3(0f, 3.0f, 8.6f), new Vector3(0.2f, 1.9f, 1.2f), OliveDark, new Vector3(-18f, 0f, 0f));
        Part(root, "Stabiliser", PrimitiveKind.Box, new Vector3(0f, 2.2f, 8.0f), new Vector3(2.2f, 0.1f, 0.7f), OliveDark);
        foreach (float x in new[] { -1.1f, 1.1f })
        {
            Part(root, "Skid", PrimitiveKind.Box, new Vector3(x, 0.08f, -0.2f), new Vector3(0.14f, 0.12f, 5.2f), Metal);
            Part(root, "Strut", PrimitiveKind.Box, new Vector3(x * 0.95f, 0.35f, -1.3f), new Vector3(0.1f, 0.6f, 0.1f), Metal);
            Part(root, "Strut", PrimitiveKind.Box, new Vector3(x * 0.95f, 0.35f, 1.1f), new Vector3(0.1f, 0.6f, 0.1f), Metal);
        }

        var mast = Part(root, "Mast", PrimitiveKind.Cylinder, new Vector3(0f, 3.2f, 0.2f), new Vector3(0.35f, 0.4f, 0.35f), Metal);
        var rotor = root.AddChild(RotorName, new Vector3(0f, 3.45f, 0.2f));
        for (int i = 0; i < 4; i++)
        {
            var blade = rotor.AddChild("Blade", Vector3.Zero);
            blade.LocalEuler = new Vector3(0f, i * 90f, 0f);
            var shape = blade.AddChild("Shape", new Vector3(0f, 0f, -3.6f));
            shape.Add(new MeshShape { Kind = PrimitiveKind.Box, Size = new Vector3(0.32f, 0.05f, 7.2f), Material = new Material(Metal) });
        }
        rotor.Add(new TrafficVehicleRotatorScript { rotations = new Vector3(0f, 29f, 0f) });
        _ = mast;

        var tail = root.AddChild(TailRotorName, new Vector3(0.2f, 3.1f, 8.9f));
        for (int i = 0; i < 2; i++)
        {
            var blade = tail.AddChild("Blade", Vector3.Zero);
            blade.LocalEuler = new Vector3(i * 90f, 0f, 0f);
            blade.Add(new MeshShape { Kind = PrimitiveKind.Box, Size = new Vector3(0.05f, 1.6f, 0.16f), Material = new Material(Metal) });
        }
        tail.Add(new TrafficVehicleRotatorScript { rotations = new Vector3(37f, 0f, 0f) });
        return root;
    }

    static SceneObject Part(SceneObject root, string name, PrimitiveKind kind, Vector3 at, Vector3 size, Color color, Vector3? euler = null)
    {
        var o = root.AddChild(name, at);
        if (euler is Vector3 e) o.LocalEuler = e;
        o.Add(new MeshShape { Kind = kind, Size = size, Material = new Material(color) });
        return o;
    }
}
