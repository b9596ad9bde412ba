using OutpostStrike.Game.Boot;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Effects;

/// <summary>
/// A drone's burst, heard from afar: each time its object is switched on, one of <see cref="audioFireSFX"/>
/// plays once on its source, quietly (volume 0.03 to 0.09) and a little low (pitch 0.7 to 1).
/// </summary>
public sealed class DroneFireSFX : Behaviour
{
    public List<AudioClip> audioFireSFX = new();

    protected override void OnEnabled()
    {
        var source = Get<AudioSource>();
        if (source == null || audioFireSFX.Count == 0 || !LevelContext.SoundOn) return;
        source.Pitch = Random.Range(0.7f, 1f);
        source.Volume = Random.Range(0.03f, 0.09f);
        source.PlayOneShot(audioFireSFX[Random.Range(0, audioFireSFX.Count)]);
    }
}
