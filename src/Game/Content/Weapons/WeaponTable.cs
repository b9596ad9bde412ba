/*
 * Builds one immutable-style record per weapon and serves it by ID. The static fields run the
 * three Build methods once, when the class is first used, and lookups after that only read the
 * results. Most guns are made in two steps: Entry sets identity, poses and sounds, then a `with`
 * block copies that record and fills in the numbers; families of similar guns put a local helper
 * with shared values in between. Get and All serve the finished records, and WeaponRig.Data comes
 * here with its WeaponId. The IDs have a gap, 24 to 30, so an ID has to be checked or known before
 * it is looked up.
 */
using System.Numerics;

namespace OutpostStrike.Game.Content.Weapons;

/// <summary>
/// The weapon catalogue: one record per weapon ID 0..22 (the store's weapons, in catalogue order), plus the
/// knife (23) and the remote-bomb weapon (31) of the player's weapon list. The guns, the store and the viewer
/// all read these records.
/// </summary>
public static class WeaponTable
{
    /// <summary>Weapons the store sells: IDs 0..22.</summary>
    public const int StoreCount = 23;
    /// <summary>
    /// Equal to StoreCount, so the knife comes straight after the store's last weapon. TryGet tests
    /// the store range first: with a 24th store weapon, ID 23 would reach the store array and the
    /// knife could no longer be looked up. Raising StoreCount therefore means moving this ID too.
    /// </summary>
    public const int KnifeId = 23;
    /// <summary>
    /// The last index of the weapon list, WeaponListLength - 1, so the two constants change
    /// together.
    /// </summary>
    public const int RemoteBombId = 31;
    /// <summary>Length of the player's weapon list (the remote bomb is its last entry).</summary>
    public const int WeaponListLength = 32;


    /// <summary>
    /// Static fields initialise in the order they are written. BuildStore can run this early
    /// because it depends only on constants and on HipShift, which is computed at each call; a
    /// static readonly field declared further down would still be zero here.
    /// </summary>
    static readonly WeaponData[] store = BuildStore();
    static readonly WeaponData knifeData = BuildKnife();
    static readonly WeaponData remoteBomb = BuildRemoteBomb();

    /// <summary>The 23 store weapons, index = weapon ID.</summary>
    public static IReadOnlyList<WeaponData> Store => store;

    /// <summary>The store weapons, then the knife and the remote-bomb weapon.</summary>
    public static IEnumerable<WeaponData> All
    {
        // Yields 25 records, in an order that matches the IDs only up to the knife: position 23 is
        // ID 23, but position 24 is ID 31. Read Id from the record instead of counting positions.
        get
        {
            foreach (var w in store) yield return w;
            yield return knifeData;
            yield return remoteBomb;
        }
    }

    /// <summary>True for an index of the player's weapon list that has a weapon: 0..22, 23 and 31.</summary>
    public static bool Exists(int id) => (uint)id < StoreCount || id == KnifeId || id == RemoteBombId;

    /// <summary>
    /// For callers that already hold a valid ID; an ID in the gap, such as 27, throws. A WeaponRig
    /// whose WeaponId was not set asks for 0 and gets the ALFA PISTOL, with no exception to point
    /// at the omission.
    /// </summary>
    public static WeaponData Get(int id) => TryGet(id, out var w)
        ? w
        : throw new ArgumentOutOfRangeException(nameof(id), id, "weapon IDs are 0..22, 23 (knife) and 31 (remote bomb)");

    /// <summary>
    /// Accepts the same IDs as Exists, through its own copy of the tests, so a new special weapon
    /// must be added to both.
    /// </summary>
    public static bool TryGet(int id, out WeaponData weapon)
    {
        // The cast folds two range checks into one: -1 becomes 4294967295, which is not below 23,
        // so negative IDs fall through without touching the array.
        if ((uint)id < StoreCount) { weapon = store[id]; return true; }
        if (id == KnifeId) { weapon = knifeData; return true; }
        if (id == RemoteBombId) { weapon = remoteBomb; return true; }
        // The null is hidden from the compiler by the `!`, so a caller gets no warning; the result
        // has to be tested before the record is used.
        weapon = null!;
        return false;
    }

    // ---------------- poses ----------------

    /// <summary>Hip pose and the poses that follow from it: aim lowers the gun by its sight height onto the view axis.</summary>
    static WeaponPoses Poses(Vector3 hip, float sightHeight, float aimZ, float speed = 1f, float runTiltX = 20f, float runTiltY = 0f) =>
        Posed(hip + HipShift, sightHeight, aimZ, speed, runTiltX, runTiltY);

    /// <summary>
    /// Every gun's hip pose sits this far in from where it was first placed, so the gun and the sleeves stay
    /// clear of the HUD's weapon slots and ammunition panel at the bottom right.
    /// </summary>
    public static Vector3 HipShift => new(-0.05f, 0.015f, 0f);

    /// <summary>
    /// Run and Retract are offsets from the hip, while Aim ignores the hip and is centred at x = 0.
    /// For the ALFA PISTOL, the hip (0.14, -0.09, -0.55) becomes (0.09, -0.075, -0.55) after
    /// HipShift; Run is then (0.07, -0.125, -0.49), Retract (0.09, -0.435, -0.45) and Aim (0,
    /// -0.036, -0.28).
    /// </summary>
    static WeaponPoses Posed(Vector3 hip, float sightHeight, float aimZ, float speed, float runTiltX, float runTiltY) => new(
        Hip: hip,
        Aim: new Vector3(0f, -sightHeight, aimZ),
        Run: hip + new Vector3(-0.02f, -0.05f, 0.06f),
        Retract: hip + new Vector3(0f, -0.36f, 0.1f),
        RunTiltX: runTiltX, RunTiltY: runTiltY, Speed: speed);

    // ---------------- the store's weapons ----------------

    static WeaponData Entry(int id, string name, WeaponKind kind, GunType gun, WeaponPoses poses, GunSounds sounds) => new()
    {
        Id = id, DisplayName = name, Kind = kind, Gun = gun, Poses = poses, Sounds = sounds,
    };

    /// <summary>
    /// Each slot is filled by hand, out of order and grouped by kind. The array index and the ID
    /// passed to the helper must be the same number, since TryGet goes by the index and nothing
    /// compares the two. A slot left out would stay null, yet TryGet would still return true for
    /// it.
    /// </summary>
    static WeaponData[] BuildStore()
    {
        var pistolShot = new GunSounds("shot_pistol", Ready: "reload_in");
        var smgShot = new GunSounds("shot_smg");
        var rifleShot = new GunSounds("shot_rifle");
        var sniperShot = new GunSounds("shot_sniper");
        // Both reload sounds are the same clip here; STRIKER replaces one of them in its own copy.
        var shotgunShot = new GunSounds("shot_shotgun", Bolt: "bolt", ReloadOut: "reload_in", ReloadIn: "reload_in");

        // Sized by StoreCount, so an entry with an ID of 23 or more would throw while the class
        // initialises, and every later use of the table would fail with it.
        var w = new WeaponData[StoreCount];

        // Pistols and the revolver: light, quick to raise, short reach.
        w[0] = Entry(0, "ALFA PISTOL", WeaponKind.Pistol, GunType.Standard,
            Poses(new Vector3(0.14f, -0.09f, -0.55f), 0.036f, -0.28f, speed: 1.4f), pistolShot) with
        {
            Damage = 34, Range = 60, Force = 300, SpreadNormal = 0.05f, SpreadAim = 0.012f,
            Magazine = 12, Reserve = 96, FireLength = 0.26f, ReloadLength = 1.5f, ReadyLength = 0.4f, HideLength = 0.25f,
            AimFov = 55, WeaponAimFov = 24, KickBack = 0.03f, KickPitch = 6f, Price = 1000,
            MuzzleOffset = new(0, 0, -0.137f), ShellOffset = new(0.017f, 0.012f, -0.03f), SightHeight = 0.036f,
        };
        // ReloadLength is the sum of the stages for a full cylinder: 0.6 to open, 6 × 0.36 to load
        // and 0.5 to close, 3.26 in all. The 6 repeats Magazine and the other terms repeat the
        // stage lengths, so a change to one of them must be made in the sum as well.
        w[13] = Entry(13, "CHARTER ARM", WeaponKind.Revolver, GunType.Revolver,
            Poses(new Vector3(0.14f, -0.09f, -0.56f), 0.047f, -0.3f, speed: 1.3f), new GunSounds("shot_revolver", Ready: "reload_in")) with
        {
            Damage = 72, Range = 70, Force = 700, SpreadNormal = 0.05f, SpreadAim = 0.01f,
            Magazine = 6, Reserve = 36, FireLength = 0.5f, OpenLength = 0.6f, LoadOneLength = 0.36f, CloseLength = 0.5f,
            ReloadLength = 0.6f + 6 * 0.36f + 0.5f, ReadyLength = 0.45f, HideLength = 0.25f, ShellEjectDelay = 0f,
            AimFov = 52, WeaponAimFov = 24, KickBack = 0.05f, KickPitch = 12f, Price = 5000,
            MuzzleOffset = new(0, 0, -0.205f), ShellOffset = new(0, -0.004f, 0.012f), SightHeight = 0.047f,
        };
        // These poses are given in full, so neither HipShift nor the offsets in Posed reach them.
        w[14] = Entry(14, "DOUBLE PISTOLS", WeaponKind.Pistol, GunType.TwoPistols,
            new WeaponPoses(Hip: new(-0.06f, -0.085f, -0.44f), Aim: new(0f, -0.07f, -0.46f), Run: new(-0.06f, -0.14f, -0.38f),
                Retract: new(0f, -0.42f, -0.4f), Speed: 1.3f), pistolShot) with
        {
            Damage = 30, Range = 55, Force = 300, SpreadNormal = 0.07f, SpreadAim = 0.03f,
            Magazine = 30, Reserve = 150, FireLength = 0.17f, ReloadLength = 1.9f, ReadyLength = 0.45f, HideLength = 0.25f,
            AimFov = 58, WeaponAimFov = 26, KickBack = 0.03f, KickPitch = 7f, Price = 9000,
            MuzzleOffset = new(0.16f, 0, -0.137f), ShellOffset = new(0.177f, 0.012f, -0.03f), SightHeight = 0.027f,
            SecondMuzzleOffset = new(-0.16f, 0, -0.137f), SecondShellOffset = new(-0.143f, 0.012f, -0.03f),
        };

        // Submachine guns: fast fire, short range, wide hip spread, light kick.
        WeaponData Smg(int id, string name, float muzzleZ, float sight, float hipZ, GunSounds s) =>
            Entry(id, name, WeaponKind.SubmachineGun, GunType.Standard,
                Poses(new Vector3(0.16f, -0.15f, hipZ), sight, -0.38f, speed: 1.2f), s) with
            {
                Range = 50, Force = 250, SpreadNormal = 0.075f, SpreadAim = 0.028f, Magazine = 30, Reserve = 240,
                ReloadLength = 1.8f, ReadyLength = 0.45f, HideLength = 0.28f, AimFov = 52, KickBack = 0.012f, KickPitch = 1.5f,
                MuzzleOffset = new(0, 0, muzzleZ), ShellOffset = new(0.022f, 0.01f, -0.02f), SightHeight = sight,
            };
        // The Smg helper leaves Damage, FireLength and Price unset, so each submachine gun has to
        // give them itself. Values named here win over the helper's: SpreadNormal is 0.07, not
        // 0.075, while SpreadAim stays 0.028.
        w[3] = Smg(3, "VECTOR", -0.3f, 0.078f, -0.58f, smgShot) with
        {
            Damage = 22, Magazine = 33, Reserve = 264, FireLength = 0.066f, SpreadNormal = 0.07f, KickPitch = 1.1f, Price = 9000,
        };
        w[4] = Smg(4, "MP-9", -0.25f, 0.062f, -0.55f, smgShot) with
        {
            Damage = 20, Range = 45, FireLength = 0.072f, SpreadNormal = 0.085f, SpreadAim = 0.032f, ReloadLength = 1.6f, Price = 4000,
        };
        w[5] = Smg(5, "SPECTRE M4", -0.32f, 0.067f, -0.58f, smgShot) with
        {
            Damage = 24, Range = 55, Magazine = 50, Reserve = 250, FireLength = 0.094f, ReloadLength = 2.1f, Price = 10000,
        };
        w[6] = Smg(6, "MP5K", -0.24f, 0.067f, -0.54f, smgShot) with
        {
            Damage = 23, FireLength = 0.083f, SpreadNormal = 0.08f, ReloadLength = 1.7f, Price = 7000,
        };
        w[7] = Smg(7, "PDR", -0.28f, 0.075f, -0.56f, smgShot) with
        {
            Damage = 26, Range = 60, Magazine = 40, Reserve = 240, FireLength = 0.088f, SpreadAim = 0.024f, ReloadLength = 1.9f,
            KickPitch = 1.8f, Price = 11000,
        };

        // Assault rifles: the all-rounders.
        WeaponData Ar(int id, string name, float muzzleZ, float sight, GunSounds s) =>
            Entry(id, name, WeaponKind.AssaultRifle, GunType.Standard,
                Poses(new Vector3(0.17f, -0.165f, -0.64f), sight, -0.36f), s) with
            {
                Damage = 32, Range = 100, Force = 500, SpreadNormal = 0.06f, SpreadAim = 0.015f, Magazine = 30, Reserve = 210,
                FireLength = 0.11f, ReloadLength = 2.2f, ReadyLength = 0.5f, HideLength = 0.3f, AimFov = 45,
                KickBack = 0.02f, KickPitch = 2.5f,
                MuzzleOffset = new(0, 0, muzzleZ), ShellOffset = new(0.024f, 0.012f, -0.03f), SightHeight = sight,
            };
        // Price is the only value the Ar helper leaves open, so this gun is the family's baseline;
        // changing the helper's numbers changes this gun directly.
        w[1] = Ar(1, "M4A1", -0.47f, 0.075f, rifleShot) with { Price = 6000 };
        w[8] = Ar(8, "CQ-16", -0.5f, 0.083f, rifleShot) with
        {
            Damage = 34, Range = 105, FireLength = 0.105f, SpreadAim = 0.013f, AimFov = 42, Price = 14000,
        };
        // The shell offset keeps the family's x and y but moves z from -0.03 to 0.1, away from the
        // muzzle, which lies towards -z.
        w[10] = Ar(10, "QK", -0.4f, 0.078f, rifleShot) with
        {
            Damage = 36, Range = 115, FireLength = 0.12f, SpreadNormal = 0.055f, SpreadAim = 0.011f, ReloadLength = 2.5f,
            AimFov = 38, KickPitch = 2.8f, Price = 16000, ShellOffset = new(0.024f, 0.012f, 0.1f),
        };

        // Rifles: harder hitting, slower, longer reach.
        WeaponData Rifle(int id, string name, float muzzleZ, float sight, GunSounds s) =>
            Entry(id, name, WeaponKind.Rifle, GunType.Standard,
                Poses(new Vector3(0.17f, -0.165f, -0.66f), sight, -0.36f, speed: 0.9f), s) with
            {
                Damage = 48, Range = 140, Force = 800, SpreadNormal = 0.055f, SpreadAim = 0.01f, Magazine = 20, Reserve = 140,
                FireLength = 0.16f, ReloadLength = 2.4f, ReadyLength = 0.55f, HideLength = 0.32f, AimFov = 40,
                KickBack = 0.03f, KickPitch = 4f,
                MuzzleOffset = new(0, 0, muzzleZ), ShellOffset = new(0.024f, 0.012f, -0.03f), SightHeight = sight,
            };
        w[9] = Rifle(9, "CARBINO", -0.52f, 0.068f, rifleShot) with { Price = 12000 };
        w[11] = Rifle(11, "SCAR RIFLE", -0.54f, 0.09f, rifleShot) with
        {
            Damage = 52, Range = 150, FireLength = 0.15f, AimFov = 34, WeaponAimFov = 18, Price = 20000,
        };

        // Sniper rifles: one heavy shot, tight aimed spread, wild from the hip, big zoom.
        WeaponData Sniper(int id, string name, GunType gun, float muzzleZ, GunSounds s) =>
            Entry(id, name, WeaponKind.SniperRifle, gun,
                Poses(new Vector3(0.17f, -0.17f, -0.68f), 0.082f, -0.24f, speed: 0.8f), s) with
            {
                Damage = 120, Range = 250, Force = 1500, SpreadNormal = 0.1f, SpreadAim = 0.002f, Magazine = 10, Reserve = 50,
                FireLength = 0.4f, ReloadLength = 2.8f, ReadyLength = 0.6f, HideLength = 0.35f,
                AimFov = 18, WeaponAimFov = 14, KickBack = 0.07f, KickPitch = 9f, ShellEjectDelay = 0.1f, Scoped = true,
                MuzzleOffset = new(0, 0, muzzleZ), ShellOffset = new(0.024f, 0.014f, -0.02f), SightHeight = 0.082f,
            };
        w[12] = Sniper(12, "BARRETT RIFLE", GunType.Standard, -0.86f, sniperShot) with
        {
            Damage = 140, Range = 300, Force = 2000, FireLength = 0.5f, ReloadLength = 3.0f, AimFov = 16, KickPitch = 10f,
            Price = 32000,
        };
        // The bolt-action rifles add a CycleLength, which the Sniper helper does not set, and
        // raise ShellEjectDelay from 0.1 to more than their FireLength, here 0.45 against 0.36.
        w[17] = Sniper(17, "AM RIFLE", GunType.BoltAction, -0.88f, sniperShot) with
        {
            Damage = 165, Range = 300, Force = 2200, Magazine = 5, Reserve = 35, FireLength = 0.36f, CycleLength = 0.9f,
            ReloadLength = 3.0f, AimFov = 15, KickBack = 0.08f, KickPitch = 11f, ShellEjectDelay = 0.45f, Price = 26000,
        };
        w[18] = Sniper(18, "L96 SNIPER", GunType.BoltAction, -0.8f, sniperShot) with
        {
            Damage = 115, Range = 250, FireLength = 0.32f, CycleLength = 0.75f, ReloadLength = 2.6f, AimFov = 20,
            ShellEjectDelay = 0.4f, Price = 22000,
        };
        w[19] = Sniper(19, "WINDRUNNER M96", GunType.BoltAction, -0.84f, sniperShot) with
        {
            Damage = 150, Range = 280, Force = 1800, Magazine = 5, Reserve = 40, FireLength = 0.34f, CycleLength = 0.85f,
            ReloadLength = 2.9f, AimFov = 16, KickPitch = 10f, ShellEjectDelay = 0.42f, Price = 28000,
        };

        // Shotguns: pellets, close range, heavy kick.
        w[2] = Entry(2, "ITHACA", WeaponKind.Shotgun, GunType.PumpShotgun,
            Poses(new Vector3(0.17f, -0.155f, -0.62f), 0.064f, -0.26f, speed: 0.9f), shotgunShot) with
        {
            Damage = 22, Pellets = 8, Range = 32, Force = 400, SpreadNormal = 0.12f, SpreadAim = 0.085f,
            Magazine = 6, Reserve = 42, FireLength = 0.3f, CycleLength = 0.45f,
            OpenLength = 0.4f, LoadOneLength = 0.5f, CloseLength = 0.6f, ReloadLength = 0.4f + 6 * 0.5f + 0.6f,
            ReadyLength = 0.55f, HideLength = 0.3f, ShellEjectDelay = 0.2f,
            AimFov = 55, KickBack = 0.07f, KickPitch = 10f, Price = 8000,
            MuzzleOffset = new(0, 0, -0.64f), ShellOffset = new(0.024f, 0.004f, -0.04f), SightHeight = 0.064f,
        };
        // A shotgun by Kind but a Standard gun by type, so it has one ReloadLength and no open,
        // load and close stages like ITHACA's. The `with` on shotgunShot makes a copy, so ITHACA
        // and THUMPER keep their own reload sound.
        w[15] = Entry(15, "STRIKER", WeaponKind.Shotgun, GunType.Standard,
            Poses(new Vector3(0.17f, -0.165f, -0.62f), 0.064f, -0.26f, speed: 0.85f), shotgunShot with { ReloadOut = "reload_out" }) with
        {
            Damage = 18, Pellets = 7, Range = 28, Force = 350, SpreadNormal = 0.13f, SpreadAim = 0.1f,
            Magazine = 12, Reserve = 60, FireLength = 0.3f, ReloadLength = 2.8f, ReadyLength = 0.6f, HideLength = 0.32f,
            AimFov = 55, KickBack = 0.06f, KickPitch = 8f, Price = 18000,
            MuzzleOffset = new(0, 0, -0.46f), ShellOffset = new(0.026f, 0.006f, -0.05f), SightHeight = 0.064f,
        };
        // The two muzzles sit 0.013 either side of the centre line, and both shell offsets are the
        // same point.
        w[16] = Entry(16, "THUMPER", WeaponKind.TwoBarrel, GunType.TwoBarrel,
            Poses(new Vector3(0.17f, -0.155f, -0.6f), 0.06f, -0.26f, speed: 0.9f), shotgunShot) with
        {
            Damage = 26, Pellets = 10, Range = 26, Force = 600, SpreadNormal = 0.14f, SpreadAim = 0.11f,
            Magazine = 2, Reserve = 40, FireLength = 0.28f, ReloadLength = 2.3f, ShortReloadLength = 1.7f,
            ReadyLength = 0.55f, HideLength = 0.3f, ShellEjectDelay = 0.35f,
            AimFov = 56, KickBack = 0.08f, KickPitch = 12f, Price = 15000,
            MuzzleOffset = new(-0.013f, 0, -0.6f), ShellOffset = new(0, 0.012f, -0.1f), SightHeight = 0.06f,
            SecondMuzzleOffset = new(0.013f, 0, -0.6f), SecondShellOffset = new(0, 0.012f, -0.1f),
        };

        // Heavy weapons.
        w[20] = Entry(20, "DAEWOO K3", WeaponKind.MachineGun, GunType.MachineGun,
            Poses(new Vector3(0.18f, -0.18f, -0.7f), 0.078f, -0.36f, speed: 0.7f), rifleShot) with
        {
            Damage = 30, Range = 120, Force = 600, SpreadNormal = 0.09f, SpreadAim = 0.04f,
            Magazine = 100, Reserve = 300, FireLength = 0.085f, ReloadLength = 4.2f, ShortReloadLength = 2.8f,
            ReadyLength = 0.75f, HideLength = 0.4f, AimFov = 48, KickBack = 0.018f, KickPitch = 2f, Price = 30000,
            MuzzleOffset = new(0, 0, -0.72f), ShellOffset = new(0.034f, -0.004f, -0.03f), SightHeight = 0.078f,
        };
        // Poses are written out because this gun stays at x = 0.1 when aimed, where Posed would
        // centre it at 0 and lower it by SightHeight. Run still uses Posed's offset from the hip,
        // copied by hand.
        w[21] = Entry(21, "M134 MINIGUN", WeaponKind.RotaryGun, GunType.RotaryGun,
            new WeaponPoses(Hip: new(0.15f, -0.235f, -0.8f), Aim: new(0.1f, -0.21f, -0.76f), Run: new(0.13f, -0.285f, -0.74f),
                Retract: new(0.2f, -0.6f, -0.7f), Speed: 0.6f), new GunSounds("shot_minigun", Ready: "reload_in")) with
        {
            Damage = 26, Range = 90, Force = 400, SpreadNormal = 0.1f, SpreadAim = 0.07f,
            Magazine = 200, Reserve = 600, FireLength = 0.046f, ReloadLength = 4.5f,
            ReadyLength = 0.85f, HideLength = 0.45f, AimFov = 58, WeaponAimFov = 28, KickBack = 0.008f, KickPitch = 0.8f,
            Price = 45000,
            MuzzleOffset = new(0, 0, -0.62f), ShellOffset = new(0, -0.07f, -0.05f), SightHeight = 0.11f,
        };
        w[22] = Entry(22, "RPG", WeaponKind.RocketLauncher, GunType.RocketLauncher,
            Poses(new Vector3(0.14f, -0.2f, -0.62f), 0.105f, -0.24f, speed: 0.7f), new GunSounds("shot_rocket", Ready: "reload_in", ShellDrop: "")) with
        {
            Damage = 250, Range = 200, Force = 3000, SpreadNormal = 0.02f, SpreadAim = 0.005f, BlastDamage = 250, BlastRadius = 6f,
            Magazine = 1, Reserve = 6, FireLength = 0.8f, ReloadLength = 3.0f, ReadyLength = 0.8f, HideLength = 0.45f,
            AimFov = 40, KickBack = 0.08f, KickPitch = 6f, Price = 50000,
            MuzzleOffset = new(0, 0, -0.6f), ShellOffset = new(0, 0, 0.46f), SightHeight = 0.105f,
        };
        return w;
    }

    /// <summary>
    /// Aim equals Hip, so aiming does not move the knife. Run is the hip plus Posed's (-0.02,
    /// -0.05, 0.06), worked out by hand, so a change to that offset has to be repeated here and in
    /// BuildRemoteBomb.
    /// </summary>
    static WeaponData BuildKnife() => new()
    {
        Id = KnifeId, DisplayName = "KNIFE", Kind = WeaponKind.Knife, Gun = GunType.Knife,
        Poses = new WeaponPoses(Hip: new(0.1f, -0.105f, -0.5f), Aim: new(0.1f, -0.105f, -0.5f), Run: new(0.08f, -0.155f, -0.44f),
            Retract: new(0.15f, -0.47f, -0.38f), Speed: 2f),
        Sounds = new GunSounds("knife_swing", Dry: "", ReloadOut: "", ReloadIn: "", Bolt: "", Ready: "knife_swing", ShellDrop: "", Hit: "knife_hit"),
        Damage = 50, Range = 2, Force = 500, SpreadNormal = 0.02f, SpreadAim = 0.02f, Magazine = 0, Reserve = 0,
        FireLength = 0.55f, CycleLength = 0.5f, ReadyLength = 0.4f, HideLength = 0.25f, ReloadLength = 0f,
        AimFov = 65, WeaponAimFov = 32,
    };

    static WeaponData BuildRemoteBomb() => new()
    {
        Id = RemoteBombId, DisplayName = "REMOTE BOMB", Kind = WeaponKind.RemoteBomb, Gun = GunType.RemoteBomb,
        Poses = new WeaponPoses(Hip: new(0.06f, -0.165f, -0.6f), Aim: new(0.06f, -0.165f, -0.6f), Run: new(0.04f, -0.215f, -0.54f),
            Retract: new(0.07f, -0.47f, -0.4f)),
        Sounds = new GunSounds("dry_fire", Dry: "dry_fire", ReloadOut: "", ReloadIn: "", Bolt: "", Ready: "grenade_pin", ShellDrop: ""),
        Damage = 0, Range = 0, Force = 0, Magazine = 20, Reserve = 200,
        FireLength = 0.4f, ReadyLength = 0.5f, HideLength = 0.3f, ReloadLength = 0f,
        AimFov = 45, WeaponAimFov = 20,
    };
}
