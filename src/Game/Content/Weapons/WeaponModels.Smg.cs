/*
 * Builds the submachine gun models for weapon ids 3 to 7 out of boxes and tubes.
 * WeaponModels.Build calls Build, which picks a GunLook by id and derives the other heights from
 * the receiver's top and underside, so a changed Height moves grip, magazine, sights and stock
 * together. Muzzle, shell port and sight height come from WeaponData instead. The working parts
 * are stored in the kit's rig along the way, some here and some by the shared WeaponModels
 * helpers; the caller passes that rig to WeaponAnimations once Build has returned.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using static OutpostStrike.Game.Content.Weapons.GunColors;

namespace OutpostStrike.Game.Content.Weapons;

/// <summary>Submachine guns: short receivers, stubby barrels, a magazine, folding or no stocks, cocking handles.</summary>
internal static class SubmachineGuns
{
    enum Mag { Straight, Curved, InGrip, Casket, Behind }
    enum Stock { None, Skeleton, Wire, SideFolded, Bullpup }
    enum Sight { Irons, RedDot, CarryOptic }

    /// <summary>
    /// Front and Back are model-space z of the receiver's ends. The bore runs along -Z, so Front
    /// must be the smaller: -0.17 to 0.12 gives a receiver 0.29 long.
    /// </summary>
    sealed record GunLook(Color Body, Color Lower, Mag Mag, Stock Stock, Sight Sight, bool ForeGrip,
        float Height, float Front, float Back, float MagLength = 0.15f);

    /// <summary>
    /// Ids here must match the submachine gun case in WeaponModels.Build; an id routed here without
    /// a look throws.
    /// </summary>
    static GunLook For(int id) => id switch
    {
        3 => new GunLook(PolymerGrey, Polymer, Mag.Straight, Stock.Skeleton, Sight.RedDot, false, 0.07f, -0.17f, 0.12f, 0.14f),
        4 => new GunLook(Polymer, Polymer, Mag.InGrip, Stock.SideFolded, Sight.Irons, true, 0.05f, -0.15f, 0.09f),
        5 => new GunLook(Steel, Polymer, Mag.Casket, Stock.Wire, Sight.Irons, false, 0.055f, -0.17f, 0.12f, 0.13f),
        6 => new GunLook(Steel, Polymer, Mag.Curved, Stock.None, Sight.Irons, true, 0.058f, -0.14f, 0.1f),
        7 => new GunLook(OliveDark, Polymer, Mag.Behind, Stock.Bullpup, Sight.CarryOptic, false, 0.07f, -0.14f, 0.26f, 0.13f),
        _ => throw new ArgumentOutOfRangeException(nameof(id)),
    };

    public static void Build(ModelKit kit, WeaponData d)
    {
        var s = For(d.Id);
        var m = kit.Model;
        var rig = kit.Rig;
        // Puts 60% of the receiver above the bore at y = 0 and 40% below: a height of 0.07 spans
        // 0.042 down to -0.028.
        float top = s.Height * 0.6f;

        // Receiver, with a deeper lower at the front on the boxy ones.
        kit.Box(m, new Vector3(0, top - s.Height / 2, (s.Front + s.Back) / 2), new Vector3(0.044f, s.Height, s.Back - s.Front), s.Body);
        kit.Box(m, new Vector3(0, top - s.Height - 0.012f, (s.Front + s.Back) / 2 + 0.02f), new Vector3(0.038f, 0.024f, (s.Back - s.Front) * 0.7f), s.Lower);

        // The bullpup's grip sits further forward, leaving room behind it for the magazine at z =
        // 0.1.
        float gripZ = s.Stock == Stock.Bullpup ? 0.0f : 0.055f;
        // Lies 4 mm above the bottom of the lower, so parts hung from here start inside it and
        // show no gap.
        float under = top - s.Height - 0.02f;
        var grip = WeaponModels.Grip(kit, m, new Vector3(0, under + 0.004f, gripZ), 0.095f, s.Lower, rake: 14f);
        WeaponModels.TriggerGuard(kit, m, under, gripZ - 0.065f, gripZ - 0.005f, s.Lower);

        switch (s.Mag)
        {
            case Mag.Straight:
                WeaponModels.BoxMagazine(kit, m, new Vector3(0, under + 0.01f, gripZ - 0.085f), 0.024f, s.MagLength, 0.04f, Polymer, lean: 12f);
                break;
            case Mag.Curved:
                WeaponModels.BoxMagazine(kit, m, new Vector3(0, under + 0.01f, gripZ - 0.09f), 0.024f, s.MagLength, 0.045f, Steel, curve: 22f, lean: 6f);
                break;
            case Mag.InGrip:
                // Parented to the grip at its lower end (the grip is 0.095 long), so the magazine
                // shares its rake. The first box fills the grip's inside, the second sticks out
                // below.
                var mag = kit.Node(grip, WeaponParts.Magazine, new Vector3(0, -0.095f, 0.002f));
                kit.Box(mag, new Vector3(0, 0.03f, 0), new Vector3(0.022f, 0.06f, 0.032f), Steel);
                kit.Box(mag, new Vector3(0, -0.035f, 0), new Vector3(0.024f, 0.08f, 0.034f), Steel * 0.9f);
                // The other cases get this from BoxMagazine, which registers the magazine itself.
                rig.Magazine = mag;
                break;
            case Mag.Casket:
                WeaponModels.BoxMagazine(kit, m, new Vector3(0, under + 0.01f, gripZ - 0.09f), 0.038f, s.MagLength, 0.05f, Steel, lean: 6f);
                break;
            case Mag.Behind:
                // Placed by a fixed z rather than from gripZ, since it goes behind the grip
                // instead of ahead of the trigger guard.
                WeaponModels.BoxMagazine(kit, m, new Vector3(0, under + 0.01f, 0.1f), 0.026f, s.MagLength, 0.05f, Polymer, curve: 10f, lean: 4f);
                break;
        }

        if (s.ForeGrip)
        {
            var fg = kit.Node(m, "ForeGrip", new Vector3(0, under + 0.01f, s.Front + 0.04f), new Vector3(6f, 0, 0));
            kit.Box(fg, new Vector3(0, -0.04f, 0), new Vector3(0.026f, 0.08f, 0.03f), Polymer);
        }

        // Barrel shroud or stub, out to the muzzle.
        float barrelBack = s.Front + 0.01f, muzzleZ = d.MuzzleOffset.Z;
        // Starts 1 cm inside the receiver. The length is back minus front because z falls towards
        // the muzzle, so the table's muzzle must lie ahead of barrelBack.
        kit.TubeZ(m, "Barrel", new Vector3(0, 0, (barrelBack + muzzleZ) / 2), 0.02f, barrelBack - muzzleZ, Blued);
        // Centred half its length behind the muzzle, so its front face ends exactly at muzzleZ.
        kit.TubeZ(m, "Crown", new Vector3(0, 0, muzzleZ + 0.01f), 0.026f, 0.02f, Steel);

        switch (s.Sight)
        {
            case Sight.Irons:
                // Both bases stand on the receiver's top; only id 6 gets the ring rear sight, the
                // others an open notch.
                WeaponModels.AimingIrons(kit, m, d, s.Back - 0.02f, s.Front + 0.01f, Polymer, rearBase: top, frontBase: top, ring: d.Id == 6);
                break;
            case Sight.RedDot:
                kit.Box(m, new Vector3(0, top + 0.003f, (s.Front + s.Back) / 2), new Vector3(0.02f, 0.006f, (s.Back - s.Front) * 0.8f), Steel);
                // The rail above is 6 mm thick, hence the mount starting at top + 0.006; the carry
                // optic has no rail and stands on the receiver.
                WeaponModels.ReflexSight(kit, m, d, 0.0f, top + 0.006f, length: 0.03f);
                break;
            case Sight.CarryOptic:
                WeaponModels.ReflexSight(kit, m, d, 0.0f, top, length: 0.1f, body: s.Body * 0.85f);
                break;
        }

        // Cocking handle on the left side, near the front; it moves with each shot.
        rig.Bolt = kit.Node(m, WeaponParts.Bolt, new Vector3(-0.026f, top - 0.012f, s.Front + 0.05f));
        // Spans x from -0.032 to -0.020, so it overlaps the receiver's side at -0.022 by 2 mm and
        // stays attached to the eye.
        kit.Box(rig.Bolt, Vector3.Zero, new Vector3(0.012f, 0.01f, 0.018f), Steel);

        switch (s.Stock)
        {
            case Stock.Skeleton:
                kit.Box(m, new Vector3(0, top - 0.012f, s.Back + 0.09f), new Vector3(0.012f, 0.012f, 0.18f), Polymer);
                kit.Box(m, new Vector3(0, top - 0.045f, s.Back + 0.17f), new Vector3(0.036f, 0.075f, 0.02f), Polymer);
                break;
            case Stock.Wire:
                kit.Box(m, new Vector3(0.012f, top - 0.01f, s.Back + 0.1f), new Vector3(0.006f, 0.006f, 0.2f), SteelLight);
                kit.Box(m, new Vector3(-0.012f, top - 0.01f, s.Back + 0.1f), new Vector3(0.006f, 0.006f, 0.2f), SteelLight);
                kit.Box(m, new Vector3(0, top - 0.04f, s.Back + 0.2f), new Vector3(0.04f, 0.07f, 0.012f), Polymer);
                break;
            case Stock.SideFolded:
                // Lies along the right side, opposite the cocking handle, and reaches forward from
                // just behind the receiver.
                kit.Box(m, new Vector3(0.03f, top - 0.03f, s.Back - 0.06f), new Vector3(0.01f, 0.03f, 0.15f), Polymer);
                break;
            case Stock.None:
                kit.Box(m, new Vector3(0, top - s.Height / 2, s.Back + 0.008f), new Vector3(0.036f, s.Height * 0.8f, 0.016f), Polymer);
                break;
            case Stock.Bullpup:
                // Only a butt pad is needed, as this receiver itself runs back to the shoulder.
                kit.Box(m, new Vector3(0, top - s.Height / 2 - 0.01f, s.Back + 0.01f), new Vector3(0.048f, s.Height + 0.03f, 0.02f), Polymer);
                break;
        }

        rig.ShellPort = kit.Port(m, WeaponParts.ShellPort, d.ShellOffset);
        var (muzzle, smoke) = kit.Muzzle(m, d.MuzzleOffset, WeaponParts.Muzzle, WeaponParts.MuzzleSmoke, 0.85f);
        rig.Muzzle = muzzle; rig.MuzzleSmoke = smoke;

        var gripHand = new Vector3(0.004f, under - 0.04f, gripZ + 0.012f);
        // Without a foregrip the left hand goes under the receiver's front end; both choices
        // follow s.Front.
        var foreHand = s.ForeGrip ? new Vector3(0, under - 0.03f, s.Front + 0.045f) : new Vector3(-0.004f, under + 0.004f, s.Front + 0.03f);
        WeaponModels.LongGunArms(kit, gripHand, foreHand, 0.045f);
    }
}
