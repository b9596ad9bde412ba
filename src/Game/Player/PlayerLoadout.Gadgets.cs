/*
 * Assembles the remote-bomb weapon, the throwing hand and the injector under the player's view.
 * Each is built as a template, instantiated under the view and left switched off until other code
 * activates it. RemoteBomb returns one finished weapon, while AddGadgets writes references into
 * weapons that already exist, so it has to run once the list is filled. A weapon added to the list
 * later would get neither gadget.
 */
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player;

/// <summary>The remote-bomb weapon, and the throwing hand and injector that every weapon switches on for a moment.</summary>
public static partial class PlayerLoadout
{
    /// <summary>The remote-bomb weapon (index 31): a detonator and a charge in hand, charges stuck where the player looks.</summary>
    public static SceneObject RemoteBomb(Engine engine, Parts parts, WeaponData data)
    {
        var template = WeaponModels.Build(data.Id);
        // The place clip joins the template before the instance is made from it; a model with no
        // clip player goes without.
        if (template.Get<ClipPlayer>() is { } templateClips) GadgetModels.AddPlaceClip(templateClips);
        var obj = engine.Instantiate(template, parts.View);
        obj.LocalPosition = data.Poses.Retract;
        obj.SetActive(false);
        // The rig is required: without one, reading HandBomb below throws.
        var rig = obj.Get<WeaponRig>()!;
        var s = parts.Sounds;
        var fireSource = obj.Add(new AudioSource { Volume = 0.8f });
        var handling = obj.Add(new AudioSource { Volume = 0.7f });
        // Speed is held to at least 1, so a pose speed of 0.4 becomes 1 while 3 stays 3. The
        // reserve count fills ammo and the magazine count fills currentammo. Firing and handling
        // sounds get separate sources, at volumes 0.8 and 0.7.
        obj.Add(new remoter
        {
            normalposition = data.Poses.Hip, retractPos = data.Poses.Retract, runposition = data.Poses.Run,
            runXrotation = data.Poses.RunTiltX, runYrotation = data.Poses.RunTiltY, speed = MathF.Max(1f, data.Poses.Speed),
            aimFOV = data.AimFov, normalFOV = data.NormalFov, weaponnormalFOV = data.WeaponNormalFov, weaponaimFOV = data.WeaponAimFov,
            weaponcamera = parts.WeaponCamera, maincamera = parts.MainCamera,
            myAudioSource = handling, fireAudioSource = fireSource,
            emptySound = Clip(s, data.Sounds.Dry), fireSound = Clip(s, "dry_fire"), readySound = Clip(s, data.Sounds.Ready),
            placeSound = Clip(s, "reload_in"),
            handbomb = rig.HandBomb, ammo = data.Reserve, currentammo = data.Magazine,
            player = parts.Player, rayfirer = parts.RayFirer,
            bomb = GadgetTemplates.RemoteCharge(s),
        });
        return obj;
    }

    /// <summary>
    /// Builds the grenade-throwing hand and the health-kit injector under the view (both put away) and hands them
    /// to every gun, the knife and the remote-bomb weapon of the list.
    /// </summary>
    public static void AddGadgets(Engine engine, Parts parts, List<SceneObject?> list)
    {
        var s = parts.Sounds;
        var throwerTemplate = GadgetModels.Thrower();
        throwerTemplate.LocalPosition = GadgetModels.ThrowerPose;
        var throwSource = throwerTemplate.Add(new AudioSource { Volume = 0.8f });
        throwerTemplate.Add(new throwgrenade
        {
            projectile = GadgetTemplates.Grenade(s), throwSound = Clip(s, "grenade_pin"), myAudioSource = throwSource,
            player = parts.Player, grenadeThrowPosition = throwerTemplate.FindChild(GadgetModels.ReleasePointName),
        });
        // Switched off ahead of instantiation, since nothing below switches the instance itself
        // off.
        throwerTemplate.SetActive(false);
        var thrower = engine.Instantiate(throwerTemplate, parts.View);
        thrower.Name = "GrenadeThrower";

        var injectorTemplate = GadgetModels.Injector();
        injectorTemplate.LocalPosition = GadgetModels.InjectorPose;
        var injectSource = injectorTemplate.Add(new AudioSource { Volume = 0.8f });
        // When there is no "injector" clip, the "reload_in" clip is used for the attack sound.
        var injector = new InsulinHandlerScript { myAudioSource = injectSource, rayfirer = parts.RayFirer, attackSound = Clip(s, "injector") ?? Clip(s, "reload_in") };
        injector.attackAnims.Add(GadgetModels.InjectClip);
        injectorTemplate.Add(injector);
        injectorTemplate.Add(new InsulinTHandlerScript());
        injectorTemplate.SetActive(false);
        var melee = engine.Instantiate(injectorTemplate, parts.View);
        melee.Name = "Injector";

        // All weapons share the same two instances, so a change to either shows up whichever
        // weapon is in hand. Empty slots are skipped, and the knife receives only the thrower.
        foreach (var weapon in list)
        {
            if (weapon == null) continue;
            if (weapon.Get<genericShooter>() is { } gun) { gun.grenadethrower = thrower; gun.meleeweapon = melee; }
            if (weapon.Get<knife>() is { } k) k.grenadethrower = thrower;
            if (weapon.Get<remoter>() is { } r) { r.grenadethrower = thrower; r.meleeweapon = melee; }
        }
    }
}
