using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>One coloured segment of the limited line lock: a bar from its anchored position, pointing right unturned.</summary>
public class QVSPLimitLine : Component
{
    public Image? m_image;
}
