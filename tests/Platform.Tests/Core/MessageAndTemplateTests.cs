/*
 * Checks message passing by method name, template copying and objects that outlive a scene load,
 * each against a fresh headless host. Each test registers its scenes in the host's constructor
 * callback and captures the objects it needs in locals, which stay null until Load runs the scene
 * builder. The nested behaviours keep their state in public fields, so a test acts through the
 * engine and then reads the result directly.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Platform.Tests.Core;

public class MessageAndTemplateTests
{
    interface IDamageable { void Damage(float d); }

    /// <summary>
    /// Its public methods are receivers that Notify finds by name: one takes a float, one takes
    /// nothing and one returns a value, so three call shapes are covered.
    /// </summary>
    sealed class Health : Behaviour, IDamageable
    {
        public float Amount = 100;
        public int Pings;
        public void Damage(float d) => Amount -= d;
        public void Ping() => Pings++;
        public bool Heal(float h) { Amount += h; return true; }
    }

    /// <summary>
    /// Has a field for each kind of reference the copy test checks: an object and a behaviour
    /// inside the template, an interface, an object outside it, a list and an array.
    /// </summary>
    sealed class Gun : Behaviour
    {
        public SceneObject? Muzzle;
        public Health? OwnerHealth;
        /// <summary>A behaviour seen through an interface is remapped like one seen through its class.</summary>
        public IDamageable? Target;
        public SceneObject? Outside;
        public List<SceneObject> Parts = new();
        public int[] Ammo = { 1, 2 };
    }

    [Fact]
    public void Messages_ReachObjectAndAncestors_NoReceiverNeeded()
    {
        SceneObject? hand = null; Health? body = null;
        using var host = new HeadlessHost(e => e.Scenes.Register("T", s =>
        {
            var root = s.Create("Soldier");
            body = root.Add<Health>();
            hand = root.AddChild("Arm").AddChild("Hand");
        }));
        host.Load("T");
        // Health sits on the root, two levels above Hand, so the message has to climb; 100 - 30
        // leaves 70.
        hand!.Notify("Damage", 30f);
        hand.Notify("Ping");
        hand.Notify("NobodyListens", 1);
        Assert.Equal(70, body!.Amount);
        Assert.Equal(1, body.Pings);
        body.Owner.Notify("Damage", "not a number"); // wrong argument type reads as the default
        Assert.Equal(70, body.Amount);
        hand.Notify("Heal", 5f); // a receiver that returns a value
        Assert.Equal(75, body.Amount);
    }

    [Fact]
    public void TemplateCopy_RemapsInsideReferences_AndSeesTemplateChanges()
    {
        SceneObject? outside = null;
        using var host = new HeadlessHost(e => e.Scenes.Register("T", s => outside = s.Create("World")));
        host.Load("T");

        var template = new SceneObject("Rifleman");
        var health = template.Add<Health>();
        var arm = template.AddChild("Arm");
        var muzzle = arm.AddChild("Muzzle");
        var gun = arm.Add<Gun>();
        gun.Muzzle = muzzle; gun.OwnerHealth = health; gun.Target = health; gun.Outside = outside; gun.Parts.Add(muzzle);

        Assert.True(template.IsTemplate);
        Assert.Null(host.Engine.FindObjectOfType<Gun>()); // templates are outside the running scene

        health.Amount = 55; // a change to the template is seen by later copies
        var copy = host.Engine.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var cgun = copy.FindChild("Arm")!.Get<Gun>()!;
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        // Same rather than Equal, because the copy must point at its own objects; Outside lies
        // beyond the template's tree and keeps its original target.
        Assert.Same(copy.FindChild("Arm/Muzzle"), cgun.Muzzle);
        Assert.Same(copy.Get<Health>(), cgun.OwnerHealth);
        Assert.Same(copy.Get<Health>(), cgun.Target);
        Assert.Same(outside, cgun.Outside);
        Assert.Same(cgun.Muzzle, cgun.Parts[0]);
        Assert.NotSame(gun.Parts, cgun.Parts);
        Assert.NotSame(gun.Ammo, cgun.Ammo);
        Assert.Equal(55, copy.Get<Health>()!.Amount);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Same(cgun, host.Engine.FindObjectOfType<Gun>());
        Assert.Null(gun.Owner.Scene); // the template stays out

        // Writing to the copy must leave the template at 55, which shows that the two don't share
        // state.
        copy.Get<Health>()!.Amount = 1;
        Assert.Equal(55, health.Amount);
    }

    [Fact]
    public void KeptObjects_SurviveSceneLoads()
    {
        SceneObject? keeper = null;
        using var host = new HeadlessHost(e =>
        {
            e.Scenes.Register("A", s => { keeper = s.Create("Keeper"); s.Create("Local"); });
            e.Scenes.Register("B", s => s.Create("Other"));
        });
        host.Load("A");
        // Has to come before the load of B; Local gets no such call and shows what happens to an
        // ordinary object.
        keeper!.KeepAcrossLoads();
        host.Engine.Scenes.Load("B");
        host.Step();
        Assert.Equal("B", host.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(host.Engine.Find("Keeper"));
        Assert.Null(host.Engine.Find("Local"));
        Assert.NotNull(host.Engine.Find("Other"));
    }
}
