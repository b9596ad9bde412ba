using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Player.Effects;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Game.Player.Hud;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level;

/// <summary>
/// The enemy templates of an episode mission: five soldier kinds in the episode's uniform (pistol, shotgun,
/// assault rifle, heavy and rifle soldiers; they differ in gun and range), the mini-boss, the boss with its
/// drone, and the companions. Every template carries the game's wrapper with a floating health bar.
/// Enemy bullets grow stronger with the mission, so later missions ask for cover.
/// </summary>
public static class EnemyCatalogue
{
    public sealed class EnemySet
    {
        public SceneObject?[] Enemies = Array.Empty<SceneObject?>();
        public SceneObject? MiniBoss, Boss;
        public SceneObject?[] Companions = Array.Empty<SceneObject?>();
    }

    /// <summary>
    /// Damage of one enemy bullet that strikes the player (1000 hit points, 100 regained a second) in a mission.
    /// The player heals faster than one soldier's steady fire hurts in the first missions, so only a crossfire
    /// or a long stand in the open is deadly there; from the middle of an episode a single soldier's bursts
    /// outpace the healing and cover matters.
    /// </summary>
    public static float PlayerDamageFor(int mission) => 70f + 5f * Math.Clamp(mission, 0, 19);

    // kind: name, fire interval, magazine, preferred range, damage multiplier
    static readonly (string name, float interval, int magazine, float range, float damage)[] Kinds =
    {
        ("PistolSoldier", 0.32f, 12, 14f, 0.8f),
        ("ShotgunSoldier", 0.75f, 6, 9f, 1.9f),
        ("AssaultSoldier", 0.12f, 30, 18f, 1f),
        ("HeavySoldier", 0.1f, 45, 20f, 1.1f),
        ("RifleSoldier", 0.55f, 10, 30f, 1.5f),
    };

    public static EnemySet Build(int episodeIndex, int mission)
    {
        var look = SoldierLook.ForEpisode(episodeIndex);
        float playerDamage = PlayerDamageFor(mission);
        var set = new EnemySet { Enemies = new SceneObject?[Kinds.Length] };
        for (int i = 0; i < Kinds.Length; i++)
        {
            var k = Kinds[i];
            var t = Soldier(new SoldierOptions { Look = look, Name = k.name }, solo: true);
            Arm(t, k.interval, k.magazine, k.range, playerDamage * k.damage);
            set.Enemies[i] = t;
        }

        var mini = Soldier(new SoldierOptions { Look = look with { Helmet = Color.Hex("#1E1E1E") }, Type = AiType.Tactical, Name = "MiniBoss" }, solo: true);
        mini.LocalScale = new Vector3(1.12f);
        Arm(mini, 0.11f, 40, 18f, playerDamage * 1.4f);
        mini.Get<SoldierHealth>()!.Shield = 300f;
        set.MiniBoss = mini;

        var boss = Soldier(new SoldierOptions { Look = look with { Uniform = Color.Hex("#2B2B2E"), Helmet = Color.Hex("#111111") }, Type = AiType.Tactical, Name = "Boss", Health = 3000f + 500f * episodeIndex }, solo: false);
        boss.LocalScale = new Vector3(1.3f);
        Arm(boss, 0.09f, 60, 16f, playerDamage * 1.6f);
        var bh = boss.Get<SoldierHealth>()!;
        bh.Shield = 1000f;
        bh.ShieldAbsorb = 0.5f;
        var wrapper = boss.Get<AIWrapperScript>()!;
        wrapper.isBoss = true;
        wrapper.bossDrone = Drone(boss);
        set.Boss = boss;

        set.Companions = Companions.CompanionTemplates.Build();
        return set;
    }

    static void Arm(SceneObject t, float interval, int magazine, float range, float playerDamage)
    {
        var gun = t.Get<SoldierGun>()!;
        gun.FireInterval = interval;
        gun.MagazineSize = magazine;
        gun.PlayerDamage = playerDamage;
        if (t.Get<SoldierAI>() is { } ai) ai.PreferredRange = range;
    }

    /// <summary>A soldier template with the game's wrapper and its floating health bar over the head.</summary>
    public static SceneObject Soldier(SoldierOptions options, bool solo)
    {
        var t = SoldierTemplates.Create(options);
        var rig = t.Get<SoldierRig>();
        var bar = t.AddChild("HealthBar", new Vector3(0f, 2.15f, 0f));
        var back = bar.AddChild("Back");
        Quad(back, new Vector3(0.84f, 0.1f, 0.01f), Vector3.Zero, new Color(0.08f, 0.08f, 0.08f, 0.85f));
        var fill = bar.AddChild("Fill", new Vector3(-0.4f, 0f, 0.008f));
        Quad(fill, new Vector3(0.8f, 0.065f, 0.01f), new Vector3(0.4f, 0f, 0f), options.Team.IsPlayerSide() ? new Color(0.3f, 0.75f, 1f) : new Color(0.9f, 0.18f, 0.14f));
        bar.SetActive(false);
        // The bar fills, faces the camera and hides behind walls; the wrapper shows it after each hit.
        t.Add(new HeathBarControler { healthCanvas = bar, healthFill = fill });

        var coins = t.AddChild("CoinPoint", new Vector3(0f, 1f, 0f));
        var smoke = t.AddChild("LastEnemySmoke", new Vector3(0f, 0.2f, 0f));
        smoke.Add(new ParticleEmitter
        {
            MaxParticles = 60, Rate = 14f, Direction = Vector3.UnitY, SpreadAngle = 18f, SpeedMin = 0.6f, SpeedMax = 1.4f,
            LifetimeMin = 2f, LifetimeMax = 3.5f, StartSize = 0.3f, EndSize = 1.4f, Gravity = new Vector3(0f, 0.25f, 0f), Drag = 0.4f,
            StartColor = new Color(0.85f, 0.3f, 0.2f, 0.55f), EndColor = Palettes.Smoke.WithAlpha(0f), Lit = true, WorldSpace = true,
        });
        smoke.SetActive(false);

        // Added before anything copies the template: the health component finds it as its hooks.
        var wrapper = t.Add(new AIWrapperScript
        {
            HBCanvas = bar, isSolo = solo, isFemale = options.Female,
            Enemy = t, enemyWeapon = rig?.Rifle, coinSpawnPoint = coins, smokeHolder = new SceneObject?[] { smoke },
        });
        t.Get<SoldierHealth>()!.enemyWrapper = wrapper;
        foreach (var hb in t.GetAllInChildren<SoldierHitBox>(includeInactive: true)) hb.enemyWrapper = wrapper;
        // The rifle a soldier drops knocks on what it falls against.
        if (rig?.RifleBody is { } rifle)
        {
            rifle.Owner.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 35f, Volume = 0.5f });
            rifle.Owner.Add(new footsounds()).Sounds.AddRange(SoundLibrary.Shared.Variants("prop_knock"));
        }
        // An enemy that turns up out of view is pointed out on the HUD.
        if (!options.Team.IsPlayerSide()) t.Add(new TestIndicator());
        return t;
    }

    static void Quad(SceneObject o, Vector3 size, Vector3 offset, Color color)
    {
        var m = o.Add(new MeshShape { Kind = PrimitiveKind.Box, Size = size, Offset = offset });
        m.Material = new Material(color) { Unlit = true };
    }

    /// <summary>The boss's drone: a hovering body with four rotors; a mine behaviour makes it explode.</summary>
    static SceneObject Drone(SceneObject boss)
    {
        var drone = boss.AddChild("BossDrone", new Vector3(0.9f, 2.6f, 0.3f));
        var dark = Color.Hex("#2A2D31");
        Quad(drone, new Vector3(0.34f, 0.1f, 0.34f), Vector3.Zero, dark);
        drone.Get<MeshShape>()!.Material = new Material(dark);
        for (int i = 0; i < 4; i++)
        {
            var arm = drone.AddChild("Rotor", new Vector3((i & 1) == 0 ? -0.26f : 0.26f, 0.05f, (i & 2) == 0 ? -0.26f : 0.26f));
            arm.Add(new MeshShape { Kind = PrimitiveKind.Cylinder, Size = new Vector3(0.22f, 0.015f, 0.22f), Material = new Material(new Color(0.6f, 0.62f, 0.65f, 0.6f)) });
        }
        var eye = drone.AddChild("Eye", new Vector3(0f, -0.06f, -0.17f));
        eye.Add(new MeshShape { Kind = PrimitiveKind.Sphere, Size = new Vector3(0.06f), Material = new Material(new Color(1f, 0.2f, 0.1f)) { Emissive = new Color(1f, 0.2f, 0.1f), Unlit = true } });
        drone.Add(new LandMineHandler { damage = 50f, landMineDestroyedExplosion = Explosion() });
        // Its gun under the body: a short flash and a distant burst each time it joins the boss's fire.
        var muzzle = drone.AddChild("DroneMuzzle", new Vector3(0f, -0.09f, -0.2f));
        muzzle.Add(new Flash { Color = new Color(1f, 0.75f, 0.35f), Size = 0.22f, Duration = 0.06f, LightRange = 3f });
        muzzle.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 4f, MaxDistance = 80f });
        var fire = muzzle.Add(new DroneFireSFX());
        foreach (var name in new[] { "shot_smg", "shot_minigun" })
            if (SoundLibrary.Shared.TryGet(name, out var clip)) fire.audioFireSFX.Add(clip);
        muzzle.SetActive(false);
        drone.Add(new DroneGunner { gun = boss.Get<SoldierGun>(), muzzle = muzzle });
        return drone;
    }

    static SceneObject Explosion()
    {
        var t = new SceneObject("DroneExplosion");
        t.Add(new Flash { Color = new Color(1f, 0.65f, 0.25f), Size = 1.6f, Duration = 0.25f, LightRange = 12f });
        t.Add(new ParticleEmitter
        {
            MaxParticles = 60, Rate = 0f, BurstOnEnable = 50, Direction = Vector3.UnitY, SpreadAngle = 180f, SpeedMin = 2f, SpeedMax = 7f,
            LifetimeMin = 0.4f, LifetimeMax = 1.2f, StartSize = 0.25f, EndSize = 0.9f, Gravity = new Vector3(0f, -3f, 0f), Drag = 1.5f,
            StartColor = new Color(1f, 0.7f, 0.3f, 0.9f), EndColor = Palettes.Smoke.WithAlpha(0f), Lit = false, WorldSpace = true,
        });
        t.Add(new AutoDisabler { time = 1.5f, isDestroy = true });
        return t;
    }
}
