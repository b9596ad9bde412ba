/*
 * Checks small effect and camera scripts by stepping them in a headless host and reading back
 * layers, sounds, light levels and positions. Tests that need no player call Yard, whose build
 * callback fills variables of the test before the host is returned, so the scripts can be used at
 * once. The threat arc and death view tests start a PlayerArena instead, because they need a body
 * and a view. Where the moment of a contact matters, the test calls OnCollisionEnter itself
 * instead of waiting for physics.
 */
using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Effects;
using OutpostStrike.Game.Player.Hud;
using OutpostStrike.Game.Tests.Player;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Weapons;

/// <summary>Spent cases, knocks, flickering lights, the off-screen threat arc, the camera mover, the test shooter and the drone's burst.</summary>
public class SmallEffectTests
{
    /// <summary>
    /// A constant signal, as only the name and length matter: the name tells which clip was used,
    /// and the length how long it sounds. The default gives about 13,230 samples.
    /// </summary>
    static AudioClip Tone(string name, float seconds = 0.3f) => AudioClip.Create(name, Enumerable.Repeat(0.3f, (int)(seconds * 44100)).ToArray());

    /// <summary>A flat floor and nothing else, with the scene's own objects.</summary>
    static HeadlessHost Yard(Action<Scene> build)
    {
        var host = new HeadlessHost(e => e.Scenes.Register("Yard", scene =>
        {
            // One metre thick and centred half a metre down, so the floor's surface lies at height
            // 0.
            var floor = scene.Create("Floor", new Vector3(0f, -0.5f, 0f));
            floor.Add(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
            build(scene);
        }));
        host.Load("Yard");
        host.Step();
        return host;
    }

    [Fact]
    public void SpentCase_LandsOnTheDebrisLayer_ClinksOnlyWhenSilent_AndIsGoneTwoSecondsAfterLeavingTheGun()
    {
        var template = SpentCase.Template(WeaponKind.AssaultRifle, new[] { Tone("a"), Tone("b") });
        SceneObject spent = null!;
        using var host = Yard(scene => spent = scene.Engine.Instantiate(template, new Vector3(0f, 1.2f, 0f), Quaternion.Identity));
        var life = spent.Get<shell>()!;
        Assert.Equal(GameLayers.Weapon, spent.Layer);
        Assert.True(host.StepUntil(() => life.Clinks > 0, 120), "it clinks as it lands");
        // The layer has to change on the case and all its children, not just on the root.
        Assert.All(spent.SelfAndDescendants(), o => Assert.Equal(GameLayers.Debris, o.Layer));
        Assert.Equal(1, life.Clinks);
        // A second strike while the first clink still sounds is silent.
        life.OnCollisionEnter(default);
        Assert.Equal(1, life.Clinks);
        // The tones last 0.3 s, so after half a second the first clink is over and the next strike
        // may sound.
        host.StepSeconds(0.5f);
        life.OnCollisionEnter(default);
        Assert.Equal(2, life.Clinks);
        Assert.True(host.StepUntil(() => !spent.ActiveSelf, 200));
        // This compares the clock itself with the lifetime, which works only because the case is
        // thrown while the scene loads, with the clock near zero.
        Assert.InRange(host.Engine.Clock.Time, SpentCase.Lifetime - 0.05f, SpentCase.Lifetime + 0.1f);
        // Thrown again, it flies on the weapon layer once more.
        spent.SetActive(true);
        Assert.Equal(GameLayers.Weapon, spent.Layer);
    }

    [Fact]
    public void Knocks_NeverRepeatTheLastClip_AndGentleContactsMakeNone()
    {
        footsounds knocks = null!;
        using var host = Yard(scene =>
        {
            var box = scene.Create("Box", new Vector3(3f, 0.3f, 0f));
            box.Add(new AudioSource());
            knocks = box.Add(new footsounds());
            knocks.Sounds.AddRange(new[] { Tone("k1", 0.01f), Tone("k2", 0.01f), Tone("k3", 0.01f) });
        });
        // The two contacts differ only in their last vector, 4 against 0.2 downwards, so that
        // alone decides whether a knock sounds.
        var hard = new CollisionContact(null!, null, Vector3.Zero, Vector3.UnitY, new Vector3(0f, -4f, 0f));
        var soft = new CollisionContact(null!, null, Vector3.Zero, Vector3.UnitY, new Vector3(0f, -0.2f, 0f));
        var heard = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            // The steps give the 0.01 s tones time to end before the next contact.
            host.Step(2);
            knocks.OnCollisionEnter(soft);
            // The clip played last is read from the front of Sounds. A gentle contact must leave
            // that slot alone, so from the second pass on it still holds the previous knock.
            Assert.Equal(heard.Count > 0 ? heard[^1] : knocks.Sounds[0].Name, knocks.Sounds[0].Name);
            host.Step(2);
            knocks.OnCollisionEnter(hard);
            heard.Add(knocks.Sounds[0].Name);
        }
        for (int i = 1; i < heard.Count; i++) Assert.NotEqual(heard[i - 1], heard[i]);
        Assert.True(heard.Distinct().Count() >= 2);
    }

    [Fact]
    public void FlickeringLight_WandersBetweenItsBounds()
    {
        PointLight lamp = null!;
        using var host = Yard(scene =>
        {
            var o = scene.Create("Lamp", new Vector3(0f, 3f, 0f));
            lamp = o.Add(new PointLight());
            o.Add(new Lightflicker { minFlickerIntensity = 0.4f, maxFlickerIntensity = 2f, speed = 4f });
        });
        var seen = new List<float>();
        // Sampled on every frame, so a single value outside the bounds fails. The spread test then
        // rules out a lamp that stays within them by standing still.
        for (int i = 0; i < 240; i++) { host.Step(); seen.Add(lamp.Intensity); }
        Assert.All(seen, v => Assert.InRange(v, 0.4f, 2f));
        Assert.True(seen.Max() - seen.Min() > 0.5f, "it flickers");
    }

    [Fact]
    public void ThreatOutOfView_GetsAnAmberArc_OneInViewGetsNone()
    {
        using var a = PlayerArena.Start(extra: scene =>
        {
            // The player looks towards negative Z, so the threat at +15 is behind and the one at
            // -15 in view.
            foreach (var (name, at) in new[] { ("Behind", new Vector3(0f, 0f, 15f)), ("Ahead", new Vector3(0f, 0f, -15f)) })
            {
                var t = scene.Create(name, at);
                t.Add(new TestIndicator());
            }
        }, configure: arena => DamageIndicator.Build(UiBuild.Canvas(arena.Player.Scene!, "Hud").Owner, arena.Body, arena.Rig.Yaw.Owner));
        var arcs = a.Engine.FindObjectOfType<DamageIndicator>()!;
        var behind = a.Engine.Find("Behind")!;
        var ahead = a.Engine.Find("Ahead")!;
        Assert.True(arcs.IsInSight(ahead));
        Assert.False(arcs.IsInSight(behind));
        Assert.True(a.Host.StepUntil(() => behind.Get<TestIndicator>()!.Indicated, 8 * 60 + 10), "within seven seconds");
        Assert.True(arcs.TryGetArcOf(behind, out float angle, out _));
        // Directly behind can come out near +180 or -180, hence the absolute value.
        Assert.InRange(MathF.Abs(angle), 170f, 180f);
        Assert.Contains(Enumerable.Range(0, DamageIndicator.MaxArcs), i => arcs.IsThreatArc(i));
        // Gives the visible threat about as long as the hidden one had, so its lack of an arc is
        // not just a matter of too little time.
        a.Host.StepSeconds(8f);
        Assert.False(ahead.Get<TestIndicator>()!.Indicated);
        Assert.False(arcs.TryGetArcOf(ahead, out _, out _));
    }

    [Fact]
    public void CameraMover_StopsOnceItsHeightReachesTheGoalsWholeMetre_EvenFarFromItSideways()
    {
        CameraFollow follow = null!;
        using var host = Yard(scene =>
        {
            // The height of 6.5 counts as 6 once truncated, so the mover may stop anywhere from 6
            // to just under 7 while X is still far from 30.
            var goal = scene.Create("Goal", new Vector3(30f, 6.5f, 0f));
            var cam = scene.Create("Cam", new Vector3(0f, 1f, 0f));
            follow = cam.Add(new CameraFollow { target = goal, offset = new Vector3(0f, 0.2f, 0f) });
        });
        Assert.True(host.StepUntil(() => !follow.Enabled, 600), "it stops");
        var at = follow.Owner.Position;
        Assert.Equal(6, (int)at.Y);
        Assert.True(at.X < 29f, $"still {30f - at.X:0.0} m short sideways");
        host.StepSeconds(1f);
        // Exact equality is meant: once disabled, the mover must not drift at all.
        Assert.Equal(at, follow.Owner.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MatchDeathView_RisesOverTheSpot_ButStaysUnderARoof(bool roofed)
    {
        using var a = PlayerArena.Start(mode: 1, extra: scene =>
        {
            // Centred at 3.6 and 0.3 thick, the roof has its underside at 3.45, the upper limit
            // used for the roofed case below.
            if (roofed) scene.Box("Roof", new Vector3(0f, 3.6f, 0f), new Vector3(10f, 0.3f, 10f));
        });
        // The landing spot is the base for the height check, so the player must have come to rest
        // before it is read.
        a.Settle();
        var fell = a.Position;
        a.Body.Damage(10000f);
        Assert.True(a.Host.StepUntil(() => a.Engine.FindWithTag(GameTags.DeadPlayer) != null, 300), "the player falls");
        var dead = a.Engine.FindWithTag(GameTags.DeadPlayer)!;
        var follow = dead.GetInChildren<CameraFollow>()!;
        Assert.True(a.Host.StepUntil(() => !follow.Enabled, 900), "the view comes to rest");
        float height = follow.Owner.Position.Y - fell.Y;
        if (roofed) Assert.InRange(height, 1.7f, 3.45f - fell.Y);
        else Assert.InRange(height, 5f, 7f);
        // Forward has unit length, so a Y below -0.5 means looking more than 30 degrees below
        // level.
        Assert.True(follow.Owner.Forward.Y < -0.5f, "looking down on the spot");
    }

    [Fact]
    public void TestShooter_ThrowsABallAlongItsRightAxis_OnEachClick()
    {
        ShootScript shooter = null!;
        using var host = Yard(scene =>
        {
            var o = scene.Create("Shooter", new Vector3(0f, 1.5f, 0f));
            // A quarter turn moves the right axis off world X, so a ball thrown along a fixed
            // world axis would fail.
            o.LocalEuler = new Vector3(0f, 90f, 0f);
            var ball = new SceneObject("Ball");
            ball.Add(new SphereCollider { Radius = 0.05f });
            // Without gravity the path stays straight, so its direction can still be compared
            // after 30 frames; 0.99 allows about 8 degrees.
            ball.Add(new Rigidbody { Mass = 0.2f, UseGravity = false });
            shooter = o.Add(new ShootScript { tracer = ball, tracerSpawnPoint = o, tracerSpeed = 10f });
        });
        host.Engine.Pointer.Move(PointerState.Mouse, new Vector2(100f, 100f));
        host.Engine.Pointer.SetPressed(PointerState.Mouse, true);
        // The press needs a frame of its own to be seen before it is released. The 30 frames after
        // it would show up any further shot.
        host.Step();
        host.Engine.Pointer.SetPressed(PointerState.Mouse, false);
        host.Step(30);
        Assert.Equal(1, shooter.Shots);
        // The template was never placed in the scene, so a search by its name finds the thrown
        // copy.
        var ballCopy = host.Engine.Find("Ball")!;
        var gone = ballCopy.Position - shooter.Owner.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(gone), shooter.Owner.Right) > 0.99f, $"flew {gone}");
    }

    [Fact]
    public void DroneBurst_PlaysQuietlyAndALittleLow_EachTimeItsMuzzleComesOn()
    {
        SceneObject muzzle = null!;
        using var host = Yard(scene =>
        {
            muzzle = scene.Create("DroneMuzzle");
            muzzle.Add(new AudioSource());
            muzzle.Add(new DroneFireSFX()).audioFireSFX.AddRange(new[] { Tone("burst1"), Tone("burst2") });
            // Switched off from the start, so the first pass of the loop is a real change from off
            // to on like the others.
            muzzle.SetActive(false);
        });
        var source = muzzle.Get<AudioSource>()!;
        for (int i = 0; i < 12; i++)
        {
            // Silencing the source first means IsPlaying can only be true because this activation
            // started a new burst.
            source.Stop();
            muzzle.SetActive(true);
            Assert.True(source.IsPlaying);
            Assert.InRange(source.Pitch, 0.7f, 1f);
            Assert.InRange(source.Volume, 0.03f, 0.09f);
            muzzle.SetActive(false);
        }
    }
}
