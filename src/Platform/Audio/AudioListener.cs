using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Audio;

/// <summary>
/// The ears of spatial sound: spatial sources fade with their distance to this object and pan by its right
/// side. The most recently enabled listener hears; with none, the main camera does.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Becomes the listener that hears, until another is enabled.</summary>
    protected internal override void OnEnabled() => Engine.Audio.AddListener(this);
    /// <summary>Hands hearing back to the previous listener, or the main camera.</summary>
    protected internal override void OnDisabled() => Engine.Audio.RemoveListener(this);
}
