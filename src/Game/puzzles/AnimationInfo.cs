using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The kinds of animation step a scene template can describe.</summary>
public enum AnimType
{
    Move = 0,
    PunchRotate = 1,
    Rotate = 2,
    Jump = 3,
    Fade = 4,
    Scale = 5,
    Size = 6,
    Color = 7,
    FillAmount = 8,
}

/// <summary>
/// One animation step as a template holds it: a kind, its target, its end value and timing.
/// Pictures' positions, turns, jumps and sizes go to <see cref="m_Trans"/> (the node whose
/// rectangle moves); fades, colours and fills to <see cref="m_Image"/>.
/// </summary>
[Serializable]
public sealed class AnimationInfo
{
    public AnimType m_AnimType;
    public Image? m_Image;
    public Node? m_Trans;
    public Vector3 m_Value;
    public float m_Delay;
    public float m_Time;
    public int m_Vibrato;
    public int m_Randomness;
    public EventTrigger? m_CallBack;

    private const float JumpPower = 50f;

    /// <summary>The kinds the step player knows; the rest only the animated item plays.</summary>
    public static bool IsStepPlayerKind(AnimType kind) => kind is >= AnimType.Move and <= AnimType.Fade;

    /// <summary>
    /// The tween of this step, not yet placed anywhere. <paramref name="rotateAdds"/> makes a
    /// turn add its angle to the current one instead of turning to it. Null (logged) when the
    /// step lacks its target or has a kind nobody knows.
    /// </summary>
    public Tween? CreateTween(bool rotateAdds, string owner)
    {
        var v = m_Value;
        var rt = m_Trans?.Rect;
        var image = m_Image;
        bool needsImage = m_AnimType is AnimType.Fade or AnimType.Color or AnimType.FillAmount;
        if (needsImage ? image is null : rt is null)
        {
            EngineLog.Warn($"{owner}: a {m_AnimType} step has no {(needsImage ? "image" : "rectangle")} to animate; it is left out.");
            return null;
        }
        return m_AnimType switch
        {
            AnimType.Move => rt!.TweenAnchoredPosition(new Vector2(v.X, v.Y), m_Time),
            // Our rectangles only turn about the screen's axis, so a step's turn is its z angle.
            AnimType.PunchRotate => rt!.TweenPunchRotation(v.Z, m_Time, m_Vibrato, 1f),
            AnimType.Rotate => rt!.TweenRotation(v.Z, m_Time, rotateAdds ? RotateMode.LocalAxisAdd : RotateMode.FastBeyond360),
            AnimType.Jump => rt!.TweenJumpLocal(new Vector2(v.X, v.Y), JumpPower, 1, m_Time),
            AnimType.Fade => image!.TweenAlpha(v.Z, m_Time),
            AnimType.Scale => rt!.TweenScale(new Vector2(v.X, v.Y), m_Time),
            AnimType.Size => rt!.TweenSize(new Vector2(v.X, v.Y), m_Time),
            AnimType.Color => image!.TweenColor(new Color(v.X / 255f, v.Y / 255f, v.Z / 255f, 1f), m_Time),
            AnimType.FillAmount => image!.TweenFillAmount(v.Z, m_Time),
            _ => Unknown(owner),
        };
    }

    private Tween? Unknown(string owner)
    {
        EngineLog.Warn($"{owner}: the step kind {(int)m_AnimType} is unknown; the step is left out.");
        return null;
    }
}
