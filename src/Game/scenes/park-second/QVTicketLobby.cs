using System.Numerics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The ticket lobby, where an iron burglar mesh bars the way on towards the plaza. The ticket
/// forceps cut its three panels, upper row first, in one scripted sequence inside the mesh's
/// close-up; once the record of the cut is set the way on takes taps.
/// </summary>
public class QVTicketLobby : MissionBase
{
    public const string CutRecord = "QV_UseTicketForceps";

    public Image[] m_BurglarMesh = new Image[3];
    public Image[] m_BurglarMeshUp = new Image[3];
    public Image? m_forcepsImage;
    public Image? m_mainBurglarMeshImage;
    public Image? m_goBeforePlazaImage;
    public BagPopBase? m_guardBarBase;

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        if (GameDataManager.GetOpreationData(CutRecord)) ShowCut();
        Window_Chat.ChargeStartChat("S10008", null, true);
        GameDataManager.SaveOperationData("OpenQVTicketLobby");
    }

    private void ShowCut()
    {
        m_mainBurglarMeshImage?.Visiable();
        if (m_goBeforePlazaImage) m_goBeforePlazaImage!.RaycastTarget = true;
    }

    private static void Block(bool on) => UIRoot.Instance?.SetTouchRaycastTarget(on);

    private Image? Panel(Image[] row, int i) => i < row.Length && row[i] ? row[i] : null;

    /// <summary>The forceps go through the three panels at the upper row, then at the lower row (seven seconds in all).</summary>
    public void ShearIronNet()
    {
        Block(true);
        var seq = Tweens.Sequence();
        var forceps = m_forcepsImage;
        if (forceps) seq.Append(forceps!.TweenAlpha(1f, 1f));
        else seq.AppendInterval(1f);

        void Cut(Vector2? moveTo, Action after)
        {
            if (moveTo is { } to)
            {
                if (forceps) seq.Append(forceps!.Rect.TweenLocalPosition(to, 0.5f));
                else seq.AppendInterval(0.5f);
            }
            seq.AppendCallback(ScissorAction);
            seq.AppendInterval(0.5f);
            seq.AppendCallback(after);
        }

        void UpperCut(int i)
        {
            Panel(m_BurglarMesh, i)?.InVisiable();
            Panel(m_BurglarMeshUp, i)?.Visiable();
        }

        void Gone(int i)
        {
            Panel(m_BurglarMesh, i)?.InVisiable();
            Panel(m_BurglarMeshUp, i)?.InVisiable();
        }

        Cut(null, () => UpperCut(0));
        Cut(new Vector2(-114, 0), () => UpperCut(1));
        Cut(new Vector2(-69, 0), () => UpperCut(2));
        Cut(new Vector2(-158, -210), () => Gone(0));
        Cut(new Vector2(-114, -210), () => Gone(1));
        Cut(new Vector2(-69, -210), () =>
        {
            Gone(2);
            forceps?.Hide(1f);
            ShowCut();
        });
        seq.AppendInterval(0.5f);
        seq.AppendCallback(() =>
        {
            m_guardBarBase?.Btn_Close();
            Block(false);
        });
    }

    public void ScissorAction()
    {
        SoundManager.Instance?.PlayEffect(SoundName.scissor);
        m_forcepsImage?.Node.GetComponent<PlayFrameBySprites>()?.Play();
    }

    public void OnClickGoBeforePlaze() => Btn_OnClickOpenMission(nameof(MissionName.QVBeforePlaza));
}
