using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests;

/// <summary>The game's scenes on a headless host, with short silent clips in the sound manager.</summary>
static class TestGame
{
    public const float MusicSeconds = 0.5f, EffectSeconds = 0.1f;

    public static HeadlessHost Start(string? dataDir = null, int? seed = 1) => new(Configure, seed, dataDir);

    /// <summary>The game as a player gets it: advertising placeholders hidden unless the settings show them.</summary>
    public static HeadlessHost StartWithoutAdPlaceholders(string? dataDir = null) => new(engine =>
    {
        Configure(engine);
        engine.Ads.PlaceholdersForced = false;
    }, 1, dataDir);

    public static void Configure(Engine engine)
    {
        // The tests see the advertising placeholders drawn, so what they assert about ads stays visible.
        engine.Ads.PlaceholdersForced = true;
        PersistentObjects.FillClips = FillClips;
        GameScenes.RegisterGame(engine);
    }

    static readonly Dictionary<string, AudioClip> clips = new();

    static AudioClip Clip(string name)
    {
        lock (clips)
        {
            if (clips.TryGetValue(name, out var c)) return c;
            float seconds = name.StartsWith("music", StringComparison.Ordinal) || name.StartsWith("sting", StringComparison.Ordinal) ? MusicSeconds : EffectSeconds;
            c = AudioClip.Create(name, new float[(int)(seconds * 8000)], 1, 8000);
            clips[name] = c;
            return c;
        }
    }

    public static void FillClips(SoundManagerScript sm) =>
        SoundManagerClips.Fill(sm, Clip, stem => new[] { Clip(stem + "_1"), Clip(stem + "_2") });

    /// <summary>A folder the host does not delete, so files can be read after the game quits.</summary>
    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "outpost-game-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void DeleteDir(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static SceneObject Find(this HeadlessHost host, string name) =>
        host.Engine.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"no object named {name}");

    public static Button ButtonNamed(this HeadlessHost host, string name) =>
        host.Find(name).Get<Button>() ?? throw new InvalidOperationException($"{name} has no button");

    /// <summary>Log lines that report an exception caught by the engine.</summary>
    public static string[] Exceptions(this HeadlessHost host) =>
        host.LogLines.Where(l => l.Contains("Exception", StringComparison.Ordinal)).ToArray();
}
