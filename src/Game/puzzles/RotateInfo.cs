using Quorrel.Engine.UI;

/// <summary>One turning ring of a ring lock: its slots in order around it, its picture, and which way it turns.</summary>
[Serializable]
public sealed class RotateInfo
{
    public int[] m_index = Array.Empty<int>();
    public Image? m_rotateImage;
    /// <summary>Clockwise, the contents moving to the next slot of <see cref="m_index"/>; else the other way.</summary>
    public bool m_isRight;
}
