using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Ai;

/// <summary>Which side a soldier fights for. The player is on the side of companions and team A.</summary>
public enum AiTeam
{
    /// <summary>Enemy of the player (campaign enemies).</summary>
    Enemy,
    /// <summary>Fights beside the player and follows the player when idle.</summary>
    Companion,
    /// <summary>Team-deathmatch team A: the player's team.</summary>
    TeamA,
    /// <summary>Team-deathmatch team B: the bots the player's team fights.</summary>
    TeamB,
}

/// <summary>How a soldier fights once it has a target.</summary>
public enum AiType
{
    /// <summary>Advances to a comfortable range and shoots standing.</summary>
    Normal,
    /// <summary>Takes cover, peeks out of it crouched, strafes in the open and flanks a target that hides.</summary>
    Tactical,
}

/// <summary>What a soldier does while it knows of no threat.</summary>
public enum IdleBehaviour
{
    /// <summary>Hunts the other side: heads for the area of the nearest hostile, narrowing in over time.</summary>
    Search,
    /// <summary>Walks a loop of patrol points (its own, or four round its starting place).</summary>
    Patrol,
    /// <summary>Strolls to random places near where it started, pausing in between.</summary>
    Wander,
}

/// <summary>The soldier's broad state.</summary>
public enum AiState
{
    /// <summary>No threat known: the idle behaviour (or following a leader or the player) runs.</summary>
    Idle,
    /// <summary>No target, but something to look into: a gunshot heard, a hit from an unseen shooter.</summary>
    Alert,
    /// <summary>Fighting a target it sees or has seen lately.</summary>
    Engage,
    /// <summary>Dead: does nothing more.</summary>
    Dead,
}

/// <summary>What a soldier in a fight is doing at the moment.</summary>
public enum AiTactic
{
    None,
    /// <summary>Closing in on the target, shooting when it can.</summary>
    Advance,
    /// <summary>Standing its ground and shooting.</summary>
    Hold,
    /// <summary>Running to a cover spot.</summary>
    MoveToCover,
    /// <summary>Crouched behind cover, out of the target's sight.</summary>
    InCover,
    /// <summary>Out of cover for a moment (standing up or stepping aside) to shoot.</summary>
    Peek,
    /// <summary>Stepping sideways while shooting in the open.</summary>
    Strafe,
    /// <summary>Going round a target that hides.</summary>
    Flank,
    /// <summary>Lost sight of the target: going to where it was last seen.</summary>
    Hunt,
}

/// <summary>Sides, layers and masks of soldiers.</summary>
public static class AiTeams
{

    /// <summary>What blocks a soldier's sight: everything but soldiers' hit boxes and spawn markers.</summary>
    public const uint SightMask = ~((1u << GameLayers.Enemies) | (1u << GameLayers.Companions) | (1u << GameLayers.SpawnPoints));
    /// <summary>What a soldier's bullet can strike: everything but spawn markers.</summary>
    public const uint ShotMask = ~(1u << GameLayers.SpawnPoints);

    /// <summary>True for the teams that fight beside the player.</summary>
    public static bool IsPlayerSide(this AiTeam team) => team is AiTeam.Companion or AiTeam.TeamA;

    /// <summary>True when soldiers of the two teams fight each other.</summary>
    public static bool AreHostile(AiTeam a, AiTeam b) => a.IsPlayerSide() != b.IsPlayerSide();

    /// <summary>The layer a living soldier of the team is on.</summary>
    public static int LayerOf(AiTeam team) => team.IsPlayerSide() ? GameLayers.Companions : GameLayers.Enemies;

    /// <summary>Puts an object and all its descendants on a layer.</summary>
    public static void SetLayerRecursive(SceneObject root, int layer)
    {
        root.Layer = layer;
        var children = root.Children;
        for (int i = 0; i < children.Count; i++) SetLayerRecursive(children[i], layer);
    }

    /// <summary>True when the object or one of its ancestors carries the player's tag.</summary>
    public static bool IsPlayerBody(SceneObject? o)
    {
        for (; o != null; o = o.Parent) if (o.Tag == GameTags.Player) return true;
        return false;
    }
}
