/*
 * Plays grenade throws through the key and the on-screen button and follows the count in the three
 * places that hold it: the saved preferences, the HUD button and the weapon switcher. Armed writes
 * the starting count and weapon to the preferences, then lets the arena run before handing it
 * over. Counts reads all three numbers and the label together, so one assertion catches any that
 * drift apart. Two limits can refuse a throw, the button's ten-second refill and the weapons'
 * one-second spacing, and the tests choose their waits so that only one of them is in play.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Player;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Gadgets;

/// <summary>Throwing grenades through the HUD's grenade button, the saved count and the level's count.</summary>
public class GrenadeTests
{
    static PlayerArena Armed(int grenades, int weapon = 1)
    {
        // Regeneration is off and the chosen weapon is saved as the primary one. The 1.3 s run
        // comes before any press, so tests start from a settled arena.
        var a = PlayerArena.Start(configure: arena =>
        {
            arena.Engine.Prefs.SetInt(ProfileKeys.HaveGrenades, grenades);
            arena.Engine.Prefs.SetInt(ProfileKeys.PrimaryWeaponId, weapon);
            arena.Body.regen = 0f;
        });
        a.Host.StepSeconds(1.3f);
        return a;
    }

    static GrenadeThrowHandlerScript Button(PlayerArena a) => a.Engine.FindObjectOfType<GrenadeThrowHandlerScript>()!;

    /// <summary>The three counts as the player sees them: saved, the HUD's and the level's, and the slot's label.</summary>
    static (int saved, int hud, int level, string shown) Counts(PlayerArena a) =>
        (a.Engine.Prefs.GetInt(ProfileKeys.HaveGrenades), Button(a).grenadeCounter, a.Rig.Switcher.grenade, Button(a).grenadeCounterTM!.Text);

    [Fact]
    public void TheLastGrenade_FliesBouncesAndExplodes_AndLeavesTheButtonBlockedWithNoRefill()
    {
        using var a = Armed(grenades: 1);
        Assert.Equal((1, 1, 1, "1"), Counts(a));
        Assert.True(Button(a).IsOpen);
        a.Host.Tap(ControlNames.ThrowGrenade);
        // The grenade is spent at the press, long before it leaves the hand; the projectile only
        // appears further down.
        Assert.Equal((0, 0, 0, "0"), Counts(a));
        Assert.False(Button(a).IsOpen);
        Assert.True(Button(a).grenadeBlocker!.ActiveSelf);
        Assert.True(a.Manager.isInvincible, "invulnerable while the grenade is in hand");

        var thrower = a.Engine.FindObjectOfType<throwgrenade>()!;
        // LastProjectile stays null until the throw animation lets go, so the test steps up to 90
        // times for it rather than assuming a moment.
        Assert.True(a.Host.StepUntil(() => thrower.LastProjectile != null, 90), "the grenade leaves the hand");
        var g = thrower.LastProjectile!;
        var nade = g.Get<grenade>()!;
        var start = g.Position;
        a.Host.StepSeconds(0.5f);
        Assert.False(a.Manager.isInvincible);
        Assert.True(Vector3.Distance(g.Position, start) > 3f, "it flies forward");
        Assert.True(a.Host.StepUntil(() => nade.Blast != null, 150), "it explodes on its fuse");
        Assert.True(nade.Bounces > 0, "it bounced on the floor");
        // The projectile is destroyed by its explosion, but the component reference taken earlier
        // still gives Bounces and Blast.
        Assert.True(g.IsDestroyed);
        Assert.True(Vector3.Distance(nade.Blast!.Position, a.Player.Position) > 5f, "thrown well away from the player");

        // Eleven seconds is longer than the refill, so a button that is still closed with an empty
        // filler is held by the zero count and not by the timer. The tap after it must not push a
        // count below zero.
        a.Host.StepSeconds(11f);
        Assert.False(Button(a).IsOpen);
        Assert.Equal(0f, Button(a).filler!.FillAmount);
        a.Host.Tap(ControlNames.ThrowGrenade);
        Assert.Equal((0, 0, 0, "0"), Counts(a));
    }

    [Fact]
    public void AfterAThrow_TheButtonStaysBlockedTenSecondsOfRealTime_AlsoWhilePaused_ThenReopensWithTwo()
    {
        using var a = Armed(grenades: 3);
        a.Host.Tap(ControlNames.ThrowGrenade);
        Assert.Equal((2, 2, 2, "2"), Counts(a));
        // Opening this screen pauses the game, yet the filler keeps moving because the refill runs
        // on real time. After 9.8 of 10 seconds it stands near 0.98; the next 0.25 s carries it
        // past ten.
        a.Hud!.Manager.TriggerScreenWithoutDelay(0);
        a.Host.StepSeconds(9.8f);
        Assert.True(a.Hud.Manager.isGamePause);
        Assert.False(Button(a).IsOpen);
        Assert.InRange(Button(a).filler!.FillAmount, 0.9f, 0.999f);
        a.Host.StepSeconds(0.25f);
        Assert.True(Button(a).IsOpen);
        Assert.Equal(1f, Button(a).filler!.FillAmount);
        Assert.False(Button(a).grenadeBlocker!.ActiveSelf);
        Assert.Equal((2, 2, 2, "2"), Counts(a));
    }

    [Fact]
    public void PressesWhileTheButtonRefills_AreIgnored_AndAPickUpAddsToEveryCount()
    {
        using var a = Armed(grenades: 4);
        var box = a.Engine.Instantiate(GadgetTemplates.GrenadePickup(), new Vector3(0f, 0f, -4f), Quaternion.Identity);
        a.Host.Tap(ControlNames.ThrowGrenade);
        // At 1.5 s the one-second weapon spacing is over, so only the button's refill can refuse
        // the second tap.
        a.Host.StepSeconds(1.5f);
        a.Host.Tap(ControlNames.ThrowGrenade); // blocked: the button refills
        Assert.Equal((3, 3, 3, "3"), Counts(a));
        // Forward is negative Z, so the player walks from the start to the box at z -4. The counts
        // go 4, 3 after the throw, then 4 again with the box.
        a.Host.SetAxis(ControlNames.Vertical, 1f);
        Assert.True(a.Host.StepUntil(() => box.IsDestroyed, 180), "walking over the box picks it up");
        a.Host.SetAxis(ControlNames.Vertical, 0f);
        Assert.Equal((4, 4, 4, "4"), Counts(a));
        Assert.True(Button(a).IsOpen, "granted grenades open the button");
    }

    [Theory]
    [InlineData(WeaponTable.KnifeId)]
    [InlineData(WeaponTable.RemoteBombId)]
    public void TheKnifeAndTheRemoteBomb_ThrowToo_ButNeverTwiceWithinASecond(int weapon)
    {
        using var a = Armed(grenades: 10, weapon: weapon);
        // With the HUD's refill out of the way, the weapons' own one-second spacing is what is left.
        Button(a).Enabled = false;
        var sw = a.Rig.Switcher;
        a.Host.Press(ControlNames.ThrowGrenade);
        a.Host.Step(2);
        a.Host.Release(ControlNames.ThrowGrenade);
        a.Host.Step();
        // lastGrenade changes only when a throw is accepted, so an equal value later means a
        // refused press. The tap about 0.5 s on is refused and the one after a further 1.2 s is
        // accepted, which takes the count from 10 to 9 to 8.
        float first = sw.lastGrenade;
        Assert.True(first > 0f);
        Assert.Equal(9, sw.grenade);
        a.Host.StepSeconds(0.5f);
        a.Host.Tap(ControlNames.ThrowGrenade);
        Assert.Equal(first, sw.lastGrenade);
        a.Host.StepSeconds(1.2f);
        a.Host.Tap(ControlNames.ThrowGrenade);
        Assert.True(sw.lastGrenade > first);
        a.Host.StepSeconds(1.5f);
        Assert.Equal(8, sw.grenade);
        Assert.Equal(8, a.Engine.Prefs.GetInt(ProfileKeys.HaveGrenades));
    }

    [Fact]
    public void TheOnScreenGrenadeButton_Throws_AndTheRunButtonRuns()
    {
        using var a = Armed(grenades: 2);
        a.Engine.OnScreenControls.CanvasShown = true;
        a.Host.Step(2);
        void Hold(string widget, int frames)
        {
            // The layout must be up to date before ScreenRect is read, or the pointer could land
            // beside the widget.
            a.Engine.Widgets.Layout();
            var at = a.Hud!.TouchCanvas.Owner.FindDescendant(widget)!.Get<RectPlacement>()!.ScreenRect.Center;
            var p = a.Engine.Pointer;
            p.Move(PointerState.Mouse, at);
            p.SetPressed(PointerState.Mouse, true);
            a.Host.Step(frames);
            p.SetPressed(PointerState.Mouse, false);
            a.Host.Step(2);
        }
        Hold("Grenade", 3);
        Assert.Equal((1, 1, 1, "1"), Counts(a));
        a.Host.SetAxis(ControlNames.Vertical, 1f);
        a.Host.Step(5);
        a.Engine.Widgets.Layout();
        var run = a.Hud!.TouchCanvas.Owner.FindDescendant("Run")!.Get<RectPlacement>()!.ScreenRect.Center;
        a.Engine.Pointer.Move(PointerState.Mouse, run);
        // Pressed by hand instead of through Hold, because running has to be read while the
        // pointer is still down and Hold releases it before returning.
        a.Engine.Pointer.SetPressed(PointerState.Mouse, true);
        a.Host.Step(10);
        Assert.True(a.Body.running, "holding the run button runs");
        a.Engine.Pointer.SetPressed(PointerState.Mouse, false);
    }
}
