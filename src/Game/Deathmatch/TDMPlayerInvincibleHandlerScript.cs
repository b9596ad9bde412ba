using OutpostStrike.Game.Level;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// Spawn protection: while shown, the player is invincible and the bar empties by 0.01 every 0.05 s (5 s from
/// full); when empty it hides itself, which ends the protection.
/// </summary>
public sealed class TDMPlayerInvincibleHandlerScript : Behaviour
{
    public Picture? invincibleBar;
    // The bar counts in hundredths, so 100 steps empty it exactly.
    int hundredths = 100;

    public float Fill => hundredths / 100f;

    protected override void OnEnabled()
    {
        if (GameManagerScript.Instance is { } gm) gm.isInvincible = true;
        StartRoutine(Drain());
    }

    IEnumerable<Wait> Drain()
    {
        // Each step keeps to its own time since the start, so frame rounding does not stretch the 5 s.
        float start = Time.Time;
        int step = 0;
        while (true)
        {
            step++;
            yield return Wait.ForSeconds(start + 0.05f * step - Time.Time);
            hundredths--;
            if (invincibleBar != null) invincibleBar.FillAmount = Fill;
            if (hundredths <= 0) { Owner.SetActive(false); yield break; }
        }
    }

    protected override void OnDisabled()
    {
        hundredths = 100;
        if (invincibleBar != null) invincibleBar.FillAmount = 1f;
        if (GameManagerScript.Instance is { } gm) gm.isInvincible = false;
    }
}
