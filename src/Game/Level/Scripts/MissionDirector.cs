using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>
/// Gives a mission's waves their orders from its brief: the first wave arrives in the mission's quarter of
/// the map and holds there, walks a beat or rushes; later waves take the brief's later posture and rushes in
/// turn. Counts, timing and the fighting type of the waves stay the spawner's.
/// </summary>
public sealed class MissionDirector : Behaviour, IWaveDirector
{
    /// <summary>How far a holding soldier strays from its post, and the radius of a patrol's beat.</summary>
    public const float HoldRadius = 2.5f, PatrolBeat = 9f;

    public MissionBrief brief = MissionBriefs.For(0, 0);
    /// <summary>Middle of the map, from which its quarters are told apart.</summary>
    public Vector3 mapCentre;

    public bool Prefers(int wave, Vector3 point) => brief.PostureOf(wave) == EnemyPosture.Rush || InZone(brief.Zone, point - mapCentre);

    public void OnEnemySpawned(SceneObject enemy, int wave)
    {
        if (enemy.Get<SoldierAI>() is not { } ai) return;
        Apply(ai, brief.PostureOf(wave));
    }

    /// <summary>Sets a soldier's behaviour before it knows of the player.</summary>
    public static void Apply(SoldierAI ai, EnemyPosture posture)
    {
        switch (posture)
        {
            case EnemyPosture.Hold:
                ai.Idle = IdleBehaviour.Wander;
                ai.WanderRadius = HoldRadius;
                break;
            case EnemyPosture.Patrol:
                ai.Idle = IdleBehaviour.Patrol;
                ai.PatrolRadius = PatrolBeat;
                break;
            default:
                ai.Idle = IdleBehaviour.Search;
                break;
        }
    }

    /// <summary>Quarter 0 north-east, 1 north-west, 2 south-west, 3 south-east (north is -Z).</summary>
    public static bool InZone(int zone, Vector3 offset) => zone switch
    {
        0 => offset.X >= 0f && offset.Z < 0f,
        1 => offset.X < 0f && offset.Z < 0f,
        2 => offset.X < 0f && offset.Z >= 0f,
        _ => offset.X >= 0f && offset.Z >= 0f,
    };
}
