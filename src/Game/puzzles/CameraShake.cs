using Quorrel.Engine;
using Quorrel.Engine.Effects;

/// <summary>
/// Shakes the screen while <see cref="shake"/> seconds are left; the caller sets them. For now
/// it hands the time to the engine's screen shake on the same node.
/// </summary>
public sealed class CameraShake : Component
{
    [DontSerialize] public float shake;
    public float shakeAmount = 1.2f;
    public float decreaseFactor = 1f;

    protected override void Update()
    {
        if (shake <= 0) return;
        var screen = Node.GetOrAddComponent<ScreenShake>();
        screen.Amount = shakeAmount;
        screen.DecreaseFactor = decreaseFactor;
        screen.Shake(shake);
        shake = 0;
    }
}
