using OutpostStrike.Game.Economy.Rewards;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Companions;

/// <summary>
/// The HUD's message when the companion falls ("Your Companion Is No More.", with its sound), and after it the
/// button that brings her back for a rewarded video. The reward dispatcher pays the video through the
/// mission spawner, which brings her back and hides the message and the button.
/// </summary>
public sealed class FCompanionRespawnScript : Behaviour
{
    public const string Message = "Your Companion Is No More.";

    /// <summary>The message line; the audio source on its object plays the message sound.</summary>
    public Label? msgTM;
    /// <summary>The message's own button.</summary>
    public Button? b;
    /// <summary>The respawn button shown after the message.</summary>
    public SceneObject? btnRespawn;

    protected override void OnCreated() => b ??= Get<Button>();

    protected override void OnEnabled()
    {
        if (msgTM != null) msgTM.Text = Message;
        if (b != null) b.Interactable = false;
        if (msgTM?.Get<AudioSource>() is { } voice)
        {
            voice.Enabled = true;
            if (Boot.LevelContext.SoundOn) voice.Play();
        }
    }

    /// <summary>The end of the message's animation: the button takes clicks, the message goes and the respawn button shows.</summary>
    public void ChangeTM()
    {
        if (b != null) b.Interactable = true;
        if (msgTM?.Get<AudioSource>() is { } voice) voice.Enabled = false;
        Owner.SetActive(false);
        btnRespawn?.SetActive(true);
    }

    /// <summary>The respawn button: a rewarded video for "SpawnFCompanion" (nothing without network).</summary>
    public void ShowRewardedVideo()
    {
        bool testing = GP_UIManagerScript.instance is { IsDestroyed: false } hud && hud.isTestingRewardedVideo;
        RewardedRequest.Request(Engine, ProfileKeys.SpawnFCompanion, testing);
    }
}

/// <summary>The companion message's animation: it drops in, holds, and at its end calls <see cref="FCompanionRespawnScript.ChangeTM"/>.</summary>
public sealed class CompanionMessageAnimation : Behaviour
{
    public const float InSeconds = 0.3f, HoldSeconds = 2.4f;
    public FCompanionRespawnScript? message;
    public WidgetGroup? group;
    float t;

    protected override void OnEnabled()
    {
        t = 0f;
        if (group != null) group.Alpha = 0f;
    }

    protected override void OnFrame()
    {
        // Real time: slow motion at a mission's end does not hold the message.
        t += Time.RealDeltaTime;
        if (group != null) group.Alpha = Math.Clamp(t / InSeconds, 0f, 1f);
        if (t >= InSeconds + HoldSeconds) message?.ChangeTM();
    }
}
