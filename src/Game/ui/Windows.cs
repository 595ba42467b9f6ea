using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Quorrel.Engine.UI;
using System.Numerics;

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
}

public sealed class Window_Common : WindowBase
{
    public static Window_Common? FindWindow() => WindowManager.Instance?.FindWindow<Window_Common>(WindowName.Window_Common);

    public void RefreshToalGold() { }

    /// <summary>The mission whose name the overlay shows.</summary>
    public MissionBase? m_NameMission { get; private set; }

    public void RefreshName(MissionBase mission) => m_NameMission = mission;

    public void PlayTipsAnimation() { }

    public void ShowGlodGif() { }

    public void HideGlodGif() { }

    public void ShowGold() { }

    // The overlay's skip, reset and games-played buttons; a solved lock hides them.
    public void HideSkipBtn() { }

    public void HideReset() { }

    public void HideGamesArePlayed() { }
}

public sealed class Window_Store : WindowBase { }

public sealed class Window_Setting : WindowBase { }

public sealed class Window_AlreadyBuyTip : WindowBase { }

/// <summary>The confirmation window; for now only the question whether to leave the game.</summary>
public sealed class Window_CW : WindowBase
{
    public Text? m_Content;

    public void ShowBackToStartConfirm()
    {
        if (m_Content is null) Build();
        m_Content!.Content = LanguageManager.Instance?.GetText("1200") ?? "1200";
    }

    /// <summary>The notice that the gold does not reach, with its get-gold button.</summary>
    public void ShowGoldNotEnough()
    {
        if (m_Content is null) Build();
        m_Content!.Content = LanguageManager.Instance?.GetText("111") ?? "111";
    }

    public void Btn_Yes()
    {
        Close();
        AppPlatform.Quit();
    }

    public void Btn_No() => Close();

    private void Build()
    {
        Node.GetOrAddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);
        var text = Node.AddChild("Content");
        text.Rect.SizeDelta = new Vector2(700, 160);
        text.Rect.AnchoredPosition = new Vector2(0, 60);
        m_Content = text.AddComponent<Text>();
        AddButton("Btn_Yes", -150, Btn_Yes);
        AddButton("Btn_No", 150, Btn_No);
    }

    private void AddButton(string name, float x, Action onClick)
    {
        var n = Node.AddChild(name);
        n.Rect.SizeDelta = new Vector2(220, 80);
        n.Rect.AnchoredPosition = new Vector2(x, -120);
        n.AddComponent<Image>().Color = new Color(0.9f, 0.6f, 0.2f);
        n.AddComponent<Button>().OnClick.AddListener(onClick);
    }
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
