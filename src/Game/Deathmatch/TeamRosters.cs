using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Deathmatch;

/// <summary>
/// The two teams of a match: five members each, the blue team (the player's, team A) with the local player as
/// member 1, the red team (team B) all bots. The bots come from a pool of player identities; while the pool is
/// large enough nobody stands twice in one match, so the names on the screen, in the kill feed and on the
/// scoreboard always tell the members apart.
/// </summary>
public static class TeamRosters
{
    public const int TeamSize = 5, PlayerSlot = 1, PlayerID = 56;

    /// <summary>The bot identities: the names other players go by online, each with its own ID.</summary>
    public static PlayerInfo[] BotPool()
    {
        string[] names =
        {
            "ViperSix", "Kestrel_91", "NightOwl", "Rook.47", "BlueJay_X", "Tundra", "SgtPepperoni", "FrostByte",
            "Havok_77", "Mirage", "DustDevil", "Lynx", "Breaker_12", "Quill", "Granite", "EchoFive", "Nomad_22",
            "PixelPunk", "Talon", "Ratchet", "Saffron", "Mako", "Juno_Ray", "Cobalt", "Whisker", "Dagger_03",
            "Sunny_B", "Vulture", "Pike", "Marlow_V",
        };
        var pool = new PlayerInfo[names.Length];
        for (int i = 0; i < names.Length; i++) pool[i] = new PlayerInfo(100 + i, names[i]);
        return pool;
    }

    /// <summary>
    /// Fills both rosters afresh (any earlier roster is dropped): blue member 1 is the local player (ID 56, the
    /// given name, no kills or deaths), the other nine places are bots drawn from the pool.
    /// </summary>
    public static void Fill(List<PlayerInfo> blue, List<PlayerInfo> red, IReadOnlyList<PlayerInfo> pool, string ownName, GameRandom random)
    {
        blue.Clear();
        red.Clear();
        var draw = new BotDraw(pool, random, 2 * TeamSize - 1);
        for (int i = 0; i < TeamSize; i++)
            blue.Add(i == PlayerSlot ? new PlayerInfo(PlayerID, ownName ?? "") : draw.Next());
        for (int i = 0; i < TeamSize; i++) red.Add(draw.Next());
    }

    /// <summary>
    /// The state holder's name lists of a level opened without match-making (from the command line): filled as
    /// match-making would fill them, unless they already hold a full roster each.
    /// </summary>
    public static void EnsureNames(MMDataPersistenceHolderScript? holder, string ownName, GameRandom random)
    {
        if (holder == null) return;
        if (holder.TeamBlueNames.Count == TeamSize && holder.TeamRedNames.Count == TeamSize) return;
        var blue = new List<PlayerInfo>(TeamSize);
        var red = new List<PlayerInfo>(TeamSize);
        Fill(blue, red, BotPool(), ownName, random);
        holder.TeamBlueNames.Clear();
        holder.TeamRedNames.Clear();
        foreach (var m in blue) holder.TeamBlueNames.Add(m.playerName);
        foreach (var m in red) holder.TeamRedNames.Add(m.playerName);
    }

    /// <summary>Draws bots uniformly from the pool, without repeats while the pool holds enough of them.</summary>
    struct BotDraw
    {
        readonly IReadOnlyList<PlayerInfo> pool;
        readonly GameRandom random;
        readonly List<int>? left;

        public BotDraw(IReadOnlyList<PlayerInfo> pool, GameRandom random, int wanted)
        {
            this.pool = pool;
            this.random = random;
            left = pool.Count >= wanted ? Enumerable.Range(0, pool.Count).ToList() : null;
        }

        public PlayerInfo Next()
        {
            if (pool.Count == 0) return new PlayerInfo(0, "");
            int index;
            if (left != null)
            {
                int k = random.Range(0, left.Count);
                index = left[k];
                left.RemoveAt(k);
            }
            else index = random.Range(0, pool.Count);
            var bot = pool[index];
            return new PlayerInfo(bot.playerID, bot.playerName);
        }
    }
}
