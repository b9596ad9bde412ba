using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    /// <summary>Minimum at the left edge.</summary>
    LeftToRight,
    /// <summary>Minimum at the right edge.</summary>
    RightToLeft,
    /// <summary>Minimum at the bottom edge.</summary>
    BottomToTop,
    /// <summary>Minimum at the top edge.</summary>
    TopToBottom,
}

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> set by dragging along the slider's rectangle.
/// Every set value is clamped to the range (and rounded with <see cref="WholeNumbers"/>). The fill and handle
/// placements, when given, follow the value.
/// </summary>
public sealed class Slider : Selectable
{
    /// <summary>Event number of the value changing, for operations bound by name.</summary>
    public const int ChangeEvent = 3;

    float min, max = 1f, value;
    bool wholeNumbers;

    /// <summary>Stretched from the minimum end to the value.</summary>
    public RectPlacement? FillRect;
    /// <summary>Anchored at the value.</summary>
    public RectPlacement? Handle;
    /// <summary>Which way the value grows along the rectangle.</summary>
    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Raised with the new value after it changed, by drag or from code.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Lower end of the range; the value is clamped again when it changes.</summary>
    public float Min { get => min; set { min = Finite(value, 0f); Revalidate(); } }
    /// <summary>Upper end of the range; the value is clamped again when it changes.</summary>
    public float Max { get => max; set { max = Finite(value, 1f); Revalidate(); } }
    /// <summary>Rounds every value to a whole number (a quality stepper).</summary>
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Revalidate(); } }

    /// <summary>The value, clamped to the range; setting a new one raises <see cref="ValueChanged"/>.</summary>
    public float Value { get => value; set => Set(value, notify: true); }

    /// <summary>The value as 0..1 of the range; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0f : (value - min) / (max - min);
        set => Value = MathUtil.LerpUnclamped(min, max, Math.Clamp(Finite(value, 0f), 0f, 1f));
    }

    /// <summary>Sets the value (clamped) without raising the change: showing a stored setting.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>Adds a handler of value changes; returns the slider for chaining.</summary>
    public Slider OnChange(Action<float> handler) { ValueChanged += handler; return this; }

    /// <summary>Binds a named operation to the change; a method taking a float gets the value, one taking a slider gets this slider.</summary>
    public Slider Bind(Behaviour target, string method, object? argument = null)
    {
        BindCall(ChangeEvent, target, method, argument, argument != null);
        return this;
    }

    static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    float Validate(float v)
    {
        v = Finite(v, min);
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi));
        return v;
    }

    void Revalidate() => Set(value, notify: true);

    void Set(float v, bool notify)
    {
        v = Validate(v);
        if (v == value) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (!notify) return;
        Raise(ValueChanged, v);
        InvokeCalls(ChangeEvent, v);
    }

    /// <summary>Moves the fill's far edge and the handle's anchors to the value.</summary>
    public void UpdateVisuals()
    {
        float t = Math.Clamp(NormalizedValue, 0f, 1f);
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        // y grows downwards, so bottom-to-top is the reversed vertical direction.
        float a = reversed ? 1f - t : 0f, b = reversed ? 1f : t;
        if (FillRect != null)
        {
            FillRect.AnchorMin = horizontal ? new Vector2(a, 0f) : new Vector2(0f, a);
            FillRect.AnchorMax = horizontal ? new Vector2(b, 1f) : new Vector2(1f, b);
        }
        if (Handle != null)
        {
            float h = reversed ? 1f - t : t;
            Handle.AnchorMin = horizontal ? new Vector2(h, 0f) : new Vector2(0f, h);
            Handle.AnchorMax = horizontal ? new Vector2(h, 1f) : new Vector2(1f, h);
        }
    }

    /// <summary>Places the fill and handle at the starting value.</summary>
    protected internal override void OnCreated()
    {
        base.OnCreated();
        UpdateVisuals();
    }

    /// <summary>A press jumps the value to the pointer.</summary>
    protected override void Pressed(in PointerEvent e) => SetFromPointer(e.Position);
    /// <summary>The value follows the dragging pointer.</summary>
    protected override void Dragged(in PointerEvent e) => SetFromPointer(e.Position);

    void SetFromPointer(Vector2 screen)
    {
        var rect = ScreenRect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => rect.Width <= 0 ? 0 : (screen.X - rect.X) / rect.Width,
            SliderDirection.RightToLeft => rect.Width <= 0 ? 0 : (rect.Right - screen.X) / rect.Width,
            SliderDirection.TopToBottom => rect.Height <= 0 ? 0 : (screen.Y - rect.Y) / rect.Height,
            _ => rect.Height <= 0 ? 0 : (rect.Bottom - screen.Y) / rect.Height,
        };
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }
}
