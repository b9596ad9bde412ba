using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Hosting;

/// <summary>
/// Runs the real engine without window, sound or device input, at a fixed 60 frames per simulated second.
/// Tests and benchmarks drive scenes through it: step frames, press named controls, click widgets, read
/// objects and the preference store.
/// </summary>
public partial class HeadlessHost : IDisposable
{
    /// <summary>Wall time of every stepped frame, so a run depends only on its inputs and seed.</summary>
    public const float FrameSeconds = 1f / 60f;
    readonly List<string> logLines = new();
    readonly Action<string> sink;
    readonly bool ownsDataDir;

    /// <summary>The engine being driven.</summary>
    public Engine Engine { get; }
    /// <summary>Where this run's profile, logs and analytics are written.</summary>
    public string DataDir { get; }
    /// <summary>Every log line since the host was made (a copy).</summary>
    public IReadOnlyList<string> LogLines { get { lock (logLines) return logLines.ToArray(); } }

    /// <summary>An engine with the standard systems and its own data folder; no scene is loaded yet.</summary>
    /// <param name="configure">Registers scenes (and anything else) before the first frame.</param>
    /// <param name="seed">Seed of the engine's random source; the default 1 makes runs repeat, null draws a fresh seed.</param>
    /// <param name="dataDir">Folder for the profile and logs; null makes a temporary one that <see cref="Dispose"/> deletes.</param>
    public HeadlessHost(Action<Engine>? configure = null, int? seed = 1, string? dataDir = null)
    {
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "outpost-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        sink = line => { lock (logLines) logLines.Add(line); };
        Log.AddSink(sink);
        Engine = StandardSystems.NewEngine(new EngineOptions { Seed = seed, DataDir = DataDir, Headless = true });
        configure?.Invoke(Engine);
    }

    /// <summary>Replaces every scene with the named one at once; null (logged) when it is not registered.</summary>
    public Scene? Load(string scene) => Engine.Scenes.LoadNow(scene);

    /// <summary>Steps n frames of 1/60 s each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) { FeedDevices(); Engine.Frame(FrameSeconds); }
    }

    /// <summary>Steps for at least the given simulated real seconds.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Steps until the condition holds; false when maxFrames ran out first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            FeedDevices();
            Engine.Frame(FrameSeconds);
        }
        return condition();
    }

    /// <summary>Whether any log line so far contains text.</summary>
    public bool LogContains(string text) => LogLines.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Shuts the engine down, detaches the log, and deletes the data folder when the host made it.</summary>
    public virtual void Dispose()
    {
        Engine.Dispose();
        Log.RemoveSink(sink);
        if (ownsDataDir)
        {
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        GC.SuppressFinalize(this);
    }
}
