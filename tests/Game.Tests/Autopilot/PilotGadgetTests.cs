/*
 * Tests when the pilot throws a grenade or uses a health kit, with no player or enemy objects
 * involved. Rig owns a host with a bare floor, a PilotBrain and one PilotView that stands in for
 * everything the pilot perceives. A test fills in the view and calls Frame repeatedly; each call
 * moves time on, asks the brain for a command and turns the view accordingly, so aiming plays out
 * over several frames. The gadget buttons are followed through press and release, because letting
 * go is what triggers the action.
 */
using System.Numerics;
using OutpostStrike.Game.Autopilot;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Tests.Autopilot;

/// <summary>The pilot's grenades and health kits, decided frame by frame from a view a test writes.</summary>
public class PilotGadgetTests
{
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// The box is one unit high and centred at -0.5, so its top lies at height 0, exactly where
        /// the view puts the feet.
        /// </summary>
        public readonly HeadlessHost Host = new(e => e.Scenes.Register("Yard", s =>
            s.Create("Floor", new Vector3(0f, -0.5f, 0f)).Add<BoxCollider>().Size = new Vector3(80f, 1f, 80f)));
        public readonly PilotBrain Brain;
        public readonly PilotView View = new();

        public Rig()
        {
            Host.Load("Yard");
            Brain = new PilotBrain(new PilotSenses(Host.Engine), Host.Engine.Random);
            var v = View;
            v.HasBody = v.HasGun = v.InLevel = v.Grounded = true;
            v.Feet = Vector3.Zero;
            v.Eye = new Vector3(0f, 1.75f, 0f);
            // With a sensitivity of 1, a look command of 1 turns the view by one degree in Frame.
            v.YawSens = v.YawAimSens = v.PitchSens = v.PitchAimSens = 1f;
            v.Health = v.MaxHealth = 1000f;
            v.Magazine = v.ClipSize = 30;
            v.Reserve = 90;
            v.Armed = v.Primary = 1;
            v.Secondary = 0;
            v.Dt = 1f / 60f;
        }

        /// <summary>One frame: the brain thinks, and the view turns by what it asked for.</summary>
        public PilotCommand Frame()
        {
            var v = View;
            v.Time += v.Dt;
            v.ViewForward = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(v.Yaw * MathUtil.Deg2Rad, v.Pitch * MathUtil.Deg2Rad, 0f));
            var c = Brain.Think(v);
            // Yaw 0 looks along -Z and yaw 90 along -X, so yaw grows to the left. A positive LookX
            // is a turn to the right and therefore subtracts, while a positive LookY raises the
            // view.
            v.Yaw += -c.LookX * v.YawSens;
            v.Pitch += c.LookY * v.PitchSens;
            return c;
        }

        public void Hostiles(bool inCover, bool visible, params Vector3[] feet)
        {
            // Replaces the earlier contacts instead of adding to them. Ids are the positions in
            // the list, so they stay the same from call to call.
            View.Contacts.Clear();
            for (int i = 0; i < feet.Length; i++)
                View.Contacts.Add(new PilotContact
                {
                    Id = i, Feet = feet[i], Head = feet[i] + new Vector3(0f, 1.6f, 0f), Chest = feet[i] + new Vector3(0f, 1.2f, 0f),
                    Health = 300f, Visible = visible, InCover = inCover,
                });
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(false, 2, false)] // out in the open: shoot them instead
    [InlineData(true, 1, false)]  // one alone is no group
    public void AGrenade_GoesToTwoOrMoreHuddledInCover(bool inCover, int count, bool throws)
    {
        using var r = new Rig();
        r.View.Grenades = 3;
        r.View.GrenadeReady = true;
        var spots = new[] { new Vector3(1f, 0f, -10f), new Vector3(-1.5f, 0f, -11f) };
        r.Hostiles(inCover, visible: true, spots[..count]);
        int pressedAt = -1;
        PilotCommand c = default;
        // Allows 150 frames, 2.5 seconds at 1/60 each, for turning and deciding. The loop stops on
        // the press, which leaves that frame's command in c for the checks below.
        for (int f = 0; f < 150 && pressedAt < 0; f++)
        {
            c = r.Frame();
            if (c.Grenade) pressedAt = f;
        }
        Assert.Equal(throws, pressedAt >= 0);
        if (!throws) return;
        Assert.False(c.Fire, "no shooting while it throws");
        // Turned to the group, pitched for a throw that lands there (a hard throw: nearly level at ten metres).
        var middle = (spots[0] + spots[1]) * 0.5f;
        // The middle is (-0.25, 0, -10.5), about 1.4 degrees left of straight ahead. DeltaAngle
        // takes the short way round, so headings on either side of a full turn compare correctly.
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(r.View.Yaw, PilotSenses.HeadingOf(middle - r.View.Eye))), 0f, 4f);
        Assert.InRange(r.View.Pitch, -8f, 20f);
        var released = r.Frame();
        Assert.False(released.Grenade, "let go the next frame: the throw leaves then");
        // Two seconds without another press, although the view still offers three grenades and the
        // group has not moved.
        for (int f = 0; f < 120; f++) Assert.False(r.Frame().Grenade, "one grenade, then a pause");
    }

    [Theory]
    [InlineData(0.3f, false, true, true)]
    [InlineData(0.3f, true, true, false)]   // someone in sight: fight or hide first
    [InlineData(0.6f, false, true, false)]  // not low enough
    [InlineData(0.3f, false, false, false)] // no kit to use
    public void AKit_IsUsedWhenLowAndOutOfSight(float health, bool seen, bool kitReady, bool uses)
    {
        using var r = new Rig();
        r.View.Health = r.View.MaxHealth * health;
        r.View.Kits = kitReady ? 1 : 0;
        r.View.KitReady = kitReady;
        // The hostile stands 30 units away in all four cases; what changes is whether it can be
        // seen.
        r.Hostiles(inCover: false, visible: seen, new Vector3(0f, 0f, -30f));
        bool pressed = false;
        for (int f = 0; f < 30 && !pressed; f++) pressed = r.Frame().Kit;
        Assert.Equal(uses, pressed);
        if (uses) Assert.False(r.Frame().Kit, "let go the next frame: the kit is used then");
    }
}
