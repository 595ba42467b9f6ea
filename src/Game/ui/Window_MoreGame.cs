/*
 * Runs a self-renewing slide show over the entries that Start collects from the one list it leaves
 * visible. NextGame steps m_Index, and ItemMove starts a cross-fade and the marker's slide; the
 * end of the fade schedules the following NextGame, so fade and timer take turns. A tap on an
 * entry or a numbered button first calls StopTurning and then starts a fade of its own, which sets
 * the turning going again. m_Index is the shared state: it picks the entry whose link a tap on the
 * picture opens.
 */
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The list of the maker's other games: a large picture that turns to the next game every
/// 3.5 s, a marker beside the game shown, and a tap on the picture to that game's store page.
/// The entries, their pictures and links are the template's.
/// </summary>
public sealed class Window_MoreGame : WindowBase
{
    public const float WaitTime = 3f;
    public const float FadeTime = 0.5f;
    public const float MarkerTop = 222.5263f;
    public const float MarkerStep = 64f;

    public Node? m_ItemGooglePlayParent;
    public Node? m_ItemTapTapParent;
    public Node? m_ItemM3839Parent;
    public Node? m_ItemIOSParent;
    public Node? m_ItemM4399Parent;
    public Image? m_BgImage1;
    public Image? m_BgImage2;
    public Node? m_CursorTran;
    public Image? m_DownImage;
    public Node[] m_Buttons = Array.Empty<Node>();
    public string[] m_IOSUrls = Array.Empty<string>();
    public string[] m_AndroidUrls = Array.Empty<string>();
    public string[] m_TapTapUrls = Array.Empty<string>();
    [DontSerialize] public int m_Index;
    [DontSerialize] public int m_Num = 1;
    [DontSerialize] public List<Window_MoreGameItem> items = new();

    protected override void Start()
    {
        foreach (var list in new[] { m_ItemGooglePlayParent, m_ItemTapTapParent, m_ItemM3839Parent, m_ItemIOSParent, m_ItemM4399Parent })
            list?.SetActive(false);
        m_ItemIOSParent?.SetActive(true);
        if (m_ItemIOSParent is { } parent)
        {
            for (int i = 0; i < parent.ChildCount; i++)
            {
                // Children without the item component are passed over; the number given to the
                // others is their place among the parent's children.
                if (parent.GetChild(i).GetComponent<Window_MoreGameItem>() is not { } item) continue;
                item.OnClickCall = BtnClickItem;
                item.SetIndex(i);
                items.Add(item);
            }
        }
        if (items.Count == 0) Log.e("Window_MoreGame: the list holds no game.");
        else
        {
            if (m_BgImage1 is not null) m_BgImage1.Sprite = items[0].m_BigSprite;
            if (m_BgImage2 is not null) m_BgImage2.Sprite = items[0].m_BigSprite;
            Invoke(nameof(NextGame), WaitTime);
        }
        SetBadge();
        GameAnalysis.OpenMoreGame();
    }

    private void SetBadge()
    {
        if (m_DownImage is null)
        {
            Log.e("srcImage is null");
            return;
        }
        string name = GameDataManager.Language switch
        {
            1 => "gm_free_cn",
            6 => "gm_free_jp",
            _ => "gm_free_en",
        };
        m_DownImage.Sprite = AssetBundleManager.Instance?.LoadAsset<Sprite>(AssetBundleNames.quorreltextures, name);
    }

    public void NextGame()
    {
        if (items.Count == 0) return;
        m_Index++;
        // The index wraps round: with 3 entries it runs 0, 1, 2, 0.
        if (m_Index >= items.Count) m_Index = 0;
        ItemMove(items[m_Index]);
    }

    public void ItemMove(Window_MoreGameItem item)
    {
        CrossFade(item.m_BigSprite);
        MoveMarker(item.m_Index);
    }

    private void CrossFade(Sprite? sprite)
    {
        if (m_BgImage1 is not { } top) return;
        top.Sprite = sprite;
        top.Alpha = 0f;
        m_BgImage2?.TweenAlpha(0f, FadeTime);
        // After the first turn, each later one is scheduled from here, 3 s after the 0.5 s fade
        // ends, so a waiting turn and a running fade do not overlap. Without m_BgImage1 the method
        // has already returned and no further turn follows.
        top.TweenAlpha(1f, FadeTime).OnComplete(() =>
        {
            if (m_BgImage2 is not null) m_BgImage2.Sprite = sprite;
            Invoke(nameof(NextGame), WaitTime);
        });
    }

    /// <summary>
    /// Entries lie 64 units apart, downwards from the first: index 0 gives 222.5263 and index 2
    /// gives 222.5263 - 128 = 94.5263.
    /// </summary>
    private void MoveMarker(int index) => m_CursorTran?.Rect.TweenAnchoredY(MarkerTop - MarkerStep * index, FadeTime);

    /// <summary>
    /// Has to run before a tap starts its own fade. A waiting turn would soon replace the chosen
    /// picture, and an older fade that ran to its end would schedule a second chain of turns.
    /// </summary>
    private void StopTurning()
    {
        CancelInvoke(nameof(NextGame));
        if (m_BgImage1 is not null) Tweens.Kill(m_BgImage1);
        if (m_BgImage2 is not null) Tweens.Kill(m_BgImage2);
        if (m_CursorTran is not null) Tweens.Kill(m_CursorTran.Rect);
    }

    public void BtnClickItem(Window_MoreGameItem item)
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        StopTurning();
        m_Index = item.m_Index;
        ItemMove(item);
    }

    /// <summary>The numbered buttons, counted from 1: button n shows the picture "game" + n of entry n − 1.</summary>
    public void Btn_Select(int index)
    {
        // The entry number is held within the list: with 4 entries, button 6 gives m_Index 3. For
        // an empty list Math.Max keeps the upper bound at 0, since Math.Clamp throws when the
        // upper bound is below the lower.
        SoundManager.Instance?.PlayEffect(SoundName.button);
        StopTurning();
        // Button n is entry n - 1, as the marker's place says; the picture tap then opens the game shown.
        m_Index = Math.Clamp(index - 1, 0, Math.Max(0, items.Count - 1));
        CrossFade(AssetBundleManager.Instance?.LoadAsset<Sprite>(AssetBundleNames.quorreltextures, "game" + GameDataManager.Str(index)));
        MoveMarker(index - 1);
    }

    public void Btn_BGClick()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        // With an empty list m_Index is still 0, so the range check is what prevents a read past
        // the end.
        string url = m_Index >= 0 && m_Index < items.Count ? items[m_Index].m_GooglePlayUrl : "";
        StoreLinks.Open(url, "the store page of the game shown");
    }

    public void Btn_Close()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        WindowManager.Instance?.CloseWindow(WindowName.Window_MoreGame, true);
    }
}
