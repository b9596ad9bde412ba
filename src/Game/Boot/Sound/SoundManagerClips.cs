using OutpostStrike.Platform.Audio;

namespace OutpostStrike.Game.Boot.Sound;

/// <summary>Which sounds of the game's sound library fill the sound manager's clips and lists.</summary>
public static class SoundManagerClips
{
    /// <summary>Interface sounds in <see cref="SoundManagerScript.btnClickSFX"/> order.</summary>
    public static readonly IReadOnlyList<string> ButtonSounds = new[] { "ui_click", "ui_back", "ui_select", "ui_buy", "ui_reward" };

    /// <summary>
    /// Fills every clip and list from a lookup of single clips by name and of numbered variants by stem
    /// ("vo_start" gives vo_start_1, vo_start_2, ...). A missing sound leaves its clip empty, so its trigger is silent.
    /// </summary>
    public static void Fill(SoundManagerScript sm, Func<string, AudioClip?> clip, Func<string, IReadOnlyList<AudioClip>> variants)
    {
        sm.mainMenuMusic = clip("music_menu");
        sm.gameplayMusic = clip("music_play");
        sm.gameplayCompletedMusic = clip("sting_win");
        sm.gameplayFailedMusic = clip("sting_lose");
        sm.coinsSFX = clip("coins");

        sm.btnClickSFX = new List<AudioClip>(ButtonSounds.Count);
        foreach (var name in ButtonSounds) if (clip(name) is { } c) sm.btnClickSFX.Add(c);

        sm.deathSFX = new List<AudioClip>(variants("death"));
        sm.femaleDeathSFX = new List<AudioClip>(variants("death_female"));
        sm.femaleSpawnSFX = new List<AudioClip>(variants("vo_companion"));
        sm.atStart = new List<AudioClip>(variants("vo_start"));
        sm.atMissionComlpete = new List<AudioClip>(variants("vo_mission_complete"));
        sm.atMissionFailed = new List<AudioClip>(variants("vo_mission_failed"));
        sm.atEnemyKill = new List<AudioClip>(variants("vo_enemy_down"));
        sm.atReloading = new List<AudioClip>(variants("vo_reloading"));
        sm.atInsulin = new List<AudioClip>(variants("vo_health"));
        sm.atGrenade = new List<AudioClip>(variants("vo_grenade"));
        sm.atBlast = new List<AudioClip>(variants("vo_explosion"));
        sm.atHeadshots = new List<AudioClip>(variants("vo_headshot"));
        sm.atExtra = new List<AudioClip>(variants("vo_extra"));
        sm.atOnDeath = new List<AudioClip>(variants("hurt"));
    }
}
