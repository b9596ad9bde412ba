/*
 * Drives the knife while it is in hand. Ready puts it into its starting state on the first frame
 * and whenever doNormal is called. After that OnFrame eases the view and pose, starts grenade
 * throws and calls fire. Strikes and throws run on as routines, so their later steps happen
 * between frames. Two things gate the actions: the clip player being idle limits strikes, grip
 * changes and throws, and the retract flag holds back strikes while a grenade is thrown.
 */
using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Player;

/// <summary>
/// The knife (weapon list index 23): two grips, each with its own strike clips; a strike lands 0.3 s into its
/// clip through the shot caster's melee ray. Follows the gun's pose cycle (tucked away, running, idle), keeps
/// the fields of view at their normal values, and throws grenades like a gun.
/// </summary>
public sealed class knife : Behaviour
{
    public Vector3 normalposition, retractPos, runposition;
    public float runXrotation = 20f, runYrotation;
    public float speed = 2f;
    public float normalFOV = 65f, weaponnormalFOV = 32f;
    public ViewCamera? weaponcamera, maincamera;
    public SceneObject? player, rayfirer, grenadethrower;
    public AudioSource? myAudioSource, fireAudioSource;
    public List<AudioClip> fireSounds = new();
    public AudioClip? readySound;
    public List<string> fireAnimsA = new(), fireAnimsB = new();
    public string hideA = "HideA", hideB = "HideB", readytoA = "ReadyA", readytoB = "ReadyB", switchA = "SwitchA", switchB = "SwitchB";
    public string idleAnim = "", runAnim = "";
    public float inaccuracy = 0.02f, damage = 50f, range = 2f, force = 500f, fireAnimSpeed = 1.1f;

    public bool isA = true, retract, isDemRun;
    public Vector3 wantedrotation;

    ClipPlayer? clips;
    raycastfire? caster, firstCaster;
    playercontroller? body;
    weaponselector? switcher;

    public int Strikes { get; private set; }

    protected override void OnCreated()
    {
        caster = rayfirer?.Get<raycastfire>();
        body = player?.Get<playercontroller>();
        clips = Get<ClipPlayer>();
        // May be a different caster from the one under rayfirer. This one supplies startFire, and
        // its range is borrowed while the knife is enabled.
        firstCaster = Engine.FindObjectOfType<raycastfire>(includeInactive: true);
    }

    /// <summary>
    /// The caster's crosshair probe uses this range, so with automatic fire on, an enemy raises
    /// startFire only within the knife's range, 2 by default.
    /// </summary>
    protected override void OnEnabled() { if (firstCaster != null) firstCaster.range = range; }

    /// <summary>
    /// Gives back 100, the caster's own default range. The destroyed check matters on teardown,
    /// when the caster may go before the knife.
    /// </summary>
    protected override void OnDisabled() { if (firstCaster != null && !firstCaster.IsDestroyed) firstCaster.range = 100f; }

    protected override void OnFirstFrame() => Ready();

    public void doNormal()
    {
        retract = false;
        Ready();
    }

    void Ready()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        retract = false;
        clips?.Stop();
        if (caster != null)
        {
            caster.inaccuracy = inaccuracy;
            caster.damage = damage;
            caster.range = range;
            caster.force = force;
            caster.projectilecount = 1;
        }
        // Runs until the selector is first found; later calls keep the reference and leave the
        // ammunition setup alone.
        if (switcher == null)
        {
            switcher = player?.Get<weaponselector>();
            switcher?.InitCurrentWeaponAmmo(-1);
        }
        switcher?.showAIM(false);
        if (readySound != null && LevelContext.SoundOn) myAudioSource?.PlayOneShot(readySound);
        clips?.Play(readytoA);
        isA = true;
    }

    public void doRetract() => clips?.Play(isA ? hideA : hideB);

    /// <summary>Changes grip when the clip player is idle.</summary>
    public void doswitch()
    {
        // Refusing while a clip plays keeps isA in step with the grip shown. The clip is chosen
        // from the old value: from grip A, switchB plays and isA then becomes false.
        if (clips == null || !clips.IsIdle) return;
        clips.Play(isA ? switchB : switchA);
        isA = !isA;
        if (readySound != null && LevelContext.SoundOn) myAudioSource?.PlayOneShot(readySound);
    }

    protected override void OnFrame()
    {
        var controls = Engine.Controls;
        float dt = Time.DeltaTime;
        if (switcher != null) switcher.currentammo = 0;
        // Share of the remaining gap closed this frame: at 0.02 s it is 0.04, or 4%. The cap at 1
        // stops a long frame from overshooting the target.
        float k = MathF.Min(1f, 2f * dt);
        if (maincamera != null) maincamera.FieldOfView += (PlayerView.FieldOfView(Engine, normalFOV) - maincamera.FieldOfView) * k;
        if (weaponcamera != null) weaponcamera.FieldOfView += (weaponnormalFOV - weaponcamera.FieldOfView) * k;

        var ws = switcher ?? player?.Get<weaponselector>();
        if (controls.GetButtonUp(ControlNames.ThrowGrenade) && (clips == null || clips.IsIdle) && ws is { grenade: > 0 }
            && Time.TimeSinceLevelLoad > ws.lastGrenade + 1f && GrenadeThrowHandlerScript.Allows(Engine))
        {
            Engine.FindObjectOfType<GrenadeThrowHandlerScript>()?.OnGrenadeClick();
            // Stamped at once, so another release within the next second is refused.
            ws.lastGrenade = Time.TimeSinceLevelLoad;
            StartRoutine(ThrowGrenade());
        }

        float d = speed * dt;
        bool fireHeld = PlayerInput.FirePressed(controls);
        // Retraction wins over running and moves at twice the normal step. It leaves
        // wantedrotation alone, so the knife keeps turning towards the last angle set.
        if (retract) Owner.LocalPosition = MathUtil.MoveTowards(Owner.LocalPosition, retractPos, 2f * d);
        else if (body is { running: true } && !fireHeld)
        {
            // With a run clip the clip supplies the motion and the object only returns to its
            // normal position; without one, the offset and angles make the pose.
            if (runAnim.Length > 0)
            {
                Owner.LocalPosition = MathUtil.MoveTowards(Owner.LocalPosition, normalposition, d);
                if (clips != null && clips.IsIdle) clips.CrossFade(runAnim);
            }
            else
            {
                Owner.LocalPosition = MathUtil.MoveTowards(Owner.LocalPosition, runposition, d);
                wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
            }
            isDemRun = true;
        }
        else
        {
            // isDemRun is still set only on the first pass after running, so the idle clip is
            // faded in once rather than every frame.
            if (isDemRun && idleAnim.Length > 0 && clips != null) clips.CrossFade(idleAnim);
            isDemRun = false;
            wantedrotation = Vector3.Zero;
            Owner.LocalPosition = MathUtil.MoveTowards(Owner.LocalPosition, normalposition, d);
        }
        Owner.LocalRotation = Quaternion.Slerp(Owner.LocalRotation, MathUtil.FromEuler(wantedrotation), MathF.Min(1f, d * 3f));

        if (!retract && fireHeld) fire();
        // Automatic fire: the caster's probe raises startFire while an enemy is under the
        // crosshair.
        if (!retract && firstCaster is { startFire: true }) fire();
    }

    /// <summary>A strike: a random clip of the grip in hand, the melee ray 0.3 s later.</summary>
    public void fire()
    {
        // This check sets the strike rate: calls made every frame while fire is held are dropped
        // until the current clip ends.
        if (clips == null || !clips.IsIdle) return;
        var list = isA ? fireAnimsA : fireAnimsB;
        if (list.Count == 0) return;
        if (fireSounds.Count > 0 && fireAudioSource != null && LevelContext.SoundOn)
        {
            // Varies the pitch from 0.98 to about 1.08 so repeated strikes sound less alike.
            fireAudioSource.Pitch = 0.98f + Random.Value * 0.1f;
            fireAudioSource.PlayOneShot(fireSounds[Random.Range(0, fireSounds.Count)]);
        }
        string clip = list[Random.Range(0, list.Count)];
        var st = clips[clip];
        if (st != null) st.Speed = fireAnimSpeed;
        clips.Play(clip);
        Strikes++;
        StartRoutine(Strike());
    }

    IEnumerable<Wait> Strike()
    {
        // The delay is fixed and not scaled by fireAnimSpeed, so changing that speed shifts the
        // hit against the visible swing.
        yield return Wait.ForSeconds(0.3f);
        caster?.fireMelee();
    }

    IEnumerable<Wait> ThrowGrenade()
    {
        retract = true;
        if (grenadethrower != null)
        {
            // Activated before the message is sent, and kept active for the 1.2 s of the throw
            // while retract holds the knife away.
            grenadethrower.SetActive(true);
            grenadethrower.NotifyDown("throwstuff");
        }
        yield return Wait.ForSeconds(1.2f);
        retract = false;
        grenadethrower?.SetActive(false);
    }
}
