using System.Numerics;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Content.Models;

/// <summary>
/// Builds the soldier template from primitives: a jointed body in uniform and vest, a helmet (or a cap and
/// hair for the female build), a rifle in the right hand, a blob shadow, hit boxes and rag doll bodies, and an
/// animator driven through <see cref="SoldierRig"/>. Head and limbs are darker than the torso so the figure
/// reads at a distance. About 27 shapes.
/// </summary>
public static class SoldierModel
{
    static readonly Color Boots = Color.Hex("#24211E");
    static readonly Color Gloves = Color.Hex("#2A2A2A");
    static readonly Color Gunmetal = Color.Hex("#26292C");
    static readonly Color GunDark = Color.Hex("#17191B");
    static readonly Color Stock = Color.Hex("#3A342E");
    static readonly Color Hair = Color.Hex("#2B1E16");


    /// <summary>
    /// A new inactive template (kept out of any scene): copy it with <c>Engine.Instantiate</c>. The root carries
    /// the <see cref="SoldierRig"/>, the <see cref="Animator"/> and the shadow; its origin is between the feet
    /// and it faces -Z.
    /// </summary>
    public static SceneObject CreateTemplate(SoldierLook look, bool female = false)
    {
        ArgumentNullException.ThrowIfNull(look);
        var build = female ? SoldierBuild.Female : SoldierBuild.Male;
        var j = SoldierJoints.Create(build, female ? "SoldierF" : "Soldier");
        var root = j.Root;
        float k = build.LimbThickness;

        var limb = look.Uniform * 0.68f;
        var darkUniform = look.Uniform * 0.8f;
        var skin = look.Skin * 0.82f;

        // Legs and hips.
        Box(j.Hips, new Vector3(build.PelvisWidth, 0.16f, 0.21f), new Vector3(0, 0.02f, 0), darkUniform);
        foreach (var (thigh, shin, foot) in new[] { (j.ThighL, j.ShinL, j.FootL), (j.ThighR, j.ShinR, j.FootR) })
        {
            Box(thigh, new Vector3(0.15f * k, build.Thigh + 0.02f, 0.16f * k), new Vector3(0, -build.Thigh / 2, 0), limb);
            Box(shin, new Vector3(0.125f * k, build.Shin, 0.135f * k), new Vector3(0, -build.Shin / 2, 0.005f), limb);
            Box(foot, new Vector3(0.13f * k, 0.10f, 0.27f), new Vector3(0, -0.03f, -0.055f), Boots);
        }

        // Torso: belly, vest, collar and a pouch in the accent colour.
        Box(j.Spine, new Vector3(build.ChestWidth * 0.8f, 0.24f, build.ChestDepth * 0.78f), new Vector3(0, 0.10f, 0), look.Uniform);
        Box(j.Chest, new Vector3(build.ChestWidth, 0.30f, build.ChestDepth), new Vector3(0, 0.14f, 0), look.Vest);
        Box(j.Chest, new Vector3(build.ChestWidth * 0.86f, 0.07f, build.ChestDepth * 0.8f), new Vector3(0, 0.315f, 0), look.Uniform);
        Box(j.Chest, new Vector3(0.11f, 0.08f, 0.04f), new Vector3(-0.08f, 0.07f, -build.ChestDepth / 2 - 0.015f), look.Accent);

        // Neck and head.
        Box(j.Neck, new Vector3(0.10f, 0.09f, 0.10f), new Vector3(0, 0.03f, 0), skin);
        Shape(j.Head, PrimitiveKind.Sphere, new Vector3(0.21f, 0.25f, 0.23f), new Vector3(0, 0.12f, -0.01f), skin);
        if (!female)
        {
            Shape(j.Head, PrimitiveKind.Sphere, new Vector3(0.27f, 0.19f, 0.29f), new Vector3(0, 0.19f, 0.005f), look.Helmet);
            Box(j.Head, new Vector3(0.17f, 0.035f, 0.05f), new Vector3(0, 0.165f, -0.125f), look.Accent * 0.8f);
        }
        else
        {
            Shape(j.Head, PrimitiveKind.Cylinder, new Vector3(0.235f, 0.07f, 0.245f), new Vector3(0, 0.235f, 0.005f), look.Helmet);
            Box(j.Head, new Vector3(0.16f, 0.02f, 0.08f), new Vector3(0, 0.205f, -0.13f), look.Accent);
            var hair = look.Hair ?? Hair;
            Box(j.Head, new Vector3(0.215f, 0.19f, 0.07f), new Vector3(0, 0.12f, 0.085f), hair);
            Shape(j.Head, PrimitiveKind.Sphere, new Vector3(0.09f, 0.15f, 0.09f), new Vector3(0, 0.06f, 0.15f), hair);
        }

        // Arms: shoulder pads in the accent colour (on the upper arms, so they move with them), sleeves darker
        // than the vest, gloved hands.
        foreach (var (upper, fore, hand, side) in new[] { (j.UpperArmL, j.ForearmL, j.HandL, -1f), (j.UpperArmR, j.ForearmR, j.HandR, 1f) })
        {
            Box(upper, new Vector3(0.13f * k, 0.085f, 0.15f * k), new Vector3(side * 0.01f, -0.02f, 0), look.Accent * 0.9f);
            Box(upper, new Vector3(0.11f * k, build.UpperArm, 0.12f * k), new Vector3(0, -build.UpperArm / 2, 0), limb);
            Box(fore, new Vector3(0.095f * k, build.Forearm, 0.10f * k), new Vector3(0, -build.Forearm / 2, 0), limb);
            Box(hand, new Vector3(0.08f, 0.10f, 0.09f), new Vector3(0, -0.05f, 0), Gloves);
        }

        // Rifle: receiver, stock, barrel and magazine; its origin sits in the right palm.
        Box(j.Rifle, new Vector3(0.05f, 0.08f, 0.38f), new Vector3(0, 0.07f, -0.08f), Gunmetal);
        Box(j.Rifle, new Vector3(0.045f, 0.09f, 0.22f), new Vector3(0, 0.05f, 0.21f), Stock);
        Box(j.Rifle, new Vector3(0.028f, 0.028f, 0.32f), new Vector3(0, 0.085f, -0.43f), GunDark);
        Box(j.Rifle, new Vector3(0.035f, 0.15f, 0.065f), new Vector3(0, -0.02f, -0.15f), GunDark);
        var rifleCollider = j.Rifle.Add<BoxCollider>();
        rifleCollider.Size = new Vector3(0.06f, 0.23f, 0.9f);
        rifleCollider.Center = new Vector3(0, 0.015f, -0.14f);
        rifleCollider.Enabled = false; // only once dropped; in hand it must not stop shots at the soldier
        var rifleBody = j.Rifle.Add<Rigidbody>();
        rifleBody.IsKinematic = true;
        rifleBody.Mass = 3.5f;

        root.Add<BlobShadow>().Radius = 0.45f;

        var rig = new SoldierRig
        {
            Hips = j.Hips, Chest = j.Chest, Head = j.Head, RightHand = j.HandR, LeftHand = j.HandL,
            Rifle = j.Rifle, RifleBody = rifleBody, Muzzle = j.Muzzle, Look = look, IsFemale = female,
        };
        AddBodies(j, build, rig);

        var animator = root.Add<Animator>();
        animator.Graph = SoldierAnimations.GraphFor(female);
        rig.Animator = animator;
        root.Add(rig);
        return root;
    }

    /// <summary>Shape count of a built soldier, for keeping the model within budget.</summary>
    public static int CountShapes(SceneObject root)
    {
        int n = 0;
        foreach (var o in root.SelfAndDescendants())
            foreach (var b in o.Behaviours) if (b is MeshShape) n++;
        return n;
    }

    // ---------------- hit boxes and rag doll ----------------

    static void AddBodies(SoldierJoints j, SoldierBuild b, SoldierRig rig)
    {
        var axes = new List<Vector3>();
        var swing = new List<float>();
        var twist = new List<float>();
        var hinge = new List<bool>();
        void Part(SceneObject obj, ShapeCollider collider, float mass, SceneObject? parent, SceneObject? anchor, Vector3 axis, float sw, float tw, bool isHinge = false)
        {
            obj.Tag = obj == j.Head ? GameTags.Headshot : GameTags.HitBox;
            rig.HitBoxes.Add(collider);
            var body = obj.Add<Rigidbody>();
            body.IsKinematic = true; // follows the animation until the rag doll takes over
            body.Mass = mass;
            body.AngularDrag = 3f; // limp limbs lose their spin; round parts would otherwise roll on
            body.Drag = 0.05f;
            rig.Bodies.Add(body);
            rig.BodyParents.Add(parent?.Get<Rigidbody>());
            rig.JointAnchors.Add(anchor);
            axes.Add(axis); swing.Add(sw); twist.Add(tw); hinge.Add(isHinge);
        }

        // Ball joints' cones are centred on the pose at the moment of death (an arm raised to aim, a thigh bent
        // in a crouch), so shoulders and hips get wide ones that still reach a resting pose. Elbows bend by
        // turning forward about X, knees by turning back. Shapes stop short of each joint, so neighbouring parts of the rag doll do not start in contact.
        var hips = Box(j.Hips, new Vector3(b.PelvisWidth * 0.85f, 0.14f, 0.20f), new Vector3(0, 0.03f, 0));
        Part(j.Hips, hips, 12f, null, null, Vector3.UnitY, 0, 0);
        var chest = Box(j.Chest, new Vector3(b.ChestWidth * 0.8f, 0.475f, b.ChestDepth * 0.95f), new Vector3(0, 0.1075f, 0));
        Part(j.Chest, chest, 24f, j.Hips, j.Spine, Vector3.UnitY, 30f, 25f);
        var head = j.Head.Add<SphereCollider>();
        head.Radius = 0.135f;
        head.Center = new Vector3(0, 0.13f, 0);
        Part(j.Head, head, 5f, j.Chest, j.Neck, Vector3.UnitY, 40f, 50f);

        float k = b.LimbThickness;
        foreach (var (upper, fore) in new[] { (j.UpperArmL, j.ForearmL), (j.UpperArmR, j.ForearmR) })
        {
            Part(upper, Limb(upper, 0.11f * k, 0.12f * k, 0.04f, b.UpperArm - 0.04f), 2.5f, j.Chest, upper, -Vector3.UnitY, 130f, 180f);
            Part(fore, Limb(fore, 0.095f * k, 0.10f * k, 0.03f, b.Forearm + 0.06f), 2f, upper, fore, Vector3.UnitX, 145f, 0f, isHinge: true);
        }
        foreach (var (thigh, shin, foot) in new[] { (j.ThighL, j.ShinL, j.FootL), (j.ThighR, j.ShinR, j.FootR) })
        {
            Part(thigh, Limb(thigh, 0.15f * k, 0.16f * k, 0.05f, b.Thigh - 0.05f), 8f, j.Hips, thigh, -Vector3.UnitY, 100f, 30f);
            Part(shin, Limb(shin, 0.125f * k, 0.135f * k, 0.05f, b.Shin - 0.01f), 5f, thigh, shin, -Vector3.UnitX, 140f, 0f, isHinge: true);
            // The boot joins the shin's body when the rag doll starts; alive, the animated ankle would not match it.
            var boot = Box(foot, new Vector3(0.13f * k, 0.10f, 0.27f), new Vector3(0, -0.03f, -0.055f));
            boot.Enabled = false;
            foot.Tag = GameTags.HitBox;
            rig.Feet.Add(foot);
        }
        rig.JointAxes = axes.ToArray();
        rig.JointSwing = swing.ToArray();
        rig.JointTwist = twist.ToArray();
        rig.JointIsHinge = hinge.ToArray();
    }

    /// <summary>A box of the limb's cross-section along the bone (down -Y), from <paramref name="from"/> to <paramref name="to"/> below the joint.</summary>
    static BoxCollider Limb(SceneObject obj, float width, float depth, float from, float to) =>
        Box(obj, new Vector3(width, to - from, depth), new Vector3(0, -(from + to) / 2, 0));

    static BoxCollider Box(SceneObject obj, Vector3 size, Vector3 center)
    {
        var c = obj.Add<BoxCollider>();
        c.Size = size;
        c.Center = center;
        return c;
    }

    // ---------------- shapes ----------------

    /// <summary>Rim light of every soldier shape (see <see cref="Material.Rim"/>).</summary>
    public const float SoldierRim = 0.9f;

    static MeshShape Box(SceneObject obj, Vector3 size, Vector3 offset, Color color) => Shape(obj, PrimitiveKind.Box, size, offset, color);

    static MeshShape Shape(SceneObject obj, PrimitiveKind kind, Vector3 size, Vector3 offset, Color color)
    {
        var s = obj.Add<MeshShape>();
        s.Kind = kind;
        s.Size = size;
        s.Offset = offset;
        // The rim light keeps the figure's outline against any ground and haze.
        s.Material = new Material(color) { Rim = SoldierRim };
        return s;
    }
}
