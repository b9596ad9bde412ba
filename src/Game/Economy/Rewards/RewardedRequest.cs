using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Economy.Rewards;

/// <summary>
/// How every screen asks for a rewarded video: without network nothing happens; otherwise the reward's
/// pending flag is set, and the reward dispatcher pays once a video was watched to the end ("FreeCash" = 1).
/// A video closed early leaves the flag pending for the next completed one. The test switch pays at once.
/// </summary>
public static class RewardedRequest
{
    /// <summary>Asks for a video for the reward behind pendingFlag; false when nothing was asked (no network).</summary>
    public static bool Request(Engine engine, string pendingFlag, bool isTestingRewardedVideo)
    {
        if (!engine.Device.IsNetworkReachable) return false;
        engine.Prefs.SetInt(pendingFlag, 1);
        if (isTestingRewardedVideo)
        {
            PayCompleted(engine);
            return true;
        }
        engine.Ads.ShowRewardedVideo(result => OnClosed(engine, result));
        return true;
    }

    /// <summary>The completion callback: logs how the video ended and pays when it was completed.</summary>
    public static void OnClosed(Engine engine, RewardedResult result)
    {
        Log.Line("Closed rewarded from: " + result.Network + " -> Completed " + (result.Completed ? "True" : "False"));
        if (result.Completed) PayCompleted(engine);
    }

    static void PayCompleted(Engine engine)
    {
        engine.Prefs.SetInt(ProfileKeys.FreeCash, 1);
        OnRewardedComplete.Ensure(engine)?.GiveReward();
    }
}
