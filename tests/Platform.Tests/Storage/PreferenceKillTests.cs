using System.Diagnostics;
using OutpostStrike.Platform.Storage;
using OutpostStrike.PrefsWriter;
using Xunit.Abstractions;

namespace OutpostStrike.Platform.Tests.Storage;

/// <summary>
/// A writer process sets values in a loop and acknowledges each; it is killed at random moments. Whatever
/// the moment, the store must open undamaged and hold exactly the state after the last acknowledged op, or
/// after the one op that was in flight.
/// </summary>
public class PreferenceKillTests(ITestOutputHelper output)
{
    const int Rounds = 40;

    [Fact]
    public void KilledWriter_NeverLosesAnAcknowledgedValue_NorDamagesTheFile()
    {
        string dir = Path.Combine(Path.GetTempPath(), "outpost-kill-" + Guid.NewGuid().ToString("N"));
        var rng = new Random(20240611);
        var model = new Dictionary<string, object>(StringComparer.Ordinal);
        int totalAcks = 0, inFlightRounds = 0;
        var budget = Stopwatch.StartNew();
        try
        {
            for (int round = 0; round < Rounds; round++)
            {
                long first = round * 1_000_000L;
                // Some rounds are killed while the writer starts up or opens the store, most after a random
                // stretch of writes.
                bool early = round % 8 == 0;
                var acks = RunAndKill(dir, first, waitForReady: !early, killAfterMs: early ? rng.Next(0, 150) : rng.Next(0, 120));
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
            output.WriteLine($"{Rounds} kills, {totalAcks} acknowledged sets, {inFlightRounds} kills after an unacknowledged set had landed, {budget.Elapsed.TotalSeconds:F1} s");
            Assert.True(totalAcks > Rounds, "the writer barely ran; the test proves nothing");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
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

    static List<long> RunAndKill(string dir, long firstOp, bool waitForReady, int killAfterMs)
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
        psi.ArgumentList.Add(firstOp.ToString(System.Globalization.CultureInfo.InvariantCulture));

        using var process = Process.Start(psi)!;
        var errors = process.StandardError.ReadToEndAsync();
        var acks = new List<long>();
        var ready = new TaskCompletionSource();
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                if (line == "ready") { ready.TrySetResult(); continue; }
                if (line.StartsWith("ack ", StringComparison.Ordinal)) lock (acks) acks.Add(long.Parse(line.AsSpan(4), System.Globalization.CultureInfo.InvariantCulture));
            }
            ready.TrySetResult();
        });
        if (waitForReady) Assert.True(ready.Task.Wait(TimeSpan.FromSeconds(30)), "the writer did not start");
        if (killAfterMs > 0) Thread.Sleep(killAfterMs);
        Assert.False(process.HasExited, "the writer stopped by itself: " + (process.HasExited ? errors.Result : ""));
        process.Kill();
        process.WaitForExit();
        // Acks already in the pipe were acknowledged before the kill: read them all.
        Assert.True(reader.Wait(TimeSpan.FromSeconds(30)));
        return acks;
    }
}
