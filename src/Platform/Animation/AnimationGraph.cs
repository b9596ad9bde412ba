namespace OutpostStrike.Platform.Animation;

/// <summary>The value types of graph parameters.</summary>
public enum ParameterKind
{
    /// <summary>A number, set at once or damped (blend positions, speeds).</summary>
    Float,
    /// <summary>A switch that holds until set again.</summary>
    Bool,
    /// <summary>A switch that the transition it fires turns off again.</summary>
    Trigger,
}

/// <summary>A named input of an animation graph, with the value an animator starts with.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, ParameterKind kind, float value)
    {
        Name = name; Kind = kind; Default = value;
    }

    /// <summary>The name animators set and transitions test it by.</summary>
    public string Name { get; }
    /// <summary>Which setter and which conditions the parameter takes.</summary>
    public ParameterKind Kind { get; }
    /// <summary>Starting value: the float, or 1 for a true bool.</summary>
    public float Default { get; }
}

/// <summary>
/// The states, transitions and parameters that animators play. Built once from code and shared by every
/// animator (and every copy of a template) that uses it; each animator keeps its own parameter values and
/// playback.
/// </summary>
public sealed class AnimationGraph
{
    readonly List<AnimatorParameter> parameters = new();
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimationLayer> layers = new();

    /// <summary>A graph with only its base layer.</summary>
    public AnimationGraph() => layers.Add(new AnimationLayer(this, 0, "Base", 1f, null));

    /// <summary>Parameters in the order added; an animator stores its values by this index.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    /// <summary>Layers bottom to top; the base layer is first.</summary>
    public IReadOnlyList<AnimationLayer> Layers => layers;
    /// <summary>The full-body layer every graph has.</summary>
    public AnimationLayer BaseLayer => layers[0];
    /// <summary>Bumped by every change of structure, so animators know to re-bind.</summary>
    public int Version { get; private set; }
    internal void Changed() => Version++;

    /// <summary>Adds a float parameter (blend positions, speeds); returns the graph for chaining.</summary>
    public AnimationGraph AddFloat(string name, float value = 0f) => AddParameter(name, ParameterKind.Float, value);
    /// <summary>Adds a bool parameter held until set again; returns the graph for chaining.</summary>
    public AnimationGraph AddBool(string name, bool value = false) => AddParameter(name, ParameterKind.Bool, value ? 1f : 0f);
    /// <summary>Adds a trigger, set once and used up by the transition it fires; returns the graph for chaining.</summary>
    public AnimationGraph AddTrigger(string name) => AddParameter(name, ParameterKind.Trigger, 0f);

    AnimationGraph AddParameter(string name, ParameterKind kind, float value)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a parameter needs a name", nameof(name));
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"parameter '{name}' already exists", nameof(name));
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, kind, value));
        Changed();
        return this;
    }

    /// <summary>Index of a parameter, -1 when the graph has none of that name.</summary>
    public int ParameterIndex(string name) => name != null && parameterIndex.TryGetValue(name, out int i) ? i : -1;

    internal int RequireParameter(string name, params ParameterKind[] kinds)
    {
        int i = ParameterIndex(name);
        if (i < 0) throw new ArgumentException($"the graph has no parameter '{name}'", nameof(name));
        if (Array.IndexOf(kinds, parameters[i].Kind) < 0)
            throw new ArgumentException($"parameter '{name}' is a {parameters[i].Kind}, not a {string.Join(" or ", kinds)}", nameof(name));
        return i;
    }

    /// <summary>
    /// Adds a layer drawn over the layers below it at the given weight. With mask names, the layer moves only
    /// the objects with those names and everything below them (an upper-body layer names the spine).
    /// </summary>
    public AnimationLayer AddLayer(string name, float weight = 1f, params string[] mask)
    {
        var set = mask is { Length: > 0 } ? new HashSet<string>(mask, StringComparer.Ordinal) : null;
        var layer = new AnimationLayer(this, layers.Count, name, weight, set);
        layers.Add(layer);
        Changed();
        return layer;
    }
}

/// <summary>One state machine of a graph, with its weight and optional mask.</summary>
public sealed class AnimationLayer
{
    readonly List<AnimState> states = new();
    readonly List<StateTransition> anyTransitions = new();
    AnimState? defaultState;

    internal AnimationLayer(AnimationGraph graph, int index, string name, float weight, HashSet<string>? mask)
    {
        Graph = graph; Index = index; Name = name; DefaultWeight = Math.Clamp(weight, 0f, 1f); Mask = mask;
    }

    /// <summary>The graph the layer belongs to.</summary>
    public AnimationGraph Graph { get; }
    /// <summary>Position in the graph's layers, as the animator's layer calls take it.</summary>
    public int Index { get; }
    /// <summary>Name for logs and lookups.</summary>
    public string Name { get; }
    /// <summary>Weight (0..1) each animator starts the layer with.</summary>
    public float DefaultWeight { get; }
    /// <summary>Names of the objects (with everything below them) this layer moves; null for all.</summary>
    public IReadOnlySet<string>? Mask { get; }
    internal HashSet<string>? MaskSet => (HashSet<string>?)Mask;
    /// <summary>States in the order added; the index is the state's Index.</summary>
    public IReadOnlyList<AnimState> States => states;
    /// <summary>Transitions checked from whatever state the layer is in.</summary>
    public IReadOnlyList<StateTransition> AnyStateTransitions => anyTransitions;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimState? DefaultState
    {
        get => defaultState;
        set
        {
            if (value != null && value.Layer != this) throw new ArgumentException("the state belongs to another layer");
            defaultState = value; Graph.Changed();
        }
    }

    /// <summary>Adds a state playing a clip or a blend; a state with no motion leaves the layer's objects to the layers below.</summary>
    public AnimState AddState(string name, Motion? motion = null, float speed = 1f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a state needs a name", nameof(name));
        if (FindState(name) != null) throw new ArgumentException($"state '{name}' already exists in layer '{Name}'", nameof(name));
        var s = new AnimState(this, states.Count, name, motion, speed);
        states.Add(s);
        defaultState ??= s;
        if (motion is BlendMotion b) b.Resolve(Graph);
        Graph.Changed();
        return s;
    }

    /// <summary>The state of that name in this layer, or null.</summary>
    public AnimState? FindState(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    /// <summary>A transition taken from any state of this layer when its conditions hold.</summary>
    public StateTransition AddAnyStateTransition(AnimState target, float duration = 0.1f)
    {
        CheckTarget(target);
        var t = new StateTransition(null, target, duration);
        anyTransitions.Add(t);
        Graph.Changed();
        return t;
    }

    internal void CheckTarget(AnimState target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Layer != this) throw new ArgumentException("a transition must stay inside its layer");
    }
}

/// <summary>A named state: a motion, a playback speed and the transitions out of it.</summary>
public sealed class AnimState
{
    readonly List<StateTransition> transitions = new();

    internal AnimState(AnimationLayer layer, int index, string name, Motion? motion, float speed)
    {
        Layer = layer; Index = index; Name = name; Motion = motion; Speed = speed;
    }

    /// <summary>The layer whose state machine holds the state.</summary>
    public AnimationLayer Layer { get; }
    /// <summary>Position in the layer's states, as the animator keeps it.</summary>
    public int Index { get; }
    /// <summary>The name the animator's Play, CrossFade and IsInState take.</summary>
    public string Name { get; }
    /// <summary>What the state plays; null leaves the layer's objects to the layers below.</summary>
    public Motion? Motion { get; }
    /// <summary>Playback rate of the state's motion, times the animator's own speed.</summary>
    public float Speed { get; set; }

    /// <summary>Transitions out of this state, checked in the order added.</summary>
    public IReadOnlyList<StateTransition> Transitions => transitions;

    /// <summary>A transition to another state of the same layer, cross-fading over duration seconds.</summary>
    public StateTransition AddTransition(AnimState target, float duration = 0.25f)
    {
        Layer.CheckTarget(target);
        var t = new StateTransition(this, target, duration);
        transitions.Add(t);
        Layer.Graph.Changed();
        return t;
    }

    /// <summary>The state's name, for logs.</summary>
    public override string ToString() => Name;
}

/// <summary>What a transition condition tests.</summary>
public enum ConditionKind
{
    /// <summary>A bool is true or a trigger is set.</summary>
    IsTrue,
    /// <summary>A bool is false.</summary>
    IsFalse,
    /// <summary>A float is greater than the threshold.</summary>
    Above,
}

/// <summary>One test a transition makes on a parameter.</summary>
/// <param name="Parameter">Index of the parameter in the graph.</param>
/// <param name="Kind">The test.</param>
/// <param name="Threshold">The bound a float must exceed for <see cref="ConditionKind.Above"/>.</param>
public readonly record struct TransitionCondition(int Parameter, ConditionKind Kind, float Threshold);

/// <summary>
/// A move from one state (or any state) to a target: taken when all conditions hold and, with an exit time,
/// once the source state has played that far (in passes: 1 is the end of the first pass). Triggers named in
/// the conditions are used up when it is taken.
/// </summary>
public sealed class StateTransition
{
    readonly List<TransitionCondition> conditions = new();

    internal StateTransition(AnimState? source, AnimState target, float duration)
    {
        Source = source; Target = target;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    /// <summary>The state it leaves; null for an any-state transition.</summary>
    public AnimState? Source { get; }
    /// <summary>The state it enters.</summary>
    public AnimState Target { get; }
    /// <summary>Cross-fade seconds.</summary>
    public float Duration { get; set; }
    /// <summary>Source progress in passes at which the transition may be taken; null for none.</summary>
    public float? ExitTime { get; set; }
    /// <summary>Where in the target the transition starts, in passes.</summary>
    public float Offset { get; set; }
    /// <summary>Whether an any-state transition may restart the state the layer is already in.</summary>
    public bool CanTransitionToSelf { get; set; }
    /// <summary>Tests that must all hold; none means the exit time alone decides.</summary>
    public IReadOnlyList<TransitionCondition> Conditions => conditions;

    AnimationGraph Graph => Target.Layer.Graph;

    /// <summary>A bool is true, or a trigger is set.</summary>
    public StateTransition WhenTrue(string parameter) =>
        Add(Graph.RequireParameter(parameter, ParameterKind.Bool, ParameterKind.Trigger), ConditionKind.IsTrue, 0f);
    /// <summary>A trigger is set (the transition uses it up).</summary>
    public StateTransition WhenTriggered(string parameter) =>
        Add(Graph.RequireParameter(parameter, ParameterKind.Trigger), ConditionKind.IsTrue, 0f);
    /// <summary>A bool is false.</summary>
    public StateTransition WhenFalse(string parameter) =>
        Add(Graph.RequireParameter(parameter, ParameterKind.Bool), ConditionKind.IsFalse, 0f);
    /// <summary>A float is greater than value.</summary>
    public StateTransition WhenAbove(string parameter, float value) =>
        Add(Graph.RequireParameter(parameter, ParameterKind.Float), ConditionKind.Above, value);

    /// <summary>Taken only once the source has played this far (1 = end of its first pass).</summary>
    public StateTransition AtExitTime(float passes = 1f) { ExitTime = MathF.Max(0f, passes); Graph.Changed(); return this; }
    /// <summary>Lets an any-state transition restart the state the layer is already in.</summary>
    public StateTransition AllowSelf() { CanTransitionToSelf = true; return this; }

    StateTransition Add(int parameter, ConditionKind kind, float threshold)
    {
        conditions.Add(new TransitionCondition(parameter, kind, threshold));
        Graph.Changed();
        return this;
    }

    /// <summary>A state transition with neither conditions nor an exit time would loop at once; it waits for the end instead.</summary>
    internal float? EffectiveExitTime => ExitTime ?? (conditions.Count == 0 && Source != null ? 1f : null);

    /// <summary>Source and target, for logs.</summary>
    public override string ToString() => $"{Source?.Name ?? "any"} -> {Target.Name}";
}

/// <summary>What a state plays: a clip, or a blend of clips by a float parameter.</summary>
public abstract class Motion
{
    internal abstract int ClipCount { get; }
    internal abstract AnimationClip GetClip(int i);

    /// <summary>Lets a clip stand wherever a motion is expected.</summary>
    public static implicit operator Motion(AnimationClip clip) => new ClipMotion(clip);
    /// <summary>Lets a clip under construction stand wherever a motion is expected.</summary>
    public static implicit operator Motion(ClipBuilder clip) => new ClipMotion(clip.Done());
}

/// <summary>A single clip.</summary>
public sealed class ClipMotion : Motion
{
    /// <summary>A motion playing clip; the clip may not be null.</summary>
    public ClipMotion(AnimationClip clip) => Clip = clip ?? throw new ArgumentNullException(nameof(clip));
    /// <summary>The clip the state plays.</summary>
    public AnimationClip Clip { get; }
    internal override int ClipCount => 1;
    internal override AnimationClip GetClip(int i) => Clip;
}

/// <summary>
/// Clips placed along a float parameter (idle at 0, walk at 1.6, run at 4.5 for speed). The two clips either
/// side of the value blend by distance; all clips play in step, so one pass of the blend is the weighted
/// mix of their durations.
/// </summary>
public sealed class BlendMotion : Motion
{
    readonly List<(float at, AnimationClip clip)> points = new();

    /// <summary>An empty blend driven by the named float parameter of the graph.</summary>
    public BlendMotion(string parameter) => Parameter = parameter ?? throw new ArgumentNullException(nameof(parameter));

    /// <summary>Name of the float parameter that places the blend.</summary>
    public string Parameter { get; }
    internal int ParameterIndex { get; private set; } = -1;
    /// <summary>Number of clips placed.</summary>
    public int Count => points.Count;
    internal override int ClipCount => points.Count;
    internal override AnimationClip GetClip(int i) => points[i].clip;

    /// <summary>Places a clip at a parameter value; points are kept in order.</summary>
    public BlendMotion Add(float at, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int i = points.Count;
        while (i > 0 && points[i - 1].at > at) i--;
        points.Insert(i, (at, clip));
        return this;
    }

    internal void Resolve(AnimationGraph graph) => ParameterIndex = graph.RequireParameter(Parameter, ParameterKind.Float);

    /// <summary>The pair of neighbouring clips around v and the share of the second.</summary>
    internal void Locate(float v, out int a, out int b, out float t)
    {
        int n = points.Count;
        if (n == 0) { a = b = -1; t = 0f; return; }
        if (n == 1 || !(v > points[0].at)) { a = b = 0; t = 0f; return; }
        if (v >= points[n - 1].at) { a = b = n - 1; t = 0f; return; }
        int i = 0;
        while (i < n - 2 && v >= points[i + 1].at) i++;
        a = i; b = i + 1;
        float span = points[b].at - points[a].at;
        t = span > 0f ? (v - points[a].at) / span : 0f;
    }
}
