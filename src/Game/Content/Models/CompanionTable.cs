using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Content.Models;

/// <summary>What a companion carries besides her rifle; it shapes her headgear and kit.</summary>
public enum CompanionGear
{
    /// <summary>Cap, white armband and hip pouch with a red cross.</summary>
    Medic,
    /// <summary>Beret, scarf and binoculars on the chest.</summary>
    Scout,
    /// <summary>Helmet with goggles and a pack of charges on her back.</summary>
    Demolitions,
    /// <summary>Wide-brimmed hat, shoulder wrap and a scoped rifle.</summary>
    Marksman,
    /// <summary>Helmet with goggles and magazine pouches on the vest.</summary>
    Rifleman,
    /// <summary>Cap with a headset and a radio pack with its antenna.</summary>
    Support,
}

/// <summary>
/// One companion: her name and role, her price, the four stats of her screen (each 0..1) and her look. The
/// stats are also how she fights (<see cref="CompanionTable"/> turns them into soldier numbers), so what the
/// screen shows is what the player gets.
/// </summary>
public sealed record CompanionData(
    int Id, string Name, string Role, int Price, float Health, float Damage, float FireRate, float Accuracy,
    SoldierLook Look, CompanionGear Gear);

/// <summary>
/// The six companions by companion index (0..5, the keys "isFemaleCompanion_0".."isFemaleCompanion_5"), and how
/// a companion's stats become her soldier's health, bullet damage, rate of fire and aim.
/// </summary>
public static class CompanionTable
{
    public const int Count = 6;

    static SoldierLook Look(string uniform, string vest, string skin, string helmet, string accent, string hair) =>
        new(Color.Hex(uniform), Color.Hex(vest), Color.Hex(skin), Color.Hex(helmet), Color.Hex(accent)) { Hair = Color.Hex(hair) };

    // Uniforms keep to the cool blues and slates of the player's side, clear of every episode's enemy colours.
    static readonly CompanionData[] all =
    {
        new(0, "Ava", "Medic", 15000, 0.85f, 0.45f, 0.55f, 0.62f,
            Look("#66788C", "#C4CCD4", "#B88C6A", "#3A4A5A", "#D33A35", "#1E1410"), CompanionGear.Medic),
        new(1, "Mira", "Scout", 20000, 0.50f, 0.55f, 0.88f, 0.72f,
            Look("#3E6A70", "#5C8C90", "#E0B897", "#6E2432", "#2BB5A5", "#8A3A1E"), CompanionGear.Scout),
        new(2, "Kaya", "Demolitions", 25000, 0.72f, 0.92f, 0.42f, 0.50f,
            Look("#34425E", "#50648A", "#8D5E42", "#222A38", "#E08A2E", "#3A2A1E"), CompanionGear.Demolitions),
        new(3, "Lena", "Marksman", 30000, 0.45f, 0.85f, 0.35f, 0.96f,
            Look("#526878", "#6E8798", "#EBC7A6", "#3C4A55", "#E3C93A", "#C9A35A"), CompanionGear.Marksman),
        new(4, "Nora", "Rifleman", 10000, 0.60f, 0.55f, 0.60f, 0.60f,
            Look("#5C6E82", "#74879C", "#C49270", "#2F3944", "#3FA9E8", "#2B1E16"), CompanionGear.Rifleman),
        new(5, "Zoe", "Support", 40000, 0.95f, 0.70f, 0.92f, 0.58f,
            Look("#3B5676", "#56729A", "#6E4A34", "#26344A", "#7FC94A", "#E3DCCB"), CompanionGear.Support),
    };

    /// <summary>The six companions, index = companion index.</summary>
    public static IReadOnlyList<CompanionData> All => all;

    /// <summary>Companion of an index (0..5; other numbers wrap round).</summary>
    public static CompanionData Get(int index) => all[((index % Count) + Count) % Count];

    // ---------------- stats as a soldier ----------------

    /// <summary>Hit points: 900 for a health bar of 0, 2500 for a full one.</summary>
    public static float HitPoints(CompanionData c) => 900f + 1600f * Math.Clamp(c.Health, 0f, 1f);

    /// <summary>Damage of one of her bullets to an enemy: 25 to 75.</summary>
    public static float BulletDamage(CompanionData c) => 25f + 50f * Math.Clamp(c.Damage, 0f, 1f);

    /// <summary>Seconds between her shots in a burst: 0.22 for a fire-rate bar of 0, 0.08 for a full one.</summary>
    public static float FireInterval(CompanionData c) => 0.22f - 0.14f * Math.Clamp(c.FireRate, 0f, 1f);

    /// <summary>Her spread at close range in degrees: 2.4 for an accuracy bar of 0, 0.6 for a full one.</summary>
    public static float AimSpread(CompanionData c) => 2.4f - 1.8f * Math.Clamp(c.Accuracy, 0f, 1f);
}
