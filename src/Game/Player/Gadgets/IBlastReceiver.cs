namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// A level object that a blast wears down and that may go off in turn (an explosive barrel, a demolition target):
/// it learns who set the blast off, so a chain of explosions keeps the first one's credit.
/// </summary>
public interface IBlastReceiver
{
    /// <summary>Damage from a blast nearby (already reduced by distance), with who caused it.</summary>
    void OnBlast(float damage, in BlastCredit credit);
}
