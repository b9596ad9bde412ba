using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Guns;

/// <summary>
/// Wires what sets each gun type apart to its model: the second pistol's muzzle, source and port, the belt,
/// the spinning barrels and their servo, the cylinder's cartridges and clips, the pump and the shell in the
/// hand, the bolt, the rocket and its template, the two barrels and their shells. The settings every gun
/// shares are set by the loadout.
/// </summary>
internal static class GunArming
{
    public const string ServoSound = "servo_loop";

    /// <summary>How hard a rocket's blast pushes what it catches (a grenade's pushes 200).</summary>
    public const float RocketBlastPower = 300f;

    public static void Arm(genericShooter gun, SceneObject obj, WeaponRig rig, WeaponData data, SoundLibrary? sounds, SceneObject? blast)
    {
        var names = data.Sounds;
        AudioClip? Clip(string name) => sounds != null && name.Length > 0 && sounds.TryGet(name, out var c) ? c : null;
        switch (gun)
        {
            case akimboShooter a:
                // The left pistol (the model's second) fires first.
                a.fireAudioSource1 = gun.fireAudioSource;
                a.fireAudioSource2 = obj.Add(new AudioSource { Volume = 0.9f });
                a.muzzle1 = rig.Muzzle2; a.muzzlesmoke1 = rig.MuzzleSmoke2; a.shellPos1 = rig.ShellPort2;
                a.muzzle2 = rig.Muzzle; a.muzzlesmoke2 = rig.MuzzleSmoke; a.shellPos2 = rig.ShellPort;
                a.fireAnim1 = WeaponClips.Fire2; a.fireAnim2 = WeaponClips.Fire;
                break;
            case machinegun m:
                var belt = rig.Bullets;
                SceneObject? B(int i) => i < belt.Length ? belt[i] : null;
                (m.bullet1, m.bullet2, m.bullet3, m.bullet4) = (B(0), B(1), B(2), B(3));
                (m.bullet5, m.bullet6, m.bullet7, m.bullet8) = (B(4), B(5), B(6), B(7));
                m.reload2Anim = WeaponClips.Reload2;
                m.reload2Sound = Clip(names.Bolt);
                break;
            case minigun r:
                r.barrels = rig.Barrels;
                r.servoAudioSource = obj.Add(new AudioSource { Volume = 0.45f, Loop = true });
                r.servosound = Clip(ServoSound);
                // It runs in the running pose with its barrels tilted down (a negative pitch lowers the muzzle),
                // not with a running clip.
                r.runAnim = "";
                r.runXrotation = -data.Poses.RunTiltX;
                break;
            case revolver v:
                var chambers = rig.Bullets;
                SceneObject? C(int i) => i < chambers.Length ? chambers[i] : null;
                (v.bullet1, v.bullet2, v.bullet3, v.bullet4, v.bullet5, v.bullet6) = (C(0), C(1), C(2), C(3), C(4), C(5));
                v.toreloadAnim = WeaponClips.ToReload;
                v.reloadlastAnim = WeaponClips.ReloadLast;
                v.toreloadSound = Clip(names.ReloadOut);
                v.reloadonceSound = Clip(names.ReloadIn);
                v.reloadlastSound = Clip(names.Bolt);
                break;
            case shotgun p:
                p.pumpAnim = WeaponClips.Pump;
                p.pumpSound = Clip(names.Bolt);
                p.handshell = rig.HandShell;
                p.reloadonceSound = Clip(names.ReloadIn);
                p.reloadlastSound = Clip(names.Bolt);
                rig.HandShell?.SetActive(false);
                break;
            case sniper b:
                b.ejectshellAnim = WeaponClips.Bolt;
                b.isEjectShell = true;
                break;
            case RPG l:
                l.rocket = rig.Rocket;
                l.projectilePos = rig.ProjectilePort;
                var template = RocketProjectile.Template();
                // The launcher's own blast unless the loadout hands one in: radius and damage from the table.
                blast ??= BlastTemplates.Blast(data.BlastRadius, RocketBlastPower, data.BlastDamage, sounds, name: "RocketBlast");
                template.Add(new rocket { explosion = blast });
                l.projectile = template;
                break;
            case Thumper t:
                t.muzzleLeft = rig.Muzzle; t.muzzlesmokeleft = rig.MuzzleSmoke;
                t.muzzleRight = rig.Muzzle2; t.muzzlesmokeright = rig.MuzzleSmoke2;
                t.clipShellLeft = rig.ShellLeft; t.clipShellRight = rig.ShellRight;
                t.reload2Anim = WeaponClips.Reload2;
                t.reload2Sound = Clip(names.ReloadOut);
                break;
        }
    }
}
