using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Effects;

/// <summary>
/// Shakes a camera: while <see cref="shakeDuration"/> is above 0 its local position jitters inside a sphere of
/// <see cref="shakeAmount"/> around where it rested, and settles back exactly there when the time runs out.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public SceneObject? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;

    Vector3 originalPos;
    bool shaking;

    protected override void OnEnabled()
    {
        camTransform ??= Owner;
        originalPos = camTransform.LocalPosition;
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
            camTransform.LocalPosition = originalPos + RandomInSphere() * shakeAmount;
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
