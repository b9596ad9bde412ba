using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Content.Art;

/// <summary>
/// The player's pictures: the five avatars and the country flags (the flag list is shared by the home
/// screen, the profile and the rankings, and its order is the order of the country names). Drawn from
/// primitives and registered in the sprite atlas once.
/// </summary>
public static class ProfileArt
{
    public const int AvatarCount = 5;

    /// <summary>Country names, in the order of <see cref="FlagSprites"/>.</summary>
    public static readonly IReadOnlyList<string> CountryNames = new[]
    {
        "Germany", "France", "Italy", "Ireland", "Netherlands", "Poland", "Austria", "Belgium", "Hungary", "Sweden",
        "Finland", "Japan",
    };

    public static int FlagCount => CountryNames.Count;

    static readonly object gate = new();
    static bool registered;

    /// <summary>Names of the avatar sprites, indexed by "playerIconID".</summary>
    public static IReadOnlyList<string> AvatarSprites { get { EnsureRegistered(); return avatarNames; } }
    /// <summary>Names of the flag sprites, indexed by "SelectedFlagID".</summary>
    public static IReadOnlyList<string> FlagSprites { get { EnsureRegistered(); return flagNames; } }

    static readonly string[] avatarNames = Enumerable.Range(0, AvatarCount).Select(i => "avatar_" + i).ToArray();
    static readonly string[] flagNames = Enumerable.Range(0, 12).Select(i => "flag_" + i).ToArray();

    public static void EnsureRegistered()
    {
        lock (gate)
        {
            if (registered) return;
            registered = true;
            RegisterAvatars();
            RegisterFlags();
            RegisterMissionLooks();
        }
    }

    static Color C(string hex) => Color.Hex(hex);

    // ---------------- avatars ----------------

    static void RegisterAvatars()
    {
        // Each avatar: a round ground, shoulders in the uniform, a face and the headgear that tells them apart.
        var grounds = new[] { "#2E4A63", "#5B3A2E", "#3E5230", "#4A3D5E", "#5E5130" };
        var uniforms = new[] { "#74879C", "#95624B", "#75814F", "#7A6C96", "#BAA47C" };
        var skins = new[] { "#C99A76", "#A8795A", "#D9AE8A", "#8C5E42", "#BD8D68" };
        for (int i = 0; i < AvatarCount; i++)
        {
            var shapes = new List<SpriteShape>
            {
                SpriteShape.Circle(0.5f, 0.5f, 0.5f, C(grounds[i])),
                SpriteShape.Ellipse(0.5f, 0.98f, 0.36f, 0.26f, C(uniforms[i])),
                SpriteShape.Rect(0.43f, 0.6f, 0.14f, 0.14f, C(skins[i]) * 0.85f),
                SpriteShape.Ellipse(0.5f, 0.47f, 0.17f, 0.2f, C(skins[i])),
            };
            switch (i)
            {
                case 0: // helmet
                    shapes.Add(SpriteShape.Ellipse(0.5f, 0.36f, 0.21f, 0.13f, C("#2F3944")));
                    shapes.Add(SpriteShape.Rect(0.29f, 0.36f, 0.42f, 0.05f, C("#2F3944")));
                    break;
                case 1: // beret
                    shapes.Add(SpriteShape.Ellipse(0.46f, 0.31f, 0.22f, 0.09f, C("#8A2E2E")));
                    break;
                case 2: // cap with a peak
                    shapes.Add(SpriteShape.Ellipse(0.5f, 0.33f, 0.18f, 0.1f, C("#394026")));
                    shapes.Add(SpriteShape.Rect(0.5f, 0.34f, 0.24f, 0.04f, C("#394026")));
                    break;
                case 3: // headset
                    shapes.Add(SpriteShape.Ring(0.5f, 0.42f, 0.21f, 0.035f, C("#1E1E22")));
                    shapes.Add(SpriteShape.Rounded(0.27f, 0.42f, 0.07f, 0.12f, 0.3f, C("#1E1E22")));
                    shapes.Add(SpriteShape.Rounded(0.66f, 0.42f, 0.07f, 0.12f, 0.3f, C("#1E1E22")));
                    break;
                default: // bandana and goggles
                    shapes.Add(SpriteShape.Rect(0.32f, 0.3f, 0.36f, 0.08f, C("#6E5A36")));
                    shapes.Add(SpriteShape.Rounded(0.36f, 0.4f, 0.28f, 0.07f, 0.4f, C("#2A2B2F")));
                    break;
            }
            SpriteAtlas.Add(new Sprite(avatarNames[i], shapes, 1f));
        }
    }

    // ---------------- flags ----------------

    static SpriteShape[] Horizontal(params string[] bands)
    {
        float h = 1f / bands.Length;
        return bands.Select((b, i) => SpriteShape.Rect(0f, i * h, 1f, h + 0.002f, C(b))).ToArray();
    }

    static SpriteShape[] Vertical(params string[] bands)
    {
        float w = 1f / bands.Length;
        return bands.Select((b, i) => SpriteShape.Rect(i * w, 0f, w + 0.002f, 1f, C(b))).ToArray();
    }

    static SpriteShape[] NordicCross(string ground, string cross) => new[]
    {
        SpriteShape.Rect(0f, 0f, 1f, 1f, C(ground)),
        SpriteShape.Rect(0.28f, 0f, 0.14f, 1f, C(cross)),
        SpriteShape.Rect(0f, 0.42f, 1f, 0.16f, C(cross)),
    };

    static void RegisterFlags()
    {
        const float aspect = 1.5f;
        var flags = new[]
        {
            Horizontal("#1A1A1A", "#D22B2B", "#F2C400"),
            Vertical("#1F3F93", "#F4F4F4", "#D8343A"),
            Vertical("#1E8E4A", "#F4F4F4", "#CF2B37"),
            Vertical("#1E9A57", "#F4F4F4", "#F08A2C"),
            Horizontal("#B22234", "#F4F4F4", "#21468B"),
            Horizontal("#F4F4F4", "#D4213D"),
            Horizontal("#C8102E", "#F4F4F4", "#C8102E"),
            Vertical("#1A1A1A", "#F6D23A", "#E23A3A"),
            Horizontal("#CE2939", "#F4F4F4", "#477050"),
            NordicCross("#1F66A8", "#F7CC2E"),
            NordicCross("#F4F4F4", "#1B4E9B"),
            new[] { SpriteShape.Rect(0f, 0f, 1f, 1f, C("#F4F4F4")), SpriteShape.Ellipse(0.5f, 0.5f, 0.2f, 0.3f, C("#C8102E")) },
        };
        for (int i = 0; i < flags.Length; i++)
        {
            // A thin dark frame so white fields read against light panels.
            var shapes = new List<SpriteShape>(flags[i]);
            shapes.Add(SpriteShape.Rect(0f, 0f, 1f, 0.02f, new Color(0f, 0f, 0f, 0.35f)));
            shapes.Add(SpriteShape.Rect(0f, 0.98f, 1f, 0.02f, new Color(0f, 0f, 0f, 0.35f)));
            SpriteAtlas.Add(new Sprite(flagNames[i], shapes, aspect));
        }
    }

    /// <summary>The sprite of a flag index, or null for "no flag" (negative) and indices outside the list.</summary>
    public static string? FlagSprite(int flagId) => (uint)flagId < (uint)FlagSprites.Count ? FlagSprites[flagId] : null;

    /// <summary>The sprite of an avatar index (clamped into the list).</summary>
    public static string AvatarSprite(int avatarId) => AvatarSprites[Math.Clamp(avatarId, 0, AvatarCount - 1)];

    // ---------------- mission buttons ----------------

    public const string MissionLocked = "mission_locked", MissionOpen = "mission_open", MissionCurrent = "mission_current";
    public const string RingOpen = "mission_ring_open", RingCurrent = "mission_ring_current";

    static void RegisterMissionLooks()
    {
        SpriteAtlas.Add(MissionLocked, 1.4f, SpriteShape.Rounded(0f, 0f, 1f, 1f, 0.1f, C("#141B23")));
        SpriteAtlas.Add(MissionOpen, 1.4f, SpriteShape.Rounded(0f, 0f, 1f, 1f, 0.1f, C("#2A3949")),
            SpriteShape.Rect(0.06f, 0.9f, 0.88f, 0.03f, C("#5FAE5A")));
        SpriteAtlas.Add(MissionCurrent, 1.4f, SpriteShape.Rounded(0f, 0f, 1f, 1f, 0.1f, C("#F2A63B")),
            SpriteShape.Rounded(0.03f, 0.04f, 0.94f, 0.92f, 0.09f, C("#3A2E1A")));
        SpriteAtlas.Add(RingOpen, 1f, SpriteShape.Ring(0.5f, 0.5f, 0.5f, 0.05f, new Color(1f, 1f, 1f, 0.25f)));
        SpriteAtlas.Add(RingCurrent, 1f, SpriteShape.Ring(0.5f, 0.5f, 0.5f, 0.08f, C("#F2A63B")),
            SpriteShape.Ring(0.5f, 0.5f, 0.4f, 0.03f, C("#F2A63B") * 0.7f));
    }
}
