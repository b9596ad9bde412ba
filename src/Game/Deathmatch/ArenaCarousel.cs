using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>The arena carousel of match-making: while enabled it shows the arena previews one after another.</summary>
public sealed class ArenaCarousel : Behaviour
{
    public List<SceneObject> previews = new();
    /// <summary>Real seconds each preview shows.</summary>
    public float stepSeconds = 0.3f;

    float shownFor;
    int shown;

    protected override void OnEnabled()
    {
        shownFor = 0f;
        Show(shown);
    }

    protected override void OnFrame()
    {
        shownFor += Time.RealDeltaTime;
        if (shownFor < stepSeconds || previews.Count == 0) return;
        shownFor = 0f;
        Show((shown + 1) % previews.Count);
    }

    void Show(int index)
    {
        shown = index;
        for (int i = 0; i < previews.Count; i++)
            if (previews[i] is { } p && p.ActiveSelf != (i == index)) p.SetActive(i == index);
    }
}
