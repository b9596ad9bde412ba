namespace OutpostStrike.Game.Content;

/// <summary>The object layers several parts of the game agree on; every layer number is spelled here only.</summary>
public static class GameLayers
{
    /// <summary>First-person guns and the knife, drawn by the weapon camera over the world.</summary>
    public const int Weapon = 8;
    /// <summary>The player's body.</summary>
    public const int Player = 9;
    /// <summary>Enemies' hit boxes: the player's crosshair treats them as enemies.</summary>
    public const int Enemies = 14;
    /// <summary>Companions' hit boxes: the player's rays pass over them.</summary>
    public const int Companions = 24;
    /// <summary>Enemy spawn-point markers: never cover, never in the way of a shot or a step.</summary>
    public const int SpawnPoints = 26;
    /// <summary>Small loose things on the ground (spent cases): drawn with the world, never in the way of a shot or a step.</summary>
    public const int Debris = 27;

    /// <summary>What the player's rays and capsule skip: the player, the first-person gun, the spawn markers and debris.</summary>
    public const uint PlayerIgnores = (1u << Player) | (1u << Weapon) | (1u << SpawnPoints) | (1u << Debris);
}

/// <summary>The object tags several parts of the game agree on (the surface tags are in <see cref="SurfaceTags"/>).</summary>
public static class GameTags
{
    public const string Player = "Player";
    /// <summary>A soldier's head collider, and the body part colliders.</summary>
    public const string Headshot = "Headshot", HitBox = "HitBox";
    /// <summary>The object that holds the spawned enemies.</summary>
    public const string EnemyHolder = "EnemyContainer";
    /// <summary>What the player body leaves where it died.</summary>
    public const string DeadPlayer = "DeadPlayer";
    /// <summary>The holder of the team-deathmatch points pop-up.</summary>
    public const string PointAdderHolder = "PointAdderHolder";
    public const string Jet = "Jet", LandMine = "LandMine";
    /// <summary>A ladder's climbing volume, and the volume that puts a fallen player back.</summary>
    public const string LadderArea = "Ladder", ResetVolume = "ResetVolume";
}
