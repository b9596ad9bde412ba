using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Economy.Rewards;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Game.Player.Hud;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Warhouse;

/// <summary>
/// The practice range's HUD: crosshair, health bar and read-out, ammunition, headshot icon, damage numbers and
/// the red damage edge; the pop-up message; the pause and "downed" screens; and the on-screen controls (stick,
/// look pad, fire, aim, jump, crouch, reload, sprint and automatic fire), hidden on the desktop until switched
/// on from the pause screen. A mission builds its own screens over it (see <c>MissionHud</c>).
/// </summary>
internal static class WarhouseHud
{
    static readonly Color Ink = new(0.05f, 0.06f, 0.08f, 0.85f);
    static readonly Color HealthColor = Color.Hex("#5BD16A"), HealthBack = new(0f, 0f, 0f, 0.55f);

    public sealed class Parts
    {
        public GP_UIManagerScript Manager = null!;
        public WidgetCanvas Canvas = null!;
        public WidgetCanvas TouchCanvas = null!;
        public CrosshairView Crosshair = null!;
        public DamageOverlay Overlay = null!;
        /// <summary>The pause screen: the range's, or in a mission the mission's own.</summary>
        public SceneObject PauseScreen = null!;
        /// <summary>The range's "downed" screen; not built in a mission (its failed screen takes the place).</summary>
        public SceneObject DownedScreen = null!;
        public SceneObject PopUp = null!;
        public SceneObject HeadshotIcon = null!;
        public FloatingCombatText Popups = null!;
        public WarhouseMenu Menu = null!;
    }

    /// <param name="rangeScreens">False for a mission: no pause or "downed" screen of the range.</param>
    public static Parts Build(Scene scene, PlayerRig rig, GameManagerScript gm, bool rangeScreens = true)
    {
        var hud = new Parts();
        // Every level brings the reward dispatcher; the first one outlives loads, later copies remove themselves.
        OnRewardedComplete.AddTo(scene);
        var canvas = UiBuild.Canvas(scene, "HUD", sortOrder: 10);
        hud.Canvas = canvas;
        var root = canvas.Owner;
        root.Add(new HudScale { canvas = canvas });

        // Damage edge, under everything else.
        var overlayObj = root.AddChild("DamageOverlay");
        overlayObj.Add(new RectPlacement()).Fill();
        var overlayPic = overlayObj.Add(new Picture { Sprite = DamageOverlay.VignetteSprite(), Color = new Color(0.75f, 0.02f, 0.02f, 0f), RaycastTarget = false });
        overlayObj.SetActive(false);
        hud.Overlay = root.Add(new DamageOverlay { overlay = overlayPic });

        var popupsObj = root.AddChild("DamageNumbers");
        popupsObj.Add(new RectPlacement()).Fill();
        hud.Popups = popupsObj.Add(new FloatingCombatText());

        var ui = root.Add(new GP_UIManagerScript
        {
            _playercontroller = rig.Body, rayCast = rig.Caster, rotCameraX = rig.Yaw, rotCameraY = rig.Pitch,
            defaultSensitivity = rig.Yaw.normalSens,
        });
        hud.Manager = ui;

        // ----- crosshair -----
        var cross = UiBuild.Box(root, "Crosshair", new Vector2(0.5f), Vector2.Zero, new Vector2(120f, 120f));
        hud.Crosshair = cross.Owner.Add(new CrosshairView());
        Vector2[] tickSizes = { new(5f, 18f), new(5f, 18f), new(18f, 5f), new(18f, 5f) };
        for (int i = 0; i < 4; i++)
        {
            var t = UiBuild.Box(cross.Owner, "Tick", new Vector2(0.5f), Vector2.Zero, tickSizes[i]);
            var pic = t.Owner.Add(new Picture { Color = ui.crosshairColorNormal, CornerRadius = 1.5f, BorderColor = Ink, BorderWidth = 1.5f, RaycastTarget = false });
            hud.Crosshair.ticks[i] = t;
            ui.crossHairImages.Add(pic);
        }
        var dot = UiBuild.Box(cross.Owner, "Dot", new Vector2(0.5f), Vector2.Zero, new Vector2(5f, 5f));
        ui.crossHairImages.Add(dot.Owner.Add(new Picture { Color = ui.crosshairColorNormal, CornerRadius = 2.5f, BorderColor = Ink, BorderWidth = 1f, RaycastTarget = false }));
        var ringObj = UiBuild.Box(cross.Owner, "OnEnemyRing", new Vector2(0.5f), Vector2.Zero, new Vector2(74f, 74f));
        ringObj.Owner.Add(new Picture { SpriteName = "ring", Color = new Color(1f, 0.25f, 0.2f, 0.8f), RaycastTarget = false });
        ringObj.Owner.SetActive(false);
        ui.onEnemyShootCrosshair = ringObj.Owner;
        rig.Caster.crossHair = hud.Crosshair;
        rig.Body.crossHair = hud.Crosshair;
        rig.Switcher.AIM = cross.Owner;

        // ----- headshot icon -----
        var hs = UiBuild.Box(root, "HeadshotIcon", new Vector2(0.5f, 0.28f), Vector2.Zero, new Vector2(420f, 90f));
        var hsStar = UiBuild.Box(hs.Owner, "Star", new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(70f, 70f));
        hsStar.Owner.Add(new Picture { SpriteName = "star", Color = new Color(1f, 0.78f, 0.2f), RaycastTarget = false });
        var hsText = Theme.Text(hs.Owner, "Text", "HEADSHOT", new Vector2(0f, 0.5f), new Vector2(88f, 0f), new Vector2(330f, 80f), 56f, TextAlign.Left, new Color(1f, 0.82f, 0.3f));
        hsText.Bold = true; hsText.OutlineWidth = 3f; hsText.OutlineColor = Ink;
        hs.Owner.Add(new AutoDisabler { time = 1.2f, isHeadshotAnim = true });
        hs.Owner.SetActive(false);
        gm.headshot = hs.Owner;
        hud.HeadshotIcon = hs.Owner;
        gm.parentPopupTransform = popupsObj;

        // ----- health -----
        var healthPanel = Theme.Panel(root, "Health", new Vector2(0f, 1f), new Vector2(36f, -36f), new Vector2(460f, 92f));
        var heart = UiBuild.Box(healthPanel.Owner, "Heart", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(50f, 46f));
        heart.Owner.Add(new Picture { SpriteName = "heart", Color = Color.Hex("#E5484D"), RaycastTarget = false });
        var barBack = UiBuild.Box(healthPanel.Owner, "BarBack", new Vector2(0f, 0.5f), new Vector2(88f, 0f), new Vector2(250f, 26f));
        barBack.Owner.Add(new Picture { Color = HealthBack, CornerRadius = 6f, RaycastTarget = false });
        var barFill = barBack.Owner.AddChild("Fill");
        barFill.Add(new RectPlacement()).Fill(3f);
        var fill = barFill.Add(new Picture { Color = HealthColor, FillMethod = FillMethod.Horizontal, CornerRadius = 4f, RaycastTarget = false });
        var healthText = Theme.Text(healthPanel.Owner, "Value", "100", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(100f, 60f), 44f, TextAlign.Right);
        healthText.Bold = true;
        // Health kits beside the bar: releasing "Melee" (H) uses one below full health.
        var kitIcon = GadgetHud.KitSlot(root, rig, fill);
        rig.Body.healthBar = fill;
        rig.Body.healthtext = healthText;
        rig.Body.damageScreen = hud.Overlay;

        // ----- ammunition -----
        var ammoPanel = Theme.Panel(root, "Ammo", new Vector2(1f, 1f), new Vector2(-36f, -36f), new Vector2(380f, 92f));
        var rifleIcon = UiBuild.Box(ammoPanel.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(150f, 44f));
        rifleIcon.Owner.Add(new Picture { SpriteName = "rifle", Color = new Color(0.9f, 0.92f, 0.95f, 0.85f), PreserveAspect = true, RaycastTarget = false });
        var ammoText = Theme.Text(ammoPanel.Owner, "Count", "30", new Vector2(1f, 0.5f), new Vector2(-98f, 0f), new Vector2(110f, 66f), 52f, TextAlign.Right);
        ammoText.Bold = true;
        var clipText = Theme.Text(ammoPanel.Owner, "Clip", "/ 30", new Vector2(1f, 0.5f), new Vector2(-18f, 6f), new Vector2(78f, 50f), 28f, TextAlign.Left, UiPalette.TextDim);
        var (countValue, clipValue) = AmmoPanelView.ValueLabels(ammoPanel.Owner);
        rig.Switcher.ammotext = countValue;
        rig.Switcher.clipSizeTM = clipValue;
        ammoPanel.Owner.Add(new AmmoPanelView { switcher = rig.Switcher, icon = rifleIcon.Owner.Get<Picture>(), count = ammoText, clip = clipText, countValue = countValue, clipValue = clipValue });
        var reloading = Theme.Text(root, "Reloading", "RELOADING", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(400f, 50f), 30f, TextAlign.Center, UiPalette.Accent);
        reloading.OutlineWidth = 2f; reloading.OutlineColor = Ink;
        reloading.Owner.SetActive(false);
        var lowAmmo = Theme.Text(root, "LowAmmo", "LOW AMMO", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(400f, 50f), 26f, TextAlign.Center, new Color(1f, 0.45f, 0.35f));
        lowAmmo.OutlineWidth = 2f; lowAmmo.OutlineColor = Ink;
        lowAmmo.Owner.SetActive(false);
        rig.Body.reloadingTM = reloading.Owner;
        rig.Body.lowAmmoTM = lowAmmo.Owner;
        root.Add(new ReloadLabel { label = reloading.Owner, switcher = rig.Switcher });
        // Grenades beside the health kits: releasing "ThrowGrenade" (G) throws one.
        var grenadeIcon = GadgetHud.GrenadeSlot(root, rig);
        var loadout = Loadout(root, rig);

        // Category wheel (Tab): its icons are made under this object.
        var wheel = root.AddChild("WeaponWheel");
        wheel.Add(new RectPlacement()).Fill();
        rig.Switcher.mycanvas = wheel;
        WeaponWheelView.AddTo(wheel, rig.Switcher, cross.Owner);

        // ----- hint -----
        var hint = Theme.Panel(root, "Hint", new Vector2(0f, 0f), new Vector2(36f, 36f), new Vector2(520f, 226f));
        Theme.Text(hint.Owner, "Title", "PRACTICE RANGE", new Vector2(0f, 0f), new Vector2(24f, 16f), new Vector2(472f, 44f), 32f, TextAlign.Left, UiPalette.Accent).Bold = true;
        Theme.Text(hint.Owner, "Keys", "WASD move · Shift run · C crouch · Space jump\nMouse look · Left fire · Right aim · R reload\nH health kit · G grenade · 1/2/3 weapons\nTab weapon wheel · Esc pause", new Vector2(0f, 0f), new Vector2(24f, 64f), new Vector2(480f, 150f), 22f, TextAlign.TopLeft, UiPalette.TextDim);
        hint.Owner.Add(new AutoDisabler { time = 12f });

        // ----- screens -----
        var menu = root.Add(new WarhouseMenu());
        hud.Menu = menu;
        hud.PopUp = PopUp(root, ui);
        if (rangeScreens)
        {
            hud.PauseScreen = Screen(root, "PauseScreen", "PAUSED", "The range waits for you.",
                ("RESUME", ui, nameof(GP_UIManagerScript.BtnOnResumeClick)),
                ("ON-SCREEN CONTROLS", menu, nameof(WarhouseMenu.ToggleTouchControls)),
                ("RESTART", menu, nameof(WarhouseMenu.Restart)),
                ("MAIN MENU", menu, nameof(WarhouseMenu.MainMenu)));
            hud.DownedScreen = Screen(root, "DownedScreen", "YOU WERE DOWNED", "Shake it off and try again.",
                ("RESTART", menu, nameof(WarhouseMenu.Restart)),
                ("MAIN MENU", menu, nameof(WarhouseMenu.MainMenu)));
            ui.Screens = new SceneObject?[] { hud.PauseScreen, null, hud.DownedScreen };
            menu.touchLabel = hud.PauseScreen.FindDescendant("Button1")?.GetInChildren<Label>(includeInactive: true);
        }
        else ui.Screens = new SceneObject?[3];
        ui.otherUI.AddRange(new[] { cross.Owner, healthPanel.Owner, ammoPanel.Owner, kitIcon.Owner, grenadeIcon.Owner, loadout.Owner });
        ui.inventoryHandler = loadout;

        // ----- on-screen controls -----
        hud.TouchCanvas = TouchControls(scene, ui);
        ui.touchControlsCanvas = hud.TouchCanvas;
        ui.controllerUI.Add(hud.TouchCanvas.Owner.FindChild("Controls")!);
        menu.Refresh();

        root.Add(new PointerLockWhilePlaying { player = rig.Player });
        GadgetHud.Attach(hud, rig);
        return hud;
    }

    /// <summary>
    /// The loadout strip under the ammunition panel: primary, secondary and knife buttons (keys 1, 2, 3), each
    /// with the icon and name of its weapon and a frame on the chosen one.
    /// </summary>
    static InGameInventoryHandlerScript Loadout(SceneObject root, PlayerRig rig)
    {
        var strip = UiBuild.Box(root, "Loadout", new Vector2(1f, 1f), new Vector2(-36f, -146f), new Vector2(380f, 96f));
        strip.Pivot = new Vector2(1f, 1f);
        var inv = strip.Owner.Add(new InGameInventoryHandlerScript { wSelector = rig.Switcher });
        rig.Switcher.inventory = inv;
        string[] methods = { nameof(InGameInventoryHandlerScript.OnPrimaryWeaponClick), nameof(InGameInventoryHandlerScript.OnSecondaryWeaponClick), nameof(InGameInventoryHandlerScript.OnKnif) };
        string[] keys = { "Primary", "Secondary", "Knife" };
        for (int i = 0; i < 3; i++)
        {
            var b = Theme.Button(strip.Owner, keys[i], "", new Vector2(0f, 0.5f), new Vector2(i * 128f, 0f), new Vector2(120f, 88f), ButtonLook.Neutral, Theme.SmallSize);
            b.Owner.Get<RectPlacement>()!.Pivot = new Vector2(0f, 0.5f);
            b.Bind(inv, methods[i]);
            b.Shortcut = keys[i];
            var frame = b.Owner.AddChild("Highlight");
            frame.Add(new RectPlacement()).Fill(-3f);
            frame.Add(new Picture { Color = Color.Clear, BorderColor = UiPalette.Accent, BorderWidth = 3f, CornerRadius = 8f, RaycastTarget = false });
            frame.SetActive(i == 0);
            inv.weaponHighlighter.Add(frame);
            var icon = UiBuild.Box(b.Owner, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(96f, 46f));
            var pic = icon.Owner.Add(new Picture { Color = new Color(0.92f, 0.94f, 0.97f, 0.9f), PreserveAspect = true, RaycastTarget = false });
            var key = Theme.Text(b.Owner, "Key", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0f, 0f), new Vector2(6f, 2f), new Vector2(30f, 26f), 20f, TextAlign.Left, UiPalette.TextDim);
            key.Owner.Get<RectPlacement>()!.Pivot = new Vector2(0f, 0f);
            var name = Theme.Text(b.Owner, "Name", "", new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(116f, 24f), 16f, TextAlign.Center);
            name.Owner.Get<RectPlacement>()!.Pivot = new Vector2(0.5f, 1f);
            name.BestFit = true;
            b.Owner.Add(new LoadoutSlotView { slot = i, switcher = rig.Switcher, icon = pic, name = name });
        }
        return inv;
    }

    static SceneObject Screen(SceneObject root, string name, string title, string subtitle,
        params (string text, Behaviour target, string method)[] buttons)
    {
        var screen = root.AddChild(name);
        screen.Add(new RectPlacement()).Fill();
        var scrim = Theme.AddScrim(screen);
        scrim.Color = UiPalette.Scrim.WithAlpha(0.55f);
        const float width = 660f;
        float h = 220f + buttons.Length * (Theme.ButtonHeightSmall + Theme.SpaceS);
        var panel = Theme.Dialog(screen, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(width, h));
        Theme.PanelHeading(panel.Owner, title, width);
        Theme.Caption(panel.Owner, "Subtitle", subtitle, new Vector2(0.5f, 0f), new Vector2(0f, 108f), new Vector2(width - 2 * Theme.SpaceL, 36f));
        for (int i = 0; i < buttons.Length; i++)
        {
            var (text, target, method) = buttons[i];
            var b = Theme.Button(panel.Owner, "Button" + i, text, new Vector2(0.5f, 0f),
                new Vector2(0f, 168f + i * (Theme.ButtonHeightSmall + Theme.SpaceS)), new Vector2(460f, Theme.ButtonHeightSmall),
                i == 0 ? ButtonLook.Primary : ButtonLook.Neutral, Theme.SmallSize + 4f);
            b.Bind(target, method);
            if (i == 0) b.Shortcut = "Submit";
        }
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The pop-up message: a slim panel in the upper middle of the screen, shown for a while on request.</summary>
    static SceneObject PopUp(SceneObject root, GP_UIManagerScript ui)
    {
        var panel = Theme.Panel(root, "PopUp", new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(760f, 72f));
        panel.Owner.Get<RectPlacement>()!.Pivot = new Vector2(0.5f, 0f);
        panel.RaycastTarget = false;
        var bar = UiBuild.Box(panel.Owner, "Accent", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(6f, 44f));
        bar.Owner.Add(new Picture { Color = UiPalette.Accent, CornerRadius = 3f, RaycastTarget = false });
        var text = Theme.Text(panel.Owner, "Text", "", new Vector2(0.5f), new Vector2(8f, 0f), new Vector2(700f, 56f), 30f, TextAlign.Center);
        text.Bold = true;
        ui.popupDialog = panel.Owner;
        ui.popupText = text;
        ui.popupStayTime = 2.5f;
        panel.Owner.SetActive(false);
        return panel.Owner;
    }

    /// <summary>The on-screen controls: a stick, a look pad over the right half, and the action buttons.</summary>
    static WidgetCanvas TouchControls(Scene scene, GP_UIManagerScript ui)
    {
        var canvas = UiBuild.Canvas(scene, "TouchControls", sortOrder: 5);
        canvas.HoldsTouchControls = true;
        var controls = canvas.Owner.AddChild("Controls");
        controls.Add(new RectPlacement()).Fill();
        controls.Add(new WidgetGroup());

        var padArea = UiBuild.Box(controls, "LookArea", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(960f, 1080f));
        UiBuild.LookPad(padArea.Owner, "LookPad").Sensitivity = 0.09f;
        UiBuild.Stick(controls, "Stick", new Vector2(0f, 1f), new Vector2(270f, -400f), 300f);

        var fire = UiBuild.ControlButton(controls, "Fire", ControlNames.Fire1, "fire", new Vector2(1f, 1f), new Vector2(-250f, -340f), 200f);
        var fireLeft = UiBuild.ControlButton(controls, "FireLeft", ControlNames.Fire1, "fire", new Vector2(0f, 0.5f), new Vector2(150f, -120f), 130f);
        fire.WritesAxis = fireLeft.WritesAxis = true;
        ui.btnFireSprite.Add(fire);
        ui.btnFireSprite.Add(fireLeft);
        ui.btnFireObj = new SceneObject?[] { fire.Owner, fireLeft.Owner };
        UiBuild.ControlButton(controls, "Aim", ControlNames.Aim, "aim", new Vector2(1f, 1f), new Vector2(-480f, -250f), 130f).WritesAxis = true;
        UiBuild.ControlButton(controls, "Jump", ControlNames.Jump, "jump", new Vector2(1f, 1f), new Vector2(-130f, -560f), 120f);
        UiBuild.ControlButton(controls, "Crouch", ControlNames.Crouch, "crouch", new Vector2(1f, 1f), new Vector2(-310f, -600f), 110f);
        UiBuild.ControlButton(controls, "Reload", ControlNames.Reload, "reload", new Vector2(1f, 1f), new Vector2(-480f, -430f), 110f);
        UiBuild.ControlButton(controls, "HealthKit", ControlNames.Melee, "medkit", new Vector2(0f, 1f), new Vector2(660f, -260f), 100f);
        ui.btnCrouchSprites = new[] { SpriteAtlas.Get("stand"), SpriteAtlas.Get("crouch") };

        var sprint = UiBuild.IconButton(controls, "Sprint", "run", new Vector2(0f, 1f), new Vector2(520f, -330f), new Vector2(110f, 110f));
        sprint.Bind(ui, nameof(GP_UIManagerScript.StartSprint));
        ui.btnRun = sprint.Owner.Get<Picture>();
        // Along the top edge, left of the corner kept for the minimap.
        var auto = Theme.Button(controls, "AutoFire", "AUTO", new Vector2(1f, 0f), new Vector2(-440f, 250f), new Vector2(150f, 64f), ButtonLook.Neutral, Theme.SmallSize);
        auto.Bind(ui, nameof(GP_UIManagerScript.OnAutoFireClick));
        var autoOn = auto.Owner.AddChild("On");
        autoOn.Add(new RectPlacement()).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(110f, 6f), new Vector2(0.5f, 1f));
        autoOn.Add(new Picture { Color = UiPalette.Accent, RaycastTarget = false });
        var autoOff = auto.Owner.AddChild("Off");
        autoOff.Add(new RectPlacement()).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(110f, 6f), new Vector2(0.5f, 1f));
        autoOff.Add(new Picture { Color = UiPalette.Track, RaycastTarget = false });
        ui.btnAutoFireGP = new SceneObject?[] { autoOn, autoOff };
        var pause = UiBuild.IconButton(controls, "Pause", "pause", new Vector2(1f, 0f), new Vector2(-580f, 250f), new Vector2(64f, 64f));
        pause.Bind(ui, nameof(GP_UIManagerScript.TriggerScreenWithoutDelay), GP_UIManagerScript.PauseScreen);

        // The service learns its canvas now: the canvas starts hidden, so it never wakes to register itself.
        scene.Engine.OnScreenControls.Canvas = canvas;
        canvas.Owner.SetActive(false);
        return canvas;
    }
}

/// <summary>The range's own menu operations: restart, back to the main menu, on-screen controls on and off.</summary>
public sealed class WarhouseMenu : Behaviour
{
    public Label? touchLabel;

    public void Restart() => Engine.Scenes.Load(WarhouseScene.Name);

    /// <summary>Back to the main menu; a build without one restarts the range instead.</summary>
    public void MainMenu() => Engine.Scenes.Load(Engine.Scenes.IsRegistered(SceneNames.MainMenu) ? SceneNames.MainMenu : WarhouseScene.Name);

    public void ToggleTouchControls()
    {
        var c = Engine.OnScreenControls;
        c.CanvasShown = !c.CanvasShown;
        Refresh();
    }

    public void Refresh()
    {
        if (touchLabel != null) touchLabel.Text = Engine.OnScreenControls.CanvasShown ? "ON-SCREEN CONTROLS: ON" : "ON-SCREEN CONTROLS: OFF";
    }
}

/// <summary>
/// Keeps the ammunition panel on the armed weapon: its kind's icon, and the read-out "30 / 30". The gun and the
/// switcher write the bare numbers into two labels that are never drawn; the panel shows them as a pair, the
/// magazine size always after its slash, so no frame shows a number without it, however the writes fall.
/// </summary>
public sealed class AmmoPanelView : Behaviour
{
    public weaponselector? switcher;
    public Picture? icon;
    /// <summary>The labels the player sees: the magazine count, and the size as "/ 30".</summary>
    public Label? count, clip;
    /// <summary>The labels the gun and the switcher write (magazine count and size), kept hidden.</summary>
    public Label? countValue, clipValue;
    int shownWeapon = int.MinValue;
    string? readCount, readClip;
    int readFallback = -1;

    /// <summary>The two hidden labels the numbers are written into, under the panel.</summary>
    public static (Label Count, Label Clip) ValueLabels(SceneObject panel)
    {
        var values = panel.AddChild("Values");
        values.Add(new RectPlacement());
        var c = values.AddChild("CountValue").Add(new Label { Text = "" });
        var m = values.AddChild("ClipValue").Add(new Label { Text = "" });
        values.SetActive(false);
        return (c, m);
    }

    /// <summary>The read-out for the written numbers: count and "/ size", or nothing when there is no count (knife).</summary>
    public static (string Count, string Clip) Readout(string count, string clipSize, int fallbackClipSize)
    {
        if (count.Length == 0) return ("", "");
        string size = clipSize.Length > 0 ? clipSize
            : fallbackClipSize > 0 ? fallbackClipSize.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        return size.Length == 0 ? ("", "") : (count, "/ " + size);
    }

    protected override void OnFrame()
    {
        int id = switcher == null ? -1 : switcher.ArmedWeapon >= 0 ? switcher.ArmedWeapon : switcher.StartingWeapon;
        ShowNumbers(id);
        if (id == shownWeapon) return;
        shownWeapon = id;
        if (icon != null && OutpostStrike.Game.Content.Weapons.WeaponTable.TryGet(id, out var w)) icon.SpriteName = WeaponIcons.Sprite(w.Kind);
        else if (icon != null && id == weaponselector.KnifeIndex) icon.SpriteName = "knife";
    }

    void ShowNumbers(int armed)
    {
        var gun = switcher != null && (uint)armed < (uint)switcher.Weapons.Count ? switcher.Weapons[armed]?.Get<genericShooter>() : null;
        string c = countValue?.Text ?? "", m = clipValue?.Text ?? "";
        int fallback = gun?.clipSize ?? 0;
        // Labels keep the strings written into them: the same strings mean the same read-out, so nothing is made.
        if (ReferenceEquals(c, readCount) && ReferenceEquals(m, readClip) && fallback == readFallback) return;
        (readCount, readClip, readFallback) = (c, m, fallback);
        var (shownCount, shownClip) = Readout(c, m, fallback);
        if (count != null && count.Text != shownCount) count.Text = shownCount;
        if (clip != null && clip.Text != shownClip) clip.Text = shownClip;
    }
}

/// <summary>
/// Shows the "RELOADING" label while the armed gun reloads a magazine that is not full: not while a full one is
/// worked (the reload every readied gun tries), nor once the fresh magazine is in and the count reads full.
/// </summary>
public sealed class ReloadLabel : Behaviour
{
    public SceneObject? label;
    public weaponselector? switcher;

    protected override void OnFrame()
    {
        int id = switcher?.ArmedWeapon ?? -1;
        var weapon = switcher != null && (uint)id < (uint)switcher.Weapons.Count ? switcher.Weapons[id] : null;
        var gun = weapon is { ActiveSelf: true } ? weapon.Get<genericShooter>() : null;
        bool show = gun is { isreloading: true } && gun.currentammo < gun.clipSize && switcher!.currentammo < gun.clipSize;
        if (label != null && label.ActiveSelf != show) label.SetActive(show);
    }

    protected override void OnDisabled() => label?.SetActive(false);
}

/// <summary>Keeps a loadout button's icon and name on the weapon it arms: the starting weapon, the saved secondary, the knife.</summary>
public sealed class LoadoutSlotView : Behaviour
{
    public int slot;
    public weaponselector? switcher;
    public Picture? icon;
    public Label? name;
    int shown = int.MinValue;

    protected override void OnFrame()
    {
        int id = slot switch
        {
            0 => switcher?.StartingWeapon ?? 0,
            1 => Engine.Prefs.GetInt(Profile.ProfileKeys.SecondaryWeaponId),
            _ => weaponselector.KnifeIndex,
        };
        if (id == shown) return;
        shown = id;
        if (!OutpostStrike.Game.Content.Weapons.WeaponTable.TryGet(id, out var w)) return;
        if (icon != null) icon.SpriteName = WeaponIcons.Sprite(w.Kind);
        if (name != null) name.Text = w.DisplayName.ToUpperInvariant();
    }
}
