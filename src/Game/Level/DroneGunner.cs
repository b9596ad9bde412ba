using OutpostStrike.Game.Ai;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level;

/// <summary>
/// The boss's drone joins in when the boss fires: every few of the boss's shots its muzzle flashes for a
/// moment, and each flash plays the drone's distant burst (<c>DroneFireSFX</c> on the muzzle).
/// </summary>
public sealed class DroneGunner : Behaviour
{
    public SoldierGun? gun;
    public SceneObject? muzzle;
    /// <summary>One flash for this many of the boss's shots.</summary>
    public int everyShots = 3;
    public float flashSeconds = 0.06f;

    /// <summary>Flashes since the drone was created.</summary>
    public int Bursts { get; private set; }
    int seen = -1;

    protected override void OnFrame()
    {
        if (gun == null || gun.IsDestroyed || muzzle == null) return;
        if (seen < 0) seen = gun.ShotsFired;
        if (gun.ShotsFired - seen < everyShots) return;
        seen = gun.ShotsFired;
        muzzle.SetActive(false);
        muzzle.SetActive(true);
        Bursts++;
        CancelCall(nameof(Hide));
        CallLater(nameof(Hide), flashSeconds);
    }

    void Hide() => muzzle?.SetActive(false);
}
