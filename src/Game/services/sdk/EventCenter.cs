using Quorrel.Engine;
using Vorkeel.Core;

namespace V_SDK;

/// <summary>The named events between the service parts; an event's text is its enumerator's name.</summary>
public enum EventCenterName
{
    PlayVideoName,
    PlayInterstitialName,
    RewardComplete,
    RewardClose,
    RewardFail,
    InterstitialClose,
    AdClose,
    PlayAd,
    TopOnEcpm,
    UserInfo,
    LoginOut,
    SwitchAccount,
    IDFA,
    LanguageChanged,
    OnUserDataSignError,
    Ecpm,
    ADSourceName,
}

/// <summary>One listener: its owner (for removing all of an owner's listeners) and its action.</summary>
public readonly struct EventStruct : IEquatable<EventStruct>
{
    public readonly object? regTaget;
    public readonly Action<object?>? action;

    public EventStruct(object? regTaget, Action<object?>? action)
    {
        this.regTaget = regTaget;
        this.action = action;
    }

    public bool Equals(EventStruct other) => ReferenceEquals(regTaget, other.regTaget) && ReferenceEquals(action, other.action);
    public override bool Equals(object? obj) => obj is EventStruct o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(
        regTaget is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(regTaget),
        action is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(action));
}

/// <summary>Publish and subscribe by event name, on the main thread.</summary>
public static class EventCenter
{
    private static readonly Dictionary<string, List<EventStruct>> notifyDic = new(StringComparer.Ordinal);

    static EventCenter() => RunState.OnReset(notifyDic.Clear);

    public static void AddEvent(object? regTaget, string Name, Action<object?>? action)
    {
        if (!notifyDic.TryGetValue(Name, out var list)) notifyDic[Name] = list = new List<EventStruct>();
        list.Add(new EventStruct(regTaget, action));
    }

    public static void AddEvent(object? regTaget, EventCenterName Name, Action<object?>? action) => AddEvent(regTaget, Name.ToString(), action);

    /// <summary>Makes this the event's only listener.</summary>
    public static void SetEvent(object? regTaget, string Name, Action<object?>? action) =>
        notifyDic[Name] = new List<EventStruct> { new(regTaget, action) };

    public static void SetEvent(object? regTaget, EventCenterName Name, Action<object?>? action) => SetEvent(regTaget, Name.ToString(), action);

    public static void RemoveEvent(object? regTaget)
    {
        foreach (var list in notifyDic.Values)
            for (int i = list.Count - 1; i >= 0; i--)
                if (ReferenceEquals(list[i].regTaget, regTaget)) list.RemoveAt(i);
    }

    /// <summary>
    /// Calls the event's listeners in order; one added during the send is called in the same
    /// send. Listeners whose owner or action is gone are dropped afterwards.
    /// </summary>
    public static void SendEvent(string Name, object? args = null)
    {
        if (!notifyDic.TryGetValue(Name, out var list)) return;
        List<EventStruct>? gone = null;
        for (int i = 0; i < list.Count; i++)
        {
            var rec = list[i];
            if (IsPresent(rec.regTaget) && rec.action is not null)
            {
                try { rec.action(args); }
                catch (Exception e) { EngineLog.Error($"EventCenter listener of '{Name}' failed: {e}"); }
            }
            else (gone ??= new()).Add(rec);
        }
        if (gone is null) return;
        foreach (var rec in gone) list.Remove(rec);
    }

    public static void SendEvent(EventCenterName Name, object? args = null) => SendEvent(Name.ToString(), args);

    public static int ListenerCount(string Name) => notifyDic.TryGetValue(Name, out var l) ? l.Count : 0;

    // A destroyed node or component counts as gone, as the engine's null test says.
    private static bool IsPresent(object? owner) => owner is EngineObject eo ? EngineObject.IsAlive(eo) : owner is not null;
}
