using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Hud;

/// <summary>A real "Episode_1" mission on a headless game with the first-run profile, and ways to reach its HUD.</summary>
sealed class EpisodeRun : IDisposable
{
    public const string Scene = "Episode_1";
    public HeadlessHost Host { get; }

    public EpisodeRun(int mission = 0, Action<PreferenceStore>? prepare = null)
    {
        Host = TestGame.Start();
        SavedProfileManager.InitialiseIfNeeded(Host.Prefs, Host.Engine.Random);
        prepare?.Invoke(Host.Prefs);
        Host.Engine.Launch = new LaunchOptions { Mode = 0, Episode = 0, Mission = mission };
        Host.Load(Scene);
        Host.Step(2);
    }

    public GP_UIManagerScript Hud => GP_UIManagerScript.instance ?? throw new InvalidOperationException("no HUD");
    public MMDataPersistenceHolderScript Holder => MMDataPersistenceHolderScript.Instance!;
    public PreferenceStore Prefs => Host.Prefs;

    /// <summary>Design events sent so far, by name.</summary>
    public List<string> DesignEvents() =>
        Host.Engine.Analytics.Events.Where(e => e.Kind == "design").Select(e => e.Name).ToList();

    /// <summary>Enemy soldiers alive now (companions excluded).</summary>
    public List<SoldierHealth> Enemies() =>
        Host.Engine.FindObjectsOfType<SoldierHealth>().Where(h => !h.IsDead && h.enemyWrapper is AIWrapperScript { isFCompanion: false }).ToList();

    /// <summary>Opens screen id; screens the mission does not build yet get a plain stand-in object.</summary>
    public SceneObject OpenScreen(int id)
    {
        var hud = Hud;
        if (hud.Screens[id] == null)
        {
            var standIn = hud.Owner.AddChild("StandInScreen" + id);
            standIn.SetActive(false);
            hud.Screens[id] = standIn;
        }
        hud.TriggerScreenWithoutDelay(id);
        Host.Step();
        return hud.Screens[id]!;
    }

    /// <summary>Presses the loading window's continue button once the load is ready, and waits for the new scene.</summary>
    public bool ContinueLoad(GP_UIManagerScript oldHud) => ContinueLoad(() => GP_UIManagerScript.instance is { } h && h != oldHud);

    public bool ContinueLoad(Func<bool> arrived)
    {
        var lm = LoadingManager.instance!;
        if (!Host.StepUntil(() => lm.LoadButton!.ActiveSelf, 300)) return false;
        Host.Click(lm.LoadButton!.Get<Button>()!);
        return Host.StepUntil(arrived, 300);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A result screen as the HUD's double-coins payout sees it.</summary>
sealed class StandInResultScreen : Behaviour, IRewardedResultScreen
{
    public bool failed;
    public int amount;
    public Label? coins;
    public SceneObject? video, holder, noThanks;
    public bool IsFailedScreen => failed;
    public int RewardedAmount => amount;
    public Label? achievedCoinsTM => coins;
    public SceneObject? btnRewarded => video;
    public SceneObject? btnHolder => holder;
    public SceneObject? btnNoThanks => noThanks;

    public static StandInResultScreen AddTo(SceneObject parent, bool failed, int amount)
    {
        var o = parent.AddChild(failed ? "StandInFailed" : "StandInComplete");
        var coins = o.AddChild("Coins").Add(new Label { Text = amount.ToString() });
        var s = o.Add(new StandInResultScreen
        {
            failed = failed, amount = amount, coins = coins,
            video = o.AddChild("Video"), holder = o.AddChild("Holder"), noThanks = o.AddChild("NoThanks"),
        });
        s.holder!.SetActive(false);
        return s;
    }
}
