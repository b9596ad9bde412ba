using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Deathmatch.Arenas;

/// <summary>
/// Arena 4: a polar research station in clear cold light, 84 x 84 m. A radar dome holds the middle; rows of
/// huts and fuel tanks split the yard into three lanes; heated walkways on posts run 3 m up along the side
/// lanes beside the two labs, whose roofs are reached by outside stairs. Snow berms and crates give cover.
/// </summary>
internal static class FrostStationArena
{
    public const float Half = 42f;
    const float RowX = 14f, WalkHeight = 3.2f;

    public static ArenaInfo Build(Scene scene, int index)
    {
        var a = new ArenaBuild(scene, ArenaPalettes.FrostStation, "Arena_FrostStation", seed: 1404, Half);
        a.B.Ground(a.T.Ground);
        Yard(a);
        Dome(a);
        Rows(a);
        Labs(a);
        Bases(a);
        Cover(a);
        Surroundings(a);
        a.Spawns(Half - 9f, -30f, -19f, -7f, 7f, 19f, 30f);
        a.Spawns(Half - 6f, -13f, 13f);
        return a.Finish(index, Boot.SceneNames.TdmArenaTitles[index]);
    }

    static void Yard(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        var w = a.World;
        // Ploughed tracks of trampled snow down the lanes.
        foreach (float x in new[] { -27f, 0f, 27f })
            b.Patch(w, new Vector3(x, 0f, 0f), x == 0f ? 10f : 7f, Half * 2f - 6f, t.GroundAlt, Surface.Ground);
        a.Perimeter(3.6f, t.WallAlt, t.Accent, Surface.Metal);
    }

    /// <summary>The radar dome in the middle on its ring wall, with a mast beside it.</summary>
    static void Dome(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        var w = a.World;
        b.Cylinder(w, new Vector3(0f, 1f, 0f), 11f, 2f, t.WallAlt, Surface.Concrete, default, "DomeRing");
        b.Sphere(w, new Vector3(0f, 2f, 0f), new Vector3(10.4f, 9f, 10.4f), t.Highlight, Surface.Metal, default, "RadarDome");
        b.Visual(w, PrimitiveKind.Cylinder, new Vector3(0f, 2.05f, 0f), new Vector3(11.1f, 0.12f, 11.1f), t.Accent, default, "DomeBand");
        b.Cylinder(w, new Vector3(7.5f, 5f, -6f), 0.35f, 10f, t.Metal, Surface.Metal, default, "Mast");
        b.Visual(w, PrimitiveKind.Box, new Vector3(7.5f, 9.6f, -6f), new Vector3(2.4f, 0.1f, 0.1f), t.Metal, default, "MastArm");
        b.Visual(w, PrimitiveKind.Sphere, new Vector3(7.5f, 10.1f, -6f), new Vector3(0.3f), t.Accent, default, "MastLamp");
    }

    /// <summary>The rows between the lanes: huts under snowy roofs, fuel tanks and generator sheds, with gaps.</summary>
    static void Rows(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        a.Sym(new Vector3(-RowX, 0f, 26f), 0f, (p, yaw) => Hut(a, p, yaw, 9f));
        a.Sym(new Vector3(-RowX, 0f, 10f), 0f, (p, yaw) => b.FuelTank(a.World, p, yaw + 90f, 8f, 2.8f, t.Accent));
        a.Sym(new Vector3(RowX, 0f, 20f), 0f, (p, yaw) => Hut(a, p, yaw, 8f));
        a.Sym(new Vector3(RowX, 0f, 6f), 0f, (p, yaw) =>
        {
            b.Block(a.World, p, new Vector3(3f, 2.4f, 5f), t.WallAlt, Surface.Metal, yaw, "Generator");
            b.Visual(a.World, PrimitiveKind.Cylinder, p + new Vector3(0f, 3f, 0f), new Vector3(0.5f, 1.2f, 0.5f), t.Dark, default, "Exhaust");
        });
    }

    /// <summary>A hut with a pitched snowy roof, its long side along z.</summary>
    static void Hut(ArenaBuild a, Vector3 at, float yaw, float length)
    {
        var t = a.T;
        a.B.Building(new BuildingPlan
        {
            Name = "Hut", Position = at, Yaw = yaw + 90f, Width = length, Depth = 4.4f, StoreyHeight = 2.7f,
            WallColor = t.WallAlt, TrimColor = t.Trim, FloorColor = t.Wood, RoofColor = t.Roof, FloorSurface = Surface.Wood,
            WallSurface = Surface.Metal, PitchedRoof = true, RidgeHeight = 1.3f,
        }.Door(Side.Front, 0f).Door(Side.Back, 0f).Windows(Side.Front, 0, -length * 0.3f, length * 0.3f));
    }

    /// <summary>A lab in each side lane with outside stairs to its roof, and a walkway on posts 3 m up beside it.</summary>
    static void Labs(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        a.Sym(new Vector3(29f, 0f, 17f), 0f, (p, yaw) => b.Building(new BuildingPlan
        {
            Name = "Lab", Position = p, Yaw = yaw, Width = 10f, Depth = 7f, StoreyHeight = 3.2f,
            WallColor = t.Wall, TrimColor = t.Accent, FloorColor = t.Path, RoofColor = t.Roof,
            RoofAccess = RoofAccess.OutsideStairs, AccessSide = Side.Right, AccessOffset = -1.5f, AccessRun = 1,
        }.Door(Side.Back, -2f).Door(Side.Left, 1.5f).Windows(Side.Back, 0, 1.5f, 3.5f).Windows(Side.Front, 0, -3f, 0f, 3f)));
        // A walkway along each side lane by its lab, stairs down at both ends.
        a.Sym(new Vector3(24f, 0f, 7.5f), new Vector3(24f, 0f, -7.5f), (p, q) =>
        {
            a.Walkway(a.World, p, q, WalkHeight, 2.4f, t.Metal, t.Accent, postSpacing: 5f);
            b.Crate(a.World, (p + q) * 0.5f + new Vector3(0.3f * MathF.Sign(p.X), WalkHeight, 0f), 0.9f, 15f);
        });
    }

    static void Bases(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        a.Sym(new Vector3(-28f, 0f, Half - 4f), 0f, (p, yaw) => b.Building(new BuildingPlan
        {
            Name = "Garage", Position = p, Yaw = yaw, Width = 11f, Depth = 6f, StoreyHeight = 3.6f,
            WallColor = t.WallAlt, TrimColor = t.Trim, FloorColor = t.Path, RoofColor = t.Roof, WallSurface = Surface.Metal,
            RoofAccess = RoofAccess.Ladder, AccessSide = Side.Left, AccessOffset = 0f,
        }.Add(Side.Back, 0, Opening.Door(1f, 4.6f, 3f)).Window(Side.Right, 0f)));
        a.Sym(new Vector3(-37f, 0f, Half - 15f), 0f, (p, yaw) => b.Truck(a.World, p, yaw + 180f, t.Accent, covered: true));
        foreach (float x in new[] { -33f, -13f, 0f, 13f, 24f, 33f })
            a.Sym(new Vector3(x, 0f, Half - 14f), 0f, (p, yaw) => Berm(a, p, 4f));
    }

    static void Berm(ArenaBuild a, Vector3 foot, float length) =>
        a.B.Sphere(a.World, foot, new Vector3(length, 2.2f, 2.6f), a.T.Highlight, Surface.Ground, MapBuilder.Yaw(a.B.Range(-15f, 15f)), "SnowBerm");

    /// <summary>Cover along the lanes, about every 10 m.</summary>
    static void Cover(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        // West lane.
        a.Sym(new Vector3(-27f, 0f, 21f), 0f, (p, yaw) => b.CrateStack(a.World, p, yaw + 15f));
        a.Sym(new Vector3(-32f, 0f, 9f), 0f, (p, yaw) => Berm(a, p, 5f));
        a.Sym(new Vector3(-23f, 0f, -1f), 0f, (p, yaw) => b.Barrels(a.World, p, t.AccentAlt, 4));
        a.Sym(new Vector3(-30f, 0f, -12f), 0f, (p, yaw) => Dish(a, p, yaw + 40f));
        a.Sym(new Vector3(34f, 0f, 2f), 0f, (p, yaw) => b.CrateStack(a.World, p, yaw + 75f));
        // Middle lane round the dome.
        a.Sym(new Vector3(-5f, 0f, 20f), 0f, (p, yaw) => Berm(a, p, 4.5f));
        a.Sym(new Vector3(5.5f, 0f, 12f), 0f, (p, yaw) => b.CrateStack(a.World, p, yaw - 10f, 1.1f, tall: false));
        a.Sym(new Vector3(-8.5f, 0f, 8f), 0f, (p, yaw) => a.Cover(p, yaw + 70f, 2.6f, 1.3f, t.Path));
        // East lane.
        a.Sym(new Vector3(32f, 0f, 27f), 0f, (p, yaw) => b.CrateStack(a.World, p, yaw));
        // 2 cm in from the east track's edge and end, so the generator's sides and the track's never share a plane.
        a.Sym(new Vector3(25.02f, 0f, 37.98f), 0f, (p, yaw) => b.Block(a.World, p, new Vector3(3f, 2.2f, 2f), t.WallAlt, Surface.Metal, yaw, "Generator"));
        a.Sym(new Vector3(19f, 0f, -12f), 0f, (p, yaw) => Berm(a, p, 4f));
    }

    /// <summary>A satellite dish on a concrete foot, tilted to the sky.</summary>
    static void Dish(ArenaBuild a, Vector3 foot, float yaw)
    {
        var b = a.B;
        var g = b.Group(a.World, "Dish", foot, yaw);
        b.Block(g, Vector3.Zero, new Vector3(1.6f, 1.2f, 1.6f), a.T.Path, Surface.Concrete, 0f, "DishFoot");
        b.Visual(g, PrimitiveKind.Cylinder, new Vector3(0f, 1.8f, 0f), new Vector3(0.3f, 1.2f, 0.3f), a.T.Metal, default, "DishPost");
        b.Visual(g, PrimitiveKind.Cylinder, new Vector3(0f, 2.8f, -0.4f), new Vector3(3.2f, 0.25f, 3.2f), a.T.Highlight,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f), "DishBowl");
    }

    static void Surroundings(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        for (int i = 0; i < 36; i++)
        {
            float ang = i / 36f * MathF.Tau + b.Range(-0.05f, 0.05f);
            float dist = b.Range(52f, 70f);
            b.PineTree(a.World, new Vector3(MathF.Cos(ang) * dist, 0f, MathF.Sin(ang) * dist), b.Range(8f, 12f), snowy: true);
        }
        for (int i = 0; i < 7; i++)
        {
            float ang = i / 7f * MathF.Tau + 0.5f;
            var p = new Vector3(MathF.Cos(ang), 0f, MathF.Sin(ang)) * b.Range(115f, 140f);
            float dia = b.Range(50f, 75f), height = b.Range(28f, 48f);
            b.Cone(a.World, p + new Vector3(0f, height * 0.5f, 0f), dia, height, t.Rock, Surface.Concrete, "Mountain");
            b.Visual(a.World, PrimitiveKind.Cone, p + new Vector3(0f, height * 0.8f, 0f), new Vector3(dia * 0.42f, height * 0.4f, dia * 0.42f), t.Highlight, default, "MountainSnow");
        }
        foreach (float z in new[] { -24f, 0f, 24f })
        {
            b.LampPost(a.World, new Vector3(-Half + 1f, 0f, z), 0f, 6f);
            b.LampPost(a.World, new Vector3(Half - 1f, 0f, -z), 180f, 6f);
        }
    }
}
