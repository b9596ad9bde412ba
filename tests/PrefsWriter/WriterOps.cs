using OutpostStrike.Platform.Storage;

namespace OutpostStrike.PrefsWriter;

/// <summary>
/// The sequence of changes the writer makes, numbered from any start: op n touches one of a few dozen keys,
/// cycling through int, float and string values and now and then deleting the key. Deterministic, so the
/// test can replay it to know what the store must hold after any acknowledged op.
/// </summary>
public static class WriterOps
{
    public const int KeyCount = 40;

    public static string KeyOf(long n) => "key_" + (n % KeyCount);

    /// <summary>The value op n stores, or null when it deletes its key.</summary>
    public static object? ValueOf(long n)
    {
        if (n % 17 == 16) return null;
        return (n % 3) switch
        {
            0 => (int)(n * 7919 % int.MaxValue) - 1_000_000,
            // Values with full mantissas, so only a bit-exact round trip passes.
            1 => BitConverter.Int32BitsToSingle(0x3F800000 + (int)(n * 104729 % 0x7FFFFF)) * (n % 2 == 0 ? 1f : -1234.5f),
            _ => $"value {n} \u00e9\u2713\ud83d\ude80 \"quoted\"\n",
        };
    }

    public static void Apply(PreferenceStore store, long n)
    {
        string key = KeyOf(n);
        switch (ValueOf(n))
        {
            case null: store.DeleteKey(key); break;
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
        }
    }

    /// <summary>The same op applied to a plain dictionary model of the store.</summary>
    public static void Apply(Dictionary<string, object> model, long n)
    {
        string key = KeyOf(n);
        var v = ValueOf(n);
        if (v == null) model.Remove(key); else model[key] = v;
    }
}
