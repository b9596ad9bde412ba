using System.Numerics;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>
/// Flies its jet over the map in passes: a straight run at low altitude across the map, passing near the
/// player, then a turn out of sight beyond the fog and the next run from another side. The first run is
/// announced on the HUD.
/// </summary>
public sealed class JetFlightPath : Behaviour
{
    public float altitude = 32f;
    public float speed = 38f;
    /// <summary>Half the length of a run: it starts and ends this far from the point it passes over.</summary>
    public float halfRun = 230f;
    /// <summary>Largest distance between the run's line and the player.</summary>
    public float missDistance = 22f;
    public float firstPassDelay = 8f;
    public float pauseMin = 7f, pauseMax = 13f;
    /// <summary>What the player is looked for by; the map's middle when none.</summary>
    public SceneObject? player;
    public string announcement = "Enemy jet inbound! Shoot it down!";

    Vector3 start, direction;
    float runTime, wait;
    bool flying, announced;

    /// <summary>Passes started so far.</summary>
    public int Passes { get; private set; }
    public bool IsFlying => flying;
    public Vector3 Velocity => flying ? direction * speed : Vector3.Zero;

    protected override void OnFirstFrame()
    {
        wait = firstPassDelay;
        Park();
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (!flying)
        {
            wait -= dt;
            if (wait <= 0f) BeginPass();
            return;
        }
        runTime += dt;
        float travelled = runTime * speed;
        if (travelled >= halfRun * 2f)
        {
            flying = false;
            wait = Random.Range(pauseMin, pauseMax);
            Park();
            return;
        }
        // A gentle roll early in the run as it lines up, level over the map.
        float roll = 18f * MathF.Sin(MathF.Min(1f, travelled / (halfRun * 0.6f)) * MathF.PI);
        Owner.SetPositionAndRotation(start + direction * travelled, Heading(direction) * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, roll * MathUtil.Deg2Rad));
    }

    void BeginPass()
    {
        var target = player is { IsDestroyed: false } p ? p.Position : Vector3.Zero;
        float angle = Random.Range(0f, MathF.PI * 2f);
        direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        var side = new Vector3(-direction.Z, 0f, direction.X);
        var over = new Vector3(target.X, altitude, target.Z) + side * Random.Range(-missDistance, missDistance);
        start = over - direction * halfRun;
        runTime = 0f;
        flying = true;
        Passes++;
        Owner.SetPositionAndRotation(start, Heading(direction));
        // Its roar runs from the first pass on, while sound is on.
        if (Get<AudioSource>() is { IsPlaying: false } roar && SoundManagerScript.Instance is { IsDestroyed: false, isSound: true }) roar.Play();
        if (!announced)
        {
            announced = true;
            GP_UIManagerScript.instance?.TriggerPopUpMessage(announcement);
        }
    }

    /// <summary>Waits out of sight, high above the far edge of the map.</summary>
    void Park() => Owner.Position = new Vector3(0f, altitude + 400f, -halfRun * 2f);

    static Quaternion Heading(Vector3 dir) => MathUtil.LookRotation(dir, Vector3.UnitY);
}
