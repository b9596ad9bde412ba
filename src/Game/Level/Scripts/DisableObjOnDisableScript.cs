using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>Switches its own object off whenever it stops running, so it stays hidden when its parent comes back.</summary>
public sealed class DisableObjOnDisableScript : Behaviour
{
    protected override void OnDisabled()
    {
        if (!Owner.IsDestroyed && Owner.ActiveSelf) Owner.SetActive(false);
    }
}
