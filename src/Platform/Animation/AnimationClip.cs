using System.Numerics;

namespace OutpostStrike.Platform.Animation;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Plays to the end, holds the last pose and stops.</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Holds the last pose and keeps playing until stopped.</summary>
    Clamp,
}

/// <summary>How values move between two keys.</summary>
public enum Interpolation
{
    /// <summary>Straight lines between keys: even speed, sharp turns at each key.</summary>
    Linear,
    /// <summary>A cubic curve through the keys, easing in and out at the ends.</summary>
    Smooth,
}

/// <summary>
/// A call made by a playing clip when its time passes <see cref="Time"/>: the named public operation on the
/// behaviours of the playing object, with an optional argument.
/// </summary>
public sealed class ClipEvent
{
    /// <summary>An event at clip time (seconds) calling method with an optional argument.</summary>
    public ClipEvent(float time, string method, object? argument = null)
    {
        Time = time; Method = method; Argument = argument;
    }

    /// <summary>Clip time in seconds at which the call is made.</summary>
    public float Time { get; }
    /// <summary>Name of the operation called on the playing object's behaviours.</summary>
    public string Method { get; }
    /// <summary>Passed to a receiver that takes one parameter; null for none.</summary>
    public object? Argument { get; }
    /// <summary>Set once a call found no receiver, so the log says it only once.</summary>
    internal bool ReportedMissing;

    /// <summary>Method and time, for logs.</summary>
    public override string ToString() => $"{Method} at {Time:0.###} s";
}

/// <summary>
/// Keyframed local transforms (position, rotation, scale) of objects below the one that plays the clip,
/// addressed by path ("" is the object itself, "Arm/Hand" walks down by child names). A clip is shared by
/// everything that plays it; playback state lives in the players.
/// </summary>
public sealed class AnimationClip
{
    readonly List<ClipTrack> tracks = new();
    readonly List<ClipEvent> events = new();
    float length;
    WrapMode wrapMode;
    Interpolation interpolation = Interpolation.Linear;
    bool prepared;

    /// <summary>An empty clip of length seconds; a length that is not a positive number becomes 0.</summary>
    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name ?? "";
        Length = length;
        WrapMode = wrapMode;
    }

    /// <summary>The name players look the clip up by.</summary>
    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length
    {
        get => length;
        set => length = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>What happens past the end; changing it re-prepares the curves (looping curves join smoothly at the seam).</summary>
    public WrapMode WrapMode { get => wrapMode; set { wrapMode = value; prepared = false; } }
    /// <summary>Playback rate a player starts this clip with.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>How every channel moves between keys; changing it re-prepares the curves.</summary>
    public Interpolation Interpolation { get => interpolation; set { interpolation = value; prepared = false; } }

    /// <summary>One track per animated object path, in the order they were first keyed.</summary>
    public IReadOnlyList<ClipTrack> Tracks => tracks;

    /// <summary>Seconds one pass takes at the clip's own speed.</summary>
    public float Duration => Speed > 0f ? Length / Speed : Length;

    /// <summary>Fluent construction from code.</summary>
    public static ClipBuilder Build(string name, float length) => new(new AnimationClip(name, length));

    /// <summary>The track of a path, created on first use.</summary>
    public ClipTrack Track(string path)
    {
        path ??= "";
        foreach (var t in tracks) if (t.Path == path) return t;
        var nt = new ClipTrack(this, path);
        tracks.Add(nt);
        prepared = false;
        return nt;
    }

    /// <summary>Adds a key at time t to the channels that are given.</summary>
    public AnimationClip AddKey(string path, float t, Vector3? position = null, Quaternion? rotation = null, Vector3? scale = null)
    {
        var track = Track(path);
        if (position is Vector3 p) track.Position.Add(t, p);
        if (rotation is Quaternion r) track.Rotation.Add(t, r);
        if (scale is Vector3 s) track.Scale.Add(t, s);
        return this;
    }

    /// <summary>Adds a call at time (clamped into the clip), kept in time order; the name may not be empty.</summary>
    public AnimationClip AddEvent(float time, string method, object? argument = null)
    {
        if (string.IsNullOrEmpty(method)) throw new ArgumentException("an event needs a method name", nameof(method));
        var ev = new ClipEvent(Math.Clamp(time, 0f, length), method, argument);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > ev.Time) i--;
        events.Insert(i, ev);
        return this;
    }

    /// <summary>Sorts keys and works out curve tangents; done once before the first sample after a change.</summary>
    internal void Prepare()
    {
        if (prepared) return;
        bool cyclic = WrapMode == WrapMode.Loop;
        foreach (var t in tracks) t.Prepare(cyclic, length, Interpolation == Interpolation.Smooth);
        prepared = true;
    }

    internal bool IsPrepared => prepared;
    internal void MarkChanged() => prepared = false;

    /// <summary>Clip time (seconds) for a playback position given in passes (1 = one full pass).</summary>
    public float ClipTimeAt(float normalized)
    {
        if (length <= 0f) return 0f;
        if (WrapMode == WrapMode.Loop)
        {
            float f = normalized - MathF.Floor(normalized);
            return f * length;
        }
        return Math.Clamp(normalized, 0f, 1f) * length;
    }

    /// <summary>
    /// Adds to <paramref name="sink"/> every event passed while playback moved forward from prev to cur
    /// (both in passes). Each event fires once per pass; a non-looping clip's events fire in its single pass.
    /// </summary>
    internal void CollectEvents(float prev, float cur, List<ClipEvent> sink)
    {
        if (events.Count == 0 || !(cur > prev)) return;
        if (length <= 0f)
        {
            // A zero-length clip is a single instant: its events fire when it is first played.
            if (prev <= 0f) foreach (var e in events) sink.Add(e);
            return;
        }
        if (WrapMode != WrapMode.Loop)
        {
            foreach (var e in events)
            {
                float p = e.Time / length;
                if ((prev <= p && p < cur) || (p >= 1f && prev < 1f && cur >= 1f)) sink.Add(e);
            }
            return;
        }
        // A long stall may cross several passes; a handful is enough to keep each pass's calls.
        int first = (int)MathF.Floor(prev), last = (int)MathF.Floor(cur);
        if (last - first > 4) first = last - 4;
        for (int c = first; c <= last; c++)
            foreach (var e in events)
            {
                float p = c + e.Time / length;
                if (prev <= p && p < cur) sink.Add(e);
            }
    }

    /// <summary>Name, length and wrap mode, for logs.</summary>
    public override string ToString() => $"{Name} ({length:0.###} s, {WrapMode})";
}

/// <summary>The keyed channels of one object in a clip.</summary>
public sealed class ClipTrack
{
    internal ClipTrack(AnimationClip clip, string path)
    {
        Path = path;
        Position = new VectorCurve(clip);
        Rotation = new RotationCurve(clip);
        Scale = new VectorCurve(clip);
    }

    /// <summary>Path from the playing object to the animated one.</summary>
    public string Path { get; }
    /// <summary>Local position keys.</summary>
    public VectorCurve Position { get; }
    /// <summary>Local rotation keys.</summary>
    public RotationCurve Rotation { get; }
    /// <summary>Local scale keys.</summary>
    public VectorCurve Scale { get; }

    internal void Prepare(bool cyclic, float length, bool smooth)
    {
        Position.Prepare(cyclic, length, smooth);
        Rotation.Prepare(cyclic, length, smooth);
        Scale.Prepare(cyclic, length, smooth);
    }
}

/// <summary>Keys of a vector channel.</summary>
public sealed class VectorCurve
{
    readonly AnimationClip clip;
    float[] times = Array.Empty<float>();
    Vector3[] values = Array.Empty<Vector3>();
    Vector3[] tangents = Array.Empty<Vector3>();
    int count;
    bool smooth;

    internal VectorCurve(AnimationClip clip) => this.clip = clip;

    /// <summary>No keys: the channel is left alone when the clip plays.</summary>
    public bool IsEmpty => count == 0;

    /// <summary>Adds a key, replacing one at the same time.</summary>
    public void Add(float t, Vector3 v)
    {
        clip.MarkChanged();
        int i = KeySearch.InsertAt(times, count, t, out bool same);
        if (same) { values[i] = v; return; }
        Grow();
        Array.Copy(times, i, times, i + 1, count - i);
        Array.Copy(values, i, values, i + 1, count - i);
        times[i] = t; values[i] = v;
        count++;
    }

    void Grow()
    {
        if (count < times.Length) return;
        int n = Math.Max(4, times.Length * 2);
        Array.Resize(ref times, n);
        Array.Resize(ref values, n);
    }

    internal void Prepare(bool cyclic, float length, bool smoothCurve)
    {
        smooth = smoothCurve && count > 1;
        if (!smooth) return;
        tangents = new Vector3[count];
        for (int k = 1; k < count - 1; k++)
            tangents[k] = (values[k + 1] - values[k - 1]) / MathF.Max(1e-6f, times[k + 1] - times[k - 1]);
        // A looping curve whose ends meet flows through the seam; otherwise it eases out at both ends.
        if (cyclic && count > 2 && times[0] <= 1e-5f && MathF.Abs(times[count - 1] - length) <= 1e-4f
            && Vector3.DistanceSquared(values[0], values[count - 1]) < 1e-8f)
        {
            var m = (values[1] - values[count - 2]) / MathF.Max(1e-6f, times[1] - times[0] + times[count - 1] - times[count - 2]);
            tangents[0] = tangents[count - 1] = m;
        }
    }

    /// <summary>The value at clip time t (seconds), holding the first and last keys outside them; zero with no keys.</summary>
    public Vector3 Evaluate(float t)
    {
        if (count == 0) return default;
        if (count == 1 || t <= times[0]) return values[0];
        if (t >= times[count - 1]) return values[count - 1];
        int i = KeySearch.Segment(times, count, t);
        float t0 = times[i], t1 = times[i + 1], dt = t1 - t0;
        float u = dt > 0f ? (t - t0) / dt : 0f;
        if (!smooth) return Vector3.Lerp(values[i], values[i + 1], u);
        KeySearch.Hermite(u, out float h00, out float h10, out float h01, out float h11);
        return values[i] * h00 + tangents[i] * (h10 * dt) + values[i + 1] * h01 + tangents[i + 1] * (h11 * dt);
    }
}

/// <summary>Keys of a rotation channel. Keys are kept on one hemisphere so blends take the short way.</summary>
public sealed class RotationCurve
{
    readonly AnimationClip clip;
    float[] times = Array.Empty<float>();
    Quaternion[] values = Array.Empty<Quaternion>();
    Vector4[] tangents = Array.Empty<Vector4>();
    int count;
    bool smooth;

    internal RotationCurve(AnimationClip clip) => this.clip = clip;

    /// <summary>No keys: the channel is left alone when the clip plays.</summary>
    public bool IsEmpty => count == 0;

    /// <summary>Adds a key (normalised), replacing one at the same time.</summary>
    public void Add(float t, Quaternion q)
    {
        clip.MarkChanged();
        q = Quaternion.Normalize(q);
        int i = KeySearch.InsertAt(times, count, t, out bool same);
        if (same) { values[i] = q; return; }
        if (count >= times.Length)
        {
            int n = Math.Max(4, times.Length * 2);
            Array.Resize(ref times, n);
            Array.Resize(ref values, n);
        }
        Array.Copy(times, i, times, i + 1, count - i);
        Array.Copy(values, i, values, i + 1, count - i);
        times[i] = t; values[i] = q;
        count++;
    }

    internal void Prepare(bool cyclic, float length, bool smoothCurve)
    {
        for (int k = 1; k < count; k++)
            if (Quaternion.Dot(values[k - 1], values[k]) < 0f) values[k] = Quaternion.Negate(values[k]);
        smooth = smoothCurve && count > 1;
        if (!smooth) return;
        tangents = new Vector4[count];
        for (int k = 1; k < count - 1; k++)
            tangents[k] = (V(values[k + 1]) - V(values[k - 1])) / MathF.Max(1e-6f, times[k + 1] - times[k - 1]);
        if (cyclic && count > 2 && times[0] <= 1e-5f && MathF.Abs(times[count - 1] - length) <= 1e-4f
            && MathF.Abs(Quaternion.Dot(values[0], values[count - 1])) > 0.99999f)
        {
            var last = Quaternion.Dot(values[0], values[count - 1]) < 0 ? -V(values[count - 2]) : V(values[count - 2]);
            var m = (V(values[1]) - last) / MathF.Max(1e-6f, times[1] - times[0] + times[count - 1] - times[count - 2]);
            tangents[0] = m;
            tangents[count - 1] = Quaternion.Dot(values[0], values[count - 1]) < 0 ? -m : m;
        }
    }

    static Vector4 V(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The rotation at clip time t (seconds), holding the first and last keys outside them; identity with no keys.</summary>
    public Quaternion Evaluate(float t)
    {
        if (count == 0) return Quaternion.Identity;
        if (count == 1 || t <= times[0]) return values[0];
        if (t >= times[count - 1]) return values[count - 1];
        int i = KeySearch.Segment(times, count, t);
        float t0 = times[i], t1 = times[i + 1], dt = t1 - t0;
        float u = dt > 0f ? (t - t0) / dt : 0f;
        if (!smooth) return Quaternion.Slerp(values[i], values[i + 1], u);
        KeySearch.Hermite(u, out float h00, out float h10, out float h01, out float h11);
        var v = V(values[i]) * h00 + tangents[i] * (h10 * dt) + V(values[i + 1]) * h01 + tangents[i + 1] * (h11 * dt);
        var q = new Quaternion(v.X, v.Y, v.Z, v.W);
        return q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : values[i];
    }
}

static class KeySearch
{
    /// <summary>Index where a key at t belongs; same is true when a key already sits at t.</summary>
    public static int InsertAt(float[] times, int count, float t, out bool same)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] < t) lo = mid + 1; else hi = mid;
        }
        same = lo < count && MathF.Abs(times[lo] - t) < 1e-6f;
        return lo;
    }

    /// <summary>Index i of the segment [times[i], times[i+1]] holding t (t strictly inside the key range).</summary>
    public static int Segment(float[] times, int count, float t)
    {
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        return lo;
    }

    public static void Hermite(float u, out float h00, out float h10, out float h01, out float h11)
    {
        float u2 = u * u, u3 = u2 * u;
        h00 = 2 * u3 - 3 * u2 + 1;
        h10 = u3 - 2 * u2 + u;
        h01 = -2 * u3 + 3 * u2;
        h11 = u3 - u2;
    }
}
