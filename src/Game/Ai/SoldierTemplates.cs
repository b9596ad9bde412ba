using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Ai;

/// <summary>What kind of soldier <see cref="SoldierTemplates.Create"/> makes.</summary>
public sealed class SoldierOptions
{
    public AiTeam Team = AiTeam.Enemy;
    public AiType Type = AiType.Normal;
    public IdleBehaviour Idle = IdleBehaviour.Search;
    /// <summary>Colours; null picks by team (red-brown enemies and team B, blue-grey companions and team A).</summary>
    public SoldierLook? Look;
    public bool Female;
    public float Health = 100f;
    /// <summary>Gun sound; null takes the rifle shot of the shared sound library (unless <see cref="Silent"/>).</summary>
    public AudioClip? ShotSound;
    /// <summary>No gun or reload sounds at all (tests that do not need the sound library).</summary>
    public bool Silent;
    /// <summary>Name of the root object; null names it by team.</summary>
    public string? Name;
}

/// <summary>
/// Builds complete soldier templates: the soldier model with its rig and rag doll, a navigation agent, health,
/// a gun with muzzle flash, tracers and a 3D sound, the AI, and a hit box on every body collider. Copy one with
/// <c>Engine.Instantiate</c>.
/// </summary>
public static class SoldierTemplates
{
    const int TracerCount = 3;

    public static SceneObject Create(SoldierOptions? options = null)
    {
        var o = options ?? new SoldierOptions();
        var look = o.Look ?? (o.Team.IsPlayerSide() ? SoldierLook.PlayerSide : SoldierLook.RedBrown);
        var root = SoldierModel.CreateTemplate(look, o.Female);
        root.Name = o.Name ?? (o.Team.IsPlayerSide() ? "Ally" : "Enemy");
        var rig = root.Get<SoldierRig>()!;

        var agent = root.Add<NavigationAgent>();
        agent.Speed = SoldierAnimations.WalkSpeed;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 540f;
        agent.Radius = 0.35f;

        var health = root.Add(new SoldierHealth { health = o.Health });

        var gun = root.Add(new SoldierGun { SoundSwitch = LevelContext.SoundSwitch });
        var muzzle = rig.Muzzle!;
        gun.Muzzle = muzzle;
        var flashObj = muzzle.AddChild("MuzzleFlash");
        var flash = flashObj.Add<Flash>();
        flash.Color = Palettes.MuzzleFlash;
        flash.Size = 0.34f;
        flash.Duration = 0.06f;
        flash.LightRange = 5f;
        flashObj.SetActive(false);
        gun.MuzzleFlash = flash;
        for (int i = 0; i < TracerCount; i++)
        {
            var t = root.AddChild("Tracer").Add<LineStrip>();
            t.Width = 0.07f;
            t.EndWidth = 0.035f;
            t.Lifetime = 0.12f;
            // Blended rather than added, so the streak stays visible over a sunlit floor as well as the sky.
            t.Additive = false;
            t.StartColor = new Color(1f, 0.86f, 0.45f, 0.95f);
            t.EndColor = new Color(1f, 0.62f, 0.18f, 0.75f);
            gun.Tracers.Add(t);
        }
        if (!o.Silent)
        {
            var audio = muzzle.Add<AudioSource>();
            audio.SpatialBlend = 1f;
            audio.MinDistance = 3f;
            audio.MaxDistance = 90f;
            gun.Audio = audio;
            var library = o.ShotSound == null ? SoundLibrary.Shared : null;
            gun.ShotSound = o.ShotSound ?? library!.Get("shot_rifle");
            if (library != null && library.TryGet("reload_out", out var reload)) gun.ReloadSound = reload;
        }

        root.Add(new SoldierAI
        {
            Team = o.Team,
            Type = o.Type,
            Idle = o.Idle,
            FollowPlayer = o.Team == AiTeam.Companion,
        });

        foreach (var c in rig.HitBoxes) AddHitBox(c.Owner, health);
        foreach (var foot in rig.Feet) AddHitBox(foot, health);
        return root;
    }

    static void AddHitBox(SceneObject part, SoldierHealth health)
    {
        if (part.Get<SoldierHitBox>() != null) return;
        float multiplier = part.Tag == GameTags.Headshot ? SoldierHitBox.HeadMultiplier
            : part.Name is "Hips" or "Chest" ? SoldierHitBox.BodyMultiplier
            : SoldierHitBox.LimbMultiplier;
        part.Add(new SoldierHitBox { healthComponent = health, DamageMultiplier = multiplier });
    }

    /// <summary>Copies a template into the running scene at a place and heading (degrees about the vertical).</summary>
    public static SoldierAI Spawn(Engine engine, SceneObject template, Vector3 at, float yaw = 0f)
    {
        var copy = engine.Instantiate(template, at, MathUtil.FromEuler(new Vector3(0, yaw, 0)));
        return copy.Get<SoldierAI>()!;
    }
}
