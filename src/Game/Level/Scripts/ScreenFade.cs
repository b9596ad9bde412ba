using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Tweening;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>A full-screen black that, each time it is shown, fades in, holds, fades out and hides itself (real time).</summary>
public sealed class ScreenFade : Behaviour
{
    public float fadeIn = 0.5f, hold = 0.6f, fadeOut = 0.6f;
    public Picture? black;

    protected override void OnEnabled()
    {
        if (black == null) return;
        var tweens = Engine.Tweens;
        tweens.Kill(black);
        black.Alpha = 0f;
        tweens.Fade(black, 1f, fadeIn).InRealTime().WhenDone(() =>
            tweens.Fade(black, 0f, fadeOut).After(hold).InRealTime().WhenDone(() => Owner.SetActive(false)));
    }
}
