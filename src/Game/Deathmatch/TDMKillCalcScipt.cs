using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// The points pop-up of the player's kills: shown, it reads "50+" and hides itself 1.5 s later; each further kill
/// while it shows adds 50 ("100+", "150+", ...) and starts the 1.5 s again. Hidden, it starts from 50 again.
/// </summary>
public sealed class TDMKillCalcScipt : Behaviour
{
    public const int PointsPerKill = 50;
    public const float ShowSeconds = 1.5f;

    public int defaultAmount = PointsPerKill;
    public Label? damagePointTM;
    /// <summary>Points shown now.</summary>
    public int gainPoints;

    protected override void OnEnabled()
    {
        gainPoints = defaultAmount;
        Write();
        CallLater(nameof(Hide), ShowSeconds);
    }

    /// <summary>Another kill while the pop-up shows.</summary>
    public void InCreaseDamagepoint()
    {
        CancelCall(nameof(Hide));
        defaultAmount += PointsPerKill;
        gainPoints = defaultAmount;
        Write();
        CallLater(nameof(Hide), ShowSeconds);
    }

    void Write()
    {
        if (damagePointTM != null) damagePointTM.Text = MatchText.Number(gainPoints) + "+";
    }

    public void Hide() => Owner.SetActive(false);

    protected override void OnDisabled()
    {
        CancelCall(nameof(Hide));
        defaultAmount = PointsPerKill;
    }
}
