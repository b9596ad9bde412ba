/*
 * Checks the preference store through its public calls and through the file it leaves on disk.
 * Most tests start a HeadlessHost, change values through Prefs, then call Restart to get a second
 * host over the same data folder, so what the second host reads must have come from disk. Several
 * tests tamper with the folder between the two starts: they plant damaged content, cut the file
 * short, leave a temp file or put a plain file where the folder was. The permission test opens a
 * store directly in a folder that doesn't exist yet, and the last test checks how the data folder
 * is chosen without opening a store.
 */
using System.Text.Json;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// The path of the live file, which tests use to change or inspect it behind the store's back.
    /// </summary>
    static string PrefsFile(HeadlessHost host) => Path.Combine(host.DataDir, PreferenceStore.FileName);

    [Fact]
    public void TypedReads_DefaultsWrongTypesAndCase()
    {
        using var host = new HeadlessHost();
        var prefs = host.Prefs;
        prefs.SetInt("haveCoins", 500);
        prefs.SetFloat("ControllerSensitivity", 2.6f);
        prefs.SetString("PlayerName", "Soldier51234");

        Assert.Equal(500, prefs.GetInt("haveCoins"));
        Assert.Equal(2.6f, prefs.GetFloat("ControllerSensitivity"));
        Assert.Equal("Soldier51234", prefs.GetString("PlayerName"));

        // Absent keys read as the caller's default, or the neutral one.
        Assert.Equal(0, prefs.GetInt("never"));
        Assert.Equal(7, prefs.GetInt("never", 7));
        Assert.Equal(0f, prefs.GetFloat("never"));
        Assert.Equal("", prefs.GetString("never"));

        // A key stored with another type reads as the default and does not throw.
        Assert.Equal(-1f, prefs.GetFloat("haveCoins", -1f));
        Assert.Equal("x", prefs.GetString("haveCoins", "x"));
        // The stored 2.6 is not rounded or truncated to an int; a type mismatch gives the caller's
        // default.
        Assert.Equal(-1, prefs.GetInt("ControllerSensitivity", -1));
        Assert.Equal(-1, prefs.GetInt("PlayerName", -1));

        // Keys are case-sensitive.
        Assert.False(prefs.HasKey("HaveCoins"));
        prefs.SetInt("HaveCoins", 1);
        Assert.Equal(500, prefs.GetInt("haveCoins"));

        // Setting a key with another type replaces it.
        prefs.SetString("haveCoins", "many");
        Assert.Equal(0, prefs.GetInt("haveCoins"));
        Assert.Equal("many", prefs.GetString("haveCoins"));

        prefs.DeleteKey("haveCoins");
        Assert.False(prefs.HasKey("haveCoins"));
        // Left are ControllerSensitivity, PlayerName and HaveCoins. The earlier reads of "never"
        // with a default must not have added an entry.
        Assert.Equal(3, prefs.Snapshot().Count);
    }

    [Fact]
    public void SecondStart_ReadsEveryValueBack_WithTypesAndExactBits()
    {
        // The edge cases of the float format: both zeros, a whole number, the smallest subnormal
        // and smallest normal values, the largest value (twice, since -float.MinValue equals
        // float.MaxValue), NaN and the infinities. JSON numbers can't express the last three.
        float[] floats = { 0f, -0f, 3f, 0.1f, 2.6f, float.Epsilon, float.MaxValue, -float.MinValue, 1.17549435E-38f, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        int[] ints = { 0, 1, -1, int.MaxValue, int.MinValue };
        string[] texts = { "", "Soldier45454", "quote \" backslash \\ newline \n tab \t", "ünïcødé ✓ 🚀", "{\"json\": [1]}", "\u0000nul" };

        using var first = new HeadlessHost();
        for (int i = 0; i < floats.Length; i++) first.Prefs.SetFloat("f" + i, floats[i]);
        for (int i = 0; i < ints.Length; i++) first.Prefs.SetInt("i" + i, ints[i]);
        for (int i = 0; i < texts.Length; i++) first.Prefs.SetString("s" + i, texts[i]);
        first.Prefs.SetInt("Case", 1);
        first.Prefs.SetInt("case", 2);

        using var second = first.Restart();
        var prefs = second.Prefs;
        for (int i = 0; i < floats.Length; i++)
        {
            // Compares bits because -0f equals 0f as a number, so a lost sign would go unnoticed.
            // The default 42 is not in the list, so a missing key can't pass as a stored value.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(prefs.GetFloat("f" + i, 42f)));
            Assert.Equal(-5, prefs.GetInt("f" + i, -5)); // 3.0 stays a float
        }
        for (int i = 0; i < ints.Length; i++)
        {
            Assert.Equal(ints[i], prefs.GetInt("i" + i, 42));
            // The reverse check: an int must not come back as a float, so the type has to survive
            // in the file along with the value.
            Assert.Equal(-5f, prefs.GetFloat("i" + i, -5f));
        }
        for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i], prefs.GetString("s" + i, "absent"));
        Assert.Equal(1, prefs.GetInt("Case"));
        Assert.Equal(2, prefs.GetInt("case"));
        // 12 floats, 5 ints, 6 texts and the two keys that differ in case make 25, so nothing was
        // merged, dropped or added.
        Assert.Equal(floats.Length + ints.Length + texts.Length + 2, prefs.Snapshot().Count);
    }

    [Fact]
    public void LoneSurrogate_ReadsTheSameBeforeAndAfterRestart()
    {
        using var first = new HeadlessHost();
        first.Prefs.SetString("PlayerName", "ab\ud800c");
        string now = first.Prefs.GetString("PlayerName");
        Assert.Equal("ab\ufffdc", now);
        using var second = first.Restart();
        Assert.Equal(now, second.Prefs.GetString("PlayerName"));
    }

    /// <summary>
    /// The restart shows that the deletion reached the disk; the test makes no Flush call of its
    /// own.
    /// </summary>
    [Fact]
    public void DeleteAll_EmptiesTheStoreOnDisk()
    {
        using var first = new HeadlessHost();
        first.Prefs.SetInt("v1.0", 1);
        first.Prefs.SetString("PlayerName", "Soldier50000");
        first.Prefs.DeleteAll();
        Assert.Empty(first.Prefs.Snapshot());
        Assert.False(first.Prefs.HasKey("v1.0"));

        using var second = first.Restart();
        Assert.Empty(second.Prefs.Snapshot());
        Assert.Equal(0, second.Prefs.GetInt("v1.0"));
    }

    /// <summary>
    /// The first column is a label for the failure message, the second the file's whole content.
    /// Valid JSON is not enough: the version must be present, known and a number, so "1" as text
    /// counts as damage. The deeply nested row has balanced brackets, so it must be refused for its
    /// depth or its type rather than its syntax.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty", "" },
        { "not json", "{\"version\":1,\"ints\":{\"haveCoins\":50" },
        { "not an object", "[1, 2, 3]" },
        { "unknown version", "{\"version\":99,\"ints\":{}}" },
        { "no version", "{\"ints\":{\"haveCoins\":1}}" },
        { "version as text", "{\"version\":\"1\",\"ints\":{\"haveCoins\":1}}" },
        { "binary noise", "\u0001\u0002\u00ff\u00fe garbage" },
        { "only white space", " \n\t " },
        { "a bare text", "\"version 1\"" },
        { "nul bytes", "\0\0\0\0" },
        { "nesting deeper than any profile", "{\"version\":1,\"ints\":{\"haveCoins\":" + new string('[', 5000) + new string(']', 5000) + "}}" },
        { "cut off inside a key", "{\"version\":1,\"ints\":{\"haveCo" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsMovedAside_WithOneLogLine_AndTheGameStartsFresh(string what, string content)
    {
        using var first = new HeadlessHost();
        File.WriteAllText(PrefsFile(first), content);

        using var second = first.Restart();
        Assert.Empty(second.Prefs.Snapshot());
        var aside = Directory.GetFiles(first.DataDir, PreferenceStore.FileName + ".damaged-*");
        // Uses True instead of Single so that a failure names the row.
        Assert.True(aside.Length == 1, what);
        // The damaged content is kept unchanged under the new name, so a player's data can still
        // be looked at.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(second.LogLines, l => l.Contains("damaged", StringComparison.Ordinal) && l.Contains(aside[0], StringComparison.Ordinal));
        // Opening leaves no live file behind; the next set has to create it.
        Assert.False(File.Exists(PrefsFile(first)));

        // The fresh store saves normally and the next start keeps it.
        second.Prefs.SetInt("v1.0", 1);
        // The file moved aside is still in the folder here, and it must not be reported again.
        using var third = first.Restart();
        Assert.Equal(1, third.Prefs.GetInt("v1.0"));
        Assert.DoesNotContain(third.LogLines, l => l.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void TruncatedFile_IsTreatedAsDamaged()
    {
        using var first = new HeadlessHost();
        for (int i = 0; i < 20; i++) first.Prefs.SetString("k" + i, "value " + i);
        var bytes = File.ReadAllBytes(PrefsFile(first));
        // Half of a JSON object lacks its closing brace, so it can't parse. Entries that are still
        // whole in that half are not salvaged: the store starts empty.
        File.WriteAllBytes(PrefsFile(first), bytes[..(bytes.Length / 2)]);

        using var second = first.Restart();
        Assert.Empty(second.Prefs.Snapshot());
        Assert.Single(Directory.GetFiles(first.DataDir, PreferenceStore.FileName + ".damaged-*"));
    }

    [Fact]
    public void LeftoverTempFile_IsIgnoredAndRemoved()
    {
        using var first = new HeadlessHost();
        first.Prefs.SetInt("haveCoins", 300);
        string temp = PrefsFile(first) + ".tmp";
        // The content is cut off and holds a different number, so reading it would show up either
        // as damage or as 99999 coins.
        File.WriteAllText(temp, "{\"version\":1,\"ints\":{\"haveCoins\":99999");

        using var second = first.Restart();
        Assert.Equal(300, second.Prefs.GetInt("haveCoins"));
        Assert.False(File.Exists(temp));
        Assert.DoesNotContain(second.LogLines, l => l.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void FilesAreOwnerOnly_AndEveryNewFolderLevelIsPrivate()
    {
        // Unix file modes don't exist on Windows, and .NET throws when asked for them there.
        if (OperatingSystem.IsWindows()) return;
        string root = Path.Combine(Path.GetTempPath(), "outpost-perm-" + Guid.NewGuid().ToString("N"));
        try
        {
            string dir = Path.Combine(root, "share", "profile");
            var store = PreferenceStore.Open(dir);
            store.SetInt("v1.0", 1);
            // Every level the store had to make is private, not only the last.
            foreach (var level in new[] { root, Path.Combine(root, "share"), dir })
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(level));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.FilePath));

            // A file left readable by others is tightened when the store opens it.
            File.SetUnixFileMode(store.FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            // Nothing is set after this open, so it is the opening itself that must restore the
            // owner-only mode, not a later save.
            var again = PreferenceStore.Open(dir);
            Assert.Equal(1, again.GetInt("v1.0"));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(again.FilePath));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void FailedWrite_IsReported_KeptInMemory_AndSavedWhenPossibleAgain()
    {
        using var host = new HeadlessHost();
        var prefs = host.Prefs;
        prefs.SetInt("haveCoins", 1);

        // Replace the data folder by a plain file: every write now fails, whoever runs the test.
        Directory.Delete(host.DataDir, recursive: true);
        // Removing write permission would not do, since root ignores it; a file in the folder's
        // place blocks root too.
        File.WriteAllText(host.DataDir, "in the way");
        try
        {
            prefs.SetInt("haveCoins", 2);
            prefs.SetInt("haveGrenades", 3);
            Assert.True(prefs.HasUnsavedChanges);
            Assert.Equal(2, prefs.GetInt("haveCoins"));
            // Two sets failed but there is one line: repeated failures must not flood the log.
            Assert.Single(host.LogLines, l => l.Contains("cannot save", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(host.DataDir);
            Directory.CreateDirectory(host.DataDir);
        }

        // No value changes here, so Flush alone must write what the failed sets left in memory.
        prefs.Flush();
        Assert.False(prefs.HasUnsavedChanges);

        // A folder removed while the game runs is made again at the next change.
        Directory.Delete(host.DataDir, recursive: true);
        prefs.SetInt("haveHealthKit", 1);
        Assert.False(prefs.HasUnsavedChanges);

        using var second = host.Restart();
        // The folder was deleted after the flush, so the set of haveHealthKit must have written
        // the complete state, not just its own key.
        Assert.Equal(2, second.Prefs.GetInt("haveCoins"));
        Assert.Equal(3, second.Prefs.GetInt("haveGrenades"));
        Assert.Equal(1, second.Prefs.GetInt("haveHealthKit"));
    }

    [Fact]
    public void ToJson_IsOneObjectOfKeysAndPlainValues()
    {
        using var host = new HeadlessHost();
        host.Prefs.SetInt("haveCoins", 1500);
        host.Prefs.SetFloat("sensitivity", 3f);
        host.Prefs.SetFloat("ControllerSensitivity", 2.6f);
        host.Prefs.SetString("PlayerName", "Soldier \"Ace\"");

        using var doc = JsonDocument.Parse(host.Prefs.ToJson());
        var root = doc.RootElement;
        // Four entries for four keys: the version and the grouping by type used in the saved file
        // don't appear here.
        Assert.Equal(4, root.EnumerateObject().Count());
        Assert.Equal(1500, root.GetProperty("haveCoins").GetInt32());
        Assert.Equal("1500", root.GetProperty("haveCoins").GetRawText());
        Assert.Equal("3.0", root.GetProperty("sensitivity").GetRawText()); // a float stays recognisable
        Assert.Equal(2.6f, root.GetProperty("ControllerSensitivity").GetSingle());
        Assert.Equal("Soldier \"Ace\"", root.GetProperty("PlayerName").GetString());
    }

    /// <summary>
    /// An explicit folder is used as it stands, while the XDG and home folders get the game's name
    /// appended. A blank explicit folder counts as not given, and a relative XDG path is ignored in
    /// favour of the home folder.
    /// </summary>
    public static TheoryData<string?, string?, string, string> DataDirs => new()
    {
        // explicit dir, $XDG_DATA_HOME, home, expected
        { "/games/profile", "/xdg", "/home/p", "/games/profile" },
        { null, "/xdg/data", "/home/p", "/xdg/data/OutpostStrike" },
        { null, "", "/home/p", "/home/p/.local/share/OutpostStrike" },
        { null, null, "/home/p", "/home/p/.local/share/OutpostStrike" },
        { null, "relative/data", "/home/p", "/home/p/.local/share/OutpostStrike" },
        { "  ", "/xdg", "/home/p", "/xdg/OutpostStrike" },
    };

    [Theory]
    [MemberData(nameof(DataDirs))]
    public void DataDirectory_FollowsCommandLineThenXdg(string? explicitDir, string? xdg, string home, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        // The lookup is passed in, so the variables of the machine running the test have no
        // influence.
        string actual = DataDirectory.Resolve(explicitDir, name => name == "XDG_DATA_HOME" ? xdg : null, home);
        Assert.Equal(expected, actual);
    }
}
