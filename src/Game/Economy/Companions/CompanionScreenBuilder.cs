/*
 * Assembles the companion screen once and leaves running it to the TeamHandlerScript it returns.
 * Build creates that script first, copies the companion table into its parallel lists and has
 * Model add one hidden figure per companion to the scene. It then passes the script to List and
 * Detail, which create the widgets, store references to them in the script and bind the presses to
 * its methods or to the slot picker's. Two numberings meet here: the script's lists go by
 * companion, the picker's arrays by slot on screen, and List translates between them.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Economy.Companions;

/// <summary>
/// Builds the companion screen into a screen object over the main menu's 3D set: the list of the six on the
/// left, her name, role, stats and button on the right, Next at the bottom, and her model standing in the
/// middle of the set with the path she walks off by. Sizes are units of the 1920 x 1080 canvas.
/// </summary>
public static class CompanionScreenBuilder
{
    /// <summary>
    /// Anchors as fractions of the parent, with y running downwards, so (0.5, 0) is the middle of
    /// the top edge. Offsets are added to the anchor: from a right or bottom edge, a negative
    /// offset moves inwards.
    /// </summary>
    static readonly Vector2 TopLeft = new(0f, 0f), TopRight = new(1f, 0f), Top = new(0.5f, 0f), Centre = new(0.5f, 0.5f),
        Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    /// <summary>Where a companion stands on the set (the middle of the screen) and the way she walks off, stage right.</summary>
    public static readonly Vector3 Spot = new(-1.05f, 0f, -0.5f);
    /// <summary>
    /// The first point repeats Spot, so the walk begins where she stands; change the two together.
    /// </summary>
    static readonly Vector3[] WalkOff = { new(-1.05f, 0f, -0.5f), new(-1.6f, 0f, -0.9f), new(-3.6f, 0f, -1.3f), new(-7f, 0f, -1.6f) };

    /// <summary>
    /// This order is also the order of the script's percentage and bars lists: index 0 is health
    /// and index 3 is accuracy.
    /// </summary>
    static readonly string[] StatNames = { "HEALTH", "DAMAGE", "FIRE RATE", "ACCURACY" };

    /// <summary>Name of a companion's list button ("Companion" + index).</summary>
    public static string ButtonName(int id) => "Companion" + id;

    /// <summary>Adds the companion screen to a screen and her models to the scene; coins is the screen's coin label.</summary>
    public static TeamHandlerScript Build(SceneObject screen, Scene scene, Label? coins)
    {
        // A WidgetGroup already on the screen object is reused, and one is added only where there
        // is none. A null coin label is passed on as it is.
        var team = screen.Add(new TeamHandlerScript { cashTM = coins, canvasGroup = screen.Get<WidgetGroup>() ?? screen.Add(new WidgetGroup()) });
        // One pass appends to each list once per companion, so one index means the same companion
        // in all of them. List later files buttons and tags under the number it gives
        // CompanionTable.Get, so that number has to match the position in CompanionTable.All.
        foreach (var c in CompanionTable.All)
        {
            team.amountToBuy.Add(c.Price);
            team.femaleNames.Add(c.Name);
            team.sideNames.Add(c.Role);
            team.femaleCompanionTag.Add(ProfileKeys.Companion(c.Id));
            team.health.Add(c.Health);
            team.damage.Add(c.Damage);
            team.fireRate.Add(c.FireRate);
            team.accuracy.Add(c.Accuracy);
            team.females.Add(Model(scene, c));
        }

        // An invisible surface over the middle of the set that catches sideways drags. It starts
        // disabled and is handed over as girlsRotator; even when enabled, a drag turns the
        // selected model only while her CompanionTurner allows it.
        var drag = Theme.Box(screen, "TurnArea", Top, new Vector2(0f, 250f), new Vector2(620f, 640f)).Owner;
        drag.Add(new Picture { Color = Color.Clear });
        var area = drag.Add(new CompanionDragArea { screen = team });
        area.Enabled = false;
        team.girlsRotator = area;

        List(screen, team);
        Detail(screen, team);
        return team;
    }

    /// <summary>
    /// Creates one companion's figure on the shared spot, with the parts that walk, pose and turn
    /// her. All the figures stand in the same place, so only one should be active at a time.
    /// </summary>
    static SceneObject Model(Scene scene, CompanionData c)
    {
        var model = scene.Engine.Instantiate(CompanionModel.CreateTemplate(c), Spot, Quaternion.Identity);
        model.Name = "MenuCompanion_" + c.Id;
        // Added ahead of CompanionStand, which looks the mover up in its OnCreated and subscribes
        // to its arrival. Without a mover, WalkAway hides her at once instead of walking her off.
        var mover = model.Add(new PathMover { Speed = 1.5f, TurnSpeed = 300f, UseRealTime = true });
        mover.Points.AddRange(WalkOff);
        model.Add(new CompanionStand { spot = Spot, facing = 180f });
        model.Add(new CompanionTurner());
        // She stays hidden until she is chosen; each activation runs CompanionStand.OnEnabled,
        // which puts her back on the spot, facing forward and standing still.
        model.SetActive(false);
        return model;
    }

    // ---------------- the list ----------------

    /// <summary>
    /// The list: one slot toggle per companion, in the slot picker's order; the lists of the screen stay indexed
    /// by companion.
    /// </summary>
    static void List(SceneObject screen, TeamHandlerScript team)
    {
        var panel = Theme.Panel(screen, "CompanionList", TopLeft, new Vector2(Theme.ScreenMargin, 232f), new Vector2(560f, 700f)).Owner;
        var picker = screen.Add(new girlselection { girl = team });
        var group = panel.Add(new ToggleGroup());
        // Arrays rather than appended lists, because the loop runs in slot order while these are
        // filled by companion index.
        var buttons = new Selectable?[CompanionTable.Count];
        var tags = new Label?[CompanionTable.Count];
        for (int slot = 0; slot < CompanionTable.Count; slot++)
        {
            // A slot beyond the end of SlotCompanion takes the companion of its own number. If
            // SlotCompanion[0] were 2, the first row would show companion 2, with its toggle in
            // panigton[0] and in buttons[2].
            int i = slot < girlselection.SlotCompanion.Length ? girlselection.SlotCompanion[slot] : slot;
            var c = CompanionTable.Get(i);
            // Rows are 104 high at a pitch of 112, leaving gaps of 8. The sixth starts at 16 + 5 *
            // 112 = 576 and ends at 680, inside the 700-high panel; a seventh would not fit.
            var box = Theme.Box(panel, ButtonName(i), TopLeft, new Vector2(16f, 16f + slot * 112f), new Vector2(528f, 104f)).Owner;
            // The first child is the highlight.
            var highlight = box.AddChild("Highlight");
            highlight.Add(new RectPlacement()).Fill();
            highlight.Add(new Picture { Color = UiPalette.Accent.WithAlpha(0.1f), BorderColor = UiPalette.Accent, BorderWidth = 4f, CornerRadius = Theme.CornerSmall, RaycastTarget = false });
            highlight.SetActive(false);
            var face = box.Add(new Picture { Color = UiPalette.Inset, CornerRadius = Theme.CornerSmall });
            var toggle = box.Add(new Toggle { TargetGraphic = face, HoverTint = UiPalette.HoverTint, PressedTint = UiPalette.PressedTint });
            toggle.Group = group;
            // Bound to the picker, not to the team script: the picker holds the slot order and
            // reaches the script through its girl field.
            toggle.Bind(picker, nameof(girlselection.girlselectionss));
            buttons[i] = toggle;
            picker.panigton[slot] = toggle;
            picker.highlights[slot] = highlight;
            // The slot's picture: a chevron pointing at her on the set while her slot is on.
            var chevron = Theme.Icon(box, "Picture", "chevron_right", Right, new Vector2(30f, 0f), new Vector2(40f, 40f), UiPalette.Accent);
            // Like the other decorations in the row, it ignores the pointer so that presses reach
            // the toggle.
            chevron.RaycastTarget = false;
            chevron.Owner.SetActive(false);
            picker.pictures[slot] = chevron.Owner;

            var portrait = Theme.Box(box, "Portrait", Left, new Vector2(14f, 0f), new Vector2(84f, 84f)).Owner;
            portrait.Add(new Picture { SpriteName = "circle", Color = c.Look.Vest * 0.55f, PreserveAspect = true, RaycastTarget = false });
            Portrait(portrait, c);
            Theme.Text(box, "Name", c.Name, TopLeft, new Vector2(116f, 14f), new Vector2(220f, 40f), Theme.BodySize, TextAlign.Left, UiPalette.Text, bold: true);
            Theme.Text(box, "Role", c.Role.ToUpperInvariant(), TopLeft, new Vector2(116f, 56f), new Vector2(220f, 30f), Theme.CaptionSize, TextAlign.Left, c.Look.Accent, bold: true);
            tags[i] = Theme.Text(box, "State", "", Right, new Vector2(-20f, 0f), new Vector2(190f, 36f), Theme.SmallSize, TextAlign.Right, UiPalette.TextDim, bold: true);
        }
        team.femaleButton.AddRange(buttons);
        team.stateTags.AddRange(tags);
    }

    /// <summary>A small head-and-shoulders picture of a companion in her colours and headgear.</summary>
    static void Portrait(SceneObject box, CompanionData c)
    {
        // Shapes are placed upwards from the bottom edge and added from back to front: the hair
        // comes before the face, which is 8 narrower and leaves a rim of 4 on each side.
        var l = c.Look;
        void Shape(string name, string sprite, Vector2 pos, Vector2 size, Color col) =>
            Theme.Box(box, name, new Vector2(0.5f, 1f), pos, size).Owner.Add(new Picture { SpriteName = sprite, Color = col, RaycastTarget = false });
        Shape("Shoulders", "rounded", new Vector2(0f, -2f), new Vector2(66f, 26f), l.Vest);
        Shape("Hair", "circle", new Vector2(0f, -26f), new Vector2(40f, 44f), l.Hair ?? Color.Hex("#2B1E16"));
        Shape("Face", "circle", new Vector2(0f, -28f), new Vector2(32f, 38f), l.Skin);
        bool helmet = c.Gear is CompanionGear.Demolitions or CompanionGear.Rifleman;
        bool wide = c.Gear == CompanionGear.Marksman;
        // Both hat heights end at the same level, 52 + 18 = 70 and 58 + 12 = 70 above the bottom
        // edge, which is also the top of the hair. A helmet therefore reaches further down over
        // the face.
        Shape("Hat", "rounded", new Vector2(0f, helmet ? -52f : -58f), new Vector2(wide ? 58f : 42f, helmet ? 18f : 12f), l.Helmet);
        Shape("Badge", "circle", new Vector2(20f, -8f), new Vector2(12f, 12f), l.Accent);
    }

    // ---------------- the detail panel ----------------

    static void Detail(SceneObject screen, TeamHandlerScript team)
    {
        var panel = Theme.Panel(screen, "CompanionDetail", TopRight, new Vector2(-Theme.ScreenMargin, 232f), new Vector2(560f, 560f)).Owner;
        team.femaleNameTM = Theme.Text(panel, "Name", "", Top, new Vector2(0f, 22f), new Vector2(500f, 60f), Theme.TitleSize * 0.85f, TextAlign.Center, UiPalette.Text, bold: true);
        team.femaleSideName = Theme.Text(panel, "Role", "", Top, new Vector2(0f, 86f), new Vector2(500f, 34f), Theme.SmallSize + 2f, TextAlign.Center, UiPalette.Accent, bold: true);
        var rule = Theme.Box(panel, "Rule", Top, new Vector2(0f, 132f), new Vector2(480f, 2f));
        rule.Owner.Add(new Picture { Color = UiPalette.PanelBorder, RaycastTarget = false });
        for (int i = 0; i < 4; i++)
        {
            // Rows start at 152, 218, 284 and 350. The last bar runs from 390 to 404, clear of the
            // buttons at 440.
            float y = 152f + i * 66f;
            Theme.Text(panel, "Stat" + i, StatNames[i], TopLeft, new Vector2(40f, y), new Vector2(240f, 34f), Theme.SmallSize, TextAlign.Left, UiPalette.TextDim, bold: true);
            team.percentage.Add(Theme.Text(panel, "Percent" + i, "0%", TopRight, new Vector2(-40f, y), new Vector2(120f, 34f), Theme.SmallSize, TextAlign.Right, UiPalette.Text, bold: true));
            team.bars.Add(Theme.FillBar(panel, "Bar" + i, TopLeft, new Vector2(40f, y + 40f), new Vector2(480f, 14f)));
        }

        // The three button states share one place.
        var buy = Theme.Button(panel, "BtnBuy", "", Top, new Vector2(0f, 440f), new Vector2(480f, Theme.ButtonHeight), ButtonLook.Primary);
        buy.Bind(team, nameof(TeamHandlerScript.btnOnBuyClick));
        // The button's own text is switched off because caption, coin and price are laid out
        // separately; only the price label is kept, for the script to fill in.
        if (Theme.ButtonText(buy) is { } buyText) buyText.Owner.SetActive(false);
        Theme.Text(buy.Owner, "Caption", "RECRUIT", Left, new Vector2(36f, 0f), new Vector2(200f, 50f), Theme.BodySize, TextAlign.Left, UiPalette.OnAccent, bold: true);
        Theme.Icon(buy.Owner, "Coin", "coin", Right, new Vector2(-190f, 0f), new Vector2(40f, 40f));
        team.buyTMAmount = Theme.Text(buy.Owner, "Amount", "", Right, new Vector2(-30f, 0f), new Vector2(150f, 50f), Theme.BodySize, TextAlign.Right, UiPalette.OnAccent, bold: true);
        var select = Theme.Button(panel, "BtnSelect", "TAKE HER ALONG", Top, new Vector2(0f, 440f), new Vector2(480f, Theme.ButtonHeight), ButtonLook.Secondary);
        select.Bind(team, nameof(TeamHandlerScript.btnOnSelectClick));
        // A plain box with no binding: it reports that she is already chosen and does nothing when
        // pressed.
        var selected = Theme.Box(panel, "Selected", Top, new Vector2(0f, 440f), new Vector2(480f, Theme.ButtonHeight)).Owner;
        selected.Add(new Picture { Color = UiPalette.Success.WithAlpha(0.16f), CornerRadius = Theme.Corner, BorderColor = UiPalette.Success, BorderWidth = Theme.BorderWidth });
        Theme.Icon(selected, "Check", "check", Left, new Vector2(96f, 0f), new Vector2(40f, 40f), UiPalette.Success);
        Theme.Text(selected, "Text", "IN YOUR SQUAD", Centre, new Vector2(24f, 0f), new Vector2(300f, 50f), Theme.BodySize, TextAlign.Center, UiPalette.Success, bold: true);
        // The order is the index by which the script finds each state: 0 to buy, 1 to select, 2
        // already selected.
        team.btn.Add(buy.Owner);
        team.btn.Add(select.Owner);
        team.btn.Add(selected);
        // All three overlap, so they start hidden and the script has to activate the one that
        // applies.
        foreach (var b in team.btn) b?.SetActive(false);

        Theme.Text(screen, "Hint", "Drag to turn her  ·  she fights beside you in every campaign mission", new Vector2(0.5f, 1f), new Vector2(0f, -52f),
            new Vector2(760f, 34f), Theme.SmallSize, TextAlign.Center, UiPalette.TextDim);
    }
}
