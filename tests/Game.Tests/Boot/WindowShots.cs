using OutpostStrike.Desktop;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests;

/// <summary>
/// The shared part of the opt-in screenshot runs (<see cref="ScreenshotFactAttribute"/>): one scene run through
/// the desktop host in this process, in a window, on a fresh data folder with a new profile, the last frame
/// saved as a picture.
/// </summary>
public static class WindowShots
{
    /// <summary>The folder the named variable holds, made if missing.</summary>
    public static string Folder(string folderVariable)
    {
        var folder = Path.GetFullPath(Environment.GetEnvironmentVariable(folderVariable)!);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Whether the picture is wanted: FOLDER_VARIABLE_ONLY="a,b" limits a run to those names.</summary>
    public static bool Wanted(string folderVariable, string name)
    {
        var only = Environment.GetEnvironmentVariable(folderVariable + "_ONLY");
        return string.IsNullOrEmpty(only) || only.Split(',').Contains(name);
    }

    /// <summary>
    /// Runs the scene (its launch options, as <c>--scene NAME ...</c>) for the frames and saves the last one as
    /// NAME.png in the folder. The data folder is data-DATA (DATA defaults to the name), laid anew with a
    /// profile that <paramref name="profile"/> may change. Each frame, after the devices are read (unless
    /// <paramref name="devices"/> is false: the run then drives the controls alone), the frame is counted and
    /// <paramref name="eachFrame"/> gets the engine and the count, 1 on the first frame.
    /// </summary>
    public static void Take(string folder, string name, IEnumerable<string> scene, int frames, int seed,
        Action<PreferenceStore>? profile = null, Action<Engine, int>? eachFrame = null, string? data = null,
        string window = "1280x720", bool devices = true)
    {
        var dataDir = Path.Combine(folder, "data-" + (data ?? name));
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        var prefs = PreferenceStore.Open(dataDir);
        SavedProfileManager.InitialiseIfNeeded(prefs, new GameRandom(3));
        profile?.Invoke(prefs);
        prefs.Flush();

        int frame = 0;
        var hooks = HostHooks.ForThisBuild();
        var poll = devices ? hooks.PollInput : null;
        hooks.PollInput = engine =>
        {
            poll?.Invoke(engine);
            eachFrame?.Invoke(engine, ++frame);
        };
        // An old picture would pass for a new one.
        var shot = Path.Combine(folder, name + ".png");
        if (File.Exists(shot)) File.Delete(shot);
        var args = scene.Concat(new[] { "--window", window, "--frames", frames.ToString(), "--screenshot", shot,
            "--data-dir", dataDir, "--seed", seed.ToString() }).ToArray();
        int code = new DesktopHost(TextWriter.Null, Console.Error, hooks).Run(args);
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot), shot);
    }
}
