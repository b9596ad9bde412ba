using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Content.Interface;

/// <summary>Sways its object about where it started: start + main × sin(t × speed) × range + secondary × cos(t × speed) × range.</summary>
public sealed class ObjectMover : Behaviour
{
    public Vector3 mainDir = Vector3.UnitY, secondaryDir;
    public float range = 1f, speed = 1f;
    Vector3 start;
    bool started;

    protected override void OnFirstFrame()
    {
        start = Owner.Position;
        started = true;
    }

    protected override void OnFrame()
    {
        if (!started) return;
        float t = Time.Time * speed;
        Owner.Position = start + mainDir * (MathF.Sin(t) * range) + secondaryDir * (MathF.Cos(t) * range);
    }
}
