using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Level.Maps;

/// <summary>
/// Marks a ladder: its object carries the tag "Ladder" and a trigger <see cref="BoxCollider"/> around the
/// climbing space, and two child points at the foot and the top of the climb line. The object's forward axis
/// points away from the wall, so a climber faces <c>-Forward</c>. The player's own ladder behaviour is attached
/// to this object and reads the points from here.
/// </summary>
public sealed class LadderVolume : Behaviour
{

    /// <summary>Where the climb starts: on the floor, on the climb line in front of the ladder.</summary>
    public SceneObject? Bottom;
    /// <summary>Where the climb ends: above the landing, on the same line.</summary>
    public SceneObject? Top;
    /// <summary>Height of the floor or roof the ladder leads onto.</summary>
    public float LandingHeight;

    /// <summary>Unit vector from <see cref="Bottom"/> to <see cref="Top"/>.</summary>
    public Vector3 ClimbDirection =>
        Bottom != null && Top != null && Vector3.DistanceSquared(Top.Position, Bottom.Position) > 1e-8f
            ? Vector3.Normalize(Top.Position - Bottom.Position)
            : Vector3.UnitY;

    /// <summary>Length of the climb line.</summary>
    public float Length => Bottom != null && Top != null ? Vector3.Distance(Bottom.Position, Top.Position) : 0f;

    /// <summary>The way a climber faces: towards the wall.</summary>
    public Vector3 ClimberForward => -Owner.Forward;

    /// <summary>The trigger around the climbing space.</summary>
    public BoxCollider? Volume => Get<BoxCollider>();
}
