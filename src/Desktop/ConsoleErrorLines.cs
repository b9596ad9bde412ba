namespace OutpostStrike.Desktop;

/// <summary>
/// The console's share of the log when it is quiet, on stderr: what the player must know about the saved profile
/// (damaged, not writable) and the sound (no device), and lines that report an error, each cut to its first line (the stack trace stays in
/// the log file) and no more than <see cref="Limit"/> of them, so a fault repeated every frame does not flood the
/// terminal.
/// </summary>
public sealed class ConsoleErrorLines
{
    public const int Limit = 5;
    readonly TextWriter errors;
    readonly string? logPath;
    int said;

    public ConsoleErrorLines(TextWriter errors, string? logPath)
    {
        this.errors = errors;
        this.logPath = logPath;
    }

    /// <summary>Whether a log line reports an error rather than the game's progress.</summary>
    public static bool IsError(string line) =>
        line.StartsWith("Exception", StringComparison.Ordinal);

    /// <summary>Whether a log line tells the player something about their saved profile or the sound.</summary>
    public static bool IsNotice(string line) =>
        line.StartsWith("Preferences:", StringComparison.Ordinal) || line.StartsWith("No sound device", StringComparison.Ordinal);

    public void Offer(string line)
    {
        if (IsNotice(line)) { errors.WriteLine(line); return; }
        if (!IsError(line) || said > Limit) return;
        said++;
        if (said > Limit)
        {
            errors.WriteLine($"OutpostStrike: more errors follow{(logPath != null ? $"; see {logPath}" : "")}");
            return;
        }
        int end = line.IndexOfAny(new[] { '\r', '\n' });
        errors.WriteLine($"OutpostStrike: {(end >= 0 ? line[..end] : line)}");
    }
}
