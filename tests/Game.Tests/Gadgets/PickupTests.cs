/*
 * Walks a player into pick-ups in a headless arena and checks what reaches the weapon switcher,
 * the saved profile and the HUD. Arena starts the player with a chosen primary weapon, Drop and
 * HoldItem lay out the thing to collect, and WalkForward carries the player onto it. Weapon
 * switches, hold progress and the charge's fuse run on simulated time, so each test steps the host
 * before reading a result.
 */
using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Player;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Gadgets;

/// <summary>What the player picks up in a level: the enemies' drop, held items, the remote bomb and its charges.</summary>
public class PickupTests
{
    /// <summary>
    /// The weapon id must be in the preferences before the player starts, so it is set in the
    /// configure callback; the steps afterwards give that weapon time to come up.
    /// </summary>
    static PlayerArena Arena(int weapon = 1, Action<Scene>? extra = null)
    {
        var a = PlayerArena.Start(extra, configure: arena =>
        {
            arena.Engine.Prefs.SetInt(ProfileKeys.PrimaryWeaponId, weapon);
            arena.Body.regen = 0f;
        });
        a.Host.StepSeconds(1.3f);
        return a;
    }

    /// <summary>Drops the pick-up at a point through the game manager until it shows the wanted reward.</summary>
    static WeaponPickups.Parts Drop(PlayerArena a, Vector3 at, int reward)
    {
        var drop = WeaponPickups.Build(a.Player.Scene!, a.Rig.Switcher);
        a.Manager.weaponPickHolder = drop.Holder;
        a.Manager.weaponPickUp = drop.PickUp;
        var fallen = a.Player.Scene!.Create("Fallen", at);
        // The reward is drawn anew on each pass, so the loop retries up to 60 times and skips
        // empty draws. If the wanted reward never comes, the assertions below fail instead of the
        // loop running on.
        for (int i = 0; i < 60; i++)
        {
            // A pick-up that is already lying there keeps its place and contents, so it has to be
            // switched off before the manager will drop again.
            drop.PickUp.SetActive(false);
            a.Manager.EnablingWeaponPickUp(fallen);
            if (!drop.Script.IsEmpty && drop.Script.weaponID == reward) break;
        }
        a.Host.Step();
        Assert.True(drop.PickUp.ActiveSelf);
        Assert.Equal(reward, drop.Script.weaponID);
        return drop;
    }

    /// <summary>
    /// Forward is towards negative Z, which is why the items are placed there. The axis is set back
    /// to zero because it would otherwise keep the player walking through later steps.
    /// </summary>
    static void WalkForward(PlayerArena a, float seconds)
    {
        a.Host.SetAxis(ControlNames.Vertical, 1f);
        a.Host.StepSeconds(seconds);
        a.Host.SetAxis(ControlNames.Vertical, 0f);
    }

    [Fact]
    public void AWeaponReward_ArmsItsWeaponInThePickUpsLook_AndOnlyOneDropLiesAtATime()
    {
        using var a = Arena();
        var drop = Drop(a, new Vector3(0f, 0f, -3f), 0);
        Assert.Equal(new Vector3(0f, 0f, -3f), drop.Holder.Position);
        Assert.True(drop.Script.weaponModels[0]!.ActiveSelf);
        Assert.False(drop.Script.weaponModels[1]!.ActiveSelf);
        // A second enemy falling elsewhere leaves it where it lies.
        a.Manager.EnablingWeaponPickUp(a.Player.Scene!.Create("Elsewhere", new Vector3(9f, 0f, 9f)));
        Assert.Equal(new Vector3(0f, 0f, -3f), drop.Holder.Position);

        WalkForward(a, 1f);
        Assert.False(drop.PickUp.ActiveSelf);
        a.Host.StepSeconds(0.7f);
        // A reward number is an index into RewardWeapons and weaponModels, not a weapon id, so
        // reward 0 has to be translated before it is compared with ArmedWeapon.
        int shotgun = WeaponPickups.RewardWeapons[0];
        Assert.Equal(shotgun, a.Rig.Switcher.ArmedWeapon);
        Assert.True(a.Rig.Switcher.Weapons[shotgun]!.ActiveSelf);
        var look = a.Rig.Switcher.Weapons[shotgun]!.Get<PickUpWeaponEquipScript>()!;
        Assert.True(look.Equipped);
        Assert.NotEqual(look.orgMat[0].Color, look.meshes[0].Material.Color);
        // Put away, it is itself again.
        a.Rig.Switcher.SwitchWeaponWithIndex(1);
        a.Host.StepSeconds(0.7f);
        Assert.False(look.Equipped);
        // Checks for the same material object, not just an equal colour, so the pick-up look must
        // hand back what it replaced.
        Assert.Same(look.orgMat[0], look.meshes[0].Material);
    }

    [Theory]
    [InlineData(InGameWeaponPickupScript.GrenadeReward, ProfileKeys.HaveGrenades)]
    [InlineData(InGameWeaponPickupScript.HealthKitReward, ProfileKeys.HaveHealthKit)]
    public void ASupplyReward_AddsToTheProfileAndTheHud(int reward, string key)
    {
        using var a = Arena();
        // Written after the arena has started, so the pick-up has to add to the saved count: 2
        // becomes 3 in the profile, and the counters must agree with it.
        a.Engine.Prefs.SetInt(key, 2);
        Drop(a, new Vector3(0f, 0f, -3f), reward);
        WalkForward(a, 1f);
        Assert.Equal(3, a.Engine.Prefs.GetInt(key));
        if (reward == InGameWeaponPickupScript.GrenadeReward)
        {
            Assert.Equal(3, a.Rig.Switcher.grenade);
            Assert.Equal(3, a.Engine.FindObjectOfType<GrenadeThrowHandlerScript>()!.grenadeCounter);
        }
        else Assert.Equal(3, a.Engine.FindObjectOfType<HealthKitHandlerScript>()!.healthKitCounter);
    }

    /// <summary>
    /// Builds an item collected by holding a button, with its prompt, radial fill and icon all
    /// hidden at first so that a test can see them appear. The trigger sphere reaches 1.2 metres
    /// around a point 0.8 above the item, so the player only needs to come near.
    /// </summary>
    static PlayerPickUpItemScript HoldItem(PlayerArena a, Vector3 at, out SceneObject icon, out LevelPlacemenetManager placement)
    {
        var scene = a.Player.Scene!;
        var placementObj = scene.Create("Placement");
        // The array needs a slot for KillBaseLevel, which collecting the item sets to true.
        placement = placementObj.Add(new LevelPlacemenetManager { isKillBAse = new bool[8] });
        var hud = a.Hud!.Canvas.Owner;
        var button = hud.AddChild("HoldButton");
        button.SetActive(false);
        var fillObj = hud.AddChild("HoldFill");
        var fill = fillObj.Add(new Picture { FillMethod = FillMethod.Radial360 });
        fillObj.SetActive(false);
        icon = hud.AddChild("BombIcon");
        icon.SetActive(false);
        var item = scene.Create("Charges", at);
        item.Add(new SphereCollider { Radius = 1.2f, Center = new Vector3(0f, 0.8f, 0f), IsTrigger = true });
        return item.Add(new PlayerPickUpItemScript { btnPressButton = button, filler = fill, bombIcon = icon, messageOnPickup = "Charges collected." });
    }

    [Fact]
    public void AHeldItem_FillsFasterTheLongerItIsHeld_ResetsOnRelease_AndIsCollectedWhenFull()
    {
        using var a = Arena();
        var item = HoldItem(a, new Vector3(0f, 0f, -2.5f), out var icon, out var placement);
        WalkForward(a, 0.5f);
        Assert.True(item.btnPressButton!.ActiveSelf);
        a.Host.Press(PlayerPickUpItemScript.UseControl);
        a.Host.StepSeconds(1f);
        float afterOne = item.Progress;
        a.Host.StepSeconds(0.8f);
        // The second stretch lasts only 0.8 s against 1 s for the first, yet must add more. A
        // steady fill reaching 0.2 in the first second would add just 0.16 and fail here.
        Assert.True(item.Progress - afterOne > afterOne, "the second second fills more than the first");
        a.Host.Release(PlayerPickUpItemScript.UseControl);
        a.Host.Step(2);
        Assert.Equal(0f, item.Progress);
        Assert.False(item.IsComplete);

        a.Host.Press(PlayerPickUpItemScript.UseControl);
        // Progress starts from zero again after the release; 240 frames allow four seconds of
        // holding at 60 frames a second.
        Assert.True(a.Host.StepUntil(() => item.IsComplete, 240), "held long enough, the item is collected");
        a.Host.Release(PlayerPickUpItemScript.UseControl);
        Assert.True(placement.isKillBAse[PlayerPickUpItemScript.KillBaseLevel]);
        Assert.True(icon.ActiveSelf);
        Assert.False(item.Owner.ActiveSelf);
        Assert.Equal("Charges collected.", a.Hud!.Manager.popupText!.Text);
    }

    [Fact]
    public void TheWeaponTrigger_HandsOverTheRemoteBombOnce()
    {
        SceneObject? marker = null;
        using var a = Arena(extra: s =>
        {
            // The trigger is 1.5 deep around Z -2.5, so it spans -3.25 to -1.75 and the player
            // starts outside it.
            var t = s.Create("BombCrate", new Vector3(0f, 0f, -2.5f));
            t.Add(new BoxCollider { Size = new Vector3(1.5f, 2f, 1.5f), Center = new Vector3(0f, 1f, 0f), IsTrigger = true });
            marker = s.Create("TargetMarker");
            marker.SetActive(false);
            t.Add(new TriggerWeaponOnCollisionScript { objToEnable = { marker } });
        });
        WalkForward(a, 0.8f);
        a.Host.StepSeconds(0.7f);
        Assert.Equal(WeaponTable.RemoteBombId, a.Rig.Switcher.ArmedWeapon);
        Assert.True(marker!.ActiveSelf);
        // Puts the bomb away, backs off for a second and walks in for 1.2 s, which crosses the
        // trigger again. Weapon 1 staying armed shows that the second entry hands over nothing.
        a.Rig.Switcher.SwitchWeaponWithIndex(1);
        a.Host.SetAxis(ControlNames.Vertical, -1f);
        a.Host.StepSeconds(1f);
        WalkForward(a, 1.2f);
        a.Host.StepSeconds(0.7f);
        Assert.Equal(1, a.Rig.Switcher.ArmedWeapon);
    }

    [Fact]
    public void TheRemoteBomb_StickAChargeWhereThePlayerLooks_AndTheNextPressSetsItOff()
    {
        SceneObject? dummy = null;
        using var a = Arena(weapon: WeaponTable.RemoteBombId, extra: s =>
        {
            // The wall is 0.4 thick around Z -3, so its near face lies at -2.8, the middle of the
            // range checked for the charge.
            s.Box("Wall", new Vector3(0f, 1.5f, -3f), new Vector3(6f, 3f, 0.4f));
            // The guard stands two metres to the side of the line of sight, so damage to it has to
            // come from the blast and not from a direct hit.
            dummy = s.Box("Guard", new Vector3(2f, 1f, -2.2f), new Vector3(0.5f, 1.6f, 0.5f), GameTags.HitBox, GameLayers.Enemies);
            dummy.Add(new DamageCounter());
        });
        var remote = a.Rig.Switcher.Weapons[WeaponTable.RemoteBombId]!.Get<remoter>()!;
        Assert.True(remote.Owner.ActiveSelf);
        int charges = remote.currentammo;
        a.Host.Tap(ControlNames.Fire1);
        // Keeps its own reference, because the charge is still examined after it has gone off and
        // the remote no longer holds it.
        var charge = remote.PlacedBomb;
        Assert.NotNull(charge);
        Assert.True(remote.bombready);
        Assert.Equal(charges - 1, remote.currentammo);
        Assert.InRange(charge!.Owner.Position.Z, -2.85f, -2.75f); // on the wall's face
        Assert.False(remote.handbomb!.ActiveSelf);

        a.Host.StepSeconds(0.6f);
        a.Host.Tap(ControlNames.Fire1);
        Assert.True(charge.IsDetonating);
        Assert.Equal(1, remote.Detonations);
        Assert.True(a.Host.StepUntil(() => charge.IsDestroyed, 60), "the charge goes off after its delay");
        Assert.NotNull(charge.Blast);
        Assert.NotEmpty(dummy!.Get<DamageCounter>()!.Amounts);
        Assert.True(charge.credit.ByPlayer);
        a.Host.StepSeconds(0.6f);
        Assert.True(remote.handbomb.ActiveSelf, "the next charge is in hand");

        // Looking at nothing within reach places nothing.
        a.Rig.Pitch.Owner.LocalEuler = new Vector3(80f, 0f, 0f);
        // With the reach cut to half a metre and the view pitched away from the wall, the press
        // finds no surface. PlacedBomb being null also shows that the first charge was let go.
        a.Rig.Switcher.Weapons[WeaponTable.RemoteBombId]!.Get<remoter>()!.placeRange = 0.5f;
        a.Host.Tap(ControlNames.Fire1);
        Assert.Null(remote.PlacedBomb);
    }
}
