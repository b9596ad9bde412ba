using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// The respawn countdown shown while the player is down: from <see cref="defaultCountDownAmount"/> one step a
/// second of real time, hiding itself at 0. Started above 5, it slows the game almost to a stop from 5 on, and
/// lets it run again at 0; it never touches the time scale it did not change (a pause stays a pause).
/// </summary>
public sealed class TDMPlayerSpawnHandler : Behaviour
{
    public const float SlowTimeScale = 0.001f;

    public Label? timerText;
    public int defaultCountDownAmount = 5;
    public int countDown;

    bool slowed;

    protected override void OnEnabled()
    {
        countDown = defaultCountDownAmount;
        Write();
        StartRoutine(Count());
    }

    IEnumerable<Wait> Count()
    {
        while (countDown > 0)
        {
            yield return Wait.ForRealSeconds(1f);
            countDown--;
            Write();
            if (countDown == 5)
            {
                Time.TimeScale = SlowTimeScale;
                slowed = true;
            }
        }
        Owner.SetActive(false);
    }

    void Write()
    {
        if (timerText != null) timerText.Text = MatchText.Number(Math.Max(0, countDown));
    }

    protected override void OnDisabled()
    {
        if (!slowed) return;
        slowed = false;
        if (Time.TimeScale == SlowTimeScale) Time.TimeScale = 1f;
    }
}
