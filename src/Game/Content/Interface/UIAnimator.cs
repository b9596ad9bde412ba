using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Tweening;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Content.Interface;

/// <summary>
/// Brings an interface element in: from a start state (anchored x and/or y, alpha, colour, scale) it tweens,
/// after a delay counted in scaled time, to the end state: a slide, a blink of the alpha (up to 1 and back to
/// 0), a colour change and a scale, each on real time when <see cref="IgnoreTimescale"/>. It runs each time
/// the element is enabled and, when repeating, again every <see cref="RepeatingTime"/> seconds.
/// </summary>
public sealed class UIAnimator : Behaviour
{
    public bool MoveInX = true;
    public float StartX, EndX;
    public bool MoveInY;
    public float StartY, EndY;
    public bool ScaleXY;
    public float StartScale, EndScale = 1f, ScaleTime = 0.5f;
    public bool DoFade = true;
    public float StartAlpha;
    public bool isImage = true, isText;
    public bool DoColorTween;
    public Color StartColor = new(1f, 1f, 1f, 0f), EndColor = Color.White;
    public float DoColorTime = 1f;
    public Curve ColorEase = Curve.Linear;
    /// <summary>Seconds of the slide; each half of the blink takes half of it.</summary>
    public float time = 1f;
    /// <summary>Scaled seconds between setting the start state and starting the tweens.</summary>
    public float delay = 1f;
    public bool IgnoreTimescale = true;
    public bool StartOnEnable = true;
    public bool Repeating = true;
    public float RepeatingTime = 5f;
    public bool DisableOnComplete;
    public SceneObject? DisableObject;

    Picture? image;
    Label? text;
    RectPlacement? rect;
    Routine? running;

    /// <summary>Times the animation has started since the element was created.</summary>
    public int Runs { get; private set; }

    protected override void OnEnabled()
    {
        image = isImage ? Get<Picture>() : null;
        text = isText ? Get<Label>() : null;
        rect = Get<RectPlacement>();
        if (StartOnEnable) running = StartRoutine(DoAnimate());
        if (Repeating && RepeatingTime > 0f) CallRepeating(nameof(AnimateAgain), RepeatingTime, RepeatingTime);
    }

    protected override void OnDisabled()
    {
        StopRoutine(running);
        running = null;
        CancelCall(nameof(AnimateAgain));
    }

    void AnimateAgain()
    {
        StopRoutine(running);
        running = StartRoutine(DoAnimate());
    }

    /// <summary>The animation: the start state at once, the delay, then the tweens.</summary>
    public IEnumerable<Wait> DoAnimate()
    {
        Runs++;
        var tweens = Engine.Tweens;
        if (rect != null)
        {
            if (MoveInX && MoveInY) rect.AnchoredPosition = new Vector2(StartX, StartY);
            else if (MoveInX) rect.AnchoredPosition = rect.AnchoredPosition with { X = StartX };
            else if (MoveInY) rect.AnchoredPosition = rect.AnchoredPosition with { Y = StartY };
        }
        if (DoFade && image != null) image.Alpha = StartAlpha;
        if (DoColorTween)
        {
            if (image != null) image.Color = StartColor;
            if (text != null) text.Color = StartColor;
        }
        if (ScaleXY) Owner.LocalScale = new Vector3(StartScale);

        if (delay > 0f) yield return Wait.ForSeconds(delay);

        if (rect != null)
        {
            if (MoveInX && MoveInY) tweens.AnchorPosition(rect, new Vector2(EndX, EndY), time).InRealTime(IgnoreTimescale);
            else if (MoveInX) tweens.AnchorX(rect, EndX, time).InRealTime(IgnoreTimescale);
            else if (MoveInY) tweens.AnchorY(rect, EndY, time).InRealTime(IgnoreTimescale);
        }
        if (DoFade && image != null)
        {
            var blinked = image;
            float half = time * 0.5f;
            tweens.Fade(blinked, 1f, half).InRealTime(IgnoreTimescale).WhenDone(() => tweens.Fade(blinked, 0f, half));
        }
        if (DoColorTween)
        {
            if (image != null) tweens.Colour(image, EndColor, DoColorTime).WithCurve(ColorEase).InRealTime(IgnoreTimescale);
            if (text != null) tweens.Colour(text, EndColor, DoColorTime).WithCurve(ColorEase).InRealTime(IgnoreTimescale);
        }
        if (ScaleXY) tweens.Scale(Owner, EndScale, ScaleTime).InRealTime(IgnoreTimescale);
        running = null;
    }

    /// <summary>Slides in (true: from <see cref="StartX"/> to <see cref="EndX"/>) or out (false: back) over <see cref="time"/>.</summary>
    public void MoveXInOut(bool status)
    {
        var r = rect ?? Get<RectPlacement>();
        if (r == null) return;
        Engine.Tweens.Kill(r);
        r.AnchoredPosition = r.AnchoredPosition with { X = status ? StartX : EndX };
        Engine.Tweens.AnchorX(r, status ? EndX : StartX, time).InRealTime(IgnoreTimescale);
    }

    public void OnCompleteDisable()
    {
        if (DisableOnComplete) DisableObject?.SetActive(false);
    }
}
