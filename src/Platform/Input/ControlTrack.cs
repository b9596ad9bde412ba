using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Input;

/// <summary>
/// One named button as the game reads it. Back ends (and on-screen widgets) hold or release it as sources;
/// it is held while any source holds it. Changes are queued and applied one per frame at frame start, so a
/// press and release that both land between two frames still read as down in one frame and up in the next.
/// </summary>
internal sealed class ControlTrack
{
    // Holders are compared by reference; null stands for the host's own keyboard/mouse/gamepad poll.
    readonly List<object?> holders = new(2);
    // Queued held states not yet applied; capped so a stuck source cannot make the queue grow.
    readonly Queue<bool> pending = new(4);
    const int MaxPending = 4;
    bool lastQueued;

    public bool Held { get; private set; }
    public bool Down { get; private set; }
    public bool Up { get; private set; }

    public void Set(object? source, bool held)
    {
        int i = IndexOf(source);
        if (held) { if (i < 0) holders.Add(source); }
        else if (i >= 0) holders.RemoveAt(i);
        bool any = holders.Count > 0;
        if (any == lastQueued) return;
        lastQueued = any;
        if (pending.Count >= MaxPending)
        {
            // Drop the oldest press/release pair; the latest state still arrives.
            pending.Dequeue();
            if (pending.Count > 0) pending.Dequeue();
        }
        pending.Enqueue(any);
    }

    int IndexOf(object? source)
    {
        for (int i = 0; i < holders.Count; i++) if (ReferenceEquals(holders[i], source)) return i;
        return -1;
    }

    /// <summary>Applies at most one queued change; called once at the start of each frame.</summary>
    public void Advance()
    {
        Down = Up = false;
        if (pending.Count == 0) return;
        bool next = pending.Dequeue();
        if (next == Held) return;
        Held = next;
        if (next) Down = true; else Up = true;
    }

    /// <summary>Forgets every holder and releases at the next frame (focus lost, canvas hidden).</summary>
    public void ReleaseAll()
    {
        holders.Clear();
        if (lastQueued) { lastQueued = false; pending.Enqueue(false); }
    }

    public void ReleaseSource(object source)
    {
        if (IndexOf(source) >= 0) Set(source, false);
    }
}

/// <summary>One named axis: the sum of what its sources report, plus a smoothed value that follows it.</summary>
internal sealed class AxisTrack
{
    readonly List<object?> sources = new(2);
    readonly List<float> values = new(2);

    public float Raw { get; private set; }
    public float Smoothed { get; private set; }
    /// <summary>Units per second the smoothed value moves towards the raw one; 0 means no smoothing.</summary>
    public float Smoothing = TouchControls.DefaultAxisSmoothing;
    /// <summary>Largest magnitude of the raw value; 0 leaves it unclamped.</summary>
    public float Limit;

    public void Set(object? source, float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        for (int i = 0; i < sources.Count; i++)
        {
            if (!ReferenceEquals(sources[i], source)) continue;
            if (value == 0f) { sources.RemoveAt(i); values.RemoveAt(i); }
            else values[i] = value;
            return;
        }
        if (value == 0f) return;
        sources.Add(source);
        values.Add(value);
    }

    public void Clear() { sources.Clear(); values.Clear(); }

    public void ClearSource(object source) => Set(source, 0f);

    public void Advance(float realDelta)
    {
        float sum = 0f;
        for (int i = 0; i < values.Count; i++) sum += values[i];
        if (Limit > 0f) sum = Math.Clamp(sum, -Limit, Limit);
        Raw = sum;
        if (Smoothing <= 0f) { Smoothed = sum; return; }
        // Reversing direction snaps through zero, so a turn-around does not first drift the old way.
        if (sum != 0f && Smoothed != 0f && MathF.Sign(sum) != MathF.Sign(Smoothed)) Smoothed = 0f;
        Smoothed = MathUtil.MoveTowards(Smoothed, sum, Smoothing * realDelta);
    }
}
