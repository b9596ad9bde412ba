/*
 * Builds the rankings screen and hands its parts to the RankSystemHandler added to it.
 * BuildRankings makes two panels and calls Board and OwnLine once for each, and these write their
 * widgets straight into the handler's fields through out parameters. Board also calls RankItem for
 * a row template that the handler can use to fill the list. The screen opens in its loading state:
 * the lists, the own lines and the offline panel start hidden, the spinners visible, and the
 * handler switches them as data arrives or fails.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Deathmatch;
using OutpostStrike.Game.Economy.Ranks;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

public static partial class MainMenuScene
{
    /// <summary>
    /// Indexed by place, so entry 0 belongs to first place. The loops over medals below run to a
    /// fixed 3 and need at least three entries here.
    /// </summary>
    static readonly Color[] MedalColours = { Color.Hex("#F2C14E"), Color.Hex("#C9D1D9"), Color.Hex("#D08A4E") };

    /// <summary>
    /// Screen 9, the rankings: the kills board and the headshots board side by side, each a scroll list of up to
    /// 100 places with the player's own line under it, the refresh button, and the panel shown without a network.
    /// </summary>
    static SceneObject BuildRankings(BuildContext ctx)
    {
        var screen = NewScreen(ctx, "Rankings");
        Chrome(ctx, screen, "RANKINGS", "Career totals of players around the world");
        // Shared by the panels and by the helpers that lay out their content from size.X. At 860
        // wide and centred at -450 and 450, the panels leave a gap of 40 between them.
        var size = new Vector2(860f, 700f);
        var killsPanel = Theme.Panel(screen, "KillsBoard", Centre, new Vector2(-450f, 70f), size).Owner;
        var headshotPanel = Theme.Panel(screen, "HeadshotsBoard", Centre, new Vector2(450f, 70f), size).Owner;

        // The handler wakes when the screen first opens, and asks for the rankings then.
        var handler = screen.Add(new RankSystemHandler());
        // The out arguments make Board assign the handler's members directly. C# allows this for
        // fields but not for properties, so these members must stay fields.
        Board(killsPanel, "KILLS", size, out handler.scrollViewKillsRank, out handler.scrollContentKillsRank, out handler.killsRankHolder,
            out handler.loadingKill, out handler.killsItemTemplate);
        Board(headshotPanel, "HEADSHOTS", size, out handler.scrollViewHeadshotRank, out handler.scrollContentHeadshotRank, out handler.HeadshotRankHolder,
            out handler.loadingHeadshot, out handler.headshotItemTemplate);
        // The medal array is passed in and filled in place, so the handler must have created it
        // with at least three slots. Mind the names: killRankID is the place label of the kills
        // board, while plain rankID is that of the headshots board.
        handler.killPlayerDataHolder = OwnLine(killsPanel, size, out handler.killsName, out handler.killsCount, out handler.killsFlag,
            out handler.killRankID, handler.killRanks, out handler.killFlair);
        handler.headshotPlayerDataHolder = OwnLine(headshotPanel, size, out handler.headshotName, out handler.headshotCount, out handler.headshotFlag,
            out handler.rankID, handler.headshotRanks, out handler.headshotFlair);

        var offline = Theme.Dialog(screen, "NetworkUnavailable", Centre, new Vector2(0f, 40f), new Vector2(960f, 280f)).Owner;
        Theme.Icon(offline, "Icon", "cross", Top, new Vector2(0f, 34f), new Vector2(64f, 64f), UiPalette.Danger);
        Theme.Text(offline, "Title", "RANKINGS UNAVAILABLE", Top, new Vector2(0f, 108f), new Vector2(860f, 56f), Theme.HeadingSize, color: UiPalette.Text, bold: true);
        // The body starts empty, because the handler supplies the reason when it opens this panel.
        handler.errorPanelText = Theme.Text(offline, "Body", "", Top, new Vector2(0f, 176f), new Vector2(860f, 80f), Theme.BodySize, color: UiPalette.TextDim);
        offline.SetActive(false);
        handler.networkUnAvailablePanel = offline;

        var refresh = Theme.Button(screen, "Refresh", "REFRESH", Bottom, new Vector2(0f, -28f), new Vector2(300f, 76f), ButtonLook.Secondary);
        refresh.Bind(handler, nameof(RankSystemHandler.BtnRefreshUserRanks));
        // A child of the button, so it moves and hides together with it.
        Icon(refresh.Owner, "Icon", "reload", Left, new Vector2(22f, 0f), new Vector2(36f, 36f), UiPalette.Text);
        handler.btnRefresh = refresh;
        return screen;
    }

    /// <summary>
    /// Builds one scoreboard with its column heads, list and loading indicator, and returns the
    /// pieces through out. The heading doubles as the caption of the score column. The list is
    /// returned in three forms: the scroll view, the content object for the rows, and the holder
    /// that is shown or hidden.
    /// </summary>
    static void Board(SceneObject panel, string heading, Vector2 size, out ScrollView? view, out SceneObject? content, out SceneObject? holder,
        out SceneObject? loading, out SceneObject? template)
    {
        Theme.PanelHeading(panel, heading, size.X);
        float top = 110f;
        Theme.Text(panel, "PlaceHead", "PLACE", TopLeft, new Vector2(44f, top), new Vector2(120f, 30f), Theme.CaptionSize, TextAlign.Left, UiPalette.TextFaint, bold: true);
        Theme.Text(panel, "PlayerHead", "PLAYER", TopLeft, new Vector2(190f, top), new Vector2(300f, 30f), Theme.CaptionSize, TextAlign.Left, UiPalette.TextFaint, bold: true);
        Theme.Text(panel, "ScoreHead", heading, TopRight, new Vector2(-56f, top), new Vector2(220f, 30f), Theme.CaptionSize, TextAlign.Right, UiPalette.TextFaint, bold: true);
        // The list spans 150 to 570 in the 700 high panel. The own line below it starts at 700 -
        // 24 - 80 = 596, so a taller list has only 26 units to grow into.
        var scroll = UiBuild.Scroll(panel, "List", TopLeft, new Vector2(24f, top + 40f), new Vector2(size.X - 48f, 420f), 420f);
        // Clears the scroll view's background if it has one, so the panel shows through; without a
        // Picture the step is skipped.
        if (scroll.Owner.Get<Picture>() is { } back) back.Color = Color.Clear;
        view = scroll;
        content = scroll.Content!.Owner;
        holder = scroll.Owner;
        // The list starts hidden while the loading box below stays active, so the board first
        // appears as loading.
        holder.SetActive(false);

        var wait = Theme.Box(panel, "Loading", Top, new Vector2(0f, top + 190f), new Vector2(360f, 60f)).Owner;
        Theme.Icon(wait, "Spinner", "ring", Left, Vector2.Zero, new Vector2(44f, 44f), UiPalette.Accent).Owner.Add(new SearchSpinner());
        Theme.Text(wait, "Text", "Loading rankings…", Left, new Vector2(60f, 0f), new Vector2(300f, 44f), Theme.BodySize - 2f, TextAlign.Left, UiPalette.TextDim);
        loading = wait;
        // The template gets no parent here, so it is not part of the screen; it is as wide as the
        // list.
        template = RankItem(size.X - 48f);
    }

    /// <summary>One place of a board: the place, medal, flag, name and count; the first three get a coloured frame.</summary>
    static SceneObject RankItem(float width)
    {
        var item = new SceneObject("RankItem");
        // Anchored to the top and stretched across its parent. Being 6 shorter than ItemHeight,
        // rows placed at that pitch keep a gap of 6.
        item.Add(new RectPlacement { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1f, 0f), Pivot = new Vector2(0.5f, 0f), Size = new Vector2(0f, RankSystemHandler.ItemHeight - 6f) });
        item.Add(new Picture { Color = UiPalette.Inset, CornerRadius = Theme.CornerSmall, RaycastTarget = false });
        var stats = item.Add(new PlayerStatsSetterScript());
        // Every row carries all three frames and medals, stacked in the same spot and hidden. At
        // most one pair should be shown, the one whose index is the place minus one; otherwise
        // they overlap.
        for (int i = 0; i < 3; i++)
        {
            var flair = item.AddChild("Flair" + i);
            flair.Add(new RectPlacement()).Fill();
            flair.Add(new Picture { Color = MedalColours[i].WithAlpha(0.14f), BorderColor = MedalColours[i], BorderWidth = 2f, CornerRadius = Theme.CornerSmall, RaycastTarget = false });
            flair.SetActive(false);
            stats.flairs[i] = flair;
            var icon = Theme.Icon(item, "Medal" + i, "star", Left, new Vector2(84f, 0f), new Vector2(34f, 34f), MedalColours[i]).Owner;
            icon.SetActive(false);
            stats.icons[i] = icon;
        }
        stats.playerIDText = Theme.Text(item, "Place", "", Left, new Vector2(16f, 0f), new Vector2(70f, 40f), Theme.SmallSize + 2f, TextAlign.Left, UiPalette.TextDim, bold: true);
        stats.playerFlagImage = Theme.Box(item, "Flag", Left, new Vector2(128f, 0f), new Vector2(42f, 28f)).Owner.Add(new Picture { RaycastTarget = false });
        // For the 812 wide list the name gets 392 and ends at 576, clear of the count, which
        // starts at 812 - 24 - 160 = 628.
        stats.playerNameText = Theme.Text(item, "Name", "", Left, new Vector2(184f, 0f), new Vector2(width - 420f, 40f), Theme.SmallSize + 2f, TextAlign.Left, UiPalette.Text);
        stats.playerKillText = Theme.Text(item, "Count", "", Right, new Vector2(-24f, 0f), new Vector2(160f, 40f), Theme.SmallSize + 2f, TextAlign.Right, UiPalette.Text, bold: true);
        return item;
    }

    /// <summary>
    /// Builds the player's own line at the foot of a board and returns it inactive, so it stays
    /// hidden until the handler has values for it. Labels, flag and frame go out through
    /// parameters, and the three medals into the caller's array.
    /// </summary>
    static SceneObject OwnLine(SceneObject panel, Vector2 size, out Label? name, out Label? count, out Picture? flag, out Label? place,
        SceneObject?[] markers, out SceneObject? flair)
    {
        var own = Theme.Box(panel, "OwnLine", BottomLeft, new Vector2(24f, -24f), new Vector2(size.X - 48f, 80f)).Owner;
        own.Add(new Picture { Color = UiPalette.Steel, CornerRadius = Theme.CornerSmall, BorderColor = UiPalette.Accent, BorderWidth = 2f, RaycastTarget = false });
        var glow = own.AddChild("Flair");
        glow.Add(new RectPlacement()).Fill(-4f);
        // A clear fill with a border 4 units outside the line. There is a single frame in the
        // first medal's colour, whereas the medals below keep one colour for each place.
        glow.Add(new Picture { Color = Color.Clear, BorderColor = MedalColours[0], BorderWidth = 4f, CornerRadius = Theme.CornerSmall + 4f, RaycastTarget = false });
        glow.SetActive(false);
        flair = glow;
        Theme.Text(own, "Caption", "YOU", TopLeft, new Vector2(16f, 6f), new Vector2(80f, 22f), Theme.CaptionSize - 4f, TextAlign.Left, UiPalette.Accent, bold: true);
        place = Theme.Text(own, "Place", "", Left, new Vector2(16f, 10f), new Vector2(90f, 46f), Theme.BodySize, TextAlign.Left, UiPalette.Text, bold: true);
        for (int i = 0; i < 3; i++)
        {
            var m = Theme.Icon(own, "Medal" + i, "star", Left, new Vector2(96f, 0f), new Vector2(40f, 40f), MedalColours[i]).Owner;
            m.SetActive(false);
            markers[i] = m;
        }
        flag = Theme.Box(own, "Flag", Left, new Vector2(150f, 0f), new Vector2(48f, 32f)).Owner.Add(new Picture { RaycastTarget = false });
        // With a size.X of 860 the name runs from 214 to 594 and the count starts at 608, so the
        // two stay 14 apart.
        name = Theme.Text(own, "Name", "", Left, new Vector2(214f, 0f), new Vector2(size.X - 480f, 46f), Theme.BodySize, TextAlign.Left, UiPalette.Text, bold: true);
        count = Theme.Text(own, "Count", "", Right, new Vector2(-24f, 0f), new Vector2(180f, 46f), Theme.BodySize, TextAlign.Right, UiPalette.Text, bold: true);
        own.SetActive(false);
        return own;
    }
}
