/*
 * Paints the developer GUI's queued commands in list order, so later ones cover earlier ones. For
 * each command DrawDevGui sets the scissor to its clip, builds the look from GuiFill, GuiFrame and
 * GuiText, and flushes before the next clip is set. Commands count y down from the top while the
 * batch counts it up from the bottom; GuiFill and GuiText do that flip, so the rest of the code
 * stays in GUI coordinates.
 */
using Microsoft.Xna.Framework.Graphics;
using Quorrel.Engine.DevGui;
using XColor = Microsoft.Xna.Framework.Color;
using XVec2 = Microsoft.Xna.Framework.Vector2;
using XVec3 = Microsoft.Xna.Framework.Vector3;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Vector2 = System.Numerics.Vector2;
using Matrix3x2 = System.Numerics.Matrix3x2;
using EngineColor = Quorrel.Engine.Color;
using EngineTexture = Quorrel.Engine.Graphics.Texture;

namespace Quorrel.Engine.MonoGame;

/// <summary>The developer GUI's draw commands: flat boxes and text in screen pixels, each cut to its clip rect.</summary>
internal sealed partial class UiRenderer
{
    private static readonly XColor GuiBorder = Shade(0.42f, 0.45f, 0.52f, 1f);

    private static XColor Shade(float r, float g, float b, float a) => Premultiply(new EngineColor(r, g, b), a);

    private void DrawDevGui(World world)
    {
        // With nothing to draw, this returns before any device state is touched.
        if (world.GetService<Quorrel.Engine.DevGui.DevGui>() is not { } gui || gui.Commands.Count == 0) return;
        // Without a font the boxes are still drawn; GuiText then skips the text.
        var fs = _fonts.SystemFor(null);
        var white = _textures.Get(EngineTexture.WhitePixel);
        _device.BlendState = BlendState.AlphaBlend;
        var screen = new Rectangle(0, 0, _width, _height);
        foreach (var cmd in gui.Commands)
        {
            // The origin is rounded down and the size up: X 10.6 with width 20.2 becomes 10 and
            // 21, so the cut ends at 31. Intersecting with the screen keeps the scissor inside the
            // target.
            var clip = Rectangle.Intersect(screen, new Rectangle((int)MathF.Floor(cmd.Clip.X), (int)MathF.Floor(cmd.Clip.Y),
                (int)MathF.Ceiling(cmd.Clip.Width), (int)MathF.Ceiling(cmd.Clip.Height)));
            if (clip.Width <= 0 || clip.Height <= 0) continue;
            _device.RasterizerState = _scissored;
            SetScissor(clip);
            var r = cmd.Rect;
            switch (cmd.Kind)
            {
                case GuiDrawKind.Box:
                    GuiFill(white, r, cmd.Fill is { } fill ? Premultiply(fill, fill.A) : Shade(0.08f, 0.09f, 0.11f, 0.8f));
                    GuiFrame(white, r, GuiBorder);
                    GuiText(fs, cmd, r, 0.5f);
                    break;
                case GuiDrawKind.Button:
                    // Pressed is tested before Hot, so a button held under the pointer shows its
                    // pressed shade.
                    GuiFill(white, r, cmd.Pressed ? Shade(0.16f, 0.18f, 0.22f, 1f) : cmd.Hot ? Shade(0.36f, 0.4f, 0.48f, 1f) : Shade(0.26f, 0.29f, 0.35f, 1f));
                    GuiFrame(white, r, GuiBorder);
                    GuiText(fs, cmd, r, 0.5f);
                    break;
                case GuiDrawKind.Label:
                    GuiText(fs, cmd, r, 0f);
                    break;
                case GuiDrawKind.TextField:
                    GuiFill(white, r, Shade(0.04f, 0.04f, 0.05f, 0.95f));
                    GuiFrame(white, r, cmd.Focused ? Shade(0.4f, 0.65f, 1f, 1f) : GuiBorder);
                    // The text is inset by 4 pixels on each side, and its returned end places the
                    // one-pixel caret just behind it.
                    float end = GuiText(fs, cmd, new GuiRect(r.X + 4, r.Y, r.Width - 8, r.Height), 0f);
                    if (cmd.Focused) GuiFill(white, new GuiRect(end + 1, r.Y + 3, 1, r.Height - 6), Shade(1f, 1f, 1f, 1f));
                    break;
                case GuiDrawKind.Toggle:
                    // A row 20 high gets a box of 14, centred with 3 pixels above and below; low
                    // rows still get 4.
                    float box = MathF.Max(4, r.Height - 6);
                    var mark = new GuiRect(r.X + 2, r.Y + (r.Height - box) / 2, box, box);
                    GuiFill(white, mark, Shade(0.04f, 0.04f, 0.05f, 1f));
                    GuiFrame(white, mark, cmd.Hot ? Shade(0.7f, 0.75f, 0.85f, 1f) : GuiBorder);
                    // Pressed here means switched on. A box of 14 gets a mark of 8, while a box of
                    // 6 or less leaves no area and GuiFill skips it.
                    if (cmd.Pressed) GuiFill(white, new GuiRect(mark.X + 3, mark.Y + 3, box - 6, box - 6), Shade(0.45f, 0.8f, 0.5f, 1f));
                    GuiText(fs, cmd, new GuiRect(r.X + box + 8, r.Y, r.Width - box - 8, r.Height), 0f);
                    break;
                case GuiDrawKind.Window:
                    GuiFill(white, r, Shade(0.11f, 0.12f, 0.15f, 0.92f));
                    GuiFrame(white, r, GuiBorder);
                    break;
                case GuiDrawKind.WindowTitle:
                    GuiFill(white, r, cmd.Pressed || cmd.Hot ? Shade(0.26f, 0.4f, 0.64f, 1f) : Shade(0.2f, 0.32f, 0.52f, 1f));
                    GuiText(fs, cmd, new GuiRect(r.X + 6, r.Y, r.Width - 12, r.Height), 0f);
                    break;
                case GuiDrawKind.ScrollBar:
                    GuiFill(white, r, cmd.Pressed ? Shade(0.75f, 0.78f, 0.85f, 1f) : cmd.Hot ? Shade(0.6f, 0.63f, 0.7f, 1f) : Shade(0.45f, 0.48f, 0.55f, 1f));
                    break;
            }
            // The scissor is device state read when the batch is drawn, so waiting quads must go
            // out before the next command changes it.
            _batch.Flush();
        }
        // Drawing that follows must not be cut to the last command's clip.
        _device.RasterizerState = _plain;
    }

    /// <summary>A GUI rect (top-left origin, y down) filled; the batch works bottom-left, y up.</summary>
    private void GuiFill(Texture2D white, GuiRect r, XColor color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        // On a screen 600 high, a rect at Y 10 with height 20 covers 570 to 590 in batch
        // coordinates.
        float x0 = r.X, x1 = r.XMax, y0 = _height - r.YMax, y1 = _height - r.Y;
        _batch.AddQuad(white,
            new VertexPositionColorTexture(new XVec3(x0, y0, 0), color, XVec2.Zero),
            new VertexPositionColorTexture(new XVec3(x0, y1, 0), color, XVec2.Zero),
            new VertexPositionColorTexture(new XVec3(x1, y1, 0), color, XVec2.Zero),
            new VertexPositionColorTexture(new XVec3(x1, y0, 0), color, XVec2.Zero));
    }

    private void GuiFrame(Texture2D white, GuiRect r, XColor color)
    {
        GuiFill(white, new GuiRect(r.X, r.Y, r.Width, 1), color);
        GuiFill(white, new GuiRect(r.X, r.YMax - 1, r.Width, 1), color);
        // The side strips leave out the top and bottom rows, so no corner is painted twice, which
        // would show with a translucent colour.
        GuiFill(white, new GuiRect(r.X, r.Y + 1, 1, r.Height - 2), color);
        GuiFill(white, new GuiRect(r.XMax - 1, r.Y + 1, 1, r.Height - 2), color);
    }

    /// <summary>One line of the command's text in the rect, centred vertically; <paramref name="align"/> 0 left, 0.5 centre. Returns where it ends.</summary>
    private float GuiText(FontStashSharp.FontSystem? fs, in GuiDrawCommand cmd, GuiRect r, float align)
    {
        // Giving back the left edge puts the caret of an empty text field at its start.
        if (fs is null || cmd.Text.Length == 0 || cmd.FontSize <= 0) return r.X;
        var font = fs.GetFont(MathF.Max(1f, MathF.Round(cmd.FontSize)));
        var measured = font.MeasureString(cmd.Text);
        // Whole pixels keep the glyphs from being smeared between two. A 40 pixel text centred in
        // a width of 100 starts 30 in; one wider than the rect sticks out on both sides and is
        // left to the clip.
        float left = MathF.Round(r.X + (r.Width - measured.X) * align);
        float top = MathF.Round(r.Y + (r.Height - font.LineHeight) / 2f);
        _batch.GlyphTransform = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(left, _height - top);
        // An override left by earlier text would replace the command's own text colour.
        _batch.GlyphColorOverride = null;
        font.DrawText(_batch, cmd.Text, XVec2.Zero, Premultiply(cmd.TextColor, cmd.TextColor.A));
        _batch.GlyphTransform = Matrix3x2.Identity;
        return left + measured.X;
    }
}
