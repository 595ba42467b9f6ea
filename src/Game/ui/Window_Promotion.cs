/*
 * Holds three small promotional windows and the helper that picks their pictures by language. The
 * recommendation and follow windows fill their pictures through LanguagePictures.Show before the
 * base class opens them, so they do not come up with the template's pictures. The follow and
 * rating windows do their real work in Close, after the base class has closed them, so whatever
 * closes them through that method sets off the same follow-up.
 */
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

/// <summary>Pictures of the player's language from a per-language set (index of <see cref="GameDataManager.GetLanguageIndex"/>).</summary>
public static class LanguagePictures
{
    public static void Show(Image? image, Sprite?[] sprites, bool nativeSize)
    {
        if (image is null) return;
        int i = GameDataManager.GetLanguageIndex();
        // A set shorter than the language list is allowed: with 2 pictures and index 2 a warning
        // is logged and the image keeps the picture it had. The index itself is taken to be zero
        // or more.
        if (i >= sprites.Length)
        {
            Log.w(image.Node.Name + ": no picture for language index " + GameDataManager.Str(i) + ".");
            return;
        }
        image.Sprite = sprites[i];
        // The size is taken from the sprite, so this must follow the assignment above.
        if (nativeSize) image.SetNativeSize();
    }
}

/// <summary>One recommended game: a title and a download picture in the player's language and a button to its store page.</summary>
public sealed class Window_Recommend : WindowBase
{
    public Image? m_TitleImage;
    public Image? m_DownloadImage;
    public Sprite?[] m_TitleSprite = Array.Empty<Sprite?>();
    public Sprite?[] m_DownloadSprite = Array.Empty<Sprite?>();

    public static Window_Recommend? OpenWindow() => WindowManager.Instance?.OpenWindow<Window_Recommend>(WindowName.Window_Recommend);

    public static Window_Recommend? GetWindow() => WindowManager.Instance?.FindWindow<Window_Recommend>(WindowName.Window_Recommend);

    public override void Open()
    {
        LanguagePictures.Show(m_TitleImage, m_TitleSprite, true);
        LanguagePictures.Show(m_DownloadImage, m_DownloadSprite, true);
        base.Open();
    }

    public void OnClickmRecommend()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        StoreLinks.Open(StoreLinks.RecommendUrl, "the recommended game's store page");
    }
}

/// <summary>The follow-us notice; closing it asks for the advertising identifier once more and records that it did.</summary>
public sealed class Window_Follow : WindowBase
{
    /// <summary>
    /// The key under which the asking is recorded; with another text, records already saved would
    /// no longer be found.
    /// </summary>
    public const string AskedFlag = "Window_FollowGetIdfa";

    public Image? m_TitleImage;
    public Image? m_NextImage;
    public Sprite?[] m_TitleSprite = Array.Empty<Sprite?>();
    public Sprite?[] m_NextSprite = Array.Empty<Sprite?>();

    public static Window_Follow? OpenWindow() => WindowManager.Instance?.OpenWindow<Window_Follow>(WindowName.Window_Follow);

    public static Window_Follow? GetWindow() => WindowManager.Instance?.FindWindow<Window_Follow>(WindowName.Window_Follow);

    public override void Open()
    {
        // Passing false keeps the size set in the template, where the recommendation window takes
        // the size of each picture.
        LanguagePictures.Show(m_TitleImage, m_TitleSprite, false);
        LanguagePictures.Show(m_NextImage, m_NextSprite, false);
        base.Open();
    }

    public override void Close()
    {
        base.Close();
        // The result of the request is not looked at: the flag below records that the asking was
        // done, not what came of it.
        V_SDK.Tools.GetIdfa();
        GameDataManager.SaveOverForChapter(AskedFlag);
    }
}

/// <summary>The rating request: either answer leaves play for the start window.</summary>
public sealed class Window_Aprise : WindowBase
{
    public Text? m_ContentText;
    public Text? m_ApriseText;
    public Text? m_CancelText;
    public Node? m_MaskTrans;

    public static Window_Aprise? OpenWindow() => WindowManager.Instance?.OpenWindow<Window_Aprise>(WindowName.Window_Aprise);

    public override void Init(WindowName Name)
    {
        base.Init(Name);
        if (m_MaskTrans is { } mask && UIRoot.Instance is { } root) mask.Rect.SizeDelta = root.m_FullScreenSize;
        m_ApriseText?.SetText(TextID.BtnAppraise);
        m_CancelText?.SetText(TextID.BtnCancel);
        m_ContentText?.SetText("2049");
        UIRoot.Instance?.HideBlack(true, null);
        UIRoot.Instance?.ShowHideBagForCommon(false);
    }

    public void Btn_Aprise()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        StoreLinks.Open(StoreLinks.LikeUrl, "the game's store page");
        // Close carries the way back to the start window, so this answer needs no step of its own
        // for it.
        Close();
    }

    public override void Close()
    {
        base.Close();
        // The rating request can come up over a chat. The chat is closed before the return to the
        // start window, or it would stay open on top of it.
        if (WindowManager.Instance?.FindWindow<Window_Chat>(WindowName.Window_Chat) is not null)
            WindowManager.Instance.CloseWindow(WindowName.Window_Chat, false);
        GameManager.Instance?.BackToStart();
    }
}
