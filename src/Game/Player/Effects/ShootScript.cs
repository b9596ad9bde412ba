using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Player.Effects;

/// <summary>
/// A test shooter: each time the primary pointer button goes down it throws a copy of <see cref="tracer"/>
/// from <see cref="tracerSpawnPoint"/> along the shooter's right axis at <see cref="tracerSpeed"/>.
/// </summary>
public sealed class ShootScript : Behaviour
{
    /// <summary>A template with a rigid body.</summary>
    public SceneObject? tracer;
    public SceneObject? tracerSpawnPoint;
    public float tracerSpeed = 20f;

    /// <summary>Shots thrown since the shooter was created.</summary>
    public int Shots { get; private set; }

    protected override void OnFrame()
    {
        if (!Engine.Pointer.Down || tracer == null || tracerSpawnPoint == null) return;
        var shot = Engine.Instantiate(tracer, tracerSpawnPoint.Position, tracerSpawnPoint.Rotation);
        if (shot.Get<Rigidbody>() is { } body) body.Velocity = Owner.Right * tracerSpeed;
        Shots++;
    }
}
