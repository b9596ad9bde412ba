using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>
/// A battery of timed explosions: every 5 to 10 s of game time (any fraction) a copy of the explosion template
/// appears at one of the explosion points, chosen uniformly, with that point's rotation. It keeps firing for as
/// long as it exists, after a mission is won as well.
/// </summary>
public sealed class TimerBombInstantiatorScript : Behaviour
{
    public const float MinGap = 5f, MaxGap = 10f;

    public SceneObject? explosion;
    public SceneObject?[] explosionPoints = Array.Empty<SceneObject?>();

    /// <summary>Explosions created so far.</summary>
    public int Fired { get; private set; }

    protected override void OnFirstFrame() => ScheduleNext();

    void ScheduleNext() => CallLater(nameof(Explode), Random.Range(MinGap, MaxGap));

    void Explode()
    {
        int live = 0;
        foreach (var p in explosionPoints) if (p is { IsDestroyed: false }) live++;
        if (explosion is { IsDestroyed: false } && live > 0)
        {
            int pick = Random.Range(0, live);
            foreach (var p in explosionPoints)
            {
                if (p is not { IsDestroyed: false } || pick-- > 0) continue;
                Engine.Instantiate(explosion, p.Position, p.Rotation);
                Fired++;
                break;
            }
        }
        ScheduleNext();
    }
}
