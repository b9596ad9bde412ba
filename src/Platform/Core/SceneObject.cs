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

    public SceneObject(string name = "Object") => this.name = name;

    public string Name { get => name; set => name = value ?? ""; }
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
    public Scene? Scene { get; internal set; }
    public Engine? Engine => Scene?.Engine;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    /// <summary>True for objects kept out of any running scene: templates and their parts.</summary>
    public bool IsTemplate => Scene == null && !IsDestroyed;

    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Behaviour> Behaviours => behaviours;
    public SceneObject Root { get { var o = this; while (o.parent != null) o = o.parent; return o; } }

    // ---------------- activation ----------------

    public bool ActiveSelf => activeSelf;
    /// <summary>Active and every ancestor active, and in a running scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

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

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children)
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = this; p != null; p = p.parent) if (p == other) return true;
        return false;
    }

    // ---------------- behaviours ----------------

    public T Add<T>() where T : Behaviour, new() => Add(new T());

    public T Add<T>(T behaviour) where T : Behaviour
    {
        if (behaviour.Owner != null) throw new InvalidOperationException("behaviour already attached");
        behaviour.Owner = this;
        behaviours.Add(behaviour);
        if (ActiveInHierarchy) behaviour.ObjectActivated();
        return behaviour;
    }

    public T? Get<T>() where T : class
    {
        foreach (var b in behaviours) if (b is T t) return t;
        return null;
    }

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

    public T? GetInParents<T>() where T : class
    {
        for (var p = this; p != null; p = p.parent)
        {
            var f = p.Get<T>();
            if (f != null) return f;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => name;
}
