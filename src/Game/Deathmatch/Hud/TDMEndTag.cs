using System.Numerics;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch.Hud;

/// <summary>
/// An end-of-match tag (victory or defeat): a band opens across the screen, the title slams in and holds, and
/// then the match result opens. It runs in real time, so it plays out whatever the game's speed.
/// </summary>
public sealed class TDMEndTag : Behaviour
{
    public SceneObject? band, title;
    public WidgetGroup? group;
    /// <summary>The result screen the tag opens when it has played.</summary>
    public SceneObject? resultScreen;
    public bool isDefeat;
    public float holdSeconds = 1.6f;

    protected override void OnEnabled()
    {
        var sound = SoundManagerScript.Instance;
        if (isDefeat) sound?.TriggerAtMissionFailedVO();
        else sound?.TriggerAtMissionComplteVO();
        StartRoutine(Play());
    }

    IEnumerable<Wait> Play()
    {
        if (group != null) group.Alpha = 1f;
        var label = title?.Get<Label>();
        for (float t = 0f; t < 0.25f; t += Time.RealDeltaTime)
        {
            Scale(band, 1f, Ease(t / 0.25f));
            if (label != null) label.Alpha = 0f;
            yield return Wait.NextFrame;
        }
        Scale(band, 1f, 1f);
        for (float t = 0f; t < 0.22f; t += Time.RealDeltaTime)
        {
            float k = Ease(t / 0.22f);
            float s = 1.8f + (1f - 1.8f) * k;
            Scale(title, s, s);
            if (label != null) label.Alpha = k;
            yield return Wait.NextFrame;
        }
        Scale(title, 1f, 1f);
        if (label != null) label.Alpha = 1f;
        yield return Wait.ForRealSeconds(holdSeconds);
        for (float t = 0f; t < 0.3f; t += Time.RealDeltaTime)
        {
            if (group != null) group.Alpha = 1f - t / 0.3f;
            yield return Wait.NextFrame;
        }
        if (group != null) group.Alpha = 0f;
        resultScreen?.SetActive(true);
    }

    static void Scale(SceneObject? o, float x, float y)
    {
        if (o != null) o.LocalScale = new Vector3(x, y, 1f);
    }

    static float Ease(float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        return 1f - (1f - k) * (1f - k) * (1f - k);
    }
}
