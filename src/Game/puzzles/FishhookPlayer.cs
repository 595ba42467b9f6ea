using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Physics;
using Quorrel.Engine.Templates;

public enum RotaDir { left = 0, right = 1 }

/// <summary>
/// The hook of the claw-fishing game: it swings about its pivot, shoots out along its own up
/// axis when fired, and comes back on touching a prop or leaving the play area, bringing a
/// copy of the prop with it. A bag-kind catch opens the fishing lock once it is reeled in.
/// </summary>
public class FishhookPlayer : Component, ITriggerEnter2D
{
    public Node? startTrans;
    public RectTransform? m_fishhookTrans;
    public RotaDir nowDir;
    public float angleSpeed = 60f;
    public float moveSpeed = 600f;
    public LineRenderer? lineRenderer;
    [DontSerialize] public bool isFire;
    [DontSerialize] public Vector3 playStartPoint;
    [DontSerialize] public bool isBack;
    [DontSerialize] public PropScript? chidrenObj;
    [DontSerialize] public float startSpeed;
    public LockBase? m_lock;
    /// <summary>How many props the hook has caught.</summary>
    [DontSerialize] public int m_count;

    private RectTransform Hook => m_fishhookTrans ?? Rect;

    private Vector2 Up
    {
        get
        {
            float r = Hook.WorldRotation * MathF.PI / 180f;
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    private Vector2 StartPoint => new(playStartPoint.X, playStartPoint.Y);

    protected override void Start()
    {
        isFire = isBack = false;
        if (lineRenderer is not null) lineRenderer.StartWidth = 0.02f;
        startSpeed = moveSpeed;
    }

    public void StartGame()
    {
        if (isFire) return;
        isFire = true;
        var p = Hook.WorldPosition;
        playStartPoint = new Vector3(p.X, p.Y, 0f);
    }

    public void PlayStateRest()
    {
        if (isFire) Hook.WorldPosition = StartPoint;
        // The copy stays referred to, so no new catch until a shot comes back with it.
        if (chidrenObj) chidrenObj!.Node.SetParent(null, keepWorld: true);
        isFire = isBack = false;
        moveSpeed = startSpeed;
    }

    public void RestMoveSpeed() => moveSpeed = startSpeed;

    // A pop-up grows in from nothing; while the hook has no size on screen a world point cannot be
    // turned back into its local one, so it waits rather than be placed at a point that is not a number.
    private bool Placeable => Math.Abs(Hook.LocalToWorld.GetDeterminant()) > 1e-6f;

    protected override void Update()
    {
        if (!Placeable) return;
        float dt = World.Time.DeltaTime;
        if (isFire)
        {
            if (isBack) { MoveBy(-moveSpeed * dt); Arrive(moveSpeed * dt); }
            else { MoveBy(moveSpeed * dt); CheckBounds(); }
            if (isFire) { DrawLine(); return; }
        }
        Swing(dt);
        DrawLine();
    }

    private void MoveBy(float distance) => Hook.WorldPosition += Up * distance;

    private void CheckBounds()
    {
        var size = UIRoot.Instance?.m_FullScreenSize ?? new Vector2(1136, 640);
        var a = Hook.AnchoredPosition;
        if (a.Y > size.Y || a.X > size.X / 2f || a.X < -size.X / 2f) isBack = true;
    }

    private void Arrive(float step)
    {
        // A step longer than the arrival distance would otherwise pass the start point and never come home.
        if (Vector2.Distance(Hook.WorldPosition, StartPoint) >= Math.Max(0.2f, step)) return;
        Hook.WorldPosition = StartPoint;
        if (chidrenObj is { } copy)
        {
            if (copy)
            {
                copy.UseProp();
                if (copy.nowType == PropType.Bag) m_lock?.LockOpen();
                else { copy.Node.Destroy(); chidrenObj = null; }
            }
            else chidrenObj = null;
        }
        isFire = isBack = false;
        moveSpeed = startSpeed;
    }

    // The hook's turns are signed clockwise positive: with this
    // engine's counter-clockwise angles they are turned the other way, so the hook's down direction
    // keeps within 80° of straight down (its up axis, the way it shoots, within 80° of straight up,
    // away from the pivot below it) instead of leaving that side after its first pass.
    private void Swing(float dt)
    {
        var down = -Up;
        float a = MathF.Acos(Math.Clamp(down.X, -1f, 1f)) * 180f / MathF.PI;
        if (nowDir == RotaDir.right)
        {
            if (a > 10f) Turn(angleSpeed * dt);
            else nowDir = RotaDir.left;
        }
        else
        {
            if (a < 170f) Turn(-angleSpeed * dt);
            else nowDir = RotaDir.right;
        }
    }

    private void Turn(float degrees)
    {
        var pivot = startTrans?.Rect.WorldPosition ?? Hook.WorldPosition;
        float r = degrees * MathF.PI / 180f;
        var off = Hook.WorldPosition - pivot;
        var turned = new Vector2(off.X * MathF.Cos(r) - off.Y * MathF.Sin(r), off.X * MathF.Sin(r) + off.Y * MathF.Cos(r));
        Hook.WorldPosition = pivot + turned;
        Hook.WorldRotation += degrees;
    }

    private void DrawLine()
    {
        if (lineRenderer is null) return;
        lineRenderer.SetPosition(0, startTrans?.Rect.WorldPosition ?? Hook.WorldPosition);
        lineRenderer.SetPosition(1, Hook.WorldPosition);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        EngineLog.Info(other.Node.Name);
        if (chidrenObj) return;
        if (other.Node.GetComponent<PropScript>() is not { } prop)
        {
            EngineLog.Info("没有脚本");
            return;
        }
        var copyNode = Template.Clone(prop.Node, prop.Node.Parent);
        prop.Node.SetActive(false);
        copyNode.Rect.WorldPosition = Hook.WorldPosition;
        copyNode.SetParent(Hook.Node, keepWorld: true);
        float s = prop.nowType == PropType.Bag ? 1.1f : 0.6f;
        copyNode.Rect.LocalScale = new Vector2(s, s);
        chidrenObj = copyNode.GetComponent<PropScript>();
        m_count++;
        isBack = true;
    }
}
