using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Effects;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

public enum DrawShape { Diamond = 0, Circle = 1 }

public enum DrawType { Eraser = 0, Draw = 1 }

/// <summary>
/// A picture the player rubs with the finger: a working copy of its texture is wiped away
/// (eraser) or painted in (draw) under the pointer, and the share of the picture's alpha left
/// decides at each release whether it is done. The kinds differ in what a press needs and in
/// how they complete.
/// </summary>
public abstract class DrawEraserBase : OperationBase, IPointerDownHandler, IPointerUpHandler
{
    public DrawShape m_DrawShape = DrawShape.Circle;
    public DrawType m_DrawType = DrawType.Eraser;
    public int m_BrushScale = 80;
    public float m_CompleteRate = 0.75f;
    public Image? m_Image;
    public Texture? m_regionTex;
    [DontSerialize] public Texture? m_nowTex;
    [DontSerialize] public RectTransform? m_trans;
    [DontSerialize] public Canvas? m_canvas;
    [DontSerialize] public bool m_isEnter;
    [DontSerialize] public int m_radius;
    [DontSerialize] public int m_halfRadius;
    [DontSerialize] public int m_sqrtRadius;
    [DontSerialize] public float m_maxAlpha;
    [DontSerialize] public Vector2 m_Ratio;
    [DontSerialize] public Vector2 m_halfSizedelta;
    [DontSerialize] public Vector2 m_startPos;
    [DontSerialize] public Vector2 m_endPos;
    [DontSerialize] public Action<Vector2>? m_DrawShapeMethod;
    [DontSerialize] public Window_Bag? m_Bag;

    private PaintSurface? m_surface;

    /// <summary>The own image and its picture, each only where the template left it unset.</summary>
    protected void TakePicture()
    {
        m_Image ??= Node.GetComponent<Image>();
        if (m_regionTex is null && m_Image?.Sprite is { } sprite) m_regionTex = PaintSurface.CopyRegion(sprite);
    }

    private RenderTextureSwap? Swap => m_Image ? m_Image!.Node.GetOrAddComponent<RenderTextureSwap>() : null;

    /// <summary>Sets up the brush and the working texture: a full copy to erase, or a clear one to paint in.</summary>
    public void InitTex()
    {
        TakePicture();
        m_halfRadius = m_BrushScale / 4;
        m_radius = m_BrushScale / 2;
        m_sqrtRadius = m_radius * m_radius;
        m_trans = m_Image ? m_Image!.Rect : Rect;
        var size = m_trans.LocalRect.Size;
        m_halfSizedelta = size / 2f;
        m_canvas = UIRoot.Instance?.m_Canvas;
        m_DrawShapeMethod = m_DrawShape == DrawShape.Circle ? DrawCircle : DrawDiamond;
        if (m_regionTex is null)
        {
            Log.e("Draw-and-erase on '" + Node.Path + "' has no picture to paint.");
            return;
        }
        m_Ratio = new Vector2(size.X > 0 ? m_regionTex.Width / size.X : 0, size.Y > 0 ? m_regionTex.Height / size.Y : 0);
        m_surface = new PaintSurface(m_regionTex, m_DrawType == DrawType.Draw ? PaintMode.Draw : PaintMode.Erase)
        {
            // The outer column on each side and the bottom row are never painted.
            MinX = 1, MinY = 1, MaxX = m_regionTex.Width - 2, MaxY = m_regionTex.Height - 1,
        };
        m_nowTex = m_surface.Working;
        m_maxAlpha = (float)m_surface.AlphaCoverage.Total;
        if (Swap is { } swap) swap.Texture = m_nowTex;
    }

    /// <summary>The working texture's alpha against the picture's; not a number for a picture with none.</summary>
    public float Coverage => m_surface?.AlphaCoverage.Ratio ?? float.NaN;

    /// <summary>Whether the coverage has passed the threshold of this kind.</summary>
    protected bool Reached()
    {
        float c = Coverage;
        return m_DrawType == DrawType.Draw ? c > m_CompleteRate : c < 1f - m_CompleteRate;
    }

    private bool ToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        return m_trans is not null && m_trans.ScreenPointToLocal(screen, out local);
    }

    private void Paint(Vector2 local, BrushShape shape)
    {
        if (m_surface is null || m_trans is null) return;
        var (x, y) = m_surface.LocalToPixel(m_trans, local);
        m_surface.Paint(x, y, m_radius, shape);
    }

    public void DrawCircle(Vector2 local) => Paint(local, BrushShape.Circle);

    public void DrawDiamond(Vector2 local) => Paint(local, BrushShape.Square);

    /// <summary>Whether a press may paint; the kinds answer a refusal themselves.</summary>
    protected abstract bool PressAllowed();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Enabled || !PressAllowed()) return;
        if (m_surface is null || !ToLocal(eventData.Position, out var local)) return;
        m_startPos = local;
        m_isEnter = true;
        m_DrawShapeMethod?.Invoke(local);
    }

    // Movement always paints with the square brush, at the new point and halfway back.
    protected override void Update()
    {
        if (!m_isEnter || !ToLocal(Input.MousePosition, out var end)) return;
        m_endPos = end;
        DrawDiamond(m_endPos);
        DrawDiamond((m_startPos + m_endPos) / 2f);
        m_startPos = m_endPos;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!m_isEnter) return;
        m_isEnter = false;
        Released();
    }

    /// <summary>The stroke has ended: measure and complete as the kind does.</summary>
    protected abstract void Released();

    /// <summary>The look of a finished picture: an erased layer is gone, a drawing shows whole.</summary>
    protected void FinishedLook()
    {
        if (!m_Image) return;
        if (m_DrawType == DrawType.Eraser) m_Image!.Enabled = false;
        else if (Swap is { } swap) swap.Texture = m_regionTex;
    }
}

/// <summary>
/// The draw-and-erase operation of a pop-up: any press paints (when the needed item, if any, is
/// selected), and a release past the threshold gives and takes its items and completes.
/// </summary>
public class OperationDrawEraser : DrawEraserBase
{
    public override void Init()
    {
        isInit = true;
        m_Bag = Window_Bag.GetWindow();
        TakePicture();
        if (m_Value == 1) Complete(1);
        else InitTex();
    }

    protected override bool PressAllowed()
    {
        if (NeedHolds) return true;
        ShowTop(m_FailedTopTextId);
        return false;
    }

    protected override void Released()
    {
        if (!NeedHolds || !Reached()) return;
        Give(m_GetItemNames);
        Take(m_DeleteItemNames);
        Done();
    }

    public override void CompleteTween()
    {
        base.CompleteTween();
        FinishedLook();
    }

    public override void Complete(int type)
    {
        base.Complete(type);
        FinishedLook();
    }
}
