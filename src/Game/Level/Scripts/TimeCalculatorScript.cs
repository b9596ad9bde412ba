using System.Globalization;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>
/// The play-time clock: counts scaled time and shows minutes, " : " and whole seconds. The label is written
/// before the seconds roll over, so the frame that passes 60 still shows 60; hours are counted, not shown.
/// </summary>
public sealed class TimeCalculatorScript : Behaviour
{
    public Label? timerText;
    float secondsCount;
    int minuteCount, hourCount;
    int shownMinute = -1, shownSecond = -1;

    public float Seconds => secondsCount;
    public int Minutes => minuteCount;
    public int Hours => hourCount;

    protected override void OnFrame()
    {
        secondsCount += Time.DeltaTime;
        int whole = (int)secondsCount;
        if (timerText != null && (whole != shownSecond || minuteCount != shownMinute))
        {
            shownSecond = whole;
            shownMinute = minuteCount;
            timerText.Text = minuteCount.ToString(CultureInfo.InvariantCulture) + " : " + whole.ToString(CultureInfo.InvariantCulture);
        }
        if (secondsCount >= 60f)
        {
            secondsCount = 0f;
            minuteCount++;
        }
        else if (minuteCount >= 60)
        {
            minuteCount = 0;
            hourCount++;
        }
    }
}
