namespace OutpostStrike.Platform.Core;

/// <summary>
/// Sees every call the engine makes into a behaviour, a routine or a system, with the time and the bytes it
/// took on this thread: for profilers that find what allocates or stalls a frame. Set on
/// <see cref="Engine.Probe"/>; when none is set, calls are not measured at all.
/// </summary>
public interface ICallProbe
{
    /// <summary>One call: the behaviour, system or routine owner called, the entry point, its stopwatch ticks and bytes allocated.</summary>
    void Record(object target, string what, long ticks, long bytes);
}
