using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The lights of the promenade: the far one swings, the near one blinks a code in colours.</summary>
public static class PromenadeLights
{
    public const string NearLightRecord = "QVNearLightActionOver";

    /// <summary>To 30° in 1 s, back in 1 s, a 1 s pause, for ever.</summary>
    public static Sequence? Swing(Image? light)
    {
        if (!light) return null;
        var rt = light!.Rect;
        var seq = Tweens.Sequence();
        seq.Append(rt.TweenRotation(30f, 1f));
        seq.Append(rt.TweenRotation(0f, 1f));
        seq.AppendInterval(1f);
        seq.SetLoops(-1);
        return seq;
    }

    // Lamp picture and number of blinks of each step of the code.
    public static readonly (int Colour, int Blinks)[] Code = { (2, 3), (3, 5), (1, 3), (2, 4), (0, 2) };
}

public class QVThePromenade1 : MissionBase
{
    public Image? m_farLightImage;
    [DontSerialize] public Sequence? seq;

    public override void Init(MissionName Name)
    {
        base.Init(Name);
        FarLightAction();
    }

    public override void Open() => base.Open();

    public void FarLightAction()
    {
        seq?.Kill();
        seq = PromenadeLights.Swing(m_farLightImage);
    }
}

public class QVThePromenade2 : MissionBase
{
    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open() => base.Open();
}

/// <summary>The far light seen close: it swings while the pop-up lives.</summary>
public class QVPromenadeLight : BagPopBase
{
    public Image? m_farLightImage;
    [DontSerialize] public Sequence? seq;

    protected override void Start() => FarLightAction();

    public void FarLightAction()
    {
        seq?.Kill();
        seq = PromenadeLights.Swing(m_farLightImage);
    }

    public override void Open() => base.Open();
}

/// <summary>
/// The near light blinks its code from the start at every opening; a whole pass (18 s) writes its
/// record, and the code goes on after a second's dark.
/// </summary>
public class QVPromenadeNearLight : BagPopBase
{
    public Image? m_nearLightImage;
    public Sprite?[] m_nearLightSprite = new Sprite?[4];
    [DontSerialize] public Sequence? lightSeq;

    protected override void Start() => NearLightAction();

    public override void Open()
    {
        base.Open();
        NearLightAction();
    }

    public override void Close()
    {
        base.Close();
        lightSeq?.Kill();
        lightSeq = null;
    }

    public void NearLightAction()
    {
        lightSeq?.Kill();
        lightSeq = null;
        if (!m_nearLightImage) return;
        var lamp = m_nearLightImage!;
        lamp.Alpha = 0f;
        var seq = Tweens.Sequence();
        foreach (var (colour, blinks) in PromenadeLights.Code)
        {
            int c = colour;
            seq.AppendCallback(() =>
            {
                if (c < m_nearLightSprite.Length) lamp.Sprite = m_nearLightSprite[c];
            });
            for (int b = 0; b < blinks; b++)
            {
                seq.Append(lamp.TweenAlpha(1f, 0.5f));
                seq.Append(lamp.TweenAlpha(0f, 0.5f));
            }
        }
        seq.AppendCallback(() => GameDataManager.SaveOperationData(PromenadeLights.NearLightRecord));
        seq.AppendInterval(1f);
        seq.SetLoops(-1);
        // Kept when it completes, so it can be played again.
        seq.SetAutoKill(false);
        lightSeq = seq;
    }
}
