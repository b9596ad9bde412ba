using System.Numerics;
using System.Runtime.InteropServices;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Services;
using Raylib_cs;
using EColor = OutpostStrike.Platform.Core.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace OutpostStrike.Desktop.Rendering;

/// <summary>
/// Draws the running scenes: merged static level geometry, per-object shapes, the sky, blob shadows, decals,
/// particles, tracers and flashes, for the main camera and then each overlay camera. Drawing reads the
/// engine and never changes it; the only state kept here is GPU data (meshes, shaders, merged level, the
/// off-screen view). The device's quality level is read every frame and applied at once (see
/// <see cref="RenderQuality"/>): view resolution, edge smoothing, lights, fog and draw distance, far detail,
/// particles and shadows. Objects outside the view or inside the full fog are not drawn at any level.
/// On a software renderer every shaded pixel and every triangle counts, so opaque geometry is drawn nearest
/// first (the depth test then spares what lies behind it), the sky last over what is left, and point lights
/// are shaded only on the surfaces they reach.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    readonly Mesh[] unitMeshes;
    /// <summary>The unit shapes with fewer sides, drawn for every round shape at LOW.</summary>
    readonly Mesh[] coarseMeshes;
    readonly Mesh skyMesh, discMesh;
    // Sun, ambient and fog only; with per-pixel point lights (one variant for each count in PixelLightSlots);
    // with per-corner point lights (LOW, whose limit is two).
    readonly LitProgram litPlain, litVertex;
    readonly LitProgram[] litPixel;
    readonly LitProgram[] programs;
    static readonly int[] PixelLightSlots = { 1, 2, 4, ShaderSources.MaxLights };
    bool warmed;
    readonly Shader effect, sky;
    RlMaterial skyMaterial;
    readonly Texture2D softDot;

    readonly int locEffFog, locEffFogRange, locEffAdditive;
    readonly int locSkyColor, locSkyHorizon, locSkySunDir, locSkySunColor;

    // Scratch kept between frames so drawing allocates nothing.
    readonly List<MeshShape> transparent = new();
    readonly List<ViewCamera> overlays = new();
    readonly NearestLights lights = new(ShaderSources.MaxLights);
    MeshShape[] drawShapes = new MeshShape[256];
    float[] shapeKeys = new float[256];

    int width, height;
    int quads;
    Vector3 camPos, camRight, camUp;
    float pixelsPerRadian;
    SceneLighting lighting = new();
    float fogStart, fogEnd;
    ViewFrustum frustum;
    PostPass? post;
    bool postUnavailable;

    /// <summary>Draw calls issued in the last <see cref="Draw"/>, for the debug overlay and the log at exit.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Triangles sent in the last <see cref="Draw"/> (before the driver drops the back faces).</summary>
    public int Triangles { get; private set; }
    /// <summary>The quality the last frame was drawn at.</summary>
    public RenderQuality Quality { get; private set; } = RenderQuality.MediumLevel;
    /// <summary>Size in pixels the last frame's 3D view was drawn at (the window's, or smaller when upscaled).</summary>
    public (int Width, int Height) ViewSize => (width, height);
    /// <summary>Point lights and flashes that lit the world in the last frame.</summary>
    public int LightCount { get; private set; }
    /// <summary>Whether the last frame skipped the 3D view because the widgets covered the window.</summary>
    public bool SceneHidden { get; private set; }

    public SceneRenderer()
    {
        var kinds = Enum.GetValues<PrimitiveKind>();
        unitMeshes = new Mesh[kinds.Length];
        foreach (var k in kinds)
        {
            var g = PrimitiveGeometry.For(k);
            unitMeshes[(int)k] = GpuMesh.Upload(g.Positions, g.FaceNormals);
        }
        coarseMeshes = new Mesh[kinds.Length];
        foreach (var k in kinds)
        {
            var g = PrimitiveGeometry.ForFar(k);
            coarseMeshes[(int)k] = ReferenceEquals(g, PrimitiveGeometry.For(k)) ? unitMeshes[(int)k] : GpuMesh.Upload(g.Positions, g.FaceNormals);
        }
        var sphere = PrimitiveGeometry.For(PrimitiveKind.Sphere);
        skyMesh = GpuMesh.Upload(sphere.Positions, sphere.FaceNormals);
        discMesh = GpuMesh.SoftDisc();

        litPlain = new LitProgram(ShaderSources.PointLights.None);
        litPixel = PixelLightSlots.Select(n => new LitProgram(ShaderSources.PointLights.PerPixel, n)).ToArray();
        litVertex = new LitProgram(ShaderSources.PointLights.PerVertex, RenderQuality.LowLevel.MaxPointLights);
        programs = litPixel.Prepend(litPlain).Append(litVertex).ToArray();
        effect = Raylib.LoadShaderFromMemory(ShaderSources.EffectVertex, ShaderSources.EffectFragment);
        sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(effect) || !Raylib.IsShaderValid(sky))
            throw new InvalidOperationException("the scene shaders did not compile on this graphics driver");

        locEffFog = Raylib.GetShaderLocation(effect, "fogColor");
        locEffFogRange = Raylib.GetShaderLocation(effect, "fogRange");
        locEffAdditive = Raylib.GetShaderLocation(effect, "additive");
        locSkyColor = Raylib.GetShaderLocation(sky, "skyColor");
        locSkyHorizon = Raylib.GetShaderLocation(sky, "horizonColor");
        locSkySunDir = Raylib.GetShaderLocation(sky, "sunDir");
        locSkySunColor = Raylib.GetShaderLocation(sky, "sunColor");

        skyMaterial = Raylib.LoadMaterialDefault();
        skyMaterial.Shader = sky;

        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        softDot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(softDot, TextureFilter.Bilinear);
    }

    // ------------------------------------------------------------------ frame

    /// <summary>Draws the scene for a window of this size; with sceneHidden (the widgets cover the window) it only clears.</summary>
    public void Draw(Engine engine, int viewportWidth, int viewportHeight, bool sceneHidden = false)
    {
        DrawCalls = 0;
        Triangles = 0;
        quads = 0;
        int windowW = Math.Max(1, viewportWidth), windowH = Math.Max(1, viewportHeight);
        var quality = Quality = RenderQuality.For(engine.Device.QualityLevel).WithScale(engine.Device.Display.RenderScale);
        (width, height) = (windowW, windowH);
        SceneHidden = sceneHidden;
        if (sceneHidden)
        {
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
            return;
        }
        bool offscreen = false;
        if (quality.UsesPostPass && !postUnavailable)
        {
            var (vw, vh) = quality.ViewSize(windowW, windowH);
            offscreen = OffscreenPass()?.Begin(vw, vh) == true;
            if (offscreen) (width, height) = (vw, vh);
        }
        DrawScene(engine);
        if (offscreen) post!.End(windowW, windowH, quality);
    }

    /// <summary>The off-screen pass, made on first use; null (drawing straight to the window) if the driver refuses it.</summary>
    PostPass? OffscreenPass()
    {
        if (post != null) return post;
        try { post = new PostPass(); }
        catch (InvalidOperationException e)
        {
            postUnavailable = true;
            Log.Line($"Renderer: {e.Message}; every quality level draws at full resolution without smoothing");
        }
        return post;
    }

    void DrawScene(Engine engine)
    {
        lighting = engine.Scenes.ActiveScene?.Lighting ?? lighting;
        fogStart = MathF.Max(0f, lighting.FogStart * Quality.FogDistanceScale);
        fogEnd = MathF.Max(lighting.FogEnd * Quality.FogDistanceScale, fogStart + 0.01f);
        Raylib.ClearBackground(StaticMerge.ToRaylib(lighting.FogColor));

        var world = engine.GetSystem<RenderWorld>();
        var main = world?.MainCamera;
        if (world == null) return;
        EnsureStaticMeshes(world);
        if (main == null) return;

        uint overlayMask = 0;
        overlays.Clear();
        var cams = world.Cameras.Items;
        for (int i = 0; i < cams.Count; i++)
        {
            if (!cams[i].Overlay) continue;
            overlayMask |= cams[i].CullingMask;
            InsertByDepth(overlays, cams[i]);
        }

        SetFrameUniforms();
        uint worldMask = main.CullingMask & ~overlayMask;
        if (overlays.Count == 0 || depthRangeBroken)
        {
            DrawPass(world, main, worldMask, withSky: true, PassParts.All);
            for (int i = 0; i < overlays.Count; i++)
            {
                Rlgl.DrawRenderBatchActive();
                ClearDepth();
                DrawPass(world, overlays[i], overlays[i].CullingMask, withSky: false, PassParts.All);
            }
            return;
        }
        // The first-person view's solid parts first, each overlay in a thin slice of depth nearest the eye
        // (the topmost nearest): the world drawn after them is depth-tested away behind the gun instead of
        // being shaded and then covered. Their blended parts (flashes, glass) come last, over the world.
        int n = overlays.Count;
        for (int i = 0; i < n; i++)
        {
            SetDepthRange(OverlaySlice * (n - 1 - i) / n, OverlaySlice * (n - i) / n);
            DrawPass(world, overlays[i], overlays[i].CullingMask, withSky: false, PassParts.Opaque);
        }
        SetDepthRange(OverlaySlice, 1.0);
        DrawPass(world, main, worldMask, withSky: true, PassParts.All);
        for (int i = 0; i < n; i++)
        {
            SetDepthRange(OverlaySlice * (n - 1 - i) / n, OverlaySlice * (n - i) / n);
            DrawPass(world, overlays[i], overlays[i].CullingMask, withSky: false, PassParts.Blended);
        }
        SetDepthRange(0.0, 1.0);
    }

    /// <summary>Share of the depth range the overlay cameras draw in, nearest the eye.</summary>
    const double OverlaySlice = 0.02;

    [Flags]
    enum PassParts { Opaque = 1, Blended = 2, All = Opaque | Blended }

    static void InsertByDepth(List<ViewCamera> list, ViewCamera c)
    {
        int at = list.Count;
        while (at > 0 && list[at - 1].Depth > c.Depth) at--;
        list.Insert(at, c);
    }

    void DrawPass(RenderWorld world, ViewCamera cam, uint mask, bool withSky, PassParts parts)
    {
        var camObj = cam.Owner;
        camPos = camObj.Position;
        camRight = camObj.Right;
        camUp = camObj.Up;
        // The world's camera sees no farther than the full fog (nothing shows through it); overlays keep theirs.
        float far = withSky ? MathF.Min(cam.Far, fogEnd + 5f) : cam.Far;
        var proj = GlProjection.Perspective(cam.FieldOfView, width / (float)height, cam.Near, far);
        var view = cam.ViewMatrix;
        frustum = ViewFrustum.From(view, proj, camPos, withSky ? fogEnd : cam.Far);
        pixelsPerRadian = height * 0.5f / MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 360f);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibMatrix.FromEngine(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibMatrix.FromEngine(view));
        Rlgl.EnableDepthTest();

        foreach (var p in programs) p.SetView(camPos);
        SelectLights(world);
        if (!warmed) WarmPrograms();

        if ((parts & PassParts.Opaque) != 0)
        {
            DrawStatic(mask, transparentPass: false);
            DrawShapes(world, mask);
            if (withSky) DrawSky();
        }
        if ((parts & PassParts.Blended) != 0)
        {
            DrawShadows(world, mask);
            DrawDecals(world, mask);
            DrawStatic(mask, transparentPass: true);
            DrawTransparentShapes(world, mask);
            DrawEffects(world, mask);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    // ------------------------------------------------------------------ uniforms and lights

    void SetFrameUniforms()
    {
        var sunDir = lighting.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(lighting.SunDirection) : -Vector3.UnitY;
        var sun = Rgb(lighting.SunColor) * lighting.SunIntensity;
        var amb = Rgb(lighting.Ambient);
        // The ground half of the ambient: darker, tinted by the fog (the land bounces what the air holds).
        var ground = amb * 0.55f + Rgb(lighting.FogColor) * 0.08f;
        foreach (var p in programs) p.SetFrame(sunDir, sun, amb, ground, Rgb(lighting.FogColor), fogStart, fogEnd);
        SetVec3(effect, locEffFog, Rgb(lighting.FogColor));
        Raylib.SetShaderValue(effect, locEffFogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        SetVec3(sky, locSkyColor, Rgb(lighting.Sky));
        SetVec3(sky, locSkyHorizon, Rgb(lighting.FogColor));
        SetVec3(sky, locSkySunDir, sunDir);
        SetVec3(sky, locSkySunColor, Rgb(lighting.SunColor));
    }

    /// <summary>Chooses the lights nearest the camera (point lights and shining flashes), up to the quality's limit.</summary>
    void SelectLights(RenderWorld world)
    {
        lights.Begin(Quality.MaxPointLights);
        var points = world.Lights.Items;
        for (int i = 0; i < points.Count; i++)
        {
            var l = points[i];
            lights.Offer(camPos, l.Owner.Position, l.Range, Rgb(l.Color), l.Intensity);
        }
        var flashes = world.Flashes.Items;
        for (int i = 0; i < flashes.Count; i++)
        {
            var f = flashes[i];
            lights.Offer(camPos, f.Owner.Position, f.LightRange, Rgb(f.Color), 2.2f * f.Strength);
        }
        LightCount = lights.Count;
        for (int i = 0; i < litPixel.Length; i++) litPixel[i].SetLights(lights);
        litVertex.SetLights(lights);
    }

    /// <summary>
    /// The program for a draw bounded by this sphere: with point lights (per pixel, or per corner on LOW) only
    /// when one of the chosen lights reaches it.
    /// </summary>
    LitProgram ProgramFor(Vector3 centre, float radius)
    {
        int n = lights.Count;
        if (n == 0) return litPlain;
        var positions = lights.Positions;
        for (int i = 0; i < n; i++)
        {
            var l = positions[i];
            float reach = radius + l.W;
            if (Vector3.DistanceSquared(centre, new Vector3(l.X, l.Y, l.Z)) < reach * reach)
                return Quality.PointLightsPerPixel ? PixelVariant(n) : litVertex;
        }
        return litPlain;
    }

    /// <summary>The per-pixel variant with the fewest slots that hold n lights.</summary>
    LitProgram PixelVariant(int n)
    {
        for (int i = 0; i < litPixel.Length; i++) if (litPixel[i].LightSlots >= n) return litPixel[i];
        return litPixel[^1];
    }

    /// <summary>
    /// Draws a speck with every program, opaque and blended, where no one sees it: the driver compiles each
    /// shader for each state on first use, which would otherwise stall the first frame a light or a glass shows.
    /// </summary>
    void WarmPrograms()
    {
        warmed = true;
        var speck = Matrix4x4.CreateScale(1e-4f) * Matrix4x4.CreateTranslation(camPos - Vector3.UnitY * 1e4f);
        foreach (var p in programs)
            for (int pass = 0; pass < 2; pass++)
            {
                if (pass == 1) Rlgl.DisableDepthMask();
                Raylib.DrawMesh(unitMeshes[(int)PrimitiveKind.Box], p.Material, RaylibMatrix.FromEngine(speck));
                if (pass == 1) Rlgl.EnableDepthMask();
            }
    }

    // ------------------------------------------------------------------ sky and shapes

    void DrawSky()
    {
        // On the far plane whatever its size; drawn after the opaque world, it shades only the pixels left open.
        var m = Matrix4x4.CreateScale(20f) * Matrix4x4.CreateTranslation(camPos);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        SetDepthLessOrEqual();
        Raylib.DrawMesh(skyMesh, skyMaterial, RaylibMatrix.FromEngine(m));
        DrawCalls++;
        Triangles += skyMesh.TriangleCount;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawShapes(RenderWorld world, uint mask)
    {
        var shapes = world.Shapes.Items;
        if (drawShapes.Length < shapes.Count)
        {
            int size = Math.Max(shapes.Count, drawShapes.Length * 2);
            drawShapes = new MeshShape[size];
            shapeKeys = new float[size];
        }
        int count = 0;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!s.Visible || (mask & (1u << s.Owner.Layer)) == 0) continue;
            var m = s.ShapeMatrix;
            float radius = ViewFrustum.BoundingRadius(m);
            if (!frustum.Sees(m.Translation, radius)) continue;
            float dist = Vector3.Distance(m.Translation, camPos);
            // Smaller than a pixel across: a bolt on a distant soldier.
            if (radius * pixelsPerRadian < 0.5f * dist) continue;
            if (s.Material.Color.A < 0.999f) continue;
            drawShapes[count] = s;
            shapeKeys[count] = dist - radius;
            count++;
        }
        // Nearest first: what they hide is then spared by the depth test.
        Array.Sort(shapeKeys, drawShapes, 0, count);
        for (int i = 0; i < count; i++)
        {
            DrawShape(drawShapes[i], drawShapes[i].ShapeMatrix);
            drawShapes[i] = null!;
        }
    }

    void DrawTransparentShapes(RenderWorld world, uint mask)
    {
        transparent.Clear();
        var shapes = world.Shapes.Items;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!s.Visible || s.Material.Color.A >= 0.999f || (mask & (1u << s.Owner.Layer)) == 0) continue;
            var m = s.ShapeMatrix;
            if (frustum.Sees(m.Translation, ViewFrustum.BoundingRadius(m))) transparent.Add(s);
        }
        if (transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++) DrawShape(transparent[i], transparent[i].ShapeMatrix);
        Rlgl.EnableDepthMask();
        transparent.Clear();
    }

    void DrawShape(MeshShape s, in Matrix4x4 world)
    {
        var m = s.Material;
        var program = ProgramFor(world.Translation, ViewFrustum.BoundingRadius(world));
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = StaticMerge.ToRaylib(m.Color);
        program.SetLook(m.Emissive, m.Unlit, m.Rim);
        // LOW draws round shapes with the level's far sides: most of a soldier's or a gun's corners go.
        var mesh = Quality.Level == RenderQuality.Low ? coarseMeshes[(int)s.Kind] : unitMeshes[(int)s.Kind];
        Raylib.DrawMesh(mesh, program.Material, RaylibMatrix.FromEngine(world));
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    // ------------------------------------------------------------------ helpers

    static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);
    static void SetVec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    const uint GlDepthBufferBit = 0x00000100, GlLequal = 0x0203;
    [DllImport("libGL.so.1", EntryPoint = "glClear")] static extern void GlClear(uint mask);
    [DllImport("libGL.so.1", EntryPoint = "glDepthFunc")] static extern void GlDepthFunc(uint func);
    [DllImport("libGL.so.1", EntryPoint = "glDepthRange")] static extern void GlDepthRange(double near, double far);
    static bool depthClearBroken, depthFuncBroken, depthRangeBroken;

    /// <summary>Maps the next draws' depth into part of the depth buffer's range.</summary>
    static void SetDepthRange(double near, double far)
    {
        Rlgl.DrawRenderBatchActive();
        try { GlDepthRange(near, far); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            depthRangeBroken = true;
            Log.Line($"Renderer: cannot split the depth range ({e.Message}); the first-person view is drawn after the world");
        }
    }

    /// <summary>Clears depth only, so an overlay camera draws over the world but its own parts still sort.</summary>
    static void ClearDepth()
    {
        if (depthClearBroken) return;
        try { GlClear(GlDepthBufferBit); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            depthClearBroken = true;
            Log.Line($"Renderer: cannot clear depth for overlay cameras ({e.Message}); weapons may clip into walls");
        }
    }

    /// <summary>The depth test raylib sets up (less or equal), made sure of: the sky lies exactly on the far plane.</summary>
    static void SetDepthLessOrEqual()
    {
        if (depthFuncBroken) return;
        try { GlDepthFunc(GlLequal); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { depthFuncBroken = true; }
    }

    public void Dispose()
    {
        post?.Dispose();
        post = null;
        ReleaseStatic();
        for (int i = 0; i < coarseMeshes.Length; i++) if (coarseMeshes[i].VaoId != unitMeshes[i].VaoId) Raylib.UnloadMesh(coarseMeshes[i]);
        foreach (var m in unitMeshes) Raylib.UnloadMesh(m);
        Raylib.UnloadMesh(skyMesh);
        Raylib.UnloadMesh(discMesh);
        Raylib.UnloadTexture(softDot);
        foreach (var p in programs) p.Dispose();
        Raylib.UnloadShader(effect);
        Raylib.UnloadShader(sky);
    }
}
