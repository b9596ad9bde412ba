#pragma warning disable CS1591 // documented with the store/grid rework
using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// A box that agents plan their paths around while it is enabled: a parked vehicle, a crate that gets pushed
/// about, a door that closes. The floors it covers are blocked on the scene's grid; when it moves or turns
/// more than a little, they are marked again and agents re-plan.
/// </summary>
public sealed class NavigationObstacle : Behaviour
{
    /// <summary>Full extents along the object's local axes, before the object's scale.</summary>
    public Vector3 Size = Vector3.One;
    /// <summary>Offset of the box's centre from the object, in the object's local frame.</summary>
    public Vector3 Center;
    /// <summary>How far (metres) the box may move before its cells are marked again.</summary>
    public float MoveThreshold = 0.2f;
    /// <summary>How far (degrees) it may turn before its cells are marked again.</summary>
    public float TurnThreshold = 8f;

    readonly List<int> stamped = new();
    NavGrid? grid;
    Vector3 stampedAt;
    Quaternion stampedRotation = Quaternion.Identity;

    /// <summary>Floors of the grid this obstacle blocks now.</summary>
    public int BlockedCount => stamped.Count;

    protected internal override void OnEnabled() => Attach();
    protected internal override void OnFirstFrame() => Attach();

    protected internal override void OnFrame()
    {
        if (grid == null) { Attach(); return; }
        if (Vector3.DistanceSquared(Owner.Position, stampedAt) > MoveThreshold * MoveThreshold
            || MathUtil.Angle(Owner.Rotation, stampedRotation) > TurnThreshold)
            Restamp(grid);
    }

    protected internal override void OnDisabled()
    {
        if (grid == null) return;
        grid.Unstamp(stamped);
        grid.obstacles.Remove(this);
        grid = null;
    }

    void Attach()
    {
        if (grid != null) return;
        var g = Owner.Engine?.GetSystem<NavigationSystem>()?.GridOf(Owner.Scene);
        if (g == null) return;
        grid = g;
        g.obstacles.Add(this);
        Restamp(g);
    }

    /// <summary>Marks the cells under the box as it stands now (after a move, or on a rebuilt grid).</summary>
    internal void Restamp(NavGrid g)
    {
        if (g != grid) return;
        g.Unstamp(stamped);
        var scale = Vector3.Abs(Owner.LossyScale);
        var rot = Owner.Rotation;
        g.Stamp(Owner.TransformPoint(Center), rot, Size * scale * 0.5f, stamped);
        stampedAt = Owner.Position;
        stampedRotation = rot;
    }

    /// <summary>After a rebuild the old marks are gone with the old arrays: forget them, then mark again.</summary>
    internal void Forget() => stamped.Clear();
}
