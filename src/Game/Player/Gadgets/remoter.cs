using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// The remote-bomb weapon (weapon list index 31): a charge in the left hand and a detonator in the right. "Fire1"
/// sticks a charge onto the surface the player looks at, within <see cref="placeRange"/> metres; the next "Fire1"
/// presses the detonator and the charge goes off after its delay. It follows the gun's pose cycle, throws grenades
/// while "ThrowGrenade" is held (at most once a second) and shows the injector while "Melee" is held (that path
/// heals nothing). Answers "doRetract", "doNormal" and "pickAmmo".
/// </summary>
public sealed class remoter : Behaviour
{
    public Vector3 normalposition, retractPos, runposition;
    public float runXrotation = 20f, runYrotation;
    public float speed = 1f;
    public float aimFOV = 45f, normalFOV = 65f, weaponnormalFOV = 32f, weaponaimFOV = 20f;
    public ViewCamera? weaponcamera, maincamera;
    public AudioSource? myAudioSource, fireAudioSource;
    public AudioClip? emptySound, fireSound, readySound;
    public string fireAnim = WeaponClips.Fire, readyAnim = WeaponClips.Ready, hideAnim = WeaponClips.Hide;
    public SceneObject? handbomb;
    /// <summary>Charges in reserve, and in hand.</summary>
    public int ammo = 200, currentammo = 20;
    public int clipSize;
    public SceneObject? player, grenadethrower, meleeweapon;
    /// <summary>The shot caster's object: charges go where its ray meets a surface.</summary>
    public SceneObject? rayfirer;

    // ----- placing a charge -----
    /// <summary>The charge template (a <see cref="remotebomb"/>).</summary>
    public SceneObject? bomb;
    public SceneObject? bombposition;
    public AudioClip? placeSound;
    public string placeAnim = GadgetModels.PlaceClip;
    public string messageOnRemoteThrow = "Charge set. Fire to detonate.";
    /// <summary>Farthest surface a charge can be stuck to.</summary>
    public float placeRange = 4f;
    public uint placeMask = ~(GameLayers.PlayerIgnores | (1u << GameLayers.Enemies) | (1u << GameLayers.Companions));

    public bool bombready, retract, canfire = true, canreload = true;
    public Vector3 wantedrotation;

    float nextField, weaponnextfield;
    ClipPlayer? clips;
    playercontroller? body;
    weaponselector? switcher;
    remotebomb? placed;

    public remotebomb? PlacedBomb => placed is { IsDestroyed: false } b ? b : null;
    public int Detonations { get; private set; }

    protected override void OnCreated()
    {
        body = player?.Get<playercontroller>();
        clips = Get<ClipPlayer>();
    }

    protected override void OnFirstFrame()
    {
        clipSize = currentammo;
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        clips?.Stop();
        Ready();
    }

    public void doNormal()
    {
        retract = false;
        Ready();
    }

    public void doRetract() => clips?.Play(hideAnim);

    public void pickAmmo(int count)
    {
        ammo = count;
        if (ammo > 0) canreload = true;
    }

    void Ready()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        // A charge already stuck somewhere can still be set off after the weapon was put away.
        bombready = PlacedBomb != null;
        handbomb?.SetActive(!bombready && currentammo + ammo > 0);
        if (switcher == null)
        {
            switcher = player?.Get<weaponselector>();
            switcher?.InitCurrentWeaponAmmo(ammo);
        }
        switcher?.showAIM(false);
        clips?.Stop();
        if (readySound != null && LevelContext.SoundOn) myAudioSource?.PlayOneShot(readySound);
        clips?.Play(readyAnim);
        canfire = true;
    }

    bool ClipIdle => clips == null || clips.IsIdle;

    protected override void OnFrame()
    {
        var controls = Engine.Controls;
        float dt = Time.DeltaTime;
        float k = MathF.Min(1f, 2f * dt);
        if (maincamera != null) maincamera.FieldOfView += (PlayerView.FieldOfView(Engine, nextField) - maincamera.FieldOfView) * k;
        if (weaponcamera != null) weaponcamera.FieldOfView += (weaponnextfield - weaponcamera.FieldOfView) * k;
        if (switcher != null) switcher.currentammo = currentammo;

        if (controls.GetButton(ControlNames.ThrowGrenade) && ClipIdle && switcher is { grenade: > 0 } ws && canfire
            && Time.TimeSinceLevelLoad > ws.lastGrenade + 1f && GrenadeThrowHandlerScript.Allows(Engine))
        {
            ws.lastGrenade = Time.TimeSinceLevelLoad;
            // Spent on the HUD too, so the saved count, the HUD's and the level's stay the same.
            Engine.FindObjectOfType<GrenadeThrowHandlerScript>()?.OnGrenadeClick();
            StartRoutine(ThrowGrenade());
        }
        if (controls.GetButton(ControlNames.Melee) && ClipIdle && canfire) StartRoutine(ShowInjector());

        float d = speed * dt;
        if (retract) Owner.LocalPosition = MathUtil.MoveTowards(Owner.LocalPosition, retractPos, 2f * d);
        else if (body is { running: true })
        {
            Owner.LocalPosition = MathUtil.MoveTowards(Owner.LocalPosition, runposition, d);
            wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
        }
        else
        {
            Owner.LocalPosition = MathUtil.MoveTowards(Owner.LocalPosition, normalposition, d);
            wantedrotation = Vector3.Zero;
        }
        Owner.LocalRotation = Quaternion.Slerp(Owner.LocalRotation, MathUtil.FromEuler(wantedrotation), MathF.Min(1f, d * 3f));

        bool firePressed = controls.GetButtonDown(ControlNames.Fire1);
        if (retract || !canfire) return;
        if (firePressed && bombready) fire();
        else if (firePressed) Place();
        if (currentammo + ammo <= 0 && PlacedBomb == null)
        {
            canreload = false;
            if (PlayerInput.FirePressed(controls) && emptySound != null && myAudioSource is { IsPlaying: false } && LevelContext.SoundOn)
                myAudioSource.PlayOneShot(emptySound);
        }
    }

    /// <summary>Sticks a charge onto the surface in front of the player, when one is within reach.</summary>
    public bool Place()
    {
        if (!ClipIdle || bomb == null || PlacedBomb != null || currentammo + ammo <= 0) return false;
        var eye = rayfirer ?? maincamera?.Owner;
        if (eye == null || !Engine.Physics.Raycast(eye.Position, eye.Forward, out var hit, placeRange, placeMask)) return false;
        if (hit.Rigidbody is { IsKinematic: false }) return false;
        var up = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-eye.Forward.X, -eye.Forward.Z));
        var obj = Engine.Instantiate(bomb, hit.Point, raycastfire.FromUpTo(up) * spin);
        placed = obj.Get<remotebomb>();
        if (placed != null) placed.credit = BlastCredit.From(rayfirer ?? player);
        if (currentammo > 0) currentammo--;
        else ammo--;
        if (currentammo == 0 && ammo > 0) { currentammo = 1; ammo--; }
        bombready = true;
        handbomb?.SetActive(false);
        if (placeSound != null && LevelContext.SoundOn) fireAudioSource?.PlayOneShot(placeSound);
        clips?.Play(placeAnim);
        if (messageOnRemoteThrow.Length > 0) LevelCalls.Hud?.TriggerPopUpMessage(messageOnRemoteThrow);
        return true;
    }

    /// <summary>Presses the detonator: the placed charge goes off after its delay.</summary>
    public void fire()
    {
        if (!ClipIdle) return;
        if (PlacedBomb is { } b)
        {
            b.detonate();
            Detonations++;
        }
        placed = null;
        if (fireSound != null && fireAudioSource != null && LevelContext.SoundOn)
        {
            fireAudioSource.Pitch = 0.9f + Random.Value * 0.1f;
            fireAudioSource.PlayOneShot(fireSound);
        }
        clips?.Play(fireAnim);
        bombready = false;
        Log.Line("Set Fire");
        StartRoutine(AfterFire(clips?[fireAnim]?.Length ?? 0f));
    }

    IEnumerable<Wait> AfterFire(float length)
    {
        yield return Wait.ForSeconds(length);
        if (!bombready) handbomb?.SetActive(currentammo + ammo > 0);
    }

    /// <summary>Both clips of the throwing hand: the weapon waits for the whole throw before putting it away.</summary>
    float ThrowSeconds()
    {
        var c = grenadethrower?.Get<ClipPlayer>();
        float get = c?[GadgetModels.GetClip]?.Length ?? 0f, toss = c?[GadgetModels.ThrowClip]?.Length ?? 0f;
        return MathF.Max(c?.DefaultClip?.Length ?? 0f, get + toss) + 0.05f;
    }

    IEnumerable<Wait> ThrowGrenade()
    {
        SoundManagerScript.Instance?.TriggerAtGrenadeThrowVO();
        retract = true;
        canfire = false;
        if (grenadethrower != null)
        {
            grenadethrower.SetActive(true);
            grenadethrower.NotifyDown("throwstuff");
        }
        yield return Wait.ForSeconds(ThrowSeconds());
        canfire = true;
        retract = false;
        grenadethrower?.SetActive(false);
    }

    IEnumerable<Wait> ShowInjector()
    {
        if (meleeweapon == null || meleeweapon.ActiveSelf) yield break;
        canfire = false;
        retract = true;
        meleeweapon.SetActive(true);
        meleeweapon.NotifyDown("melee");
        yield return Wait.ForSeconds(meleeweapon.Get<ClipPlayer>()?.DefaultClip?.Length ?? 1f);
        canfire = true;
        retract = false;
        meleeweapon.SetActive(false);
    }

    protected override void OnDisabled()
    {
        retract = false;
        canfire = true;
        grenadethrower?.SetActive(false);
        meleeweapon?.SetActive(false);
    }
}
