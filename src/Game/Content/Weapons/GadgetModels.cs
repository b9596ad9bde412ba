using System.Numerics;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;
using static OutpostStrike.Game.Content.Weapons.GunColors;

namespace OutpostStrike.Game.Content.Weapons;

/// <summary>
/// The first-person gadgets that the weapons switch on for a moment: the throwing hand with its grenade and the
/// health-kit injector. Each is a template on the weapon layer with its clips on a <see cref="ClipPlayer"/>;
/// copy it under the player's camera. Layout: root / "Model" (moved by the clips) / parts.
/// </summary>
public static class GadgetModels
{
    /// <summary>The throwing hand's clips: raise the grenade and pull the pin, then the throw.</summary>
    public const string GetClip = "Get", ThrowClip = "throwAnim";
    /// <summary>The remote-bomb weapon's clip for sticking a charge on a surface: the left hand reaches out and back.</summary>
    public const string PlaceClip = "Place";
    public const float PlaceLength = 0.5f;
    /// <summary>The injector's clip: up into view, the jab, back down.</summary>
    public const string InjectClip = "Inject";
    /// <summary>Events the throwing clips raise on the gadget's root: the end of "Get" and the release.</summary>
    public const string ThrowEvent = "TriggerThrowAnimation", ReleaseEvent = "ThrowGrenade";
    public const float GetLength = 0.38f, ThrowLength = 0.55f, InjectLength = 1.05f;
    /// <summary>The moment of "throwAnim" (seconds into it) when the grenade leaves the hand.</summary>
    public const float ReleaseAt = 0.24f;

    public const string ModelName = "Model", HandGrenadeName = "HandGrenade", PinName = "Pin", ReleasePointName = "ReleasePoint";

    static readonly Color GrenadeBody = Color.Hex("#4D5A33"), GrenadeDark = Color.Hex("#323A22"), Lever = Color.Hex("#8A8F94");
    static readonly Color PenBody = Color.Hex("#E8E4D6"), PenCap = Color.Hex("#F08A24"), PenLabel = Color.Hex("#2E7D5B");

    /// <summary>Where the throwing hand rests under the view (the gadget's local position).</summary>
    public static readonly Vector3 ThrowerPose = new(0.17f, -0.12f, -0.52f);
    /// <summary>Where the injector rests under the view.</summary>
    public static readonly Vector3 InjectorPose = new(0.13f, -0.11f, -0.52f);

    /// <summary>The right hand with a grenade and the left hand that pulls its pin; the release point lies ahead of the view.</summary>
    public static SceneObject Thrower()
    {
        var kit = new ModelKit("GrenadeThrower", -1);
        var root = kit.Root;
        var m = kit.Model;
        m.Name = ModelName;
        // The kit's sway node is the only child of the root; the clips move "Sway/Model".
        var hand = kit.Arm(m, WeaponParts.HandR, Vector3.Zero, new Vector3(0.1f, -0.15f, 0.3f), new Vector3(0.055f, 0.07f, 0.08f), new Vector3(10f, 0f, 0f));
        var g = kit.Node(hand, HandGrenadeName, new Vector3(-0.01f, 0.06f, -0.03f));
        Grenade(kit, g);
        var left = kit.Arm(m, WeaponParts.HandL, new Vector3(-0.2f, -0.12f, 0.02f), new Vector3(-0.3f, -0.22f, 0.3f), new Vector3(0.05f, 0.06f, 0.075f), new Vector3(10f, 0f, -20f));
        _ = left;
        root.AddChild(ReleasePointName, new Vector3(0.06f, 0.2f, -0.25f));
        ModelKit.SetLayer(root, GameLayers.Weapon);
        var clips = root.Add<ClipPlayer>();
        foreach (var c in ThrowerClips()) clips.Clips.Add(c);
        clips.DefaultClip = clips.Clips[1];
        return root;
    }

    /// <summary>A hand grenade on a node: the egg body, its fuse head, the lever down its side and the ring pin.</summary>
    internal static void Grenade(ModelKit kit, SceneObject on)
    {
        kit.Shape(on, PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.062f, 0.078f, 0.062f), GrenadeBody);
        kit.Shape(on, PrimitiveKind.Cylinder, new Vector3(0f, -0.002f, 0f), new Vector3(0.064f, 0.008f, 0.064f), GrenadeDark);
        kit.Shape(on, PrimitiveKind.Cylinder, new Vector3(0f, 0.044f, 0f), new Vector3(0.024f, 0.02f, 0.024f), Lever);
        kit.Box(on, new Vector3(0.016f, 0.02f, 0f), new Vector3(0.008f, 0.05f, 0.014f), Lever);
        var pin = kit.Node(on, PinName, new Vector3(-0.02f, 0.046f, 0f), new Vector3(0f, 0f, 90f));
        kit.Shape(pin, PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.026f, 0.004f, 0.026f), Brass);
    }

    static IEnumerable<AnimationClip> ThrowerClips()
    {
        const string model = WeaponParts.Sway + "/" + ModelName;
        const string held = model + "/" + WeaponParts.HandR + "/" + HandGrenadeName;
        const string pin = held + "/" + PinName;
        const string left = model + "/" + WeaponParts.HandL;
        float g = GetLength;
        var pinRest = new Vector3(-0.02f, 0.046f, 0f);
        // Up from below the view; the left hand comes in, pulls the pin away and drops out again.
        yield return AnimationClip.Build(GetClip, g).Smooth()
            .Key(model, 0f, pos: new Vector3(0.04f, -0.22f, 0.08f), euler: new Vector3(-30f, 10f, 20f))
            .Key(model, g * 0.55f, pos: new Vector3(-0.02f, 0f, 0f), euler: new Vector3(4f, 6f, -4f))
            .Key(model, g, pos: new Vector3(-0.03f, 0.01f, 0f), euler: new Vector3(6f, 4f, -6f))
            .Key(left, 0f, pos: new Vector3(-0.3f, -0.3f, 0.1f))
            .Key(left, g * 0.5f, pos: new Vector3(-0.1f, -0.02f, -0.02f))
            .Key(left, g * 0.75f, pos: new Vector3(-0.2f, 0.0f, 0.0f))
            .Key(left, g, pos: new Vector3(-0.32f, -0.3f, 0.1f))
            .Key(pin, 0f, pos: pinRest, scale: Vector3.One)
            .Key(pin, g * 0.55f, pos: pinRest, scale: Vector3.One)
            .Key(pin, g * 0.75f, pos: pinRest + new Vector3(-0.09f, 0.02f, 0f), scale: Vector3.One)
            .Key(pin, g * 0.76f, pos: pinRest, scale: Vector3.Zero)
            .Key(pin, g, pos: pinRest, scale: Vector3.Zero)
            .Key(held, 0f, scale: Vector3.One)
            .Event(g, ThrowEvent);
        float t = ThrowLength, r = ReleaseAt;
        // Back over the shoulder, then over and down across the view; the grenade leaves the hand at the release.
        yield return AnimationClip.Build(ThrowClip, t).Smooth()
            .Key(model, 0f, pos: new Vector3(-0.03f, 0.01f, 0f), euler: new Vector3(6f, 4f, -6f))
            .Key(model, r * 0.55f, pos: new Vector3(0.07f, 0.07f, 0.05f), euler: new Vector3(-30f, -10f, -12f))
            .Key(model, r, pos: new Vector3(-0.02f, 0.04f, -0.14f), euler: new Vector3(25f, 8f, 6f))
            .Key(model, t * 0.7f, pos: new Vector3(-0.12f, -0.14f, -0.08f), euler: new Vector3(55f, 20f, 25f))
            .Key(model, t, pos: new Vector3(-0.1f, -0.32f, 0.05f), euler: new Vector3(60f, 20f, 30f))
            .Key(left, 0f, pos: new Vector3(-0.32f, -0.3f, 0.1f))
            .Key(left, t, pos: new Vector3(-0.32f, -0.3f, 0.1f))
            .Key(pin, 0f, scale: Vector3.Zero)
            .Key(held, 0f, scale: Vector3.One)
            .Key(held, r - 0.005f, scale: Vector3.One)
            .Key(held, r, scale: Vector3.Zero)
            .Key(held, t, scale: Vector3.Zero)
            .Event(r, ReleaseEvent);
    }

    /// <summary>The shortest turn of +Y onto a direction.</summary>
    static Quaternion UpTo(Vector3 to)
    {
        float d = Vector3.Dot(Vector3.UnitY, to);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to)), MathF.Acos(d));
    }

    /// <summary>Adds the charge-placing clip to the remote-bomb weapon's template (before it is copied into a scene).</summary>
    public static void AddPlaceClip(ClipPlayer clips)
    {
        const string model = WeaponParts.ModelPath;
        const string left = model + "/" + WeaponParts.HandL;
        float l = PlaceLength;
        var leftRest = new Vector3(-0.1f, -0.02f, -0.02f);
        clips.Clips.Add(AnimationClip.Build(PlaceClip, l).Smooth()
            .Key(model, 0f, pos: Vector3.Zero, euler: Vector3.Zero)
            .Key(model, l * 0.4f, pos: new Vector3(0.02f, -0.05f, -0.06f), euler: new Vector3(18f, -6f, 0f))
            .Key(model, l, pos: Vector3.Zero, euler: Vector3.Zero)
            .Key(left, 0f, pos: leftRest)
            .Key(left, l * 0.45f, pos: leftRest + new Vector3(0.04f, -0.06f, -0.18f))
            .Key(left, l, pos: leftRest));
    }

    /// <summary>The right hand with an auto-injector pen: orange cap at the needle end, a green label.</summary>
    public static SceneObject Injector()
    {
        var kit = new ModelKit("Injector", -1);
        var root = kit.Root;
        var m = kit.Model;
        m.Name = ModelName;
        var hand = kit.Arm(m, WeaponParts.HandR, Vector3.Zero, new Vector3(0.08f, -0.16f, 0.3f), new Vector3(0.05f, 0.065f, 0.075f), new Vector3(10f, 0f, 0f));
        // Held in the fist, the capped needle end pointing ahead, left and a little down, so it shows past the knuckles.
        var pen = kit.Node(hand, "Pen", new Vector3(-0.02f, 0.0f, -0.03f));
        pen.LocalRotation = UpTo(Vector3.Normalize(new Vector3(-0.55f, -0.25f, -0.8f)));
        kit.TubeY(pen, new Vector3(0f, 0.02f, 0f), 0.026f, 0.15f, PenBody);
        kit.TubeY(pen, new Vector3(0f, 0.045f, 0f), 0.028f, 0.05f, PenLabel);
        kit.TubeY(pen, new Vector3(0f, 0.105f, 0f), 0.029f, 0.03f, PenCap);
        kit.TubeY(pen, new Vector3(0f, -0.06f, 0f), 0.03f, 0.018f, GunColors.Polymer);
        kit.Shape(pen, PrimitiveKind.Cylinder, new Vector3(0f, 0.128f, 0f), new Vector3(0.004f, 0.02f, 0.004f), SteelLight * 1.3f);
        ModelKit.SetLayer(root, GameLayers.Weapon);
        var clips = root.Add<ClipPlayer>();
        const string model = WeaponParts.Sway + "/" + ModelName;
        float l = InjectLength;
        // Up into view, a short wind-up, the jab down into the thigh, held while it injects, then away.
        clips.Clips.Add(AnimationClip.Build(InjectClip, l).Smooth()
            .Key(model, 0f, pos: new Vector3(0.06f, -0.24f, 0.08f), euler: new Vector3(-30f, 0f, 10f))
            .Key(model, l * 0.25f, pos: new Vector3(0f, 0.01f, 0f), euler: new Vector3(-8f, 4f, 0f))
            .Key(model, l * 0.36f, pos: new Vector3(-0.01f, 0.04f, 0.02f), euler: new Vector3(-18f, 10f, -6f))
            .Key(model, l * 0.46f, pos: new Vector3(-0.05f, -0.13f, 0.02f), euler: new Vector3(28f, 18f, -14f))
            .Key(model, l * 0.72f, pos: new Vector3(-0.05f, -0.14f, 0.02f), euler: new Vector3(30f, 18f, -14f))
            .Key(model, l, pos: new Vector3(0.06f, -0.26f, 0.1f), euler: new Vector3(-30f, 0f, 10f)));
        clips.DefaultClip = clips.Clips[0];
        return root;
    }
}
