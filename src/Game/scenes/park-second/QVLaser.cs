using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.Physics;
using Vorkeel.Core;

/// <summary>The balloon game's laser marker; the game's rules live in the game, this only names what it touches.</summary>
public class QVLaser : Component, ITriggerEnter2D, ITriggerStay2D, ICollisionEnter2D, ICollisionStay2D
{
    public QVFightBalloon? m_fightBalloon;

    public void OnTriggerEnter2D(Collider2D other) { }

    public void OnTriggerStay2D(Collider2D other) { }

    public void OnCollisionEnter2D(Collision2D collision) => Log.i("QVLaser hit " + collision.Collider.Tag);

    public void OnCollisionStay2D(Collision2D collision) { }

    /// <summary>The balloon's index from its object name, "balloon1" to "balloon18"; -1 for any other name.</summary>
    public static int GetTagForName(string name)
    {
        const string prefix = "balloon";
        if (!name.StartsWith(prefix, StringComparison.Ordinal)) return -1;
        var rest = name.AsSpan(prefix.Length);
        if (rest.Length == 0 || rest[0] == '0' || rest[0] == '+' || rest[0] == '-') return -1;
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return -1;
        return n is >= 1 and <= 18 ? n - 1 : -1;
    }
}
