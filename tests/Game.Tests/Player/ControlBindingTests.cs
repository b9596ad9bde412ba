/*
 * Feeds named controls, axes and pointer input into a running PlayerArena and checks how the
 * player, the weapon, the HUD and the stored profile respond. Preferences and rig changes go into
 * the configure callback, which runs while the scene is built; after that a test sets input, steps
 * frames and reads the result. Smoothed or timed effects get extra seconds before they are
 * checked. The on-screen tests go through WithOnScreenControls and Centre, which turn a widget's
 * name into a screen position, so they cover the whole path from pointer to player.
 */
using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Player;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Player;

public class ControlBindingTests
{
    /// <summary>
    /// The look is split in two: the player object turns sideways and the camera tilts locally.
    /// Both helpers give degrees; turning right lowers the yaw and looking up raises the pitch.
    /// </summary>
    static float Yaw(PlayerArena a) => MathUtil.ToEuler(a.Player.Rotation).Y;
    static float Pitch(PlayerArena a) => MathUtil.ToEuler(a.Body.mycamera!.LocalRotation).X;

    [Theory]
    [InlineData(false, 6f)]
    [InlineData(true, 2f)]   // aiming slows the look
    public void MouseX_TurnsRight_BySensitivity(bool aiming, float degreesPerUnit)
    {
        using var a = PlayerArena.Start(configure: arena => arena.Rig.Switcher.Weapons.Clear());
        a.Host.Step(5);
        if (aiming) a.Host.Press(ControlNames.Aim);
        a.Host.Step();
        // The axis is set for exactly one frame, so the turn is a single step's worth: 2 units at
        // 6 degrees give a yaw of -12, and at 2 degrees while aiming, -4.
        a.Host.SetAxis(ControlNames.MouseX, 2f);
        a.Host.Step();
        a.Host.SetAxis(ControlNames.MouseX, 0f);
        a.Host.StepSeconds(1f); // the smoothing settles
        Assert.Equal(-2f * degreesPerUnit, Yaw(a), 0);
        Assert.True(Vector3.Dot(a.Player.Forward, Vector3.UnitX) > 0f, "a right turn swings forward towards +X");
    }

    [Fact]
    public void LookSensitivity_ComesFromTheProfile_AndSlowsOverAnEnemy()
    {
        using var a = PlayerArena.Start(configure: arena => arena.Engine.Prefs.SetFloat(LevelKeys.ControllerSensitivity, 3f));
        a.Host.StepSeconds(1.6f);
        Assert.Equal((3f, 3f), (a.Rig.Yaw.normalSens, a.Rig.Pitch.normalSens));
        a.Hud!.Manager.SetCrossHairOnEnemy(true);
        Assert.Equal(a.Hud.Manager.onEnemySensitivity, a.Rig.Yaw.normalSens);
        // The slowdown overwrites normalSens itself, so leaving the enemy has to put the profile's
        // 3 back.
        a.Hud.Manager.SetCrossHairOnEnemy(false);
        Assert.Equal(3f, a.Rig.Yaw.normalSens);
    }

    [Fact]
    public void MouseY_LooksUp_AndStopsAtSeventyDegrees()
    {
        using var a = PlayerArena.Start(configure: arena => arena.Rig.Switcher.Weapons.Clear());
        a.Host.Press(ControlNames.Aim); // no breathing sway while aiming
        a.Host.Step(5);
        a.Host.SetAxis(ControlNames.MouseY, 1f);
        a.Host.Step();
        a.Host.SetAxis(ControlNames.MouseY, 0f);
        a.Host.StepSeconds(1f);
        Assert.Equal(2f, Pitch(a), 0);
        Assert.True(a.Caster.Owner.Forward.Y > 0f, "the view axis tilts up");
        // At 2 degrees a unit while aiming, three frames of 100 ask for 600 degrees, so a result
        // of 70 can only be the limit.
        a.Host.SetAxis(ControlNames.MouseY, 100f);
        a.Host.Step(3);
        a.Host.SetAxis(ControlNames.MouseY, 0f);
        a.Host.StepSeconds(1f);
        Assert.Equal(70f, Pitch(a), 0);
    }

    [Fact]
    public void Look_StopsWhileThePauseScreenShows()
    {
        using var a = PlayerArena.Start(configure: arena => arena.Rig.Switcher.Weapons.Clear());
        a.Host.Step(2);
        a.Hud!.Manager.TriggerScreenWithoutDelay(GP_UIManagerScript.PauseScreen);
        a.Host.Step();
        Assert.True(a.Hud.PauseScreen.ActiveSelf && a.Hud.Manager.isGamePause);
        Assert.False(a.Engine.Pointer.LockWanted);
        // At the unaimed 6 degrees a unit, ten frames of 5 would come to 300 degrees if the look
        // were still being read.
        a.Host.SetAxis(ControlNames.MouseX, 5f);
        a.Host.Step(10);
        Assert.Equal(0f, Yaw(a), 1);
        // MouseX is still 5 when play resumes, so from here on only the pointer lock is checked
        // and not the yaw.
        a.Hud.Manager.BtnOnResumeClick();
        a.Host.Step();
        Assert.True(a.Engine.Pointer.LockWanted, "playing again locks the pointer");
    }

    [Fact]
    public void PauseKey_OpensAndClosesThePauseScreen()
    {
        using var a = PlayerArena.Start();
        a.Host.Tap(ControlNames.Pause);
        Assert.True(a.Hud!.PauseScreen.ActiveSelf);
        Assert.Equal(GP_UIManagerScript.PausedTimeScale, a.Engine.Clock.TimeScale);
        // The second tap arrives while the clock runs at PausedTimeScale, so the pause control
        // must still be read then.
        a.Host.Tap(ControlNames.Pause);
        Assert.False(a.Hud.PauseScreen.ActiveSelf);
        Assert.Equal(1f, a.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// The caller owns the returned arena and must dispose it. The canvas is switched on after the
    /// start, so two frames pass before the pointer lock is checked.
    /// </summary>
    static PlayerArena WithOnScreenControls()
    {
        var a = PlayerArena.Start();
        a.Engine.OnScreenControls.CanvasShown = true;
        a.Host.Step(2);
        Assert.False(a.Engine.Pointer.LockWanted, "the mouse is free to work the on-screen controls");
        return a;
    }

    static Vector2 Centre(PlayerArena a, string widget)
    {
        // Layout runs first so that ScreenRect is up to date when it is read. An unknown widget
        // name ends in a null reference on the next line.
        a.Engine.Widgets.Layout();
        return a.Hud!.TouchCanvas.Owner.FindDescendant(widget)!.Get<RectPlacement>()!.ScreenRect.Center;
    }

    /// <summary>Holds the mouse on an on-screen widget for some frames.</summary>
    static void Hold(PlayerArena a, string widget, int frames)
    {
        var p = a.Engine.Pointer;
        // The pointer moves before it is pressed, so that the press begins on the widget. The two
        // frames after the release let it be seen before the next Hold.
        p.Move(PointerState.Mouse, Centre(a, widget));
        p.SetPressed(PointerState.Mouse, true);
        a.Host.Step(frames);
        p.SetPressed(PointerState.Mouse, false);
        a.Host.Step(2);
    }

    [Fact]
    public void OnScreenStick_MovesThePlayer_AndTheLookPadTurnsIt()
    {
        using var a = WithOnScreenControls();
        a.Settle();
        var stick = Centre(a, "Stick");
        // Screen Y grows downwards, so -200 pushes the stick up. Forward is -Z, so the player
        // walks from Z 0 to below -1.
        a.Host.PointerDrag(stick, stick + new Vector2(0f, -200f), frames: 40);
        Assert.True(a.Position.Z < -1f, $"pushing the stick up walks forward, at {a.Position}");
        var pad = Centre(a, "LookPad");
        // The yaw is taken after the walk, so that only the look pad's drag is measured.
        float yaw = Yaw(a);
        a.Host.PointerDrag(pad, pad + new Vector2(300f, 0f), frames: 10);
        a.Host.StepSeconds(1f);
        Assert.True(Yaw(a) < yaw - 5f, "dragging right on the look pad turns right");
    }

    [Fact]
    public void OnScreenButtons_FireJumpCrouch_AndTheHudButtons_Sprint_AndAutomaticFire()
    {
        using var a = WithOnScreenControls();
        a.Settle();
        a.Host.StepSeconds(1.3f); // armed, and past the first jump's wait
        // Thirty frames are half a second, and three shots in that time show that the gun keeps
        // firing while the button is held.
        Hold(a, "Fire", 30);
        Assert.True(a.Rig.Gun!.ShotsFired >= 3, $"the fire button shoots, {a.Rig.Gun.ShotsFired} shots");

        var p = a.Engine.Pointer;
        // Hold steps a fixed number of frames and could miss the jump, so the pointer is worked by
        // hand here and StepUntil stops on the first frame off the ground.
        p.Move(PointerState.Mouse, Centre(a, "Jump"));
        p.SetPressed(PointerState.Mouse, true);
        Assert.True(a.Host.StepUntil(() => !a.Body.IsGrounded, 10), "the jump button jumps");
        p.SetPressed(PointerState.Mouse, false);
        a.Host.StepSeconds(1f);

        // Twenty is an even number: if the button toggled on every held frame, the player would
        // end up standing again and the check would fail.
        Hold(a, "Crouch", 20);
        Assert.True(a.Body.crouching, "the crouch button toggles on going down, once");
        Assert.Same(a.Hud!.Manager.btnCrouchSprites[0], a.Engine.OnScreenControls.GetButtonPicture(ControlNames.Crouch));
        Hold(a, "Crouch", 3);
        Assert.False(a.Body.crouching);

        a.Host.ClickAt(Centre(a, "Sprint"));
        Assert.True(a.Body.isRun);
        a.Host.ClickAt(Centre(a, "AutoFire"));
        Assert.Equal(1, a.Engine.Prefs.GetInt(LevelKeys.IsAutoFire));
        Assert.True(a.Caster.isAutoFire);
        a.Host.ClickAt(Centre(a, "Pause"));
        Assert.True(a.Hud.PauseScreen.ActiveSelf);
    }

    [Fact]
    public void ReleasingMelee_BelowFullHealth_UsesAHealthKit()
    {
        using var a = PlayerArena.Start(configure: arena =>
        {
            arena.Engine.Prefs.SetInt(LevelKeys.HaveHealthKit, 1);
            // Without regeneration, health can rise from 500 only through the kit.
            arena.Rig.Body.regen = 0f;
        });
        a.Host.StepSeconds(1f); // the rifle is armed
        a.Host.Tap(ControlNames.Melee);
        Assert.Equal(1, a.Engine.Prefs.GetInt(LevelKeys.HaveHealthKit)); // full health: nothing to heal
        a.Body.hitpoints = 500f;
        a.Host.Press(ControlNames.Melee);
        a.Host.Step(5);
        Assert.Equal(1, a.Engine.Prefs.GetInt(LevelKeys.HaveHealthKit)); // held: nothing yet
        a.Host.Release(ControlNames.Melee);
        a.Host.Step();
        Assert.Equal(0, a.Engine.Prefs.GetInt(LevelKeys.HaveHealthKit));
        // The kit is taken from the profile on the frame of the release, but the healing needs
        // time to bring health up to the maximum.
        a.Host.StepSeconds(3f);
        Assert.Equal(a.Body.maxhitpoints, a.Body.hitpoints);
    }

    [Theory]
    [InlineData("Run1")]
    [InlineData("Run2")]
    public void RunButtons_AreReadWhileHeld(string control)
    {
        using var a = PlayerArena.Start();
        a.Settle();
        // Vertical stays at 1 through both checks, so running can end only because the button was
        // let go, not because the player stopped moving.
        a.Host.SetAxis(ControlNames.Vertical, 1f);
        a.Host.Press(control);
        a.Host.Step(10);
        Assert.True(a.Body.running);
        a.Host.Release(control);
        a.Host.Step(2);
        Assert.False(a.Body.running);
    }
}
