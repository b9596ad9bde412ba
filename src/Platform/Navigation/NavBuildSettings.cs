#pragma warning disable CS1591 // documented with the store/grid rework
using System.Numerics;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// How a scene's walkable grid is built: the agent it is built for, the cell size and the part of the level it
/// covers. A scene builder that wants other values puts one into the scene before its objects wake:
/// <c>scene.SetWorld(new NavBuildSettings { ... })</c>.
/// </summary>
public sealed class NavBuildSettings
{
    /// <summary>Side of one grid cell in metres.</summary>
    public float CellSize = 0.25f;
    /// <summary>Agents keep their centre at least this far from walls and ledges.</summary>
    public float AgentRadius = 0.35f;
    /// <summary>Head room an agent needs above the floor.</summary>
    public float AgentHeight = 1.8f;
    /// <summary>Tallest step between neighbouring cells an agent walks up or down.</summary>
    public float MaxClimb = 0.4f;
    /// <summary>Steepest floor, in degrees, an agent stands on.</summary>
    public float MaxSlope = 45f;
    /// <summary>Layers whose static colliders count as level geometry.</summary>
    public uint LayerMask = Layers.All;
    /// <summary>
    /// Part of the level to cover (min and max corners, world space); null covers every static collider.
    /// Huge ground planes that run into the fog are best left out this way.
    /// </summary>
    public (Vector3 Min, Vector3 Max)? Bounds;
    /// <summary>
    /// Most cells the grid may have. A level too large for <see cref="CellSize"/> is covered with larger cells
    /// instead, so a scene load never stalls on an oversized grid.
    /// </summary>
    public int MaxCells = 512 * 512;
    /// <summary>How far path ends and samples may lie from the walkable area and still be snapped onto it.</summary>
    public float SnapDistance = 2f;

    /// <summary>A copy to change without touching these settings.</summary>
    public NavBuildSettings Clone() => (NavBuildSettings)MemberwiseClone();

    /// <summary>Values made safe to build with: positive sizes, slopes and climbs in range.</summary>
    internal NavBuildSettings Sanitised()
    {
        var s = Clone();
        static float Pos(float v, float fallback, float min) => float.IsFinite(v) && v >= min ? v : fallback;
        s.CellSize = Math.Clamp(Pos(CellSize, 0.25f, 0.02f), 0.02f, 10f);
        s.AgentRadius = Pos(AgentRadius, 0.35f, 0f);
        s.AgentHeight = Pos(AgentHeight, 1.8f, 0.05f);
        s.MaxClimb = Pos(MaxClimb, 0.4f, 0f);
        s.MaxSlope = Math.Clamp(float.IsFinite(MaxSlope) ? MaxSlope : 45f, 0f, 89.9f);
        s.MaxCells = Math.Clamp(MaxCells, 16, 16 * 1024 * 1024);
        s.SnapDistance = Pos(SnapDistance, 2f, 0f);
        if (Bounds is { } b && !(IsFinite(b.Min) && IsFinite(b.Max) && b.Max.X > b.Min.X && b.Max.Z > b.Min.Z && b.Max.Y >= b.Min.Y))
            s.Bounds = null;
        return s;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
