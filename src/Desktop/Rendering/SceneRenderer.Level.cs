using System.Numerics;
using System.Runtime.InteropServices;
using OutpostStrike.Platform.Rendering;
using Raylib_cs;

namespace OutpostStrike.Desktop.Rendering;

public sealed unsafe partial class SceneRenderer
{
    /// <summary>One ground cell of one look of the merged level: its mesh, its far version and its bounds.</summary>
    sealed class LevelCell
    {
        public MergeKey Key;
        public Mesh Full, Far;
        public int FullTriangles, FarTriangles;
        public Vector3 Centre;
        public float Radius;
    }

    // The merged level: rebuilt when the set of static shapes changes.
    readonly List<LevelCell> cells = new();
    int builtStaticVersion = -1;
    RenderWorld? builtFor;
    int[] cellOrder = new int[64];
    float[] cellKeys = new float[64];

    public int StaticMeshCount => cells.Count;
    /// <summary>Triangles of the merged level meshes (their full versions).</summary>
    public int StaticTriangles { get { int n = 0; foreach (var c in cells) n += c.FullTriangles; return n; } }
    /// <summary>How often the merged level was built (once per scene, unless static shapes come and go).</summary>
    public int StaticBuilds { get; private set; }
    /// <summary>Milliseconds the last build of the merged level took (merging and uploading).</summary>
    public double StaticBuildMilliseconds { get; private set; }

    void EnsureStaticMeshes(RenderWorld world)
    {
        if (builtFor == world && builtStaticVersion == world.StaticVersion) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        ReleaseStatic();
        foreach (var g in StaticMerge.Build(world.StaticShapes.Items, StaticMerge.RendererCellSize))
        {
            if (g.Positions.Count == 0) continue;
            var (centre, radius) = g.BoundingSphere;
            var cell = new LevelCell
            {
                Key = g.Key, Centre = centre, Radius = radius,
                Full = GpuMesh.Upload(CollectionsMarshal.AsSpan(g.Positions), CollectionsMarshal.AsSpan(g.FaceNormals),
                    CollectionsMarshal.AsSpan(g.VertexColors), perVertex: true),
                FullTriangles = g.FaceNormals.Count,
            };
            if (g.FarFaceNormals.Count == g.FaceNormals.Count) (cell.Far, cell.FarTriangles) = (cell.Full, cell.FullTriangles);
            else if (g.FarFaceNormals.Count > 0)
            {
                cell.Far = GpuMesh.Upload(CollectionsMarshal.AsSpan(g.FarPositions), CollectionsMarshal.AsSpan(g.FarFaceNormals),
                    CollectionsMarshal.AsSpan(g.FarVertexColors), perVertex: true);
                cell.FarTriangles = g.FarFaceNormals.Count;
            }
            cells.Add(cell);
        }
        if (cellOrder.Length < cells.Count)
        {
            cellOrder = new int[cells.Count * 2];
            cellKeys = new float[cells.Count * 2];
        }
        builtFor = world;
        builtStaticVersion = world.StaticVersion;
        StaticBuilds++;
        StaticBuildMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    void ReleaseStatic()
    {
        foreach (var c in cells)
        {
            Raylib.UnloadMesh(c.Full);
            if (c.FarTriangles > 0 && c.Far.VaoId != c.Full.VaoId) Raylib.UnloadMesh(c.Far);
        }
        cells.Clear();
    }

    /// <summary>
    /// Draws the level cells of one pass: the opaque ones nearest first, so the depth test spares the pixels of
    /// what lies behind them; cells farther than the quality's far-detail distance draw their far version.
    /// </summary>
    void DrawStatic(uint mask, bool transparentPass)
    {
        int count = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            if (c.Key.Transparent != transparentPass || (mask & (1u << c.Key.Layer)) == 0) continue;
            if (!frustum.Sees(c.Centre, c.Radius)) continue;
            cellOrder[count] = i;
            cellKeys[count] = Vector3.Distance(c.Centre, camPos) - c.Radius;
            count++;
        }
        if (count == 0) return;
        if (!transparentPass) Array.Sort(cellKeys, cellOrder, 0, count);
        var white = new Color(255, 255, 255, 255);
        if (transparentPass) Rlgl.DisableDepthMask();
        float farFrom = Quality.FarDetailDistance;
        for (int k = 0; k < count; k++)
        {
            var c = cells[cellOrder[k]];
            bool far = cellKeys[k] > farFrom;
            if (far && c.FarTriangles == 0) continue;
            var program = ProgramFor(c.Centre, c.Radius);
            program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = white;
            program.SetLook(c.Key.Emissive, c.Key.Unlit);
            Raylib.DrawMesh(far ? c.Far : c.Full, program.Material, Matrix4x4.Identity);
            DrawCalls++;
            Triangles += far ? c.FarTriangles : c.FullTriangles;
        }
        if (transparentPass) Rlgl.EnableDepthMask();
    }
}
