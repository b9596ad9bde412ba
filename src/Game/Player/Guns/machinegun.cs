using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Guns;

/// <summary>
/// The belt-fed machine gun: fires as the standard gun; the last eight cartridges of its belt show on the
/// model, and as the magazine runs below eight they go one by one. With 1 to 6 left, or fewer than 6 in
/// reserve, it lays a short belt (<see cref="reload2Anim"/>); otherwise it swaps the whole box. Either way the
/// fresh belt is in at 35 % of the clip.
/// </summary>
public sealed class machinegun : genericShooter
{
    /// <summary>The last eight belt cartridges, <see cref="bullet1"/> nearest the feed.</summary>
    public SceneObject? bullet1, bullet2, bullet3, bullet4, bullet5, bullet6, bullet7, bullet8;
    public string reload2Anim = WeaponClips.Reload2;
    public AudioClip? reload2Sound;
    /// <summary>The belt cartridge that goes with the next shot; null while eight or more remain.</summary>
    public SceneObject? nextbullet;

    /// <summary>The clip of the reload started last.</summary>
    public string LastReloadClip { get; private set; } = "";

    protected override bool OtherGunType => true;
    protected override float RefillAt => 0.35f;

    protected override void GunFrame(float dt)
    {
        var belt = new[] { bullet1, bullet2, bullet3, bullet4, bullet5, bullet6, bullet7, bullet8 };
        int left = Math.Max(0, currentammo);
        for (int i = 0; i < belt.Length; i++)
        {
            bool show = left >= belt.Length || i < left;
            if (belt[i] is { } b && b.ActiveSelf != show) b.SetActive(show);
        }
        nextbullet = left is > 0 and < 8 ? belt[left - 1] : null;
    }

    protected override void BeginReload()
    {
        bool shortBelt = currentammo is >= 1 and <= 6 || ammo < 6;
        LastReloadClip = shortBelt ? reload2Anim : reloadAnim;
        StartMagazineReload(LastReloadClip, shortBelt ? reload2Sound : reloadSound);
    }
}
