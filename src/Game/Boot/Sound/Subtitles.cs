using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Boot.Sound;

/// <summary>
/// Subtitles for the voice lines and radio messages: while the setting is on, each line that the sound manager
/// plays is written at the bottom of the screen, with who says it, for a time that grows with its length. The
/// strip lives in the scene that survives loads, above the level's screens.
/// </summary>
public sealed class Subtitles : Behaviour
{
    public const string ObjectName = "Subtitles";
    const int CanvasOrder = 700;

    static readonly Dictionary<string, (string Text, bool Female)> Words = BuildWords();

    static readonly Vector2 StripAnchor = new(0.5f, 1f), StripPosition = new(0f, -236f);
    const float MaxWidth = 900f;
    Label? line;
    SceneObject? strip;
    float left;

    /// <summary>The text on screen now, or null when none shows.</summary>
    public string? Shown => Owner.ActiveSelf && left > 0f ? line?.Text : null;

    static Dictionary<string, (string, bool)> BuildWords()
    {
        var d = new Dictionary<string, (string, bool)>(StringComparer.Ordinal);
        foreach (var (name, text, female) in RadioVoice.Lines) d[name] = (text, female);
        return d;
    }

    /// <summary>The words of a voice clip, or null when the clip is not a voice line.</summary>
    public static string? WordsOf(AudioClip clip) => Words.TryGetValue(clip.Name, out var w) ? w.Text : null;

    /// <summary>Writes the clip's words, when it is a voice line and the setting is on.</summary>
    public static void Say(Engine engine, AudioClip? clip)
    {
        if (clip == null || !Words.TryGetValue(clip.Name, out var words) || !AccessibilitySettings.SubtitlesOn(engine.Prefs)) return;
        var view = engine.Find(ObjectName, includeInactive: true)?.Get<Subtitles>() ?? Build(engine);
        view?.Show((words.Female ? "COMPANION: " : "RADIO: ") + words.Text);
    }

    void Show(string text)
    {
        if (line != null) line.Text = text;
        // The backing fits the line (about half an em a character), between a short word and the strip's widest.
        strip?.Get<RectPlacement>()?.Anchor(StripAnchor, StripPosition, new Vector2(Math.Clamp(text.Length * Theme.BodySize * 0.56f + 56f, 280f, MaxWidth), 64f));
        left = Math.Clamp(1.2f + 0.06f * text.Length, 2f, 5f);
        Owner.SetActive(true);
    }

    protected override void OnFrame()
    {
        left -= Engine.Clock.RealDeltaTime; // counts real time: a line said as the game pauses still goes away
        if (left <= 0f || !AccessibilitySettings.SubtitlesOn(Engine.Prefs)) Owner.SetActive(false);
    }

    static Subtitles? Build(Engine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        if (scene == null) return null;
        var root = scene.Create(ObjectName);
        engine.KeepAcrossLoads(root);
        root.Add(new WidgetCanvas { SortOrder = CanvasOrder });
        var strip = UiBuild.Box(root, "Strip", StripAnchor, StripPosition, new Vector2(MaxWidth, 64f)).Owner;
        strip.Add(new Picture { Color = new Color(0.02f, 0.03f, 0.04f, 0.72f), CornerRadius = Theme.CornerSmall, RaycastTarget = false });
        var text = strip.AddChild("Text");
        text.Add(new RectPlacement()).Fill(12f);
        var label = text.Add(new Label { FontSize = Theme.BodySize, Bold = true, BestFit = true, MinFontSize = 18f, Color = UiPalette.Text, Alignment = TextAlign.Center });
        var view = root.Add(new Subtitles { line = label, strip = strip });
        return view;
    }
}
