using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>
/// Switches objects as its own object comes and goes: when enabled it plays its sound (while sound is on), hides
/// <see cref="objToDisable"/> and shows <see cref="objToEnableOnEnable"/>; when disabled it may show
/// <see cref="objToEnableOnDisable"/> and hides <see cref="objToDisableOnDisable"/>.
/// </summary>
public sealed class GenericActionScript : Behaviour
{
    public bool toEnableObjOnDisable;
    public SceneObject?[] objToDisable = Array.Empty<SceneObject?>();
    public SceneObject?[] objToEnableOnDisable = Array.Empty<SceneObject?>();
    public SceneObject?[] objToEnableOnEnable = Array.Empty<SceneObject?>();
    public SceneObject?[] objToDisableOnDisable = Array.Empty<SceneObject?>();

    protected override void OnEnabled()
    {
        if (SoundManagerScript.Instance is { IsDestroyed: false, isSound: true } && Get<AudioSource>() is { } source) source.Play();
        PlayerEntry.SetAll(objToDisable, false);
        PlayerEntry.SetAll(objToEnableOnEnable, true);
    }

    protected override void OnDisabled()
    {
        if (toEnableObjOnDisable) PlayerEntry.SetAll(objToEnableOnDisable, true);
        PlayerEntry.SetAll(objToDisableOnDisable, false);
    }
}
