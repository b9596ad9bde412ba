using System.Numerics;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Navigation;

namespace OutpostStrike.Game.Dev.Proving;

/// <summary>A soldier of the proving yard: its look, where it starts and the loop it walks.</summary>
public sealed record ProvingSoldier(string Name, SoldierLook Look, Vector3[] Route, float Speed);

/// <summary>
/// Spawns the proving yard's soldiers on their patrols and runs the death show: every cycle one soldier dies by
/// animation and another falls as a rag doll, then both get up again (fresh copies from the template) and walk on.
/// The show's steps are public operations, so a key or a button can call them too.
/// </summary>
public sealed class ProvingDirector : Behaviour
{
    public List<ProvingSoldier> Soldiers = new();
    /// <summary>Index in <see cref="Soldiers"/> of the one that dies animated, and of the one that goes limp.</summary>
    public int AnimatedDeath = 1, RagdollDeath = 2;
    public float CycleSeconds = 8f;
    public float AnimatedDeathAt = 2.5f, RagdollAt = 3.2f;

    readonly Dictionary<string, SceneObject> templates = new();
    SceneObject?[] live = Array.Empty<SceneObject?>();

    /// <summary>Completed show cycles.</summary>
    public int Cycles { get; private set; }
    /// <summary>The soldiers now in the yard (null where one is missing).</summary>
    public IReadOnlyList<SceneObject?> Live => live;

    protected override void OnCreated()
    {
        live = new SceneObject?[Soldiers.Count];
        for (int i = 0; i < Soldiers.Count; i++) live[i] = Spawn(i);
    }

    protected override void OnFirstFrame() => StartRoutine(Show());

    IEnumerable<Wait> Show()
    {
        while (true)
        {
            yield return Wait.ForSeconds(AnimatedDeathAt);
            KillAnimated();
            yield return Wait.ForSeconds(MathF.Max(0f, RagdollAt - AnimatedDeathAt));
            KnockDown();
            yield return Wait.ForSeconds(MathF.Max(0.5f, CycleSeconds - RagdollAt));
            ResetFallen();
            Cycles++;
        }
    }

    /// <summary>The animated-death soldier falls forward where it stands.</summary>
    public void KillAnimated() => RigOf(AnimatedDeath)?.Die(0);

    /// <summary>The rag-doll soldier is knocked off its feet, pushed back and to the side.</summary>
    public void KnockDown()
    {
        var rig = RigOf(RagdollDeath);
        if (rig == null || rig.IsDead) return;
        var push = rig.Owner.TransformDirection(new Vector3(0.6f, 0.35f, 1f)) * 38f;
        rig.GoRagdoll(push);
    }

    /// <summary>Every fallen soldier is replaced by a fresh one at the start of its patrol.</summary>
    public void ResetFallen()
    {
        for (int i = 0; i < live.Length; i++)
        {
            var o = live[i];
            var rig = o?.Get<SoldierRig>();
            if (o != null && !o.IsDestroyed && rig != null && !rig.IsDead) continue;
            if (o != null) Engine.Destroy(o);
            live[i] = Spawn(i);
        }
    }

    /// <summary>The rig of soldier i, while it is in the yard.</summary>
    public SoldierRig? RigOf(int i) =>
        (uint)i < (uint)live.Length && live[i] is { IsDestroyed: false } o ? o.Get<SoldierRig>() : null;

    SceneObject? Spawn(int i)
    {
        var s = Soldiers[i];
        if (s.Route.Length == 0) return null;
        var key = s.Look.ToString();
        if (!templates.TryGetValue(key, out var template))
        {
            template = SoldierModel.CreateTemplate(s.Look);
            templates[key] = template;
        }
        var start = s.Route[0];
        var ahead = s.Route.Length > 1 ? s.Route[1] - start : -Vector3.UnitZ;
        ahead.Y = 0f;
        var facing = ahead.LengthSquared() > 1e-4f ? MathUtil.LookRotation(ahead, Vector3.UnitY) : Quaternion.Identity;
        var o = Engine.Instantiate(template, start, facing);
        o.Name = s.Name;
        var agent = o.Add<NavigationAgent>();
        agent.Speed = s.Speed;
        agent.Acceleration = 6f;
        agent.AngularSpeed = 300f;
        var patrol = o.Add<ProvingPatrol>();
        patrol.Route = s.Route;
        return o;
    }
}
