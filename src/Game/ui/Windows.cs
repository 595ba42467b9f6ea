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

public sealed class Window_AlreadyBuyTip : WindowBase { }

/// <summary>The confirmation window; for now only the question whether to leave the game.</summary>
public sealed class Window_CW : WindowBase
{
    public Text? m_Content;

    public void ShowBackToStartConfirm()
    {
        m_YesCallback = null;
        if (m_Content is null) Build();
        m_Content!.Content = LanguageManager.Instance?.GetText("1200") ?? "1200";
    }

    /// <summary>The notice that the gold does not reach, with its get-gold button.</summary>
    public void ShowGoldNotEnough()
    {
        m_YesCallback = null;
        if (m_Content is null) Build();
        m_Content!.Content = LanguageManager.Instance?.GetText("111") ?? "111";
    }

    public void Btn_Yes()
    {
        Close();
        var yes = m_YesCallback;
        m_YesCallback = null;
        if (yes is not null) yes();
        else AppPlatform.Quit();
    }

    // The store's two offers, in the least form they need until this window is complete.
    private Action? m_YesCallback;

    /// <summary>Shows a rewarded advert worth <paramref name="Num"/> gold; a failed advert is rewarded like a finished one.</summary>
    public void ShowADConfirm(int Num)
    {
        Close();
        var root = UIRoot.Instance;
        if (GameDataManager.ServerTime <= 0)
        {
            root?.ShowFloatingText(LanguageManager.Instance?.GetText("112") ?? "112", true, 50);
            return;
        }
        var ads = AdManager.Instance;
        if (ads is null || !ads.IsRewardAdOk(ADTYPE.A_Auto))
        {
            root?.ShowFloatingText(LanguageManager.Instance?.GetText("108") ?? "108", true, 50);
            return;
        }
        SoundManager.Instance?.PauseBGM();
        ads.ShowRewardAd(_ =>
        {
            GameDataManager.AdCount += 1;
            GameDataManager.Gold += Num;
            Window_Store.GetWindow()?.RefreshTotalGold();
            UIRoot.Instance?.ShowFloatingText((LanguageManager.Instance?.GetText("110") ?? "110").Replace("[num]", GameDataManager.Str(Num)), true, 50);
        }, ADTYPE.A_Auto);
    }

    /// <summary>Asks for a rating worth <paramref name="Num"/> gold; yes opens the store page and pays a frame later.</summary>
    public void ShowAppraiseConfirm(int Num)
    {
        if (m_Content is null) Build();
        m_Content!.Content = (LanguageManager.Instance?.GetText("118") ?? "118").Replace("[num]", GameDataManager.Str(Num));
        m_YesCallback = () =>
        {
            StoreLinks.Open(StoreLinks.LikeUrl, "the game's store page");
            GameDataManager.IsAppraise = true;
            CoroutineManager.Instance?.DelayStart(5, () =>
            {
                GameDataManager.Gold += Num;
                var store = Window_Store.GetWindow();
                store?.RefreshTotalGold();
                store?.HideAppraise();
                UIRoot.Instance?.ShowFloatingText((LanguageManager.Instance?.GetText("110") ?? "110").Replace("[num]", GameDataManager.Str(Num)), true, 50);
            });
        };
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
