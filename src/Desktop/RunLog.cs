namespace OutpostStrike.Desktop;

/// <summary>
/// The log file of a run, log.txt in the data folder. The previous run's log is kept as log.1.txt, so the log of
/// a run that crashed is still there after the next start. The file is always created new and owner-only: a link
/// planted under either name is moved or replaced, never followed, so no file outside the folder is written.
/// </summary>
public static class RunLog
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.1.txt";

    /// <summary>Starts this run's log; null, with the reason, when the folder does not allow it.</summary>
    public static StreamWriter? Start(string dataDir, out string? problem)
    {
        string current = Path.Combine(dataDir, FileName);
        string previous = Path.Combine(dataDir, PreviousFileName);
        try
        {
            // A rename moves the entry itself (a link stays a link, pointing where it did) and replaces a link
            // under the old name rather than writing through it.
            if (Directory.Exists(current) && !IsLink(current)) { problem = $"{current} is a folder"; return null; }
            if (Exists(current)) File.Move(current, previous, overwrite: true);

            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            problem = null;
            return new StreamWriter(new FileStream(current, options)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    /// <summary>Anything under the name, a dangling link included.</summary>
    static bool Exists(string path) => (int)new FileInfo(path).Attributes != -1;
}
