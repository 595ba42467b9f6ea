using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Quorrel.Engine.UI;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Quorrel.Engine.Physics;

/// <summary>The physics body of one node: its colliders as fixtures, and its rigidbody if any.</summary>
internal sealed class NodeBody
{
    public NodeBody(PhysicsWorld physics, Node node, Body body)
    {
        Physics = physics;
        Node = node;
        Body = body;
    }

    public readonly PhysicsWorld Physics;
    public readonly Node Node;
    public readonly Body Body;
    public Rigidbody2D? Rigidbody;
    public readonly List<Collider2D> Colliders = new();
    public bool ShapesDirty = true;
    public int SyncedVersion = int.MinValue;
    public Vector2 BuiltScale;
}

/// <summary>
/// The 2D physics of one world, over Aether.Physics2D. It steps once per logic tick on scaled
/// game time (not at all while the time scale is 0), in <see cref="TickPhase.Animate"/>: after
/// Update and routines, so what scripts did this tick (velocities, moved rects) is simulated
/// at once, and before LateUpdate, so late code sees the new positions and this tick's contacts.
/// A step: nodes' rects → bodies (static and kinematic always; dynamic ones when code moved
/// their rect), gravity, the solver, dynamic bodies → rects, then contact callbacks in the
/// order exits, enters, stays.
/// Physics space is the screen centred and divided by <see cref="PixelsPerMetre"/>, which is
/// <see cref="UnitsPerMetre"/> canvas units: with the usual root canvas, metres are canvas
/// units / 100 about the canvas centre whatever the window size.
/// </summary>
public sealed class PhysicsWorld : ITickSystem
{
    private readonly World _owner;
    private readonly AWorld _world;
    private readonly Dictionary<int, NodeBody> _byNode = new();
    private readonly List<NodeBody> _bodies = new();
    private readonly Dictionary<PairKey, PairState> _pairs = new();
    private readonly List<PairState> _enters = new(), _stays = new(), _exits = new();
    private readonly List<PairKey> _gone = new();
    private readonly List<Component> _receivers = new();
    private float _ppm;
    private Vector2 _origin;
    private long _stepCount;
    private float _unitsPerMetre = 100f;

    private PhysicsWorld(World owner)
    {
        _owner = owner;
        _world = new AWorld(new AVec(0, 0));
        UpdateFrame();
    }

    public static PhysicsWorld Of(World world) => world.GetOrAddService(w =>
    {
        var p = new PhysicsWorld(w);
        w.AddSystem(TickPhase.Animate, p);
        return p;
    });

    /// <summary>Metres per second squared; applied to dynamic bodies times their gravity scale.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Canvas reference units per metre.</summary>
    public float UnitsPerMetre
    {
        get => _unitsPerMetre;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                EngineLog.Warn($"PhysicsWorld: units per metre {value} is not positive; kept {_unitsPerMetre}.");
                return;
            }
            _unitsPerMetre = value;
        }
    }

    /// <summary>World pixels per metre at the last step.</summary>
    public float PixelsPerMetre => _ppm;

    public int VelocityIterations { get; set; } = 8;
    public int PositionIterations { get; set; } = 3;

    /// <summary>Bodies in the world (one per node with colliders or a rigidbody).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Touching pairs known after the last step.</summary>
    public int ContactCount => _pairs.Count;

    /// <summary>
    /// Raised at the start of every step with its length in seconds, before the simulation:
    /// work that must advance by whole physics steps (a disc speeding up step by step) hangs here.
    /// </summary>
    public event Action<float>? Stepping;

    public void Tick(World world)
    {
        float dt = world.Time.DeltaTime;
        if (dt > 0) Step(dt);
    }

    /// <summary>One simulation step of <paramref name="seconds"/>, with syncing and callbacks.</summary>
    public void Step(float seconds)
    {
        RaiseStepping(seconds);
        bool frameChanged = UpdateFrame();
        SyncFromNodes(frameChanged);
        ApplyGravity(seconds);
        var iterations = new SolverIterations
        {
            VelocityIterations = VelocityIterations,
            PositionIterations = PositionIterations,
            TOIVelocityIterations = VelocityIterations,
            TOIPositionIterations = 20,
        };
        _world.Step(seconds, ref iterations);
        WriteBack();
        _stepCount++;
        CollectContacts();
        Deliver();
    }

    private void RaiseStepping(float seconds)
    {
        if (Stepping is not { } handlers) return;
        foreach (Action<float> h in handlers.GetInvocationList())
        {
            try { h(seconds); }
            catch (Exception e) { EngineLog.Error($"PhysicsWorld: a step handler of {h.Target?.GetType().Name} failed: {e}"); }
        }
    }

    /// <summary>The first collider (if any) whose shape contains the world point in pixels.</summary>
    public Collider2D? OverlapPoint(Vector2 worldPoint)
    {
        var f = _world.TestPoint(ToMetres(worldPoint));
        return f?.Tag as Collider2D;
    }

    // ---------- space conversion ----------

    internal AVec ToMetres(Vector2 px) => new((px.X - _origin.X) / _ppm, (px.Y - _origin.Y) / _ppm);
    internal Vector2 ToPixels(AVec m) => new(m.X * _ppm + _origin.X, m.Y * _ppm + _origin.Y);

    private bool UpdateFrame()
    {
        float scale = 1f;
        var canvases = _owner.GetService<CanvasSystem>()?.Canvases;
        if (canvases is not null)
        {
            for (int i = 0; i < canvases.Count; i++)
            {
                if (canvases[i].Node.Parent is null && canvases[i].ScaleFactor > 0) { scale = canvases[i].ScaleFactor; break; }
            }
        }
        float ppm = _unitsPerMetre * scale;
        var origin = new Vector2(_owner.ScreenWidth * 0.5f, _owner.ScreenHeight * 0.5f);
        bool changed = ppm != _ppm || origin != _origin;
        _ppm = ppm;
        _origin = origin;
        return changed;
    }

    // ---------- registration ----------

    private NodeBody GetOrCreate(Node node)
    {
        if (_byNode.TryGetValue(node.InstanceId, out var nb)) return nb;
        var rect = node.Rect;
        var body = _world.CreateBody(ToMetres(rect.WorldPosition), rect.WorldRotation * (MathF.PI / 180f), BodyType.Static);
        body.IgnoreGravity = true;
        nb = new NodeBody(this, node, body);
        body.Tag = nb;
        _byNode.Add(node.InstanceId, nb);
        _bodies.Add(nb);
        return nb;
    }

    private void ReleaseIfEmpty(NodeBody nb)
    {
        if (nb.Colliders.Count > 0 || nb.Rigidbody is not null) return;
        _world.Remove(nb.Body);
        _byNode.Remove(nb.Node.InstanceId);
        _bodies.Remove(nb);
    }

    internal void AddCollider(Collider2D c)
    {
        var nb = GetOrCreate(c.Node);
        if (nb.Colliders.Contains(c)) return;
        nb.Colliders.Add(c);
        c.Owner = nb;
        nb.ShapesDirty = true;
        BuildShapes(nb);
    }

    internal void RemoveCollider(Collider2D c)
    {
        var nb = c.Owner;
        if (nb is null) return;
        if (c.Fixture is not null) { nb.Body.Remove(c.Fixture); c.Fixture = null; }
        nb.Colliders.Remove(c);
        c.Owner = null;
        ApplyMass(nb);
        ReleaseIfEmpty(nb);
    }

    internal void AddRigidbody(Rigidbody2D rb)
    {
        var nb = GetOrCreate(rb.Node);
        if (nb.Rigidbody is not null && nb.Rigidbody != rb)
        {
            EngineLog.Warn($"Physics: '{rb.Node.Path}' has two rigidbodies; the second is ignored.");
            return;
        }
        nb.Rigidbody = rb;
        rb.Owner = nb;
        ApplyBodySettings(nb);
    }

    internal void RemoveRigidbody(Rigidbody2D rb)
    {
        var nb = rb.Owner;
        if (nb is null || nb.Rigidbody != rb) return;
        nb.Rigidbody = null;
        rb.Owner = null;
        nb.Body.BodyType = BodyType.Static;
        foreach (var c in nb.Colliders) c.ApplyMaterial();
        ReleaseIfEmpty(nb);
    }

    internal void ApplyBodySettings(NodeBody nb)
    {
        if (nb.Rigidbody is { } rb) rb.ApplyTo(nb.Body);
        else nb.Body.BodyType = BodyType.Static;
        foreach (var c in nb.Colliders) c.ApplyMaterial();
        ApplyMass(nb);
        nb.Body.Awake = true;
    }

    internal void ApplyMass(NodeBody nb)
    {
        var rb = nb.Rigidbody;
        if (rb is null || nb.Body.BodyType != BodyType.Dynamic) return;
        nb.Body.ResetMassData();
        float m0 = nb.Body.Mass;
        if (m0 > 0)
        {
            float i0 = nb.Body.Inertia;
            nb.Body.Mass = rb.Mass;
            if (i0 > 0) nb.Body.Inertia = i0 * rb.Mass / m0;
        }
        else nb.Body.Mass = rb.Mass;
    }

    internal bool AreTouching(Collider2D a, Collider2D b) =>
        _pairs.ContainsKey(PairKey.Of(a, b, false)) || _pairs.ContainsKey(PairKey.Of(a, b, true));

    // ---------- the step ----------

    private void BuildShapes(NodeBody nb)
    {
        var scale = nb.Node.Rect.LossyScale;
        bool changedAny = false;
        foreach (var c in nb.Colliders)
        {
            var key = c.ComputeKey(scale, _ppm);
            if (c.Fixture is not null && key == c.BuiltKey) continue;
            if (c.Fixture is not null) { nb.Body.Remove(c.Fixture); c.Fixture = null; }
            c.BuiltKey = key;
            if (!key.Valid) continue;
            var f = c.CreateFixture(nb.Body, key);
            if (f is null) continue;
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            c.Fixture = f;
            c.ApplyMaterial();
            changedAny = true;
        }
        if (changedAny) ApplyMass(nb);
        nb.BuiltScale = scale;
        nb.ShapesDirty = false;
    }

    private void SyncFromNodes(bool frameChanged)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var nb = _bodies[i];
            var rect = nb.Node.Rect;
            bool moved = rect.Version != nb.SyncedVersion;
            if (nb.ShapesDirty || frameChanged || moved) BuildShapes(nb); // unchanged shapes are kept
            if (!moved && !frameChanged) continue;
            var body = nb.Body;
            body.SetTransform(ToMetres(rect.WorldPosition), rect.WorldRotation * (MathF.PI / 180f));
            body.Awake = true;
            nb.SyncedVersion = rect.Version;
        }
    }

    // Gravity goes straight into the velocity, as the solver would add it: a force left on a body
    // whose fall a contact held back would still push it once the contact went.
    private void ApplyGravity(float seconds)
    {
        if (Gravity == Vector2.Zero) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var nb = _bodies[i];
            if (nb.Rigidbody is not { } rb || nb.Body.BodyType != BodyType.Dynamic || rb.GravityScale == 0 || !nb.Body.Awake) continue;
            var dv = Gravity * (rb.GravityScale * seconds);
            nb.Body.LinearVelocity += new AVec(dv.X, dv.Y);
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var nb = _bodies[i];
            var body = nb.Body;
            if (body.BodyType == BodyType.Static) continue;
            var rect = nb.Node.Rect;
            var px = ToPixels(body.Position);
            if (Vector2.DistanceSquared(px, rect.WorldPosition) > 1e-8f) rect.WorldPosition = px;
            if (!body.FixedRotation)
            {
                float deg = body.Rotation * (180f / MathF.PI);
                if (MathF.Abs(deg - rect.WorldRotation) > 1e-4f) rect.WorldRotation = deg;
            }
            nb.SyncedVersion = rect.Version;
        }
    }

    // ---------- contacts ----------

    private void CollectContacts()
    {
        _enters.Clear(); _stays.Clear(); _exits.Clear(); _gone.Clear();
        foreach (Contact c in _world.ContactList)
        {
            if (!c.IsTouching) continue;
            if (c.FixtureA?.Tag is not Collider2D a || c.FixtureB?.Tag is not Collider2D b) continue;
            Touch(a, b, c.FixtureA.IsSensor || c.FixtureB.IsSensor, c);
        }
        CollectKinematicTriggers();
        foreach (var (key, state) in _pairs)
        {
            if (state.Stamp == _stepCount) continue;
            state.Contact = null;
            _exits.Add(state);
            _gone.Add(key);
        }
        for (int i = 0; i < _gone.Count; i++) _pairs.Remove(_gone[i]);
    }

    private void Touch(Collider2D a, Collider2D b, bool trigger, Contact? c)
    {
        var key = PairKey.Of(a, b, trigger);
        if (_pairs.TryGetValue(key, out var state))
        {
            if (state.Stamp == _stepCount) return; // a second fixture pair of the same colliders
            state.Stamp = _stepCount;
            state.Contact = c;
            _stays.Add(state);
        }
        else
        {
            bool aFirst = a.InstanceId < b.InstanceId;
            state = new PairState(aFirst ? a : b, aFirst ? b : a, trigger) { Stamp = _stepCount, Contact = c };
            _pairs.Add(key, state);
            _enters.Add(state);
        }
    }

    // The solver makes no contacts unless one side is dynamic, but a kinematic body moved by
    // script (a hook, a light, a growing circle) must still meet triggers: test those overlaps here.
    private Fixture? _queryFixture;
    private nkast.Aether.Physics2D.Common.Transform _queryXf;
    private QueryReportFixtureDelegate? _queryCallback;

    private void CollectKinematicTriggers()
    {
        _queryCallback ??= QueryHit;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body;
            if (body.BodyType != BodyType.Kinematic || !body.Enabled) continue;
            body.GetTransform(out _queryXf);
            foreach (var f in body.FixtureList)
            {
                _queryFixture = f;
                // The fixture's cached box lags a teleport; the tree itself is current.
                f.Shape.ComputeAABB(out var box, ref _queryXf, 0);
                _world.QueryAABB(_queryCallback, ref box);
            }
        }
        _queryFixture = null;
    }

    private bool QueryHit(Fixture other)
    {
        var mine = _queryFixture!;
        if (other.Body == mine.Body || other.Body.BodyType == BodyType.Dynamic) return true;
        if (!mine.IsSensor && !other.IsSensor) return true;
        if (mine.Tag is not Collider2D a || other.Tag is not Collider2D b) return true;
        other.Body.GetTransform(out var xfB);
        if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(mine.Shape, 0, other.Shape, 0, ref _queryXf, ref xfB))
            Touch(a, b, true, null);
        return true;
    }

    private void Deliver()
    {
        for (int i = 0; i < _exits.Count; i++) DeliverPair(_exits[i], ContactPhase.Exit);
        for (int i = 0; i < _enters.Count; i++) DeliverPair(_enters[i], ContactPhase.Enter);
        for (int i = 0; i < _stays.Count; i++) DeliverPair(_stays[i], ContactPhase.Stay);
        for (int i = 0; i < _stays.Count; i++) _stays[i].Contact = null;
        for (int i = 0; i < _enters.Count; i++) _enters[i].Contact = null;
    }

    private void DeliverPair(PairState p, ContactPhase phase)
    {
        DeliverTo(p.A, p.B, p, phase);
        DeliverTo(p.B, p.A, p, phase);
    }

    private void DeliverTo(Collider2D own, Collider2D other, PairState p, ContactPhase phase)
    {
        if (own.IsDestroyed) return;
        var node = own.Node;
        if (node.IsDestroyed || !node.ActiveInHierarchy) return;
        _receivers.Clear();
        _receivers.AddRange(node.Components);
        Collision2D? collision = null;
        for (int i = 0; i < _receivers.Count; i++)
        {
            var comp = _receivers[i];
            if (comp.IsDestroyed) continue;
            try
            {
                if (p.Trigger)
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter when comp is ITriggerEnter2D t: t.OnTriggerEnter2D(other); break;
                        case ContactPhase.Stay when comp is ITriggerStay2D t: t.OnTriggerStay2D(other); break;
                        case ContactPhase.Exit when comp is ITriggerExit2D t: t.OnTriggerExit2D(other); break;
                    }
                }
                else
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter when comp is ICollisionEnter2D t: t.OnCollisionEnter2D(collision ??= MakeCollision(own, other, p)); break;
                        case ContactPhase.Stay when comp is ICollisionStay2D t: t.OnCollisionStay2D(collision ??= MakeCollision(own, other, p)); break;
                        case ContactPhase.Exit when comp is ICollisionExit2D t: t.OnCollisionExit2D(collision ??= MakeCollision(own, other, p)); break;
                    }
                }
            }
            catch (Exception e)
            {
                EngineLog.Error($"{comp.GetType().Name} contact {phase} on '{node.Path}' with '{other.Node.Name}': {e}");
            }
        }
        _receivers.Clear();
    }

    private Collision2D MakeCollision(Collider2D own, Collider2D other, PairState p)
    {
        Vector2 Vel(Collider2D c) => c.Owner is { } o ? new Vector2(o.Body.LinearVelocity.X, o.Body.LinearVelocity.Y) : Vector2.Zero;
        Vector2 normal = Vector2.Zero, point = Vector2.Zero;
        if (p.Contact is { } contact)
        {
            contact.GetWorldManifold(out var n, out var points);
            normal = new Vector2(n.X, n.Y);
            // The manifold's normal points from fixture A to fixture B.
            if (!ReferenceEquals(contact.FixtureA?.Tag, own)) normal = -normal;
            if (contact.Manifold.PointCount > 0) point = ToPixels(points[0]);
        }
        return new Collision2D(other, own, Vel(other) - Vel(own), normal, point);
    }

    private enum ContactPhase { Enter, Stay, Exit }

    private readonly record struct PairKey(int A, int B, bool Trigger)
    {
        public static PairKey Of(Collider2D a, Collider2D b, bool trigger) =>
            a.InstanceId < b.InstanceId ? new(a.InstanceId, b.InstanceId, trigger) : new(b.InstanceId, a.InstanceId, trigger);
    }

    private sealed class PairState
    {
        public PairState(Collider2D a, Collider2D b, bool trigger) { A = a; B = b; Trigger = trigger; }
        public readonly Collider2D A, B;
        public readonly bool Trigger;
        public long Stamp;
        public Contact? Contact;
    }
}
