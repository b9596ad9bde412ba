using System.Numerics;
using Raylib_cs;

namespace OutpostStrike.Desktop.Rendering;

/// <summary>Uploads triangle soups to the GPU as raylib meshes with positions, normals and vertex colours.</summary>
public static class GpuMesh
{
    /// <summary>
    /// Uploads triangles: three positions each, one normal per triangle, and an optional colour per triangle
    /// (white when absent), or with <paramref name="perVertex"/> one colour per corner. Unless keepCpuCopy, the arrays
    /// are freed once the GPU has them (the level's meshes are megabytes); unload it with <see cref="Raylib.UnloadMesh"/>.
    /// </summary>
    public static unsafe Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> faceNormals, ReadOnlySpan<Color> faceColors = default,
        bool perVertex = false, bool keepCpuCopy = false)
    {
        int vertexCount = positions.Length;
        var mesh = new Mesh(vertexCount, vertexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var c = mesh.ColorsAs<Color>();
        positions.CopyTo(v);
        for (int i = 0; i < vertexCount; i++)
        {
            int tri = i / 3;
            n[i] = faceNormals[tri];
            t[i] = Vector2.Zero;
            c[i] = faceColors.IsEmpty ? Color.White : faceColors[perVertex ? i : tri];
        }
        Raylib.UploadMesh(ref mesh, false);
        if (!keepCpuCopy && mesh.VaoId != 0)
        {
            // Drawing reads the GPU's buffers only; unloading frees null arrays as nothing.
            Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
            Raylib.MemFree(mesh.Normals); mesh.Normals = null;
            Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
            Raylib.MemFree(mesh.Colors); mesh.Colors = null;
        }
        return mesh;
    }

    /// <summary>A flat disc in the X-Z plane, opaque at the centre and clear at the rim: the blob shadow.</summary>
    public static Mesh SoftDisc(int segments = 20)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var col = new List<Color>();
        // Two rings: a solid core and a fading skirt, so the edge looks soft without a texture.
        const float core = 0.55f;
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var i0 = new Vector3(MathF.Cos(a0) * core, 0, MathF.Sin(a0) * core);
            var i1 = new Vector3(MathF.Cos(a1) * core, 0, MathF.Sin(a1) * core);
            var o0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var o1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            // Counter-clockwise from above.
            pos.AddRange(new[] { Vector3.Zero, i1, i0 });
            nrm.Add(Vector3.UnitY); col.Add(Color.White);
            pos.AddRange(new[] { i0, i1, o1 });
            nrm.Add(Vector3.UnitY); col.Add(Color.White);
            pos.AddRange(new[] { i0, o1, o0 });
            nrm.Add(Vector3.UnitY); col.Add(Color.White);
        }
        var mesh = Upload(pos.ToArray(), nrm.ToArray(), col.ToArray(), keepCpuCopy: true);
        // Per-vertex alpha: 1 inside the core ring, 0 on the rim.
        unsafe
        {
            var c = mesh.ColorsAs<Color>();
            var v = mesh.VerticesAs<Vector3>();
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                float r = new Vector2(v[i].X, v[i].Z).Length();
                byte alpha = r > 0.99f ? (byte)0 : (byte)255;
                c[i] = new Color((byte)255, (byte)255, (byte)255, alpha);
            }
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, mesh.VertexCount * 4, 0);
        }
        return mesh;
    }
}
