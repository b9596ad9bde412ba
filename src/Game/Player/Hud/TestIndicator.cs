using OutpostStrike.Game.Ai;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Hud;

/// <summary>
/// On a threat that has just appeared (a soldier of a new wave): a few whole seconds after it is switched on
/// (0 to 7, drawn at random) it asks the HUD's indicator service whether the player can see it, and when the
/// player cannot, an arc on the HUD points towards it.
/// </summary>
public sealed class TestIndicator : Behaviour
{
    /// <summary>Not read.</summary>
    public float destroyTimer = 20f;

    /// <summary>Whether the last check found the threat out of view and showed an arc.</summary>
    public bool Indicated { get; private set; }

    protected override void OnEnabled()
    {
        Indicated = false;
        StartRoutine(Check(Random.Range(0, 8)));
    }

    IEnumerable<Wait> Check(int delay)
    {
        yield return Wait.ForSeconds(delay);
        // A soldier that has fallen meanwhile is no threat.
        if (Get<SoldierHealth>() is { IsDead: true }) yield break;
        var service = DamageIndicator.Shown ?? Engine.FindObjectOfType<DamageIndicator>();
        if (service == null || service.IsInSight(Owner)) yield break;
        service.CreateIndicator(Owner);
        Indicated = true;
    }
}
