using System.Numerics;
using OutpostStrike.Platform.Rendering;
using static OutpostStrike.Game.Content.Weapons.GunColors;

namespace OutpostStrike.Game.Content.Weapons;

/// <summary>The knife and the remote-bomb weapon.</summary>
internal static class Melee
{
    /// <summary>A combat knife in the right fist: grip, guard, blade with a clipped point. The knife node turns between the grips.</summary>
    public static void Knife(ModelKit kit, WeaponData d)
    {
        var m = kit.Model;
        var hand = kit.Arm(m, WeaponParts.HandR, Vector3.Zero, new Vector3(0.08f, -0.16f, 0.3f),
            new Vector3(0.05f, 0.065f, 0.075f), new Vector3(10f, 0, 0));
        // Blade forward and a little up out of the thumb side of the fist.
        var blade = kit.Node(hand, WeaponParts.Knife, new Vector3(0, 0.01f, 0), new Vector3(18f, 8f, 0f));
        kit.Box(blade, new Vector3(0, 0, 0.02f), new Vector3(0.024f, 0.028f, 0.11f), Polymer);
        kit.Box(blade, new Vector3(0, 0, 0.078f), new Vector3(0.026f, 0.03f, 0.012f), Steel);
        kit.Box(blade, new Vector3(0, 0.0f, -0.04f), new Vector3(0.03f, 0.05f, 0.008f), Steel);
        kit.Box(blade, new Vector3(0, -0.002f, -0.12f), new Vector3(0.004f, 0.03f, 0.15f), SteelLight * 1.4f);
        kit.Box(blade, new Vector3(0, 0.011f, -0.11f), new Vector3(0.006f, 0.008f, 0.13f), Steel);
        kit.TiltedBox(blade, "Point", new Vector3(0, 0.002f, -0.2f), new Vector3(-35f, 0, 0), new Vector3(0.004f, 0.02f, 0.03f), SteelLight * 1.4f);
        kit.Rig.Knife = blade;
        kit.Rig.HandR = hand;
    }

    /// <summary>A detonator with an aerial and a red button in the right hand, the bomb (a charge with a timer) in the left.</summary>
    public static void RemoteBomb(ModelKit kit, WeaponData d)
    {
        var m = kit.Model;
        var right = kit.Arm(m, WeaponParts.HandR, new Vector3(0.08f, -0.01f, 0f), new Vector3(0.16f, -0.17f, 0.3f),
            new Vector3(0.05f, 0.06f, 0.07f), new Vector3(20f, 0, 0));
        var det = kit.Node(right, "Detonator", new Vector3(0, 0.045f, -0.01f), new Vector3(20f, 0, 0));
        kit.Box(det, Vector3.Zero, new Vector3(0.036f, 0.075f, 0.026f), PolymerGrey);
        kit.Box(det, new Vector3(0.012f, 0.06f, 0), new Vector3(0.004f, 0.07f, 0.004f), Polymer);
        var button = kit.Node(det, WeaponParts.Button, new Vector3(0, 0.04f, 0));
        kit.TubeY(button, Vector3.Zero, 0.016f, 0.008f, DotRed * 0.8f);
        kit.Rig.Button = button;

        var left = kit.Arm(m, WeaponParts.HandL, new Vector3(-0.1f, -0.02f, -0.02f), new Vector3(-0.2f, -0.18f, 0.3f),
            new Vector3(0.05f, 0.05f, 0.08f), new Vector3(10f, 0, 10f));
        var bomb = kit.Node(left, WeaponParts.HandBomb, new Vector3(0, 0.04f, -0.01f), new Vector3(10f, 20f, 0));
        kit.Box(bomb, Vector3.Zero, new Vector3(0.06f, 0.035f, 0.1f), Tan);
        kit.Box(bomb, new Vector3(0, 0.02f, -0.01f), new Vector3(0.03f, 0.008f, 0.04f), Polymer);
        kit.Shape(bomb, PrimitiveKind.Sphere, new Vector3(0.008f, 0.025f, -0.02f), new Vector3(0.006f), DotRed, DotRed, unlit: true);
        kit.Box(bomb, new Vector3(-0.02f, 0.019f, 0.02f), new Vector3(0.004f, 0.004f, 0.06f), ShellRed);
        kit.Box(bomb, new Vector3(0.0f, 0.0f, 0.0f), new Vector3(0.064f, 0.037f, 0.01f), Polymer);
        kit.Rig.HandBomb = bomb;
        kit.Rig.HandR = right;
        kit.Rig.HandL = left;
    }
}
