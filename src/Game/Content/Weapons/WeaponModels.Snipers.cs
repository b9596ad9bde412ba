/*
 * Builds the sniper rifle models for weapon ids 12, 17, 18 and 19. WeaponModels.Build calls Build,
 * which takes colours and options from a GunLook and lays the parts out at mostly fixed
 * model-space positions, so moving one part means checking its neighbours. Barrel length, sight
 * height and shell port follow WeaponData. Bolt, muzzle and port are put in the rig here, magazine
 * and sight by the shared helpers, before the caller adds the clips.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;
using static OutpostStrike.Game.Content.Weapons.GunColors;

namespace OutpostStrike.Game.Content.Weapons;

/// <summary>Sniper rifles: long barrel, big scope on rings, folded bipod, bolt or charging handle, box magazine.</summary>
internal static class SniperRifles
{
    sealed record GunLook(Color Stock, Color Metal, Color ScopeBody, bool Brake, bool Thumbhole, float MagLength);

    /// <summary>
    /// Must cover the ids that WeaponModels.Build sends here; any other throws.
    /// </summary>
    static GunLook For(int id) => id switch
    {
        12 => new GunLook(PolymerGrey, Steel, Blued, true, false, 0.1f),
        17 => new GunLook(Tan, Polymer, Blued, true, false, 0.085f),
        18 => new GunLook(Olive, Blued, Blued, false, true, 0.08f),
        19 => new GunLook(Polymer, SteelLight, Polymer, true, true, 0.08f),
        _ => throw new ArgumentOutOfRangeException(nameof(id)),
    };

    public static void Build(ModelKit kit, WeaponData d)
    {
        var s = For(d.Id);
        var m = kit.Model;
        var rig = kit.Rig;
        // Thickens receiver, barrel and magazine for id 12 alone; their lengths don't depend on
        // it.
        bool heavy = d.Id == 12;
        float muzzleZ = d.MuzzleOffset.Z;

        // Receiver, then the stock: fore-end under the barrel, wrist, butt with a cheek rest and pad.
        kit.Box(m, new Vector3(0, 0.01f, -0.04f), new Vector3(heavy ? 0.052f : 0.044f, heavy ? 0.055f : 0.044f, 0.27f), s.Metal);
        kit.Box(m, new Vector3(0, -0.022f, -0.3f), new Vector3(0.05f, 0.045f, 0.3f), s.Stock);
        if (s.Thumbhole)
        {
            // One deep butt with a separate cheek rest on top; the other branch joins a slim bar
            // to a butt block. Both end near z = 0.31, where the shared pad closes them.
            kit.TiltedBox(m, "Butt", new Vector3(0, -0.03f, 0.2f), new Vector3(4f, 0, 0), new Vector3(0.044f, 0.1f, 0.22f), s.Stock);
            kit.Box(m, new Vector3(0, 0.028f, 0.2f), new Vector3(0.04f, 0.02f, 0.16f), s.Stock * 0.9f);
        }
        else
        {
            kit.Box(m, new Vector3(0, 0.0f, 0.18f), new Vector3(0.036f, 0.03f, 0.22f), s.Stock);
            kit.Box(m, new Vector3(0, -0.035f, 0.27f), new Vector3(0.04f, 0.095f, 0.08f), s.Stock);
        }
        kit.Box(m, new Vector3(0, -0.035f, 0.315f), new Vector3(0.044f, 0.1f, 0.014f), Polymer);

        var grip = WeaponModels.Grip(kit, m, new Vector3(0, -0.025f, 0.055f), 0.09f, s.Thumbhole ? s.Stock : Polymer, rake: 20f);
        WeaponModels.TriggerGuard(kit, m, -0.028f, -0.012f, 0.045f, s.Metal);
        WeaponModels.BoxMagazine(kit, m, new Vector3(0, -0.02f, -0.06f), heavy ? 0.034f : 0.03f, s.MagLength, 0.07f, s.Metal * 0.8f);

        // Barrel from the receiver to the muzzle brake.
        float brake = s.Brake ? 0.065f : 0.02f;
        // The barrel stops where the brake begins, so the two meet without overlapping and the
        // brake's front face lands on muzzleZ. The muzzle must lie ahead of -0.17 by more than the
        // brake's length, or the barrel length turns zero or negative.
        float barrelBack = -0.17f, barrelFront = muzzleZ + brake;
        kit.TubeZ(m, "Barrel", new Vector3(0, 0, (barrelBack + barrelFront) / 2), heavy ? 0.026f : 0.021f, barrelBack - barrelFront, s.Metal);
        kit.TubeZ(m, "Brake", new Vector3(0, 0, muzzleZ + brake / 2), s.Brake ? 0.036f : 0.024f, brake, Blued);

        // Scope puts the aiming point 0.05 behind the tube's rear end: -0.03 + 0.13 + 0.05 = 0.15.
        WeaponModels.Scope(kit, m, d.SightHeight, -0.03f, 0.26f, 0.033f, body: s.ScopeBody);

        // Bipod folded forward along the fore-end.
        var bipod = kit.Node(m, "Bipod", new Vector3(0, -0.04f, -0.44f));
        // Each leg is centred 0.09 ahead of the node, so it runs forward from the fore-end's tip
        // instead of hanging down.
        kit.TiltedBox(bipod, "LegL", new Vector3(-0.016f, -0.004f, -0.09f), new Vector3(-4f, 0, 0), new Vector3(0.008f, 0.008f, 0.19f), Blued);
        kit.TiltedBox(bipod, "LegR", new Vector3(0.016f, -0.004f, -0.09f), new Vector3(-4f, 0, 0), new Vector3(0.008f, 0.008f, 0.19f), Blued);

        // Bolt on the bore axis with its handle out to the right (a charging handle on the semi-automatic one).
        var bolt = kit.Node(m, WeaponParts.Bolt, new Vector3(0, 0.012f, 0.055f));
        // Chosen by the table's gun type, not by id. Either handle is a child of the bolt node, so
        // it moves with the bolt.
        if (d.Gun == GunType.BoltAction)
        {
            kit.Box(bolt, new Vector3(0.026f, 0, 0), new Vector3(0.05f, 0.008f, 0.008f), SteelLight);
            kit.Shape(bolt, PrimitiveKind.Sphere, new Vector3(0.052f, 0, 0), new Vector3(0.018f), Polymer);
        }
        else kit.Box(bolt, new Vector3(0.03f, 0, -0.04f), new Vector3(0.018f, 0.012f, 0.02f), SteelLight);
        rig.Bolt = bolt;

        rig.ShellPort = kit.Port(m, WeaponParts.ShellPort, d.ShellOffset);
        var (muzzle, smoke) = kit.Muzzle(m, d.MuzzleOffset, WeaponParts.Muzzle, WeaponParts.MuzzleSmoke, 1.3f);
        rig.Muzzle = muzzle; rig.MuzzleSmoke = smoke;

        // The left hand is centred 1 cm below the fore-end's underside at z = -0.3, so it must
        // move if the fore-end does.
        WeaponModels.LongGunArms(kit, new Vector3(0.004f, -0.068f, 0.07f), new Vector3(-0.004f, -0.055f, -0.3f));
    }
}
