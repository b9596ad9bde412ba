namespace OutpostStrike.Desktop;

/// <summary>
/// Frame times of a windowed run: the last few seconds for the F3 graph, and the whole run's spread (median,
/// 95th percentile, worst) for the log at exit, kept in 0.1 ms buckets so a run of any length costs the same
/// fixed memory. Frames that switched scene are counted apart: a load is not a hitch of play.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames the graph keeps: four seconds at 60 frames a second.</summary>
    public const int GraphFrames = 240;
    const float BucketMs = 0.1f;
    const int Buckets = 5000; // up to 500 ms; longer frames land in the last bucket, the worst is kept exactly

    readonly float[] recent = new float[GraphFrames];
    readonly long[] recentBytes = new long[GraphFrames];
    readonly int[] histogram = new int[Buckets];
    int next;

    /// <summary>Frames of play recorded (scene-switch frames excluded).</summary>
    public long Frames { get; private set; }
    /// <summary>Longest frame of play, in milliseconds.</summary>
    public float WorstMs { get; private set; }
    /// <summary>Frames that switched scene, and the longest of them.</summary>
    public int Loads { get; private set; }
    public float LongestLoadMs { get; private set; }
    /// <summary>Bytes allocated on the main thread in the last frame.</summary>
    public long LastFrameBytes { get; private set; }
    /// <summary>Frames in the graph so far (at most <see cref="GraphFrames"/>).</summary>
    public int RecentCount { get; private set; }

    /// <summary>Adds one frame: its length, what it allocated, and whether a scene switch happened in it.</summary>
    public void Add(float ms, long allocatedBytes, bool switchedScene)
    {
        if (!float.IsFinite(ms) || ms < 0f) ms = 0f;
        recent[next] = ms;
        recentBytes[next] = allocatedBytes;
        next = (next + 1) % GraphFrames;
        if (RecentCount < GraphFrames) RecentCount++;
        LastFrameBytes = allocatedBytes;
        if (switchedScene)
        {
            Loads++;
            LongestLoadMs = MathF.Max(LongestLoadMs, ms);
            return;
        }
        Frames++;
        WorstMs = MathF.Max(WorstMs, ms);
        histogram[Math.Min(Buckets - 1, (int)(ms / BucketMs))]++;
    }

    /// <summary>The i-th frame of the graph, oldest first (0 .. <see cref="RecentCount"/> - 1), in milliseconds.</summary>
    public float Recent(int i) => recent[(next - RecentCount + i + GraphFrames) % GraphFrames];

    /// <summary>Bytes allocated by the i-th frame of the graph, oldest first.</summary>
    public long RecentBytes(int i) => recentBytes[(next - RecentCount + i + GraphFrames) % GraphFrames];

    /// <summary>Longest frame in the graph's window.</summary>
    public float RecentWorstMs
    {
        get
        {
            float w = 0f;
            for (int i = 0; i < RecentCount; i++) w = MathF.Max(w, recent[i]);
            return w;
        }
    }

    public float MedianMs => Percentile(0.5);

    /// <summary>The frame time that the given share of the run's frames (0..1) do not exceed; 0 before any frame.</summary>
    public float Percentile(double share)
    {
        if (Frames == 0) return 0f;
        long rank = Math.Clamp((long)Math.Ceiling(share * Frames), 1, Frames);
        long seen = 0;
        for (int b = 0; b < Buckets; b++)
        {
            seen += histogram[b];
            // The bucket's middle; the top bucket reports the true worst.
            if (seen >= rank) return b == Buckets - 1 ? WorstMs : MathF.Min((b + 0.5f) * BucketMs, WorstMs);
        }
        return WorstMs;
    }

    /// <summary>The line the log gets at exit.</summary>
    public string Summary() =>
        Frames == 0 ? "no frames of play" :
        $"median {MedianMs:0.0} ms ({1000f / MathF.Max(MedianMs, 0.01f):0} fps), 95th percentile {Percentile(0.95):0.0} ms, worst {WorstMs:0.0} ms" +
        (Loads > 0 ? $"; {Loads} scene switch{(Loads == 1 ? "" : "es")}, longest {LongestLoadMs:0} ms" : "");
}
