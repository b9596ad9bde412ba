using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level.Maps;

/// <summary>A hole in a wall: centred <see cref="Offset"/> metres from the wall's middle along its run.</summary>
public readonly record struct Opening(float Offset, float Width, float Bottom, float Height)
{
    public float Top => Bottom + Height;

    /// <summary>A doorway from the floor up.</summary>
    public static Opening Door(float offset, float width = 1.4f, float height = 2.3f) => new(offset, width, 0f, height);
    /// <summary>A window with its sill at sill metres.</summary>
    public static Opening Window(float offset, float width = 1.2f, float sill = 1.0f, float height = 1.1f) => new(offset, width, sill, height);
    /// <summary>A gap through the whole height (a breach, or the way onto a roof through a parapet).</summary>
    public static Opening Gap(float offset, float width) => new(offset, width, 0f, 1000f);
}

/// <summary>A side of a building in its own frame: front +Z, back -Z, left -X, right +X.</summary>
public enum Side { Front, Back, Left, Right }

/// <summary>How a building's flat roof is reached from outside.</summary>
public enum RoofAccess { None, Ladder, OutsideStairs }

/// <summary>
/// A rectangular building of one or more storeys: walls with doors and windows, floor slabs, stairs inside
/// between storeys (along the back wall), and a flat roof with a parapet (or a pitched roof that cannot be
/// walked). Openings are given per side and storey, offsets measured along the side in the building's frame
/// (x for front and back, z for left and right).
/// </summary>
public sealed record BuildingPlan
{
    internal readonly Dictionary<(Side, int), List<Opening>> openings = new();

    public string Name { get; init; } = "Building";
    /// <summary>Middle of the footprint, at ground level (world).</summary>
    public Vector3 Position { get; init; }
    public float Yaw { get; init; }
    /// <summary>Outer size along the building's x (width) and z (depth).</summary>
    public float Width { get; init; } = 8f;
    public float Depth { get; init; } = 6f;
    public int Storeys { get; init; } = 1;
    public float StoreyHeight { get; init; } = 3f;
    public float WallThickness { get; init; } = 0.3f;
    /// <summary>Height of the parapet round a flat roof; 0 for none.</summary>
    public float Parapet { get; init; } = 0.9f;
    /// <summary>A gabled roof with the ridge along x: drawn and solid, but not a place to stand.</summary>
    public bool PitchedRoof { get; init; }
    public float RidgeHeight { get; init; } = 1.6f;
    public Color WallColor { get; init; }
    public Color TrimColor { get; init; }
    public Color FloorColor { get; init; }
    public Color RoofColor { get; init; }
    public Surface WallSurface { get; init; } = Surface.Concrete;
    public Surface FloorSurface { get; init; } = Surface.Concrete;
    public RoofAccess RoofAccess { get; init; }
    public Side AccessSide { get; init; } = Side.Right;
    /// <summary>Where along the access side the ladder stands or the outside stairs arrive.</summary>
    public float AccessOffset { get; init; }
    /// <summary>For outside stairs: +1 climbs towards the side's positive axis, -1 the other way.</summary>
    public int AccessRun { get; init; } = 1;

    public BuildingPlan Door(Side side, float offset, int storey = 0, float width = 1.4f, float height = 2.3f) =>
        Add(side, storey, Opening.Door(offset, width, height));

    public BuildingPlan Window(Side side, float offset, int storey = 0, float width = 1.2f, float sill = 1.0f, float height = 1.1f) =>
        Add(side, storey, Opening.Window(offset, width, sill, height));

    /// <summary>Windows of the default size at several offsets of one side and storey.</summary>
    public BuildingPlan Windows(Side side, int storey, params float[] offsets)
    {
        foreach (var o in offsets) Window(side, o, storey);
        return this;
    }

    public BuildingPlan Add(Side side, int storey, Opening opening)
    {
        if (!openings.TryGetValue((side, storey), out var list)) openings[(side, storey)] = list = new List<Opening>();
        list.Add(opening);
        return this;
    }
}

/// <summary>What <see cref="MapBuilder.Building"/> made.</summary>
public sealed record BuildingInfo(SceneObject Root, float RoofHeight, LadderVolume? Ladder, IReadOnlyList<float> FloorHeights)
{
    /// <summary>A point of the building's own frame in world space.</summary>
    public Vector3 World(Vector3 local) => Root.TransformPoint(local);
}

public sealed partial class MapBuilder
{
    public const float StepRise = 0.25f, StepRun = 0.3f, GroundFloorThickness = 0.08f, SlabThickness = 0.25f;
    /// <summary>Length of the flat landing at the foot of inside stairs and at the top of outside stairs.</summary>
    public const float StairLanding = 1.2f;

    // ---------------- walls ----------------

    /// <summary>
    /// A straight wall from a to b (centre line at its foot, in the parent's frame) with openings; lintels and
    /// sills are drawn in the frame colour when one is given.
    /// </summary>
    public void Wall(SceneObject parent, Vector3 a, Vector3 b, float height, float thickness, Color color, Surface surface,
        IReadOnlyList<Opening>? openings = null, Color? frame = null, string name = "Wall")
    {
        var run = b - a;
        run.Y = 0f;
        float len = run.Length();
        if (len < 0.01f || height < 0.01f) return;
        var dir = run / len;
        var rot = Yaw(YawAlong(dir));
        var up = Vector3.UnitY;

        void Piece(float s0, float s1, float y0, float y1)
        {
            if (s1 - s0 < 0.02f || y1 - y0 < 0.02f) return;
            var c = a + dir * ((s0 + s1) * 0.5f) + up * ((y0 + y1) * 0.5f);
            Box(parent, c, new Vector3(s1 - s0, y1 - y0, thickness), color, surface, rot, name);
        }

        float cursor = 0f;
        if (openings != null && openings.Count > 0)
        {
            var sorted = new List<Opening>(openings);
            sorted.Sort((x, y) => x.Offset.CompareTo(y.Offset));
            foreach (var o in sorted)
            {
                float s0 = MathF.Max(cursor, len * 0.5f + o.Offset - o.Width * 0.5f);
                float s1 = MathF.Min(len, len * 0.5f + o.Offset + o.Width * 0.5f);
                if (s1 <= s0) continue;
                Piece(cursor, s0, 0f, height);
                Piece(s0, s1, 0f, MathF.Min(o.Bottom, height));
                Piece(s0, s1, MathF.Min(o.Top, height), height);
                if (frame is Color fc)
                {
                    float w = s1 - s0, mid = (s0 + s1) * 0.5f;
                    if (o.Top < height - 0.05f)
                        // Hangs 2 cm below the opening's top, so its underside and the wall's never share a plane.
                        Visual(parent, PrimitiveKind.Box, a + dir * mid + up * (o.Top + 0.04f), new Vector3(w + 0.16f, 0.12f, thickness + 0.06f), fc, rot, "Lintel");
                    if (o.Bottom > 0.05f)
                        Visual(parent, PrimitiveKind.Box, a + dir * mid + up * (o.Bottom - 0.03f), new Vector3(w + 0.1f, 0.08f, thickness + 0.1f), fc, rot, "Sill");
                }
                cursor = s1;
            }
        }
        Piece(cursor, len, 0f, height);
    }

    /// <summary>A wall standing on its own: from a to b on the floor, with a cap in the trim colour.</summary>
    public void FreeWall(SceneObject parent, Vector3 a, Vector3 b, float height, float thickness, Color color, Color cap,
        Surface surface, IReadOnlyList<Opening>? openings = null)
    {
        Wall(parent, a, b, height, thickness, color, surface, openings, cap);
        var run = b - a;
        run.Y = 0;
        float len = run.Length();
        if (len < 0.01f) return;
        var dir = run / len;
        // The cap runs over the whole top, gaps included only where the wall is solid to the top.
        var parts = new List<(float, float)>();
        float cursor = 0f;
        if (openings != null)
        {
            var sorted = new List<Opening>(openings);
            sorted.Sort((x, y) => x.Offset.CompareTo(y.Offset));
            foreach (var o in sorted)
            {
                if (o.Top < height) continue;
                float s0 = MathF.Max(cursor, len * 0.5f + o.Offset - o.Width * 0.5f);
                if (s0 > cursor) parts.Add((cursor, s0));
                cursor = MathF.Max(cursor, MathF.Min(len, len * 0.5f + o.Offset + o.Width * 0.5f));
            }
        }
        if (len > cursor) parts.Add((cursor, len));
        var rot = Yaw(YawAlong(dir));
        foreach (var (s0, s1) in parts)
            Visual(parent, PrimitiveKind.Box, a + dir * ((s0 + s1) * 0.5f) + new Vector3(0, height + 0.05f, 0),
                new Vector3(s1 - s0 + 0.08f, 0.1f, thickness + 0.1f), cap, rot, "Cap");
    }

    // ---------------- stairs, ramps, railings ----------------

    /// <summary>
    /// Solid steps from start (front edge of the first step, middle of its width, on the floor) along dir,
    /// climbing rise metres in steps no higher than <see cref="StepRise"/>. Returns the top landing point.
    /// </summary>
    public Vector3 Stairs(SceneObject parent, Vector3 start, Vector3 dir, float width, float rise, Color color, Surface surface)
    {
        dir.Y = 0f;
        dir = Vector3.Normalize(dir);
        int n = Math.Max(1, (int)MathF.Ceiling(rise / StepRise - 1e-4f));
        float stepRise = rise / n;
        var rot = Yaw(YawAlong(dir));
        for (int k = 1; k <= n; k++)
        {
            float h = stepRise * k;
            var c = start + dir * (StepRun * (k - 0.5f)) + new Vector3(0, h * 0.5f, 0);
            Box(parent, c, new Vector3(StepRun, h, width), color, surface, rot, "Step");
        }
        NoteFloor(parent.TransformPoint(start).Y + rise);
        return start + dir * (StepRun * n) + new Vector3(0, rise, 0);
    }

    /// <summary>Length along the floor that <see cref="Stairs"/> takes to climb rise metres.</summary>
    public static float StairsLength(float rise) => StepRun * Math.Max(1, (int)MathF.Ceiling(rise / StepRise - 1e-4f));

    /// <summary>A ramp whose walking surface runs from a to b (middle of its width).</summary>
    public SceneObject Ramp(SceneObject parent, Vector3 a, Vector3 b, float width, Color color, Surface surface, float thickness = 0.2f)
    {
        var d = b - a;
        var rot = MathUtil.LookRotation(-d, Vector3.UnitY); // local +Z runs from a to b
        var upAxis = Vector3.Transform(Vector3.UnitY, rot);
        var c = (a + b) * 0.5f - upAxis * (thickness * 0.5f);
        NoteFloor(parent.TransformPoint(b).Y);
        return Box(parent, c, new Vector3(width, thickness, d.Length()), color, surface, rot, "Ramp");
    }

    /// <summary>A rail of posts and bars from a to b on the floor, solid to its full height.</summary>
    public void Railing(SceneObject parent, Vector3 a, Vector3 b, float height, Color color, Surface surface = Surface.Metal)
    {
        var run = b - a;
        float len = run.Length();
        if (len < 0.05f) return;
        var dir = run / len;
        var flat = new Vector3(dir.X, 0, dir.Z);
        var rot = Yaw(YawAlong(flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitX));
        var mid = (a + b) * 0.5f;
        Solid(parent, mid + new Vector3(0, height * 0.5f, 0), new Vector3(len, height, 0.08f), surface, rot, "Railing");
        Visual(parent, PrimitiveKind.Box, mid + new Vector3(0, height, 0), new Vector3(len, 0.06f, 0.07f), color, rot, "Rail");
        Visual(parent, PrimitiveKind.Box, mid + new Vector3(0, height * 0.5f, 0), new Vector3(len, 0.04f, 0.04f), color, rot, "Rail");
        int posts = Math.Max(1, (int)MathF.Round(len / 1.4f));
        for (int i = 0; i <= posts; i++)
            // Posts end inside the top rail, never flush with a wall top the railing meets.
            Visual(parent, PrimitiveKind.Box, a + run * (i / (float)posts) + new Vector3(0, (height - 0.01f) * 0.5f, 0),
                new Vector3(0.06f, height - 0.01f, 0.06f), color, default, "Post");
    }

    // ---------------- ladders ----------------

    /// <summary>
    /// A ladder against a face: foot is on the face at floor level, outward points away from it, landing is the
    /// height climbed to (above the foot). Builds the rails and rungs and the <see cref="LadderVolume"/>.
    /// </summary>
    public LadderVolume Ladder(SceneObject parent, Vector3 foot, Vector3 outward, float landing, Color color, string name = "Ladder")
    {
        outward.Y = 0f;
        outward = Vector3.Normalize(outward);
        var along = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, outward));
        float railHeight = landing + 1.0f;
        var railRot = Yaw(YawAlong(along));
        foreach (float side in new[] { -0.26f, 0.26f })
            Visual(parent, PrimitiveKind.Box, foot + outward * 0.1f + along * side + new Vector3(0, railHeight * 0.5f, 0),
                new Vector3(0.07f, railHeight, 0.07f), color, railRot, "LadderRail");
        // Rails and rungs are one solid plate to bullets and climbers.
        Solid(parent, foot + outward * 0.1f + new Vector3(0, railHeight * 0.5f, 0), new Vector3(0.6f, railHeight, 0.08f), Surface.Metal, railRot, "LadderHull");
        for (float y = 0.3f; y < railHeight - 0.05f; y += 0.3f)
            Visual(parent, PrimitiveKind.Box, foot + outward * 0.1f + new Vector3(0, y, 0), new Vector3(0.5f, 0.05f, 0.05f), color, railRot, "Rung");

        // The climbing space: a trigger in front of the rails, from the floor to above the landing.
        var volume = parent.AddChild(name, foot + outward * 0.55f);
        volume.LocalRotation = MathUtil.LookRotation(outward, Vector3.UnitY);
        volume.Tag = GameTags.LadderArea;
        var trigger = volume.Add<BoxCollider>();
        trigger.IsTrigger = true;
        float volumeHeight = landing + 1.6f;
        trigger.Size = new Vector3(0.9f, volumeHeight, 0.9f);
        trigger.Center = new Vector3(0, volumeHeight * 0.5f, 0);
        var ladder = volume.Add<LadderVolume>();
        ladder.Bottom = volume.AddChild("LadderBottom", Vector3.Zero);
        ladder.Top = volume.AddChild("LadderTop", new Vector3(0, landing + 1.0f, 0));
        ladder.LandingHeight = parent.TransformPoint(foot).Y + landing;
        ladders.Add(ladder);
        NoteFloor(ladder.LandingHeight);
        return ladder;
    }

    // ---------------- buildings ----------------

    static Vector3 Outward(Side s) => s switch
    {
        Side.Front => Vector3.UnitZ,
        Side.Back => -Vector3.UnitZ,
        Side.Left => -Vector3.UnitX,
        _ => Vector3.UnitX,
    };

    static Vector3 Along(Side s) => s is Side.Front or Side.Back ? Vector3.UnitX : Vector3.UnitZ;

    /// <summary>Builds a building from its plan; see <see cref="BuildingPlan"/>.</summary>
    public BuildingInfo Building(BuildingPlan plan)
    {
        float w = plan.Width, d = plan.Depth, t = plan.WallThickness, h = plan.StoreyHeight;
        float hx = w * 0.5f, hz = d * 0.5f;
        int n = Math.Max(1, plan.Storeys);
        var g = Group(World, plan.Name, plan.Position, plan.Yaw);
        var trim = plan.TrimColor;

        // Interior stairs: one flight per storey, side by side along the back wall, climbing towards +x from a
        // landing in the back corner, so there is room to turn onto the first step.
        float stairW = 1.2f;
        float flight = StairsLength(h);
        float stairX0 = -hx + t + StairLanding;
        if (n > 1 && stairX0 + (n - 1) * flight + 1.0f > hx - t)
            throw new InvalidOperationException($"{plan.Name}: {w} m is too narrow for {n - 1} flights of stairs");

        var floors = new List<float>();
        for (int s = 0; s < n; s++)
        {
            float y0 = s * h;
            floors.Add(s == 0 ? GroundFloorThickness : y0);
            foreach (var side in new[] { Side.Front, Side.Back, Side.Left, Side.Right })
            {
                plan.openings.TryGetValue((side, s), out var list);
                var (a, b) = WallLine(side, hx, hz, t);
                Wall(g, a + new Vector3(0, y0, 0), b + new Vector3(0, y0, 0), h, t, plan.WallColor, plan.WallSurface, list, trim);
            }

            // Floor of this storey: the ground floor is a thin slab under the walls too, so doorways have a
            // floor; upper ones fit inside the walls and leave the stairwell open.
            if (s == 0)
                Block(g, Vector3.Zero, new Vector3(w - 0.02f, GroundFloorThickness, d - 0.02f), plan.FloorColor, plan.FloorSurface, 0f, "Floor");
            else
                // The well is open over the whole flight and a little wider, so a climber's head clears the slab.
                Slab(g, plan, y0, -hx + t, hx - t, -hz + t, hz - t, stairX0 + (s - 1) * flight,
                    stairX0 + s * flight, -hz + t + stairW + 0.45f);

            if (s < n - 1)
            {
                float startY = s == 0 ? GroundFloorThickness : y0;
                var start = new Vector3(stairX0 + s * flight, startY, -hz + t + stairW * 0.5f);
                Stairs(g, start, Vector3.UnitX, stairW, (s + 1) * h - startY, plan.FloorColor, plan.FloorSurface);
            }
        }

        float roofY = n * h;
        LadderVolume? ladder = null;
        if (plan.PitchedRoof)
        {
            PitchedRoof(g, plan, roofY);
        }
        else
        {
            // Roof slab on top of the walls, with an overhanging trim edge.
            Box(g, new Vector3(0, roofY - SlabThickness * 0.5f, 0), new Vector3(w - 2 * t, SlabThickness, d - 2 * t), plan.RoofColor, plan.FloorSurface, 0f, "Roof");
            // Its underside (roofY - 0.19) clears the tops of openings, often set 0.2 below the roof.
            Visual(g, PrimitiveKind.Box, new Vector3(0, roofY - 0.11f, 0), new Vector3(w + 0.12f, 0.16f, d + 0.12f), trim, default, "RoofEdge");
            NoteFloor(g.TransformPoint(new Vector3(0, roofY, 0)).Y);

            // The access gap in the parapet sits where the ladder or the top of the outside stairs arrives.
            Opening? gap = plan.RoofAccess switch
            {
                RoofAccess.Ladder => Opening.Gap(plan.AccessOffset, 1.0f),
                RoofAccess.OutsideStairs => Opening.Gap(plan.AccessOffset - plan.AccessRun * StairLanding * 0.5f, StairLanding),
                _ => null,
            };
            if (plan.Parapet > 0.01f)
                foreach (var side in new[] { Side.Front, Side.Back, Side.Left, Side.Right })
                {
                    var (a, b) = WallLine(side, hx, hz, t);
                    var list = gap is Opening o && side == plan.AccessSide ? new[] { o } : null;
                    FreeWall(g, a + new Vector3(0, roofY, 0), b + new Vector3(0, roofY, 0), plan.Parapet, t, plan.WallColor, trim, plan.WallSurface, list);
                }

            var outward = Outward(plan.AccessSide);
            var along = Along(plan.AccessSide);
            float faceDist = plan.AccessSide is Side.Front or Side.Back ? hz : hx;
            if (plan.RoofAccess == RoofAccess.Ladder)
            {
                ladder = Ladder(g, outward * faceDist + along * plan.AccessOffset, outward, roofY, plan.TrimColor, plan.Name + " Ladder");
            }
            else if (plan.RoofAccess == RoofAccess.OutsideStairs)
            {
                // Steps up along the wall to a landing at roof height that ends at the access offset; the
                // parapet opens beside the landing.
                float len = StairsLength(roofY);
                var runDir = along * plan.AccessRun;
                var landingEnd = outward * (faceDist + stairW * 0.5f) + along * plan.AccessOffset;
                var start = landingEnd - runDir * (len + StairLanding);
                Stairs(g, start, runDir, stairW, roofY, plan.WallColor, plan.WallSurface);
                var landingRot = Yaw(YawAlong(runDir));
                Box(g, landingEnd - runDir * (StairLanding * 0.5f) + new Vector3(0, roofY * 0.5f, 0), new Vector3(StairLanding, roofY, stairW),
                    plan.WallColor, plan.WallSurface, landingRot, "StairLanding");
            }
        }

        return new BuildingInfo(g, g.TransformPoint(new Vector3(0, roofY, 0)).Y, ladder, floors);
    }

    /// <summary>Centre line of a side's wall: front and back span the full width, left and right fit between them.</summary>
    static (Vector3 a, Vector3 b) WallLine(Side side, float hx, float hz, float t) => side switch
    {
        Side.Front => (new Vector3(-hx, 0, hz - t * 0.5f), new Vector3(hx, 0, hz - t * 0.5f)),
        Side.Back => (new Vector3(-hx, 0, -hz + t * 0.5f), new Vector3(hx, 0, -hz + t * 0.5f)),
        Side.Left => (new Vector3(-hx + t * 0.5f, 0, -hz + t), new Vector3(-hx + t * 0.5f, 0, hz - t)),
        _ => (new Vector3(hx - t * 0.5f, 0, -hz + t), new Vector3(hx - t * 0.5f, 0, hz - t)),
    };

    /// <summary>An upper floor slab with the stairwell [holeX0, holeX1] x [z0, holeZ1] left open and railed.</summary>
    void Slab(SceneObject g, BuildingPlan plan, float top, float x0, float x1, float z0, float z1, float holeX0, float holeX1, float holeZ1)
    {
        float y = top - SlabThickness * 0.5f;
        void Part(float ax, float bx, float az, float bz)
        {
            if (bx - ax < 0.02f || bz - az < 0.02f) return;
            Box(g, new Vector3((ax + bx) * 0.5f, y, (az + bz) * 0.5f), new Vector3(bx - ax, SlabThickness, bz - az), plan.FloorColor, plan.FloorSurface, 0f, "Slab");
        }
        Part(x0, x1, holeZ1, z1);
        Part(x0, holeX0, z0, holeZ1);
        Part(holeX1, x1, z0, holeZ1);
        NoteFloor(g.TransformPoint(new Vector3(0, top, 0)).Y);
        // Rails along the open long side and the low end of the stairwell; the top end opens onto the floor.
        Railing(g, new Vector3(holeX0, top, holeZ1 + 0.04f), new Vector3(holeX1, top, holeZ1 + 0.04f), 1.0f, plan.TrimColor);
        Railing(g, new Vector3(holeX0 - 0.04f, top, z0), new Vector3(holeX0 - 0.04f, top, holeZ1 + 0.04f), 1.0f, plan.TrimColor);
    }

    /// <summary>Two roof planes meeting at a ridge along x, with gable ends drawn over the side walls.</summary>
    void PitchedRoof(SceneObject g, BuildingPlan plan, float wallTop)
    {
        float hz = plan.Depth * 0.5f, overhang = 0.45f, ridge = plan.RidgeHeight;
        float slope = MathF.Atan2(ridge, hz);
        float len = MathF.Sqrt(hz * hz + ridge * ridge) + overhang;
        float width = plan.Width + 2 * overhang;
        foreach (float sgn in new[] { 1f, -1f })
        {
            // Plane from the ridge down to beyond the wall on the +z (sgn 1) or -z side.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, sgn * slope);
            var dirDown = new Vector3(0, -MathF.Sin(slope), sgn * MathF.Cos(slope));
            var ridgePoint = new Vector3(0, wallTop + ridge, 0);
            var normal = Vector3.Transform(Vector3.UnitY, rot);
            var c = ridgePoint + dirDown * (len * 0.5f) + normal * 0.08f;
            Box(g, c, new Vector3(width, 0.16f, len), plan.RoofColor, plan.PitchedRoofSurface(), rot, "RoofPlane");
        }
        // Gables: courses of decreasing width over each side wall; the roof planes cover their stepped ends.
        const int courses = 10;
        float courseH = ridge / courses;
        foreach (float sx in new[] { -1f, 1f })
        {
            float x = sx * (plan.Width * 0.5f - plan.WallThickness * 0.5f);
            for (int i = 0; i < courses; i++)
            {
                float half = hz * (1f - (i + 0.5f) / courses);
                Box(g, new Vector3(x, wallTop + courseH * (i + 0.5f), 0), new Vector3(plan.WallThickness, courseH, half * 2f),
                    plan.WallColor, plan.WallSurface, 0f, "Gable");
            }
        }
    }
}

internal static class BuildingPlanExtensions
{
    /// <summary>Pitched roofs are thatch or sheet: wood-like walls give thatch (soft), the rest sheet metal.</summary>
    public static Surface PitchedRoofSurface(this BuildingPlan plan) => plan.WallSurface == Surface.Wood ? Surface.Soft : Surface.Metal;
}
