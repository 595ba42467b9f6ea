namespace Quorrel.Engine.Graphics;

/// <summary>
/// Words drawn over a sprite when it is shown, so that a placeholder picture's label follows the
/// player's language instead of being baked into the pixels. <see cref="Size"/> is the largest font
/// size in sprite pixels (0: chosen from the height); the words shrink until they fit within
/// <see cref="FitWidth"/> × <see cref="FitHeight"/> of the sprite (the inside of its shape).
/// </summary>
public sealed record SpriteCaption(string TextKey, Color Color, float Size, float FitWidth, float FitHeight)
{
    /// <summary>Where the words are centred, as shares of the sprite from its bottom left.</summary>
    public System.Numerics.Vector2 At { get; init; } = new(0.5f, 0.5f);

    /// <summary>Turns a caption's text key into the words to draw; the game installs its language lookup.</summary>
    public static Func<string, string> Resolve { get; set; } = key => key;
}
