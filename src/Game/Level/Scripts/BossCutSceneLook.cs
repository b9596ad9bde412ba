using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>
/// Dresses the boss cut-scene rig: the radio voice it plays, a letterbox with a caption while it shows (its
/// switch on the rig shows and hides them with it), and the black fade at its end that covers the cut back to
/// the player, all on a canvas over the HUD (which the cut-scene hides).
/// </summary>
public static class BossCutSceneLook
{
    public const string CanvasName = "CutSceneCanvas", Caption = "THEIR COMMANDER IS MOVING IN";
    public const int SortOrder = 20;

    public static void Dress(Scene scene, SceneObject rig)
    {
        var handler = rig.Get<BossCutSceneHandler>();
        if (handler == null) return;
        if (rig.Get<AudioSource>() is { } voice && SoundLibrary.Shared.TryGet("vo_boss_1", out var line)) voice.Clip = line;

        var canvas = UiBuild.Canvas(scene, CanvasName, SortOrder).Owner;
        var letterbox = canvas.AddChild("Letterbox");
        letterbox.Add(new RectPlacement()).Fill();
        foreach (var (name, anchor) in new[] { ("Top", new Vector2(0.5f, 0f)), ("Bottom", new Vector2(0.5f, 1f)) })
        {
            var bar = UiBuild.Box(letterbox, name, anchor, Vector2.Zero, new Vector2(4000f, 140f));
            bar.Pivot = anchor;
            bar.Owner.Add(new Picture { Color = Color.Black, RaycastTarget = false });
        }
        var caption = Theme.Text(letterbox, "Caption", Caption, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1400f, 70f), Theme.HeadingSize, color: new Color(1f, 0.42f, 0.3f), bold: true);
        caption.Owner.Add(new UIAnimator { MoveInX = false, DoFade = false, isImage = false, isText = true, DoColorTween = true,
            StartColor = new Color(1f, 0.42f, 0.3f, 0f), EndColor = new Color(1f, 0.42f, 0.3f, 1f), DoColorTime = 0.8f, delay = 0.6f, Repeating = false });
        letterbox.SetActive(false);

        var fade = canvas.AddChild("FadeIn");
        fade.Add(new RectPlacement()).Fill();
        var black = fade.Add(new Picture { Color = new Color(0f, 0f, 0f, 0f), RaycastTarget = false });
        fade.Add(new ScreenFade { black = black });
        fade.SetActive(false);

        // The old fade stand-in under the rig goes; a switch under the rig brings the letterbox with it.
        if (handler.fadeInEffect is { } old && old != fade && old.Parent == rig) old.SetActive(false);
        handler.fadeInEffect = fade;
        rig.AddChild("LetterboxSwitch").Add(new GenericActionScript { objToEnableOnEnable = new SceneObject?[] { letterbox }, objToDisableOnDisable = new SceneObject?[] { letterbox } });
    }
}
