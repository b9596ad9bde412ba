/*
 * Builds the splash screen in code and wires it to the SplashScreenHandlerScript that runs it.
 * Build lays out the title block and progress bar, adds the handler to the canvas, then gives it
 * the bar and the consent panel. From its first frame the handler settles consent, fills the bar
 * over its wait and loads the main menu.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Boot;

/// <summary>The game's first scene: the title, a progress hint and the (hidden) consent panel.</summary>
public static class SplashScene
{
    public const string Subtitle = "Hold the line. Take the outpost.";
    public const string Hint = "Preparing the outpost…";

    public static void Build(Scene scene)
    {
        var canvas = Theme.Canvas(scene, "SplashCanvas").Owner;
        Theme.Backdrop(canvas);

        var centre = new Vector2(0.5f, 0.5f);
        Theme.Emblem(canvas, "Emblem", centre, new Vector2(0f, -250f), 150f);
        var title = Theme.Title(canvas, "Title", "OUTPOST STRIKE", centre, new Vector2(0f, -70f), new Vector2(1500f, 150f), Theme.DisplaySize);
        title.Color = UiPalette.Text;
        var rule = Theme.Box(canvas, "TitleRule", centre, new Vector2(0f, 28f), new Vector2(220f, 6f));
        rule.Owner.Add(new Picture { Color = UiPalette.Accent, RaycastTarget = false });
        Theme.Text(canvas, "Subtitle", Subtitle, centre, new Vector2(0f, 92f), new Vector2(1200f, 60f), Theme.HeadingSize * 0.85f, color: UiPalette.TextDim);

        // Y grows downward, so from this bottom anchor the negative offsets lift the hint, bar and
        // footer into view.
        var bottom = new Vector2(0.5f, 1f);
        Theme.Text(canvas, "Hint", Hint, bottom, new Vector2(0f, -170f), new Vector2(900f, 44f), Theme.SmallSize, color: UiPalette.TextDim);
        var bar = Theme.FillBar(canvas, "Progress", bottom, new Vector2(0f, -140f), new Vector2(640f, 8f));
        Theme.Caption(canvas, "Footer", "Single-player  ·  Offline", bottom, new Vector2(0f, -48f), new Vector2(800f, 32f)).Color = UiPalette.TextFaint;

        // The handler must exist before the consent panel is built, because the panel's buttons
        // bind to it.
        var handler = canvas.Add<SplashScreenHandlerScript>();
        handler.progressBar = bar;
        handler.panel = BuildConsentPanel(canvas, handler);
    }

    static SceneObject BuildConsentPanel(SceneObject canvas, SplashScreenHandlerScript handler)
    {
        // Scrim and card share this layer, so the handler hides both with one SetActive call.
        var layer = canvas.AddChild("ConsentPanel");
        layer.Add(new RectPlacement()).Fill();
        Theme.AddScrim(layer);
        var size = new Vector2(980f, 520f);
        var panel = Theme.Dialog(layer, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, size).Owner;
        Theme.PanelHeading(panel, "Your advert choices", size.X);
        Theme.Text(panel, "Body",
            "Outpost Strike shows a few adverts between fights. Choose whether they may be personalised; you can play either way.",
            new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(size.X - 2 * Theme.SpaceXL, 160f), Theme.BodySize, color: UiPalette.TextDim);
        // With centres at 210 and -210, two buttons 400 wide leave a gap of 20 and span 820 of the
        // card's 980.
        var buttonSize = new Vector2(400f, Theme.ButtonHeight);
        Theme.Button(panel, "Personalised", "Allow personalised", new Vector2(0.5f, 1f), new Vector2(210f, -Theme.SpaceL), buttonSize)
            .Bind(handler, nameof(SplashScreenHandlerScript.personalized));
        // Either choice records consent, starts the adverts, hides the panel and restarts the full
        // wait.
        Theme.Button(panel, "NonPersonalised", "Non-personalised", new Vector2(0.5f, 1f), new Vector2(-210f, -Theme.SpaceL), buttonSize, ButtonLook.Neutral)
            .Bind(handler, nameof(SplashScreenHandlerScript.Randomized));
        layer.SetActive(false); // hidden: a first start records consent as not given without asking
        return layer;
    }
}
