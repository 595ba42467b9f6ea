// The full-screen metrics one axis at a time, as the park scenes read them.
public sealed partial class UIRoot
{
    public float m_FullScreenSize_x => m_FullScreenSize.X;

    public float m_FullScreenSize_y => m_FullScreenSize.Y;

    public float m_FullScreenScale_y => m_FullScreenScale.Y;
}
