using System.Numerics;

namespace Quorrel.Engine.Graphics;

/// <summary>A rectangle of a texture shown by an image. Rect is in pixels, origin bottom-left.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectangleF? rect = null, Vector2? pivot = null, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect ?? new RectangleF(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public RectangleF Rect { get; }
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>Words shown over the picture in the player's language, or null.</summary>
    public SpriteCaption? Caption { get; init; }

    public static Sprite FromTexture(Texture texture) => new(texture.Name, texture);

    public override string ToString() => Name;
}

public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= XMax && p.Y <= YMax;
}
