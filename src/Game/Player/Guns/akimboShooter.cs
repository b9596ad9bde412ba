using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Player.Guns;

/// <summary>
/// A pistol in each hand: shots alternate, the left pistol first, each from its own muzzle, shot source, firing
/// clip and shell port, one cartridge each from the shared magazine. Only left-hand shots raise the
/// low-ammunition label. Reloads both at once (refill at the clip's midpoint).
/// </summary>
public sealed class akimboShooter : genericShooter
{
    /// <summary>The left pistol (fired while <see cref="fireleft"/> is false) and the right one.</summary>
    public string fireAnim1 = WeaponClips.Fire2, fireAnim2 = WeaponClips.Fire;
    public AudioSource? fireAudioSource1, fireAudioSource2;
    public SceneObject? muzzle1, muzzle2, shellPos1, shellPos2;
    public ParticleEmitter? muzzlesmoke1, muzzlesmoke2;
    /// <summary>The left pistol has fired: the right one goes next.</summary>
    public bool fireleft;

    protected override bool OtherGunType => true;

    public override void fire()
    {
        if (ShotBlocked()) return;
        Kick();
        if (!fireleft) Shoot(muzzle1, muzzlesmoke1, fireAudioSource1, fireAnim1, shellPos1, lowAmmoTest: true);
        else Shoot(muzzle2, muzzlesmoke2, fireAudioSource2, fireAnim2, shellPos2, lowAmmoTest: false);
        fireleft = !fireleft;
        ReloadWhenEmpty();
    }

    void Shoot(SceneObject? from, ParticleEmitter? smoke, AudioSource? source, string clip, SceneObject? port, bool lowAmmoTest)
    {
        Flash(from, smoke);
        Cast(from);
        PlayShot(source);
        PlayFireClip(clip);
        TakeCartridge(lowAmmoTest);
        EjectShell(port, shellejectdelay);
    }
}
