using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The sliding-strip number lock of the levels: its opening waits for the closing chat before
/// it raises its event and closes.
/// </summary>
public class L2LockSliderText : LockSliderText
{
    protected override bool ChatAtClick => false;

    public override void LockOpen()
    {
        OpenSteps();
        HideSkipAndReset();
        ShowFinishText();
        UIRoot.Instance?.m_fingerHint?.BeginFingerTime();
        if (string.IsNullOrEmpty(m_EndChatID) || DataMgr.IsChatDo(m_EndChatID)) EndNext();
        else if (!Window_Chat.ChargeStartChat(m_EndChatID, EndNext, true)) EndNext();
    }

    public void EndNext()
    {
        m_CompleteCall?.Invoke();
        if (m_CompleteClose) DelayStart(delayedTime, CloseAfterOpen);
    }
}

/// <summary>
/// Columns of lit and unlit items that scroll down one slot per tap; every judged row must show
/// its number of lit items. It completes through the level item on its own object.
/// </summary>
public class L3Game : LockBase
{
    public const string GreenSprite = "L3GreenSpr";
    public const string RedSprite = "L3RedSpr";

    public L3GameCol[] m_GameCol = Array.Empty<L3GameCol>();
    public string[] m_Key = Array.Empty<string>();
    public Image[] m_Lights = Array.Empty<Image>();
    [DontSerialize] public bool isMoveOk = true;

    private L2OperationBase? Operation => GetComponent<L2OperationBase>();

    protected override void Awake()
    {
        foreach (var col in m_GameCol)
            if (col) col.l3Game = this;
    }

    protected override void OnEnable()
    {
        if (Operation is { } op && op.m_Value == 1) GameComplete(true);
    }

    public void Btn_Move(int column)
    {
        if (!isMoveOk || column < 0 || column >= m_GameCol.Length || !m_GameCol[column]) return;
        m_GameCol[column].Btn_Move();
        bool all = true;
        for (int r = 1; r <= m_Key.Length; r++)
        {
            bool right = RowRight(r);
            all &= right;
            if (r - 1 < m_Lights.Length && m_Lights[r - 1]) m_Lights[r - 1].Sprite = LightSprite(right);
        }
        GameComplete(all);
    }

    /// <summary>Row r is right when as many columns show a lit item there as its key has ones.</summary>
    public bool RowRight(int r)
    {
        int lit = 0;
        foreach (var col in m_GameCol)
            if (col && col.GetById(r) is { IsShow: true }) lit++;
        return new string('1', lit) == m_Key[r - 1];
    }

    private static Sprite? LightSprite(bool right)
    {
        var bundle = GameManager.Instance?.GetChapterTexture();
        return bundle is null ? null : AssetBundleManager.Instance?.LoadAsset<Sprite>(bundle, right ? GreenSprite : RedSprite);
    }

    public void GameComplete(bool complete)
    {
        if (!complete) return;
        var op = Operation;
        foreach (var light in Live(m_Lights)) light.RunBlink(0.5f, 6, () => op?.CompleteTween());
        if (op is not null) op.m_Value = 1;
        CompleteTip();
    }

    public void CompleteTip()
    {
        RunCompleteTip(32034);
        RunCompleteTip(32035);
        GameDataManager.SaveTipData(GameDataManager.tipData);
    }

    public void RunCompleteTip(int id) => MMissionBase.RunCompleteTip(id);

    public override void LockReset()
    {
        foreach (var col in m_GameCol)
            if (col && !col.isMoveOk) return;
        for (int i = 0; i < m_GameCol.Length; i++)
        {
            if (m_GameCol[i]) m_GameCol[i].Reset();
            if (i < m_Lights.Length && m_Lights[i]) m_Lights[i].Sprite = LightSprite(false);
        }
    }

    public override void LockOpen()
    {
        base.LockOpen();
        foreach (var light in Live(m_Lights)) light.Sprite = LightSprite(true);
        GameComplete(true);
    }
}

/// <summary>One column of the scrolling board: six items, the top slot unjudged.</summary>
public class L3GameCol : Component
{
    public const float Top = 174f;
    public const float Step = 58f;

    public int[] m_initKey = Array.Empty<int>();
    public Image[] m_Images = Array.Empty<Image>();
    [DontSerialize] public bool isMoveOk = true;
    [DontSerialize] public L3Game? l3Game;

    public static Vector2 SlotPosition(int slot) => new(0, Top - Step * slot);

    public void Btn_Move()
    {
        if (!isMoveOk) return;
        SetMoveOk(false);
        L3GameItem? wrap = null;
        foreach (var image in m_Images)
        {
            if (!image || image.GetComponent<L3GameItem>() is not { } item) continue;
            item.index++;
            bool wrapping = item.index >= m_Images.Length;
            if (wrapping)
            {
                item.index = 0;
                wrap = item;
            }
            var rt = image.Rect;
            rt.TweenAnchoredY(rt.AnchoredPosition.Y - Step, 0.3f).OnComplete(() =>
            {
                if (wrapping) rt.AnchoredPosition = SlotPosition(0);
                SetMoveOk(true);
            });
        }
        if (wrap is not null && GetById(1) is { } first) first.SetShow(wrap.IsShow);
    }

    private void SetMoveOk(bool value)
    {
        isMoveOk = value;
        if (l3Game) l3Game!.isMoveOk = value;
    }

    public L3GameItem? GetById(int slot)
    {
        foreach (var image in m_Images)
            if (image && image.GetComponent<L3GameItem>() is { } item && item.index == slot) return item;
        return null;
    }

    public void Reset()
    {
        for (int i = 0; i < m_Images.Length; i++)
        {
            if (!m_Images[i] || m_Images[i].GetComponent<L3GameItem>() is not { } item) continue;
            item.index = i;
            item.SetShow(i < m_initKey.Length && m_initKey[i] >= 1);
            m_Images[i].Rect.AnchoredPosition = SlotPosition(i);
        }
    }
}

/// <summary>An item of a column: its slot and whether it is lit.</summary>
public class L3GameItem : Component
{
    public int index;
    public bool IsShow = true;

    /// <summary>Lit items are white, unlit ones fully transparent.</summary>
    public void SetShow(bool lit)
    {
        IsShow = lit;
        if (GetComponent<Image>() is { } image) image.Color = lit ? Color.White : new Color(1, 1, 1, 0);
    }
}

/// <summary>Bars of segments: each tap lights one more segment of a bar, and clears it after the last.</summary>
public class L6GamePop : LockBase
{
    public string m_Keys = "";
    public Node[] m_ItemGos = Array.Empty<Node>();

    public override void Btn_TriggerClick(int index)
    {
        if (index < 0 || index >= m_ItemGos.Length || !m_ItemGos[index]) return;
        var bar = m_ItemGos[index];
        Node? next = null;
        foreach (var segment in bar.Children)
            if (!segment.ActiveSelf)
            {
                next = segment;
                break;
            }
        if (next is not null) next.SetActive(true);
        else
            foreach (var segment in bar.Children) segment.SetActive(false);
        if (KeyText(bar.Children.Count) == m_Keys) LockOpen();
    }

    /// <summary>The lit counts of all bars, in bar order, each over the first <paramref name="segments"/> children.</summary>
    public string KeyText(int segments)
    {
        var text = new System.Text.StringBuilder();
        foreach (var bar in m_ItemGos)
        {
            if (!bar) continue;
            int lit = 0;
            for (int i = 0; i < segments && i < bar.Children.Count; i++)
                if (bar.Children[i].ActiveSelf) lit++;
            text.Append(GameDataManager.Str(lit));
        }
        return text.ToString();
    }
}
