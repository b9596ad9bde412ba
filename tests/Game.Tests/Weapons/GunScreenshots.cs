using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Warhouse;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Guns;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Game.Tests.Weapons;

/// <summary>
/// Screenshots of each gun behaviour in the practice range caught mid-action, through the desktop host in this
/// process: the gun is driven until the moment worth seeing (the pump drawn back, the bolt open, the cylinder
/// out, the belt running low, the barrels spinning, the rocket in flight), then game time stands still until
/// the picture is taken. For looking at the guns, not for asserting their looks.
/// </summary>
public class GunScreenshots
{
    public const string FolderVariable = "OUTPOST_GUN_SHOTS";

    /// <summary>A weapon, what to do once it is ready, and the moment to hold.</summary>
    sealed record Moment(string File, int Weapon, Action<genericShooter, Engine> Start, Func<genericShooter, bool> Hold, bool FireHeld = false, bool AimHeld = false);

    static bool At(genericShooter gun, string clip, float from, float to) =>
        gun.ClipPlayer?[clip] is { IsPlaying: true } st && st.NormalizedTime >= from && st.NormalizedTime <= to;

    static readonly Moment[] Moments =
    {
        new("standard_m4a1_burst.png", 1, (_, _) => { }, g => g.ShotsFired >= 5 && g.muzzle!.ActiveSelf, FireHeld: true),
        new("akimbo_pistols.png", 14, (_, _) => { }, g => g.ShotsFired >= 4 && ((akimboShooter)g).muzzle2!.ActiveSelf, FireHeld: true),
        new("machinegun_belt.png", 20, (g, _) => g.currentammo = 9, g => g.currentammo is > 0 and <= 5 && g.muzzle!.ActiveSelf, FireHeld: true),
        new("minigun_spinning.png", 21, (_, _) => { }, g => ((minigun)g).wantedspeed > 500f && g.muzzle!.ActiveSelf, FireHeld: true),
        new("revolver_cylinder_open.png", 13, (g, _) => { g.currentammo = 2; g.reload(); }, g => ((revolver)g).bulletactivator == 4 && At(g, WeaponClips.ReloadChamber(4), 0.6f, 0.9f)),
        new("shotgun_pump_back.png", 2, (g, _) => g.fire(), g => At(g, WeaponClips.Pump, 0.33f, 0.45f)),
        new("sniper_bolt_open.png", 17, (g, _) => g.fire(), g => At(g, WeaponClips.Bolt, 0.42f, 0.55f)),
        new("rpg_rocket_in_flight.png", 22, (g, _) => g.fire(), g => ((RPG)g).LastLaunched is { IsDestroyed: false } r && (r.Position - g.Owner.Position).Length() > 5f),
        new("thumper_broken_open.png", 16, (g, _) => { g.currentammo = 0; g.reload(); }, g => At(g, WeaponClips.Reload, 0.52f, 0.62f)),
    };

    [ScreenshotFact(FolderVariable, "gun")]
    public void EveryGunBehaviour_MidAction_InThePracticeRange()
    {
        var folder = WindowShots.Folder(FolderVariable);
        var only = Environment.GetEnvironmentVariable("OUTPOST_GUN_SHOTS_ONLY");
        foreach (var m in Moments)
        {
            if (!string.IsNullOrEmpty(only) && !m.File.Contains(only, StringComparison.Ordinal)) continue;
            bool started = false, held = false;
            string seen = "";
            WindowShots.Take(folder, Path.GetFileNameWithoutExtension(m.File), new[] { "--scene", WarhouseScene.Name }, frames: 420, seed: 7,
                data: m.Weapon.ToString(),
                profile: prefs =>
                {
                    prefs.SetInt(ProfileKeys.PrimaryWeaponId, m.Weapon);
                    prefs.SetInt(ProfileKeys.IsAutoFire, 0);
                },
                // The run drives the controls alone: the devices would write them in the same frames.
                devices: false,
                eachFrame: (engine, _) =>
                {
                    if (held) return;
                    var gm = GameManagerScript.Instance;
                    if (gm?.player?.Get<weaponselector>() is not { } sw || sw.Weapons[m.Weapon]?.Get<genericShooter>() is not { } gun) return;
                    gm.isInvincible = true;
                    if (!started)
                    {
                        if (engine.Clock.TimeSinceLevelLoad < 2f || !gun.Owner.ActiveSelf || !gun.ClipPlayer!.IsIdle) return;
                        started = true;
                        m.Start(gun, engine);
                    }
                    engine.Controls.SetButton(ControlNames.Aim, m.AimHeld);
                    if (m.AimHeld && !gun.FullyAimed) return;
                    engine.Controls.SetButton(ControlNames.Fire1, m.FireHeld);
                    seen = $"t {engine.Clock.TimeSinceLevelLoad:0.00} shots {gun.ShotsFired} ammo {gun.currentammo} flash {gun.muzzle?.ActiveSelf} {(gun as minigun)?.wantedspeed}";
                    if (!m.Hold(gun)) return;
                    // The moment: game time stands still until the picture is taken.
                    held = true;
                    engine.Controls.SetButton(ControlNames.Fire1, false);
                    engine.Clock.TimeScale = 0.00001f;
                });
            Assert.True(held, $"{m.File}: the moment came; last {seen}");
        }
    }
}
