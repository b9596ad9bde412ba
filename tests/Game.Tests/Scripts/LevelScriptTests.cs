/*
 * Runs the level scripts in a headless engine and checks what they do to scene objects, labels,
 * sounds and physics. Each test builds a Yard, whose constructor registers and loads one scene and
 * steps it twice before the first assertion. The build callback hands its objects back through
 * captured locals, which is why those are declared with null! ahead of the Yard. After that a test
 * alternates between changing something (the player's place, an object's active flag, the jet's
 * damage) and stepping the host, because triggers, clocks and flight move on only with frames.
 */
using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Level.Results;
using OutpostStrike.Game.Level.Scripts;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Scripts;

public class LevelScriptTests
{
    /// <summary>A floor, a "Player" body that can be walked in and out of volumes, the game's shared objects and the test's own.</summary>
    sealed class Yard : IDisposable
    {
        public HeadlessHost Host { get; }
        /// <summary>
        /// Assigned by the scene builder while the constructor loads the scene, so it is set by the
        /// time build runs and before the constructor returns.
        /// </summary>
        public SceneObject Player = null!;

        /// <summary>
        /// Build runs last in the scene, after the floor and player exist, and receives the Yard
        /// itself because the caller's own variable is not assigned until this constructor returns.
        /// That is how the jet tests get at yard.Player.
        /// </summary>
        public Yard(Action<Scene, Yard> build)
        {
            Host = new HeadlessHost(e =>
            {
                TestGame.Configure(e);
                e.Scenes.Register("Yard", s =>
                {
                    PersistentObjects.AddTo(s);
                    // One metre thick and centred at -0.5, so its top face lies at y = 0, the
                    // height at which the tests place things.
                    s.Create("Floor", new Vector3(0, -0.5f, 0)).Add(new BoxCollider { Size = new Vector3(100f, 1f, 100f) });
                    Player = s.Create("Player", new Vector3(0f, 0f, 30f));
                    Player.Tag = GameTags.Player;
                    // A height of 1.8 centred at 0.9 spans y = 0 to 1.8, so the object's position
                    // is the point at its feet.
                    Player.Add(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
                    // Kinematic, so the body stays where MoveTo puts it instead of falling or
                    // being pushed.
                    Player.Add(new Rigidbody { IsKinematic = true });
                    build(s, this);
                });
            });
            Host.Load("Yard");
            Host.Step(2);
        }

        /// <summary>Walks the player to a place and lets the physics see it there.</summary>
        public void MoveTo(Vector3 at)
        {
            // The position jumps without crossing the space between, so a volume notices the
            // player only in the steps that follow. Assertions about triggers belong after this
            // call.
            Player.Position = at;
            Host.Step(3);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Inside is the middle of every volume made by Volume. Outside is the player's starting place,
    /// 28 m clear of their edge at z = 2.
    /// </summary>
    static readonly Vector3 Inside = new(0f, 0f, 0f), Outside = new(0f, 0f, 30f);

    /// <summary>
    /// Makes a trigger box reaching from -2 to 2 in x and z and from 0 to 3 in y. All of them sit
    /// at the origin and overlap, so a single move to Inside enters each one in the scene.
    /// </summary>
    static SceneObject Volume(Scene s, string name)
    {
        var v = s.Create(name, Vector3.Zero);
        v.Add(new BoxCollider { Size = new Vector3(4f, 3f, 4f), Center = new Vector3(0f, 1.5f, 0f), IsTrigger = true });
        return v;
    }

    [Fact]
    public void TriggerVolumes_ActOnceOnThePlayer_AndToSetFalseHides()
    {
        SceneObject shown = null!, hidden = null!, self = null!, gateOpen = null!, popupDialog = null!;
        TriggerPopUpOnTriggerScript popup = null!;
        using var y = new Yard((s, yard) =>
        {
            var hudObj = s.Create("HUD");
            var hud = hudObj.Add(new GP_UIManagerScript());
            popupDialog = hudObj.AddChild("PopUp");
            hud.popupDialog = popupDialog;
            hud.popupText = popupDialog.Add(new Label());
            // Hidden from the start, so finding it active later shows that the popup script opened
            // it.
            popupDialog.SetActive(false);

            shown = s.Create("Shown"); shown.SetActive(false);
            hidden = s.Create("Hidden");
            popup = Volume(s, "Radio").Add(new TriggerPopUpOnTriggerScript { message = "Watch the rooftops", objToEnable = new SceneObject?[] { shown }, objToDisable = new SceneObject?[] { hidden } });
            gateOpen = s.Create("GateLeaves");
            Volume(s, "Gate").Add(new ObjectEnableOnTriggerScript { objectToEnable = new SceneObject?[] { gateOpen }, toSet = false });
            self = Volume(s, "OneShot");
            self.Add(new DisableObjOnTriggerScript());
        });

        // A soldier walking through sets nothing off.
        var stranger = y.Host.Engine.Find("Floor")!.Scene!.Create("Soldier", new Vector3(0f, 0f, 20f));
        // The same capsule and kinematic body as the player but without the player tag, so a
        // script that reacted to just any body would be caught here.
        stranger.Add(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        stranger.Add(new Rigidbody { IsKinematic = true });
        // Gives the physics two steps with the soldier still outside, at z = 20, so that the next
        // move is an entry.
        y.Host.Step(2);
        stranger.Position = Inside;
        y.Host.Step(3);
        Assert.False(popup.HasFired);
        Assert.True(gateOpen.ActiveSelf);

        y.MoveTo(Inside);
        Assert.True(popup.HasFired);
        Assert.True(popupDialog.ActiveSelf);
        Assert.Equal("Watch the rooftops", popupDialog.Get<Label>()!.Text);
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        Assert.False(gateOpen.ActiveSelf); // toSet false hides
        Assert.False(self.ActiveSelf);

        // Walking in again changes nothing.
        hidden.SetActive(true);
        // Both objects go back to the state they had before the first firing. A second firing
        // would hide them again, which makes the final assertions able to fail.
        gateOpen.SetActive(true);
        // The player has to leave first, since only a fresh entry could set the volumes off again.
        y.MoveTo(Outside);
        y.MoveTo(Inside);
        Assert.True(hidden.ActiveSelf);
        Assert.True(gateOpen.ActiveSelf);
    }

    [Fact]
    public void Switches_FollowTheirObject_BackAndForth()
    {
        SceneObject owner = null!, gone = null!, comes = null!, onDisable = null!, offDisable = null!, stays = null!, parent = null!, child = null!;
        Button button = null!;
        NavigationAgent agent = null!;
        SceneObject hiddenBehind = null!;
        using var y = new Yard((s, yard) =>
        {
            gone = s.Create("Gone"); comes = s.Create("Comes"); comes.SetActive(false);
            onDisable = s.Create("OnDisable"); onDisable.SetActive(false); offDisable = s.Create("OffDisable");
            owner = s.Create("Switch");
            // Covers both halves of the script: two lists apply while the switch is on, the other
            // two when it goes off. The last list also holds a null after its real entry, so a
            // hole in a list is part of the case.
            owner.Add(new GenericActionScript
            {
                objToDisable = new SceneObject?[] { gone }, objToEnableOnEnable = new SceneObject?[] { comes },
                toEnableObjOnDisable = true, objToEnableOnDisable = new SceneObject?[] { onDisable }, objToDisableOnDisable = new SceneObject?[] { offDisable, null },
            });
            parent = s.Create("Parent");
            child = parent.AddChild("Child");
            child.Add(new DisableObjOnDisableScript());
            stays = s.Create("Panel");
            hiddenBehind = s.Create("Behind");
            button = s.Create("Button").Add(new Button());
            agent = s.Create("Walker").Add(new NavigationAgent());
            stays.Add(new ToEnableOrDisableInteractionScript { objToDisable = new SceneObject?[] { hiddenBehind }, btnToDisable = new Button?[] { button }, agent = agent });
        });
        Assert.False(gone.ActiveSelf);
        Assert.True(comes.ActiveSelf);
        owner.SetActive(false);
        Assert.True(onDisable.ActiveSelf);
        Assert.False(offDisable.ActiveSelf);

        // The child is not switched off directly. Hiding the parent is what reaches its script, so
        // a false ActiveSelf afterwards is the script's doing.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.False(child.ActiveSelf); // stays hidden when its parent comes back

        Assert.False(hiddenBehind.ActiveSelf);
        Assert.False(button.Interactable);
        Assert.Equal(0f, agent.Speed);
        // Hiding the panel must undo all three effects. The agent gets the fixed AgentSpeedAfter,
        // which is not necessarily the speed it had before the panel stopped it.
        stays.SetActive(false);
        Assert.True(hiddenBehind.ActiveSelf);
        Assert.True(button.Interactable);
        Assert.Equal(ToEnableOrDisableInteractionScript.AgentSpeedAfter, agent.Speed);
    }

    [Fact]
    public void PlayClock_ShowsTheSixtiethSecond_ThenRollsOver()
    {
        TimeCalculatorScript clock = null!;
        Label label = null!;
        using var y = new Yard((s, yard) =>
        {
            label = s.Create("ClockText").Add(new Label());
            clock = s.Create("Clock").Add(new TimeCalculatorScript { timerText = label });
        });
        // Steps to about 59.5 s at 60 frames a second, less what the clock counted while the Yard
        // was set up. With 0.5 s already on it, that is (59.5 - 0.5) * 60 = 3540 frames. The half
        // second keeps rounding well away from both 59 and 60.
        y.Host.Step((int)((59.5f - clock.Seconds) * 60f));
        Assert.Equal("0 : 59", label.Text);
        string last = label.Text;
        while (clock.Minutes == 0)
        {
            // Taken before the step, so when the loop ends it holds the text of the frame before
            // the minute changed, while the label holds that of the frame that changed it.
            last = label.Text;
            y.Host.Step();
        }
        // The frame that passed 60 wrote "0 : 60" before the roll-over; the one before still showed 59.
        Assert.Equal("0 : 60", label.Text);
        Assert.Equal("0 : 59", last);
        y.Host.Step();
        Assert.Equal("1 : 0", label.Text);
        // The seconds restart near zero after the roll-over, so 1.2 s more lands between 1 and 2
        // and shows as 1.
        y.Host.StepSeconds(1.2f);
        Assert.Equal("1 : 1", label.Text);
    }

    [Fact]
    public void TriggetSFX_PlaysThroughTheSoundManager_UntilACompleteScreenIsInTheScene()
    {
        GenericAnimatorEventActionScript hooks = null!;
        SceneObject complete = null!;
        // 800 silent samples in one channel at 8000 a second, a clip of 0.1 s. Only its name
        // matters to the assertions.
        var clip = AudioClip.Create("clank", new float[800], 1, 8000);
        using var y = new Yard((s, yard) =>
        {
            hooks = s.Create("Hooks").Add(new GenericAnimatorEventActionScript { clips = new AudioClip?[] { clip } });
            complete = s.Create("MissionComplete");
            complete.Add(new MissionCompleteHandlerScript());
            // The screen is in the scene but inactive, so the first sound also shows that a hidden
            // complete screen does not silence the hooks.
            complete.SetActive(false);
        });
        var sounds = y.Host.RecordSounds();
        hooks.TriggetSFX(0);
        hooks.TriggetSFX(5); // no such clip
        y.Host.Step();
        Assert.Equal(1, sounds.Count(p => p.ClipName == "clank"));
        complete.SetActive(true);
        y.Host.Step();
        hooks.TriggetSFX(0);
        y.Host.Step();
        // The count covers the whole recording, so a total still at 1 means the third call added
        // nothing.
        Assert.Equal(1, sounds.Count(p => p.ClipName == "clank"));
    }

    [Fact]
    public void Jet_ShattersAtTheEighthHitOfFifty_AndANinthChangesNothing()
    {
        FlyingJetControllerScript jet = null!;
        using var y = new Yard((s, yard) => jet = JetRaid.Place(s, yard.Player));
        var root = jet.Owner;
        // Every part the shot caster can hit carries the tag it deals jet damage to.
        Assert.All(root.GetAllInChildren<BoxCollider>(), c => Assert.Equal(GameTags.Jet, c.Owner.Tag));
        // Lifts the jet 30 m above the floor so the pieces have room for the drop of more than 10
        // m checked at the end.
        root.Position = new Vector3(0f, 30f, 0f);
        y.Host.Step();
        // Seven hits add up to 350 and must leave the jet whole; the eighth makes 400 and breaks
        // it.
        for (int hit = 1; hit <= 7; hit++)
        {
            jet.DoDamage(50f);
            Assert.False(jet.IsShattered, $"hit {hit}");
        }
        jet.DoDamage(50f);
        Assert.True(jet.IsShattered);
        Assert.Equal(JetModel.PartCount, jet.PieceCount);
        var piece = y.Host.Engine.Find("Fuselage")!;
        // Read before the four seconds of falling, as the height the drop is measured from.
        float height = piece.Position.Y;
        jet.DoDamage(50f);
        // A second shattering would show up as a changed piece count.
        Assert.Equal(JetModel.PartCount, jet.PieceCount);
        // Eight hits bring hitPoints to about zero, and a counted ninth would take them to about
        // -50. The narrow range allows for float rounding only.
        Assert.True(jet.hitPoints is > -0.1f and < 0.1f, "a ninth hit is not counted");
        y.Host.StepSeconds(4f);
        Assert.True(piece.Position.Y < height - 10f, "the pieces fall under physics");
        Assert.Null(piece.Parent);
    }

    [Fact]
    public void Jet_FliesPassesOverThePlayer_AndAnnouncesItselfOnce()
    {
        FlyingJetControllerScript jet = null!;
        SceneObject popup = null!;
        using var y = new Yard((s, yard) =>
        {
            var hudObj = s.Create("HUD");
            var hud = hudObj.Add(new GP_UIManagerScript());
            popup = hudObj.AddChild("PopUp");
            hud.popupDialog = popup;
            hud.popupText = popup.Add(new Label());
            popup.SetActive(false);
            jet = JetRaid.Place(s, yard.Player);
        });
        var path = jet.Get<JetFlightPath>()!;
        // Goes just past the delay before the first pass, so the run has begun and its
        // announcement is on screen.
        y.Host.StepSeconds(path.firstPassDelay + 0.2f);
        Assert.True(path.IsFlying);
        Assert.True(popup.ActiveSelf);
        // Follows the run to its end and keeps the smallest distance over the ground. Height is
        // left out, because missDistance is compared with the sideways miss and not with the
        // altitude.
        float closest = float.MaxValue;
        while (path.IsFlying)
        {
            y.Host.Step();
            var d = jet.Owner.Position - y.Player.Position;
            closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
        }
        // The position is sampled once a frame, so the true nearest point can fall between two
        // samples; the extra metre leaves room for that.
        Assert.True(closest <= path.missDistance + 1f, $"the run passed {closest:0} m from the player");
        Assert.InRange(jet.Owner.Position.Y, path.altitude + 100f, float.MaxValue); // parked out of sight between runs
    }
}
