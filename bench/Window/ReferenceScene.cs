using System.Diagnostics;
using System.Numerics;
using OutpostStrike.Desktop.Rendering;
using Raylib_cs;

namespace OutpostStrike.Bench.Window;

/// <summary>
/// The bare reference: plain Raylib drawing a given number of draw calls, holding a given number of triangles
/// between them as walls of cubes, shaded with the game's lit shader, as one finished picture: the first
/// calls tile the view like the objects of a scene, the last one fills it behind them like the sky, drawn last
/// so the depth test keeps it off the tiles (each pixel shaded about once, as a renderer without waste would). Over it, blended
/// rectangles with raylib's own shader over as many pixels as the game's widget layer covers. No engine, no
/// culling, no layout: the cost of drawing the same work itself on this machine, against which the game's frame
/// is measured.
/// </summary>
internal sealed class ReferenceScene : IDisposable
{
    readonly Mesh[] meshes;
    readonly Matrix4x4[] transforms;
    readonly Shader shader;
    Raylib_cs.Material material;
    readonly Matrix4x4 projection;
    readonly int lightCount;
    readonly int widgetLayers;
    readonly Rectangle widgetRect;

    public int DrawCalls => meshes.Length;
    public int Triangles { get; }

    /// <param name="widgetFragments">Fragments of the widget layer, drawn as blended rectangles with raylib's own shader.</param>
    public ReferenceScene(int drawCalls, int triangles, long widgetFragments, int lights, int width, int height)
    {
        widgetLayers = (int)Math.Ceiling(widgetFragments / (double)(width * height));
        if (widgetLayers > 0)
        {
            float share = MathF.Sqrt(widgetFragments / (float)(widgetLayers * width * height));
            widgetRect = new Rectangle(width * (1f - share) * 0.5f, height * (1f - share) * 0.5f, width * share, height * share);
        }
        drawCalls = Math.Max(1, drawCalls);
        int perCall = Math.Max(2, triangles / drawCalls);
        var variant = lights > 0 ? ShaderSources.PointLights.PerPixel : ShaderSources.PointLights.None;
        shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex(variant, lights), ShaderSources.LitFragment(variant, lights));
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        lightCount = Math.Clamp(lights, 0, ShaderSources.MaxLights);
        SetUniforms();

        float aspect = width / (float)height;
        const float fov = 60f, tileDepth = 20f, backDepth = 60f;
        projection = GlProjection.Perspective(fov, aspect, 0.1f, 200f);
        float tanHalf = MathF.Tan(fov * MathF.PI / 360f);
        meshes = new Mesh[drawCalls];
        transforms = new Matrix4x4[drawCalls];
        int tiles = drawCalls - 1;
        int cols = Math.Max(1, (int)MathF.Round(MathF.Sqrt(tiles * aspect))), rows = Math.Max(1, (tiles + cols - 1) / cols);
        float viewH = tileDepth * tanHalf, viewW = viewH * aspect;
        for (int i = 0; i < tiles; i++)
        {
            float halfW = viewW / cols, halfH = viewH / rows;
            int cx = i % cols, cy = i / cols;
            meshes[i] = Grid(perCall, halfW, halfH, i);
            transforms[i] = Matrix4x4.CreateTranslation(-viewW + halfW * (2 * cx + 1), -viewH + halfH * (2 * cy + 1), -tileDepth);
        }
        // The back fills the whole view.
        float backH = backDepth * tanHalf * 1.02f;
        meshes[^1] = Grid(perCall, backH * aspect, backH, drawCalls);
        transforms[^1] = Matrix4x4.CreateTranslation(0f, 0f, -backDepth);
        foreach (var m in meshes) Triangles += m.TriangleCount;
    }

    void SetUniforms()
    {
        void V3(string name, Vector3 v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);
        V3("sunDir", Vector3.Normalize(new Vector3(0.4f, -0.8f, -0.45f)));
        V3("sunColor", new Vector3(0.9f, 0.85f, 0.75f));
        V3("ambientSky", new Vector3(0.45f, 0.5f, 0.6f));
        V3("ambientGround", new Vector3(0.3f, 0.28f, 0.25f));
        V3("fogColor", new Vector3(0.7f, 0.75f, 0.8f));
        V3("viewPos", Vector3.Zero);
        V3("emissive", Vector3.Zero);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogParams"), new Vector2(20f, 1f / 70f), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "unlit"), 0, ShaderUniformDataType.Int);
        if (lightCount > 0)
        {
            var pos = new Vector4[lightCount];
            var col = new Vector4[lightCount];
            for (int i = 0; i < lightCount; i++)
            {
                pos[i] = new Vector4(-6f + 4f * i, 1f, -20f, 30f);
                col[i] = new Vector4(1f, 0.8f, 0.6f, 1f);
            }
            Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightPosRange"), pos, ShaderUniformDataType.Vec4, lightCount);
            Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightColor"), col, ShaderUniformDataType.Vec4, lightCount);
        }
    }

    /// <summary>A flat grid of about the given number of triangles, facing +Z, with a colour per triangle.</summary>
    /// <summary>
    /// About the given number of triangles as a wall of cubes filling a rectangle facing +Z, a colour per cube:
    /// like the level, each cube shows some faces and turns the others away.
    /// </summary>
    static Mesh Grid(int triangles, float halfW, float halfH, int seed)
    {
        int cubes = Math.Max(1, triangles / 12);
        int gx = Math.Max(1, (int)MathF.Round(MathF.Sqrt(cubes * halfW / halfH))), gy = Math.Max(1, cubes / gx);
        var pos = new List<Vector3>(gx * gy * 36);
        var nrm = new List<Vector3>(gx * gy * 12);
        var col = new List<Color>(gx * gy * 12);
        var unit = PrimitiveGeometry.For(OutpostStrike.Platform.Rendering.PrimitiveKind.Box);
        float w = 2f * halfW / gx, h = 2f * halfH / gy, d = MathF.Min(w, h);
        for (int y = 0; y < gy; y++)
            for (int x = 0; x < gx; x++)
            {
                var world = Matrix4x4.CreateScale(w, h, d) * Matrix4x4.CreateTranslation(-halfW + w * (x + 0.5f), -halfH + h * (y + 0.5f), -d * 0.5f);
                var c = new Color((byte)(90 + (seed * 37 + x * 11) % 120), (byte)(90 + (seed * 53 + y * 7) % 120), (byte)(110 + seed * 29 % 100), (byte)255);
                for (int t = 0; t < unit.TriangleCount; t++)
                {
                    for (int k = 0; k < 3; k++) pos.Add(Vector3.Transform(unit.Positions[t * 3 + k], world));
                    nrm.Add(unit.FaceNormals[t]);
                    col.Add(c);
                }
            }
        return GpuMesh.Upload(pos.ToArray(), nrm.ToArray(), col.ToArray());
    }

    /// <summary>Draws one frame and swaps; returns its length in milliseconds.</summary>
    public float Frame()
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(170, 185, 200, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibMatrix.FromEngine(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthTest();
        for (int i = 0; i < meshes.Length; i++) Raylib.DrawMesh(meshes[i], material, RaylibMatrix.FromEngine(transforms[i]));
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < widgetLayers; i++) Raylib.DrawRectangleRec(widgetRect, new Color(20, 30, 40, 120));
        Raylib.EndDrawing();
        return (float)Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public void Dispose()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(shader);
    }
}
