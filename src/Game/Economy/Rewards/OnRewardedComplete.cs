using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Economy.Rewards;

/// <summary>
/// The rewarded-video dispatcher: after a completed video ("FreeCash" = 1) it pays every pending reward whose
/// flag is set, through the object that owns that reward, and clears the flags it paid. It survives scene
/// loads; a later copy removes itself.
/// </summary>
public sealed class OnRewardedComplete : Behaviour
{
    public const string FreeCash = ProfileKeys.FreeCash, MissionCompletDouble = ProfileKeys.MissionCompletDouble,
        GiveMCReward = ProfileKeys.GiveMCReward, GiveTrail = ProfileKeys.GiveTrail, SpawnFCompanion = ProfileKeys.SpawnFCompanion;
    public const string ObjectName = "RewardDispatcher";

    public static OnRewardedComplete? instance;

    /// <summary>Pays a trial-weapon reward; the offer panel sets it while it is open (false: not paid, stays pending).</summary>
    [ResetOnNewEngine] public static Func<bool>? TrialPayout;

    protected override void OnCreated()
    {
        if (instance == null || instance.IsDestroyed)
        {
            instance = this;
            if (Owner.Parent == null) Owner.KeepAcrossLoads();
        }
        else Engine.DestroyNow(Owner);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Adds the dispatcher object to a scene being built; the first one kept survives loads, later copies go.</summary>
    public static void AddTo(Scene scene) => scene.Create(ObjectName).Add(new OnRewardedComplete());

    /// <summary>The running dispatcher, created in the active scene when none exists yet.</summary>
    public static OnRewardedComplete? Ensure(Engine engine)
    {
        if (instance is { IsDestroyed: false } d) return d;
        var scene = engine.Scenes.ActiveScene;
        if (scene == null || !scene.IsRunning) return null;
        AddTo(scene);
        return instance is { IsDestroyed: false } made ? made : null;
    }

    /// <summary>Pays the pending rewards when a video was completed.</summary>
    public void GiveReward()
    {
        var prefs = Engine.Prefs;
        if (prefs.GetInt(FreeCash) != 1) return;
        // A reward whose owner is not in this scene stays pending and is paid by the next completed video.
        if (prefs.GetInt(MissionCompletDouble) == 1 && GP_UIManagerScript.instance is { IsDestroyed: false } hud)
        {
            hud.CounterAfterDoubleEarn();
            prefs.SetInt(MissionCompletDouble, 0);
        }
        if (prefs.GetInt(GiveTrail) == 1 && TrialPayout is { } trial && trial()) prefs.SetInt(GiveTrail, 0);
        if (prefs.GetInt(GiveMCReward) == 1 && GameManagerScript.Instance is { IsDestroyed: false } gm)
        {
            gm.GiveMissionCompleteReward();
            prefs.SetInt(GiveMCReward, 0);
        }
        if (prefs.GetInt(SpawnFCompanion) == 1 && EpisodeModeHandler.Instance is { IsDestroyed: false } spawner)
        {
            spawner.SpawnF_CompanionOnRewardedVideo();
            prefs.SetInt(SpawnFCompanion, 0);
        }
        prefs.SetInt(FreeCash, 0);
    }
}
