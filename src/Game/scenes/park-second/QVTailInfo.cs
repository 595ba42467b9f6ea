using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>One body segment of the snake in the wardrobe maze.</summary>
public class QVTailInfo : Component
{
    [DontSerialize] public Image? m_image;
    public int m_gridIndex;

    protected override void Awake() => m_image = Node.GetComponent<Image>();
}
