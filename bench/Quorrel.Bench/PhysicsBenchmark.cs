using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Physics;

namespace Quorrel.Bench;

/// <summary>
/// One physics step of a room of 200 colliders: 176 static blocks and 4 walls, and 20 balls
/// that bounce around among them without gravity (contacts begin and end every step).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private readonly List<Rigidbody2D> _balls = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _physics = PhysicsWorld.Of(_host.World);
        _physics.Gravity = Vector2.Zero;
        var bounce = new PhysicsMaterial2D(0f, 1f);
        Block("WallBottom", new(640, 5), new(1280, 10));
        Block("WallTop", new(640, 715), new(1280, 10));
        Block("WallLeft", new(5, 360), new(10, 720));
        Block("WallRight", new(1275, 360), new(10, 720));
        for (int i = 0; i < 176; i++)
            Block("Block" + i, new(60 + i % 16 * 77, 60 + i / 16 * 60), new(22, 14));
        var rnd = new Random(3);
        for (int i = 0; i < 20; i++)
        {
            var ball = new Node("Ball" + i);
            ball.Rect.AnchoredPosition = new(98 + i % 10 * 115, 150 + i / 10 * 300);
            ball.Rect.SizeDelta = new(16, 16);
            ball.AddComponent<CircleCollider2D>().Material = bounce;
            var rb = ball.AddComponent<Rigidbody2D>();
            rb.GravityScale = 0;
            double a = rnd.NextDouble() * Math.Tau;
            rb.Velocity = new Vector2((float)Math.Cos(a), (float)Math.Sin(a)) * 4f;
            _balls.Add(rb);
        }
        for (int i = 0; i < 120; i++) _host.World.Tick();
        CheckStillMoving();
    }

    // A room where the balls had settled would measure nothing. One ball may stand still a
    // moment after a head-on hit has handed its speed to another, so the mean is checked.
    private void CheckStillMoving()
    {
        float mean = _balls.Average(b => b.IsAwake ? b.Velocity.Length() : 0f);
        if (mean < 2f) throw new InvalidOperationException($"The balls have slowed to {mean:0.00} m/s on average; the room measures nothing.");
    }

    [GlobalCleanup]
    public void Cleanup() => CheckStillMoving();

    private static void Block(string name, Vector2 at, Vector2 size)
    {
        var n = new Node(name);
        n.Rect.AnchoredPosition = at;
        n.Rect.SizeDelta = size;
        n.AddComponent<BoxCollider2D>();
    }

    private int _steps;

    [Benchmark]
    public void Step()
    {
        // Slow glancing hits lose a little speed; over millions of steps the balls would
        // settle, so every ten seconds of play they are sent on at full speed again.
        if (++_steps % 600 == 0) Rekick();
        _physics.Step(1f / 60f);
    }

    private void Rekick()
    {
        foreach (var b in _balls)
        {
            var v = b.Velocity;
            float len = v.Length();
            b.Velocity = len > 0.01f ? v * (4f / len) : new Vector2(4f, 0f);
        }
    }
}
