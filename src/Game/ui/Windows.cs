using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Quorrel.Engine.UI;
using System.Numerics;
using V_SDK;

// The windows the game core calls before their own screens are made: each has what the core needs.

public sealed class Window_Start : WindowBase
{
    public static Window_Start? GetWindow() => WindowManager.Instance?.FindWindow<Window_Start>(WindowName.Window_Start);

    public void GoStartGame()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        GameManager.Instance?.StartMission(GameDataManager.LastMission);
    }

    public void ShowStartAnim(Action call) { }

    public void RefreshMission(int mission) { }

    public void DeleteSave() => GameDataManager.DeleteSave();
}

/// <summary>The logo shown before the start window; for now it goes straight on.</summary>
public sealed class LogoTransition : WindowBase
{
    public bool IsGoStartWindow;

    public static LogoTransition? OpenLogoTransition()
    {
        var root = UIRoot.Instance;
        if (root is null) return null;
        var node = root.Node.AddChild("LogoTransition");
        return node.AddComponent<LogoTransition>();
    }

    public void StartWindow(Action? callBack)
    {
        try { callBack?.Invoke(); }
        finally { Node.Destroy(); }
    }
}

/// <summary>The how-to-play window; for now it keeps the text id it was asked to show.</summary>
public sealed class Window_GamesPlayed : WindowBase
{
    [DontSerialize] public string m_Info = "";

    public static Window_GamesPlayed? OpenWindow() => WindowManager.Instance?.OpenWindow<Window_GamesPlayed>(WindowName.Window_GamesPlayed);

    public void ShowInfo(string info) => m_Info = info;
}
