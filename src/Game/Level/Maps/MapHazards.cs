using System.Numerics;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Maps;

/// <summary>What stands at a place in a map: an explosive barrel, a land mine, a flame hazard or a supply pick-up.</summary>
public enum HazardKind { Barrel, Mine, Flame, Grenades, HealthKit }

/// <summary>One placed object: its kind, where its foot stands and which way it turns.</summary>
public readonly record struct HazardSpot(HazardKind Kind, Vector3 Foot, float Yaw = 0f);

/// <summary>
/// The barrels, mines, fires and supplies of the five episode maps. Barrels stand beside the cover the enemies
/// hold (sandbag posts, crate stacks, wrecks), so a shot or a grenade there catches whoever hides behind them, in
/// pairs and threes that go up together. Mines lie on the approaches of the snow base and the jungle camp, fires
/// burn at the snow base's fuel depot, the jungle's supply road, the harbour's quay and the ruined city's streets.
/// Grenade boxes and medical cases lie near the player's starts and half-way in. Everything goes under
/// "MapHazards" below the map's root.
/// </summary>
public static class MapHazards
{
    public const string RootName = "MapHazards";

    static HazardSpot B(float x, float z, float y = 0f) => new(HazardKind.Barrel, new Vector3(x, y, z));
    static HazardSpot M(float x, float z) => new(HazardKind.Mine, new Vector3(x, 0f, z));
    static HazardSpot F(float x, float z, float yaw) => new(HazardKind.Flame, new Vector3(x, 0f, z), yaw);
    static HazardSpot G(float x, float z) => new(HazardKind.Grenades, new Vector3(x, 0f, z));
    static HazardSpot H(float x, float z) => new(HazardKind.HealthKit, new Vector3(x, 0f, z));

    /// <summary>The spots of map 1 to 5.</summary>
    public static IReadOnlyList<HazardSpot> For(int episode) => episode switch
    {
        1 => DesertTown,
        2 => SnowBase,
        3 => JungleCamp,
        4 => Harbour,
        5 => RuinedCity,
        _ => Array.Empty<HazardSpot>(),
    };

    static readonly HazardSpot[] DesertTown =
    {
        // Beside the sandbag posts, the crate stacks and the wrecks the enemies fight from.
        B(32.6f, -13.4f), B(32.4f, -14.3f), B(-19f, 18.6f), B(-13.6f, -31.6f), B(-12.9f, -30.7f),
        B(1.6f, -24.2f), B(3f, 11.4f), B(19f, -18.4f), B(13f, -29.8f),
        G(-5f, 41f), G(9f, 27f), G(-12f, -6f),
        H(5f, 38f), H(-40f, 20f), H(24f, 5f),
    };

    static readonly HazardSpot[] SnowBase =
    {
        B(2.8f, -7.8f), B(3.5f, -7f), B(15.6f, -23.4f), B(-15.2f, -41.4f), B(-9.8f, -21.6f), B(-9.1f, -20.7f),
        B(0.8f, -18.2f), B(8.8f, 10.6f),
        // Mines on the paths round the flanks of the base.
        M(-30f, -10f), M(-28.6f, -11.4f), M(30f, -2f), M(8f, -32f), M(-6f, -30f),
        // A burst fuel line at the depot.
        F(-20f, 28.2f, 0f),
        G(-4f, 34f), G(26f, 27f), G(-40f, 10f),
        H(12f, 42f), H(-36f, 30f), H(38f, 0f),
    };

    static readonly HazardSpot[] JungleCamp =
    {
        B(-7.4f, -23.6f), B(-11.6f, -5.2f), B(-10.9f, -6f), B(11.8f, -0.8f), B(11.4f, 5.4f), B(-0.4f, -12.2f),
        // Mines on the paths beyond the bridges.
        M(-17f, 12f), M(-18.5f, 10f), M(19.5f, 13f), M(0f, -14f),
        // A burning fuel drum line on the supply road.
        F(-30f, -5f, 0f),
        G(0f, 38f), G(-24f, -4f), G(28f, -8f),
        H(10f, 39f), H(-36f, 40f), H(22f, -6f),
    };

    static readonly HazardSpot[] Harbour =
    {
        B(-14f, 32.6f), B(-13.2f, 33.4f), B(2.6f, -34.8f), B(-2.6f, -34.8f), B(13.6f, -30.2f), B(-40.6f, 8.8f),
        B(-10f, 9.6f), B(40f, 10f),
        // A torn fuel hose burning on the quay.
        F(-40f, -6f, 0f),
        G(-8f, 40f), G(36f, 30f), G(-30f, 12f),
        H(4f, 20f), H(44f, 40f), H(-44f, 24f),
    };

    static readonly HazardSpot[] RuinedCity =
    {
        B(-18.6f, -11.8f), B(-13.4f, -11.8f), B(20.6f, 11.6f), B(15.4f, 11.6f), B(-29.6f, -24.4f), B(29.8f, -24f),
        B(-14f, 5.2f), B(7f, -21.6f),
        // A broken gas main burning in the street.
        F(-2f, -6f, 90f),
        G(-14f, 36f), G(20f, 36f), G(3f, 8f),
        H(-38f, 20f), H(38f, 20f), H(-6f, 30f),
    };

    /// <summary>Builds the spots of a map under its root; returns the group.</summary>
    public static SceneObject Place(Scene scene, MapInfo map, SoundLibrary? sounds = null)
    {
        var root = map.Root.AddChild(RootName);
        var spots = For(map.Episode);
        if (spots.Count == 0) return root;
        SceneObject? barrel = null, mine = null, flame = null, grenades = null, kit = null;
        foreach (var spot in spots)
        {
            var template = spot.Kind switch
            {
                HazardKind.Barrel => barrel ??= GadgetTemplates.ExplosiveBarrel(sounds),
                HazardKind.Mine => mine ??= GadgetTemplates.LandMine(sounds),
                HazardKind.Flame => flame ??= GadgetTemplates.FlameHazard(sounds),
                HazardKind.Grenades => grenades ??= GadgetTemplates.GrenadePickup(),
                _ => kit ??= GadgetTemplates.HealthKitPickup(),
            };
            var o = scene.Engine.Instantiate(template, root);
            o.LocalPosition = spot.Foot;
            o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spot.Yaw * MathUtil.Deg2Rad);
        }
        return root;
    }
}
