/*
 * Runs the game headless and checks that player settings reach the running engine: key and pad
 * bindings, look axes, aim and crouch modes, field of view, audio levels, prompts and display.
 * Tests that need only the engine start from StartMenu, while those that need a player build a
 * PlayerArena. Input set on the host is read when a frame is stepped, so presses are followed by a
 * Step before the controls are checked. Changed preferences reach the engine through
 * SettingsApplier, except field of view and aim slowdown, which the running player and HUD pick up
 * themselves.
 */
using System.Numerics;
using OutpostStrike.Game.Boot.Settings;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Player;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.PcSettings;

public class DesktopSettingsTests
{
    /// <summary>
    /// The three frames let the menu scene run before a test reads the bindings or the sound
    /// manager. Passing the same dataDir to two hosts in turn imitates a restart. The caller owns
    /// the host and must dispose it.
    /// </summary>
    static HeadlessHost StartMenu(string? dataDir = null)
    {
        var host = TestGame.Start(dataDir);
        host.Load("_MainMenu");
        host.Step(3);
        return host;
    }

    /// <summary>
    /// The null-forgiving operator lets a missing id pass through as null, so a mistyped id fails
    /// later, where the action is used, and not here.
    /// </summary>
    static BoundAction Action(HeadlessHost host, string id) => host.Engine.Bindings.Find(id)!;

    [Fact]
    public void DefaultKeys_DriveTheirControls_AndARebindMovesTheControlToTheNewKey()
    {
        using var host = StartMenu();
        var controls = host.Engine.Controls;
        host.PressKey(InputKey.Space);
        host.Step();
        Assert.True(controls.GetButton("Jump"));
        host.ReleaseKey(InputKey.Space);
        // Jump has to read as up again before the rebind, or the earlier press could upset the
        // False check below.
        host.Step(2);

        var b = host.Engine.Bindings;
        // With swap false a key that another action holds is refused, so the true result also
        // shows that K was free. Slot 0 is replaced, not added to, which is why Space stops
        // driving Jump.
        Assert.True(b.BindKey(Action(host, "Jump"), 0, InputKey.K, swap: false));
        host.PressKey(InputKey.Space);
        host.Step();
        Assert.False(controls.GetButton("Jump"));
        host.ReleaseKey(InputKey.Space);
        host.PressKey(InputKey.K);
        host.Step();
        Assert.True(controls.GetButton("Jump"));
        host.ReleaseKey(InputKey.K);

        // Movement keys push their axis; a plain control (the weapon wheel) goes to plain input.
        host.PressKey(InputKey.W);
        host.PressKey(InputKey.Tab);
        host.Step();
        // One frame is enough to reach the full 1, so the raw axis does not ramp up.
        Assert.Equal(1f, controls.GetAxisRaw("Vertical"));
        Assert.True(host.Engine.Keyboard.GetButton("Inventory"));
    }

    [Fact]
    public void CapturingABinding_TakesTheNextPress_AndAConflictIsSwappedOrRefused()
    {
        using var host = StartMenu();
        var b = host.Engine.Bindings;
        BindingCapture? ended = null;
        InputKey got = InputKey.None;
        // The event is raised both for a captured key and for a cancel. The key tells them apart:
        // a cancel reports None.
        b.CaptureEnded += (c, k, _) => { ended = c; got = k; };

        // The key that started the capture is still held: it must be let go before anything counts.
        host.PressKey(InputKey.Enter);
        host.Step();
        b.BeginCapture(Action(host, "Jump"), InputDevice.KeyboardMouse, 0);
        host.Step(2);
        Assert.Null(ended);
        host.ReleaseKey(InputKey.Enter);
        // This frame lets the capture see Enter go up; without it the press of G would arrive
        // before the release had been noticed.
        host.Step();
        host.PressKey(InputKey.G);
        host.Step();
        Assert.Equal(InputKey.G, got);
        Assert.Null(b.Capturing);
        // The key just bound does not also act until it is let go.
        Assert.False(host.Engine.Controls.GetButton("ThrowGrenade"));
        host.ReleaseKey(InputKey.G);
        host.Step();

        var jump = Action(host, "Jump");
        var grenade = Action(host, "Grenade");
        // The capture only reported G and changed no binding: Grenade still holds it in slot 0 and
        // Jump still has Space. Storing the key is left to BindKey.
        Assert.Equal((grenade, 0), b.Conflict(InputKey.G, jump, 0));
        Assert.False(b.BindKey(jump, 0, InputKey.G, swap: false));
        Assert.Equal(InputKey.Space, jump.Keys[0]);
        // The swap trades the two slots: Jump goes from Space to G and Grenade from G to Space, so
        // neither action is left without a key.
        Assert.True(b.BindKey(jump, 0, InputKey.G, swap: true));
        Assert.Equal((InputKey.G, InputKey.Space), (jump.Keys[0], grenade.Keys[0]));
        // Reserved keys are never taken.
        Assert.False(b.BindKey(jump, 0, InputKey.Escape, swap: true));

        // Pad: the same on its own device.
        Assert.True(b.BindPad(jump, PadButton.FaceEast, swap: true));
        Assert.Equal((PadButton.FaceEast, PadButton.FaceSouth), (jump.Pad, Action(host, "Crouch").Pad));

        // Esc cancels a capture and binds nothing.
        b.BeginCapture(jump, InputDevice.KeyboardMouse, 1);
        host.Step();
        host.PressKey(InputKey.Escape);
        host.Step();
        Assert.Null(b.Capturing);
        // The first capture left G in this variable, so None proves that the cancel raised
        // CaptureEnded a second time.
        Assert.Equal(InputKey.None, got);
        Assert.Equal(InputKey.None, jump.Keys[1]);
    }

    [Fact]
    public void Bindings_SurviveARestart_AndResetRestoresOneDeviceOnly()
    {
        var dir = TestGame.TempDir();
        try
        {
            // The first host is disposed before the second opens the same directory, so the
            // rebinds found there can only have come from storage. The test makes no explicit save
            // call.
            using (var host = StartMenu(dir))
            {
                var b = host.Engine.Bindings;
                // The results are ignored here, so swap is true: a key or button that another
                // action holds is then exchanged and not silently refused.
                b.BindKey(Action(host, "Reload"), 0, InputKey.F, swap: true);
                b.BindPad(Action(host, "Reload"), PadButton.RightStick, swap: true);
            }
            using (var host = StartMenu(dir))
            {
                var reload = Action(host, "Reload");
                Assert.Equal(InputKey.F, reload.Keys[0]);
                Assert.Equal(PadButton.RightStick, reload.Pad);
                Assert.Equal(PadButton.FaceWest, Action(host, "RunForward").Pad); // swapped away
                host.PressKey(InputKey.F);
                host.Step();
                Assert.True(host.Engine.Controls.GetButton("Reload"));
                host.ReleaseKey(InputKey.F);

                host.Engine.Bindings.ResetToDefaults(InputDevice.KeyboardMouse);
                Assert.Equal(InputKey.R, reload.Keys[0]);
                Assert.Equal(PadButton.RightStick, reload.Pad);
                // Resetting leaves no stored entry behind, where it could have saved R as if the
                // player had chosen it.
                Assert.False(host.Engine.Prefs.HasKey(PlayerSettings.KeyBindingPrefix + "Reload"));
                host.Engine.Bindings.ResetToDefaults(InputDevice.Gamepad);
                Assert.Equal(PadButton.FaceWest, reload.Pad);
            }
            // A saved entry that names no key is left out; the default stays.
            using (var host = TestGame.Start(dir))
            {
                // TestGame.Start is used in place of StartMenu so that this entry is stored before
                // the menu scene loads. Neither name may replace Space: the first matches no key
                // and the second is reserved.
                host.Engine.Prefs.SetString(PlayerSettings.KeyBindingPrefix + "Jump", "NoSuchKey,Escape");
                host.Load("_MainMenu");
                host.Step();
                Assert.Equal(InputKey.Space, Action(host, "Jump").Keys[0]);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, false, -1f)]   // mouse inverted, pad not
    [InlineData(false, true, 1f)]
    public void InvertY_IsPerDevice(bool invertMouse, bool invertPad, float mouseSign)
    {
        using var host = StartMenu();
        var prefs = host.Engine.Prefs;
        PlayerSettings.InvertMouseY.Write(prefs, invertMouse);
        PlayerSettings.InvertGamepadY.Write(prefs, invertPad);
        SettingsApplier.ApplyAll(host.Engine);
        var d = host.Devices;
        d.MouseDelta = new Vector2(0f, -10f); // mouse pushed forward
        host.Step();
        // Mouse Y grows downwards, so a forward push of -10 reads as +10 times MouseLookScale, and
        // as -10 times it when the mouse is inverted.
        Assert.Equal(mouseSign * 10f * InputBindings.MouseLookScale, host.Engine.Controls.GetAxisRaw("Mouse Y"), 4);
        d.PadConnected = true;
        d.RightStick = new Vector2(0f, 1f); // stick pushed up
        host.Step();
        float padSign = invertPad ? -1f : 1f;
        // The mouse gives a distance but the stick gives a rate, so a full push is worth
        // GamepadLookRate / 60 in one frame of a sixtieth of a second. The equality also needs the
        // earlier mouse delta to be spent by now.
        Assert.Equal(padSign * InputBindings.GamepadLookRate / 60f, host.Engine.Controls.GetAxisRaw("Mouse Y"), 3);
        Assert.Equal(InputDevice.Gamepad, host.Engine.Bindings.LastDevice);
    }

    [Fact]
    public void AimToggle_And_CrouchHold_ChangeHowThePressReads()
    {
        using var host = StartMenu();
        var prefs = host.Engine.Prefs;
        var controls = host.Engine.Controls;
        // Value 1 makes aim latch from one click to the next, and makes crouch last only while its
        // key is held.
        PlayerSettings.AimMode.Write(prefs, 1);
        PlayerSettings.CrouchMode.Write(prefs, 1);
        SettingsApplier.ApplyAll(host.Engine);
        host.TapKey(InputKey.MouseRight);
        host.Step(3);
        Assert.True(controls.GetButton("Aim"), "a click latches aim");
        host.TapKey(InputKey.MouseRight);
        host.Step(3);
        Assert.False(controls.GetButton("Aim"));

        // Holding is expressed as two button-downs, one on the press and one on the release, which
        // suits a crouch that toggles on each. Five frames either way would expose a down that
        // repeats: the count must go to 1, stay there, then go to 2.
        int downs = 0;
        host.PressKey(InputKey.C);
        for (int i = 0; i < 5; i++) { host.Step(); if (controls.GetButtonDown("Crouch")) downs++; }
        host.ReleaseKey(InputKey.C);
        for (int i = 0; i < 5; i++) { host.Step(); if (controls.GetButtonDown("Crouch")) downs++; }
        Assert.Equal(2, downs); // down to crouch, again to stand when let go
    }

    [Theory]
    [InlineData(75f)]
    [InlineData(110f)]
    [InlineData(60f)]
    public void FieldOfView_ReachesThePlayersCamera(float setting)
    {
        // The configure callback runs while the scene is being built, so the preference is stored
        // before the arena steps its first frame.
        using var a = PlayerArena.Start(configure: arena => PlayerSettings.FieldOfView.Write(arena.Engine.Prefs, setting));
        a.Host.StepSeconds(4f);
        var cam = a.Rig.View.Get<OutpostStrike.Platform.Rendering.ViewCamera>()!;
        // The setting is not the angle the camera uses, so it is converted before comparing.
        // Precision 0 rounds both sides to whole degrees, which leaves room for a small remaining
        // difference.
        float expected = PlayerSettings.VerticalFieldOfView(setting);
        Assert.Equal(expected, cam.FieldOfView, 0);
        // Changed mid-mission, it applies without a restart.
        PlayerSettings.FieldOfView.Write(a.Engine.Prefs, 90f);
        a.Host.StepSeconds(4f);
        Assert.Equal(PlayerSettings.VerticalFieldOfView(90f), cam.FieldOfView, 0);
    }

    [Fact]
    public void VolumeChain_MultipliesMasterChannelAndMute()
    {
        using var host = StartMenu();
        var prefs = host.Engine.Prefs;
        var audio = host.Engine.Audio;
        var sm = OutpostStrike.Game.Boot.Sound.SoundManagerScript.Instance!;
        PlayerSettings.MasterVolume.Write(prefs, 50f);
        PlayerSettings.MusicVolume.Write(prefs, 40f);
        PlayerSettings.EffectsVolume.Write(prefs, 100f);
        PlayerSettings.VoiceVolume.Write(prefs, 20f);
        SettingsApplier.ApplyAudio(host.Engine);
        var music = sm.musicSource!;
        music.Volume = 1f;
        // Volumes are stored as percentages: master 50 and music 40 give 0.5 x 0.4 = 0.2, and
        // voice 20 gives 0.5 x 0.2 = 0.1.
        Assert.Equal(0.5f * 0.4f, audio.LevelOf(music, 1f, AudioChannel.Music), 4);
        Assert.Equal(0.5f * 0.2f, audio.LevelOf(sm.soundSource!, 1f, AudioChannel.Voice), 4);

        // Measured in the mix: a constant clip on the music source comes out at master x channel.
        var clip = AudioClip.Create("level", Enumerable.Repeat(0.5f, 8000).ToArray(), 1, 8000);
        music.Stop();
        music.Clip = clip;
        music.Loop = true;
        music.Play();
        var buffer = new float[512];
        // Only the last sample of the second block is checked, so a level still changing during
        // the first does no harm. The expected value is clip x master x music: 0.5 x 0.5 x 0.4 =
        // 0.1.
        audio.Mix(buffer, 8000);
        audio.Mix(buffer, 8000);
        Assert.Equal(0.5f * 0.5f * 0.4f, buffer[^1], 3);
        // The music switch still mutes, whatever the volumes.
        sm.ApplySettings(music: false, sound: true);
        audio.Mix(buffer, 8000);
        audio.Mix(buffer, 8000);
        Assert.Equal(0f, buffer[^1], 3);
    }

    [Fact]
    public void Prompts_NameTheBoundKey_OfTheDeviceUsedLast()
    {
        using var host = StartMenu();
        var b = host.Engine.Bindings;
        // Move has no single key behind it: it reads as WASD on the keyboard and as the left stick
        // on the pad.
        const string hint = "Press {HealthKit} to heal · {Pause} pauses · {Move} moves";
        Assert.Equal("Press H to heal · Esc pauses · WASD moves", OutpostStrike.Game.Boot.Settings.KeyPrompt.Format(host.Engine, hint));
        b.BindKey(Action(host, "HealthKit"), 0, InputKey.V, swap: true);
        Assert.StartsWith("Press V", OutpostStrike.Game.Boot.Settings.KeyPrompt.Format(host.Engine, hint));
        // FaceNorth is not the button the prompt names. Pressing it only makes the pad the last
        // device used, and that alone switches all three names.
        host.SetPad(PadButton.FaceNorth, true);
        host.Step();
        Assert.Equal("Press RB to heal · Menu pauses · Left stick moves", OutpostStrike.Game.Boot.Settings.KeyPrompt.Format(host.Engine, hint));
        host.SetPad(PadButton.FaceNorth, false);
        host.PressKey(InputKey.W);
        host.Step();
        Assert.Equal(InputDevice.KeyboardMouse, b.LastDevice);
    }

    [Fact]
    public void DisplaySettings_ReachTheWindowsSettings_AndStayWithinTheirRanges()
    {
        using var host = StartMenu();
        var prefs = host.Engine.Prefs;
        var d = host.Engine.Device.Display;
        // Checking the starting values first shows that the later ones come from ApplyDisplay.
        Assert.Equal((WindowMode.Windowed, true, 0, 0), (d.Mode, d.VSync, d.FrameCap, d.WindowWidth));
        PlayerSettings.DisplayMode.Write(prefs, 1);
        // FrameCap and WindowSize store a choice from a list, not the value itself: 3 comes out as
        // 144 frames and as 1920 by 1080.
        PlayerSettings.FrameCap.Write(prefs, 3);
        PlayerSettings.VSync.Write(prefs, false);
        PlayerSettings.WindowSize.Write(prefs, 3);
        PlayerSettings.RenderScale.Write(prefs, 0.3f);   // below the range: kept at 50 %
        // The raw key is used to get NaN into storage without going through Brightness.Write. NaN
        // fails every comparison, so a plain range check would let it through; applying it must
        // give 1.
        prefs.SetFloat(PlayerSettings.Brightness.Key, float.NaN);
        int before = d.Version;
        SettingsApplier.ApplyDisplay(host.Engine);
        Assert.True(d.Version > before);
        Assert.Equal((WindowMode.Borderless, false, 144, 1920, 1080), (d.Mode, d.VSync, d.FrameCap, d.WindowWidth, d.WindowHeight));
        Assert.Equal(0.5f, d.RenderScale);
        Assert.Equal(1f, d.Brightness);
    }

    [Fact]
    public void AimSlowDown_Off_KeepsTheLookSpeedOverAnEnemy()
    {
        using var a = PlayerArena.Start(configure: arena => PlayerSettings.AimSlowdown.Write(arena.Engine.Prefs, false));
        a.Host.StepSeconds(1.6f);
        float speed = a.Rig.Yaw.normalSens;
        a.Hud!.Manager.SetCrossHairOnEnemy(true);
        Assert.Equal(speed, a.Rig.Yaw.normalSens);
        PlayerSettings.AimSlowdown.Write(a.Engine.Prefs, true);
        // The cross-hair is already on the enemy, but the call is repeated because the test relies
        // on it, not on the write, to take up the changed preference.
        a.Hud.Manager.SetCrossHairOnEnemy(true);
        Assert.Equal(a.Hud.Manager.onEnemySensitivity, a.Rig.Yaw.normalSens);
    }
}
