using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>
/// Shows the saved bomb timer as minutes and seconds and counts it down once a second while
/// its object is active and the bomb is not already going off; at zero the scene's explosion
/// runs, once.
/// </summary>
public class BombCountDown : Component
{
    public Text? m_timesText;
    public Text? m_mainTimesText;
    [DontSerialize] public float attackTimer;
    [DontSerialize] public Action? m_bombAction;

    /// <summary>125 seconds read "2:05": minutes unpadded, seconds two digits.</summary>
    public static string Format(int seconds)
    {
        if (seconds < 0) seconds = 0;
        return (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        if (GameDataManager.P10BombTime >= 0) ShowTime(GameDataManager.P10BombTime);
    }

    private void ShowTime(int seconds)
    {
        var text = Format(seconds);
        if (m_timesText is not null) m_timesText.Content = text;
        if (m_mainTimesText is not null) m_mainTimesText.Content = text;
    }

    protected override void Update()
    {
        if (GameDataManager.IsBomb) return;
        if (attackTimer > 0)
        {
            attackTimer -= World.Time.DeltaTime;
            // Sixty tick times add up to a hair under a second; that hair is not worth a tick.
            if (attackTimer > 1e-5f) return;
        }
        attackTimer = 0;
        Tick();
        attackTimer = 1f;
    }

    private void Tick()
    {
        int left = GameDataManager.P10BombTime - 1;
        GameDataManager.P10BombTime = left;
        if (left >= 0) ShowTime(left);
        if (left > 0) return;
        GameDataManager.P10BombTime = 0;
        m_bombAction?.Invoke();
        m_bombAction = null;
    }
}
