using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Guns;

/// <summary>
/// The pump shotgun: every shot but the last is followed by a pump stroke that throws the case out, and no
/// shot goes until it ends. It reloads shell by shell: turned to the loading port, one shell at a time from
/// the hand into the tube, then a pump that clears the last case.
/// </summary>
public sealed class shotgun : genericShooter
{
    public string pumpAnim = WeaponClips.Pump, toreloadAnim = WeaponClips.ToReload,
        reloadonceAnim = WeaponClips.ReloadOnce, reloadlastAnim = WeaponClips.ReloadLast;
    public AudioClip? pumpSound, reloadonceSound, reloadlastSound;
    /// <summary>The shell in the loading hand.</summary>
    public SceneObject? handshell;

    /// <summary>Pump strokes after shots since the gun was created.</summary>
    public int Pumps { get; private set; }

    protected override bool OtherGunType => true;

    public override void fire() => FireAndCycle();

    protected override IEnumerable<Wait> CycleAfterShot()
    {
        LowAmmoTest();
        Pumps++;
        var w = PlayFor(pumpAnim, pumpSound);
        EjectShell(shellPos, shellejectdelay);
        yield return w;
    }

    protected override void BeginReload() => StartRoutine(Tube());

    IEnumerable<Wait> Tube()
    {
        ReloadVoice();
        BeginReloading();
        yield return PlayFor(toreloadAnim, null);
        while (currentammo < clipSize && ammo > 0)
        {
            var w = PlayFor(reloadonceAnim, reloadonceSound, 0.4f);
            handshell?.SetActive(true);
            yield return w;
            LoadOne();
            handshell?.SetActive(false);
            yield return Wait.ForSeconds(ClipLength(reloadonceAnim) * 0.6f);
        }
        EjectShell(shellPos, 1.5f * shellejectdelay);
        yield return PlayFor(reloadlastAnim, reloadlastSound);
        EndReloading();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        handshell?.SetActive(false);
    }
}
