using System.Text;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Services;

/// <summary>One place of a ranking: 1-based rank, display name, score, whether it is the local player, flag index.</summary>
public sealed record RankingEntry(int Rank, string Name, int Score, bool IsPlayer, int FlagId);

/// <summary>
/// Local stand-in for online rankings. Each board is a fixed population of generated players whose names,
/// flags and scores follow from the board's name alone, so a board looks the same on every run and machine;
/// the local player is placed among them by score.
/// </summary>
public sealed class LeaderboardService : EngineSystem
{
    sealed class Board
    {
        public required ulong Seed;
        public required int[] Scores; // by place, highest first, never increasing
    }

    readonly Dictionary<string, Board> boards = new(StringComparer.Ordinal);
    readonly Dictionary<string, (int top, int population)> shapes = new(StringComparer.Ordinal);
    int flagCount = 10;

    /// <summary>Number of flags generated players draw from (indices 0..FlagCount-1).</summary>
    public int FlagCount
    {
        get => flagCount;
        set => flagCount = Math.Max(1, value);
    }

    /// <summary>Sets the leader's score and the number of generated players of a board (else both follow from its name).</summary>
    public void ConfigureBoard(string board, int topScore, int population)
    {
        ArgumentNullException.ThrowIfNull(board);
        shapes[board] = (Math.Max(1, topScore), Math.Clamp(population, 1, 1_000_000));
        boards.Remove(board);
    }

    /// <summary>
    /// The first <paramref name="count"/> places of a board with the player at their place; a player ranked
    /// below them is added after them with their real rank, so the player is always in the list. Generated
    /// players with the same score as the player stand ahead of them.
    /// </summary>
    public IReadOnlyList<RankingEntry> GetRanking(string board, int playerScore, string playerName, int count = 100, int playerFlagId = 0)
    {
        ArgumentNullException.ThrowIfNull(board);
        var b = BoardFor(board);
        count = Math.Max(0, count);
        int playerRank = 1 + CountAtOrAbove(b.Scores, playerScore);
        var list = new List<RankingEntry>(Math.Min(count, b.Scores.Length + 1) + 1);
        int place = 1, bot = 0;
        while (list.Count < count && (bot < b.Scores.Length || place == playerRank))
        {
            if (place == playerRank) list.Add(new RankingEntry(place, playerName ?? "", playerScore, true, playerFlagId));
            else { list.Add(Generated(b, bot, place)); bot++; }
            place++;
        }
        if (playerRank > list.Count) list.Add(new RankingEntry(playerRank, playerName ?? "", playerScore, true, playerFlagId));
        return list;
    }

    /// <summary>The player's place on a board for a score.</summary>
    public int RankOf(string board, int playerScore) => 1 + CountAtOrAbove(BoardFor(board).Scores, playerScore);

    static int CountAtOrAbove(int[] scores, int score)
    {
        // Scores never increase with the place, so the first place below the score is found by bisection.
        int lo = 0, hi = scores.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (scores[mid] >= score) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    Board BoardFor(string name)
    {
        if (boards.TryGetValue(name, out var b)) return b;
        ulong seed = Hash(name);
        var rng = new SplitMix(seed);
        int top, population;
        if (shapes.TryGetValue(name, out var shape)) (top, population) = shape;
        else { top = 1500 + (int)rng.Below(2500); population = 800 + (int)rng.Below(1200); }
        var scores = new int[population];
        // A long-tailed spread: a few players far ahead, most with modest totals.
        for (int i = 0; i < population; i++)
        {
            double jitter = 0.9 + 0.2 * rng.Unit();
            int s = (int)(top * Math.Pow(i + 1, -0.8) * (i == 0 ? 1.0 : jitter));
            scores[i] = i == 0 ? top : Math.Clamp(s, 0, scores[i - 1]);
        }
        b = new Board { Seed = seed, Scores = scores };
        boards[name] = b;
        return b;
    }

    static readonly string[] Syllables =
    {
        "ka", "ro", "vex", "dan", "mi", "tor", "zel", "bra", "shi", "lo", "nak", "gri", "fen", "so", "rak", "ul",
        "vin", "dra", "ko", "mar", "tes", "yu", "ba", "ren", "jax", "or", "pi", "sta", "kel", "dux", "ri", "ven",
    };

    RankingEntry Generated(Board b, int index, int place)
    {
        // Each generated player depends only on the board and its index, not on the player's place.
        var rng = new SplitMix(b.Seed ^ (0x9E3779B97F4A7C15UL * (ulong)(index + 1)));
        var name = new StringBuilder(12);
        int parts = 2 + (int)rng.Below(2);
        for (int i = 0; i < parts; i++) name.Append(Syllables[rng.Below((uint)Syllables.Length)]);
        name[0] = char.ToUpperInvariant(name[0]);
        if (rng.Below(100) < 35) name.Append((int)rng.Below(90) + 10);
        return new RankingEntry(place, name.ToString(), b.Scores[index], false, (int)rng.Below((uint)flagCount));
    }

    /// <summary>FNV-1a over the UTF-16 code units: stable across runs, unlike string hash codes.</summary>
    static ulong Hash(string s)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in s) { h ^= c; h *= 1099511628211UL; }
        return h;
    }

    struct SplitMix
    {
        ulong state;
        public SplitMix(ulong seed) => state = seed;
        public ulong Next()
        {
            ulong z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
        public uint Below(uint n) => (uint)(Next() % n);
        public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));
    }
}
