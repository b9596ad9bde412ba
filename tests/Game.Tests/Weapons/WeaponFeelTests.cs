/*
 * Checks how the first-person weapon and view move, by running the player's rig headless and
 * comparing poses with a rest pose taken beforehand. Ready starts the arena with weapon 1 and the
 * chosen comfort setting, and Rig returns that weapon's WeaponRig, whose Sway and Turn objects are
 * measured separately. Most tests follow one pattern: record the rest pose, apply input or damage,
 * step frames while tracking the largest deviation, then let go and check the return. The last
 * test needs no player and builds only the settings row in a scene of its own.
 */
using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Effects;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Player;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Weapons;

/// <summary>Sway, turn sway, the view shake, the comfort setting and the hide clip's put-away, on the player's own rig.</summary>
public class WeaponFeelTests
{
    /// <summary>
    /// Both settings go into the prefs before the arena starts. Weapon id 1 must match the index
    /// that Rig and the hide clip test use.
    /// </summary>
    static PlayerArena Ready(bool reducedMotion = false)
    {
        var a = PlayerArena.Start(configure: arena =>
        {
            arena.Engine.Prefs.SetInt(ProfileKeys.PrimaryWeaponId, 1);
            arena.Engine.Prefs.SetInt(MotionComfort.Key, reducedMotion ? 1 : 0);
        });
        a.Host.StepSeconds(1.5f);
        return a;
    }

    static WeaponRig Rig(PlayerArena a) => a.Rig.Switcher.Weapons[1]!.Get<WeaponRig>()!;

    /// <summary>
    /// The angle between two rotations is twice the arc cosine of their dot product: a quarter turn
    /// has a dot of 0.7071, which gives 2 * 45 = 90. Abs makes q and -q, which are the same
    /// rotation, count as equal, and the clamp keeps rounding just above 1 from producing NaN.
    /// </summary>
    static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * MathUtil.Rad2Deg;

    [Fact]
    public void Sway_StaysWithinItsBounds_UnderALargeSwipe_AndSettlesBackWithoutLook()
    {
        using var a = Ready();
        var sway = Rig(a).Sway!;
        var cfg = sway.Get<WeaponSway>()!;
        Vector3 rest = sway.LocalPosition;
        var restRot = sway.LocalRotation;
        float most = 0f, tilt = 0f;
        bool moved = false;
        for (int i = 0; i < 90; i++)
        {
            // A wild swipe, right and up, then left and down.
            float s = i < 45 ? 40f : -40f;
            a.Host.SetAxis(ControlNames.MouseX, s);
            a.Host.SetAxis(ControlNames.MouseY, s);
            a.Host.Step();
            var off = sway.LocalPosition - rest;
            most = MathF.Max(most, MathF.Max(MathF.Abs(off.X), MathF.Abs(off.Y)));
            // Without this flag the bounds checks below would also pass for a model that never
            // moves.
            moved |= off.Length() > cfg.maxAmount * 0.5f;
            // Undoing the rest rotation first leaves only the tilt that sway added, whatever angle
            // the model rests at.
            var e = MathUtil.ToEuler(Quaternion.Inverse(restRot) * sway.LocalRotation);
            tilt = MathF.Max(tilt, MathF.Max(MathF.Abs(e.X), MathF.Max(MathF.Abs(e.Y), MathF.Abs(e.Z))));
            Assert.Equal(0f, off.Z, 5);
        }
        Assert.True(moved, "the swipe moves the model");
        Assert.InRange(most, 0f, cfg.maxAmount + 1e-4f);
        Assert.InRange(tilt, 0f, cfg.maxRotationmount + 0.05f);
        // The axes keep their last value until released, so the model could not settle without
        // this.
        a.ReleaseAll();
        a.Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(rest, sway.LocalPosition) < 1e-4f, "back on its pose");
        Assert.True(Degrees(restRot, sway.LocalRotation) < 0.05f);
    }

    /// <summary>
    /// The step is the change of angle taken the short way round, then limited to one degree either
    /// way. From 359.5 to 0.3 is +0.8, not -359.2; from 0.2 to 359 is -1.2, which is cut to -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, 0f)]
    [InlineData(0f, -0.49f, 0f)]
    [InlineData(0f, 0.6f, 0.6f)]
    [InlineData(0f, 7f, 1f)]
    [InlineData(10f, -20f, -1f)]
    [InlineData(359.5f, 0.3f, 0.8f)]
    [InlineData(0.2f, 359f, -1f)]
    public void TurnSway_IgnoresChangesBelowHalfADegree_AndNeverTakesMoreThanOne(float from, float to, float taken)
    {
        Assert.Equal(taken, gunsway.Step(from, to), 4);
    }

    [Fact]
    public void TurnSway_LeansIntoAQuickTurn_AndEasesBackAfterIt()
    {
        using var a = Ready();
        var turn = Rig(a).Turn!;
        Assert.NotNull(turn.Get<gunsway>());
        Assert.True(Degrees(Quaternion.Identity, turn.LocalRotation) < 0.01f);
        for (int i = 0; i < 60; i++)
        {
            // The yaw is turned directly, past the mouse input, by 3 a frame, which is more than
            // the one degree a step accepts.
            a.Rig.Yaw.rotationX += 3f;
            a.Host.Step();
        }
        float leaned = Degrees(Quaternion.Identity, turn.LocalRotation);
        Assert.True(leaned > 0.3f, $"leans {leaned} degrees");
        a.Host.StepSeconds(8f);
        Assert.True(Degrees(Quaternion.Identity, turn.LocalRotation) < leaned * 0.1f);
    }

    [Fact]
    public void Shake_OnAHit_JittersTheView_AndReturnsItExactly()
    {
        using var a = Ready();
        var view = a.Rig.View;
        var shake = view.Get<CameraShake>()!;
        var rest = view.LocalPosition;
        a.Body.Damage(30f);
        Assert.True(shake.shakeDuration > 0f, "a hit shakes the view");
        bool jittered = false;
        while (shake.shakeDuration > 0f)
        {
            a.Host.Step();
            // One displaced frame is enough, so a frame that happens to land on the rest position
            // does not fail the test.
            jittered |= view.LocalPosition != rest;
        }
        a.Host.Step();
        Assert.True(jittered);
        // Compared exactly, with no tolerance, since a small error left by each shake would add up
        // over many hits.
        Assert.Equal(rest, view.LocalPosition);
        // A blast's shake started mid-way through ends on the same spot.
        shake.StartShake(0.4f);
        a.Host.StepSeconds(0.2f);
        // This starts while the first shake still has 0.2 s to run and the view may be off its
        // rest position. Taking that displaced position as the new rest would leave the view
        // offset for good.
        shake.StartShake(0.1f);
        a.Host.StepSeconds(0.5f);
        Assert.Equal(rest, view.LocalPosition);
    }

    [Fact]
    public void ReducedMotion_ShakesAndSwaysAQuarterAsMuch()
    {
        // Each call runs a fresh arena, so the two settings share no state. Sway is read after a
        // steady second of input, and the input is released before the shake is measured.
        float Measure(bool reduced, out float sway)
        {
            using var a = Ready(reduced);
            var sw = Rig(a).Sway!;
            var rest = sw.LocalPosition;
            a.Host.SetAxis(ControlNames.MouseX, 0.5f);
            a.Host.StepSeconds(1f);
            sway = MathF.Abs(sw.LocalPosition.X - rest.X);
            a.ReleaseAll();
            var view = a.Rig.View;
            var still = view.LocalPosition;
            view.Get<CameraShake>()!.StartShake(1f);
            float most = 0f;
            // The 50 frames last about 0.83 s, inside the 1 s shake, so the peak is taken while it
            // is still running.
            for (int i = 0; i < 50; i++) { a.Host.Step(); most = MathF.Max(most, Vector3.Distance(still, view.LocalPosition)); }
            return most;
        }
        float full = Measure(false, out float fullSway), calm = Measure(true, out float calmSway);
        Assert.True(full > 0.02f, $"full shake {full}");
        // The check that the full shake exceeds 0.02 comes first, because two motionless views
        // would satisfy this ratio too.
        Assert.InRange(calm, 0f, full * 0.4f);
        Assert.InRange(calmSway, fullSway * 0.2f, fullSway * 0.3f);
    }

    [Fact]
    public void HideClip_PutsTheGunAway_AndItComesOutAgainAtTheHip()
    {
        using var a = Ready();
        var gun = a.Rig.Switcher.Weapons[1]!;
        var data = WeaponTable.Get(1);
        a.Host.Press(ControlNames.Aim);
        a.Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(gun.LocalPosition, data.Poses.Aim) < 0.01f, "aimed");
        // Aim stays held until the end of the test, so the return to the hip pose must come from
        // putting the gun away and not from letting go of the button.
        gun.NotifyDown("doRetract");
        Assert.True(a.Host.StepUntil(() => !gun.ActiveSelf, 60), "the hide clip ends by putting it away");
        Assert.True(Vector3.Distance(gun.LocalPosition, data.Poses.Hip) < 1e-4f, "it rests at the hip");
        a.Host.Release(ControlNames.Aim);
    }

    [Fact]
    public void ReduceMotionSwitch_FlipsAndSavesTheSetting_AndShowsWhatIsSaved()
    {
        using var host = new Platform.Hosting.HeadlessHost(e => e.Scenes.Register("Settings", scene =>
        {
            var row = scene.Create("Row");
            SettingsControls.ReduceMotion(row, new Vector2(200f, 68f), 24f);
        }));
        // Saved before the scene loads, so the switch has to pick its look from the prefs. Look 0
        // stands for reduced motion and look 1 for full motion.
        host.Prefs.SetInt(MotionComfort.Key, 1);
        host.Load("Settings");
        host.Step(2);
        var sw = host.Engine.FindObjectOfType<MotionComfortSwitch>()!;
        Assert.True(sw.looks[0]!.ActiveSelf && !sw.looks[1]!.ActiveSelf, "shows the saved reduced state");
        sw.Toggle();
        Assert.Equal(0, host.Prefs.GetInt(MotionComfort.Key));
        Assert.True(!sw.looks[0]!.ActiveSelf && sw.looks[1]!.ActiveSelf);
        Assert.Equal(1f, MotionComfort.Scale(host.Prefs));
        // The second toggle checks the way back, so the switch must work from both states and not
        // only clear the setting.
        sw.Toggle();
        Assert.Equal(MotionComfort.Reduced, MotionComfort.Scale(host.Prefs));
    }
}
