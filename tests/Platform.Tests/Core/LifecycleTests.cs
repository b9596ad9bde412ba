/*
 * Covers the life of scene objects and their behaviours, from creation through frames and physics
 * steps to destruction, together with transforms, searches and exceptions. HostWith registers a
 * builder as the scene "Test"; Load runs it and wakes the finished objects, and Step then runs
 * frames. Recorder notes its entry points in Calls, so their order can be compared as a list,
 * while the other behaviours provoke particular situations. Two tests also require that destroying
 * objects and searching the scene allocate no memory.
 */
using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Platform.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Holds the first recorder created, as later ones do not replace it. Nothing in this class
        /// clears it; NewEngine_ClearsClassWideInstances relies on a new engine doing so.
        /// </summary>
        public static Recorder? Instance;
        protected internal override void OnCreated() { Calls.Add("created"); Instance ??= this; }
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnFirstFrame() => Calls.Add("first");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnPhysicsStep() => Calls.Add("physics");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    sealed class Thrower : Behaviour
    {
        public int Frames;
        /// <summary>
        /// Counts before throwing, so Frames tells how often the engine called even though no call
        /// completes.
        /// </summary>
        protected internal override void OnFrame() { Frames++; throw new InvalidOperationException("boom"); }
    }

    /// <summary>
    /// Only registers the builder: variables it captures stay unset until Load("Test") runs it. The
    /// caller disposes the host.
    /// </summary>
    static HeadlessHost HostWith(Action<Scene> build) =>
        new(e => e.Scenes.Register("Test", build));

    /// <summary>
    /// Moves its owner every frame and counts OnDestroyed, so that both a missing and a repeated
    /// call show up.
    /// </summary>
    sealed class Spin : Behaviour
    {
        public int Destroyed;
        protected internal override void OnFrame() => Owner.LocalPosition += Vector3.UnitX * 0.01f;
        protected internal override void OnDestroyed() => Destroyed++;
    }

    [Fact]
    public void DestroyingHierarchies_TellsEveryBehaviour_AndAllocatesNothingOnceWarm()
    {
        // Spent cases and effects are made and destroyed all through play.
        var made = new List<SceneObject>();
        using var host = HostWith(s =>
        {
            // Each root carries three parts with one bit each, so 7 objects and 7 behaviours, 560
            // of each in all.
            for (int i = 0; i < 80; i++)
            {
                var root = s.Create("Case" + i);
                root.Add<Spin>();
                for (int c = 0; c < 3; c++) root.AddChild("Part" + c).Add<Spin>().Owner.AddChild("Bit").Add<Spin>();
                made.Add(root);
            }
        });
        host.Load("Test");
        host.Step(2);
        // Gathered while the hierarchies can still be walked, and checked after they are
        // destroyed.
        var spins = made.SelectMany(o => o.SelfAndDescendants()).SelectMany(o => o.Behaviours.OfType<Spin>()).ToList();
        // The first 40 let lists reach their working size and methods get compiled, so the other
        // 40 measure steady use.
        for (int i = 0; i < 40; i++) host.Engine.DestroyNow(made[i]);
        host.Step(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 40; i < 80; i++) host.Engine.DestroyNow(made[i]);
        // Worked out before any assertion runs, because assertions may allocate too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.All(spins, b => Assert.Equal(1, b.Destroyed));
        Assert.All(made, o => Assert.True(o.IsDestroyed));
        Assert.Empty(host.Engine.Scenes.ActiveScene!.Roots);
    }

    [Fact]
    public void EntryPoints_RunInLifeOrder()
    {
        Recorder? r = null;
        using var host = HostWith(s => r = s.Create("A").Add<Recorder>());
        host.Load("Test");
        Assert.Equal(new[] { "created", "enabled" }, r!.Calls);
        host.Step(); // 1/60 s: no physics step yet (fixed step 0.02)
        Assert.Equal(new[] { "created", "enabled", "first", "frame" }, r.Calls);
        host.Step();
        // Two frames make 0.033 s, which is past the first fixed step of 0.02 s.
        Assert.Contains("physics", r.Calls);
        Assert.True(r.Calls.IndexOf("physics") > r.Calls.IndexOf("first"));

        r.Owner.SetActive(false);
        Assert.Equal("disabled", r.Calls[^1]);
        int count = r.Calls.Count;
        host.Step(5);
        Assert.Equal(count, r.Calls.Count); // inactive objects get no calls

        r.Owner.SetActive(true);
        Assert.Equal("enabled", r.Calls[^1]);
        Assert.Single(r.Calls, "first"); // first-frame runs once per life
        host.Engine.Destroy(r.Owner);
        Assert.False(r.IsDestroyed); // destroyed at the end of the frame
        host.Step();
        // An object that is still active is disabled before it is destroyed, so cleanup in
        // OnDisabled runs in both cases.
        Assert.Equal(new[] { "disabled", "destroyed" }, r.Calls.TakeLast(2));
        Assert.True(r.Owner.IsDestroyed);
    }

    [Fact]
    public void BehaviourAddedDuringFrame_StartsNextFrame_AndBuildersFinishBeforeCreation()
    {
        int seenValue = -1;
        using var host = HostWith(s =>
        {
            var o = s.Create("A");
            var c = o.Add(new Probe(v => seenValue = v));
            c.Value = 42; // set after Add: creation runs only once the whole scene is built
        });
        host.Load("Test");
        Assert.Equal(42, seenValue);

        // Once the scene is loaded, Add wakes the behaviour at once: "created" and "enabled" are
        // there before any step, and only the first-frame call waits for one.
        var spawned = host.Engine.Scenes.ActiveScene!.Create("Late").Add<Recorder>();
        Assert.Equal(new[] { "created", "enabled" }, spawned.Calls);
        host.Step();
        Assert.Equal(new[] { "created", "enabled", "first", "frame" }, spawned.Calls);
    }

    /// <summary>
    /// Passes on Value as it stands when OnCreated runs. Had that happened inside Add, the test
    /// would see 0 and not 42.
    /// </summary>
    sealed class Probe(Action<int> onCreated) : Behaviour
    {
        public int Value;
        protected internal override void OnCreated() => onCreated(Value);
    }

    [Fact]
    public void ExceptionInBehaviour_IsLoggedWithObjectName_AndGameGoesOn()
    {
        Thrower? t = null; Recorder? r = null;
        using var host = HostWith(s => { t = s.Create("Bad").Add<Thrower>(); r = s.Create("Good").Add<Recorder>(); });
        host.Load("Test");
        host.Step(3);
        // A behaviour that throws is not switched off: it is called again in each of the three
        // frames, and the other object misses none.
        Assert.Equal(3, t!.Frames);
        Assert.Equal(3, r!.Calls.Count(c => c == "frame"));
        Assert.True(host.LogContains("'Bad'"));
    }

    [Fact]
    public void ActiveInHierarchy_FollowsParents()
    {
        SceneObject? parent = null, child = null;
        using var host = HostWith(s => { parent = s.Create("P"); child = parent.AddChild("C"); child.Add<Recorder>(); });
        host.Load("Test");
        Assert.True(child!.ActiveInHierarchy);
        parent!.SetActive(false);
        // The child's own flag is untouched by its parent. Its behaviours are still told, because
        // they follow the combined state.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("disabled", child.Get<Recorder>()!.Calls[^1]);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Transform_ChildFollowsParent()
    {
        using var host = new HeadlessHost();
        var p = new SceneObject("P") { LocalPosition = new Vector3(10, 0, 0), LocalRotation = MathUtil.FromEuler(new Vector3(0, 90, 0)) };
        var c = p.AddChild("C", new Vector3(0, 0, -2));
        // Yaw 90 turns local forward (-Z) to world -X.
        AssertNear(new Vector3(8, 0, 0), c.Position);
        AssertNear(new Vector3(-1, 0, 0), c.Forward);
        c.Position = new Vector3(10, 5, 0);
        // The world position is turned into the parent's space: (10, 5, 0) less the parent's (10,
        // 0, 0) is (0, 5, 0), and a yaw leaves Y alone.
        AssertNear(new Vector3(0, 5, 0), c.LocalPosition);
        var keep = c.Position;
        // Detaching keeps the world position, so the local one has to be rewritten.
        c.SetParent(null);
        AssertNear(keep, c.Position);
    }

    [Fact]
    public void Find_ByTypeNameAndTag_SkipsInactiveUnlessAsked()
    {
        using var host = HostWith(s =>
        {
            s.Create("Alpha").Tag = "Player";
            var hidden = s.Create("Hidden");
            hidden.Tag = "Enemy";
            hidden.Add<Recorder>();
            hidden.SetActive(false);
            // The crate lies four levels down and the Spin three, so a search limited to roots or
            // their children would miss them.
            var deep = s.Create("Base").AddChild("Floor").AddChild("Room");
            deep.AddChild("Crate").Tag = "Loot";
            deep.Add<Spin>();
        });
        host.Load("Test");
        var e = host.Engine;
        Assert.Equal("Crate", e.FindWithTag("Loot")!.Name);
        Assert.Equal("Room", e.FindObjectOfType<Spin>()!.Owner.Name);
        // Searched every frame by some behaviours: walking the scene makes no garbage.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            e.Find("Crate");
            // A name that does not exist forces a walk through the whole scene, hidden objects
            // included, which is the longest search there is.
            e.Find("Missing", includeInactive: true);
            e.FindWithTag("Loot");
            e.FindObjectOfType<Spin>();
            e.FindObjectOfType<Recorder>();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotNull(e.Find("Alpha"));
        Assert.Equal("Alpha", e.FindWithTag("Player")!.Name);
        Assert.Null(e.Find("Hidden"));
        Assert.Null(e.FindWithTag("Enemy"));
        Assert.Null(e.FindObjectOfType<Recorder>());
        Assert.NotNull(e.Find("Hidden", includeInactive: true));
        Assert.NotNull(e.FindObjectOfType<Recorder>(includeInactive: true));
        Assert.Single(e.FindAllWithTag("Enemy", includeInactive: true));
    }

    [Fact]
    public void DestroyAfterDelay_UsesScaledTime()
    {
        SceneObject? o = null;
        using var host = HostWith(s => o = s.Create("Temp"));
        host.Load("Test");
        host.Engine.Destroy(o, 0.5f);
        // 0.45 s is short of the 0.5 s delay; a further 0.1 s takes it past.
        host.StepSeconds(0.45f);
        Assert.False(o!.IsDestroyed);
        host.StepSeconds(0.1f);
        Assert.True(o.IsDestroyed);
        Assert.Null(host.Engine.Find("Temp"));
    }

    [Fact]
    public void NewEngine_ClearsClassWideInstances()
    {
        // The instance is checked while the first host is still alive. The second host loads no
        // scene, so creating it is enough to clear the field.
        using (var host = HostWith(s => s.Create("A").Add<Recorder>())) { host.Load("Test"); Assert.NotNull(Recorder.Instance); }
        using var second = new HeadlessHost();
        Assert.Null(Recorder.Instance);
    }

    /// <summary>
    /// Destroys its own object while the engine is still waking that object's behaviours, which are
    /// woken in the order they were added.
    /// </summary>
    sealed class SelfDestroyer : Behaviour
    {
        protected internal override void OnCreated() => Engine.DestroyNow(Owner);
    }

    [Fact]
    public void ObjectDestroyedWhileWaking_DoesNotWakeItsLaterBehaviours()
    {
        Recorder? later = null;
        using var host = HostWith(s => { var o = s.Create("Dup"); o.Add<SelfDestroyer>(); later = o.Add<Recorder>(); });
        host.Load("Test");
        host.Step();
        // An empty list also rules out "disabled" and "destroyed": a behaviour that was never
        // created gets no closing calls.
        Assert.Empty(later!.Calls);
        Assert.Null(host.Engine.Find("Dup"));
    }

    /// <summary>
    /// Compares by distance, since rotations leave small rounding errors that an exact comparison
    /// would reject.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
