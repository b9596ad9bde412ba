using System.Numerics;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.Tweening;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

/// <summary>Shows the coin balance each time its label appears.</summary>
public sealed class CoinBalanceLabel : Behaviour
{
    public Label? label;

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        if (label != null) label.Text = Engine.Prefs.GetInt(ProfileKeys.HaveCoins).ToString();
    }
}

/// <summary>Fades a screen in over a short real-time moment each time it opens; nothing moves, so clicks land at once.</summary>
public sealed class FadeIn : Behaviour
{
    public WidgetGroup? group;
    public float Seconds = 0.18f;

    protected override void OnEnabled()
    {
        if (group == null) return;
        Engine.Tweens.Kill(group);
        group.Alpha = 0f;
        Engine.Tweens.Fade(group, 1f, Seconds).InRealTime();
    }

    protected override void OnDisabled()
    {
        if (group == null) return;
        Engine.Tweens.Kill(group);
        group.Alpha = 1f;
    }
}

/// <summary>A soft light stripe that sweeps across its button now and then while enabled.</summary>
public sealed class ShineEffect : Behaviour
{
    public RectPlacement? stripe;
    public float Period = 2.8f, SweepSeconds = 0.7f;
    float phase;

    protected override void OnEnabled()
    {
        phase = 0f;
        stripe?.Owner.SetActive(true);
    }

    protected override void OnDisabled()
    {
        if (stripe != null && !stripe.IsDestroyed) stripe.Owner.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (stripe == null) return;
        phase = (phase + Time.RealDeltaTime) % Period;
        float t = Math.Clamp(phase / SweepSeconds, 0f, 1f);
        // From just left of the button to just right of it, then out of sight until the next sweep.
        stripe.AnchorMin = stripe.AnchorMax = new Vector2(MathUtil.LerpUnclamped(-0.2f, 1.2f, t), 0.5f);
    }
}

/// <summary>Closes one screen of the main menu (an overlay such as the profile or the settings panel).</summary>
public sealed class CloseScreenButton : Behaviour
{
    public SceneObject? target;

    public void Close()
    {
        SoundManagerScript.Instance?.TriggerBtnSFX(1);
        target?.SetActive(false);
    }
}

/// <summary>Shows one of its pages at a time: the steps of a dialog.</summary>
public sealed class StepPages : Behaviour
{
    public List<SceneObject> pages = new();
    public List<Picture> dots = new();
    public int current;

    protected override void OnEnabled() => ShowPage(0);

    public void ShowPage(int index)
    {
        if (pages.Count == 0) return;
        current = Math.Clamp(index, 0, pages.Count - 1);
        for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == current);
        for (int i = 0; i < dots.Count; i++) dots[i].Color = i == current ? UiPalette.Accent : UiPalette.Track;
    }

    public void Next()
    {
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
        ShowPage(current + 1);
    }
}

/// <summary>Keeps a "please wait" picture up only while the load it covers is running.</summary>
public sealed class LoadCover : Behaviour
{
    public Func<bool>? isLoading;

    protected override void OnFrame()
    {
        if (isLoading != null && !isLoading()) Owner.SetActive(false);
    }
}
