using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Routines;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>One cell of the jewels board: taps select it, and it slides its jewel to another cell.</summary>
public class Jewel : Component, IPointerClickHandler, IPointerExitHandler
{
    public const string PictureName = "JewelPicture";

    [DontSerialize] public bool isSelected;
    [DontSerialize] public bool m_noMove;
    [DontSerialize] public Image? m_selectImage;
    [DontSerialize] public Routine? moveCoroutine;

    protected override void Awake() => m_selectImage = Node.FindChild("Select")?.GetComponent<Image>();

    protected override void Start() => isSelected = false;

    /// <summary>The cell's jewel: its first child of that name, or none when the cell is empty.</summary>
    public Node? Picture => Node.FindChild(PictureName);

    public void OnPointerClick(PointerEventData eventData)
    {
        var board = JewelsMazeManager.Instance;
        if (board is null || !board.canSelect || m_noMove) return;
        SoundManager.Instance?.PlayEffect(SoundName.button);
        var pair = JewelsManager.Instance;
        if (isSelected)
        {
            SetSelectedFalse();
            pair?.ResetAllJewelSelected();
            return;
        }
        isSelected = true;
        if (m_selectImage is { } select && select)
        {
            select.SetActive(true);
            select.Node.SetAsLastSibling();
        }
        if (pair is null) return;
        if (pair.lastSelected is null) pair.lastSelected = this;
        else if (pair.currentSeleted is null)
        {
            pair.currentSeleted = this;
            pair.CallExchangeJewel();
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!isSelected && !m_noMove && m_selectImage) m_selectImage!.SetActive(false);
    }

    /// <summary>Hands this cell's jewel to the target cell, where it slides to the centre.</summary>
    public void Move(Jewel target)
    {
        if (moveCoroutine is not null) StopRoutine(moveCoroutine);
        moveCoroutine = null;
        if (Picture is not { } picture) return;
        float time = JewelsMazeManager.Instance?.moveDownTime ?? 0.2f;
        Slide(picture, target.Node, time);
        moveCoroutine = StartRoutine(Delays.Seconds(time, () => moveCoroutine = null));
    }

    /// <summary>Re-parents a jewel into a cell where it stays on screen, then slides it to the cell's centre.</summary>
    public static void Slide(Node picture, Node cell, float time)
    {
        picture.SetParent(cell, keepWorld: true);
        picture.SetAsLastSibling();
        Tweens.Kill(picture.Rect);
        picture.Rect.TweenLocalPosition(Vector2.Zero, time);
    }

    public void SetNoMove(bool value) => m_noMove = value;

    public bool GetNoMove() => m_noMove;

    public void SetSelectedFalse()
    {
        isSelected = false;
        if (m_selectImage) m_selectImage!.SetActive(false);
    }
}
