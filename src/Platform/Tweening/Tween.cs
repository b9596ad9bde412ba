using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Tweening;

/// <summary>Which value of its target a tween drives; the service's start calls choose it.</summary>
internal enum TweenProperty
{
    AnchoredPosition, AnchoredX, AnchoredY, CanvasPosition, Position, LocalPosition, Scale, Alpha, GroupAlpha, Color, Fill, Value,
}

/// <summary>How a repeating tween starts its next pass.</summary>
public enum LoopStyle
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,
    /// <summary>Plays back from the end to the start, then forward again.</summary>
    PingPong,
}

/// <summary>
/// One running tween: a property of a target moving from its value at the start (after any delay) to an
/// end value over a duration, along a curve, in scaled or real time. Settings chain; the handle stays valid
/// after the tween ends (it then reads inactive).
/// </summary>
public sealed class Tween
{
    internal readonly TweenProperty Property;
    internal readonly object? TargetObject;
    internal Vector4 From, To;
    internal bool Started;
    internal float Elapsed, DelayLeft;
    internal int LoopsDone;
    internal bool Reversed;
    internal Action<float>? OnValue;
    Action? whenDone;
    int loops = 1;
    LoopStyle loopStyle;
    readonly bool hasFrom;

    internal Tween(TweenProperty property, object? target, Vector4 to, float duration, Vector4? from = null)
    {
        Property = property;
        TargetObject = target;
        To = to;
        Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        if (from is Vector4 f) { From = f; hasFrom = true; }
    }

    /// <summary>Seconds one pass takes, on the tween's own clock; 0 jumps to the end at the first frame.</summary>
    public float Duration { get; }
    /// <summary>Seconds it waits before starting, set by <see cref="After"/>.</summary>
    public float Delay { get; private set; }
    /// <summary>The easing curve, <see cref="Curves.Default"/> unless chosen.</summary>
    public Curve Curve { get; private set; } = Curves.Default;
    /// <summary>Runs on real time, so it goes on while the game is paused.</summary>
    public bool IsRealTime { get; private set; }
    /// <summary>Not killed, completed or finished.</summary>
    public bool IsActive { get; internal set; } = true;

    /// <summary>Chooses the easing curve.</summary>
    public Tween WithCurve(Curve curve) { Curve = curve; return this; }
    /// <summary>Runs on real time (menus and pause screens) instead of scaled time.</summary>
    public Tween InRealTime(bool realTime = true) { IsRealTime = realTime; return this; }
    /// <summary>Waits this many seconds (of the tween's own clock) before starting.</summary>
    public Tween After(float delay) { Delay = DelayLeft = float.IsFinite(delay) ? MathF.Max(0f, delay) : 0f; return this; }
    /// <summary>Plays the tween count times in all (-1: for ever), restarting or going back and forth.</summary>
    public Tween Repeat(int count, LoopStyle style = LoopStyle.Restart) { loops = count == 0 ? 1 : count; loopStyle = style; return this; }
    /// <summary>Called once when the tween finishes or is completed (not when killed).</summary>
    public Tween WhenDone(Action callback) { whenDone += callback; return this; }

    /// <summary>Stops it where it is; with complete, jumps to the end and calls the completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) { Complete(); return; }
        IsActive = false;
    }

    /// <summary>Jumps to the end value and calls the completion. Endless loops end on their end value.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (!Started) Begin();
        bool endsReversed = loopStyle == LoopStyle.PingPong && loops > 0 && loops % 2 == 0;
        Apply(endsReversed ? 0f : 1f);
        Finish();
    }

    internal bool TargetGone => TargetObject switch
    {
        Behaviour b => b.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    internal void Begin()
    {
        Started = true;
        if (!hasFrom) From = Read();
    }

    /// <summary>Advances by dt seconds; false once it is no longer active.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (TargetGone) { IsActive = false; return false; }
        if (DelayLeft > 0f)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0f) return true;
            dt = -DelayLeft;
            DelayLeft = 0f;
        }
        if (!Started) Begin();
        Elapsed += dt;
        // A small tolerance so 60 frames of 1/60 s finish a one-second tween despite rounding.
        const float Epsilon = 1e-4f;
        while (Duration <= 0f || Elapsed >= Duration - Epsilon)
        {
            LoopsDone++;
            bool more = loops < 0 || LoopsDone < loops;
            if (!more || Duration <= 0f)
            {
                bool endReversed = loopStyle == LoopStyle.PingPong && (LoopsDone % 2 == 0);
                Apply(endReversed ? 0f : 1f);
                Finish();
                return false;
            }
            Elapsed = MathF.Max(0f, Elapsed - Duration);
            if (loopStyle == LoopStyle.PingPong) Reversed = !Reversed;
        }
        float t = Elapsed / Duration;
        Apply(Reversed ? 1f - t : t);
        return true;
    }

    void Finish()
    {
        IsActive = false;
        var cb = whenDone;
        whenDone = null;
        if (cb == null) return;
        try { cb(); }
        catch (Exception e) { Log.Line($"Exception in a tween's completion on {TargetObject}: {e}"); }
    }

    void Apply(float progress)
    {
        float k = Curves.Evaluate(Curve, progress);
        var v = From + (To - From) * k;
        Write(v, k);
    }

    Vector4 Read()
    {
        switch (Property)
        {
            case TweenProperty.AnchoredPosition: { var p = ((RectPlacement)TargetObject!).AnchoredPosition; return new Vector4(p, 0f, 0f); }
            case TweenProperty.AnchoredX: return new Vector4(((RectPlacement)TargetObject!).AnchoredPosition.X, 0f, 0f, 0f);
            case TweenProperty.AnchoredY: return new Vector4(((RectPlacement)TargetObject!).AnchoredPosition.Y, 0f, 0f, 0f);
            case TweenProperty.CanvasPosition: { var p = ((RectPlacement)TargetObject!).CanvasPosition; return new Vector4(p, 0f, 0f); }
            case TweenProperty.Position: return new Vector4(((SceneObject)TargetObject!).Position, 0f);
            case TweenProperty.LocalPosition: return new Vector4(((SceneObject)TargetObject!).LocalPosition, 0f);
            case TweenProperty.Scale: return new Vector4(((SceneObject)TargetObject!).LocalScale, 0f);
            case TweenProperty.Alpha: return new Vector4(((Graphic)TargetObject!).Color.A, 0f, 0f, 0f);
            case TweenProperty.GroupAlpha: return new Vector4(((WidgetGroup)TargetObject!).Alpha, 0f, 0f, 0f);
            case TweenProperty.Color: { var c = ((Graphic)TargetObject!).Color; return new Vector4(c.R, c.G, c.B, c.A); }
            case TweenProperty.Fill: return new Vector4(((Picture)TargetObject!).FillAmount, 0f, 0f, 0f);
            default: return From;
        }
    }

    void Write(Vector4 v, float k)
    {
        switch (Property)
        {
            case TweenProperty.AnchoredPosition: ((RectPlacement)TargetObject!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.AnchoredX: { var p = (RectPlacement)TargetObject!; p.AnchoredPosition = p.AnchoredPosition with { X = v.X }; break; }
            case TweenProperty.AnchoredY: { var p = (RectPlacement)TargetObject!; p.AnchoredPosition = p.AnchoredPosition with { Y = v.X }; break; }
            case TweenProperty.CanvasPosition: ((RectPlacement)TargetObject!).CanvasPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.Position: ((SceneObject)TargetObject!).Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalPosition: ((SceneObject)TargetObject!).LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.Scale: ((SceneObject)TargetObject!).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.Alpha: { var g = (Graphic)TargetObject!; g.Color = g.Color with { A = v.X }; break; }
            case TweenProperty.GroupAlpha: ((WidgetGroup)TargetObject!).Alpha = v.X; break;
            case TweenProperty.Color: ((Graphic)TargetObject!).Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.Fill: ((Picture)TargetObject!).FillAmount = v.X; break;
            case TweenProperty.Value:
                try { OnValue?.Invoke(v.X); }
                catch (Exception e) { Log.Line($"Exception in a tween's value handler: {e}"); IsActive = false; }
                break;
        }
        _ = k;
    }
}
