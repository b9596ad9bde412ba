using System.Linq.Expressions;
using System.Reflection;

namespace OutpostStrike.Platform.Core;

/// <summary>Method lookups by name, resolved once per type and compiled to delegates.</summary>
public static class MethodCache
{
    static readonly Dictionary<(Type, string, bool), Action<object, object?>?> cache = new();

    /// <summary>
    /// Finds an instance method by name with no parameter, or (when allowArg) with one parameter.
    /// The returned delegate takes the target and the argument.
    /// </summary>
    public static Action<object, object?>? Find(Type type, string name, bool allowArg)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name, allowArg), out var found)) return found;
            found = Build(type, name, allowArg);
            cache[(type, name, allowArg)] = found;
            return found;
        }
    }

    static Action<object, object?>? Build(Type type, string name, bool allowArg)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? method = null;
        for (var t = type; t != null && method == null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int pc = m.GetParameters().Length;
                if (pc == 0 || (allowArg && pc == 1)) { method = m; if (pc == 1) break; }
            }
        }
        if (method == null) return null;
        return Bind(method) ?? Compile(method);
    }

    /// <summary>
    /// A delegate bound straight to the method (no code generated): the first message of a kind to a type arrives
    /// in the middle of play (the first shot into a crate), so this has to be cheap. Null for shapes it does not
    /// cover (a method returning a value, a parameter by reference, a method of a struct).
    /// </summary>
    static Action<object, object?>? Bind(MethodInfo method)
    {
        var owner = method.DeclaringType!;
        if (owner.IsValueType || method.ReturnType != typeof(void) || owner.ContainsGenericParameters) return null;
        var ps = method.GetParameters();
        if (ps.Length == 1 && (ps[0].ParameterType.IsByRef || ps[0].ParameterType.IsPointer || ps[0].ParameterType.IsByRefLike)) return null;
        const BindingFlags helpers = BindingFlags.Static | BindingFlags.NonPublic;
        var helper = ps.Length == 0
            ? typeof(MethodCache).GetMethod(nameof(NoArgument), helpers)!.MakeGenericMethod(owner)
            : typeof(MethodCache).GetMethod(nameof(OneArgument), helpers)!.MakeGenericMethod(owner, ps[0].ParameterType);
        return (Action<object, object?>)helper.Invoke(null, new object[] { method })!;
    }

    static Action<object, object?> NoArgument<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return (target, _) => call((T)target);
    }

    // An argument of another type arrives as the parameter type's default (null for a reference).
    static Action<object, object?> OneArgument<T, TArg>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T, TArg>>();
        return (target, arg) => call((T)target, arg is TArg a ? a : default!);
    }

    static Action<object, object?> Compile(MethodInfo method)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var arg = Expression.Parameter(typeof(object), "arg");
        var typed = Expression.Convert(target, method.DeclaringType!);
        Expression call;
        var ps = method.GetParameters();
        if (ps.Length == 0) call = Expression.Call(typed, method);
        else
        {
            var pt = ps[0].ParameterType;
            Expression value = pt.IsValueType
                ? Expression.Condition(Expression.TypeIs(arg, pt), Expression.Unbox(arg, pt), Expression.Default(pt))
                : Expression.TypeAs(arg, pt);
            call = Expression.Call(typed, method, value);
        }
        return Expression.Lambda<Action<object, object?>>(call, target, arg).Compile();
    }
}

public sealed partial class SceneObject
{
    /// <summary>
    /// Sends a named message to every behaviour of this object and then of each ancestor. No receiver is
    /// required; a receiver may take no argument or one.
    /// </summary>
    public void Notify(string message, object? arg = null)
    {
        var engine = Engine ?? Core.Engine.Current;
        for (var o = this; o != null; o = o.parent)
        {
            if (!o.ActiveInHierarchy) continue;
            for (int i = 0; i < o.behaviours.Count; i++)
            {
                var b = o.behaviours[i];
                var inv = MethodCache.Find(b.GetType(), message, allowArg: true);
                if (inv != null) engine?.InvokeNamed(b, inv, message, arg);
            }
        }
    }

    /// <summary>Sends a named message to this object and every active descendant.</summary>
    public void NotifyDown(string message, object? arg = null)
    {
        if (!ActiveInHierarchy) return;
        var engine = Engine ?? Core.Engine.Current;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var inv = MethodCache.Find(behaviours[i].GetType(), message, allowArg: true);
            if (inv != null) engine?.InvokeNamed(behaviours[i], inv, message, arg);
        }
        for (int i = 0; i < children.Count; i++) children[i].NotifyDown(message, arg);
    }
}
