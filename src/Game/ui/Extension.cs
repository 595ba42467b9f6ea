using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// Small operations on pictures and texts: fades, instant visibility, texts from the language
/// table, blinking. Anything that touches an element's colour first completes the tweens running
/// on it (without their callbacks), so a fade or an instant change starts from a settled state.
/// </summary>
public static class Extension
{
    private static void Settle(Graphic g) => TweenManager.Of(g.World).Complete(g, withCallbacks: false);

    private static Tweener<float> Fade(Graphic g, float alpha, float seconds)
    {
        Settle(g);
        return g.TweenAlpha(alpha, seconds);
    }

    private static void SetAlpha(Graphic g, float alpha)
    {
        Settle(g);
        g.Alpha = alpha;
    }

    // ---------- texts from the language table ----------

    public static void SetText(this Text text, TextID id) => text.SetText(((int)id).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static void SetText(this Text text, string id) => text.Content = LanguageManager.Instance.GetText(id);

    public static void SetSpriteText(this Image image, SpriteTextId id) =>
        image.Sprite = LanguageManager.Instance.GetSpriteText(((int)id).ToString(System.Globalization.CultureInfo.InvariantCulture));

    // ---------- fades ----------

    public static Tweener<float> Show(this Image image) => Fade(image, 1f, 1f);

    public static Tweener<float> Show(this Image image, float seconds) => Fade(image, 1f, seconds);

    public static Tweener<float> ShowTranslucent(this Image image, float alpha) => Fade(image, alpha, 1f);

    public static Tweener<float> Hide(this Image image) => Fade(image, 0f, 1f);

    public static Tweener<float> Hide(this Image image, float seconds) => Fade(image, 0f, seconds);

    public static Tweener<float> Show(this Image image, bool raycastTarget)
    {
        image.RaycastTarget = raycastTarget;
        return Fade(image, 1f, 1f);
    }

    public static Tweener<float> Hide(this Image image, bool raycastTarget)
    {
        image.RaycastTarget = raycastTarget;
        return Fade(image, 0f, 1f);
    }

    public static Tweener<float> Show(this Text text, float seconds) => Fade(text, 1f, seconds);

    public static Tweener<float> Hide(this Text text, float seconds) => Fade(text, 0f, seconds);

    public static Tweener<float> Show(this Text text, bool raycastTarget)
    {
        text.RaycastTarget = raycastTarget;
        return Fade(text, 1f, 1f);
    }

    public static Tweener<float> Hide(this Text text, bool raycastTarget)
    {
        text.RaycastTarget = raycastTarget;
        return Fade(text, 0f, 1f);
    }

    // ---------- instant visibility ----------

    public static void Visiable(this Graphic graphic) => SetAlpha(graphic, 1f);

    public static void Visiable(this Image image, bool raycastTarget)
    {
        SetAlpha(image, 1f);
        image.RaycastTarget = raycastTarget;
    }

    public static void InVisiable(this Graphic graphic) => SetAlpha(graphic, 0f);

    public static void InVisiable(this Image image, bool raycastTarget)
    {
        SetAlpha(image, 0f);
        image.RaycastTarget = raycastTarget;
    }

    public static void Shadow(this Image image, float alpha) => SetAlpha(image, alpha);

    public static void ShowColour(this Image image, Color colour)
    {
        Settle(image);
        image.Color = colour;
    }

    /// <summary>True only when the picture is fully transparent.</summary>
    public static bool IsLucency(this Image image) => image.Alpha == 0f;

    /// <summary>Scrambles the text into a tick.</summary>
    public static TextTweener PasswordRight(this Text text)
    {
        Settle(text);
        return text.TweenText("✓", 0.5f, richText: true, scramble: true);
    }

    // ---------- blinking ----------

    public static BlinkAction RunBlink(this Graphic graphic, float duration, int blinks, Action? onEnd)
    {
        var blink = graphic.Node.GetComponent<BlinkAction>() ?? graphic.Node.AddComponent<BlinkAction>();
        blink.StartBlink(duration, blinks, onEnd);
        return blink;
    }

    public static BlinkAction? StopBlink(this Image image)
    {
        var blink = image.Node.GetComponent<BlinkAction>();
        blink?.Stop();
        return blink;
    }

    // ---------- paths ----------

    /// <summary>What follows the last separator; empty when there is none or it ends the text. The string extension of the same name does the work.</summary>
    public static string GetLastSuffix(string text, string separator) => SceneNodeExtensions.GetLastSuffix(text ?? "", separator);
}
