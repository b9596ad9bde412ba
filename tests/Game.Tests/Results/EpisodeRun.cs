using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Level.Results;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Results;

/// <summary>
/// A real "Episode_1" mission on the headless host with the game's persistent objects (state holder, sound
/// manager with short silent clips), started with a carried choice.
/// </summary>
sealed class EpisodeRun : IDisposable
{
    public HeadlessHost Host { get; }

    public EpisodeRun(int mode = 0, int episode = 0, int mission = 0, Action<PreferenceStore>? profile = null)
    {
        Host = TestGame.Start();
        Host.Engine.Launch = new LaunchOptions { Mode = mode, Episode = episode, Mission = mission };
        Host.Load("Episode_1");
        profile?.Invoke(Host.Prefs);
        Host.Step();
    }

    public GameManagerScript GM => GameManagerScript.Instance!;
    public GP_UIManagerScript Hud => GP_UIManagerScript.instance!;
    public SceneObject CompleteScreen => Host.Find(ResultScreens.CompleteName);
    public SceneObject FailedScreen => Host.Find(ResultScreens.FailedName);
    public MissionCompleteHandlerScript Complete => CompleteScreen.Get<MissionCompleteHandlerScript>()!;
    public MissionFailedHandlerScript Failed => FailedScreen.Get<MissionFailedHandlerScript>()!;
    public int Coins => Host.Prefs.GetInt(ProfileKeys.HaveCoins);

    public Button ButtonOn(SceneObject screen, string name) =>
        screen.FindDescendant(name)?.Get<Button>() ?? throw new InvalidOperationException($"{screen.Name} has no button {name}");

    /// <summary>Sets the mission's counters and opens a result screen as the HUD does.</summary>
    public void Open(int screen, int kills, int headshots)
    {
        GM.totalKilledEnemies = kills;
        GM.totalHeadshot = headshots;
        Hud.TriggerScreenWithoutDelay(screen);
        Host.Step();
    }

    /// <summary>Steps until the screen's entrance has counted everything up and its buttons woke.</summary>
    public void WaitForCounts(SceneObject screen, int maxFrames = 900)
    {
        var actions = screen.FindChild("Actions")!.Get<WidgetGroup>()!;
        Assert.True(Host.StepUntil(() => actions.Interactable, maxFrames), "the screen's buttons never woke");
        Host.StepSeconds(0.8f);
    }

    public void Dispose() => Host.Dispose();
}
