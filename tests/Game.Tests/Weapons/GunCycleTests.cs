/*
 * Drives the rifle, weapon 1, through firing, reloading and switching in the headless arena and
 * checks how its state reaches the player's body, the switcher and the labels. ReadyRifle supplies
 * an arena whose gun has come out and settled, and each test disposes that arena. Tests either set
 * the gun's counters and call it directly or press controls, then step the host, since clips and
 * switches need game time to finish.
 */
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Player;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Weapons;

/// <summary>The standard gun's magazine cycle, what it does as it comes out, and the buttons it hands on.</summary>
public class GunCycleTests
{
    /// <summary>
    /// Saves weapon 1 as the primary while the arena is being configured, so the level start arms
    /// it. The two waits let the gun come out and its ready clip run before a test touches it.
    /// </summary>
    static (PlayerArena a, genericShooter gun) ReadyRifle()
    {
        var a = PlayerArena.Start(configure: arena => arena.Engine.Prefs.SetInt(ProfileKeys.PrimaryWeaponId, 1));
        a.Host.StepSeconds(1.2f);
        var gun = a.Rig.Switcher.Weapons[1]!.Get<genericShooter>()!;
        a.Host.StepSeconds(0.5f);
        return (a, gun);
    }

    [Theory]
    [InlineData(20, 10)]
    [InlineData(7, 3)]
    public void LowAmmoLabel_ShowsAtHalfTheMagazine_AndTheLastShotStartsAReload(int magazine, int showsAt)
    {
        var (a, gun) = ReadyRifle();
        using var _ = a;
        var label = a.Host.Engine.Scenes.ActiveScene!.Create("LowAmmoLabel");
        // Starts hidden, so seeing it active later proves that the gun switched it on.
        label.SetActive(false);
        a.Body.lowAmmoTM = label;
        gun.clipSize = magazine;
        gun.currentammo = magazine;
        gun.ammo = 200;
        for (int shot = 1; shot <= magazine; shot++)
        {
            // Shots are spaced by the clip, so each call to fire() must find the gun idle to spend
            // exactly one round.
            Assert.True(a.Host.StepUntil(() => gun.ClipPlayer!.IsIdle, 300), "the firing clip ends");
            gun.fire();
            Assert.Equal(magazine - shot, gun.currentammo);
            // Half is rounded down: a magazine of 7 shows the label from 3 rounds. The last shot
            // is left out because it goes straight into a reload.
            if (shot < magazine) Assert.Equal(gun.currentammo <= showsAt, label.ActiveSelf);
        }
        // The shot that empties the magazine starts the reload in the same call.
        Assert.True(gun.isreloading);
        Assert.True(a.Host.StepUntil(() => !gun.isreloading, 600));
        Assert.Equal(magazine, gun.currentammo);
        Assert.Equal(200 - magazine, gun.ammo);
    }

    [Fact]
    public void Activation_KeepsAFullMagazine_AndReloadsAPartUsedOneWithItsClip()
    {
        var (a, rifle) = ReadyRifle();
        using var __ = a;
        var sw = a.Rig.Switcher;
        int reserve = rifle.ammo;
        // Out to the pistol and back with a full magazine: nothing is thrown away and switching is never held up.
        sw.SwitchWeaponWithIndex(0);
        // Checked after every step, so even a one-frame lock on switching or climbing is caught.
        for (int i = 0; i < 72; i++) { a.Host.Step(); Assert.True(sw.canswitch); Assert.True(a.Body.canclimb); }
        // The labels still show the gun that came out.
        Assert.EndsWith("12", sw.clipSizeTM!.Text);
        Assert.Equal("12", sw.ammotext!.Text);
        sw.SwitchWeaponWithIndex(1);
        for (int i = 0; i < 72; i++) { a.Host.Step(); Assert.True(sw.canswitch); Assert.False(rifle.isreloading); }
        Assert.Equal(reserve, rifle.ammo);
        Assert.Equal(rifle.clipSize, rifle.currentammo);
        Assert.True(rifle.ClipPlayer!.IsIdle, "the ready clip has ended");

        // A part-used magazine is reloaded as the gun comes out, with the reload clip, not under the ready clip.
        rifle.currentammo = 11;
        sw.SwitchWeaponWithIndex(0);
        a.Host.StepSeconds(1f);
        sw.SwitchWeaponWithIndex(1);
        Assert.True(a.Host.StepUntil(() => rifle.Owner.ActiveSelf, 60));
        // One more step after the rifle appears gives it a frame in which to start its reload.
        a.Host.Step();
        Assert.True(rifle.isreloading);
        Assert.True(rifle.ClipPlayer.IsPlaying(rifle.reloadAnim));
        Assert.Equal(11, rifle.currentammo);
        Assert.True(a.Host.StepUntil(() => !rifle.isreloading, 400));
        Assert.Equal(rifle.clipSize, rifle.currentammo);
        // The 11 rounds left are dropped, so the reserve pays for a whole magazine and not just
        // for the missing part.
        Assert.Equal(reserve - rifle.clipSize, rifle.ammo);
        Assert.True(sw.canswitch);
    }

    [Fact]
    public void HoldingFire_BlocksRunning()
    {
        var (a, _) = ReadyRifle();
        using var __ = a;
        a.Host.SetAxis(ControlNames.Vertical, 1f);
        a.Host.Press(ControlNames.Run1);
        a.Host.StepSeconds(0.5f);
        Assert.True(a.Body.running);
        // Run1 stays pressed throughout, so running stops because of the trigger and resumes by
        // itself once it is released.
        a.Host.Press(ControlNames.Fire1);
        a.Host.StepSeconds(0.3f);
        Assert.False(a.Body.running);
        a.Host.Release(ControlNames.Fire1);
        a.Host.StepSeconds(0.3f);
        Assert.True(a.Body.running);
    }

    [Fact]
    public void HealthKitButton_DoesNothingAtFullHealth()
    {
        var (a, _) = ReadyRifle();
        using var __ = a;
        a.Host.Engine.Prefs.SetInt(ProfileKeys.HaveHealthKit, 2);
        Assert.Equal(a.Body.maxhitpoints, a.Body.hitpoints);
        // The health kit shares the melee button. Both the stored count and the health must stay
        // put, which shows that no kit was spent.
        a.Host.Tap(ControlNames.Melee);
        a.Host.StepSeconds(1f);
        Assert.Equal(2, a.Host.Engine.Prefs.GetInt(ProfileKeys.HaveHealthKit));
        Assert.Equal(a.Body.maxhitpoints, a.Body.hitpoints);
    }
}
