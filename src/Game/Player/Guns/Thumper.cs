using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Player.Guns;

/// <summary>
/// The two-barrel gun: a shell in each barrel, the left one fired first, then the right. A reload breaks it
/// open, drops a spent shell for every empty barrel and loads them: both (the full clip, one barrel at half
/// of it and the other at 70 %) or the one that is empty (the short clip, at its middle).
/// </summary>
public sealed class Thumper : genericShooter
{
    public SceneObject? muzzleLeft, muzzleRight;
    public ParticleEmitter? muzzlesmokeleft, muzzlesmokeright;
    /// <summary>The shells seen in the breech of each barrel.</summary>
    public SceneObject? clipShellLeft, clipShellRight;
    public string reload2Anim = WeaponClips.Reload2;
    public AudioClip? reload2Sound;

    protected override bool OtherGunType => true;
    protected override bool EjectsOnShot => false;

    public override void fire()
    {
        if (ShotBlocked()) return;
        Kick();
        head?.SetBool("isFiring", true);
        bool right = currentammo == 1;
        var from = right ? muzzleRight : muzzleLeft;
        Flash(from, right ? muzzlesmokeright : muzzlesmokeleft);
        Cast(from);
        PlayShot(fireAudioSource);
        PlayFireClip(fireAnim);
        TakeCartridge(lowAmmoTest: true);
        ReloadWhenEmpty();
    }

    protected override void GunFrame(float dt)
    {
        // The left barrel is fired first, so it is the one loaded only while both are.
        Show(clipShellLeft, currentammo >= 2);
        Show(clipShellRight, currentammo >= 1);
    }

    static void Show(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }

    protected override void BeginReload()
    {
        ReloadVoice();
        int empty = clipSize - currentammo;
        for (int i = 0; i < empty; i++) EjectShell(shellPos, shellejectdelay + 0.08f * i);
        bool both = currentammo <= 0;
        var clip = both ? reloadAnim : reload2Anim;
        PlayHandling(both ? reloadSound : reload2Sound);
        PlayClip(clip);
        StartRoutine(Barrels(ClipLength(clip), both));
    }

    IEnumerable<Wait> Barrels(float length, bool both)
    {
        BeginReloading();
        yield return Wait.ForSeconds(length * 0.5f);
        LoadBarrel();
        if (both)
        {
            yield return Wait.ForSeconds(length * 0.2f);
            LoadBarrel();
            yield return Wait.ForSeconds(length * 0.3f);
        }
        else yield return Wait.ForSeconds(length * 0.5f);
        EndReloading();
    }

    /// <summary>One barrel takes its share of the magazine from the reserve, as far as the reserve goes.</summary>
    void LoadBarrel()
    {
        int gain = Math.Min(Math.Max(1, clipSize / 2), Math.Min(ammo, clipSize - currentammo));
        if (gain <= 0) return;
        currentammo += gain;
        ammo -= gain;
        StoreReserve();
    }
}
