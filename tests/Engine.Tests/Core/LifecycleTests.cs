/*
 * Checks, tick by tick on a headless host, when the engine runs component hooks, how nodes are
 * found, ordered and reparented, and when deferred work runs. Small private components record
 * their own calls, the tests change nodes between steps, and the record is compared with the
 * expected one. Probe writes to a static list shared by its tests, so a test that uses it assigns
 * a fresh list before adding the component.
 */
using Quorrel.Engine.Headless;
using Quorrel.Engine.Tweening;

namespace Quorrel.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The log is static because Awake and OnEnable can run inside AddComponent, before the caller
    /// holds the instance.
    /// </summary>
    private sealed class Probe : Component
    {
        public static List<string> Calls = new();
        public string Id = "";
        protected override void Awake() => Calls.Add(Id + ":Awake");
        protected override void OnEnable() => Calls.Add(Id + ":OnEnable");
        protected override void Start() => Calls.Add(Id + ":Start");
        protected override void Update() => Calls.Add(Id + ":Update");
        protected override void OnDisable() => Calls.Add(Id + ":OnDisable");
        protected override void OnDestroy() => Calls.Add(Id + ":OnDestroy");
    }

    private static List<string> Calls => Probe.Calls;

    // Update and LateUpdate as a type may come by them: its own, a base class's, one hidden under a new method.
    private interface ICounted
    {
        int Updates { get; }
        int LateUpdates { get; }
    }

    private class Counting : Component, ICounted
    {
        public int Updates { get; protected set; }
        public int LateUpdates { get; protected set; }
        protected override void Update() => Updates++;
    }

    private sealed class InheritsUpdate : Counting { }

    private sealed class OnlyLate : Component, ICounted
    {
        public int Updates { get; private set; }
        public int LateUpdates { get; private set; }
        protected override void LateUpdate() => LateUpdates++;
    }

    private sealed class HidesUpdate : Component, ICounted
    {
        public int Updates { get; private set; }
        public int LateUpdates { get; private set; }
        // Not an override: the world never calls it.
        private new void Update() => Updates++;
    }

    private class Both : Counting
    {
        protected override void LateUpdate() => LateUpdates++;
    }

    private sealed class OverridesAgain : Both
    {
        /// <summary>
        /// Adding 10 tells this override from the inherited one: three ticks give 30, where the
        /// base method would give 3 and both together 33.
        /// </summary>
        protected override void Update() => Updates += 10;
    }

    public static TheoryData<Type, int, int> HookKinds() => new()
    {
        { typeof(Counting), 3, 0 },
        { typeof(InheritsUpdate), 3, 0 },
        { typeof(OnlyLate), 0, 3 },
        { typeof(HidesUpdate), 0, 0 },
        { typeof(Both), 3, 3 },
        { typeof(OverridesAgain), 30, 3 },
    };

    [Theory]
    [MemberData(nameof(HookKinds))]
    public void Each_tick_calls_the_update_and_late_update_a_type_has(Type type, int updates, int lateUpdates)
    {
        var host = new HeadlessHost();
        var counts = (ICounted)new Node("n", host.World).AddComponent(type);
        host.StepTicks(3);
        Assert.Equal((updates, lateUpdates), (counts.Updates, counts.LateUpdates));
    }

    [Fact]
    public void HooksRunInDocumentedOrder()
    {
        var host = new HeadlessHost();
        Probe.Calls = new List<string>();
        var node = new Node("a");
        var p = node.AddComponent<Probe>();
        p.Id = "p";
        // Awake and OnEnable happened inside AddComponent, before Id was set.
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, Calls);
        Calls.Clear();
        host.StepTicks(2);
        Assert.Equal(new[] { "p:Start", "p:Update", "p:Update" }, Calls);
        Calls.Clear();
        // The tick spent inactive logs no Update, and coming back repeats neither Awake nor Start.
        node.SetActive(false);
        host.StepTicks(1);
        node.SetActive(true);
        host.StepTicks(1);
        Assert.Equal(new[] { "p:OnDisable", "p:OnEnable", "p:Update" }, Calls);
        Calls.Clear();
        // Destroy is deferred: the node still gets one Update, and OnDisable and OnDestroy follow
        // in that same tick. After it the variables still hold their objects, but the overloaded
        // == reports them equal to null.
        node.Destroy();
        Assert.Empty(Calls);
        Assert.False(node == null);
        host.StepTicks(1);
        Assert.Equal(new[] { "p:Update", "p:OnDisable", "p:OnDestroy" }, Calls);
        Assert.True(node == null);
        Assert.True(p == null);
    }

    [Fact]
    public void AwakeWaitsForFirstActivationAndDisabledComponentSkipsUpdate()
    {
        var host = new HeadlessHost();
        Probe.Calls = new List<string>();
        var parent = new Node("parent");
        parent.SetActive(false);
        var child = parent.AddChild("child");
        // The inactive parent makes the child inactive too, so AddComponent holds Awake back and
        // Id is set in time to prefix it.
        var p = child.AddComponent<Probe>();
        p.Id = "p";
        host.StepTicks(1);
        Assert.Empty(Calls);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, Calls);
        Calls.Clear();
        // Disabled before a tick could run Start, the component keeps it pending; it comes after
        // the later OnEnable.
        p.Enabled = false;
        host.StepTicks(2);
        Assert.Equal(new[] { "p:OnDisable" }, Calls);
        p.Enabled = true;
        host.StepTicks(1);
        Assert.Equal(new[] { "p:OnDisable", "p:OnEnable", "p:Start", "p:Update" }, Calls);
    }

    [Fact]
    public void FindByPathCreatesMissingAndSiblingOrderHolds()
    {
        // Built for its side effect: the nodes below name no world, and World.Require() finds them
        // in the one the host sets up.
        _ = new HeadlessHost();
        var root = new Node("UIRoot");
        var made = root.FindOrCreate("Windows/Down/Panel");
        Assert.Equal("UIRoot/Windows/Down/Panel", made.Path);
        Assert.Same(made, World.Require().Find("UIRoot/Windows/Down/Panel"));
        Assert.Null(root.Find("Windows/Nope"));
        var windows = root.Find("Windows")!;
        var mid = windows.AddChild("Mid");
        var top = windows.AddChild("Top");
        // From Down, Mid, Top, moving Top to index 0 shifts the other two back by one.
        top.SetSiblingIndex(0);
        Assert.Equal(new[] { "Top", "Down", "Mid" }, windows.Children.Select(c => c.Name));
    }

    [Fact]
    public void ReparentKeepsWorldPlacementWhenAsked()
    {
        _ = new HeadlessHost();
        var a = new Node("a");
        a.Rect.AnchoredPosition = new(100, 50);
        a.Rect.LocalScale = new(2, 2);
        a.Rect.LocalRotation = 90;
        var b = new Node("b");
        b.Rect.AnchoredPosition = new(10, 0);
        var before = b.Rect.WorldPosition;
        // Keeping the world placement means the local values must change: a is turned by 90
        // degrees, so b needs a local turn that cancels it to stay at 0.
        b.SetParent(a, keepWorld: true);
        Assert.Equal(before.X, b.Rect.WorldPosition.X, 3);
        Assert.Equal(before.Y, b.Rect.WorldPosition.Y, 3);
        Assert.Equal(0, b.Rect.WorldRotation, 3);
        var c = new Node("c");
        c.Rect.AnchoredPosition = new(10, 0);
        // The local (10, 0) stays and is read in a's space: scaled by 2 it is (20, 0), turned by
        // 90 degrees (0, 20), and moved by (100, 50) it lands on (100, 70).
        c.SetParent(a, keepWorld: false);
        Assert.Equal(new System.Numerics.Vector2(10, 0), c.Rect.AnchoredPosition);
        Assert.Equal(100, c.Rect.WorldPosition.X, 3);
        Assert.Equal(70, c.Rect.WorldPosition.Y, 3);
    }

    [Fact]
    public void ClearSceneKeepsPersistentRoots()
    {
        var host = new HeadlessHost();
        var keep = new Node("keep") { Persistent = true };
        var scene = new Node("scene");
        host.World.ClearScene();
        host.StepTicks(1);
        // A node converts to true while it lives and to false once destroyed, so both checks come
        // after the tick.
        Assert.True(keep);
        Assert.False(scene);
        Assert.Single(host.World.Roots);
    }
}

public class LaterInTickTests
{
    /// <summary>Asks for work later in the tick from the hook named, then notes that its own code went on.</summary>
    private sealed class Asker : Component
    {
        public string From = "";
        public readonly List<string> Seen = new();
        public Node? Follower;
        public int LateUpdates;

        private void Ask(string where)
        {
            if (From != where) return;
            // Cleared so that one request is made. Update may start a second routine before the
            // first resumes, and that one must find nothing to ask.
            From = "";
            // These values are taken when the work is asked for and compared when it runs, so a
            // difference shows that something ran in between.
            long tick = World.Time.FrameCount;
            float x = Follower!.Rect.AnchoredX;
            int late = LateUpdates;
            World.LaterInTick(() => Seen.Add(
                (World.Time.FrameCount == tick ? "same tick, " : "another tick, ")
                + (Follower.Rect.AnchoredX == x && LateUpdates == late ? "nothing else ran" : "the animation and LateUpdate ran")));
            Seen.Add("asker went on");
        }

        protected override void Update()
        {
            Ask("update");
            if (From == "routine") StartRoutine(AskInRoutine());
        }

        private System.Collections.IEnumerator AskInRoutine()
        {
            // The body starts inside Update, so this wait moves the request to the point of the
            // next tick where routines resume.
            yield return null;
            Ask("routine");
        }

        protected override void LateUpdate()
        {
            // Counted before asking, so the captured count already includes this call.
            LateUpdates++;
            Ask("late update");
        }
    }

    [Theory]
    // Asked before the animation: it runs before this tick's animation and LateUpdate.
    [InlineData("update", "same tick, nothing else ran")]
    [InlineData("routine", "same tick, nothing else ran")]
    // Asked in LateUpdate: after it, with the tick's animation done, before the layout.
    [InlineData("late update", "same tick, nothing else ran")]
    public void Work_asked_for_later_in_the_tick_runs_in_that_tick_after_the_code_that_asked(string from, string seen)
    {
        var host = new HeadlessHost();
        var asker = new Node("asker", host.World).AddComponent<Asker>();
        asker.Follower = new Node("follower", host.World);
        host.StepTicks(1);
        // A linear tween moves the follower by the same step each tick, about 10 units at 60 ticks
        // a second, so an unchanged x means the animation has not run in between.
        asker.Follower.Rect.TweenAnchoredX(600f, 1f).SetEase(Ease.Linear);
        asker.From = from;
        host.StepTicks(from == "routine" ? 2 : 1);
        Assert.Equal(new[] { "asker went on", seen }, asker.Seen);
    }

    [Fact]
    public void Work_asked_for_between_ticks_runs_in_the_next_tick()
    {
        var host = new HeadlessHost();
        var ran = new List<long>();
        host.World.LaterInTick(() => ran.Add(host.World.Time.FrameCount));
        Assert.Empty(ran);
        // Two ticks show that the work runs once, in the first of them, and is not repeated.
        host.StepTicks(2);
        Assert.Equal(new long[] { 1 }, ran);
    }
}
