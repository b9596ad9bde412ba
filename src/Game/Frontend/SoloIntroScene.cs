using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// The intro before the very first solo game: a short briefing card for the chosen episode, after which the
/// episode's scene ("Episode_" + (episode + 1)) loads by itself.
/// </summary>
public static class SoloIntroScene
{
    public static void Build(Scene scene)
    {
        var canvas = Theme.Canvas(scene, "IntroCanvas").Owner;
        Theme.Backdrop(canvas);
        var centre = new Vector2(0.5f, 0.5f);
        Theme.Emblem(canvas, "Emblem", centre, new Vector2(0f, -260f), 110f);
        Theme.Text(canvas, "Caption", "BRIEFING", centre, new Vector2(0f, -170f), new Vector2(600f, 40f), Theme.SmallSize, color: UiPalette.Accent, bold: true);
        var title = Theme.Title(canvas, "Title", "", centre, new Vector2(0f, -100f), new Vector2(1500f, 100f), Theme.TitleSize * 1.3f);
        var card = Theme.Panel(canvas, "Card", centre, new Vector2(0f, 90f), new Vector2(1100f, 200f)).Owner;
        Theme.Text(card, "Body", "Enemy squads have dug in around the outpost. Move in, clear every position and bring your team home.",
            centre, Vector2.Zero, new Vector2(1000f, 150f), Theme.BodySize, color: UiPalette.Text);
        var bar = Theme.FillBar(canvas, "Progress", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(640f, 8f));
        var briefing = canvas.Add<SoloIntroBriefing>();
        briefing.title = title;
        briefing.progress = bar;
    }
}

/// <summary>Shows the episode's name, then loads the episode scene at once after the briefing time (scaled).</summary>
public sealed class SoloIntroBriefing : Behaviour
{
    public const float Seconds = 2f;
    public Label? title;
    public Picture? progress;
    float elapsed;
    bool leaving;

    protected override void OnFirstFrame()
    {
        int episode = MMDataPersistenceHolderScript.Instance?.selectedEpisode ?? 0;
        if (title != null)
            title.Text = (uint)episode < (uint)MainMenuScene.EpisodeNames.Count
                ? "EPISODE " + (episode + 1) + "  ·  " + MainMenuScene.EpisodeNames[episode].ToUpperInvariant()
                : "EPISODE " + (episode + 1);
    }

    protected override void OnFrame()
    {
        if (leaving) return;
        elapsed += Time.DeltaTime;
        if (progress != null) progress.FillAmount = elapsed / Seconds;
        if (elapsed < Seconds) return;
        leaving = true;
        int episode = MMDataPersistenceHolderScript.Instance?.selectedEpisode ?? 0;
        Engine.Scenes.Load(SceneNames.Episode(Math.Clamp(episode, 0, ProfileKeys.EpisodeCount - 1)));
    }
}
