using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Content.Models;

/// <summary>
/// Colours of a soldier: uniform (sleeves, trousers, drawn darker), vest (torso, the lightest mass), skin,
/// helmet or cap, and an accent (shoulder pads, pouch) that tells sides and companions apart.
/// </summary>
public sealed record SoldierLook(Color Uniform, Color Vest, Color Skin, Color Helmet, Color Accent)
{
    /// <summary>Hair of the female build; null keeps the default dark brown.</summary>
    public Color? Hair { get; init; }

    /// <summary>The player's side: blue-grey.</summary>
    public static SoldierLook PlayerSide { get; } = new(
        Color.Hex("#5C6E82"), Color.Hex("#74879C"), Color.Hex("#B88C6A"), Color.Hex("#2F3944"), Color.Hex("#9DB4CC"));

    /// <summary>Enemies in red-brown.</summary>
    public static SoldierLook RedBrown { get; } = new(
        Color.Hex("#7E4A34"), Color.Hex("#95624B"), Color.Hex("#AF8262"), Color.Hex("#3E2920"), Color.Hex("#B5603C"));

    /// <summary>Enemies in woodland camouflage greens.</summary>
    public static SoldierLook Camouflage { get; } = new(
        Color.Hex("#5F6C3D"), Color.Hex("#75814F"), Color.Hex("#A97E5E"), Color.Hex("#394026"), Color.Hex("#877347"));

    /// <summary>Enemies in desert tan.</summary>
    public static SoldierLook Desert { get; } = new(
        Color.Hex("#A38B61"), Color.Hex("#BAA47C"), Color.Hex("#9C7256"), Color.Hex("#5E5139"), Color.Hex("#8E4B38"));

    /// <summary>Enemies in urban grey with a dark red accent.</summary>
    public static SoldierLook Urban { get; } = new(
        Color.Hex("#55565B"), Color.Hex("#6D6F75"), Color.Hex("#A87F61"), Color.Hex("#2A2B2F"), Color.Hex("#8A3030"));

    /// <summary>Every preset, for screens that let the player browse them.</summary>
    public static IReadOnlyList<SoldierLook> Presets => new[] { PlayerSide, RedBrown, Camouflage, Desert, Urban };

    /// <summary>
    /// Each episode's enemy look, chosen against its map's light, ground and fog so a soldier reads at a glance
    /// as a shape of another value: deep maroon on the desert's sand, dark olive on the snow, light khaki on the
    /// jungle's greens, near-black with red on the harbour's blue-grey, slate with orange in the city's brown haze.
    /// </summary>
    static readonly SoldierLook[] episodeLooks =
    {
        RedBrown with { Uniform = Color.Hex("#5A2A22"), Vest = Color.Hex("#733729"), Helmet = Color.Hex("#2A1A15"), Accent = Color.Hex("#C0502E") },
        Camouflage with { Uniform = Color.Hex("#3C4628"), Vest = Color.Hex("#4C5732"), Helmet = Color.Hex("#23281A"), Accent = Color.Hex("#C2572A") },
        Desert with { Uniform = Color.Hex("#B89C66"), Vest = Color.Hex("#D2B984"), Helmet = Color.Hex("#5A4A30"), Accent = Color.Hex("#9E3A2A") },
        Urban with { Uniform = Color.Hex("#2A2B30"), Vest = Color.Hex("#3A3C43"), Helmet = Color.Hex("#1C1D21"), Accent = Color.Hex("#C23A2C") },
        Urban with { Uniform = Color.Hex("#283241"), Vest = Color.Hex("#364356"), Helmet = Color.Hex("#1A2029"), Accent = Color.Hex("#D0762E") },
    };

    /// <summary>The enemy look of a campaign episode (0 to 4; other numbers wrap round).</summary>
    public static SoldierLook ForEpisode(int episode) => episodeLooks[((episode % episodeLooks.Length) + episodeLooks.Length) % episodeLooks.Length];

    static readonly Color[] companionAccents =
    {
        Color.Hex("#2BB5A5"), Color.Hex("#E08A2E"), Color.Hex("#C8479B"), Color.Hex("#E3C93A"), Color.Hex("#3FA9E8"), Color.Hex("#7FC94A"),
    };

    /// <summary>A companion (0 to 5): the player's blue-grey with her own bright accent.</summary>
    public static SoldierLook Companion(int index)
    {
        var accent = companionAccents[((index % companionAccents.Length) + companionAccents.Length) % companionAccents.Length];
        return PlayerSide with { Accent = accent, Helmet = Color.Lerp(PlayerSide.Helmet, accent, 0.35f) };
    }
}
