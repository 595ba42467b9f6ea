using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The guard room by the entrance, seen from outside or from inside. Going in zooms past the
/// outdoor view while it fades away; coming out zooms the indoor view back and fades the
/// outdoor view in. Only the view is state, and it is not saved: a rebuilt scene starts outdoors.
/// </summary>
public class QVGuardRoom : MissionPanelBase
{
    private static readonly Vector2 PastScale = new(1.25f, 1.25f);
    private static readonly Vector2 BackScale = new(0.85f, 0.85f);

    public Image? m_indoorImage;
    public Image? m_outdoorImage;
    public Node? m_indoorTouch;
    public bool m_isEnter;

    private FadeGroup? OutdoorGroup => m_outdoorImage?.Node.GetComponent<FadeGroup>();

    private static void Block(bool on) => UIRoot.Instance?.SetTouchRaycastTarget(on);

    /// <summary>Straight inside from the scene: the room opens a second later, already indoors.</summary>
    public void OpenInterior()
    {
        Block(true);
        CoroutineManager.Instance?.DelayStart(1f, () =>
        {
            if (IsDestroyed)
            {
                Block(false);
                return;
            }
            Btn_Open();
            if (m_outdoorImage) m_outdoorImage!.Rect.LocalScale = PastScale;
            if (m_indoorImage) m_indoorImage!.Rect.LocalScale = Vector2.One;
            m_isEnter = true;
            m_indoorTouch?.SetActive(true);
            m_outdoorImage?.Node.SetActive(false);
            Block(false);
            Window_Chat.ChargeStartChat("S10007", null, true);
        });
    }

    public void EnterAnimation()
    {
        Block(true);
        m_outdoorImage?.Rect.TweenScale(PastScale, 0.5f);
        m_indoorImage?.Rect.TweenScale(Vector2.One, 0.5f);
        DelayStart(0.3f, () =>
        {
            void Entered()
            {
                m_isEnter = true;
                Block(false);
                m_indoorTouch?.SetActive(true);
                m_outdoorImage?.Node.SetActive(false);
            }
            if (OutdoorGroup is { } group) group.TweenAlpha(0f, 0.5f).OnComplete(Entered);
            else Entered();
        });
    }

    public void OutAnimation()
    {
        m_outdoorImage?.Node.SetActive(true);
        m_indoorTouch?.SetActive(false);
        Block(true);
        m_outdoorImage?.Rect.TweenScale(Vector2.One, 0.5f);
        m_indoorImage?.Rect.TweenScale(BackScale, 0.5f);
        void Out()
        {
            m_isEnter = false;
            Block(false);
        }
        if (OutdoorGroup is { } group) group.TweenAlpha(1f, 0.5f).OnComplete(Out);
        else Out();
    }

    /// <summary>The back button: out of the room first, then away from it.</summary>
    public void GetBack()
    {
        if (m_isEnter)
        {
            OutAnimation();
            return;
        }
        // Through the manager when this is the top panel, so its stack stays true.
        var missions = MissionManager.Instance;
        if (missions is not null && missions.OpenPanels.FirstOrDefault() == this) missions.ClosePanel();
        else Close();
    }
}
