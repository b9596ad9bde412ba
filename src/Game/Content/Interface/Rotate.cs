using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Content.Interface;

/// <summary>Turns its object about the vertical at 100 degrees a second of scaled time, keeping the tilt it started with.</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;
    Vector3 start;
    float yaw;

    protected override void OnFirstFrame()
    {
        start = Owner.LocalEuler;
        yaw = start.Y;
    }

    protected override void OnFrame()
    {
        yaw = (yaw + DegreesPerSecond * Time.DeltaTime) % 360f;
        Owner.LocalEuler = new Vector3(start.X, yaw, start.Z);
    }
}
