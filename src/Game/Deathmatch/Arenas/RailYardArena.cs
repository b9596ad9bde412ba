using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Deathmatch.Arenas;

/// <summary>
/// Arena 1: a freight yard at dusk, 80 x 80 m. Two trains of wagons split it into three lanes (the west and east
/// tracks and the middle yard between them) with gaps to slip through; a footbridge on posts crosses the whole
/// yard 5 m up, reached by stairs at both walls. Each base is a loading dock under the yard wall.
/// </summary>
internal static class RailYardArena
{
    public const float Half = 40f;
    const float TrainX = 13f, BridgeHeight = 5.2f;

    public static ArenaInfo Build(Scene scene, int index)
    {
        var a = new ArenaBuild(scene, ArenaPalettes.RailYard, "Arena_RailYard", seed: 1101, Half);
        var t = a.T;
        var b = a.B;
        b.Ground(t.Ground);
        Tracks(a);
        a.Perimeter(4.5f, t.Wall, t.Trim);
        Trains(a);
        Bridge(a);
        Bases(a);
        Cover(a);
        Surroundings(a);
        a.Spawns(Half - 6f, -28f, -19f, -6f, 6f, 19f, 28f);
        a.Spawns(Half - 10f, -33f, 33f);
        return a.Finish(index, SceneNamesTitle(index));
    }

    static string SceneNamesTitle(int index) => Boot.SceneNames.TdmArenaTitles[index];

    /// <summary>Ballast beds with rails and sleepers: two tracks under each train and one free track in each side lane.</summary>
    static void Tracks(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        foreach (float x in new[] { -TrainX, TrainX, -27f, 27f })
        {
            b.Patch(a.World, new Vector3(x, 0f, 0f), 3.6f, Half * 2f - 1f, t.GroundAlt, Surface.Ground, 0f, 0.06f);
            foreach (float r in new[] { -0.72f, 0.72f })
                b.Visual(a.World, PrimitiveKind.Box, new Vector3(x + r, 0.12f, 0f), new Vector3(0.1f, 0.12f, Half * 2f - 1f), t.Metal, default, "Rail");
            for (float z = -Half + 1.5f; z < Half - 1f; z += 1.6f)
                b.Visual(a.World, PrimitiveKind.Box, new Vector3(x, 0.07f, z), new Vector3(2.5f, 0.06f, 0.26f), t.Wood, default, "Sleeper");
        }
        // The middle yard's worn concrete.
        b.Patch(a.World, new Vector3(0f, 0f, 0f), 18f, Half * 2f - 14f, t.Path, Surface.Concrete);
    }

    /// <summary>A boxcar on the track along z: body, roof, doors, undercarriage and wheels; solid to the ground.</summary>
    static void Boxcar(ArenaBuild a, Vector3 centre, float length, Color body)
    {
        var b = a.B;
        var t = a.T;
        var g = b.Group(a.World, "Boxcar", centre);
        b.Box(g, new Vector3(0f, 2.45f, 0f), new Vector3(2.9f, 3.1f, length), body, Surface.Metal, 0f, "WagonBody");
        b.Visual(g, PrimitiveKind.Box, new Vector3(0f, 4.05f, 0f), new Vector3(3.05f, 0.12f, length + 0.1f), t.MetalAlt, default, "WagonRoof");
        b.Solid(g, new Vector3(0f, 0.45f, 0f), new Vector3(2.6f, 0.9f, length - 1f), Surface.Metal, default, "Undercarriage");
        b.Visual(g, PrimitiveKind.Box, new Vector3(0f, 0.75f, 0f), new Vector3(2.4f, 0.3f, length - 0.6f), t.Dark, default, "Frame");
        foreach (float s in new[] { -1f, 1f })
        {
            b.Visual(g, PrimitiveKind.Box, new Vector3(s * 1.47f, 2.3f, 0f), new Vector3(0.05f, 2.4f, 2.6f), t.MetalAlt, default, "Door");
            for (float z = -length * 0.5f + 0.8f; z < length * 0.5f - 0.5f; z += 1.4f)
                if (MathF.Abs(z) > 1.5f)
                    b.Visual(g, PrimitiveKind.Box, new Vector3(s * 1.47f, 2.45f, z), new Vector3(0.05f, 2.9f, 0.1f), body * 0.82f, default, "Rib");
            foreach (float z in new[] { -length * 0.5f + 1.6f, -length * 0.5f + 2.6f, length * 0.5f - 2.6f, length * 0.5f - 1.6f })
                b.Visual(g, PrimitiveKind.Cylinder, new Vector3(s * 0.8f, 0.45f, z), new Vector3(0.85f, 0.14f, 0.85f), t.Dark,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), "Wheel");
        }
    }

    /// <summary>A tank wagon: a lying cylinder on a frame, with a walkway strip and a dome.</summary>
    static void TankCar(ArenaBuild a, Vector3 centre, float length, Color tank)
    {
        var b = a.B;
        var t = a.T;
        var g = b.Group(a.World, "TankCar", centre);
        b.Cylinder(g, new Vector3(0f, 2.35f, 0f), 2.8f, length - 0.6f, tank, Surface.Metal, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), "Tank");
        b.Solid(g, new Vector3(0f, 0.6f, 0f), new Vector3(2.4f, 1.2f, length - 1f), Surface.Metal, default, "Undercarriage");
        b.Visual(g, PrimitiveKind.Box, new Vector3(0f, 0.95f, 0f), new Vector3(2.6f, 0.3f, length), t.Dark, default, "Frame");
        b.Visual(g, PrimitiveKind.Cylinder, new Vector3(0f, 3.85f, 0f), new Vector3(0.9f, 0.5f, 0.9f), tank * 0.85f, default, "Dome");
        foreach (float s in new[] { -1f, 1f })
            foreach (float z in new[] { -length * 0.5f + 1.4f, length * 0.5f - 1.4f })
                b.Visual(g, PrimitiveKind.Cylinder, new Vector3(s * 0.8f, 0.45f, z), new Vector3(0.85f, 0.14f, 0.85f), t.Dark,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), "Wheel");
    }

    /// <summary>A flatcar with a load of crates on it: low cover with a gap over it.</summary>
    static void Flatcar(ArenaBuild a, Vector3 centre, float length)
    {
        var b = a.B;
        var t = a.T;
        var g = b.Group(a.World, "Flatcar", centre);
        b.Block(g, Vector3.Zero, new Vector3(2.8f, 1.3f, length), t.MetalAlt, Surface.Metal, 0f, "FlatcarBed");
        b.Crate(g, new Vector3(0f, 1.3f, -length * 0.3f), 1.4f, 4f);
        b.Crate(g, new Vector3(0.1f, 1.3f, -length * 0.3f + 1.5f), 1.2f, -8f);
        b.Crate(g, new Vector3(0f, 1.3f, length * 0.3f), 1.4f, -3f);
    }

    static void Trains(ArenaBuild a)
    {
        var t = a.T;
        // Team A's half of each train; the other half stands turned half round.
        a.Sym(new Vector3(-TrainX, 0f, 22f), 0f, (p, _) => Boxcar(a, p, 12f, t.Accent));
        a.Sym(new Vector3(-TrainX, 0f, 7.5f), 0f, (p, _) => TankCar(a, p, 11f, t.AccentAlt));
        a.Sym(new Vector3(TrainX, 0f, 19f), 0f, (p, _) => Boxcar(a, p, 12f, t.WallAlt));
        a.Sym(new Vector3(TrainX, 0f, 5f), 0f, (p, _) => Flatcar(a, p, 9f));
    }

    /// <summary>The footbridge across the yard, 5 m up, stairs at both walls, a signal box in the middle.</summary>
    static void Bridge(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        float stairs = MapBuilder.StairsLength(BridgeHeight);
        float end = Half - 1.2f - stairs;
        a.Walkway(a.World, new Vector3(-end, 0f, 0f), new Vector3(end, 0f, 0f), BridgeHeight, 2.6f, t.MetalAlt, t.Highlight * 0.8f);
        // Crates on the deck: cover for whoever holds the bridge.
        foreach (float x in new[] { -19f, -6f, 8f, 21f })
            b.Crate(a.World, new Vector3(x, BridgeHeight, 0.8f * MathF.Sign(x)), 0.8f, 0f);
        // Signal gantry over the middle yard.
        foreach (float x in new[] { -5.5f, 5.5f })
            b.Block(a.World, new Vector3(x, 0f, -1.9f), new Vector3(0.3f, 7.2f, 0.3f), t.Metal, Surface.Metal, 0f, "GantryMast");
        b.Visual(a.World, PrimitiveKind.Box, new Vector3(0f, 7.1f, -1.9f), new Vector3(11.4f, 0.4f, 0.4f), t.Metal, default, "GantryBeam");
        foreach (float x in new[] { -3f, 0f, 3f })
        {
            b.Visual(a.World, PrimitiveKind.Box, new Vector3(x, 6.5f, -1.9f), new Vector3(0.6f, 0.9f, 0.35f), t.Dark, default, "Signal");
            b.Visual(a.World, PrimitiveKind.Sphere, new Vector3(x, 6.7f, -1.7f), new Vector3(0.22f), x == 0f ? new Color(0.3f, 0.95f, 0.4f) : new Color(0.95f, 0.3f, 0.2f), default, "SignalLamp");
        }
    }

    /// <summary>Each base: a loading dock along the yard wall with a ramp, sheds and barriers in front of the spawn.</summary>
    static void Bases(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        a.Sym(new Vector3(0f, 0f, Half - 2.5f), 0f, (p, yaw) =>
        {
            var g = b.Group(a.World, "LoadingDock", p, yaw);
            b.Block(g, new Vector3(0f, 0f, 0f), new Vector3(18f, 1.2f, 4f), t.Path, Surface.Concrete, 0f, "Dock");
            b.Visual(g, PrimitiveKind.Box, new Vector3(0f, 1.2f, -1.95f), new Vector3(18.05f, 0.1f, 0.12f), t.Highlight, default, "DockEdge");
            b.Ramp(g, new Vector3(11.5f, 0f, 0f), new Vector3(8.9f, 1.2f, 0f), 3f, t.Path, Surface.Concrete);
            b.Ramp(g, new Vector3(-11.5f, 0f, 0f), new Vector3(-8.9f, 1.2f, 0f), 3f, t.Path, Surface.Concrete);
            b.CrateStack(g, new Vector3(-5f, 1.2f, 0.6f), 0f);
            b.Barrels(g, new Vector3(4.5f, 1.2f, 0.3f), t.AccentAlt, 4);
        });
        // Barriers before the spawn, open at each lane.
        foreach (float x in new[] { -33f, -20f, -6f, 6f, 20f, 33f })
            a.Sym(new Vector3(x, 0f, Half - 12f), 0f, (p, yaw) => b.JerseyBarrier(a.World, p, yaw + 4f * MathF.Sign(x)));
        // Sheds in the back corners.
        a.Sym(new Vector3(-33f, 0f, Half - 4f), 0f, (p, yaw) => b.Building(new BuildingPlan
        {
            Name = "Shed", Position = p, Yaw = yaw, Width = 6f, Depth = 4.5f, StoreyHeight = 3f,
            WallColor = t.WallAlt, TrimColor = t.Trim, FloorColor = t.Path, RoofColor = t.Roof, WallSurface = Surface.Metal,
            PitchedRoof = true, RidgeHeight = 1.1f,
        }.Door(Side.Back, 1.2f).Window(Side.Right, 0f)));
    }

    /// <summary>Cover along the three lanes, about every 10 m.</summary>
    static void Cover(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        // Side lanes (west for team A's half, east mirrored): sleeper stacks, crates, drums, a parked loader.
        a.Sym(new Vector3(-27f, 0f, 20f), 0f, (p, yaw) => SleeperStack(a, p, yaw + 90f));
        a.Sym(new Vector3(-21f, 0f, 9f), 0f, (p, yaw) => a.Cover(p, yaw + 90f));
        a.Sym(new Vector3(-32f, 0f, 3f), 0f, (p, yaw) => b.CrateStack(a.World, p, yaw + 20f));
        a.Sym(new Vector3(-35f, 0f, 12f), 0f, (p, yaw) => b.Barrels(a.World, p, t.AccentAlt, 4));
        a.Sym(new Vector3(-24f, 0f, -6f), 0f, (p, yaw) => b.Barrels(a.World, p, t.Accent, 3));
        a.Sym(new Vector3(-33f, 0f, -14f), 0f, (p, yaw) => b.Truck(a.World, p, yaw + 180f, t.Highlight * 0.85f, covered: false));
        a.Sym(new Vector3(-21f, 0f, -19f), 0f, (p, yaw) => CableDrum(a, p));
        a.Sym(new Vector3(27f, 0f, 12f), 0f, (p, yaw) => a.Cover(p, yaw + 90f, 3f, 1.4f));
        a.Sym(new Vector3(33f, 0f, 22f), 0f, (p, yaw) => b.CrateStack(a.World, p, yaw - 10f));
        a.Sym(new Vector3(22f, 0f, -3f), 0f, (p, yaw) => SleeperStack(a, p, yaw + 90f));
        // Middle yard: a relay hut, concrete blocks and pallets.
        a.Sym(new Vector3(-4.5f, 0f, 13f), 0f, (p, yaw) => b.Building(new BuildingPlan
        {
            Name = "RelayHut", Position = p, Yaw = yaw, Width = 3.6f, Depth = 2.8f, StoreyHeight = 2.6f,
            WallColor = t.Wall, TrimColor = t.Trim, FloorColor = t.Path, RoofColor = t.Roof, Parapet = 0.3f,
        }.Door(Side.Front, 0.6f).Window(Side.Back, 0f)));
        a.Sym(new Vector3(4f, 0f, 21f), 0f, (p, yaw) => a.Cover(p, yaw));
        a.Sym(new Vector3(5f, 0f, 8f), 0f, (p, yaw) => b.CrateStack(a.World, p, yaw + 8f, 1.0f, tall: false));
        a.Sym(new Vector3(-3f, 0f, 4f), 0f, (p, yaw) => a.Cover(p, yaw + 15f, 2.2f, 1.2f));
    }

    /// <summary>A stack of old sleepers: chest-high timber cover.</summary>
    static void SleeperStack(ArenaBuild a, Vector3 foot, float yaw)
    {
        var g = a.B.Group(a.World, "Sleepers", foot, yaw);
        for (int layer = 0; layer < 5; layer++)
            a.B.Visual(g, PrimitiveKind.Box, new Vector3(layer % 2 == 0 ? 0f : 0.08f, 0.13f + layer * 0.26f, 0f), new Vector3(2.6f, 0.24f, 1.6f),
                a.T.Wood * (layer % 2 == 0 ? 1f : 0.85f), default, "SleeperLayer");
        a.B.Solid(g, new Vector3(0f, 0.65f, 0f), new Vector3(2.6f, 1.3f, 1.6f), Surface.Wood, default, "SleeperHull");
    }

    static void CableDrum(ArenaBuild a, Vector3 foot)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        a.B.Cylinder(a.World, foot + new Vector3(0f, 0.9f, 0f), 1.8f, 1.2f, a.T.Wood, Surface.Wood, turn, "CableDrum");
        a.B.Visual(a.World, PrimitiveKind.Cylinder, foot + new Vector3(0f, 0.9f, 0f), new Vector3(1.3f, 1.22f, 1.3f), a.T.Dark, turn, "Cable");
    }

    /// <summary>Warehouses and a water tower beyond the walls, and lamps along them.</summary>
    static void Surroundings(ArenaBuild a)
    {
        var t = a.T;
        a.Backdrop(new Vector3(-24f, 0f, -Half - 9f), new Vector3(30f, 11f, 14f), t.WallAlt, t.Trim);
        a.Backdrop(new Vector3(22f, 0f, -Half - 12f), new Vector3(22f, 15f, 16f), t.Wall, t.Trim);
        a.Backdrop(new Vector3(24f, 0f, Half + 9f), new Vector3(30f, 11f, 14f), t.WallAlt, t.Trim);
        a.Backdrop(new Vector3(-22f, 0f, Half + 12f), new Vector3(22f, 15f, 16f), t.Wall, t.Trim);
        a.Backdrop(new Vector3(-Half - 10f, 0f, 0f), new Vector3(14f, 8f, 50f), t.Roof, t.Trim);
        a.Backdrop(new Vector3(Half + 10f, 0f, 0f), new Vector3(14f, 8f, 50f), t.Roof, t.Trim);
        var b = a.B;
        b.Cylinder(a.World, new Vector3(Half + 8f, 14f, -30f), 6f, 5f, t.Metal, Surface.Metal, default, "WaterTower");
        foreach (float x in new[] { -2f, 2f })
            foreach (float z in new[] { -32f, -28f })
                b.Block(a.World, new Vector3(Half + 8f + x, 0f, z), new Vector3(0.3f, 11.5f, 0.3f), t.MetalAlt, Surface.Metal, 0f, "TowerLeg");
        foreach (float z in new[] { -30f, -10f, 10f, 30f })
        {
            b.LampPost(a.World, new Vector3(-Half + 0.8f, 0f, z), 0f, 6f);
            b.LampPost(a.World, new Vector3(Half - 0.8f, 0f, -z), 180f, 6f);
        }
    }
}
