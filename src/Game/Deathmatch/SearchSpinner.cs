/*
 * Moves a ring's partial arc a quarter turn at a time on a real-time timer, using the Picture
 * fetched at creation; without one it does nothing.
 */
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>A searching indicator: an arc of its ring picture that goes round while the search runs.</summary>
public sealed class SearchSpinner : Behaviour
{
    static readonly FillOrigin[] Steps = { FillOrigin.Top, FillOrigin.Right, FillOrigin.Bottom, FillOrigin.Left };

    public float stepSeconds = 0.12f;
    Picture? ring;
    float t;
    int step;

    protected override void OnCreated()
    {
        ring = Get<Picture>();
        if (ring == null) return;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.3f;
    }

    protected override void OnFrame()
    {
        if (ring == null) return;
        t += Time.RealDeltaTime;
        if (t < stepSeconds) return;
        // The overshoot is dropped, so a long frame still moves one step and a full round takes at
        // least 0.48 s by default.
        t = 0f;
        step = (step + 1) % Steps.Length;
        ring.FillOrigin = Steps[step];
    }
}
