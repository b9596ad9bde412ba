using System.Runtime.InteropServices;

namespace OutpostStrike.Bench.Window;

/// <summary>
/// Counts what the GL pipeline did between <see cref="Begin"/> and <see cref="End"/>: fragment shader and
/// vertex shader invocations (pipeline statistics queries). Reading the result waits for the frame to finish,
/// so call <see cref="End"/> after the swap. Unavailable (zeros) where the driver lacks the queries.
/// </summary>
internal sealed unsafe class GlCounters : IDisposable
{
    const uint FragmentInvocations = 0x82F4, VertexInvocations = 0x82F0, QueryResult = 0x8866;

    [DllImport("libGL.so.1")] static extern void glGenQueries(int n, uint* ids);
    [DllImport("libGL.so.1")] static extern void glDeleteQueries(int n, uint* ids);
    [DllImport("libGL.so.1")] static extern void glBeginQuery(uint target, uint id);
    [DllImport("libGL.so.1")] static extern void glEndQuery(uint target);
    [DllImport("libGL.so.1")] static extern void glGetQueryObjectui64v(uint id, uint name, ulong* value);
    [DllImport("libGL.so.1")] static extern uint glGetError();

    const int Sets = 2;
    readonly uint[] ids = new uint[Sets * 2];
    public bool Available { get; }

    public GlCounters()
    {
        try
        {
            fixed (uint* p = ids) glGenQueries(ids.Length, p);
            glBeginQuery(FragmentInvocations, ids[0]);
            glEndQuery(FragmentInvocations);
            Available = glGetError() == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { Available = false; }
    }

    /// <summary>Starts counting into one of two sets (0 or 1); only one set counts at a time.</summary>
    public void Begin(int set = 0)
    {
        if (!Available) return;
        glBeginQuery(FragmentInvocations, ids[set * 2]);
        glBeginQuery(VertexInvocations, ids[set * 2 + 1]);
    }

    public void End()
    {
        if (!Available) return;
        glEndQuery(FragmentInvocations);
        glEndQuery(VertexInvocations);
    }

    /// <summary>The fragments and vertices a set counted; waits for the GPU work counted to finish.</summary>
    public (long Fragments, long Vertices) Read(int set = 0)
    {
        if (!Available) return (0, 0);
        ulong f = 0, v = 0;
        glGetQueryObjectui64v(ids[set * 2], QueryResult, &f);
        glGetQueryObjectui64v(ids[set * 2 + 1], QueryResult, &v);
        return ((long)f, (long)v);
    }

    public void Dispose()
    {
        if (!Available) return;
        fixed (uint* p = ids) glDeleteQueries(ids.Length, p);
    }
}
