using System.Security.Cryptography;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// Walkable grids kept on disk, one file per level shape: a scene whose static colliders, build settings and
/// grid code are the same as last time reads its grid back in milliseconds instead of building it again (a few
/// hundred milliseconds for a campaign map). The file's name is a hash of all three, so a changed map, other
/// settings or a new build of the grid code simply miss and build afresh. Files are replaced atomically; an unreadable one counts as a miss. The oldest files beyond
/// <see cref="MaxFiles"/> are removed.
/// </summary>
public sealed class NavGridCache
{
    /// <summary>Grid files kept; a write removes the least recently used beyond this.</summary>
    public const int MaxFiles = 16;
    const string Extension = ".navgrid";

    /// <summary>The folder the grid files are kept in.</summary>
    public string Directory { get; }

    /// <summary>A cache in this folder (created on the first write).</summary>
    public NavGridCache(string directory) => Directory = directory;

    /// <summary>The key of a level: its solids in order, the settings it is built with and the grid code's build.</summary>
    internal static byte[] KeyFor(NavGeometry geometry, NavBuildSettings s)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(typeof(NavGrid).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        var b = s.Bounds ?? default;
        ReadOnlySpan<float> values =
        [
            s.CellSize, s.AgentRadius, s.AgentHeight, s.MaxClimb, s.MaxSlope, BitConverter.Int32BitsToSingle((int)s.LayerMask),
            BitConverter.Int32BitsToSingle(s.MaxCells), s.SnapDistance, s.Bounds.HasValue ? 1f : 0f,
            b.Min.X, b.Min.Y, b.Min.Z, b.Max.X, b.Max.Y, b.Max.Z,
        ];
        hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(values));
        geometry.AddTo(hash);
        return hash.GetHashAndReset();
    }

    string PathFor(byte[] key) => Path.Combine(Directory, Convert.ToHexString(key).ToLowerInvariant() + Extension);

    /// <summary>Reads the grid stored under this key into grid; false when there is none or it cannot be read.</summary>
    internal bool TryLoad(byte[] key, NavGrid grid)
    {
        var path = PathFor(key);
        try
        {
            if (!File.Exists(path)) return false;
            var bytes = File.ReadAllBytes(path);
            if (!grid.TryRead(bytes, key)) return false;
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Stores the grid under this key, at once: a few milliseconds on top of the build it saves next time.
    /// (Written on another thread, the work could be run inline by a thread that lends itself to the pool, a
    /// parallel physics step, in the middle of a frame.)
    /// </summary>
    internal void Save(byte[] key, NavGrid grid) => WriteFile(Directory, PathFor(key), grid.Write(key));

    static void WriteFile(string directory, string path, byte[] bytes)
    {
        try
        {
            System.IO.Directory.CreateDirectory(directory);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            var files = new DirectoryInfo(directory).GetFiles("*" + Extension);
            if (files.Length <= MaxFiles) return;
            foreach (var old in files.OrderByDescending(f => f.LastWriteTimeUtc).Skip(MaxFiles)) old.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not kept: the grid is built again next time.
        }
    }
}
