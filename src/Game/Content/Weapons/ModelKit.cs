using System.Numerics;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Content.Weapons;

/// <summary>Surface tones the gun models are built from: metals, polymers, woods and a few small colours.</summary>
internal static class GunColors
{
    static Color H(string hex) => Color.Hex(hex);

    public static readonly Color Steel = H("#3A3F45"), SteelLight = H("#5A6168"), Blued = H("#2C3137");
    public static readonly Color Polymer = H("#2A2C2F"), PolymerGrey = H("#4A4E54");
    public static readonly Color Tan = H("#9A8764"), TanDark = H("#7A6A4D"), Olive = H("#56603F"), OliveDark = H("#414931");
    public static readonly Color Wood = H("#74492A"), WoodDark = H("#553520"), WoodLight = H("#8E5E36");
    public static readonly Color Brass = H("#C29A3C"), ShellRed = H("#8E2A22"), Copper = H("#9A5A35");
    public static readonly Color Lens = H("#1E3048"), DotRed = H("#FF3A2E"), Tritium = H("#8CFF6A");
    public static readonly Color Warhead = H("#5C6640"), WarheadTip = H("#3A3F30");
    public static readonly Color Glove = H("#6E5F4E"), GloveDark = H("#4E4338");
    public static readonly Color Sleeve = Palettes.FriendlyBody, Cuff = Palettes.FriendlyLimbs;
}

/// <summary>
/// Helpers that build a weapon model from primitives under one root: nodes (empty objects to move or name),
/// shapes laid on a node with an offset, and tubes (cylinders turned onto an axis). Counts the shapes so every
/// model can be held to its budget.
/// </summary>
internal sealed class ModelKit
{
    public readonly SceneObject Root, Sway, Model;
    public readonly WeaponRig Rig;
    public int ShapeCount { get; private set; }

    public ModelKit(string name, int weaponId)
    {
        Root = new SceneObject(name);
        Sway = Root.AddChild(WeaponParts.Sway);
        var turn = Sway.AddChild(WeaponParts.Turn);
        Model = turn.AddChild(WeaponParts.Model);
        Rig = Root.Add(new WeaponRig { WeaponId = weaponId, Sway = Sway, Turn = turn, Model = Model });
    }

    /// <summary>An empty object under parent, at a local position and Euler angles (degrees).</summary>
    public SceneObject Node(SceneObject parent, string name, Vector3 pos, Vector3? euler = null)
    {
        var n = parent.AddChild(name, pos);
        if (euler is Vector3 e && e != Vector3.Zero) n.LocalEuler = e;
        return n;
    }

    public MeshShape Shape(SceneObject on, PrimitiveKind kind, Vector3 center, Vector3 size, Color color, Color? glow = null, bool unlit = false)
    {
        var s = on.Add<MeshShape>();
        s.Kind = kind;
        s.Offset = center;
        s.Size = size;
        s.Material = new Material(color) { Emissive = glow ?? Color.Black, Unlit = unlit };
        ShapeCount++;
        return s;
    }

    public MeshShape Box(SceneObject on, Vector3 center, Vector3 size, Color color, Color? glow = null) =>
        Shape(on, PrimitiveKind.Box, center, size, color, glow);

    /// <summary>A box turned by Euler angles about its own centre (a node of its own).</summary>
    public MeshShape TiltedBox(SceneObject parent, string name, Vector3 center, Vector3 euler, Vector3 size, Color color) =>
        Box(Node(parent, name, center, euler), Vector3.Zero, size, color);

    /// <summary>A cylinder along the model's Z axis (barrels, tubes, scopes), centred at center.</summary>
    public MeshShape TubeZ(SceneObject parent, string name, Vector3 center, float diameter, float length, Color color, Color? glow = null) =>
        Shape(Node(parent, name, center, new Vector3(90f, 0f, 0f)), PrimitiveKind.Cylinder, Vector3.Zero,
            new Vector3(diameter, length, diameter), color, glow);

    /// <summary>A cylinder along the model's X axis (cross pins, drums seen from the side).</summary>
    public MeshShape TubeX(SceneObject parent, string name, Vector3 center, float diameter, float length, Color color) =>
        Shape(Node(parent, name, center, new Vector3(0f, 0f, 90f)), PrimitiveKind.Cylinder, Vector3.Zero,
            new Vector3(diameter, length, diameter), color);

    /// <summary>A cylinder standing on the Y axis, laid on an existing node.</summary>
    public MeshShape TubeY(SceneObject on, Vector3 center, float diameter, float length, Color color) =>
        Shape(on, PrimitiveKind.Cylinder, center, new Vector3(diameter, length, diameter), color);

    /// <summary>A cone whose tip points along -Z (forward) or +Z.</summary>
    public MeshShape ConeZ(SceneObject parent, string name, Vector3 center, float diameter, float length, Color color, bool tipForward = true, Color? glow = null, bool unlit = false) =>
        Shape(Node(parent, name, center, new Vector3(tipForward ? -90f : 90f, 0f, 0f)), PrimitiveKind.Cone, Vector3.Zero,
            new Vector3(diameter, length, diameter), color, glow, unlit);

    /// <summary>Names of the glove and sleeve under each hand node, hidden on display copies.</summary>
    public const string ArmGlove = "Glove", ArmForearm = "Forearm";

    /// <summary>
    /// A gloved hand at <paramref name="hand"/> (a node the clips move) with its forearm in the player's sleeve
    /// running back to <paramref name="elbow"/>. The glove is <paramref name="glove"/> in size and turned by
    /// <paramref name="gloveEuler"/>.
    /// </summary>
    public SceneObject Arm(SceneObject parent, string name, Vector3 hand, Vector3 elbow, Vector3 glove, Vector3 gloveEuler = default, float thickness = 0.068f)
    {
        var h = Node(parent, name, hand);
        Box(Node(h, ArmGlove, Vector3.Zero, gloveEuler), Vector3.Zero, glove, GunColors.Glove);
        // Forearm from just behind the wrist to the elbow, in the sleeve colour with a darker cuff at the wrist.
        var wrist = new Vector3(0f, -glove.Y * 0.25f, glove.Z * 0.45f);
        var local = elbow - hand;
        var dir = local - wrist;
        float len = dir.Length();
        var fore = h.AddChild(ArmForearm, wrist + dir * 0.5f);
        fore.LocalRotation = MathUtil.LookRotation(dir / len, Vector3.UnitY);
        Box(fore, new Vector3(0f, 0f, len * 0.5f - 0.025f), new Vector3(thickness * 0.92f, thickness * 0.92f, 0.05f), GunColors.Cuff);
        Box(fore, new Vector3(0f, 0f, -0.025f), new Vector3(thickness, thickness, len - 0.05f), GunColors.Sleeve);
        return h;
    }

    /// <summary>
    /// The muzzle flash (inactive until a shot shows it: a glow, an unlit cone and a star of petals) and the
    /// smoke puffer beside it, both at a muzzle point.
    /// </summary>
    public (SceneObject Muzzle, ParticleEmitter Smoke) Muzzle(SceneObject parent, Vector3 at, string name, string smokeName, float scale = 1f)
    {
        var m = Node(parent, name, at);
        var flash = m.Add<Flash>();
        flash.Color = Palettes.MuzzleFlash;
        flash.Size = 0.16f * scale;
        flash.LightRange = 4f;
        var hot = Palettes.MuzzleFlash;
        ConeZ(m, "Flame", new Vector3(0, 0, -0.045f * scale), 0.045f * scale, 0.09f * scale, hot, glow: hot, unlit: true);
        Shape(m, PrimitiveKind.Box, new Vector3(0, 0, -0.01f * scale), new Vector3(0.11f * scale, 0.012f * scale, 0.012f * scale), hot, hot, unlit: true);
        Shape(m, PrimitiveKind.Box, new Vector3(0, 0, -0.01f * scale), new Vector3(0.012f * scale, 0.11f * scale, 0.012f * scale), hot, hot, unlit: true);
        m.SetActive(false);

        var smokeObj = Node(parent, smokeName, at);
        var e = smokeObj.Add<ParticleEmitter>();
        e.MaxParticles = 12; e.Rate = 0f;
        e.Direction = -Vector3.UnitZ; e.SpreadAngle = 25f;
        e.SpeedMin = 0.05f; e.SpeedMax = 0.2f;
        e.LifetimeMin = 0.45f; e.LifetimeMax = 0.8f;
        e.Gravity = new Vector3(0f, 0.12f, 0f); e.Drag = 1.5f;
        e.StartSize = 0.03f * scale; e.EndSize = 0.12f * scale;
        e.StartColor = Palettes.Smoke.WithAlpha(0.35f); e.EndColor = Palettes.Smoke.WithAlpha(0f);
        e.Lit = true;
        return (m, e);
    }

    /// <summary>A point with its forward turned to the right, where spent cases leave the gun.</summary>
    public SceneObject Port(SceneObject parent, string name, Vector3 at, Vector3? outward = null) =>
        Node(parent, name, at, outward ?? new Vector3(0f, -90f, 0f));

    /// <summary>Puts every object of the tree on a layer.</summary>
    public static void SetLayer(SceneObject root, int layer)
    {
        foreach (var o in root.SelfAndDescendants()) o.Layer = layer;
    }
}
