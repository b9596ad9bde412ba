/*
 * Drives a complete player arena with scripted input, one host frame at a time, and measures what
 * the held gun does. Armed starts the arena with a chosen weapon, Gun fetches that weapon's
 * component by the same id, and Aim holds or releases the aim button and waits for the pose to
 * settle. The tests then fire or turn, and read sizes, positions and active flags after single
 * steps. Layout reduces the gun to distances between its parts, so a moving gun can still be
 * compared with its resting shape.
 */
using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Player;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Weapons;

/// <summary>The held gun in play: its flash aimed and at the hip, the cases it throws, its shape under slow motion.</summary>
public class ViewModelMotionTests
{
    /// <summary>
    /// The weapon id is written in the configure callback that Start receives, not after it, so the
    /// arena comes up with that weapon. A test must ask Gun for the same id.
    /// </summary>
    static PlayerArena Armed(int primary = 1)
    {
        var a = PlayerArena.Start(configure: arena => arena.Engine.Prefs.SetInt(ProfileKeys.PrimaryWeaponId, primary));
        a.Host.StepSeconds(1.2f);
        return a;
    }

    static genericShooter Gun(PlayerArena a, int id) => a.Rig.Switcher.Weapons[id]!.Get<genericShooter>()!;

    /// <summary>
    /// Press holds the button until Release, so the gun stays aimed through whatever the test does
    /// next. The 3 seconds let the move between hip and aim finish.
    /// </summary>
    static void Aim(PlayerArena a, bool aimed)
    {
        if (aimed) a.Host.Press(ControlNames.Aim); else a.Host.Release(ControlNames.Aim);
        a.Host.StepSeconds(3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MuzzleFlash_IsSmallAndBriefAimed_FullAtTheHip(bool aimed)
    {
        using var a = Armed();
        var gun = Gun(a, 1);
        Aim(a, aimed);
        var flash = gun.muzzle!;
        var glow = flash.Get<Flash>()!;
        // Read before the shot, because firing scales this same property; read later, it would
        // already be the reduced size.
        float fullSize = glow.Size;
        a.Host.Press(ControlNames.Fire1);
        Assert.True(a.Host.StepUntil(() => flash.ActiveSelf, 30), "the shot flashes");
        a.Host.Release(ControlNames.Fire1);
        float scale = aimed ? genericShooter.AimedFlashScale : 1f;
        Assert.Equal(scale, flash.LocalScale.X, 4);
        Assert.Equal(fullSize * scale, glow.Size, 4);
        int frames = 0;
        while (flash.ActiveSelf && frames < 30) { a.Host.Step(); frames++; }
        float seconds = aimed ? genericShooter.AimedFlashSeconds : genericShooter.FlashSeconds;
        // The loop is entered with the flash lit, so the count is at least 1. The upper bound is
        // the flash time in 60ths of a second, rounded up, plus one frame: 0.04 s gives 2.4, so 3
        // + 1 = 4 frames.
        Assert.InRange(frames, 1, (int)MathF.Ceiling(seconds * 60f) + 1);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void SpentCases_FlyOutToTheRight_NeverBackAcrossTheSightLine(int weapon, bool aimed)
    {
        using var a = Armed(weapon);
        var gun = Gun(a, weapon);
        Aim(a, aimed);
        var view = gun.maincamera!.Owner;
        a.Host.Press(ControlNames.Fire1);
        a.Host.Step(2);
        a.Host.Release(ControlNames.Fire1);
        shell? spent = null;
        // The condition also stores the case it finds. Inactive shells are skipped, so the one
        // followed below is really in flight.
        Assert.True(a.Host.StepUntil(() => (spent = a.Engine.FindObjectsOfType<shell>().FirstOrDefault(s => s.Owner.ActiveInHierarchy)) != null, 90),
            "a case leaves the gun");
        var obj = spent!.Owner;
        // Drawn among the world by the main camera at its true size: a case, not a forearm.
        Assert.All(obj.SelfAndDescendants(), o => Assert.Equal(GameLayers.Debris, o.Layer));
        foreach (var s in obj.GetAllInChildren<MeshShape>()) Assert.True(s.Size.Y <= 0.07f, $"a case {s.Size.Y} m long");
        a.Host.Step();
        // Positions are taken in the view's own space, where X is to the right of the sight line,
        // so the checks hold whichever way the player faces.
        var start = view.InverseTransformPoint(obj.Position);
        float lastX = start.X;
        for (int i = 0; i < 12; i++)
        {
            a.Host.Step();
            var p = view.InverseTransformPoint(obj.Position);
            // X is compared with the previous frame, while depth is compared with the starting
            // point, so a small drift in Z cannot add up unnoticed.
            Assert.True(p.X >= lastX - 1e-4f, $"frame {i}: the case turns back left ({lastX:F3} to {p.X:F3})");
            Assert.True(p.X > 0f, $"frame {i}: the case is left of the sight line ({p.X:F3})");
            // Never back towards the eye (the view looks along -Z).
            Assert.True(p.Z <= start.Z + 0.01f, $"frame {i}: the case comes back towards the eye ({start.Z:F3} to {p.Z:F3})");
            lastX = p.X;
        }
        Assert.True(lastX - start.X > 0.1f, $"the case flies out to the side ({start.X:F3} to {lastX:F3})");
    }

    /// <summary>Each shape's distance from the middle of the held gun's shapes: it changes only if the gun changes shape.</summary>
    static float[] Layout(genericShooter gun)
    {
        // Taking each part's distance from the average position cancels any shift or turn of the
        // gun as a whole. Only a part that lags behind the others, or a change of scale, alters
        // the numbers. Results keep the order of the shapes, so two layouts compare index by
        // index.
        var cam = gun.weaponcamera!.Owner;
        var points = gun.Owner.GetAllInChildren<MeshShape>().Select(s => cam.InverseTransformPoint(s.ShapeMatrix.Translation)).ToArray();
        var mid = points.Aggregate(Vector3.Zero, (a, b) => a + b) / points.Length;
        return points.Select(p => Vector3.Distance(p, mid)).ToArray();
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.05f)]
    [InlineData(1f)]
    public void HeldGun_KeepsItsShape_InSlowMotion_WhileTurningAndWalking(float timeScale)
    {
        using var a = Armed();
        var gun = Gun(a, 1);
        a.Host.StepSeconds(3f);
        var rest = Layout(gun);
        float fov = gun.weaponcamera!.FieldOfView;
        a.Engine.Clock.TimeScale = timeScale;
        // Scaling the fixed step with the time scale keeps it at 0.2 s of real time: at 0.05 it is
        // 0.01 s of game time.
        a.Engine.Clock.FixedStep = 0.2f * timeScale;
        a.Host.SetAxis(ControlNames.MouseX, 3f);
        a.Host.SetAxis(ControlNames.Vertical, 1f);
        for (int i = 0; i < 120; i++)
        {
            a.Host.Step();
            var now = Layout(gun);
            // Checked first, so that a part appearing or vanishing fails here and not as an index
            // error.
            Assert.Equal(rest.Length, now.Length);
            for (int k = 0; k < rest.Length; k++)
                Assert.True(MathF.Abs(now[k] - rest[k]) < 0.002f, $"frame {i}: a part of the gun moved from {rest[k]:F3} to {now[k]:F3} m off its middle");
            Assert.InRange(gun.weaponcamera.FieldOfView, fov - 0.5f, fov + 0.5f);
        }
        // Hidden objects may be scaled down to nothing; an active one may not.
        Assert.All(gun.Owner.SelfAndDescendants(), o => Assert.True(o.LocalScale.X > 0.05f || !o.ActiveInHierarchy, $"{o.Name} scaled to {o.LocalScale}"));
    }
}
