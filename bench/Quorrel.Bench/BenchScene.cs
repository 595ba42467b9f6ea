using Quorrel.Engine;

namespace Quorrel.Bench;

internal static partial class BenchScene
{
    /// <summary>Starts the scene's running animations (100 tweens once the tween module is in).</summary>
    public static void AddAnimation(World world, List<Node> nodes) => AddTweens(world, nodes);

    static partial void AddTweens(World world, List<Node> nodes);
}
