using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Game.Player.Hud;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Hud;

/// <summary>
/// The HUD's gadget pieces: the health-kit and grenade slots beside the health bar (icon, count, key, the refill
/// ring and the shade that blocks them while they refill), the "+1" that pops when one is picked up, the notice
/// at full health and the one-time health-kit hint, the on-screen grenade and run buttons, and the knife's HUD
/// swap.
/// </summary>
internal static class GadgetHud
{
    static readonly Color Ink = new(0.05f, 0.06f, 0.08f, 0.85f);
    static readonly Color IconTint = new(0.95f, 0.96f, 0.97f, 0.95f);
    static readonly Color Shade = new(0.02f, 0.03f, 0.04f, 0.62f);
    public static readonly Color HealingTint = Color.Hex("#7CF2C8");
    public const float SlotSize = 84f;

    /// <summary>The slot: a dark rounded square with the icon, the count, the key, the refill ring and the blocking shade.</summary>
    sealed class GadgetSlot
    {
        public RectPlacement Box = null!;
        public Label Count = null!;
        public Picture Ring = null!;
        public SceneObject Blocker = null!, PickupPop = null!;
    }

    static GadgetSlot BuildSlot(SceneObject root, string name, string sprite, string key, Vector2 position)
    {
        var s = new GadgetSlot();
        s.Box = UiBuild.Box(root, name, new Vector2(0f, 1f), position, new Vector2(SlotSize, SlotSize));
        s.Box.Owner.Add(new Picture { Color = UiPalette.Panel, CornerRadius = 16f, BorderColor = UiPalette.PanelBorder, BorderWidth = Theme.BorderWidth, RaycastTarget = false });
        var icon = UiBuild.Box(s.Box.Owner, "Icon", new Vector2(0.5f), new Vector2(0f, -2f), new Vector2(50f, 50f));
        icon.Owner.Add(new Picture { SpriteName = sprite, Color = IconTint, PreserveAspect = true, RaycastTarget = false });
        var ring = UiBuild.Box(s.Box.Owner, "Refill", new Vector2(0.5f), Vector2.Zero, new Vector2(SlotSize - 6f, SlotSize - 6f));
        s.Ring = ring.Owner.Add(new Picture
        {
            SpriteName = "ring", Color = UiPalette.Accent, FillMethod = FillMethod.Radial360, FillOrigin = FillOrigin.Top, FillAmount = 1f, RaycastTarget = false,
        });
        var blocker = s.Box.Owner.AddChild("Blocker");
        blocker.Add(new RectPlacement()).Fill(3f);
        blocker.Add(new Picture { Color = Shade, CornerRadius = 14f, RaycastTarget = false });
        blocker.SetActive(false);
        s.Blocker = blocker;
        s.Count = Theme.Text(s.Box.Owner, "Count", "0", new Vector2(1f, 1f), new Vector2(-6f, -2f), new Vector2(44f, 34f), 28f, TextAlign.Right);
        s.Count.Owner.Get<RectPlacement>()!.Pivot = new Vector2(1f, 1f);
        s.Count.Bold = true; s.Count.OutlineWidth = 2f; s.Count.OutlineColor = Ink;
        var keyLabel = Theme.Text(s.Box.Owner, "Key", key, new Vector2(0f, 0f), new Vector2(8f, 4f), new Vector2(26f, 24f), 18f, TextAlign.Left, UiPalette.TextDim, bold: true);
        keyLabel.Owner.Get<RectPlacement>()!.Pivot = Vector2.Zero;
        var pop = Theme.Text(s.Box.Owner, "PickupPop", "+1", new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(80f, 36f), 30f, TextAlign.Center, UiPalette.Success, bold: true);
        pop.Placement.Pivot = new Vector2(0.5f, 1f);
        pop.OutlineWidth = 2f; pop.OutlineColor = Ink;
        pop.Owner.Add(new CoinPopAnimation { label = pop });
        pop.Owner.SetActive(false);
        s.PickupPop = pop.Owner;
        return s;
    }

    /// <summary>The health-kit slot and its button behaviour, with the notice at full health and the health bar it tints while healing.</summary>
    public static RectPlacement KitSlot(SceneObject root, PlayerRig rig, Picture healthBar)
    {
        var s = BuildSlot(root, "HealthKits", "medkit", "H", new Vector2(512f, -36f));
        var fullNotice = Theme.Text(root, "HealthFull", "HEALTH IS FULL", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(500f, 50f), 28f, TextAlign.Center, UiPalette.TextDim);
        fullNotice.OutlineWidth = 2f; fullNotice.OutlineColor = Ink;
        fullNotice.Owner.Add(new AutoDisabler { time = 1.5f });
        fullNotice.Owner.SetActive(false);
        root.Add(new HealthKitHandlerScript
        {
            playerHandler = rig.Body, healthKitCounterTM = s.Count, filler = s.Ring, insulinBlocker = s.Blocker,
            insulinPickUpEffect = s.PickupPop, playerHealthBar = healthBar, healthFullMessage = fullNotice.Owner, healingTint = HealingTint,
        });
        return s.Box;
    }

    /// <summary>The grenade slot and its button behaviour; the switcher's grenade label is the slot's count.</summary>
    public static RectPlacement GrenadeSlot(SceneObject root, PlayerRig rig)
    {
        var s = BuildSlot(root, "Grenades", "grenade", "G", new Vector2(608f, -36f));
        rig.Switcher.grenadetext = s.Count;
        root.Add(new GrenadeThrowHandlerScript
        {
            switcher = rig.Switcher, grenadeCounterTM = s.Count, filler = s.Ring, grenadeBlocker = s.Blocker, grenadePickupEffect = s.PickupPop,
        });
        return s.Box;
    }

    /// <summary>
    /// What goes in once the rest of the HUD is built: the on-screen grenade and run buttons (shaded like the
    /// slots while they refill), the health-kit hint on the player's body, and the knife's HUD swap.
    /// </summary>
    public static void Attach(Warhouse.WarhouseHud.Parts hud, PlayerRig rig)
    {
        var root = hud.Canvas.Owner;
        var controls = hud.TouchCanvas.Owner.FindChild("Controls");
        if (controls != null)
        {
            var grenade = UiBuild.ControlButton(controls, "Grenade", ControlNames.ThrowGrenade, "grenade", new Vector2(0f, 1f), new Vector2(660f, -400f), 100f);
            grenade.Owner.Add(new CooldownMirror { source = root.Get<GrenadeThrowHandlerScript>() });
            if (controls.FindChild("HealthKit") is { } kit) kit.Add(new CooldownMirror { kits = root.Get<HealthKitHandlerScript>() });
            UiBuild.ControlButton(controls, "Run", ControlNames.Run1, "run", new Vector2(0f, 1f), new Vector2(380f, -560f), 100f);
        }

        // Once per profile, when hurt with a kit to spare.
        var hint = Theme.Panel(root, "HealthKitHint", new Vector2(0f, 1f), new Vector2(36f, -146f), new Vector2(560f, 64f));
        hint.RaycastTarget = false;
        Theme.Text(hint.Owner, "Text", "Hurt? Use a health kit: H or right shoulder.", new Vector2(0.5f), Vector2.Zero, new Vector2(530f, 50f), 26f, TextAlign.Center, UiPalette.Text, bold: true);
        hint.Owner.Add(new AutoDisabler { time = 5f });
        hint.Owner.SetActive(false);
        rig.Body.insulinTutorial.Add(hint.Owner);

        KnifeSwap(root, rig);
    }

    /// <summary>While the knife is out the crosshair fades and the ammunition panel gives way to the knife's.</summary>
    static void KnifeSwap(SceneObject root, PlayerRig rig)
    {
        var weapons = rig.Switcher.Weapons;
        if (weaponselector.KnifeIndex >= weapons.Count || weapons[weaponselector.KnifeIndex] is not { } knifeObj) return;
        var cross = root.FindChild("Crosshair");
        var group = cross?.Get<WidgetGroup>() ?? cross?.Add(new WidgetGroup());
        var panel = Theme.Panel(root, "KnifePanel", new Vector2(1f, 1f), new Vector2(-36f, -36f), new Vector2(380f, 92f));
        var icon = UiBuild.Box(panel.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(150f, 44f));
        icon.Owner.Add(new Picture { SpriteName = "knife", Color = IconTint, PreserveAspect = true, RaycastTarget = false });
        Theme.Text(panel.Owner, "Label", "MELEE", new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(180f, 56f), 36f, TextAlign.Right, UiPalette.Text, bold: true);
        panel.Owner.SetActive(false);
        var swap = knifeObj.Add(new KnifeHandler { crossHairCG = group, knifObj = panel.Owner });
        if (root.FindChild("Ammo") is { } ammo) swap.objToDisable.Add(ammo);
    }
}

/// <summary>Copies a HUD slot's refill state onto an on-screen control button: shaded and dimmed while it is blocked.</summary>
public sealed class CooldownMirror : Behaviour
{
    public GrenadeThrowHandlerScript? source;
    public HealthKitHandlerScript? kits;
    Picture? picture;
    Color rest;

    protected override void OnCreated()
    {
        picture = Get<Picture>();
        rest = picture?.Color ?? Color.White;
    }

    protected override void OnFrame()
    {
        if (picture == null) return;
        bool open = source?.IsOpen ?? kits?.IsOpen ?? true;
        picture.Color = open ? rest : rest * new Color(0.45f, 0.45f, 0.45f, 0.6f);
    }
}
