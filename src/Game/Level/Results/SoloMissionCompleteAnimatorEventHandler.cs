using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Results;

/// <summary>
/// Lets the result screens' animations start the count-ups: each call goes to the mission-complete screen if
/// one is showing, otherwise to the mission-failed screen.
/// </summary>
public sealed class SoloMissionCompleteAnimatorEventHandler : Behaviour
{
    public void AddKillCounter()
    {
        if (Complete() is { } c) c.AddKills();
        else Failed()?.AddKills();
    }

    public void AddHeadshotCounter()
    {
        if (Complete() is { } c) c.AddHeadshot();
        else Failed()?.AddHeadshot();
    }

    public void AddRewardCounter()
    {
        if (Complete() is { } c) c.AddReward();
        else Failed()?.AddReward();
    }

    MissionCompleteHandlerScript? Complete() => Engine.FindObjectOfType<MissionCompleteHandlerScript>();
    MissionFailedHandlerScript? Failed() => Engine.FindObjectOfType<MissionFailedHandlerScript>();
}
