/*
 * Assembles an opening button and a dialog on the given screen and wires both to one RateUs
 * component, which it returns. That component sits on the dialog's panel and is created before the
 * dialog's buttons, because they bind to it; the star pictures and two of the buttons are handed
 * back to it afterwards. The opening button can be hidden in two ways, by a press of Submit or by
 * the check on the saved key. The panel is switched off at the end, so the dialog starts closed.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Results;

/// <summary>
/// The rate-us corner of the mission-complete screen: a "RATE US" button at the top right (gone once the game
/// is rated) and the dialog it opens: five stars, Submit for four or five of them, "Maybe later" and Close.
/// </summary>
internal static class RateUsDialog
{
    public const string ButtonName = "BtnRateUs", PanelName = "RateUsPanel";

    public static RateUs Build(SceneObject screen)
    {
        var top = new Vector2(0.5f, 0f);
        var open = Theme.Button(screen, ButtonName, "RATE US", new Vector2(1f, 0f), new Vector2(-Theme.ScreenMargin, 60f), new Vector2(240f, 72f), ButtonLook.Neutral, Theme.SmallSize);
        var icon = UiBuild.Box(open.Owner, "Star", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(34f, 34f));
        // With RaycastTarget off the picture takes no clicks, leaving them to the button beneath;
        // the star and cross pictures below do the same.
        icon.Owner.Add(new Picture { SpriteName = "star", Color = UiPalette.Accent, PreserveAspect = true, RaycastTarget = false });

        var panel = screen.AddChild(PanelName);
        panel.Add(new RectPlacement()).Fill();
        Theme.AddScrim(panel).Color = UiPalette.Scrim.WithAlpha(0.7f); // takes the clicks meant for the screen behind
        var dialog = Theme.Dialog(panel, "Dialog", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 470f)).Owner;
        Theme.Title(dialog, "Title", "ENJOYING OUTPOST STRIKE?", top, new Vector2(0f, 40f), new Vector2(820f, 70f), Theme.HeadingSize);
        Theme.Text(dialog, "Body", "Tap the stars to rate the game.", top, new Vector2(0f, 118f), new Vector2(820f, 40f), Theme.BodySize, TextAlign.Center, UiPalette.TextDim);

        var rate = panel.Add(new RateUs { MainPanel = panel, star = SpriteAtlas.Get("star_empty"), FilledStar = SpriteAtlas.Get("star"), storePage = MenuLinks.RateUs });
        var stars = new Picture?[5];
        for (int i = 0; i < stars.Length; i++)
        {
            // Index 2 is the middle star, so the offsets run -240, -120, 0, 120, 240; with buttons
            // 100 wide this leaves gaps of 20.
            var b = Theme.Button(dialog, "Star" + (i + 1), "", top, new Vector2((i - 2) * 120f, 178f), new Vector2(100f, 100f), ButtonLook.Neutral);
            // Passes the rating counted from 1, while the picture goes into the array from 0: the
            // third button sends 3 and owns Stars[2].
            b.Bind(rate, nameof(RateUs.Rate), i + 1);
            var img = UiBuild.Box(b.Owner, "Image", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 72f));
            stars[i] = img.Owner.Add(new Picture { SpriteName = "star_empty", Color = UiPalette.Accent, PreserveAspect = true, RaycastTarget = false });
        }
        rate.Stars = stars;

        var later = Theme.Button(dialog, "Thanks", "MAYBE LATER", new Vector2(0.5f, 1f), new Vector2(-170f, -44f), new Vector2(300f, 80f), ButtonLook.Neutral, Theme.SmallSize);
        later.Bind(rate, nameof(RateUs.Thanks));
        var submit = Theme.Button(dialog, "Submit", "SUBMIT", new Vector2(0.5f, 1f), new Vector2(170f, -44f), new Vector2(300f, 80f), ButtonLook.Primary, Theme.SmallSize);
        submit.Bind(rate, nameof(RateUs.Submit));
        var close = Theme.Button(dialog, "Close", "", new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(64f, 64f), ButtonLook.Neutral);
        close.Shortcut = "Cancel";
        close.Bind(rate, nameof(RateUs.Close));
        var x = UiBuild.Box(close.Owner, "X", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f));
        x.Owner.Add(new Picture { SpriteName = "cross", Color = UiPalette.Text, PreserveAspect = true, RaycastTarget = false });
        rate.ThanksButton = later.Owner;
        rate.SubmitButton = submit.Owner;
        // No star is picked at first, so Submit starts hidden while "Maybe later" shows; the
        // component holds both buttons.
        submit.Owner.SetActive(false);
        open.Bind(rate, nameof(RateUs.OpenRateUs));

        // Submitting hides the dialog and, from then on, the button that opens it.
        submit.Bind(open.Owner.Add(new PanelCloser()), nameof(PanelCloser.Close));
        // The PanelCloser above has no panel set, so it hides its own object, the opening button,
        // when Submit is pressed. This check goes by the saved key instead, which covers a screen
        // built after the rating was stored.
        screen.Add(new GenericCheckKeyStatus { tag = RateUs.SavedKey, objToDisable = new SceneObject?[] { open.Owner } });
        panel.SetActive(false);
        return rate;
    }
}
