using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Autopilot;

/// <summary>
/// The pilot's way through the screens outside the levels, by their buttons alone, as a player clicks them.
/// In the main menu it plays the campaign on: the current mission of the first open episode it has not played
/// to its end in this run, through Play, the weapon store's Play, the solo mode, the episode card and the
/// mission button. When every open episode is done it tries a team deathmatch, then starts the campaign over.
/// On the way it closes adverts, presses the loading window's Continue and gets past the first-visit cards;
/// any other scene without a player (a stand-in) is left through its main-menu button.
/// </summary>
internal sealed class MenuPilot
{
    /// <summary>Real seconds between two clicks, and after a scene change before the first one.</summary>
    public const float ClickInterval = 0.7f, SettleSeconds = 1.2f;

    // Buttons of the first-visit cards and stray dialogs, pressed whenever they show.
    static readonly string[] PastCards = { "Done", "Collect", "Next", "Stay", "Close", "Later" };
    const string SoloMode = "Mode0", MatchMode = "Mode1", Play = "Play", Back = "Back", MainMenu = "MainMenu", MatchMakingScreen = "MatchMaking";

    readonly Engine engine;
    readonly HashSet<int> finished = new();
    readonly List<Button> reachable = new();
    Scene? scene;
    float nextClick;
    bool matchTried;
    /// <summary>The plan chosen when the main menu opened: an episode to play, or -1 for a team deathmatch.</summary>
    int goalEpisode;
    bool goalLogged;

    public MenuPilot(Engine engine) => this.engine = engine;

    /// <summary>Episodes whose last mission the pilot won in this run; it moves on to the next open one.</summary>
    public IReadOnlyCollection<int> Finished => finished;
    /// <summary>The episode the pilot is heading for in the main menu, -1 for a team deathmatch.</summary>
    public int GoalEpisode => goalEpisode;
    /// <summary>It chose the team deathmatch on its way through the campaign: after the match it goes back to the menu.</summary>
    public bool CameForAMatch => matchTried;

    /// <summary>The last mission of an episode was won: the next visit of the main menu picks another episode.</summary>
    public void EpisodeFinished(int episode)
    {
        if (finished.Add(episode)) Log.Line($"Autopilot: episode {episode + 1} played to its end");
    }

    /// <summary>Lets go of the scene and its buttons, so a resting pilot keeps nothing of it alive.</summary>
    public void Forget()
    {
        scene = null;
        reachable.Clear();
    }

    /// <summary>Where to click this frame outside the levels, or null to wait.</summary>
    public Vector2? Think(float now)
    {
        var active = engine.Scenes.ActiveScene;
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            nextClick = now + SettleSeconds;
            if (engine.Scenes.ActiveSceneName == SceneNames.MainMenu) ChooseGoal();
        }
        if (now < nextClick) return null;
        // Unlocks may have changed since (the solo screen applies its rules as it shows): look again.
        if (engine.Scenes.ActiveSceneName == SceneNames.MainMenu && goalEpisode >= 0)
        {
            if (FirstToPlay() is int e) SetGoal(e);
            else ChooseGoal();
        }
        var target = Choose();
        reachable.Clear();
        if (target == null) return null;
        nextClick = now + ClickInterval;
        Log.Line($"Autopilot: clicks {target.Owner.Name}");
        engine.Widgets.Layout();
        return target.ScreenRect.Center;
    }

    /// <summary>
    /// On entering the main menu: the first open episode not yet played to its end; a team deathmatch once all
    /// are; after that, the campaign all over again.
    /// </summary>
    void ChooseGoal()
    {
        if (FirstToPlay() is int episode) { SetGoal(episode); return; }
        if (!matchTried) { SetGoal(-1); return; }
        finished.Clear();
        matchTried = false;
        SetGoal(FirstToPlay() ?? 0);
    }

    int? FirstToPlay()
    {
        var prefs = engine.Prefs;
        for (int n = 0; n < ProfileKeys.EpisodeCount; n++)
            if (IsOpen(prefs, n) && !finished.Contains(n)) return n;
        return null;
    }

    void SetGoal(int episode)
    {
        if (episode == goalEpisode && goalLogged) return;
        goalLogged = true;
        goalEpisode = episode;
        Log.Line(episode >= 0
            ? $"Autopilot: next, episode {episode + 1} mission {Progress(engine.Prefs, episode) + 1}"
            : "Autopilot: next, a team deathmatch");
    }

    static bool IsOpen(PreferenceStore prefs, int n) => ProfileReads.Flag(prefs, ProfileKeys.IsEpisode(n), n == 0 || n == 3 ? 1 : 0);

    static int Progress(PreferenceStore prefs, int n) => ProfileReads.Index(prefs, ProfileKeys.Episode(n), ProfileKeys.MissionsPerEpisode, 0);

    Button? Choose()
    {
        var widgets = engine.Widgets;
        widgets.ReachableButtons(reachable);
        if (reachable.Count == 0) return null;
        var ads = engine.Ads;
        if (ads.IsInterstitialShown || ads.IsRewardedVideoShown) return Named("Close");
        if (LoadingManager.instance is { IsDestroyed: false, LoadButton: { ActiveInHierarchy: true } go } && go.Get<Button>() is { } proceed
            && widgets.IsReachable(proceed)) return proceed;

        string sceneName = engine.Scenes.ActiveSceneName;
        if (sceneName == SceneNames.MainMenu) return InMainMenu();
        if (sceneName is SceneNames.Splash or SceneNames.SoloIntro) return null; // they move on by themselves
        // A scene without a player of its own: back to the main menu through its button.
        // (The weapon-selection scene on the tutorial guide's path offers only its forward button.)
        return Named(MainMenu) ?? Labelled("MAIN MENU") ?? Named("Continue");
    }

    Button? InMainMenu()
    {
        foreach (var card in PastCards)
            if (Named(card) is { } b) return b;
        var holder = MMDataPersistenceHolderScript.Instance;
        // Match-making (from the mode screen, or a match's NEXT MATCH) fills the teams and loads the arena by itself.
        if (engine.Find(MatchMakingScreen) is { ActiveInHierarchy: true }) return Named("StartNow");
        if (goalEpisode >= 0)
        {
            // The solo screen: unfold the episode, then press its current mission.
            int mission = Progress(engine.Prefs, goalEpisode);
            if (NamedUnder("Mission" + (mission + 1), "Holder" + goalEpisode) is { } m) return m;
            if (Named("Episode" + goalEpisode) is { } episode) return episode;
        }
        // The mode screen: choose the mode, then Play.
        if (Named(SoloMode) != null)
        {
            int mode = goalEpisode >= 0 ? 0 : 1;
            if (holder != null && holder.selectedMode != mode)
            {
                if (mode == 1) matchTried = true;
                return Named(mode == 0 ? SoloMode : MatchMode);
            }
        }
        // Home's Play opens the store, the store's Play the mode screen, the mode screen's Play goes on.
        return Named(Play) ?? Named(Back);
    }

    Button? Named(string name)
    {
        foreach (var b in reachable) if (string.Equals(b.Owner.Name, name, StringComparison.Ordinal)) return b;
        return null;
    }

    Button? NamedUnder(string name, string ancestor)
    {
        foreach (var b in reachable)
        {
            if (!string.Equals(b.Owner.Name, name, StringComparison.Ordinal)) continue;
            for (var o = b.Owner.Parent; o != null; o = o.Parent)
                if (o.Name == ancestor) return b;
        }
        return null;
    }

    Button? Labelled(string text)
    {
        foreach (var b in reachable)
            if (string.Equals(WidgetSystem.TextOf(b)?.Trim(), text, StringComparison.OrdinalIgnoreCase)) return b;
        return null;
    }
}
