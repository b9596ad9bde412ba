using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Dev.Proving;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Dev;

/// <summary>
/// A walled proving yard for movement and navigation: a ramp up to a raised platform with a ladder, stairs up to
/// a deck on posts, cover blocks, crates to shove about, a trigger pad with a marker lamp, soldiers walking patrols
/// (one dies by animation and one falls as a rag doll every few seconds, then they get up again), and a walker
/// with a camera that tours the yard until someone steers it.
/// </summary>
public static class ProvingScene
{
    public const string Name = "Proving";
    /// <summary>Half the yard's inner width; the walls stand just outside.</summary>
    public const float Half = 20f;
    public const float PlatformTop = 1.6f, DeckTop = 3.0f;

    // Late-morning yard: warm sun, cool shade, pale haze; sand walls, olive trim, weathered crates.
    static readonly Color Sky = Color.Hex("#93B6D8"), Fog = Color.Hex("#C7CFD3"), Sun = Color.Hex("#FFE3B6");
    static readonly Color Ambient = Color.Hex("#6B7B97");
    static readonly Color Ground = Color.Hex("#857A66"), Paving = Color.Hex("#948872"), Wall = Color.Hex("#C2AE8A");
    static readonly Color Trim = Color.Hex("#6A7150"), CrateWood = Color.Hex("#9B7145"), Metal = Color.Hex("#5B646E");
    static readonly Color Accent = Color.Hex("#D4893A"), Concrete = Color.Hex("#A39D91");

    public static void Build(Scene scene)
    {
        Light(scene.Lighting);
        // The grid covers the yard only; the ground outside runs on into the fog.
        scene.SetWorld(new NavBuildSettings
        {
            Bounds = (new Vector3(-Half - 0.5f, -1f, -Half - 0.5f), new Vector3(Half + 0.5f, DeckTop + 2f, Half + 0.5f)),
        });
        BuildYard(scene);
        BuildPlatformAndLadder(scene);
        BuildDeckAndStairs(scene);
        BuildCover(scene);
        BuildCrates(scene);
        var pad = BuildTriggerPad(scene);
        BuildSoldiers(scene);
        var walker = BuildWalker(scene);
        BuildHud(scene, pad, walker);
    }

    static void Light(SceneLighting l)
    {
        l.Sky = Sky;
        l.FogColor = Fog;
        l.FogStart = 28f;
        l.FogEnd = 120f;
        l.SunColor = Sun;
        l.SunIntensity = 1.05f;
        l.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.85f, -0.3f));
        l.Ambient = Ambient;
    }

    // ---------------- building blocks ----------------

    /// <summary>A static box of level geometry: its look and a collider of the same size.</summary>
    static SceneObject Block(Scene scene, string name, Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var o = scene.Create(name, center);
        if (rotation is { } r) o.LocalRotation = r;
        DevShapes.Shape(o, PrimitiveKind.Box, color, size, isStatic: true);
        o.Add<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A static shape with no collider (trim, seams, ladder rails).</summary>
    static MeshShape Deco(Scene scene, string name, Vector3 center, Vector3 size, Color color, PrimitiveKind kind = PrimitiveKind.Box)
    {
        var o = scene.Create(name, center);
        return DevShapes.Shape(o, kind, color, size, isStatic: true);
    }

    static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);

    // ---------------- the yard ----------------

    static void BuildYard(Scene scene)
    {
        const float wallH = 3.6f, wallT = 0.5f;
        // The yard's paving stands a little proud of the ground round it, so the two never fight over depth.
        Block(scene, "Ground", new Vector3(0, -0.33f, 0), new Vector3(240, 0.6f, 240), Ground * 0.9f);
        Block(scene, "Yard", new Vector3(0, -0.05f, 0), new Vector3(Half * 2, 0.1f, Half * 2), Paving);
        for (int i = -3; i <= 3; i++)
        {
            Deco(scene, "Seam", new Vector3(i * 5.7f, 0.004f, 0), new Vector3(0.06f, 0.01f, Half * 2), Paving * 0.82f);
            Deco(scene, "Seam", new Vector3(0, 0.004f, i * 5.7f), new Vector3(Half * 2, 0.01f, 0.06f), Paving * 0.82f);
        }

        // Walls on four sides, a gate in the south wall with a lintel over it.
        float w = Half + wallT / 2;
        Block(scene, "WallNorth", new Vector3(0, wallH / 2, -w), new Vector3(Half * 2 + wallT * 2, wallH, wallT), Wall);
        Block(scene, "WallWest", new Vector3(-w, wallH / 2, 0), new Vector3(wallT, wallH, Half * 2), Wall * 0.95f);
        Block(scene, "WallEast", new Vector3(w, wallH / 2, 0), new Vector3(wallT, wallH, Half * 2), Wall * 0.95f);
        Block(scene, "WallSouthW", new Vector3(-11.5f, wallH / 2, w), new Vector3(17f + wallT * 2, wallH, wallT), Wall);
        Block(scene, "WallSouthE", new Vector3(11.5f, wallH / 2, w), new Vector3(17f + wallT * 2, wallH, wallT), Wall);
        Block(scene, "GateLintel", new Vector3(0, wallH - 0.45f, w), new Vector3(6f, 0.9f, wallT), Wall * 0.88f);
        foreach (var (pos, size) in new[]
        {
            (new Vector3(0, wallH + 0.1f, -w), new Vector3(Half * 2 + 1.4f, 0.2f, 0.8f)),
            (new Vector3(0, wallH + 0.1f, w), new Vector3(Half * 2 + 1.4f, 0.2f, 0.8f)),
            (new Vector3(-w, wallH + 0.1f, 0), new Vector3(0.8f, 0.2f, Half * 2)),
            (new Vector3(w, wallH + 0.1f, 0), new Vector3(0.8f, 0.2f, Half * 2)),
        })
            Deco(scene, "Trim", pos, size, Trim);
        foreach (var x in new[] { -w, w })
            foreach (var z in new[] { -w, w })
                Block(scene, "CornerPost", new Vector3(x, (wallH + 0.8f) / 2, z), new Vector3(1.2f, wallH + 0.8f, 1.2f), Trim * 1.1f);

        // Far blocks beyond the walls for the fog to swallow.
        var rnd = new Random(11);
        for (int i = 0; i < 16; i++)
        {
            float ang = i / 16f * MathF.Tau + (float)rnd.NextDouble() * 0.25f;
            float dist = 38f + (float)rnd.NextDouble() * 40f;
            float h = 5f + (float)rnd.NextDouble() * 9f, size = 6f + (float)rnd.NextDouble() * 7f;
            Block(scene, "FarBlock", new Vector3(MathF.Cos(ang) * dist, h / 2, MathF.Sin(ang) * dist), new Vector3(size, h, size * 0.8f),
                Color.Lerp(Wall, Trim, (float)rnd.NextDouble() * 0.6f), Yaw((float)rnd.NextDouble() * 90f));
        }
    }

    /// <summary>A raised platform in the north-east corner, a ramp up its west side and a ladder on its south face.</summary>
    static void BuildPlatformAndLadder(Scene scene)
    {
        const float x0 = 10f, x1 = Half, z0 = -Half, z1 = -9f;
        Block(scene, "Platform", new Vector3((x0 + x1) / 2, PlatformTop / 2, (z0 + z1) / 2), new Vector3(x1 - x0, PlatformTop, z1 - z0), Concrete);
        Deco(scene, "PlatformEdge", new Vector3((x0 + x1) / 2, PlatformTop + 0.02f, z1 - 0.08f), new Vector3(x1 - x0, 0.04f, 0.16f), Accent);

        // Ramp: rises along +X from the yard floor to the platform's west edge.
        const float rampLen = 6.5f, rampW = 3.2f, rampZ = -16f, thick = 0.3f;
        float angle = MathF.Atan2(PlatformTop, rampLen);
        float slant = MathF.Sqrt(rampLen * rampLen + PlatformTop * PlatformTop);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var topMid = new Vector3(x0 - rampLen / 2, PlatformTop / 2, rampZ);
        Block(scene, "Ramp", topMid - up * (thick / 2), new Vector3(slant, thick, rampW), Metal, rot);
        foreach (var side in new[] { -1f, 1f })
            Deco(scene, "RampRail", topMid + new Vector3(0, 0.05f, side * (rampW / 2 + 0.06f)), new Vector3(slant, 0.12f, 0.12f), Trim)
                .Owner.LocalRotation = rot;

        // Ladder on the platform's south face, with the trigger volume in front of it.
        const float lx = 15f;
        float lz = z1 + 0.12f;
        const float ladderTop = PlatformTop + 1.0f;
        var rungs = new List<MeshShape>();
        foreach (var side in new[] { -0.32f, 0.32f })
            Deco(scene, "LadderRail", new Vector3(lx + side, ladderTop / 2, lz), new Vector3(0.07f, ladderTop, 0.07f), Metal);
        for (float y = 0.3f; y < ladderTop - 0.1f; y += 0.3f)
        {
            var rung = scene.Create("LadderRung", new Vector3(lx, y, lz));
            rungs.Add(DevShapes.Shape(rung, PrimitiveKind.Cylinder, Metal, new Vector3(0.04f, 0.64f, 0.04f), isStatic: false));
            rung.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        }
        var zone = scene.Create("LadderZone", new Vector3(lx, 1.3f, lz + 0.45f));
        var box = zone.Add<BoxCollider>();
        box.Size = new Vector3(0.9f, 2.6f, 0.8f);
        box.IsTrigger = true;
        var ladder = zone.Add<ProvingLadderZone>();
        ladder.Rungs = rungs;
        ladder.RungColor = Metal;
    }

    /// <summary>A deck on posts in the north-west corner, reached by a flight of stairs from the south.</summary>
    static void BuildDeckAndStairs(Scene scene)
    {
        const float x0 = -Half, x1 = -9f, z0 = -Half, z1 = -11f, slab = 0.25f;
        float cx = (x0 + x1) / 2, cz = (z0 + z1) / 2;
        Block(scene, "Deck", new Vector3(cx, DeckTop - slab / 2, cz), new Vector3(x1 - x0, slab, z1 - z0), Metal * 1.1f);
        foreach (var (px, pz) in new[] { (x1 - 0.25f, z0 + 0.25f), (x1 - 0.25f, z1 - 0.25f), (x0 + 4f, z1 - 0.25f), (cx, cz) })
            Block(scene, "Post", new Vector3(px, (DeckTop - slab) / 2, pz), new Vector3(0.35f, DeckTop - slab, 0.35f), Trim);
        // Railings on the open east side and on the south side up to the stairs.
        Block(scene, "RailEast", new Vector3(x1 - 0.06f, DeckTop + 0.5f, cz), new Vector3(0.1f, 1.0f, z1 - z0), Trim * 0.9f);
        const float railW = -19.7f, railE = -12.5f; // stops short of the stairs' top
        Block(scene, "RailSouth", new Vector3((railW + railE) / 2, DeckTop + 0.5f, z1 - 0.06f), new Vector3(railE - railW, 1.0f, 0.1f), Trim * 0.9f);

        // Stairs: 15 steps of 0.2 m rising northwards onto the deck's south edge, between x = -12.2 and -10.2.
        const int steps = 15;
        const float run = 0.3f, sx = -11.2f, width = 2f;
        float rise = DeckTop / steps;
        for (int i = 0; i < steps; i++)
        {
            float top = rise * (i + 1);
            float z = z1 + run * (steps - i - 0.5f);
            Block(scene, "Step", new Vector3(sx, top / 2, z), new Vector3(width, top, run), i % 2 == 0 ? Concrete : Concrete * 0.94f);
        }
    }

    /// <summary>Pillars and low walls to walk round and take cover behind.</summary>
    static void BuildCover(Scene scene)
    {
        foreach (var p in new[] { new Vector3(-4, 0, 2), new Vector3(4, 0, -4), new Vector3(-2, 0, -8) })
        {
            Block(scene, "Pillar", p + new Vector3(0, 1.5f, 0), new Vector3(0.8f, 3f, 0.8f), Wall * 0.85f);
            Deco(scene, "PillarFoot", p + new Vector3(0, 0.15f, 0), new Vector3(1.1f, 0.3f, 1.1f), Trim);
        }
        Block(scene, "LowWall", new Vector3(-10, 0.55f, 8), new Vector3(5f, 1.1f, 0.5f), Concrete, Yaw(12));
        Block(scene, "LowWall", new Vector3(9, 0.55f, 12), new Vector3(0.5f, 1.1f, 4.5f), Concrete);
        Block(scene, "Barrier", new Vector3(0, 0.45f, 14), new Vector3(3.5f, 0.9f, 0.7f), Accent * 0.85f, Yaw(-20));
        Block(scene, "Container", new Vector3(-15, 1.3f, 14), new Vector3(6f, 2.6f, 2.6f), Trim * 1.15f, Yaw(90));
    }

    /// <summary>Loose crates: rigid bodies the walker shoves about and the soldiers plan their way round.</summary>
    static void BuildCrates(Scene scene)
    {
        (Vector3 pos, float size, float yaw)[] crates =
        {
            (new(6f, 0, 3f), 0.9f, 10), (new(7.1f, 0, 3.4f), 0.8f, -6), (new(6.4f, 0, 4.4f), 0.8f, 25),
            (new(-7f, 0, -3f), 1.0f, 35), (new(12f, 0, 5f), 1.1f, 0), (new(2.5f, 0, 9f), 0.8f, -15),
        };
        for (int i = 0; i < crates.Length; i++)
        {
            var (pos, size, yaw) = crates[i];
            var o = scene.Create("Crate", pos + new Vector3(0, size / 2 + 0.01f, 0));
            o.LocalRotation = Yaw(yaw);
            DevShapes.Shape(o, PrimitiveKind.Box, CrateWood * (0.9f + 0.04f * (i % 3)), new Vector3(size), isStatic: false);
            DevShapes.Shape(o.AddChild("Band"), PrimitiveKind.Box, CrateWood * 0.6f, new Vector3(size + 0.03f, size * 0.14f, size + 0.03f), isStatic: false);
            o.Add<BoxCollider>().Size = new Vector3(size);
            o.Add<Rigidbody>().Mass = 12f * size * size * size + 4f;
            o.Add<NavigationObstacle>().Size = new Vector3(size);
        }
    }

    /// <summary>A pad on the floor: standing on it turns its lamp from red to green.</summary>
    static ProvingTriggerPad BuildTriggerPad(Scene scene)
    {
        var at = new Vector3(-6f, 0f, 11f);
        Deco(scene, "PadRim", at + new Vector3(0, 0.015f, 0), new Vector3(3.2f, 0.03f, 3.2f), Trim);
        Deco(scene, "Pad", at + new Vector3(0, 0.025f, 0), new Vector3(2.8f, 0.03f, 2.8f), Concrete * 1.05f);
        Block(scene, "LampPost", at + new Vector3(1.8f, 0.9f, -1.8f), new Vector3(0.16f, 1.8f, 0.16f), Metal);
        var lamp = scene.Create("PadLamp", at + new Vector3(1.8f, 1.95f, -1.8f));
        var marker = DevShapes.Shape(lamp, PrimitiveKind.Sphere, Color.White, new Vector3(0.34f), isStatic: false);
        var zone = scene.Create("PadZone", at + new Vector3(0, 1f, 0));
        var box = zone.Add<BoxCollider>();
        box.Size = new Vector3(2.8f, 2f, 2.8f);
        box.IsTrigger = true;
        var pad = zone.Add<ProvingTriggerPad>();
        pad.Marker = marker;
        pad.IdleColor = UiPalette.Danger;
        pad.ActiveColor = UiPalette.Success;
        return pad;
    }

    static void BuildSoldiers(Scene scene)
    {
        var director = scene.Create("SoldierDirector").Add<ProvingDirector>();
        director.Soldiers = new List<ProvingSoldier>
        {
            // Up the ramp onto the platform, along it, back down and across the yard.
            new("Patrol", SoldierLook.RedBrown, new[]
            {
                new Vector3(-14f, 0, 4f), new Vector3(16f, PlatformTop, -15f), new Vector3(14f, 0, 6f), new Vector3(2f, 0, 17f),
            }, 3.2f),
            // Up the stairs onto the deck and back; dies by animation.
            new("Lookout", SoldierLook.Camouflage, new[]
            {
                new Vector3(-6f, 0, -2f), new Vector3(-15f, DeckTop, -15f), new Vector3(-2f, 0, 6f),
            }, 1.7f),
            // Across the middle between the crates; falls as a rag doll.
            new("Runner", SoldierLook.Desert, new[]
            {
                new Vector3(3f, 0, 0f), new Vector3(-12f, 0, 1f), new Vector3(10f, 0, 9f),
            }, 2.6f),
        };
    }

    static ProvingWalker BuildWalker(Scene scene)
    {
        var walker = scene.Create("Player", new Vector3(0, 0.05f, 17f));
        walker.Tag = GameTags.Player;
        var capsule = walker.Add<CharacterCapsule>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.StepOffset = 0.35f;
        var agent = walker.Add<NavigationAgent>();
        agent.Enabled = false;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 200f;

        var eye = walker.AddChild("Main Camera", new Vector3(0, 1.62f, 0));
        var cam = eye.Add<ViewCamera>();
        cam.FieldOfView = 68f;
        cam.Far = 300f;

        var w = walker.Add<ProvingWalker>();
        w.Eye = eye;
        w.Tour = new List<ProvingTourStop>
        {
            new(new Vector3(4f, 0, 6f), Linger: 0.5f),                // up to the crate stack
            new(new Vector3(8.5f, 0, 1.2f), Straight: true),           // and shove through it
            new(new Vector3(-6f, 0, 11f), Linger: 1.5f),               // onto the trigger pad
            new(new Vector3(15f, 0, -8.2f), Linger: 1.5f),             // to the foot of the ladder
            new(new Vector3(16f, PlatformTop, -14f), Linger: 1.5f),    // up the ramp onto the platform
            new(new Vector3(-15f, DeckTop, -15f), Linger: 2f),         // over to the stairs and up onto the deck
            new(new Vector3(0f, 0, 16f), Linger: 1f),                  // back to the gate
        };
        return w;
    }

    /// <summary>A small panel in the top left corner: the yard's name, the pad's state and who is walking.</summary>
    static void BuildHud(Scene scene, ProvingTriggerPad pad, ProvingWalker walker)
    {
        var canvas = Theme.Canvas(scene, "ProvingHud");
        const float width = 560f;
        var panel = Theme.Panel(canvas.Owner, "Panel", Vector2.Zero, new Vector2(Theme.SpaceL, Theme.SpaceL), new Vector2(width, 212f));
        Theme.PanelHeading(panel.Owner, "PROVING YARD", width);
        pad.Status = Theme.Text(panel.Owner, "PadStatus", pad.IdleText, new Vector2(0.5f, 0f), new Vector2(0, 104f),
            new Vector2(width - 2 * Theme.SpaceL, 40f), Theme.BodySize, TextAlign.Left);
        var mode = Theme.Caption(panel.Owner, "Mode", "", new Vector2(0.5f, 0f), new Vector2(0, 152f), new Vector2(width - 2 * Theme.SpaceL, 32f));
        mode.Alignment = TextAlign.Left;
        walker.ModeLabel = mode;
    }
}
