/*
 * Runs the player's HUD in a PlayerArena: the tests press controls, step the host a frame at a
 * time and read the widgets' text, alpha and rectangles. The ammunition and weapon wheel tests
 * each keep their rules in a local function, Watch or Check, called after each watched frame so
 * that a fault lasting a single frame still fails. The read-out pairing and the damage vignette
 * are checked directly on static methods, without an arena.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using OutpostStrike.Game.Level.Warhouse;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Player;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Hud;

/// <summary>What the player's HUD shows, frame by frame: health, the ammunition read-out, the reload label, the weapon wheel.</summary>
public class HudLookTests
{
    /// <summary>
    /// The weapon ids go into the preferences inside the configure callback, so the arena starts
    /// with a primary and a secondary weapon to switch between.
    /// </summary>
    static PlayerArena Armed() => PlayerArena.Start(configure: arena =>
    {
        arena.Engine.Prefs.SetInt(ProfileKeys.PrimaryWeaponId, 1);
        arena.Engine.Prefs.SetInt(ProfileKeys.SecondaryWeaponId, 0);
    });

    [Theory]
    [InlineData(1010f, "100")]    // a health kit's last step, or any write past the maximum
    [InlineData(999.6f, "100")]
    [InlineData(1e6f, "100")]
    public void HealthReadout_NeverShowsMoreThanTheMaximum(float hitpoints, string shown)
    {
        // Regeneration is off so that the step cannot change the hitpoints written just before it.
        using var a = PlayerArena.Start(configure: arena => arena.Rig.Body.regen = 0f);
        a.Body.hitpoints = hitpoints;
        a.Host.Step();
        Assert.Equal(shown, a.Body.healthtext!.Text);
        // The bar is held to the same ratio, capped at 1, so hitpoints past maxhitpoints give a
        // full bar and not an overfilled one.
        Assert.Equal(MathF.Min(1f, hitpoints / a.Body.maxhitpoints), a.Body.healthBar!.FillAmount, 4);
    }

    /// <summary>
    /// Clip requires a slash and one space before the digits; Watch relies on that when it cuts off
    /// two characters to get the size.
    /// </summary>
    static readonly Regex Count = new(@"^\d+$"), Clip = new(@"^/ \d+$");

    [Fact]
    public void AmmoReadout_IsAlwaysNOverM_AndReloadingNeverShowsOverAFullMagazine()
    {
        using var a = Armed();
        var view = a.Engine.FindObjectOfType<AmmoPanelView>()!;
        var reloading = a.Engine.FindObjectOfType<ReloadLabel>()!.label!;
        var sw = a.Rig.Switcher;
        if (Environment.GetEnvironmentVariable("OLD_WIRING") == "1") { sw.clipSizeTM = view.clip; view.clipValue = view.clip; }
        int frames = 0, reloadFrames = 0, knifeFrames = 0;

        // Steps n frames and checks each one. Both labels may be empty only while the knife is
        // selected; otherwise both must hold a number, so a half-written read-out fails.
        void Watch(int n)
        {
            for (int i = 0; i < n; i++)
            {
                a.Host.Step();
                frames++;
                string count = view.count!.Text, clip = view.clip!.Text;
                if (count.Length == 0 && clip.Length == 0) { knifeFrames++; Assert.Equal(weaponselector.KnifeIndex, sw.SelectedWeapon); }
                else
                {
                    Assert.True(Count.IsMatch(count) && Clip.IsMatch(clip), $"frame {frames}: the read-out shows \"{count}\" \"{clip}\"");
                    // "30" against "/ 30" cut to "30" is a full magazine. The reload label must
                    // therefore be gone in the very frame the count fills up, even though the
                    // reload itself is still running.
                    bool full = count == clip[2..];
                    Assert.False(reloading.ActiveInHierarchy && full, $"frame {frames}: RELOADING over {count} {clip}");
                }
                if (reloading.ActiveInHierarchy) reloadFrames++;
            }
        }

        Watch(150); // the gun comes out and works its full magazine
        // Shots have to leave the magazine first, because pressing Reload on a full one does
        // nothing.
        a.Host.Press(ControlNames.Fire1);
        Watch(20);
        a.Host.Release(ControlNames.Fire1);
        Watch(5);
        a.Host.Press(ControlNames.Reload);
        Watch(2);
        a.Host.Release(ControlNames.Reload);
        Watch(240);                                   // the whole reload: the fresh magazine is in halfway
        a.Host.Press(ControlNames.Reload);            // a full magazine is not reloaded
        Watch(60);
        a.Host.Release(ControlNames.Reload);
        a.Host.Press(ControlNames.Fire1);             // empty the magazine: the gun reloads by itself
        Watch(360);
        a.Host.Release(ControlNames.Fire1);
        Watch(240);
        a.Host.Tap("Secondary");
        Watch(200);
        a.Host.Tap("Knife");
        Watch(120);
        a.Host.Tap("Primary");
        Watch(200);

        // These counts prove that the reload and knife branches were really reached; without them
        // the checks in Watch could pass having seen neither.
        Assert.True(reloadFrames > 30, $"RELOADING showed in {reloadFrames} frames");
        Assert.True(knifeFrames > 30, "the knife shows no read-out");
        Assert.Empty(a.Host.Exceptions());
    }

    /// <summary>
    /// The count decides first: when it is empty, both parts are. Then the written size is used,
    /// and only when that is missing the gun's own, where 0 means unknown.
    /// </summary>
    [Theory]
    [InlineData("30", "30", 0, "30", "/ 30")]
    [InlineData("7", "", 30, "7", "/ 30")]    // the size not written yet: the gun's own
    [InlineData("", "", 30, "", "")]          // knife: nothing
    [InlineData("", "30", 30, "", "")]
    [InlineData("7", "", 0, "", "")]          // no size known: no half read-out
    public void Readout_PairsTheNumbers(string count, string size, int gunSize, string shownCount, string shownClip) =>
        Assert.Equal((shownCount, shownClip), AmmoPanelView.Readout(count, size, gunSize));

    [Fact]
    public void WeaponWheel_HasABackdrop_PlatesUnderEveryIcon_AndHidesTheCrosshair()
    {
        using var a = Armed();
        var sw = a.Rig.Switcher;
        var view = a.Engine.FindObjectOfType<WeaponWheelView>()!;
        // The wheel is tapped open only once a weapon is armed and switching is allowed; 600
        // frames is the limit for getting there.
        Assert.True(a.Host.StepUntil(() => sw.canswitch && sw.ArmedWeapon >= 0, 600));
        var wheel = view.Owner;

        // Compares the whole wheel with WheelOpen: the backdrop follows it, the crosshair is its
        // opposite, and plate i shows exactly when WheelIcon i does.
        void Check(string when)
        {
            bool open = sw.WheelOpen;
            Assert.Equal(open, view.dim!.ActiveSelf);
            Assert.Equal(open ? 0f : 1f, view.crosshair!.Alpha);
            for (int i = 0; i < view.plates.Length; i++)
            {
                var icon = wheel.FindChild("WheelIcon" + i)!;
                var plate = view.plates[i]!;
                Assert.Equal(icon.ActiveSelf, plate.Owner.ActiveSelf);
                if (!icon.ActiveSelf) continue;
                Assert.True(open, $"{when}: an icon shows with the wheel shut");
                // The plate lies under the icon and its name, and is drawn before them.
                var p = plate.ScreenRect;
                var r = icon.Get<RectPlacement>()!.ScreenRect;
                var name = icon.FindChild("Name")!.Get<RectPlacement>()!.ScreenRect;
                // The bottom edge is measured against the name and not the icon, as the plate has
                // to reach down far enough to cover both.
                Assert.True(p.Left <= r.Left && p.Right >= r.Right && p.Top <= r.Top && p.Bottom >= name.Bottom, $"{when}: plate {i} {p} round {r} and {name}");
                Assert.True(wheel.Children.ToList().IndexOf(plate.Owner) < wheel.Children.ToList().IndexOf(icon));
            }
        }

        a.Host.Tap(ControlNames.Inventory);
        Assert.True(sw.WheelOpen);
        Check("opened");
        var centre = new Vector2(a.Engine.Widgets.ScreenWidth, a.Engine.Widgets.ScreenHeight) * 0.5f;
        Assert.True(view.plates[0]!.ScreenRect.Contains(centre), "the chosen weapon sits where the crosshair was");
        // The axis is held for 90 frames with a check after each, to catch plates that lag behind
        // their icons in mid-move. The 30 frames after release let the wheel settle before the
        // overlap test.
        a.Engine.Keyboard.SetAxis(ControlNames.Horizontal, 1f);
        for (int i = 0; i < 90; i++) { a.Host.Step(); Check("moving " + i); }
        a.Engine.Keyboard.SetAxis(ControlNames.Horizontal, 0f);
        a.Host.Step(30);
        Check("moved");
        // No two plates overlap.
        var shown = view.plates.Where(p => p!.Owner.ActiveSelf).Select(p => p!.ScreenRect).ToList();
        // Starting j at i + 1 compares each pair once and no plate with itself: three plates give
        // three pairs.
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.True(shown[i].Intersect(shown[j]).IsEmpty, $"plates {shown[i]} and {shown[j]} overlap");
        a.Host.Tap(ControlNames.Fire1);
        Assert.False(sw.WheelOpen);
        for (int i = 0; i < 5; i++) { a.Host.Step(); Check("closed " + i); }
    }

    [Fact]
    public void DamageVignette_IsOneSmoothRadialFade_ClearInTheMiddle_FullestInTheCorners()
    {
        var sprite = DamageOverlay.VignetteSprite();
        var fade = Assert.Single(sprite.Shapes);
        Assert.Equal(SpriteShapeKind.RadialGradient, fade.Kind);
        // Points run from 0 to 1 across the sprite, so (0.5, 0.5) is the middle, (0, 0) a corner
        // and (0, 0.5) the middle of a side, which is only partly faded.
        Assert.Equal(0f, fade.GradientColorAt(new Vector2(0.5f, 0.5f)).A);
        Assert.Equal(0f, fade.GradientColorAt(new Vector2(0.5f, 0.3f)).A);        // the middle of the view stays clear
        Assert.Equal(1f, fade.GradientColorAt(new Vector2(0f, 0f)).A, 3);
        Assert.InRange(fade.GradientColorAt(new Vector2(0f, 0.5f)).A, 0.5f, 0.95f);
        // Along a line from the middle to a corner it only rises, without a step a band would make.
        float last = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float t = i / 200f;
            float alpha = fade.GradientColorAt(new Vector2(0.5f - 0.5f * t, 0.5f - 0.5f * t)).A;
            // Alpha climbs from 0 to 1 in 200 steps, 0.005 on average. The limit of 0.03 leaves
            // room for a steeper stretch of the curve but not for a jump, and the tiny negative
            // bound only absorbs rounding.
            Assert.InRange(alpha - last, -1e-6f, 0.03f);
            last = alpha;
        }
    }
}
