using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>
/// While its object is shown, the things behind it rest: listed objects are hidden, listed buttons stop
/// responding and a walking agent stands still; the flag pictures are filled in. Everything comes back when
/// the object goes away.
/// </summary>
public sealed class ToEnableOrDisableInteractionScript : Behaviour
{
    /// <summary>The agent's speed once the object goes away.</summary>
    public const float AgentSpeedAfter = 7f;

    public Picture?[] flagImages = Array.Empty<Picture?>();
    public string?[] flagsSprites = Array.Empty<string?>();
    public SceneObject?[] objToDisable = Array.Empty<SceneObject?>();
    public Button?[] btnToDisable = Array.Empty<Button?>();
    public NavigationAgent? agent;

    protected override void OnEnabled()
    {
        PlayerEntry.SetAll(objToDisable, false);
        foreach (var b in btnToDisable) if (b is { IsDestroyed: false }) b.Interactable = false;
        for (int i = 0; i < flagImages.Length && i < flagsSprites.Length; i++)
            if (flagImages[i] is { } image && flagsSprites[i] is { } sprite) image.SpriteName = sprite;
        if (agent is { IsDestroyed: false }) agent.Speed = 0f;
    }

    protected override void OnDisabled()
    {
        PlayerEntry.SetAll(objToDisable, true);
        foreach (var b in btnToDisable) if (b is { IsDestroyed: false }) b.Interactable = true;
        if (agent is { IsDestroyed: false }) agent.Speed = AgentSpeedAfter;
    }

    /// <summary>Animation event: switches the animator of this object off.</summary>
    public void ToSetAnimator()
    {
        if (Get<Animator>() is { } animator) animator.Enabled = false;
    }
}
