namespace OutpostStrike.Platform.Core;

/// <summary>Frame and physics timing. Scaled time follows <see cref="TimeScale"/>; real time never does.</summary>
public sealed class Clock
{
    public const float DefaultFixedStep = 0.02f;
    /// <summary>Largest scaled time one frame may feed to physics, so a long stall does not spiral.</summary>
    public const float MaxFrameForPhysics = 0.25f;

    float frameDelta;
    public float TimeScale { get; set; } = 1f;
    public float FixedStep { get; set; } = DefaultFixedStep;
    /// <summary>Scaled seconds of this frame; the fixed step while a physics step runs.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : frameDelta;
    public float RealDeltaTime { get; private set; }
    public float Time { get; private set; }
    public float RealTime { get; private set; }
    public float TimeSinceLevelLoad => Time - levelLoadTime;
    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }
    float levelLoadTime;

    internal void Advance(float realSeconds)
    {
        RealDeltaTime = realSeconds;
        frameDelta = realSeconds * TimeScale;
        Time += frameDelta;
        RealTime += realSeconds;
        FrameCount++;
    }

    internal void MarkLevelLoad() => levelLoadTime = Time;
}
