using System.Numerics;

namespace OutpostStrike.Platform.Core;

/// <summary>
/// A node of a scene: name, tag, layer, active flag, a place in the hierarchy, a transform and behaviours.
/// An object with no scene is a template (or part of one) and never runs.
/// </summary>
public sealed partial class SceneObject
{
    string name;
    int layer;
    bool activeSelf = true;
    SceneObject? parent;
    readonly List<SceneObject> children = new();
    internal readonly List<Behaviour> behaviours = new();

    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 worldMatrix = Matrix4x4.Identity;
    bool worldDirty = true;

    /// <summary>A detached object: a template until it is added to a scene or under an object in one.</summary>
    public SceneObject(string name = "Object") => this.name = name;

    /// <summary>The name finds and paths look it up by; never null.</summary>
    public string Name { get => name; set => name = value ?? ""; }
    /// <summary>A word that hit, trigger and find code test ("Player", "HitBox").</summary>
    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer 0..31, used by ray-cast masks and cameras.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            layer = value;
        }
    }
    /// <summary>The scene the object lives in; null for templates.</summary>
    public Scene? Scene { get; internal set; }
    /// <summary>The engine of its scene; null for templates.</summary>
    public Engine? Engine => Scene?.Engine;
    /// <summary>Destroyed: it and its behaviours get no more calls.</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    /// <summary>True for objects kept out of any running scene: templates and their parts.</summary>
    public bool IsTemplate => Scene == null && !IsDestroyed;

    /// <summary>The object it hangs under; null for a root.</summary>
    public SceneObject? Parent => parent;
    /// <summary>Direct children in the order they were added.</summary>
    public IReadOnlyList<SceneObject> Children => children;
    /// <summary>Behaviours in the order they were added; <see cref="Get{T}"/> returns the first that fits.</summary>
    public IReadOnlyList<Behaviour> Behaviours => behaviours;
    /// <summary>The topmost ancestor (the object itself for a root).</summary>
    public SceneObject Root { get { var o = this; while (o.parent != null) o = o.parent; return o; } }

    // ---------------- activation ----------------

    /// <summary>Its own active flag, whatever its ancestors are.</summary>
    public bool ActiveSelf => activeSelf;
    /// <summary>Active and every ancestor active, and in a running scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Shows or hides the object and everything below it: behaviours are enabled or disabled with it.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool should = activeSelf && !IsDestroyed && Scene != null && Scene.IsRunning && (parent == null || parent.ActiveInHierarchy);
        if (should == ActiveInHierarchy)
        {
            return;
        }
        if (should)
        {
            ActiveInHierarchy = true;
            // Behaviours first, then children: a parent is ready before its children wake.
            for (int i = 0; i < behaviours.Count; i++) behaviours[i].ObjectActivated();
            for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
        }
        else
        {
            ActiveInHierarchy = false;
            for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
            for (int i = 0; i < behaviours.Count; i++) behaviours[i].ObjectDeactivated();
        }
    }

    // ---------------- hierarchy ----------------

    /// <summary>Reparents the object. With keepWorld the world position and rotation stay where they are.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("an object cannot become its own descendant");
        Vector3 wp = Position; Quaternion wr = Rotation;
        var oldScene = Scene;
        if (parent != null) parent.children.Remove(this);
        else oldScene?.RemoveRoot(this);
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            if (newParent.Scene != oldScene) MoveToScene(newParent.Scene);
        }
        else oldScene?.AddRoot(this);
        if (keepWorld) { Position = wp; Rotation = wr; }
        MarkDirty();
        RefreshActive();
    }

    /// <summary>Moves the object after its siblings, so widgets draw it over them and hit it first.</summary>
    public void SetAsLastSibling()
    {
        if (parent == null) return;
        var list = parent.children;
        if (list.Count == 0 || list[^1] == this) return;
        list.Remove(this);
        list.Add(this);
        MarkDirty();
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var c in children) c.MoveToScene(scene);
    }

    /// <summary>Adds a child object built in place.</summary>
    public SceneObject AddChild(string childName, Vector3? localPos = null)
    {
        var c = new SceneObject(childName) { Layer = layer };
        c.parent = this;
        children.Add(c);
        c.Scene = Scene;
        if (localPos is Vector3 lp) c.localPosition = lp;
        c.MarkDirty();
        c.RefreshActive();
        return c;
    }

    /// <summary>A child by name, or by a path "A/B" walking down; null when a step is missing.</summary>
    public SceneObject? FindChild(string path)
    {
        SceneObject? cur = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in cur!.children) if (c.name == part) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>The first object of that name anywhere below, depth first; null when none.</summary>
    public SceneObject? FindDescendant(string childName)
    {
        foreach (var c in children)
        {
            if (c.name == childName) return c;
            var d = c.FindDescendant(childName);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>This object and everything below it, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children)
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    /// <summary>Whether other is this object or one of its ancestors.</summary>
    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = this; p != null; p = p.parent) if (p == other) return true;
        return false;
    }

    // ---------------- behaviours ----------------

    /// <summary>Attaches a new behaviour of type T; it wakes at once when the object is active.</summary>
    public T Add<T>() where T : Behaviour, new() => Add(new T());

    /// <summary>
    /// Attaches a behaviour set up by the caller; it wakes at once when the object is active. A behaviour can have
    /// one owner only.
    /// </summary>
    public T Add<T>(T behaviour) where T : Behaviour
    {
        if (behaviour.Owner != null) throw new InvalidOperationException("behaviour already attached");
        behaviour.Owner = this;
        behaviours.Add(behaviour);
        if (ActiveInHierarchy) behaviour.ObjectActivated();
        return behaviour;
    }

    /// <summary>The first behaviour of type T on this object, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var b in behaviours) if (b is T t) return t;
        return null;
    }

    /// <summary>
    /// The first behaviour of type T on this object or below, depth first; inactive objects are skipped unless asked
    /// for.
    /// </summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene != null) return null;
        var own = Get<T>();
        if (own != null) return own;
        foreach (var c in children)
        {
            var f = c.GetInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every behaviour of type T on this object and below (a new list), inactive objects skipped unless asked for.</summary>
    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene != null) return;
        foreach (var b in behaviours) if (b is T t) list.Add(t);
        foreach (var c in children) c.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first behaviour of type T on this object or an ancestor, nearest first.</summary>
    public T? GetInParents<T>() where T : class
    {
        for (var p = this; p != null; p = p.parent)
        {
            var f = p.Get<T>();
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Whether the object carries that tag.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>The object's name.</summary>
    public override string ToString() => name;
}
