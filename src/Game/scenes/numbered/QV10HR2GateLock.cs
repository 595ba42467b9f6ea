using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

/// <summary>The six directions of a hexagon, also the index of its sides.</summary>
public enum BiologyMoreType { Top = 0, Bottom = 1, LeftUp = 2, RightUp = 3, LeftDown = 4, RightDown = 5 }

/// <summary>
/// One hexagon of the gate lock: up to six line pieces, one per side (0 none, 1 or 2 a line of that
/// kind), its neighbours by direction, the piece it holds and the piece that belongs here.
/// </summary>
public class QV10HR2GateBlock : Component
{
    [DontSerialize] public Image? m_shadowImage;
    [DontSerialize] public int m_imageIndex;
    public int[] m_direction = new int[6];
    [DontSerialize] public int[] m_initDirection = Array.Empty<int>();
    public Image?[] m_directionImage = new Image?[6];
    public int[] m_nextMoveIndex = { -1, -1, -1, -1, -1, -1 };
    [DontSerialize] public int[] m_initNextMoveIndex = Array.Empty<int>();
    [DontSerialize] public bool[] m_isGoDirection = new bool[6];
    [DontSerialize] public int m_myKeyIndex;
    public int m_keyIndex;

    protected override void Awake() => m_shadowImage ??= Node.Find("shadow")?.GetComponent<Image>();

    /// <summary>The side that light travelling in <paramref name="d"/> comes in through.</summary>
    public static BiologyMoreType Facing(BiologyMoreType d) => d switch
    {
        BiologyMoreType.Top => BiologyMoreType.Bottom,
        BiologyMoreType.Bottom => BiologyMoreType.Top,
        BiologyMoreType.LeftUp => BiologyMoreType.RightDown,
        BiologyMoreType.RightDown => BiologyMoreType.LeftUp,
        BiologyMoreType.RightUp => BiologyMoreType.LeftDown,
        _ => BiologyMoreType.RightUp,
    };

    public void Init(int index)
    {
        m_shadowImage ??= Node.Find("shadow")?.GetComponent<Image>();
        m_imageIndex = index;
        m_myKeyIndex = index;
        m_initDirection = (int[])m_direction.Clone();
        m_initNextMoveIndex = (int[])m_nextMoveIndex.Clone();
        m_isGoDirection = new bool[6];
        for (int i = 0; i < 6 && i < m_directionImage.Length; i++) m_directionImage[i]?.Node.SetActive(m_direction[i] != 0);
    }

    public void Reset()
    {
        for (int i = 0; i < m_initDirection.Length && i < m_direction.Length; i++) m_direction[i] = m_initDirection[i];
        for (int i = 0; i < m_initNextMoveIndex.Length && i < m_nextMoveIndex.Length; i++) m_nextMoveIndex[i] = m_initNextMoveIndex[i];
        m_myKeyIndex = m_imageIndex;
        RestIsGoDirection();
    }

    public void RestIsGoDirection() => m_isGoDirection = new bool[6];

    public void UpdateImage(Sprite?[] imageSprite)
    {
        for (int i = 0; i < 6 && i < m_directionImage.Length; i++)
        {
            if (m_directionImage[i] is not { } piece) continue;
            piece.Node.SetActive(m_direction[i] != 0);
            SetSprite(piece, m_direction[i], imageSprite);
        }
    }

    public void UpdateLightImage(Sprite?[] imageSprite)
    {
        for (int i = 0; i < 6 && i < m_directionImage.Length; i++)
            if (m_directionImage[i] is { } piece) SetSprite(piece, m_direction[i], imageSprite);
    }

    private static void SetSprite(Image piece, int value, Sprite?[] sprites)
    {
        int k = value == 2 ? 1 : value == 1 ? 0 : -1;
        if (k >= 0 && k < sprites.Length) piece.Sprite = sprites[k];
    }

    /// <summary>Light travelling in <paramref name="m_Type"/> comes in: the exits, lit, when it gets in.</summary>
    public List<BiologyMoreType> SwitchDir(BiologyMoreType m_Type, Sprite?[] lightSprite) => AddLaserList(m_Type, lightSprite);

    public List<BiologyMoreType> AddLaserList(BiologyMoreType m_Type, Sprite?[] lightSprite)
    {
        var exits = new List<BiologyMoreType>();
        int entry = (int)Facing(m_Type);
        if (m_direction[entry] <= 0) return exits;
        UpdateLightImage(lightSprite);
        for (int i = 0; i < 6; i++)
            if (i != entry && m_direction[i] > 0) exits.Add((BiologyMoreType)i);
        return exits;
    }

    public void SetShadowImage(bool isActive) => m_shadowImage?.Node.SetActive(isActive);
}

/// <summary>
/// The dark room's gate lock of hexagons: two blocks chosen in turn swap their pieces; it opens
/// when every cell holds its own piece. After each swap light is traced from block 19 for show.
/// </summary>
public class QV10HR2GateLock : LockBase
{
    public const int LightSource = 19;
    public static int RowNumber = 5;

    [DontSerialize] public int chooseIndex = -1;
    public Sprite?[] m_imageSprite = new Sprite?[2];
    public Sprite?[] m_lightImageSprite = new Sprite?[2];
    public string m_NeedPreOperation = "";

    private QV10HR2GateBlock? Block(int index) =>
        index >= 0 && index < m_Triggers.Length && m_Triggers[index] ? m_Triggers[index].Node.GetComponent<QV10HR2GateBlock>() : null;

    private IEnumerable<QV10HR2GateBlock> Blocks()
    {
        for (int i = 0; i < m_Triggers.Length; i++)
            if (Block(i) is { } b) yield return b;
    }

    public override void CloseInit()
    {
        base.CloseInit();
        chooseIndex = -1;
        for (int i = 0; i < m_Triggers.Length; i++)
        {
            if (Block(i) is not { } b) continue;
            b.Init(i);
            b.UpdateImage(m_imageSprite);
        }
        CanConnect(BiologyMoreType.RightUp, LightSource);
    }

    /// <summary>Bound in the scene: a walk of the light from block 19 going right-up.</summary>
    public void CanConnect() => CanConnect(BiologyMoreType.RightUp, LightSource);

    /// <summary>One step of the light: into the neighbour of block <paramref name="index"/> in <paramref name="m_Dir"/>, then on through each of its exits not yet taken.</summary>
    public void CanConnect(BiologyMoreType m_Dir, int index)
    {
        if (Block(index) is not { } from) return;
        int n = from.m_nextMoveIndex[(int)m_Dir];
        if (n < 0 || Block(n) is not { } next) return;
        var exits = next.SwitchDir(m_Dir, m_lightImageSprite);
        for (int i = 0; i < exits.Count && i < next.m_isGoDirection.Length; i++)
        {
            if (next.m_isGoDirection[i]) continue;
            next.m_isGoDirection[i] = true;
            CanConnect(exits[i], n);
        }
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (chooseIndex < 0)
        {
            chooseIndex = index;
            Block(index)?.SetShadowImage(true);
        }
        else
        {
            var chosen = Block(chooseIndex);
            chosen?.SetShadowImage(false);
            if (index != chooseIndex && chosen is not null && Block(index) is { } other)
            {
                (chosen.m_direction, other.m_direction) = (other.m_direction, chosen.m_direction);
                (chosen.m_myKeyIndex, other.m_myKeyIndex) = (other.m_myKeyIndex, chosen.m_myKeyIndex);
                foreach (var b in Blocks())
                {
                    b.UpdateImage(m_imageSprite);
                    b.RestIsGoDirection();
                }
                CanConnect(BiologyMoreType.RightUp, LightSource);
            }
            chooseIndex = -1;
        }
        if (!m_LockOpend && Blocks().All(b => b.m_myKeyIndex == b.m_keyIndex)) LockOpen();
    }

    public override void LockReset()
    {
        foreach (var b in Blocks())
        {
            b.Reset();
            b.UpdateImage(m_imageSprite);
            b.SetShadowImage(false);
        }
        chooseIndex = -1;
    }
}
