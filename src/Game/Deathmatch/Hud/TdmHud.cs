/*
 * Adds the team-deathmatch widgets to the player's existing HUD canvas and returns an object
 * holding those that change during a match. Build is the way in: it calls one builder for each
 * part, and a builder either stores its widgets in the fields or hands them to a script it
 * attaches, as for the name tags, the minimap dots and the scoreboard. Nothing in this class runs
 * per frame; the attached scripts and whoever holds the instance drive the widgets afterwards.
 * Child names tie the steps together, since Build finds some objects again by the names they were
 * created with.
 */
using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Level.Minimap;
using OutpostStrike.Game.Level.Results;
using OutpostStrike.Game.Level.Warhouse;
using OutpostStrike.Game.Player;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;
using OutpostStrike.Game.Boot.Settings;

namespace OutpostStrike.Game.Deathmatch.Hud;

/// <summary>
/// The team-deathmatch part of the HUD, over the player's HUD: both scores with their bars and the clock at the
/// top, the status line with the leading team's logo under them, the kill feed under the minimap, the points
/// pop-up over the crosshair, the spawn-protection bar, the respawn countdown, the team mates' name tags and
/// minimap dots, the scoreboard on its key and a short hint.
/// </summary>
internal sealed class TdmHud
{
    /// <summary>
    /// Public because the result screen paints its tables and scores with the same two colours, so
    /// a change here shows in both places.
    /// </summary>
    public static readonly Color TeamAColor = Color.Hex("#4DA8FF"), TeamBColor = Color.Hex("#F0443A");
    static readonly Color Ink = new(0.05f, 0.06f, 0.08f, 0.9f);
    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards: Top has y 0 and Bottom has y
    /// 1. An offset from Bottom therefore needs a negative y to move inwards, as with the clock's
    /// -4.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f), Top = new(0.5f, 0f), Bottom = new(0.5f, 1f), Left = new(0f, 0.5f), Right = new(1f, 0.5f),
        TopLeft = Vector2.Zero, TopRight = new(1f, 0f), BottomLeft = new(0f, 1f);

    /// <summary>
    /// The fields marked null! stay null until the builders have run, so take an instance from
    /// Build rather than from the constructor.
    /// </summary>
    public Label TeamAScore = null!, TeamBScore = null!, Clock = null!, Status = null!;
    public Picture TeamABar = null!, TeamBBar = null!;
    /// <summary>
    /// Index 0 is team A's logo and index 1 is team B's, the order in which StatusLine fills them.
    /// </summary>
    public SceneObject[] Logos = new SceneObject[2];
    public SceneObject PointsHolder = null!, Protection = null!, RespawnCountDown = null!;
    public KillGuiHandler Feed = null!;
    public MatchScoreboard Scoreboard = null!;

    /// <summary>
    /// The score panel, the status line and the feed must be built before the lines at the end that
    /// put them into otherUI. A null minimap only leaves out the team mates' dots; every other part
    /// is still built.
    /// </summary>
    public static TdmHud Build(WarhouseHud.Parts hud, PlayerRig rig, MinimapHud? minimap)
    {
        var h = new TdmHud();
        var ui = hud.Manager;
        var root = hud.Canvas.Owner;
        // The range's control hint has no place in a match; the match has its own.
        root.FindChild("Hint")?.SetActive(false);

        h.ScorePanel(root);
        h.StatusLine(root);
        h.Feed = KillSlide.Build(root);
        // Moves the feed 36 left and 340 down from its anchor. The feed's owner must carry a
        // RectPlacement, because the result is used without a null test.
        h.Feed.Owner.Get<RectPlacement>()!.AnchoredPosition = new Vector2(-36f, 340f);
        h.PointsPopup(root);
        h.ProtectionBar(root);
        h.Countdown(root);
        h.Scoreboard = Board(root);
        NameTags(root, rig);
        if (minimap != null) MateMarkers(minimap);
        Hint(root);

        // What the player's death hides and the return shows again.
        foreach (var name in new[] { "Crosshair", "Health", "Ammo", "Loadout", "HealthKits", "Grenades" })
            if (root.FindChild(name) is { } o) ui.TDMPlayerUI.Add(o);
        // These two lookups must use the very names given in ScorePanel and StatusLine. The parts
        // in the loop above are optional and skipped when not found, whereas these were made a
        // moment ago and are added without a test.
        ui.otherUI.Add(root.FindChild("ScorePanel")!);
        ui.otherUI.Add(root.FindChild("Status")!);
        ui.otherUI.Add(h.Feed.Owner);
        return h;
    }

    // ---------------- scores and clock ----------------

    void ScorePanel(SceneObject root)
    {
        // The width shares out as follows: 860 less the 180 of the clock box leaves 340 on each
        // side, which takes a team block's inset of 18 and its width of 320 with 2 to spare.
        // Widening one of them means widening the panel.
        const float width = 860f, height = 112f;
        var panel = Theme.Panel(root, "ScorePanel", Top, new Vector2(0f, MissionHud.TopRowY), new Vector2(width, height)).Owner;
        panel.Get<Picture>()!.RaycastTarget = false;
        (TeamAScore, TeamABar) = TeamBlock(panel, "TeamA", "YOUR TEAM", TeamAColor, left: true);
        (TeamBScore, TeamBBar) = TeamBlock(panel, "TeamB", "ENEMY", TeamBColor, left: false);
        var clockBox = Theme.InsetBox(panel, "ClockBox", Centre, Vector2.Zero, new Vector2(180f, 88f)).Owner;
        Theme.Text(clockBox, "Caption", "TIME LEFT", Top, new Vector2(0f, 6f), new Vector2(160f, 24f), Theme.CaptionSize - 2f, TextAlign.Center, UiPalette.TextDim, bold: true);
        Clock = Theme.Text(clockBox, "Clock", "10:00", Bottom, new Vector2(0f, -4f), new Vector2(170f, 58f), 46f, TextAlign.Center, UiPalette.Text, bold: true);
    }

    /// <summary>
    /// Builds one team's half of the score panel and returns the two widgets that change. Both
    /// halves share this code: the right one is the mirror image of the left, with anchors, text
    /// alignment and horizontal offsets swapped.
    /// </summary>
    static (Label score, Picture bar) TeamBlock(SceneObject panel, string name, string caption, Color color, bool left)
    {
        var anchor = left ? Left : Right;
        // Turns an inward offset the right way for each side: 18 becomes +18 from the left edge
        // and -18 from the right edge, so both blocks sit 18 inside the panel.
        float sign = left ? 1f : -1f;
        var block = Theme.Box(panel, name, anchor, new Vector2(sign * 18f, 0f), new Vector2(320f, 92f)).Owner;
        var swatch = Theme.Box(block, "Swatch", left ? Left : Right, Vector2.Zero, new Vector2(10f, 80f));
        swatch.Owner.Add(new Picture { Color = color, CornerRadius = 5f, RaycastTarget = false });
        var align = left ? TextAlign.Left : TextAlign.Right;
        Theme.Text(block, "Caption", caption, left ? TopLeft : TopRight, new Vector2(sign * 26f, 4f), new Vector2(180f, 26f), Theme.CaptionSize, align, color, bold: true);
        // The score goes in the corner opposite the caption, nearest the clock, so its offset
        // takes the reversed sign: -6 in the left block and +6 in the right one.
        var score = Theme.Text(block, "Score", "0", left ? TopRight : TopLeft, new Vector2(-sign * 6f, -4f), new Vector2(120f, 64f), 58f,
            left ? TextAlign.Right : TextAlign.Left, UiPalette.Text, bold: true);
        var back = Theme.Box(block, "BarBack", left ? BottomLeft : new Vector2(1f, 1f), new Vector2(sign * 26f, -10f), new Vector2(290f, 14f));
        back.Owner.Add(new Picture { Color = UiPalette.Track, CornerRadius = 7f, RaycastTarget = false });
        // The fill covers the whole track and is cut by FillAmount instead of being resized. It
        // starts empty at 0 and grows from the panel's outer edge towards the clock, which is why
        // the origin differs between the sides.
        var fillObj = back.Owner.AddChild("Fill");
        fillObj.Add(new RectPlacement()).Fill();
        var bar = fillObj.Add(new Picture
        {
            Color = color, CornerRadius = 7f, FillMethod = FillMethod.Horizontal, FillOrigin = left ? FillOrigin.Left : FillOrigin.Right,
            FillAmount = 0f, RaycastTarget = false,
        });
        return (score, bar);
    }

    void StatusLine(SceneObject root)
    {
        // 122 is the score panel's height of 112 plus a gap of 10, as both hang from
        // MissionHud.TopRowY. A taller score panel needs this number raised by the same amount.
        var line = Theme.Box(root, "Status", Top, new Vector2(0f, MissionHud.TopRowY + 122f), new Vector2(520f, 52f)).Owner;
        Status = Theme.Text(line, "Text", "50 KILLS TO WIN!", Centre, Vector2.Zero, new Vector2(420f, 48f), 32f, TextAlign.Center, Color.White, bold: true);
        Status.OutlineWidth = 3f;
        Status.OutlineColor = Ink;
        // Both logos take the same place at the left of the line, so having both on would draw one
        // over the other. They start off.
        for (int i = 0; i < 2; i++)
        {
            var logo = Theme.Icon(line, "Logo" + i, "flag", Left, new Vector2(8f, 0f), new Vector2(44f, 44f), i == 0 ? TeamAColor : TeamBColor).Owner;
            logo.SetActive(false);
            Logos[i] = logo;
        }
    }

    // ---------------- pop-ups and overlays ----------------

    void PointsPopup(SceneObject root)
    {
        // Anchored at 60% of the screen's height, which is a little below the middle because y
        // grows downwards.
        var holder = Theme.Box(root, "PointAdderHolder", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(300f, 80f)).Owner;
        holder.Tag = GameTags.PointAdderHolder;
        var label = Theme.Text(holder, "Points", "50+", Centre, Vector2.Zero, new Vector2(300f, 80f), 60f, TextAlign.Center, UiPalette.Accent, bold: true);
        label.OutlineWidth = 3f;
        label.OutlineColor = Ink;
        // The script sits on the label's own object, which is switched off next, while the tagged
        // holder around it stays on. PointsHolder refers to the holder, not to the label.
        label.Owner.Add(new TDMKillCalcScipt { damagePointTM = label });
        label.Owner.SetActive(false);
        PointsHolder = holder;
    }

    /// <summary>
    /// Builds the panel with its bar and leaves it switched off; Protection is the handle for
    /// switching it on.
    /// </summary>
    void ProtectionBar(SceneObject root)
    {
        var panel = Theme.Panel(root, "SpawnProtection", Bottom, new Vector2(0f, -210f), new Vector2(440f, 72f)).Owner;
        panel.Get<Picture>()!.RaycastTarget = false;
        Theme.Icon(panel, "Shield", "star", Left, new Vector2(16f, 0f), new Vector2(40f, 40f), TeamAColor);
        Theme.Text(panel, "Caption", "SPAWN PROTECTION", TopLeft, new Vector2(68f, 8f), new Vector2(340f, 28f), Theme.CaptionSize, TextAlign.Left, UiPalette.Text, bold: true);
        var fill = Theme.FillBar(panel, "Bar", BottomLeft, new Vector2(68f, -14f), new Vector2(350f, 12f));
        fill.Color = TeamAColor;
        fill.FillAmount = 1f;
        // The bar is set in the initializer, so the script already has it when it joins the panel.
        // It shares the panel's object and so goes on and off with it.
        panel.Add(new TDMPlayerInvincibleHandlerScript { invincibleBar = fill });
        panel.SetActive(false);
        Protection = panel;
    }

    /// <summary>
    /// Covers the whole screen with a faint red tint and puts the card on top. The script that owns
    /// the number is on the layer itself, so switching RespawnCountDown on or off takes the tint,
    /// the card and the script together.
    /// </summary>
    void Countdown(SceneObject root)
    {
        var layer = root.AddChild("RespawnCountDown");
        layer.Add(new RectPlacement()).Fill();
        layer.Add(new Picture { Color = new Color(0.25f, 0.02f, 0.02f, 0.28f), RaycastTarget = false });
        var card = Theme.Panel(layer, "Card", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(640f, 240f)).Owner;
        card.Get<Picture>()!.RaycastTarget = false;
        Theme.Text(card, "Title", "YOU WERE TAKEN DOWN", Top, new Vector2(0f, 22f), new Vector2(580f, 56f), Theme.HeadingSize, TextAlign.Center, TeamBColor, bold: true);
        Theme.Text(card, "Caption", "BACK IN THE FIGHT IN", Top, new Vector2(0f, 92f), new Vector2(580f, 34f), Theme.SmallSize, TextAlign.Center, UiPalette.TextDim, bold: true);
        var number = Theme.Text(card, "Seconds", "5", Top, new Vector2(0f, 128f), new Vector2(200f, 96f), 86f, TextAlign.Center, UiPalette.Text, bold: true);
        layer.Add(new TDMPlayerSpawnHandler { timerText = number });
        layer.SetActive(false);
        RespawnCountDown = layer;
    }

    /// <summary>
    /// Makes a fixed pool of MaxTags labels up front, all switched off, and gives them to
    /// TeamNameTags with the rig's camera. No label is created here during play.
    /// </summary>
    static void NameTags(SceneObject root, PlayerRig rig)
    {
        var layer = root.AddChild("NameTags");
        layer.Add(new RectPlacement()).Fill();
        var tags = layer.Add(new TeamNameTags { view = rig.Camera });
        for (int i = 0; i < TeamNameTags.MaxTags; i++)
        {
            var label = Theme.Text(layer, "Tag" + i, "", Centre, Vector2.Zero, new Vector2(260f, 34f), 24f, TextAlign.Center, TeamAColor, bold: true);
            label.BestFit = false;
            label.OutlineWidth = 2.5f;
            label.OutlineColor = Ink;
            // Puts the pivot at the bottom middle of the label (y 1 is the lower edge), so a tag
            // placed at a point stands above it instead of covering it.
            label.Placement.Pivot = new Vector2(0.5f, 1f);
            label.Owner.SetActive(false);
            tags.tags.Add(label);
        }
    }

    static void MateMarkers(MinimapHud minimap)
    {
        // Falls back to the minimap's own object when it has no child named Map, so the dots
        // always have a parent.
        var map = minimap.Owner.FindChild("Map") ?? minimap.Owner;
        var mates = minimap.Owner.Add(new TeamMinimapMarkers { minimap = minimap });
        // One dot fewer than the team size, since the player has an arrow instead: a team of five
        // would need four. The dots start in a clear colour, so they are unseen until they are
        // given another.
        for (int i = 0; i < TeamRosters.TeamSize - 1; i++)
        {
            var b = UiBuild.Box(map, "Mate" + i, Centre, Vector2.Zero, new Vector2(17f, 17f));
            mates.markers.Add(b.Owner.Add(new Picture { SpriteName = "circle", Color = Color.Clear, RaycastTarget = false }));
        }
        // The player's arrow stays on top of the dots.
        if (map.FindChild("Player") is { } arrow) { arrow.SetParent(null, keepWorld: false); arrow.SetParent(map, keepWorld: false); }
    }

    /// <summary>
    /// Named MatchHint, not Hint, which keeps it apart from the range's hint that Build looks up by
    /// name and switches off.
    /// </summary>
    static void Hint(SceneObject root)
    {
        var hint = Theme.Panel(root, "MatchHint", BottomLeft, new Vector2(36f, -160f), new Vector2(560f, 132f)).Owner;
        hint.Get<Picture>()!.RaycastTarget = false;
        Theme.Text(hint, "Title", "TEAM DEATHMATCH", TopLeft, new Vector2(24f, 14f), new Vector2(510f, 40f), 30f, TextAlign.Left, UiPalette.Accent, bold: true);
        // The word in the first braces is the same as MatchScoreboard.Control and has to change
        // along with it. The 50 is plain text, as it is in the status line, and is not read from
        // the match.
        KeyPrompt.On(Theme.Text(hint, "Keys", "", TopLeft, new Vector2(24f, 58f), new Vector2(520f, 64f), 21f, TextAlign.TopLeft, UiPalette.TextDim),
            "First team to 50 kills wins. Blue names are your team.\nHold {Scoreboard} for the scoreboard · {Pause} pause");
        hint.Add(new AutoDisabler { time = 12f });
    }

    // ---------------- scoreboard ----------------

    static MatchScoreboard Board(SceneObject root)
    {
        // The layer is the part that is shown and hidden: it carries the dimming and the card with
        // both tables, and it starts off.
        var layer = root.AddChild("Scoreboard");
        layer.Add(new RectPlacement()).Fill();
        layer.Add(new Picture { Color = UiPalette.Scrim.WithAlpha(0.45f), RaycastTarget = false });
        var size = new Vector2(1360f, 620f);
        var card = Theme.Dialog(layer, "Card", Centre, new Vector2(0f, 20f), size).Owner;
        Theme.PanelHeading(card, "SCOREBOARD", size.X);
        // The script goes on the root and not on the layer. It switches the layer on and off from
        // its own frame check, so it must sit on an object that stays on while the board is
        // closed.
        var board = root.Add(new MatchScoreboard { board = layer });
        board.teamAScore = Table(card, "TeamA", "YOUR TEAM", TeamAColor, new Vector2(-340f, 60f), board.teamANames, board.teamAKills, board.teamADeaths, board.teamARows);
        // Team B passes no row list because the player's own line is picked out among team A's
        // rows only. The tables are 640 wide and centred 340 to either side, so they span 20 to
        // 660 from the middle and fit the card's half width of 680.
        board.teamBScore = Table(card, "TeamB", "ENEMY TEAM", TeamBColor, new Vector2(340f, 60f), board.teamBNames, board.teamBKills, board.teamBDeaths, null);
        layer.SetActive(false);
        return board;
    }

    /// <summary>
    /// Builds one team's table and returns its total score label. The row labels go into the
    /// caller's lists, which MatchScoreboard.Fill reads by a shared index, so entry i of each list
    /// must belong to the same row.
    /// </summary>
    static Label Table(SceneObject card, string name, string heading, Color color, Vector2 at, List<Label> names, List<Label> kills, List<Label> deaths, List<Picture>? rows)
    {
        var size = new Vector2(640f, 460f);
        var table = Theme.Box(card, name, Centre, at, size).Owner;
        var band = Theme.Box(table, "Band", Top, Vector2.Zero, new Vector2(size.X, 8f));
        band.Owner.Add(new Picture { Color = color, CornerRadius = 4f, RaycastTarget = false });
        Theme.Text(table, "Heading", heading, TopLeft, new Vector2(12f, 20f), new Vector2(360f, 44f), 34f, TextAlign.Left, color, bold: true);
        var score = Theme.Text(table, "Score", "0", TopRight, new Vector2(-12f, 14f), new Vector2(140f, 54f), 48f, TextAlign.Right, UiPalette.Text, bold: true);
        Theme.Text(table, "PlayerHead", "PLAYER", TopLeft, new Vector2(24f, 80f), new Vector2(300f, 28f), Theme.CaptionSize, TextAlign.Left, UiPalette.TextFaint, bold: true);
        Theme.Text(table, "KillsHead", "KILLS", TopRight, new Vector2(-140f, 80f), new Vector2(110f, 28f), Theme.CaptionSize, TextAlign.Right, UiPalette.TextFaint, bold: true);
        Theme.Text(table, "DeathsHead", "DEATHS", TopRight, new Vector2(-20f, 80f), new Vector2(110f, 28f), Theme.CaptionSize, TextAlign.Right, UiPalette.TextFaint, bold: true);
        for (int i = 0; i < TeamRosters.TeamSize; i++)
        {
            // A step of 66 with rows 58 high leaves gaps of 8. With five rows the last starts at
            // 116 + 4 * 66 = 380 and ends at 438, inside the table's 460. Rows are as wide as the
            // table, so the number columns use the same offsets as their headings.
            var row = Theme.Box(table, "Row" + i, TopLeft, new Vector2(0f, 116f + i * 66f), new Vector2(size.X, 58f)).Owner;
            var face = row.Add(new Picture { Color = UiPalette.Inset, CornerRadius = Theme.CornerSmall, RaycastTarget = false });
            rows?.Add(face);
            names.Add(Theme.Text(row, "Name", "", Left, new Vector2(24f, 0f), new Vector2(380f, 44f), Theme.BodySize - 2f, TextAlign.Left, UiPalette.Text, bold: true));
            kills.Add(Theme.Text(row, "Kills", "", Right, new Vector2(-140f, 0f), new Vector2(110f, 44f), Theme.BodySize, TextAlign.Right, UiPalette.Text, bold: true));
            deaths.Add(Theme.Text(row, "Deaths", "", Right, new Vector2(-20f, 0f), new Vector2(110f, 44f), Theme.BodySize, TextAlign.Right, UiPalette.TextDim));
        }
        return score;
    }
}
