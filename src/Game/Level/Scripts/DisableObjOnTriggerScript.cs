using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>A volume that switches its own object off the first time the player walks in.</summary>
public sealed class DisableObjOnTriggerScript : Behaviour
{
    bool isOnce;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isOnce || !PlayerEntry.IsPlayer(other)) return;
        isOnce = true;
        Owner.SetActive(false);
    }
}
