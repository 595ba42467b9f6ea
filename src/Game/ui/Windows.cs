using Quorrel.Engine;

// The windows the game core calls before their own screens are made: each has what the core needs.

/// <summary>The how-to-play window; for now it keeps the text id it was asked to show.</summary>
public sealed class Window_GamesPlayed : WindowBase
{
    [DontSerialize] public string m_Info = "";

    public static Window_GamesPlayed? OpenWindow() => WindowManager.Instance?.OpenWindow<Window_GamesPlayed>(WindowName.Window_GamesPlayed);

    public void ShowInfo(string info) => m_Info = info;
}
