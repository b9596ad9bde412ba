/*
 * Runs the built-in pilot through missions, menus and restarts in a headless engine and checks
 * what it achieves and how it acts. Hosts are built either from command-line arguments or from
 * launch options with a prepared profile, and both routes register the game's scenes before one is
 * loaded. Tests then step until a condition holds or a frame budget runs out, reading saved
 * preferences, the active scene and the class-wide instances. Two replacement outputs, Tee and
 * Recorder, sit between the pilot and the controls to count its commands. Fixed seeds make the
 * runs repeatable.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using OutpostStrike.Game.Autopilot;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Autopilot;

/// <summary>The built-in pilot playing the first mission as `--headless --autoplay` runs it.</summary>
public class AutopilotTests
{
    const int FrameBudget = 20000;

    /// <summary>Starts the engine with the options the command line gives, as the desktop host does headless.</summary>
    static HeadlessHost StartAsCommandLine(int seed)
    {
        var args = new[] { "--headless", "--autoplay", "--scene", "Episode_1", "--mode", "0", "--episode", "0", "--mission", "0", "--seed", seed.ToString() };
        // Parse returns null for arguments it rejects and puts the reason in problem; the throw
        // makes that reason the test's failure message.
        var options = LaunchOptions.Parse(args, out var problem) ?? throw new InvalidOperationException(problem);
        var host = new HeadlessHost(e =>
        {
            e.Launch = options;
            GameScenes.RegisterAll(e);
        }, options.Seed);
        host.Load(options.Scene!);
        return host;
    }

    /// <summary>
    /// The total has to be above zero, because 0 killed of 0 enemies would otherwise count as a win
    /// before any enemy is registered. A null manager gives false.
    /// </summary>
    static bool Won(GameManagerScript? gm) => gm is { totalInLevelEnemy: > 0 } && gm.totalKilledEnemies >= gm.totalInLevelEnemy;

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Wins_the_first_mission(int seed)
    {
        using var host = StartAsCommandLine(seed);
        // Pins the starting value, so that reaching 1 below can only come from this run.
        Assert.Equal(0, host.Prefs.GetInt("Episode_0"));
        // The mission-complete screen raises the episode's unlocked mission once the pilot has won.
        Assert.True(host.StepUntil(() => host.Prefs.GetInt("Episode_0") == 1, FrameBudget),
            $"mission not won in {FrameBudget} frames: {GameManagerScript.Instance?.totalKilledEnemies}/{GameManagerScript.Instance?.totalInLevelEnemy} killed");
        Assert.True(Won(GameManagerScript.Instance));
        Assert.NotNull(AutopilotScript.Instance);
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Repeats_a_run_for_a_seed()
    {
        // Each call builds and disposes of its own host with seed 3, so the two runs share no
        // engine.
        static (Vector3, float, int) Run()
        {
            using var host = StartAsCommandLine(3);
            host.Step(700);
            var body = host.Engine.FindObjectOfType<playercontroller>()!;
            return (body.Owner.Position, body.hitpoints, ShotsFired(host));
        }
        var first = Run();
        Assert.True(first.Item3 > 0, "the pilot fired no shot in the first 700 frames");
        // Position and health are compared without tolerance: a single differing step in movement
        // or damage is enough to fail. The shot check before it makes sure the runs being compared
        // contain some fighting.
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Takes_cover_when_hurt_and_comes_out_healed()
    {
        using var host = StartAsCommandLine(1);
        var pilot = AutopilotScript.Instance!;
        Assert.True(host.StepUntil(() => pilot.Brain!.CurrentMode == PilotBrain.Mode.Engage, 900), "the pilot never engaged");
        var body = host.Engine.FindObjectOfType<playercontroller>()!;
        // Three settings hold the pilot in the hurt state: it cannot be killed, its health does
        // not grow back, and it stands at 30 percent. Without the zero regen it could heal and
        // leave cover before the crouch is seen.
        GameManagerScript.Instance!.isInvincible = true;
        body.regen = 0f;
        body.hitpoints = body.maxhitpoints * 0.3f;
        Assert.True(host.StepUntil(() => pilot.Brain!.CurrentMode == PilotBrain.Mode.Cover, 10));
        Assert.True(host.StepUntil(() => body.crouching, 600), "the pilot did not crouch in cover");

        body.regen = 100f; // heals in about six seconds
        // Both conditions must hold in the same frame, so a pilot that leaves cover mode but is
        // still crouching does not pass yet.
        Assert.True(host.StepUntil(() => pilot.Brain!.CurrentMode != PilotBrain.Mode.Cover && !body.crouching, 900), "the pilot stayed in cover");
        // HealedAt is a fraction of full health. Checking it here shows that the pilot left
        // because it had recovered, not because it gave up on cover.
        Assert.True(body.hitpoints >= body.maxhitpoints * PilotBrain.HealedAt);
    }

    /// <summary>Passes the pilot's commands on and counts jumps and side steps.</summary>
    sealed class Tee(IPilotOutput inner) : IPilotOutput
    {
        public int Jumps, SideSteps;
        public void Write(in PilotCommand c)
        {
            if (c.Jump) Jumps++;
            // Strafe is signed, so the absolute value counts steps to either side. Values up to
            // 0.9 are ignored, which keeps gentler sideways movement out of the count.
            if (MathF.Abs(c.Strafe) > 0.9f) SideSteps++;
            inner.Write(c);
        }
        public void Release() => inner.Release();
    }

    [Fact]
    public void Jumps_and_sidesteps_when_it_does_not_move()
    {
        using var host = StartAsCommandLine(5);
        var pilot = AutopilotScript.Instance!;
        host.Step(10);
        var tee = new Tee(new ControlsOutput(host.Engine));
        // From here the commands go through the counter and on to the real controls, so a jump is
        // both counted and carried out.
        pilot.Output = tee;
        var body = host.Engine.FindObjectOfType<playercontroller>()!;
        // The stick no longer moves the body: as if it walked into a wall.
        body.normalspeed = body.runspeed = body.crouchspeed = 0f;
        host.Step(150);
        Assert.True(tee.Jumps >= 2 && tee.SideSteps > 10, $"jumps {tee.Jumps}, side steps {tee.SideSteps}");
        // The counter proves that a jump was asked for; this value is read from the body itself
        // and proves that the command arrived there.
        Assert.True(body.NextJumpTime > 1.2f, "no jump reached the body");
    }

    /// <summary>Listens to the pilot without passing anything on to the controls.</summary>
    sealed class Recorder : IPilotOutput
    {
        public int Moves, Looks;
        /// <summary>
        /// Counts and then drops the command. Since nothing is forwarded, any change to the player
        /// during the test must have come by a way around the controls.
        /// </summary>
        public void Write(in PilotCommand c)
        {
            if (c.Moves) Moves++;
            if (c.LookX != 0f || c.LookY != 0f) Looks++;
        }
        public void Release() { }
    }

    [Fact]
    public void Acts_only_through_the_controls()
    {
        using var host = StartAsCommandLine(1);
        var gm = GameManagerScript.Instance!;
        gm.isInvincible = true; // the fight goes on for the whole run
        var recorder = new Recorder();
        AutopilotScript.Instance!.Output = recorder;
        // Thirty frames pass with the pilot already cut off before position, rotation and shots
        // are noted, so the baseline holds nothing it did earlier.
        host.Step(30);
        var body = host.Engine.FindObjectOfType<playercontroller>()!;
        var start = body.Owner.Position;
        var yaw = body.Owner.Rotation;
        int shots = ShotsFired(host);

        bool engaged = false;
        for (int i = 0; i < 900; i++) // enemies arrive at 3 s and the pilot wants to fight them
        {
            host.Step();
            // One frame in Engage is enough: the flag stays set if the pilot changes its mode
            // later.
            engaged |= AutopilotScript.Instance!.Brain!.CurrentMode == PilotBrain.Mode.Engage;
        }
        Assert.True(engaged && recorder.Moves > 100 && recorder.Looks > 100,
            $"the pilot should have wanted to fight, move and look: {engaged} / {recorder.Moves} / {recorder.Looks}");
        // With its commands going nowhere, nothing of the player changed.
        var end = body.Owner.Position;
        // Compares X and Z and leaves height out, so settling onto the floor is not taken for
        // walking.
        Assert.True(Vector2.Distance(new(start.X, start.Z), new(end.X, end.Z)) < 0.01f, $"player moved from {start} to {end}");
        // The dot product of two equal rotations is 1 (or -1 for the negated form); above 0.99999
        // the body has turned by about half a degree at most.
        Assert.True(Quaternion.Dot(yaw, body.Owner.Rotation) > 0.99999f);
        Assert.Equal(shots, ShotsFired(host));
    }

    /// <summary>
    /// Adds up the counters of the shooters in the scene, inactive ones included, so shots from a
    /// gun that has since been put away are not lost.
    /// </summary>
    static int ShotsFired(HeadlessHost host)
    {
        int n = 0;
        foreach (var g in host.Engine.FindObjectsOfType<genericShooter>(includeInactive: true)) n += g.ShotsFired;
        return n;
    }

    [Fact]
    public void Restarts_after_a_loss()
    {
        using var host = StartAsCommandLine(2);
        var first = GameManagerScript.Instance!;
        host.Step(240);
        // Forces the loss directly instead of waiting for enemies to bring it about.
        first.DoPlayerDie();
        Assert.True(host.StepUntil(() => host.Engine.Find(PilotSenses.FailedScreenName) != null, 600), "the failed screen did not open");
        // "Submit" on the failed screen restarts, through the loading window's continue button.
        Assert.True(host.StepUntil(() => GameManagerScript.Instance is { } gm && gm != first, 1200), "the pilot did not restart the mission");
        host.Step(120);
        Assert.NotNull(host.Engine.FindObjectOfType<playercontroller>());
        // The same mission is selected again, the pilot still has the controls, and the reload has
        // left one pilot rather than two.
        Assert.Equal(0, MMDataPersistenceHolderScript.Instance!.selectedMission);
        Assert.True(host.Engine.Controls.IsDrivenAutomatically);
        Assert.Single(host.Engine.FindObjectsOfType<AutopilotScript>());
    }

    /// <summary>
    /// Must not be inlined. The scene reference lives in this method's frame and is gone once it
    /// returns; merged into the caller, it could stay reachable there and keep the level alive
    /// through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference PlayAWhile(HeadlessHost host)
    {
        host.Step(300);
        Assert.NotNull(host.Engine.FindObjectOfType<playercontroller>());
        return new WeakReference(host.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void A_resting_pilot_keeps_no_level_it_has_left()
    {
        using var host = StartAsCommandLine(6);
        var level = PlayAWhile(host);
        AutopilotScript.Instance!.Owner.SetActive(false); // the pilot rests, as with the object switched off
        host.Load(SceneNames.MainMenu);
        host.Step(30);
        // The first collection may leave objects that wait for their finalizers. Once those have
        // run, the second one can free them and whatever they held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(level.IsAlive, "the level the pilot played is still held after it was left");
    }

    static HeadlessHost StartWithProfile(LaunchOptions options, Action<PreferenceStore> profile)
    {
        var host = new HeadlessHost(e =>
        {
            e.Launch = options;
            GameScenes.RegisterAll(e);
        }, options.Seed ?? 1);
        // The order matters: the profile gets its defaults first, the test's own values then go on
        // top, and the scene is loaded last so that it starts with the finished profile.
        SavedProfileManager.InitialiseIfNeeded(host.Prefs, host.Engine.Random);
        profile(host.Prefs);
        host.Load(options.Scene!);
        return host;
    }

    /// <summary>
    /// The scene's name is not enough; a player must also exist in it and be active and enabled.
    /// </summary>
    static bool Playing(HeadlessHost host, string scene) =>
        host.Engine.Scenes.ActiveSceneName == scene && host.Engine.FindObjectOfType<playercontroller>() is { IsActiveAndEnabled: true };

    [Fact]
    public void From_a_first_start_plays_the_menus_through_their_buttons_into_the_first_mission()
    {
        // Mode, episode and mission are left out, and no profile is prepared, so the pilot has to
        // get past the first-visit screens and choose all three through the menus.
        var options = new LaunchOptions { Headless = true, Autoplay = true, Scene = SceneNames.Splash, Seed = 5 };
        using var host = new HeadlessHost(e => { e.Launch = options; GameScenes.RegisterAll(e); }, 5);
        host.Load(SceneNames.Splash);
        // Splash, the profile card and the tutorial of a first visit, Play, the store's Play, the solo mode,
        // episode 1, mission 1, the loading window's Continue and the briefing of the first solo game.
        Assert.True(host.StepUntil(() => Playing(host, SceneNames.Episode(0)), 4000), $"stuck in {host.Engine.Scenes.ActiveSceneName}");
        Assert.True(host.Engine.Controls.IsDrivenAutomatically);
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.MMT));
        Assert.Equal((0, 0, 0), (MMDataPersistenceHolderScript.Instance!.selectedMode, MMDataPersistenceHolderScript.Instance.selectedEpisode,
            MMDataPersistenceHolderScript.Instance.selectedMission));
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void After_the_last_mission_of_an_episode_goes_back_to_the_menu_and_plays_the_next_episode()
    {
        // Missions count from 0, so 19 is the twentieth and last of the episode. The profile below
        // stores the same number as the episode's progress.
        var options = new LaunchOptions { Headless = true, Autoplay = true, Scene = SceneNames.Episode(0), Mode = 0, Episode = 0, Mission = 19, Seed = 2 };
        using var host = StartWithProfile(options, p =>
        {
            p.SetInt(ProfileKeys.Episode(0), 19);
            p.SetInt(ProfileKeys.MMT, 1);
            p.SetInt(ProfileKeys.MenuTutorial, 1);
            p.SetInt(ProfileKeys.IsFirstTimeSolo, 1);
        });
        host.Step(60);
        var gm = GameManagerScript.Instance!;
        // Makes the counts look like a won mission before the victory is shown, which saves
        // fighting through it.
        gm.totalKilledEnemies = gm.totalInLevelEnemy;
        gm.ShowVictory();
        // Inactive objects are searched too, so the screen is found before it opens and the same
        // reference can then be watched until it appears.
        var complete = host.Engine.Find(PilotSenses.CompleteScreenName, includeInactive: true)!;
        Assert.True(host.StepUntil(() => complete.ActiveInHierarchy, 900), "no complete screen");
        Assert.False(complete.FindDescendant(PilotSenses.NextMissionName)!.ActiveSelf); // the last mission: no next one
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 1500), "the pilot stayed on the complete screen");
        Assert.Contains(0, AutopilotScript.Instance!.Menus!.Finished);
        // Seven missions of episode 1 opened episode 2 as the solo screen showed: its first mission is next.
        Assert.True(host.StepUntil(() => Playing(host, SceneNames.Episode(1)), 3000), $"stuck in {host.Engine.Scenes.ActiveSceneName}");
        Assert.Equal((1, 0), (MMDataPersistenceHolderScript.Instance!.selectedEpisode, MMDataPersistenceHolderScript.Instance.selectedMission));
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void With_every_open_episode_played_tries_a_team_deathmatch_then_starts_the_campaign_over()
    {
        var options = new LaunchOptions { Headless = true, Autoplay = true, Scene = SceneNames.MainMenu, Seed = 3 };
        using var host = StartWithProfile(options, p =>
        {
            p.SetInt(ProfileKeys.MMT, 1);
            p.SetInt(ProfileKeys.MenuTutorial, 1);
            p.SetInt(ProfileKeys.IsFirstTimeSolo, 1);
        });
        host.Step();
        var menus = AutopilotScript.Instance!.Menus!;
        // Marks the episodes open in this fresh profile, numbers 0 and 3, as done. With none left
        // to play, the pilot turns to a team deathmatch.
        menus.EpisodeFinished(0);
        menus.EpisodeFinished(3);
        Assert.True(host.StepUntil(() => SceneNames.TdmArenas.Contains(host.Engine.Scenes.ActiveSceneName), 3000),
            $"no match started from {host.Engine.Scenes.ActiveSceneName}");
        // After the match (first to 50 kills) it takes MAIN MENU on the result screen, then episode 1 again.
        Assert.True(host.StepUntil(() => host.Prefs.GetInt(ProfileKeys.IsTdmPlayed) >= 1, 50000), "no match finished");
        Assert.True(host.StepUntil(() => Playing(host, SceneNames.Episode(0)), 4000), $"stuck in {host.Engine.Scenes.ActiveSceneName}");
        // Both are read from the object fetched at the start. The list of finished episodes has
        // been emptied, which is what makes episode 0 a valid choice again, and the wish for a
        // match is cleared.
        Assert.Empty(menus.Finished);
        Assert.False(menus.CameForAMatch);
    }
}
