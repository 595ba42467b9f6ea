using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Effects;
using Quorrel.Engine.UI;

/// <summary>
/// Shakes a transform while <see cref="shake"/> seconds are left (the caller sets them) and
/// holds it at its starting place otherwise. A shaker on an object with no picture of its own
/// stands for the camera, as the UI root's does: the whole view shakes with it.
/// </summary>
public sealed class CameraShake : Component
{
    public Node? camTransform;
    [DontSerialize] public float shake;
    public float shakeAmount = 1.2f;
    public float decreaseFactor = 1f;
    [DontSerialize] public Vector3 originalPos;

    private ScreenShake? _view;

    protected override void Awake() => camTransform ??= Node;

    protected override void OnEnable()
    {
        var rt = (camTransform ?? Node).Rect;
        originalPos = new Vector3(rt.LocalPosition, rt.LocalZ);
        if (GetComponent<Graphic>() is null) _view = Node.GetOrAddComponent<ScreenShake>();
    }

    protected override void Update()
    {
        if (camTransform is null || camTransform.IsDestroyed) return;
        var rt = camTransform.Rect;
        if (shake > 0)
        {
            var p = InsideUnitSphere() * shakeAmount;
            rt.LocalPosition = new Vector2(originalPos.X + p.X, originalPos.Y + p.Y);
            rt.LocalZ = originalPos.Z + p.Z;
            if (_view is not null)
            {
                _view.Amount = shakeAmount;
                _view.DecreaseFactor = decreaseFactor;
                _view.Shake(shake);
            }
            shake -= World.Time.DeltaTime * decreaseFactor;
        }
        else
        {
            shake = 0f;
            rt.LocalPosition = new Vector2(originalPos.X, originalPos.Y);
            rt.LocalZ = originalPos.Z;
            _view?.StopShake();
        }
    }

    private Vector3 InsideUnitSphere()
    {
        var rnd = World.Random;
        Vector3 p;
        do p = new Vector3(rnd.Range(-1f, 1f), rnd.Range(-1f, 1f), rnd.Range(-1f, 1f)); while (p.LengthSquared() > 1f);
        return p;
    }
}
