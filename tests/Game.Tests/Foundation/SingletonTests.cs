/*
 * Checks when singletons are created, kept and replaced, for plain classes, for classes reached
 * through SingletonProperty and for node components living in the world. The nested types are the
 * subjects, and most count their OnSingletonInit calls so that a second creation shows. Reading
 * Instance creates or finds the object, and Dispose makes the next read create another. After a
 * node is disposed or the scene is cleared, the tests step one tick before they look at the
 * result.
 */
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation;

public sealed class SingletonTests : GameTest
{
    private sealed class Counter : Singleton<Counter>
    {
        public static int Inits;
        /// <summary>
        /// The constructor is private, so the base class has to reach it by reflection.
        /// </summary>
        private Counter() { }
        public override void OnSingletonInit() => Inits++;
    }

    private sealed class NoDefault : Singleton<NoDefault>
    {
        /// <summary>
        /// Declaring this constructor removes the implicit parameterless one, which is what makes
        /// Instance throw.
        /// </summary>
        public NoDefault(int x) { _ = x; }
    }

    private sealed class Held : ISingleton
    {
        public static int Inits;
        private Held() { }
        public void OnSingletonInit() => Inits++;
    }

    [NodeSingleton("A/B", false)]
    private sealed class Placed : NodeSingleton<Placed> { }

    /// <summary>
    /// Without an attribute the node goes to the default path, "[NodeSingelton]/Defaulted", spelled
    /// just so.
    /// </summary>
    private sealed class Defaulted : NodeSingleton<Defaulted>
    {
        public int Inits;
        public override void OnSingletonInit() => Inits++;
    }

    [Fact]
    public void Plain_singleton_is_made_once_and_again_after_dispose()
    {
        // The counter is static and outlives a test, so it is reset before counting.
        Counter.Inits = 0;
        var a = Counter.Instance;
        Assert.Same(a, Counter.Instance);
        Assert.Equal(1, Counter.Inits);
        a.Dispose();
        var b = Counter.Instance;
        Assert.NotSame(a, b);
        Assert.Equal(2, Counter.Inits);

        Held.Inits = 0;
        var h = SingletonProperty<Held>.Instance;
        Assert.Same(h, SingletonProperty<Held>.Instance);
        SingletonProperty<Held>.Dispose();
        Assert.NotSame(h, SingletonProperty<Held>.Instance);
        Assert.Equal(2, Held.Inits);
    }

    [Fact]
    public void Plain_singleton_without_parameterless_constructor_throws_the_named_error()
    {
        var e = Assert.Throws<InvalidOperationException>(() => NoDefault.Instance);
        Assert.Equal("缺少构造函数   " + typeof(NoDefault).FullName, e.Message);
    }

    [Fact]
    public void Node_singletons_live_at_their_paths_and_persist_as_asked()
    {
        var timeMgr = TimeMgr.Instance!;
        Assert.Equal("V_SDK/TimeMgr", timeMgr.Node.Path);
        Assert.True(timeMgr.Node.Root.Persistent);

        var d = Defaulted.Instance!;
        Assert.Equal("[NodeSingelton]/Defaulted", d.Node.Path);
        Assert.Same(d, Defaulted.Instance);
        Assert.Equal(1, d.Inits);

        var p = Placed.Instance!;
        Assert.Equal("A/B", p.Node.Path);

        // Clearing the scene spares the persistent roots; "A" was asked for with false and goes.
        World.ClearScene();
        Host.StepTicks(1);
        Assert.NotNull(World.Find("[NodeSingelton]/Defaulted"));
        Assert.NotNull(World.Find("V_SDK/TimeMgr"));
        Assert.Null(World.Find("A"));
        // Destroyed by the scene change, not by Dispose: the type stays on its stale instance.
        Assert.Same(p, Placed.Instance);
        Assert.Null(World.Find("A"));
    }

    [Fact]
    public void Disposed_node_singleton_is_made_anew_and_a_placed_one_is_adopted()
    {
        var first = Defaulted.Instance!;
        first.Dispose();
        Host.StepTicks(1);
        Assert.True(first.IsDestroyed);
        var second = Defaulted.Instance!;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
        // The second instance has to be gone first, or Instance would return it instead of
        // adopting the component placed by hand below.
        second.Dispose();
        Host.StepTicks(1);

        var placed = new Node("SceneThing", World).AddComponent<Defaulted>();
        Assert.Same(placed, Defaulted.Instance);
        Assert.Equal(1, placed.Inits);
    }
}
