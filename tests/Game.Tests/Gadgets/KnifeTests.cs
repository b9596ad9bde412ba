/*
 * Steps a headless arena with the knife in hand and checks strike timing, reach, grip and HUD
 * against simulated time. WithKnife brings the player to that state and Knife fetches the weapon's
 * component from the switcher slot. The strike and its clips advance only as the host is stepped,
 * so the waits between assertions are part of what is tested.
 */
using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Player;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Gadgets;

/// <summary>The knife: its strike, its reach, the crosshair probe and the HUD while it is out.</summary>
public class KnifeTests
{
    /// <summary>
    /// Weapon 1 is the saved primary, so the knife comes out through a real switch; the two waits
    /// let the first weapon and then the knife finish coming up.
    /// </summary>
    static PlayerArena WithKnife(Action<Scene>? extra = null)
    {
        var a = PlayerArena.Start(extra, configure: arena => arena.Engine.Prefs.SetInt(ProfileKeys.PrimaryWeaponId, 1));
        a.Host.StepSeconds(1.8f);
        a.Host.Tap("Knife");
        a.Host.StepSeconds(1f);
        return a;
    }

    static knife Knife(PlayerArena a) => a.Rig.Switcher.Weapons[WeaponTable.KnifeId]!.Get<knife>()!;

    [Theory]
    [InlineData(2.8f, 1)]
    [InlineData(3.4f, 0)]
    public void AStrike_Lands0Point3SecondsIn_WithAThreeMetreReach_WhateverTheKnifesRange(float distance, int hits)
    {
        SceneObject? dummy = null;
        // The box is 0.2 deep, so its near face stands at 2.7 or 3.3 metres: either side of three,
        // and both beyond the knife's own range of 2.
        using var a = WithKnife(s => dummy = s.Box("Dummy", new Vector3(0f, 1.75f, -distance), new Vector3(0.6f, 1.2f, 0.2f), GameTags.HitBox, GameLayers.Enemies));
        dummy!.Add(new DamageCounter());
        var k = Knife(a);
        Assert.True(k.Owner.ActiveSelf);
        Assert.Equal(2f, k.range);
        k.fire();
        a.Host.StepSeconds(0.25f);
        Assert.Empty(dummy.Get<DamageCounter>()!.Amounts);
        // Together with the step before, this brackets the hit: nothing at 0.25 s, landed by 0.35
        // s.
        a.Host.StepSeconds(0.1f);
        Assert.Equal(hits, dummy.Get<DamageCounter>()!.Amounts.Count);
        if (hits > 0) Assert.Equal(raycastfire.MeleeDamage, dummy.Get<DamageCounter>()!.Amounts[0]);
        // A strike while the strike clip plays is ignored.
        int strikes = k.Strikes;
        k.fire();
        Assert.Equal(strikes, k.Strikes);
    }

    [Fact]
    public void TheKnife_ShortensTheCrosshairProbeToTwoMetres_LeavingItSetsOneHundred_AndSwapsTheHud()
    {
        using var a = WithKnife();
        Assert.Equal(2f, a.Caster.range);
        var ammo = a.Hud!.Canvas.Owner.FindChild("Ammo")!;
        var knifePanel = a.Hud.Canvas.Owner.FindChild("KnifePanel")!;
        var cross = a.Hud.Canvas.Owner.FindChild("Crosshair")!.Get<OutpostStrike.Platform.UI.WidgetGroup>()!;
        Assert.False(ammo.ActiveSelf);
        Assert.True(knifePanel.ActiveSelf);
        Assert.Equal(0f, cross.Alpha);

        a.Rig.Switcher.SwitchWeaponWithIndex(1);
        // 100 is only a passing value: 0.2 s into the switch the probe has it, and a second later
        // weapon 1's table range has replaced it.
        a.Host.StepSeconds(0.2f);
        Assert.Equal(100f, a.Caster.range);
        Assert.True(ammo.ActiveSelf);
        Assert.False(knifePanel.ActiveSelf);
        Assert.Equal(1f, cross.Alpha);
        a.Host.StepSeconds(1f);
        Assert.Equal(WeaponTable.Get(1).Range, a.Caster.range);
    }

    [Fact]
    public void TheGrip_ChangesOnlyWhenIdle_AndEveryReadyStepReturnsToGripA()
    {
        using var a = WithKnife();
        var k = Knife(a);
        Assert.True(k.isA);
        k.doswitch();
        Assert.False(k.isA);
        Assert.True(k.Owner.Get<OutpostStrike.Platform.Animation.ClipPlayer>()!.IsPlaying(WeaponClips.SwitchB));
        k.doswitch(); // still turning over
        Assert.False(k.isA);
        // Lets the turn finish, since a knife still turning over refuses a new action.
        a.Host.StepSeconds(0.6f);
        k.fire();
        Assert.True(WeaponClips.StrikesB.Any(n => k.Owner.Get<OutpostStrike.Platform.Animation.ClipPlayer>()!.IsPlaying(n)), "grip B strikes with its own clips");
        a.Host.StepSeconds(0.8f);
        k.doNormal();
        Assert.True(k.isA);
    }
}
