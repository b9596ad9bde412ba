using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;
using static OutpostStrike.Game.Content.Weapons.GunColors;

namespace OutpostStrike.Game.Content.Weapons;

/// <summary>The belt-fed machine gun, the rotary gun and the rocket launcher.</summary>
internal static class Heavy
{
    /// <summary>
    /// Machine gun: long receiver with a feed cover that lifts, ammunition box on the left with the last eight
    /// cartridges of the belt running up to the feed, barrel with heat shield, carry handle, bipod, stock.
    /// </summary>
    public static void MachineGun(ModelKit kit, WeaponData d)
    {
        var m = kit.Model;
        var rig = kit.Rig;
        float muzzleZ = d.MuzzleOffset.Z;
        kit.Box(m, new Vector3(0, 0.0f, -0.04f), new Vector3(0.052f, 0.07f, 0.34f), Steel);
        var cover = kit.Node(m, WeaponParts.Cover, new Vector3(0, 0.035f, 0.02f));
        kit.Box(cover, new Vector3(0, 0.008f, -0.08f), new Vector3(0.05f, 0.016f, 0.16f), SteelLight);
        rig.Cover = cover;

        var box = kit.Node(m, WeaponParts.Magazine, new Vector3(-0.045f, -0.055f, -0.09f));
        kit.Box(box, new Vector3(0, -0.03f, 0), new Vector3(0.06f, 0.09f, 0.11f), Olive);
        kit.Box(box, new Vector3(0, 0.018f, 0), new Vector3(0.064f, 0.008f, 0.114f), OliveDark);
        rig.Magazine = box;
        // The belt: from the top of the box round the side of the receiver into the feed tray.
        var bullets = new SceneObject[8];
        for (int i = 0; i < 8; i++)
        {
            float t = i / 7f;
            var at = new Vector3(-0.03f - 0.014f * MathF.Sin(t * MathF.PI * 0.5f), 0.028f - 0.07f * t, -0.09f + 0.004f * i);
            var bullet = kit.Node(m, WeaponParts.Bullet(i + 1), at, new Vector3(0, 0, -60f * t));
            kit.Shape(bullet, PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.008f, 0.034f, 0.008f), Brass);
            bullets[i] = bullet;
        }
        // Cartridges lie across the gun: turn each cylinder onto the X axis.
        foreach (var b in bullets) b.LocalRotation *= MathUtil.FromEuler(new Vector3(0, 0, 90f));
        rig.Bullets = bullets;

        kit.TubeZ(m, "Barrel", new Vector3(0, 0.0f, (-0.2f + muzzleZ) / 2), 0.022f, -0.2f - muzzleZ, Blued);
        kit.TubeZ(m, "Shield", new Vector3(0, 0.006f, -0.3f), 0.04f, 0.2f, Steel * 1.1f);
        kit.TubeZ(m, "FlashHider", new Vector3(0, 0, muzzleZ + 0.02f), 0.03f, 0.04f, Polymer);
        // Carry handle folded down on the left, clear of the sight line.
        kit.Box(m, new Vector3(-0.036f, 0.028f, -0.2f), new Vector3(0.014f, 0.014f, 0.1f), Polymer);
        WeaponModels.AimingIrons(kit, m, d, 0.06f, muzzleZ + 0.06f, Polymer, rearBase: 0.05f, frontBase: 0.012f, ring: false);

        var bipod = kit.Node(m, "Bipod", new Vector3(0, -0.02f, -0.42f));
        kit.TiltedBox(bipod, "LegL", new Vector3(-0.018f, -0.004f, -0.1f), new Vector3(-3f, 0, 0), new Vector3(0.01f, 0.01f, 0.2f), Polymer);
        kit.TiltedBox(bipod, "LegR", new Vector3(0.018f, -0.004f, -0.1f), new Vector3(-3f, 0, 0), new Vector3(0.01f, 0.01f, 0.2f), Polymer);

        var grip = WeaponModels.Grip(kit, m, new Vector3(0, -0.035f, 0.07f), 0.1f, Polymer, rake: 16f);
        WeaponModels.TriggerGuard(kit, m, -0.035f, 0.0f, 0.06f, Steel);
        kit.Box(m, new Vector3(0, -0.005f, 0.21f), new Vector3(0.04f, 0.05f, 0.12f), Polymer);
        kit.Box(m, new Vector3(0, -0.02f, 0.28f), new Vector3(0.044f, 0.09f, 0.03f), Polymer);
        rig.Bolt = kit.Node(m, WeaponParts.Bolt, new Vector3(0.03f, 0.0f, -0.12f));
        kit.Box(rig.Bolt, Vector3.Zero, new Vector3(0.012f, 0.014f, 0.02f), SteelLight);

        rig.ShellPort = kit.Port(m, WeaponParts.ShellPort, d.ShellOffset);
        var (muzzle, smoke) = kit.Muzzle(m, d.MuzzleOffset, WeaponParts.Muzzle, WeaponParts.MuzzleSmoke, 1.1f);
        rig.Muzzle = muzzle; rig.MuzzleSmoke = smoke;
        WeaponModels.LongGunArms(kit, new Vector3(0.004f, -0.082f, 0.083f), new Vector3(-0.004f, -0.03f, -0.3f), 0.045f);
    }

    /// <summary>
    /// Rotary gun: six barrels in a cluster that spins about its axis, clamps, motor housing, body, carry handle
    /// on top, a side grip, and the ammunition box with its feed chute.
    /// </summary>
    public static void RotaryGun(ModelKit kit, WeaponData d)
    {
        var m = kit.Model;
        var rig = kit.Rig;
        float muzzleZ = d.MuzzleOffset.Z;
        var barrels = kit.Node(m, WeaponParts.Barrels, new Vector3(0, 0, -0.12f));
        float len = -0.12f - muzzleZ;
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            kit.TubeZ(barrels, "Barrel" + (i + 1), new Vector3(MathF.Cos(a) * 0.027f, MathF.Sin(a) * 0.027f, -len / 2), 0.016f, len, i == 0 ? SteelLight : Steel);
        }
        kit.TubeZ(barrels, "ClampFront", new Vector3(0, 0, -len + 0.03f), 0.078f, 0.016f, Blued);
        kit.TubeZ(barrels, "ClampMid", new Vector3(0, 0, -len * 0.45f), 0.074f, 0.014f, Blued);
        rig.Barrels = barrels;

        kit.TubeZ(m, "Housing", new Vector3(0, 0, -0.04f), 0.094f, 0.16f, Polymer);
        kit.Box(m, new Vector3(0, -0.005f, 0.1f), new Vector3(0.085f, 0.085f, 0.13f), PolymerGrey);
        kit.Box(m, new Vector3(0, 0.078f, 0.0f), new Vector3(0.02f, 0.016f, 0.2f), Polymer);
        kit.Box(m, new Vector3(0, 0.058f, -0.085f), new Vector3(0.016f, 0.03f, 0.016f), Polymer);
        kit.Box(m, new Vector3(0, 0.058f, 0.085f), new Vector3(0.016f, 0.03f, 0.016f), Polymer);
        WeaponModels.IronSights(kit, m, d.SightHeight, 0.06f, -0.06f, Polymer, rearBase: 0.086f, frontBase: 0.086f);

        var handle = kit.Node(m, "SideGrip", new Vector3(0.06f, -0.03f, 0.12f), new Vector3(-10f, 0, 0));
        kit.Box(handle, new Vector3(0, -0.035f, 0), new Vector3(0.03f, 0.09f, 0.035f), Polymer);
        kit.Box(m, new Vector3(0.05f, 0.0f, 0.12f), new Vector3(0.03f, 0.02f, 0.03f), Polymer);

        var ammo = kit.Node(m, WeaponParts.Magazine, new Vector3(-0.085f, -0.08f, 0.05f));
        kit.Box(ammo, Vector3.Zero, new Vector3(0.07f, 0.09f, 0.14f), Olive);
        kit.Box(ammo, new Vector3(0, 0.049f, 0), new Vector3(0.074f, 0.008f, 0.144f), OliveDark);
        rig.Magazine = ammo;
        kit.TiltedBox(m, "Chute", new Vector3(-0.055f, -0.02f, 0.01f), new Vector3(0, 0, 40f), new Vector3(0.025f, 0.08f, 0.03f), PolymerGrey);

        rig.ShellPort = kit.Port(m, WeaponParts.ShellPort, d.ShellOffset, new Vector3(-90f, 0, 0));
        var (muzzle, smoke) = kit.Muzzle(m, d.MuzzleOffset, WeaponParts.Muzzle, WeaponParts.MuzzleSmoke, 1.4f);
        rig.Muzzle = muzzle; rig.MuzzleSmoke = smoke;

        kit.Arm(m, WeaponParts.HandR, new Vector3(0.06f, -0.07f, 0.125f), new Vector3(0.16f, -0.22f, 0.4f),
            new Vector3(0.05f, 0.07f, 0.07f), new Vector3(-10f, 0, 0));
        kit.Arm(m, WeaponParts.HandL, new Vector3(0, 0.09f, -0.02f), new Vector3(-0.2f, -0.1f, 0.25f),
            new Vector3(0.05f, 0.05f, 0.08f), new Vector3(0, 0, 20f));
    }

    /// <summary>
    /// Rocket launcher: launch tube with a flared back end, heat guard, two grips, a small optic on a raised bracket, and
    /// a rocket (bulbous warhead on a sleeve) in the front of the tube.
    /// </summary>
    public static void RocketLauncher(ModelKit kit, WeaponData d)
    {
        var m = kit.Model;
        var rig = kit.Rig;
        kit.TubeZ(m, "Tube", new Vector3(0, 0, -0.04f), 0.058f, 0.9f, Olive);
        kit.TubeZ(m, "Muzzle Ring", new Vector3(0, 0, -0.48f), 0.066f, 0.03f, OliveDark);
        kit.ConeZ(m, "Flare", new Vector3(0, 0, 0.45f), 0.11f, 0.1f, OliveDark);
        kit.TubeZ(m, "Guard", new Vector3(0, 0, -0.05f), 0.07f, 0.2f, Wood);

        var grip = WeaponModels.Grip(kit, m, new Vector3(0, -0.03f, 0.05f), 0.09f, WoodDark, rake: 12f);
        WeaponModels.TriggerGuard(kit, m, -0.03f, -0.015f, 0.045f, Blued);
        var fg = kit.Node(m, "ForeGrip", new Vector3(0, -0.03f, -0.2f), new Vector3(8f, 0, 0));
        kit.Box(fg, new Vector3(0, -0.04f, 0), new Vector3(0.028f, 0.08f, 0.034f), WoodDark);

        // A small open optic on a bracket clamped to the heat guard, raised so that aimed the tube and the
        // warhead stay under the middle of the view.
        kit.Box(m, new Vector3(0, 0.037f, -0.1f), new Vector3(0.03f, 0.008f, 0.07f), OliveDark);
        WeaponModels.ReflexSight(kit, m, d, -0.12f, railTop: 0.04f, length: 0.05f, body: OliveDark);

        var round = kit.Node(m, WeaponParts.Rocket, new Vector3(0, 0, -0.5f));
        kit.TubeZ(round, "Sleeve", new Vector3(0, 0, -0.02f), 0.05f, 0.05f, Warhead * 0.8f);
        kit.TubeZ(round, "Body", new Vector3(0, 0, -0.09f), 0.085f, 0.1f, Warhead);
        kit.ConeZ(round, "Nose", new Vector3(0, 0, -0.19f), 0.085f, 0.1f, Warhead);
        kit.ConeZ(round, "Fuze", new Vector3(0, 0, -0.25f), 0.02f, 0.03f, WarheadTip);
        rig.Rocket = round;
        rig.ProjectilePort = kit.Node(m, WeaponParts.ProjectilePort, d.MuzzleOffset + new Vector3(0, 0, -0.05f));

        rig.ShellPort = kit.Port(m, WeaponParts.ShellPort, d.ShellOffset, new Vector3(0, 180f, 0));
        var (muzzle, smoke) = kit.Muzzle(m, d.MuzzleOffset, WeaponParts.Muzzle, WeaponParts.MuzzleSmoke, 1.6f);
        rig.Muzzle = muzzle; rig.MuzzleSmoke = smoke;

        kit.Arm(m, WeaponParts.HandR, new Vector3(0.004f, -0.08f, 0.055f), new Vector3(0.1f, -0.24f, 0.33f),
            new Vector3(0.05f, 0.07f, 0.075f), new Vector3(-12f, 0, 0));
        kit.Arm(m, WeaponParts.HandL, new Vector3(0f, -0.08f, -0.2f), new Vector3(-0.17f, -0.22f, 0.1f),
            new Vector3(0.05f, 0.07f, 0.075f), new Vector3(-8f, 0, 0));
    }
}
