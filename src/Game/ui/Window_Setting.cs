using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

/// <summary>
/// Language and sound, the links to the game's store page and the maker's other games, the
/// store, and (when opened from a scene) the way back to the start window.
/// </summary>
public sealed class Window_Setting : WindowBase
{
    [DontSerialize] public int m_NowLanguage = -1;
    public Node? m_MaskTrans;
    public Text? m_TitleText;
    public Text? m_LanguageTitleText;
    public Image? m_soundImage;
    /// <summary>[0] sound on, [1] sound off.</summary>
    public Sprite?[] m_soundSprite = new Sprite?[2];
    /// <summary>The row with the home button: shown when opened from a scene.</summary>
    public Node? m_HorizontalGo;
    public Node? m_MoreGameGo;

    /// <summary>Opens the settings; the home row only where there is a scene to leave.</summary>
    public static Window_Setting? OpenWindow(bool showHome)
    {
        var w = WindowManager.Instance?.OpenWindow<Window_Setting>(WindowName.Window_Setting);
        w?.m_HorizontalGo?.SetActive(showHome);
        return w;
    }

    public static Window_Setting? GetWindow() => WindowManager.Instance?.FindWindow<Window_Setting>(WindowName.Window_Setting);

    public override void Init(WindowName Name)
    {
        base.Init(Name);
        if (m_MaskTrans is { } mask && UIRoot.Instance is { } root) mask.Rect.SizeDelta = root.m_FullScreenSize;
        ShowSound(GameDataManager.IsOpenSound);
    }

    public override void Open()
    {
        base.Open();
        RefreshLanguage();
        if (GameDataManager.IsShowAd) m_MoreGameGo?.SetActive(true);
    }

    public void RefreshLanguage()
    {
        int language = GameDataManager.Language;
        if (m_NowLanguage == language) return;
        m_NowLanguage = language;
        RefreshOtherWindows();
        m_TitleText?.SetText("101");
        m_LanguageTitleText?.SetText("100");
        UIRoot.Instance?.SetRestText();
    }

    /// <summary>
    /// The windows that are up write their own texts again (the overlay, the start window, the
    /// bag), then every language label, this window's included: the labels do not hear a
    /// language change by themselves.
    /// </summary>
    private static void RefreshOtherWindows()
    {
        Window_Common.FindWindow()?.RefreshLanguageText();
        Window_Start.GetWindow()?.RefreshLanguage();
        Window_Bag.GetWindow()?.RefreshName();
        if (UIRoot.Instance is not { } root) return;
        foreach (var label in root.Node.GetComponentsInChildren<LanguageText>(true)) label.Refresh(null);
        foreach (var label in root.Node.GetComponentsInChildren<SetTextId>(true)) label.RestText();
    }

    /// <summary>The language after <paramref name="language"/>: 1 → 2 → 6 → 7 → 8 → 1; any other v goes to v mod 8 + 1.</summary>
    public static int NextLanguage(int language) => language switch
    {
        1 => 2,
        2 => 6,
        6 => 7,
        7 => 8,
        8 => 1,
        _ => ((language % 8) + 8) % 8 + 1,
    };

    public void Btn_LanguageClick()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        GameDataManager.Language = NextLanguage(GameDataManager.Language);
        LanguageManager.Instance?.GetLanguageInfo();
        RefreshLanguage();
    }

    public void Btn_SoundClick()
    {
        var sound = SoundManager.Instance;
        if (GameDataManager.IsOpenSound)
        {
            GameDataManager.IsOpenSound = false;
            sound?.PauseBGM();
            ShowSound(false);
        }
        else
        {
            GameDataManager.IsOpenSound = true;
            sound?.PlayBGM();
            ShowSound(true);
        }
        sound?.PlayEffect(SoundName.button);
    }

    private void ShowSound(bool on)
    {
        if (m_soundImage is null || m_soundSprite.Length < 2) return;
        m_soundImage.Sprite = m_soundSprite[on ? 0 : 1];
    }

    public void Btn_Like() => StoreLinks.TapLike();

    public void Btn_MoreGame() => StoreLinks.TapMoreGame();

    public void Btn_Store()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Window_Store.OpenWindow();
    }

    public void Btn_Home()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        GameManager.Instance?.BackToStart();
        WindowManager.Instance?.CloseWindow(WindowName.Window_Setting, false);
    }
}
