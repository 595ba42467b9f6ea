using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>A warning that a chapter download will use mobile data; the download goes on only on request.</summary>
public sealed class Window_DownTip : WindowBase
{
    public Text? m_Text;
    public string str = "你现在正在使用非WIFI网络,下载新章节将会消耗{0}M流量";
    [DontSerialize] public Action? OnDownCall;

    public static Window_DownTip? OpenWindow(string num, Action downCall)
    {
        var window = WindowManager.Instance?.OpenWindow<Window_DownTip>(WindowName.Window_DownTip);
        window?.SetContent(num, downCall);
        return window;
    }

    public void SetContent(string num, Action downCall)
    {
        OnDownCall = downCall;
        if (m_Text is not null) m_Text.Content = str.Replace("{0}", num);
    }

    public void Btn_Down()
    {
        OnDownCall?.Invoke();
        Btn_CloseWindow();
    }

    public void Btn_Cancel() => Btn_CloseWindow();
}
