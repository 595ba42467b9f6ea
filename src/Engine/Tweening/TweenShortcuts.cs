using System.Numerics;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tweening;

/// <summary>
/// Tweens of UI elements. Each runs in the element's world and has the element as its target,
/// so <see cref="Tweens.Kill"/> and <see cref="Tweens.Complete"/> on the element find it.
/// Rect tweens target the <see cref="RectTransform"/>; colour tweens the graphic.
/// </summary>
public static class TweenShortcuts
{
    private static TweenManager Of(RectTransform rt) => TweenManager.Of(rt.Node.World);
    private static TweenManager Of(Component c) => TweenManager.Of(c.World);

    // ---------- moves ----------

    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rt, Vector2 end, float duration) =>
        Of(rt).To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration).SetTarget(rt);

    public static Tweener<float> TweenAnchoredX(this RectTransform rt, float end, float duration) =>
        Of(rt).To(() => rt.AnchoredX, v => rt.AnchoredX = v, end, duration).SetTarget(rt);

    public static Tweener<float> TweenAnchoredY(this RectTransform rt, float end, float duration) =>
        Of(rt).To(() => rt.AnchoredY, v => rt.AnchoredY = v, end, duration).SetTarget(rt);

    /// <summary>Moves the pivot in the parent's local space.</summary>
    public static Tweener<Vector2> TweenLocalPosition(this RectTransform rt, Vector2 end, float duration) =>
        Of(rt).To(() => rt.LocalPosition, v => rt.LocalPosition = v, end, duration).SetTarget(rt);

    public static Tweener<float> TweenLocalX(this RectTransform rt, float end, float duration) =>
        Of(rt).To(() => rt.LocalPosition.X, v => rt.LocalPosition = new Vector2(v, rt.LocalPosition.Y), end, duration).SetTarget(rt);

    public static Tweener<float> TweenLocalY(this RectTransform rt, float end, float duration) =>
        Of(rt).To(() => rt.LocalPosition.Y, v => rt.LocalPosition = new Vector2(rt.LocalPosition.X, v), end, duration).SetTarget(rt);

    /// <summary>Moves the pivot in world space (screen pixels).</summary>
    public static Tweener<Vector2> TweenWorldPosition(this RectTransform rt, Vector2 end, float duration) =>
        Of(rt).To(() => rt.WorldPosition, v => rt.WorldPosition = v, end, duration).SetTarget(rt);

    // ---------- scale, size, rotation ----------

    public static Tweener<Vector2> TweenScale(this RectTransform rt, Vector2 end, float duration) =>
        Of(rt).To(() => rt.LocalScale, v => rt.LocalScale = v, end, duration).SetTarget(rt);

    public static Tweener<Vector2> TweenScale(this RectTransform rt, float end, float duration) =>
        rt.TweenScale(new Vector2(end, end), duration);

    public static Tweener<float> TweenScaleX(this RectTransform rt, float end, float duration) =>
        Of(rt).To(() => rt.LocalScale.X, v => rt.LocalScale = new Vector2(v, rt.LocalScale.Y), end, duration).SetTarget(rt);

    public static Tweener<float> TweenScaleY(this RectTransform rt, float end, float duration) =>
        Of(rt).To(() => rt.LocalScale.Y, v => rt.LocalScale = new Vector2(rt.LocalScale.X, v), end, duration).SetTarget(rt);

    /// <summary>Tweens the size delta (the size when the anchors meet).</summary>
    public static Tweener<Vector2> TweenSize(this RectTransform rt, Vector2 end, float duration) =>
        Of(rt).To(() => rt.SizeDelta, v => rt.SizeDelta = v, end, duration).SetTarget(rt);

    /// <summary>Turns the local rotation (degrees, counter-clockwise) to or by an angle.</summary>
    public static Tweener<float> TweenRotation(this RectTransform rt, float angle, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotationTweener(Of(rt), () => rt.LocalRotation, v => rt.LocalRotation = v, angle, duration, mode).SetTarget(rt);

    // ---------- punch and jump ----------

    /// <summary>Knocks the anchored position towards <paramref name="punch"/> and lets it swing back to where it was.</summary>
    public static Tweener<Vector2> TweenPunchPosition(this RectTransform rt, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTweener<Vector2>(Of(rt), () => rt.AnchoredPosition, v => rt.AnchoredPosition = v, punch, duration, vibrato, elasticity, Vector2Math.Instance).SetTarget(rt);

    public static Tweener<Vector2> TweenPunchScale(this RectTransform rt, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTweener<Vector2>(Of(rt), () => rt.LocalScale, v => rt.LocalScale = v, punch, duration, vibrato, elasticity, Vector2Math.Instance).SetTarget(rt);

    /// <summary>Swings the rotation by up to <paramref name="punch"/> degrees and back.</summary>
    public static Tweener<float> TweenPunchRotation(this RectTransform rt, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTweener<float>(Of(rt), () => rt.LocalRotation, v => rt.LocalRotation = v, punch, duration, vibrato, elasticity, FloatMath.Instance).SetTarget(rt);

    /// <summary>Hops the local position to <paramref name="end"/> in <paramref name="jumps"/> arcs of <paramref name="power"/> height.</summary>
    public static Tweener<Vector2> TweenJumpLocal(this RectTransform rt, Vector2 end, float power, int jumps, float duration) =>
        new JumpTweener(Of(rt), () => rt.LocalPosition, v => rt.LocalPosition = v, end, power, jumps, duration).SetTarget(rt);

    public static Tweener<Vector2> TweenJumpAnchored(this RectTransform rt, Vector2 end, float power, int jumps, float duration) =>
        new JumpTweener(Of(rt), () => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, power, jumps, duration).SetTarget(rt);

    // ---------- colour, fill, groups ----------

    /// <summary>Tweens the colour's alpha, keeping its other channels as they are at each step.</summary>
    public static Tweener<float> TweenAlpha(this Graphic g, float end, float duration) =>
        Of(g).To(() => g.Alpha, v => g.Alpha = v, end, duration).SetTarget(g);

    public static Tweener<Color> TweenColor(this Graphic g, Color end, float duration) =>
        Of(g).To(() => g.Color, v => g.Color = v, end, duration).SetTarget(g);

    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration) =>
        Of(image).To(() => image.FillAmount, v => image.FillAmount = v, end, duration).SetTarget(image);

    /// <summary>Tweens the alpha of a whole sub-tree.</summary>
    public static Tweener<float> TweenAlpha(this FadeGroup group, float end, float duration) =>
        Of(group).To(() => group.Alpha, v => group.Alpha = v, end, duration).SetTarget(group);

    // ---------- text ----------

    /// <summary>
    /// Types <paramref name="end"/> into the text over the duration, replacing what it showed
    /// (set the text empty first to type from nothing). With rich text, tags are never cut and open
    /// tags are closed at the cut. With <paramref name="scramble"/>, not yet typed places show
    /// random characters from the world's random source.
    /// </summary>
    public static TextTweener TweenText(this Text text, string end, float duration, bool richText = true,
        bool scramble = false, string? scrambleChars = null) =>
        new TextTweener(Of(text), text, end, duration, richText, scramble, scrambleChars).SetTarget(text);
}
