using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Animation;

/// <summary>Where a layer of an animator is: state name, progress in passes, and pass length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool IsLooping)
{
    /// <summary>What a layer reports when it has no state (no graph, or no such layer).</summary>
    public static readonly AnimatorStateInfo None = new("", 0f, 0f, 0f, false);
}

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on its object: parameters (float with damping, bool, trigger),
/// states with clips or blends, cross-fading transitions, any-state transitions and layers. Advanced every
/// frame in scaled time after the behaviours' frame calls.
/// </summary>
public sealed partial class Animator : Behaviour, IAnimated
{
    /// <summary>The graph to play; copies of a template share it.</summary>
    public AnimationGraph? Graph;
    /// <summary>Playback rate of every state.</summary>
    public float Speed = 1f;
    /// <summary>Advance in real time, so the animator runs while the game is paused.</summary>
    public bool UseRealTime;

    internal struct ParamValue
    {
        public float F;
        public bool B;
        public float Velocity; // of damped floats
    }

    Runtime? runtime;
    PoseRig? rig;
    int slot = -1;
    HashSet<string>? reportedMissing, reportedStates; // names already logged as unknown

    int IAnimated.AnimationSlot { get => slot; set => slot = value; }
    SceneObject IAnimated.Owner => Owner;

    // ---------------- parameters ----------------

    int Param(string name, ParameterKind kind)
    {
        var r = R;
        int i = r?.Graph.ParameterIndex(name) ?? -1;
        if (i >= 0 && r!.Graph.Parameters[i].Kind == kind) return i;
        // Another kind with the same name is allowed between bool and trigger, which share storage.
        if (i >= 0 && (kind is ParameterKind.Bool or ParameterKind.Trigger)
            && r!.Graph.Parameters[i].Kind is ParameterKind.Bool or ParameterKind.Trigger) return i;
        reportedMissing ??= new HashSet<string>(StringComparer.Ordinal);
        if (reportedMissing.Add(name))
            Log.Line(i < 0 ? $"Animator on '{Owner?.Name}' has no parameter '{name}'"
                           : $"Animator parameter '{name}' on '{Owner?.Name}' is not a {kind}");
        return -1;
    }

    /// <summary>Whether the graph has a parameter of that name, so optional parameters can be set without a log line.</summary>
    public bool HasParameter(string name) => R?.Graph.ParameterIndex(name) >= 0;

    /// <summary>Sets a float at once (a non-finite value is ignored) and drops any damping under way.</summary>
    public void SetFloat(string name, float value)
    {
        int i = Param(name, ParameterKind.Float);
        if (i < 0 || !float.IsFinite(value)) return;
        ref var p = ref runtime!.Params[i];
        p.F = value; p.Velocity = 0f;
    }

    /// <summary>Moves a float towards value, smoothed over dampTime seconds, by one step of deltaTime.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Param(name, ParameterKind.Float);
        if (i < 0 || !float.IsFinite(value)) return;
        ref var p = ref runtime!.Params[i];
        if (!(dampTime > 0f)) { p.F = value; p.Velocity = 0f; return; }
        if (!(deltaTime > 0f)) return;
        p.F = MathUtil.SmoothDamp(p.F, value, ref p.Velocity, dampTime, deltaTime);
    }

    /// <summary>The float's present value; 0 when there is no such float.</summary>
    public float GetFloat(string name) { int i = Param(name, ParameterKind.Float); return i < 0 ? 0f : runtime!.Params[i].F; }

    /// <summary>Sets a bool; an unknown name is logged once and ignored.</summary>
    public void SetBool(string name, bool value) { int i = Param(name, ParameterKind.Bool); if (i >= 0) runtime!.Params[i].B = value; }
    /// <summary>The bool's value; false when there is no such bool.</summary>
    public bool GetBool(string name) { int i = Param(name, ParameterKind.Bool); return i >= 0 && runtime!.Params[i].B; }

    /// <summary>Sets a trigger: it stays set until a transition that names it is taken, or it is reset.</summary>
    public void SetTrigger(string name) { int i = Param(name, ParameterKind.Trigger); if (i >= 0) runtime!.Params[i].B = true; }
    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name) { int i = Param(name, ParameterKind.Trigger); if (i >= 0) runtime!.Params[i].B = false; }
    /// <summary>Whether a trigger is set and waiting for its transition.</summary>
    public bool IsTriggerSet(string name) { int i = Param(name, ParameterKind.Trigger); return i >= 0 && runtime!.Params[i].B; }

    // ---------------- states ----------------

    /// <summary>How strongly a layer covers the ones below it, clamped to 0..1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (R is { } r && (uint)layer < (uint)r.Layers.Length && float.IsFinite(weight))
            r.Layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>Jumps to a state at once (in whichever layer has it), at a progress in passes.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(stateName, -1, normalizedTime);

    /// <summary>Jumps to a state of one layer (-1: the first layer that has it).</summary>
    public void Play(string stateName, int layer, float normalizedTime)
    {
        if (!Locate(stateName, layer, out var lr, out var state)) return;
        lr.Jump(state.Index, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    /// <summary>Cross-fades to a state over duration seconds, from whatever the layer shows now.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        if (!Locate(stateName, layer, out var lr, out var state)) return;
        BeginFade(lr, state.Index, duration, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    /// <summary>True when the layer's current state (the source while a cross-fade runs) has that name.</summary>
    public bool IsInState(string name, int layer = 0) => GetCurrentStateInfo(layer).Name == name;

    /// <summary>Whether a cross-fade is running in the layer.</summary>
    public bool IsInTransition(int layer = 0) => R is { } r && (uint)layer < (uint)r.Layers.Length && r.Layers[layer].Next >= 0;

    /// <summary>Progress 0..1 of the running cross-fade of a layer (0 when none runs).</summary>
    public float GetTransitionProgress(int layer = 0) =>
        R is { } r && (uint)layer < (uint)r.Layers.Length && r.Layers[layer].Next >= 0 ? r.Layers[layer].FadeProgress : 0f;

    /// <summary>
    /// The layer's current state (the source while a cross-fade runs) with its progress; <see
    /// cref="AnimatorStateInfo.None"/> when there is none.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (R is not { } r || (uint)layer >= (uint)r.Layers.Length) return AnimatorStateInfo.None;
        var lr = r.Layers[layer];
        if (lr.Current < 0) return AnimatorStateInfo.None;
        return Info(lr, lr.Current, lr.CurTime);
    }

    /// <summary>The target of a running cross-fade; <see cref="AnimatorStateInfo.None"/> when none runs.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0)
    {
        if (R is not { } r || (uint)layer >= (uint)r.Layers.Length) return AnimatorStateInfo.None;
        var lr = r.Layers[layer];
        return lr.Next < 0 ? AnimatorStateInfo.None : Info(lr, lr.Next, lr.NextTime);
    }

    AnimatorStateInfo Info(LayerRun lr, int stateIndex, float time)
    {
        var st = lr.Def.States[stateIndex];
        return new AnimatorStateInfo(st.Name, time, MotionDuration(st), st.Speed, IsLooping(st));
    }

    bool Locate(string stateName, int layer, out LayerRun lr, out AnimState state)
    {
        lr = null!; state = null!;
        var r = R;
        if (r == null || stateName == null) return false;
        for (int i = 0; i < r.Layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = r.Layers[i].Def.FindState(stateName);
            if (s != null) { lr = r.Layers[i]; state = s; return true; }
        }
        reportedStates ??= new HashSet<string>(StringComparer.Ordinal);
        if (reportedStates.Add(stateName)) Log.Line($"Animator on '{Owner?.Name}' has no state '{stateName}'");
        return false;
    }

    // ---------------- life ----------------

    /// <summary>Joins the animation system and starts every layer over in its default state, with no trigger left set.</summary>
    protected internal override void OnEnabled()
    {
        Engine.GetSystem<AnimationSystem>()?.Add(this);
        // Waking up starts the graph over: each layer in its default state, no trigger left set.
        if (R is { } r)
        {
            foreach (var lr in r.Layers) lr.Jump(lr.Def.DefaultState?.Index ?? -1, 0f);
            for (int i = 0; i < r.Params.Length; i++)
                if (r.Graph.Parameters[i].Kind == ParameterKind.Trigger) r.Params[i].B = false;
        }
    }

    /// <summary>Leaves the animation system; the pose stays where it was.</summary>
    protected internal override void OnDisabled() => Engine.GetSystem<AnimationSystem>()?.Remove(this);

    /// <summary>A copy starts with the template's parameter values but its own playback.</summary>
    protected internal override void OnCloned(Behaviour original)
    {
        var src = ((Animator)original).runtime;
        runtime = null; rig = null; slot = -1; reportedMissing = reportedStates = null;
        // Parameter values set on a template carry over to its copies; playback does not.
        if (src != null && src.Graph == Graph && R is { } r) Array.Copy(src.Params, r.Params, r.Params.Length);
    }

    void IAnimated.Tick(float scaledSeconds, float realSeconds) => Advance(UseRealTime ? realSeconds : scaledSeconds);
}
