/*
 * Checks how the data folder is claimed and created, using real temporary folders that are deleted
 * afterwards. A claim returns a status with a disposable lock, or with null and a problem text
 * when it fails; disposing the lock frees the folder. The creation test looks at Unix permissions
 * level by level.
 */
using OutpostStrike.Platform.Storage;
using OutpostStrike.Tests.Shared;

namespace OutpostStrike.Platform.Tests.Storage;

public class DataFolderTests
{
    static string NewDir()
    {
        // The random part keeps parallel runs apart. The caller owns the folder and must delete
        // it.
        string dir = Path.Combine(Path.GetTempPath(), "outpost-folder-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void Lock_IsHeldByOneClaimAtATime_AndFreeAgainWhenReleased()
    {
        string dir = NewDir();
        try
        {
            Assert.Equal(DataFolderClaim.Held, DataFolderLock.TryClaim(dir, out var first, out _));
            // The claim lasts until this block ends, so the second attempt inside it is refused
            // even within the same process.
            using (first)
            {
                Assert.Equal(DataFolderClaim.InUse, DataFolderLock.TryClaim(dir, out var second, out _));
                Assert.Null(second);
            }
            // Whatever the first claim left on disk must not block the next one.
            Assert.Equal(DataFolderClaim.Held, DataFolderLock.TryClaim(dir, out var third, out _));
            third!.Dispose();
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Lock_NeverFollowsALinkPlantedUnderItsName()
    {
        if (OperatingSystem.IsWindows()) return;
        string dir = NewDir();
        // Nothing is created at this path, so the link dangles; opening the lock through it would
        // bring the target into being and be noticed.
        string outside = Path.Combine(Path.GetTempPath(), "outpost-lock-target-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.CreateSymbolicLink(Path.Combine(dir, DataFolderLock.FileName), outside);
            // The claim must still succeed, with the link no longer under the lock's name, rather
            // than fail because something was in the way.
            Assert.Equal(DataFolderClaim.Held, DataFolderLock.TryClaim(dir, out var held, out _));
            held!.Dispose();
            Assert.False(File.Exists(outside)); // nothing made through the link
            Assert.Null(new FileInfo(Path.Combine(dir, DataFolderLock.FileName)).LinkTarget);
        }
        finally { Directory.Delete(dir, recursive: true); File.Delete(outside); }
    }

    [Fact]
    public void Lock_InAFolderThatCannotBeWritten_SaysSo()
    {
        string? dir = UnwritableFolder.Make(out var cleanup);
        // With no folder there is nothing to clean up, so returning before the try block is
        // enough.
        if (dir == null) return; // no folder this user cannot write (Windows)
        try
        {
            Assert.Equal(DataFolderClaim.NotWritable, DataFolderLock.TryClaim(dir, out var held, out var problem));
            Assert.Null(held);
            Assert.False(string.IsNullOrEmpty(problem));
        }
        finally { cleanup(); }
    }

    [Fact]
    public void Ensure_MakesEveryMissingLevelPrivate_AndLeavesExistingOnesAlone()
    {
        if (OperatingSystem.IsWindows()) return;
        string root = NewDir();
        try
        {
            // Sets a known mode that differs from the private one, so any change to an existing
            // folder shows whatever the umask was.
            File.SetUnixFileMode(root, (UnixFileMode)Convert.ToInt32("755", 8));
            string deep = Path.Combine(root, "home", ".local", "share", "OutpostStrike");
            // The trailing slash checks that an empty last segment does no harm.
            DataDirectory.Ensure(deep + "/");
            Assert.Equal((UnixFileMode)Convert.ToInt32("755", 8), File.GetUnixFileMode(root));
            // Climbs from OutpostStrike through share and .local to home, stopping at root; all
            // four new levels must be open to the owner alone.
            for (string level = deep; level != root; level = Path.GetDirectoryName(level)!)
                Assert.True(File.GetUnixFileMode(level) == (UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute), level);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
