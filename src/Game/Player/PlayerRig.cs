using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Player.Effects;
using OutpostStrike.Game.Player.Hud;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Player;

/// <summary>
/// The first-person player of every level: body with capsule, look, shot caster, weapon switcher,
/// footstep and body sounds, the main camera with the weapon camera, and the whole weapon list under the view.
/// </summary>
internal sealed class PlayerRig
{
    /// <summary>Layers the player's rays skip: the player, the first-person gun and the spawn markers.</summary>
    public const uint ShotMask = ~GameLayers.PlayerIgnores;

    public SceneObject Player = null!;
    public playercontroller Body = null!;
    public playerrotate Yaw = null!;
    public camerarotate Pitch = null!;
    public raycastfire Caster = null!;
    public weaponselector Switcher = null!;
    public SceneObject Scope = null!;
    /// <summary>The gun of the armed weapon (before the first switch, the starting weapon's); null for the knife.</summary>
    public genericShooter? Gun
    {
        get
        {
            int id = Switcher.ArmedWeapon >= 0 ? Switcher.ArmedWeapon : Switcher.StartingWeapon;
            return (uint)id < (uint)Switcher.Weapons.Count ? Switcher.Weapons[id]?.Get<genericShooter>() : null;
        }
    }
    public ViewCamera Camera = null!;
    public SceneObject View = null!;

    public static PlayerRig Build(Scene scene, Vector3 start, float yawDegrees, SoundLibrary? sounds)
    {
        var rig = new PlayerRig();
        var player = scene.Create(playercontroller.ObjectName, start);
        player.Tag = GameTags.Player;
        player.Layer = GameLayers.Player;
        player.LocalEuler = new Vector3(0f, yawDegrees, 0f);
        rig.Player = player;

        player.Add(new CharacterCapsule
        {
            Radius = 0.4f, Height = 2f, StepOffset = 0.35f, SlopeLimit = 50f,
            CollisionMask = ~GameLayers.PlayerIgnores,
        });
        var steps = player.Add(new AudioSource { Volume = 0.55f, Loop = true });
        var voice = player.Add(new AudioSource { Volume = 0.8f });

        // Camera pivot (height and pitch), the shaking view, the weapon camera drawn over it.
        var head = player.AddChild("Main Camera", new Vector3(0f, 1.75f, 0f));
        var pitch = head.Add(new camerarotate());
        var view = head.AddChild("View");
        rig.View = view;
        var cam = view.Add(new ViewCamera { FieldOfView = 65f, Near = 0.04f, Far = 160f });
        rig.Camera = cam;
        view.Add(new AudioListener());
        var shake = view.Add(new CameraShake { shakeAmount = 0.06f });
        var weaponView = view.AddChild("Weapon Camera");
        var weaponCam = weaponView.Add(new ViewCamera { Overlay = true, Depth = 1, FieldOfView = 42f, Near = 0.01f, Far = 6f, CullingMask = 1u << GameLayers.Weapon });

        var rayObj = view.AddChild("RayFirer");
        var caster = rayObj.Add(new raycastfire { mask = ShotMask, playerID = 1 });
        ShotEffects.Equip(caster, sounds);
        rig.Caster = caster;
        var tracerOrigin = view.AddChild("TracerOrigin", new Vector3(0.1f, -0.1f, -0.6f));

        var scope = ScopeOverlay.Build(scene);
        var weapons = PlayerLoadout.Build(scene.Engine, new PlayerLoadout.Parts
        {
            View = view, MainCamera = cam, WeaponCamera = weaponCam, RayFirer = rayObj, Player = player,
            TracerOrigin = tracerOrigin, ScopeOverlay = scope, Sounds = sounds,
        });
        var switchSource = player.Add(new AudioSource { Volume = 0.7f });
        var switcher = player.Add(new weaponselector
        {
            Weapons = weapons, myaudioSource = switchSource, myaudio = switchSource, selectInterval = 0.25f,
            switchsound = sounds != null ? Clip(sounds, "ui_click") : null,
            weaponName = id => WeaponTable.TryGet(id, out var w) ? w.DisplayName : "",
        });
        for (int i = 0; i < weapons.Count; i++) switcher.weaponsprites.Add(WeaponTable.TryGet(i, out var w) ? SpriteAtlas.Get(WeaponIcons.Sprite(w.Kind)) : null);
        rig.Switcher = switcher;
        rig.Scope = scope;

        var yaw = player.Add(new playerrotate());
        rig.Yaw = yaw;
        rig.Pitch = pitch;
        var body = player.Add(new playercontroller
        {
            mycamera = head, rFire = caster, myAudioSource = steps, myAudioSource2 = voice,
            jumpHeight = 6.2f, jumpinterval = 0.9f, gravity = 20f, falldamage = 60f,
            mask = ~GameLayers.PlayerIgnores,
        });
        rig.Body = body;
        player.Add(new CustomPlayerHandlerScipt { playerID = 1 });
        shake.hurtBy = body;

        if (sounds != null)
        {
            body.walkloop = Clip(sounds, "steps_walk_loop");
            body.runloop = Clip(sounds, "steps_run_loop");
            body.crouchloop = Clip(sounds, "steps_crouch_loop");
            body.climbloop = Clip(sounds, "steps_crouch_loop");
            body.jumpclip = Clip(sounds, "jump");
            body.landclip = Clip(sounds, "land");
            body.hurtsounds.AddRange(sounds.Variants("hurt"));
        }

        body.Deadplayer = DeadPlayerTemplate();
        body.TDM_Deadplayer = DeadPlayerTemplate(overlook: true);
        return rig;
    }

    static AudioClip? Clip(SoundLibrary sounds, string name) => sounds.TryGet(name, out var c) ? c : null;

    /// <summary>
    /// What stays where the player fell: a camera that sinks to the floor, or (a match, where the player comes
    /// back) one that rises over the spot, looking down on the fight while the player waits. The level adds
    /// its hand-over to the HUD.
    /// </summary>
    static SceneObject DeadPlayerTemplate(bool overlook = false)
    {
        var t = new SceneObject(GameTags.DeadPlayer) { Tag = GameTags.DeadPlayer };
        var view = t.AddChild("View", new Vector3(0f, 1.7f, 0f));
        view.Add(new ViewCamera { FieldOfView = 65f, Near = 0.04f, Far = 160f });
        view.Add(new AudioListener());
        if (!overlook)
        {
            t.Add(new DeathCamera { view = view });
            return t;
        }
        view.LocalEuler = new Vector3(-38f, 0f, 0f);
        var follow = view.Add(new CameraFollow { target = t, smoothSpeed = 0.04f });
        t.Add(new DeathOverlook { follow = follow });
        return t;
    }
}
