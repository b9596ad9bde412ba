using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Tweening;

/// <summary>
/// The tweening service: starts tweens of widget positions, scales, object positions, alphas, colours and
/// fills, advances them every frame after the behaviours (each on scaled or real time), and kills or
/// completes them by target or all at once. A tween whose target is destroyed ends silently.
/// </summary>
public sealed class Tweens : EngineSystem
{
    readonly List<Tween> running = new();

    /// <summary>Tweens still running.</summary>
    public int ActiveCount
    {
        get { int n = 0; for (int i = 0; i < running.Count; i++) if (running[i].IsActive) n++; return n; }
    }

    Tween Start(Tween t)
    {
        running.Add(t);
        return t;
    }

    // ---------------- widgets ----------------

    /// <summary>Anchored position of a widget (reference units).</summary>
    public Tween AnchorPosition(RectPlacement widget, Vector2 to, float duration) =>
        Start(new Tween(TweenProperty.AnchoredPosition, widget, new Vector4(to, 0f, 0f), duration));

    /// <summary>Anchored x of a widget (reference units), leaving y alone: screens sliding in from the side.</summary>
    public Tween AnchorX(RectPlacement widget, float to, float duration) =>
        Start(new Tween(TweenProperty.AnchoredX, widget, new Vector4(to, 0f, 0f, 0f), duration));

    /// <summary>Anchored y of a widget (reference units), leaving x alone.</summary>
    public Tween AnchorY(RectPlacement widget, float to, float duration) =>
        Start(new Tween(TweenProperty.AnchoredY, widget, new Vector4(to, 0f, 0f, 0f), duration));

    /// <summary>Alpha of a label or picture, keeping its colour.</summary>
    public Tween Fade(Graphic graphic, float to, float duration) =>
        Start(new Tween(TweenProperty.Alpha, graphic, new Vector4(to, 0f, 0f, 0f), duration));

    /// <summary>Alpha of a whole group.</summary>
    public Tween Fade(WidgetGroup group, float to, float duration) =>
        Start(new Tween(TweenProperty.GroupAlpha, group, new Vector4(to, 0f, 0f, 0f), duration));

    /// <summary>Colour of a label or picture, alpha included.</summary>
    public Tween Colour(Graphic graphic, Color to, float duration) =>
        Start(new Tween(TweenProperty.Color, graphic, new Vector4(to.R, to.G, to.B, to.A), duration));

    /// <summary>Fill amount of a picture.</summary>
    public Tween Fill(Picture picture, float to, float duration) =>
        Start(new Tween(TweenProperty.Fill, picture, new Vector4(to, 0f, 0f, 0f), duration));

    // ---------------- objects ----------------

    /// <summary>
    /// Position of an object. A widget's position is its pivot in canvas units (z ignored); any other
    /// object's is its world position.
    /// </summary>
    public Tween Move(SceneObject obj, Vector3 to, float duration)
    {
        var placement = obj.Get<RectPlacement>();
        return placement != null
            ? Start(new Tween(TweenProperty.CanvasPosition, placement, new Vector4(to.X, to.Y, 0f, 0f), duration))
            : Start(new Tween(TweenProperty.Position, obj, new Vector4(to, 0f), duration));
    }

    /// <summary>Local position of an object under its parent.</summary>
    public Tween MoveLocal(SceneObject obj, Vector3 to, float duration) =>
        Start(new Tween(TweenProperty.LocalPosition, obj, new Vector4(to, 0f), duration));

    /// <summary>Local scale of an object (a widget scales about its pivot).</summary>
    public Tween Scale(SceneObject obj, Vector3 to, float duration) =>
        Start(new Tween(TweenProperty.Scale, obj, new Vector4(to, 0f), duration));

    /// <summary>The same local scale on every axis.</summary>
    public Tween Scale(SceneObject obj, float to, float duration) => Scale(obj, new Vector3(to), duration);

    /// <summary>A number from one value to another, handed to a callback each frame; it ends with owner when one is given.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue, Behaviour? owner = null)
    {
        var t = new Tween(TweenProperty.Value, owner, new Vector4(to, 0f, 0f, 0f), duration, new Vector4(from, 0f, 0f, 0f)) { OnValue = onValue };
        return Start(t);
    }

    // ---------------- control ----------------

    static bool Matches(Tween t, object target) =>
        ReferenceEquals(t.TargetObject, target) || (target is SceneObject o && t.TargetObject is Behaviour b && b.Owner == o);

    /// <summary>Kills the tweens of a target (an object also covers its widgets' tweens); with complete they jump to their ends first.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (!t.IsActive || !Matches(t, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Whether a running tween drives target (an object counts its widgets' tweens).</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < running.Count; i++) if (running[i].IsActive && Matches(running[i], target)) return true;
        return false;
    }

    /// <summary>Kills every running tween; with complete each first jumps to its end and calls its completion.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        int count = running.Count; // tweens started by completions live on
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (!t.IsActive) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Completes every running tween: each jumps to its end and calls its completion.</summary>
    public int CompleteAll()
    {
        int n = 0;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (!t.IsActive) continue;
            t.Complete();
            n++;
        }
        return n;
    }

    /// <summary>Advances every running tween on its own clock; a tween that throws is logged and ended.</summary>
    protected internal override void OnFrame()
    {
        var clock = Engine.Clock;
        float scaled = clock.DeltaTime, real = clock.RealDeltaTime;
        int count = running.Count; // tweens started during this pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (!t.IsActive) continue;
            try { t.Advance(t.IsRealTime ? real : scaled); }
            catch (Exception e)
            {
                t.IsActive = false;
                Log.Line($"Exception in a tween of {t.TargetObject}: {e}");
            }
        }
        running.RemoveAll(static t => !t.IsActive);
    }

    /// <summary>Drops every tween.</summary>
    protected internal override void OnShutdown() => running.Clear();
}

/// <summary>The engine's tweening service.</summary>
public static class TweenEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The tweening service.</summary>
        public Tweens Tweens => engine.System<Tweens>();
    }
}
