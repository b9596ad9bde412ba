using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Player.Effects;
using OutpostStrike.Game.Player.Guns;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Player;

/// <summary>
/// Builds the player's weapon list under the view: every weapon of the catalogue from its model and its
/// numbers in <see cref="WeaponTable"/>, each with the gun behaviour of its <see cref="GunType"/>, and the knife
/// at index 23. The list is indexed by weapon ID; slots without a weapon stay empty.
/// </summary>
public static partial class PlayerLoadout
{
    public sealed class Parts
    {
        public required SceneObject View { get; init; }
        public required ViewCamera MainCamera { get; init; }
        public required ViewCamera WeaponCamera { get; init; }
        public required SceneObject RayFirer { get; init; }
        public required SceneObject Player { get; init; }
        public SceneObject? TracerOrigin { get; init; }
        public SceneObject? ScopeOverlay { get; init; }
        public SoundLibrary? Sounds { get; init; }
        /// <summary>The blast template a rocket leaves where it strikes.</summary>
        public SceneObject? Blast { get; init; }
    }

    public static List<SceneObject?> Build(Engine engine, Parts parts)
    {
        var list = new List<SceneObject?>(WeaponTable.WeaponListLength);
        for (int i = 0; i < WeaponTable.WeaponListLength; i++) list.Add(null);
        foreach (var data in WeaponTable.Store) list[data.Id] = Gun(engine, parts, data);
        list[WeaponTable.KnifeId] = Knife(engine, parts, WeaponTable.Get(WeaponTable.KnifeId));
        list[WeaponTable.RemoteBombId] = RemoteBomb(engine, parts, WeaponTable.Get(WeaponTable.RemoteBombId));
        AddGadgets(engine, parts, list);
        return list;
    }

    static AudioClip? Clip(SoundLibrary? sounds, string name) =>
        sounds != null && name.Length > 0 && sounds.TryGet(name, out var c) ? c : null;

    /// <summary>A gun's case clink and its numbered variants ("shell_drop", "shell_drop_2", ...).</summary>
    static List<AudioClip> ShellClinks(SoundLibrary? sounds, string name)
    {
        var list = new List<AudioClip>();
        if (Clip(sounds, name) is { } first) list.Add(first);
        for (int i = 2; Clip(sounds, name + "_" + i) is { } more; i++) list.Add(more);
        return list;
    }

    static SceneObject Place(Engine engine, Parts parts, WeaponData data)
    {
        var obj = engine.Instantiate(WeaponModels.Build(data.Id), parts.View);
        obj.LocalPosition = data.Poses.Retract;
        Feel(obj, parts, data);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// The model sways against the look and leans into quick turns; a gun put away (by its hide clip or a
    /// switch) rests at the hip, so it always comes out there with its ready clip, never still aimed or tilted.
    /// </summary>
    static void Feel(SceneObject obj, Parts parts, WeaponData data)
    {
        var rig = obj.Get<WeaponRig>()!;
        rig.Sway?.Add(new WeaponSway { amount = 0.03f, maxAmount = 0.05f });
        rig.Turn?.Add(new gunsway { root = parts.View });
        if (!data.IsGun) return;
        var rest = parts.View.AddChild("Rest_" + data.Id, data.Poses.Hip);
        obj.Add(new WeaponAnimHandler { DisabledPos = rest });
    }

    /// <summary>One gun with the behaviour of its type, wired to its model's parts and numbered from the table.</summary>
    public static SceneObject Gun(Engine engine, Parts parts, WeaponData data) => data.Gun switch
    {
        GunType.TwoPistols => Gun<akimboShooter>(engine, parts, data),
        GunType.MachineGun => Gun<machinegun>(engine, parts, data),
        GunType.RotaryGun => Gun<minigun>(engine, parts, data),
        GunType.Revolver => Gun<revolver>(engine, parts, data),
        GunType.PumpShotgun => Gun<shotgun>(engine, parts, data),
        GunType.BoltAction => Gun<sniper>(engine, parts, data),
        GunType.RocketLauncher => Gun<RPG>(engine, parts, data),
        GunType.TwoBarrel => Gun<Thumper>(engine, parts, data),
        _ => Gun<genericShooter>(engine, parts, data),
    };

    static SceneObject Gun<T>(Engine engine, Parts parts, WeaponData data) where T : genericShooter, new()
    {
        var obj = Place(engine, parts, data);
        var rig = obj.Get<WeaponRig>()!;
        var fireSource = obj.Add(new AudioSource { Volume = 0.9f });
        var handling = obj.Add(new AudioSource { Volume = 0.8f });
        var clips = rig.Clips;
        var s = parts.Sounds;
        var shellClinks = ShellClinks(s, data.Sounds.ShellDrop);
        var gun = new T
        {
            normalposition = data.Poses.Hip, aimposition = data.HasSightLine ? data.Poses.Aim : data.Poses.Hip + new System.Numerics.Vector3(-0.03f, 0.02f, 0.04f),
            runposition = data.Poses.Run, retractPos = data.Poses.Retract,
            runXrotation = data.Poses.RunTiltX, runYrotation = data.Poses.RunTiltY, speed = data.Poses.Speed,
            aimFOV = data.AimFov, normalFOV = data.NormalFov, weaponaimFOV = data.WeaponAimFov, weaponnormalFOV = data.WeaponNormalFov,
            weaponcamera = parts.WeaponCamera, maincamera = parts.MainCamera,
            myAudioSource = handling, fireAudioSource = fireSource,
            emptySound = Clip(s, data.Sounds.Dry), fireSound = Clip(s, data.Sounds.Shot),
            readySound = Clip(s, data.Sounds.Ready), reloadSound = Clip(s, data.Sounds.ReloadOut),
            fireAnim = WeaponClips.Fire, readyAnim = WeaponClips.Ready, hideAnim = WeaponClips.Hide,
            reloadAnim = clips != null && clips.HasClip(WeaponClips.Reload) ? WeaponClips.Reload : WeaponClips.ToReload,
            runAnim = clips != null && clips.HasClip(WeaponClips.Run) ? WeaponClips.Run : "",
            idleAnim = clips != null && clips.HasClip(WeaponClips.Idle) ? WeaponClips.Idle : "",
            fireAnimSpeed = data.FireAnimSpeed, projectilecount = data.Pellets,
            spreadNormal = data.SpreadNormal, spreadAim = data.SpreadAim,
            damage = data.Gun == GunType.RocketLauncher ? data.BlastDamage : data.Damage, range = data.Range, force = data.Force,
            ammo = data.Reserve, currentammo = data.Magazine, clipSize = data.Magazine,
            shell = data.Gun == GunType.RocketLauncher ? null : SpentCase.Template(data.Kind, shellClinks, LevelContext.SoundSwitch, Content.GameLayers.Debris),
            shellPos = rig.ShellPort, shellejectdelay = data.ShellEjectDelay,
            muzzle = rig.Muzzle, muzzlesmoke = rig.MuzzleSmoke, clipShell = rig.Magazine,
            tracerOrigin = parts.TracerOrigin,
            rayfirer = parts.RayFirer, player = parts.Player,
            scoped = data.Scoped, scopeOverlay = data.Scoped ? parts.ScopeOverlay : null, scopeHidden = data.Scoped ? rig.Model : null,
        };
        GunArming.Arm(gun, obj, rig, data, s, parts.Blast);
        obj.Add(gun);
        rig.Moment += (r, moment) => MomentSound(r, moment, handling, s);
        return obj;
    }

    /// <summary>
    /// Reload moments of the clips play the matching handling sounds: the magazine (or rocket, or shell) going
    /// in and the charging handle or action closing. Pumps, bolts and round-by-round loads play their own sounds.
    /// </summary>
    static void MomentSound(WeaponRig rig, string moment, AudioSource source, SoundLibrary? sounds)
    {
        if (sounds == null || !LevelContext.SoundOn) return;
        var names = rig.Data.Sounds;
        string name = moment switch
        {
            WeaponEvents.MagazineIn or WeaponEvents.RocketIn => names.ReloadIn,
            WeaponEvents.ShellIn when rig.Data.Gun == GunType.TwoBarrel => names.ReloadIn,
            WeaponEvents.ChargeHandle or WeaponEvents.BarrelsClose => names.Bolt,
            _ => "",
        };
        var clip = Clip(sounds, name);
        if (clip != null) source.PlayOneShot(clip, 0.9f);
    }

    /// <summary>The knife with its two grips' strike clips.</summary>
    public static SceneObject Knife(Engine engine, Parts parts, WeaponData data)
    {
        var obj = Place(engine, parts, data);
        var rig = obj.Get<WeaponRig>()!;
        var clips = rig.Clips;
        var strikeSource = obj.Add(new AudioSource { Volume = 0.8f });
        var handling = obj.Add(new AudioSource { Volume = 0.7f });
        var k = new knife
        {
            normalposition = data.Poses.Hip, retractPos = data.Poses.Retract, runposition = data.Poses.Run,
            runXrotation = data.Poses.RunTiltX, runYrotation = data.Poses.RunTiltY, speed = MathF.Max(2f, data.Poses.Speed),
            normalFOV = data.NormalFov, weaponnormalFOV = data.WeaponNormalFov,
            weaponcamera = parts.WeaponCamera, maincamera = parts.MainCamera,
            player = parts.Player, rayfirer = parts.RayFirer,
            myAudioSource = handling, fireAudioSource = strikeSource,
            readySound = Clip(parts.Sounds, data.Sounds.Ready),
            runAnim = clips != null && clips.HasClip(WeaponClips.Run) ? WeaponClips.Run : "",
            idleAnim = clips != null && clips.HasClip(WeaponClips.Idle) ? WeaponClips.Idle : "",
            damage = data.Damage, range = data.Range, force = data.Force, fireAnimSpeed = data.FireAnimSpeed,
        };
        k.fireAnimsA.AddRange(WeaponClips.StrikesA);
        k.fireAnimsB.AddRange(WeaponClips.StrikesB);
        var swing = Clip(parts.Sounds, data.Sounds.Shot);
        if (swing != null) k.fireSounds.Add(swing);
        obj.Add(k);
        return obj;
    }
}
