using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Hosting;

/// <summary>
/// Runs the real engine without window, sound or device input, at a fixed 60 frames per simulated second.
/// Tests and benchmarks drive scenes through it: step frames, press named controls, click widgets, read
/// objects and the preference store.
/// </summary>
public partial class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    readonly List<string> logLines = new();
    readonly Action<string> sink;
    readonly bool ownsDataDir;

    public Engine Engine { get; }
    public string DataDir { get; }
    public IReadOnlyList<string> LogLines { get { lock (logLines) return logLines.ToArray(); } }

    /// <param name="configure">Registers scenes (and anything else) before the first frame.</param>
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

    public Scene? Load(string scene) => Engine.Scenes.LoadNow(scene);

    /// <summary>Steps n frames of 1/60 s each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(FrameSeconds);
    }

    /// <summary>Steps for at least the given simulated real seconds.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Steps until the condition holds; false when maxFrames ran out first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Frame(FrameSeconds);
        }
        return condition();
    }

    public bool LogContains(string text) => LogLines.Any(l => l.Contains(text, StringComparison.Ordinal));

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
