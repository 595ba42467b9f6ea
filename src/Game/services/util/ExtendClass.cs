using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>The older helpers the scenes and windows call everywhere: show, hide, alpha, colour, anchored positions.</summary>
public static class ExtendClass
{
    public static void SetActive(this Image img, bool _status) => img.Node.SetActive(_status);

    public static void SetActive(this Text text, bool _status) => text.Node.SetActive(_status);

    /// <summary>Alpha = value / 255, not clamped.</summary>
    public static void SetAlpha(this Image obj, float value) => obj.Alpha = value / 255f;

    public static void SetColor(this Text Text, int r, int g, int b, int a) => Text.Color = Vorkeel.SDK.Tools.GetColor(r, g, b, a);

    public static bool IsNull(this string? str) => string.IsNullOrEmpty(str);

    public static T? GetComponent<T>(this Node obj, string path) where T : class => obj.Find(path)?.GetComponent<T>();

    // Every node of our engine carries a rect, so the "no UI rectangle" branches cannot occur.
    public static void SetUIPositionAn(this Component componet, Vector2 vec2) => componet.Rect.AnchoredPosition = vec2;

    public static Vector2 GetUIPositionAn(this Component componet) => componet.Rect.AnchoredPosition;

    public static void SwapUIPositionAn(this Component componet1, Component componet2) =>
        (componet1.Rect.AnchoredPosition, componet2.Rect.AnchoredPosition) = (componet2.Rect.AnchoredPosition, componet1.Rect.AnchoredPosition);
}
