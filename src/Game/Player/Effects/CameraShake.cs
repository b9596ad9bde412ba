using System.Numerics;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Player.Effects;

/// <summary>
/// Shakes a camera: while <see cref="shakeDuration"/> is above 0 its local position jitters inside a sphere of
/// <see cref="shakeAmount"/> around where it rested, and settles back exactly there when the time runs out.
/// Hits on <see cref="hurtBy"/> (the player's body) shake it briefly, harder hits for longer; blasts shake it
/// through <see cref="StartShake"/>. The comfort setting scales the jitter down.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public SceneObject? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    /// <summary>The body whose hits shake the camera, if any.</summary>
    public playercontroller? hurtBy;
    /// <summary>Shake of a hit: a base plus a little per point of damage, up to a most.</summary>
    public float hurtShakeSeconds = 0.12f, hurtShakePerDamage = 0.004f, hurtShakeMost = 0.35f;

    Vector3 originalPos;
    bool shaking;
    playercontroller? subscribed;
    Action<float, SceneObject?>? onHurt;

    protected override void OnEnabled()
    {
        camTransform ??= Owner;
        originalPos = camTransform.LocalPosition;
        if (hurtBy == null || hurtBy.IsDestroyed) return;
        onHurt ??= (damage, _) => StartShake(MathF.Min(hurtShakeMost, hurtShakeSeconds + damage * hurtShakePerDamage));
        hurtBy.Hurt += onHurt;
        subscribed = hurtBy;
    }

    protected override void OnDisabled()
    {
        if (subscribed != null && onHurt != null) subscribed.Hurt -= onHurt;
        subscribed = null;
        if (shaking && camTransform != null) camTransform.LocalPosition = originalPos;
        shaking = false;
        shakeDuration = 0f;
    }

    /// <summary>Shakes for the given seconds (a longer shake already running is kept).</summary>
    public void StartShake(float seconds)
    {
        if (!shaking && camTransform != null) originalPos = camTransform.LocalPosition;
        shakeDuration = MathF.Max(shakeDuration, seconds);
    }

    protected override void OnFrame()
    {
        if (camTransform == null) return;
        if (shakeDuration > 0f)
        {
            if (!shaking) { originalPos = camTransform.LocalPosition; shaking = true; }
            camTransform.LocalPosition = originalPos + RandomInSphere() * (shakeAmount * MotionComfort.Scale(Engine.Prefs));
            shakeDuration -= Time.DeltaTime * decreaseFactor;
        }
        if (shakeDuration <= 0f && shaking)
        {
            shakeDuration = 0f;
            shaking = false;
            camTransform.LocalPosition = originalPos;
        }
    }

    Vector3 RandomInSphere()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }
}
