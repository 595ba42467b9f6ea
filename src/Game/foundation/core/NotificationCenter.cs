namespace Vorkeel.Core;

public enum NotificationName
{
    RefreshGlod = 0,
    RefreshLanguage = 1,
}

/// <summary>One registration: its owner and its callback.</summary>
public struct NotCenterStruct
{
    public object regTaget;
    public Action<object?> action;
}

/// <summary>A small publish-and-subscribe hub: callbacks under a notification name, dropped by owner.</summary>
public sealed class NotificationCenter
{
    private static NotificationCenter? m_Instance;

    public readonly Dictionary<string, List<NotCenterStruct>> notifyDic = new(StringComparer.Ordinal);

    static NotificationCenter() => RunState.OnReset(() => m_Instance = null);

    public static NotificationCenter Instance => m_Instance ??= new NotificationCenter();

    public void addObserver(Action<object?> action, object regTaget, NotificationName enumName)
    {
        var name = enumName.ToString();
        if (!notifyDic.TryGetValue(name, out var list)) notifyDic[name] = list = new List<NotCenterStruct>();
        list.Add(new NotCenterStruct { regTaget = regTaget, action = action });
    }

    public void RemoveObserver(object regTaget)
    {
        foreach (var list in notifyDic.Values)
        {
            for (int i = list.Count - 1; i >= 0; i--)
                if (ReferenceEquals(list[i].regTaget, regTaget)) list.RemoveAt(i);
        }
    }

    /// <summary>
    /// Calls every callback registered under the name when the post began, in order; a callback
    /// that adds or removes registrations changes the next post, not this one.
    /// </summary>
    public void DoNotificationCenter(NotificationName enumName, object? args)
    {
        if (!notifyDic.TryGetValue(enumName.ToString(), out var list) || list.Count == 0) return;
        foreach (var reg in list.ToArray()) reg.action(args);
    }
}
