/*
 * Builds two separate objects under the HUD root, a message panel and a respawn button, and joins
 * them through one FCompanionRespawnScript that sits on the panel. Both start inactive. When a
 * companion's death is reported, AIWrapperScript activates the object stored in the HUD field,
 * which is the panel; the script holds the button through its own reference.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Companions;

/// <summary>
/// The companion's part of a mission's HUD: the message shown when she falls and the respawn button, wired
/// to the HUD (<see cref="GP_UIManagerScript.btnRespawnFCompanion"/>) and to the spawner, which hides both
/// when she comes back.
/// </summary>
public static class CompanionHud
{
    public const string MessageName = "btnRespawnFCompanion", RespawnButtonName = "BtnRespawnCompanion";

    /// <summary>
    /// Each call builds a new pair and overwrites the references in the HUD and the spawner. The
    /// spawner may be null; then nothing is registered for it to hide.
    /// </summary>
    public static FCompanionRespawnScript Attach(SceneObject hudRoot, GP_UIManagerScript ui, EpisodeModeHandler? spawner)
    {
        var size = new Vector2(760f, 96f);
        var message = Theme.Box(hudRoot, MessageName, new Vector2(0.5f, 0f), new Vector2(0f, 236f), size).Owner;
        var face = message.Add(new Picture { Color = UiPalette.PanelSolid.WithAlpha(0.92f), CornerRadius = Theme.Corner, BorderColor = UiPalette.Danger, BorderWidth = 3f });
        // Not interactable, so the panel takes no clicks; the white disabled tint keeps the face's
        // own colour.
        var button = message.Add(new Button { TargetGraphic = face, Interactable = false, DisabledTint = Color.White });
        var group = message.Add(new WidgetGroup());
        Theme.Icon(message, "Icon", "avatar", new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(52f, 52f), UiPalette.Danger);
        var text = Theme.Text(message, "Text", "", new Vector2(0f, 0.5f), new Vector2(104f, 0f), new Vector2(620f, 60f), Theme.BodySize + 4f, TextAlign.Left, UiPalette.Text, bold: true);
        var voice = text.Owner.Add(new AudioSource { Volume = 0.8f });
        if (SoundLibrary.Shared.TryGet("ui_back", out var clip)) voice.Clip = clip;
        voice.Enabled = false;

        var respawn = Theme.Button(hudRoot, RespawnButtonName, "BRING HER BACK", new Vector2(0f, 0f), new Vector2(36f, 136f), new Vector2(440f, 84f), ButtonLook.Secondary);
        Theme.Icon(respawn.Owner, "Video", "play", new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(40f, 40f), UiPalette.Accent);
        // The 70 inset keeps the caption clear of the icon, which is offset 22 and 40 wide (22 +
        // 40 = 62).
        if (Theme.ButtonText(respawn) is { } label) label.Placement.Stretch(Vector2.Zero, Vector2.One, 70f, 8f, 16f, 8f);
        var script = message.Add(new FCompanionRespawnScript { msgTM = text, b = button, btnRespawn = respawn.Owner });
        respawn.Bind(script, nameof(FCompanionRespawnScript.ShowRewardedVideo));
        message.Add(new CompanionMessageAnimation { message = script, group = group });

        message.SetActive(false);
        respawn.Owner.SetActive(false);
        // Despite its name, this field gets the message panel, not the respawn button.
        ui.btnRespawnFCompanion = message;
        if (spawner != null) spawner.objToDisableOnFCOmpanion = new SceneObject?[] { message, respawn.Owner };
        return script;
    }
}
