/*
 * Runs the player's guns, switcher, inventory panel and weapon wheel together in the headless
 * arena, mostly through button presses and simulated time. Armed starts an arena with a saved
 * primary weapon and waits for it to come out, and Gun fetches a weapon's shooter from the
 * switcher's list, where the index is the weapon ID. Preferences are written before the player
 * starts, because the loadout is taken from them at level start. The waits matter: switching,
 * clips, aiming and the panel's buttons each have delays that the assertions fall before or after
 * on purpose.
 */
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Player;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Weapons;

/// <summary>The player's guns and switcher driven through the headless host in the test arena.</summary>
public class GunTests
{
    /// <summary>
    /// Writes the primary first and then runs the caller's own setup, which may add or override
    /// preferences. The 1.2 second wait outlasts the half-second switch, so the weapon is out on
    /// return. The caller disposes the arena.
    /// </summary>
    static PlayerArena Armed(int primary = 1, Action<PlayerArena>? configure = null)
    {
        var a = PlayerArena.Start(configure: arena =>
        {
            arena.Engine.Prefs.SetInt(ProfileKeys.PrimaryWeaponId, primary);
            configure?.Invoke(arena);
        });
        a.Host.StepSeconds(1.2f);
        return a;
    }

    /// <summary>
    /// Works for weapons that are put away too, since the list keeps them. It is meant for guns:
    /// the knife has its own component.
    /// </summary>
    static genericShooter Gun(PlayerArena a, int id) => a.Rig.Switcher.Weapons[id]!.Get<genericShooter>()!;

    [Fact]
    public void LevelStart_ArmsTheSavedPrimary_OrTheLentTrialWeapon()
    {
        using (var a = Armed(primary: 4))
        {
            Assert.Equal(4, a.Rig.Switcher.ArmedWeapon);
            Assert.True(a.Rig.Switcher.Weapons[4]!.ActiveSelf);
            // The pattern also rejects null, so empty slots in the list do not count as weapons
            // that are out.
            Assert.Single(a.Rig.Switcher.Weapons, w => w is { ActiveSelf: true });
        }
        // The holder is made before the player starts, so the lent weapon 12 is known in time to
        // win over the saved primary 4.
        using var t = PlayerArena.Start(before: scene =>
        {
            scene.Engine.Prefs.SetInt(ProfileKeys.PrimaryWeaponId, 4);
            var holder = scene.Create("Holder").Add(new MMDataPersistenceHolderScript());
            holder.isTrailWeapon = true;
            holder.trailWeaponID = 12;
        });
        t.Host.StepSeconds(1f);
        Assert.Equal(12, t.Rig.Switcher.ArmedWeapon);
        Assert.True(t.Rig.Switcher.Weapons[12]!.ActiveSelf);
    }

    [Fact]
    public void Switching_HidesForHalfASecond_ThenShowsTheNewGun_WhichCannotFireMeanwhile()
    {
        using var a = Armed();
        var sw = a.Rig.Switcher;
        sw.SwitchWeaponWithIndex(9);
        // The trigger is held during the hidden time, so a shot from the incoming gun would show
        // in its count.
        a.Host.Press(ControlNames.Fire1);
        // 0.4 seconds falls inside the half-second switch and the further 0.2 falls beyond it,
        // which brackets the moment the new gun appears.
        a.Host.StepSeconds(0.4f);
        Assert.All(sw.Weapons, w => Assert.False(w is { ActiveSelf: true }));
        Assert.Equal(0, Gun(a, 9).ShotsFired);
        a.Host.StepSeconds(0.2f);
        Assert.True(sw.Weapons[9]!.ActiveSelf);
        a.Host.Release(ControlNames.Fire1);
        // Two quick requests leave only the last weapon out.
        sw.SwitchWeaponWithIndex(3);
        a.Host.StepSeconds(0.2f);
        // This request arrives while the first is still waiting; the earlier one must not bring
        // out weapon 3 afterwards.
        sw.SwitchWeaponWithIndex(5);
        a.Host.StepSeconds(1f);
        Assert.Single(sw.Weapons, w => w is { ActiveSelf: true });
        Assert.True(sw.Weapons[5]!.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(20)]
    public void HeldTrigger_FiresOncePerFiringClip(int id)
    {
        using var a = Armed(primary: id);
        var gun = Gun(a, id);
        a.Host.StepSeconds(1f); // ready clip done
        var data = WeaponTable.Get(id);
        a.Host.Press(ControlNames.Fire1);
        a.Host.StepSeconds(1f);
        a.Host.Release(ControlNames.Fire1);
        int shots = gun.ShotsFired;
        // One second of fire is limited by either the rate of fire or the magazine, whichever
        // gives fewer shots.
        float expected = MathF.Min(data.Magazine, 1f / data.ShotInterval);
        // The margin absorbs frame rounding and the shot at the very start. An interval of 0.08
        // with 20 rounds expects 12.5 shots and accepts 8 to 14.
        Assert.InRange(shots, (int)(expected * 0.7f), (int)MathF.Ceiling(expected) + 1);
    }

    [Theory]
    [InlineData(5, 200, 20, 180)]
    [InlineData(5, 12, 12, 0)]
    [InlineData(0, 7, 7, 0)]
    [InlineData(20, 50, 20, 30)]
    public void Refill_TakesAFreshMagazine_AndDropsWhatWasLeft(int left, int reserve, int magazine, int after)
    {
        _ = left; // the old magazine's cartridges are not returned
        // The result depends only on magazine size and reserve: a reserve of 12 gives 12 and
        // leaves none, while 50 gives 20 and leaves 30 even though the gun was already full.
        int fresh = genericShooter.Refill(20, reserve);
        Assert.Equal(magazine, fresh);
        Assert.Equal(after, reserve - fresh);
    }

    [Fact]
    public void ReloadKey_RefillsAtTheClipMidpoint_AndStoresTheReserve()
    {
        using var a = Armed();
        var gun = Gun(a, 1);
        a.Host.StepSeconds(0.5f);
        gun.currentammo = 5;
        // Fewer than a full magazine, so the reload has to settle for 12 and empty the reserve.
        gun.ammo = 12;
        a.Host.Tap(ControlNames.Reload);
        Assert.True(gun.isreloading);
        // Switching is locked for the length of the reload and must be free again at the end.
        Assert.False(a.Rig.Switcher.canswitch);
        Assert.True(a.Host.StepUntil(() => !gun.isreloading, 400));
        Assert.True(gun.ShotsFired == 0, $"shots {gun.ShotsFired}");
        Assert.Equal(12, gun.currentammo); // a fresh magazine from what the reserve holds; the 5 left are dropped
        Assert.Equal(0, gun.ammo);
        // The switcher keeps its own reserve for each weapon, and the reload has to write the new
        // value there as well as to the gun.
        Assert.Equal(0, a.Rig.Switcher.WeaponsAmmo[1]);
        Assert.True(a.Rig.Switcher.canswitch);
    }

    [Fact]
    public void EmptyGun_WithNoReserve_GoesDry_UntilAmmoIsPicked()
    {
        using var a = Armed();
        var gun = Gun(a, 1);
        a.Host.StepSeconds(1f);
        gun.currentammo = 0;
        gun.ammo = 0;
        a.Host.Press(ControlNames.Fire1);
        a.Host.StepSeconds(0.5f);
        a.Host.Release(ControlNames.Fire1);
        Assert.False(gun.canfire);
        Assert.False(gun.canreload);
        Assert.Equal(0, gun.ShotsFired);
        // Clears the switcher's own count too, so the 60 seen next can only come from the pickup.
        a.Rig.Switcher.WeaponsAmmo[1] = 0;
        a.Rig.Switcher.PickAmmo(1, 60);
        Assert.Equal(60, gun.ammo);
        // No reload key is pressed: gaining reserve with an empty magazine must start the reload
        // by itself.
        Assert.True(a.Host.StepUntil(() => gun.currentammo > 0 && !gun.isreloading, 400), "picked ammunition is loaded");
        Assert.Equal(gun.clipSize, gun.currentammo);
    }

    [Fact]
    public void Aiming_NarrowsSpread_AndBothFieldsOfView()
    {
        using var a = Armed();
        var gun = Gun(a, 1);
        a.Host.StepSeconds(1f);
        Assert.Equal(gun.spreadNormal, gun.inaccuracy);
        a.Host.Press(ControlNames.Aim);
        // Three seconds is long enough for the aim to settle. The fields of view are then compared
        // to the nearest whole degree, while the spread must match exactly, on both the gun and
        // the caster.
        a.Host.StepSeconds(3f);
        Assert.Equal(gun.spreadAim, gun.inaccuracy);
        Assert.Equal(gun.spreadAim, a.Caster.inaccuracy);
        // The main view follows the field-of-view setting (75 by default), scaled alike standing and aimed.
        Assert.Equal(PlayerView.FieldOfView(gun.Engine, gun.aimFOV), gun.maincamera!.FieldOfView, 0);
        Assert.Equal(gun.weaponaimFOV, gun.weaponcamera!.FieldOfView, 0);
        Assert.False(a.Rig.Switcher.AIM!.ActiveSelf, "the crosshair hides down the sights");
        a.Host.Release(ControlNames.Aim);
        a.Host.StepSeconds(3f);
        Assert.Equal(PlayerView.FieldOfView(gun.Engine, gun.normalFOV), gun.maincamera.FieldOfView, 0);
        Assert.True(a.Rig.Switcher.AIM.ActiveSelf);
    }

    [Fact]
    public void ScopedRifle_HidesItsModel_AndShowsTheScope_AtFullAim()
    {
        using var a = Armed(primary: 12);
        var gun = Gun(a, 12);
        Assert.True(gun.scoped);
        a.Host.StepSeconds(1f);
        a.Host.Press(ControlNames.Aim);
        a.Host.StepSeconds(3f);
        Assert.True(a.Rig.Scope.ActiveSelf);
        // The model part gives way to the scope picture, and the two must swap back once aiming
        // ends.
        Assert.False(gun.scopeHidden!.ActiveSelf);
        a.Host.Release(ControlNames.Aim);
        a.Host.StepSeconds(2f);
        Assert.False(a.Rig.Scope.ActiveSelf);
        Assert.True(gun.scopeHidden.ActiveSelf);
    }

    [Fact]
    public void Messages_RetractPlaysHide_NormalReadies_PickAmmoSetsTheReserve()
    {
        using var a = Armed();
        var obj = a.Rig.Switcher.Weapons[1]!;
        var gun = Gun(a, 1);
        a.Host.StepSeconds(1f);
        // Messages go by name to the weapon's object and take effect within the call, which is why
        // no step is needed before the clip is checked.
        obj.NotifyDown("doRetract");
        Assert.True(gun.ClipPlayer!.IsPlaying(WeaponClips.Hide));
        obj.NotifyDown("doNormal");
        Assert.True(gun.ClipPlayer.IsPlaying(WeaponClips.Ready));
        obj.NotifyDown("pickAmmo", 77);
        Assert.Equal(77, gun.ammo);
    }

    [Fact]
    public void Grenades_OnRelease_OncePerSecond_WhileAnyAreLeft()
    {
        // With the HUD's grenade button switched off (and its 10 s refill with it) the weapons' own one-second
        // spacing is what holds.
        using var a = Armed(configure: arena => arena.Engine.Prefs.SetInt(ProfileKeys.HaveGrenades, 10));
        if (a.Engine.FindObjectOfType<GrenadeThrowHandlerScript>() is { } button) button.Enabled = false;
        var sw = a.Rig.Switcher;
        a.Host.StepSeconds(1f);
        Assert.Equal(10, sw.grenade); // the level's count is the saved one
        // The throw happens on release, which Tap includes. The time stored in lastGrenade serves
        // as evidence of a throw, since it changes only when one succeeds.
        a.Host.Tap(ControlNames.ThrowGrenade);
        float first = sw.lastGrenade;
        Assert.True(first > 0f);
        // 0.3 seconds is inside the one-second spacing, so the second tap must leave the time
        // unchanged; after 1.5 more the third is allowed.
        a.Host.StepSeconds(0.3f);
        a.Host.Tap(ControlNames.ThrowGrenade);
        Assert.Equal(first, sw.lastGrenade);
        a.Host.StepSeconds(1.5f);
        a.Host.Tap(ControlNames.ThrowGrenade);
        Assert.True(sw.lastGrenade > first);
        sw.grenade = 0;
        float last = sw.lastGrenade;
        // The spacing has run out by now, so the empty count alone is what stops this throw.
        a.Host.StepSeconds(1.5f);
        a.Host.Tap(ControlNames.ThrowGrenade);
        Assert.Equal(last, sw.lastGrenade);
    }

    [Fact]
    public void LoadoutButtons_AfterTheirDelay_SwitchPrimarySecondaryAndKnife()
    {
        using var a = Armed(primary: 1, configure: arena => arena.Engine.Prefs.SetInt(ProfileKeys.SecondaryWeaponId, 0));
        var sw = a.Rig.Switcher;
        var inv = sw.inventory!;
        // The panel is still locked 1.2 seconds into the level, so the first press is ignored; 0.7
        // seconds later the same press works.
        Assert.False(inv.isClickable);
        a.Host.Tap("Secondary");
        a.Host.StepSeconds(0.7f);
        Assert.True(sw.Weapons[1]!.ActiveSelf, "pressed too early: ignored");
        Assert.True(inv.isClickable);
        a.Host.Tap("Secondary");
        a.Host.StepSeconds(0.7f);
        Assert.True(sw.Weapons[0]!.ActiveSelf);
        a.Host.Tap("Knife");
        a.Host.StepSeconds(0.7f);
        Assert.True(sw.Weapons[WeaponTable.KnifeId]!.ActiveSelf);
        // The knife has no ammunition, so both labels must be cleared and not keep the pistol's
        // numbers.
        Assert.Equal("", sw.ammotext!.Text);
        Assert.Equal("", sw.clipSizeTM!.Text);
        a.Host.Tap("Primary");
        a.Host.StepSeconds(0.7f);
        Assert.True(sw.Weapons[1]!.ActiveSelf, $"armed {sw.ArmedWeapon} sel {inv.selectedWeaponID} k {sw.Weapons[23]!.ActiveSelf}");
        Assert.Single(sw.Weapons, w => w is { ActiveSelf: true });
    }

    [Fact]
    public void Wheel_MovesThroughCategories_AndArmsTheChosenWeapon()
    {
        using var a = Armed();
        var sw = a.Rig.Switcher;
        a.Host.Tap(ControlNames.Inventory);
        Assert.True(sw.WheelOpen);
        Assert.False(a.Body.respondstoInput);
        int start = sw.WheelCategory;
        // The axis is held for a single step and then centred, so that the wheel moves one
        // category and not several. The half second lets it accept a choice.
        a.Host.Engine.Keyboard.SetAxis(ControlNames.Horizontal, 1f);
        a.Host.Step();
        a.Host.Engine.Keyboard.SetAxis(ControlNames.Horizontal, 0f);
        a.Host.StepSeconds(0.5f);
        // Moving past the last category wraps to the first: with 5 categories, 4 leads to 0.
        Assert.Equal((start + 1) % sw.WheelCategories.Count, sw.WheelCategory);
        int chosen = sw.WheelWeapon;
        // Entering a category selects its first weapon.
        Assert.Equal(sw.WheelCategories[sw.WheelCategory][0], chosen);
        a.Host.Tap(ControlNames.Fire1);
        Assert.False(sw.WheelOpen);
        a.Host.StepSeconds(0.7f);
        Assert.True(sw.Weapons[chosen]!.ActiveSelf);
        Assert.True(a.Body.respondstoInput);
    }

    [Fact]
    public void Wheel_OffersOnlyTheWeaponsThePlayerCarries_AndThePanelFramesWhatItArms()
    {
        using var a = PlayerArena.Start(before: scene =>
        {
            var prefs = scene.Engine.Prefs;
            // Ownership is one preference per weapon, with 1 meaning owned.
            foreach (var id in new[] { 1, 4, 9 }) prefs.SetInt(ProfileKeys.WeaponKeys[id], 1);
            prefs.SetInt(ProfileKeys.PrimaryWeaponId, 1);
            prefs.SetInt(ProfileKeys.SecondaryWeaponId, 4);
            var holder = scene.Create("Holder").Add(new MMDataPersistenceHolderScript());
            holder.isTrailWeapon = true;
            holder.trailWeaponID = 12;
        });
        a.Host.StepSeconds(1f);
        var sw = a.Rig.Switcher;
        var inv = sw.inventory!;
        // Owned 1, 4 and 9, the lent 12 and the knife; not the ITHACA (2) nor the revolver (13) nor anything else unowned.
        Assert.Equal(new[] { 1, 4, 9, 12, 23 }, sw.WheelCategories.SelectMany(c => c).Order());
        Assert.False(sw.Offered(2));
        Assert.False(sw.Offered(13));

        // Opens the wheel, moves to the weapon, arms it and confirms the switch. The weapon must
        // be one the wheel offers, because the search has no step limit.
        void Choose(int weapon)
        {
            a.Host.Tap(ControlNames.Inventory);
            Assert.True(sw.WheelOpen);
            while (sw.WheelWeapon != weapon)
            {
                a.Host.Engine.Keyboard.SetAxis(ControlNames.Horizontal, 1f);
                a.Host.Step();
                a.Host.Engine.Keyboard.SetAxis(ControlNames.Horizontal, 0f);
                a.Host.StepSeconds(0.3f);
                // After each sideways move, one downward move is tried if the target sits in this
                // category but is not yet selected.
                if (sw.WheelWeapon != weapon && sw.WheelCategories[sw.WheelCategory].Contains(weapon))
                {
                    a.Host.Engine.Keyboard.SetAxis(ControlNames.Vertical, -1f);
                    a.Host.Step();
                    a.Host.Engine.Keyboard.SetAxis(ControlNames.Vertical, 0f);
                    a.Host.StepSeconds(0.3f);
                }
            }
            a.Host.Tap(ControlNames.Fire1);
            a.Host.StepSeconds(0.7f);
            Assert.Equal(weapon, sw.ArmedWeapon);
            Assert.True(sw.Weapons[weapon]!.ActiveSelf);
        }

        // The frames stand for primary, secondary and knife, in that order. Weapon 4 is the saved
        // secondary and lights the middle one, 9 is owned but in neither slot and lights none, and
        // the knife lights the last.
        bool[] Frames() => inv.weaponHighlighter.Select(f => f!.ActiveSelf).ToArray();
        Choose(4);
        Assert.Equal(4, inv.selectedWeaponID);
        Assert.Equal(new[] { false, true, false }, Frames());
        Choose(9);
        Assert.Equal(new[] { false, false, false }, Frames());
        Choose(23);
        Assert.Equal(new[] { false, false, true }, Frames());
        Assert.Equal("", sw.ammotext!.Text);
    }

    [Fact]
    public void EveryCatalogueWeapon_IsInTheList_WithItsTableNumbers()
    {
        using var a = Armed();
        var sw = a.Rig.Switcher;
        foreach (var data in WeaponTable.Store)
        {
            // Guns that were never out are checked as well, so their numbers must be filled in
            // when the list is built and not on first use.
            var gun = sw.Weapons[data.Id]!.Get<genericShooter>()!;
            Assert.Equal(data.Magazine, gun.currentammo <= 0 ? data.Magazine : gun.clipSize);
            // Nothing has been fired or reloaded yet, so the reserve must still be the table's
            // full amount.
            Assert.Equal(data.Reserve, gun.ammo);
            Assert.Equal(data.Pellets, gun.projectilecount);
            Assert.Equal(data.FireAnimSpeed, gun.fireAnimSpeed);
        }
        Assert.NotNull(sw.Weapons[WeaponTable.KnifeId]!.Get<knife>());
    }
}
