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

    /// <summary>The pending-reward keys in the order a completed video pays them.</summary>
    public static readonly IReadOnlyList<string> PayOrder = [MissionCompletDouble, GiveTrail, GiveMCReward, SpawnFCompanion];

    /// <summary>Who pays each reward in the running scenes; each owner registers its own as it wakes.</summary>
    [ResetOnNewEngine] static Dictionary<string, (Behaviour owner, Func<bool> pay)>? payers;

    /// <summary>
    /// Makes an object the payer of the reward behind a pending key while it exists. The payout returns false
    /// when it could not pay, and the reward stays pending for the next completed video.
    /// </summary>
    public static void RegisterPayout(string pendingKey, Behaviour owner, Func<bool> pay) =>
        (payers ??= new(StringComparer.Ordinal))[pendingKey] = (owner, pay);

    /// <summary>Withdraws an object's payouts (it is going away).</summary>
    public static void UnregisterPayouts(Behaviour owner)
    {
        if (payers == null) return;
        foreach (var key in PayOrder)
            if (payers.TryGetValue(key, out var p) && p.owner == owner) payers.Remove(key);
    }

    protected override void OnCreated() => ClassWide.KeepFirst(ref instance, this);

    protected override void OnDestroyed()
    {
        ClassWide.Release(ref instance, this);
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
        foreach (var key in PayOrder)
        {
            if (prefs.GetInt(key) != 1 || payers == null || !payers.TryGetValue(key, out var payer)) continue;
            if (payer.owner.IsDestroyed) continue;
            if (payer.pay()) prefs.SetInt(key, 0);
        }
        prefs.SetInt(FreeCash, 0);
    }
}
