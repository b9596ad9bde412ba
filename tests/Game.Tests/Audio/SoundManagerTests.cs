/*
 * Drives the game's sound manager inside a headless engine and checks which clips start, at what
 * volume, and whether they loop or are muted. Most tests start a host, load a scene, step one
 * frame and take the manager from its class-wide instance. They then trigger sounds and look at
 * the result in one of two ways: the voices still active on a source, which suits music, or a list
 * from RecordSounds that collects sounds as they start, which suits effects. Settings are tested
 * both as plain fields on the manager and as saved preferences that it has to pick up.
 */
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Audio;

public class SoundManagerTests
{
    /// <summary>
    /// One frame runs between the load and the read of the class-wide instance. The caller owns the
    /// returned host and has to dispose of it, which the tests do with a using right after the
    /// call.
    /// </summary>
    static (HeadlessHost host, SoundManagerScript sm) Boot()
    {
        var host = TestGame.Start();
        host.Load(SceneNames.Splash);
        host.Step();
        return (host, SoundManagerScript.Instance!);
    }

    /// <summary>
    /// Compares sources by reference, so effects playing elsewhere don't count as music. A clip
    /// that has ended is no longer among the active voices, which is what lets a length of 0 mean
    /// "finished".
    /// </summary>
    static ActiveVoice[] VoicesOf(HeadlessHost host, AudioSource? source) =>
        host.Engine.Audio.ActiveVoices.Where(v => v.Source == source).ToArray();

    [Theory]
    [InlineData(0, "music_menu", 1f, true)]
    [InlineData(1, "music_play", 0.25f, true)]
    [InlineData(2, "sting_win", 1f, false)]
    [InlineData(3, "sting_lose", 1f, false)]
    public void Music_PlaysItsPieceAtItsVolume_StingsOnce_LoopsForever(int id, string clip, float volume, bool loops)
    {
        var (host, sm) = Boot();
        using var _ = host;
        // For id 0 the same piece is started twice, so the single voice below also shows that a
        // restart does not stack a second copy.
        sm.TriggerMusic(0);
        sm.TriggerMusic(id); // starting a piece stops the one before
        var voice = Assert.Single(VoicesOf(host, sm.musicSource));
        Assert.Equal((clip, volume, loops), (voice.ClipName, voice.Volume, voice.Loop));

        // Three times the length of the test music is long enough for a sting to end and leave the
        // list, while a looping piece still holds its one voice.
        host.StepSeconds(TestGame.MusicSeconds * 3f);
        Assert.Equal(loops ? 1 : 0, VoicesOf(host, sm.musicSource).Length);
    }

    [Fact]
    public void MusicNumberOutsideTheTable_LeavesTheMusicStopped()
    {
        var (host, sm) = Boot();
        using var _ = host;
        // Piece 1 is started first so that an empty result proves the bad number stopped it. The
        // table runs from 0 to 3, which makes 4 the first number past its end.
        sm.TriggerMusic(1);
        sm.TriggerMusic(4);
        Assert.Empty(VoicesOf(host, sm.musicSource));
    }

    [Fact]
    public void SoundOff_SilencesButtons_CoinSoundIgnoresTheFlagButNotTheMute()
    {
        var (host, sm) = Boot();
        using var _ = host;
        var started = host.RecordSounds();

        sm.TriggerBtnSFX(0);
        Assert.Equal("ui_click", Assert.Single(started).ClipName);

        // The flag alone: buttons are silent, the coin sound plays and is heard.
        started = host.RecordSounds();
        // Changes the field and nothing else: the saved setting and the source's mute stay as they
        // were. Of the four triggers that follow, the coin sound alone gets through.
        sm.isSound = false;
        sm.TriggerBtnSFX(0);
        sm.TriggerATStartVO();
        sm.TriggerSFX(sm.coinsSFX);
        sm.TriggerCoinSFX();
        var coin = Assert.Single(started);
        Assert.Equal(("coins", false), (coin.ClipName, coin.Muted));
        Assert.InRange(coin.Volume, 0.7f, 1f);

        // The setting switches both: the coin sound starts on a muted source.
        host.Prefs.SetInt("isSound", 0);
        // Carries the saved 0 over to the manager and its source. The button sound then starts
        // nothing at all, while the coin sound still starts but cannot be heard.
        sm.ApplySavedSettings();
        started = host.RecordSounds();
        sm.TriggerBtnSFX(1);
        sm.TriggerCoinSFX();
        Assert.True(Assert.Single(started).Muted);
        Assert.True(sm.soundSource!.Mute);
    }

    [Fact]
    public void MenuSoundSwitch_WritesTheSettingAndSilencesTheNextButtonSound()
    {
        using var host = TestGame.Start();
        host.Load(SceneNames.MainMenu);
        host.Step();
        var sm = SoundManagerScript.Instance!;
        var menu = OutpostStrike.Game.Frontend.MainMenuHandler.instance!;
        menu.BtnOnSettingClick();
        // The button named On works as a switch: sound is on at this point, so one click writes 0
        // and clears isSound.
        host.Click(menu.screen[OutpostStrike.Game.Frontend.MainMenuHandler.Settings]!.FindDescendant("Row1")!.FindChild("On")!.Get<Button>()!);
        Assert.Equal(0, host.Prefs.GetInt("isSound"));
        Assert.False(sm.isSound);
        var started = host.RecordSounds();
        sm.TriggerBtnSFX(0);
        Assert.Empty(started);
    }

    [Fact]
    public void KillLine_IsSkippedWhileTheHeadshotBannerShows_AndPlaysQuieterOtherwise()
    {
        var (host, sm) = Boot();
        using var _ = host;
        var banner = host.Engine.Scenes.ActiveScene!.Create("HeadshotBanner");
        // The new banner object is active, and that state is what holds the kill line back.
        // Switching it off below lets the same call speak.
        sm.headshotBanner = banner;
        var started = host.RecordSounds();
        sm.TriggerAtEnemyKillVO();
        Assert.Empty(started);

        banner.SetActive(false);
        // With an even draw between two clips, twenty equal picks in a row have a chance of 2 ×
        // 0.5^20, about one in 500,000, so expecting both names is dependable.
        for (int i = 0; i < 20; i++) sm.TriggerAtEnemyKillVO();
        Assert.Equal(20, started.Count);
        Assert.All(started, s => Assert.StartsWith("vo_enemy_down_", s.ClipName));
        Assert.All(started, s => Assert.InRange(s.Volume, 0.3f, 0.8f));
        Assert.Equal(2, started.Select(s => s.ClipName).Distinct().Count()); // drawn from the whole list
    }

    [Fact]
    public void SavedSettings_AreHonouredByAManagerCreatedOutsideTheMenu()
    {
        var dir = TestGame.TempDir();
        try
        {
            // The first host is disposed of before the second opens the same directory, so the 0
            // can reach the second only through what was stored there.
            using (var first = TestGame.Start(dir))
            {
                first.Load(SceneNames.Splash);
                first.Prefs.SetInt("isMusic", 0);
            }
            using var host = TestGame.Start(dir);
            host.Load("Episode_3");
            host.Step();
            var sm = SoundManagerScript.Instance!;
            Assert.False(sm.isMusic);
            Assert.True(sm.musicSource!.Mute);
            // Nothing wrote isSound, so it keeps its default of on; switching the music off must
            // not touch it.
            Assert.True(sm.isSound);
        }
        finally { TestGame.DeleteDir(dir); }
    }

    [Fact]
    public void TheGamesLibrary_FillsEveryClipAndList()
    {
        using var host = TestGame.Start(); // collects the log
        // This manager belongs to no scene; the test hands it straight to FillSoundManager and
        // inspects the fields afterwards.
        var sm = new SoundManagerScript();
        GameSounds.FillSoundManager(sm, SoundLibrary.Shared);
        Assert.All(new[] { sm.mainMenuMusic, sm.gameplayMusic, sm.gameplayCompletedMusic, sm.gameplayFailedMusic, sm.coinsSFX }, Assert.NotNull);
        Assert.Equal(5, sm.btnClickSFX.Count);
        Assert.Equal(4, sm.atExtra.Count);
        var lists = new[] { sm.deathSFX, sm.femaleDeathSFX, sm.femaleSpawnSFX, sm.atStart, sm.atMissionComlpete, sm.atMissionFailed,
            sm.atEnemyKill, sm.atReloading, sm.atInsulin, sm.atGrenade, sm.atBlast, sm.atHeadshots, sm.atOnDeath };
        Assert.All(lists, l => Assert.NotEmpty(l));
        Assert.True(sm.gameplayMusic!.Length > sm.gameplayCompletedMusic!.Length);
        // A logged "has no" fails the test even when the lists above all hold at least one entry.
        Assert.DoesNotContain(host.LogLines, l => l.Contains("has no", StringComparison.Ordinal));
    }
}
