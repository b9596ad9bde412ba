/*
 * Fills a scene with the geometry, loose props, ladder and lamps of one hall, 28 by 28 units, with
 * the floor's top at Y = 0. Build runs the private stages in turn; no stage looks up objects made
 * by another, so they fit together only through shared constants and matching numbers written in
 * each. Solid pieces go through Block at scene level or Part under a group object, and both hand
 * the visible part to Shape. WarhouseScene calls Build first, then places the practice targets and
 * the player from the public constants here, so those must stay in step with the geometry. Nothing
 * is kept between calls, and the random variation comes from fixed seeds.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Player.Effects;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level.Warhouse;

/// <summary>
/// The warehouse's static build: concrete floor and walls with a metal upper band, steel columns and roof
/// trusses, pallet racks with crates, a mezzanine on the east side reached by stairs and a ladder, the shooting
/// lane with its counter and backstop, an office with a window under the mezzanine, a water trough, loose
/// boxes and hanging lamps. Every surface carries the tag of what it is made of, so shots leave the right marks.
/// </summary>
internal static class WarhouseLevel
{
    /// <summary>
    /// These are the inner faces of the hall: walls are built outwards from them, so the full clear
    /// space of 28 by 28 is usable. North is negative Z, and the centre lies at Z = -2, not at the
    /// origin.
    /// </summary>
    public const float HalfWidth = 14f, NorthZ = -16f, SouthZ = 12f, Height = 7.5f;
    /// <summary>
    /// MezzanineTop is the walking surface. The deck is 0.3 thick, so its underside is at 2.9, the
    /// height to which the posts and office walls are built; raising the deck means changing the
    /// office's literal heights too.
    /// </summary>
    public const float MezzanineTop = 3.2f, MezzanineWestX = 8.5f, MezzanineNorthZ = -15.6f, MezzanineSouthZ = 2f;
    /// <summary>
    /// Lies 0.45 west of the mezzanine's edge. Its Z also places the gap in the railing and the
    /// office wall behind the ladder, so moving it shifts all of these together.
    /// </summary>
    public static readonly Vector3 LadderBottom = new(8.05f, 0f, -9f);
    /// <summary>
    /// Stands 0.05 above the floor and 0.9 south of the counter top's near edge, which is at Z =
    /// 4.3.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(0f, 0.05f, 5.2f);

    static readonly Color Paint = Color.Hex("#D8B23A"), RackBlue = Color.Hex("#2F5A86"), RackOrange = Color.Hex("#D9782E");
    static readonly Color Concrete = Color.Hex("#8E8A82"), ConcreteDark = Color.Hex("#6F6C66"), Steel = Color.Hex("#5A636C");

    // ---------------- helpers ----------------

    internal static MeshShape Shape(SceneObject o, PrimitiveKind kind, Color color, Vector3 size, bool isStatic, Vector3? offset = null)
    {
        // Each call makes its own Material, so a caller can use the returned shape to set a glow
        // on one pane or bulb without touching the others. No collider is added here; decorative
        // bands rely on that.
        var s = o.Add<MeshShape>();
        s.Kind = kind;
        s.Material = new Material(color);
        s.Size = size;
        s.IsStatic = isStatic;
        if (offset is Vector3 off) s.Offset = off;
        return s;
    }

    /// <summary>A static box of level geometry with a collider and a surface tag.</summary>
    internal static SceneObject Block(Scene scene, string name, Vector3 center, Vector3 size, Color color, string tag = "concrete",
        float yaw = 0f, bool collide = true)
    {
        // The position is the centre of the box, so callers add half the height to stand something
        // on the floor. The collider takes the same size as the mesh and sits on the same object,
        // so the yaw, in degrees, applies to both.
        var o = scene.Create(name, center);
        o.Tag = tag;
        if (yaw != 0f) o.LocalEuler = new Vector3(0f, yaw, 0f);
        Shape(o, PrimitiveKind.Box, color, size, isStatic: true);
        if (collide) o.Add(new BoxCollider { Size = size });
        return o;
    }

    /// <summary>Same as <see cref="Block"/> but as a child of a group object.</summary>
    internal static SceneObject Part(SceneObject parent, string name, Vector3 local, Vector3 size, Color color, string tag, bool collide = true,
        PrimitiveKind kind = PrimitiveKind.Box)
    {
        // The position is relative to the parent. The collider is a box whatever the kind, so a
        // round part that collides does so with square corners.
        var o = parent.AddChild(name, local);
        o.Tag = tag;
        Shape(o, kind, color, size, isStatic: true);
        if (collide) o.Add(new BoxCollider { Size = size });
        return o;
    }

    public static void Build(Scene scene, Palette pal)
    {
        // The stages share constants but no objects, so their order only decides the order of
        // creation. A second call on the same scene would add a second copy of everything.
        Shell(scene, pal);
        Columns(scene);
        Racks(scene, pal);
        Mezzanine(scene, pal);
        Office(scene, pal);
        Lane(scene, pal);
        Props(scene, pal);
        Lamps(scene);
    }

    // ---------------- shell ----------------

    static void Shell(Scene scene, Palette pal)
    {
        // Gives w = 28, depth = 28 and cz = -2, the hall's centre along Z, which everything
        // spanning the full length must use.
        float w = HalfWidth * 2f, depth = SouthZ - NorthZ, cz = (SouthZ + NorthZ) * 0.5f;
        // Centred at -0.2 with a thickness of 0.4, which puts the top exactly at 0. The extra 0.8
        // carries the slab 0.4 under the walls on each side.
        Block(scene, "Floor", new Vector3(0f, -0.2f, cz), new Vector3(w + 0.8f, 0.4f, depth + 0.8f), pal.Ground);
        // Floor slabs: a slightly lighter grid of seams and the painted walkway lines.
        for (int i = -3; i <= 3; i++)
            Block(scene, "Seam", new Vector3(i * 4f, 0.002f, cz), new Vector3(0.05f, 0.004f, depth), pal.Ground * 0.82f, collide: false);
        // Starts one slab in from the north wall and stops short of the south one: -12, -8, -4, 0,
        // 4 and 8.
        for (float z = NorthZ + 4f; z < SouthZ; z += 4f)
            Block(scene, "Seam", new Vector3(0f, 0.002f, z), new Vector3(w, 0.004f, 0.05f), pal.Ground * 0.82f, collide: false);
        foreach (float x in new[] { -6.2f, 6.2f })
            Block(scene, "WalkwayLine", new Vector3(x, 0.006f, -1f), new Vector3(0.12f, 0.004f, 20f), Paint, collide: false);

        // The concrete band is 3.2 high, which leaves 7.5 - 3.2 = 4.3 for the metal cladding. The
        // two are separate blocks because a block carries one surface tag.
        const float lower = 3.2f, t = 0.4f;
        float upper = Height - lower;
        // North and south walls: concrete below, ribbed metal above.
        foreach (var (z, name) in new[] { (NorthZ - t * 0.5f, "North"), (SouthZ + t * 0.5f, "South") })
        {
            // The two wall thicknesses added to the width close the corners, which is why the west
            // and east walls need only the plain depth.
            Block(scene, "Wall" + name, new Vector3(0f, lower * 0.5f, z), new Vector3(w + t * 2f, lower, t), Concrete);
            Block(scene, "Cladding" + name, new Vector3(0f, lower + upper * 0.5f, z), new Vector3(w + t * 2f, upper, t), pal.Wall, tag: "metal");
            // The sign of z picks the side facing the hall: the north wall is centred at -16.2, so
            // its kerb goes to -15.94, flush against the inner face at -16. This works only while
            // the north wall has a negative Z and the south wall a positive one.
            Block(scene, "Kerb" + name, new Vector3(0f, 0.15f, z + (z < 0 ? t * 0.5f + 0.06f : -t * 0.5f - 0.06f)), new Vector3(w, 0.3f, 0.12f), Paint, collide: false);
            for (float x = -HalfWidth + 1f; x < HalfWidth; x += 1.4f)
                Block(scene, "Rib", new Vector3(x, lower + upper * 0.5f, z + (z < 0 ? t * 0.5f + 0.03f : -t * 0.5f - 0.03f)),
                    new Vector3(0.12f, upper, 0.06f), pal.Wall * 0.86f, tag: "metal", collide: false);
        }
        foreach (var (x, name) in new[] { (-HalfWidth - t * 0.5f, "West"), (HalfWidth + t * 0.5f, "East") })
        {
            Block(scene, "Wall" + name, new Vector3(x, lower * 0.5f, cz), new Vector3(t, lower, depth), Concrete * 0.96f);
            Block(scene, "Cladding" + name, new Vector3(x, lower + upper * 0.5f, cz), new Vector3(t, upper, depth), pal.Wall * 0.95f, tag: "metal");
            // High windows let in a cool daylight.
            float inner = x < 0 ? x + t * 0.5f + 0.03f : x - t * 0.5f - 0.03f;
            // Gives five windows a wall, at Z = -13, -8, -3, 2 and 7. The panes are thin boxes
            // laid 1 cm off the inner face, not openings in the cladding.
            for (float z = NorthZ + 3f; z < SouthZ - 1f; z += 5f)
            {
                var pane = Block(scene, "Window", new Vector3(inner, 5.6f, z), new Vector3(0.04f, 1.3f, 3.2f), new Color(0.74f, 0.84f, 0.92f), tag: "glass", collide: false);
                // The wall behind the pane is solid, so the daylight look comes from this glow.
                // The lookup cannot be null, because Block gives every object it makes a
                // MeshShape.
                pane.Get<MeshShape>()!.Material.Emissive = new Color(0.5f, 0.58f, 0.66f);
                // The pane spans heights 4.95 to 6.25, and the two bars meet it exactly there; a
                // change to the pane's height or centre must be carried over to both.
                Block(scene, "WindowFrame", new Vector3(inner, 6.3f, z), new Vector3(0.08f, 0.1f, 3.4f), pal.Trim, tag: "metal", collide: false);
                Block(scene, "WindowFrame", new Vector3(inner, 4.9f, z), new Vector3(0.08f, 0.1f, 3.4f), pal.Trim, tag: "metal", collide: false);
            }
        }
        // The underside rests at Height, on top of the walls, and the slab reaches 0.1 past their
        // outer faces.
        Block(scene, "Roof", new Vector3(0f, Height + 0.15f, cz), new Vector3(w + 1f, 0.3f, depth + 1f), pal.Wall * 0.55f, tag: "metal");
        // Trusses across the hall and purlins along it.
        for (float z = NorthZ + 2f; z < SouthZ; z += 4f)
        {
            Block(scene, "Truss", new Vector3(0f, Height - 0.3f, z), new Vector3(w, 0.35f, 0.25f), Steel, tag: "metal", collide: false);
            Block(scene, "TrussLow", new Vector3(0f, Height - 1.3f, z), new Vector3(w, 0.12f, 0.14f), Steel * 0.9f, tag: "metal", collide: false);
            // A strut is 1 high and centred at Height - 0.8, so it runs from 6.2 to 7.2, the
            // centre lines of the lower and upper chords, and leaves no gap at either end.
            for (float x = -HalfWidth + 2f; x < HalfWidth; x += 4f)
                Block(scene, "TrussStrut", new Vector3(x, Height - 0.8f, z), new Vector3(0.1f, 1f, 0.1f), Steel * 0.9f, tag: "metal", collide: false);
        }
        foreach (float x in new[] { -9f, -3f, 3f, 9f })
            Block(scene, "Purlin", new Vector3(x, Height - 0.08f, cz), new Vector3(0.2f, 0.16f, depth), Steel * 0.8f, tag: "metal", collide: false);
        // A roller door in the south wall.
        Block(scene, "RollerDoor", new Vector3(-7f, 2f, SouthZ - 0.05f), new Vector3(5f, 4f, 0.1f), Color.Hex("#7C8A94"), tag: "metal");
        for (float y = 0.5f; y < 4f; y += 0.25f) // above the kerb, whose face the slats' would share
            Block(scene, "DoorSlat", new Vector3(-7f, y, SouthZ - 0.11f), new Vector3(5f, 0.03f, 0.02f), Color.Hex("#6B7780"), tag: "metal", collide: false);
        Block(scene, "DoorHeader", new Vector3(-7f, 4.15f, SouthZ - 0.15f), new Vector3(5.4f, 0.3f, 0.3f), pal.Trim, tag: "metal", collide: false);
    }

    static void Columns(Scene scene)
    {
        foreach (float x in new[] { -7f, 7f })
            foreach (float z in new[] { -10f, -4f, 2f, 8f })
            {
                // The bound of 2.5 also drops the column at Z = 2, right at the mezzanine's south
                // edge. On the east side only Z = 8 remains, which makes five columns in all.
                if (x > 0 && z < 2.5f) continue; // the mezzanine's own supports stand there
                Block(scene, "Column", new Vector3(x, Height * 0.5f, z), new Vector3(0.4f, Height, 0.4f), Steel, tag: "metal");
                // The guard collides as well, so up to a height of 1 the obstacle is 0.6 wide
                // instead of the column's 0.4.
                Block(scene, "ColumnGuard", new Vector3(x, 0.5f, z), new Vector3(0.6f, 1f, 0.6f), Paint, tag: "metal");
            }
    }

    // ---------------- racks ----------------

    static void Racks(Scene scene, Palette pal)
    {
        // Pallet racks along the west wall, crates and boxes on their shelves.
        var rnd = new Random(11);
        // The generator has a fixed seed and is shared by all three racks, so every build gives
        // the same crates. Each draw feeds the next: adding, removing or reordering one changes
        // all crates placed after it.
        foreach (float zc in new[] { -11f, -4f, 3f })
        {
            var rack = scene.Create("Rack", new Vector3(-12.9f, 0f, zc));
            // Racks are 5.6 long with centres 7 apart, which leaves passages of 1.4 between them.
            // At a depth of 1.3 around X = -12.9, the centre line of the back uprights is 0.45 off
            // the west wall.
            const float len = 5.6f, deep = 1.3f, tall = 4.6f;
            foreach (float dz in new[] { -len * 0.5f, 0f, len * 0.5f })
                foreach (float dx in new[] { -deep * 0.5f, deep * 0.5f })
                    Part(rack, "Upright", new Vector3(dx, tall * 0.5f, dz), new Vector3(0.1f, tall, 0.1f), RackBlue, "metal");
            foreach (float y in new[] { 0.15f, 1.6f, 3.05f })
            {
                foreach (float dx in new[] { -deep * 0.5f, deep * 0.5f })
                    Part(rack, "Beam", new Vector3(dx, y, 0f), new Vector3(0.08f, 0.14f, len), RackOrange, "metal");
                // Heights stack up from the shelf's y: beam top at 0.07, deck up to 0.11, pallet
                // up to 0.23. Crates start from that last value, so a change to one layer must be
                // passed on to those above.
                Part(rack, "Deck", new Vector3(0f, y + 0.09f, 0f), new Vector3(deep, 0.04f, len), pal.Crate * 0.7f, "wood");
                for (int bay = 0; bay < 2; bay++)
                {
                    // Centres the two bays at -1.4 and +1.4, midway between the middle uprights
                    // and the end ones.
                    float bz = (bay - 0.5f) * len * 0.5f;
                    Part(rack, "Pallet", new Vector3(0f, y + 0.17f, bz), new Vector3(1.1f, 0.12f, 1.2f), pal.Crate * 0.8f, "wood");
                    // The upper bound is exclusive, so a pallet is meant to hold one or two
                    // crates.
                    int stack = rnd.Next(1, 3);
                    float h = y + 0.23f;
                    for (int s = 0; s < stack; s++)
                    {
                        float size = 0.55f + (float)rnd.NextDouble() * 0.3f;
                        // Keeps the stack under the next shelf, whose beam begins at y + 1.38. The
                        // first crate fits in any case, as 0.23 + 0.85 is only 1.08; a second fits
                        // only if both sizes add up to at most 1.12. Thus 0.55 and 0.56 stack,
                        // while 0.6 and 0.6 stop here, after the size has been drawn.
                        if (h + size > y + 1.35f) break;
                        var tone = pal.Crate * (0.85f + 0.25f * (float)rnd.NextDouble());
                        var c = Part(rack, "Crate", new Vector3(((float)rnd.NextDouble() - 0.5f) * 0.2f, h + size * 0.5f, bz + ((float)rnd.NextDouble() - 0.5f) * 0.3f),
                            new Vector3(size), tone, "wood");
                        // Twists the crate by up to 8 degrees either way. The band added next is
                        // its child and turns with it, standing 1 cm proud on each side so that
                        // its faces show.
                        c.LocalEuler = new Vector3(0f, (float)rnd.NextDouble() * 16f - 8f, 0f);
                        Shape(c.AddChild("Band"), PrimitiveKind.Box, tone * 0.62f, new Vector3(size + 0.02f, size * 0.12f, size + 0.02f), isStatic: true);
                        h += size;
                    }
                }
            }
        }
    }

    // ---------------- mezzanine, stairs and ladder ----------------

    static void Mezzanine(Scene scene, Palette pal)
    {
        // Works out to a deck 5.5 wide and 17.6 long, centred on X = 11.25 and Z = -6.8.
        float w = HalfWidth - MezzanineWestX, d = MezzanineSouthZ - MezzanineNorthZ;
        float cx = (HalfWidth + MezzanineWestX) * 0.5f, cz = (MezzanineSouthZ + MezzanineNorthZ) * 0.5f;
        Block(scene, "MezzanineDeck", new Vector3(cx, MezzanineTop - 0.15f, cz), new Vector3(w, 0.3f, d), Steel * 1.15f, tag: "metal");
        // The painted strip sticks out 1 cm past the deck's edge, so its face does not coincide
        // with the deck's and stays visible.
        Block(scene, "MezzanineEdge", new Vector3(MezzanineWestX + 0.05f, MezzanineTop - 0.3f, cz), new Vector3(0.12f, 0.36f, d + 0.02f), Paint, tag: "metal", collide: false);
        Block(scene, "MezzanineEdgeS", new Vector3(cx, MezzanineTop - 0.3f, MezzanineSouthZ - 0.05f), new Vector3(w, 0.36f, 0.12f), Paint, tag: "metal", collide: false);
        foreach (float z in new[] { -14f, -8f, -2.5f, 1.6f })
            Block(scene, "MezzaninePost", new Vector3(MezzanineWestX + 0.25f, (MezzanineTop - 0.3f) * 0.5f, z), new Vector3(0.3f, MezzanineTop - 0.3f, 0.3f), Steel, tag: "metal");

        // Railing along the west edge, open at the ladder, and along the south edge, open at the stairs.
        const float railH = 1.05f;
        // Takes the two ends of a run at Y = 0 and adds the deck height itself. Runs must be
        // parallel to X or Z, since the bars and the guard are boxes that are never turned.
        void Rail(Vector3 from, Vector3 to)
        {
            var mid = (from + to) * 0.5f;
            var len = Vector3.Distance(from, to);
            bool alongZ = MathF.Abs(to.Z - from.Z) > MathF.Abs(to.X - from.X);
            var size = alongZ ? new Vector3(0.06f, 0.06f, len) : new Vector3(len, 0.06f, 0.06f);
            Block(scene, "Handrail", mid + new Vector3(0f, MezzanineTop + railH, 0f), size, Paint, tag: "metal", collide: false);
            Block(scene, "Midrail", mid + new Vector3(0f, MezzanineTop + railH * 0.5f, 0f), size * new Vector3(1f, 0.7f, 1f), Paint * 0.9f, tag: "metal", collide: false);
            // One invisible guard so nobody walks off the edge.
            var guard = scene.Create("RailGuard", mid + new Vector3(0f, MezzanineTop + railH * 0.5f, 0f));
            guard.Tag = "metal";
            // The bars and posts have no colliders, so this one box, 1.05 high from the deck, is
            // what stops a body; a visual change to the railing does not alter where the player is
            // held.
            guard.Add(new BoxCollider { Size = alongZ ? new Vector3(0.1f, railH, len) : new Vector3(len, railH, 0.1f) });
            // Spaces the posts a little over 1.5 apart on longer runs: 10.2 / 1.5 is 6.8, cut to
            // 6, plus 1 gives 7 posts at 1.7. The minimum of 2 puts a post at each end and keeps
            // the division by posts - 1 below from dividing by zero.
            int posts = Math.Max(2, (int)(len / 1.5f) + 1);
            for (int i = 0; i < posts; i++)
            {
                var p = Vector3.Lerp(from, to, i / (float)(posts - 1));
                Block(scene, "RailPost", p + new Vector3(0f, MezzanineTop + railH * 0.5f, 0f), new Vector3(0.07f, railH, 0.07f), Paint, tag: "metal", collide: false);
            }
        }
        float x = MezzanineWestX + 0.1f;
        // This run and the next stop 0.7 short of the ladder on either side, which leaves an
        // opening 1.4 wide from Z = -9.7 to -8.3.
        Rail(new Vector3(x, 0f, MezzanineNorthZ + 0.2f), new Vector3(x, 0f, LadderBottom.Z - 0.7f));
        Rail(new Vector3(x, 0f, LadderBottom.Z + 0.7f), new Vector3(x, 0f, MezzanineSouthZ - 0.1f));
        // Ends at X = 10.3, just before the stairs, which begin at 10.5.
        Rail(new Vector3(x, 0f, MezzanineSouthZ - 0.1f), new Vector3(10.3f, 0f, MezzanineSouthZ - 0.1f));

        // Stairs up from the south: 13 risers of about 25 cm, each a solid block.
        const int steps = 13;
        const float tread = 0.45f, sx0 = 10.5f, sx1 = 13.6f;
        // Derived from the deck height, so the last step always ends level with the deck: 3.2 / 13
        // is about 0.246.
        float rise = MezzanineTop / steps;
        for (int i = 1; i <= steps; i++)
        {
            float stepTop = i * rise;
            // Steps are numbered from the bottom, yet the bottom one lies farthest south: step 1
            // starts at Z = 2 + 12 * 0.45 = 7.4, and step 13 at Z = 2, against the deck. Each
            // block reaches down to the floor, hence its centre at half its top.
            float z0 = MezzanineSouthZ + (steps - i) * tread;
            Block(scene, "Step", new Vector3((sx0 + sx1) * 0.5f, stepTop * 0.5f, z0 + tread * 0.5f), new Vector3(sx1 - sx0, stepTop, tread),
                Concrete * (i % 2 == 0 ? 1f : 0.95f));
            Block(scene, "StepNosing", new Vector3((sx0 + sx1) * 0.5f, stepTop - 0.01f, z0 + tread - 0.02f), new Vector3(sx1 - sx0 - 0.02f, 0.025f, 0.06f), Paint, collide: false);
        }
        float stairEnd = MezzanineSouthZ + steps * tread;
        foreach (float sx in new[] { sx0 - 0.05f })
        {
            // The rail's lower end is 0.9 above the first step and its upper end 0.9 above the
            // deck.
            var a = new Vector3(sx, 0.9f + rise, stairEnd - 0.1f);
            var b = new Vector3(sx, MezzanineTop + 0.9f, MezzanineSouthZ);
            var mid = (a + b) * 0.5f;
            var rail = Block(scene, "StairRail", mid, new Vector3(0.06f, 0.06f, Vector3.Distance(a, b)), Paint, tag: "metal", collide: false);
            // The bar is a box with its length along Z, tilted by the angle of its climb: about
            // 2.95 up over 5.75 along gives roughly 27 degrees.
            rail.LocalEuler = new Vector3(-MathF.Atan2(b.Y - a.Y, a.Z - b.Z) * MathUtil.Rad2Deg, 0f, 0f);
            for (int i = 0; i <= 4; i++)
            {
                var p = Vector3.Lerp(a, b, i / 4f);
                // Posts are 0.9 high and centred 0.45 below the rail's line, so their tops meet it
                // at whatever height the slope has there.
                Block(scene, "StairPost", new Vector3(p.X, p.Y - 0.45f, p.Z), new Vector3(0.06f, 0.9f, 0.06f), Paint, tag: "metal", collide: false);
            }
            var guard = scene.Create("StairGuard", new Vector3(sx - 0.05f, (MezzanineTop + 1.2f) * 0.5f, (stairEnd + MezzanineSouthZ) * 0.5f));
            // A single upright slab from the floor to 4.4, along the whole flight. It closes the
            // stairs' west side at every height, so they can be entered only from the south end or
            // from the deck.
            guard.Add(new BoxCollider { Size = new Vector3(0.1f, MezzanineTop + 1.2f, stairEnd - MezzanineSouthZ) });
        }

        // The ladder: two rails and rungs against the office wall under the mezzanine's edge.
        var ladder = scene.Create("Ladder", LadderBottom);
        var ladderColor = Color.Hex("#C9A53A");
        // The stiles rise 1.1 above the deck. Neither they nor the rungs collide; climbing is tied
        // to the trigger volume created below, so the visible ladder and that volume must be moved
        // together.
        foreach (float dz in new[] { -0.28f, 0.28f })
            Part(ladder, "Stile", new Vector3(0.2f, (MezzanineTop + 1.1f) * 0.5f, dz), new Vector3(0.06f, MezzanineTop + 1.1f, 0.07f), ladderColor, "metal", collide: false);
        for (float y = 0.3f; y < MezzanineTop + 1f; y += 0.3f)
            Part(ladder, "Rung", new Vector3(0.2f, y, 0f), new Vector3(0.045f, 0.045f, 0.56f), ladderColor * 0.9f, "metal", collide: false, kind: PrimitiveKind.Cylinder)
                .LocalEuler = new Vector3(90f, 0f, 0f);

        // Its volume faces out of the wall (forward along -X), so a climber faces the ladder.
        var volume = scene.Create("LadderVolume", new Vector3(LadderBottom.X - 0.05f, (MezzanineTop + 0.25f) * 0.5f, LadderBottom.Z));
        volume.LocalEuler = new Vector3(0f, 90f, 0f);
        // The quarter turn swaps the horizontal sizes: 0.9 lies along the world's Z and 0.8 along
        // X, from 7.6 to 8.4. The box reaches from the floor to 3.45, so the top marker at 3.4 is
        // still inside it.
        volume.Add(new BoxCollider { Size = new Vector3(0.9f, MezzanineTop + 0.25f, 0.8f), IsTrigger = true });
        var bottom = scene.Create("LadderBottom", LadderBottom);
        var top = scene.Create("LadderTop", LadderBottom + new Vector3(0f, MezzanineTop + 0.2f, 0f));
        // The two markers are empty objects that tell the ladder component where the climb begins
        // and ends. The upper one is 0.2 above the deck.
        volume.Add(new OutpostStrike.Game.Player.Ladder { ladderBottom = bottom, ladderTop = top });

        // Goods up on the mezzanine.
        for (int i = 0; i < 4; i++)
        {
            var c = Block(scene, "MezzCrate", new Vector3(12.6f, MezzanineTop + 0.5f, -13.6f + i * 1.15f), new Vector3(1f), pal.Crate * (0.9f + 0.06f * i), tag: "wood", yaw: i * 7f);
            Shape(c.AddChild("Band"), PrimitiveKind.Box, pal.Crate * 0.6f, new Vector3(1.02f, 0.12f, 1.02f), isStatic: true);
        }
        // Block only makes boxes, so the drum's shape is switched afterwards. Its collider stays a
        // box of the same size.
        Block(scene, "MezzDrum", new Vector3(12.9f, MezzanineTop + 0.45f, -6.5f), new Vector3(0.6f, 0.9f, 0.6f), pal.Accent * 0.8f, tag: "metal")
            .Get<MeshShape>()!.Kind = PrimitiveKind.Cylinder;
    }

    static void Office(Scene scene, Palette pal)
    {
        // A site office under the north end of the mezzanine: block walls, a door gap and a window to shoot through.
        float x = MezzanineWestX + 0.1f;
        var wall = Color.Hex("#B7B09F");
        // Covers Z = -15.6 to -11.4, while the next wall begins at -10.2; the 1.2 left between
        // them is the door gap.
        Block(scene, "OfficeWallA", new Vector3(x, 1.45f, -13.5f), new Vector3(0.2f, 2.9f, 4.2f), wall);
        // Follows the ladder's Z so that the ladder has solid wall behind it. Moving the ladder
        // therefore also widens or narrows the door gap and shifts this wall against the window
        // section.
        Block(scene, "OfficeWallB", new Vector3(x, 1.45f, LadderBottom.Z + 0.6f), new Vector3(0.2f, 2.9f, 3.6f), wall);
        Block(scene, "OfficeWallLow", new Vector3(x, 0.5f, -5.9f), new Vector3(0.2f, 1f, 2.2f), wall);
        Block(scene, "OfficeWallTop", new Vector3(x, 2.6f, -5.9f), new Vector3(0.2f, 0.6f, 2.2f), wall);
        // Fills the opening from 1.0 to 2.3 between the low and top walls. Unlike the high windows
        // it has a collider, so a hit on it meets the glass tag.
        Block(scene, "OfficeWindow", new Vector3(x, 1.65f, -5.9f), new Vector3(0.04f, 1.3f, 2.2f), new Color(0.62f, 0.75f, 0.82f, 0.55f), tag: "glass");
        Block(scene, "OfficeWallS", new Vector3((x + HalfWidth) * 0.5f, 1.45f, -4.7f), new Vector3(HalfWidth - x, 2.9f, 0.2f), wall);
        Block(scene, "OfficeDesk", new Vector3(11.5f, 0.4f, -8f), new Vector3(1.6f, 0.8f, 0.8f), pal.Crate * 0.75f, tag: "wood");
    }

    // ---------------- shooting lane ----------------

    public const float TargetZ = -11f;
    /// <summary>
    /// WarhouseScene builds one practice target per entry, at this X and TargetZ. Each value is the
    /// middle of a lane between two floor lines, and the distance signs repeat the same numbers in
    /// Lane, so change both together.
    /// </summary>
    public static readonly float[] TargetX = { -4.5f, -1.5f, 1.5f, 4.5f };

    static void Lane(Scene scene, Palette pal)
    {
        // Backstop: a concrete wall with a sand bank in front, where the practice shots land.
        Block(scene, "Backstop", new Vector3(0f, 1.6f, -13.6f), new Vector3(12f, 3.2f, 0.6f), ConcreteDark);
        Block(scene, "BackstopCap", new Vector3(0f, 3.25f, -13.6f), new Vector3(12.3f, 0.1f, 0.75f), Paint, tag: "metal", collide: false);
        // Five bags, each 2.2 wide and set 2.3 apart, cover X from -5.7 to 5.7. Their front is at
        // Z = -12.55, about 1.5 behind the targets.
        for (int i = -2; i <= 2; i++)
            Block(scene, "Sandbag", new Vector3(i * 2.3f, 0.35f, -12.9f), new Vector3(2.2f, 0.7f, 0.7f), Color.Hex("#A89670"), tag: "nodecal");
        // Lane dividers on the floor and the firing counter.
        foreach (float x in new[] { -6f, -3f, 0f, 3f, 6f })
            Block(scene, "LaneLine", new Vector3(x, 0.006f, -3.5f), new Vector3(0.08f, 0.004f, 15f), new Color(0.92f, 0.92f, 0.88f), collide: false);
        Block(scene, "Counter", new Vector3(0f, 0.47f, 3.9f), new Vector3(12f, 0.94f, 0.6f), pal.Crate * 0.78f, tag: "wood");
        // Rests on the counter's top at 0.94 and brings the surface to 1.0, with an overhang of
        // 0.1 on every side.
        Block(scene, "CounterTop", new Vector3(0f, 0.97f, 3.9f), new Vector3(12.2f, 0.06f, 0.8f), pal.Trim * 1.1f, tag: "metal");
        foreach (float x in new[] { -4.5f, -1.5f, 1.5f, 4.5f })
            Block(scene, "DistanceSign", new Vector3(x, 0.01f, -6f), new Vector3(0.8f, 0.004f, 0.3f), Paint, collide: false);
    }

    // ---------------- props ----------------

    static void Props(Scene scene, Palette pal)
    {
        // Crate stacks for cover between the lane and the racks, a few loose boxes that move when shot or pushed.
        (Vector3 pos, float size, float yaw)[] crates =
        {
            (new(-8.4f, 0, 6.5f), 1.2f, 4), (new(-8.9f, 0, 5.1f), 1.0f, -12), (new(-8.5f, 1.2f, 6.3f), 1.0f, 18),
            (new(-3.8f, 0, -7.8f), 1.1f, 30), (new(4.4f, 0, -8.3f), 1.0f, -20), (new(9.8f, 0, 9.2f), 1.2f, 8),
            (new(11.2f, 0, 9.5f), 1.0f, -6), (new(10.4f, 1.2f, 9.3f), 0.9f, 25),
        };
        foreach (var (pos, size, yaw) in crates)
        {
            // The table gives the point under each crate, so half the size is added to get the
            // centre. Entries with a height of 1.2 stand on a neighbour of size 1.2; resizing the
            // lower crate means changing that height too.
            var c = Block(scene, "Crate", pos + new Vector3(0, size * 0.5f, 0), new Vector3(size), pal.Crate, tag: "wood", yaw: yaw);
            Shape(c.AddChild("Band"), PrimitiveKind.Box, pal.Crate * 0.6f, new Vector3(size + 0.03f, size * 0.12f, size + 0.03f), isStatic: true);
            // Goes slightly deeper than the horizontal band, 0.05 against 0.03, so the two do not
            // share a face where they cross.
            Shape(c.AddChild("BandV"), PrimitiveKind.Box, pal.Crate * 0.66f, new Vector3(size * 0.12f, size + 0.02f, size + 0.05f), isStatic: true);
        }
        // A separate fixed seed, so changes to the racks' draws leave these boxes as they are.
        var rnd = new Random(5);
        var knocks = SoundLibrary.Shared.Variants("prop_knock");
        for (int i = 0; i < 6; i++)
        {
            float s = 0.45f + (float)rnd.NextDouble() * 0.2f;
            // The 0.01 starts a box just clear of the floor, so physics does not begin with an
            // overlap. The spacing of 1.1 also holds for the widest case: a box of 0.65 turned by
            // 40 degrees takes up about 0.92.
            var box = scene.Create("LooseBox", new Vector3(-2.5f + i * 1.1f, s * 0.5f + 0.01f, 9.4f + (float)rnd.NextDouble() * 0.8f));
            box.Tag = "wood";
            box.LocalEuler = new Vector3(0f, (float)rnd.NextDouble() * 40f, 0f);
            // Not static, unlike the rest of the level's shapes, because the rigid body added
            // below moves it.
            Shape(box, PrimitiveKind.Box, Color.Hex("#B08A58") * (0.9f + 0.15f * (float)rnd.NextDouble()), new Vector3(s), isStatic: false);
            box.Add(new BoxCollider { Size = new Vector3(s) });
            box.Add(new Rigidbody { Mass = 6f });
            box.Add<BlobShadow>().Radius = s * 0.7f;
            box.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 30f, Volume = 0.6f });
            var thumps = box.Add(new footsounds());
            thumps.Sounds.AddRange(knocks);
        }
        // Drums by the roller door.
        foreach (var p in new[] { new Vector3(-10.8f, 0, 10.4f), new Vector3(-10f, 0, 10.9f), new Vector3(-11.3f, 0, 9.5f) })
        {
            var drum = Block(scene, "Drum", p + new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f), Color.Hex("#3E6E8E"), tag: "metal");
            drum.Get<MeshShape>()!.Kind = PrimitiveKind.Cylinder;
            Shape(drum.AddChild("Rim", new Vector3(0, 0.3f, 0)), PrimitiveKind.Cylinder, Color.Hex("#2C5068"), new Vector3(0.63f, 0.05f, 0.63f), isStatic: true);
        }
        // A water trough: steel tank with a water surface on top.
        var trough = Block(scene, "Trough", new Vector3(-4.5f, 0.35f, 10.6f), new Vector3(2.4f, 0.7f, 1f), Steel * 1.2f, tag: "metal");
        _ = trough;
        var water = Block(scene, "Water", new Vector3(-4.5f, 0.66f, 10.6f), new Vector3(2.2f, 0.04f, 0.8f), new Color(0.26f, 0.42f, 0.5f), tag: "water");
        water.Get<MeshShape>()!.Material.Emissive = new Color(0.04f, 0.07f, 0.09f);
        // A forklift-style pallet jack and pallets near the racks.
        for (int i = 0; i < 3; i++)
            Block(scene, "PalletStack", new Vector3(-9.8f, 0.07f + i * 0.14f, -0.6f), new Vector3(1.2f, 0.12f, 1.2f), pal.Crate * 0.85f, tag: "wood", yaw: i * 4f);
        Block(scene, "HazardPlate", new Vector3(5.8f, 0.02f, 9.5f), new Vector3(1.4f, 0.02f, 1.4f), Paint, tag: "metal", collide: false);
    }

    /// <summary>
    /// A lamp's position also decides its behaviour: any with X above 10 gets the flicker, which
    /// now is only the one at X = 11. Moving a lamp across that limit changes whether it flickers.
    /// </summary>
    static void Lamps(Scene scene)
    {
        // Hanging lamps with warm light over the lane, the racks and the mezzanine.
        foreach (var p in new[] { new Vector3(0f, 6.2f, -9f), new Vector3(0f, 6.2f, -1f), new Vector3(-10f, 6.2f, -4f), new Vector3(11f, 6.0f, -8f), new Vector3(0f, 6.2f, 7f) })
        {
            var lamp = scene.Create("Lamp", p);
            // The cord's length is the distance up to the roof, and it is centred halfway: a lamp
            // at 6.2 gets 1.3 of cord, raised by 0.65. Lamps must therefore hang below Height.
            Shape(lamp.AddChild("Cord", new Vector3(0, (WarhouseLevel.Height - p.Y) * 0.5f, 0)), PrimitiveKind.Cylinder, new Color(0.1f, 0.1f, 0.1f),
                new Vector3(0.02f, WarhouseLevel.Height - p.Y, 0.02f), isStatic: true);
            Shape(lamp.AddChild("Shade", new Vector3(0, 0.1f, 0)), PrimitiveKind.Cone, Color.Hex("#3C4A3E"), new Vector3(0.7f, 0.35f, 0.7f), isStatic: true);
            var bulb = Shape(lamp.AddChild("Bulb", new Vector3(0, -0.05f, 0)), PrimitiveKind.Sphere, new Color(1f, 0.9f, 0.7f), new Vector3(0.2f), isStatic: true);
            // The glow only makes the bulb itself look lit; the light cast on the hall comes from
            // the PointLight on the lamp object.
            bulb.Material.Emissive = new Color(1f, 0.82f, 0.55f);
            var light = lamp.Add<PointLight>();
            light.Color = new Color(1f, 0.83f, 0.6f);
            light.Intensity = 1.25f;
            light.Range = 11f;
            // The lamp over the mezzanine has a loose contact.
            if (p.X > 10f) lamp.Add(new Lightflicker { minFlickerIntensity = 0.25f, maxFlickerIntensity = 1.5f, speed = 3f });
        }
    }
}
