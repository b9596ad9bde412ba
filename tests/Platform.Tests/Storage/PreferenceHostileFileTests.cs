/*
 * Drives the preference store by putting bytes, links or other objects at the profile's path and
 * then restarting a headless host on the same folder. The usual path is: the first host supplies
 * the folder, the second opens the damaged store, and a third shows that the repaired or newly
 * saved file reads normally. Profile builds files with five known good values around one bad part,
 * and Plant handles things that are not profiles at all. Outcomes are judged from the values read,
 * the files set aside and the log lines.
 */
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Tests.Storage;

/// <summary>
/// The profile file as a hostile user (or a broken editor, disk or sync tool) leaves it. Whatever is in place of
/// prefs.json, the store opens at once, never throws, keeps every value it can read, says what it did in one log
/// line, keeps what it could not use aside, and saves normally afterwards.
/// </summary>
public class PreferenceHostileFileTests
{
    static string PrefsFile(HeadlessHost host) => Path.Combine(host.DataDir, PreferenceStore.FileName);
    /// <summary>
    /// Looks for folders as well as files, because a folder found in place of the profile is moved
    /// aside too.
    /// </summary>
    static string[] Aside(HeadlessHost host) => Directory.GetFileSystemEntries(host.DataDir, PreferenceStore.FileName + ".damaged-*");

    /// <summary>A good profile around one hostile part: extra ints, floats and strings, and bytes after the end.</summary>
    static byte[] Profile(string ints = "", string floats = "", string strings = "", string tail = "", string sections = "")
    {
        // The fixed part holds five values: three ints, one float and one string. Extra entries
        // must bring their own leading comma, as they are pasted straight after an existing value.
        string json = "{\"version\":1,\"ints\":{\"haveCoins\":12345,\"Episode_0\":7,\"v1.0\":1" + ints + "}," +
            "\"floats\":{\"ControllerSensitivity\":2.6" + floats + "}," +
            "\"strings\":{\"PlayerName\":\"Soldier50000\"" + strings + "}" + sections + "}" + tail;
        // \xff stands for a byte that is not UTF-8 anywhere in the file.
        var bytes = new List<byte>();
        // The marker is swapped for U+0001, which encodes as the single byte 1, and that byte then
        // becomes 0xFF. Putting the character U+00FF in the text would not do, since UTF-8 encodes
        // it as two valid bytes.
        foreach (var b in Encoding.UTF8.GetBytes(json.Replace("\\xff", "\u0001"))) bytes.Add(b == 1 ? (byte)0xFF : b);
        return bytes.ToArray();
    }

    // case, file, the key the hostile part names, what that key reads as afterwards (null: left out)
    public static TheoryData<string, byte[], string, object?> UnreadableEntries => new()
    {
        { "key with a byte that is not UTF-8", Profile(ints: ",\"AM-RIFL\\xff\":1"), "AM-RIFL\ufffd", null },
        { "key with a lone surrogate", Profile(ints: ",\"AM-RIFL\\ud800\":1"), "AM-RIFL\ufffd", null },
        { "decimal in ints", Profile(ints: ",\"haveGrenades\":1.5"), "haveGrenades", null },
        { "text in ints", Profile(ints: ",\"haveGrenades\":\"abc\""), "haveGrenades", null },
        { "null in ints", Profile(ints: ",\"haveGrenades\":null"), "haveGrenades", null },
        { "list in ints", Profile(ints: ",\"haveGrenades\":[1,2]"), "haveGrenades", null },
        { "object in ints", Profile(ints: ",\"haveGrenades\":{\"a\":1}"), "haveGrenades", null },
        { "boolean in ints", Profile(ints: ",\"haveGrenades\":true"), "haveGrenades", null },
        { "1e400 in ints", Profile(ints: ",\"haveGrenades\":1e400"), "haveGrenades", null },
        { "one past int.MaxValue", Profile(ints: ",\"haveGrenades\":2147483648"), "haveGrenades", null },
        { "one below int.MinValue", Profile(ints: ",\"haveGrenades\":-2147483649"), "haveGrenades", null },
        { "1e400 in floats", Profile(floats: ",\"sensitivity\":1e400"), "sensitivity", null },
        { "unknown word in floats", Profile(floats: ",\"sensitivity\":\"fast\""), "sensitivity", null },
        { "number in strings", Profile(strings: ",\"Nick\":5"), "Nick", null },
        { "unknown section", Profile(sections: ",\"bools\":{\"isMusic\":true}"), "isMusic", null },
        { "section that is not an object", Profile(sections: ",\"extra\":[1,2]"), "extra", null },
        { "text after the end", Profile(tail: " trailing garbage"), "trailing", null },
        { "second object after the end", Profile(tail: "{\"version\":1}"), "version", null },
        { "text with a byte that is not UTF-8", Profile(strings: ",\"Nick\":\"ab\\xffc\""), "Nick", "ab\ufffdc" },
        { "text with a lone surrogate", Profile(strings: ",\"Nick\":\"ab\\ud800c\""), "Nick", "ab\ufffdc" },
    };

    /// <summary>
    /// A null expectation means the bad entry is gone and five values remain. Damaged text is the
    /// exception: it is kept with U+FFFD in place of the bad part, making six, while a damaged key
    /// drops its entry even under the repaired name.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableEntries))]
    public void UnreadableEntry_IsLeftOut_EveryOtherValueKept_AndTheFileKeptAside(string what, byte[] file, string key, object? expected)
    {
        using var first = new HeadlessHost();
        // Written after the first host has started, so it is the restart that meets the damaged
        // file.
        File.WriteAllBytes(PrefsFile(first), file);

        using var second = first.Restart();
        var prefs = second.Prefs;
        Assert.Equal(12345, prefs.GetInt("haveCoins"));
        Assert.Equal(7, prefs.GetInt("Episode_0"));
        Assert.Equal(1, prefs.GetInt("v1.0"));
        Assert.Equal(2.6f, prefs.GetFloat("ControllerSensitivity"));
        Assert.Equal("Soldier50000", prefs.GetString("PlayerName"));
        var snapshot = prefs.Snapshot();
        // Checks the snapshot rather than a getter, since a getter's default value could hide the
        // difference between an absent key and a stored one.
        if (expected == null) Assert.False(snapshot.ContainsKey(key), what);
        else Assert.Equal(expected, snapshot[key]);
        Assert.Equal(expected == null ? 5 : 6, snapshot.Count);

        // One line says what was left out and where the original is; the original is there byte for byte.
        var aside = Assert.Single(Aside(second));
        // The copy must hold the original bytes, including the part that could not be decoded, so
        // nothing is lost by the repair.
        Assert.Equal(file, File.ReadAllBytes(aside));
        var line = Assert.Single(second.LogLines, l => l.StartsWith("Preferences:", StringComparison.Ordinal));
        // The cut-off word matches both "entry" and "entries".
        Assert.Contains("unreadable entr", line);
        Assert.Contains(aside, line);

        // The file now holds what was read, so the next start is clean and makes no second copy.
        using var third = first.Restart();
        // Starts from the same folder once more. The values must survive the rewrite, and the
        // single aside file must still be the one from the previous start.
        Assert.Equal(12345, third.Prefs.GetInt("haveCoins"));
        Assert.Equal(snapshot.Count, third.Prefs.Snapshot().Count);
        Assert.DoesNotContain(third.LogLines, l => l.StartsWith("Preferences:", StringComparison.Ordinal));
        Assert.Single(Aside(third));
    }

    /// <summary>
    /// Departures from strict JSON that cost no data. Each file holds the same five values as the
    /// fixed part of Profile.
    /// </summary>
    public static TheoryData<string, byte[]> HarmlessQuirks => new()
    {
        { "byte-order mark", [0xEF, 0xBB, 0xBF, .. Profile()] },
        { "trailing commas", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"haveCoins\":12345,\"Episode_0\":7,\"v1.0\":1,},\"floats\":{\"ControllerSensitivity\":2.6},\"strings\":{\"PlayerName\":\"Soldier50000\"},}") },
        { "comments", Encoding.UTF8.GetBytes("// saved by hand\n{\"version\":1,/* coins */\"ints\":{\"haveCoins\":12345,\"Episode_0\":7,\"v1.0\":1},\"floats\":{\"ControllerSensitivity\":2.6},\"strings\":{\"PlayerName\":\"Soldier50000\"}}") },
        { "white space at the end", Profile(tail: "\n\r\n\t  ") },
    };

    [Theory]
    [MemberData(nameof(HarmlessQuirks))]
    public void HarmlessQuirk_ReadsEveryValue_WithoutACopyOrALogLine(string what, byte[] file)
    {
        using var first = new HeadlessHost();
        File.WriteAllBytes(PrefsFile(first), file);
        using var second = first.Restart();
        // Assert.True is used because it takes a message, which names the failing case.
        Assert.True(12345 == second.Prefs.GetInt("haveCoins"), what);
        Assert.Equal(5, second.Prefs.Snapshot().Count);
        // Nothing was lost, so a copy or a warning here would be a false alarm.
        Assert.Empty(Aside(second));
        Assert.DoesNotContain(second.LogLines, l => l.StartsWith("Preferences:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Needed because .NET offers no call for making a FIFO; the mode is passed as an octal value
    /// and 0 means success.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Puts something that is not a readable profile in place of the file; returns what it points at, if anything.</summary>
    [UnsupportedOSPlatform("windows")]
    static string? Plant(string what, string path, string outside)
    {
        // A non-null result tells the caller which path must stay untouched. It is null where
        // there is no outside file to compare.
        switch (what)
        {
            case "FIFO":
                // Opening a FIFO for reading can wait for a writer that never comes, which is what
                // this case provokes.
                Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
                return null;
            case "link to /dev/zero":
                // The device never reaches an end, so a store that followed the link and read to
                // the end would not finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            case "link to a profile outside the folder":
                // This is a valid profile with a recognisable value, so following the link would
                // show up as 999 coins.
                File.WriteAllText(outside, "{\"version\":1,\"ints\":{\"haveCoins\":999}}");
                // Readable by everyone on purpose: if the store tightened permissions through the
                // link, the mode would change and be caught.
                File.SetUnixFileMode(outside, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                File.CreateSymbolicLink(path, outside);
                return outside;
            case "dangling link":
                // The target is never created, yet its path is returned; the caller tests for
                // existence before reading it.
                File.CreateSymbolicLink(path, outside);
                return outside;
            case "folder":
                Directory.CreateDirectory(path);
                // A file inside shows that the folder is moved whole and not emptied or deleted.
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                return null;
            case "50 MB file":
                // SetLength gives the file its size of 52,428,800 bytes without writing any
                // content from here.
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(50L * 1024 * 1024);
                return null;
            case "empty file":
                File.WriteAllBytes(path, []);
                return null;
            default: throw new ArgumentException(what);
        }
    }

    /// <summary>
    /// The second argument is a fragment of the expected log line, so rewording the store's
    /// messages affects these cases.
    /// </summary>
    [Theory]
    [InlineData("FIFO", "empty or not a regular file")]
    [InlineData("link to /dev/zero", "link")]
    [InlineData("link to a profile outside the folder", "link")]
    [InlineData("dangling link", "link")]
    [InlineData("folder", "folder")]
    [InlineData("50 MB file", "more than a profile can be")]
    [InlineData("empty file", "empty")]
    public async Task SomethingElseInPlaceOfTheFile_IsMovedAside_UntouchedAndUnfollowed_AndSavingWorks(string what, string reason)
    {
        if (OperatingSystem.IsWindows()) return;
        using var first = new HeadlessHost();
        string outside = Path.Combine(Path.GetTempPath(), "outpost-outside-" + Guid.NewGuid().ToString("N"));
        try
        {
            string? target = Plant(what, PrefsFile(first), outside);
            // Text and mode are taken together before the store opens. The default tuple means
            // there is nothing to compare, as for a dangling link.
            var targetBefore = target != null && File.Exists(target) ? (File.ReadAllText(target), File.GetUnixFileMode(target)) : default;

            // Opening must not wait on the FIFO nor read the device: bounded here only so a regression fails
            // instead of hanging the run.
            using var second = first.Restart();
            var open = Task.Run(() => second.Prefs.Snapshot());
            Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(60))) == open, $"{what}: opening the store did not return");
            // No values may appear, in particular not the 999 coins from the profile outside the
            // folder.
            Assert.Empty(await open);

            var aside = Assert.Single(Aside(second));
            var line = Assert.Single(second.LogLines, l => l.StartsWith("Preferences:", StringComparison.Ordinal));
            Assert.Contains(reason, line);
            Assert.Contains(aside, line);
            if (what == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
            // A non-null LinkTarget shows that the aside entry is still a link and not a copy of
            // what it pointed at.
            if (what.Contains("link")) Assert.NotNull(new FileInfo(aside).LinkTarget); // the link itself was moved

            // What a link pointed at is neither read into the profile, written, made, nor has its mode changed.
            if (targetBefore != default)
                Assert.Equal(targetBefore, (File.ReadAllText(target!), File.GetUnixFileMode(target!)));
            // Checked separately because there was no earlier content to compare: the target must
            // still not exist.
            if (what == "dangling link") Assert.False(File.Exists(outside));

            second.Prefs.SetInt("haveCoins", 40);
            // SetInt has already saved by itself, without a Flush, so the path is usable again.
            Assert.False(second.Prefs.HasUnsavedChanges);
            using var third = first.Restart();
            Assert.Equal(40, third.Prefs.GetInt("haveCoins"));
            // Repeated after saving, since a write through the link would happen only at that
            // point.
            if (targetBefore != default) Assert.Equal(targetBefore, (File.ReadAllText(target!), File.GetUnixFileMode(target!)));
        }
        finally { File.Delete(outside); }
    }

    /// <summary>
    /// A read-only store has to leave alone everything a normal open would tidy up: the damaged
    /// file, the leftover temporary file and a missing folder.
    /// </summary>
    [Fact]
    public void ReadOnlyStore_ReadsWhatItCan_ButChangesNothingOnDisk()
    {
        using var host = new HeadlessHost();
        string file = PrefsFile(host), temp = file + ".tmp";
        // One bad entry makes the file worth repairing, so leaving it unchanged is a real test.
        var content = Profile(ints: ",\"haveGrenades\":1.5");
        File.WriteAllBytes(file, content);
        File.WriteAllText(temp, "left by a crash of the copy that owns the folder");

        var store = PreferenceStore.Open(host.DataDir, readOnly: true);
        Assert.Equal(12345, store.GetInt("haveCoins"));
        store.SetInt("haveCoins", 1);
        // The change lives in memory only. It stays marked as unsaved, and Flush must neither
        // throw nor write.
        Assert.True(store.HasUnsavedChanges);
        store.Flush();
        // Compares bytes, so even a rewrite with equal values would fail.
        Assert.Equal(content, File.ReadAllBytes(file));
        Assert.True(File.Exists(temp));
        Assert.Empty(Aside(host));
        Assert.Contains(host.LogLines, l => l.Contains("read-only", StringComparison.Ordinal));

        // A damaged file is reported, not moved; a missing folder is not made.
        File.WriteAllText(file, "{\"version\":1,\"ints\":{");
        // The text stops inside the ints section before any value, so the store opens empty.
        Assert.Empty(PreferenceStore.Open(host.DataDir, readOnly: true).Snapshot());
        Assert.True(File.Exists(file));
        string missing = Path.Combine(host.DataDir, "not-made");
        // A missing folder also gives an empty store, and opening it must not create the folder.
        Assert.Empty(PreferenceStore.Open(missing, readOnly: true).Snapshot());
        Assert.False(Directory.Exists(missing));
    }

    [Fact]
    public void Readback_OfAHostileFile_IsStillOneJsonObject()
    {
        using var first = new HeadlessHost();
        // Combines a key with an invalid byte and a text holding a lone surrogate, a line break
        // and quotes, so the export must both repair and escape.
        File.WriteAllBytes(PrefsFile(first), Profile(ints: ",\"AM-RIFL\\xff\":1", strings: ",\"Nick\":\"a\\ud800\\n\\\"b\\\"\""));
        using var second = first.Restart();
        using var doc = JsonDocument.Parse(second.Prefs.ToJson());
        // The export is flat: keys sit directly under the root, not inside ints or strings
        // sections as in the file.
        Assert.Equal(12345, doc.RootElement.GetProperty("haveCoins").GetInt32());
        // The surrogate comes back as U+FFFD, while the line break and quotes survive the round
        // trip unchanged.
        Assert.Equal("a\ufffd\n\"b\"", doc.RootElement.GetProperty("Nick").GetString());
    }
}
