using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Guns;

/// <summary>
/// The six-shooter: fires as the standard gun but keeps its spent cases in the cylinder. A reload swings the
/// cylinder out, pushes the spent cases out, loads one chamber at a time from the reserve (its own clip per
/// chamber, the cartridge showing as it goes in) and swings it back. Holds at most six.
/// </summary>
public sealed class revolver : genericShooter
{
    public const int Chambers = 6;
    /// <summary>The order the chambers fill in: the first n of it hold cartridges when n are loaded.</summary>
    public static readonly int[] FillOrder = { 5, 6, 3, 4, 2, 1 };

    /// <summary>The cartridge models of the six chambers.</summary>
    public SceneObject? bullet1, bullet2, bullet3, bullet4, bullet5, bullet6;
    public string toreloadAnim = WeaponClips.ToReload, reloadlastAnim = WeaponClips.ReloadLast;
    /// <summary>Loading chamber n.</summary>
    public string reloadB1Anim = WeaponClips.ReloadChamber(1), reloadB2Anim = WeaponClips.ReloadChamber(2),
        reloadB3Anim = WeaponClips.ReloadChamber(3), reloadB4Anim = WeaponClips.ReloadChamber(4),
        reloadB5Anim = WeaponClips.ReloadChamber(5), reloadB6Anim = WeaponClips.ReloadChamber(6);
    public AudioClip? toreloadSound, reloadonceSound, reloadlastSound;
    /// <summary>Chambers showing a cartridge (or a spent case still in it); 0 to 6.</summary>
    public int bulletactivator = -1;

    /// <summary>Chambers loaded by reloads since the gun was created.</summary>
    public int ChambersLoaded { get; private set; }

    protected override bool OtherGunType => true;
    protected override bool EjectsOnShot => false;
    protected override int MaxMagazine => Chambers;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (bulletactivator < 0) bulletactivator = Math.Clamp(currentammo, 0, Chambers);
    }

    protected override void GunFrame(float dt)
    {
        if (bulletactivator is < 0 or > Chambers) return;
        var chamber = new[] { bullet1, bullet2, bullet3, bullet4, bullet5, bullet6 };
        for (int k = 0; k < Chambers; k++)
        {
            bool show = k < bulletactivator;
            if (chamber[FillOrder[k] - 1] is { } b && b.ActiveSelf != show) b.SetActive(show);
        }
    }

    /// <summary>The clip that loads the next chamber when <paramref name="loaded"/> are already in.</summary>
    string LoadClip(int loaded) => FillOrder[Math.Clamp(loaded, 0, Chambers - 1)] switch
    {
        1 => reloadB1Anim, 2 => reloadB2Anim, 3 => reloadB3Anim, 4 => reloadB4Anim, 5 => reloadB5Anim, _ => reloadB6Anim,
    };

    protected override void BeginReload() => StartRoutine(Cylinder());

    IEnumerable<Wait> Cylinder()
    {
        ReloadVoice();
        BeginReloading();
        float open = ClipLength(toreloadAnim);
        yield return PlayFor(toreloadAnim, toreloadSound, 0.6f);
        // The spent cases drop out; the live cartridges stay.
        for (int i = currentammo; i < Math.Max(0, bulletactivator); i++) EjectShell(shellPos, 0.03f * (i - currentammo));
        bulletactivator = Math.Max(0, currentammo);
        yield return Wait.ForSeconds(open * 0.4f);
        while (currentammo < clipSize && ammo > 0)
        {
            var clip = LoadClip(currentammo);
            var w = PlayFor(clip, reloadonceSound);
            bulletactivator += 1;
            yield return w;
            LoadOne();
            ChambersLoaded++;
        }
        yield return PlayFor(reloadlastAnim, reloadlastSound);
        EndReloading();
    }
}
