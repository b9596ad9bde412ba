using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Services;

/// <summary>One ranked player as the leaderboard delivers it: ID, name, flag index and the two career totals.</summary>
public sealed record LeaderboardEntry(int PlayerId, string Name, int FlagId, int Kills, int Headshots);

/// <summary>What a leaderboard request asks for.</summary>
public sealed class LeaderboardRequest
{
    /// <summary>Stands for the profile asking: the same seed always meets the same players.</summary>
    public int ProfileSeed;
    /// <summary>Matches the profile has finished; the other players' totals grow a little with each.</summary>
    public int MatchesPlayed;
    /// <summary>Number of flags the players' flag indices are drawn from (0..FlagCount-1).</summary>
    public int FlagCount = 10;
    /// <summary>The asking player's own entry, delivered among the others; none when null.</summary>
    public LeaderboardEntry? Local;
}

/// <summary>
/// Local stand-in for an online leaderboard. A request is answered a moment later (<see cref="Latency"/> seconds of
/// real time), on the main thread, with the entries of a population of generated players (<see cref="Population"/>,
/// about 150) and the asking player's own entry, in the unsorted order a server would send them. The generated
/// players' names, flags and totals follow from the profile's seed alone, so a profile always meets the same
/// players; each finished match adds a little to their totals.
/// </summary>
public sealed class LeaderboardService : EngineSystem
{
    sealed class Pending
    {
        public required LeaderboardRequest Request;
        public required Action<IReadOnlyList<LeaderboardEntry>> Done;
        public double DueAt;
    }

    readonly List<Pending> pending = new();
    int population = 150;

    /// <summary>Generated players on the board (at least 1).</summary>
    public int Population
    {
        get => population;
        set => population = Math.Clamp(value, 1, 100_000);
    }

    /// <summary>Real seconds between a request and its answer (0 answers in the next frame).</summary>
    public float Latency { get; set; } = 0.6f;

    /// <summary>Requests not answered yet.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Asks for the entries; the answer comes through done after <see cref="Latency"/> seconds of real time.</summary>
    public void Fetch(LeaderboardRequest request, Action<IReadOnlyList<LeaderboardEntry>> done)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(done);
        pending.Add(new Pending { Request = request, Done = done, DueAt = Engine.Clock.RealTime + Math.Max(0f, Latency) });
    }

    /// <summary>Drops every unanswered request (a screen that asked is going away).</summary>
    public void CancelAll() => pending.Clear();

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (pending.Count == 0) return;
        double now = Engine.Clock.RealTime;
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.DueAt > now) continue;
            pending.RemoveAt(i--);
            IReadOnlyList<LeaderboardEntry> entries;
            try { entries = Entries(p.Request); }
            catch (Exception e) { Log.Line("Leaderboard: " + e.Message); continue; }
            try { p.Done(entries); }
            catch (Exception e) { Log.Line($"Exception in a leaderboard answer: {e}"); }
        }
    }

    /// <inheritdoc />
    protected internal override void OnSceneUnloading(Scene scene) => pending.Clear();

    /// <summary>The entries a request is answered with, at once.</summary>
    public IReadOnlyList<LeaderboardEntry> Entries(LeaderboardRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int flags = Math.Max(1, request.FlagCount);
        int matches = Math.Max(0, request.MatchesPlayed);
        ulong seed = Mix((ulong)(uint)request.ProfileSeed ^ 0x5EED_1EADUL);
        var names = NameDraw(seed, population);
        var list = new List<LeaderboardEntry>(population + 1);
        for (int i = 0; i < population; i++)
        {
            var rng = new SplitMix(Mix(seed ^ (0x9E3779B97F4A7C15UL * (ulong)(i + 1))));
            // A long tail: a few veterans far ahead, most players with modest totals.
            double rank = rng.Unit() * population;
            int kills = (int)(2600.0 * Math.Pow(rank + 1.0, -0.72) * (0.85 + 0.3 * rng.Unit()));
            double headshotShare = 0.12 + 0.3 * rng.Unit();
            int headshots = (int)(kills * headshotShare);
            // What each finished match added: not everyone plays every match.
            double activity = 0.3 + 0.6 * rng.Unit();
            for (int m = 0; m < matches; m++)
            {
                var g = new SplitMix(Mix(seed ^ ((ulong)(i + 1) << 32) ^ (ulong)(m + 1)));
                if (g.Unit() > activity) continue;
                int k = (int)g.Below(13);
                kills += k;
                headshots += (int)(k * headshotShare + g.Unit());
            }
            list.Add(new LeaderboardEntry(1000 + i, names[i], (int)rng.Below((uint)flags), kills, Math.Min(headshots, kills)));
        }
        if (request.Local is { } local)
        {
            // The asking player's own entry, somewhere in the answer.
            int at = (int)(new SplitMix(seed).Below((uint)list.Count + 1));
            list.Insert(at, local);
        }
        return list;
    }

    // ---------------- names ----------------

    static readonly string[] Heads =
    {
        "Silent", "Iron", "Red", "Night", "Frost", "Dusty", "Lucky", "Rapid", "Grim", "Wild", "Stone", "Ghost", "Swift",
        "Dark", "Bold", "Copper", "Lone", "Sly", "Rusty", "Steel", "Storm", "Cold", "Mad", "Quiet", "Brave", "Blue", "Ash",
        "Solar", "Hollow", "Crimson",
    };

    static readonly string[] Tails =
    {
        "Fox", "Wolf", "Hawk", "Viper", "Badger", "Raven", "Tiger", "Shark", "Cobra", "Falcon", "Bear", "Lynx", "Otter",
        "Moose", "Panda", "Jackal", "Heron", "Mamba", "Bison", "Owl", "Rhino", "Hound", "Gecko", "Kite", "Ferret", "Yak",
        "Marten", "Puma", "Stag", "Crane",
    };

    /// <summary>Distinct handles for the population, drawn without repeats from the seed (numbers added once they run out).</summary>
    static string[] NameDraw(ulong seed, int count)
    {
        int combos = Heads.Length * Tails.Length;
        var order = new int[combos];
        for (int i = 0; i < combos; i++) order[i] = i;
        var rng = new SplitMix(seed ^ 0xA5A5_5A5AUL);
        for (int i = combos - 1; i > 0; i--)
        {
            int j = (int)rng.Below((uint)i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            int c = order[i % combos];
            string head = Heads[c / Tails.Length], tail = Tails[c % Tails.Length];
            // Handles come in a few styles, as players write them.
            string name = (rng.Below(6)) switch
            {
                0 => head + "_" + tail,
                1 => head + tail + (10 + rng.Below(90)),
                2 => head.ToLowerInvariant() + tail.ToLowerInvariant(),
                _ => head + tail,
            };
            if (i >= combos) name += "_" + (i / combos + 1);
            names[i] = name;
        }
        return names;
    }

    static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    struct SplitMix
    {
        ulong state;
        public SplitMix(ulong seed) => state = seed;
        public ulong Next()
        {
            ulong z = state += 0x9E3779B97F4A7C15UL;
            return Mix(z);
        }
        public uint Below(uint n) => n == 0 ? 0 : (uint)(Next() % n);
        public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));
    }
}
