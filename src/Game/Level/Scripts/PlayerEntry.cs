using OutpostStrike.Game.Ai;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>Whether a collider entering a volume belongs to the player: its object, or one above it, is tagged "Player".</summary>
internal static class PlayerEntry
{
    public static bool IsPlayer(Collider? other) => other != null && AiTeams.IsPlayerBody(other.Owner);

    public static void SetAll(SceneObject?[] objects, bool active)
    {
        foreach (var o in objects)
            if (o is { IsDestroyed: false }) o.SetActive(active);
    }
}
