using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Profile;

/// <summary>
/// The one object that lives through every scene change: the player's choices, the team rosters, the campaign
/// records, the return-routing flags and the trial-weapon state. Nothing here is saved.
/// </summary>
public sealed class MMDataPersistenceHolderScript : Behaviour
{
    public static MMDataPersistenceHolderScript? Instance;

    public int selectedMission;
    public int selectedEpisode;
    public int selectedMode;
    public List<string> episodeSceneName = new();
    public List<string> TeamBlueNames = new();
    public List<string> TeamRedNames = new();
    public SceneObject? soundmamanger;
    public List<LevelStats> MissionData = new();
    public bool isWeaponStore;
    public bool isTDMNextMatch;
    /// <summary>Set by the main menu's training button: the training ground opens with its control tutorial.</summary>
    public bool showControlTutorial;
    public bool isTrailWeapon;
    public int trailWeaponID;
    public int trailWeaponOrgID;
    public int reEquipedAdsCount = 11;

    /// <summary>Raised at every step of a coin counter that counts up; the sound manager plays its coin sound.</summary>
    [field: ResetOnNewEngine] public static event Action? CoinCounted;

    /// <summary>Real seconds between two steps of a coin counter.</summary>
    public const float CounterStepSeconds = 0.05f;

    protected override void OnCreated()
    {
        if (!ClassWide.KeepFirst(ref Instance, this)) return;
        TakeLaunchChoice(Engine.Launch);
    }

    /// <summary>A mode, episode or mission given on the command line is the choice carried into the first scene.</summary>
    void TakeLaunchChoice(LaunchOptions launch)
    {
        if (launch.Mode is int mode) selectedMode = mode;
        if (launch.Episode is int episode) selectedEpisode = episode;
        if (launch.Mission is int mission) selectedMission = mission;
    }

    protected override void OnDestroyed()
    {
        ClassWide.Release(ref Instance, this);
    }

    /// <summary>
    /// The one scene that may keep the sound manager off while it plays its own sound (the solo intro); the hold
    /// ends when that behaviour gives it back or is destroyed.
    /// </summary>
    public Behaviour? soundManagerHold;

    protected override void OnFrame()
    {
        if (soundManagerHold is { IsDestroyed: false }) return;
        soundManagerHold = null;
        // No screen may leave the sound manager switched off.
        if (soundmamanger != null && !soundmamanger.IsDestroyed && !soundmamanger.ActiveSelf) soundmamanger.SetActive(true);
    }

    /// <summary>Scene name of an episode; the first episode's for an index outside the list.</summary>
    public string EpisodeSceneName(int episode)
    {
        if ((uint)episode < (uint)episodeSceneName.Count) return episodeSceneName[episode];
        Log.Line($"Episode index {episode} is outside the episode list; using the first episode");
        return episodeSceneName.Count > 0 ? episodeSceneName[0] : CampaignData.EpisodeSceneNames[0];
    }

    /// <summary>The record of the selected mission (clamped into the list, so a bad index cannot crash a level).</summary>
    public LevelStats? SelectedMissionData
    {
        get
        {
            if (MissionData.Count == 0) return null;
            return MissionData[Math.Clamp(selectedMission, 0, MissionData.Count - 1)];
        }
    }

    public void ResetTrailVideoData()
    {
        isTrailWeapon = false;
        trailWeaponID = 0;
        trailWeaponOrgID = 0;
        reEquipedAdsCount = 11;
    }

    /// <summary>
    /// Adds the amount to the balance at once, then counts the label up in ten steps of 0.05 s real time with
    /// the coin sound. Start it on the caller's own object.
    /// </summary>
    public IEnumerable<Wait> AddTotalCoins(int amount, Label? label)
    {
        ProfileCounters.Add(Engine.Prefs, ProfileKeys.HaveCoins, amount);
        int step = CounterStep(amount);
        for (int counted = 0; counted < amount; counted += step)
        {
            CoinCounted?.Invoke();
            yield return Wait.ForRealSeconds(CounterStepSeconds);
            if (label != null && !label.IsDestroyed && !ApplyStep(label, step)) yield break;
        }
    }

    /// <summary>Counts the label down on the holder itself, so it survives a change of screen.</summary>
    public Routine ReductAmountM(int amount, Label? label) => StartRoutine(ReductCash(amount, label));

    /// <summary>Counts the label down by the amount in ten steps; the balance is the caller's business.</summary>
    public IEnumerable<Wait> ReductCash(int amount, Label? label)
    {
        int step = CounterStep(amount);
        for (int counted = 0; counted < amount; counted += step)
        {
            yield return Wait.ForRealSeconds(CounterStepSeconds);
            if (label != null && !label.IsDestroyed && !ApplyStep(label, -step)) yield break;
        }
    }

    /// <summary>A tenth of the amount; for 1 to 9 the whole amount in one step, so the counter still ends.</summary>
    static int CounterStep(int amount) => amount / 10 > 0 ? amount / 10 : Math.Max(amount, 1);

    static bool ApplyStep(Label label, int delta)
    {
        if (!int.TryParse(label.Text.Trim(), out int shown)) return false;
        label.Text = (shown + delta).ToString();
        return true;
    }
}
