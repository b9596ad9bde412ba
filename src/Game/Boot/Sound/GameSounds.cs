/*
 * Connects the sound library to the sound manager by handing SoundManagerClips.Fill two lookups: a
 * single clip by name, where a miss is logged and gives null, and a stem's variants, which pass
 * through unlogged.
 */
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Boot.Sound;

/// <summary>Fills the sound manager from the game's synthesized sound library.</summary>
public static class GameSounds
{
    public static void FillSoundManager(SoundManagerScript sm) => FillSoundManager(sm, SoundLibrary.Shared);

    public static void FillSoundManager(SoundManagerScript sm, SoundLibrary library) =>
        SoundManagerClips.Fill(sm, name => library.TryGet(name, out var clip) ? clip : Missing(name), stem => library.Variants(stem));

    static AudioClip? Missing(string name)
    {
        Log.Line($"Sound manager: the sound library has no '{name}'");
        return null;
    }
}
