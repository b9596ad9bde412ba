using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Ai;

/// <summary>
/// Leads a squad from its soldier: followers keep formation behind the acting leader while nobody fights, and what
/// one member sees is told to all, so they engage together. If the captain's own soldier falls, the first living
/// follower leads.
/// </summary>
public sealed class SquadCaptain : Behaviour
{
    /// <summary>The squad's followers, in formation order.</summary>
    public List<SquadFollower> squadMembers = new();

    SoldierAI? own;

    protected override void OnCreated()
    {
        own = Get<SoldierAI>();
        Bind();
    }

    /// <summary>Gives the captain its squad (replacing the one it had).</summary>
    public void SetMembers(IEnumerable<SquadFollower?> members)
    {
        foreach (var m in squadMembers) if (m != null && m.Captain == this) m.Captain = null;
        squadMembers.Clear();
        foreach (var m in members) if (m != null && !squadMembers.Contains(m)) squadMembers.Add(m);
        Bind();
    }

    void Bind()
    {
        for (int i = 0; i < squadMembers.Count; i++)
        {
            var m = squadMembers[i];
            if (m == null) continue;
            m.Captain = this;
            m.Slot = i;
        }
    }

    /// <summary>The captain's own soldier while it lives, else the first living follower.</summary>
    public SoldierAI? Leader
    {
        get
        {
            own ??= Get<SoldierAI>();
            if (own != null && own.IsAlive) return own;
            for (int i = 0; i < squadMembers.Count; i++)
            {
                var ai = squadMembers[i]?.AI;
                if (ai != null && ai.IsAlive) return ai;
            }
            return null;
        }
    }

    /// <summary>Living soldiers of the squad, the captain's own included.</summary>
    public int AliveCount
    {
        get
        {
            own ??= Get<SoldierAI>();
            int n = own != null && own.IsAlive ? 1 : 0;
            for (int i = 0; i < squadMembers.Count; i++) if (squadMembers[i]?.AI is { IsAlive: true }) n++;
            return n;
        }
    }

    internal void ShareContact(SoldierAI from, ICombatant target, Vector3 where)
    {
        own ??= Get<SoldierAI>();
        if (own != null && !ReferenceEquals(own, from) && own.IsAlive) own.ReceiveIntel(target, where);
        for (int i = 0; i < squadMembers.Count; i++)
        {
            var ai = squadMembers[i]?.AI;
            if (ai != null && !ReferenceEquals(ai, from) && ai.IsAlive) ai.ReceiveIntel(target, where);
        }
    }
}

/// <summary>Marks a soldier as a member of a captain's squad, with its place in the formation.</summary>
public sealed class SquadFollower : Behaviour
{
    public SquadCaptain? Captain;
    /// <summary>Place in the formation: 0 and 1 just behind the leader on the left and right, then further back.</summary>
    public int Slot;

    SoldierAI? ai;
    public SoldierAI? AI => ai ??= Get<SoldierAI>();
}
