using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;
using static OutpostStrike.Game.Content.Weapons.GunColors;

namespace OutpostStrike.Game.Content.Weapons;

/// <summary>The pump shotgun, the drum shotgun and the two-barrel gun.</summary>
internal static class Shotguns
{
    /// <summary>Pump gun: receiver, long barrel over the magazine tube, wooden pump and stock, ghost ring and post.</summary>
    public static void Pump(ModelKit kit, WeaponData d)
    {
        var m = kit.Model;
        var rig = kit.Rig;
        float muzzleZ = d.MuzzleOffset.Z;
        kit.Box(m, new Vector3(0, 0.0f, -0.04f), new Vector3(0.046f, 0.05f, 0.2f), Blued);
        kit.TubeZ(m, "Barrel", new Vector3(0, 0.004f, (-0.14f + muzzleZ) / 2), 0.022f, -0.14f - muzzleZ, Steel);
        kit.TubeZ(m, "Tube", new Vector3(0, -0.018f, -0.33f), 0.02f, 0.38f, Blued);
        kit.Box(m, new Vector3(0, -0.018f, -0.52f), new Vector3(0.024f, 0.03f, 0.014f), Blued);
        // A ghost ring on the front of the receiver and a blade at the muzzle, both tall enough that the barrel
        // runs well under the middle of the aimed view.
        WeaponModels.AimingIrons(kit, m, d, -0.1f, muzzleZ + 0.02f, Blued, rearBase: 0.025f, frontBase: 0.015f, ring: true, ringBar: 0.06f);

        // The pump carries the left hand; a shell sits in that hand while loading.
        var pump = kit.Node(m, WeaponParts.Pump, new Vector3(0, -0.02f, -0.27f));
        kit.TubeZ(pump, "Forend", Vector3.Zero, 0.042f, 0.15f, Wood);
        kit.Box(pump, new Vector3(0, -0.006f, 0), new Vector3(0.044f, 0.03f, 0.12f), WoodDark);
        rig.Pump = pump;

        kit.TiltedBox(m, "Stock", new Vector3(0, -0.036f, 0.19f), new Vector3(10f, 0, 0), new Vector3(0.042f, 0.07f, 0.28f), Wood);
        kit.Box(m, new Vector3(0, -0.066f, 0.33f), new Vector3(0.046f, 0.105f, 0.014f), Polymer);
        WeaponModels.TriggerGuard(kit, m, -0.025f, -0.02f, 0.04f, Blued);

        rig.ShellPort = kit.Port(m, WeaponParts.ShellPort, d.ShellOffset);
        var (muzzle, smoke) = kit.Muzzle(m, d.MuzzleOffset, WeaponParts.Muzzle, WeaponParts.MuzzleSmoke, 1.2f);
        rig.Muzzle = muzzle; rig.MuzzleSmoke = smoke;

        kit.Arm(m, WeaponParts.HandR, new Vector3(0.004f, -0.05f, 0.08f), new Vector3(0.13f, -0.21f, 0.38f),
            new Vector3(0.05f, 0.065f, 0.075f), new Vector3(-30f, 0, 0));
        var hand = kit.Arm(pump, WeaponParts.HandL, new Vector3(-0.004f, -0.022f, 0f), new Vector3(-0.16f, -0.18f, 0.27f),
            new Vector3(0.066f, 0.045f, 0.085f), new Vector3(0f, 8f, -12f));
        rig.HandL = hand;
        var shell = kit.Node(hand, WeaponParts.HandShell, new Vector3(0, 0.03f, -0.02f));
        kit.TubeZ(shell, "Hull", Vector3.Zero, 0.019f, 0.05f, ShellRed);
        kit.TubeZ(shell, "Base", new Vector3(0, 0, 0.03f), 0.02f, 0.012f, Brass);
        shell.SetActive(false);
        rig.HandShell = shell;
    }

    /// <summary>Drum shotgun: receiver, barrel in a slotted shroud, a big drum, fore grip, folding stock.</summary>
    public static void Drum(ModelKit kit, WeaponData d)
    {
        var m = kit.Model;
        var rig = kit.Rig;
        float muzzleZ = d.MuzzleOffset.Z;
        kit.Box(m, new Vector3(0, 0.005f, -0.03f), new Vector3(0.048f, 0.06f, 0.26f), Polymer);
        kit.TubeZ(m, "Barrel", new Vector3(0, 0.004f, (-0.16f + muzzleZ) / 2), 0.024f, -0.16f - muzzleZ, Steel);
        kit.Box(m, new Vector3(0, 0.004f, -0.27f), new Vector3(0.04f, 0.04f, 0.2f), PolymerGrey);

        var drum = kit.Node(m, WeaponParts.Magazine, new Vector3(0, -0.065f, -0.09f));
        kit.TubeZ(drum, "Drum", Vector3.Zero, 0.13f, 0.06f, Polymer);
        kit.TubeZ(drum, "Cap", new Vector3(0, 0, -0.032f), 0.05f, 0.008f, SteelLight);
        rig.Magazine = drum;

        var fg = kit.Node(m, "ForeGrip", new Vector3(0, -0.016f, -0.27f), new Vector3(8f, 0, 0));
        kit.Box(fg, new Vector3(0, -0.04f, 0), new Vector3(0.028f, 0.08f, 0.032f), Polymer);
        var grip = WeaponModels.Grip(kit, m, new Vector3(0, -0.025f, 0.07f), 0.095f, Polymer, rake: 16f);
        WeaponModels.TriggerGuard(kit, m, -0.025f, 0.0f, 0.06f, Polymer);
        // Stock folded along the right side of the receiver, clear of the sight line.
        kit.Box(m, new Vector3(0.031f, 0.012f, 0.0f), new Vector3(0.012f, 0.012f, 0.22f), SteelLight);
        kit.Box(m, new Vector3(0.031f, -0.004f, -0.11f), new Vector3(0.012f, 0.04f, 0.02f), SteelLight);
        kit.Box(m, new Vector3(0, 0.005f, 0.11f), new Vector3(0.042f, 0.05f, 0.03f), Polymer);
        WeaponModels.AimingIrons(kit, m, d, -0.1f, -0.35f, Polymer, rearBase: 0.035f, frontBase: 0.024f, ring: true, ringBar: 0.06f);
        rig.Bolt = kit.Node(m, WeaponParts.Bolt, new Vector3(-0.027f, 0.01f, -0.08f));
        kit.Box(rig.Bolt, Vector3.Zero, new Vector3(0.012f, 0.012f, 0.02f), Steel);

        rig.ShellPort = kit.Port(m, WeaponParts.ShellPort, d.ShellOffset);
        var (muzzle, smoke) = kit.Muzzle(m, d.MuzzleOffset, WeaponParts.Muzzle, WeaponParts.MuzzleSmoke, 1.2f);
        rig.Muzzle = muzzle; rig.MuzzleSmoke = smoke;
        WeaponModels.LongGunArms(kit, new Vector3(0.004f, -0.07f, 0.08f), new Vector3(0f, -0.06f, -0.265f), 0.03f);
    }

    /// <summary>
    /// Two-barrel gun: action and wooden stock; the barrels with their fore-end hinge down from the action, and
    /// a shell sits in each chamber.
    /// </summary>
    public static void TwoBarrel(ModelKit kit, WeaponData d)
    {
        var m = kit.Model;
        var rig = kit.Rig;
        kit.Box(m, new Vector3(0, -0.004f, -0.03f), new Vector3(0.052f, 0.052f, 0.11f), SteelLight);
        kit.TiltedBox(m, "Stock", new Vector3(0, -0.04f, 0.17f), new Vector3(9f, 0, 0), new Vector3(0.044f, 0.07f, 0.28f), WoodLight);
        kit.Box(m, new Vector3(0, -0.07f, 0.31f), new Vector3(0.048f, 0.105f, 0.014f), WoodDark);
        WeaponModels.TriggerGuard(kit, m, -0.03f, -0.03f, 0.03f, Blued);
        kit.Box(m, new Vector3(0, 0.024f, 0.005f), new Vector3(0.01f, 0.012f, 0.014f), Blued); // hammer spur

        var hinge = new Vector3(0, -0.022f, -0.085f);
        var barrels = kit.Node(m, WeaponParts.Barrels, hinge);
        float muzzleZ = d.MuzzleOffset.Z - hinge.Z;
        float y = -hinge.Y;
        foreach (var x in new[] { d.MuzzleOffset.X, d.SecondMuzzleOffset!.Value.X })
            kit.TubeZ(barrels, x < 0 ? "BarrelL" : "BarrelR", new Vector3(x, y, muzzleZ / 2 + 0.0f), 0.024f, -muzzleZ, Steel);
        kit.Box(barrels, new Vector3(0, y + 0.012f, muzzleZ / 2), new Vector3(0.008f, 0.006f, -muzzleZ), Blued);
        kit.Box(barrels, new Vector3(0, y - 0.024f, -0.12f), new Vector3(0.046f, 0.03f, 0.2f), Wood);
        // A brass bead at the muzzle on a slim post standing from the rib, high enough that aimed the barrels
        // run under the middle of the view; it rides with the barrels when they break open.
        float beadZ = muzzleZ + 0.012f, ribTop = y + 0.015f, beadY = d.SightHeight - hinge.Y;
        var bead = kit.Node(barrels, WeaponParts.Sight, new Vector3(0, 0, beadZ));
        float post = MathF.Max(0.0005f, 0.0075f * MathF.Tan(d.WeaponAimFov * MathF.PI / 360f) * WeaponModels.AimDepth(d, beadZ + hinge.Z));
        kit.Box(bead, new Vector3(0, (ribTop + beadY) / 2, 0), new Vector3(post, beadY - ribTop, 0.006f), Blued);
        kit.Box(bead, new Vector3(0, ribTop + 0.004f, 0.004f), new Vector3(post * 6f, 0.008f, 0.016f), Blued);
        kit.Shape(bead, PrimitiveKind.Sphere, new Vector3(0, beadY, 0), new Vector3(post * 1.5f), Brass);
        rig.Sight = bead;
        rig.Barrels = barrels;

        // Shells in the chambers, seen when the barrels are open.
        SceneObject Shell(string name, float x)
        {
            var shell = kit.Node(barrels, name, new Vector3(x, y, 0.004f));
            kit.TubeZ(shell, "Rim", Vector3.Zero, 0.021f, 0.006f, Brass);
            return shell;
        }
        rig.ShellLeft = Shell(WeaponParts.ShellLeft, d.MuzzleOffset.X);
        rig.ShellRight = Shell(WeaponParts.ShellRight, d.SecondMuzzleOffset!.Value.X);

        rig.SightPoint = kit.Node(m, WeaponParts.SightPoint, new Vector3(0, d.SightHeight, 0.0f));
        rig.ShellPort = kit.Port(m, WeaponParts.ShellPort, d.ShellOffset, new Vector3(0, 180f, 0));
        var (muzzle, smoke) = kit.Muzzle(barrels, d.MuzzleOffset - hinge, WeaponParts.Muzzle, WeaponParts.MuzzleSmoke, 1.2f);
        var (muzzle2, smoke2) = kit.Muzzle(barrels, d.SecondMuzzleOffset!.Value - hinge, WeaponParts.Muzzle2, WeaponParts.MuzzleSmoke2, 1.2f);
        rig.Muzzle = muzzle; rig.MuzzleSmoke = smoke; rig.Muzzle2 = muzzle2; rig.MuzzleSmoke2 = smoke2;

        WeaponModels.LongGunArms(kit, new Vector3(0.004f, -0.055f, 0.06f), new Vector3(-0.004f, -0.056f, -0.2f));
    }
}
