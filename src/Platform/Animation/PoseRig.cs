using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Animation;

/// <summary>
/// The objects a player animates, with their rest pose (local transforms when first bound), and the
/// buffers in which clips are blended before the result is written to the objects. Built when clips are
/// bound; blending and writing allocate nothing.
/// </summary>
internal sealed class PoseRig
{
    internal const byte PosBit = 1, RotBit = 2, ScaleBit = 4;

    readonly SceneObject root;
    readonly Dictionary<string, int> byPath = new(StringComparer.Ordinal);
    readonly Dictionary<AnimationClip, ClipBinding> bindings = new(ReferenceEqualityComparer.Instance);
    SceneObject?[] targets = new SceneObject?[8];
    SceneObject?[] boundParents = new SceneObject?[8]; // an object moved elsewhere in the hierarchy is let go
    Vector3[] restPos = new Vector3[8], restScale = new Vector3[8];
    Quaternion[] restRot = new Quaternion[8];
    byte[] used = new byte[8], touched = new byte[8];

    // One layer's accumulation: weighted sums and total weights per channel.
    Vector3[] accPos = new Vector3[8], accScale = new Vector3[8];
    Vector4[] accRot = new Vector4[8];
    float[] wPos = new float[8], wRot = new float[8], wScale = new float[8];

    // The blended result of all layers.
    Vector3[] outPos = new Vector3[8], outScale = new Vector3[8];
    Quaternion[] outRot = new Quaternion[8];

    public PoseRig(SceneObject root) => this.root = root;

    public int Count { get; private set; }
    public SceneObject Root => root;
    public SceneObject? Target(int i) => targets[i];

    /// <summary>Resolves a clip's paths to objects (once per clip; again if the clip gained tracks).</summary>
    public ClipBinding Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var b) && b.TrackCount == clip.Tracks.Count)
        {
            RefreshChannels(b);
            return b;
        }
        var map = new int[clip.Tracks.Count];
        for (int i = 0; i < map.Length; i++) map[i] = TargetIndex(clip.Tracks[i].Path);
        b = new ClipBinding(clip, map);
        bindings[clip] = b;
        RefreshChannels(b);
        return b;
    }

    void RefreshChannels(ClipBinding b)
    {
        var tracks = b.Clip.Tracks;
        for (int i = 0; i < b.Map.Length; i++)
        {
            int t = b.Map[i];
            if (t < 0) continue;
            var tr = tracks[i];
            if (!tr.Position.IsEmpty) used[t] |= PosBit;
            if (!tr.Rotation.IsEmpty) used[t] |= RotBit;
            if (!tr.Scale.IsEmpty) used[t] |= ScaleBit;
        }
    }

    int TargetIndex(string path)
    {
        if (byPath.TryGetValue(path, out int idx)) return idx;
        var obj = path.Length == 0 ? root : root.FindChild(path);
        if (obj == null)
        {
            Log.Line($"Animation path '{path}' not found under '{root.Name}'");
            byPath[path] = -1;
            return -1;
        }
        for (int i = 0; i < Count; i++)
            if (targets[i] == obj) { byPath[path] = i; return i; }
        EnsureCapacity(Count + 1);
        idx = Count++;
        targets[idx] = obj;
        boundParents[idx] = obj.Parent;
        restPos[idx] = obj.LocalPosition;
        restRot[idx] = obj.LocalRotation;
        restScale[idx] = obj.LocalScale;
        byPath[path] = idx;
        return idx;
    }

    /// <summary>Takes the objects' present local transforms (and places in the hierarchy) as the new rest pose.</summary>
    public void CaptureRest()
    {
        for (int i = 0; i < Count; i++)
        {
            var o = targets[i];
            if (o == null) continue;
            boundParents[i] = o.Parent;
            restPos[i] = o.LocalPosition; restRot[i] = o.LocalRotation; restScale[i] = o.LocalScale;
        }
    }

    /// <summary>Puts every animated object back into its rest pose.</summary>
    public void ApplyRest()
    {
        BeginFrame();
        Apply(writeAll: true);
    }

    void EnsureCapacity(int n)
    {
        if (n <= targets.Length) return;
        int c = Math.Max(n, targets.Length * 2);
        Array.Resize(ref targets, c);
        Array.Resize(ref boundParents, c);
        Array.Resize(ref restPos, c); Array.Resize(ref restRot, c); Array.Resize(ref restScale, c);
        Array.Resize(ref used, c); Array.Resize(ref touched, c);
        Array.Resize(ref accPos, c); Array.Resize(ref accRot, c); Array.Resize(ref accScale, c);
        Array.Resize(ref wPos, c); Array.Resize(ref wRot, c); Array.Resize(ref wScale, c);
        Array.Resize(ref outPos, c); Array.Resize(ref outRot, c); Array.Resize(ref outScale, c);
    }

    /// <summary>Which targets lie at or below an object whose name is in the mask.</summary>
    public bool[] BuildMask(HashSet<string> names)
    {
        var m = new bool[Count];
        for (int i = 0; i < Count; i++)
        {
            for (var o = targets[i]; o != null; o = o.Parent)
            {
                if (names.Contains(o.Name)) { m[i] = true; break; }
                if (o == root) break;
            }
        }
        return m;
    }

    // ---------------- blending ----------------

    /// <summary>Starts a frame from the rest pose.</summary>
    public void BeginFrame()
    {
        int n = Count;
        Array.Copy(restPos, outPos, n);
        Array.Copy(restRot, outRot, n);
        Array.Copy(restScale, outScale, n);
        Array.Clear(touched, 0, n);
    }

    public void BeginLayer()
    {
        int n = Count;
        Array.Clear(accPos, 0, n); Array.Clear(accRot, 0, n); Array.Clear(accScale, 0, n);
        Array.Clear(wPos, 0, n); Array.Clear(wRot, 0, n); Array.Clear(wScale, 0, n);
    }

    /// <summary>Adds a clip sampled at clipTime, with a weight, to the layer being built.</summary>
    public void Accumulate(ClipBinding b, float clipTime, float weight, bool[]? mask)
    {
        if (weight <= 0f) return;
        var clip = b.Clip;
        clip.Prepare();
        var tracks = clip.Tracks;
        var map = b.Map;
        for (int i = 0; i < map.Length; i++)
        {
            int t = map[i];
            if (t < 0 || (mask != null && (t >= mask.Length || !mask[t]))) continue;
            var tr = tracks[i];
            if (!tr.Position.IsEmpty) { accPos[t] += tr.Position.Evaluate(clipTime) * weight; wPos[t] += weight; }
            if (!tr.Scale.IsEmpty) { accScale[t] += tr.Scale.Evaluate(clipTime) * weight; wScale[t] += weight; }
            if (!tr.Rotation.IsEmpty) AddRotation(t, tr.Rotation.Evaluate(clipTime), weight);
        }
    }

    void AddRotation(int t, Quaternion q, float weight)
    {
        var v = new Vector4(q.X, q.Y, q.Z, q.W);
        if (wRot[t] > 0f && Vector4.Dot(accRot[t], v) < 0f) v = -v;
        accRot[t] += v * weight;
        wRot[t] += weight;
    }

    /// <summary>Adds a frozen pose (values with their own weights) to the layer being built.</summary>
    public void Accumulate(PoseSnapshot s, float weight)
    {
        if (weight <= 0f) return;
        int n = Math.Min(Count, s.Count);
        for (int t = 0; t < n; t++)
        {
            if (s.WPos[t] > 0f) { float w = weight * s.WPos[t]; accPos[t] += s.Pos[t] * w; wPos[t] += w; }
            if (s.WScale[t] > 0f) { float w = weight * s.WScale[t]; accScale[t] += s.Scale[t] * w; wScale[t] += w; }
            if (s.WRot[t] > 0f) AddRotation(t, s.Rot[t], weight * s.WRot[t]);
        }
    }

    /// <summary>Freezes the layer being built (its normalised values and how much of each channel it covers).</summary>
    public void Snapshot(PoseSnapshot s)
    {
        s.Ensure(Count);
        for (int t = 0; t < Count; t++)
        {
            s.WPos[t] = MathF.Min(1f, wPos[t]);
            s.WRot[t] = MathF.Min(1f, wRot[t]);
            s.WScale[t] = MathF.Min(1f, wScale[t]);
            if (wPos[t] > 0f) s.Pos[t] = accPos[t] / wPos[t];
            if (wScale[t] > 0f) s.Scale[t] = accScale[t] / wScale[t];
            if (wRot[t] > 0f) s.Rot[t] = Normal(accRot[t], restRot[t]);
        }
    }

    /// <summary>
    /// Lays the built layer over the result: each channel moves from the result towards the layer's value
    /// by the layer weight times the share of that channel the layer's clips cover.
    /// </summary>
    public void EndLayer(float layerWeight)
    {
        if (layerWeight <= 0f) return;
        for (int t = 0; t < Count; t++)
        {
            if (wPos[t] > 0f)
            {
                float k = layerWeight * MathF.Min(1f, wPos[t]);
                outPos[t] = Vector3.Lerp(outPos[t], accPos[t] / wPos[t], k);
                touched[t] |= PosBit;
            }
            if (wScale[t] > 0f)
            {
                float k = layerWeight * MathF.Min(1f, wScale[t]);
                outScale[t] = Vector3.Lerp(outScale[t], accScale[t] / wScale[t], k);
                touched[t] |= ScaleBit;
            }
            if (wRot[t] > 0f)
            {
                float k = layerWeight * MathF.Min(1f, wRot[t]);
                var q = Normal(accRot[t], outRot[t]);
                outRot[t] = k >= 1f ? q : Quaternion.Slerp(outRot[t], q, k);
                touched[t] |= RotBit;
            }
        }
    }

    static Quaternion Normal(Vector4 v, Quaternion fallback)
    {
        float l = v.Length();
        return l > 1e-8f ? new Quaternion(v.X / l, v.Y / l, v.Z / l, v.W / l) : fallback;
    }

    /// <summary>
    /// Writes the result. writeAll writes every channel any bound clip animates (objects no clip covers this
    /// frame return to rest); otherwise only the channels this frame's clips touched.
    /// </summary>
    public void Apply(bool writeAll)
    {
        for (int t = 0; t < Count; t++)
        {
            var o = targets[t];
            if (o == null || o.IsDestroyed || o.Parent != boundParents[t]) continue;
            byte ch = writeAll ? used[t] : (byte)(touched[t] & used[t]);
            if (ch == 0) continue;
            if ((ch & PosBit) != 0 && o.LocalPosition != outPos[t]) o.LocalPosition = outPos[t];
            if ((ch & RotBit) != 0 && o.LocalRotation != outRot[t]) o.LocalRotation = outRot[t];
            if ((ch & ScaleBit) != 0 && o.LocalScale != outScale[t]) o.LocalScale = outScale[t];
        }
    }
}

/// <summary>A clip's tracks resolved to the rig's target indices (-1 for a path that does not exist).</summary>
internal sealed class ClipBinding
{
    public ClipBinding(AnimationClip clip, int[] map) { Clip = clip; Map = map; TrackCount = map.Length; }
    public readonly AnimationClip Clip;
    public readonly int[] Map;
    public readonly int TrackCount;
}

/// <summary>A frozen layer pose, used as the source of a cross-fade that interrupts another.</summary>
internal sealed class PoseSnapshot
{
    public Vector3[] Pos = Array.Empty<Vector3>(), Scale = Array.Empty<Vector3>();
    public Quaternion[] Rot = Array.Empty<Quaternion>();
    public float[] WPos = Array.Empty<float>(), WRot = Array.Empty<float>(), WScale = Array.Empty<float>();
    public int Count => Pos.Length;

    public void Ensure(int n)
    {
        if (Pos.Length == n) return;
        Pos = new Vector3[n]; Scale = new Vector3[n]; Rot = new Quaternion[n];
        WPos = new float[n]; WRot = new float[n]; WScale = new float[n];
    }
}
