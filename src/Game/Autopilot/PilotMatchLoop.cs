using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Autopilot;

/// <summary>
/// What the pilot needs of the team deathmatch beyond a level's fighting: it sees the match result screen as a
/// result screen (so it presses "Submit", the next-match button, after reading it), and in the main menu's
/// match-making it clicks the loading window's continue button once the arena has loaded, so a run goes on from
/// match to match.
/// </summary>
internal sealed class PilotMatchLoop
{
    public const string ResultScreenName = "TDMResultScreen", MatchMakingName = "MatchMaking";

    public const string ResultMainMenuName = "BtnMainMenu";

    readonly Engine engine;
    Scene? scene;
    SceneObject? result, matchMaking;
    float nextLookup;

    public PilotMatchLoop(Engine engine) => this.engine = engine;

    /// <summary>
    /// The pilot came to the match from the main menu, with the campaign to play next: on the result screen it
    /// takes MAIN MENU instead of the next match.
    /// </summary>
    public bool LeaveAfterMatch { get; set; }

    /// <summary>Lets go of the scene's objects, so a resting pilot keeps none of them alive.</summary>
    public void Forget()
    {
        scene = null;
        result = matchMaking = null;
    }

    /// <summary>Adds what the match shows to this frame's view.</summary>
    public void Read(PilotView v)
    {
        var active = engine.Scenes.ActiveScene;
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            result = matchMaking = null;
            nextLookup = 0f;
        }
        if ((result == null || matchMaking == null) && v.Time >= nextLookup)
        {
            nextLookup = v.Time + 1f;
            result ??= engine.Find(ResultScreenName, includeInactive: true);
            matchMaking ??= engine.Find(MatchMakingName, includeInactive: true);
        }
        if (result is { ActiveInHierarchy: true, IsDestroyed: false })
        {
            v.CompleteShown = true;
            v.MatchResultShown = true;
            if (LeaveAfterMatch && !v.ClickWanted && result.FindDescendant(ResultMainMenuName)?.Get<Button>() is { IsActiveAndEnabled: true, IsInteractable: true } menu)
            {
                engine.Widgets.Layout();
                v.ClickWanted = true;
                v.ClickAt = menu.ScreenRect.Center;
            }
        }
        if (v.InLevel || matchMaking is not { ActiveInHierarchy: true, IsDestroyed: false }) return;
        // Match-making has loaded the arena behind the loading window: continue into it.
        if (Boot.LoadingManager.instance is not { IsDestroyed: false, LoadButton: { ActiveInHierarchy: true } go }) return;
        if (go.Get<Button>() is not { IsActiveAndEnabled: true, IsInteractable: true } button) return;
        engine.Widgets.Layout();
        v.InLevel = true;
        v.ClickWanted = true;
        v.ClickAt = button.ScreenRect.Center;
    }
}
