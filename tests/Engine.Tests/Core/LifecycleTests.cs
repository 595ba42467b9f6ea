using Quorrel.Engine.Headless;

namespace Quorrel.Engine.Tests.Core;

public class LifecycleTests
{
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
        node.SetActive(false);
        host.StepTicks(1);
        node.SetActive(true);
        host.StepTicks(1);
        Assert.Equal(new[] { "p:OnDisable", "p:OnEnable", "p:Update" }, Calls);
        Calls.Clear();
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
        var p = child.AddComponent<Probe>();
        p.Id = "p";
        host.StepTicks(1);
        Assert.Empty(Calls);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, Calls);
        Calls.Clear();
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
        _ = new HeadlessHost();
        var root = new Node("UIRoot");
        var made = root.FindOrCreate("Windows/Down/Panel");
        Assert.Equal("UIRoot/Windows/Down/Panel", made.Path);
        Assert.Same(made, World.Require().Find("UIRoot/Windows/Down/Panel"));
        Assert.Null(root.Find("Windows/Nope"));
        var windows = root.Find("Windows")!;
        var mid = windows.AddChild("Mid");
        var top = windows.AddChild("Top");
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
        b.SetParent(a, keepWorld: true);
        Assert.Equal(before.X, b.Rect.WorldPosition.X, 3);
        Assert.Equal(before.Y, b.Rect.WorldPosition.Y, 3);
        Assert.Equal(0, b.Rect.WorldRotation, 3);
        var c = new Node("c");
        c.Rect.AnchoredPosition = new(10, 0);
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
        Assert.True(keep);
        Assert.False(scene);
        Assert.Single(host.World.Roots);
    }
}
