using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Player.Effects;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Dev;

/// <summary>
/// A walled yard of crates and pillars for trying out the renderer and the controls: sky, fog, sun, blob
/// shadows, a spinning beacon, a smoking barrel under a flickering lamp, a target turret that fires tracers,
/// and a camera that orbits the yard (free look once the controls drive it).
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Build(Scene scene)
    {
        var pal = Palettes.Compound;
        pal.ApplyTo(scene.Lighting);

        BuildYard(scene, pal);
        BuildProps(scene, pal);
        BuildEffects(scene, pal);
        BuildShooter(scene);
        BuildCamera(scene);
        BuildWidgets(scene);
    }

    /// <summary>A small panel that shows the widget layer: a label, a button that changes it, a slider.</summary>
    static void BuildWidgets(Scene scene)
    {
        var canvas = UiBuild.Canvas(scene, "SandboxCanvas");
        var panel = UiBuild.Panel(canvas.Owner, "Panel", new Vector2(0, 0), new Vector2(40, 40), new Vector2(560, 300));
        var title = UiBuild.Text(panel.Owner, "Title", "SANDBOX", new Vector2(0, 0), new Vector2(28, 20), new Vector2(504, 60),
            UiStyle.TitleSize, TextAlign.Left);
        title.Bold = true;
        var status = UiBuild.Text(panel.Owner, "Status", "Button not pressed yet", new Vector2(0, 0), new Vector2(28, 88),
            new Vector2(504, 44), UiStyle.BodySize, TextAlign.Left);
        var counter = panel.Owner.Add(new SandboxPanel { Status = status });
        var button = UiBuild.Button(panel.Owner, "PressMe", "PRESS ME", new Vector2(0, 0), new Vector2(28, 150), new Vector2(240, 64),
            UiStyle.Accent);
        button.OnClick(counter.Pressed);
        var fogLabel = UiBuild.Text(panel.Owner, "FogLabel", "Fog", new Vector2(0, 0), new Vector2(28, 234), new Vector2(90, 40),
            UiStyle.BodySize, TextAlign.Left);
        var slider = UiBuild.Slider(panel.Owner, "Fog", new Vector2(0, 0), new Vector2(130, 244), new Vector2(400, 24), 20f, 200f, scene.Lighting.FogEnd);
        slider.ValueChanged += v => { scene.Lighting.FogEnd = v; scene.Lighting.FogStart = v * 0.25f; };
        _ = fogLabel;
    }

    static SceneObject Block(Scene scene, string name, Vector3 center, Vector3 size, Color color, float yaw = 0f)
    {
        var o = scene.Create(name, center);
        if (yaw != 0f) o.LocalEuler = new Vector3(0, yaw, 0);
        DevShapes.Shape(o, PrimitiveKind.Box, color, size, isStatic: true);
        return o;
    }

    static void BuildYard(Scene scene, Palette pal)
    {
        const float half = 12f, wallH = 3.6f, wallT = 0.5f;
        // Outer ground that runs into the fog, and the yard's paved floor on it.
        Block(scene, "Ground", new Vector3(0, -0.25f, 0), new Vector3(260, 0.5f, 260), pal.Ground * 0.92f);
        Block(scene, "Floor", new Vector3(0, 0.01f, 0), new Vector3(half * 2, 0.04f, half * 2), pal.Ground * 1.08f);
        for (int i = -2; i <= 2; i++)
        {
            // Seams between floor slabs.
            Block(scene, "Seam", new Vector3(i * 4.8f, 0.035f, 0), new Vector3(0.06f, 0.01f, half * 2), pal.Ground * 0.8f);
            Block(scene, "Seam", new Vector3(0, 0.035f, i * 4.8f), new Vector3(half * 2, 0.01f, 0.06f), pal.Ground * 0.8f);
        }

        // Four walls with a gate in the north wall, capped with a darker trim.
        Block(scene, "WallSouth", new Vector3(0, wallH / 2, half), new Vector3(half * 2 + wallT, wallH, wallT), pal.Wall);
        Block(scene, "WallWest", new Vector3(-half, wallH / 2, 0), new Vector3(wallT, wallH, half * 2), pal.Wall * 0.95f);
        Block(scene, "WallEast", new Vector3(half, wallH / 2, 0), new Vector3(wallT, wallH, half * 2), pal.Wall * 0.95f);
        Block(scene, "WallNorthL", new Vector3(-7.25f, wallH / 2, -half), new Vector3(9.5f + wallT, wallH, wallT), pal.Wall);
        Block(scene, "WallNorthR", new Vector3(7.25f, wallH / 2, -half), new Vector3(9.5f + wallT, wallH, wallT), pal.Wall);
        Block(scene, "GateLintel", new Vector3(0, wallH - 0.4f, -half), new Vector3(5f, 0.8f, wallT), pal.Wall * 0.9f);
        Block(scene, "TrimSouth", new Vector3(0, wallH + 0.1f, half), new Vector3(half * 2 + 0.9f, 0.2f, 0.8f), pal.Trim);
        Block(scene, "TrimNorth", new Vector3(0, wallH + 0.1f, -half), new Vector3(half * 2 + 0.9f, 0.2f, 0.8f), pal.Trim);
        Block(scene, "TrimWest", new Vector3(-half, wallH + 0.1f, 0), new Vector3(0.8f, 0.2f, half * 2), pal.Trim);
        Block(scene, "TrimEast", new Vector3(half, wallH + 0.1f, 0), new Vector3(0.8f, 0.2f, half * 2), pal.Trim);
        foreach (var x in new[] { -half, half })
            foreach (var z in new[] { -half, half })
                Block(scene, "CornerPost", new Vector3(x, (wallH + 0.8f) / 2, z), new Vector3(1.1f, wallH + 0.8f, 1.1f), pal.Trim * 1.1f);

        // Pillars and a raised platform with a ramp up to it.
        foreach (var p in new[] { new Vector3(-5, 0, -4), new Vector3(5, 0, -4), new Vector3(-5, 0, 5), new Vector3(5, 0, 5) })
        {
            Block(scene, "Pillar", p + new Vector3(0, 1.6f, 0), new Vector3(0.8f, 3.2f, 0.8f), pal.Wall * 0.85f);
            Block(scene, "PillarFoot", p + new Vector3(0, 0.15f, 0), new Vector3(1.1f, 0.3f, 1.1f), pal.Trim);
        }
        Block(scene, "Platform", new Vector3(8.5f, 0.6f, 6.5f), new Vector3(6f, 1.2f, 10f), pal.Wall * 0.8f);
        Block(scene, "PlatformEdge", new Vector3(5.45f, 1.25f, 6.5f), new Vector3(0.1f, 0.1f, 10f), pal.Accent);
        var ramp = Block(scene, "Ramp", new Vector3(8.5f, 0.58f, -0.6f), new Vector3(3f, 0.2f, 4.6f), pal.Metal);
        ramp.LocalEuler = new Vector3(-15f, 0, 0);

        // Distant blocks beyond the walls, so the fog has something to swallow.
        var rnd = new Random(7);
        for (int i = 0; i < 18; i++)
        {
            float ang = i / 18f * MathF.Tau + (float)rnd.NextDouble() * 0.2f;
            float dist = 30f + (float)rnd.NextDouble() * 45f;
            float h = 4f + (float)rnd.NextDouble() * 10f, w = 5f + (float)rnd.NextDouble() * 7f;
            Block(scene, "FarBlock", new Vector3(MathF.Cos(ang) * dist, h / 2, MathF.Sin(ang) * dist), new Vector3(w, h, w * 0.8f),
                Color.Lerp(pal.Wall, pal.Trim, (float)rnd.NextDouble() * 0.6f), yaw: (float)rnd.NextDouble() * 90f);
        }
    }

    static void BuildProps(Scene scene, Palette pal)
    {
        // Crate stacks; slight yaw and tone changes keep them from looking stamped.
        (Vector3 pos, float size, float yaw)[] crates =
        {
            (new(-8.5f, 0, -8.5f), 1.2f, 5), (new(-7.2f, 0, -8.6f), 1.2f, -8), (new(-8.0f, 1.2f, -8.4f), 1.1f, 20),
            (new(-9.0f, 0, -6.8f), 1.0f, 12), (new(2.5f, 0, 8.8f), 1.3f, 30), (new(3.9f, 0, 9.2f), 1.0f, 3),
            (new(-2.5f, 0, -1.5f), 0.9f, 40), (new(-9.5f, 0, 9.0f), 1.2f, -14), (new(-9.3f, 1.2f, 9.2f), 1.0f, 8),
        };
        for (int i = 0; i < crates.Length; i++)
        {
            var (pos, size, yaw) = crates[i];
            var tone = pal.Crate * (0.88f + 0.05f * (i % 4));
            var c = Block(scene, "Crate", pos + new Vector3(0, size / 2, 0), new Vector3(size), tone, yaw);
            // Darker bands round each crate.
            var band = c.AddChild("Band");
            DevShapes.Shape(band, PrimitiveKind.Box, pal.Crate * 0.6f, new Vector3(size + 0.04f, size * 0.12f, size + 0.04f), isStatic: true);
        }
        Block(scene, "LongCrate", new Vector3(-3.5f, 0.45f, 8.6f), new Vector3(3.2f, 0.9f, 1.1f), pal.Trim * 1.2f, yaw: -4);

        // Barrels, one of which smokes.
        foreach (var p in new[] { new Vector3(9.6f, 0, -9.4f), new Vector3(10.4f, 0, -8.3f), new Vector3(-1.2f, 0, 9.6f) })
        {
            var b = scene.Create("Barrel", p + new Vector3(0, 0.5f, 0));
            DevShapes.Shape(b, PrimitiveKind.Cylinder, pal.Accent * 0.85f, new Vector3(0.7f, 1f, 0.7f), isStatic: true);
            var rim = b.AddChild("Rim", new Vector3(0, 0.25f, 0));
            DevShapes.Shape(rim, PrimitiveKind.Cylinder, pal.Accent * 0.55f, new Vector3(0.74f, 0.06f, 0.74f), isStatic: true);
        }

        // Two stand-in soldiers: ours in blue-grey, theirs in red-brown, with blob shadows.
        Soldier(scene, "Friendly", new Vector3(-3.5f, 0, 3.0f), 160f, Palettes.FriendlyBody, Palettes.FriendlyLimbs);
        Soldier(scene, "Enemy", new Vector3(6.5f, 1.2f, 8.0f), 220f, Palettes.EnemyBody, Palettes.EnemyLimbs);

        // A spinning beacon on a pedestal in the middle of the yard.
        Block(scene, "Pedestal", new Vector3(0, 0.45f, 0), new Vector3(1.4f, 0.9f, 1.4f), pal.Metal);
        var beacon = scene.Create("Beacon", new Vector3(0, 1.75f, 0));
        beacon.Add<Spinner>();
        var core = DevShapes.Shape(beacon, PrimitiveKind.Box, pal.Accent, new Vector3(0.7f), isStatic: false);
        core.Material.Emissive = pal.Accent * 0.25f;
        var top = beacon.AddChild("Tip", new Vector3(0, 0.6f, 0));
        DevShapes.Shape(top, PrimitiveKind.Cone, pal.Accent * 1.15f, new Vector3(0.6f, 0.5f, 0.6f), isStatic: false);
        var ring = beacon.AddChild("Ring");
        DevShapes.Shape(ring, PrimitiveKind.Cylinder, pal.Metal * 1.3f, new Vector3(1.1f, 0.08f, 1.1f), isStatic: false);
        var orb = beacon.AddChild("Orb", new Vector3(0.9f, 0, 0));
        var orbShape = DevShapes.Shape(orb, PrimitiveKind.Sphere, new Color(0.5f, 0.85f, 1f), new Vector3(0.28f), isStatic: false);
        orbShape.Material.Emissive = new Color(0.25f, 0.55f, 0.8f);
    }

    static void Soldier(Scene scene, string name, Vector3 feet, float yaw, Color body, Color limbs)
    {
        var root = scene.Create(name, feet);
        root.LocalEuler = new Vector3(0, yaw, 0);
        root.Add<BlobShadow>().Radius = 0.5f;
        void Part(string n, PrimitiveKind k, Vector3 at, Vector3 size, Color c) =>
            DevShapes.Shape(root.AddChild(n, at), k, c, size, isStatic: false);
        Part("LegL", PrimitiveKind.Box, new Vector3(-0.13f, 0.42f, 0), new Vector3(0.2f, 0.84f, 0.24f), limbs);
        Part("LegR", PrimitiveKind.Box, new Vector3(0.13f, 0.42f, 0), new Vector3(0.2f, 0.84f, 0.24f), limbs);
        Part("Torso", PrimitiveKind.Box, new Vector3(0, 1.17f, 0), new Vector3(0.5f, 0.66f, 0.3f), body);
        Part("Vest", PrimitiveKind.Box, new Vector3(0, 1.2f, -0.04f), new Vector3(0.46f, 0.4f, 0.3f), body * 0.8f);
        Part("ArmL", PrimitiveKind.Box, new Vector3(-0.33f, 1.12f, -0.12f), new Vector3(0.15f, 0.6f, 0.16f), limbs);
        Part("ArmR", PrimitiveKind.Box, new Vector3(0.33f, 1.12f, -0.12f), new Vector3(0.15f, 0.6f, 0.16f), limbs);
        Part("Head", PrimitiveKind.Sphere, new Vector3(0, 1.66f, 0), new Vector3(0.3f), limbs * 1.1f);
        Part("Helmet", PrimitiveKind.Sphere, new Vector3(0, 1.72f, 0), new Vector3(0.34f, 0.22f, 0.36f), body * 0.7f);
        Part("Rifle", PrimitiveKind.Box, new Vector3(0.05f, 1.2f, -0.45f), new Vector3(0.07f, 0.1f, 0.8f), new Color(0.12f, 0.12f, 0.13f));
    }

    /// <summary>
    /// A test shooter on the west wall: every click of the mouse throws a glowing ball across the yard, to see
    /// rigid bodies, lights and trails together.
    /// </summary>
    static void BuildShooter(Scene scene)
    {
        var shooter = scene.Create("TestShooter", new Vector3(-11f, 1.6f, 4f));
        // Its right axis points across the yard, east and a little up.
        shooter.LocalEuler = new Vector3(0f, 0f, 12f);
        DevShapes.Shape(shooter, PrimitiveKind.Box, new Color(0.3f, 0.32f, 0.35f), new Vector3(0.5f, 0.3f, 0.3f), isStatic: false);
        var port = shooter.AddChild("Port", new Vector3(0.4f, 0f, 0f));
        var ball = new SceneObject("TestBall");
        ball.Add(new MeshShape { Kind = PrimitiveKind.Sphere, Size = new Vector3(0.16f), Material = new Material(new Color(0.5f, 1f, 0.6f)) { Emissive = new Color(0.4f, 1f, 0.5f), Unlit = true } });
        ball.Add(new PointLight { Color = new Color(0.5f, 1f, 0.6f), Range = 3f, Intensity = 1.2f });
        ball.Add(new SphereCollider { Radius = 0.08f });
        ball.Add(new Rigidbody { Mass = 0.3f });
        ball.Add(new TracerScript { despawnTime = 4f });
        shooter.Add(new ShootScript { tracer = ball, tracerSpawnPoint = port, tracerSpeed = 16f });
    }

    static void BuildEffects(Scene scene, Palette pal)
    {
        // Smoke from the barrel by the east wall, lit by a flickering lamp.
        var smoke = scene.Create("Smoke", new Vector3(9.6f, 1.05f, -9.4f));
        var e = smoke.Add<ParticleEmitter>();
        e.Rate = 14f; e.MaxParticles = 80;
        e.Direction = Vector3.UnitY; e.SpreadAngle = 18f;
        e.SpeedMin = 0.5f; e.SpeedMax = 0.9f;
        e.LifetimeMin = 2.5f; e.LifetimeMax = 3.5f;
        e.Gravity = new Vector3(0.15f, 0.25f, 0.05f); e.Drag = 0.3f;
        e.StartSize = 0.5f; e.EndSize = 2.0f;
        e.StartColor = Palettes.Smoke.WithAlpha(0.65f); e.EndColor = (Palettes.Smoke * 1.2f).WithAlpha(0f);
        e.Lit = true;

        var embers = smoke.AddChild("Embers");
        var em = embers.Add<ParticleEmitter>();
        em.Rate = 6f; em.MaxParticles = 30; em.Direction = Vector3.UnitY; em.SpreadAngle = 30f;
        em.SpeedMin = 0.8f; em.SpeedMax = 1.6f; em.LifetimeMin = 0.6f; em.LifetimeMax = 1.1f;
        em.StartSize = 0.06f; em.EndSize = 0.02f; em.Additive = true;
        em.StartColor = Palettes.Spark; em.EndColor = new Color(1f, 0.3f, 0.05f, 0f);

        var lamp = scene.Create("Lamp", new Vector3(10.2f, 2.6f, -8.6f));
        var light = lamp.Add<PointLight>();
        light.Color = new Color(1f, 0.62f, 0.3f); light.Range = 7f; light.Intensity = 1.6f;
        lamp.Add<FlickerLight>();
        var bulb = DevShapes.Shape(lamp, PrimitiveKind.Sphere, new Color(1f, 0.8f, 0.5f), new Vector3(0.22f), isStatic: false);
        bulb.Material.Emissive = new Color(1f, 0.7f, 0.4f);

        // A target turret on the west side that fires a tracer at a steel plate, sparks where it hits.
        var turret = scene.Create("Turret", new Vector3(-9.2f, 0, 1.5f));
        DevShapes.Shape(turret.AddChild("Base", new Vector3(0, 0.4f, 0)), PrimitiveKind.Cylinder, pal.Metal, new Vector3(0.8f, 0.8f, 0.8f), isStatic: false);
        var head = turret.AddChild("Head", new Vector3(0, 1.0f, 0));
        DevShapes.Shape(head, PrimitiveKind.Box, pal.Metal * 0.8f, new Vector3(0.5f, 0.4f, 0.6f), isStatic: false);
        DevShapes.Shape(head.AddChild("Barrel", new Vector3(0, 0, -0.5f)), PrimitiveKind.Box, new Color(0.15f, 0.15f, 0.16f), new Vector3(0.1f, 0.1f, 0.6f), isStatic: false);
        var muzzle = head.AddChild("Muzzle", new Vector3(0, 0, -0.85f));
        var flash = muzzle.Add<Flash>();
        flash.Color = Palettes.MuzzleFlash; flash.Size = 0.45f; flash.Duration = 0.06f;
        muzzle.SetActive(false);
        turret.Add<BlobShadow>().Radius = 0.6f;

        var plate = scene.Create("TargetPlate", new Vector3(-2.0f, 1.0f, 1.5f));
        DevShapes.Shape(plate, PrimitiveKind.Box, new Color(0.72f, 0.74f, 0.76f), new Vector3(0.08f, 1.2f, 1.2f), isStatic: true);
        Block(scene, "PlateStand", new Vector3(-2.0f, 0.2f, 1.5f), new Vector3(0.3f, 0.4f, 0.9f), pal.Metal);
        var sparks = scene.Create("Sparks", new Vector3(-2.08f, 1.0f, 1.5f));
        var sp = sparks.Add<ParticleEmitter>();
        sp.MaxParticles = 48; sp.Direction = -Vector3.UnitX; sp.SpreadAngle = 70f;
        sp.SpeedMin = 2f; sp.SpeedMax = 5f; sp.LifetimeMin = 0.25f; sp.LifetimeMax = 0.5f;
        sp.Gravity = new Vector3(0, -9.81f, 0); sp.StartSize = 0.07f; sp.EndSize = 0.02f; sp.Additive = true;
        sp.StartColor = Palettes.Spark; sp.EndColor = new Color(1f, 0.4f, 0.1f, 0f);

        var tracer = scene.Create("Tracer");
        var line = tracer.Add<LineStrip>();
        line.Width = 0.05f; line.Lifetime = 0.15f;
        line.StartColor = Palettes.Tracer; line.EndColor = Palettes.Tracer.WithAlpha(0.4f);

        var gun = turret.Add<SandboxTurret>();
        gun.Head = head; gun.Muzzle = muzzle; gun.Target = plate; gun.Sparks = sp; gun.Tracer = line;
    }

    static void BuildCamera(Scene scene)
    {
        var camObj = scene.Create("Main Camera", new Vector3(0, 3f, 9.6f));
        var cam = camObj.Add<ViewCamera>();
        cam.FieldOfView = 65f; cam.Far = 300f;
        camObj.Add<SandboxCamera>();

        // First-person gun on its own layer, drawn by an overlay camera with a narrow field of view.
        var weaponCam = camObj.AddChild("Weapon Camera");
        var wc = weaponCam.Add<ViewCamera>();
        wc.Overlay = true; wc.Depth = 1; wc.FieldOfView = 32f; wc.Near = 0.01f; wc.Far = 10f;
        wc.CullingMask = 1u << GameLayers.Weapon;

        var gun = camObj.AddChild("Gun", new Vector3(0.2f, -0.23f, -0.8f));
        gun.LocalEuler = new Vector3(2f, 5f, 0f); // barrel turned in towards the middle of the view
        gun.Layer = GameLayers.Weapon;
        var dark = new Color(0.16f, 0.17f, 0.19f);
        var mid = new Color(0.30f, 0.32f, 0.35f);
        var wood = new Color(0.42f, 0.29f, 0.18f);
        void Part(string n, Vector3 at, Vector3 size, Color c, PrimitiveKind k = PrimitiveKind.Box)
        {
            var p = gun.AddChild(n, at);
            p.Layer = GameLayers.Weapon;
            DevShapes.Shape(p, k, c, size, isStatic: false);
        }
        Part("Receiver", new Vector3(0, 0, 0), new Vector3(0.07f, 0.09f, 0.32f), mid);
        Part("Barrel", new Vector3(0, 0.015f, -0.3f), new Vector3(0.03f, 0.03f, 0.3f), dark);
        Part("Handguard", new Vector3(0, 0.0f, -0.2f), new Vector3(0.06f, 0.07f, 0.16f), wood);
        Part("Magazine", new Vector3(0, -0.09f, -0.05f), new Vector3(0.045f, 0.12f, 0.07f), dark);
        Part("Grip", new Vector3(0, -0.08f, 0.09f), new Vector3(0.04f, 0.1f, 0.05f), dark);
        Part("Stock", new Vector3(0, -0.015f, 0.2f), new Vector3(0.045f, 0.07f, 0.1f), wood);
        Part("SightRear", new Vector3(0, 0.06f, 0.08f), new Vector3(0.03f, 0.025f, 0.03f), dark);
        Part("SightFront", new Vector3(0, 0.045f, -0.42f), new Vector3(0.012f, 0.03f, 0.012f), dark);
    }
}

/// <summary>Turns its object about the vertical axis and bobs it gently.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 45f;
    public float BobHeight = 0.12f, BobSpeed = 1.6f;
    float baseY, angle;

    protected override void OnFirstFrame() => baseY = Owner.LocalPosition.Y;

    protected override void OnFrame()
    {
        angle = (angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        Owner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad);
        var p = Owner.LocalPosition;
        Owner.LocalPosition = new Vector3(p.X, baseY + MathF.Sin(Time.TimeSinceLevelLoad * BobSpeed) * BobHeight, p.Z);
    }
}

/// <summary>Varies a point light's intensity by smooth noise, like a lamp on a failing supply.</summary>
public sealed class FlickerLight : Behaviour
{
    public float MinIntensity = 1.0f, MaxIntensity = 1.9f, Speed = 6f;
    float seed;
    PointLight? lamp;

    protected override void OnFirstFrame()
    {
        lamp = Get<PointLight>();
        seed = Random.Range(0f, 6f);
    }

    protected override void OnFrame()
    {
        if (lamp == null) return;
        lamp.Intensity = MathUtil.Lerp(MinIntensity, MaxIntensity, GameRandom.Perlin(seed, Time.Time * Speed));
    }
}

/// <summary>Sweeps its head across a target and fires a tracer at it every so often, with flash and sparks.</summary>
public sealed class SandboxTurret : Behaviour
{
    public SceneObject? Head, Muzzle, Target;
    public ParticleEmitter? Sparks;
    public LineStrip? Tracer;
    public float Interval = 0.9f;
    /// <summary>Bullet marks left on the target, reused oldest first.</summary>
    public int MarkCount = 10;
    Decal[] marks = Array.Empty<Decal>();
    int nextMark;

    protected override void OnFirstFrame()
    {
        if (Target != null)
        {
            marks = new Decal[MarkCount];
            for (int i = 0; i < marks.Length; i++)
            {
                var m = Target.AddChild("Mark");
                m.SetActive(false);
                marks[i] = m.Add<Decal>();
                marks[i].Size = 0.09f;
            }
        }
        StartRoutine(FireLoop());
    }

    void LeaveMark(Vector3 at, Vector3 normal)
    {
        if (marks.Length == 0) return;
        var mark = marks[nextMark];
        nextMark = (nextMark + 1) % marks.Length;
        var o = mark.Owner;
        o.Position = at + normal * 0.002f;
        // The decal lies in its local X-Z plane, so its up axis is turned onto the surface normal.
        var axis = Vector3.Cross(Vector3.UnitY, normal);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, normal), -1f, 1f));
        o.Rotation = axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        o.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (Head == null || Target == null) return;
        // Aim with a slow sway so the shots land across the plate.
        var aim = Target.Position + new Vector3(0, MathF.Sin(Time.Time * 0.9f) * 0.35f, MathF.Sin(Time.Time * 1.3f) * 0.4f);
        Head.LookAt(aim);
    }

    IEnumerable<Wait> FireLoop()
    {
        while (true)
        {
            yield return Wait.ForSeconds(Interval);
            if (Muzzle == null || Head == null || Target == null) continue;
            Muzzle.SetActive(true);
            var from = Muzzle.Position;
            // The plate's face looks back along its own -X axis, towards the turret.
            var normal = -Target.Right;
            float facing = Vector3.Dot(Head.Forward, normal);
            if (facing > -1e-3f) { Muzzle.SetActive(false); continue; }
            var face = Target.Position + normal * 0.04f;
            var hit = from + Head.Forward * (Vector3.Dot(face - from, normal) / facing);
            if (Tracer != null)
            {
                Tracer.SetPosition(0, from);
                Tracer.SetPosition(1, hit);
                Tracer.Restart();
            }
            if (Sparks != null)
            {
                Sparks.Owner.Position = hit;
                Sparks.Emit(14);
            }
            LeaveMark(hit, normal);
            yield return Wait.ForSeconds(0.06f);
            Muzzle.SetActive(false);
        }
    }
}

/// <summary>
/// The sandbox camera: orbits the yard slowly while nobody steers it. Steering (move and look) is fed through
/// <see cref="Steer"/> by whoever reads the controls.
/// </summary>
public sealed class SandboxCamera : Behaviour
{
    public Vector3 Focus = new(0, 1.2f, 0);
    public float OrbitRadius = 9.6f, OrbitHeight = 3.0f, OrbitDegreesPerSecond = 7f;
    public float MoveSpeed = 5f, LookDegreesPerUnit = 0.15f;
    /// <summary>Seconds without steering before the orbit takes over again.</summary>
    public float IdleSecondsBeforeOrbit = 8f;
    float orbitAngle = 20f, yaw, pitch, idle = float.MaxValue;

    protected override void OnFirstFrame() => PlaceOnOrbit();

    /// <summary>Free look: move is (right, forward) in -1..1, look is a pointer delta in pixels.</summary>
    public void Steer(Vector2 move, Vector2 look)
    {
        if (move == Vector2.Zero && look == Vector2.Zero) return;
        if (idle > IdleSecondsBeforeOrbit)
        {
            // Take over from the orbit facing the way the camera already looks.
            var e = Owner.Euler;
            yaw = e.Y; pitch = e.X;
        }
        idle = 0f;
        yaw -= look.X * LookDegreesPerUnit;
        pitch = Math.Clamp(pitch - look.Y * LookDegreesPerUnit, -85f, 85f);
        Owner.Rotation = MathUtil.FromEuler(new Vector3(pitch, yaw, 0));
        var step = (Owner.Right * move.X + Owner.Forward * move.Y) * MoveSpeed * Time.RealDeltaTime;
        Owner.Position += step;
    }

    protected override void OnFrame()
    {
        var c = Engine.Controls;
        // Mouse axes arrive scaled for look sensitivity; turn them back into pointer pixels for the steering.
        const float AxisPerPixel = 0.035f;
        Steer(new Vector2(c.GetAxisRaw("Horizontal"), c.GetAxisRaw("Vertical")),
            new Vector2(c.GetAxis("Mouse X"), -c.GetAxis("Mouse Y")) / AxisPerPixel);
        idle += Time.RealDeltaTime;
        if (idle < IdleSecondsBeforeOrbit) return;
        orbitAngle = (orbitAngle + OrbitDegreesPerSecond * Time.DeltaTime) % 360f;
        PlaceOnOrbit();
    }

    void PlaceOnOrbit()
    {
        float a = orbitAngle * MathUtil.Deg2Rad;
        Owner.Position = Focus + new Vector3(MathF.Sin(a) * OrbitRadius, OrbitHeight, MathF.Cos(a) * OrbitRadius);
        Owner.LookAt(Focus);
    }
}

/// <summary>Counts presses of the sandbox button and shows them on the status label.</summary>
public sealed class SandboxPanel : Behaviour
{
    public Label? Status;
    public int Presses;

    public void Pressed()
    {
        Presses++;
        if (Status != null) Status.Text = Presses == 1 ? "Pressed once" : $"Pressed {Presses} times";
    }
}
