/*
 * Assembles the store's screen in code and hands its widgets to a WeaponSelectionScript, which
 * receives references to what it has to change later. Build is the entry point: it fills the
 * catalogue, creates the showcase stand, then adds lists, detail panel, loadout and offer in the
 * order they should stack. Weapon data sits in parallel lists on the store indexed by weapon ID,
 * while tabs, rows and slots are tied together by their position, so entries must be added in
 * matching order. Clicks reach the store, the list script and the offer handler through methods
 * bound by name. At the end, WeaponClassLabel polls the store to keep one caption up to date.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Economy.Store;

/// <summary>
/// Builds the weapon store into a screen object: the tabbed lists on the left, the detail panel on the right,
/// the weapon's name over the showcase stand in the middle (the 3D set shows through), the loadout slots at
/// the bottom and the one-time weapon offer. The main menu and the "WeaponSelection" scene both use it and
/// add their own way out. Sizes are units of the 1920 x 1080 canvas.
/// </summary>
public static class WeaponStoreBuilder
{
    /// <summary>
    /// Anchor points as fractions of the parent, with y running downwards: 0 is the top edge and 1
    /// the bottom. Offsets are added from there, so things placed at the right or bottom edge take
    /// negative offsets to move inwards.
    /// </summary>
    static readonly Vector2 TopLeft = new(0f, 0f), TopRight = new(1f, 0f), Top = new(0.5f, 0f), Centre = new(0.5f, 0.5f),
        Bottom = new(0.5f, 1f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    /// <summary>
    /// One row takes RowHeight + RowGap = 100 units of a list, and the visible part of a list is
    /// PanelHeight - 112 = 528 units, so a little over five rows show at once.
    /// </summary>
    public const float PanelTop = 232f, PanelWidth = 600f, PanelHeight = 640f, RowHeight = 92f, RowGap = 8f;
    /// <summary>Where the showcase stand puts the weapon in the menu's 3D set: the middle of the screen.</summary>
    public static readonly Vector3 StandPoint = new(-1.05f, 1.12f, 1.7f);

    /// <summary>
    /// Detail makes one bar per entry and assigns bars 0 to 3 to power, damage, range and grip, so
    /// this order must match that assignment.
    /// </summary>
    static readonly string[] StatNames = { "POWER", "DAMAGE", "RANGE", "GRIP" };
    /// <summary>
    /// The index of a name here is the tab number: it also picks the rows, toggles, marks and
    /// handler in Lists and is the argument sent when the tab is clicked.
    /// </summary>
    static readonly string[] TabNames = { "PRIMARY", "SECONDARY", "SPECIAL" };

    /// <summary>Names of the list rows' objects, by weapon ID ("Row_" + ID).</summary>
    public static string RowName(int id) => "Row_" + id;

    /// <summary>
    /// Adds the store to a screen and its stand to the scene. coins is the screen's coin label, which the
    /// purchase count-down runs down.
    /// </summary>
    public static WeaponSelectionScript Build(SceneObject screen, Scene scene, Label? coins)
    {
        // The store script comes first because each later step writes references into it.
        var store = screen.Add(new WeaponSelectionScript());
        // Appends to the store's lists, so it must run once per store; a second run would add the
        // weapons again after the first set.
        FillCatalogue(store);
        store.coinsCounter = coins;

        // The animator comes back disabled. It needs the store because it calls
        // WeaponFireTesterClick when its swing-in ends, and the store needs the animator and
        // showcase in turn, so the links are made both ways here.
        var (showcase, animator) = WeaponShowcase.Create(scene, StandPoint);
        animator.store = store;
        store.showcase = showcase;
        store.weaponHolderAnimator = animator;
        // The stand is created in the scene and not under the screen object, so hiding the screen
        // would not hide it. It is therefore listed in objToDisable, and it starts hidden.
        store.objToDisable.Add(showcase.Owner);
        showcase.Owner.SetActive(false);

        // A drag sideways over the stand turns the weapon (built first, so the store's buttons stay on top of it).
        var turnArea = Theme.Box(screen, "TurnArea", Top, new Vector2(0f, 300f), new Vector2(640f, 420f)).Owner;
        // The picture draws nothing; it is there to give the area a surface for the pointer.
        // Unlike the decorative pictures below, it does not turn RaycastTarget off.
        turnArea.Add(new Picture { Color = Color.Clear });
        // The drag targets the stand's root, while the sway writes the rotation of the child
        // "Turn" and the swing-in that of "Mount" below it. Each motion has its own object, so
        // they add up; a drag applied to "Turn" would be overwritten by the sway on the next
        // frame.
        turnArea.Add(new rotation { target = showcase.Owner });

        store.SelectedWeaponName = Theme.Text(screen, "SelectedWeaponName", "", Top, new Vector2(0f, 236f), new Vector2(600f, 60f),
            Theme.HeadingSize, TextAlign.Center, UiPalette.Accent, bold: true);
        store.SelectedWeaponName.ShadowColor = UiPalette.Shadow;
        store.SelectedWeaponName.ShadowOffset = new Vector2(0f, 2f);

        // The order of these four calls is the drawing order. Offer goes last because its layer
        // fills the screen and must cover the lists, detail panel and loadout.
        Lists(screen, store);
        Detail(screen, store);
        Loadout(screen, store);
        Offer(screen, store);
        return store;
    }

    /// <summary>Names, prices, stats, icons and firing sounds of the 23 weapons from the weapon table.</summary>
    public static void FillCatalogue(WeaponSelectionScript store)
    {
        // May be null: FireSounds then gives a null clip for each weapon, so the list keeps its
        // length and its indexes still fit.
        var sounds = SoundLibrary.Shared;
        for (int id = 0; id < ProfileKeys.WeaponCount; id++)
        {
            // IDs run upwards from 0 and each pass adds one entry to each of these lists, so the
            // entry at index n belongs to weapon n. Skipping an ID or adding to only some of the
            // lists would shift the weapons after it.
            var w = WeaponTable.Get(id);
            var s = w.Stats;
            store.weaponsTag.Add(ProfileKeys.WeaponKeys[id]);
            store.weaponsName.Add(w.DisplayName);
            store.weaponsAmountInGame.Add(w.Price);
            store.weaponPower.Add(s.Power);
            store.weaponDamage.Add(s.Damage);
            store.weaponRange.Add(s.Range);
            store.weaponGrip.Add(s.Grip);
            store.weaponRendererSprite.Add(WeaponIcons.Sprite(w.Kind));
        }
        // Replaces the list instead of adding to it. Its order is that of WeaponTable.Store, which
        // has to follow the weapon IDs for a lookup by ID to find the right sound.
        store.weaponFireSfX = WeaponShowcase.FireSounds(sounds);
    }

    /// <summary>The class of a weapon as the store names it.</summary>
    public static string ClassOf(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => "PISTOL",
        WeaponKind.Revolver => "REVOLVER",
        WeaponKind.SubmachineGun => "SMG",
        WeaponKind.AssaultRifle => "ASSAULT RIFLE",
        WeaponKind.Rifle => "RIFLE",
        WeaponKind.SniperRifle => "SNIPER",
        WeaponKind.Shotgun => "SHOTGUN",
        WeaponKind.TwoBarrel => "DOUBLE BARREL",
        WeaponKind.MachineGun => "MACHINE GUN",
        WeaponKind.RotaryGun => "ROTARY GUN",
        WeaponKind.RocketLauncher => "LAUNCHER",
        _ => kind.ToString().ToUpperInvariant(),
    };

    // ---------------- the lists ----------------

    static void Lists(SceneObject screen, WeaponSelectionScript store)
    {
        var panel = Theme.Panel(screen, "WeaponLists", TopLeft, new Vector2(Theme.ScreenMargin, PanelTop), new Vector2(PanelWidth, PanelHeight)).Owner;
        var lists = panel.Add(new mygunscrollscript { gun = store });
        store.lists = lists;
        // These four arrays are read with the same tab number t: 0 primary, 1 secondary, 2
        // special. The entries of toggles and marks are the list script's own collections, so
        // adding to them below fills that script directly.
        var rows = new[] { WeaponSelectionScript.PrimaryRows, WeaponSelectionScript.SecondaryRows, WeaponSelectionScript.SpecialRows };
        var toggles = new[] { lists.panigton, lists.secondarypanigton, lists.specialpanigton };
        var marks = new[] { lists.highlights, lists.secondaryhighlights, lists.specialhighlights };
        var handlers = new[] { nameof(mygunscrollscript.selection), nameof(mygunscrollscript.secondarselection), nameof(mygunscrollscript.specialselection) };
        // Makes an empty slot for each weapon ID before any row exists. Rows are built tab by tab,
        // not in ID order, and Row assigns by index, which would fail on a list that is still too
        // short. An ID in none of the three tabs keeps its nulls.
        for (int id = 0; id < ProfileKeys.WeaponCount; id++)
        {
            store.selectedWeaopnHighlighter.Add(null);
            store.isWeaponLocked.Add(null);
            store.isWeaponUnLocked.Add(null);
            store.weaponNamesTM.Add(null);
            store.weaponsAmountTM.Add(null);
        }

        const float tabWidth = 184f, tabGap = 8f;
        for (int t = 0; t < TabNames.Length; t++)
        {
            // Tabs start every 184 + 8 = 192 units, at x = 16, 208 and 400. The last ends at 584,
            // which leaves the same 16 unit margin on the right of the 600 unit panel.
            var tab = Theme.Button(panel, "Tab" + TabNames[t], TabNames[t], TopLeft, new Vector2(16f + t * (tabWidth + tabGap), 16f), new Vector2(tabWidth, 60f),
                ButtonLook.Neutral, Theme.SmallSize);
            // The tab number is passed along, so one handler serves all three tabs.
            tab.Bind(store, nameof(WeaponSelectionScript.OnWeaponsTypeClick), t);
            var caption = Theme.ButtonText(tab);
            if (t == 0) store.primaryTag = caption;
            else if (t == 1) store.secondaryTag = caption;
            else store.specialTag = caption;
            // The marker is inset 24 units on both sides of its tab, so it is 136 wide. It sits at
            // y = 80, 4 units under the tab's lower edge at 76, and ends above the list, which
            // starts at 96.
            var marker = Theme.Box(panel, "TabMarker" + t, TopLeft, new Vector2(16f + t * (tabWidth + tabGap) + 24f, 80f), new Vector2(tabWidth - 48f, 5f)).Owner;
            marker.Add(new Picture { Color = UiPalette.Accent, CornerRadius = 2f, RaycastTarget = false });
            marker.SetActive(false);
            store.isSelectedCatagoryType.Add(marker);

            // Content height, with the gap after the last row included: 8 rows would give 8 * 100
            // = 800 units, of which 528 are visible and the rest is scrolled to.
            float height = rows[t].Count * (RowHeight + RowGap);
            var scroll = UiBuild.Scroll(panel, "List" + t, TopLeft, new Vector2(16f, 96f), new Vector2(PanelWidth - 32f, PanelHeight - 112f), height);
            // Clears the scroll area's own background, if it has one, so the panel behind shows
            // through.
            if (scroll.Owner.Get<Picture>() is { } back) back.Color = Color.Clear;
            // Cuts off rows that are scrolled past the edge; otherwise they would be drawn over
            // the tabs and below the panel.
            scroll.Owner.Get<RectPlacement>()!.ClipsChildren = true;
            // Each tab has its own group, so choosing a row in one list leaves the choice in the
            // others alone. AllowSwitchOff is false so that clicking the chosen row again does not
            // leave the list without a choice.
            var group = scroll.Owner.Add(new ToggleGroup { AllowSwitchOff = false });
            for (int i = 0; i < rows[t].Count; i++)
            {
                int id = rows[t][i];
                // Here i sets the place in the list and id the weapon; they are different numbers.
                // Toggle and mark are added at position i, so entry i of toggles[t] and marks[t]
                // belongs to weapon rows[t][i].
                var (toggle, mark) = Row(scroll.Content!.Owner, store, id, new Vector2(0f, i * (RowHeight + RowGap)), PanelWidth - 32f);
                toggle.Group = group;
                // Bound without an argument, unlike the tabs, so the handler is not told which row
                // was clicked; the toggles' order in the list is what ties them to weapons.
                toggle.Bind(lists, handlers[t]);
                toggles[t].Add(toggle);
                marks[t].Add(mark);
            }
            // All three lists and their markers start hidden, so nothing shows in the panel below
            // the tabs until one category is switched on.
            scroll.Owner.SetActive(false);
            store.weaponsCatagories.Add(scroll.Owner);
        }
    }

    /// <summary>
    /// Builds one row and writes its name, price, locked, owned and highlight objects into the
    /// store's slots for this ID. The slots must already exist, see the loop at the start of Lists.
    /// The toggle and highlight are also returned, because the caller files them by position and
    /// not by ID.
    /// </summary>
    static (Toggle toggle, SceneObject highlight) Row(SceneObject content, WeaponSelectionScript store, int id, Vector2 at, float width)
    {
        var data = WeaponTable.Get(id);
        var row = Theme.Box(content, RowName(id), TopLeft, at, new Vector2(width, RowHeight)).Owner;
        var face = row.Add(new Picture { Color = UiPalette.Inset, CornerRadius = Theme.CornerSmall });
        var toggle = row.Add(new Toggle { TargetGraphic = face, HoverTint = UiPalette.HoverTint, PressedTint = UiPalette.PressedTint });

        Theme.Icon(row, "Icon", WeaponIcons.Sprite(data.Kind), Left, new Vector2(14f, 0f), new Vector2(124f, 50f), UiPalette.TextDim);
        store.weaponNamesTM[id] = Theme.Text(row, "Name", data.DisplayName, TopLeft, new Vector2(156f, 14f), new Vector2(250f, 36f),
            Theme.SmallSize + 2f, TextAlign.Left, UiPalette.Text, bold: true);
        Theme.Text(row, "Class", ClassOf(data.Kind), TopLeft, new Vector2(156f, 50f), new Vector2(250f, 28f), Theme.CaptionSize, TextAlign.Left, UiPalette.TextDim);

        // "Locked" and "Owned" take the same place at the right end of the row, so only one of
        // them should be active at a time. A new row starts as locked, with "Owned" hidden.
        var locked = Theme.Box(row, "Locked", Right, new Vector2(-16f, 0f), new Vector2(170f, 50f)).Owner;
        Theme.Icon(locked, "Lock", "lock", Left, Vector2.Zero, new Vector2(22f, 28f), UiPalette.TextFaint);
        Theme.Icon(locked, "Coin", "coin", Left, new Vector2(34f, 0f), new Vector2(30f, 30f));
        // The price is left empty here; the label is handed to the store in the slot for this ID.
        store.weaponsAmountTM[id] = Theme.Text(locked, "Price", "", Right, Vector2.Zero, new Vector2(100f, 36f), Theme.SmallSize, TextAlign.Right, UiPalette.Accent, bold: true);
        store.isWeaponLocked[id] = locked;

        var owned = Theme.Box(row, "Owned", Right, new Vector2(-16f, 0f), new Vector2(170f, 50f)).Owner;
        Theme.Icon(owned, "Check", "check", Left, new Vector2(30f, 0f), new Vector2(30f, 30f), UiPalette.Success);
        Theme.Text(owned, "Text", "OWNED", Right, Vector2.Zero, new Vector2(100f, 36f), Theme.SmallSize, TextAlign.Right, UiPalette.Success, bold: true);
        owned.SetActive(false);
        store.isWeaponUnLocked[id] = owned;

        var highlight = row.AddChild("Highlight");
        highlight.Add(new RectPlacement()).Fill();
        // Added last, so it lies over the whole row. The fill is only 8% opaque to keep the text
        // readable, and RaycastTarget is off so that clicks still reach the toggle underneath.
        highlight.Add(new Picture { Color = UiPalette.Accent.WithAlpha(0.08f), BorderColor = UiPalette.Accent, BorderWidth = 4f, CornerRadius = Theme.CornerSmall, RaycastTarget = false });
        highlight.SetActive(false);
        store.selectedWeaopnHighlighter[id] = highlight;
        return (toggle, highlight);
    }

    // ---------------- the detail panel ----------------

    static void Detail(SceneObject screen, WeaponSelectionScript store)
    {
        var panel = Theme.Panel(screen, "WeaponDetail", TopRight, new Vector2(-Theme.ScreenMargin, PanelTop), new Vector2(PanelWidth, PanelHeight)).Owner;
        store.weaponName = Theme.Text(panel, "WeaponName", "", Top, new Vector2(0f, 22f), new Vector2(PanelWidth - 60f, 56f), Theme.HeadingSize, TextAlign.Center, UiPalette.Text, bold: true);
        var kind = Theme.Text(panel, "WeaponClass", "", Top, new Vector2(0f, 80f), new Vector2(PanelWidth - 60f, 32f), Theme.SmallSize, TextAlign.Center, UiPalette.TextDim);
        panel.Add(new WeaponClassLabel { store = store, label = kind });
        var rule = Theme.Box(panel, "Rule", Top, new Vector2(0f, 124f), new Vector2(PanelWidth - 80f, 2f));
        rule.Owner.Add(new Picture { Color = UiPalette.PanelBorder, RaycastTarget = false });

        var bars = new Picture[4];
        var labels = new Label[4];
        // The stat blocks are 68 units apart, at y = 146, 214, 282 and 350. The last bar ends at
        // 350 + 40 + 14 = 404, clear of the price row at 430; a fifth stat would run into it.
        for (int i = 0; i < 4; i++)
        {
            float y = 146f + i * 68f;
            Theme.Text(panel, StatNames[i] + "Caption", StatNames[i], TopLeft, new Vector2(40f, y), new Vector2(200f, 34f), Theme.SmallSize, TextAlign.Left, UiPalette.TextDim, bold: true);
            labels[i] = Theme.Text(panel, StatNames[i] + "Percent", "0%", TopRight, new Vector2(-40f, y), new Vector2(120f, 34f), Theme.SmallSize, TextAlign.Right, UiPalette.Text, bold: true);
            bars[i] = Theme.FillBar(panel, StatNames[i] + "Bar", TopLeft, new Vector2(40f, y + 40f), new Vector2(PanelWidth - 80f, 14f));
        }
        (store.powerBar, store.damageBar, store.rangeBar, store.gripBar) = (bars[0], bars[1], bars[2], bars[3]);
        (store.powerPercentageText, store.damagePercentageText, store.rangePercentageText, store.gripPercentageText) = (labels[0], labels[1], labels[2], labels[3]);

        // Not owned: the price and the buy button.
        var priceRow = Theme.Box(panel, "PriceRow", TopLeft, new Vector2(40f, 430f), new Vector2(PanelWidth - 80f, 52f)).Owner;
        Theme.Text(priceRow, "Caption", "PRICE", Left, Vector2.Zero, new Vector2(200f, 36f), Theme.SmallSize, TextAlign.Left, UiPalette.TextDim, bold: true);
        store.weaponInGameAmountTM = Theme.Text(priceRow, "Amount", "", Right, Vector2.Zero, new Vector2(220f, 48f), Theme.HeadingSize * 0.85f, TextAlign.Right, UiPalette.Accent, bold: true);
        // The amount is 220 units wide from the right edge, so an offset of 232 puts the coin 12
        // units to the left of it.
        Theme.Icon(priceRow, "Coin", "coin", Right, new Vector2(-232f, 0f), new Vector2(42f, 42f));
        var buy = Theme.Button(panel, "BtnBuy", "BUY", Top, new Vector2(0f, 498f), new Vector2(PanelWidth - 80f, Theme.ButtonHeight), ButtonLook.Primary);
        buy.Bind(store, nameof(WeaponSelectionScript.BtnOnBuyClick));
        store.btnBuyInGame = buy;
        // lockedData and unlockData are two groups for the same part of the panel: the buy button,
        // the equip button and the "EQUIPPED" box all sit at y = 498. Anything new that depends on
        // ownership belongs in one of these groups, or it stays visible in both states.
        store.lockedData.Add(priceRow);
        store.lockedData.Add(buy.Owner);

        // Owned: equipped, or the equip button, and a note that it is the player's.
        var equipped = Theme.Box(panel, "Equipped", Top, new Vector2(0f, 498f), new Vector2(PanelWidth - 80f, Theme.ButtonHeight)).Owner;
        equipped.Add(new Picture { Color = UiPalette.Success.WithAlpha(0.16f), CornerRadius = Theme.Corner, BorderColor = UiPalette.Success, BorderWidth = Theme.BorderWidth });
        Theme.Icon(equipped, "Check", "check", Left, new Vector2(150f, 0f), new Vector2(40f, 40f), UiPalette.Success);
        Theme.Text(equipped, "Text", "EQUIPPED", Centre, new Vector2(20f, 0f), new Vector2(240f, 50f), Theme.BodySize, TextAlign.Center, UiPalette.Success, bold: true);
        var equip = Theme.Button(panel, "BtnEquip", "EQUIP", Top, new Vector2(0f, 498f), new Vector2(PanelWidth - 80f, Theme.ButtonHeight), ButtonLook.Secondary);
        equip.Bind(store, nameof(WeaponSelectionScript.OnBtnEquipClick));
        var ownedNote = Theme.Text(panel, "OwnedNote", "IN YOUR ARMORY", TopLeft, new Vector2(40f, 438f), new Vector2(PanelWidth - 80f, 36f),
            Theme.SmallSize, TextAlign.Left, UiPalette.Success, bold: true).Owner;
        store.unlockData.Add(equipped);
        store.unlockData.Add(equip.Owner);
        store.unlockData.Add(ownedNote);
        // The panel starts in the not-owned state: the owned group is hidden and the locked group
        // is left as built. The list may hold nulls, hence the check.
        foreach (var o in store.unlockData) o?.SetActive(false);

        var poor = Theme.Text(panel, "NotEnoughCoins", "Not enough coins yet: every kill in a mission pays.", Top, new Vector2(0f, 592f), new Vector2(PanelWidth - 60f, 34f),
            Theme.SmallSize, TextAlign.Center, UiPalette.Danger, bold: true).Owner;
        poor.SetActive(false);
        store.dialogueNotEnoughCash = poor;
    }

    // ---------------- loadout ----------------

    static void Loadout(SceneObject screen, WeaponSelectionScript store)
    {
        // Two slots of 328 units at the ends of a 680 unit strip leave a gap of 24 between them.
        var strip = Theme.Box(screen, "Loadout", Bottom, new Vector2(0f, -40f), new Vector2(680f, 116f)).Owner;
        var slots = strip.Add(new LoadoutSlots());
        store.equipedAnim = slots;
        // Slot 0 is primary and slot 1 secondary. The same number is given to EquipEffect and is
        // the effect's index in weaponEquipEffect, so the two must be built in this order.
        for (int s = 0; s < 2; s++)
        {
            bool primary = s == 0;
            var box = Theme.Box(strip, primary ? "PrimarySlot" : "SecondarySlot", primary ? Left : Right, Vector2.Zero, new Vector2(328f, 116f));
            var frame = box.Owner.Add(new Picture { Color = UiPalette.PanelSolid, CornerRadius = Theme.Corner, BorderColor = UiPalette.PanelBorder, BorderWidth = 3f, RaycastTarget = false });
            Theme.Text(box.Owner, "Caption", primary ? "PRIMARY" : "SECONDARY", TopLeft, new Vector2(20f, 12f), new Vector2(200f, 28f), Theme.CaptionSize, TextAlign.Left, UiPalette.TextDim, bold: true);
            var icon = Theme.Icon(box.Owner, "Icon", "rifle", Centre, new Vector2(0f, 14f), new Vector2(230f, 66f), UiPalette.Text);
            var effect = box.Owner.AddChild("EquipEffect");
            effect.Add(new RectPlacement()).Fill();
            var ring = Theme.Box(effect, "Ring", Centre, Vector2.Zero, new Vector2(328f, 116f)).Owner
                .Add(new Picture { Color = UiPalette.Accent, BorderColor = UiPalette.Accent, BorderWidth = 4f, CornerRadius = Theme.Corner, RaycastTarget = false });
            // Clears only the ring's fill; its border keeps the full accent colour, so the slot's
            // icon is not covered.
            ring.Color = UiPalette.Accent.WithAlpha(0f);
            // Has the same offset and size as the slot's icon, so the two line up exactly when the
            // effect is shown.
            var flyIcon = Theme.Icon(effect, "NewIcon", "rifle", Centre, new Vector2(0f, 14f), new Vector2(230f, 66f), UiPalette.Accent);
            effect.Add(new EquipEffect { store = store, ring = ring, slot = s });
            effect.SetActive(false);
            store.weaponEquipEffect.Add(effect);
            if (primary)
            {
                slots.primarySlot = box; slots.primaryFrame = frame;
                store.primaryWeaponIcon = icon; store.equpedPrimaryEquipWeapon = flyIcon;
            }
            else
            {
                slots.secondarySlot = box; slots.secondaryFrame = frame;
                store.secondaryWeaponIcon = icon; store.equpedSecondaryEquipWeapon = flyIcon;
            }
        }
    }

    // ---------------- the one-time offer ----------------

    static void Offer(SceneObject screen, WeaponSelectionScript store)
    {
        // The layer stays active and carries the handler, but has no picture of its own. What the
        // player sees are the two panels under it, and both are built hidden.
        var layer = screen.AddChild("WeaponOffer");
        layer.Add(new RectPlacement()).Fill();
        var handler = layer.Add(new ForceFullyBuyNewWeaponHandler { store = store });
        handler.CQ16 = OfferPanel(layer, handler, ForceFullyBuyNewWeaponHandler.Cq16Id, "CQ16Offer");
        handler.Spectre = OfferPanel(layer, handler, ForceFullyBuyNewWeaponHandler.SpectreId, "SpectreOffer");
    }

    static SceneObject OfferPanel(SceneObject layer, ForceFullyBuyNewWeaponHandler handler, int id, string name)
    {
        var data = WeaponTable.Get(id);
        var o = layer.AddChild(name);
        o.Add(new RectPlacement()).Fill();
        // Added before the card so that it lies behind it.
        Theme.AddScrim(o);
        var size = new Vector2(940f, 500f);
        var card = Theme.Dialog(o, "Card", Centre, Vector2.Zero, size).Owner;
        Theme.PanelHeading(card, "NEW IN THE ARMORY", size.X);
        Theme.Icon(card, "Icon", WeaponIcons.Sprite(data.Kind), TopLeft, new Vector2(60f, 150f), new Vector2(330f, 120f), UiPalette.Accent);
        Theme.Text(card, "Name", data.DisplayName, TopLeft, new Vector2(430f, 140f), new Vector2(460f, 60f), Theme.HeadingSize, TextAlign.Left, UiPalette.Text, bold: true);
        var s = data.Stats;
        // Class and stats are written once, when the panel is built; a later change to the weapon
        // table would not show here.
        Theme.Text(card, "Stats", $"{ClassOf(data.Kind)}  ·  DAMAGE {WeaponSelectionScript.Percent(s.Damage)}  ·  RANGE {WeaponSelectionScript.Percent(s.Range)}",
            TopLeft, new Vector2(430f, 206f), new Vector2(460f, 36f), Theme.SmallSize, TextAlign.Left, UiPalette.TextDim);
        // Any ID other than Cq16Id gets the second text, so a third offered weapon would need a
        // case of its own.
        string pitch = id == ForceFullyBuyNewWeaponHandler.Cq16Id
            ? "Hits harder and reaches further than the M4A1. Save your mission coins for it."
            : "Fifty rounds that spray fast: made for close quarters. Save your mission coins for it.";
        Theme.Text(card, "Pitch", pitch,
            TopLeft, new Vector2(430f, 252f), new Vector2(460f, 70f), Theme.SmallSize, TextAlign.Left, UiPalette.Text);
        var later = Theme.Button(card, "Later", "LATER", new Vector2(0f, 1f), new Vector2(Theme.SpaceL, -Theme.SpaceL), new Vector2(360f, Theme.ButtonHeight), ButtonLook.Neutral);
        later.Bind(handler, nameof(ForceFullyBuyNewWeaponHandler.SwitchToMM));
        var show = Theme.Button(card, "ShowMe", "SHOW ME", new Vector2(1f, 1f), new Vector2(-Theme.SpaceL, -Theme.SpaceL), new Vector2(420f, Theme.ButtonHeight), ButtonLook.Primary);
        show.Bind(handler, nameof(ForceFullyBuyNewWeaponHandler.ShowOfferedWeapon));
        // Returned hidden; the handler holds the reference and can switch the panel on.
        o.SetActive(false);
        return o;
    }
}

/// <summary>Shows the class of the weapon on the store's detail panel.</summary>
public sealed class WeaponClassLabel : Behaviour
{
    public WeaponSelectionScript? store;
    public Label? label;
    /// <summary>
    /// The ID last written to the label. It starts at -2, which is no weapon's ID, so the first
    /// weapon shown always counts as a change.
    /// </summary>
    int shown = -2;

    protected override void OnFrame()
    {
        // Compares on each frame but goes on only when the shown weapon has changed, so the text
        // is not rebuilt needlessly. Until both references are set nothing happens, and shown
        // keeps its value, so no change is lost.
        if (store == null || label == null || store.ShownWeapon == shown) return;
        shown = store.ShownWeapon;
        // An ID the table does not know empties the label, so the class of the previous weapon
        // does not linger. For a submachine gun the result is "SMG".
        label.Text = WeaponTable.TryGet(shown, out var w) ? WeaponStoreBuilder.ClassOf(w.Kind) : "";
    }
}
