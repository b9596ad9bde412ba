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
/// Draws the running scenes: sky, merged static level geometry, per-object shapes, blob shadows, decals,
/// particles, tracers and flashes, for the main camera and then each overlay camera. Drawing reads the
/// engine and never changes it; the only state kept here is GPU data (meshes, shaders, merged level, the
/// off-screen view). The device's quality level is read every frame and applied at once (see
/// <see cref="RenderQuality"/>): view resolution, edge smoothing, lights, fog and draw distance, particles
/// and shadows. Objects outside the view or inside the full fog are not drawn at any level.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    readonly Mesh[] unitMeshes;
    readonly Mesh skyMesh, discMesh;
    readonly Shader lit, effect, sky;
    RlMaterial litMaterial, skyMaterial;
    readonly Texture2D softDot;

    // Uniform locations.
    readonly int locEmissive, locUnlit, locSunDir, locSunColor, locAmbSky, locAmbGround, locFogColor, locFogRange,
        locViewPos, locLightCount, locLightPos, locLightColor;
    readonly int locEffFog, locEffFogRange, locEffAdditive;
    readonly int locSkyColor, locSkyHorizon, locSkySunDir, locSkySunColor;

    // The merged level: rebuilt when the set of static shapes changes.
    readonly List<(MergeKey key, Mesh mesh, int triangles, Vector3 centre, float radius)> staticMeshes = new();
    int builtStaticVersion = -1;
    RenderWorld? builtFor;

    // Scratch kept between frames so drawing allocates nothing.
    readonly List<MeshShape> transparent = new();
    readonly List<ViewCamera> overlays = new();
    readonly NearestLights lights = new(ShaderSources.MaxLights);
    EColor lastEmissive = new(-1, -1, -1);
    int lastUnlit = -1;

    int width, height;
    int quads;
    Vector3 camPos, camRight, camUp;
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
    public int StaticMeshCount => staticMeshes.Count;
    /// <summary>Point lights and flashes that lit the world in the last frame.</summary>
    public int LightCount { get; private set; }
    /// <summary>Triangles of the merged level meshes.</summary>
    public int StaticTriangles { get { int n = 0; foreach (var m in staticMeshes) n += m.triangles; return n; } }

    public SceneRenderer()
    {
        var kinds = Enum.GetValues<PrimitiveKind>();
        unitMeshes = new Mesh[kinds.Length];
        foreach (var k in kinds)
        {
            var g = PrimitiveGeometry.For(k);
            unitMeshes[(int)k] = GpuMesh.Upload(g.Positions, g.FaceNormals);
        }
        var sphere = PrimitiveGeometry.For(PrimitiveKind.Sphere);
        skyMesh = GpuMesh.Upload(sphere.Positions, sphere.FaceNormals);
        discMesh = GpuMesh.SoftDisc();

        lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        effect = Raylib.LoadShaderFromMemory(ShaderSources.EffectVertex, ShaderSources.EffectFragment);
        sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(lit) || !Raylib.IsShaderValid(effect) || !Raylib.IsShaderValid(sky))
            throw new InvalidOperationException("the scene shaders did not compile on this graphics driver");

        locEmissive = Raylib.GetShaderLocation(lit, "emissive");
        locUnlit = Raylib.GetShaderLocation(lit, "unlit");
        locSunDir = Raylib.GetShaderLocation(lit, "sunDir");
        locSunColor = Raylib.GetShaderLocation(lit, "sunColor");
        locAmbSky = Raylib.GetShaderLocation(lit, "ambientSky");
        locAmbGround = Raylib.GetShaderLocation(lit, "ambientGround");
        locFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        locFogRange = Raylib.GetShaderLocation(lit, "fogRange");
        locViewPos = Raylib.GetShaderLocation(lit, "viewPos");
        locLightCount = Raylib.GetShaderLocation(lit, "lightCount");
        locLightPos = Raylib.GetShaderLocation(lit, "lightPosRange");
        locLightColor = Raylib.GetShaderLocation(lit, "lightColor");
        locEffFog = Raylib.GetShaderLocation(effect, "fogColor");
        locEffFogRange = Raylib.GetShaderLocation(effect, "fogRange");
        locEffAdditive = Raylib.GetShaderLocation(effect, "additive");
        locSkyColor = Raylib.GetShaderLocation(sky, "skyColor");
        locSkyHorizon = Raylib.GetShaderLocation(sky, "horizonColor");
        locSkySunDir = Raylib.GetShaderLocation(sky, "sunDir");
        locSkySunColor = Raylib.GetShaderLocation(sky, "sunColor");

        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        skyMaterial = Raylib.LoadMaterialDefault();
        skyMaterial.Shader = sky;

        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        softDot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(softDot, TextureFilter.Bilinear);
    }

    // ------------------------------------------------------------------ frame

    public void Draw(Engine engine, int viewportWidth, int viewportHeight)
    {
        DrawCalls = 0;
        Triangles = 0;
        quads = 0;
        int windowW = Math.Max(1, viewportWidth), windowH = Math.Max(1, viewportHeight);
        var quality = Quality = RenderQuality.For(engine.Device.QualityLevel);
        (width, height) = (windowW, windowH);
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

        SetFrameUniforms(world);
        DrawPass(world, main, main.CullingMask & ~overlayMask, withSky: true);
        for (int i = 0; i < overlays.Count; i++)
        {
            Rlgl.DrawRenderBatchActive();
            ClearDepth();
            DrawPass(world, overlays[i], overlays[i].CullingMask, withSky: false);
        }
    }

    static void InsertByDepth(List<ViewCamera> list, ViewCamera c)
    {
        int at = list.Count;
        while (at > 0 && list[at - 1].Depth > c.Depth) at--;
        list.Insert(at, c);
    }

    void DrawPass(RenderWorld world, ViewCamera cam, uint mask, bool withSky)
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

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibMatrix.FromEngine(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibMatrix.FromEngine(view));
        Rlgl.EnableDepthTest();

        if (withSky) DrawSky(cam);
        SetVec3(lit, locViewPos, camPos);
        SelectLights(world);

        DrawStatic(mask, transparentPass: false);
        DrawShapes(world, mask);
        DrawShadows(world, mask);
        DrawDecals(world, mask);
        DrawStatic(mask, transparentPass: true);
        DrawTransparentShapes();
        DrawEffects(world, mask);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    // ------------------------------------------------------------------ uniforms and lights

    void SetFrameUniforms(RenderWorld world)
    {
        var sunDir = lighting.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(lighting.SunDirection) : -Vector3.UnitY;
        var sun = Rgb(lighting.SunColor) * lighting.SunIntensity;
        var amb = Rgb(lighting.Ambient);
        SetVec3(lit, locSunDir, sunDir);
        SetVec3(lit, locSunColor, sun);
        SetVec3(lit, locAmbSky, amb);
        // The ground half of the ambient: darker, tinted by the fog (the land bounces what the air holds).
        SetVec3(lit, locAmbGround, amb * 0.55f + Rgb(lighting.FogColor) * 0.08f);
        SetVec3(lit, locFogColor, Rgb(lighting.FogColor));
        var fogRange = new Vector2(fogStart, fogEnd);
        Raylib.SetShaderValue(lit, locFogRange, fogRange, ShaderUniformDataType.Vec2);
        SetVec3(effect, locEffFog, Rgb(lighting.FogColor));
        Raylib.SetShaderValue(effect, locEffFogRange, fogRange, ShaderUniformDataType.Vec2);
        SetVec3(sky, locSkyColor, Rgb(lighting.Sky));
        SetVec3(sky, locSkyHorizon, Rgb(lighting.FogColor));
        SetVec3(sky, locSkySunDir, sunDir);
        SetVec3(sky, locSkySunColor, Rgb(lighting.SunColor));
        lastEmissive = new EColor(-1, -1, -1);
        lastUnlit = -1;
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
        int n = lights.Count;
        LightCount = n;
        Raylib.SetShaderValue(lit, locLightCount, n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            Raylib.SetShaderValueV(lit, locLightPos, lights.Positions, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(lit, locLightColor, lights.Colours, ShaderUniformDataType.Vec4, n);
        }
    }

    // ------------------------------------------------------------------ sky and level

    void DrawSky(ViewCamera cam)
    {
        float r = MathF.Min(cam.Far * 0.5f, 150f);
        var m = Matrix4x4.CreateScale(r * 2f) * Matrix4x4.CreateTranslation(camPos);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(skyMesh, skyMaterial, RaylibMatrix.FromEngine(m));
        DrawCalls++;
        Triangles += skyMesh.TriangleCount;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void EnsureStaticMeshes(RenderWorld world)
    {
        if (builtFor == world && builtStaticVersion == world.StaticVersion) return;
        ReleaseStatic();
        foreach (var g in StaticMerge.Build(world.StaticShapes.Items, StaticMerge.RendererCellSize))
        {
            if (g.Positions.Count == 0) continue;
            var mesh = GpuMesh.Upload(CollectionsMarshal.AsSpan(g.Positions), CollectionsMarshal.AsSpan(g.FaceNormals),
                CollectionsMarshal.AsSpan(g.FaceColors));
            var (centre, radius) = g.BoundingSphere;
            staticMeshes.Add((g.Key, mesh, g.FaceNormals.Count, centre, radius));
        }
        builtFor = world;
        builtStaticVersion = world.StaticVersion;
    }

    void ReleaseStatic()
    {
        foreach (var entry in staticMeshes) Raylib.UnloadMesh(entry.mesh);
        staticMeshes.Clear();
    }

    void DrawStatic(uint mask, bool transparentPass)
    {
        var white = new RlColor(255, 255, 255, 255);
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = white;
        if (transparentPass) Rlgl.DisableDepthMask();
        for (int i = 0; i < staticMeshes.Count; i++)
        {
            var (key, mesh, tris, centre, radius) = staticMeshes[i];
            if (key.Transparent != transparentPass || (mask & (1u << key.Layer)) == 0) continue;
            if (!frustum.Sees(centre, radius)) continue;
            SetLook(key.Emissive, key.Unlit);
            Raylib.DrawMesh(mesh, litMaterial, Matrix4x4.Identity);
            DrawCalls++;
            Triangles += tris;
        }
        if (transparentPass) Rlgl.EnableDepthMask();
    }

    void DrawShapes(RenderWorld world, uint mask)
    {
        transparent.Clear();
        var shapes = world.Shapes.Items;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!s.Visible || (mask & (1u << s.Owner.Layer)) == 0) continue;
            var m = s.ShapeMatrix;
            if (!frustum.Sees(m.Translation, ViewFrustum.BoundingRadius(m))) continue;
            if (s.Material.Color.A < 0.999f) { transparent.Add(s); continue; }
            DrawShape(s, m);
        }
    }

    void DrawTransparentShapes()
    {
        if (transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++) DrawShape(transparent[i], transparent[i].ShapeMatrix);
        Rlgl.EnableDepthMask();
        transparent.Clear();
    }

    void DrawShape(MeshShape s, in Matrix4x4 world)
    {
        var m = s.Material;
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = StaticMerge.ToRaylib(m.Color);
        SetLook(m.Emissive, m.Unlit);
        Raylib.DrawMesh(unitMeshes[(int)s.Kind], litMaterial, RaylibMatrix.FromEngine(world));
        DrawCalls++;
        Triangles += unitMeshes[(int)s.Kind].TriangleCount;
    }

    void SetLook(EColor emissive, bool unlit)
    {
        if (emissive.R != lastEmissive.R || emissive.G != lastEmissive.G || emissive.B != lastEmissive.B)
        {
            SetVec3(lit, locEmissive, Rgb(emissive));
            lastEmissive = emissive;
        }
        int u = unlit ? 1 : 0;
        if (u != lastUnlit)
        {
            Raylib.SetShaderValue(lit, locUnlit, u, ShaderUniformDataType.Int);
            lastUnlit = u;
        }
    }

    // ------------------------------------------------------------------ shadows and decals

    void DrawShadows(RenderWorld world, uint mask)
    {
        var shadows = world.Shadows.Items;
        if (shadows.Count == 0) return;
        SetLook(EColor.Black, unlit: true);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var probe = world.GroundProbe;
        for (int i = 0; i < shadows.Count; i++)
        {
            var b = shadows[i];
            if ((mask & (1u << b.Owner.Layer)) == 0 || b.Opacity <= 0f || b.Radius <= 0f) continue;
            var p = b.Owner.Position;
            if (!Quality.DrawsShadow(b.Radius, Vector3.Distance(p, camPos))) continue;
            if (!frustum.Sees(p - new Vector3(0f, b.MaxDrop * 0.5f, 0f), b.Radius + b.MaxDrop * 0.5f)) continue;
            float y = p.Y;
            float opacity = b.Opacity;
            if (probe != null)
            {
                if (probe(p, b.MaxDrop) is not float ground) continue;
                // Fainter and wider as the object rises off the ground.
                float lift = Math.Clamp((p.Y - ground) / MathF.Max(b.MaxDrop, 0.01f), 0f, 1f);
                opacity *= 1f - lift * 0.7f;
                y = ground;
            }
            litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(0, 0, 0, (int)(Math.Clamp(opacity, 0f, 1f) * 255f));
            var m = Matrix4x4.CreateScale(b.Radius, 1f, b.Radius) * Matrix4x4.CreateTranslation(p.X, y + 0.02f, p.Z);
            Raylib.DrawMesh(discMesh, litMaterial, RaylibMatrix.FromEngine(m));
            DrawCalls++;
            Triangles += discMesh.TriangleCount;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void DrawDecals(RenderWorld world, uint mask)
    {
        var decals = world.Decals.Items;
        if (decals.Count == 0) return;
        BeginEffects(additive: false);
        Rlgl.SetTexture(softDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < decals.Count; i++)
        {
            var d = decals[i];
            var o = d.Owner;
            if ((mask & (1u << o.Layer)) == 0) continue;
            float h = d.Size * 0.5f;
            var centre = o.Position + o.Up * 0.004f;
            if (Vector3.DistanceSquared(centre, camPos) > Quality.ShadowDistance * Quality.ShadowDistance) continue;
            if (!frustum.Sees(centre, h * 1.42f)) continue;
            Quad(centre, o.Right * h, o.Forward * -h, StaticMerge.ToRaylib(d.Color));
        }
        Rlgl.End();
        EndEffects();
    }

    // ------------------------------------------------------------------ effects

    void DrawEffects(RenderWorld world, uint mask)
    {
        var emitters = world.Emitters.Items;
        var lines = world.Lines.Items;
        var flashes = world.Flashes.Items;
        if (emitters.Count == 0 && lines.Count == 0 && flashes.Count == 0) return;
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            BeginEffects(additive);
            Rlgl.SetTexture(softDot.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < emitters.Count; i++)
            {
                var e = emitters[i];
                if (e.Additive != additive || e.ParticleCount == 0 || (mask & (1u << e.Owner.Layer)) == 0) continue;
                DrawParticles(e);
            }
            for (int i = 0; i < lines.Count; i++)
            {
                var l = lines[i];
                if (l.Additive != additive || !l.IsVisible || (mask & (1u << l.Owner.Layer)) == 0) continue;
                DrawLine(l);
            }
            if (additive)
                for (int i = 0; i < flashes.Count; i++)
                {
                    var f = flashes[i];
                    if (f.Strength <= 0f || (mask & (1u << f.Owner.Layer)) == 0) continue;
                    DrawFlash(f);
                }
            Rlgl.End();
            EndEffects();
        }
    }

    void BeginEffects(bool additive)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(effect);
        Raylib.SetShaderValue(effect, locEffAdditive, additive ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    void EndEffects()
    {
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Triangles += quads * 2;
        quads = 0;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    void DrawParticles(ParticleEmitter e)
    {
        var tint = Vector3.One;
        if (e.Lit)
        {
            // Smoke and dust take the scene's light roughly: ambient plus part of the sun.
            tint = Rgb(lighting.Ambient) + Rgb(lighting.SunColor) * (0.6f * lighting.SunIntensity);
            tint = Vector3.Min(tint, new Vector3(1.2f));
        }
        var ps = e.Particles;
        var quality = Quality;
        float boost = quality.ParticleSizeBoost;
        for (int i = 0; i < ps.Length; i++)
        {
            if (!quality.DrawsParticle(i)) continue;
            ref readonly var p = ref ps[i];
            float half = e.SizeAt(p) * 0.5f * boost;
            if (half <= 0f) continue;
            var c = e.ColorAt(p);
            var col = StaticMerge.ToRaylib(new EColor(c.R * tint.X, c.G * tint.Y, c.B * tint.Z, c.A));
            // Each particle turned by its own angle so puffs do not line up.
            float ang = p.Seed * MathF.Tau + p.Age * (p.Seed - 0.5f);
            float cs = MathF.Cos(ang), sn = MathF.Sin(ang);
            var r = (camRight * cs + camUp * sn) * half;
            var u = (camUp * cs - camRight * sn) * half;
            Quad(e.WorldPositionOf(p), r, u, col);
        }
    }

    void DrawLine(LineStrip l)
    {
        int n = l.PositionCount;
        float fade = l.Fade;
        for (int i = 0; i < n - 1; i++)
        {
            var a = l.WorldPoint(i);
            var b = l.WorldPoint(i + 1);
            float t0 = i / (float)(n - 1), t1 = (i + 1) / (float)(n - 1);
            var seg = b - a;
            if (seg.LengthSquared() < 1e-10f) continue;
            // Ribbon across the segment, facing the camera.
            var mid = (a + b) * 0.5f;
            var side = Vector3.Cross(seg, camPos - mid);
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side);
            var ca = Fade(EColor.Lerp(l.StartColor, l.EndColor, t0), fade);
            var cb = Fade(EColor.Lerp(l.StartColor, l.EndColor, t1), fade);
            var sa = side * (l.WidthAt(t0) * 0.5f);
            var sb = side * (l.WidthAt(t1) * 0.5f);
            quads++;
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
            Rlgl.TexCoord2f(0.5f, 0f); Rlgl.Vertex3f(a.X - sa.X, a.Y - sa.Y, a.Z - sa.Z);
            Rlgl.TexCoord2f(0.5f, 1f); Rlgl.Vertex3f(a.X + sa.X, a.Y + sa.Y, a.Z + sa.Z);
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
            Rlgl.TexCoord2f(0.5f, 1f); Rlgl.Vertex3f(b.X + sb.X, b.Y + sb.Y, b.Z + sb.Z);
            Rlgl.TexCoord2f(0.5f, 0f); Rlgl.Vertex3f(b.X - sb.X, b.Y - sb.Y, b.Z - sb.Z);
        }
    }

    static RlColor Fade(EColor c, float k) => StaticMerge.ToRaylib(c with { A = c.A * k });

    void DrawFlash(Flash f)
    {
        float k = f.Strength;
        var p = f.Owner.Position;
        var col = StaticMerge.ToRaylib(new EColor(f.Color.R, f.Color.G, f.Color.B, k));
        float half = f.Size * 0.5f * (0.7f + 0.3f * k);
        // Roll follows the object so a flash turned at random each shot looks different.
        var roll = f.Owner.Right;
        var r = Vector3.Normalize(camRight * Vector3.Dot(roll, camRight) + camUp * Vector3.Dot(roll, camUp) + camRight * 1e-3f);
        var u = Vector3.Cross(Vector3.Normalize(camPos - p), r);
        Quad(p, r * half, u * half, col);
        // A long thin streak across the core and a white-hot centre.
        Quad(p, r * half * 1.8f, u * half * 0.35f, col);
        Quad(p, r * half * 0.45f, u * half * 0.45f, new RlColor(255, 250, 235, (int)(255 * k)));
    }

    void Quad(Vector3 c, Vector3 r, Vector3 u, RlColor col)
    {
        quads++;
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(c.X - r.X + u.X, c.Y - r.Y + u.Y, c.Z - r.Z + u.Z);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(c.X - r.X - u.X, c.Y - r.Y - u.Y, c.Z - r.Z - u.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(c.X + r.X - u.X, c.Y + r.Y - u.Y, c.Z + r.Z - u.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(c.X + r.X + u.X, c.Y + r.Y + u.Y, c.Z + r.Z + u.Z);
    }

    // ------------------------------------------------------------------ helpers

    static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);
    static void SetVec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    const uint GlDepthBufferBit = 0x00000100;
    [DllImport("libGL.so.1", EntryPoint = "glClear")] static extern void GlClear(uint mask);
    static bool depthClearBroken;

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

    public void Dispose()
    {
        post?.Dispose();
        post = null;
        ReleaseStatic();
        foreach (var m in unitMeshes) Raylib.UnloadMesh(m);
        Raylib.UnloadMesh(skyMesh);
        Raylib.UnloadMesh(discMesh);
        Raylib.UnloadTexture(softDot);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(effect);
        Raylib.UnloadShader(sky);
    }
}
