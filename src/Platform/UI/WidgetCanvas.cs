using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.UI;

/// <summary>How a canvas turns the screen size into pixels per reference unit.</summary>
public enum CanvasScaling
{
    /// <summary>Uniform scale min(width / 1920, height / 1080): a reference layout always fits; anchors keep widgets on their edges.</summary>
    ShrinkToFit,
    /// <summary>Blends the width and height ratios logarithmically by <see cref="WidgetCanvas.Match"/> (0 width, 1 height).</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// Root of a widget tree. Its rectangle is the whole screen, measured in reference units; widgets below it
/// are drawn and hit-tested in tree order, canvases in ascending <see cref="SortOrder"/>.
/// </summary>
public sealed class WidgetCanvas : Behaviour
{
    /// <summary>Draw and hit order among canvases: higher draws over lower and takes the pointer first.</summary>
    public int SortOrder;
    /// <summary>The layout size the canvas is designed for; 1920 x 1080 by default.</summary>
    public Vector2 ReferenceResolution = new(WidgetSystem.ReferenceWidth, WidgetSystem.ReferenceHeight);
    /// <summary>How the screen size maps to reference units.</summary>
    public CanvasScaling Scaling = CanvasScaling.ShrinkToFit;
    /// <summary>With <see cref="CanvasScaling.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float Match = 0.5f;
    /// <summary>Marks the canvas of the on-screen touch controls; it registers with the on-screen control panel.</summary>
    public bool HoldsTouchControls;

    internal int registrationIndex;

    /// <summary>Pixels per reference unit of a shrink-to-fit canvas at the reference resolution, for a w x h screen.</summary>
    public static float DefaultScale(float w, float h) =>
        MathF.Max(1e-4f, MathF.Min(w / WidgetSystem.ReferenceWidth, h / WidgetSystem.ReferenceHeight));

    /// <summary>Pixels per reference unit for a screen of w x h pixels.</summary>
    public float ScaleFor(float w, float h)
    {
        float rw = MathF.Max(1f, ReferenceResolution.X), rh = MathF.Max(1f, ReferenceResolution.Y);
        float sx = w / rw, sy = h / rh;
        float s = Scaling == CanvasScaling.ShrinkToFit
            ? MathF.Min(sx, sy)
            : MathF.Exp(MathUtil.LerpUnclamped(MathF.Log(MathF.Max(sx, 1e-4f)), MathF.Log(MathF.Max(sy, 1e-4f)), Math.Clamp(Match, 0f, 1f)));
        return float.IsFinite(s) && s > 1e-4f ? s : 1e-4f;
    }

    /// <summary>Joins the canvases the widget system lays out, draws and hit-tests.</summary>
    protected internal override void OnEnabled() => Engine.GetSystem<WidgetSystem>()?.AddCanvas(this);

    /// <summary>Hands itself to the on-screen control panel when it holds the touch controls.</summary>
    protected internal override void OnCreated()
    {
        if (HoldsTouchControls && Engine.GetSystem<OnScreenControlPanel>() is { } tc) tc.Canvas = this;
    }

    /// <summary>Leaves the widget system: nothing below it is drawn or hit.</summary>
    protected internal override void OnDisabled() => Engine.GetSystem<WidgetSystem>()?.RemoveCanvas(this);
}

/// <summary>
/// Fades and gates a subtree: <see cref="Alpha"/> multiplies the alpha of everything below; with
/// <see cref="Clickable"/> false nothing below takes or blocks the pointer; with <see cref="Interactable"/>
/// false every control below reads as disabled.
/// </summary>
public sealed class WidgetGroup : Behaviour
{
    /// <summary>Opacity of everything below, 0..1 (screens fading in and out).</summary>
    public float Alpha = 1f;
    /// <summary>When false nothing below takes or blocks the pointer.</summary>
    public bool Clickable = true;
    /// <summary>When false every control below reads as disabled.</summary>
    public bool Interactable = true;
}

/// <summary>Base of widget behaviours; each sits on an object with a <see cref="RectPlacement"/>.</summary>
public abstract class Widget : Behaviour
{
    RectPlacement? placement;

    /// <summary>The owner's placement, added with defaults when missing.</summary>
    public RectPlacement Placement
    {
        get
        {
            if (placement != null && placement.Owner == Owner) return placement;
            placement = Owner.Get<RectPlacement>() ?? Owner.Add(new RectPlacement());
            return placement;
        }
    }

    /// <summary>The widget's rectangle in screen pixels after the last layout.</summary>
    public ScreenRect ScreenRect => Placement.ScreenRect;

    /// <summary>Whether this widget takes the pointer by itself (graphics decide through their raycast flag).</summary>
    internal virtual bool TakesPointer => this is IPointerTarget;

    /// <summary>Makes sure the object has a placement before anything lays it out.</summary>
    protected internal override void OnCreated() => _ = Placement;

    // ---------------- named operations ----------------
    // Bound calls are kept as parallel lists so that copies of templates call the copies of their targets.
    internal List<Behaviour> callTargets = new();
    internal List<string> callMethods = new();
    internal List<object?> callArguments = new();
    internal List<int> callKinds = new();
    const int HasFixedArgument = 1 << 16;

    /// <summary>
    /// Binds a named operation of a target behaviour to one of this widget's events. Without a fixed argument a
    /// method that takes one parameter gets the event's value when the type fits (a float, a bool, a string) or
    /// this widget itself.
    /// </summary>
    protected void BindCall(int eventKind, Behaviour target, string method, object? argument, bool hasArgument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(method);
        callTargets.Add(target);
        callMethods.Add(method);
        callArguments.Add(argument);
        callKinds.Add(eventKind | (hasArgument || argument != null ? HasFixedArgument : 0));
    }

    /// <summary>
    /// Calls every operation bound to the event, handing value (or the fixed argument) to those that take one; a
    /// missing method is logged.
    /// </summary>
    protected void InvokeCalls(int eventKind, object? value)
    {
        for (int i = 0; i < callTargets.Count; i++)
        {
            int kind = callKinds[i];
            if ((kind & 0xFFFF) != eventKind) continue;
            var target = callTargets[i];
            if (target == null || target.IsDestroyed) continue;
            var name = callMethods[i];
            var inv = MethodCache.Find(target.GetType(), name, allowArg: true);
            var engine = target.Owner?.Engine ?? Engine.Current;
            if (inv == null || engine == null)
            {
                Log.Line($"Trying to call method {target.GetType().Name}.{name} which does not exist");
                continue;
            }
            object? arg = (kind & HasFixedArgument) != 0 ? callArguments[i] : ParameterInfoCache.Pick(target.GetType(), name, this, value);
            engine.InvokeNamed(target, inv, name, arg);
        }
    }

    /// <summary>Runs a handler; an exception is logged with the widget's name and the game goes on.</summary>
    protected void Raise(Action? handler)
    {
        if (handler == null) return;
        try { handler(); }
        catch (Exception e) { Log.Line($"Exception in a handler of {GetType().Name} on '{Owner?.Name}': {e}"); }
    }

    /// <summary>Runs a handler with a value; an exception is logged with the widget's name and the game goes on.</summary>
    protected void Raise<T>(Action<T>? handler, T value)
    {
        if (handler == null) return;
        try { handler(value); }
        catch (Exception e) { Log.Line($"Exception in a handler of {GetType().Name} on '{Owner?.Name}': {e}"); }
    }

    /// <summary>False when a group above forbids interaction.</summary>
    public bool GroupsAllowInteraction
    {
        get
        {
            for (var o = Owner; o != null; o = o.Parent)
            {
                var bs = o.Behaviours;
                for (int i = 0; i < bs.Count; i++)
                    if (bs[i] is WidgetGroup g && g.IsActiveAndEnabled && !g.Interactable) return false;
                if (o.Get<WidgetCanvas>() != null) break;
            }
            return true;
        }
    }
}

/// <summary>A widget that draws: colour, and whether it takes (and blocks) the pointer.</summary>
public abstract class Graphic : Widget
{
    /// <summary>Base colour; pictures tint their sprite with it.</summary>
    public Color Color = Color.White;
    /// <summary>Takes the pointer: clicks on it go to the nearest control at or above it, and it blocks what lies below.</summary>
    public bool RaycastTarget = true;
    /// <summary>Tint from a control's state (hover, pressed, disabled); multiplied into the drawn colour.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>Shorthand for the colour's alpha.</summary>
    public float Alpha { get => Color.A; set => Color = Color with { A = value }; }

    internal override bool TakesPointer => RaycastTarget || this is IPointerTarget;
}
