using OutpostStrike.Game.Profile;
using OutpostStrike.Platform;

namespace OutpostStrike.Game.Level;

/// <summary>
/// The rewarded-video dispatcher: after a completed video ("FreeCash" = 1) it pays every pending reward whose
/// flag is set, through the object that owns that reward, and clears the flags it paid. It survives scene
/// loads; a later copy removes itself.
/// </summary>
public sealed class OnRewardedComplete : Behaviour
{
    public const string FreeCash = ProfileKeys.FreeCash, MissionCompletDouble = ProfileKeys.MissionCompletDouble,
        GiveMCReward = ProfileKeys.GiveMCReward, GiveTrail = ProfileKeys.GiveTrail, SpawnFCompanion = ProfileKeys.SpawnFCompanion;

    public static OnRewardedComplete? instance;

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

    /// <summary>Pays the pending rewards when a video was completed.</summary>
    public void GiveReward()
    {
        var prefs = Engine.Prefs;
        if (prefs.GetInt(FreeCash) != 1) return;
        // A reward whose owner is not in this scene stays pending and is paid by the next completed video.
        if (prefs.GetInt(MissionCompletDouble) == 1 && Pay("CounterAfterDoubleEarn", GP_UIManagerScript.instance)) prefs.SetInt(MissionCompletDouble, 0);
        if (prefs.GetInt(GiveTrail) == 1 && Pay("GiveTrialReward", null)) prefs.SetInt(GiveTrail, 0);
        if (prefs.GetInt(GiveMCReward) == 1 && GameManagerScript.Instance is { } gm)
        {
            gm.GiveMissionCompleteReward();
            prefs.SetInt(GiveMCReward, 0);
        }
        if (prefs.GetInt(SpawnFCompanion) == 1 && Pay("SpawnF_CompanionOnRewardedVideo", null)) prefs.SetInt(SpawnFCompanion, 0);
        prefs.SetInt(FreeCash, 0);
    }

    /// <summary>Runs a payout operation by name on its owner; false when the owner or the operation is missing.</summary>
    static bool Pay(string operation, Behaviour? owner)
    {
        if (owner == null || owner.IsDestroyed) return false;
        var call = MethodCache.Find(owner.GetType(), operation, allowArg: false);
        if (call == null) return false;
        call(owner, null);
        return true;
    }
}
