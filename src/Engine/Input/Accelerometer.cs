using System.Numerics;

namespace Quorrel.Engine.Input;

/// <summary>
/// The device's acceleration in g, read once per tick before scripts run. A desktop has no
/// sensor: <see cref="Sensor"/> stays 0 unless a backend feeds one. The shake substitute stands in
/// for shaking the device: a press of <see cref="ShakeKey"/>, or a quick reversal of the held
/// mouse's up-and-down movement, makes the y reading of that one tick jump by
/// <see cref="ShakeJump"/>, so a script that counts jumps between ticks counts one shake.
/// </summary>
public sealed class Accelerometer
{
    public const Key ShakeKey = Key.Space;

    /// <summary>The size of one substitute shake, in g.</summary>
    public const float ShakeJump = 1f;

    /// <summary>Screen pixels a stroke must cover before its reversal counts as a shake.</summary>
    public const float StrokePixels = 60f;

    /// <summary>A stroke slower than this is a drag, not a shake.</summary>
    public const double StrokeSeconds = 0.4;

    // Movement back from the stroke's far end that marks a reversal (a hand's jitter is smaller).
    private const float TurnPixels = 8f;

    private bool _held;
    private float _strokeFrom, _far;
    private double _strokeStart, _farTime;
    private int _direction;

    /// <summary>What a device sensor reads, in g; 0 on a desktop.</summary>
    public Vector3 Sensor { get; set; }

    /// <summary>This tick's reading: the sensor plus any substitute shake.</summary>
    public Vector3 Acceleration { get; private set; }

    /// <summary>Substitute shakes made since the world began.</summary>
    public int SubstituteShakes { get; private set; }

    internal void Tick(KeyboardState keys, PointerEventData? mouse, double now)
    {
        bool shake = keys.WentDown(ShakeKey);
        if (Stroke(mouse, now)) shake = true;
        if (shake) SubstituteShakes++;
        Acceleration = shake ? Sensor + new Vector3(0, ShakeJump, 0) : Sensor;
    }

    /// <summary>True in the tick in which the held mouse turns back after a quick stroke.</summary>
    private bool Stroke(PointerEventData? mouse, double now)
    {
        if (mouse is not { IsPressed: true })
        {
            _held = false;
            return false;
        }
        float y = mouse.Position.Y;
        if (!_held)
        {
            _held = true;
            BeginStroke(y, now, 0);
            return false;
        }
        if (_direction == 0)
        {
            if (MathF.Abs(y - _strokeFrom) >= TurnPixels) _direction = Math.Sign(y - _strokeFrom);
            else return false;
        }
        if ((y - _far) * _direction > 0)
        {
            _far = y;
            _farTime = now;
            return false;
        }
        if ((_far - y) * _direction < TurnPixels) return false;
        bool quick = MathF.Abs(_far - _strokeFrom) >= StrokePixels && _farTime - _strokeStart <= StrokeSeconds;
        BeginStroke(_far, _farTime, -_direction);
        _far = y;
        _farTime = now;
        return quick;
    }

    private void BeginStroke(float y, double now, int direction)
    {
        _strokeFrom = _far = y;
        _strokeStart = _farTime = now;
        _direction = direction;
    }
}
