namespace OutpostStrike.Game.Deathmatch;

/// <summary>The arena screen of the menu, as the match-making screen sees it.</summary>
public interface IArenaChoice
{
    /// <summary>True once the entry of the arena in the state holder was paid; the match-making takes it and clears it.</summary>
    bool entryPaid { get; set; }
}
