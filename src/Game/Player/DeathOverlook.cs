using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Player.Effects;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Player;

/// <summary>
/// The match's death view: it rises over the spot where the player fell (a <see cref="CameraFollow"/> on the
/// view), but never through a roof above it.
/// </summary>
public sealed class DeathOverlook : Behaviour
{
    public CameraFollow? follow;
    public float height = 6.5f;
    /// <summary>How far under a roof the view stops.</summary>
    public float clearance = 0.6f;

    protected override void OnCreated()
    {
        if (follow == null) return;
        float rise = height;
        var from = Owner.Position + Vector3.UnitY * 1f;
        if (Engine.Physics.Raycast(from, Vector3.UnitY, out var hit, height, ~GameLayers.PlayerIgnores))
            rise = MathF.Max(1.7f, hit.Distance + 1f - clearance);
        follow.offset = new Vector3(0f, rise, 0f);
    }
}
