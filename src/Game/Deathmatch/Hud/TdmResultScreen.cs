/*
 * Builds the end-of-match canvas with everything on it switched off, and wires the parts so that
 * each one starts the next. Switching on the canvas and one of the tags runs TDMEndTag, which
 * opens the result screen when it has played; that in turn wakes TdmResultEntrance, which fades
 * the screen in and enables the next button. TDMVictoryDefeatScript receives the labels, rows and
 * frames to fill in, and is kept in Result. Build has to make the screen before the tags, because
 * each tag holds a reference to it.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Deathmatch.Hud;

/// <summary>
/// The end of a match on a canvas of its own, switched on when the match ends: the victory and defeat tags, and
/// the result screen they open: the outcome, both teams by kills with their deaths and totals, the coins paid,
/// the countdown and the buttons to the next match or the main menu.
/// </summary>
internal sealed class TdmResultScreen
{
    /// <summary>
    /// The names given to the canvas, the screen and the tags are public constants, so other code
    /// can look the objects up without repeating the text.
    /// </summary>
    public const string CanvasName = "TDMResultCanvas", ScreenName = "TDMResultScreen", VictoryName = "TDMVictoryTag", DefeatName = "TDMDefeatTag";
    public const int CanvasOrder = 20;

    static readonly Vector2 Centre = new(0.5f), Top = new(0.5f, 0f), Bottom = new(0.5f, 1f), Left = new(0f, 0.5f), Right = new(1f, 0.5f),
        TopLeft = Vector2.Zero, TopRight = new(1f, 0f);

    public SceneObject Canvas = null!;
    public SceneObject VictoryTag = null!, DefeatTag = null!;
    /// <summary>
    /// Only the victory tag's title is kept; Build discards the one from the defeat tag.
    /// </summary>
    public Label VictoryTitle = null!;
    public TDMVictoryDefeatScript Result = null!;

    public static TdmResultScreen Build(Scene scene, string arenaTitle)
    {
        var r = new TdmResultScreen();
        var canvas = Theme.Canvas(scene, CanvasName, CanvasOrder);
        var root = canvas.Owner;
        r.Canvas = root;
        // Comes before the tags because both take the screen as the object to open. The out
        // argument also fills r.Result, to which the screen's widgets are attached.
        var screen = BuildScreen(root, arenaTitle, out r.Result);
        (r.VictoryTag, r.VictoryTitle) = Tag(root, VictoryName, "VICTORY", DTMManagerScript.WinningColor, "YOUR TEAM TAKES THE ARENA", screen, defeat: false);
        (r.DefeatTag, _) = Tag(root, DefeatName, "DEFEAT", DTMManagerScript.LosingColor, "THE ENEMY TAKES THE ARENA", screen, defeat: true);
        // The tags and the screen are switched off one by one as well, so turning on the canvas
        // alone shows none of them; one tag must be switched on too.
        root.SetActive(false);
        return r;
    }

    /// <summary>
    /// Builds one outcome tag: a full-width band with a rule along each edge, a title and a
    /// subtitle. The title is a child of the band and so takes on the band's scale, which works
    /// because TDMEndTag opens the band fully before it shows the title.
    /// </summary>
    static (SceneObject tag, Label title) Tag(SceneObject root, string name, string text, Color color, string subtitle, SceneObject screen, bool defeat)
    {
        var o = root.AddChild(name);
        o.Add(new RectPlacement()).Fill();
        // The tag is faded out but not switched off when it has played, so it is still there once
        // the result screen opens. Taking no clicks keeps it from getting in the way of the
        // buttons.
        var group = o.Add(new WidgetGroup { Clickable = false });
        var band = UiBuild.Box(o, "Band", Centre, Vector2.Zero, new Vector2(0f, 250f));
        // The anchors are spread from the left edge to the right edge, so the width of 0 given
        // above means no more and no less than the parent's width. The height stays at 250.
        band.AnchorMin = new Vector2(0f, 0.5f);
        band.AnchorMax = new Vector2(1f, 0.5f);
        band.Owner.Add(new Picture { Color = UiPalette.Ground.WithAlpha(0.86f), RaycastTarget = false });
        foreach (var (rule, y) in new[] { ("RuleTop", 0f), ("RuleBottom", 1f) })
        {
            var line = band.Owner.AddChild(rule);
            // The same y serves as anchor and pivot, so each rule lies inside the band: the top
            // one hangs down from y 0 and the bottom one stands on y 1. As children of the band
            // they open with it.
            line.Add(new RectPlacement { AnchorMin = new Vector2(0f, y), AnchorMax = new Vector2(1f, y), Pivot = new Vector2(0.5f, y), Size = new Vector2(0f, 6f) });
            line.Add(new Picture { Color = color, RaycastTarget = false });
        }
        var title = Theme.Title(band.Owner, "Title", text, Centre, new Vector2(0f, -22f), new Vector2(1200f, 130f), Theme.DisplaySize);
        title.Color = color;
        Theme.Text(band.Owner, "Subtitle", subtitle, Centre, new Vector2(0f, 70f), new Vector2(1200f, 46f), Theme.BodySize, TextAlign.Center, UiPalette.Text, bold: true);
        o.Add(new TDMEndTag { band = band.Owner, title = title.Owner, group = group, resultScreen = screen, isDefeat = defeat });
        // Switching the tag on is what plays it, through TDMEndTag.OnEnabled, so it has to wait in
        // the off state.
        o.SetActive(false);
        return (o, title);
    }

    /// <summary>
    /// Lays out the whole result screen and fills in the script's references along the way. The
    /// script is created near the top because the banners, tables and buttons below are all
    /// assigned or bound to it.
    /// </summary>
    static SceneObject BuildScreen(SceneObject root, string arenaTitle, out TDMVictoryDefeatScript result)
    {
        var screen = root.AddChild(ScreenName);
        screen.Add(new RectPlacement()).Fill();
        var group = screen.Add(new WidgetGroup());
        Theme.AddScrim(screen).Color = UiPalette.Scrim.WithAlpha(0.86f);
        result = screen.Add(new TDMVictoryDefeatScript());

        // ----- outcome -----
        var win = Theme.Box(screen, "WinBanner", Top, new Vector2(0f, 56f), new Vector2(900f, 150f)).Owner;
        win.Add(new Picture { Color = DTMManagerScript.WinningColor.WithAlpha(0.12f), CornerRadius = Theme.Corner, RaycastTarget = false });
        var loss = Theme.Box(screen, "LossBanner", Top, new Vector2(0f, 56f), new Vector2(900f, 150f)).Owner;
        loss.Add(new Picture { Color = DTMManagerScript.LosingColor.WithAlpha(0.12f), CornerRadius = Theme.Corner, RaycastTarget = false });
        win.SetActive(false);
        loss.SetActive(false);
        // The order is fixed: index 0 is the win banner and index 1 the loss banner. Both occupy
        // the same place and start off.
        result.tags = new SceneObject?[] { win, loss };
        result.taG = Theme.Icon(screen, "OutcomeImage", "trophy", Top, new Vector2(-330f, 76f), new Vector2(110f, 110f));
        result.outcomeTitle = Theme.Title(screen, "Outcome", "VICTORY", Top, new Vector2(40f, 64f), new Vector2(620f, 110f), 96f);
        Theme.Text(screen, "Arena", "TEAM DEATHMATCH · " + arenaTitle.ToUpperInvariant(), Top, new Vector2(40f, 168f), new Vector2(700f, 34f), Theme.SmallSize,
            TextAlign.Center, UiPalette.TextDim, bold: true);

        // ----- the two teams -----
        Table(screen, result, teamA: true, new Vector2(-445f, 250f));
        // The tables are 700 wide and centred 445 to either side, so their inner edges are 95 from
        // the middle. That leaves 190 between them for the scores box of 170, with 10 free on each
        // side.
        Table(screen, result, teamA: false, new Vector2(445f, 250f));
        var vs = Theme.Box(screen, "Scores", Top, new Vector2(0f, 330f), new Vector2(170f, 160f)).Owner;
        var panel = vs.Add(new MultiplayerResultDesplayer());
        panel.teamATM = Theme.Text(vs, "TeamA", "0", Top, Vector2.Zero, new Vector2(170f, 70f), 64f, TextAlign.Center, TdmHud.TeamAColor, bold: true);
        Theme.Text(vs, "Versus", "VS", Centre, new Vector2(0f, 6f), new Vector2(120f, 30f), Theme.SmallSize, TextAlign.Center, UiPalette.TextDim, bold: true);
        panel.teamBTM = Theme.Text(vs, "TeamB", "0", Bottom, Vector2.Zero, new Vector2(170f, 70f), 64f, TextAlign.Center, TdmHud.TeamBColor, bold: true);

        // ----- reward and the way on -----
        var reward = Theme.Panel(screen, "Reward", Bottom, new Vector2(-480f, -60f), new Vector2(420f, 110f)).Owner;
        Theme.Text(reward, "Caption", "MATCH REWARD", TopLeft, new Vector2(96f, 12f), new Vector2(300f, 30f), Theme.SmallSize, TextAlign.Left, UiPalette.TextDim, bold: true);
        Theme.Icon(reward, "Coin", "coin", Left, new Vector2(22f, 0f), new Vector2(60f, 60f));
        result.rewardTM = Theme.Text(reward, "Amount", "+0", TopLeft, new Vector2(96f, 42f), new Vector2(300f, 56f), Theme.HeadingSize, TextAlign.Left, UiPalette.Accent, bold: true);

        result.timer = Theme.Text(screen, "Timer", "10 Sec.", Bottom, new Vector2(0f, -150f), new Vector2(420f, 40f), Theme.BodySize, TextAlign.Center, UiPalette.TextDim, bold: true);
        Theme.Text(screen, "TimerCaption", "NEXT MATCH IN", Bottom, new Vector2(0f, -192f), new Vector2(420f, 30f), Theme.CaptionSize, TextAlign.Center, UiPalette.TextFaint, bold: true);
        var next = Theme.Button(screen, "BtnNextMatch", "NEXT MATCH", Bottom, new Vector2(0f, -52f), new Vector2(400f, 92f), ButtonLook.Primary, Theme.HeadingSize * 0.85f);
        // The button calls the method by its name; nameof makes a rename of that method show up at
        // compile time.
        next.Bind(result, nameof(TDMVictoryDefeatScript.BtnNextTDMMatch));
        next.Shortcut = "Submit";
        // Starts off so that a match cannot be skipped while the screen is still fading in.
        // TdmResultEntrance calls EnableNextT after its fade and delay, 0.4 + 0.8 = 1.2 seconds by
        // default.
        next.Owner.SetActive(false);
        result.tBtnNext = next.Owner;
        // Unlike the next button, this one is not switched off here, so it does not wait for the
        // entrance to finish.
        var menu = Theme.Button(screen, "BtnMainMenu", "MAIN MENU", Bottom, new Vector2(480f, -60f), new Vector2(320f, 80f), ButtonLook.Neutral);
        menu.Bind(result, nameof(TDMVictoryDefeatScript.BtnMainMenu));

        // Added to the screen's own object, so the entrance runs when a tag switches the screen
        // on.
        screen.Add(new TdmResultEntrance { group = group, result = result });
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Builds one team's table and adds its widgets to that team's lists on the result script. It
    /// runs once for each team, and the script's lists must already exist when it does.
    /// </summary>
    static void Table(SceneObject screen, TDMVictoryDefeatScript result, bool teamA, Vector2 at)
    {
        var size = new Vector2(700f, 520f);
        var color = teamA ? TdmHud.TeamAColor : TdmHud.TeamBColor;
        var table = Theme.Panel(screen, teamA ? "TeamATable" : "TeamBTable", Top, at, size).Owner;
        var winFrame = table.AddChild("WinnerFrame");
        // The negative inset makes the frame 4 larger than the panel on every side, matching the
        // border's width of 4 and the corner radius raised by 4. The fill is clear, so only the
        // border shows around the table.
        winFrame.Add(new RectPlacement()).Fill(-4f);
        winFrame.Add(new Picture { Color = Color.Clear, BorderColor = UiPalette.Accent, BorderWidth = 4f, CornerRadius = Theme.Corner + 4f, RaycastTarget = false });
        winFrame.SetActive(false);
        (teamA ? result.TeamAWinData : result.TeamBWinData).Add(winFrame);
        // Each team's win list gets just its own frame, while DrawData collects the frames of both
        // teams over the two calls.
        result.DrawData.Add(winFrame);
        var band = Theme.Box(table, "Band", Top, Vector2.Zero, new Vector2(size.X, 8f));
        band.Owner.Add(new Picture { Color = color, CornerRadius = 4f, RaycastTarget = false });
        Theme.Text(table, "Heading", teamA ? "YOUR TEAM" : "ENEMY TEAM", TopLeft, new Vector2(28f, 22f), new Vector2(380f, 48f), 36f, TextAlign.Left, color, bold: true);
        Theme.Text(table, "PlayerHead", "PLAYER", TopLeft, new Vector2(40f, 86f), new Vector2(300f, 28f), Theme.CaptionSize, TextAlign.Left, UiPalette.TextFaint, bold: true);
        // Rows are set in 16 from the table's edge, so a heading needs 16 more than its column:
        // -160 here goes with -144 in the row, and -36 for deaths goes with -20.
        Theme.Text(table, "KillsHead", "KILLS", TopRight, new Vector2(-160f, 86f), new Vector2(110f, 28f), Theme.CaptionSize, TextAlign.Right, UiPalette.TextFaint, bold: true);
        Theme.Text(table, "DeathsHead", "DEATHS", TopRight, new Vector2(-36f, 86f), new Vector2(110f, 28f), Theme.CaptionSize, TextAlign.Right, UiPalette.TextFaint, bold: true);
        // These variables refer to the script's own lists, so each Add in the loop fills the
        // script directly. All four must grow together, once per row, to keep index i on the same
        // row.
        var rows = teamA ? result.TeamAListHolder : result.TeamBListHolder;
        var names = teamA ? result.teamAPlayersName : result.teamBPlayersName;
        var kills = teamA ? result.teamAPlayerskill : result.teamBPlayerskill;
        var deaths = teamA ? result.teamAPlayersDeaths : result.teamBPlayersDeaths;
        for (int i = 0; i < TeamRosters.TeamSize; i++)
        {
            var row = Theme.Box(table, "Row" + i, TopLeft, new Vector2(16f, 122f + i * 64f), new Vector2(size.X - 32f, 56f)).Owner;
            var face = row.Add(new Picture { Color = UiPalette.Inset, CornerRadius = Theme.CornerSmall, RaycastTarget = false });
            // Only team A's row backgrounds are handed over, as on the scoreboard, where the
            // player's own line is coloured.
            if (teamA) result.teamARowFaces.Add(face);
            Theme.Text(row, "Place", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Left, new Vector2(16f, 0f), new Vector2(30f, 40f),
                Theme.SmallSize, TextAlign.Left, UiPalette.TextFaint, bold: true);
            names.Add(Theme.Text(row, "Name", "", Left, new Vector2(52f, 0f), new Vector2(380f, 44f), Theme.BodySize - 2f, TextAlign.Left, UiPalette.Text, bold: true));
            kills.Add(Theme.Text(row, "Kills", "0", Right, new Vector2(-144f, 0f), new Vector2(110f, 44f), Theme.BodySize, TextAlign.Right, UiPalette.Text, bold: true));
            deaths.Add(Theme.Text(row, "Deaths", "0", Right, new Vector2(-20f, 0f), new Vector2(110f, 44f), Theme.BodySize, TextAlign.Right, UiPalette.TextDim));
            rows.Add(row);
        }
        // Sits below five rows: 122 + 5 * 64 + 8 = 450, and with a height of 56 it ends at 506,
        // inside the table's 520. The 5 is written out, so a change to TeamRosters.TeamSize needs
        // this line and the table's height looked at as well.
        var totals = Theme.Box(table, "Totals", TopLeft, new Vector2(16f, 122f + 5 * 64f + 8f), new Vector2(size.X - 32f, 56f)).Owner;
        Theme.Text(totals, "Caption", "TEAM KILLS", Left, new Vector2(52f, 0f), new Vector2(300f, 40f), Theme.SmallSize, TextAlign.Left, UiPalette.TextDim, bold: true);
        var total = Theme.Text(totals, "Total", "0", Right, new Vector2(-144f, 0f), new Vector2(140f, 50f), Theme.HeadingSize, TextAlign.Right, color, bold: true);
        if (teamA) result.teamAtotalKills = total; else result.teamBtotalKills = total;
    }
}
