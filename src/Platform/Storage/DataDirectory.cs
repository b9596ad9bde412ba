using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Storage;

/// <summary>
/// Where the preference store, logs and analytics live: the folder given on the command line, else the
/// user's XDG data directory ($XDG_DATA_HOME, or ~/.local/share) joined with the game's folder name.
/// </summary>
public static class DataDirectory
{
    /// <summary>The game's folder under the user's data directory.</summary>
    public const string GameFolder = "OutpostStrike";

    /// <summary>The data folder for these engine options (not created).</summary>
    public static string For(EngineOptions options) =>
        Resolve(options.DataDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? explicitDir, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);
        // The XDG rules say a relative $XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(string.IsNullOrEmpty(home) ? Path.GetTempPath() : home, ".local", "share");
        return Path.Combine(root, GameFolder);
    }

    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Creates the folder if it is missing. Every level made here, the parents included, is private to its user
    /// (700): a plain recursive create would give the parents it makes the default mode. Folders that already
    /// exist keep their mode.
    /// </summary>
    public static void Ensure(string directory)
    {
        if (Directory.Exists(directory)) return;
        if (OperatingSystem.IsWindows()) { Directory.CreateDirectory(directory); return; }
        var missing = new Stack<string>();
        string? d = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory));
        for (; !string.IsNullOrEmpty(d) && !Directory.Exists(d); d = Path.GetDirectoryName(d)) missing.Push(d);
        while (missing.Count > 0) Directory.CreateDirectory(missing.Pop(), OwnerOnly);
    }
}
