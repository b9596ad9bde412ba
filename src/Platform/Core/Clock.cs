namespace OutpostStrike.Platform.Core;

/// <summary>Frame and physics timing. Scaled time follows <see cref="TimeScale"/>; real time never does.</summary>
public sealed class Clock
{
    /// <summary>Physics runs at 50 steps a second unless the game changes <see cref="FixedStep"/>.</summary>
    public const float DefaultFixedStep = 0.02f;
    /// <summary>Largest scaled time one frame may feed to physics, so a long stall does not spiral.</summary>
    public const float MaxFrameForPhysics = 0.25f;

    float frameDelta;
    /// <summary>Multiplies scaled time: 0 pauses play, below 1 is slow motion; real time is unaffected.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Scaled seconds per physics step.</summary>
    public float FixedStep { get; set; } = DefaultFixedStep;
    /// <summary>Scaled seconds of this frame; the fixed step while a physics step runs.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : frameDelta;
    /// <summary>Wall seconds of this frame, whatever the time scale: interface counters and music use it.</summary>
    public float RealDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the engine started; gameplay delays count this.</summary>
    public float Time { get; private set; }
    /// <summary>Wall seconds since the engine started; runs on while paused.</summary>
    public float RealTime { get; private set; }
    /// <summary>Scaled seconds since the last scene load that replaced the others (additive loads do not reset it).</summary>
    public float TimeSinceLevelLoad => Time - levelLoadTime;
    /// <summary>Frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }
    /// <summary>True while a physics step runs, so code shared by both calls can tell which it is in.</summary>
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
