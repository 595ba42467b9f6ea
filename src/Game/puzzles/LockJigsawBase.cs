using System.Globalization;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// Pieces put on the board from the bag and dragged into place; opens when every piece sits
/// within its tolerance. Which pieces were put on the board is kept, where they lie is not.
/// </summary>
public class LockJigsawBase : LockBase
{
    public JigsawPart[] m_Parts = Array.Empty<JigsawPart>();
    public string m_PartName = "";
    public bool m_NeedSetAll;
    public Window_Bag? m_Bag;
    public bool m_Init;

    public override void Init(string[] itemName)
    {
        foreach (var p in Live(m_Parts)) p.Init();
        base.Init(itemName);
    }

    public override void OpenInit()
    {
        base.OpenInit();
        foreach (var p in Live(m_Parts)) p.Init();
    }

    public string SetKey(JigsawPart part) => "Set" + Node.Name + part.Node.Name;

    /// <summary>
    /// The piece number in an item name: the name with the prefix taken out, a whole number
    /// 1..<paramref name="count"/>. Null for anything else.
    /// </summary>
    public static int? PieceNumber(string itemName, string prefix, int count)
    {
        if (string.IsNullOrEmpty(prefix) || !itemName.StartsWith(prefix, StringComparison.Ordinal)) return null;
        string rest = itemName.Replace(prefix, "", StringComparison.Ordinal);
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > count) return null;
        return n;
    }

    public virtual void Btn_SetPart()
    {
        var bag = m_Bag ? m_Bag : Window_Bag.GetWindow();
        var name = bag?.m_SelectedItem?.m_Info?.m_ItemName;
        if (bag is null || name is null || string.IsNullOrEmpty(m_PartName) || !name.StartsWith(m_PartName, StringComparison.Ordinal)) return;
        // A misnamed piece item must not break the puzzle: it stays in the bag.
        if (PieceNumber(name, m_PartName, PartCount) is not int n || PieceAt(n - 1) is not { } piece)
        {
            EngineLog.Warn($"Jigsaw {Node.Name}: bag item '{name}' names no piece 1..{PartCount}; ignored.");
            return;
        }
        GameDataManager.SaveOperationData("Set" + Node.Name + piece.Name);
        bag.UseItem(true);
        if (piece.GetComponent<Image>() is { } image)
        {
            image.Show(1f);
            image.RaycastTarget = true;
        }
        piece.SetAsLastSibling();
    }

    /// <summary>The pieces as the bag numbers them; jigsaws with pieces of their own kind give theirs.</summary>
    protected virtual int PartCount => m_Parts.Length;

    protected virtual Node? PieceAt(int i) => m_Parts[i] ? m_Parts[i].Node : null;

    /// <summary>The win test; jigsaws with pieces of their own kind test them in their own way.</summary>
    public virtual void ChargeCorrect()
    {
        if (m_LockOpend || !AllPartsComplete()) return;
        LockOpen();
    }

    protected virtual bool AllPartsComplete() => m_Parts.All(p => !p || p.m_Complete);

    protected virtual void SetPartsComplete()
    {
        foreach (var p in Live(m_Parts)) p.SetComplete();
    }

    public override void LockOpen()
    {
        SetPartsComplete();
        base.LockOpen();
    }

    public override void LockReset()
    {
        foreach (var p in Live(m_Parts)) p.initPoint();
    }
}

/// <summary>A jigsaw piece: dragged freely, snapping into its place when dropped close enough.</summary>
public class JigsawPart : DragBase
{
    public Image? m_Trigger;
    public LockJigsawBase? m_Controller;
    public Vector2 m_RegionPos;
    public Vector2 m_initPost;
    public float m_MistakeValue = 10f;
    [DontSerialize] public string m_KeyName = "";
    [DontSerialize] public bool m_Complete { get; set; }

    public override void Init()
    {
        base.Init();
        m_Trigger = Node.GetComponent<Image>();
        // Without its jigsaw yet (built before being wired) the piece keeps its look; the jigsaw inits it again.
        if (m_Controller is null) return;
        m_KeyName = m_Controller.m_OpreationName;
        if (!string.IsNullOrEmpty(m_KeyName) && GameDataManager.GetOpreationData(m_KeyName))
        {
            if (m_Trigger is { } t) { t.Visiable(); t.RaycastTarget = false; }
            m_Complete = true;
            Rect.AnchoredPosition = m_RegionPos;
            Node.SetAsFirstSibling();
        }
        else if (!m_Controller.m_NeedSetAll || GameDataManager.GetOpreationData(m_Controller.SetKey(this)))
        {
            if (m_Trigger is { } t) { t.Visiable(); t.RaycastTarget = true; }
            m_initPost = Rect.AnchoredPosition;
        }
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        Node.SetAsLastSibling();
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        ChargeCorrect();
        if (m_Controller) m_Controller!.ChargeCorrect();
    }

    public bool ChargeCorrect()
    {
        var p = Rect.AnchoredPosition;
        if (!Within(p, m_RegionPos, m_MistakeValue)) return false;
        SetComplete();
        return true;
    }

    public static bool Within(Vector2 at, Vector2 place, float tolerance) =>
        Math.Abs(at.X - place.X) <= tolerance && Math.Abs(at.Y - place.Y) <= tolerance;

    public void SetComplete()
    {
        if (m_Trigger is { } t) t.RaycastTarget = false;
        Tweens.Kill(Rect);
        Rect.TweenAnchoredPosition(m_RegionPos, 0.1f);
        Node.SetAsFirstSibling();
        m_Complete = true;
    }

    public void initPoint()
    {
        m_Complete = false;
        Tweens.Kill(Rect);
        Rect.TweenAnchoredPosition(m_initPost, 0.1f);
        Node.SetAsFirstSibling();
        if (m_Trigger is { } t) t.RaycastTarget = true;
    }
}
