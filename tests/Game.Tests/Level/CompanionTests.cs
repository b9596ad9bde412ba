/*
 * Plays campaign missions without a window to check the companion who fights beside the player:
 * her stats, her death and paid return, and how she moves around the player. Mission stores her as
 * owned and selected before the run starts, then steps past the first wave's delay, because she
 * arrives with that wave. The tests reach her through the episode handler or the soldier list,
 * harm her or let time pass, and read the HUD, the kill counter and the preferences. The last two
 * tests cover which weapon the player goes back to.
 */
using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Companions;
using OutpostStrike.Game.Level.Minimap;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Hud;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Level;

public class CompanionTests
{
    /// <summary>A real first mission with the first wave and the companion in.</summary>
    static EpisodeRun Mission(int companion = 4, int mission = 0, Action<Platform.Storage.PreferenceStore>? prepare = null)
    {
        // The preferences are written in this callback so that they are in place when the mission
        // starts. The caller's own changes come last and can override the companion.
        var run = new EpisodeRun(mission, p =>
        {
            p.SetInt(ProfileKeys.Companion(companion), 1);
            p.SetInt(ProfileKeys.SelectedCompanion, companion);
            prepare?.Invoke(p);
        });
        // The extra 0.2 s puts the run safely past the moment the wave and the companion appear.
        run.Host.StepSeconds(EpisodeModeHandler.FirstWaveDelay + 0.2f);
        return run;
    }

    /// <summary>
    /// Gives the handler's own reference, which still leads to her after she has died. It throws if
    /// no companion has come in yet.
    /// </summary>
    static SoldierAI Companion(EpisodeRun run) => EpisodeModeHandler.Instance!.Companion!.Get<SoldierAI>()!;

    /// <summary>
    /// Looks through the scene's soldiers for one who is alive, so it gives null between her death
    /// and her return and afterwards finds the new soldier.
    /// </summary>
    static SoldierAI? LivingCompanion(EpisodeRun run) =>
        AiDirector.For(run.Host.Engine.Scenes.ActiveScene)!.Soldiers.FirstOrDefault(s => s.Team == AiTeam.Companion && s.IsAlive);

    [Theory]
    [InlineData(4)]
    [InlineData(1)]
    public void TheSelectedCompanion_ComesWithTheFirstWave_OnThePlayersSide_WithTheStatsOfHerScreen(int index)
    {
        using var run = Mission(index);
        var her = Companion(run);
        // The expected values come from the same table functions her screen is meant to use, so
        // the test proves that the stats reach the spawned soldier, not that the numbers are well
        // chosen.
        var data = CompanionTable.Get(index);
        Assert.Equal(AiTeam.Companion, her.Team);
        Assert.Equal(AiType.Tactical, her.Type);
        Assert.True(her.FollowPlayer);
        Assert.Equal(CompanionTable.HitPoints(data), her.Health!.health);
        Assert.Equal(CompanionTable.BulletDamage(data), her.Gun!.Damage);
        Assert.Equal(CompanionTable.FireInterval(data), her.Gun.FireInterval);
        Assert.Equal(CompanionTable.AimSpread(data), her.AimSpread);
        Assert.Equal("Companion_" + data.Name, her.Owner.Name);
        Assert.True(her.Owner.Get<AIWrapperScript>()!.isFCompanion);
        // Only the wave's two soldiers count as enemies; she must not be among them.
        Assert.Equal(2, run.Enemies().Count);
        // The minimap shows her in blue.
        var marker = run.Host.Engine.FindObjectOfType<MinimapHud>()!.companionMarker!;
        run.Host.Step(2);
        Assert.Equal(MinimapHud.CompanionColor, marker.Color);
    }

    [Fact]
    public void HerDeath_CountsNoKill_ShowsTheMessage_ThenTheRespawnButton_AndTwoDeathsWithTwoVideosGiveTwoRespawns()
    {
        using var run = Mission();
        var hud = run.Hud;
        // With this set, the click on the respawn button brings her back at once, without the test
        // having to play a video.
        hud.isTestingRewardedVideo = true;
        var gm = GameManagerScript.Instance!;
        var message = hud.btnRespawnFCompanion!;
        var script = message.Get<FCompanionRespawnScript>()!;
        var respawn = script.btnRespawn!;
        // Kept as a baseline, so the check does not depend on how many kills the profile starts
        // with.
        int kills = run.Prefs.GetInt(ProfileKeys.PlayerKills);

        // The second round catches anything the first leaves behind, such as a button still
        // showing or a request still pending.
        for (int death = 1; death <= 2; death++)
        {
            var her = LivingCompanion(run)!;
            her.Health!.Damage(1e5f);
            run.Host.Step(2);
            Assert.Equal(0, gm.totalKilledEnemies);
            Assert.Equal(kills, run.Prefs.GetInt(ProfileKeys.PlayerKills));
            Assert.True(message.ActiveSelf);
            Assert.Equal(FCompanionRespawnScript.Message, script.msgTM!.Text);
            // The message cannot be pressed; within 300 steps it gives way to a separate respawn
            // button.
            Assert.False(script.b!.Interactable);
            Assert.False(respawn.ActiveSelf);
            Assert.True(run.Host.StepUntil(() => respawn.ActiveSelf, 300));
            Assert.False(message.ActiveSelf);
            Assert.Null(LivingCompanion(run));

            run.Host.Click(respawn.Get<Button>()!);
            var back = LivingCompanion(run);
            Assert.NotNull(back);
            // She comes back as a new soldier, so references to the dead one must not be kept.
            Assert.NotSame(her, back);
            Assert.False(respawn.ActiveSelf || message.ActiveSelf); // both go when she is back
            // Both the request and the completed video are used up, so neither can pay for a
            // second return.
            Assert.Equal((0, 0), (run.Prefs.GetInt(ProfileKeys.SpawnFCompanion), run.Prefs.GetInt(ProfileKeys.FreeCash)));
            run.Host.Step();
        }
        Assert.Empty(run.Host.Exceptions());
    }

    [Fact]
    public void WithoutNetwork_TheRespawnButtonDoesNothing_AndAVideoClosedEarlyLeavesHerReturnPending()
    {
        using var run = Mission();
        run.Host.Engine.Ads.Initialise();
        Companion(run).Health!.Damage(1e5f);
        var script = run.Hud.btnRespawnFCompanion!.Get<FCompanionRespawnScript>()!;
        Assert.True(run.Host.StepUntil(() => script.btnRespawn!.ActiveSelf, 300));
        run.Host.Engine.Device.IsNetworkReachable = false;
        script.ShowRewardedVideo();
        // Offline, the request is not even stored, so she cannot return later for a video that was
        // never offered.
        Assert.Equal(0, run.Prefs.GetInt(ProfileKeys.SpawnFCompanion));
        Assert.False(run.Host.Engine.Ads.IsRewardedVideoShown);

        run.Host.Engine.Device.IsNetworkReachable = true;
        script.ShowRewardedVideo();
        Assert.True(run.Host.Engine.Ads.IsRewardedVideoShown);
        run.Host.Engine.Ads.CloseRewardedVideo();
        // The request was stored when the video opened. Closing early earns no reward, so it stays
        // at 1 and she stays dead.
        Assert.Equal(1, run.Prefs.GetInt(ProfileKeys.SpawnFCompanion));
        Assert.Null(LivingCompanion(run));
    }

    [Fact]
    public void HerDeathInTheLastWave_LeavesTheKillCount_AndTheMissionStillEndsOnTheLastEnemy()
    {
        using var run = Mission();
        var gm = GameManagerScript.Instance!;
        int total = EpisodeModeHandler.Instance!.enemiesInSelectedLevel;
        // Kills until one enemy is left to count. The guard ends the loop after 40 turns, so a
        // stalled wave fails the next assertion and does not hang the test.
        for (int guard = 0; guard < 40 && gm.totalKilledEnemies < total - 1; guard++)
        {
            var enemy = run.Enemies().FirstOrDefault();
            // Nobody is alive between two waves, so let time pass until the next one comes in.
            if (enemy == null) { run.Host.Step(10); continue; }
            enemy.Damage(1e5f);
            run.Host.Step(5);
        }
        Assert.Equal(total - 1, gm.totalKilledEnemies);
        Companion(run).Health!.Damage(1e5f);
        run.Host.Step(2);
        Assert.Equal(total - 1, gm.totalKilledEnemies);
        Assert.False(Companion(run).Owner.FindChild("LastEnemySmoke")!.ActiveSelf); // the smoke marks the last enemy, not her
        // The last enemy may not have come in yet, so wait for it before dealing the final blow.
        Assert.True(run.Host.StepUntil(() => run.Enemies().Count > 0, 600));
        run.Enemies()[0].Damage(1e5f);
        run.Host.Step(2);
        Assert.Equal(total, gm.totalKilledEnemies);
        Assert.True(run.Host.StepUntil(() => run.Hud.soloVictoryTag is { ActiveSelf: true }, 600));
    }

    [Fact]
    public void SheFollowsAtASensibleDistance_NeverBlocksThePlayersWay_AndStepsAsideWhenAsked()
    {
        using var run = Mission();
        var her = Companion(run);
        var player = run.Host.Engine.FindObjectOfType<playercontroller>()!.Owner;
        // Switched off and not killed, so the kill count stays put while she has nobody left to
        // fight.
        foreach (var e in run.Enemies()) e.Owner.SetActive(false); // a quiet moment
        run.Host.StepSeconds(6f);
        static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
        float Distance() => Vector3.Distance(Flat(her.Feet), Flat(player.Position));
        Assert.InRange(Distance(), 1f, 6f);

        // The player turns to her and walks straight at her: the way stays open.
        var to = Vector3.Normalize(Flat(her.Feet - player.Position));
        var look = player.Get<playerrotate>()!;
        var ahead = Vector3.Transform(-Vector3.UnitZ, look.originalRotation);
        // The cross product's Y gives the side and the dot product completes the signed angle. It
        // is negated because rotationX grows to the right: facing (0, 0, -1) with her at (1, 0,
        // 0), the angle is -90 and rotationX becomes 90.
        look.rotationX = -MathF.Atan2(Vector3.Cross(ahead, to).Y, Vector3.Dot(ahead, to)) * MathUtil.Rad2Deg;
        run.Host.StepSeconds(0.5f);
        var start = player.Position;
        run.Host.SetAxis("Vertical", 1f);
        run.Host.StepSeconds(2.5f);
        run.Host.SetAxis("Vertical", 0f);
        // Only progress towards where she stood counts, so sliding sideways around her would not
        // pass.
        Assert.True(Vector3.Dot(Flat(player.Position - start), to) > 3f, "the player got through");

        // Asked to make way, she leaves the line the player walks along.
        run.Host.StepSeconds(3f);
        var heading = Vector3.Normalize(Flat(her.Feet - player.Position));
        her.MakeWay(player.Position, heading);
        Assert.True(her.IsMakingWay);
        float fromLine = 0f;
        for (int f = 0; f < 90; f++)
        {
            run.Host.Step();
            var off = Flat(her.Feet - player.Position);
            // Takes away the part of her offset that lies along the heading and keeps the rest.
            // For heading (0, 0, -1) and offset (1.5, 0, -2) that leaves 1.5 m. The largest value
            // is kept because she may come back within the 90 frames.
            fromLine = MathF.Max(fromLine, (off - heading * Vector3.Dot(off, heading)).Length());
        }
        Assert.True(fromLine > 1.4f, $"she got {fromLine:0.00} m off the player's line");
    }

    [Fact]
    public void EquipWeapon_RemembersTheWeaponToReturnTo_ExceptTheRemoteBomb()
    {
        using var run = new EpisodeRun();
        run.Host.StepSeconds(1f);
        var player = run.Host.Engine.FindObjectOfType<playercontroller>()!.Owner;
        var keeper = player.Get<CustomPlayerHandlerScipt>()!;
        var switcher = player.Get<weaponselector>()!;
        Assert.Equal(1, keeper.weaponToEquipID);

        keeper.EquipWeapon(CustomPlayerHandlerScipt.RemoteBombId);
        Assert.Equal(31, switcher.ArmedWeapon);
        keeper.EquipWeaponLastWeapon();
        // The bomb was armed but not remembered, so the way back still leads to weapon 1.
        Assert.Equal(1, switcher.ArmedWeapon);

        keeper.EquipWeapon(7);
        keeper.EquipWeaponLastWeapon();
        // An ordinary weapon is remembered as soon as it is equipped, so going back arms 7 itself
        // and not the 1 before it.
        Assert.Equal(7, switcher.ArmedWeapon);
        Assert.True(run.Host.LogContains("Player Is Active!"));
    }

    [Fact]
    public void WithATrialWeapon_TheWeaponToReturnToAtTheStartIsTheTrialWeapon()
    {
        var host = TestGame.Start();
        using var _ = host;
        SavedProfileManager.InitialiseIfNeeded(host.Prefs, host.Engine.Random);
        host.Load(SceneNames.Splash);
        host.Step();
        // Available only after the splash scene has run. The trial choice set on it has to outlast
        // the load of the episode below.
        var holder = MMDataPersistenceHolderScript.Instance!;
        holder.isTrailWeapon = true;
        holder.trailWeaponID = 17;
        host.Engine.Launch = new Platform.Hosting.LaunchOptions { Mode = 0, Episode = 0, Mission = 0 };
        host.Load("Episode_1");
        host.Step(2);
        var player = host.Engine.FindObjectOfType<playercontroller>()!.Owner;
        Assert.Equal(17, player.Get<CustomPlayerHandlerScipt>()!.weaponToEquipID);
        // The trial weapon is only lent: the saved primary weapon stays 1.
        Assert.Equal(1, host.Prefs.GetInt(ProfileKeys.PrimaryWeaponId));
    }
}
