using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>Makes a frame glow softly in and out while enabled: the player's own row in match-making.</summary>
public sealed class RowPulse : Behaviour
{
    public Picture? frame;
    public float minAlpha = 0.35f, maxAlpha = 1f, period = 1.4f;
    float t;

    protected override void OnEnabled()
    {
        t = 0f;
        frame?.Owner.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (frame == null) return;
        t += Time.RealDeltaTime;
        float k = 0.5f + 0.5f * MathF.Cos(t * MathF.Tau / period);
        frame.BorderColor = frame.BorderColor.WithAlpha(minAlpha + (maxAlpha - minAlpha) * k);
    }

    protected override void OnDisabled() => frame?.Owner.SetActive(false);
}
