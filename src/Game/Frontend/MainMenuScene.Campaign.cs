/*
 * Builds the campaign and deathmatch screens of the main menu in code: mode choice, solo campaign
 * with its mission board, replay and arena choice. A Build method makes a screen, adds the script
 * that runs it, then creates the widgets and hands them to that script. Widgets go into the
 * script's lists in loop order, so a list index is also the episode, mission, mode or arena
 * number, and buttons pass the same number when clicked. Locks, highlights and dialogs get their
 * starting state here, and the scripts change it later. The small behaviours at the end open the
 * mission board, return from its grid to its picker, and tell the grid which episode to read.
 */
using System.Numerics;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Deathmatch.Arenas;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

public static partial class MainMenuScene
{
    /// <summary>The campaign's episodes as the player sees them: the campaign's one table of names.</summary>
    public static readonly IReadOnlyList<string> EpisodeNames = CampaignData.EpisodeNames;

    /// <summary>The four team-deathmatch arenas: names and entry prices.</summary>
    public static IReadOnlyList<string> ArenaNames => ArenaCatalogue.Titles;
    /// <summary>
    /// Runs parallel to ArenaNames: BuildArenaChoice makes one card per name but copies this list
    /// whole, so both need the same length and order. Index 0 is the free arena.
    /// </summary>
    public static readonly IReadOnlyList<int> ArenaPrices = new[] { 0, 1500, 3000, 5000 };

    // ---------------- mode ----------------

    static SceneObject BuildMode(BuildContext ctx)
    {
        var menu = ctx.Menu;
        var screen = NewScreen(ctx, "ModeSelection");
        Chrome(ctx, screen, "SELECT MODE");
        var mode = screen.Add<ModeSelectionScript>();

        // The order is fixed: the index goes to OnModeSelectWithID, and the checks on i below give
        // card 0 the left place and the wide icon, and card 1 the arena button.
        var cards = new (string title, string body, string detail, string icon)[]
        {
            ("SOLO CAMPAIGN", "Five episodes of twenty missions against squads of enemy soldiers. Bring a companion, beat the bosses.",
                "5 EPISODES  ·  100 MISSIONS", "rifle"),
            ("TEAM DEATHMATCH", "Five against five in an arena. The first team to 50 kills, or the one ahead when the clock runs out, wins.",
                "5 VS 5  ·  FIRST TO 50", "trophy"),
        };
        var size = new Vector2(760f, 600f);
        for (int i = 0; i < cards.Length; i++)
        {
            var c = cards[i];
            // With a width of 760 and centres at -400 and 400, the cards cover -780 to -20 and 20
            // to 780, which leaves a gap of 40 between them.
            var box = Theme.Box(screen, "Mode" + i, Centre, new Vector2(i == 0 ? -400f : 400f, 30f), size);
            var face = box.Owner.Add(new Picture { Color = UiPalette.Panel, CornerRadius = Theme.Corner, BorderColor = UiPalette.PanelBorder, BorderWidth = Theme.BorderWidth });
            // Bind takes the method's name as text, so nameof is what makes a rename in the script
            // show up at compile time. The same holds for the other bindings here.
            box.Owner.Add(new Button { TargetGraphic = face, HoverTint = UiPalette.HoverTint, PressedTint = UiPalette.PressedTint }).Bind(mode, nameof(ModeSelectionScript.OnModeSelectWithID), i);
            // The width of 704 leaves 28 on either side, equal to the offset from the top.
            var art = Theme.InsetBox(box.Owner, "Art", Top, new Vector2(0f, 28f), new Vector2(size.X - 56f, 220f)).Owner;
            Icon(art, "Icon", c.icon, Centre, Vector2.Zero, new Vector2(i == 0 ? 420f : 160f, 150f), UiPalette.TextDim);
            Theme.Text(box.Owner, "Title", c.title, Top, new Vector2(0f, 272f), new Vector2(size.X - 80f, 60f), Theme.HeadingSize, color: UiPalette.Text, bold: true);
            Theme.Text(box.Owner, "Body", c.body, Top, new Vector2(0f, 336f), new Vector2(size.X - 100f, 84f), Theme.SmallSize + 2f, color: UiPalette.TextDim);
            Theme.Text(box.Owner, "Detail", c.detail, Top, new Vector2(0f, 432f), new Vector2(size.X - 100f, 36f), Theme.CaptionSize, color: UiPalette.Accent, bold: true);
            // Added once per card in card order, so modeIsSelected[i] is the frame of mode i.
            mode.modeIsSelected.Add(Frame(box.Owner, "Selected", 6f));
            // Only the deathmatch card has this button. It goes straight to the arena screen
            // through the menu and does not pass through the mode script, so pressing it is not
            // the same as clicking the card.
            if (i == 1)
                Theme.Button(box.Owner, "ChooseArena", "CHOOSE ARENA", Bottom, new Vector2(0f, -30f), new Vector2(320f, 68f), ButtonLook.Neutral, Theme.SmallSize)
                    .Bind(menu, nameof(MainMenuHandler.TriggerScreenByID), MainMenuHandler.ArenaScreen);
        }
        Theme.Text(screen, "Hint", "Pick a mode, then press Play.", Bottom, new Vector2(0f, -70f), new Vector2(800f, 40f), Theme.SmallSize, color: UiPalette.TextDim);
        var play = Theme.Button(screen, "Play", "PLAY", BottomRight, new Vector2(-Theme.ScreenMargin, -40f), new Vector2(360f, 96f), ButtonLook.Primary, Theme.HeadingSize)
            .Bind(menu, nameof(MainMenuHandler.OnBtnPlayClick));
        play.Shortcut = ConfirmShortcut;
        play.Owner.Add(new BubbleFast()); // the way on breathes
        return screen;
    }

    // ---------------- solo campaign ----------------

    static SceneObject BuildSolo(BuildContext ctx)
    {
        var menu = ctx.Menu;
        var screen = NewScreen(ctx, "SoloCampaign");
        Chrome(ctx, screen, "SOLO CAMPAIGN");
        var solo = screen.Add<MissionSelectionScreen>();
        // This list and the two after it share one order: 0 for an open mission, 1 for the current
        // one. There is no locked entry, because MissionButton already builds the buttons with the
        // locked sprite.
        solo.missionButtonStateSprites = new List<string> { ProfileArt.MissionOpen, ProfileArt.MissionCurrent };
        solo.missionRotatorSprites = new List<string> { ProfileArt.RingOpen, ProfileArt.RingCurrent };
        solo.colors = new List<Color> { UiPalette.Text, UiPalette.Accent };

        // Episodes on the left, in a scroll view.
        const float cardH = 136f, step = 148f;
        // The height is 5 * 148 - 8 = 732 for both view and content, so five cards fit without
        // scrolling: the last one ends at 2 + 4 * 148 + 136 = 730. The 5 is written out, so a
        // change of EpisodeCount must be made here too.
        var list = UiBuild.Scroll(screen, "Episodes", TopLeft, new Vector2(Theme.ScreenMargin, 242f), new Vector2(620f, 5 * step - 8f), 5 * step - 8f);
        // Makes the scroll view's own background invisible, if it has one, so that only the cards
        // are seen.
        if (list.Owner.Get<Picture>() is { } listBack) listBack.Color = Color.Clear;
        solo.scrollReact = list;
        // Cards and arrows are parented to the scroll content, not to the view, so that they move
        // with it.
        var content = list.Content!.Owner;

        // The choose hint and the episode holders are built at this area's origin with the same
        // 1140 by 728 size. They lie on top of each other, so just one of them should be active at
        // a time.
        var missionArea = Theme.Box(screen, "Missions", TopLeft, new Vector2(716f, 244f), new Vector2(1140f, 728f)).Owner;
        solo.chooseHint = BuildChooseHint(ctx, screen, missionArea);

        // Lines the script's separate lists up so that lists[n] belongs to episode n.
        // MissionHolder adds to these same list objects, which is how the script gets its buttons.
        // There are five entries, so a larger EpisodeCount would run past the end.
        var lists = new[] { solo.Episode_1_Missions, solo.Episode_2_Missions, solo.Episode_3_Missions, solo.Episode_4_Missions, solo.Episode_5_Missions };
        for (int n = 0; n < ProfileKeys.EpisodeCount; n++)
        {
            // The card's progress label and bar come back through the out parameters, because the
            // script needs them by episode and not by searching the card.
            var button = EpisodeCard(content, n, new Vector2(0f, 2f + n * step), new Vector2(600f, cardH), out var label, out var bar);
            solo.episodeButtonHolder.Add(button.Owner);
            solo.progressionTM.Add(label);
            solo.progressionBar.Add(bar);
            // Sits at the card's right edge, x = 600, and its width of 20 fills the list's 620.
            // Vertically it is centred on the card: for n = 1 the card covers 150 to 286 and the
            // arrow 200 to 236, both with their middle at 218.
            var arrow = Icon(content, "Arrow" + n, "arrow_right", TopLeft, new Vector2(600f, 2f + n * step + cardH / 2 - 18f), new Vector2(20f, 36f), UiPalette.Accent).Owner;
            arrow.SetActive(false);
            solo.arrow.Add(arrow);

            // Builds the episode's missions and fills lists[n] as it goes. The holder comes back
            // inactive.
            var holder = MissionHolder(missionArea, n, solo, lists[n], out var scroll);
            solo.missionHolder.Add(holder);
            solo.missionHolderScrollReact.Add(scroll);
            button.Bind(solo, nameof(MissionSelectionScreen.OnEpisodeClick), n);
            // A second handler on the same button as OnEpisodeClick. It is bound without an index,
            // so it carries its own holder and episode number.
            var reveal = button.Owner.Add(new EpisodeHolderReveal { screen = solo, holder = holder, episode = n });
            button.Bind(reveal, nameof(EpisodeHolderReveal.Reveal));
        }
        return screen;
    }

    /// <summary>An episode card: 0 content (title, name, progress), 1 open look, 2 hint mark, 3 lock.</summary>
    static Button EpisodeCard(SceneObject parent, int n, Vector2 position, Vector2 size, out Label progress, out Picture bar)
    {
        // The script reaches the finished card through the returned button's owner, so everything
        // that belongs to the episode has to hang below this box.
        var box = Theme.Box(parent, "Episode" + n, TopLeft, position, size);
        var face = box.Owner.Add(new Picture { Color = UiPalette.Panel, CornerRadius = Theme.Corner, BorderColor = UiPalette.PanelBorder, BorderWidth = Theme.BorderWidth });
        // The white disabled tint leaves the face colour as it is when the button is switched off.
        // The lock cover is what shows that an episode is closed.
        var button = box.Owner.Add(new Button { TargetGraphic = face, HoverTint = UiPalette.HoverTint, PressedTint = UiPalette.PressedTint, DisabledTint = Color.White });

        // Children are created in the order numbered in the summary. A new child placed before or
        // between them would shift those numbers, so add it after the lock.
        var contentObj = box.Owner.AddChild("Content");
        contentObj.Add(new RectPlacement()).Fill();
        Theme.Text(contentObj, "Title", "EPISODE " + (n + 1), TopLeft, new Vector2(36f, 16f), new Vector2(300f, 44f), Theme.BodySize + 2f, TextAlign.Left, UiPalette.Text, bold: true);
        Theme.Text(contentObj, "Name", EpisodeNames[n], TopLeft, new Vector2(36f, 60f), new Vector2(360f, 34f), Theme.SmallSize, TextAlign.Left, UiPalette.TextDim);
        progress = Theme.Text(contentObj, "Progress", "0%", TopRight, new Vector2(-60f, 20f), new Vector2(140f, 40f), Theme.BodySize, TextAlign.Right, UiPalette.Accent, bold: true);
        bar = Theme.FillBar(contentObj, "Bar", BottomLeft, new Vector2(36f, -20f), new Vector2(size.X - 96f, 10f));

        var open = box.Owner.AddChild("Open");
        // Anchored along the whole left edge, so a height of -28 means the card's height less 28.
        // For a card 136 high the strip is 108 high, with 14 free above and below.
        open.Add(new RectPlacement { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0f, 1f), Pivot = Vector2.Zero, Size = new Vector2(8f, -28f), AnchoredPosition = new Vector2(12f, 14f) });
        open.Add(new Picture { Color = UiPalette.Accent, CornerRadius = 4f, RaycastTarget = false });

        Icon(box.Owner, "Mark", "chevron_right", Right, new Vector2(-18f, 0f), new Vector2(30f, 30f), UiPalette.TextDim);

        var lockObj = box.Owner.AddChild("Lock");
        // Stays active, so a card starts out locked. The cover is created last to lie over the
        // content, which is why it repeats the title and name in a fainter colour.
        lockObj.Add(new RectPlacement()).Fill();
        lockObj.Add(new Picture { Color = UiPalette.PanelSolid, CornerRadius = Theme.Corner, BorderColor = UiPalette.PanelBorder, BorderWidth = Theme.BorderWidth, RaycastTarget = false });
        Theme.Text(lockObj, "Title", "EPISODE " + (n + 1), TopLeft, new Vector2(36f, 16f), new Vector2(300f, 44f), Theme.BodySize + 2f, TextAlign.Left, UiPalette.TextFaint, bold: true);
        Theme.Text(lockObj, "Name", EpisodeNames[n], TopLeft, new Vector2(36f, 60f), new Vector2(360f, 34f), Theme.SmallSize, TextAlign.Left, UiPalette.TextFaint);
        Icon(lockObj, "Icon", "lock", Right, new Vector2(-40f, 0f), new Vector2(44f, 52f), UiPalette.TextDim);
        Theme.Text(lockObj, "Text", "LOCKED", Right, new Vector2(-100f, 0f), new Vector2(200f, 40f), Theme.SmallSize, TextAlign.Right, UiPalette.TextDim, bold: true);
        return button;
    }

    /// <summary>The twenty missions of an episode in a grid, locked as authored until the screen opens them.</summary>
    static SceneObject MissionHolder(SceneObject area, int n, MissionSelectionScreen solo, List<SceneObject> missions, out ScrollView scroll)
    {
        var holder = Theme.Panel(area, "Holder" + n, TopLeft, Vector2.Zero, new Vector2(1140f, 728f)).Owner;
        Theme.Text(holder, "Heading", "EPISODE " + (n + 1) + "  ·  " + EpisodeNames[n].ToUpperInvariant(), TopLeft, new Vector2(36f, 22f), new Vector2(900f, 52f),
            Theme.HeadingSize * 0.85f, TextAlign.Left, UiPalette.Text, bold: true);
        Theme.Text(holder, "Hint", "Choose a mission to deploy", TopRight, new Vector2(-36f, 30f), new Vector2(420f, 40f), Theme.SmallSize, TextAlign.Right, UiPalette.TextDim);

        // The view just holds the grid: five columns take 4 * 220 + 200 = 1080 across, and four
        // rows take 3 * 156 + 140 = 608 of the 612 down.
        scroll = UiBuild.Scroll(holder, "Grid", TopLeft, new Vector2(30f, 92f), new Vector2(1080f, 612f), 612f);
        if (scroll.Owner.Get<Picture>() is { } back) back.Color = Color.Clear;
        var grid = scroll.Content!.Owner;
        var size = new Vector2(200f, 140f);
        for (int m = 0; m < ProfileKeys.MissionsPerEpisode; m++)
        {
            // Fills row by row, five to a row. Mission index 7 gives column 2 and row 1, so its
            // button is placed at (440, 156).
            int col = m % 5, row = m / 5;
            var button = MissionButton(grid, m, new Vector2(col * 220f, row * 156f), size);
            // The index starts at 0 within the episode and does not say which episode it is. The
            // buttons of different holders pass the same numbers, so the script has to know the
            // chosen episode already.
            button.Bind(solo, nameof(MissionSelectionScreen.OnMissionClick), m);
            // Adds to the caller's list, which keeps missions[m] equal to the button of mission
            // index m.
            missions.Add(button.Owner);
        }
        // Starts hidden, as the choose hint fills the same place until an episode is revealed.
        holder.SetActive(false);
        return holder;
    }

    /// <summary>A mission button: 0 state image, 1 rotator, 2 lock, 3 number, 4 caption, 5 done mark; built locked.</summary>
    static Button MissionButton(SceneObject parent, int m, Vector2 position, Vector2 size)
    {
        // The name and the printed number start at 1, while m starts at 0. As with the episode
        // card, the children must keep the order given in the summary.
        var box = Theme.Box(parent, "Mission" + (m + 1), TopLeft, position, size);
        // The image is a child of its own, so the pulse added to it is attached to the picture and
        // not to the box that holds the number and caption.
        var stateObj = box.Owner.AddChild("State");
        stateObj.Add(new RectPlacement()).Fill();
        var state = stateObj.Add(new Picture { SpriteName = ProfileArt.MissionLocked });
        stateObj.Add(new MissionMarkerPulse { Enabled = false, Amount = 0.03f });
        // Locked is several things together: this flag, the locked sprite, the visible lock icon
        // and the faint text. Opening a mission means changing them all, or the button will look
        // one way and act another.
        var button = box.Owner.Add(new Button { TargetGraphic = state, Interactable = false, HoverTint = UiPalette.HoverTint, PressedTint = UiPalette.PressedTint });

        var rotator = Theme.Box(box.Owner, "Rotator", Top, new Vector2(0f, 14f), new Vector2(76f, 76f)).Owner;
        rotator.Add(new Picture { SpriteName = ProfileArt.RingOpen, PreserveAspect = true, RaycastTarget = false });
        rotator.Add(new MissionMarkerPulse { Enabled = false });
        // The ring and its pulse are both off at the start, so both have to be switched on for a
        // marker that moves.
        rotator.SetActive(false);

        Icon(box.Owner, "Lock", "lock", TopRight, new Vector2(-12f, 12f), new Vector2(24f, 30f), UiPalette.TextFaint);
        Theme.Text(box.Owner, "Number", (m + 1).ToString(), Top, new Vector2(0f, 22f), new Vector2(120f, 60f), Theme.HeadingSize, color: UiPalette.TextFaint, bold: true);
        Theme.Text(box.Owner, "Caption", "MISSION", Bottom, new Vector2(0f, -14f), new Vector2(180f, 30f), Theme.CaptionSize, color: UiPalette.TextFaint, bold: true);
        // Shares the top right corner with the lock icon, so the two would overlap if both were
        // shown. A mission starts with the lock visible and this mark hidden.
        var done = Icon(box.Owner, "Done", "check", TopRight, new Vector2(-10f, 10f), new Vector2(30f, 30f), UiPalette.Success).Owner;
        done.SetActive(false);
        return button;
    }

    /// <summary>What the mission area shows while no episode is unfolded, with the ways to the mission board and to replays.</summary>
    static SceneObject BuildChooseHint(BuildContext ctx, SceneObject solo, SceneObject area)
    {
        // Left active, unlike the episode holders, so this is what fills the mission area when the
        // screen is first built.
        var hint = Theme.Panel(area, "ChooseHint", TopLeft, Vector2.Zero, new Vector2(1140f, 728f)).Owner;
        Icon(hint, "Icon", "arrow_left", Centre, new Vector2(0f, -170f), new Vector2(90f, 90f), UiPalette.Accent);
        Theme.Text(hint, "Title", "CHOOSE AN EPISODE", Centre, new Vector2(0f, -70f), new Vector2(900f, 60f), Theme.HeadingSize, color: UiPalette.Text, bold: true);
        Theme.Text(hint, "Body", "Each episode holds twenty missions. Finish a mission to open the next one.", Centre, new Vector2(0f, 0f),
            new Vector2(860f, 80f), Theme.BodySize * 0.9f, color: UiPalette.TextDim);
        // The board is parented to the whole screen and not to this hint. It can then cover the
        // episode list as well, and it stays visible even when the hint is hidden.
        var board = BuildMissionBoard(solo);
        var open = Theme.Button(hint, "MissionBoard", "MISSION BOARD", Centre, new Vector2(-200f, 150f), new Vector2(360f, 80f), ButtonLook.Secondary);
        // The opener holds the reference to the board, so the button can be bound without an
        // argument.
        var opener = open.Owner.Add(new OpenObjectButton { target = board });
        open.Bind(opener, nameof(OpenObjectButton.Open));
        Theme.Button(hint, "Replay", "REPLAY MISSIONS", Centre, new Vector2(200f, 150f), new Vector2(360f, 80f), ButtonLook.Neutral)
            .Bind(ctx.Menu, nameof(MainMenuHandler.TriggerScreenByID), MainMenuHandler.OwnPlayScreen);
        return hint;
    }

    // ---------------- mission board: episode picker and paged level grid ----------------

    static SceneObject BuildMissionBoard(SceneObject solo)
    {
        // Lives inside the solo screen, so a level press there starts the game like a mission press.
        var layer = solo.AddChild("MissionBoardLayer");
        layer.Add(new RectPlacement()).Fill();
        // Added before the card so that it lies behind it and over the rest of the solo screen.
        Theme.AddScrim(layer);
        var size = new Vector2(1600f, 840f);
        var card = Theme.Dialog(layer, "Card", Centre, new Vector2(0f, 40f), size).Owner;
        Theme.PanelHeading(card, "MISSION BOARD", size.X);
        var close = Theme.Button(card, "Close", "CLOSE", TopRight, new Vector2(-Theme.SpaceL, Theme.SpaceM), new Vector2(200f, 64f), ButtonLook.Neutral, Theme.SmallSize);
        close.Shortcut = BackShortcut;
        // The target is the layer, so closing takes away the scrim and the card together and
        // leaves the solo screen open below.
        close.Bind(close.Owner.Add(new CloseScreenButton { target = layer }), nameof(CloseScreenButton.Close));

        // The picker.
        var pickerObj = card.AddChild("EpisodePicker");
        pickerObj.Add(new RectPlacement()).Fill();
        // The picker and the level grid both fill the card and are meant to take turns. The picker
        // script shows the grid, and the Episodes button swaps back.
        var picker = pickerObj.Add<EpisodeSelectionHandlerScript>();
        Theme.Text(pickerObj, "Hint", "Pick an episode", Top, new Vector2(0f, 120f), new Vector2(900f, 44f), Theme.BodySize, color: UiPalette.TextDim);

        // The grid.
        var gridObj = card.AddChild("LevelGrid");
        gridObj.Add(new RectPlacement()).Fill();
        // One page is enough as long as MissionsPerEpisode is not above LevelsPerPage. If an
        // episode grows beyond that, screenCount has to grow with it.
        var grid = gridObj.Add(new EpisodeMissionSelectionScript { screenCount = 1, levelLimit = ProfileKeys.MissionsPerEpisode });
        // Sized for nine columns and three rows of 150 wide cells with gaps of 14. That makes 9 *
        // 164 - 14 = 1462 across and 3 * 164 - 14 = 478 down, the same step as in
        // LevelPageTemplate.
        var pages = Theme.Box(gridObj, "Pages", Top, new Vector2(0f, 130f), new Vector2(9 * 164f - 14f, 3 * 164f - 14f)).Owner;
        grid.screenParentObj = pages;
        grid.screenTemplate = LevelPageTemplate(grid);
        var prev = Theme.Button(gridObj, "Previous", "", Bottom, new Vector2(-300f, -40f), new Vector2(96f, 80f), ButtonLook.Neutral);
        Icon(prev.Owner, "Icon", "chevron_left", Centre, Vector2.Zero, new Vector2(40f, 40f), UiPalette.Text);
        prev.Bind(grid, nameof(EpisodeMissionSelectionScript.BtnOnPreviousScreenClick));
        var next = Theme.Button(gridObj, "Next", "", Bottom, new Vector2(300f, -40f), new Vector2(96f, 80f), ButtonLook.Neutral);
        Icon(next.Owner, "Icon", "chevron_right", Centre, Vector2.Zero, new Vector2(40f, 40f), UiPalette.Text);
        next.Bind(grid, nameof(EpisodeMissionSelectionScript.BtnOnNextScreenClick));
        // The order matters: previous is index 0 and next is index 1.
        grid.screenBtns = new List<Button> { prev, next };
        grid.pageLabel = Theme.Text(gridObj, "Page", "", Bottom, new Vector2(0f, -52f), new Vector2(400f, 56f), Theme.BodySize, color: UiPalette.TextDim, bold: true);
        var toEpisodes = Theme.Button(gridObj, "Episodes", "EPISODES", BottomLeft, new Vector2(Theme.SpaceL, -40f), new Vector2(260f, 80f), ButtonLook.Neutral);
        var swap = toEpisodes.Owner.Add(new SwapObjectsButton { show = pickerObj, hide = gridObj });
        toEpisodes.Bind(swap, nameof(SwapObjectsButton.Swap));
        // The grid is hidden and the picker left active, so the board first shows the choice of
        // episode.
        gridObj.SetActive(false);

        picker.missionSelection = gridObj;
        var size5 = new Vector2(270f, 300f);
        for (int n = 0; n < ProfileKeys.EpisodeCount; n++)
        {
            // The 2 is the middle index of five, which centres the row. The offsets run from -580
            // to 580 in steps of 290, and cards 270 wide leave gaps of 20. Another number of
            // episodes needs another middle.
            var box = Theme.Box(pickerObj, "Episode" + n, Top, new Vector2((n - 2) * 290f, 220f), size5);
            var face = box.Owner.Add(new Picture { Color = UiPalette.PanelRaised, CornerRadius = Theme.Corner });
            var b = box.Owner.Add(new Button { TargetGraphic = face, HoverTint = UiPalette.HoverTint, PressedTint = UiPalette.PressedTint, DisabledTint = Color.White });
            Theme.Text(box.Owner, "Number", (n + 1).ToString(), Top, new Vector2(0f, 40f), new Vector2(200f, 120f), Theme.DisplaySize, color: UiPalette.Text, bold: true);
            Theme.Text(box.Owner, "Title", "EPISODE " + (n + 1), Top, new Vector2(0f, 176f), new Vector2(240f, 40f), Theme.SmallSize, color: UiPalette.TextDim, bold: true);
            Theme.Text(box.Owner, "Name", EpisodeNames[n], Top, new Vector2(0f, 220f), new Vector2(240f, 40f), Theme.SmallSize, color: UiPalette.Text);
            var highlight = Frame(box.Owner, "Highlight", 6f);
            highlight.SetActive(false);
            var lockObj = box.Owner.AddChild("Lock");
            lockObj.Add(new RectPlacement()).Fill();
            lockObj.Add(new Picture { Color = UiPalette.Ground.WithAlpha(0.8f), CornerRadius = Theme.Corner, RaycastTarget = false });
            Icon(lockObj, "Icon", "lock", TopRight, new Vector2(-18f, 18f), new Vector2(36f, 44f), UiPalette.TextDim);
            // Here the lock starts hidden, while the cards of the solo list start with theirs
            // shown. Each button keeps its place in the locks list either way.
            lockObj.SetActive(false);
            // Bound ahead of the picker's own handler so that the grid already has this episode's
            // key when the picker opens it. In the other order the grid could open with the key of
            // the episode chosen before.
            var wiring = box.Owner.Add(new BoardEpisodeWiring { grid = grid, episode = n });
            b.Bind(wiring, nameof(BoardEpisodeWiring.UseEpisode));
            b.Bind(picker, nameof(EpisodeSelectionHandlerScript.OnEpisodeClick), n);
            // The three lists are filled together, so one episode number finds the button, its
            // lock and its highlight.
            picker.btnEpisode.Add(b);
            picker.locks.Add(lockObj);
            picker.highlighters.Add(highlight);
        }
        layer.SetActive(false);
        return layer;
    }

    /// <summary>The page template of the level grid: 26 level buttons in rows of nine.</summary>
    static SceneObject LevelPageTemplate(EpisodeMissionSelectionScript grid)
    {
        // Has no parent when it is built: it is a pattern handed to the grid script as
        // screenTemplate and not a page shown as it stands.
        var page = new SceneObject("Page");
        page.Add(new RectPlacement()).Fill();
        var size = new Vector2(150f, 150f);
        for (int i = 0; i < EpisodeMissionSelectionScript.LevelsPerPage; i++)
        {
            // Nine to a row with a step of 164. Index 10, for example, gives column 1 and row 1,
            // at (164, 164).
            int col = i % 9, row = i / 9;
            // The boxes share one name and their texts are left blank, since a template cannot
            // know which level a button will stand for. The level has to be filled in when a page
            // is put to use.
            var box = UiBuild.Box(page, "Level", TopLeft, new Vector2(col * 164f, row * 164f), size);
            var face = box.Owner.Add(new Picture { SpriteName = ProfileArt.MissionOpen });
            var b = box.Owner.Add(new Button { TargetGraphic = face, HoverTint = UiPalette.HoverTint, PressedTint = UiPalette.PressedTint });
            // The click is bound without an index for the same reason. The handler has only its
            // link to the grid to work with, plus what it is given later.
            var handler = box.Owner.Add(new LevelSelectionScreenHandler { grid = grid });
            b.Bind(handler, nameof(LevelSelectionScreenHandler.LevelClick));
            // 0 highlight, 1 count, 2 title, 3 caption, 4 rule, 5 lock.
            var highlight = box.Owner.AddChild("Highlight");
            highlight.Add(new RectPlacement()).Fill(-4f);
            highlight.Add(new Picture { Color = Color.Clear, BorderColor = UiPalette.Accent, BorderWidth = 5f, CornerRadius = Theme.Corner, RaycastTarget = false });
            highlight.SetActive(false);
            Theme.Text(box.Owner, "Count", "", Top, new Vector2(0f, 24f), new Vector2(120f, 64f), Theme.HeadingSize + 8f, color: UiPalette.Text, bold: true);
            Theme.Text(box.Owner, "Title", "", Bottom, new Vector2(0f, -30f), new Vector2(140f, 28f), Theme.CaptionSize, color: UiPalette.TextDim, bold: true);
            Theme.Text(box.Owner, "Caption", "", Bottom, new Vector2(0f, -8f), new Vector2(136f, 20f), Theme.CaptionSize * 0.7f, color: UiPalette.TextFaint);
            var rule = Theme.Box(box.Owner, "Rule", Bottom, new Vector2(0f, -62f), new Vector2(60f, 3f));
            rule.Owner.Add(new Picture { Color = UiPalette.Accent.WithAlpha(0.6f), RaycastTarget = false });
            var lockObj = box.Owner.AddChild("Lock");
            lockObj.Add(new RectPlacement()).Fill();
            lockObj.Add(new Picture { Color = UiPalette.Ground.WithAlpha(0.7f), CornerRadius = Theme.Corner, RaycastTarget = false });
            Icon(lockObj, "Icon", "lock", TopRight, new Vector2(-10f, 10f), new Vector2(24f, 30f), UiPalette.TextDim);
            lockObj.SetActive(false);
        }
        return page;
    }

    // ---------------- replay: the environment-and-level screen ----------------

    static SceneObject BuildReplay(BuildContext ctx)
    {
        var screen = NewScreen(ctx, "ReplayMissions");
        Chrome(ctx, screen, "REPLAY MISSIONS", "Play again any mission you have finished");
        var handler = screen.Add<LevelSelectionHandler>();
        // Depends on NewScreen having put a FadeIn on the screen. Get is asked for it here and
        // does not create one.
        handler.screenAnimation = screen.Get<FadeIn>();
        // Index 0 is the mark for an episode that is not chosen and 1 for the chosen one. The
        // icons below are built with the first.
        handler.checksSprites = new List<string> { "ring", "check" };
        // Index 0 is locked and 1 is open, so a yes or no maps straight to a sprite. The level
        // buttons start with the locked one.
        handler.btnLevelSprites = new List<string> { ProfileArt.MissionLocked, ProfileArt.MissionOpen };
        // Makes headings such as "EPISODE 1  ·  " followed by the name in capitals. The invariant
        // form keeps the capitals the same whatever language the system uses.
        handler.envName = EpisodeNames.Select((name, i) => "EPISODE " + (i + 1) + "  ·  " + name.ToUpperInvariant()).ToList();
        for (int n = 0; n < ProfileKeys.EpisodeCount; n++)
        {
            // Two keys are stored per episode, in two lists with the same index: IsEpisode for its
            // status and Episode for its progress. The mission board reads the same Episode key,
            // so both screens work from one record.
            handler.soloEnvStatusTag.Add(ProfileKeys.IsEpisode(n));
            // Missions before the highest unlocked one are the finished ones.
            handler.soloModeEnvTags.Add(ProfileKeys.Episode(n));
        }

        for (int n = 0; n < ProfileKeys.EpisodeCount; n++)
        {
            var box = Theme.Box(screen, "Env" + n, TopLeft, new Vector2(Theme.ScreenMargin, 270f + n * 136f), new Vector2(560f, 120f));
            // The shine stripe is 200 high in a card of 120 and starts outside it, so without
            // clipping it would be drawn over its neighbours.
            box.ClipsChildren = true;
            var face = box.Owner.Add(new Picture { Color = UiPalette.Panel, CornerRadius = Theme.Corner, BorderColor = UiPalette.PanelBorder, BorderWidth = Theme.BorderWidth });
            // Not interactable, and the lock below stays visible, so an episode is closed until
            // the handler opens it.
            var b = box.Owner.Add(new Button { TargetGraphic = face, Interactable = false, HoverTint = UiPalette.HoverTint, PressedTint = UiPalette.PressedTint });
            b.Bind(handler, nameof(LevelSelectionHandler.OnEnvClickByID), n);
            Theme.Text(box.Owner, "Title", "EPISODE " + (n + 1), TopLeft, new Vector2(30f, 18f), new Vector2(380f, 44f), Theme.BodySize, TextAlign.Left, UiPalette.Text, bold: true);
            Theme.Text(box.Owner, "Name", EpisodeNames[n], TopLeft, new Vector2(30f, 64f), new Vector2(380f, 34f), Theme.SmallSize, TextAlign.Left, UiPalette.TextDim);
            handler.EnvCheck.Add(Icon(box.Owner, "Check", "ring", Right, new Vector2(-30f, 0f), new Vector2(40f, 40f), UiPalette.Accent));
            // The anchor at -0.2 puts the stripe 0.2 * 560 = 112 to the left of the card's edge,
            // where clipping hides it. The stripe object and its effect are both off at first and
            // both must be turned on for the shine.
            var stripeBox = Theme.Box(box.Owner, "Shine", new Vector2(-0.2f, 0.5f), Vector2.Zero, new Vector2(60f, 200f));
            stripeBox.Owner.Add(new Picture { Color = new Color(1f, 1f, 1f, 0.07f), RaycastTarget = false });
            stripeBox.Owner.SetActive(false);
            box.Owner.Add(new ShineEffect { stripe = stripeBox, Enabled = false });
            // Drawn inside the edge, because this card clips its children and would cut off a
            // frame that reaches beyond it.
            var frame = Frame(box.Owner, "Highlight", 5f, inset: true);
            frame.SetActive(false);
            handler.envHighter.Add(frame);
            var lockObj = box.Owner.AddChild("Lock");
            lockObj.Add(new RectPlacement()).Fill();
            lockObj.Add(new Picture { Color = UiPalette.PanelSolid.WithAlpha(0.95f), CornerRadius = Theme.Corner, RaycastTarget = false });
            Theme.Text(lockObj, "Title", "EPISODE " + (n + 1), TopLeft, new Vector2(30f, 18f), new Vector2(380f, 44f), Theme.BodySize, TextAlign.Left, UiPalette.TextFaint, bold: true);
            Theme.Text(lockObj, "Name", EpisodeNames[n], TopLeft, new Vector2(30f, 64f), new Vector2(380f, 34f), Theme.SmallSize, TextAlign.Left, UiPalette.TextFaint);
            Icon(lockObj, "Icon", "lock", Right, new Vector2(-34f, 0f), new Vector2(40f, 48f), UiPalette.TextDim);
            // Locks, buttons, checks and highlights are added once per turn of the loop, so the
            // episode number fits all four lists.
            handler.envLocks.Add(lockObj);
            handler.btnEnv.Add(b);
        }

        var panel = Theme.Panel(screen, "Levels", TopLeft, new Vector2(680f, 270f), new Vector2(1176f, 640f)).Owner;
        handler.levelDesText.Add(Theme.Text(panel, "Description", "", TopLeft, new Vector2(36f, 22f), new Vector2(1100f, 52f), Theme.HeadingSize * 0.8f, TextAlign.Left, UiPalette.Text, bold: true));
        // A plain box with no scrolling. Four rows take 3 * 130 + 112 = 502 of the 520 and five
        // columns take 1080 of the 1100, so twenty levels fit but a fifth row would not.
        var view = Theme.Box(panel, "Viewport", TopLeft, new Vector2(38f, 96f), new Vector2(1100f, 520f));
        var content = Theme.Box(view.Owner, "Content", TopLeft, Vector2.Zero, new Vector2(1100f, 520f));
        handler.levelHolderContent = content;
        for (int i = 0; i < ProfileKeys.MissionsPerEpisode; i++)
        {
            int col = i % 5, row = i / 5;
            var box = Theme.Box(content.Owner, "Level" + (i + 1), TopLeft, new Vector2(col * 220f, row * 130f), new Vector2(200f, 112f));
            var face = box.Owner.Add(new Picture { SpriteName = ProfileArt.MissionLocked });
            var b = box.Owner.Add(new Button { TargetGraphic = face, Interactable = false, HoverTint = UiPalette.HoverTint, PressedTint = UiPalette.PressedTint });
            // The handler gets the index from 0, while the player sees it from 1: the button
            // marked 8 passes 7.
            b.Bind(handler, nameof(LevelSelectionHandler.BtnOnLevelClick), i);
            Theme.Text(box.Owner, "Number", (i + 1).ToString(), Centre, new Vector2(0f, -10f), new Vector2(120f, 56f), Theme.HeadingSize, color: UiPalette.Text, bold: true);
            Theme.Text(box.Owner, "Caption", "MISSION", Bottom, new Vector2(0f, -10f), new Vector2(180f, 26f), Theme.CaptionSize * 0.9f, color: UiPalette.TextDim, bold: true);
            var mark = Frame(box.Owner, "Selected", 5f);
            mark.SetActive(false);
            handler.isSelectedLevels.Add(mark);
            var lockObj = box.Owner.AddChild("Lock");
            lockObj.Add(new RectPlacement()).Fill();
            lockObj.Add(new Picture { Color = UiPalette.Ground.WithAlpha(0.7f), CornerRadius = Theme.Corner, RaycastTarget = false });
            Icon(lockObj, "Icon", "lock", TopRight, new Vector2(-12f, 12f), new Vector2(24f, 30f), UiPalette.TextFaint);
            // The lock is left visible and the button disabled, so a level cannot be picked before
            // the handler has looked at the progress.
            handler.btnLocks.Add(lockObj);
            handler.btnLevels.Add(b);
        }
        // Created after the level grid so that it lies over it. The handler receives it as
        // emptyNote and has to hide it when there are levels to replay.
        var empty = Theme.Text(panel, "Empty", "Finish a mission of this episode to replay it here.", Centre, new Vector2(0f, 20f), new Vector2(900f, 80f),
            Theme.BodySize, color: UiPalette.Text, bold: true);
        empty.Owner.Add(new Picture { Color = UiPalette.PanelSolid.WithAlpha(0.92f), CornerRadius = Theme.Corner, RaycastTarget = false });
        handler.emptyNote = empty.Owner;

        handler.playButton = Theme.Button(screen, "Deploy", "DEPLOY", BottomRight, new Vector2(-Theme.ScreenMargin, -40f), new Vector2(360f, 96f), ButtonLook.Primary, Theme.HeadingSize);
        handler.playButton.Bind(handler, nameof(LevelSelectionHandler.TriggerGameplyaScene));
        handler.playButton.Shortcut = ConfirmShortcut;

        // Added last, after the Deploy button, so that its scrim covers the whole screen while the
        // bar fills.
        var loading = screen.AddChild("LoadingScreen");
        loading.Add(new RectPlacement()).Fill();
        Theme.AddScrim(loading);
        Theme.Text(loading, "Text", "Deploying…", Centre, new Vector2(0f, -40f), new Vector2(700f, 60f), Theme.HeadingSize, color: UiPalette.Text, bold: true);
        handler.loadingBar = Theme.FillBar(loading, "Bar", Centre, new Vector2(0f, 40f), new Vector2(700f, 12f));
        loading.SetActive(false);
        handler.loadingScreen = loading;
        return screen;
    }

    // ---------------- team deathmatch arena choice ----------------

    static SceneObject BuildArenaChoice(BuildContext ctx, out EnvSelectionScript choice)
    {
        var screen = NewScreen(ctx, "ArenaSelection");
        // Chrome returns the label with the player's coins. It is kept only here, because the
        // script has to update it when an entry price is paid.
        var coins = Chrome(ctx, screen, "CHOOSE ARENA", "Each arena has its entry price");
        choice = screen.Add<EnvSelectionScript>();
        // ToList makes a separate list, so changes the script makes to its prices leave
        // ArenaPrices as it was.
        choice.envAmount = ArenaPrices.ToList();
        choice.coinText = coins;
        var size = new Vector2(320f, 440f);
        for (int i = 0; i < ArenaNames.Count; i++)
        {
            // The 1.5 is the middle of the indexes 0 to 3. Centres fall at -516, -172, 172 and
            // 516, and with cards 320 wide the gaps are 24. Another number of arenas needs another
            // middle.
            var box = Theme.Box(screen, "Arena" + i, Top, new Vector2((i - 1.5f) * 344f, 300f), size);
            var face = box.Owner.Add(new Picture { Color = UiPalette.Panel, CornerRadius = Theme.Corner, BorderColor = UiPalette.PanelBorder, BorderWidth = Theme.BorderWidth });
            box.Owner.Add(new Button { TargetGraphic = face, HoverTint = UiPalette.HoverTint, PressedTint = UiPalette.PressedTint }).Bind(choice, nameof(EnvSelectionScript.BtnOnEnvClick), i);
            var art = Theme.InsetBox(box.Owner, "Art", Top, new Vector2(0f, 20f), new Vector2(size.X - 40f, 200f)).Owner;
            // Keeps the poster at 16 to 9: 320 - 52 = 268 wide and 268 * 9 / 16 = 150.75 high,
            // which fits inside the 280 by 200 art box.
            Theme.Box(art, "Poster", Centre, Vector2.Zero, new Vector2(size.X - 52f, (size.X - 52f) * 9f / 16f)).Owner
                .Add(new Picture { Sprite = ArenaCatalogue.Poster(i), CornerRadius = 6f, RaycastTarget = false });
            Theme.Text(box.Owner, "Title", "ARENA " + (i + 1), Top, new Vector2(0f, 238f), new Vector2(size.X - 40f, 48f), Theme.BodySize + 2f, color: UiPalette.Text, bold: true);
            Theme.Text(box.Owner, "Name", ArenaNames[i], Top, new Vector2(0f, 288f), new Vector2(size.X - 40f, 34f), Theme.SmallSize, color: UiPalette.TextDim);
            var price = Theme.Box(box.Owner, "Price", Bottom, new Vector2(0f, -26f), new Vector2(200f, 56f)).Owner;
            // The radius is half the height of 56, which gives fully round ends. The warning below
            // does the same with 35 for a height of 70.
            price.Add(new Picture { Color = UiPalette.Inset, CornerRadius = 28f, RaycastTarget = false });
            Icon(price, "Coin", "coin", Left, new Vector2(12f, 0f), new Vector2(36f, 36f));
            // Left blank here so that the amount has one source, the script's envAmount list,
            // which has the same index as these labels.
            choice.priceLabels.Add(Theme.Text(price, "Amount", "", Left, new Vector2(56f, 0f), new Vector2(130f, 40f), Theme.SmallSize + 2f, TextAlign.Left, UiPalette.Text, bold: true));
            var border = Frame(box.Owner, "Border", 6f);
            border.SetActive(false);
            choice.btnBorder.Add(border);
        }
        // Placed 40 below the cards, which end at 300 + 440 = 740, so it does not cover a price
        // when it appears.
        var warn = Theme.Box(screen, "NotEnoughCoins", Top, new Vector2(0f, 780f), new Vector2(820f, 70f)).Owner;
        warn.Add(new Picture { Color = UiPalette.Danger, CornerRadius = 35f, RaycastTarget = false });
        Theme.Text(warn, "Text", "Not enough coins for this arena", Centre, Vector2.Zero, new Vector2(760f, 50f), Theme.BodySize, color: UiPalette.Text, bold: true);
        warn.SetActive(false);
        choice.notEnoughCoins = warn;
        // Bound to the arena script and not to the menu, so the entry price is dealt with before a
        // match is looked for.
        Theme.Button(screen, "Play", "FIND MATCH", BottomRight, new Vector2(-Theme.ScreenMargin, -40f), new Vector2(400f, 96f), ButtonLook.Primary, Theme.HeadingSize * 0.9f)
            .Bind(choice, nameof(EnvSelectionScript.AmountTDMReduct)).Shortcut = ConfirmShortcut;
        return screen;
    }
}

/// <summary>Shows one object (a dialog that belongs to a screen).</summary>
public sealed class OpenObjectButton : Behaviour
{
    /// <summary>
    /// Set when the button is built. If it is null, a click still plays its sound and shows
    /// nothing.
    /// </summary>
    public SceneObject? target;

    public void Open()
    {
        // Without a sound manager the click is silent, but the object is still shown.
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
        target?.SetActive(true);
    }
}

/// <summary>Shows one object and hides another (back from the level grid to the episode picker).</summary>
public sealed class SwapObjectsButton : Behaviour
{
    /// <summary>
    /// Either may be null, in which case that half of the swap is left out.
    /// </summary>
    public SceneObject? show, hide;

    public void Swap()
    {
        SoundManagerScript.Instance?.TriggerBtnSFX(1);
        // Hides before it shows, so that the two overlapping objects are not active together.
        hide?.SetActive(false);
        show?.SetActive(true);
    }
}

/// <summary>An episode of the mission board: points the level grid at that episode's progress before the grid opens.</summary>
public sealed class BoardEpisodeWiring : Behaviour
{
    /// <summary>
    /// The wirings of the board's episodes share one grid, so the tag set by the last click is the
    /// one that counts.
    /// </summary>
    public EpisodeMissionSelectionScript? grid;
    public int episode;

    public void UseEpisode()
    {
        // Only stores the key and neither opens nor refreshes the grid, so it must run before the
        // grid is shown. Without a grid it does nothing.
        if (grid != null) grid.prefixTag = ProfileKeys.Episode(episode);
    }
}
