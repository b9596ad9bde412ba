using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

/// <summary>A pointer press, drag or release delivered to a widget. Positions are screen pixels.</summary>
/// <param name="PointerId">Which pointer: 0 the mouse, 1 and up touches.</param>
/// <param name="Position">Where the pointer is now.</param>
/// <param name="PressPosition">Where the press began.</param>
/// <param name="Delta">Motion since the last event of this press.</param>
/// <param name="IsOver">Whether the pointer is over the widget now.</param>
/// <param name="Cancelled">The press was taken away (another widget took the drag, or this one was hidden).</param>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 PressPosition, Vector2 Delta, bool IsOver, bool Cancelled = false);

/// <summary>
/// A behaviour on a widget object that takes presses: it gets the press, every move while held, and the
/// release (IsOver tells whether the pointer is still over it; Cancelled when another widget took the drag or
/// the widget was hidden).
/// </summary>
public interface IPointerTarget
{
    /// <summary>A press began on this widget; it now owns the pointer until release.</summary>
    void OnPointerDown(in PointerEvent e);
    /// <summary>The owning pointer moved while held.</summary>
    void OnPointerDrag(in PointerEvent e);
    /// <summary>The owning pointer was released or the press was cancelled.</summary>
    void OnPointerUp(in PointerEvent e);
}

/// <summary>A widget that takes mouse-wheel steps (positive: up).</summary>
public interface IWheelTarget
{
    /// <summary>Wheel steps while the pointer is over the widget.</summary>
    void OnWheel(float steps);
}

/// <summary>A press target that is only clicked: a drag that starts on it passes to the scroll view around it.</summary>
public interface IClickTarget : IPointerTarget { }

/// <summary>Which argument to hand a bound method that takes one: the event value or the sender, by parameter type.</summary>
static class ParameterInfoCache
{
    static readonly Dictionary<(Type, string), Type?> cache = new();

    public static object? Pick(Type type, string name, Behaviour sender, object? value)
    {
        Type? pt;
        lock (cache)
        {
            if (!cache.TryGetValue((type, name), out pt))
            {
                pt = Find(type, name);
                cache[(type, name)] = pt;
            }
        }
        if (pt == null) return null;
        if (value != null && pt.IsInstanceOfType(value)) return value;
        if (pt.IsInstanceOfType(sender)) return sender;
        if (value is float f)
        {
            if (pt == typeof(int)) return (int)MathF.Round(f);
            if (pt == typeof(double)) return (double)f;
        }
        return null;
    }

    static Type? Find(Type type, string name)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        for (var t = type; t != null; t = t.BaseType)
            foreach (var m in t.GetMethods(flags | System.Reflection.BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1) return ps[0].ParameterType;
            }
        return null;
    }
}
