using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Routines;

/// <summary>
/// The common base of scenes, locks, panels and their helpers: the global touch switch, named
/// routines that replace each other, delays, and starting a chat paragraph. Everything started
/// here runs on this component's node and stops with it.
/// </summary>
public class GameBase : Component
{
    protected readonly Dictionary<string, Routine> m_Coroutines = new(StringComparer.Ordinal);

    /// <summary>
    /// True while the UI root's curtain lets touches through. Setting it false makes the curtain
    /// catch every touch in the game until someone sets it true again.
    /// </summary>
    public static bool CanTouch
    {
        get => UIRoot.Instance?.m_LoadingBg is not { } bg || !bg.RaycastTarget;
        set
        {
            if (UIRoot.Instance?.m_LoadingBg is { } bg) bg.RaycastTarget = !value;
        }
    }

    public void AddCoroutine(string name, IEnumerator routine)
    {
        RemoveCoroutine(name);
        m_Coroutines[name] = StartRoutine(routine);
    }

    public void RemoveCoroutine(string name)
    {
        if (m_Coroutines.Remove(name, out var r)) r.Stop();
    }

    public void DelayStart(float Time, Action action) => StartRoutine(Delays.Seconds(Time, action));

    public void DelayAction(float Time, Action action) => DelayStart(Time, action);

    /// <summary>Calls the action on the next frame, whatever the count.</summary>
    public void DelayStart(int Frame, Action action) => StartRoutine(Delays.OneFrame(action));

    public void StartChat(string chatID, Action? finishedCallBack, bool IsSave) =>
        Window_Chat.ChargeStartChat(chatID, finishedCallBack, IsSave);
}
