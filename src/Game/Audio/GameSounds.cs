namespace OutpostStrike.Game.Audio;

/// <summary>Fills the sound manager from the game's synthesized sound library.</summary>
public static class GameSounds
{
    public static void FillSoundManager(SoundManagerScript sm)
    {
        // The synthesized library is not part of this build yet: the manager stays without clips and plays nothing.
        _ = sm;
    }
}
