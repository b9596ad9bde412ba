using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;
using static OutpostStrike.Game.Content.Weapons.GunColors;

namespace OutpostStrike.Game.Content.Weapons;

/// <summary>
/// First-person weapon models built from primitives, one per weapon of <see cref="WeaponTable"/>, each with
/// gloved hands in the player's sleeves, its clips on a <see cref="ClipPlayer"/> and a <see cref="WeaponRig"/>
/// naming its working parts. Layout of a built weapon:
/// <code>
/// root (ClipPlayer, WeaponRig; a gun behaviour moves this between its poses)
///   Sway (the look sway moves it)
///     Turn (the turn sway tilts it)
///       Model (moved by the clips: raise, lower, kick, reload tilt, run bob)
///         parts ... "Muzzle", "MuzzleSmoke", "ShellPort", "Sight", "SightPoint", "Magazine", "Slide" ...
///         "HandR", "HandL"
/// </code>
/// Model space: the bore runs along -Z at x = y = 0 and z = 0 is at the trigger, so the table's muzzle, port
/// and sight offsets are model-space points.
/// </summary>
public static class WeaponModels
{

    /// <summary>
    /// Builds a weapon as a template (an inactive hierarchy outside any scene): copy it under the player's
    /// camera with <c>Engine.Instantiate</c>. Every call makes a new, independent model. Without arms the
    /// gloves and sleeves are left inactive (for display racks); what the hands hold still shows.
    /// </summary>
    public static SceneObject Build(int weaponId, bool withArms = true)
    {
        var data = WeaponTable.Get(weaponId);
        var kit = new ModelKit("Weapon_" + weaponId, weaponId);
        switch (weaponId)
        {
            case 0: Pistols.Pistol(kit, data, kit.Model, Polymer, Steel, second: false); Pistols.PistolArms(kit, data); break;
            case 13: Pistols.Revolver(kit, data); break;
            case 14: Pistols.TwoPistols(kit, data); break;
            case 3 or 4 or 5 or 6 or 7: SubmachineGuns.Build(kit, data); break;
            case 1 or 8 or 10 or 9 or 11: Rifles.Build(kit, data); break;
            case 12 or 17 or 18 or 19: SniperRifles.Build(kit, data); break;
            case 2: Shotguns.Pump(kit, data); break;
            case 15: Shotguns.Drum(kit, data); break;
            case 16: Shotguns.TwoBarrel(kit, data); break;
            case 20: Heavy.MachineGun(kit, data); break;
            case 21: Heavy.RotaryGun(kit, data); break;
            case 22: Heavy.RocketLauncher(kit, data); break;
            case WeaponTable.KnifeId: Melee.Knife(kit, data); break;
            case WeaponTable.RemoteBombId: Melee.RemoteBomb(kit, data); break;
        }
        var rig = kit.Rig;
        rig.HandL ??= kit.Model.FindChild(WeaponParts.HandL);
        rig.HandR ??= kit.Model.FindChild(WeaponParts.HandR);
        if (!withArms)
        {
            // Only the glove and sleeve go: what the hands hold (a knife, a detonator) stays.
            foreach (var hand in new[] { rig.HandL, rig.HandR })
            {
                hand?.FindChild(ModelKit.ArmGlove)?.SetActive(false);
                hand?.FindChild(ModelKit.ArmForearm)?.SetActive(false);
            }
        }
        ModelKit.SetLayer(kit.Root, GameLayers.Weapon);
        rig.Clips = WeaponAnimations.AddTo(kit.Root, rig, data);
        return kit.Root;
    }

    /// <summary>Visible shapes of a built weapon (arms included when active), for keeping models within budget.</summary>
    public static int CountShapes(SceneObject root, bool includeInactive = true)
    {
        int n = 0;
        foreach (var o in root.SelfAndDescendants())
        {
            if (!includeInactive && !ActiveInTree(o, root)) continue;
            foreach (var b in o.Behaviours) if (b is MeshShape) n++;
        }
        return n;
    }

    static bool ActiveInTree(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (!p.ActiveSelf) return false;
            if (p == root) break;
        }
        return true;
    }

    // ---------------- parts shared by several guns ----------------

    /// <summary>Rear notch block and front post whose tops stand on the line of sight.</summary>
    internal static SceneObject IronSights(ModelKit kit, SceneObject parent, float height, float rearZ, float frontZ, Color color,
        float rearBase = 0f, float frontBase = 0f, float width = 0.024f, bool register = true)
    {
        var sight = kit.Node(parent, WeaponParts.Sight, Vector3.Zero);
        // The rear block stops just under the line of sight; two ears rise either side of the notch, and the
        // front post's top sits on the line, seen in the notch.
        const float notch = 0.004f;
        float rh = height - notch - rearBase, fh = height - frontBase;
        float ear = width * 0.3f;
        kit.Box(sight, new Vector3(0, rearBase + rh / 2, rearZ), new Vector3(width, rh, 0.012f), color);
        foreach (var side in new[] { -1f, 1f })
            kit.Box(sight, new Vector3(side * (width - ear) / 2, height, rearZ), new Vector3(ear, notch * 2, 0.012f), color);
        kit.Box(sight, new Vector3(0, frontBase + fh / 2, frontZ), new Vector3(0.005f, fh, 0.008f), color);
        if (register)
        {
            SightPoint(kit, parent, height, rearZ);
            kit.Rig.Sight = sight;
        }
        return sight;
    }

    /// <summary>Distance from the eye to a model-space z while the gun is fully aimed.</summary>
    internal static float AimDepth(WeaponData d, float z) => -d.Poses.Aim.Z - z;

    /// <summary>Half the height of the aimed view's middle third at a distance from the eye, in metres.</summary>
    internal static float ThirdHalf(WeaponData d, float depth) => depth * MathF.Tan(d.WeaponAimFov * MathF.PI / 360f) / 3f;

    /// <summary>
    /// Aiming irons sized for the aimed view, so the sight picture stays slim: at the rear a thin ring on a slim
    /// pair of legs (<paramref name="ring"/>) or two slim ears either side of an open notch whose blade tops out below
    /// the middle of the view; at the front a thin post on a broader foot, its top on the line of sight.
    /// Sizes follow from how far each piece sits from the eye, so every gun shows the same picture.
    /// On a moving part (a pistol slide) <paramref name="origin"/> is that part's model-space position, and heights
    /// and z are in its space. <paramref name="dots"/> adds a glowing dot either side of the notch and one on the post;
    /// <paramref name="ringBar"/> is the ring's bar as a share of the middle third's half height there.
    /// </summary>
    internal static SceneObject AimingIrons(ModelKit kit, SceneObject parent, WeaponData d, float rearZ, float frontZ, Color color,
        float rearBase, float frontBase, bool ring, Vector3 origin = default, Color? dots = null, bool register = true, float ringBar = 0.075f)
    {
        float h = d.SightHeight - origin.Y;
        var sight = kit.Node(parent, WeaponParts.Sight, Vector3.Zero);
        float rear = ThirdHalf(d, AimDepth(d, rearZ + origin.Z));
        const float depth = 0.006f;
        if (ring)
        {
            // Six bars round the line of sight, a small hole the front post shows through.
            float inner = rear * 0.26f, bar = MathF.Max(0.0012f, rear * ringBar);
            float mid = inner + bar / 2, side = 2f * (inner + bar) * MathF.Tan(MathF.PI / 6f);
            for (int k = 0; k < 6; k++)
            {
                float a = k * 60f + 30f, r = a * MathF.PI / 180f;
                var bar6 = kit.Node(sight, "Ring" + k, new Vector3(MathF.Cos(r) * mid, h + MathF.Sin(r) * mid, rearZ), new Vector3(0, 0, a));
                kit.Box(bar6, Vector3.Zero, new Vector3(bar, side, depth), color);
            }
            // Held by two legs from the ring's sides, so nothing hangs under the hole across the front post.
            float legX = (inner + bar) * 0.95f, legTop = h;
            foreach (var sideX in new[] { -1f, 1f })
                kit.Box(sight, new Vector3(sideX * legX, (legTop + rearBase) / 2, rearZ), new Vector3(bar * 1.2f, legTop - rearBase, depth), color);
        }
        else
        {
            // A blade that tops out below the middle third, two slim ears rising to the line beside the notch.
            float blade = h - rear * 1.05f, gap = rear * 0.32f, ear = MathF.Max(0.0015f, rear * 0.14f);
            kit.Box(sight, new Vector3(0, (blade + rearBase) / 2, rearZ), new Vector3(gap + 2 * ear + 0.004f, blade - rearBase, depth), color);
            foreach (var sideX in new[] { -1f, 1f })
            {
                kit.Box(sight, new Vector3(sideX * (gap + ear) / 2, (h + blade) / 2, rearZ), new Vector3(ear, h - blade, depth), color);
                if (dots is Color dot)
                    kit.Shape(sight, PrimitiveKind.Sphere, new Vector3(sideX * (gap + ear) / 2, h - ear, rearZ + depth / 2),
                        new Vector3(ear * 0.8f), dot, dot, unlit: true);
            }
        }

        // Front post, thin as seen through the rear sight.
        float frontDepth = AimDepth(d, frontZ + origin.Z);
        float t = MathF.Tan(d.WeaponAimFov * MathF.PI / 360f);
        // About 2.5 px wide at 720p: narrower than half a man at 50 m, so he shows on both sides of it.
        float post = MathF.Max(0.0005f, 0.0075f * t * frontDepth);
        // The bare post is short (half the middle third's half height), on a foot four times as wide.
        float footTop = MathF.Max(frontBase, h - ThirdHalf(d, frontDepth) * 0.5f);
        kit.Box(sight, new Vector3(0, (h + footTop) / 2, frontZ), new Vector3(post, h - footTop, 0.006f), color);
        // The post stands on a broader foot that stays below the middle of the view.
        if (footTop > frontBase)
            kit.Box(sight, new Vector3(0, (footTop + frontBase) / 2, frontZ), new Vector3(post * 4f, footTop - frontBase, 0.01f), color);
        if (dots is Color frontDot)
        {
            // Level with the rear dots as seen from the eye.
            float drop = MathF.Max(0.0015f, rear * 0.14f) * frontDepth / AimDepth(d, rearZ + origin.Z);
            kit.Shape(sight, PrimitiveKind.Sphere, new Vector3(0, h - drop, frontZ + 0.0035f), new Vector3(post * 0.9f), frontDot, frontDot, unlit: true);
        }

        if (register)
        {
            SightPoint(kit, parent, h, rearZ);
            kit.Rig.Sight = sight;
        }
        return sight;
    }

    /// <summary>
    /// Open optic sized for the aimed view: a thin frame whose window spans the middle of the view, a faint pane
    /// and a lit dot on the line of sight, on a mount down to the rail. The housing (<paramref name="length"/>)
    /// runs back from the window low under the line, so a long carry optic stays clear of the view too.
    /// </summary>
    internal static SceneObject ReflexSight(ModelKit kit, SceneObject parent, WeaponData d, float z, float railTop,
        float length = 0.04f, Color? body = null)
    {
        var c = body ?? PolymerGrey;
        float h = d.SightHeight;
        const float frame = 0.012f;
        // The window's front face sits at z; its opening reaches just past the middle third there.
        float half = ThirdHalf(d, AimDepth(d, z)) * 1.06f;
        float post = MathF.Max(0.0018f, half * 0.1f);
        var sight = kit.Node(parent, WeaponParts.Sight, new Vector3(0, h, z));
        float fz = frame / 2;
        foreach (var side in new[] { -1f, 1f })
            kit.Box(sight, new Vector3(side * (half + post / 2), 0, fz), new Vector3(post, 2 * half + 2 * post, frame), c);
        kit.Box(sight, new Vector3(0, half + post / 2, fz), new Vector3(2 * half + 2 * post, post, frame), c);
        kit.Box(sight, new Vector3(0, -half - post / 2, fz), new Vector3(2 * half + 2 * post, post, frame), c);
        // Mount and housing below the window, back along the rail.
        float bottom = -half - post, under = MathF.Max(0.004f, bottom - (railTop - h));
        float mountLen = MathF.Max(length, frame);
        kit.Box(sight, new Vector3(0, bottom - under / 2, mountLen / 2), new Vector3(0.024f, under, mountLen), c);
        kit.Box(sight, new Vector3(0, 0, 0.001f), new Vector3(2 * half, 2 * half, 0.001f), Lens.WithAlpha(0.18f));
        kit.Shape(sight, PrimitiveKind.Sphere, new Vector3(0, 0, -0.002f), new Vector3(MathF.Max(0.0022f, half * 0.09f)), DotRed, DotRed, unlit: true);
        SightPoint(kit, parent, h, z + frame + 0.02f);
        kit.Rig.Sight = sight;
        return sight;
    }

    /// <summary>Telescopic sight on two rings: tube, wider objective and eyepiece bells, turret, dark lens.</summary>
    internal static SceneObject Scope(ModelKit kit, SceneObject parent, float height, float z, float length, float railTop,
        float tube = 0.03f, float bell = 0.046f, Color? body = null)
    {
        var c = body ?? Blued;
        var sight = kit.Node(parent, WeaponParts.Sight, new Vector3(0, height, z));
        kit.TubeZ(sight, "Tube", Vector3.Zero, tube, length, c);
        kit.TubeZ(sight, "Objective", new Vector3(0, 0, -length * 0.5f - 0.02f), bell, 0.07f, c);
        kit.TubeZ(sight, "Eyepiece", new Vector3(0, 0, length * 0.5f + 0.012f), bell * 0.82f, 0.05f, c);
        kit.TubeZ(sight, "Lens", new Vector3(0, 0, -length * 0.5f - 0.056f), bell * 0.84f, 0.003f, Lens, Lens * 0.35f);
        kit.TubeY(sight, new Vector3(0, tube * 0.5f + 0.008f, 0), 0.018f, 0.02f, c);
        float ring = height - railTop;
        kit.Box(sight, new Vector3(0, -ring / 2, -length * 0.28f), new Vector3(0.02f, ring, 0.014f), Steel);
        kit.Box(sight, new Vector3(0, -ring / 2, length * 0.28f), new Vector3(0.02f, ring, 0.014f), Steel);
        SightPoint(kit, parent, height, z + length * 0.5f + 0.05f);
        kit.Rig.Sight = sight;
        return sight;
    }

    static void SightPoint(ModelKit kit, SceneObject parent, float height, float z) =>
        kit.Rig.SightPoint = kit.Node(parent, WeaponParts.SightPoint, new Vector3(0, height, z));

    /// <summary>
    /// A box magazine hanging from a well at <paramref name="top"/>: straight, or in two segments that curve
    /// forward by <paramref name="curve"/> degrees. Leaning forward by <paramref name="lean"/>.
    /// </summary>
    internal static SceneObject BoxMagazine(ModelKit kit, SceneObject parent, Vector3 top, float width, float length, float depth,
        Color color, float curve = 0f, float lean = 0f, string name = WeaponParts.Magazine)
    {
        var mag = kit.Node(parent, name, top, lean != 0f ? new Vector3(lean, 0, 0) : null);
        if (curve == 0f)
        {
            kit.Box(mag, new Vector3(0, -length / 2, 0), new Vector3(width, length, depth), color);
            kit.Box(mag, new Vector3(0, -length - 0.005f, 0), new Vector3(width + 0.006f, 0.01f, depth + 0.006f), color * 0.8f);
        }
        else
        {
            float upper = length * 0.5f;
            kit.Box(mag, new Vector3(0, -upper / 2, 0), new Vector3(width, upper, depth), color);
            var lower = kit.Node(mag, "Lower", new Vector3(0, -upper + 0.004f, 0), new Vector3(curve, 0, 0));
            kit.Box(lower, new Vector3(0, -(length - upper) / 2, 0.0f), new Vector3(width, length - upper, depth), color);
        }
        if (name == WeaponParts.Magazine) kit.Rig.Magazine = mag; else kit.Rig.Magazine2 = mag;
        return mag;
    }

    /// <summary>Pistol grip at the back of a trigger guard, raked back by <paramref name="rake"/> degrees.</summary>
    internal static SceneObject Grip(ModelKit kit, SceneObject parent, Vector3 top, float length, Color color, float rake = 16f, float width = 0.03f, float depth = 0.04f)
    {
        var grip = kit.Node(parent, "Grip", top, new Vector3(-rake, 0, 0));
        kit.Box(grip, new Vector3(0, -length / 2, 0), new Vector3(width, length, depth), color);
        return grip;
    }

    /// <summary>Trigger guard (a bottom bar and a front bar) with the trigger inside it.</summary>
    internal static void TriggerGuard(ModelKit kit, SceneObject parent, float y, float zFront, float zBack, Color color)
    {
        float len = zBack - zFront;
        kit.Box(parent, new Vector3(0, y - 0.028f, (zFront + zBack) / 2), new Vector3(0.008f, 0.006f, len), color);
        kit.Box(parent, new Vector3(0, y - 0.012f, zFront + 0.02f), new Vector3(0.006f, 0.022f, 0.008f), Steel);
    }

    /// <summary>
    /// The two hands of a long gun: the right one round the pistol grip, the left one under the fore-end, the
    /// forearms running back to elbows outside the view.
    /// </summary>
    internal static void LongGunArms(ModelKit kit, Vector3 gripHand, Vector3 foreHand, float foreWidth = 0.05f)
    {
        kit.Arm(kit.Model, WeaponParts.HandR, gripHand, gripHand + new Vector3(0.13f, -0.17f, 0.3f),
            new Vector3(0.05f, 0.07f, 0.075f), new Vector3(-14f, 0f, 0f));
        kit.Arm(kit.Model, WeaponParts.HandL, foreHand, foreHand + new Vector3(-0.16f, -0.19f, 0.3f),
            new Vector3(foreWidth + 0.018f, 0.045f, 0.085f), new Vector3(0f, 8f, -12f));
    }
}
