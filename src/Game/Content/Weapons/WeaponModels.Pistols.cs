using System.Numerics;
using OutpostStrike.Platform.Core;
using static OutpostStrike.Game.Content.Weapons.GunColors;

namespace OutpostStrike.Game.Content.Weapons;

/// <summary>The pistol, the pair of pistols and the revolver.</summary>
internal static class Pistols
{
    /// <summary>
    /// A pistol under parent (bore at the parent's origin): frame, slide with sights, barrel crown, raked grip
    /// with the magazine inside it, trigger guard and trigger, muzzle and ejection port. The second pistol of a
    /// pair takes the second set of part names.
    /// </summary>
    public static SceneObject Pistol(ModelKit kit, WeaponData d, SceneObject parent, Color frame, Color slideColor, bool second)
    {
        var rig = kit.Rig;
        var muzzleAt = (second ? d.SecondMuzzleOffset : d.MuzzleOffset) ?? d.MuzzleOffset;
        var portAt = (second ? d.SecondShellOffset : d.ShellOffset) ?? d.ShellOffset;
        var origin = parent.LocalPosition;

        kit.Box(parent, new Vector3(0, -0.012f, -0.04f), new Vector3(0.028f, 0.024f, 0.17f), frame);
        // A low slide, stepped down ahead of the ejection port, so aimed its top stays under the sight picture.
        var slide = kit.Node(parent, second ? WeaponParts.Slide2 : WeaponParts.Slide, new Vector3(0, 0.003f, -0.035f));
        const float slideTop = 0.011f, noseTop = 0.007f;
        kit.Box(slide, new Vector3(0, 0, 0.03f), new Vector3(0.03f, 2 * slideTop, 0.13f), slideColor);
        kit.Box(slide, new Vector3(0, (noseTop - 0.011f) / 2, -0.065f), new Vector3(0.028f, noseTop + 0.011f, 0.06f), slideColor);
        // Sights on the slide, so they ride with it: a notch and post with three dots for an aimed gun.
        SceneObject sight = d.HasSightLine
            ? WeaponModels.AimingIrons(kit, slide, d, 0.085f, -0.088f, Polymer, rearBase: slideTop, frontBase: noseTop, ring: false,
                origin: slide.LocalPosition + origin, dots: Tritium, register: false)
            : WeaponModels.IronSights(kit, slide, d.SightHeight - slide.LocalPosition.Y, 0.085f, -0.085f, Polymer,
                rearBase: slideTop, frontBase: noseTop, width: 0.022f, register: false);
        kit.TubeZ(parent, "Crown", new Vector3(0, 0.0f, muzzleAt.Z - origin.Z + 0.006f), 0.014f, 0.012f, Blued);

        var grip = WeaponModels.Grip(kit, parent, new Vector3(0, -0.02f, 0.03f), 0.1f, frame, rake: 18f, width: 0.03f, depth: 0.045f);
        var mag = kit.Node(grip, second ? WeaponParts.Magazine2 : WeaponParts.Magazine, new Vector3(0, -0.1f, 0.002f));
        kit.Box(mag, new Vector3(0, 0.045f, 0), new Vector3(0.022f, 0.09f, 0.034f), Steel);
        kit.Box(mag, new Vector3(0, -0.004f, 0), new Vector3(0.032f, 0.01f, 0.048f), Polymer);
        WeaponModels.TriggerGuard(kit, parent, -0.02f, -0.04f, 0.012f, frame);

        var port = kit.Port(parent, second ? WeaponParts.ShellPort2 : WeaponParts.ShellPort, portAt - origin);
        var (muzzle, smoke) = kit.Muzzle(parent, muzzleAt - origin, second ? WeaponParts.Muzzle2 : WeaponParts.Muzzle,
            second ? WeaponParts.MuzzleSmoke2 : WeaponParts.MuzzleSmoke, 0.8f);
        if (second)
        {
            rig.Slide2 = slide; rig.Magazine2 = mag; rig.ShellPort2 = port; rig.Muzzle2 = muzzle; rig.MuzzleSmoke2 = smoke;
        }
        else
        {
            rig.Slide = slide; rig.Magazine = mag; rig.ShellPort = port; rig.Muzzle = muzzle; rig.MuzzleSmoke = smoke;
            rig.Sight = sight;
            rig.SightPoint = kit.Node(parent, WeaponParts.SightPoint, new Vector3(0, d.SightHeight - origin.Y, 0.05f));
        }
        return parent;
    }

    /// <summary>A two-handed hold: the right hand round the grip, the left cupping it from the side.</summary>
    public static void PistolArms(ModelKit kit, WeaponData d)
    {
        var m = kit.Model;
        kit.Arm(m, WeaponParts.HandR, new Vector3(0.006f, -0.062f, 0.046f), new Vector3(0.1f, -0.2f, 0.32f),
            new Vector3(0.046f, 0.07f, 0.07f), new Vector3(-18f, 0, 0));
        kit.Arm(m, WeaponParts.HandL, new Vector3(-0.028f, -0.07f, 0.035f), new Vector3(-0.16f, -0.2f, 0.3f),
            new Vector3(0.036f, 0.07f, 0.075f), new Vector3(-14f, 0, -10f));
    }

    /// <summary>Two pistols side by side, one in each hand, turned a little inward.</summary>
    public static void TwoPistols(ModelKit kit, WeaponData d)
    {
        var right = kit.Node(kit.Model, "PistolR", new Vector3(d.MuzzleOffset.X, 0, 0));
        var left = kit.Node(kit.Model, "PistolL", new Vector3(d.SecondMuzzleOffset!.Value.X, 0, 0));
        Pistol(kit, d, right, Polymer, Steel, second: false);
        Pistol(kit, d, left, Polymer, SteelLight, second: true);
        kit.Arm(right, WeaponParts.HandR, new Vector3(0.004f, -0.062f, 0.046f), new Vector3(0.08f, -0.2f, 0.33f),
            new Vector3(0.046f, 0.07f, 0.07f), new Vector3(-18f, 0, 0));
        kit.Arm(left, WeaponParts.HandL, new Vector3(-0.004f, -0.062f, 0.046f), new Vector3(-0.08f, -0.2f, 0.33f),
            new Vector3(0.046f, 0.07f, 0.07f), new Vector3(-18f, 0, 0));
        kit.Rig.HandR = right.FindChild(WeaponParts.HandR);
        kit.Rig.HandL = left.FindChild(WeaponParts.HandL);
    }

    /// <summary>
    /// Revolver: frame and top strap, barrel with its underlug, a cylinder on a crane that swings out to the left
    /// with a cartridge in each of the six chambers, hammer, wooden grip, sights.
    /// </summary>
    public static void Revolver(ModelKit kit, WeaponData d)
    {
        var m = kit.Model;
        var rig = kit.Rig;
        kit.Box(m, new Vector3(0, -0.006f, 0.0f), new Vector3(0.026f, 0.05f, 0.07f), Steel);
        // Top strap low over the cylinder, running back to the rear sight.
        kit.Box(m, new Vector3(0, 0.019f, -0.0075f), new Vector3(0.02f, 0.01f, 0.085f), Steel);
        kit.TubeZ(m, "Barrel", new Vector3(0, 0, -0.125f), 0.02f, 0.16f, SteelLight);
        kit.Box(m, new Vector3(0, -0.014f, -0.12f), new Vector3(0.016f, 0.016f, 0.15f), SteelLight);

        // The crane pivots below and left of the cylinder, along the bore.
        var crane = kit.Node(m, WeaponParts.Crane, new Vector3(-0.012f, -0.016f, -0.016f));
        var cyl = kit.Node(crane, WeaponParts.Cylinder, new Vector3(0.012f, 0.014f, 0f));
        kit.TubeZ(cyl, "Drum", Vector3.Zero, 0.042f, 0.044f, Steel * 1.15f);
        var bullets = new SceneObject[6];
        // Chambers around the axis, numbered so the loading order 5, 6, 3, 4, 2, 1 walks round the cylinder.
        int[] order = { 5, 6, 3, 4, 2, 1 };
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f + MathF.PI / 6f;
            var at = new Vector3(MathF.Cos(a) * 0.013f, MathF.Sin(a) * 0.013f, 0.021f);
            int n = order[i];
            var b = kit.Node(cyl, WeaponParts.Bullet(n), at);
            kit.TubeZ(b, "Case", Vector3.Zero, 0.009f, 0.004f, Brass);
            bullets[n - 1] = b;
        }
        rig.Crane = crane; rig.Cylinder = cyl; rig.Bullets = bullets;

        kit.TiltedBox(m, "Hammer", new Vector3(0, 0.013f, 0.042f), new Vector3(-30f, 0, 0), new Vector3(0.008f, 0.018f, 0.012f), Blued);
        var grip = WeaponModels.Grip(kit, m, new Vector3(0, -0.028f, 0.04f), 0.09f, Wood, rake: 22f, width: 0.032f, depth: 0.042f);
        kit.Box(grip, new Vector3(0, -0.09f, 0.004f), new Vector3(0.034f, 0.01f, 0.046f), WoodDark);
        WeaponModels.TriggerGuard(kit, m, -0.028f, -0.01f, 0.035f, Steel);
        // A notch on the strap and a tall ramped post at the muzzle, the frame well under the line of sight.
        WeaponModels.AimingIrons(kit, m, d, 0.028f, -0.195f, Blued, rearBase: 0.024f, frontBase: 0.009f, ring: false);

        rig.ShellPort = kit.Port(m, WeaponParts.ShellPort, d.ShellOffset, new Vector3(0, 180f, 0));
        var (muzzle, smoke) = kit.Muzzle(m, d.MuzzleOffset, WeaponParts.Muzzle, WeaponParts.MuzzleSmoke, 0.9f);
        rig.Muzzle = muzzle; rig.MuzzleSmoke = smoke;
        PistolArms(kit, d);
    }
}
