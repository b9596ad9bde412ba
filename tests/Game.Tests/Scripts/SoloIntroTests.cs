/*
 * Plays the solo intro scene headless, started from parsed command-line options as a real launch
 * would be, and checks its sound, its hand-over to the episode and its Skip button.
 * StartAsCommandLine builds the host and loads the scene, and each test then steps frames. The
 * sound manager is switched off during the intro and has to be active again once Episode_1 is
 * loaded.
 */
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Scripts;

public class SoloIntroTests
{
    /// <summary>
    /// Parses a fixed command line plus any extra flags and throws with the parser's message if it
    /// is refused. The fixed seed keeps runs repeatable.
    /// </summary>
    static HeadlessHost StartAsCommandLine(params string[] extra)
    {
        var args = new[] { "--headless", "--scene", "SoloIntroScene", "--mode", "0", "--episode", "0", "--mission", "0", "--seed", "2" }.Concat(extra).ToArray();
        var options = LaunchOptions.Parse(args, out var problem) ?? throw new InvalidOperationException(problem);
        var host = new HeadlessHost(e =>
        {
            // Set before Configure, so the launch options are already in place for whatever the
            // game's setup reads from the engine.
            e.Launch = options;
            TestGame.Configure(e);
        }, options.Seed);
        host.Load(options.Scene!);
        return host;
    }

    [Fact]
    public void Intro_PlaysItsOwnSoundToTheJump_ThenTheEpisodeLoads_AndThePilotWinsTheFirstMission()
    {
        using var host = StartAsCommandLine("--autoplay");
        var sounds = host.RecordSounds();
        host.Step();
        var manager = SoundManagerScript.Instance!;
        var intro = host.Find(SoloIntroScene.RigName).Get<GameIntroHandlerScript>()!;
        Assert.False(manager.Owner.ActiveSelf); // the intro plays its own sound
        Assert.True(host.IsSoundPlaying("rotor_loop"));

        // Stops half a second short of the full length, so the intro scene must still be active
        // while all its clips have been heard.
        host.StepSeconds(SoloIntroScene.Seconds - 0.5f);
        Assert.Equal("SoloIntroScene", host.Engine.Scenes.ActiveSceneName);
        foreach (var clip in new[] { "vo_intro_1", "vo_intro_2", "jump" }) Assert.Contains(sounds, s => s.ClipName == clip);
        var cabin = host.Find(SoloIntroScene.CameraName).Get<AudioSource>()!;
        Assert.True(cabin.Mute); // out of the door: the cabin's roar gives way to the one outside

        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == "Episode_1", 120));
        // The same manager object as at the start, so it has outlived the change of scene.
        Assert.True(manager.Owner.ActiveSelf);
        // The preference key counts episodes from 0 and the scene name from 1, so Episode_0 here
        // is the progress of the scene Episode_1. A value of 1 means its first mission is won.
        Assert.True(host.StepUntil(() => host.Prefs.GetInt("Episode_0") == 1, 20000), "the pilot did not win mission 0 after the intro");
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void Skip_LoadsTheEpisodeAtOnce_WithTheSoundManagerBack()
    {
        using var host = StartAsCommandLine();
        host.Step(30);
        host.Click(host.ButtonNamed("Skip"));
        // Far less than the intro has left to run, so the episode can only have come from the
        // click.
        host.Step(2);
        Assert.Equal("Episode_1", host.Engine.Scenes.ActiveSceneName);
        Assert.True(SoundManagerScript.Instance!.Owner.ActiveSelf);
        Assert.NotNull(GameManagerScript.Instance);
    }

    [Fact]
    public void Intro_StaysSilent_WhenSoundIsOff()
    {
        using var host = StartAsCommandLine();
        host.Prefs.SetInt(ProfileKeys.IsSound, 0);
        // The scene was first loaded before the preference was written, so it is loaded again to
        // start with sound off.
        host.Load("SoloIntroScene");
        host.Step(2);
        // Inactive objects are included, so a source that is switched on later in the intro is
        // checked too.
        Assert.All(host.Find(SoloIntroScene.RigName).GetAllInChildren<AudioSource>(includeInactive: true), s => Assert.True(s.Mute));
    }
}
