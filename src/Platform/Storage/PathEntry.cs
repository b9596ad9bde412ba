using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace OutpostStrike.Platform.Storage;

/// <summary>What occupies a path, judged from the entry itself: a link is reported as a link, never followed.</summary>
internal enum PathKind
{
    Missing,
    /// <summary>A file with content. FIFOs, sockets and devices report no size, so they are never this.</summary>
    File,
    /// <summary>A file of size 0: an empty file, or a FIFO, socket or device, which all report size 0.</summary>
    EmptyOrSpecial,
    Directory,
    Link,
}

internal static class PathEntry
{
    /// <summary>The kind of entry at the path and, for <see cref="PathKind.File"/>, its size in bytes.</summary>
    public static PathKind Inspect(string path, out long length)
    {
        length = 0;
        var info = new FileInfo(path);
        FileAttributes attributes;
        try { attributes = info.Attributes; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return PathKind.Missing; }
        if ((int)attributes == -1) return PathKind.Missing;
        if ((attributes & FileAttributes.ReparsePoint) != 0) return PathKind.Link;
        if ((attributes & FileAttributes.Directory) != 0) return PathKind.Directory;
        length = info.Length;
        return length > 0 ? PathKind.File : PathKind.EmptyOrSpecial;
    }

    /// <summary>Describes a kind that is not a readable file, for a log line.</summary>
    public static string Describe(PathKind kind, string path) => kind switch
    {
        PathKind.Link => "it is a link (to " + (new FileInfo(path).LinkTarget ?? "?") + "), not a file",
        PathKind.Directory => "it is a folder, not a file",
        PathKind.EmptyOrSpecial => "it is empty or not a regular file",
        _ => "it is missing",
    };

    /// <summary>
    /// Reads a file of at most <paramref name="limit"/> bytes; null, with the reason, when the path holds anything
    /// else (a link, a folder, a FIFO or device, an empty or larger file). Nothing beyond the limit is read, so a
    /// file that grows while it is read cannot make the read unbounded. With <paramref name="restrictToOwner"/>
    /// the file just read is made owner-only through its open handle, so no link is ever followed to a mode change.
    /// </summary>
    public static byte[]? ReadSmallFile(string path, int limit, bool restrictToOwner, out string? problem)
    {
        var kind = Inspect(path, out long length);
        if (kind != PathKind.File) { problem = Describe(kind, path); return null; }
        if (length > limit) { problem = TooLarge(length, limit); return null; }
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[Math.Min(length, limit) + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0) break;
            total += n;
        }
        if (total > limit) { problem = TooLarge(total, limit); return null; }
        if (restrictToOwner && !OperatingSystem.IsWindows()) RestrictToOwner(handle);
        problem = null;
        return buffer.AsSpan(0, total).ToArray();
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static void RestrictToOwner(SafeFileHandle handle)
    {
        try
        {
            if (File.GetUnixFileMode(handle) != AtomicFile.OwnerOnly) File.SetUnixFileMode(handle, AtomicFile.OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static string TooLarge(long length, int limit) =>
        "it is " + (length / 1024).ToString("N0", CultureInfo.InvariantCulture) + " kB, more than a profile can be ("
        + (limit / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MB at most)";
}
