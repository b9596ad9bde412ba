using System.Numerics;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level.Warhouse;

/// <summary>
/// The range's grenade practice, in the west bay between the racks and the shooting lane: a throwing line, three
/// dummies behind low sandbag cover to lob grenades over, a box of practice grenades that fills up again, and a row
/// of explosive barrels along the north wall that goes up in a chain and stands again a little later.
/// </summary>
internal static class WarhouseGadgets
{
    public static readonly Vector3[] DummyFeet = { new(-10.6f, 0f, -7.6f), new(-8.2f, 0f, -9.4f), new(-10.2f, 0f, -11.4f) };
    public static readonly Vector3 ThrowLine = new(-9.2f, 0f, 0.6f);
    public static readonly Vector3 GrenadeBox = new(-9.2f, 0f, 2f);
    public static readonly Vector3[] BarrelRow = { new(-11.3f, 0f, -15.1f), new(-10.3f, 0f, -15.2f), new(-9.3f, 0f, -15.1f), new(-8.3f, 0f, -15.2f), new(-7.3f, 0f, -15.1f) };

    static readonly Color LinePaint = Color.Hex("#D8B23A"), Sand = Color.Hex("#A89670");

    public static void Build(Scene scene, SoundLibrary? sounds)
    {
        var bay = scene.Create("GrenadeLane");
        // The line to throw from, painted on the floor, and chevrons pointing down the bay.
        WarhouseLevel.Part(bay, "ThrowLine", ThrowLine + new Vector3(0f, 0.006f, 0f), new Vector3(4.6f, 0.004f, 0.14f), LinePaint, "metal", collide: false);
        for (int i = 0; i < 3; i++)
            WarhouseLevel.Part(bay, "Chevron", new Vector3(-9.2f, 0.006f, -1.4f - i * 2.2f), new Vector3(0.9f, 0.004f, 0.12f), LinePaint * 0.85f, "metal", collide: false);
        for (int i = 0; i < DummyFeet.Length; i++)
        {
            PracticeTarget.Build(scene, "GrenadeDummy" + (i + 1), DummyFeet[i]);
            // Low cover in front: only a grenade lobbed over reaches the dummy's legs.
            WarhouseLevel.Part(bay, "Cover", DummyFeet[i] + new Vector3(0f, 0.45f, 1.1f), new Vector3(1.6f, 0.9f, 0.6f), Sand, "nodecal");
        }

        scene.Create("PracticeGrenades", GrenadeBox).Add(new PickupRestock { template = GadgetTemplates.GrenadePickup(), delay = 4f });

        var row = scene.Create("BarrelRow");
        row.Add(new BarrelRowReset { template = GadgetTemplates.ExplosiveBarrel(sounds), feet = BarrelRow, delay = 8f });
    }
}

/// <summary>Keeps a pick-up in place: a few seconds after it was taken a new one lies there (the range's grenade box).</summary>
public sealed class PickupRestock : Behaviour
{
    public SceneObject? template;
    public float delay = 4f;

    SceneObject? current;
    float restockAt = -1f;

    public SceneObject? Current => current is { IsDestroyed: false } c ? c : null;

    protected override void OnEnabled()
    {
        if (Current == null) Restock();
    }

    void Restock()
    {
        if (template == null) return;
        current = Engine.Instantiate(template, Owner.Position, Quaternion.Identity);
        current.Name = Owner.Name + "Box";
    }

    protected override void OnFrame()
    {
        if (Current != null) return;
        if (restockAt < 0f) restockAt = Time.Time + delay;
        if (Time.Time < restockAt) return;
        restockAt = -1f;
        Restock();
    }
}

/// <summary>Keeps a row of explosive barrels standing: once every one has gone up, the row stands again a little later.</summary>
public sealed class BarrelRowReset : Behaviour
{
    public SceneObject? template;
    public Vector3[] feet = Array.Empty<Vector3>();
    public float delay = 8f;

    readonly List<explosive> barrels = new();
    float resetAt = -1f;

    public IReadOnlyList<explosive> Barrels => barrels;

    protected override void OnEnabled() => Stand();

    void Stand()
    {
        barrels.Clear();
        if (template == null) return;
        foreach (var p in feet)
        {
            var b = Engine.Instantiate(template, Owner);
            b.Position = p;
            if (b.Get<explosive>() is { } e) barrels.Add(e);
        }
    }

    protected override void OnFrame()
    {
        if (barrels.Count == 0) return;
        foreach (var b in barrels) if (!b.IsDestroyed) return;
        if (resetAt < 0f) resetAt = Time.Time + delay;
        if (Time.Time < resetAt) return;
        resetAt = -1f;
        Stand();
    }
}
