using System.Numerics;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Navigation;

namespace OutpostStrike.Game.Dev.Proving;

/// <summary>
/// Walks a soldier round a loop of points with its navigation agent, pausing at each, and drives the soldier's
/// legs from the agent's speed. A dead soldier stops where it fell.
/// </summary>
public sealed class ProvingPatrol : Behaviour
{
    public Vector3[] Route = Array.Empty<Vector3>();
    /// <summary>Seconds spent looking around at each point.</summary>
    public float PauseSeconds = 1.2f;

    NavigationAgent? agent;
    SoldierRig? rig;
    int next;
    float pause;

    /// <summary>Metres walked since the patrol began.</summary>
    public float Walked { get; private set; }
    /// <summary>Index of the point the soldier walks to.</summary>
    public int Target => next;

    protected override void OnFirstFrame()
    {
        agent = Get<NavigationAgent>();
        rig = Get<SoldierRig>();
        next = Route.Length > 1 ? 1 : 0;
        pause = 0.3f;
    }

    protected override void OnFrame()
    {
        if (agent == null || Route.Length == 0) return;
        if (rig != null && rig.IsDead)
        {
            if (agent.Enabled) { agent.ResetPath(); agent.Enabled = false; }
            return;
        }
        var v = agent.Velocity;
        float speed = new Vector2(v.X, v.Z).Length();
        Walked += speed * Time.DeltaTime;
        rig?.SetSpeed(speed);
        if (agent.HasPath) return;
        pause -= Time.DeltaTime;
        if (pause > 0f) return;
        if (!agent.SetDestination(Route[next]))
            Log.Line($"Patrol of '{Owner.Name}': no way to point {next} at {Route[next]}");
        next = (next + 1) % Route.Length;
        pause = PauseSeconds;
    }
}
