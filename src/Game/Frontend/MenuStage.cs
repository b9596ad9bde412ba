using System.Numerics;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// The small lit set behind the home screen: a hangar corner with a steel back wall, light strips, a few
/// crates and a turntable on which the player's soldier stands at ease. The camera frames the soldier right
/// of centre, clear of the menu column on the left.
/// </summary>
public static class MenuStage
{
    static Color H(string hex) => Color.Hex(hex);

    /// <summary>Builds the set and returns the turntable with the soldier on it (the object the menu shows and hides).</summary>
    public static SceneObject Build(Scene scene)
    {
        var light = scene.Lighting;
        light.Sky = H("#1A2430");
        light.FogColor = H("#0E141B");
        light.FogStart = 9f;
        light.FogEnd = 26f;
        light.SunColor = H("#FFE0B5");
        light.SunIntensity = 1.05f;
        light.SunDirection = Vector3.Normalize(new Vector3(0.55f, -0.75f, -0.55f));
        light.Ambient = H("#56657A");

        var root = scene.Create("MenuStage");
        Block(root, "Floor", new Vector3(0, -0.25f, -2f), new Vector3(30f, 0.5f, 20f), H("#2B3138"));
        Block(root, "FloorStrip", new Vector3(0, 0.005f, -2.2f), new Vector3(30f, 0.01f, 0.08f), H("#F2A63B") * 0.55f);
        Block(root, "BackWall", new Vector3(0, 3f, -4.2f), new Vector3(30f, 6f, 0.4f), H("#27313C"));
        Block(root, "WallBase", new Vector3(0, 0.3f, -3.95f), new Vector3(30f, 0.6f, 0.2f), H("#1C232B"));
        for (int i = -4; i <= 4; i++)
        {
            // Ribs between the wall panels and, every other bay, a glowing strip.
            Block(root, "Rib", new Vector3(i * 1.9f, 3f, -3.95f), new Vector3(0.16f, 6f, 0.16f), H("#343F4B"));
            if (i % 2 == 0 && i != 0) Glow(root, "LightStrip", new Vector3(i * 1.9f + 0.95f, 2.6f, -3.97f), new Vector3(0.08f, 2.4f, 0.04f), H("#9DB4CC"), 0.55f);
        }
        Glow(root, "Header", new Vector3(0, 5.2f, -3.95f), new Vector3(30f, 0.06f, 0.05f), H("#F2A63B"), 0.7f);

        Crate(root, new Vector3(2.4f, 0f, -2.6f), 1.0f, 18f);
        Crate(root, new Vector3(2.4f, 1.0f, -2.6f), 0.7f, -9f);
        Crate(root, new Vector3(3.5f, 0f, -2.2f), 0.8f, 35f);
        Crate(root, new Vector3(-2.9f, 0f, -3.0f), 1.1f, -12f);
        Block(root, "Barrel", new Vector3(1.55f, 0.45f, -3.1f), new Vector3(0.6f, 0.9f, 0.6f), H("#3B5A76"), PrimitiveKind.Cylinder);

        // The turntable: a dark plate with an amber rim, lit from the front-right and rimmed from behind.
        Block(root, "TurntableRim", new Vector3(0, 0.05f, 0), new Vector3(1.36f, 0.1f, 1.36f), H("#F2A63B") * 0.8f, PrimitiveKind.Cylinder);
        Block(root, "TurntablePlate", new Vector3(0, 0.07f, 0), new Vector3(1.28f, 0.12f, 1.28f), H("#1F262E"), PrimitiveKind.Cylinder);
        var key = root.AddChild("KeyLight", new Vector3(1.6f, 2.4f, 2.2f));
        key.Add(new PointLight { Color = H("#FFD9A8"), Intensity = 1.1f, Range = 7f });
        var rim = root.AddChild("RimLight", new Vector3(-1.3f, 2.2f, -1.6f));
        rim.Add(new PointLight { Color = H("#8FB4E0"), Intensity = 1.4f, Range = 5f });

        var turntable = scene.Create("Turntable", new Vector3(0, 0.13f, 0));
        var spin = turntable.Add<MenuTurntable>();
        var soldier = scene.Engine.Instantiate(SoldierModel.CreateTemplate(SoldierLook.PlayerSide), Vector3.Zero, Quaternion.Identity, turntable);
        soldier.Name = "MenuSoldier";
        spin.soldier = soldier;
        if (soldier.FindDescendant("Head") is { } head) Faces(soldier, head);

        var cam = scene.Create("MenuCamera", new Vector3(-1.05f, 1.3f, 4.4f));
        cam.Add(new ViewCamera { FieldOfView = 38f, Near = 0.1f, Far = 60f });
        cam.LookAt(new Vector3(-1.05f, 1.02f, 0f));
        return turntable;
    }

    /// <summary>
    /// The home soldier's faces: a few looks on his head (stubble, a moustache, face paint, goggles), one of which
    /// he wears each time the home screen shows him.
    /// </summary>
    static void Faces(SceneObject soldier, SceneObject head)
    {
        var decider = soldier.Add(new FaceDeciderMMPlayer());
        var dark = H("#2A1F18");
        var looks = new (string name, (Vector3 at, Vector3 size, Color color)[] parts)[]
        {
            ("Stubble", new[] { (new Vector3(0f, 0.05f, -0.112f), new Vector3(0.14f, 0.07f, 0.02f), dark * 0.9f) }),
            ("Moustache", new[] { (new Vector3(0f, 0.085f, -0.118f), new Vector3(0.085f, 0.022f, 0.02f), dark) }),
            ("FacePaint", new[]
            {
                (new Vector3(-0.048f, 0.125f, -0.115f), new Vector3(0.06f, 0.016f, 0.015f), H("#1E2A1A")),
                (new Vector3(0.048f, 0.125f, -0.115f), new Vector3(0.06f, 0.016f, 0.015f), H("#1E2A1A")),
                (new Vector3(0f, 0.07f, -0.117f), new Vector3(0.1f, 0.014f, 0.015f), H("#1E2A1A")),
            }),
            ("Goggles", new[]
            {
                (new Vector3(0f, 0.175f, -0.13f), new Vector3(0.17f, 0.045f, 0.03f), H("#1A1C1F")),
                (new Vector3(-0.04f, 0.175f, -0.146f), new Vector3(0.055f, 0.03f, 0.01f), H("#C98A2E")),
                (new Vector3(0.04f, 0.175f, -0.146f), new Vector3(0.055f, 0.03f, 0.01f), H("#C98A2E")),
            }),
        };
        foreach (var (name, parts) in looks)
        {
            var face = head.AddChild("Face" + name);
            foreach (var (at, size, color) in parts)
            {
                var s = face.AddChild("Part", at).Add<MeshShape>();
                s.Size = size;
                s.Material = new Material(color);
            }
            face.SetActive(false);
            decider.faces.Add(face);
        }
    }

    static MeshShape Block(SceneObject parent, string name, Vector3 at, Vector3 size, Color color, PrimitiveKind kind = PrimitiveKind.Box)
    {
        var o = parent.AddChild(name, at);
        var s = o.Add<MeshShape>();
        s.Kind = kind;
        s.Size = size;
        s.Material = new Material(color);
        s.IsStatic = true;
        return s;
    }

    static void Glow(SceneObject parent, string name, Vector3 at, Vector3 size, Color color, float strength)
    {
        var s = Block(parent, name, at, size, color);
        s.Material.Emissive = color * strength;
    }

    static void Crate(SceneObject parent, Vector3 foot, float size, float yaw)
    {
        var o = parent.AddChild("Crate", foot + new Vector3(0, size / 2, 0));
        o.LocalEuler = new Vector3(0, yaw, 0);
        var body = o.Add<MeshShape>();
        body.Size = new Vector3(size);
        body.Material = new Material(H("#8A6A44"));
        body.IsStatic = true;
        // Darker bands round the crate read as its frame.
        foreach (float y in new[] { -0.42f, 0.42f })
        {
            var band = o.AddChild("Band", new Vector3(0, y * size, 0));
            var b = band.Add<MeshShape>();
            b.Size = new Vector3(size * 1.02f, size * 0.1f, size * 1.02f);
            b.Material = new Material(H("#5C4630"));
            b.IsStatic = true;
        }
    }
}

/// <summary>Turns the soldier on the turntable slowly to and fro, so the figure reads from several sides but mostly faces the player.</summary>
public sealed class MenuTurntable : Behaviour
{
    public SceneObject? soldier;
    /// <summary>Facing at rest: towards the camera (the model faces -Z).</summary>
    public float BaseYaw = 200f, Swing = 28f, Period = 14f;

    protected override void OnFrame()
    {
        float yaw = BaseYaw + Swing * MathF.Sin(Time.RealTime * MathF.Tau / Period);
        Owner.LocalEuler = new Vector3(0f, yaw, 0f);
    }
}

/// <summary>
/// Gives the home screen's soldier one of his faces, drawn at random each time he is shown; the other faces
/// go back to how they were authored, so he never wears two at once.
/// </summary>
public sealed class FaceDeciderMMPlayer : Behaviour
{
    public List<SceneObject?> faces = new();
    bool[]? authored;

    /// <summary>The face worn now, or -1.</summary>
    public int Chosen { get; private set; } = -1;

    protected override void OnCreated()
    {
        authored = new bool[faces.Count];
        for (int i = 0; i < faces.Count; i++) authored[i] = faces[i] is { ActiveSelf: true };
    }

    protected override void OnEnabled()
    {
        if (faces.Count == 0) return;
        for (int i = 0; i < faces.Count; i++) faces[i]?.SetActive(authored != null && i < authored.Length && authored[i]);
        Chosen = Random.Range(0, faces.Count);
        faces[Chosen]?.SetActive(true);
    }
}
