using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Ai;

/// <summary>How a soldier shoots from a cover spot.</summary>
public enum PeekKind : byte
{
    /// <summary>The spot only hides: nothing can be hit from it.</summary>
    None,
    /// <summary>Low cover: stand up to shoot over it.</summary>
    Stand,
    /// <summary>Tall cover: step out sideways to shoot past its edge.</summary>
    Step,
}

/// <summary>A place beside an obstacle where a crouching soldier can hide.</summary>
internal struct CoverSpot
{
    /// <summary>On the floor, a little way out from the obstacle's face.</summary>
    public Vector3 Position;
    /// <summary>Level direction from the obstacle's face out to the spot.</summary>
    public Vector3 Normal;
    /// <summary>Level direction along the face.</summary>
    public Vector3 Along;
    /// <summary>Height of the obstacle's top above the spot's floor.</summary>
    public float Height;
    /// <summary>The soldier that has claimed the spot, if any.</summary>
    public SoldierAI? Holder;
}

/// <summary>A cover spot chosen for a soldier, and how it fights from there.</summary>
internal readonly record struct CoverChoice(int Index, Vector3 Position, PeekKind Peek, Vector3 PeekPosition);

/// <summary>
/// Cover spots of a level: points on the walkable floor along the faces of the static boxes tall enough to hide a
/// crouching soldier, made once from the level (again if its walkable grid is rebuilt). A search keeps the few best
/// spots near the soldier whose obstacle lies towards the threat, then checks with ray casts that the spot really
/// hides a crouching soldier from the threat and how the soldier can shoot from it.
/// </summary>
internal sealed class CoverMap
{
    /// <summary>Eye heights of the soldier model crouching and standing.</summary>
    public const float CrouchEye = 1.4f, StandEye = 1.72f;
    /// <summary>Gap between neighbouring spots along a face.</summary>
    const float Spacing = 1.4f;
    /// <summary>How far out from a face a spot lies (an agent's radius and a little).</summary>
    const float Standoff = 0.6f;
    /// <summary>Obstacles lower than this do not hide a crouching soldier's head.</summary>
    public const float MinHeight = 1.45f;
    /// <summary>How far a soldier steps sideways to shoot past tall cover.</summary>
    const float StepOut = 1.0f;
    const int MaxSpots = 4096, Shortlist = 4;

    readonly Scene scene;
    readonly List<CoverSpot> spots = new();
    readonly int[] best = new int[Shortlist];
    readonly float[] bestScore = new float[Shortlist];
    NavGrid? grid;
    int gridNodes = -1;

    public CoverMap(Scene scene) => this.scene = scene;

    /// <summary>Bumped each time the spots are made again; claims from before no longer hold.</summary>
    public int Version { get; private set; }
    public int Count => spots.Count;
    public CoverSpot this[int i] => spots[i];

    /// <summary>
    /// Makes the spots when the scene's walkable grid is new or was built again; false while there is none.
    /// Obstacles that come and go on the grid (pushed crates) do not remake them.
    /// </summary>
    public bool EnsureBuilt()
    {
        var g = scene.Engine.Navigation.GridOf(scene);
        if (g == null) return false;
        if (g == grid && g.NodeCount == gridNodes) return true;
        grid = g;
        gridNodes = g.NodeCount;
        Build();
        return true;
    }

    public void Claim(int index, SoldierAI soldier)
    {
        if ((uint)index >= (uint)spots.Count) return;
        var s = spots[index];
        s.Holder = soldier;
        spots[index] = s;
    }

    public void Release(int index, SoldierAI soldier, int version)
    {
        if (version != Version || (uint)index >= (uint)spots.Count) return;
        var s = spots[index];
        if (!ReferenceEquals(s.Holder, soldier)) return;
        s.Holder = null;
        spots[index] = s;
    }

    /// <summary>
    /// The best spot for a soldier at from hiding from a threat whose eye is at threatEye: within maxTravel of the
    /// soldier, at least minRange from the threat, ideally about preferred from it, never a spot the
    /// soldier lately found wanting. A spot to fight from wins over one that only hides. False when none fits.
    /// </summary>
    public bool Find(SoldierAI soldier, Vector3 from, Vector3 threatEye, ICombatant? threat, float maxTravel, float minRange,
        float preferred, out CoverChoice choice)
    {
        choice = default;
        if (!EnsureBuilt() || spots.Count == 0) return false;
        int n = 0;
        float maxTravel2 = maxTravel * maxTravel, minRange2 = minRange * minRange;
        float fromToThreat = Flat(threatEye - from).Length();
        for (int i = 0; i < spots.Count; i++)
        {
            if (soldier.RejectedSpot(i, Version)) continue;
            var s = spots[i];
            if (s.Holder != null && !ReferenceEquals(s.Holder, soldier) && s.Holder.IsAlive) continue;
            float travel2 = Flat(s.Position - from).LengthSquared();
            if (travel2 > maxTravel2) continue;
            var toThreat = Flat(threatEye - s.Position);
            float threatDist2 = toThreat.LengthSquared();
            if (threatDist2 < minRange2) continue;
            float threatDist = MathF.Sqrt(threatDist2);
            // The obstacle has to stand between the spot and the threat.
            if (Vector3.Dot(s.Normal, toThreat) > -0.4f * threatDist) continue;
            float score = MathF.Sqrt(travel2) + 0.3f * MathF.Abs(threatDist - preferred);
            // Running at the threat to reach cover is worse than falling back to it.
            if (threatDist < fromToThreat - 2f) score += 2f;
            Insert(i, score, ref n);
        }
        int hideOnly = -1;
        for (int k = 0; k < n; k++)
        {
            int i = best[k];
            var s = spots[i];
            if (!Blocked(s.Position + new Vector3(0, CrouchEye, 0), threatEye, threat)) continue;
            var aim = threatEye - new Vector3(0, 0.35f, 0);
            if (s.Height < StandEye - 0.05f && !Blocked(s.Position + new Vector3(0, StandEye, 0), aim, threat))
            {
                choice = new CoverChoice(i, s.Position, PeekKind.Stand, s.Position);
                return true;
            }
            for (int side = -1; side <= 1; side += 2)
            {
                var p = s.Position + s.Along * (side * StepOut);
                if (!grid!.SamplePosition(p, 0.25f, out var onGrid)) continue;
                if (Blocked(onGrid + new Vector3(0, StandEye, 0), aim, threat)) continue;
                choice = new CoverChoice(i, s.Position, PeekKind.Step, onGrid);
                return true;
            }
            if (hideOnly < 0) hideOnly = i;
        }
        if (hideOnly < 0) return false;
        choice = new CoverChoice(hideOnly, spots[hideOnly].Position, PeekKind.None, spots[hideOnly].Position);
        return true;
    }

    /// <summary>True when a point on the floor is hidden from a threat's eye for a crouching soldier.</summary>
    public bool HidesFrom(Vector3 feet, Vector3 threatEye, ICombatant? threat) => Blocked(feet + new Vector3(0, CrouchEye, 0), threatEye, threat);

    void Insert(int index, float score, ref int n)
    {
        int at = n < Shortlist ? n : Shortlist;
        while (at > 0 && bestScore[at - 1] > score) at--;
        if (at >= Shortlist) return;
        int last = Math.Min(n, Shortlist - 1);
        for (int j = last; j > at; j--) { best[j] = best[j - 1]; bestScore[j] = bestScore[j - 1]; }
        best[at] = index;
        bestScore[at] = score;
        if (n < Shortlist) n++;
    }

    /// <summary>Something solid that is not the threat itself lies on the line between the two points.</summary>
    bool Blocked(Vector3 eye, Vector3 target, ICombatant? threat)
    {
        var d = target - eye;
        float len = d.Length();
        if (len < 1e-3f) return false;
        if (!scene.Engine.Physics.Raycast(eye, d, out var hit, len - 0.05f, AiTeams.SightMask)) return false;
        return threat == null || !threat.Owns(hit.Object);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // ---------------- making the spots ----------------

    void Build()
    {
        // Claims on the old spots lapse with the version.
        spots.Clear();
        Version++;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    void Visit(SceneObject o)
    {
        if (!o.ActiveInHierarchy || spots.Count >= MaxSpots) return;
        if (o.Layer != GameLayers.Enemies && o.Layer != GameLayers.Companions && o.Layer != GameLayers.SpawnPoints)
        {
            var list = o.Behaviours;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is BoxCollider box && IsLevelGeometry(box)) AddFaces(box);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }

    static bool IsLevelGeometry(BoxCollider c) =>
        c.IsActiveAndEnabled && c.IsInWorld && !c.IsTrigger && c.AttachedRigidbody == null && !c.IsKinematicFollower;

    void AddFaces(BoxCollider box)
    {
        var o = box.Owner;
        var q = o.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, q);
        if (up.Y < 0.98f) return; // tilted boxes (ramps) give no upright faces
        var half = box.Size * Vector3.Abs(o.LossyScale) * 0.5f;
        if (half.Y * 2f < MinHeight) return; // slabs and kerbs
        var center = o.TransformPoint(box.Center);
        var ax = Vector3.Normalize(Flat(Vector3.Transform(Vector3.UnitX, q)));
        var az = Vector3.Normalize(Flat(Vector3.Transform(Vector3.UnitZ, q)));
        float top = center.Y + half.Y, bottom = center.Y - half.Y;
        Face(center, ax, az, half.X, half.Z, top, bottom);
        Face(center, -ax, az, half.X, half.Z, top, bottom);
        Face(center, az, ax, half.Z, half.X, top, bottom);
        Face(center, -az, ax, half.Z, half.X, top, bottom);
    }

    void Face(Vector3 center, Vector3 normal, Vector3 along, float depth, float halfLength, float top, float bottom)
    {
        int count = Math.Max(1, (int)(2f * halfLength / Spacing));
        float reach = MathF.Max(0f, halfLength - 0.25f);
        for (int k = 0; k < count && spots.Count < MaxSpots; k++)
        {
            float t = count == 1 ? 0f : ((k + 0.5f) / count * 2f - 1f) * halfLength;
            t = Math.Clamp(t, -reach, reach);
            var p = center + normal * (depth + Standoff) + along * t;
            p.Y = bottom + 0.1f;
            if (!grid!.SamplePosition(p, 0.5f, out var onGrid)) continue;
            if (Flat(onGrid - p).LengthSquared() > 0.35f * 0.35f) continue;
            float floor = onGrid.Y;
            if (bottom > floor + 0.4f || top - floor < MinHeight) continue;
            spots.Add(new CoverSpot { Position = onGrid, Normal = normal, Along = along, Height = top - floor });
        }
    }
}
