using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Storage;

/// <summary>
/// The persistent key-value store of the player's profile: integers, floats and strings under case-sensitive
/// keys. Every change reaches the disk at once by an atomic replace of one file in the data directory, so a
/// crash never loses a value that was set nor leaves a damaged file. A file that cannot be used at all is moved
/// aside with a log line and the store starts empty; entries that cannot be read are left out, the rest kept, and
/// a copy of the file kept aside (see the reading side). Reads never touch the disk and never allocate.
/// </summary>
public sealed partial class PreferenceStore : EngineSystem
{
    /// <summary>The profile's file inside the data folder.</summary>
    public const string FileName = "prefs.json";

    enum Kind : byte { Int, Float, String }

    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? Text;

        Entry(Kind kind, int i, float f, string? s) { Kind = kind; Int = i; Float = f; Text = s; }
        public static Entry OfInt(int v) => new(Kind.Int, v, 0f, null);
        public static Entry OfFloat(float v) => new(Kind.Float, 0, v, null);
        public static Entry OfString(string v) => new(Kind.String, 0, 0f, v);

        // Floats compare by bits, so -0 and 0 (and NaN payloads) count as different values.
        public bool SameAs(in Entry o) => Kind == o.Kind && Kind switch
        {
            Kind.Int => Int == o.Int,
            Kind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(o.Float),
            _ => string.Equals(Text, o.Text, StringComparison.Ordinal),
        };

        public object Boxed => Kind switch { Kind.Int => Int, Kind.Float => Float, _ => Text! };
    }

    readonly object gate = new();
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly string? explicitDirectory;
    bool readOnly;
    string? directory;
    bool opened;
    bool dirty;
    bool writeFailureLogged;

    /// <summary>A store that opens in the engine's data directory when the engine attaches it.</summary>
    public PreferenceStore() { }

    PreferenceStore(string directory, bool readOnly)
    {
        explicitDirectory = directory;
        this.readOnly = readOnly;
    }

    /// <summary>
    /// Opens the store of a data directory outside any engine (tools, tests). A read-only store reads the file
    /// but never changes anything on disk: no folder is made, no file moved or rewritten, and sets stay in memory.
    /// </summary>
    public static PreferenceStore Open(string directory, bool readOnly = false)
    {
        var store = new PreferenceStore(Path.GetFullPath(directory), readOnly);
        store.OpenAt(store.explicitDirectory!);
        return store;
    }

    /// <summary>True when the store never writes to disk (another running copy of the game owns the folder).</summary>
    public bool IsReadOnly => readOnly;

    /// <summary>The file backing the store.</summary>
    public string FilePath { get; private set; } = "";
    string TempPath => FilePath + ".tmp";

    /// <summary>True while a change could not be written (disk full, folder gone, a read-only store); the next
    /// change or <see cref="Flush"/> tries again.</summary>
    public bool HasUnsavedChanges { get { lock (gate) return dirty; } }

    /// <summary>Finds the profile's file in the engine's data folder; it is read on first use, so an engine that never touches the profile never touches the disk.</summary>
    protected internal override void OnAttached()
    {
        if (opened) return;
        readOnly |= Engine.Options.ReadOnlyProfile;
        directory = explicitDirectory ?? DataDirectory.For(Engine.Options);
        FilePath = Path.Combine(directory, FileName);
    }

    /// <summary>Writes what has not reached the disk yet.</summary>
    protected internal override void OnShutdown()
    {
        lock (gate) if (opened) Persist();
    }

    void EnsureOpen()
    {
        if (opened) return;
        if (directory == null) { opened = true; return; } // never attached: a store in memory only
        OpenAt(directory);
    }

    // ---------------- reads ----------------

    /// <summary>The whole number stored under the key, or the default when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) { EnsureOpen(); return entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue; }
    }

    /// <summary>The decimal stored under the key, or the default when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) { EnsureOpen(); return entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue; }
    }

    /// <summary>The text stored under the key, or the default when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) { EnsureOpen(); return entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue; }
    }

    /// <summary>Whether anything is stored under the key.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) { EnsureOpen(); return entries.ContainsKey(key); }
    }

    /// <summary>A copy of every key and its value (int, float or string).</summary>
    public IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (gate)
        {
            EnsureOpen();
            var copy = new Dictionary<string, object>(entries.Count, StringComparer.Ordinal);
            foreach (var (k, e) in entries) copy[k] = e.Boxed;
            return copy;
        }
    }

    // ---------------- writes ----------------

    /// <summary>Stores a whole number; it reaches the disk at once.</summary>
    public void SetInt(string key, int value) => Set(key, Entry.OfInt(value));
    /// <summary>Stores a decimal; it reaches the disk at once.</summary>
    public void SetFloat(string key, float value) => Set(key, Entry.OfFloat(value));
    /// <summary>Stores a text; it reaches the disk at once.</summary>
    public void SetString(string key, string value) => Set(key, Entry.OfString(ValidText(value ?? "")));

    /// <summary>Removes one key; the change reaches the disk at once.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureOpen();
            if (!entries.Remove(key)) return;
            keysChanged = true;
            dirty = true;
            Persist();
        }
    }

    /// <summary>Removes every key: the next start is a first run.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            EnsureOpen();
            if (entries.Count == 0 && !dirty) return;
            entries.Clear();
            keysChanged = true;
            dirty = true;
            Persist();
        }
    }

    /// <summary>Writes any change that has not reached the disk yet (every set already writes at once).</summary>
    public void Flush()
    {
        lock (gate) { EnsureOpen(); Persist(); }
    }

    void Set(string key, Entry value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureOpen();
            if (entries.TryGetValue(key, out var old))
            {
                if (old.SameAs(value) && !dirty) return;
            }
            else keysChanged = true;
            entries[key] = value;
            dirty = true;
            Persist();
        }
    }

    /// <summary>
    /// Lone surrogates cannot be stored as UTF-8; they are replaced as the file would replace them, so the
    /// value read back now is the value read back after a restart.
    /// </summary>
    static string ValidText(string s)
    {
        int i = 0;
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            break;
        }
        if (i >= s.Length) return s;
        var chars = s.ToCharArray();
        for (int j = i; j < chars.Length; j++)
        {
            char c = chars[j];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && j + 1 < chars.Length && char.IsLowSurrogate(chars[j + 1])) { j++; continue; }
            chars[j] = '\uFFFD';
        }
        return new string(chars);
    }
}
