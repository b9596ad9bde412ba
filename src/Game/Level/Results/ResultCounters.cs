using System.Globalization;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Results;

/// <summary>
/// The count-up routines of the result screens. They run in real time (the game is paused under the screens):
/// a step every 0.05 s, each with the coin sound, adding to the number the label shows.
/// </summary>
public static class ResultCounters
{
    public const float StepSeconds = MMDataPersistenceHolderScript.CounterStepSeconds;
    public const int CoinSteps = 10;

    /// <summary>Adds <paramref name="amount"/> to the label, <paramref name="step"/> at a time.</summary>
    public static IEnumerable<Wait> CountUp(Label? label, int amount, int step)
    {
        if (amount <= 0) yield break;
        step = Math.Max(1, step);
        for (int counted = 0; counted < amount;)
        {
            yield return Wait.ForRealSeconds(StepSeconds);
            // The last step adds only what is left, so the label ends on the exact amount.
            int add = Math.Min(step, amount - counted);
            AddToLabel(label, add);
            SoundManagerScript.Instance?.TriggerCoinSFX();
            counted += add;
        }
    }

    /// <summary>
    /// Stores the coins at once, then counts the coin label up in ten steps. An amount below ten (possible only
    /// with tiny authored multipliers) goes up in steps of one, so the routine always ends.
    /// </summary>
    public static IEnumerable<Wait> CountCoins(PreferenceStore prefs, Label? label, int amount)
    {
        if (amount <= 0) yield break;
        ProfileCounters.Add(prefs, ProfileKeys.HaveCoins, amount);
        foreach (var w in CountUp(label, amount, amount / CoinSteps)) yield return w;
    }

    /// <summary>Real seconds a count-up of that amount and step takes.</summary>
    public static float Duration(int amount, int step) =>
        amount <= 0 ? 0f : StepSeconds * ((amount + Math.Max(1, step) - 1) / Math.Max(1, step));

    public static void AddToLabel(Label? label, int delta)
    {
        if (label == null || label.IsDestroyed) return;
        int.TryParse(label.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown);
        label.Text = Number(ProfileCounters.Sum(shown, delta));
    }

    public static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static void SetLabel(Label? label, int n)
    {
        if (label != null) label.Text = Number(n);
    }
}
