using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// The match clock: counts the match's ten minutes down in game time and shows "mm:ss". When the time is up the
/// match ends: defeat when team A is behind, else victory ("Draw" when level). The clock then stops.
/// </summary>
public sealed class TDMTimeHandlerScript : Behaviour
{
    public const float MatchSeconds = 600f;

    public Label? timerText;
    /// <summary>Seconds left.</summary>
    public float time = MatchSeconds;
    public bool timesUp;
    public SceneObject? TDMCompletaionScreen, TDMDefeatTag;
    public Label? victoryTag;
    public Color drawColor = Color.Yellow;
    public SceneObject? mainCanvas;

    int shownSeconds = -1;

    protected override void OnFirstFrame()
    {
        MatchText.PrepareClock(time);
        Show();
    }

    // Each frame takes off the game time that passed, whatever the frame rate, so ten minutes last ten minutes.
    protected override void OnFrame()
    {
        if (timesUp || timerText == null) return;
        time -= Time.DeltaTime;
        if (time <= 0f)
        {
            time = 0f;
            TimeIsUp();
        }
        Show();
    }

    void TimeIsUp()
    {
        timesUp = true;
        var dtm = ClassWide.Live(DTMManagerScript.Instance);
        int a = dtm?.TeamAKills ?? 0, b = dtm?.TeamBKills ?? 0;
        if (a < b) TDMDefeatTag?.SetActive(true);
        else
        {
            if (a == b && victoryTag != null)
            {
                victoryTag.Text = "Draw";
                victoryTag.Color = drawColor;
            }
            TDMCompletaionScreen?.SetActive(true);
        }
        mainCanvas?.SetActive(true);
    }

    void Show()
    {
        if (timerText == null) return;
        int whole = (int)MathF.Max(0f, time);
        if (whole == shownSeconds) return;
        shownSeconds = whole;
        timerText.Text = MatchText.Clock(time);
    }
}
