using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Effects;

/// <summary>
/// Glides a camera towards <see cref="target"/> + <see cref="offset"/>, a share <see cref="smoothSpeed"/> of
/// the way every physics step, and switches itself off once it has reached the goal's height (to the whole
/// metre): a camera that rises or sinks to a vantage point and stays there.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public SceneObject? target;
    public float smoothSpeed = 0.125f;
    public Vector3 offset;
    public Vector3 desiredPosition, smoothedPosition;

    protected override void OnPhysicsStep()
    {
        if (target == null || target.IsDestroyed) return;
        desiredPosition = target.Position + offset;
        smoothedPosition = Vector3.Lerp(Owner.Position, desiredPosition, Math.Clamp(smoothSpeed, 0f, 1f));
        Owner.Position = smoothedPosition;
        if ((int)desiredPosition.Y == (int)smoothedPosition.Y)
        {
            Log.Line("----------------Reached------------");
            Enabled = false;
        }
    }
}
