using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The dressing panel that ends the tutorial: the officer puts on the pistol (left), the necktie
/// (right) and the work permit (middle), each slot sliding into view and taking a downward swipe.
/// With the work permit on, the game moves to the park entrance. Reopened, it restores what is on.
/// </summary>
public class QvApparelPanel : MissionPanelBase
{
    private static readonly float[] FingerX = { -373f, 433f, 56f };

    public Image? m_leftObject;
    public Image? m_rightObject;
    public Image? m_middleObject;
    public Image? m_pistolImage;
    public Image? m_pistolLibImage;
    public Image? m_necktieImage;
    public Image? m_workCardImage;
    public Image? m_fingerImage;
    public Image? m_shadeImage;

    /// <summary>The slot being dressed: 0 pistol, 1 necktie, 2 work permit, 3 done.</summary>
    [DontSerialize] public int m_type;
    [DontSerialize] public bool isAnimation;
    [DontSerialize] public bool isAutoAn;
    [DontSerialize] public Sequence? fingerSeq;

    private static Window_Bag? Bag => Window_Bag.GetWindow();

    /// <summary>Where the pistol ends up when it is on; the template puts the holster there, so it hides the pistol.</summary>
    private const float HolsteredY = 90f;

    public override void Open()
    {
        base.Open();
        UIRoot.Instance?.HideUi();
        if (m_shadeImage is not null) m_shadeImage.InVisiable();
        if (m_fingerImage is not null) m_fingerImage.InVisiable();
        if (GameDataManager.GetOpreationData("QVUsePolicePistol") || GameDataManager.GetOpreationData("QVUsePoliceNecktie")
            || GameDataManager.GetSetttingData(QVPolice.TutorialFlag, false))
            AutoAction();
        else
        {
            m_type = 0;
            AutoLeftAction();
        }
    }

    // ---------- sliding the slots in ----------

    public void AutoLeftAction() => SlideIn(m_leftObject);

    public void AutoRightAction() => SlideIn(m_rightObject);

    public void AutoMiddleAction() => SlideIn(m_middleObject);

    private void SlideIn(Image? slot)
    {
        if (slot is null)
        {
            Log.w("QvApparelPanel: dressing slot " + GameDataManager.Str(m_type) + " is not on the panel.");
            return;
        }
        isAutoAn = true;
        slot.Rect.TweenLocalY(0f, 1f).OnComplete(() =>
        {
            isAutoAn = false;
            StarfingerAnimation();
        });
    }

    // ---------- the finger showing the swipe ----------

    public void StarfingerAnimation()
    {
        fingerSeq?.Complete();
        fingerSeq?.Kill();
        var finger = m_fingerImage;
        if (finger is null) return;
        var rt = finger.Rect;
        float x = FingerX[Math.Clamp(m_type, 0, FingerX.Length - 1)];
        fingerSeq = Tweens.Sequence()
            .AppendCallback(() =>
            {
                rt.AnchoredPosition = new Vector2(x, 140f);
                finger.Alpha = 0f;
            })
            .Append(finger.TweenAlpha(1f, 1f))
            .Append(rt.TweenLocalY(-166f, 1f))
            .AppendInterval(0.5f)
            .Append(finger.TweenAlpha(0f, 1f))
            .AppendInterval(2f);
        fingerSeq.SetLoops(-1);
    }

    public void StopfingerAnimation()
    {
        fingerSeq?.Kill();
        fingerSeq = null;
        m_fingerImage?.Hide();
    }

    // ---------- dressing ----------

    /// <summary>Bound to the player's downward swipe on the panel.</summary>
    public void TouchMoveDown()
    {
        if (isAnimation || isAutoAn) return;
        StopfingerAnimation();
        var bag = Bag;
        switch (m_type)
        {
            case 0:
                if (bag is null || !bag.IsContain(QVPolice.Pistol)) return;
                bag.DeleteItem(QVPolice.Pistol);
                LeftAction();
                GameDataManager.SaveOperationData("QVUsePolicePistol");
                break;
            case 1:
                RightAction();
                bag?.DeleteItem(QVPolice.Necktie);
                GameDataManager.SaveOperationData("QVUsePoliceNecktie");
                break;
            case 2:
                MiddleAction();
                bag?.DeleteItem(QVPolice.WorkPermit);
                GameDataManager.SaveOverForChapter(QVPolice.TutorialFlag);
                break;
        }
    }

    public void LeftAction()
    {
        isAnimation = true;
        if (m_pistolImage is null)
        {
            Dressed(AutoRightAction);
            return;
        }
        m_pistolImage.Rect.TweenLocalY(HolsteredY, 0.6f).OnComplete(() =>
        {
            if (m_pistolLibImage is not null)
            {
                m_pistolLibImage.Node.SetAsLastSibling();
                PlayFrames(m_pistolLibImage);
            }
            Dressed(AutoRightAction);
        });
    }

    public void RightAction()
    {
        isAnimation = true;
        PlayFrames(m_necktieImage);
        Dressed(AutoMiddleAction);
    }

    public void MiddleAction()
    {
        isAnimation = true;
        PlayFrames(m_workCardImage);
        Dressed(BreakAppare);
    }

    /// <summary>A second after a dressing animation the next slot is due.</summary>
    private void Dressed(Action next) => DelayStart(1f, () =>
    {
        isAnimation = false;
        m_type++;
        next();
    });

    private static void PlayFrames(Image? image) => image?.GetComponent<PlayFrameBySprites>()?.Play();

    private static void ShowLastFrame(Image? image) => image?.GetComponent<PlayFrameBySprites>()?.ShowLastImage();

    /// <summary>Fully dressed: the shade comes down and the park entrance opens.</summary>
    public void BreakAppare()
    {
        void Leave()
        {
            UIRoot.Instance?.CloseBreakButton();
            MissionManager.Instance?.OpenMission(MissionName.QVInlet);
            UIRoot.Instance?.ShowUi();
            SDK_Init.customStatisticsTask1();
        }
        if (m_shadeImage is null) Leave();
        else m_shadeImage.Show().OnComplete(Leave);
    }

    /// <summary>Puts back what the officer already wears and goes on with the first piece still missing.</summary>
    public void AutoAction()
    {
        if (GameDataManager.GetOpreationData("QVUsePolicePistol"))
        {
            SetLocalY(m_leftObject, 0f);
            SetLocalY(m_pistolImage, HolsteredY);
            m_pistolLibImage?.Node.SetAsLastSibling();
            ShowLastFrame(m_pistolLibImage);
            if (!GameDataManager.GetOpreationData("QVUsePoliceNecktie"))
            {
                m_type = 1;
                AutoRightAction();
            }
        }
        if (GameDataManager.GetOpreationData("QVUsePoliceNecktie"))
        {
            SetLocalY(m_rightObject, 0f);
            ShowLastFrame(m_necktieImage);
            if (GameDataManager.GetSetttingData(QVPolice.TutorialFlag, false))
            {
                MissionManager.Instance?.OpenMission(MissionName.QVInlet);
                UIRoot.Instance?.ShowUi();
            }
            else
            {
                m_type = 2;
                AutoMiddleAction();
            }
        }
    }

    private static void SetLocalY(Image? image, float y)
    {
        if (image is null) return;
        Tweens.Kill(image.Rect);
        var p = image.Rect.LocalPosition;
        image.Rect.LocalPosition = new Vector2(p.X, y);
    }
}
