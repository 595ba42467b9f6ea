/*
 * Runs the physics world through a headless host and checks bodies, contacts and step callbacks.
 * Each test makes a host first, then places nodes by their rects in pixels, adds colliders and
 * bodies, and steps time. ContactLog turns the callbacks into strings, so the order and number of
 * contacts can be compared exactly. Velocities are in metres per second at 100 pixels per metre,
 * and y grows upwards. Later changes to a rect, such as a move, resize or rescale, must reach the
 * physics shapes on the next steps.
 */
using System.Numerics;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Physics;

namespace Quorrel.Engine.Tests.Physics;

public class PhysicsTests
{
    /// <summary>Writes every contact it hears about as "kind:otherName".</summary>
    private sealed class ContactLog : Component, ITriggerEnter2D, ITriggerExit2D, ITriggerStay2D,
        ICollisionEnter2D, ICollisionExit2D
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Stays are counted, not logged, since they repeat while an overlap lasts and would bury
        /// the enter and exit entries.
        /// </summary>
        public int TriggerStays;
        public void OnTriggerEnter2D(Collider2D other) => Events.Add("trigger-enter:" + other.Name + ":" + other.Tag);
        public void OnTriggerStay2D(Collider2D other) => TriggerStays++;
        public void OnTriggerExit2D(Collider2D other) => Events.Add("trigger-exit:" + other.Name + ":" + other.Tag);
        public void OnCollisionEnter2D(Collision2D c) => Events.Add("enter:" + c.Name);
        public void OnCollisionExit2D(Collision2D c) => Events.Add("exit:" + c.Name);
    }

    /// <summary>
    /// Makes a node with a box collider and no Rigidbody2D, so it stands still unless the caller
    /// adds one. No world is passed, and the tests rely on the node joining that of the host they
    /// have just made.
    /// </summary>
    private static Node Box(string name, Vector2 pos, Vector2 size, bool trigger = false)
    {
        var n = new Node(name);
        n.Rect.AnchoredPosition = pos;
        n.Rect.SizeDelta = size;
        n.AddComponent<BoxCollider2D>().IsTrigger = trigger;
        return n;
    }

    [Fact]
    public void BallBetweenWallsKeepsItsSpeedAndReportsContactsInOrder()
    {
        var host = new HeadlessHost();
        PhysicsWorld.Of(host.World).Gravity = Vector2.Zero;
        Box("WallLeft", new(440, 360), new(20, 400));
        Box("WallRight", new(840, 360), new(20, 400));
        var ball = new Node("Ball");
        ball.Rect.AnchoredPosition = new(640, 360);
        ball.Rect.SizeDelta = new(20, 20);
        // The speed checks below rest on this material: the ball has to leave each wall as fast as
        // it met it.
        var bounce = new PhysicsMaterial2D(0f, 1f);
        ball.AddComponent<CircleCollider2D>().Material = bounce;
        var rb = ball.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0;
        rb.FreezeRotation = true;
        rb.Velocity = new Vector2(3f, 0f); // 300 px/s at 100 px per metre
        var log = ball.AddComponent<ContactLog>();

        // 360 px between the walls' inner faces less the ball: about 1.2 s a crossing.
        host.Step(4.2);

        // The ball first travels 180 px and hits at 0.6 s, then at 1.8 s and 3.0 s, each time with
        // an enter and an exit, which makes six. The next hit is due at 4.2 s, right at the end,
        // so its events may or may not be there.
        Assert.True(log.Events.Count >= 6, string.Join(", ", log.Events));
        string[] expected = { "enter:WallRight", "exit:WallRight", "enter:WallLeft", "exit:WallLeft" };
        // The contacts repeat in a cycle of four, so the index modulo 4 checks the order however
        // many there are.
        for (int i = 0; i < log.Events.Count; i++) Assert.Equal(expected[i % 4], log.Events[i]);
        Assert.Equal(3f, rb.Velocity.Length(), 2);
        Assert.Equal(0f, rb.Velocity.Y, 3);
        // These are the walls' inner faces, so a ball that had tunnelled through one would fail
        // here.
        Assert.InRange(ball.Rect.WorldPosition.X, 450, 830);
        Assert.Equal(360f, ball.Rect.WorldPosition.Y, 2);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TriggerSwitchedToSolidStopsAFallingBody()
    {
        var host = new HeadlessHost();
        var platform = Box("Platform", new(640, 300), new(400, 20), trigger: true);
        var crate = Box("Crate", new(640, 400), new(40, 40));
        var rb = crate.AddComponent<Rigidbody2D>();
        var log = crate.AddComponent<ContactLog>();

        host.Step(1.5);
        // Below 250 the crate's top is under 270, clear of the platform's bottom at 290, so the
        // exit must have been reported too.
        Assert.True(crate.Rect.WorldPosition.Y < 250, $"fell through to {crate.Rect.WorldPosition.Y}");
        Assert.Equal(new[] { "trigger-enter:Platform:Untagged", "trigger-exit:Platform:Untagged" }, log.Events);
        Assert.True(log.TriggerStays > 0);

        // Put it back above by moving its rect, as scene code does, and make the platform solid.
        log.Events.Clear();
        crate.Rect.AnchoredPosition = new(640, 400);
        // The body has picked up speed in its fall, and moving the rect says nothing about that,
        // so it is cleared to start the second drop from rest.
        rb.Velocity = Vector2.Zero;
        // The collider already exists, so this checks that the flag takes effect on a live shape
        // and that contacts change from trigger to collision events.
        platform.GetComponent<BoxCollider2D>()!.IsTrigger = false;
        host.Step(2.0);

        // Resting on top: platform top 310 plus half the crate.
        Assert.InRange(crate.Rect.WorldPosition.Y, 329f, 331f);
        Assert.Equal(0f, rb.Velocity.Length(), 1);
        // A single enter with no exit also shows that the crate settled without leaving the
        // platform again.
        Assert.Equal(new[] { "enter:Platform" }, log.Events);
    }

    [Fact]
    public void ContactsCarryNameAndTagAndInactiveNodesLeaveTheWorld()
    {
        var host = new HeadlessHost();
        var physics = PhysicsWorld.Of(host.World);
        physics.Gravity = Vector2.Zero;
        var zone = Box("EnemyZone", new(700, 360), new(100, 100), trigger: true);
        zone.Tag = "Enemy";
        var zoneLog = zone.AddComponent<ContactLog>();
        var shot = new Node("Bullet") { Tag = "Projectile" };
        shot.Rect.AnchoredPosition = new(560, 360);
        shot.Rect.SizeDelta = new(10, 10);
        shot.AddComponent<CircleCollider2D>();
        shot.AddComponent<Rigidbody2D>().Velocity = new Vector2(2f, 0);
        var shotLog = shot.AddComponent<ContactLog>();

        // At 200 px/s the bullet moves 100 px, from 560 to 660. Its front edge meets the zone's
        // left side at 650 after 85 px, so it is inside and has not left when the step ends.
        host.Step(0.5);
        Assert.Equal(new[] { "trigger-enter:Bullet:Projectile" }, zoneLog.Events);
        Assert.Equal(new[] { "trigger-enter:EnemyZone:Enemy" }, shotLog.Events);
        Assert.True(shot.GetComponent<Collider2D>()!.IsTouching(zone.GetComponent<Collider2D>()!));
        // The zone has a collider but no Rigidbody2D and is still counted as a body.
        Assert.Equal(2, physics.BodyCount);

        zone.SetActive(false);
        host.StepTicks(1);
        Assert.Equal(1, physics.BodyCount);
        // The bullet is still active and must be told that the overlap ended, though nothing moved
        // apart.
        Assert.Equal("trigger-exit:EnemyZone:Enemy", shotLog.Events[^1]);
        Assert.Single(zoneLog.Events); // an inactive node hears nothing

        shot.Destroy();
        host.StepTicks(2);
        Assert.Equal(0, physics.BodyCount);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void ScriptMovedKinematicBodiesMeetTriggersAndGrowingCirclesRefit()
    {
        var host = new HeadlessHost();
        var prop = Box("Prop", new(640, 200), new(40, 40), trigger: true);
        var propLog = prop.AddComponent<ContactLog>();
        var hook = new Node("Hook");
        hook.Rect.AnchoredPosition = new(640, 400);
        hook.Rect.SizeDelta = new(20, 20);
        hook.AddComponent<BoxCollider2D>();
        hook.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var hookLog = hook.AddComponent<ContactLog>();

        // Moves the hook by its rect, 10 px a tick from 400 down to 100, with no velocity set. It
        // starts to overlap the prop, whose top is at 220, once its centre is below 230.
        for (int i = 0; i < 30; i++) { hook.Rect.AnchoredY -= 10; host.StepTicks(1); }
        // The hook goes right through and out below the prop, so later events are expected and
        // only the first is compared.
        Assert.Equal(new[] { "trigger-enter:Prop:Untagged" }, hookLog.Events.Take(1));
        Assert.Equal("trigger-enter:Hook:Untagged", propLog.Events[0]);

        // A circle trigger that grows by its rect size reaches a still neighbour.
        var ring = new Node("Ring");
        ring.Rect.AnchoredPosition = new(200, 600);
        ring.Rect.SizeDelta = new(10, 10);
        ring.AddComponent<CircleCollider2D>().IsTrigger = true;
        ring.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var target = Box("Target", new(300, 600), new(20, 20));
        var targetLog = target.AddComponent<ContactLog>();
        // The ring's edge is at 205 and the target's at 290, so these ticks set a baseline with no
        // contact.
        host.StepTicks(2);
        Assert.Empty(targetLog.Events);
        // The radius becomes 100 and the edge reaches 300, past 290. Neither node moves, so the
        // enter can come only from refitting the circle.
        ring.Rect.SizeDelta = new(200, 200);
        host.StepTicks(1);
        Assert.Equal(new[] { "trigger-enter:Ring:Untagged" }, targetLog.Events);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void StepHandlersRunOncePerStepWithItsLengthAndNotWhileTimeStands()
    {
        var host = new HeadlessHost();
        var physics = PhysicsWorld.Of(host.World);
        var lengths = new List<float>();
        int afterFault = 0;
        // The handler that throws is added first, so the two after it run only if each handler's
        // failure is caught on its own.
        physics.Stepping += _ => throw new InvalidOperationException("broken handler");
        physics.Stepping += lengths.Add;
        physics.Stepping += _ => afterFault++;

        host.StepTicks(60);
        // One step per tick at normal speed: 60 ticks give 60 lengths of 1/60 s.
        Assert.Equal(60, lengths.Count);
        Assert.All(lengths, s => Assert.Equal(1f / 60f, s, 5));
        Assert.Equal(60, afterFault);
        Assert.Contains(host.Errors, e => e.Contains("broken handler"));

        // Ticks go on at time scale 0 but no physics step runs, so the count stays at 60.
        host.World.Time.TimeScale = 0f;
        host.StepTicks(10);
        Assert.Equal(60, lengths.Count);
        host.World.Time.TimeScale = 1f;
        // This makes a new delegate, yet it equals the added one because target and method are the
        // same, so the removal works. Time runs again here, so an unchanged count proves it.
        physics.Stepping -= lengths.Add;
        host.StepTicks(5);
        Assert.Equal(60, lengths.Count);
    }

    [Fact]
    public void AKinematicTriggerScaledUpReachesAStillNeighbourAndLeavesItWhenScaledBack()
    {
        var host = new HeadlessHost();
        var wave = new Node("Wave");
        wave.Rect.AnchoredPosition = new(400, 300);
        wave.Rect.SizeDelta = new(300, 300);
        // At scale 0.1 the radius is 15 and the edge is at 415, well short of the clock's left
        // side at 500.
        wave.Rect.LocalScale = new Vector2(0.1f, 0.1f);
        wave.AddComponent<CircleCollider2D>().IsTrigger = true;
        wave.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var clock = Box("Clock", new(520, 300), new(40, 40));
        var log = clock.AddComponent<ContactLog>();
        host.StepTicks(2);
        Assert.Empty(log.Events);
        // The radius grows to 150 and the edge to 550, over the clock. SizeDelta stays at 300, so
        // the shape has to follow the scale as well as the size.
        wave.Rect.LocalScale = new Vector2(1f, 1f);
        host.StepTicks(1);
        Assert.Equal(new[] { "trigger-enter:Wave:Untagged" }, log.Events);
        wave.Rect.LocalScale = new Vector2(0.1f, 0.1f);
        host.StepTicks(1);
        Assert.Equal("trigger-exit:Wave:Untagged", log.Events[^1]);
    }
}
