using System.Runtime.Versioning;

namespace OutpostStrike.Tests.Shared;

/// <summary>A folder the test's user cannot create files in, for the failure paths.</summary>
internal static class UnwritableFolder
{
    /// <summary>
    /// A fresh folder with mode 500 when that stops this user; for root, whom modes do not stop, a folder of the
    /// kernel's that refuses new files. Null where neither exists.
    /// </summary>
    public static string? Make(out Action cleanup)
    {
        cleanup = () => { };
        if (OperatingSystem.IsWindows()) return null;
        return MakeOnUnix(out cleanup);
    }

    [UnsupportedOSPlatform("windows")]
    static string? MakeOnUnix(out Action cleanup)
    {
        cleanup = () => { };
        string dir = Path.Combine(Path.GetTempPath(), "outpost-readonly-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!CanCreateIn(dir))
        {
            cleanup = () =>
            {
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                Directory.Delete(dir, true);
            };
            return dir;
        }
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(dir, true);
        const string kernel = "/sys/kernel";
        return Directory.Exists(kernel) && !CanCreateIn(kernel) ? kernel : null;
    }

    static bool CanCreateIn(string dir)
    {
        string probe = Path.Combine(dir, "probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
