namespace OutpostStrike.Game.Tests.Harness;

/// <summary>
/// How long the harness runs: a short form in every test run, the long form with OUTPOST_HARNESS=long; single
/// figures can be set on their own (OUTPOST_MONKEY_SEEDS, OUTPOST_MONKEY_ACTIONS, OUTPOST_SOAK_MINUTES, OUTPOST_SOAK_SEED).
/// OUTPOST_HARNESS_REPORT names a folder the runs write their figures to.
/// </summary>
static class HarnessSettings
{
    public static bool Long => string.Equals(Environment.GetEnvironmentVariable("OUTPOST_HARNESS"), "long", StringComparison.OrdinalIgnoreCase);

    public static int MonkeySeeds => Number("OUTPOST_MONKEY_SEEDS", Long ? 200 : 20);
    public static int MonkeyActions => Number("OUTPOST_MONKEY_ACTIONS", Long ? 400 : 200);

    /// <summary>Simulated minutes of the soak; 0 (the short form) leaves the long soak out.</summary>
    public static double SoakMinutes => Number("OUTPOST_SOAK_MINUTES", Long ? 60 : 0);

    /// <summary>Seed of the soak's engine (OUTPOST_SOAK_SEED).</summary>
    public static int SoakSeed => Number("OUTPOST_SOAK_SEED", 11);

    static int Number(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int n) && n >= 0 ? n : fallback;

    /// <summary>Writes a report file into OUTPOST_HARNESS_REPORT, when it is set.</summary>
    public static void Report(string name, string text)
    {
        var dir = Environment.GetEnvironmentVariable("OUTPOST_HARNESS_REPORT");
        if (string.IsNullOrWhiteSpace(dir)) return;
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, name), text);
    }
}
