using Quorrel.Engine.Events;

/// <summary>Bound in layouts: blocks touches for a while, then fires its event.</summary>
public class DelayCall : GameBase
{
    public EventList m_Event = new();

    public void On_DelayDo(float seconds)
    {
        CanTouch = false;
        DelayStart(seconds, () =>
        {
            m_Event?.Invoke();
            CanTouch = true;
        });
    }
}

/// <summary>An event list without arguments, filled in layouts.</summary>
public class CallBackEvent : EventList { }

/// <summary>The event holder that locks, animations and operation items fire on completion.</summary>
[Serializable]
public class EventTrigger
{
    public CallBackEvent m_CallBackEvent = new();

    public void Invoke() => m_CallBackEvent?.Invoke();
}
