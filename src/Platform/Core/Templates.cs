using System.Collections;
using System.Reflection;

namespace OutpostStrike.Platform.Core;

public sealed partial class SceneObject
{
    /// <summary>Marks this root object to survive scene loads.</summary>
    public void KeepAcrossLoads() => (Engine ?? Core.Engine.Current)?.KeepAcrossLoads(this);

    internal void SetParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    /// <summary>Attaches a fresh copy (not yet in any scene) under a parent without waking it.</summary>
    internal void SetParentDetached(SceneObject newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        MoveToScene(newParent.Scene);
        MarkDirty();
    }

    internal SceneObject ShallowCopy()
    {
        var c = new SceneObject(name)
        {
            Tag = Tag, layer = layer, activeSelf = activeSelf,
            localPosition = localPosition, localRotation = localRotation, localScale = localScale,
        };
        return c;
    }

    internal void AttachChildCopy(SceneObject child)
    {
        child.parent = this;
        children.Add(child);
    }

    internal void AttachBehaviourCopy(Behaviour b)
    {
        b.Owner = this;
        behaviours.Add(b);
    }
}

/// <summary>
/// Cloning of object hierarchies. Each behaviour is copied field by field; references to objects or
/// behaviours inside the original are pointed at their copies, and lists and arrays are copied so that copies
/// never share a collection.
/// </summary>
public static class Templates
{
    sealed class FieldPlan
    {
        public readonly List<FieldInfo> Refs = new();        // SceneObject / Behaviour fields
        public readonly List<FieldInfo> Collections = new(); // arrays and lists
    }

    static readonly Dictionary<Type, FieldPlan> plans = new();

    /// <summary>Makes a detached copy of the object, its children and their behaviours.</summary>
    public static SceneObject Clone(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        var pairs = new List<(Behaviour orig, Behaviour copy)>();
        foreach (var (k, v) in map)
            if (k is Behaviour ob) pairs.Add((ob, (Behaviour)v));
        foreach (var (ob, cb) in pairs) Remap(cb, map);
        foreach (var (ob, cb) in pairs)
        {
            try { cb.OnCloned(ob); }
            catch (Exception e) { Log.Line($"Exception in {cb.GetType().Name}.OnCloned on '{cb.Owner.Name}': {e}"); }
        }
        return copy;
    }

    static SceneObject CopyTree(SceneObject o, Dictionary<object, object> map)
    {
        var c = o.ShallowCopy();
        map[o] = c;
        foreach (var b in o.Behaviours)
        {
            if (b.IsDestroyed) continue;
            var cb = b.CloneShallow();
            cb.ResetForClone();
            c.AttachBehaviourCopy(cb);
            map[b] = cb;
        }
        foreach (var child in o.Children)
        {
            if (child.IsDestroyed) continue;
            c.AttachChildCopy(CopyTree(child, map));
        }
        return c;
    }

    static FieldPlan PlanFor(Type t)
    {
        lock (plans)
        {
            if (plans.TryGetValue(t, out var p)) return p;
            p = new FieldPlan();
            for (var cur = t; cur != null && cur != typeof(Behaviour) && cur != typeof(object); cur = cur.BaseType)
            {
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly && !f.FieldType.IsArray && !IsList(f.FieldType)) continue;
                    var ft = f.FieldType;
                    // Interface-typed fields may hold a behaviour too (a wrapper seen through its contract).
                    if (typeof(SceneObject).IsAssignableFrom(ft) || typeof(Behaviour).IsAssignableFrom(ft) || ft == typeof(object) || ft.IsInterface) p.Refs.Add(f);
                    else if (ft.IsArray || IsList(ft)) p.Collections.Add(f);
                }
            }
            plans[t] = p;
            return p;
        }
    }

    static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    static void Remap(Behaviour b, Dictionary<object, object> map)
    {
        var plan = PlanFor(b.GetType());
        foreach (var f in plan.Refs)
        {
            var v = f.GetValue(b);
            if (v != null && map.TryGetValue(v, out var nv)) f.SetValue(b, nv);
        }
        foreach (var f in plan.Collections)
        {
            var v = f.GetValue(b);
            if (v == null) continue;
            f.SetValue(b, CopyCollection(v, map));
        }
    }

    static object CopyCollection(object v, Dictionary<object, object> map)
    {
        if (v is Array arr)
        {
            var copy = (Array)arr.Clone();
            if (!arr.GetType().GetElementType()!.IsValueType)
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var ne)) copy.SetValue(ne, i);
                }
            return copy;
        }
        var list = (IList)v;
        var nl = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
        foreach (var e in list) nl.Add(e != null && map.TryGetValue(e, out var ne) ? ne : e);
        return nl;
    }
}

/// <summary>Marks a static field of game code to be reset to its default when a new engine starts.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ResetOnNewEngineAttribute : Attribute { }

/// <summary>
/// Clears class-wide instances: every static field of a behaviour type that holds a behaviour, and every
/// static field marked <see cref="ResetOnNewEngineAttribute"/>. So two engines (two tests) never share objects.
/// </summary>
internal static class StaticInstances
{
    static readonly Dictionary<Assembly, List<FieldInfo>> fieldsByAssembly = new();

    public static void Clear()
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            List<FieldInfo>? fields;
            lock (fieldsByAssembly)
            {
                if (!fieldsByAssembly.TryGetValue(asm, out fields))
                {
                    fields = Scan(asm);
                    fieldsByAssembly[asm] = fields;
                }
            }
            foreach (var f in fields)
            {
                try { f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null); }
                catch (Exception e) { Log.Line($"Could not reset {f.DeclaringType?.Name}.{f.Name}: {e.Message}"); }
            }
        }
    }

    static List<FieldInfo> Scan(Assembly asm)
    {
        var list = new List<FieldInfo>();
        if (!asm.GetReferencedAssemblies().Any(a => a.Name == typeof(Behaviour).Assembly.GetName().Name) && asm != typeof(Behaviour).Assembly)
            return list;
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        foreach (var t in types)
        {
            if (t.ContainsGenericParameters) continue;
            bool isBehaviour = typeof(Behaviour).IsAssignableFrom(t);
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                if ((isBehaviour && typeof(Behaviour).IsAssignableFrom(f.FieldType)) || f.IsDefined(typeof(ResetOnNewEngineAttribute)))
                    list.Add(f);
            }
        }
        return list;
    }
}
