using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level;

/// <summary>
/// What the HUD's double-coins payout needs from a result screen (mission complete or failed): the mission's
/// coins, the label that shows them and the screen's video buttons.
/// </summary>
public interface IRewardedResultScreen
{
    /// <summary>True for the mission-failed screen (it is asked first).</summary>
    bool IsFailedScreen { get; }
    int RewardedAmount { get; }
    Label? achievedCoinsTM { get; }
    /// <summary>The screen's own video button; null on the failed screen.</summary>
    SceneObject? btnRewarded { get; }
    SceneObject? btnHolder { get; }
    SceneObject? btnNoThanks { get; }
}
