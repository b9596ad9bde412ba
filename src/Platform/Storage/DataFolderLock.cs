namespace OutpostStrike.Platform.Storage;

/// <summary>How a claim on a data folder ended.</summary>
public enum DataFolderClaim
{
    /// <summary>This run holds the folder until the lock is disposed (or the process ends, however it ends).</summary>
    Held,
    /// <summary>Another running copy of the game holds the folder.</summary>
    InUse,
    /// <summary>The lock file cannot be made or opened: the folder is not writable.</summary>
    NotWritable,
}

/// <summary>
/// One running copy of the game per data folder: an exclusive lock on a file in the folder, held for the whole
/// run. The operating system drops the lock when the process ends, even by kill -9, so a crash never leaves the
/// folder locked. The lock file stays in place between runs and holds nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file inside the data folder.</summary>
    public const string FileName = "instance.lock";

    FileStream? stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Tries to claim the folder, which must exist; <paramref name="held"/> is set only when it is held.</summary>
    public static DataFolderClaim TryClaim(string directory, out DataFolderLock? held, out string? problem)
    {
        held = null;
        problem = null;
        string path = Path.Combine(directory, FileName);
        // The lock is opened, and created when missing, by name: anything but a plain file under that name is
        // removed first, so the open never follows a link out of the folder.
        var kind = PathEntry.Inspect(path, out _);
        if (kind == PathKind.Directory) { problem = $"{path} is a folder"; return DataFolderClaim.NotWritable; }
        if (kind == PathKind.Link) AtomicFile.TryDelete(path);

        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None, BufferSize = 0,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = AtomicFile.OwnerOnly;
        try
        {
            held = new DataFolderLock(new FileStream(path, options));
            return DataFolderClaim.Held;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return DataFolderClaim.NotWritable;
        }
        catch (IOException e)
        {
            if (HeldElsewhere(path)) return DataFolderClaim.InUse;
            problem = e.Message;
            return DataFolderClaim.NotWritable;
        }
    }

    /// <summary>
    /// True when the lock file exists but cannot even be opened for shared reading: a holder has it exclusively.
    /// Any other failure of the exclusive open (a read-only disk, no room for the file) leaves it openable.
    /// </summary>
    static bool HeldElsewhere(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return false;
        }
        catch (FileNotFoundException) { return false; }
        catch (DirectoryNotFoundException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return true; }
    }

    /// <summary>Releases the folder for the next copy of the game.</summary>
    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
