/*
 * Builds the match-making screen and wires it to the MultiplayerHandlerScript added to the same
 * screen. BuildMatchMaking creates the handler first, then has Roster append each team's row
 * objects to the handler's lists, and finally hands over the arena previews, banner, countdown and
 * start button. Much of the content starts hidden, disabled or transparent, because the handler
 * reveals it as the match comes together. List positions carry meaning: an index is a team slot in
 * the rosters and an arena number in the previews.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Deathmatch;
using OutpostStrike.Game.Deathmatch.Arenas;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

public static partial class MainMenuScene
{
    /// <summary>
    /// Roster tints the band, the heading and the avatars of a team with its colour.
    /// </summary>
    static readonly Color BlueTeam = Color.Hex("#4DA8FF"), RedTeam = Color.Hex("#F0443A");

    /// <summary>
    /// Screen 8, match-making: the blue roster on the left, the red one on the right, the arena carousel between
    /// them with the search banner, the countdown and the start button.
    /// </summary>
    static SceneObject BuildMatchMaking(BuildContext ctx, EnvSelectionScript arenaChoice)
    {
        var screen = NewScreen(ctx, "MatchMaking");
        Chrome(ctx, screen, "TEAM DEATHMATCH", "Five against five · the first team to 50 kills wins");
        // The handler is added before its fields are set, so its logic must not run until this
        // method has filled them in.
        var mm = screen.Add<MultiplayerHandlerScript>();
        mm.loadingWindow = ctx.Menu.loadingWindow;
        mm.arenaChoice = arenaChoice;
        mm.loading = ctx.Menu.loading;

        // With panels 620 wide centred at -610 and 610, the inner edges lie at -300 and 300. The
        // arena card is 520 wide and reaches 260 each way, which leaves 40 between it and each
        // roster.
        var size = new Vector2(620f, 640f);
        // The handler's lists must already exist, since Roster only appends to them; the status
        // label comes back through out. Only this call passes the handler as the last argument,
        // which is what gives the blue team the marked player row.
        Roster(screen, "BlueTeam", "YOUR TEAM", new Vector2(-610f, 80f), size, BlueTeam, mm.teamBluePlayerDataHolder, mm.teamBluePlayersName,
            mm.processTeamBlue, mm.isAssignedTeamBlue, out mm.waitTeamBlue, mm);
        Roster(screen, "RedTeam", "ENEMY TEAM", new Vector2(610f, 80f), size, RedTeam, mm.teamBPlayerDataHolder, mm.teamRedPlayersName,
            mm.processTeamRed, mm.isAssignedTeamRed, out mm.waitTeamRed, null);

        // The arena card with the carousel of previews.
        var card = Theme.Panel(screen, "ArenaCard", Centre, new Vector2(0f, -90f), new Vector2(520f, 380f)).Owner;
        Theme.Text(card, "Caption", "ARENA", Top, new Vector2(0f, 18f), new Vector2(400f, 30f), Theme.SmallSize, color: UiPalette.TextDim, bold: true);
        var well = Theme.InsetBox(card, "Preview", Top, new Vector2(0f, 58f), new Vector2(480f, 270f)).Owner;
        var carousel = well.Add(new ArenaCarousel());
        // Previews go into the handler's list and the carousel's list in catalogue order, so index
        // i means the same arena in both. They lie on top of each other in the centre, and their
        // drift stays disabled until something enables it.
        for (int i = 0; i < ArenaCatalogue.Count; i++)
        {
            var preview = Theme.Box(well, "Arena" + i, Centre, Vector2.Zero, new Vector2(468f, 263f)).Owner;
            preview.Add(new Picture { Sprite = ArenaCatalogue.Poster(i), CornerRadius = Theme.CornerSmall, RaycastTarget = false });
            preview.Add(new PreviewDrift { Enabled = false });
            mm.inGameEnvironments.Add(preview);
            carousel.previews.Add(preview);
        }
        mm.envHolderAnimator = carousel;
        mm.envNameTM = Theme.Text(card, "ArenaName", "", Bottom, new Vector2(0f, -12f), new Vector2(480f, 44f), Theme.BodySize, color: UiPalette.Accent, bold: true);

        // The search banner, then the countdown in its place.
        var banner = Theme.Box(screen, "FindingMatch", Centre, new Vector2(0f, 150f), new Vector2(420f, 72f)).Owner;
        banner.Add(new Picture { Color = UiPalette.Inset, CornerRadius = 36f, BorderColor = UiPalette.PanelBorder, BorderWidth = Theme.BorderWidth, RaycastTarget = false });
        Theme.Icon(banner, "Spinner", "ring", Left, new Vector2(22f, 0f), new Vector2(40f, 40f), UiPalette.Accent).Owner.Add(new SearchSpinner());
        // The handler gets the whole banner, spinner included, and separately its text, so the
        // wording can change while the spinner runs.
        mm.findingMatchObj = banner;
        mm.findingMatchText = Theme.Text(banner, "Text", "Finding Match.", Left, new Vector2(80f, 0f), new Vector2(320f, 48f), Theme.BodySize - 2f,
            TextAlign.Left, UiPalette.Text, bold: true);

        var header = Theme.Box(screen, "MatchFound", Centre, new Vector2(0f, 150f), new Vector2(420f, 90f)).Owner;
        // The countdown shares its centre with the search banner, so it starts fully transparent
        // instead of covering it. The handler holds the group and can fade the caption and the
        // number together.
        mm.header = header.Add(new WidgetGroup { Alpha = 0f });
        Theme.Text(header, "Caption", "MATCH FOUND · STARTING IN", Top, Vector2.Zero, new Vector2(420f, 30f), Theme.CaptionSize, color: UiPalette.Success, bold: true);
        mm.countDown = Theme.Text(header, "CountDown", "", Bottom, Vector2.Zero, new Vector2(420f, 58f), Theme.HeadingSize, color: UiPalette.Accent, bold: true);

        var start = Theme.Button(screen, "StartNow", "START NOW", Centre, new Vector2(0f, 290f), new Vector2(340f, 88f), ButtonLook.Primary);
        start.Bind(mm, nameof(MultiplayerHandlerScript.BtnStartOnClick));
        start.Shortcut = ConfirmShortcut;
        mm.btnStart = start;
        // Hidden at first; the handler keeps the Button and can show it again through its Owner.
        start.Owner.SetActive(false);
        return screen;
    }

    /// <summary>A roster panel: heading, status, five rows each with a searching indicator and its revealed content.</summary>
    static void Roster(SceneObject screen, string name, string heading, Vector2 position, Vector2 size, Color team, List<SceneObject> holders,
        List<Label> names, List<SceneObject> searching, List<Picture> markers, out Label? status, MultiplayerHandlerScript? own)
    {
        var panel = Theme.Panel(screen, name, Centre, position, size).Owner;
        var band = Theme.Box(panel, "Band", Top, Vector2.Zero, new Vector2(size.X, 10f));
        band.Owner.Add(new Picture { Color = team, CornerRadius = 5f, RaycastTarget = false });
        Theme.Text(panel, "Heading", heading, TopLeft, new Vector2(36f, 30f), new Vector2(360f, 50f), Theme.HeadingSize * 0.8f, TextAlign.Left, team, bold: true);
        status = Theme.Text(panel, "Status", "Searching…", TopRight, new Vector2(-36f, 38f), new Vector2(220f, 40f), Theme.SmallSize, TextAlign.Right, UiPalette.TextDim, bold: true);
        // Rows are 86 high at a pitch of 100 starting at 110, so the fifth ends at 110 + 400 + 86
        // = 596 inside the 640 panel. A sixth would end at 696, so a larger TeamSize needs a
        // taller panel or a tighter pitch.
        for (int i = 0; i < TeamRosters.TeamSize; i++)
        {
            var row = Theme.Box(panel, "Row" + i, TopLeft, new Vector2(30f, 110f + i * 100f), new Vector2(size.X - 60f, 86f)).Owner;
            row.Add(new Picture { Color = UiPalette.Inset, CornerRadius = Theme.CornerSmall, RaycastTarget = false });
            Theme.Text(row, "Number", (i + 1).ToString(), Left, new Vector2(22f, 0f), new Vector2(36f, 50f), Theme.BodySize, TextAlign.Left, UiPalette.TextFaint, bold: true);

            var wait = Theme.Box(row, "Searching", Left, new Vector2(76f, 0f), new Vector2(size.X - 160f, 60f)).Owner;
            Theme.Icon(wait, "Spinner", "ring", Left, Vector2.Zero, new Vector2(34f, 34f), UiPalette.TextFaint).Owner.Add(new SearchSpinner());
            Theme.Text(wait, "Text", "Searching…", Left, new Vector2(50f, 0f), new Vector2(300f, 44f), Theme.SmallSize + 2f, TextAlign.Left, UiPalette.TextFaint);
            // Each pass adds exactly one entry to searching, names, markers and holders, so the
            // same index finds all the pieces of one slot. Skipping an entry for some row would
            // shift the later ones.
            searching.Add(wait);

            // Occupies the same place as the searching indicator and starts inactive at the end of
            // the pass, so the two do not show together at first.
            var data = Theme.Box(row, "Data", Left, new Vector2(76f, 0f), new Vector2(size.X - 120f, 70f)).Owner;
            Theme.Icon(data, "Avatar", "avatar", Left, Vector2.Zero, new Vector2(52f, 52f), team);
            // With a size.X of 620 the name is 300 wide and ends at 366 in a 500 wide holder. The
            // YOU tag then spans 370 to 440 and the tick 452 to 488, so a wider name would run
            // into them.
            var label = Theme.Text(data, "Name", "", Left, new Vector2(66f, 0f), new Vector2(size.X - 320f, 50f), Theme.BodySize, TextAlign.Left, UiPalette.Text, bold: true);
            // The name and the tick are switched off on their own as well as through their parent.
            // Activating the holder alone shows the avatar; the name and the tick need their own
            // activation.
            label.Owner.SetActive(false);
            names.Add(label);
            var mark = Theme.Icon(data, "Assigned", "check", Right, new Vector2(-12f, 0f), new Vector2(36f, 36f), UiPalette.Success);
            mark.Owner.SetActive(false);
            markers.Add(mark);
            if (own != null && i == TeamRosters.PlayerSlot)
            {
                Theme.Text(data, "You", "YOU", Right, new Vector2(-60f, 0f), new Vector2(70f, 34f), Theme.CaptionSize, TextAlign.Center, UiPalette.Accent, bold: true);
                var frame = row.AddChild("Highlight");
                // The negative inset makes the frame 3 units larger than the row on every side,
                // and the corner radius grows by the same 3 to stay parallel to the row's corners.
                frame.Add(new RectPlacement()).Fill(-3f);
                var glow = frame.Add(new Picture { Color = UiPalette.Accent, BorderColor = UiPalette.Accent, BorderWidth = 3f, CornerRadius = Theme.CornerSmall + 3f, RaycastTarget = false });
                // Clearing the fill leaves just the border, so the frame does not cover the row's
                // content.
                glow.Color = Color.Clear;
                frame.SetActive(false);
                // The pulse sits on the row and drives the frame's picture. Showing it takes two
                // steps, activating the frame and enabling the pulse, since both start off.
                own.playerTabAnimator = row.Add(new RowPulse { frame = glow, Enabled = false });
            }
            data.SetActive(false);
            holders.Add(data);
        }
    }
}
