using Quorrel.Engine.UI;

/// <summary>The how-to-play window: the text of the puzzle on screen.</summary>
public sealed class Window_GamesPlayed : WindowBase
{
    public Text? m_contentText;

    public static Window_GamesPlayed? OpenWindow() => WindowManager.Instance?.OpenWindow<Window_GamesPlayed>(WindowName.Window_GamesPlayed);

    public void ShowContent(string text) => m_contentText?.SetText(text);
}
