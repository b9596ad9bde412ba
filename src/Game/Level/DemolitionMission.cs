using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Game.Level.Warhouse;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level;

/// <summary>
/// The demolition mission (Desert Town, the seventh mission): near the start lies a crate of charges, taken by
/// holding E (or the on-screen hold button) beside it; taking them hands the player the remote-bomb weapon and
/// lights a beacon over the enemy's fuel depot. A charge stuck to the depot and set off (or enough grenades)
/// destroys it: a great blast, the wreck burns, and the player's own weapon comes back.
/// </summary>
internal static class DemolitionMission
{
    public const int Episode = 1, Mission = 6;
    public static readonly Vector3 CratePoint = new(-2f, 0f, 38f);
    public static readonly Vector3 DepotPoint = new(-24f, 0f, -36f);

    public sealed class Parts
    {
        public PlayerPickUpItemScript Charges = null!;
        public TriggerWeaponOnCollisionScript Handover = null!;
        public DemolitionTarget Depot = null!;
        public SceneObject Objective = null!;
    }

    public static bool IsThisMission(Engine engine) =>
        LevelContext.SelectedEpisode(engine) == Episode - 1 && LevelContext.SelectedMission(engine) == Mission;

    /// <summary>Builds the mission's objects when the choice is this mission; null otherwise.</summary>
    public static Parts? BuildIfChosen(Scene scene, MapInfo map, PlayerRig rig, WarhouseHud.Parts hud, SoundLibrary? sounds)
    {
        if (map.Episode != Episode || !IsThisMission(scene.Engine)) return null;
        return Build(scene, rig, hud, sounds);
    }

    public static Parts Build(Scene scene, PlayerRig rig, WarhouseHud.Parts hud, SoundLibrary? sounds)
    {
        var p = new Parts();
        var root = scene.Create("Demolition");
        var hudRoot = hud.Canvas.Owner;

        // ----- the objective line and the charge icon, top left under the coins -----
        var objective = Theme.Panel(hudRoot, "Objective", Vector2.Zero, new Vector2(36f, 124f), new Vector2(520f, 64f));
        objective.Owner.Get<RectPlacement>()!.Pivot = Vector2.Zero;
        objective.RaycastTarget = false;
        var objectiveText = Theme.Text(objective.Owner, "Text", "Take the charges under the yellow beacon", new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(440f, 48f), 26f, TextAlign.Left, UiPalette.Text, bold: true);
        objectiveText.Placement.Pivot = new Vector2(0f, 0.5f);
        var icon = UiBuild.Box(objective.Owner, "BombIcon", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(40f, 40f));
        icon.Pivot = new Vector2(0f, 0.5f);
        icon.Owner.Add(new Picture { SpriteName = "bomb", PreserveAspect = true, RaycastTarget = false });
        icon.Owner.SetActive(false);
        p.Objective = objective.Owner;
        hud.Manager.otherUI.Add(objective.Owner);

        // ----- the crate of charges, held to take -----
        var crate = root.AddChild("ChargeCrate", CratePoint);
        Box(crate, new Vector3(0f, 0.3f, 0f), new Vector3(1.1f, 0.6f, 0.7f), GadgetProps.CrateOlive);
        Box(crate, new Vector3(0f, 0.61f, 0f), new Vector3(1.0f, 0.02f, 0.6f), GadgetProps.GrenadeDark);
        for (int i = 0; i < 3; i++) GadgetProps.PlacedCharge(crate.AddChild("Charge" + i, new Vector3(-0.3f + i * 0.3f, 0.62f, 0f)));
        crate.Add(new BoxCollider { Size = new Vector3(1.1f, 0.6f, 0.7f), Center = new Vector3(0f, 0.3f, 0f) });
        crate.Tag = Content.SurfaceTags.Wood;
        var glow = crate.AddChild("Glow");
        GadgetProps.Ring(glow, new Color(1f, 0.75f, 0.3f));
        glow.LocalScale = new Vector3(2.2f, 1f, 2.2f);
        // A yellow beacon over the crate, seen from every start, until the charges are taken.
        glow.AddChild("Beacon", new Vector3(0f, 6f, 0f)).Add(new MeshShape
        {
            Kind = PrimitiveKind.Cylinder, Size = new Vector3(0.12f, 12f, 0.12f),
            Material = new Material(new Color(1f, 0.85f, 0.3f, 0.35f)) { Emissive = new Color(1f, 0.8f, 0.25f), Unlit = true },
        });

        var holdButton = Theme.Button(hudRoot, "HoldToTake", "HOLD E TO TAKE THE CHARGES", new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(560f, 72f), ButtonLook.Primary, Theme.SmallSize + 4f);
        var fillObj = UiBuild.Box(holdButton.Owner, "Progress", new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(540f, 10f));
        fillObj.Pivot = new Vector2(0.5f, 0f);
        var fill = fillObj.Owner.Add(new Picture { Color = UiPalette.Accent, FillMethod = FillMethod.Horizontal, FillAmount = 0f, CornerRadius = 4f, RaycastTarget = false });
        holdButton.Owner.SetActive(false);
        fillObj.Owner.SetActive(false);
        var item = crate.AddChild("Take");
        item.Add(new SphereCollider { Radius = 1.8f, Center = new Vector3(0f, 0.9f, 0f), IsTrigger = true });
        p.Charges = item.Add(new PlayerPickUpItemScript
        {
            btnPressButton = holdButton.Owner, filler = fill, effect = glow, bombIcon = icon.Owner,
            messageOnPickup = "Charges taken. Plant one on the fuel depot.",
        });
        holdButton.BindPress(p.Charges, nameof(PlayerPickUpItemScript.OnButtonDown));
        holdButton.BindRelease(p.Charges, nameof(PlayerPickUpItemScript.OnButtonUp));

        // ----- the hand-over of the remote bomb, armed once the charges are taken -----
        var handover = root.AddChild("Handover", CratePoint);
        handover.Add(new BoxCollider { Size = new Vector3(5f, 3f, 5f), Center = new Vector3(0f, 1.5f, 0f), IsTrigger = true });
        p.Handover = handover.Add(new TriggerWeaponOnCollisionScript { PCW = rig.Switcher, message = "" });
        handover.SetActive(false);

        // ----- the depot, with its beacon -----
        var depot = root.AddChild("FuelDepot", DepotPoint);
        var tanks = depot.AddChild("Tanks");
        foreach (float x in new[] { -1.6f, 1.6f })
        {
            var tank = tanks.AddChild("Tank", new Vector3(x, 1.3f, 0f));
            tank.LocalEuler = new Vector3(90f, 0f, 0f);
            tank.Add(new MeshShape { Kind = PrimitiveKind.Cylinder, Size = new Vector3(2.4f, 6f, 2.4f), Material = new Material(Color.Hex("#C9C2B0")) });
            tank.AddChild("Band").Add(new MeshShape { Kind = PrimitiveKind.Cylinder, Size = new Vector3(2.44f, 0.4f, 2.44f), Material = new Material(GadgetProps.DrumRed) });
            tank.Add(new CapsuleCollider { Radius = 1.2f, Height = 6f });
            tank.Tag = Content.SurfaceTags.Metal;
        }
        for (int i = 0; i < 4; i++)
            tanks.AddChild("Saddle", new Vector3(i < 2 ? -1.6f : 1.6f, 0.25f, (i % 2 == 0) ? -2f : 2f))
                .Add(new MeshShape { Kind = PrimitiveKind.Box, Size = new Vector3(1.8f, 0.5f, 0.4f), Material = new Material(Color.Hex("#5C5F63")) });
        var wreck = depot.AddChild("Wreck");
        foreach (float x in new[] { -1.6f, 1.6f })
        {
            var hull = wreck.AddChild("BurntTank", new Vector3(x, 0.9f, 0.3f));
            hull.LocalEuler = new Vector3(90f, x * 4f, 12f * MathF.Sign(x));
            hull.Add(new MeshShape { Kind = PrimitiveKind.Cylinder, Size = new Vector3(2.2f, 4.6f, 2.2f), Material = new Material(Color.Hex("#2A2624")) });
        }
        var fire = GadgetTemplates.FlameHazard(sounds, damagePerSecond: 60f, onSeconds: 4f, offSeconds: 0f);
        scene.Engine.Instantiate(fire, wreck).LocalPosition = new Vector3(-1.5f, 0f, 2.6f);
        wreck.SetActive(false);
        var beacon = depot.AddChild("Beacon", new Vector3(0f, 6f, 0f));
        beacon.Add(new MeshShape
        {
            Kind = PrimitiveKind.Cylinder, Size = new Vector3(0.25f, 12f, 0.25f),
            Material = new Material(new Color(1f, 0.6f, 0.2f, 0.35f)) { Emissive = new Color(1f, 0.55f, 0.2f), Unlit = true },
        });
        beacon.AddChild("Light", new Vector3(0f, -4f, 0f)).Add(new PointLight { Color = new Color(1f, 0.6f, 0.3f), Intensity = 1.5f, Range = 8f });
        beacon.SetActive(false);
        p.Handover.objToEnable.Add(beacon);

        p.Depot = depot.Add(new DemolitionTarget
        {
            intact = tanks, wreck = wreck, beacon = beacon, switcher = rig.Switcher, objectiveText = objectiveText,
            explosion = BlastTemplates.Blast(9f, 420f, 520f, sounds, playerDamage: 700f, name: "DepotBlast"),
        });
        root.Add(new DemolitionObjective { charges = p.Charges, handover = handover, objectiveText = objectiveText, depot = p.Depot });
        return p;
    }

    static void Box(SceneObject on, Vector3 offset, Vector3 size, Color color) =>
        on.Add(new MeshShape { Kind = PrimitiveKind.Box, Offset = offset, Size = size, Material = new Material(color) });
}

/// <summary>
/// Moves the demolition mission on: once the charges are taken the hand-over wakes under the player (so the remote
/// bomb comes at once) and the objective points to the depot.
/// </summary>
public sealed class DemolitionObjective : Behaviour
{
    public PlayerPickUpItemScript? charges;
    public SceneObject? handover;
    public Label? objectiveText;
    public DemolitionTarget? depot;
    bool handed;

    protected override void OnFrame()
    {
        if (handed || charges is not { IsComplete: true }) return;
        handed = true;
        handover?.SetActive(true);
        if (objectiveText != null && depot is { Destroyed: false }) objectiveText.Text = "Blow up the fuel depot (beacon)";
    }
}

/// <summary>
/// The fuel depot the demolition mission is about: only blasts harm it (a charge, or grenades), and when its
/// strength runs out it goes up in a great blast credited to whoever set it off, leaves a burning wreck, and the
/// player gets the weapon they started with back.
/// </summary>
public sealed class DemolitionTarget : Behaviour, IBlastReceiver
{
    /// <summary>Strength: one charge on the tanks, or two grenades close by.</summary>
    public float hitpoints = 250f;
    public SceneObject? intact, wreck, beacon, explosion;
    public weaponselector? switcher;
    public Label? objectiveText;
    public string messageOnDestroyed = "Fuel depot destroyed!";

    public bool Destroyed { get; private set; }
    public SceneObject? Blast { get; private set; }

    public void OnBlast(float damage, in BlastCredit credit)
    {
        if (Destroyed || !float.IsFinite(damage)) return;
        hitpoints -= damage;
        if (hitpoints > 0f) return;
        Destroyed = true;
        Blast = explosionForce.Spawn(Engine, explosion, Owner.Position + new Vector3(0f, 1f, 0f), Quaternion.Identity, credit);
        intact?.SetActive(false);
        wreck?.SetActive(true);
        beacon?.SetActive(false);
        LevelCalls.Hud?.TriggerPopUpMessage(messageOnDestroyed);
        if (objectiveText != null) objectiveText.Text = "Depot destroyed. Clear the town";
        // The remote bomb was lent for the job: the player's own weapon comes back.
        if (switcher is { ArmedWeapon: weaponselector.RemoteBombIndex }) switcher.EquipPrimaryWeapon();
    }
}
