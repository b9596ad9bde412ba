using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Animation;

/// <summary>Playback state of one clip in a clip player.</summary>
public sealed class ClipState
{
    internal ClipState(string name, AnimationClip clip, ClipBinding binding)
    {
        Name = name; Clip = clip; Binding = binding;
        Speed = clip.Speed;
    }

    /// <summary>The name the clip is played by on this player (the clip's own unless added under another).</summary>
    public string Name { get; }
    /// <summary>The shared clip this state plays.</summary>
    public AnimationClip Clip { get; }
    internal ClipBinding Binding;

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length => Clip.Length;
    /// <summary>Playback rate of this clip on this player; starts at the clip's own speed.</summary>
    public float Speed { get; set; }
    /// <summary>Seconds played since the clip started (runs on past the length for looping clips).</summary>
    public float Time { get; set; }
    /// <summary>Progress in passes (1 = one full pass); setting it moves the clip's time.</summary>
    public float NormalizedTime
    {
        get => Clip.Length > 0f ? Time / Clip.Length : (Time > 0f ? 1f : 0f);
        set => Time = value * Clip.Length;
    }
    /// <summary>Blend weight 0..1; cross-fades move it.</summary>
    public float Weight { get; internal set; }
    /// <summary>Whether the clip is playing, fading in or fading out.</summary>
    public bool IsPlaying { get; internal set; }

    internal float FadeTarget;
    internal float FadeRate; // weight per second, 0 for no fade
    internal bool Ending;
}

/// <summary>
/// Plays named clips on its object: play, cross-fade, stop, idle test, clip length and speed. Clips move
/// objects below this one; clip events call operations on this object's behaviours.
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimated
{
    /// <summary>Clips by name; set up before the object runs (copies of a template share the clips).</summary>
    public List<AnimationClip> Clips = new();
    /// <summary>The clip <see cref="Play()"/> plays, and the one played when enabled with <see cref="PlayOnEnabled"/>.</summary>
    public AnimationClip? DefaultClip;
    /// <summary>Plays the default clip each time the player is enabled.</summary>
    public bool PlayOnEnabled;
    /// <summary>Advance in real time, so the clips run while the game is paused.</summary>
    public bool UseRealTime;

    Runtime? runtime;
    int slot = -1;

    sealed class Runtime
    {
        public readonly PoseRig Rig;
        public readonly List<ClipState> States = new();
        public readonly Dictionary<string, ClipState> ByName = new(StringComparer.Ordinal);
        public List<ClipEvent> Pending = new(), Dispatching = new();
        public readonly HashSet<string> MissingReported = new(StringComparer.Ordinal);
        public int Playing;
        public Runtime(SceneObject root) => Rig = new PoseRig(root);
    }

    int IAnimated.AnimationSlot { get => slot; set => slot = value; }
    SceneObject IAnimated.Owner => Owner;

    Runtime R
    {
        get
        {
            if (runtime != null) return runtime;
            runtime = new Runtime(Owner);
            foreach (var c in Clips) if (c != null) AddState(c.Name, c);
            if (DefaultClip != null && !runtime.ByName.ContainsKey(DefaultClip.Name)) AddState(DefaultClip.Name, DefaultClip);
            return runtime;
        }
    }

    ClipState AddState(string name, AnimationClip clip)
    {
        var r = runtime!;
        var st = new ClipState(name, clip, r.Rig.Bind(clip));
        if (r.ByName.TryGetValue(name, out var old)) { r.States.Remove(old); if (old.IsPlaying) r.Playing--; }
        r.ByName[name] = st;
        r.States.Add(st);
        return st;
    }

    /// <summary>Adds a clip under its own name or another one, replacing a clip of that name.</summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        var r = R;
        if (r.ByName.TryGetValue(name, out var existing) && existing.Clip == clip) return existing;
        if (name == clip.Name && !Clips.Contains(clip))
        {
            Clips.RemoveAll(c => c.Name == name);
            Clips.Add(clip);
        }
        return AddState(name, clip);
    }

    /// <summary>Whether a clip of that name is on this player.</summary>
    public bool HasClip(string name) => R.ByName.ContainsKey(name);
    /// <summary>Number of clips on the player.</summary>
    public int ClipCount => R.States.Count;

    /// <summary>The state of a clip by name; null when there is no such clip.</summary>
    public ClipState? this[string name] => Find(name);
    /// <summary>The state of a clip, adding the clip to the player on first use.</summary>
    public ClipState? this[AnimationClip clip] => clip == null ? null : Find(clip.Name, clip);

    ClipState? Find(string name, AnimationClip? clip = null)
    {
        var r = R;
        if (clip != null)
        {
            for (int i = 0; i < r.States.Count; i++) if (r.States[i].Clip == clip) return r.States[i];
            return AddState(clip.Name, clip); // a clip handed in directly joins the player
        }
        if (name == null) return null;
        if (r.ByName.TryGetValue(name, out var st)) return st;
        for (int i = 0; i < Clips.Count; i++) // added to the list after the player started
            if (Clips[i] != null && Clips[i].Name == name) return AddState(name, Clips[i]);
        if (r.MissingReported.Add(name)) Log.Line($"Clip '{name}' not found on '{Owner.Name}'");
        return null;
    }

    // ---------------- playback ----------------

    /// <summary>Plays the default clip.</summary>
    public bool Play() => DefaultClip != null && Play(DefaultClip);
    /// <summary>Plays a clip as <see cref="Play(string)"/> does, adding it to the player on first use.</summary>
    public bool Play(AnimationClip clip) => clip != null && Start(this[clip]);
    /// <summary>
    /// Plays a clip at full weight and stops every other one. A clip that is already playing goes on where
    /// it is; otherwise it starts from the beginning. False when there is no such clip.
    /// </summary>
    public bool Play(string name) => Start(Find(name));

    bool Start(ClipState? st)
    {
        if (st == null) return false;
        var r = R;
        for (int i = 0; i < r.States.Count; i++)
        {
            var o = r.States[i];
            if (o != st && o.IsPlaying) StopState(o);
        }
        if (!st.IsPlaying || st.Ending) Begin(st);
        st.Weight = 1f; st.FadeTarget = 1f; st.FadeRate = 0f;
        return true;
    }

    void Begin(ClipState st)
    {
        if (!st.IsPlaying) R.Playing++;
        st.IsPlaying = true;
        st.Ending = false;
        st.Time = st.Speed < 0f ? st.Clip.Length : 0f;
        st.Weight = 0f;
    }

    /// <summary>
    /// Fades a clip in over fadeLength seconds while every other one fades out and stops. A clip not playing
    /// starts from the beginning.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f) => Fade(Find(name), fadeLength);

    bool Fade(ClipState? st, float fadeLength)
    {
        if (st == null) return false;
        if (!(fadeLength > 0f)) return Start(st);
        var r = R;
        float rate = 1f / fadeLength;
        for (int i = 0; i < r.States.Count; i++)
        {
            var o = r.States[i];
            if (o == st || !o.IsPlaying) continue;
            o.FadeTarget = 0f; o.FadeRate = rate;
        }
        if (!st.IsPlaying || st.Ending) Begin(st);
        st.FadeTarget = 1f; st.FadeRate = rate;
        return true;
    }

    /// <summary>Stops every clip; the objects stay where the clips left them.</summary>
    public void Stop()
    {
        if (runtime == null) return;
        foreach (var st in runtime.States) if (st.IsPlaying) StopState(st);
    }

    void StopState(ClipState st)
    {
        st.IsPlaying = false;
        st.Ending = false;
        st.Weight = 0f;
        st.Time = 0f;
        st.FadeRate = 0f;
        runtime!.Playing--;
    }

    /// <summary>True when the named clip plays; with no name, when any clip plays.</summary>
    public bool IsPlaying(string? name = null)
    {
        if (runtime == null) return false;
        if (name == null) return runtime.Playing > 0;
        return runtime.ByName.TryGetValue(name, out var st) && st.IsPlaying;
    }

    /// <summary>Nothing is playing.</summary>
    public bool IsIdle => runtime == null || runtime.Playing == 0;

    /// <summary>Poses the objects at a clip's time without playing it.</summary>
    public void Sample(string name, float time)
    {
        var st = Find(name);
        if (st == null) return;
        var rig = R.Rig;
        rig.BeginFrame();
        rig.BeginLayer();
        rig.Accumulate(st.Binding, st.Clip.ClipTimeAt(st.Clip.Length > 0f ? time / st.Clip.Length : 0f), 1f, null);
        rig.EndLayer(1f);
        rig.Apply(writeAll: false);
    }

    // ---------------- life ----------------

    /// <summary>Joins the animation system and, with <see cref="PlayOnEnabled"/>, plays the default clip.</summary>
    protected internal override void OnEnabled()
    {
        Engine.GetSystem<AnimationSystem>()?.Add(this);
        if (PlayOnEnabled && DefaultClip != null) Play(DefaultClip);
    }

    /// <summary>Leaves the animation system; the objects stay where the clips left them.</summary>
    protected internal override void OnDisabled() => Engine.GetSystem<AnimationSystem>()?.Remove(this);

    /// <summary>A copy shares the clips but none of the template's playback.</summary>
    protected internal override void OnCloned(Behaviour original)
    {
        runtime = null; // playback state belongs to each copy
        slot = -1;
    }

    /// <summary>Advances the playing clips by seconds and poses the objects (the animation system calls this every frame).</summary>
    public void Advance(float seconds)
    {
        var r = runtime;
        if (r == null || r.Playing == 0) return;
        var rig = r.Rig;
        r.Pending.Clear();
        rig.BeginFrame();
        rig.BeginLayer();
        var states = r.States;
        for (int i = 0; i < states.Count; i++)
        {
            var st = states[i];
            if (!st.IsPlaying) continue;
            var clip = st.Clip;
            float len = clip.Length;
            float prevNorm = st.NormalizedTime;
            st.Time += seconds * st.Speed;
            if (st.FadeRate > 0f)
            {
                st.Weight = MathUtil.MoveTowards(st.Weight, st.FadeTarget, st.FadeRate * seconds);
                if (st.Weight == st.FadeTarget) st.FadeRate = 0f;
            }
            if (clip.WrapMode == WrapMode.Once && (len <= 0f || (st.Speed >= 0f ? st.Time >= len : st.Time <= 0f)))
                st.Ending = true;
            float curNorm = len > 0f ? st.Time / len : 1f;
            if (st.FadeTarget > 0f && st.Speed > 0f) clip.CollectEvents(prevNorm, curNorm, r.Pending);
            rig.Accumulate(st.Binding, clip.ClipTimeAt(curNorm), st.Weight, null);
        }
        rig.EndLayer(1f);
        rig.Apply(writeAll: false);
        for (int i = 0; i < states.Count; i++)
        {
            var st = states[i];
            if (st.IsPlaying && (st.Ending || (st.FadeTarget <= 0f && st.Weight <= 0f))) StopState(st);
        }
        if (r.Pending.Count > 0)
        {
            // Handlers may play, stop or advance this player; they see a fresh pending list.
            (r.Pending, r.Dispatching) = (r.Dispatching, r.Pending);
            AnimationSystem.Dispatch(Owner, r.Dispatching);
            r.Dispatching.Clear();
        }
    }

    void IAnimated.Tick(float scaledSeconds, float realSeconds) => Advance(UseRealTime ? realSeconds : scaledSeconds);
}
