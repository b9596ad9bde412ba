using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>The chosen arena's preview: it settles in with a small bounce and then breathes slowly.</summary>
public sealed class PreviewDrift : Behaviour
{
    public float amount = 0.03f, period = 3f;
    float t;

    protected override void OnEnabled() => t = 0f;

    protected override void OnFrame()
    {
        t += Time.RealDeltaTime;
        // A quick settle from a little larger, then a slow breath.
        float settle = t < 0.35f ? 0.12f * (1f - t / 0.35f) : 0f;
        float s = 1f + settle + amount * MathF.Sin(t * MathF.Tau / period);
        Owner.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnDisabled() => Owner.LocalScale = Vector3.One;
}
