/*
 * Assembles the rifle models from boxes and tubes laid out along Z, with the muzzle towards
 * negative Z and the butt towards positive Z. Build asks For for the look that belongs to the
 * weapon's Id, then adds parts to kit.Model from the receiver outwards. Later positions lean on
 * earlier ones: the fore-end starts at the receiver's front, the barrel runs from the fore-end to
 * the data's muzzle offset, and the hands follow the grip and fore-end. The bolt, shell port and
 * muzzle nodes are also stored in kit.Rig.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using static OutpostStrike.Game.Content.Weapons.GunColors;

namespace OutpostStrike.Game.Content.Weapons;

/// <summary>Assault rifles and rifles: receiver, fore-end, barrel, magazine, stock, and iron or optical sights.</summary>
internal static class Rifles
{
    enum Optic { CarryIrons, LowIrons, RedDot, Holo, Integrated }
    enum ForeEnd { Round, Rail, Wood }
    enum Butt { Adjustable, Wood, Folding, Bullpup }

    /// <summary>
    /// Holds what differs between rifles; dimensions they share stay in Build. Stock does more than
    /// pick a butt: Bullpup also moves the receiver, magazine, grip, fore-end and bolt.
    /// </summary>
    sealed record GunLook(Color Body, Color Furniture, Color Mag, Optic Optic, ForeEnd Fore, Butt Stock,
        float MagCurve, float MagLength = 0.17f, bool Brake = false);

    /// <summary>
    /// Keyed by WeaponData.Id. An Id without an entry throws, and as Build calls this first, no
    /// part has been added by then.
    /// </summary>
    static GunLook For(int id) => id switch
    {
        1 => new GunLook(Steel, Polymer, SteelLight, Optic.CarryIrons, ForeEnd.Round, Butt.Adjustable, 18f),
        8 => new GunLook(Steel, Tan, Tan, Optic.RedDot, ForeEnd.Rail, Butt.Adjustable, 12f),
        10 => new GunLook(Olive, Polymer, Polymer, Optic.Integrated, ForeEnd.Round, Butt.Bullpup, 14f),
        9 => new GunLook(Blued, Wood, Blued, Optic.LowIrons, ForeEnd.Wood, Butt.Wood, 16f, MagLength: 0.14f),
        11 => new GunLook(Tan, Polymer, Polymer, Optic.Holo, ForeEnd.Rail, Butt.Folding, 4f, MagLength: 0.15f, Brake: true),
        _ => throw new ArgumentOutOfRangeException(nameof(id)),
    };

    public static void Build(ModelKit kit, WeaponData d)
    {
        var s = For(d.Id);
        var m = kit.Model;
        bool bullpup = s.Stock == Butt.Bullpup;
        float muzzleZ = d.MuzzleOffset.Z;

        // Receiver: upper (flat top) and lower with the magazine well; a bullpup carries it all behind the grip.
        float upperFront = bullpup ? -0.2f : -0.13f, upperBack = bullpup ? 0.27f : 0.13f;
        // Top face of the upper box below: centre 0.012 plus half its height of 0.05 gives 0.037.
        // Sights and rails stand on this value, so change it together with the box.
        float upperTop = 0.037f;
        kit.Box(m, new Vector3(0, 0.012f, (upperFront + upperBack) / 2), new Vector3(0.046f, 0.05f, upperBack - upperFront), s.Body);
        float lowerFront = bullpup ? -0.02f : -0.11f, lowerBack = bullpup ? 0.27f : 0.09f;
        // Spans Y -0.045 to -0.011 and so overlaps the upper, whose underside is at -0.013,
        // leaving no gap between them.
        kit.Box(m, new Vector3(0, -0.028f, (lowerFront + lowerBack) / 2), new Vector3(0.042f, 0.034f, lowerBack - lowerFront),
            bullpup ? s.Body * 0.85f : s.Body * 0.9f);

        // Magazine ahead of the grip, or behind it on a bullpup.
        float magZ = bullpup ? 0.12f : -0.06f;
        WeaponModels.BoxMagazine(kit, m, new Vector3(0, -0.04f, magZ), 0.028f, s.MagLength, 0.068f, s.Mag, s.MagCurve, lean: 4f);

        // Wooden furniture still gets a polymer grip; other looks use their furniture colour.
        var grip = WeaponModels.Grip(kit, m, new Vector3(0, -0.042f, bullpup ? 0.0f : 0.065f), 0.1f, s.Furniture == Wood ? Polymer : s.Furniture, rake: 18f);
        // Read back from the node so that the trigger guard and right hand move with the grip.
        float gripZ = grip.LocalPosition.Z;
        WeaponModels.TriggerGuard(kit, m, -0.044f, gripZ - 0.07f, gripZ - 0.005f, s.Body * 0.8f);

        // Fore-end and barrel out to the muzzle.
        float foreBack = upperFront, foreLen = bullpup ? 0.14f : 0.23f;
        float foreFront = foreBack - foreLen;
        var foreColor = s.Fore == ForeEnd.Wood ? Wood : s.Furniture;
        if (s.Fore == ForeEnd.Round)
            kit.TubeZ(m, "Handguard", new Vector3(0, 0.004f, foreBack - foreLen / 2), 0.052f, foreLen, foreColor);
        else
        {
            // The railed box is 0.052 high, so its top at 0.026 meets the underside of the rail
            // strip centred at 0.03.
            kit.Box(m, new Vector3(0, 0.0f, foreBack - foreLen / 2), new Vector3(0.05f, s.Fore == ForeEnd.Wood ? 0.046f : 0.052f, foreLen), foreColor);
            if (s.Fore == ForeEnd.Rail)
                kit.Box(m, new Vector3(0, 0.03f, foreBack - foreLen / 2), new Vector3(0.022f, 0.008f, foreLen), Steel);
        }
        float brake = s.Brake ? 0.05f : 0.03f;
        // The barrel stops where the flash hider begins, and starts 0.02 inside the fore-end. Its
        // length stays positive only if muzzleZ + brake lies ahead of barrelBack: with the
        // fore-end front at -0.36 and a 0.05 brake, muzzleZ must be below -0.39.
        float barrelBack = foreFront + 0.02f, barrelFront = muzzleZ + brake;
        kit.TubeZ(m, "Barrel", new Vector3(0, 0, (barrelBack + barrelFront) / 2), 0.017f, barrelBack - barrelFront, Steel);
        kit.TubeZ(m, "FlashHider", new Vector3(0, 0, muzzleZ + brake / 2), s.Brake ? 0.03f : 0.024f, brake, Blued);

        // Sights.
        switch (s.Optic)
        {
            case Optic.CarryIrons:
                kit.Box(m, new Vector3(0, 0.043f, 0.03f), new Vector3(0.02f, 0.014f, 0.16f), s.Body);
                kit.Box(m, new Vector3(0, 0.016f, foreFront + 0.01f), new Vector3(0.02f, 0.026f, 0.02f), s.Body);
                // Both bases match the tops of the blocks just added: 0.043 + 0.007 = 0.05 at the
                // rear and 0.016 + 0.013 = 0.029 at the front.
                WeaponModels.AimingIrons(kit, m, d, 0.09f, foreFront + 0.01f, Polymer, rearBase: 0.05f, frontBase: 0.029f, ring: true);
                break;
            case Optic.LowIrons:
                kit.Box(m, new Vector3(0, 0.017f, foreFront + 0.008f), new Vector3(0.018f, 0.036f, 0.016f), Blued);
                // The rear sight stands straight on the receiver; the front base is its block's
                // top, 0.017 + 0.018 = 0.035.
                WeaponModels.AimingIrons(kit, m, d, 0.06f, foreFront + 0.008f, Blued, rearBase: upperTop, frontBase: 0.035f, ring: false);
                break;
            case Optic.RedDot:
                kit.Box(m, new Vector3(0, upperTop + 0.003f, 0f), new Vector3(0.022f, 0.006f, 0.24f), Steel);
                // The rail is 0.006 thick and rests on the receiver, so the sight mounts at
                // upperTop + 0.006.
                WeaponModels.ReflexSight(kit, m, d, -0.01f, upperTop + 0.006f, length: 0.03f);
                break;
            case Optic.Holo:
                kit.Box(m, new Vector3(0, upperTop + 0.003f, 0f), new Vector3(0.022f, 0.006f, 0.24f), Steel);
                WeaponModels.ReflexSight(kit, m, d, 0.0f, upperTop + 0.006f, length: 0.05f, body: Polymer);
                break;
            case Optic.Integrated:
                // A carry-handle optic: a long raised housing round the window.
                WeaponModels.ReflexSight(kit, m, d, 0.0f, upperTop, length: 0.12f, body: s.Body * 0.9f);
                break;
        }

        // Charging handle at the back of the upper (the forward one on a bullpup).
        kit.Rig.Bolt = kit.Node(m, WeaponParts.Bolt, bullpup ? new Vector3(-0.026f, 0.018f, -0.14f) : new Vector3(0, 0.038f, 0.135f));
        // On a bullpup the handle sits on the left face, since the stock end of the receiver is
        // behind the grip.
        kit.Box(kit.Rig.Bolt, Vector3.Zero, bullpup ? new Vector3(0.012f, 0.012f, 0.03f) : new Vector3(0.032f, 0.008f, 0.02f), Steel);

        // Stock.
        switch (s.Stock)
        {
            case Butt.Adjustable:
                kit.TubeZ(m, "Buffer", new Vector3(0, 0.005f, 0.2f), 0.03f, 0.16f, Polymer);
                kit.Box(m, new Vector3(0, -0.012f, 0.275f), new Vector3(0.04f, 0.075f, 0.11f), s.Furniture);
                kit.Box(m, new Vector3(0, -0.012f, 0.335f), new Vector3(0.044f, 0.09f, 0.012f), Polymer);
                break;
            case Butt.Wood:
                kit.TiltedBox(m, "Stock", new Vector3(0, -0.02f, 0.24f), new Vector3(6f, 0, 0), new Vector3(0.04f, 0.07f, 0.24f), Wood);
                kit.Box(m, new Vector3(0, -0.036f, 0.36f), new Vector3(0.044f, 0.1f, 0.014f), WoodDark);
                break;
            case Butt.Folding:
                kit.Box(m, new Vector3(0, 0.004f, 0.2f), new Vector3(0.034f, 0.03f, 0.16f), s.Furniture);
                kit.Box(m, new Vector3(0, -0.01f, 0.3f), new Vector3(0.042f, 0.085f, 0.05f), s.Furniture);
                break;
            case Butt.Bullpup:
                // The bullpup receiver already reaches back to 0.27, so a butt plate is all that
                // is added.
                kit.Box(m, new Vector3(0, -0.02f, 0.29f), new Vector3(0.05f, 0.1f, 0.03f), Polymer);
                break;
        }

        var ports = d.ShellOffset;
        kit.Rig.ShellPort = kit.Port(m, WeaponParts.ShellPort, ports);
        var (muzzle, smoke) = kit.Muzzle(m, d.MuzzleOffset, WeaponParts.Muzzle, WeaponParts.MuzzleSmoke);
        kit.Rig.Muzzle = muzzle; kit.Rig.MuzzleSmoke = smoke;

        var gripHand = new Vector3(0.004f, -0.08f, gripZ + 0.012f);
        // X is slightly negative, towards the left hand's side. The usual hold is 55% along the
        // fore-end, at -0.13 - 0.1265 = -0.2565; the shorter bullpup one is held 0.05 behind its
        // front end, at -0.29.
        var foreHand = new Vector3(-0.004f, -0.038f, bullpup ? foreFront + 0.05f : foreBack - foreLen * 0.55f);
        WeaponModels.LongGunArms(kit, gripHand, foreHand);
    }
}
