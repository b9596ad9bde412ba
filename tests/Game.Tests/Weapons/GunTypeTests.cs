/*
 * Drives each gun script frame by frame in a headless host and checks its magazine, reserve, clips
 * and visible parts. A test begins with Armed, which starts an arena with one weapon id, waits
 * until that weapon is out and idle, and hands back the arena with the typed script. The test then
 * sets ammunition straight on the script, works it through FireWhenReady, reload or a held Fire1,
 * and steps until a condition holds or a frame limit runs out. ClipOrder turns such a run into a
 * list of clip starts, and the rocket tests swap the explosion for a probe that writes to a
 * BlastLog. The test owns the arena and releases it through its using declaration.
 */
using OutpostStrike.Game.Player.Gadgets;
using System.Numerics;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Guns;
using OutpostStrike.Game.Profile;
using OutpostStrike.Game.Tests.Player;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Weapons;

/// <summary>The eight gun types beside the standard gun, each armed in the test arena and driven through the headless host.</summary>
public class GunTypeTests
{
    /// <summary>The arena with weapon <paramref name="id"/> out and its ready clip over.</summary>
    static (PlayerArena a, T gun) Armed<T>(int id, Action<Scene>? extra = null) where T : genericShooter
    {
        // The weapon is chosen by a stored preference set in the configure callback, not by a
        // switch during play, so the same id must also index Switcher.Weapons below.
        var a = PlayerArena.Start(extra: extra, configure: arena => arena.Engine.Prefs.SetInt(ProfileKeys.PrimaryWeaponId, id));
        var gun = a.Rig.Switcher.Weapons[id]!.Get<T>();
        Assert.NotNull(gun);
        Assert.True(a.Host.StepUntil(() => gun.Owner.ActiveSelf, 120));
        // Later checks ask which clip is playing, so a ready clip still running would blur them.
        // Both waits also fail here, with their own limit, instead of letting a gun that never
        // came out confuse the test that follows.
        Assert.True(a.Host.StepUntil(() => gun.ClipPlayer!.IsIdle, 120), "the ready clip ends");
        a.Host.Step();
        return (a, gun);
    }

    /// <summary>A low-ammunition label on the body, hidden.</summary>
    static SceneObject LowAmmoLabel(PlayerArena a)
    {
        // The label starts hidden, so a later ActiveSelf of true can only mean that something
        // showed it after this call.
        var label = a.Engine.Scenes.ActiveScene!.Create("LowAmmoLabel");
        label.SetActive(false);
        a.Body.lowAmmoTM = label;
        return label;
    }

    /// <summary>Steps until the clip player is idle and no pump or bolt cycles, then fires once.</summary>
    static void FireWhenReady(PlayerArena a, genericShooter gun)
    {
        // The wait condition itself pulls the trigger on each check. A call that the gun refuses
        // leaves ShotsFired as it was and is tried again; the first accepted one raises the count
        // and ends the wait, so the caller gets one shot and sees the state right after it, before
        // another frame runs.
        int before = gun.ShotsFired;
        Assert.True(a.Host.StepUntil(() => { gun.fire(); return gun.ShotsFired > before; }, 300), "the gun fires");
    }

    /// <summary>The order in which the named clips start playing while the host steps.</summary>
    static List<string> ClipOrder(PlayerArena a, ClipPlayer clips, string[] names, Func<bool> until, int maxFrames = 1200)
    {
        // Since until is tested before each step, a condition that already holds gives an empty
        // list, and the frame that makes it true is still recorded. Running out of maxFrames is
        // not reported; the caller's comparison of the list has to catch it.
        var order = new List<string>();
        string? last = null;
        for (int i = 0; i < maxFrames && !until(); i++)
        {
            a.Host.Step();
            // If two of the named clips play in the same frame, the one listed first in names
            // wins.
            var now = names.FirstOrDefault(n => clips.IsPlaying(n));
            // Only a change is recorded. Fire, Fire, Pump, Fire over four frames gives Fire, Pump,
            // Fire. A frame with no named clip resets last to null, so the same clip counts again
            // after a gap, but a restart without such a frame does not.
            if (now != null && now != last) order.Add(now);
            last = now;
        }
        return order;
    }

    [Fact]
    public void TwoPistols_AlternateLeftAndRight_OneCartridgeEach_AndOnlyLeftShotsRaiseTheLowAmmoLabel()
    {
        var (a, gun) = Armed<akimboShooter>(14);
        using var _ = a;
        var label = LowAmmoLabel(a);
        // A magazine of 20 puts the half-way mark on an even shot, a right one. With 18 it would
        // fall on shot 9, a left one, and the test could not tell which pistol governs the label.
        gun.clipSize = 20;
        gun.currentammo = 20;
        // Guards against both pistols being wired to one muzzle, shell port or sound source, which
        // the ammunition and clip checks below would not notice.
        Assert.NotSame(gun.muzzle1, gun.muzzle2);
        Assert.NotSame(gun.shellPos1, gun.shellPos2);
        Assert.NotSame(gun.fireAudioSource1, gun.fireAudioSource2);
        for (int shot = 1; shot <= 11; shot++)
        {
            bool left = shot % 2 == 1;
            FireWhenReady(a, gun);
            Assert.Equal(20 - shot, gun.currentammo);
            Assert.True(gun.ClipPlayer!.IsPlaying(left ? WeaponClips.Fire2 : WeaponClips.Fire), $"shot {shot} from the {(left ? "left" : "right")}");
            // The flag is read after the shot and names the side that has just fired: true after
            // shot 1, false after shot 2.
            Assert.Equal(left, gun.fireleft);
            // The tenth shot (right) leaves 10, at half the magazine, yet only the eleventh (left) shows the label.
            if (shot == 10) Assert.False(label.ActiveSelf);
        }
        Assert.True(label.ActiveSelf);
    }

    /// <summary>
    /// The clip depends on both counts: 40 left takes the full Reload with 200 in reserve, but
    /// Reload2 when the reserve holds only 4.
    /// </summary>
    [Theory]
    [InlineData(5, 200, WeaponClips.Reload2)]
    [InlineData(0, 200, WeaponClips.Reload)]
    [InlineData(40, 200, WeaponClips.Reload)]
    [InlineData(40, 4, WeaponClips.Reload2)]
    public void MachineGun_LaysAShortBeltWithAFewLeft_OrSwapsTheBox_RefillingAtAThirdOfTheClip(int left, int reserve, string clip)
    {
        var (a, gun) = Armed<machinegun>(20);
        using var _ = a;
        gun.currentammo = left;
        gun.ammo = reserve;
        gun.reload();
        Assert.Equal(clip, gun.LastReloadClip);
        Assert.True(gun.ClipPlayer!.IsPlaying(clip));
        float length = gun.ClipPlayer[clip]!.Length, start = a.Engine.Clock.Time;
        // The refill is noticed by the count changing, so a new case needs a left value that
        // differs from the count after the reload.
        Assert.True(a.Host.StepUntil(() => gun.currentammo != left, 600));
        // The refill point is 0.35 of the clip's length, give or take 0.05 s. A 4 s clip would
        // have to refill between 1.35 and 1.45 s after the reload began.
        Assert.InRange(a.Engine.Clock.Time - start, 0.35f * length - 0.05f, 0.35f * length + 0.05f);
        Assert.True(a.Host.StepUntil(() => !gun.isreloading, 600));
        // What was left in the gun is not carried over. With 40 left and 4 in reserve the gun ends
        // at 4 and the reserve at 0, not at 44.
        int fresh = Math.Min(gun.clipSize, reserve);
        Assert.Equal(fresh, gun.currentammo);
        Assert.Equal(reserve - fresh, gun.ammo);
    }

    [Fact]
    public void MachineGun_ShowsTheLastEightBeltCartridges_AsTheMagazineRunsLow()
    {
        var (a, gun) = Armed<machinegun>(20);
        using var _ = a;
        // The order of this array matters: the first entries stay visible longest, so position n
        // stands for the nth cartridge from the end of the belt.
        var belt = new[] { gun.bullet1, gun.bullet2, gun.bullet3, gun.bullet4, gun.bullet5, gun.bullet6, gun.bullet7, gun.bullet8 };
        Assert.All(belt, b => Assert.True(b!.ActiveSelf));
        gun.currentammo = 3;
        // The belt follows currentammo only when a frame runs, so a direct change to the field
        // needs a step before the check.
        a.Host.Step();
        Assert.Equal(new[] { true, true, true, false, false, false, false, false }, belt.Select(b => b!.ActiveSelf));
        Assert.Same(gun.bullet3, gun.nextbullet);
        FireWhenReady(a, gun);
        a.Host.Step();
        Assert.Equal(2, belt.Count(b => b!.ActiveSelf));
    }

    /// <summary>
    /// The expected number of chambers is the smaller of the empty ones and the reserve: 6 - 2 = 4
    /// with plenty to spare, but 1 when a single cartridge remains.
    /// </summary>
    [Theory]
    [InlineData(2, 100, 4)]
    [InlineData(2, 1, 1)]
    [InlineData(0, 100, 6)]
    public void Revolver_LoadsOneChamberAtATime_AsFarAsTheReserveGoes(int left, int reserve, int chambers)
    {
        var (a, gun) = Armed<revolver>(13);
        using var _ = a;
        Assert.Equal(6, gun.clipSize);
        gun.currentammo = left;
        gun.ammo = reserve;
        var clips = gun.ClipPlayer!;
        var loads = Enumerable.Range(1, 6).Select(WeaponClips.ReloadChamber).ToArray();
        gun.reload();
        // Checked before any step, so reload must start this clip within the call itself. The clip
        // is left out of the names given to ClipOrder, whose list therefore begins with the first
        // chamber.
        Assert.True(clips.IsPlaying(WeaponClips.ToReload), "the cylinder swings out first");
        var order = ClipOrder(a, clips, loads.Append(WeaponClips.ReloadLast).ToArray(), () => !gun.isreloading);
        // The chambers fill in the order 5, 6, 3, 4, 2, 1, starting after those still loaded.
        var expected = revolver.FillOrder.Skip(left).Take(chambers).Select(WeaponClips.ReloadChamber).Append(WeaponClips.ReloadLast);
        Assert.Equal(expected, order);
        Assert.Equal(chambers, gun.ChambersLoaded);
        Assert.Equal(left + chambers, gun.currentammo);
        Assert.Equal(reserve - chambers, gun.ammo);
        Assert.Equal(left + chambers, gun.bulletactivator);
        Assert.Equal(left + chambers, new[] { gun.bullet1, gun.bullet2, gun.bullet3, gun.bullet4, gun.bullet5, gun.bullet6 }.Count(b => b!.ActiveSelf));
    }

    [Fact]
    public void Shotgun_FiresPumpsFiresPumps_FiresTheLastShellWithoutAPump_AndReloadsShellByShell()
    {
        var (a, gun) = Armed<shotgun>(2);
        using var _ = a;
        gun.currentammo = 3;
        int reserve = gun.ammo;
        var clips = gun.ClipPlayer!;
        // The trigger stays down throughout, so the gun has to space out its own shots and start
        // the reload by itself once it is empty.
        a.Host.Press(ControlNames.Fire1);
        var order = ClipOrder(a, clips, new[] { WeaponClips.Fire, WeaponClips.Pump, WeaponClips.ToReload }, () => gun.isreloading);
        a.Host.Release(ControlNames.Fire1);
        Assert.Equal(new[] { WeaponClips.Fire, WeaponClips.Pump, WeaponClips.Fire, WeaponClips.Pump, WeaponClips.Fire, WeaponClips.ToReload }, order);
        Assert.Equal(3, gun.ShotsFired);
        // Three shots but two pumps, because the reload takes the place of the pump after the last
        // shell.
        Assert.Equal(2, gun.Pumps);
        // A new recording begins with no last clip, so the ToReload that closed the previous list
        // is still playing and is listed again as the first entry here.
        var loading = ClipOrder(a, clips, new[] { WeaponClips.ToReload, WeaponClips.ReloadOnce, WeaponClips.ReloadLast }, () => !gun.isreloading);
        Assert.Equal(WeaponClips.ToReload, loading[0]);
        Assert.Equal(WeaponClips.ReloadLast, loading[^1]);
        Assert.Equal(gun.clipSize, gun.currentammo);
        Assert.Equal(reserve - gun.clipSize, gun.ammo);
    }

    [Fact]
    public void Shotgun_LoadsAShellAtATime_WithTheShellShowingInTheHand()
    {
        var (a, gun) = Armed<shotgun>(2);
        using var _ = a;
        // Two short of the full 6, so the test can watch one shell go in and still see the reload
        // carry on to a second.
        gun.currentammo = 4;
        gun.reload();
        Assert.True(a.Host.StepUntil(() => gun.handshell!.ActiveSelf, 300), "a shell in the hand");
        // The count must not rise while the shell is still in the hand; it goes from 4 to 5 by the
        // time the shell disappears.
        Assert.Equal(4, gun.currentammo);
        Assert.True(a.Host.StepUntil(() => !gun.handshell!.ActiveSelf, 300));
        Assert.Equal(5, gun.currentammo);
        Assert.True(a.Host.StepUntil(() => !gun.isreloading, 600));
        Assert.Equal(6, gun.currentammo);
    }

    [Fact]
    public void BoltActionRifle_WorksTheBoltAfterEachShotButTheLast_AndAfterAReload()
    {
        var (a, gun) = Armed<sniper>(17);
        using var _ = a;
        gun.currentammo = 2;
        var clips = gun.ClipPlayer!;
        a.Host.Press(ControlNames.Fire1);
        var order = ClipOrder(a, clips, new[] { WeaponClips.Fire, WeaponClips.Bolt, WeaponClips.Reload }, () => gun.isreloading);
        a.Host.Release(ControlNames.Fire1);
        Assert.Equal(new[] { WeaponClips.Fire, WeaponClips.Bolt, WeaponClips.Fire, WeaponClips.Reload }, order);
        // Counted before the reload finishes, because the reload works the bolt once more at its
        // end.
        Assert.Equal(1, gun.BoltCycles);
        // The gun must still count as reloading when the closing bolt clip starts; if isreloading
        // fell earlier, the recording would stop and miss it.
        var reload = ClipOrder(a, clips, new[] { WeaponClips.Reload, WeaponClips.Bolt }, () => !gun.isreloading);
        Assert.Equal(new[] { WeaponClips.Reload, WeaponClips.Bolt }, reload);
        Assert.Equal(gun.clipSize, gun.currentammo);
    }

    [Fact]
    public void RotaryGun_SpinsUpWhileFiring_AndItsBarrelsRunDownAfterTheTrigger()
    {
        var (a, gun) = Armed<minigun>(21);
        using var _ = a;
        Assert.Equal(0f, gun.wantedspeed, 3);
        a.Host.Press(ControlNames.Fire1);
        a.Host.StepSeconds(1.5f);
        Assert.True(gun.ShotsFired > 10, $"shots {gun.ShotsFired}");
        Assert.True(gun.wantedspeed > 0.9f * minigun.SpinSpeed, $"spinning at {gun.wantedspeed}");
        Assert.True(gun.wantedpitch > 0.9f, "the servo whines high");
        a.Host.Release(ControlNames.Fire1);
        a.Host.Step();
        // Read one frame after the release, so the comparison below covers the run-down alone and
        // not the last frame under power.
        float atRelease = gun.wantedspeed;
        var turned = gun.barrels!.LocalRotation;
        a.Host.StepSeconds(0.4f);
        // The upper bound shows that the barrels slow down, the lower one that they do so
        // gradually instead of stopping at once.
        Assert.True(gun.wantedspeed < atRelease && gun.wantedspeed > 0.2f * minigun.SpinSpeed, $"still running down at {gun.wantedspeed}");
        // The dot product of two unit quaternions is the cosine of half the angle between them,
        // and its sign carries no meaning, hence Abs. The limit of 0.9999 corresponds to a turn of
        // about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, gun.barrels.LocalRotation)) < 0.9999f, "the barrels still turn");
        a.Host.StepSeconds(4f);
        Assert.True(gun.wantedspeed < 2f, $"at rest, {gun.wantedspeed}");
        // At rest the pitch settles near 0.3, not at zero.
        Assert.InRange(gun.wantedpitch, 0.29f, 0.35f);
        var rest = gun.barrels.LocalRotation;
        a.Host.StepSeconds(0.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(rest, gun.barrels.LocalRotation)) > 0.9999f, "the barrels are still");
        // Its model keeps its raised pitch; it fires without waiting to come level.
        Assert.Equal(minigun.FixedPitch, MathUtil.ToEuler(gun.Owner.LocalRotation).X, 0);
    }

    [Fact]
    public void TwoBarrelGun_FiresLeftThenRight_AndReloadsBothBarrels_OrTheOneThatIsEmpty()
    {
        var (a, gun) = Armed<Thumper>(16);
        using var _ = a;
        int reserve = gun.ammo;
        Assert.True(gun.clipShellLeft!.ActiveSelf && gun.clipShellRight!.ActiveSelf);
        FireWhenReady(a, gun);
        Assert.True(gun.muzzleLeft!.ActiveSelf && !gun.muzzleRight!.ActiveSelf, "the left barrel first");
        // The muzzle shows as soon as the shot is fired, but the spent shell is hidden only after
        // a frame has run.
        a.Host.Step();
        Assert.False(gun.clipShellLeft.ActiveSelf);
        Assert.True(a.Host.StepUntil(() => gun.ClipPlayer!.IsIdle, 60));
        // One barrel fired: the short reload loads the one.
        gun.reload();
        Assert.True(gun.ClipPlayer!.IsPlaying(WeaponClips.Reload2));
        Assert.True(a.Host.StepUntil(() => !gun.isreloading, 600));
        Assert.Equal(2, gun.currentammo);
        Assert.Equal(reserve - 1, gun.ammo);
        // After the short reload the left barrel comes first again, so it takes two shots before
        // the right muzzle can be checked.
        FireWhenReady(a, gun);
        FireWhenReady(a, gun);
        Assert.True(gun.muzzleRight.ActiveSelf, "then the right");
        // Both fired: the full reload, one barrel at a time.
        Assert.True(a.Host.StepUntil(() => gun.isreloading, 120));
        Assert.True(gun.ClipPlayer.IsPlaying(WeaponClips.Reload));
        // The count has to pass through 1 on its way to 2; a reload that filled both barrels at
        // once would time out here.
        Assert.True(a.Host.StepUntil(() => gun.currentammo == 1, 300));
        Assert.True(a.Host.StepUntil(() => gun.currentammo == 2, 300));
        Assert.True(a.Host.StepUntil(() => !gun.isreloading, 300));
        // One cartridge for the short reload and two for the full one.
        Assert.Equal(reserve - 3, gun.ammo);
    }

    /// <summary>What a stand-in blast records: where each copy appeared and who it was credited to.</summary>
    sealed class BlastLog
    {
        public readonly List<Vector3> At = new();
        public readonly List<BlastCredit> FiredBy = new();
    }

    sealed class BlastProbe : Behaviour
    {
        public BlastLog? log;
        protected override void OnCreated()
        {
            log?.At.Add(Owner.Position);
            // The credit is read at creation, so it must already be set on the copy by then; a
            // later assignment would not reach the log.
            if (Get<explosionForce>() is { } blast) log?.FiredBy.Add(blast.credit);
        }
    }

    static BlastLog StandIn(RPG gun)
    {
        var log = new BlastLog();
        var blast = new SceneObject("StandInBlast");
        // A blast too small to hurt anything, so the test sees only where it was left and whom it credits.
        blast.Add(new explosionForce { radius = 0.01f, damage = 0f, power = 0f });
        blast.Add(new BlastProbe { log = log });
        // This changes the gun's projectile, not a rocket in flight, so StandIn has to be called
        // before the shot.
        gun.projectile!.Get<rocket>()!.explosion = blast;
        return log;
    }

    [Fact]
    public void Rocket_ThatHitsNothing_IsGoneAfterFiveSeconds_WithoutExploding()
    {
        var (a, gun) = Armed<RPG>(22);
        using var _ = a;
        var log = StandIn(gun);
        Assert.True(gun.rocket!.ActiveSelf);
        // Upwards, clear of the floor: nothing in the way.
        a.Rig.Pitch.rotationY = 30f;
        a.Host.StepSeconds(0.3f);
        FireWhenReady(a, gun);
        float launched = a.Engine.Clock.Time;
        Assert.False(gun.rocket.ActiveSelf, "the rocket has left the launcher");
        var flying = gun.LastLaunched!;
        var start = flying.Position;
        // The reload pushes the next rocket in at a fifth of its clip.
        Assert.True(a.Host.StepUntil(() => gun.isreloading, 120));
        float reloadStart = a.Engine.Clock.Time, length = gun.ClipPlayer![gun.reloadAnim]!.Length;
        Assert.False(gun.rocket.ActiveSelf);
        Assert.True(a.Host.StepUntil(() => gun.rocket.ActiveSelf, 300));
        Assert.InRange(a.Engine.Clock.Time - reloadStart, 0.2f * length - 0.05f, 0.2f * length + 0.05f);
        Assert.True(gun.isreloading);
        Assert.True(Vector3.Distance(start, flying.Position) > 20f, "pushed by its motor");
        // Steps to 4.9 s after launch, whatever the reload checks above have used: if 1.7 s have
        // gone, 3.2 s remain. The next 0.3 s leads to 5.2 s, so the two checks bracket the
        // five-second limit.
        a.Host.StepSeconds(4.9f - (a.Engine.Clock.Time - launched));
        Assert.False(flying.IsDestroyed);
        a.Host.StepSeconds(0.3f);
        Assert.True(flying.IsDestroyed);
        Assert.Empty(log.At);
    }

    [Fact]
    public void Rocket_ThatHitsAWall_LeavesOneBlastThere_ToldWhoFiredIt()
    {
        // Forward is towards negative Z. The wall is 0.3 thick and centred on -25, so its near
        // face lies at -24.85, inside the range checked for the blast.
        var (a, gun) = Armed<RPG>(22, extra: s => s.Box("Wall", new Vector3(0f, 2f, -25f), new Vector3(20f, 6f, 0.3f)));
        using var _ = a;
        var log = StandIn(gun);
        FireWhenReady(a, gun);
        var flying = gun.LastLaunched!;
        var r = flying.Get<rocket>()!;
        Assert.True(a.Host.StepUntil(() => r.Exploded, 120), "it strikes the wall within two seconds");
        // The rocket marks itself as exploded first; one more frame lets its removal and the
        // blast's creation show.
        a.Host.Step();
        Assert.True(flying.IsDestroyed);
        var at = Assert.Single(log.At);
        Assert.InRange(at.Z, -25f, -24f);
        Assert.Equal(BlastCredit.Player(a.Caster.playerID), Assert.Single(log.FiredBy));
        // It flew to where the crosshair was: straight ahead.
        Assert.InRange(at.X, -0.5f, 0.5f);
    }
}
