/*
 * Each time its object is switched on, a routine raises the group's alpha, waits, and then calls
 * EnableNextT on the result script.
 */
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch.Hud;

/// <summary>The result screen's entrance, in real time: it fades in, then the next button wakes.</summary>
public sealed class TdmResultEntrance : Behaviour
{
    public WidgetGroup? group;
    public TDMVictoryDefeatScript? result;
    public float fadeSeconds = 0.4f, buttonDelay = 0.8f;

    protected override void OnEnabled() => StartRoutine(Play());

    IEnumerable<Wait> Play()
    {
        for (float t = 0f; t < fadeSeconds; t += Time.RealDeltaTime)
        {
            if (group != null) group.Alpha = t / fadeSeconds;
            yield return Wait.NextFrame;
        }
        // The loop stops before alpha reaches 1, so the full value is set here. A fadeSeconds of 0
        // skips the loop and comes straight to this line.
        if (group != null) group.Alpha = 1f;
        yield return Wait.ForRealSeconds(buttonDelay);
        result?.EnableNextT();
    }
}
