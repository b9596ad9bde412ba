/*
 * Builds the practice range's first-person player in code and returns its main parts in a Rig.
 * Build makes the body, hangs the pitch pivot, view and cameras below it, has BuildRifle shape the
 * gun under the view, then links the components to one another. Order matters: the caster,
 * cameras, switcher and gun parts must exist before TestGun receives them, and the gun gets its
 * player link only once the body controller is made. Layers tie the pieces together, since the
 * weapon camera draws just the layer that BuildRifle puts on the gun.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Player;
using OutpostStrike.Platform;

namespace OutpostStrike.Game.Scenes.Warhouse;

/// <summary>
/// The first-person player of the practice range: body with capsule, look, shot caster, weapon switcher,
/// footstep and body sounds, the main camera with the weapon camera, and a rifle held in two gloved hands.
/// </summary>
internal static class WarhousePlayerRig
{
    /// <summary>
    /// Layer numbers serve as bit positions in the masks: 1u &lt;&lt; 8 is 256 and 1u &lt;&lt; 9 is
    /// 512. An inverted mask keeps all layers but those named in it.
    /// </summary>
    public const int WeaponLayer = 8, PlayerLayer = 9;
    /// <summary>Layers the player's rays skip: the player, the first-person gun and the spawn markers.</summary>
    public const uint ShotMask = ~((1u << PlayerLayer) | (1u << WeaponLayer) | (1u << EnemySpawningPointDetector.SpawnPointLayer));

    /// <summary>
    /// The fields start as null and Build fills all of them before it returns, so read them only
    /// from a Rig that Build handed out.
    /// </summary>
    public sealed class Rig
    {
        public SceneObject Player = null!;
        public playercontroller Body = null!;
        public playerrotate Yaw = null!;
        public camerarotate Pitch = null!;
        public raycastfire Caster = null!;
        public weaponselector Switcher = null!;
        public TestGun Gun = null!;
        public ViewCamera Camera = null!;
        public SceneObject View = null!;
    }

    /// <summary>
    /// With null sounds the player is still built in full, but no clips are assigned to the body or
    /// the gun here.
    /// </summary>
    public static Rig Build(Scene scene, Vector3 start, float yawDegrees, SoundLibrary? sounds)
    {
        var rig = new Rig();
        var player = scene.Create(playercontroller.ObjectName, start);
        player.Tag = playercontroller.PlayerTag;
        player.Layer = PlayerLayer;
        // The starting yaw turns the body, and the head below inherits it. Pitch belongs to the
        // head alone, so looking up or down does not tilt the capsule.
        player.LocalEuler = new Vector3(0f, yawDegrees, 0f);
        rig.Player = player;

        player.Add(new CharacterCapsule
        {
            Radius = 0.4f, Height = 2f, StepOffset = 0.35f, SlopeLimit = 50f,
            CollisionMask = ~((1u << PlayerLayer) | (1u << WeaponLayer) | (1u << EnemySpawningPointDetector.SpawnPointLayer)),
        });
        // The looping source goes to the body as myAudioSource and the other as myAudioSource2;
        // with two sources, a loop and a single sound can overlap.
        var steps = player.Add(new AudioSource { Volume = 0.55f, Loop = true });
        var voice = player.Add(new AudioSource { Volume = 0.8f });

        // Camera pivot (height and pitch), the shaking view, the weapon camera drawn over it.
        var head = player.AddChild("Main Camera", new Vector3(0f, 1.75f, 0f));
        var pitch = head.Add(new camerarotate());
        // The view is a separate child of the pitch pivot, so the shake placed on it does not
        // write to the transform that holds the pitch.
        var view = head.AddChild("View");
        rig.View = view;
        var cam = view.Add(new ViewCamera { FieldOfView = 65f, Near = 0.04f, Far = 160f });
        rig.Camera = cam;
        view.Add(new AudioListener());
        view.Add(new CameraShake { shakeAmount = 0.06f });
        var weaponView = view.AddChild("Weapon Camera");
        // Draws the weapon layer alone, over the main picture. The near and far limits suit the
        // gun's distance: the butt pad's centre lies 0.74 - 0.31 = 0.43 ahead of the view and the
        // muzzle 0.74 + 0.57 = 1.31 ahead.
        var weaponCam = weaponView.Add(new ViewCamera { Overlay = true, Depth = 1, FieldOfView = 42f, Near = 0.01f, Far = 6f, CullingMask = 1u << WeaponLayer });

        var rayObj = view.AddChild("RayFirer");
        // As a child of the view, the caster follows yaw, pitch and shake, so its origin and
        // facing stay with the camera.
        var caster = rayObj.Add(new raycastfire { mask = ShotMask, playerID = 1 });
        ShotEffects.Equip(caster, sounds);
        rig.Caster = caster;
        // Forward is negative Z here, so this point lies 0.6 ahead of the view, slightly right and
        // below its centre.
        var tracerOrigin = view.AddChild("TracerOrigin", new Vector3(0.1f, -0.1f, -0.6f));

        var gunObj = BuildRifle(view, out var muzzle, out var magazine, out var smoke);
        var gunSound = gunObj.Add(new AudioSource { Volume = 0.9f });
        var gunHandling = gunObj.Add(new AudioSource { Volume = 0.8f });

        // The rifle is the single entry in the list, so 0 is the one index that exists. The
        // switcher is made before TestGun, which needs a reference to it.
        var switcher = player.Add(new weaponselector { Weapons = { gunObj }, fixedStartWeapon = 0 });
        rig.Switcher = switcher;
        var gun = gunObj.Add(new TestGun
        {
            rayfirer = caster, switcher = switcher, mainCamera = cam, weaponcamera = weaponCam, muzzle = muzzle, tracerOrigin = tracerOrigin,
            magazine = magazine, muzzlesmoke = smoke, fireAudioSource = gunSound, myAudioSource = gunHandling,
        });
        rig.Gun = gun;

        var yaw = player.Add(new playerrotate());
        rig.Yaw = yaw;
        rig.Pitch = pitch;
        // mycamera receives the head, the pivot at eye height, and not the object that carries the
        // ViewCamera. The mask leaves out the same three layers as ShotMask.
        var body = player.Add(new playercontroller
        {
            mycamera = head, rFire = caster, myAudioSource = steps, myAudioSource2 = voice,
            jumpHeight = 6.2f, jumpinterval = 0.9f, gravity = 20f, falldamage = 60f,
            mask = ~((1u << PlayerLayer) | (1u << WeaponLayer) | (1u << EnemySpawningPointDetector.SpawnPointLayer)),
        });
        rig.Body = body;
        // Set afterwards because the body did not exist when the gun's initialiser ran.
        gun.player = body;

        if (sounds != null)
        {
            body.walkloop = Clip(sounds, "steps_walk_loop");
            body.runloop = Clip(sounds, "steps_run_loop");
            body.crouchloop = Clip(sounds, "steps_crouch_loop");
            // Climbing uses the same clip as crouching, so replacing that sound changes both.
            body.climbloop = Clip(sounds, "steps_crouch_loop");
            body.jumpclip = Clip(sounds, "jump");
            body.landclip = Clip(sounds, "land");
            body.hurtsounds.AddRange(sounds.Variants("hurt"));
            gun.fireSound = Clip(sounds, "shot_rifle");
            gun.emptySound = Clip(sounds, "dry_fire");
            gun.reloadOutSound = Clip(sounds, "reload_out");
            gun.reloadInSound = Clip(sounds, "reload_in");
            gun.readySound = Clip(sounds, "bolt");
        }

        // Two calls give two separate object trees, so a change to one template does not reach the
        // other.
        body.Deadplayer = DeadPlayerTemplate();
        body.TDM_Deadplayer = DeadPlayerTemplate();
        return rig;
    }

    /// <summary>
    /// A name the library lacks gives null instead of an exception, so one absent sound does not
    /// stop the build.
    /// </summary>
    static AudioClip? Clip(SoundLibrary sounds, string name) => sounds.TryGet(name, out var c) ? c : null;

    /// <summary>What stays where the player fell: a camera that sinks to the floor, and the hand-over to the HUD.</summary>
    static SceneObject DeadPlayerTemplate()
    {
        // Created directly and not through scene.Create, as it is handed to the body as a
        // template. The camera has its own child, which DeathCamera receives, and repeats the
        // living view's field of view and clip distances so the picture keeps its scale.
        var t = new SceneObject("DeadPlayer") { Tag = "DeadPlayer" };
        var view = t.AddChild("View", new Vector3(0f, 1.7f, 0f));
        view.Add(new ViewCamera { FieldOfView = 65f, Near = 0.04f, Far = 160f });
        view.Add(new AudioListener());
        t.Add(new DeathCamera { view = view });
        t.Add(new PlayerDyingHandlerScript());
        return t;
    }

    // ---------------- the rifle ----------------

    static readonly Color Gunmetal = Color.Hex("#33383E"), Polymer = Color.Hex("#42464B"), Tan = Color.Hex("#9A8260"), Steel = Color.Hex("#7C838B");

    /// <summary>
    /// A compact rifle in two gloved hands, sleeves in the player's blue-grey: upper and lower receiver with an
    /// ejection port, a vented handguard, barrel with gas block and flash hider, a magazine that moves on reload,
    /// grip, stock on its tube, and a reflex sight with a glowing dot.
    /// </summary>
    static SceneObject BuildRifle(SceneObject view, out SceneObject muzzle, out SceneObject magazine, out ParticleEmitter smoke)
    {
        // Part positions below are in the gun's own space: negative Z runs towards the muzzle,
        // positive Z towards the stock.
        var gun = view.AddChild("Rifle", new Vector3(0.2f, -0.22f, -0.74f));
        // Adds a named child, turns it if an angle is given and puts a coloured shape on it. The
        // shapes are not static because the gun moves with the view.
        MeshShape P(SceneObject parent, string n, Vector3 at, Vector3 size, Color c, PrimitiveKind k = PrimitiveKind.Box, Vector3? euler = null)
        {
            var o = parent.AddChild(n, at);
            if (euler is Vector3 e) o.LocalEuler = e;
            return WarhouseLevel.Shape(o, k, c, size, isStatic: false);
        }
        // The quarter turn about X lays a cylinder's Y axis along Z, so the middle number of its
        // size is the length along the gun, 0.17 for the barrel.
        var along = new Vector3(90f, 0f, 0f); // cylinders lie along the barrel
        // Receiver: metal upper, polymer lower, a bright ejection port on the right.
        P(gun, "UpperReceiver", new Vector3(0f, 0.014f, -0.01f), new Vector3(0.048f, 0.038f, 0.25f), Gunmetal);
        P(gun, "LowerReceiver", new Vector3(0f, -0.022f, 0.01f), new Vector3(0.044f, 0.036f, 0.19f), Polymer);
        // Its outer face is at 0.0245 + 0.0015 = 0.026, just beyond the receiver's side at 0.024,
        // so the two surfaces do not coincide and flicker.
        P(gun, "EjectionPort", new Vector3(0.0245f, 0.016f, -0.01f), new Vector3(0.003f, 0.016f, 0.05f), Steel);
        P(gun, "Rail", new Vector3(0f, 0.038f, -0.04f), new Vector3(0.024f, 0.01f, 0.3f), Gunmetal * 0.8f);
        // The teeth run from Z 0.08 to 0.08 - 8 * 0.03 = -0.16, inside the rail's span of 0.11 to
        // -0.19. Each is 0.012 deep, which leaves gaps of 0.018.
        for (int i = 0; i < 9; i++)
            P(gun, "RailTooth", new Vector3(0f, 0.0445f, 0.08f - i * 0.03f), new Vector3(0.026f, 0.004f, 0.012f), Gunmetal * 0.7f);
        P(gun, "ChargingHandle", new Vector3(0f, 0.03f, 0.125f), new Vector3(0.04f, 0.012f, 0.016f), Gunmetal * 0.75f);
        // Handguard and barrel.
        P(gun, "Handguard", new Vector3(0f, 0.012f, -0.235f), new Vector3(0.054f, 0.054f, 0.2f), Tan);
        // Four vents on the right side, from Z -0.17 to -0.305, within the handguard's span of
        // -0.135 to -0.335.
        for (int i = 0; i < 4; i++)
            P(gun, "Vent", new Vector3(0.0275f, 0.014f, -0.17f - i * 0.045f), new Vector3(0.003f, 0.024f, 0.022f), Tan * 0.55f);
        P(gun, "GasBlock", new Vector3(0f, 0.018f, -0.352f), new Vector3(0.028f, 0.028f, 0.02f), Gunmetal);
        P(gun, "Barrel", new Vector3(0f, 0.014f, -0.43f), new Vector3(0.019f, 0.17f, 0.019f), Gunmetal * 0.85f, PrimitiveKind.Cylinder, along);
        P(gun, "FlashHider", new Vector3(0f, 0.014f, -0.535f), new Vector3(0.028f, 0.05f, 0.028f), Gunmetal * 0.7f, PrimitiveKind.Cylinder, along);
        // Grip, trigger guard and stock.
        P(gun, "Grip", new Vector3(0f, -0.078f, 0.075f), new Vector3(0.032f, 0.085f, 0.042f), Polymer * 0.9f, euler: new Vector3(-16f, 0f, 0f));
        P(gun, "TriggerGuard", new Vector3(0f, -0.048f, 0.02f), new Vector3(0.01f, 0.008f, 0.07f), Gunmetal);
        P(gun, "Trigger", new Vector3(0f, -0.047f, 0.03f), new Vector3(0.006f, 0.02f, 0.006f), Steel);
        P(gun, "StockTube", new Vector3(0f, 0.004f, 0.16f), new Vector3(0.026f, 0.1f, 0.026f), Gunmetal, PrimitiveKind.Cylinder, along);
        P(gun, "Stock", new Vector3(0f, -0.01f, 0.245f), new Vector3(0.04f, 0.068f, 0.12f), Tan * 0.95f);
        P(gun, "ButtPad", new Vector3(0f, -0.012f, 0.31f), new Vector3(0.044f, 0.078f, 0.012f), Gunmetal * 0.8f);
        // Reflex sight: base, a thin frame round a pale pane, and an unlit red dot.
        P(gun, "SightBase", new Vector3(0f, 0.052f, 0.005f), new Vector3(0.026f, 0.012f, 0.045f), Gunmetal * 0.9f);
        P(gun, "SightPostL", new Vector3(-0.015f, 0.072f, -0.01f), new Vector3(0.005f, 0.03f, 0.012f), Gunmetal * 0.9f);
        P(gun, "SightPostR", new Vector3(0.015f, 0.072f, -0.01f), new Vector3(0.005f, 0.03f, 0.012f), Gunmetal * 0.9f);
        P(gun, "SightTop", new Vector3(0f, 0.088f, -0.01f), new Vector3(0.035f, 0.005f, 0.012f), Gunmetal * 0.9f);
        // The width fills the gap between the posts, whose inner edges are at 0.015 - 0.0025 =
        // 0.0125 on either side. The alpha of 0.35 lets the scene show through.
        P(gun, "SightPane", new Vector3(0f, 0.072f, -0.012f), new Vector3(0.025f, 0.028f, 0.002f), new Color(0.55f, 0.75f, 0.85f, 0.35f));
        var dot = P(gun, "SightDot", new Vector3(0f, 0.074f, -0.014f), new Vector3(0.0035f), new Color(1f, 0.2f, 0.15f), PrimitiveKind.Sphere);
        // Emissive and unlit together keep the dot bright whatever light falls on the gun.
        dot.Material.Emissive = new Color(1f, 0.15f, 0.1f);
        dot.Material.Unlit = true;
        P(gun, "FrontSight", new Vector3(0f, 0.05f, -0.34f), new Vector3(0.008f, 0.026f, 0.01f), Gunmetal);
        // Magazine: its own child so the reload can move it; a slight curve from two pieces.
        magazine = gun.AddChild("Magazine", new Vector3(0f, -0.06f, -0.055f));
        // The two lower pieces inherit this 10 degree tilt and add 12 of their own, so they lean
        // 22 degrees against the gun, which makes the curve.
        magazine.LocalEuler = new Vector3(10f, 0f, 0f);
        // This box sits on the magazine object itself and the other pieces are its children, so
        // moving that one object moves the whole magazine.
        WarhouseLevel.Shape(magazine, PrimitiveKind.Box, Gunmetal * 1.15f, new Vector3(0.028f, 0.07f, 0.05f), isStatic: false);
        P(magazine, "Lower", new Vector3(0f, -0.055f, -0.008f), new Vector3(0.028f, 0.05f, 0.05f), Gunmetal * 1.15f, euler: new Vector3(12f, 0f, 0f));
        P(magazine, "Base", new Vector3(0f, -0.083f, -0.014f), new Vector3(0.034f, 0.01f, 0.058f), Polymer, euler: new Vector3(12f, 0f, 0f));

        // Hands and forearms.
        var sleeve = Palettes.FriendlyBody;
        var glove = Color.Hex("#2A2D31");
        // The hands are children of the gun and follow it. This one shares the grip's -16 degree
        // tilt, so change both together. The left hand is not under the magazine and stays on the
        // handguard when the magazine moves.
        P(gun, "RightHand", new Vector3(0.004f, -0.07f, 0.085f), new Vector3(0.046f, 0.055f, 0.06f), glove, euler: new Vector3(-16f, 0f, 0f));
        P(gun, "RightFingers", new Vector3(0.0f, -0.052f, 0.045f), new Vector3(0.04f, 0.016f, 0.03f), glove);
        P(gun, "RightForearm", new Vector3(0.06f, -0.15f, 0.2f), new Vector3(0.062f, 0.062f, 0.22f), sleeve, euler: new Vector3(36f, -22f, 0f));
        P(gun, "RightCuff", new Vector3(0.03f, -0.11f, 0.125f), new Vector3(0.058f, 0.058f, 0.03f), sleeve * 0.72f, euler: new Vector3(36f, -22f, 0f));
        P(gun, "LeftPalm", new Vector3(-0.004f, -0.022f, -0.25f), new Vector3(0.05f, 0.03f, 0.075f), glove);
        P(gun, "LeftFingers", new Vector3(0.029f, 0.0f, -0.25f), new Vector3(0.012f, 0.03f, 0.068f), glove);
        P(gun, "LeftThumb", new Vector3(-0.03f, 0.006f, -0.26f), new Vector3(0.012f, 0.016f, 0.045f), glove);
        P(gun, "LeftForearm", new Vector3(-0.085f, -0.12f, -0.15f), new Vector3(0.062f, 0.062f, 0.26f), sleeve, euler: new Vector3(30f, 38f, 0f));
        P(gun, "LeftCuff", new Vector3(-0.04f, -0.068f, -0.215f), new Vector3(0.058f, 0.058f, 0.03f), sleeve * 0.72f, euler: new Vector3(30f, 38f, 0f));

        // Muzzle flash (shown for a moment per shot) and its smoke.
        muzzle = gun.AddChild("Muzzle", new Vector3(0f, 0.014f, -0.57f));
        muzzle.Add(new Flash { Color = Palettes.MuzzleFlash, Size = 0.12f, LightRange = 7f });
        var petals = muzzle.AddChild("Petals");
        var petal = WarhouseLevel.Shape(petals, PrimitiveKind.Cone, Palettes.MuzzleFlash, new Vector3(0.05f, 0.09f, 0.05f), isStatic: false, offset: new Vector3(0f, 0.04f, 0f));
        petal.Material.Emissive = Palettes.MuzzleFlash;
        petal.Material.Unlit = true;
        // Turns the cone's Y axis to negative Z, so the petal and its 0.04 offset point out of the
        // barrel.
        petals.LocalEuler = new Vector3(-90f, 0f, 0f);
        // Hides the flash and its petals until something activates the object. The smoke is a
        // sibling and not a child, so it can linger after the flash is switched off.
        muzzle.SetActive(false);
        var smokeObj = gun.AddChild("MuzzleSmoke", new Vector3(0f, 0.014f, -0.57f));
        // A rate of 0 means no steady stream, so puffs have to be asked for through the emitter
        // handed out. Positive Y gravity makes the smoke rise, and local space makes it move with
        // the gun.
        smoke = smokeObj.Add(new ParticleEmitter
        {
            MaxParticles = 24, Rate = 0f, Direction = -Vector3.UnitZ, SpreadAngle = 25f, SpeedMin = 0.2f, SpeedMax = 0.6f,
            LifetimeMin = 0.35f, LifetimeMax = 0.7f, StartSize = 0.03f, EndSize = 0.12f, Gravity = new Vector3(0f, 0.4f, 0f), Drag = 2f,
            StartColor = Palettes.Smoke.WithAlpha(0.35f), EndColor = Palettes.Smoke.WithAlpha(0f), Lit = true, WorldSpace = false,
        });

        // Must come after all parts are added: one added later would miss the weapon layer, and
        // the weapon camera would not draw it.
        foreach (var o in gun.SelfAndDescendants()) o.Layer = WeaponLayer;
        return gun;
    }
}
