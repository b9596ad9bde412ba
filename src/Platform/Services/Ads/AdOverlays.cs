/*
 * Lays out the banner strip, the separate banner views, the interstitial card and the rewarded
 * card, and keeps their changing text up to date. The strip and the two cards each have a cached
 * root that is rebuilt when it is missing or destroyed, while BuildBannerView makes a new root on
 * every call. Roots start inactive, and only BuildBannerView wakes its own here. Building also
 * stores references to inner widgets, which PlaceStrip and RefreshRewarded later write to, so
 * build the matching overlay before calling either. Look and sort order come from settings, and
 * button presses go to the close and skip handlers of the same class.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Platform.Services.Ads;

// The overlays of the advertising stand-in: widget canvases in the scene that survives loads, built on first
// use and then shown and hidden. Sizes are reference units of the 1920 x 1080 canvas.
public sealed partial class AdService
{
    /// <summary>
    /// Cached roots. Null or destroyed both mean "build again on the next request".
    /// </summary>
    SceneObject? banner, interstitial, rewarded;
    /// <summary>
    /// Widgets inside the cached strip and rewarded card, set while those are built.
    /// DiscardOverlays leaves these references alone; the next build overwrites them.
    /// </summary>
    RectPlacement? stripBox;
    Label? stripSubtitle;
    Picture? rewardedFill;
    Label? rewardedStatus, rewardedHint, rewardedButtonText, rewardedCount;
    Picture? rewardedButtonFace;
    SceneObject? rewardedSkip, rewardedCheck;
    /// <summary>
    /// Full length of the countdown in seconds, the divisor for the ring's fill in RefreshRewarded.
    /// </summary>
    float rewardedTotal = 1f;
    /// <summary>
    /// Whole seconds last written to the rewarded card. A countdown never shows -1, so the first
    /// refresh always writes its texts.
    /// </summary>
    int shownSeconds = -1;

    static readonly Vector2 StripSize = new(970f, 96f);
    static readonly Vector2 MediumSize = new(300f, 250f);
    const float EdgeGap = 12f;

    /// <summary>
    /// Destroys the three cached roots and every banner view, and clears the cache so that the next
    /// request builds afresh from the current settings.
    /// </summary>
    void DiscardOverlays()
    {
        // Without an engine nothing is destroyed and the fields keep their values.
        if (Engine == null) return;
        foreach (var o in new[] { banner, interstitial, rewarded })
            if (o != null && !o.IsDestroyed) Engine.DestroyNow(o);
        banner = interstitial = rewarded = null;
        appliedShown = null; // rebuilt at the next request or frame
        // Loops over a snapshot, so the loop holds even if destroying a view takes it out of the
        // list.
        foreach (var v in views.ToArray()) v.Destroy();
    }

    /// <summary>
    /// Makes an inactive root with its own canvas. The offsets passed are 0 for the strip, 1 for
    /// banner views, 2 for the interstitial and 3 for the rewarded card, so a new kind of overlay
    /// needs its place in that order.
    /// </summary>
    SceneObject NewRoot(string name, int sortOffset)
    {
        var root = Engine.Scenes.Persistent.Create(name);
        root.SetActive(false); // built hidden; woken when shown
        root.Add(new WidgetCanvas { SortOrder = settings.OverlaySortOrder + sortOffset });
        return root;
    }

    // ---------------- banner strip ----------------

    SceneObject BannerStrip()
    {
        if (banner != null && !banner.IsDestroyed) return banner;
        banner = NewRoot("AdBanner", 0);
        var strip = BuildStrip(banner, out stripSubtitle);
        stripBox = strip;
        return banner;
    }

    /// <summary>
    /// Moves the existing strip to an edge and rewrites its subtitle, so a changed network or
    /// consent text shows without a rebuild. Does nothing for parts not built yet.
    /// </summary>
    void PlaceStrip(AdPosition position, string network)
    {
        if (stripBox != null)
        {
            // Only Bottom goes to the lower edge; any other position puts the strip at the top. Y
            // grows downward, so the gap is +12 from the top and -12 from the bottom.
            var anchor = position == AdPosition.Bottom ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
            stripBox.Anchor(anchor, new Vector2(0f, anchor.Y == 0f ? EdgeGap : -EdgeGap), StripSize);
        }
        if (stripSubtitle != null) stripSubtitle.Text = $"{network} · sample banner · {ConsentText}";
    }

    /// <summary>
    /// Builds the strip for both the cached banner and the banner views. It starts at the top
    /// centre with an empty subtitle, and the caller must place it and fill in the text.
    /// </summary>
    RectPlacement BuildStrip(SceneObject parent, out Label subtitle)
    {
        var look = settings.Look;
        var box = UiBuild.Box(parent, "Strip", new Vector2(0.5f, 0f), new Vector2(0f, EdgeGap), StripSize);
        var strip = box.Owner;
        strip.Add(new Picture { Color = look.Panel, CornerRadius = 10f, BorderColor = look.PanelBorder, BorderWidth = 2f });

        var badge = UiBuild.Box(strip, "Badge", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(76f, 56f)).Owner;
        badge.Add(new Picture { Color = look.Accent, CornerRadius = 8f, RaycastTarget = false });
        // The zero anchor, position and size do not matter here, as Fill then stretches the label
        // over the badge.
        Text(badge, "Text", "AD", Vector2.Zero, Vector2.Zero, Vector2.Zero, 28f, TextAlign.Center, look.OnAccent, bold: true).Placement.Fill();

        // Text starts at 116: the badge's left margin of 20, its width of 76 and a gap of 20. The
        // subtitle ends at 116 + 640 = 756, clear of the test tag, which begins at 970 - 20 - 136
        // = 814.
        Text(strip, "Title", "Advertisement", Vector2.Zero, new Vector2(116f, 12f), new Vector2(600f, 38f), look.BodySize, TextAlign.Left, look.Text, bold: true);
        subtitle = Text(strip, "Subtitle", "", Vector2.Zero, new Vector2(116f, 52f), new Vector2(640f, 30f), look.SmallSize, TextAlign.Left, look.TextDim);
        if (settings.TestMode) TestTag(strip, new Vector2(1f, 0.5f), new Vector2(-20f, 0f));
        return box;
    }

    // ---------------- banner views ----------------

    SceneObject BuildBannerView(BannerSize size, AdPosition position)
    {
        // Nothing is cached here: each call returns a separate, already active root, which the
        // caller has to keep in order to remove it.
        var root = NewRoot(size == BannerSize.MediumRectangle ? "AdMediumBanner" : "AdBannerView", 1);
        var anchor = position switch
        {
            AdPosition.Top => new Vector2(0.5f, 0f),
            AdPosition.Bottom => new Vector2(0.5f, 1f),
            AdPosition.TopLeft => new Vector2(0f, 0f),
            AdPosition.TopRight => new Vector2(1f, 0f),
            AdPosition.BottomRight => new Vector2(1f, 1f),
            _ => new Vector2(0f, 1f),
        };
        // Pushes the view inward from whichever edges it is anchored to. BottomRight has anchor
        // (1, 1) and gets (-24, -24); Top has anchor (0.5, 0) and gets (0, 24), staying centred
        // across.
        const float inset = 24f;
        var offset = new Vector2(anchor.X == 0f ? inset : anchor.X == 1f ? -inset : 0f, anchor.Y == 0f ? inset : -inset);
        if (size == BannerSize.Standard)
        {
            var strip = BuildStrip(root, out var subtitle);
            strip.Anchor(anchor, offset, StripSize);
            subtitle.Text = $"{settings.NetworkName} · sample banner · {ConsentText}";
        }
        else BuildMediumRectangle(root, anchor, offset);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Fills a 300 x 250 card from both ends: the art ends at 50 + 118 = 168 from the top, and the
    /// offer line, anchored to the bottom, begins at 250 - 42 - 34 = 174. A taller art box would
    /// run into it.
    /// </summary>
    void BuildMediumRectangle(SceneObject root, Vector2 anchor, Vector2 offset)
    {
        var look = settings.Look;
        var card = UiBuild.Box(root, "Card", anchor, offset, MediumSize).Owner;
        card.Add(new Picture { Color = look.Panel, CornerRadius = 12f, BorderColor = look.PanelBorder, BorderWidth = 2f });
        Text(card, "Caption", "Advertisement", Vector2.Zero, new Vector2(16f, 10f), new Vector2(200f, 30f), look.SmallSize, TextAlign.Left, look.TextDim);
        var badge = UiBuild.Box(card, "Badge", new Vector2(1f, 0f), new Vector2(-14f, 12f), new Vector2(52f, 28f)).Owner;
        badge.Add(new Picture { Color = look.Accent, CornerRadius = 6f, RaycastTarget = false });
        Text(badge, "Text", "AD", Vector2.Zero, Vector2.Zero, Vector2.Zero, 18f, TextAlign.Center, look.OnAccent, bold: true).Placement.Fill();

        var art = UiBuild.Box(card, "Art", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(268f, 118f)).Owner;
        art.Add(new Picture { Color = look.Inset, CornerRadius = 10f, RaycastTarget = false });
        UiBuild.Box(art, "Emblem", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76f, 76f)).Owner
            .Add(new Picture { SpriteName = "star", Color = look.Accent, PreserveAspect = true, RaycastTarget = false });

        Text(card, "Offer", "Sample offer", new Vector2(0.5f, 1f), new Vector2(0f, -42f), new Vector2(268f, 34f), 26f, TextAlign.Center, look.Text, bold: true);
        Text(card, "Network", settings.NetworkName, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(268f, 28f), 20f, TextAlign.Center, look.TextDim);
    }

    // ---------------- interstitial ----------------

    SceneObject Interstitial()
    {
        if (interstitial != null && !interstitial.IsDestroyed) return interstitial;
        var look = settings.Look;
        interstitial = NewRoot("AdInterstitial", 2);
        Backdrop(interstitial);
        var card = Card(interstitial, new Vector2(1100f, 720f), $"Advertisement · {settings.NetworkName}");

        var cross = UiBuild.Box(card, "CloseCorner", new Vector2(1f, 0f), new Vector2(-24f, 20f), new Vector2(64f, 64f)).Owner;
        var face = cross.Add(new Picture { SpriteName = "circle", Color = look.ButtonFace, PreserveAspect = true });
        cross.Add(new Button { TargetGraphic = face }).OnClick(CloseInterstitial);
        UiBuild.Box(cross, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f)).Owner
            .Add(new Picture { SpriteName = "cross", Color = look.Text, RaycastTarget = false });
        // Sits left of the close corner: 24 margin + 64 width + 16 gap = 104.
        if (settings.TestMode) TestTag(card, new Vector2(1f, 0f), new Vector2(-104f, 34f));

        // The art ends at 84 + 380 = 464 and the body text starts at 484, so the two move
        // together.
        var art = Inset(card, new Vector2(0f, 84f), new Vector2(1020f, 380f));
        UiBuild.Box(art, "Emblem", new Vector2(0.5f, 0.5f), new Vector2(0f, -36f), new Vector2(170f, 170f)).Owner
            .Add(new Picture { SpriteName = "star", Color = look.Accent, PreserveAspect = true, RaycastTarget = false });
        Text(art, "Headline", "Sample advertisement", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(900f, 60f), look.TitleSize, TextAlign.Center, look.Text, bold: true);

        Text(card, "Body", "A placeholder advert from the local stand-in. Nothing is sent over the network.",
            new Vector2(0.5f, 0f), new Vector2(0f, 484f), new Vector2(960f, 84f), look.BodySize, TextAlign.Center, look.TextDim);
        // Esc (or the pad's B) closes the card as its buttons do.
        MakeButton(card, "Close", "Close", new Vector2(0.5f, 1f), new Vector2(0f, -32f), new Vector2(320f, 84f), accent: true, CloseInterstitial)
            .Shortcut = Engine.Widgets.BackShortcut;
        return interstitial;
    }

    // ---------------- rewarded offer: the bonus card ----------------

    // Not an advert: a short card that counts down to the bonus the player chose, with a button to take it at
    // once and one (Esc) to decline it.
    SceneObject Rewarded()
    {
        if (rewarded != null && !rewarded.IsDestroyed) return rewarded;
        var look = settings.Look;
        rewarded = NewRoot("AdRewardedVideo", 3);
        Backdrop(rewarded);
        // The caption stays empty, as the card carries its own title.
        var card = Card(rewarded, new Vector2(900f, 600f), "");
        Text(card, "Title", "BONUS", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(800f, 64f), look.TitleSize, TextAlign.Center, look.Accent, bold: true);

        var dial = UiBuild.Box(card, "Dial", new Vector2(0.5f, 0f), new Vector2(0f, 124f), new Vector2(180f, 180f)).Owner;
        dial.Add(new Picture { SpriteName = "ring", Color = look.Track, PreserveAspect = true, RaycastTarget = false });
        var sweep = dial.AddChild("Sweep");
        sweep.Add(new RectPlacement()).Fill();
        rewardedFill = sweep.Add(new Picture { SpriteName = "ring", Color = look.Accent, PreserveAspect = true, FillMethod = FillMethod.Radial360, FillAmount = 0f, RaycastTarget = false });
        rewardedCount = Text(dial, "Count", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140f, 110f), 84f, TextAlign.Center, look.Text, bold: true);
        // Built visible, as is the skip button. RefreshRewarded sets which of them shows, so run
        // it with force before the card appears; shownSeconds may still hold a matching count from
        // an earlier showing.
        rewardedCheck = UiBuild.Box(dial, "Check", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f)).Owner;
        rewardedCheck.Add(new Picture { SpriteName = "check", Color = look.Accent, PreserveAspect = true, RaycastTarget = false });

        rewardedStatus = Text(card, "Status", "", new Vector2(0.5f, 0f), new Vector2(0f, 328f), new Vector2(820f, 50f), look.BodySize, TextAlign.Center, look.Text, bold: true);
        rewardedHint = Text(card, "Hint", "", new Vector2(0.5f, 0f), new Vector2(0f, 382f), new Vector2(820f, 36f), look.SmallSize, TextAlign.Center, look.TextDim);
        // This one button both declines and collects. Its handler stays the same and
        // RefreshRewarded changes only its text, colours and place.
        var button = MakeButton(card, "Close", "Not now", new Vector2(0.5f, 1f), new Vector2(-180f, -36f), new Vector2(320f, 84f), accent: false, CloseRewardedVideo);
        button.Shortcut = Engine.Widgets.BackShortcut;
        rewardedButtonFace = button.Owner.Get<Picture>();
        // Finds the label by the child name that MakeButton gives it. If the names differ, this is
        // null and the button's text stops changing.
        rewardedButtonText = button.Owner.FindChild("Text")?.Get<Label>();
        rewardedSkip = MakeButton(card, "Skip", "Take it now", new Vector2(0.5f, 1f), new Vector2(180f, -36f), new Vector2(320f, 84f), accent: true, SkipRewardedCountdown).Owner;
        return rewarded;
    }

    /// <summary>
    /// Brings the rewarded card in line with rewardedWatched and rewardedLeft. The ring moves on
    /// every call; the rest is rewritten only when the whole second changes or force is set.
    /// </summary>
    void RefreshRewarded(bool force)
    {
        // With a total of 5 and 3.2 left the ring is 1 - 3.2 / 5 = 0.36 full. The lower bound on
        // the total avoids dividing by zero.
        if (rewardedFill != null) rewardedFill.FillAmount = rewardedWatched ? 1f : 1f - rewardedLeft / MathF.Max(rewardedTotal, 1e-3f);
        // Rounds up, so 3.2 left shows 4, and 0 appears only once no time is left.
        int seconds = rewardedWatched ? 0 : (int)MathF.Ceiling(rewardedLeft);
        // A finished countdown and a watched offer both count as 0, so a change of rewardedWatched
        // at that point shows only with force.
        if (!force && seconds == shownSeconds) return;
        shownSeconds = seconds;
        var look = settings.Look;
        if (rewardedCount != null) rewardedCount.Text = rewardedWatched ? "" : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        rewardedCheck?.SetActive(rewardedWatched);
        if (rewardedStatus != null) rewardedStatus.Text = rewardedWatched ? "Bonus ready!" : $"Your bonus arrives in {seconds} s";
        if (rewardedHint != null) rewardedHint.Text = rewardedWatched ? "Collect it to carry on." : "Take it now, or decline it with Not now.";
        if (rewardedButtonText != null)
        {
            rewardedButtonText.Text = rewardedWatched ? "Collect" : "Not now";
            rewardedButtonText.Color = rewardedWatched ? look.OnAccent : look.Text;
        }
        if (rewardedButtonFace != null) rewardedButtonFace.Color = rewardedWatched ? look.Accent : look.ButtonFace;
        rewardedSkip?.SetActive(!rewardedWatched);
        // Once the bonus is in, the one button left sits in the middle.
        rewardedButtonFace?.Owner.Get<RectPlacement>()?.Anchor(new Vector2(0.5f, 1f), new Vector2(rewardedWatched ? 0f : -180f, -36f), new Vector2(320f, 84f));
    }

    // ---------------- pieces ----------------

    void Backdrop(SceneObject root)
    {
        var o = root.AddChild("Backdrop");
        o.Add(new RectPlacement()).Fill();
        o.Add(new Picture { Color = settings.Look.Backdrop }); // takes the pointer, so nothing below is clicked
    }

    /// <summary>
    /// Centred panel with a caption at the top left. The caption is 320 narrower than the card: at
    /// 1100 wide it ends at 40 + 780 = 820, before the interstitial's test tag at 860.
    /// </summary>
    SceneObject Card(SceneObject root, Vector2 size, string caption)
    {
        var look = settings.Look;
        var card = UiBuild.Box(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, size).Owner;
        card.Add(new Picture { Color = look.Panel, CornerRadius = look.Corner, BorderColor = look.PanelBorder, BorderWidth = 2f });
        Text(card, "Caption", caption, Vector2.Zero, new Vector2(40f, 30f), new Vector2(size.X - 320f, 36f), look.SmallSize, TextAlign.Left, look.TextDim);
        return card;
    }

    /// <summary>
    /// Recessed panel placed from the card's top centre; it ignores the pointer.
    /// </summary>
    SceneObject Inset(SceneObject card, Vector2 position, Vector2 size)
    {
        var art = UiBuild.Box(card, "Art", new Vector2(0.5f, 0f), position, size).Owner;
        art.Add(new Picture { Color = settings.Look.Inset, CornerRadius = settings.Look.Corner * 0.75f, RaycastTarget = false });
        return art;
    }

    /// <summary>
    /// Outline only, with a radius of half the 40 height, which gives it fully round ends.
    /// </summary>
    void TestTag(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var look = settings.Look;
        var tag = UiBuild.Box(parent, "TestTag", anchor, position, new Vector2(136f, 40f)).Owner;
        tag.Add(new Picture { Color = Color.Clear, CornerRadius = 20f, BorderColor = look.Accent, BorderWidth = 2f, RaycastTarget = false });
        Text(tag, "Text", "TEST AD", Vector2.Zero, Vector2.Zero, Vector2.Zero, 20f, TextAlign.Center, look.Accent, bold: true).Placement.Fill();
    }

    /// <summary>
    /// The face picture is the button's target graphic, and the label is a child named "Text",
    /// which Rewarded looks up.
    /// </summary>
    Button MakeButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, bool accent, Action onClick)
    {
        var look = settings.Look;
        var o = UiBuild.Box(parent, name, anchor, position, size).Owner;
        var face = o.Add(new Picture { Color = accent ? look.Accent : look.ButtonFace, CornerRadius = look.Corner });
        var button = o.Add(new Button { TargetGraphic = face });
        button.OnClick(onClick);
        var label = o.AddChild("Text");
        label.Add(new RectPlacement()).Fill(10f);
        label.Add(new Label { Text = text, FontSize = look.BodySize, Bold = true, BestFit = true, Color = accent ? look.OnAccent : look.Text });
        return button;
    }

    /// <summary>
    /// Adds a label in its own box. fontSize is the wanted size, and best fit may shrink long text
    /// down to 14. Callers that want it to fill its parent pass zeros and call Fill on its
    /// placement.
    /// </summary>
    static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        TextAlign align, Color color, bool bold = false)
    {
        var box = UiBuild.Box(parent, name, anchor, position, size);
        return box.Owner.Add(new Label { Text = text, FontSize = fontSize, Alignment = align, Color = color, Bold = bold, BestFit = true, MinFontSize = 14f });
    }
}
