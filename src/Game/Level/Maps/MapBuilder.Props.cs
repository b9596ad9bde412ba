/*
 * Assembles props from primitive shapes under a parent object, in that parent's coordinates; most
 * of the larger props first open a Group at foot and yaw and place their pieces in its frame.
 * Block is placed by the centre of its base, while Box, Cylinder, Visual and Solid are placed by
 * their own centre, so swapping one for another moves a piece by half its height. Where detail is
 * drawn with Visual, a few coarse Solid boxes stand in for collision, and the two sets of sizes
 * must be kept in step by hand. Colours come from T unless passed in, and Range supplies the small
 * irregularities.
 */
using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level.Maps;

/// <summary>Cover, vehicles, containers, plants, rocks, fences and small structures.</summary>
public sealed partial class MapBuilder
{
    /// <summary>
    /// A cylinder's axis is its local y, so a quarter turn about z lays that axis along x: the
    /// scale's y then becomes the width of a wheel across the vehicle.
    /// </summary>
    static readonly Quaternion WheelTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    static readonly Quaternion LyingAlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    /// <summary>
    /// A quarter turn about x carries the cylinder's y axis onto z, as the spare wheel on the
    /// jeep's tail needs.
    /// </summary>
    static readonly Quaternion LyingAlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    // ---------------- cover ----------------

    /// <summary>A wooden crate on the floor with darker bands round it.</summary>
    public SceneObject Crate(SceneObject parent, Vector3 foot, float size, float yaw, Color? color = null)
    {
        var c = Block(parent, foot, new Vector3(size), color ?? T.Wood, Surface.Wood, yaw, "Crate");
        var rot = Yaw(yaw);
        // Each band is 3 cm wider than the crate, so it stands 1.5 cm proud on all four sides and
        // does not share a plane with the wood. It must use the crate's own rotation, or the
        // corners would cut through.
        Visual(parent, PrimitiveKind.Box, foot + new Vector3(0, size * 0.18f, 0), new Vector3(size + 0.03f, size * 0.1f, size + 0.03f), T.Trim, rot, "CrateBand");
        Visual(parent, PrimitiveKind.Box, foot + new Vector3(0, size * 0.82f, 0), new Vector3(size + 0.03f, size * 0.1f, size + 0.03f), T.Trim, rot, "CrateBand");
        return c;
    }

    /// <summary>A small stack: two crates side by side and one on top, turned by yaw.</summary>
    public void CrateStack(SceneObject parent, Vector3 foot, float yaw, float size = 1.1f, bool tall = true)
    {
        var g = Group(parent, "CrateStack", foot, yaw);
        // The lower crates sit 0.52 of a size either side of the middle, so at size 1.1 their
        // centres are 1.144 m apart, 4.4 cm more than one crate's width before the random turn.
        Crate(g, new Vector3(-size * 0.52f, 0, 0), size, Range(-6f, 6f));
        Crate(g, new Vector3(size * 0.52f, 0, Range(-0.1f, 0.1f)), size, Range(-6f, 6f));
        // The top crate's foot is at y = size, the lid height of the lower pair, and it is a tenth
        // smaller. A low stack skips this line and its two Range calls as well.
        if (tall) Crate(g, new Vector3(Range(-0.3f, 0.3f), size, 0), size * 0.9f, Range(-15f, 15f));
    }

    /// <summary>A wall of sandbags from a to b, rows high (0.24 m a row), laid in staggered courses.</summary>
    public void Sandbags(SceneObject parent, Vector3 a, Vector3 b, int rows = 3, Color? color = null)
    {
        var run = b - a;
        // Dropping the height makes length and direction purely horizontal, so the wall is laid
        // level at a's height whatever b.Y is.
        run.Y = 0;
        float len = run.Length();
        // Returning here also keeps the division below away from a zero length.
        if (len < 0.3f) return;
        var dir = run / len;
        float yaw = YawAlong(dir);
        var bag = color ?? T.Cloth;
        const float bagLen = 0.58f, bagH = 0.24f, bagD = 0.4f;
        for (int r = 0; r < rows; r++)
        {
            // Odd rows start half a bag (0.29 m) further along, so joints do not line up with the
            // row beneath.
            float shift = (r % 2) * bagLen * 0.5f;
            // Only whole bags are laid. A 3 m run gets floor(5.17) = 5 bags in even rows and
            // floor(2.71 / 0.58) = 4 in odd ones. The minimum of one means a 0.3 m run still gets
            // a bag, which then reaches past b.
            int count = Math.Max(1, (int)MathF.Floor((len - shift) / bagLen));
            for (int i = 0; i < count; i++)
            {
                float s = shift + bagLen * (i + 0.5f);
                var c = a + dir * s + new Vector3(0, bagH * (r + 0.5f), 0);
                // Bags are drawn slightly smaller than their pitch, leaving 3 cm between
                // neighbours and 2 cm between rows, and odd rows are 4 cm thinner, so the courses
                // can be told apart.
                Visual(parent, PrimitiveKind.Box, c, new Vector3(bagLen - 0.03f, bagH - 0.02f, bagD - 0.04f * (r % 2)), bag,
                    Yaw(yaw + Range(-4f, 4f)), "Sandbag");
            }
        }
        // One box carries the collision for the whole wall instead of one per bag. It spans the
        // full a to b length, even where the whole bags stop short, and rises from a.Y: three rows
        // give 0.72 m, centred at 0.36 m.
        var mid = (a + b) * 0.5f;
        mid.Y = a.Y + rows * bagH * 0.5f;
        Solid(parent, mid, new Vector3(len, rows * bagH, bagD), Surface.Ground, Yaw(yaw), "Sandbags");
    }

    /// <summary>A U of sandbags open towards the back (-z of its frame): a gun nest.</summary>
    public void SandbagNest(SceneObject parent, Vector3 foot, float yaw, float width = 3f, float depth = 2.4f, int rows = 4)
    {
        var g = Group(parent, "SandbagNest", foot, yaw);
        float hx = width * 0.5f;
        Sandbags(g, new Vector3(-hx, 0, depth * 0.5f), new Vector3(hx, 0, depth * 0.5f), rows);
        // The sides stop 0.4 m short of the front line, because the front wall is 0.4 m deep and
        // takes up half of that. At the default depth of 2.4 they run from z = -0.9 to 0.8. A
        // depth such as 0.9 leaves 0.2 m sides, which Sandbags drops.
        Sandbags(g, new Vector3(-hx, 0, -depth * 0.5f + 0.3f), new Vector3(-hx, 0, depth * 0.5f - 0.4f), rows);
        Sandbags(g, new Vector3(hx, 0, -depth * 0.5f + 0.3f), new Vector3(hx, 0, depth * 0.5f - 0.4f), rows);
    }

    /// <summary>An oil drum.</summary>
    public SceneObject Barrel(SceneObject parent, Vector3 foot, Color color, float yaw = 0f)
    {
        var b = Cylinder(parent, foot + new Vector3(0, 0.45f, 0), 0.6f, 0.9f, color, Surface.Metal, default, "Barrel");
        // Rims are 2 cm wider than the 0.6 m drum, which leaves 1 cm showing all round.
        Visual(parent, PrimitiveKind.Cylinder, foot + new Vector3(0, 0.3f, 0), new Vector3(0.62f, 0.04f, 0.62f), T.Dark, default, "BarrelRim");
        Visual(parent, PrimitiveKind.Cylinder, foot + new Vector3(0, 0.62f, 0), new Vector3(0.62f, 0.04f, 0.62f), T.Dark, default, "BarrelRim");
        return b;
    }

    /// <summary>Three or four drums huddled together.</summary>
    public void Barrels(SceneObject parent, Vector3 foot, Color color, int count = 3)
    {
        // The spots are at least 0.63 m apart, just over the 0.6 m drum, so neighbours do not cut
        // into each other. A new spot should keep that distance.
        Vector3[] spots = { new(0, 0, 0), new(0.66f, 0, 0.1f), new(0.3f, 0, 0.62f), new(-0.45f, 0, 0.55f) };
        // Counts above four are cut to the four spots, and zero or less places nothing.
        for (int i = 0; i < Math.Min(count, spots.Length); i++) Barrel(parent, foot + spots[i], color);
    }

    /// <summary>A concrete road barrier, length 2 m along its frame's x.</summary>
    public void JerseyBarrier(SceneObject parent, Vector3 foot, float yaw, Color? color = null)
    {
        var g = Group(parent, "Barrier", foot, yaw);
        var c = color ?? T.Path;
        Block(g, Vector3.Zero, new Vector3(2f, 0.35f, 0.6f), c, Surface.Concrete, 0f, "BarrierBase");
        // The narrow top starts at 0.35 m, exactly where the base ends, for a total height of 0.85
        // m. Changing the base height means moving this foot too.
        Block(g, new Vector3(0, 0.35f, 0), new Vector3(2f, 0.5f, 0.3f), c, Surface.Concrete, 0f, "BarrierTop");
        Visual(g, PrimitiveKind.Box, new Vector3(0, 0.6f, 0), new Vector3(2.01f, 0.12f, 0.31f), T.AccentAlt, default, "BarrierStripe");
    }

    /// <summary>A row of barriers from a to b.</summary>
    public void BarrierLine(SceneObject parent, Vector3 a, Vector3 b, Color? color = null)
    {
        // The height difference is kept here, so barriers climb evenly from a to b while each
        // stays level. The points must differ, since the direction is divided by their distance.
        var run = b - a;
        float len = run.Length();
        // The count is rounded and the barriers are then spread evenly, so gaps absorb the
        // remainder. A 10 m line gives round(4.88) = 5 at 1, 3, 5, 7 and 9 m; an 11 m line also
        // gives 5, now 2.2 m apart with 0.2 m gaps.
        int n = Math.Max(1, (int)MathF.Round(len / 2.05f));
        float yaw = YawAlong(run / len);
        for (int i = 0; i < n; i++) JerseyBarrier(parent, a + run * ((i + 0.5f) / n), yaw + Range(-3f, 3f), color);
    }

    // ---------------- vehicles ----------------

    void Wheels(SceneObject g, float halfTrack, float y, float dia, float width, params float[] axles)
    {
        // Each axle value is a z position and yields a left and a right wheel. halfTrack is
        // measured to the middle of the tyre, so its outer face is at halfTrack + width / 2, and y
        // must be half of dia for the tyre to touch the ground. The wheels are only drawn; the
        // vehicle's hull boxes do the colliding.
        foreach (float z in axles)
            foreach (float x in new[] { -halfTrack, halfTrack })
                Visual(g, PrimitiveKind.Cylinder, new Vector3(x, y, z), new Vector3(dia, width, dia), T.Dark, WheelTurn, "Wheel");
    }

    /// <summary>A saloon car facing -z of its frame; a wreck sits burnt and low.</summary>
    public SceneObject Car(SceneObject parent, Vector3 foot, float yaw, Color color, bool wreck = false)
    {
        var g = Group(parent, wreck ? "CarWreck" : "Car", foot, yaw);
        // This replaces the rotation of the group, so yaw has to be repeated. The product applies
        // the roll first, about the car's own length, then the turn; reversed, the car would tip
        // about the parent's z axis instead. The roll is at most 0.05 rad, about 3 degrees.
        if (wreck) g.LocalRotation = Yaw(yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Range(-0.05f, 0.05f));
        // The underside of the body is at lift + 0.04, so 0.32 m for a sound car and 0.16 m for a
        // wreck. The wheels keep their height, which makes the wreck look sunk over them.
        float lift = wreck ? 0.12f : 0.28f;
        var body = wreck ? T.MetalAlt : color;
        Visual(g, PrimitiveKind.Box, new Vector3(0, lift + 0.35f, 0), new Vector3(1.8f, 0.62f, 4.3f), body, default, "CarBody");
        Visual(g, PrimitiveKind.Box, new Vector3(0, lift + 0.93f, 0.25f), new Vector3(1.58f, 0.56f, 2.2f), body, default, "CarCabin");
        // The glass is 1 cm proud of the cabin at the sides but 10 cm short of it at each end, so
        // the dark band shows only along the sides.
        if (!wreck)
            Visual(g, PrimitiveKind.Box, new Vector3(0, lift + 0.95f, 0.25f), new Vector3(1.6f, 0.38f, 2.0f), T.Dark, default, "CarGlass");
        Visual(g, PrimitiveKind.Box, new Vector3(0, lift + 0.3f, -2.16f), new Vector3(1.7f, 0.18f, 0.08f), T.Metal, default, "Bumper");
        Visual(g, PrimitiveKind.Box, new Vector3(0, lift + 0.3f, 2.16f), new Vector3(1.7f, 0.18f, 0.08f), T.Metal, default, "Bumper");
        // The tyres stand 2 cm proud of the body's sides: flush faces of two colours flicker.
        Wheels(g, 0.80f, 0.32f, 0.64f, 0.24f, -1.35f, 1.35f);
        // The lower hull runs from the ground to the top of the body, closing the gap underneath:
        // for a sound car 0.94 m high, centred at 0.47. The second hull repeats the cabin's box,
        // so both must follow any change to the drawn sizes.
        Solid(g, new Vector3(0, (lift + 0.66f) * 0.5f, 0), new Vector3(1.8f, lift + 0.66f, 4.3f), Surface.Metal, default, "CarHull");
        Solid(g, new Vector3(0, lift + 0.93f, 0.25f), new Vector3(1.58f, 0.56f, 2.2f), Surface.Metal, default, "CarHull");
        return g;
    }

    /// <summary>A military truck facing -z of its frame, with an open or canvas-covered bed.</summary>
    public SceneObject Truck(SceneObject parent, Vector3 foot, float yaw, Color cab, bool covered)
    {
        var g = Group(parent, "Truck", foot, yaw);
        Visual(g, PrimitiveKind.Box, new Vector3(0, 0.75f, 0.2f), new Vector3(1.6f, 0.3f, 6.4f), T.Dark, default, "Chassis");
        Visual(g, PrimitiveKind.Box, new Vector3(0, 1.6f, -2.35f), new Vector3(2.3f, 1.5f, 1.7f), cab, default, "Cab");
        Visual(g, PrimitiveKind.Box, new Vector3(0, 1.1f, -3.35f), new Vector3(2.2f, 0.7f, 0.5f), cab, default, "Bonnet");
        Visual(g, PrimitiveKind.Box, new Vector3(0, 1.95f, -3.21f), new Vector3(2.0f, 0.55f, 0.06f), T.Dark, default, "Windscreen");
        Visual(g, PrimitiveKind.Box, new Vector3(0, 1.1f, 1.0f), new Vector3(2.4f, 0.2f, 4.4f), cab, default, "Bed");
        foreach (float x in new[] { -1.17f, 1.17f })
            Visual(g, PrimitiveKind.Box, new Vector3(x, 1.5f, 1.0f), new Vector3(0.06f, 0.6f, 4.4f), cab, default, "BedSide");
        Visual(g, PrimitiveKind.Box, new Vector3(0, 1.5f, 3.17f), new Vector3(2.4f, 0.6f, 0.06f), cab, default, "Tailgate");
        // One front axle and two close together at the back; a radius of 0.5 m matches the height
        // given.
        Wheels(g, 1.0f, 0.5f, 1.0f, 0.35f, -2.4f, 1.2f, 2.5f);
        // The front hull covers cab and bonnet in one box from the ground to 2.6 m, so the space
        // above the low bonnet is solid too.
        Solid(g, new Vector3(0, 1.3f, -2.6f), new Vector3(2.3f, 2.6f, 2.2f), Surface.Metal, default, "TruckHull");
        // The bed is solid up to 1.8 m, the top edge of its sides, so things rest level with that
        // edge and not down on the drawn floor.
        Solid(g, new Vector3(0, 0.9f, 1.0f), new Vector3(2.4f, 1.8f, 4.4f), Surface.Metal, default, "TruckHull");
        if (covered)
        {
            // The canvas begins at 1.8 m, where the bed hull ends, and reaches 3.3 m, so a covered
            // truck has no hollow inside. It is 2 cm wider than the bed on each side.
            Box(g, new Vector3(0, 2.55f, 1.0f), new Vector3(2.44f, 1.5f, 4.3f), T.Cloth, Surface.Soft, 0f, "Canvas");
            Visual(g, PrimitiveKind.Box, new Vector3(0, 3.32f, 1.0f), new Vector3(2.2f, 0.06f, 4.2f), T.Cloth, default, "CanvasRoof");
        }
        return g;
    }

    /// <summary>An open four-by-four facing -z of its frame.</summary>
    public SceneObject Jeep(SceneObject parent, Vector3 foot, float yaw, Color color)
    {
        var g = Group(parent, "Jeep", foot, yaw);
        Visual(g, PrimitiveKind.Box, new Vector3(0, 0.8f, 0), new Vector3(1.8f, 0.7f, 3.8f), color, default, "JeepBody");
        Visual(g, PrimitiveKind.Box, new Vector3(0, 1.42f, -0.55f), new Vector3(1.7f, 0.55f, 0.06f), T.Dark, default, "JeepScreen");
        Visual(g, PrimitiveKind.Box, new Vector3(0, 1.35f, 0.5f), new Vector3(1.4f, 0.4f, 0.5f), T.Dark, default, "JeepSeats");
        Visual(g, PrimitiveKind.Cylinder, new Vector3(0, 1.0f, 2.0f), new Vector3(0.7f, 0.22f, 0.7f), T.Dark, LyingAlongZ, "SpareWheel");
        Wheels(g, 0.85f, 0.38f, 0.76f, 0.28f, -1.25f, 1.25f);
        // The hull ends at 1.2 m, 5 cm above the body. Screen, seats and spare wheel are drawn
        // only, so their parts above or behind it do not collide.
        Solid(g, new Vector3(0, 0.6f, 0), new Vector3(1.8f, 1.2f, 3.8f), Surface.Metal, default, "JeepHull");
        return g;
    }

    /// <summary>A bus facing -z of its frame (burnt out when wreck).</summary>
    public SceneObject Bus(SceneObject parent, Vector3 foot, float yaw, Color color, bool wreck)
    {
        var g = Group(parent, "Bus", foot, yaw);
        var body = wreck ? T.MetalAlt : color;
        // Drawn shape and collision are the same box here. It starts 0.3 m above the ground, so
        // unlike the car's hull it leaves the space underneath open.
        Box(g, new Vector3(0, 1.55f, 0), new Vector3(2.5f, 2.5f, 10.5f), body, Surface.Metal, 0f, "BusBody");
        // The window band is 1 cm proud on each side, and shorter than the body so that the ends
        // keep the body colour.
        Visual(g, PrimitiveKind.Box, new Vector3(0, 2.05f, 0.2f), new Vector3(2.52f, 0.8f, 9.0f), T.Dark, default, "BusWindows");
        Visual(g, PrimitiveKind.Box, new Vector3(0, 2.0f, -5.26f), new Vector3(2.2f, 1.0f, 0.04f), T.Dark, default, "BusScreen");
        Wheels(g, 1.12f, 0.5f, 1.0f, 0.3f, -3.6f, 3.4f);
        return g;
    }

    // ---------------- containers and tanks ----------------

    /// <summary>A shipping container on the floor, long side along z of its frame; doors at +z.</summary>
    public SceneObject Container(SceneObject parent, Vector3 foot, float yaw, Color color, bool forty = false)
    {
        const float w = 2.44f, h = 2.6f;
        // Length is the only size that differs between the two kinds; ribs, frames and door bars
        // are derived from it.
        float len = forty ? 12.19f : 6.06f;
        var g = Group(parent, "Container", foot, yaw);
        Box(g, new Vector3(0, h * 0.5f, 0), new Vector3(w, h, len), color, Surface.Metal, 0f, "ContainerBody");
        // Corrugation ribs down the long sides, a frame at the ends, door bars.
        int ribs = (int)(len / 1.0f);
        // Starting at 1 and stopping before ribs leaves both ends free for the frames. The short
        // container gives ribs = 6 and so 5 ribs a side, 1.01 m apart, the first at z = -2.02; the
        // long one gives 11 a side.
        for (int i = 1; i < ribs; i++)
        {
            float z = -len * 0.5f + len * i / ribs;
            foreach (float x in new[] { -w * 0.5f - 0.03f, w * 0.5f + 0.03f })
                Visual(g, PrimitiveKind.Box, new Vector3(x, h * 0.5f, z), new Vector3(0.06f, h - 0.2f, 0.14f), color, default, "Rib");
        }
        foreach (float z in new[] { -len * 0.5f, len * 0.5f })
        {
            // The frame stops 1 cm inside the container's top and bottom, so their faces never share a plane, nor
            // meet the frame of a container stacked on this one.
            Visual(g, PrimitiveKind.Box, new Vector3(0, h - 0.08f, z), new Vector3(w + 0.04f, 0.14f, 0.16f), T.MetalAlt, default, "ContainerFrame");
            Visual(g, PrimitiveKind.Box, new Vector3(0, 0.08f, z), new Vector3(w + 0.04f, 0.14f, 0.16f), T.MetalAlt, default, "ContainerFrame");
        }
        // The bars run from 0.15 to 2.45 m, exactly between the lower and upper frame, and end 7.5
        // cm out from the wall, just inside the frame's 8 cm. They appear only at +z, which marks
        // the door end.
        foreach (float x in new[] { -0.75f, -0.3f, 0.3f, 0.75f })
            Visual(g, PrimitiveKind.Box, new Vector3(x, h * 0.5f, len * 0.5f + 0.05f), new Vector3(0.05f, h - 0.3f, 0.05f), T.MetalAlt, default, "DoorBar");
        return g;
    }

    /// <summary>A fuel tank lying on two cradles, along x of its frame.</summary>
    public SceneObject FuelTank(SceneObject parent, Vector3 foot, float yaw, float length, float diameter, Color color)
    {
        var g = Group(parent, "FuelTank", foot, yaw);
        // The tank's underside hangs 0.35 m above the ground while the cradles are 0.6 m high, so
        // it sinks 0.25 m into them and looks carried. A diameter of 2 puts the axis at 1.35 m.
        float y = diameter * 0.5f + 0.35f;
        Cylinder(g, new Vector3(0, y, 0), diameter, length, color, Surface.Metal, LyingAlongX, "Tank");
        foreach (float x in new[] { -length * 0.32f, length * 0.32f })
            Block(g, new Vector3(x, 0, 0), new Vector3(0.4f, 0.6f, diameter * 0.8f), T.Path, Surface.Concrete, 0f, "Cradle");
        Visual(g, PrimitiveKind.Cylinder, new Vector3(0, y, 0), new Vector3(diameter + 0.04f, 0.25f, diameter + 0.04f), T.Accent, LyingAlongX, "TankBand");
        return g;
    }

    // ---------------- plants and rocks ----------------

    /// <summary>A palm with a leaning trunk (in the trunk colour, else the map's second foliage tone) and drooping fronds.</summary>
    public void PalmTree(SceneObject parent, Vector3 foot, float height, Color? trunk = null)
    {
        var g = Group(parent, "Palm", foot, Range(0f, 360f));
        // The lean is about the group's own x axis; the group's random yaw is what turns it
        // towards a different side for each palm.
        float lean = Range(4f, 10f);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean * MathUtil.Deg2Rad);
        var axis = Vector3.Transform(Vector3.UnitY, tilt);
        int segs = 3;
        float seg = height / segs;
        for (int i = 0; i < segs; i++)
        {
            // Segments are strung along the tilted axis, each with the same tilt, so the trunk
            // stays straight. At height 6 the centres lie 1, 3 and 5 m along it, with diameters
            // 0.42, 0.36 and 0.30; the extra 5 cm of length overlaps the joints.
            var c = axis * (seg * (i + 0.5f));
            Cylinder(g, c, 0.42f - i * 0.06f, seg + 0.05f, trunk ?? T.FoliageAlt, Surface.Wood, tilt, "PalmTrunk");
        }
        // height is measured along the trunk, so the crown ends up a little lower: 6 m at a 10
        // degree lean gives about 5.9 m.
        var top = axis * height;
        Visual(g, PrimitiveKind.Sphere, top, new Vector3(0.6f), T.Trim, default, "PalmHeart");
        for (int i = 0; i < 7; i++)
        {
            float yaw = i * 360f / 7f + Range(-10f, 10f);
            // The negative pitch dips the frond's -z end, and the yaw applied after it spreads the
            // fronds round the crown. With the order swapped they would not droop evenly.
            var rot = Yaw(yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Range(18f, 34f) * MathUtil.Deg2Rad);
            var dir = Vector3.Transform(-Vector3.UnitZ, rot);
            // Moving the centre 1.3 m out along a 2.7 m frond puts its inner end 5 cm behind the
            // crown's middle, so the fronds meet there.
            Visual(g, PrimitiveKind.Box, top + dir * 1.3f, new Vector3(0.7f, 0.06f, 2.7f), T.Foliage, rot, "Frond");
        }
        // A single flat slab stands in for the drooping fronds. It reaches 1.6 m from the crown
        // along its axes, less than the fronds do.
        Solid(g, top + new Vector3(0, -0.3f, 0), new Vector3(3.2f, 0.5f, 3.2f), Surface.Soft, default, "PalmCrown");
    }

    /// <summary>A conifer of three tiers; snow caps the tiers when snowy.</summary>
    public void PineTree(SceneObject parent, Vector3 foot, float height, bool snowy)
    {
        var g = Group(parent, "Pine", foot, Range(0f, 360f));
        float trunkH = height * 0.3f;
        Cylinder(g, new Vector3(0, trunkH * 0.5f, 0), 0.35f, trunkH, T.Wood, Surface.Wood, default, "PineTrunk");
        float tierH = height * 0.42f;
        for (int i = 0; i < 3; i++)
        {
            // Each tier starts 0.55 of a tier above the last, so they overlap by 45 percent. For
            // height 10 the bases are at 2.1, 4.41 and 6.72 m and the diameters 5.5, 4.2 and 2.9.
            // The last tip reaches 10.92 m, so the tree is about 9 percent taller than height.
            float baseY = trunkH * 0.7f + i * tierH * 0.55f;
            float dia = height * (0.55f - i * 0.13f);
            Cone(g, new Vector3(0, baseY + tierH * 0.5f, 0), dia, tierH, T.Foliage, Surface.Soft, "PineTier");
            if (snowy)
                Visual(g, PrimitiveKind.Cone, new Vector3(0, baseY + tierH * 0.72f, 0), new Vector3(dia * 0.55f, tierH * 0.56f, dia * 0.55f), T.FoliageAlt, default, "PineSnow");
        }
    }

    /// <summary>A tall rainforest tree: buttressed trunk and a cloud of round leaf masses.</summary>
    public void BroadleafTree(SceneObject parent, Vector3 foot, float height)
    {
        var g = Group(parent, "Tree", foot, Range(0f, 360f));
        Cylinder(g, new Vector3(0, height * 0.35f, 0), 0.6f, height * 0.7f, T.Wood, Surface.Wood, default, "TreeTrunk");
        for (int i = 0; i < 3; i++)
        {
            var rot = Yaw(i * 120f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
            // The position is turned by yaw alone while the shape also gets the 0.5 rad tilt,
            // which leans the top of the buttress in towards the trunk. Using rot for the position
            // as well would shift its foot.
            Visual(g, PrimitiveKind.Box, Vector3.Transform(new Vector3(0, 0.45f, -0.35f), Yaw(i * 120f)), new Vector3(0.14f, 1.0f, 0.8f), T.Wood, rot, "Buttress");
        }
        // Leaf sizes scale with the height. At 20 m, r is 5.6 and the main mass spans roughly 12
        // to 19.2 m, which hides the trunk's end at 14 m.
        float r = height * 0.28f;
        Sphere(g, new Vector3(0, height * 0.78f, 0), new Vector3(r * 2.2f, r * 1.3f, r * 2.2f), T.Foliage, Surface.Soft, default, "Canopy");
        Sphere(g, new Vector3(r * 0.7f, height * 0.9f, r * 0.3f), new Vector3(r * 1.5f, r, r * 1.5f), T.FoliageAlt, Surface.Soft, default, "Canopy");
        Sphere(g, new Vector3(-r * 0.6f, height * 0.86f, -r * 0.5f), new Vector3(r * 1.4f, r * 0.9f, r * 1.4f), T.Foliage, Surface.Soft, default, "Canopy");
    }

    /// <summary>A low round bush.</summary>
    public void Bush(SceneObject parent, Vector3 foot, float size, Color? color = null) =>
        Sphere(parent, foot + new Vector3(0, size * 0.35f, 0), new Vector3(size, size * 0.75f, size * 0.9f), color ?? T.Foliage, Surface.Soft,
            Yaw(Range(0f, 360f)), "Bush");

    /// <summary>A boulder of two tilted blocks.</summary>
    public void Rock(SceneObject parent, Vector3 foot, float size, Color? color = null)
    {
        var c = color ?? T.Rock;
        var r1 = Euler(Range(-12f, 12f), Range(0f, 90f), Range(-12f, 12f));
        // The centre is at 0.3 of the size but half the height is 0.375, so before tilting the
        // block is sunk 0.075 of its size into the floor. A size of 2 buries 15 cm.
        Box(parent, foot + new Vector3(0, size * 0.3f, 0), new Vector3(size, size * 0.75f, size * 0.8f), c, Surface.Concrete, r1, "Rock");
        var r2 = Euler(Range(-20f, 20f), Range(0f, 90f), Range(-20f, 20f));
        // This offset follows the parent's axes and is not turned with the first block; it is
        // small enough that the two blocks overlap.
        Box(parent, foot + new Vector3(size * 0.3f, size * 0.55f, size * 0.1f), new Vector3(size * 0.6f, size * 0.5f, size * 0.55f), c, Surface.Concrete, r2, "Rock");
    }

    // ---------------- fences and small structures ----------------

    /// <summary>A chain-link fence from a to b: posts, rails and a see-through mesh, solid to its height.</summary>
    public void ChainFence(SceneObject parent, Vector3 a, Vector3 b, float height, Color post)
    {
        var run = b - a;
        // Posts are placed from a along the flattened run, while mesh and rails use the mean
        // height of a and b, so the pieces line up only when both points have the same height.
        run.Y = 0;
        float len = run.Length();
        if (len < 0.1f) return;
        var dir = run / len;
        var rot = Yaw(YawAlong(dir));
        var mid = (a + b) * 0.5f;
        // The collider is 10 cm thick although the drawn mesh is only 2 cm, and it runs unbroken
        // from end to end, so the see-through fence still blocks movement.
        Solid(parent, mid + new Vector3(0, height * 0.5f, 0), new Vector3(len, height, 0.1f), Surface.Metal, rot, "FenceMesh");
        Visual(parent, PrimitiveKind.Box, mid + new Vector3(0, height * 0.5f, 0), new Vector3(len, height - 0.1f, 0.02f), T.Metal.WithAlpha(0.38f), rot, "FenceMesh");
        Visual(parent, PrimitiveKind.Box, mid + new Vector3(0, height, 0), new Vector3(len, 0.06f, 0.06f), post, rot, "FenceRail");
        Visual(parent, PrimitiveKind.Box, mid + new Vector3(0, 0.1f, 0), new Vector3(len, 0.05f, 0.05f), post, rot, "FenceRail");
        // This counts bays of about 3 m, and the loop below includes n so that both ends get a
        // post. A 10 m fence has 3 bays and 4 posts, 3.33 m apart.
        int n = Math.Max(1, (int)MathF.Round(len / 3f));
        for (int i = 0; i <= n; i++)
            Visual(parent, PrimitiveKind.Cylinder, a + run * (i / (float)n) + new Vector3(0, height * 0.5f + 0.05f, 0), new Vector3(0.09f, height + 0.1f, 0.09f), post, default, "FencePost");
    }

    /// <summary>A fence of upright poles (bamboo or logs) from a to b.</summary>
    public void PoleFence(SceneObject parent, Vector3 a, Vector3 b, float height, Color color, float spacing = 0.16f)
    {
        var run = b - a;
        run.Y = 0;
        float len = run.Length();
        if (len < 0.1f) return;
        var dir = run / len;
        var rot = Yaw(YawAlong(dir));
        Solid(parent, (a + b) * 0.5f + new Vector3(0, height * 0.5f, 0), new Vector3(len, height, 0.16f), Surface.Wood, rot, "PoleFence");
        // The pole count is cut to a whole number and the poles are then spread over the full
        // length. For 2 m at 0.16 that is 12 poles, 16.7 cm apart and 14.4 cm wide, leaving narrow
        // slits.
        int n = Math.Max(2, (int)(len / spacing));
        for (int i = 0; i < n; i++)
        {
            // (i * 7) % 3 runs 0, 1, 2 and repeats, giving 0.9, 0.95 and 1.0 of the height. The
            // tops look uneven without calling Range, and none rises above the collider.
            float hh = height * (0.9f + 0.1f * ((i * 7) % 3) / 2f);
            Visual(parent, PrimitiveKind.Box, a + dir * (len * (i + 0.5f) / n) + new Vector3(0, hh * 0.5f, 0), new Vector3(spacing * 0.9f, hh, 0.14f), color, rot, "Pole");
        }
        // The two lashes are pushed 0.1 m along the fence's local z, so they rest against one face
        // of the 14 cm deep poles and show from that side only.
        foreach (float y in new[] { height * 0.3f, height * 0.75f })
            Visual(parent, PrimitiveKind.Box, (a + b) * 0.5f + new Vector3(0, y, 0) + Vector3.Transform(new Vector3(0, 0, 0.1f), rot), new Vector3(len, 0.07f, 0.06f), T.Trim, rot, "Lash");
    }

    /// <summary>An A-frame tent along z of its frame, open at both ends.</summary>
    public void Tent(SceneObject parent, Vector3 foot, float yaw, float width, float length, float height, Color color)
    {
        var g = Group(parent, "Tent", foot, yaw);
        float half = width * 0.5f;
        // Half the width and the height form a right triangle whose long side is the cloth panel.
        // Width 4 and height 1.5 give a panel of 2.5 m and a slope of about 37 degrees.
        float slope = MathF.Atan2(height, half);
        float side = MathF.Sqrt(half * half + height * height);
        foreach (float s in new[] { -1f, 1f })
        {
            // The panel starts upright, so it is tilted by the rest of the right angle, 53 degrees
            // in that example. The sign of s makes both tops lean inwards to meet at the ridge.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * (MathF.PI / 2f - slope));
            var c = new Vector3(s * half * 0.5f, height * 0.5f, 0);
            Box(g, c, new Vector3(0.06f, side, length), color, Surface.Soft, rot, "TentSide");
        }
        Visual(g, PrimitiveKind.Box, new Vector3(0, height + 0.02f, 0), new Vector3(0.1f, 0.08f, length + 0.3f), T.Trim, default, "Ridge");
        Block(g, new Vector3(0, 0, -length * 0.5f), new Vector3(0.08f, height, 0.08f), T.Wood, Surface.Wood, 0f, "TentPole");
        Block(g, new Vector3(0, 0, length * 0.5f), new Vector3(0.08f, height, 0.08f), T.Wood, Surface.Wood, 0f, "TentPole");
        NoteFloor(0f);
    }

    /// <summary>A lookout on four legs with a railed platform, a roof and a ladder on its +z side.</summary>
    public LadderVolume Watchtower(SceneObject parent, Vector3 foot, float yaw, float height, Color wood, Color roof)
    {
        var g = Group(parent, "Watchtower", foot, yaw);
        const float half = 1.5f;
        foreach (float x in new[] { -half + 0.1f, half - 0.1f })
            foreach (float z in new[] { -half + 0.1f, half - 0.1f })
            {
                // Legs run on 2.4 m past the deck and end inside the roof slab, whose underside is
                // at height + 2.375, so they also serve as roof posts.
                Block(g, new Vector3(x, 0, z), new Vector3(0.22f, height + 2.4f, 0.22f), wood, Surface.Wood, 0f, "TowerLeg");
            }
        // Cross braces on the sides without the ladder.
        foreach (var (c, yawDeg) in new[] { (new Vector3(0, height * 0.45f, -half + 0.1f), 0f), (new Vector3(-half + 0.1f, height * 0.45f, 0), 90f), (new Vector3(half - 0.1f, height * 0.45f, 0), 90f) })
        {
            // A brace spans 2.8 m between leg centres and 0.8 of the height. For height 5 that is
            // 2.8 by 4 m: a length of 4.88 m at 55 degrees. The 0.64 is 0.8 squared, so it must
            // change together with the 0.8 in the angle.
            float diag = MathF.Sqrt(4 * (half - 0.1f) * (half - 0.1f) + height * height * 0.64f);
            float ang = MathF.Atan2(height * 0.8f, 2 * (half - 0.1f));
            var rot = Yaw(yawDeg) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ang);
            Visual(g, PrimitiveKind.Box, c, new Vector3(diag, 0.12f, 0.1f), wood, rot, "Brace");
        }
        // The centre is 0.1 m below height, half the deck's thickness, so its upper face is
        // exactly at height, where the walls and the ladder's landing expect it.
        Box(g, new Vector3(0, height - 0.1f, 0), new Vector3(half * 2 + 0.2f, 0.2f, half * 2 + 0.2f), wood, Surface.Wood, 0f, "TowerDeck");
        // TransformPoint turns the local deck height into a world height, so the tower's foot and
        // its parents' positions are included.
        NoteFloor(g.TransformPoint(new Vector3(0, height, 0)).Y);
        // Half walls round the deck, open at the ladder.
        var ph = new Vector3(0, height, 0);
        Wall(g, ph + new Vector3(-half, 0, -half + 0.05f), ph + new Vector3(half, 0, -half + 0.05f), 1.0f, 0.1f, wood, Surface.Wood);
        // The side walls begin at -half + 0.1, the inner face of the back wall, so they butt
        // against it without overlapping.
        Wall(g, ph + new Vector3(-half + 0.05f, 0, -half + 0.1f), ph + new Vector3(-half + 0.05f, 0, half), 1.0f, 0.1f, wood, Surface.Wood);
        Wall(g, ph + new Vector3(half - 0.05f, 0, -half + 0.1f), ph + new Vector3(half - 0.05f, 0, half), 1.0f, 0.1f, wood, Surface.Wood);
        // The gap in this wall is what lets a climber step from the ladder, set at x = 0, onto the
        // deck.
        Wall(g, ph + new Vector3(-half, 0, half - 0.05f), ph + new Vector3(half, 0, half - 0.05f), 1.0f, 0.1f, wood, Surface.Wood,
            new[] { Opening.Gap(0f, 1.0f) });
        Box(g, new Vector3(0, height + 2.45f, 0), new Vector3(half * 2 + 0.6f, 0.15f, half * 2 + 0.6f), roof, Surface.Metal, 0f, "TowerRoof");
        // The ladder's foot is at z = 1.6, flush with the edge of the 3.2 m deck, and UnitZ points
        // away from the tower. Its landing height is the deck's. The caller gets the ladder's
        // volume, not the tower group.
        return Ladder(g, new Vector3(0, 0, half + 0.1f), Vector3.UnitZ, height, wood, "Watchtower Ladder");
    }

    /// <summary>A street lamp: pole, arm and head.</summary>
    public void LampPost(SceneObject parent, Vector3 foot, float yaw, float height = 5f)
    {
        var g = Group(parent, "LampPost", foot, yaw);
        // Only the pole is solid; arm and head are drawn.
        Cylinder(g, new Vector3(0, height * 0.5f, 0), 0.16f, height, T.MetalAlt, Surface.Metal, default, "LampPole");
        Visual(g, PrimitiveKind.Box, new Vector3(0.6f, height - 0.1f, 0), new Vector3(1.2f, 0.08f, 0.08f), T.MetalAlt, default, "LampArm");
        // BrokenLampPost puts its light 0.25 m below this head using the same 1.15 m reach, so
        // moving the head means changing the offset there too.
        Visual(g, PrimitiveKind.Box, new Vector3(1.15f, height - 0.2f, 0), new Vector3(0.45f, 0.14f, 0.25f), T.Highlight, default, "LampHead");
    }

    /// <summary>A market stall: counter, four posts and a sloping cloth awning, open towards -z.</summary>
    public void MarketStall(SceneObject parent, Vector3 foot, float yaw, float width, Color awning)
    {
        var g = Group(parent, "Stall", foot, yaw);
        const float depth = 2f;
        Block(g, new Vector3(0, 0, -depth * 0.5f + 0.3f), new Vector3(width, 0.95f, 0.6f), T.Wood, Surface.Wood, 0f, "Counter");
        foreach (float x in new[] { -width * 0.5f + 0.05f, width * 0.5f - 0.05f })
        {
            // Rear posts are 0.3 m taller than the front ones, 2 m away, which matches the
            // awning's slope.
            Block(g, new Vector3(x, 0, -depth * 0.5f), new Vector3(0.1f, 2.4f, 0.1f), T.Wood, Surface.Wood, 0f, "StallPost");
            Block(g, new Vector3(x, 0, depth * 0.5f), new Vector3(0.1f, 2.7f, 0.1f), T.Wood, Surface.Wood, 0f, "StallPost");
        }
        // A turn of -0.15 rad about x raises the +z side by about 0.3 m over the 2 m between the
        // posts. Changing the angle or a post height alone would part the cloth from the posts.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.15f);
        Box(g, new Vector3(0, 2.6f, -0.1f), new Vector3(width + 0.4f, 0.05f, depth + 0.6f), awning, Surface.Soft, rot, "Awning");
        // The goods are 0.3 m high and centred at 1.1 m, so they rest on the 0.95 m counter. Their
        // spacing is 0.3 of the width, so on a stall narrower than about 1.33 m the 0.4 m boxes
        // run into each other.
        for (int i = 0; i < 3; i++)
            Visual(g, PrimitiveKind.Box, new Vector3(-width * 0.3f + i * width * 0.3f, 1.1f, -depth * 0.5f + 0.3f), new Vector3(0.4f, 0.3f, 0.35f),
                i == 1 ? T.Highlight : T.AccentAlt, default, "Goods");
    }
}
