using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level;

/// <summary>Marks a fighter as a team-deathmatch companion of the player's team and carries its member index.</summary>
public sealed class PlayerCompanionHandlerScript : Behaviour
{
    public int companionID;
}
