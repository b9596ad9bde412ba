using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Guns;

/// <summary>
/// The bolt-action rifle: after each shot but the last the bolt is worked (the case flies out) before the
/// next one may go; a reload swaps the magazine and works the bolt again.
/// </summary>
public sealed class sniper : genericShooter
{
    public string ejectshellAnim = WeaponClips.Bolt;
    /// <summary>Work the bolt after shots and reloads.</summary>
    public bool isEjectShell = true;

    /// <summary>Bolt cycles after shots since the gun was created.</summary>
    public int BoltCycles { get; private set; }

    protected override bool OtherGunType => true;

    public override void fire() => FireAndCycle();

    protected override IEnumerable<Wait> CycleAfterShot()
    {
        if (!isEjectShell) yield break;
        BoltCycles++;
        var w = PlayFor(ejectshellAnim, readySound);
        EjectShell(shellPos, shellejectdelay);
        yield return w;
    }

    protected override IEnumerable<Wait> AfterReload()
    {
        if (!isEjectShell)
        {
            PlayHandling(readySound);
            yield break;
        }
        yield return PlayFor(ejectshellAnim, readySound);
    }
}
