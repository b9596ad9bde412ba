using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Audio;

/// <summary>
/// The ears of spatial sound: spatial sources fade with their distance to this object and pan by its right
/// side. The most recently enabled listener hears; with none, the main camera does.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnabled() => Engine.Audio.AddListener(this);
    protected internal override void OnDisabled() => Engine.Audio.RemoveListener(this);
}
