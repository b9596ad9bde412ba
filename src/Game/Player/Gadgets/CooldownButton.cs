using System.Globalization;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// The HUD buttons that block after use and refill: the button, the blocker over it and the fill bar that
/// climbs back in 200 steps of 0.05 s of real time (10 s, so it runs while the game is paused too).
/// </summary>
internal static class CooldownButton
{
    public const int RefillSteps = 200;
    public const float StepSeconds = 0.05f;

    /// <summary>Opens the button (full bar, no blocker) or blocks it (empty bar).</summary>
    public static void SetOpen(Button? button, SceneObject? blocker, Picture? filler, bool open)
    {
        if (button != null) button.Interactable = open;
        blocker?.SetActive(!open);
        if (filler != null) filler.FillAmount = open ? 1f : 0f;
    }

    /// <summary>
    /// Fills the bar step by step, counted whole so it lands on exactly 1, then reopens the button. Each step is
    /// due a fixed time after the start, so a frame that comes late never pushes the later steps back.
    /// </summary>
    public static IEnumerable<Wait> Refill(Clock clock, Picture? filler, Action reopen)
    {
        float start = clock.RealTime;
        for (int step = 1; step <= RefillSteps; step++)
        {
            float due = start + step * StepSeconds;
            // A hair of slack: the frame clock's sums land a rounding error short of the exact time.
            if (clock.RealTime < due - 1e-4f) yield return Wait.ForRealSeconds(due - clock.RealTime - 1e-4f);
            if (filler != null) filler.FillAmount = step / (float)RefillSteps;
        }
        reopen();
    }

    /// <summary>Shows the count left on the button.</summary>
    public static void ShowCount(Label? label, int count)
    {
        if (label != null) label.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}
