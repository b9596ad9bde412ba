using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Tweening;

namespace OutpostStrike.Game.Content.Interface;

/// <summary>
/// Makes a button breathe: every <see cref="BubbleSpeed"/> seconds it dips to 95 % and swells back a little past
/// its size, on real time. Switching it off completes every running tween of the interface at once.
/// </summary>
public sealed class BubbleFast : Behaviour
{
    /// <summary>Seconds of one pulse.</summary>
    public float BubbleSpeed = 1.2f;

    protected override void OnEnabled() => StartBubbleEffect();

    protected override void OnDisabled() => StopBubbleEffect();

    public void StartBubbleEffect()
    {
        CancelCall(nameof(Pulse));
        if (BubbleSpeed > 0f) CallRepeating(nameof(Pulse), BubbleSpeed, BubbleSpeed);
    }

    void Pulse()
    {
        Owner.LocalScale = System.Numerics.Vector3.One;
        Engine.Tweens.Scale(Owner, 0.95f, BubbleSpeed * 0.5f).InRealTime().WhenDone(popingEffect);
    }

    /// <summary>The second half of a pulse: from where the dip left it to 5 % larger (not once the button is switched off, whose stop completed the dip).</summary>
    public void popingEffect()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        Engine.Tweens.Scale(Owner, Owner.LocalScale * 1.05f, BubbleSpeed * 0.5f).InRealTime();
    }

    /// <summary>Stops the pulses and completes every running tween of the tweening service, not only this button's.</summary>
    public void StopBubbleEffect()
    {
        CancelCall(nameof(Pulse));
        Engine.Tweens.CompleteAll();
    }
}
