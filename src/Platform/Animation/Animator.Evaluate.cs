/*
 * Turns an animation graph into moving objects for one animator. Advance steps the layers bottom
 * to top, samples those with weight into the animator's rig, applies the pose, and only then sends
 * the clip events gathered on the way. Playback state sits in a Runtime reached through R, which
 * rebuilds it when the graph or its version has changed. The private helpers read the runtime and
 * rig fields directly, so they may run only once R has returned a runtime. Times inside a layer
 * are progress in passes, not seconds.
 */
namespace OutpostStrike.Platform.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// What one animator keeps for one version of its graph. Graph and Version are fixed at
    /// construction, so R finds a stale runtime by comparing them with the live graph.
    /// </summary>
    sealed class Runtime
    {
        public Runtime(AnimationGraph graph) { Graph = graph; Version = graph.Version; }
        public readonly AnimationGraph Graph;
        public readonly int Version;
        public ParamValue[] Params = Array.Empty<ParamValue>();
        public LayerRun[] Layers = Array.Empty<LayerRun>();
        public List<ClipEvent> Pending = new(), Dispatching = new();
    }

    /// <summary>Playback of one layer: the current state, and the target of a running cross-fade.</summary>
    sealed class LayerRun
    {
        public LayerRun(AnimationLayer def, ClipBinding[][] bindings)
        {
            Def = def; Bindings = bindings; Weight = def.DefaultWeight;
        }

        public readonly AnimationLayer Def;
        public readonly ClipBinding[][] Bindings; // per state, per clip of its motion
        public bool[]? Mask;
        public float Weight;

        /// <summary>
        /// Current is -1 when the layer has no state to play, Next is -1 when no cross-fade runs.
        /// During a fade Current is the source and Next the target.
        /// </summary>
        public int Current = -1, Next = -1;
        public float CurTime, CurPrev, NextTime; // progress in passes
        public float FadeElapsed, FadeDuration;
        /// <summary>The fade source is a frozen pose (a cross-fade was interrupted) rather than the current state.</summary>
        public bool Frozen;
        public PoseSnapshot? Snapshot;

        /// <summary>
        /// Reads 1 when no fade is set up, so SampleLayer checks Next before using it.
        /// </summary>
        public float FadeProgress => FadeDuration > 0f ? Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f) : 1f;

        /// <summary>
        /// Setting CurPrev equal to CurTime leaves no interval behind the jump: entering at 0.5
        /// does not count as having passed an exit time of 0.3, which is next reached at 1.3.
        /// </summary>
        public void Jump(int state, float time)
        {
            Current = state; CurTime = CurPrev = time;
            Next = -1; Frozen = false; FadeElapsed = FadeDuration = 0f;
        }
    }

    Runtime? R
    {
        get
        {
            var g = Graph;
            if (g == null || Owner == null) return null;
            if (runtime != null && runtime.Graph == g && runtime.Version == g.Version) return runtime;
            Build(g);
            return runtime;
        }
    }

    /// <summary>
    /// Binds every state's clips to the rig and carries playback over from the previous runtime.
    /// The runtime field is replaced last, when the new one is complete.
    /// </summary>
    void Build(AnimationGraph g)
    {
        var old = runtime;
        rig ??= new PoseRig(Owner);
        var r = new Runtime(g);
        var ps = g.Parameters;
        r.Params = new ParamValue[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            var d = ps[i].Default;
            // B is the switch and F the number. A float parameter with a nonzero default fills F
            // alone, so it does not read as a set switch.
            r.Params[i] = new ParamValue { F = d, B = d != 0f && ps[i].Kind == ParameterKind.Bool };
        }
        bool sameGraph = old != null && old.Graph == g;
        if (sameGraph) Array.Copy(old!.Params, r.Params, Math.Min(old.Params.Length, r.Params.Length)); // parameters only ever grow

        var layers = g.Layers;
        r.Layers = new LayerRun[layers.Count];
        for (int l = 0; l < layers.Count; l++)
        {
            var def = layers[l];
            var binds = new ClipBinding[def.States.Count][];
            for (int s = 0; s < binds.Length; s++) binds[s] = BindMotion(def.States[s].Motion);
            r.Layers[l] = new LayerRun(def, binds);
        }
        // Masks once every clip is bound, so they cover every target.
        for (int l = 0; l < layers.Count; l++)
        {
            var lr = r.Layers[l];
            if (lr.Def.MaskSet != null) lr.Mask = rig.BuildMask(lr.Def.MaskSet);
            lr.Snapshot = new PoseSnapshot(); // ready for the first interrupted cross-fade
            lr.Snapshot.Ensure(rig.Count);
            // Layers and states are only appended, so old indexes still name the same ones.
            // Weight, state and progress carry over, but a running cross-fade does not: the layer
            // goes on from Current alone.
            if (sameGraph && l < old!.Layers.Length && old.Layers[l].Current < lr.Def.States.Count && old.Layers[l].Next < lr.Def.States.Count)
            {
                var o = old.Layers[l];
                lr.Weight = o.Weight;
                lr.Jump(o.Current, o.CurTime);
            }
            else lr.Jump(lr.Def.DefaultState?.Index ?? -1, 0f);
        }
        runtime = r;
    }

    ClipBinding[] BindMotion(Motion? m)
    {
        if (m == null) return Array.Empty<ClipBinding>();
        var b = new ClipBinding[m.ClipCount];
        for (int i = 0; i < b.Length; i++) b[i] = rig!.Bind(m.GetClip(i));
        return b;
    }

    // ---------------- motion helpers ----------------

    float ParamF(int index) => index >= 0 ? runtime!.Params[index].F : 0f;

    /// <summary>
    /// Seconds one pass takes now, so for a blend it shifts with the parameter: clips of 1 s and
    /// 0.6 s with t at 0.25 give 0.75 + 0.15 = 0.9 s. The lower bound keeps the division in Rate
    /// finite.
    /// </summary>
    float MotionDuration(AnimState st)
    {
        float d;
        switch (st.Motion)
        {
            case ClipMotion cm: d = cm.Clip.Duration; break;
            case BlendMotion bm when bm.Count > 0:
                bm.Locate(ParamF(bm.ParameterIndex), out int a, out int b, out float t);
                d = bm.GetClip(a).Duration * (1f - t) + bm.GetClip(b).Duration * t;
                break;
            default: d = 1f; break; // an empty state counts one pass a second
        }
        return MathF.Max(d, 1e-4f);
    }

    static bool IsLooping(AnimState st) => st.Motion is { ClipCount: > 0 } m && m.GetClip(0).WrapMode == WrapMode.Loop;

    /// <summary>
    /// Passes per second: a 2 s clip at speed 1 gives 0.5, so a step of 0.1 s adds 0.05 to the
    /// progress.
    /// </summary>
    float Rate(LayerRun lr, int state)
    {
        var st = lr.Def.States[state];
        return st.Speed / MotionDuration(st);
    }

    // ---------------- evaluation ----------------

    /// <summary>Advances every layer by seconds (times <see cref="Speed"/>) and poses the objects; the animation system calls it every frame.</summary>
    public void Advance(float seconds)
    {
        var r = R;
        if (r == null) return;
        float dt = seconds * Speed;
        // The negated test also catches NaN. A negative, NaN or infinite step becomes 0, which
        // holds the pose while transitions are still checked.
        if (!(dt >= 0f) || !float.IsFinite(dt)) dt = 0f;
        var pose = rig!;
        r.Pending.Clear();
        pose.BeginFrame();
        for (int l = 0; l < r.Layers.Length; l++)
        {
            var lr = r.Layers[l];
            // Must precede BeginLayer, because a transition taken here may sample the layer
            // through the same rig to freeze it. Layers of zero weight step too, so their states,
            // triggers and events keep running unseen.
            Step(r, lr, dt);
            if (lr.Weight <= 0f) continue;
            pose.BeginLayer();
            SampleLayer(lr);
            pose.EndLayer(lr.Weight);
        }
        pose.Apply(writeAll: true);
        // Receivers run after the pose is applied. Swapping the lists first means a receiver that
        // calls Advance again collects into the other list, not the one being walked.
        if (r.Pending.Count > 0)
        {
            (r.Pending, r.Dispatching) = (r.Dispatching, r.Pending);
            AnimationSystem.Dispatch(Owner, r.Dispatching);
            r.Dispatching.Clear();
        }
    }

    /// <summary>
    /// Moves one layer on by dt, then takes at most one transition. During a fade only the target
    /// raises events, and a frozen source stands still.
    /// </summary>
    void Step(Runtime r, LayerRun lr, float dt)
    {
        if (lr.Next >= 0)
        {
            if (!lr.Frozen && lr.Current >= 0) lr.CurTime += Rate(lr, lr.Current) * dt;
            float prev = lr.NextTime;
            lr.NextTime += Rate(lr, lr.Next) * dt;
            CollectEvents(r, lr, lr.Next, prev, lr.NextTime);
            lr.FadeElapsed += dt;
            if (lr.FadeElapsed >= lr.FadeDuration)
            {
                // CurPrev takes the target's progress before this step, so an exit time crossed in
                // the very step that ends the fade is still noticed below.
                lr.Current = lr.Next; lr.CurTime = lr.NextTime; lr.CurPrev = prev;
                lr.Next = -1; lr.Frozen = false; lr.FadeElapsed = lr.FadeDuration = 0f;
            }
        }
        else if (lr.Current >= 0)
        {
            lr.CurPrev = lr.CurTime;
            lr.CurTime += Rate(lr, lr.Current) * dt;
            CollectEvents(r, lr, lr.Current, lr.CurPrev, lr.CurTime);
        }

        // Any-state transitions first; they may cut into a running cross-fade.
        var any = lr.Def.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            int target = t.Target.Index;
            // Without this, a condition that stays true would restart the fade to the same target
            // every frame.
            if (target == lr.Next) continue;
            if (target == lr.Current && lr.Next < 0 && !t.CanTransitionToSelf) continue;
            if (!Passes(r, lr, t)) continue;
            Take(r, lr, t);
            return;
        }
        // A state's own transitions wait until the fade into it has ended.
        if (lr.Next >= 0 || lr.Current < 0 || lr.Frozen) return;
        var own = lr.Def.States[lr.Current].Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (!Passes(r, lr, t)) continue;
            Take(r, lr, t);
            return;
        }
    }

    bool Passes(Runtime r, LayerRun lr, StateTransition t)
    {
        if (t.EffectiveExitTime is float e)
        {
            // An exit time needs one settled state to measure, so a transition that has one cannot
            // interrupt a fade.
            if (lr.Current < 0 || lr.Next >= 0) return false;
            if (!ExitReached(e, lr.CurPrev, lr.CurTime)) return false;
        }
        var cs = t.Conditions;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            ref var p = ref r.Params[c.Parameter];
            bool ok = c.Kind switch
            {
                ConditionKind.IsTrue => p.B,
                ConditionKind.IsFalse => !p.B,
                _ => p.F > c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Exit times of a pass or more are reached once progress gets there; shorter ones once in every pass,
    /// when progress passes that fraction of it.
    /// </summary>
    static bool ExitReached(float exit, float prev, float cur)
    {
        if (cur < exit) return false;
        if (exit >= 1f) return true;
        // Compares whole passes counted from the exit point. With exit 0.75, a step from 1.6 to
        // 1.8 gives floor 1.05 over floor 0.85, so it is reached; 1.8 to 1.9 gives 1 and 1, so it
        // is not. Other conditions must hold in that same step, or the transition waits for the
        // next pass.
        return MathF.Floor(cur - exit) > MathF.Floor(prev - exit);
    }

    /// <summary>
    /// Parameters are shared by all layers, so a trigger used up here is already off for the layers
    /// stepped later in the frame.
    /// </summary>
    void Take(Runtime r, LayerRun lr, StateTransition t)
    {
        var cs = t.Conditions;
        for (int i = 0; i < cs.Count; i++)
            if (r.Graph.Parameters[cs[i].Parameter].Kind == ParameterKind.Trigger) r.Params[cs[i].Parameter].B = false;
        BeginFade(lr, t.Target.Index, t.Duration, t.Offset);
    }

    void BeginFade(LayerRun lr, int target, float duration, float offset)
    {
        // Also catches NaN, since Duration can be set freely.
        if (!(duration > 0f)) { lr.Jump(target, offset); return; }
        // A layer holds just one source and one target, so an interrupted fade, or a state
        // restarting itself, continues from a held pose. Freeze reads the old fade fields and must
        // run before they are overwritten.
        if (lr.Next >= 0 || lr.Current == target) Freeze(lr);
        lr.Next = target; lr.NextTime = offset;
        lr.FadeElapsed = 0f; lr.FadeDuration = duration;
    }

    /// <summary>Holds what the layer shows now as the source of a new cross-fade.</summary>
    void Freeze(LayerRun lr)
    {
        var pose = rig!;
        lr.Snapshot ??= new PoseSnapshot();
        // The samples serve only the snapshot, so no EndLayer follows. If the source was already
        // frozen, its old snapshot is mixed in before being replaced.
        pose.BeginLayer();
        SampleLayer(lr);
        pose.Snapshot(lr.Snapshot);
        // Past the midpoint the old target counts as the state the layer is in; the pose shown
        // still comes from the snapshot.
        if (lr.Next >= 0 && lr.FadeProgress >= 0.5f) { lr.Current = lr.Next; lr.CurTime = lr.NextTime; }
        lr.CurPrev = lr.CurTime;
        lr.Frozen = true;
        lr.Next = -1;
    }

    /// <summary>
    /// Source and target shares add up to 1; with no fade, f is 0 and the current state gets
    /// everything.
    /// </summary>
    void SampleLayer(LayerRun lr)
    {
        float f = lr.Next >= 0 ? lr.FadeProgress : 0f;
        if (lr.Frozen) { if (lr.Snapshot != null) rig!.Accumulate(lr.Snapshot, 1f - f); }
        else if (lr.Current >= 0) SampleState(lr, lr.Current, lr.CurTime, 1f - f);
        if (lr.Next >= 0) SampleState(lr, lr.Next, lr.NextTime, f);
    }

    void SampleState(LayerRun lr, int state, float time, float weight)
    {
        var m = lr.Def.States[state].Motion;
        if (m == null || weight <= 0f) return;
        var binds = lr.Bindings[state];
        // Adding a clip to a blend does not bump the graph's version, so a changed clip count is
        // caught here and the whole state is bound again.
        if (binds.Length != m.ClipCount) { binds = lr.Bindings[state] = BindMotion(m); }
        var pose = rig!;
        if (m is ClipMotion cm)
        {
            pose.Accumulate(binds[0], cm.Clip.ClipTimeAt(time), weight, lr.Mask);
        }
        else if (m is BlendMotion bm && bm.Count > 0)
        {
            bm.Locate(ParamF(bm.ParameterIndex), out int a, out int b, out float t);
            var ca = bm.GetClip(a);
            pose.Accumulate(binds[a], ca.ClipTimeAt(time), weight * (1f - t), lr.Mask);
            // Both clips are read at the same progress, which keeps their strides in step whatever
            // their lengths.
            if (b != a && t > 0f) pose.Accumulate(binds[b], bm.GetClip(b).ClipTimeAt(time), weight * t, lr.Mask);
        }
    }

    void CollectEvents(Runtime r, LayerRun lr, int state, float prev, float cur)
    {
        // A step that stands still or runs backwards, as with a negative state speed, raises no
        // events.
        if (!(cur > prev)) return;
        var m = lr.Def.States[state].Motion;
        AnimationClip? clip = null;
        if (m is ClipMotion cm) clip = cm.Clip;
        else if (m is BlendMotion bm && bm.Count > 0)
        {
            // The clip that dominates the blend speaks for it.
            bm.Locate(ParamF(bm.ParameterIndex), out int a, out int b, out float t);
            clip = bm.GetClip(t < 0.5f ? a : b);
        }
        clip?.CollectEvents(prev, cur, r.Pending);
    }
}
