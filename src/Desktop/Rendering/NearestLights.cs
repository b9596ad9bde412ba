using System.Numerics;

namespace OutpostStrike.Desktop.Rendering;

/// <summary>
/// Picks the lights that matter most for a view: those whose reach comes nearest the camera, up to a limit
/// that can change every frame (the quality level's). Fixed arrays, so choosing allocates nothing.
/// </summary>
public sealed class NearestLights
{
    readonly Vector4[] positions, colours;
    readonly float[] scores;
    int limit;

    public NearestLights(int capacity)
    {
        positions = new Vector4[capacity];
        colours = new Vector4[capacity];
        scores = new float[capacity];
        limit = capacity;
    }

    public int Capacity => positions.Length;
    public int Count { get; private set; }
    /// <summary>Position (xyz) and range (w) of the chosen lights, in no particular order.</summary>
    public Span<Vector4> Positions => positions.AsSpan(0, Count);
    /// <summary>Colour (xyz) and intensity (w) of the chosen lights, matching <see cref="Positions"/>.</summary>
    public Span<Vector4> Colours => colours.AsSpan(0, Count);

    /// <summary>Starts a new choice for a camera, keeping at most limit lights (clamped to the capacity).</summary>
    public void Begin(int maxLights)
    {
        Count = 0;
        limit = Math.Clamp(maxLights, 0, positions.Length);
    }

    public void Offer(Vector3 camera, Vector3 position, float range, Vector3 colour, float intensity)
    {
        if (limit == 0 || range <= 0f || intensity <= 0f) return;
        float score = Vector3.Distance(position, camera) - range;
        int slot;
        if (Count < limit) slot = Count++;
        else
        {
            slot = 0;
            for (int i = 1; i < Count; i++) if (scores[i] > scores[slot]) slot = i;
            if (scores[slot] <= score) return;
        }
        scores[slot] = score;
        positions[slot] = new Vector4(position, range);
        colours[slot] = new Vector4(colour, intensity);
    }
}
