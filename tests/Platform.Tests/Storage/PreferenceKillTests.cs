using System.Diagnostics;
using System.Globalization;
using OutpostStrike.Platform.Storage;
using OutpostStrike.PrefsWriter;
using Xunit.Abstractions;

namespace OutpostStrike.Platform.Tests.Storage;

/// <summary>
/// A writer process sets values in a loop and acknowledges each; it is killed (as by kill -9) at random moments.
/// Whatever the moment, the store must open undamaged and hold exactly the state after the last acknowledged
/// op, or after the one op that was in flight. CI runs a short form; OUTPOST_HARNESS=long asks for 300 kills a
/// scenario.
/// </summary>
public class PreferenceKillTests(ITestOutputHelper output)
{
    static readonly bool Long = Environment.GetEnvironmentVariable("OUTPOST_HARNESS") == "long";
    static int StoreRounds => Long ? 300 : 40;
    static int ProfileRounds => Long ? 300 : 50;

    [Fact]
    public void KilledWriter_NeverLosesAnAcknowledgedValue_NorDamagesTheFile()
    {
        string dir = NewDir();
        var rng = new Random(20240611);
        var model = new Dictionary<string, object>(StringComparer.Ordinal);
        int totalAcks = 0, inFlightRounds = 0;
        var budget = Stopwatch.StartNew();
        try
        {
            for (int round = 0; round < StoreRounds; round++)
            {
                long first = round * 1_000_000L;
                // Some rounds are killed while the writer starts up or opens the store, most after a random
                // stretch of writes.
                bool early = round % 8 == 0;
                var run = RunAndKill(dir, first, "store", early ? null : "ready", early ? rng.Next(0, 150) : rng.Next(0, 120));
                var acks = run.Acks;
                totalAcks += acks.Count;
                for (int i = 0; i < acks.Count; i++) Assert.Equal(first + i, acks[i]);

                foreach (var n in acks) WriterOps.Apply(model, n);
                var acknowledged = new Dictionary<string, object>(model, StringComparer.Ordinal);
                var withInFlight = new Dictionary<string, object>(model, StringComparer.Ordinal);
                WriterOps.Apply(withInFlight, first + acks.Count);

                var store = PreferenceStore.Open(dir);
                Assert.Empty(Directory.GetFiles(dir, PreferenceStore.FileName + ".damaged-*"));
                var actual = store.Snapshot();
                bool inFlightLanded = SameState(withInFlight, actual);
                Assert.True(SameState(acknowledged, actual) || inFlightLanded,
                    $"round {round}: the store holds neither the acknowledged state nor the one after the op in flight");
                if (inFlightLanded) { WriterOps.Apply(model, first + acks.Count); inFlightRounds++; }
            }
            output.WriteLine($"{StoreRounds} kills, {totalAcks} acknowledged sets, {inFlightRounds} kills after an unacknowledged set had landed, {budget.Elapsed.TotalSeconds:F1} s");
            Assert.True(totalAcks > StoreRounds, "the writer barely ran; the test proves nothing");
        }
        finally { DeleteDir(dir); }
    }

    /// <summary>
    /// The game's own profile under kill -9: during the first-run set-up of a fresh install, while coins are paid
    /// and while settings change. The file always parses, a profile with its marker is complete, and no coin
    /// that was acknowledged as paid is missing.
    /// </summary>
    [Fact]
    public void KilledGame_DuringSetUpPayoutsAndSettings_KeepsAWholeProfile_AndEveryPaidCoin()
    {
        string dir = NewDir();
        var rng = new Random(20250101);
        var firstRunKeys = ProfileOps.FirstRunKeys();
        long coins = 0;                                              // acknowledged since the last completed set-up
        var settings = new Dictionary<string, object>(StringComparer.Ordinal); // last acknowledged value per setting
        double setUpMs = 20;                                         // how long a set-up took, as last seen
        bool profileOnDisk = false;                                  // a complete profile was on disk after the last kill
        int setUpKills = 0, payoutKills = 0, settingKills = 0, startKills = 0, acks = 0, landed = 0;
        var budget = Stopwatch.StartNew();
        try
        {
            for (int round = 0; round < ProfileRounds; round++)
            {
                long first = round * 1_000_000L;
                WriterRun run;
                if (round % 4 == 0)
                {
                    // A fresh install: killed somewhere inside (or just after) the first-run set-up.
                    DeleteDir(dir);
                    Directory.CreateDirectory(dir);
                    coins = 0;
                    settings.Clear();
                    profileOnDisk = false;
                    run = RunAndKill(dir, first, "profile", "setup", rng.NextDouble() * setUpMs * 1.3);
                }
                else if (round % 4 == 1) run = RunAndKill(dir, first, "profile", null, rng.Next(0, 150));
                else run = RunAndKill(dir, first, "profile", "profile", rng.Next(0, 120));
                if (run.SetUpMs is double took) setUpMs = took;
                acks += run.Acks.Count;

                // What the writer confirmed, then what may have landed unconfirmed: the set-up, or one op.
                if (run.Profile == "profile new") { coins = 0; settings.Clear(); }
                foreach (var n in run.Acks) Replay(n, ref coins, settings);
                bool opInFlight = run.Profile != null;
                long inFlight = first + run.Acks.Count;

                var store = PreferenceStore.Open(dir);
                Assert.Empty(Directory.GetFiles(dir, PreferenceStore.FileName + ".damaged-*"));
                var actual = store.Snapshot();
                bool wasComplete = profileOnDisk;
                profileOnDisk = store.GetInt(ProfileOps.MarkerKey) == 1;
                if (!profileOnDisk)
                {
                    // Only a set-up that never finished leaves a profile without its marker; the next start repeats it.
                    Assert.False(wasComplete, $"round {round}: the profile lost its marker");
                    Assert.True(run.Profile == null, $"round {round}: the set-up was acknowledged, but the marker is missing");
                    if (run.SawSetUp) setUpKills++; else startKills++;
                    continue;
                }
                var missing = firstRunKeys.Where(k => !actual.ContainsKey(k)).ToList();
                Assert.True(missing.Count == 0, $"round {round}: a profile with its marker lacks {string.Join(", ", missing)}");
                if (!wasComplete && run.Profile == null)
                {
                    // The set-up finished just before the kill, unacknowledged.
                    setUpKills++; landed++; coins = 0; settings.Clear();
                    continue;
                }
                if (!run.SawSetUp) startKills++;

                int stored = store.GetInt(ProfileOps.CoinKey);
                var pending = opInFlight ? ProfileOps.SettingOf(inFlight) : null;
                bool payoutInFlight = opInFlight && pending == null;
                if (payoutInFlight && stored == coins + ProfileOps.PayoutOf(inFlight)) { coins = stored; landed++; }
                Assert.True(stored == coins, $"round {round}: {stored} coins stored, {coins} acknowledged as paid");
                foreach (var (key, value) in settings)
                {
                    object now = actual[key];
                    if (pending is (string k, object v) && k == key && Equals(now, v) && !Equals(now, value)) { settings[key] = v; landed++; continue; }
                    Assert.True(Equals(now, value), $"round {round}: {key} holds {now}, acknowledged {value}");
                }
                if (run.SawSetUp && opInFlight) { if (payoutInFlight) payoutKills++; else settingKills++; }
            }
            output.WriteLine($"{ProfileRounds} kills: {setUpKills} during the first-run set-up, {payoutKills} during a coin payout, " +
                $"{settingKills} during a settings write, {startKills} while starting; {acks} acknowledged ops, " +
                $"{landed} kills after an unacknowledged write had landed; {coins} coins in the last profile; {budget.Elapsed.TotalSeconds:F1} s");
            Assert.True(setUpKills > 0 && payoutKills > 0 && settingKills > 0, "some kind of moment was never hit; the test proves less than it says");
        }
        finally { DeleteDir(dir); }
    }

    static void Replay(long n, ref long coins, Dictionary<string, object> settings)
    {
        if (ProfileOps.SettingOf(n) is (string key, object value)) settings[key] = value;
        else coins += ProfileOps.PayoutOf(n);
    }

    static bool SameState(Dictionary<string, object> expected, IReadOnlyDictionary<string, object> actual)
    {
        if (expected.Count != actual.Count) return false;
        foreach (var (key, value) in expected)
        {
            if (!actual.TryGetValue(key, out var got)) return false;
            bool same = (value, got) switch
            {
                (float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b),
                _ => value.Equals(got),
            };
            if (!same) return false;
        }
        return true;
    }

    /// <summary>What a killed writer said before it died.</summary>
    sealed record WriterRun(List<long> Acks, bool SawSetUp, string? Profile, double? SetUpMs);

    /// <summary>
    /// Starts the writer, waits for the line <paramref name="waitFor"/> (or not at all), then lets it run for
    /// <paramref name="killAfterMs"/> and kills it.
    /// </summary>
    static WriterRun RunAndKill(string dir, long firstOp, string mode, string? waitFor, double killAfterMs)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "OutpostStrike.PrefsWriter.dll");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(writer);
        psi.ArgumentList.Add(dir);
        psi.ArgumentList.Add(firstOp.ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(mode);

        using var process = Process.Start(psi)!;
        var errors = process.StandardError.ReadToEndAsync();
        var acks = new List<long>();
        bool sawSetUp = false;
        string? profile = null;
        double? setUpMs = null;
        var seen = new Dictionary<string, TaskCompletionSource>
        {
            ["ready"] = new(), ["setup"] = new(), ["profile"] = new(),
        };
        var clock = Stopwatch.StartNew();
        var reader = Task.Run(() =>
        {
            string? line;
            double setUpStarted = 0;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                if (line.StartsWith("ack ", StringComparison.Ordinal)) { lock (acks) acks.Add(long.Parse(line.AsSpan(4), CultureInfo.InvariantCulture)); continue; }
                if (line == "setup") { sawSetUp = true; setUpStarted = clock.Elapsed.TotalMilliseconds; }
                if (line.StartsWith("profile", StringComparison.Ordinal))
                {
                    profile = line;
                    if (line == "profile new") setUpMs = clock.Elapsed.TotalMilliseconds - setUpStarted;
                    line = "profile";
                }
                if (seen.TryGetValue(line, out var signal)) signal.TrySetResult();
            }
            foreach (var s in seen.Values) s.TrySetResult();
        });
        if (waitFor != null) Assert.True(seen[waitFor].Task.Wait(TimeSpan.FromSeconds(30)), $"the writer never said {waitFor}");
        // Short waits spin: a sleep would round them up to the scheduler's tick and miss the moments in between.
        var waited = Stopwatch.StartNew();
        if (killAfterMs >= 2) Thread.Sleep(TimeSpan.FromMilliseconds(killAfterMs));
        else while (waited.Elapsed.TotalMilliseconds < killAfterMs) Thread.SpinWait(20);
        Assert.False(process.HasExited, "the writer stopped by itself: " + (process.HasExited ? errors.Result : ""));
        process.Kill();
        process.WaitForExit();
        // Lines already in the pipe were written before the kill: read them all.
        Assert.True(reader.Wait(TimeSpan.FromSeconds(30)));
        return new WriterRun(acks, sawSetUp, profile, setUpMs);
    }

    static string NewDir() => Path.Combine(Path.GetTempPath(), "outpost-kill-" + Guid.NewGuid().ToString("N"));

    static void DeleteDir(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
