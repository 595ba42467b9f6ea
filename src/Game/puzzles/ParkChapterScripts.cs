using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Animation;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

// The park's hand-made cut scenes that open and close its chapters. Their clips call these
// operations by name at the right frames; only the opening is also called from code (the
// start window hands it the action to run at its end).

/// <summary>The parts of an opening cut scene: the switch the player must tap, the pointer at it, the sounds on the way.</summary>
public abstract class ParkCutScene : Component
{
    public static readonly Vector2 FingerStart = new(44, -45);
    public static readonly Vector2 FingerEnd = new(84, -95);

    /// <summary>The switch's own clip, played when it is tapped.</summary>
    public ClipPlayer? m_buttonAnim;
    public ParkStartEnd? m_parkStartEnd;
    /// <summary>The scene's own shade; the start window fades it in when the scene has ended.</summary>
    public Image? m_shadeImage;
    public Image? m_button;
    public Image? m_FingerImage;
    [DontSerialize] public Action? OnEndCall;
    [DontSerialize] public Action? m_breakCg;

    [DontSerialize] public Tween? m_fingerTween;

    protected override void OnDestroy()
    {
        m_fingerTween?.Kill();
        m_fingerTween = null;
    }

    public void PlayAnim(Action? action) => OnEndCall = action;

    public void EndAnim(Action? action)
    {
        if (m_parkStartEnd is null)
        {
            Log.w(GetType().Name + " on '" + Node.Path + "' has no end relay; the scene's end will not be reported.");
            return;
        }
        m_parkStartEnd.OnEndCall = action;
    }

    /// <summary>Clip event: the finger shows at the switch and keeps pointing at it; the first chapter's music starts.</summary>
    public void BeginButton()
    {
        if (m_FingerImage is { } finger)
        {
            m_fingerTween?.Kill();
            finger.Alpha = 1f;
            var rect = finger.Rect;
            var seq = new Sequence();
            seq.Append(rect.TweenAnchoredPosition(FingerStart, 0.5f));
            seq.AppendCallback(() =>
            {
                rect.AnchoredPosition = FingerStart;
                m_fingerTween = rect.TweenAnchoredPosition(FingerEnd, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
            });
            m_fingerTween = seq;
        }
        SoundManager.Instance?.PlayBGM(SoundName.p1Bg);
    }

    /// <summary>The player taps the switch.</summary>
    public void OnClickButton()
    {
        SDK_Init.SetLevel("TouchSwitchButton");
        if (m_FingerImage is { } finger) finger.Alpha = 0f;
        if (m_button is { } button) button.RaycastTarget = false;
        if (m_buttonAnim is { } anim)
        {
            var state = anim.DefaultState ?? (anim.States.Count > 0 ? anim.States[0].Name : null);
            if (state is null) Log.w(GetType().Name + " on '" + Node.Path + "': the switch's clip player has no clip.");
            else anim.Play(state);
        }
        else Log.w(GetType().Name + " on '" + Node.Path + "' has no clip for the switch.");
        SoundManager.Instance?.PlayEffect(SoundName.light_up);
        SDK_Init.StatisticsTaskGuideFinish("P0_开关");
        SDK_Init.StatisticsTaskGuideBegin("P0_开贵子");
    }

    public void ElevatorSound() => SoundManager.Instance?.PlayEffect(SoundName.elevator);

    public void ElevatorOpenDoor() => SoundManager.Instance?.PlayEffect(SoundName.elevator_open_door);

    public void PhoneAnswer() => SoundManager.Instance?.PlayEffect(SoundName.phone_answer);

    public void Start3dCamera() { }

    public void End3dCamera() { }
}

/// <summary>The game's opening cut scene, with the newspapers in the player's language.</summary>
public sealed class ParkStartAnim : ParkCutScene
{
    public Image? m_Newspaper1;
    public Image? m_Newspaper2;
    /// <summary>[0] Simplified Chinese, [1] every other language, [2] Japanese.</summary>
    public List<Sprite?> m_Newspaper1Sprite = new();
    public List<Sprite?> m_Newspaper2Sprite = new();

    /// <summary>Which picture of the lists the player's language shows.</summary>
    public static int NewspaperIndex(int language) => language switch
    {
        1 => 0,
        6 => 2,
        _ => 1,
    };

    protected override void Start()
    {
        int index = NewspaperIndex(GameDataManager.Language);
        Show(m_Newspaper1, m_Newspaper1Sprite, index, "m_Newspaper1Sprite");
        Show(m_Newspaper2, m_Newspaper2Sprite, index, "m_Newspaper2Sprite");
    }

    private void Show(Image? paper, List<Sprite?> sprites, int index, string what)
    {
        if (paper is null) return;
        if (index >= sprites.Count || sprites[index] is not { } sprite)
        {
            Log.w("ParkStartAnim on '" + Node.Path + "': " + what + " has no picture " + index + "; the paper keeps its own.");
            return;
        }
        paper.Sprite = sprite;
    }
}

/// <summary>The tenth chapter's opening: the same scene without the newspapers.</summary>
public sealed class Park10StartAnim : ParkCutScene { }

/// <summary>Relays a clip's events: one in the clip, one at its end.</summary>
public sealed class ParkStartEnd : Component
{
    [DontSerialize] public Action? OnActionCall;
    [DontSerialize] public Action? OnEndCall;

    public void PlayAnim(Action? action) => OnEndCall = action;

    public void AnimEnd() => OnEndCall?.Invoke();

    public void PlayAction(Action? action) => OnActionCall = action;

    public void ActoinEnd() => OnActionCall?.Invoke();
}

/// <summary>Shared steps of the chapter ends: the black screen, the overlay, the bag and the next chapter.</summary>
internal static class ParkStory
{
    public const float BlackTime = 1.5f;

    public static void BlackIn(Action whenBlack)
    {
        if (UIRoot.Instance is { } root) root.ShowBlackEx(BlackTime, whenBlack);
        else whenBlack();
    }

    public static void BlackOut() => UIRoot.Instance?.HideBlackEx(BlackTime, null);

    public static void ShowHud() => UIRoot.Instance?.ShowUi();

    public static void HideHud() => UIRoot.Instance?.HideUi();

    public static void EmptyBag()
    {
        if (GameManager.Instance is { } gm) gm.ClearBag();
        else GameDataManager.ClearBag();
    }

    public static void Enter(MissionName mission) => MissionManager.Instance?.OpenMission(mission);

    public static void Music(SoundName music) => SoundManager.Instance?.PlayBGM(music);
}

/// <summary>End of the third chapter: a shot in the dark, then the wood.</summary>
public sealed class ParkEnd3b : Component
{
    public void EndAction() => ParkStory.BlackIn(() =>
    {
        SoundManager.Instance?.PlayEffect(SoundName.snipeGun);
        void Go()
        {
            ParkStory.EmptyBag();
            ParkStory.ShowHud();
            ParkStory.Enter(MissionName.QVWood);
            MissionManager.Instance?.PlayBgSound(MissionName.QVWood);
            ParkStory.BlackOut();
        }
        if (CoroutineManager.Instance is { } routines) routines.DelayStart(1f, Go);
        else Go();
    });
}

/// <summary>The fourth chapter's episode that leads into its second scene.</summary>
public sealed class ParkEpisode4 : Component
{
    public void EndAction() => ParkStory.BlackIn(() =>
    {
        ParkStory.ShowHud();
        ParkStory.EmptyBag();
        ParkStory.Enter(MissionName.QVScene1);
        ParkStory.Music(SoundName.p4_P2Bg);
        ParkStory.BlackOut();
    });
}

/// <summary>A cut-scene pop-up of the fifth chapter's first half; the overlay comes back when it closes.</summary>
public sealed class ParkLevel5AnimEpisode : BagPopBase
{
    public override void Open()
    {
        base.Open();
        ParkStory.HideHud();
        ParkStory.Music(SoundName.p5_p1AnimBg);
    }

    public override void Close()
    {
        base.Close();
        ParkStory.ShowHud();
    }
}

/// <summary>The fifth chapter's closing pop-up; the overlay stays hidden for what follows.</summary>
public sealed class ParkLevel5AnimEnd : BagPopBase
{
    public override void Open()
    {
        base.Open();
        ParkStory.HideHud();
        ParkStory.Music(SoundName.p5_p2AnimBg);
    }
}

/// <summary>The sixth chapter's closing pop-up; the overlay stays hidden for what follows.</summary>
public sealed class ParkEnd6 : BagPopBase
{
    public override void Open()
    {
        base.Open();
        ParkStory.HideHud();
        ParkStory.Music(SoundName.p6_P2OverBg);
    }
}

/// <summary>End of the sixth chapter: straight on into the seventh, without a black screen.</summary>
public sealed class ParkEnd6Anim : Component
{
    public void GoQvAdvance()
    {
        GameDataManager.SeveP6_2Over();
        ParkStory.EmptyBag();
        GameDataManager.SaveChater7AllOperationData();
        GameManager.TakeSecondRoleSaves();
        ParkStory.Enter(MissionName.QVApartment2Corridor);
        ParkStory.Music(SoundName.P7_P1Bg);
    }

    public void PlayChat() { }
}

/// <summary>The seventh chapter's opening, shown in a pop-up.</summary>
public sealed class ParkStart7Anim : Component
{
    public BagPopBase? m_pop;

    public void EndAction()
    {
        // Stored before the fade: leaving during it must not show the opening again.
        GameManager.TakeSecondRoleSaves();
        GameDataManager.SaveOperationData("QVParkStart7Over");
        ParkStory.BlackIn(() =>
        {
            m_pop?.Close();
            ParkStory.ShowHud();
            ParkStory.EmptyBag();
            ParkStory.Enter(MissionName.QVApartment2Corridor);
            ParkStory.BlackOut();
        });
    }
}

/// <summary>End of the seventh chapter: the mansion's door.</summary>
public sealed class ParkEnd7Anim : Component
{
    public void EndAction() => ParkStory.BlackIn(() =>
    {
        GameDataManager.SaveOperationData("QV7Over");
        UIRoot.Instance?.SetTouchRaycastTarget(false);
        ParkStory.ShowHud();
        ParkStory.EmptyBag();
        GameDataManager.SeveP7Over();
        ParkStory.Enter(MissionName.QVMansionDoor);
        ParkStory.Music(SoundName.P8_Bg);
        ParkStory.BlackOut();
    });
}
