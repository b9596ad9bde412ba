/*
 * Checks how the player takes damage, dies, comes back in a team match and is shown the health kit
 * hint. Each test starts its own PlayerArena, whose build callback adds scene objects and whose
 * configure callback adjusts the rig, and disposes it at the end. A test then changes hit points
 * directly or through a damage call, steps the host so that per-frame code can react, and reads
 * the body, HUD, log or saved preferences. Results that depend on time need the steps in the order
 * written, because each wait continues from the one before.
 */
using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Deathmatch;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Hud;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Player;

public class PlayerHealthTests
{
    /// <summary>
    /// The clip holds only zero samples, rate times seconds of them with the fraction cut off. Each
    /// call makes its own clip, so the tests can tell clips apart by reference.
    /// </summary>
    static AudioClip Tone(string name, float seconds = 0.4f) => AudioClip.Create(name, new float[(int)(AudioClip.DefaultSampleRate * seconds)]);

    [Fact]
    public void Damage_IsIgnoredWhileInvincible_AndReachesTheBodyByMessage()
    {
        // With regeneration off, the exact comparisons below see only the damage.
        using var a = PlayerArena.Start(configure: arena => arena.Rig.Body.regen = 0f);
        a.Manager.isInvincible = true;
        a.Player.Notify("Damage", 300f);
        Assert.Equal(1000f, a.Body.hitpoints);
        Assert.Equal(0f, a.Hud!.Overlay.Strength);
        a.Manager.isInvincible = false;
        a.Player.Notify("Damage", 300f);
        Assert.Equal(700f, a.Body.hitpoints);
        Assert.True(a.Hud.Overlay.Strength > 0f, "the damage edge flashes");
    }

    [Fact]
    public void HurtSounds_NeverRepeatTwiceInARow_AndStaySilentWhileFootstepsSound()
    {
        using var a = PlayerArena.Start(configure: arena =>
        {
            var b = arena.Rig.Body;
            b.regen = 0f;
            b.hurtsounds.AddRange(new[] { Tone("hurt_a"), Tone("hurt_b"), Tone("hurt_c") });
            b.walkloop = Tone("walk", 2f);
        });
        a.Settle();
        a.Host.Step(10);
        // Starting from null lets the first hit pass the NotSame check, since any clip differs
        // from null.
        AudioClip? last = null;
        for (int i = 0; i < 12; i++)
        {
            a.Body.Damage(10f);
            var played = a.Body.myAudioSource2!.Clip;
            Assert.NotNull(played);
            Assert.NotSame(last, played);
            last = played;
            a.Host.Step();
        }
        // Walking: the footstep loop sounds, so a hit makes no hurt sound and no flash.
        a.Host.SetAxis(ControlNames.Vertical, 1f);
        a.Host.Step(20);
        Assert.True(a.Body.myAudioSource!.IsPlaying);
        // Clears what the twelve earlier hits left on the overlay, so a strength of 0 below shows
        // that this hit added no flash. The second audio source is stopped for the same reason.
        a.Hud!.Overlay.SetTrigger(DamageOverlay.IsIdle);
        a.Body.myAudioSource2!.Stop();
        a.Body.Damage(10f);
        Assert.False(a.Body.myAudioSource2.IsPlaying);
        Assert.Equal(0f, a.Hud.Overlay.Strength);
        // Twelve hits in the loop and one while walking make 13, so 870 points remain: the hit
        // without sound or flash still costs health.
        Assert.Equal(1000f - 13 * 10f, a.Body.hitpoints);
    }

    [Fact]
    public void Death_InSolo_LeavesTheDeathObject_AndOpensTheFailedScreenThreeSecondsLater()
    {
        using var a = PlayerArena.Start();
        a.Host.Step(5);
        a.Body.hitpoints = -1f;
        a.Host.Step();
        Assert.True(a.Host.LogContains("Solo Die!"));
        Assert.True(a.Player.IsDestroyed);
        var dead = a.Engine.FindWithTag(GameTags.DeadPlayer);
        Assert.NotNull(dead);
        Assert.True(a.Hud!.Overlay.ShowsDeath);
        a.Host.Step();
        Assert.False(a.Engine.Pointer.LockWanted, "the pointer is free once the player is down");
        // Adds up to just over 2.5 s since the death, still short of three. The next 0.6 s carries
        // the clock past 3 s, so the two checks bracket the delay.
        a.Host.StepSeconds(2.5f);
        Assert.False(a.Hud.DownedScreen.ActiveSelf);
        a.Host.StepSeconds(0.6f);
        Assert.True(a.Hud.DownedScreen.ActiveSelf);
        Assert.True(a.Hud.Manager.isGamePause);
    }

    [Fact]
    public void Death_InTeamDeathmatch_ReportsOneDeath_AndTheManagerBringsThePlayerBack()
    {
        DTMManagerScript? dtm = null;
        SceneObject? spawn = null;
        // The build callback has to run before configure, because configure puts the spawn object
        // created here into the team's list.
        using var a = PlayerArena.Start(s =>
        {
            spawn = s.Create("TeamASpawn", new Vector3(6f, 0f, 6f));
        }, mode: 1, configure: arena =>
        {
            var o = arena.Rig.Player.Scene!.Create("Match");
            dtm = o.Add(new DTMManagerScript { OwnPlayer = arena.Rig.Player, playerHealth = 150f });
            dtm.teamAPos.Add(spawn!);
        });
        a.Host.Step(5);
        Assert.Equal(150f, a.Body.maxhitpoints);
        a.Body.hitpoints = 0f;
        a.Host.Step();
        Assert.True(a.Host.LogContains("TDM Die!"));
        Assert.False(a.Player.ActiveSelf);
        Assert.False(a.Player.IsDestroyed);
        Assert.NotNull(a.Engine.FindWithTag(GameTags.DeadPlayer));
        Assert.False(a.Hud!.TouchCanvas.Enabled, "the match controls are hidden");
        a.Host.StepSeconds(1f);
        var me = dtm!.teamAplayersData.Single(m => m.playerID == a.Caster.playerID);
        Assert.Equal(1, me.playerDeaths);
        Assert.Equal(1, dtm.TeamBKills);
        // Team B's total rises by one although nobody on that team is credited, as the death came
        // from setting hit points and not from a shot.
        Assert.All(dtm.teamBplayersData, m => Assert.Equal(0, m.playerKills));

        // Together with the second already stepped this makes about 5.2 s, just past the
        // five-second return.
        a.Host.StepSeconds(4.2f);
        Assert.True(a.Player.ActiveInHierarchy, "back five seconds after the death");
        Assert.Equal(150f, a.Body.hitpoints, 0);
        Assert.Equal(6f, a.Position.X, 1);
        Assert.Null(a.Engine.FindWithTag(GameTags.DeadPlayer));
        Assert.True(a.Hud.TouchCanvas.Enabled);
        // Two more seconds with the player back would reveal a death that is reported again after
        // the respawn.
        a.Host.StepSeconds(2f);
        Assert.Equal(1, me.playerDeaths);
        Assert.Equal(1, dtm.TeamBKills);
    }

    [Theory]
    [InlineData(400f, 1, 0, true)]   // 40 %: shown, once
    [InlineData(550f, 1, 0, false)]  // above half
    [InlineData(300f, 1, 0, false)]  // exactly 30 % is not strictly inside
    [InlineData(400f, 0, 0, false)]  // no kit owned
    [InlineData(400f, 1, 1, false)]  // already shown on this profile
    public void HealthKitHint_ShowsOncePerProfile_BetweenThirtyAndFiftyPercent(float hp, int kits, int shownBefore, bool shows)
    {
        var hint = new List<SceneObject>();
        using var a = PlayerArena.Start(s => hint.Add(s.Create("HintArrow")), configure: arena =>
        {
            arena.Rig.Body.regen = 0f;
            arena.Rig.Body.insulinTutorial = hint;
        });
        // The arrow must start hidden, otherwise the check after the step could not tell a shown
        // hint from one that was never touched.
        hint[0].SetActive(false);
        a.Engine.Prefs.SetInt(LevelKeys.HaveHealthKit, kits);
        a.Engine.Prefs.SetInt(LevelKeys.InsulinTutorial, shownBefore);
        a.Body.hitpoints = hp;
        a.Host.Step();
        Assert.Equal(shows, hint[0].ActiveSelf);
        // The condition groups as (shows or shownBefore is 1), then picks 1 or 0. A hint shown now
        // sets the flag, an earlier flag stays, and the refused cases with shownBefore 0 leave it
        // at 0.
        Assert.Equal(shows || shownBefore == 1 ? 1 : 0, a.Engine.Prefs.GetInt(LevelKeys.InsulinTutorial));
    }
}
