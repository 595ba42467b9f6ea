using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

/// <summary>The way light travels; y grows downward, so <see cref="Top"/> lowers y.</summary>
public enum LaserType { Top = 0, Bottom = 1, Left = 2, Right = 3 }

public enum BlockLockType { ThreeTopLeftRight = 0, TwoTopRight = 1 }

/// <summary>
/// The gate of apartment 1's corridor: 5 × 5 blocks with openings, swapped two at a time. Light
/// enters at the top-left cell and runs through matching openings; eight lit blocks of the target
/// picture open it.
/// </summary>
public class QV6A1GateLock : LockBase
{
    public static int RowNumber = 5;
    public const int TargetPicture = 5;
    public const int LitToOpen = 8;

    [DontSerialize] public QV6A1GateBlock?[,] m_Items = new QV6A1GateBlock?[RowNumber, RowNumber];
    [DontSerialize] public bool[,] PassPos = new bool[RowNumber, RowNumber];
    [DontSerialize] public int chooseIndex = -1;
    public Sprite[] m_imageSprite = Array.Empty<Sprite>();
    public Sprite[] m_lightImageSprite = Array.Empty<Sprite>();
    public string m_NeedPreOperation = "";
    public string m_Key = "";
    public string m_MyKey = "";
    public Image? m_shadow;

    private QV6A1GateBlock? Block(int index) =>
        index >= 0 && index < m_Triggers.Length && m_Triggers[index] ? m_Triggers[index].Node.GetComponent<QV6A1GateBlock>() : null;

    private IEnumerable<QV6A1GateBlock> Blocks => Live(m_Triggers).Select(t => t.Node.GetComponent<QV6A1GateBlock>()).OfType<QV6A1GateBlock>();

    public override void CloseInit()
    {
        base.CloseInit();
        chooseIndex = -1;
        foreach (var b in Blocks)
        {
            b.UpdateImage(m_imageSprite);
            if (InGrid(b.Block_X, b.Block_Y)) m_Items[b.Block_X, b.Block_Y] = b;
            b.Init();
        }
        if (!string.IsNullOrEmpty(m_NeedPreOperation) && GameDataManager.GetOpreationData(m_NeedPreOperation))
            Light(LaserType.Right);
    }

    public override void LockReset()
    {
        foreach (var b in Blocks)
        {
            b.Reset();
            b.UpdateImage(m_imageSprite);
        }
        Light(LaserType.Right);
    }

    /// <summary>Bound in the scene data: the light traced again, entering rightward; lit pictures stay lit.</summary>
    public void CanConnect() => Light(LaserType.Right);

    private static bool InGrid(int x, int y) => x >= 0 && y >= 0 && x < RowNumber && y < RowNumber;

    /// <summary>One light computation: one walk from the source per direction given.</summary>
    private void Light(params LaserType[] walks)
    {
        PassPos = new bool[RowNumber, RowNumber];
        foreach (var d in walks) CanConnect(d, 0, 0);
    }

    /// <summary>One step of the light walk out of cell (x, y) in direction <paramref name="m_Dir"/>, then the win test.</summary>
    public void CanConnect(LaserType m_Dir, int Pos_X, int Pos_Y)
    {
        var (x, y) = m_Dir switch
        {
            LaserType.Top => (Pos_X, Pos_Y - 1),
            LaserType.Bottom => (Pos_X, Pos_Y + 1),
            LaserType.Left => (Pos_X - 1, Pos_Y),
            _ => (Pos_X + 1, Pos_Y),
        };
        if (!InGrid(x, y) || m_Items[x, y] is not { } block) return;
        var exits = block.SwitchDir(m_Dir, m_lightImageSprite);
        if (exits is not null && !PassPos[x, y])
        {
            PassPos[x, y] = true;
            foreach (var e in exits) CanConnect(e, x, y);
        }
        int lit = 0;
        foreach (var b in m_Items)
            if (b is not null && b.GetLightNumber()) lit++;
        if (lit >= LitToOpen && !m_LockOpend) LockOpen();
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (Block(index) is not { } picked) return;
        if (chooseIndex < 0)
        {
            chooseIndex = index;
            picked.SetShadowImage(true);
            return;
        }
        var chosen = Block(chooseIndex);
        chosen?.SetShadowImage(false);
        if (index != chooseIndex && chosen is not null)
        {
            QV6A1GateBlock.Swap(chosen, picked);
            foreach (var b in Blocks) b.UpdateImage(m_imageSprite);
            Light(LaserType.Bottom, LaserType.Right);
        }
        chooseIndex = -1;
    }
}

/// <summary>One block of the gate: a picture and four sides; a side lets light through when it is 1.</summary>
public class QV6A1GateBlock : Component
{
    public BlockLockType m_BlockLockType;
    public int Block_X;
    public int Block_Y;
    public int m_DirTop;
    public int m_DirBottom;
    public int m_DirLeft;
    public int m_DirRight;
    public Image? m_Image;
    [DontSerialize] public Image? m_shadowImage;
    public int m_imageIndex;
    public int m_rotate;
    [DontSerialize] public int m_initImageIndex, m_initRotate, m_initDirTop, m_initDirBottom, m_initDirLeft, m_initDirRight;
    [DontSerialize] public bool m_isLight;

    protected override void OnEnable() => m_shadowImage ??= Node.Find("shadow")?.GetComponent<Image>();

    public void Init()
    {
        m_initImageIndex = m_imageIndex;
        m_initRotate = m_rotate;
        m_initDirTop = m_DirTop;
        m_initDirBottom = m_DirBottom;
        m_initDirLeft = m_DirLeft;
        m_initDirRight = m_DirRight;
    }

    public void Reset()
    {
        m_imageIndex = m_initImageIndex;
        m_rotate = m_initRotate;
        m_DirTop = m_initDirTop;
        m_DirBottom = m_initDirBottom;
        m_DirLeft = m_initDirLeft;
        m_DirRight = m_initDirRight;
    }

    private Image? Picture => m_Image ? m_Image : Node.GetComponent<Image>();

    private void Paint(Sprite[] sprites)
    {
        if (Picture is not { } image) return;
        if (m_imageIndex >= 0 && m_imageIndex < sprites.Length) image.Sprite = sprites[m_imageIndex];
        image.Rect.LocalRotation = m_rotate;
    }

    public void UpdateImage(Sprite[] imageSprite)
    {
        Paint(imageSprite);
        m_isLight = false;
    }

    public void UpdateLightImage(Sprite[] imageSprite)
    {
        Paint(imageSprite);
        if (m_imageIndex == QV6A1GateLock.TargetPicture) m_isLight = true;
    }

    /// <summary>The exits of light arriving in direction <paramref name="m_Type"/>, or null when its side is shut.</summary>
    public List<LaserType>? SwitchDir(LaserType m_Type, Sprite[] lightSprites)
    {
        var entry = m_Type switch
        {
            LaserType.Top => LaserType.Bottom,
            LaserType.Bottom => LaserType.Top,
            LaserType.Left => LaserType.Right,
            _ => LaserType.Left,
        };
        if (Side(entry) != 1) return null;
        UpdateLightImage(lightSprites);
        var exits = new List<LaserType>(3);
        foreach (var d in new[] { LaserType.Top, LaserType.Bottom, LaserType.Left, LaserType.Right })
            if (d != entry && Side(d) == 1) exits.Add(d);
        return exits;
    }

    public int Side(LaserType side) => side switch
    {
        LaserType.Top => m_DirTop,
        LaserType.Bottom => m_DirBottom,
        LaserType.Left => m_DirLeft,
        _ => m_DirRight,
    };

    public void SetShadowImage(bool isActive) => m_shadowImage?.Node.SetActive(isActive);

    public bool GetLightNumber() => m_isLight;

    /// <summary>A quarter turn clockwise: the new top is the old left.</summary>
    public void BlockRotate()
    {
        (m_DirTop, m_DirRight, m_DirBottom, m_DirLeft) = (m_DirLeft, m_DirTop, m_DirRight, m_DirBottom);
    }

    public bool CanRotate() => !new[] { m_DirTop, m_DirBottom, m_DirLeft, m_DirRight }.Any(v => v is 2 or 3);

    /// <summary>Two blocks exchange picture, turn and sides; each stays in its cell.</summary>
    public static void Swap(QV6A1GateBlock a, QV6A1GateBlock b)
    {
        (a.m_imageIndex, b.m_imageIndex) = (b.m_imageIndex, a.m_imageIndex);
        (a.m_rotate, b.m_rotate) = (b.m_rotate, a.m_rotate);
        (a.m_DirTop, b.m_DirTop) = (b.m_DirTop, a.m_DirTop);
        (a.m_DirBottom, b.m_DirBottom) = (b.m_DirBottom, a.m_DirBottom);
        (a.m_DirLeft, b.m_DirLeft) = (b.m_DirLeft, a.m_DirLeft);
        (a.m_DirRight, b.m_DirRight) = (b.m_DirRight, a.m_DirRight);
    }
}
