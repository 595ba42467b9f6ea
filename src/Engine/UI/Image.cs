using System.Numerics;
using Quorrel.Engine.Graphics;

namespace Quorrel.Engine.UI;

public enum ImageType { Simple, Sliced, Tiled, Filled }
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>A sprite drawn in the rect, optionally filled partially or nine-sliced.</summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where a fill starts: for horizontal 0 left 1 right; vertical 0 bottom 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool PreserveAspect { get; set; }

    /// <summary>Taps on pixels whose alpha is below this do not hit; 0 turns the test off.</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        Rect.SizeDelta = Sprite.Size;
        Rect.AnchorMax = Rect.AnchorMin;
    }

    public override Vector2 PreferredSize => Sprite?.Size ?? Vector2.Zero;

    public override bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (AlphaHitTestMinimumThreshold <= 0 || Sprite is null) return true;
        var local = Rect.InverseTransformPoint(screenPoint);
        var (min, size) = Rect.LocalRect;
        if (size.X <= 0 || size.Y <= 0) return false;
        float u = (local.X - min.X) / size.X, v = (local.Y - min.Y) / size.Y;
        var r = Sprite.Rect;
        int px = (int)(r.X + u * r.Width), py = (int)(r.Y + v * r.Height);
        return Sprite.Texture.GetAlpha(px, py) >= AlphaHitTestMinimumThreshold;
    }
}

/// <summary>A whole texture drawn in the rect (writable textures, render results).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>Normalised part of the texture shown.</summary>
    public RectangleF UvRect { get; set; } = new(0, 0, 1, 1);
}
