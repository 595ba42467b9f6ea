using System.Collections;
using System.Numerics;
using System.Reflection;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Input;
using Quorrel.Engine.MonoGame;
using Quorrel.Engine.Templates;
using Quorrel.Engine.UI;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Ui;

/// <summary>One thing the layout check found: its rule, the node (by a key that names its scene) and what is wrong.</summary>
public sealed record LayoutFinding(string Rule, string Key, string Detail)
{
    /// <summary>The key of the exemption list: rule and node, e.g. "hud QVSewerEnd/Hornets".</summary>
    public string Id => Rule + " " + Key;

    public override string ToString() => Id + ": " + Detail;
}

/// <summary>
/// The layout check: measures what is on the screen of the running (headless) game as the desktop
/// renderer would draw it, with the real font, and notes what a player cannot read or reach.
/// <para>
/// A screen is judged by <see cref="Check"/>, over one subtree (a scene, a pop-up, a window) in the
/// state it is in; with <c>reveal</c> the nodes that the scene's components can show (every node or
/// component a field of theirs holds, hidden or transparent now) count as shown, so what operations
/// bring up later is measured too; so do the pictures a field holds beside the one an image of theirs
/// shows now (a switch's states): each caption is measured on that image. The rules, each a finding's
/// <see cref="LayoutFinding.Rule"/>:
/// </para>
/// <list type="bullet">
/// <item>"hud": a touch target overlaps a control of the overlay (<see cref="HudControls"/>: the gold
/// bar, free gold, store, settings, hint, the bag column, the UI root's skip, reset and break buttons) or a
/// back or way arrow (a picture named "Arrow_…"); full-screen backdrops are exempt.</item>
/// <item>"small": a text or a sprite caption whose glyphs are under <see cref="MinGlyphPixels"/> screen
/// pixels high (the em of the font: the height of a full-size ideograph), in any played language for
/// texts given by an id. Captions are sized by <see cref="CaptionFit"/>, as the renderer sizes them.</item>
/// <item>"spill": a text whose lines leave its rect, or a caption that does not fit its shape even at its
/// smallest size.</item>
/// <item>"covered": a text or caption more than a tenth covered by a picture drawn above it (another
/// text included).</item>
/// <item>"frame": a pop-up's content outside its frame (the frame picture less its rim, within the
/// clip of the pop-up panel).</item>
/// <item>"hidden": a touch target more than half of which answers another handler (or none), tried by
/// the event system's own ray casts over a grid of points.</item>
/// <item>"off-screen": a touch target cut by the screen's edge; full-screen backdrops are exempt, and so is
/// one wholly off the screen (a view parked there until it slides in: the walk shows such views).</item>
/// </list>
/// Findings are keyed by the mission (or window) and the node's path under it, so that an exemption
/// list (<see cref="Unexempted"/>) can name them with a reason.
/// </summary>
public sealed class LayoutCheck
{
    public const float MinGlyphPixels = 14f;

    /// <summary>How much of the screen a backdrop covers at least, on each axis.</summary>
    public const float BackdropShare = 0.9f;

    /// <summary>The frame picture's rim (its outline and a little room), in canvas units, that pop-up content stays inside.</summary>
    public const float FrameRim = 10f;

    /// <summary>The overlay's controls, under the UI root; each is measured with its shown children (the hint's caption).</summary>
    public static readonly string[] HudControls =
    {
        "WindowPanels/Down/Window_Common/GoldBg", "WindowPanels/Down/Window_Common/Btn_FreeGold",
        "WindowPanels/Down/Window_Common/Btn_Store", "WindowPanels/Down/Window_Common/Btn_Back",
        "WindowPanels/Down/Window_Common/Btn_Help", "WindowPanels/Down/Window_Common/Btn_Lucky",
        "WindowPanels/Down/Window_Common/Btn_RoleSwitch", "WindowPanels/Down/Window_Common/Btn_Skip",
        "WindowPanels/Down/Window_Common/Btn_Reset", "WindowPanels/Down/Window_Common/Btn_GamesPlayed",
        "WindowPanels/Down/Window_Bag/Column",
        "WindowPanels/SkipButton", "WindowPanels/ResetButton", "WindowPanels/BreakButton",
    };

    /// <summary>The language codes the game plays in (Ch, En, Ja, Rok, ChTW); the other columns read as English.</summary>
    public static readonly int[] PlayedLanguages = { 1, 2, 6, 7, 8 };

    private readonly HeadlessHost _host;
    private readonly IGlyphMetrics _metrics;
    private readonly float _emPerPixel;
    private readonly Dictionary<string, LanguageModel> _texts = new(StringComparer.Ordinal);
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    public LayoutCheck(HeadlessHost host, IGlyphMetrics metrics)
    {
        _host = host;
        _metrics = metrics;
        // A full-width ideograph's advance is the font's em.
        _emPerPixel = metrics.Width("国", 100f, false) / 100f;
        var table = AssetBundleManager.Instance?.LoadAsset<string>(AssetBundleNames.quorrelgamedata, "LanguageText");
        foreach (var row in JsonUtil.FromJson<LanguageData>(table, "LanguageText")?.languageText ?? new List<LanguageModel>())
            _texts.TryAdd(row.ID, row);
    }

    /// <summary>The shipped font, installed as the world's text measure, and its metrics for the check.</summary>
    public static IGlyphMetrics InstallRealFont(World world)
    {
        var fonts = new FontLibrary();
        fonts.OpenDefaultFontWhenNeeded(ShippedBundles.OpenFontAhead("quorrelother"));
        world.SetService<ITextMeasurer>(fonts);
        return fonts.MetricsFor(null) ?? throw new InvalidOperationException("the shipped font did not load");
    }

    public List<LayoutFinding> Findings { get; } = new();

    /// <summary>The findings no exemption names; each exemption that names nothing found is reported too, so the list stays true.</summary>
    public IEnumerable<string> Unexempted(IReadOnlyDictionary<string, string> exemptions)
    {
        var ids = Findings.Select(f => f.Id).ToHashSet(StringComparer.Ordinal);
        foreach (var f in Findings)
            if (!exemptions.ContainsKey(f.Id)) yield return f.ToString();
        foreach (var e in exemptions.Keys)
            if (!ids.Contains(e)) yield return "exempted but not found: " + e;
    }

    private World World => _host.World;
    private Vector2 Screen => new(World.ScreenWidth, World.ScreenHeight);

    /// <summary>
    /// Judges the subtree <paramref name="content"/> as it stands, its nodes keyed as <paramref name="where"/>
    /// plus their path under <paramref name="keyRoot"/> (default: the content itself). A pop-up's
    /// <paramref name="frame"/> (the frame picture) bounds its content; <paramref name="reveal"/> also
    /// measures what the components can show. A window over the overlay is judged without
    /// <paramref name="overlay"/>: the "hud" rule is for what lies under the overlay.
    /// </summary>
    public void Check(string where, Node content, Node? frame = null, bool reveal = false, Node? keyRoot = null, bool overlay = true)
    {
        World.RefreshLayout();
        var screen = new Scope(this, where, content, keyRoot ?? content, reveal);
        var hud = HudRects(content, screen);
        foreach (var node in screen.Nodes)
        {
            if (!screen.Shown(node)) continue;
            bool target = screen.IsTarget(node);
            var box = Bounds(node);
            if (target && !IsInHud(node))
            {
                bool backdrop = IsBackdrop(box);
                bool arrow = IsArrow(node);
                if (!backdrop)
                {
                    foreach (var (h, hb) in overlay ? hud : new List<(Node Node, Box Box)>())
                    {
                        if (h == node || node.IsChildOf(h) || h.IsChildOf(node) || (arrow && IsArrow(h))) continue;
                        var o = Overlap(box, hb);
                        if (o.X > 2 && o.Y > 2) screen.Note("hud", node, $"overlaps {h.Name} by {o.X:0}×{o.Y:0} px");
                    }
                    // Wholly off the screen is a view parked until it slides in; cut by the edge is a fault.
                    var onScreen = box.Intersect(new Box(Vector2.Zero, Screen));
                    if (onScreen.Size.X > 0 && onScreen.Size.Y > 0 && (box.Min.X < -1 || box.Min.Y < -1 || box.Max.X > Screen.X + 1 || box.Max.Y > Screen.Y + 1))
                        screen.Note("off-screen", node, $"at {Show(box)} on a {Screen.X:0}×{Screen.Y:0} screen");
                    if (!reveal) CheckHidden(screen, node, box);
                }
            }
            if (frame is not null && HasDrawnGraphic(node, screen))
            {
                var inner = FrameInside(frame);
                // Inside the pop-up's own panel too, when it has one.
                if (node != content && PanelOf(content, screen) is { } panel) inner = inner.Intersect(panel);
                var seen = Clipped(node, box, content);
                if (seen.Size.X > 0 && seen.Size.Y > 0 && !Inside(seen, inner))
                    screen.Note("frame", node, $"at {Show(seen)}, the frame's inside is {Show(inner)}");
            }
            foreach (var c in node.Components)
            {
                if (c is Text text && screen.Drawn(text)) CheckText(screen, text);
                else if (c is Image image && screen.Drawn(image))
                {
                    if (image.Sprite is { Caption: { } caption } sprite) CheckCaption(screen, image, sprite, caption);
                    // The pictures a component puts on this one as it plays (a switch's states): measured in its place.
                    foreach (var other in screen.Alternatives(image))
                        if (other.Caption is { } otherCaption) CheckCaption(screen, image, other, otherCaption, covered: false);
                }
            }
        }
    }

    // ---------- the overlay ----------

    private List<(Node Node, Box Box)> HudRects(Node content, Scope screen)
    {
        var list = new List<(Node, Box)>();
        if (UIRoot.Instance?.Node is { } root)
            foreach (var path in HudControls)
                if (root.Find(path) is { ActiveInHierarchy: true } n && !n.IsChildOf(content) && n != content)
                    list.Add((n, WithShownChildren(n)));
        foreach (var n in screen.Nodes)
            if (IsArrow(n) && screen.Shown(n) && screen.IsTarget(n)) list.Add((n, Bounds(n)));
        return list;
    }

    private static Box WithShownChildren(Node n)
    {
        var box = Bounds(n);
        foreach (var child in n.Children)
            if (child.ActiveInHierarchy && child.Components.OfType<Graphic>().Any(g => g.IsActiveAndEnabled && g.EffectiveAlpha > 0.02f && (g is not Text t || t.Content.Length > 0)))
                box = box.Union(child is { } c && c.Components.OfType<Text>().FirstOrDefault() is { } label ? Bounds(label.Node) : Bounds(child));
        return box;
    }

    private static bool IsInHud(Node node)
    {
        var root = UIRoot.Instance?.Node;
        if (root is null) return false;
        foreach (var path in HudControls)
            if (root.Find(path) is { } h && (node == h || node.IsChildOf(h))) return true;
        return false;
    }

    private static bool IsArrow(Node node) =>
        node.GetComponent<Image>()?.Sprite?.Name.StartsWith("Arrow_", StringComparison.Ordinal) == true;

    private bool IsBackdrop(Box b) => b.Size.X >= Screen.X * BackdropShare && b.Size.Y >= Screen.Y * BackdropShare;

    // ---------- touch targets under others ----------

    private const int Grid = 7;

    private void CheckHidden(Scope screen, Node node, Box box)
    {
        var events = _host.Events;
        var own = HandlerOf(node);
        var (min, size) = node.Rect.LocalRect;
        int lost = 0, tried = 0;
        Node? by = null;
        for (int i = 0; i < Grid; i++)
        for (int j = 0; j < Grid; j++)
        {
            var local = min + size * new Vector2((i + 0.5f) / Grid, (j + 0.5f) / Grid);
            var at = node.Rect.TransformPoint(local);
            if (at.X < 0 || at.Y < 0 || at.X > Screen.X || at.Y > Screen.Y) continue;
            tried++;
            var hit = events.Raycast(at);
            if (hit is null || HandlerOf(hit) == own || IsInHud(hit)) continue;
            lost++;
            by ??= hit;
        }
        if (tried > 0 && lost * 2 > tried)
            screen.Note("hidden", node, $"{100 * lost / tried}% of it answers {Describe(by)}");
    }

    private static string Short(Node n)
    {
        var parts = n.Path.Split('/');
        return string.Join("/", parts.Skip(Math.Max(0, parts.Length - 3)));
    }

    private static string Describe(Node? n) => n is null ? "nothing" : HandlerOf(n) is { } h ? h.Name : n.Name + " (no handler)";

    /// <summary>The node whose components take a tap on <paramref name="node"/>: itself or the nearest above it.</summary>
    public static Node? HandlerOf(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
            foreach (var c in n.Components)
                if (c.Enabled && c is IPointerClickHandler or IPointerDownHandler or IPointerUpHandler or IBeginDragHandler or IDragHandler)
                    return n;
        return null;
    }

    // ---------- texts and captions ----------

    private float Scale(Node node)
    {
        var m = node.Rect.LocalToWorld;
        return MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
    }

    /// <summary>The words of each played language when the text comes from an id, else only what it shows.</summary>
    private IEnumerable<(string Language, string Words)> Versions(string? id, string now)
    {
        if (id is not null && _texts.TryGetValue(id, out var row))
        {
            foreach (int l in PlayedLanguages)
                yield return (Code(l), LanguageManager.Column(l, row.Ch, row.En, row.Ja, row.Rok, row.ChTW));
            yield break;
        }
        yield return ("", now);
    }

    private static string Code(int language) => language switch { 1 => "Ch", 6 => "Ja", 7 => "Rok", 8 => "ChTW", _ => "En" };

    private static string? IdOf(Text text)
    {
        var node = text.Node;
        if (node.GetComponent<LanguageText>() is { m_LanguageKey.Length: > 0 } lt) return lt.m_LanguageKey;
        foreach (var s in node.Root.GetComponentsInChildren<SetTextId>(true))
            if (s.m_text == text && s.textId.Length > 0) return s.textId;
        return null;
    }

    private void CheckText(Scope screen, Text text)
    {
        if (text.PlainText.Trim().Length == 0 && IdOf(text) is null) return;
        float scale = Scale(text.Node);
        if (scale <= 1e-4f) return;
        var (min, size) = text.Rect.LocalRect;
        string? small = null, spill = null;
        float smallestEm = float.MaxValue;
        foreach (var (language, words) in Versions(IdOf(text), text.Content))
        {
            if (words.Trim().Length == 0) continue;
            var (layout, px) = LayOut(text, words, scale);
            string say = Quote(words, language);
            if (px * _emPerPixel < MinGlyphPixels - 0.01f && px * _emPerPixel < smallestEm)
            {
                smallestEm = px * _emPerPixel;
                small = $"{say} drawn {smallestEm:0.0} px high (font size {text.FontSize})";
            }
            if (spill is null && (layout.Width > size.X * scale + 1.5f || layout.Height > size.Y * scale + 1.5f))
                spill = $"{say} needs {layout.Width:0}×{layout.Height:0} px in {size.X * scale:0}×{size.Y * scale:0}";
        }
        if (small is not null) screen.Note("small", text.Node, small);
        if (spill is not null) screen.Note("spill", text.Node, spill);
        var block = TextBlock(text);
        var owner = text.Node.GetComponent<Image>() is null && text.Node.Parent?.GetComponent<Image>() is { } parent ? parent : (Graphic)text;
        CheckCovered(screen, text, block, owner, Quote(text.PlainText, ""));
    }

    /// <summary>The text's lines as the renderer lays them out, and the smallest pixel size among its pieces.</summary>
    private (TextLayoutResult Layout, float SmallestPixels) LayOut(Text text, string words, float scale)
    {
        var runs = RichTextRuns.Parse(words, text.SupportRichText);
        float smallest = float.MaxValue;
        for (int i = 0; i < runs.Count; i++)
        {
            float px = MathF.Max(1f, MathF.Round((runs[i].Size ?? text.FontSize) * scale));
            runs[i] = runs[i] with { Size = px };
            if (runs[i].Text.Trim().Length > 0) smallest = MathF.Min(smallest, px);
        }
        float? wrap = text.HorizontalOverflow == HorizontalWrapMode.Wrap ? text.Rect.Width * scale : null;
        var layout = TextLayout.Layout(runs, MathF.Max(1f, MathF.Round(text.FontSize * scale)), wrap, text.LineSpacing, _metrics);
        return (layout, smallest);
    }

    /// <summary>Where a text's lines are drawn, on the screen.</summary>
    private Box TextBlock(Text text)
    {
        float scale = Scale(text.Node);
        if (scale <= 1e-4f || text.Content.Length == 0) return default;
        var (min, size) = text.Rect.LocalRect;
        var (layout, _) = LayOut(text, text.Content, scale);
        float w = layout.Width / scale, h = layout.Height / scale;
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float x = column == 0 ? min.X : column == 1 ? min.X + (size.X - w) / 2 : min.X + size.X - w;
        float y = row == 0 ? min.Y + size.Y - h : row == 1 ? min.Y + (size.Y - h) / 2 : min.Y;
        return BoxOf(text.Node, new Vector2(x, y), new Vector2(w, h));
    }

    private void CheckCaption(Scope screen, Image image, Sprite sprite, SpriteCaption caption, bool covered = true)
    {
        var (min, size, sr) = Drawn(image, sprite);
        if (size.X <= 0 || size.Y <= 0) return;
        float scale = Scale(image.Node);
        string? small = null, spill = null;
        float smallestEm = float.MaxValue;
        foreach (var (language, words) in Versions(caption.TextKey, SpriteCaption.Resolve(caption.TextKey)))
        {
            var fit = CaptionFit.Fit(words, caption, size, sr, scale, _metrics);
            if (fit is null) continue;
            string say = Quote(words, language);
            float em = fit.PixelSize * _emPerPixel;
            if (em < MinGlyphPixels - 0.01f && em < smallestEm)
            {
                smallestEm = em;
                small = $"caption {say} of {sprite.Name} drawn {em:0.0} px high, held by " +
                    (fit.PixelSize >= fit.LargestPixelSize ? LargestNeeded(words, caption, size, sr, scale) : $"its shape, {fit.BoxWidth:0}×{fit.BoxHeight:0} px");
            }
            if (spill is null && !fit.Fits)
                spill = $"caption {say} needs {fit.Width:0}×{fit.LineHeight * fit.Lines.Count:0} px in {fit.BoxWidth:0}×{fit.BoxHeight:0}";
        }
        if (small is not null) screen.Note("small", image.Node, small);
        if (spill is not null) screen.Note("spill", image.Node, spill);
        if (covered) CheckCovered(screen, image, CaptionBlock(image, caption), image, "caption " + Quote(SpriteCaption.Resolve(caption.TextKey), ""));
    }

    /// <summary>What a caption held by its largest size needs: that size (in sprite pixels) for glyphs of the least height, and whether the shape then holds them.</summary>
    private string LargestNeeded(string words, SpriteCaption caption, Vector2 size, RectangleF sr, float scale)
    {
        float unit = size.Y / sr.Height * scale;
        float needed = MathF.Ceiling((MathF.Ceiling(MinGlyphPixels / _emPerPixel) - 0.49f) / unit * 10f) / 10f;
        var then = CaptionFit.Fit(words, caption with { Size = needed }, size, sr, scale, _metrics);
        string after = then is null || then.PixelSize * _emPerPixel >= MinGlyphPixels - 0.01f ? "fits" : $"then its shape holds it at {then.PixelSize * _emPerPixel:0.0} px";
        return $"its largest size (labelSize {needed:0.#} {after})";
    }

    /// <summary>The rect a picture is drawn in (fitted to its aspect when kept) and its sprite rect.</summary>
    private static (Vector2 Min, Vector2 Size, RectangleF Sprite) Drawn(Image image, Sprite? sprite = null)
    {
        var sr = (sprite ?? image.Sprite)?.Rect ?? default;
        var (min, size) = image.Rect.LocalRect;
        if (image.PreserveAspect && sr.Width > 0 && sr.Height > 0 && size.X > 0 && size.Y > 0)
        {
            float aspect = sr.Width / sr.Height;
            var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
            min += (size - fitted) / 2f;
            size = fitted;
        }
        return (min, size, sr);
    }

    /// <summary>Where a caption's lines are drawn, on the screen, in the language shown.</summary>
    private Box CaptionBlock(Image image, SpriteCaption caption)
    {
        var (min, size, sr) = Drawn(image);
        float scale = Scale(image.Node);
        var fit = CaptionFit.Fit(SpriteCaption.Resolve(caption.TextKey), caption, size, sr, scale, _metrics);
        if (fit is null) return default;
        var wh = new Vector2(fit.Width, fit.LineHeight * fit.Lines.Count) / scale;
        return BoxOf(image.Node, min + size * caption.At - wh / 2f, wh);
    }

    private static string Quote(string words, string language) =>
        "\"" + words.Replace("\n", " / ") + "\"" + (language.Length > 0 ? " (" + language + ")" : "");

    /// <summary>
    /// A text or caption (its lines at <paramref name="block"/>) under pictures drawn after it. Reported when
    /// more than a tenth is covered, unless its own picture (<paramref name="owner"/>) is hidden almost
    /// whole as well (a door behind a shutter is meant to be out of sight), which a scene's name and a
    /// text under another text never are.
    /// </summary>
    private void CheckCovered(Scope screen, Graphic self, Box block, Graphic owner, string say)
    {
        if (block.Size.X <= 0 || block.Size.Y <= 0) return;
        var order = DrawOrder();
        if (!order.TryGetValue(self, out int mine)) return;
        var above = new List<(Graphic G, Box Box)>();
        foreach (var (g, at) in order)
            if (at > mine && IsCovering(g, self, screen)) above.Add((g, g is Text t ? TextBlock(t) : Bounds(g.Node)));
        if (above.Count == 0) return;
        var (share, by, byText) = CoveredShare(block, self.Node, above);
        if (share <= 0.1f) return;
        var ownerBox = owner is Text ? block : Bounds(owner.Node);
        bool title = IsBackdrop(ownerBox) || (owner as Image)?.Sprite?.Name.StartsWith("Caption_", StringComparison.Ordinal) == true;
        if (!title && !byText && CoveredShare(ownerBox, owner.Node, above).Share >= 0.9f) return;
        screen.Note("covered", self.Node, $"{say}: {share * 100:0}% under {Short(by!.Node)}");
    }

    private static (float Share, Graphic? By, bool ByText) CoveredShare(Box box, Node clippedBy, List<(Graphic G, Box Box)> above)
    {
        const int cols = 10, rows = 4;
        int covered = 0, tried = 0, byText = 0;
        Graphic? by = null;
        for (int i = 0; i < cols; i++)
        for (int j = 0; j < rows; j++)
        {
            var at = box.Min + box.Size * new Vector2((i + 0.5f) / cols, (j + 0.5f) / rows);
            if (!RectMask.PassesMasks(clippedBy, at)) continue;
            tried++;
            foreach (var (g, b) in above)
            {
                if (!b.Contains(at) || !RectMask.PassesMasks(g.Node, at)) continue;
                covered++;
                if (g is Text) byText++;
                by ??= g;
                break;
            }
        }
        return tried == 0 ? (0, null, false) : ((float)covered / tried, by, byText * 2 > covered);
    }

    private bool IsCovering(Graphic g, Graphic under, Scope screen)
    {
        if (g.Node == under.Node) return false;
        // What a component can show is put beside what is on the screen, not beside other such things:
        // those may be alternatives never shown together.
        bool now = Scope.DrawnNow(g) && g.EffectiveAlpha >= 0.3f;
        if (now ? false : !screen.Revealed(g) || screen.Revealed(under)) return false;
        if (g is Text t && t.PlainText.Trim().Length == 0) return false;
        if (g is Image { Sprite: null } && g.Color.A < 0.6f) return false;
        // The top message lies over the top of the screen for its three seconds, whatever is there.
        if (UIRoot.Instance?.m_TopMaskBg is { } top && (g.Node == top.Node || g.Node.IsChildOf(top.Node))) return false;
        // The shade behind a pop-up, the curtain and other full-screen layers dim the whole screen alike.
        return !IsBackdrop(Bounds(g.Node));
    }

    private Dictionary<Graphic, int>? _order;
    private int _orderVersion = -1;

    /// <summary>Every graphic in drawing order, hidden ones where they would be drawn: canvases in order, each tree depth first in sibling order.</summary>
    private Dictionary<Graphic, int> DrawOrder()
    {
        if (_order is not null && _orderVersion == World.HierarchyVersion) return _order;
        var order = new Dictionary<Graphic, int>();
        int n = 0;
        void Visit(Node node)
        {
            foreach (var c in node.Components)
                if (c is Graphic g) order[g] = n++;
            foreach (var child in node.Children) Visit(child);
        }
        foreach (var c in CanvasSystem.Of(World).Canvases)
            if (c.IsActiveAndEnabled && c.Node.Parent?.GetComponentInParent<Canvas>() is null) Visit(c.Node);
        _orderVersion = World.HierarchyVersion;
        return _order = order;
    }

    // ---------- pop-up frames ----------

    private static Box FrameInside(Node frame)
    {
        var scale = frame.Rect.LossyScale.X;
        var box = Bounds(frame).Inset(FrameRim * MathF.Abs(scale));
        if (UIRoot.Instance?.m_PopPanel is { } panel) box = box.Intersect(Bounds(panel));
        return box;
    }

    /// <summary>The pop-up's own panel: the picture on its root, unless that is only a transparent touch area.</summary>
    private static Box? PanelOf(Node content, Scope screen) =>
        content.GetComponent<Image>() is { } image && screen.Drawn(image) && (image.Sprite is not null || image.Color.A > 0.02f)
            ? Bounds(content).Inset(-1) : null;

    /// <summary>The part of <paramref name="box"/> that the masks between the node and <paramref name="content"/> let through.</summary>
    private static Box Clipped(Node node, Box box, Node content)
    {
        for (var n = node.Parent; n is not null && n != content; n = n.Parent)
            if (n.GetComponent<RectMask>() is { Enabled: true }) box = box.Intersect(Bounds(n));
        return box;
    }

    private static bool HasDrawnGraphic(Node node, Scope screen) =>
        node.Components.OfType<Graphic>().Any(g => screen.Drawn(g) && (g is not Image { Sprite: null } || g.Color.A > 0.02f));

    // ---------- rectangles ----------

    public readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public Vector2 Size => Max - Min;
        public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
        public Box Union(Box o) => new(Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));
        public Box Intersect(Box o) => new(Vector2.Max(Min, o.Min), Vector2.Min(Max, o.Max));
        public Box Inset(float d) => new(Min + new Vector2(d), Max - new Vector2(d));
    }

    public static Box Bounds(Node node)
    {
        var (min, size) = node.Rect.LocalRect;
        return BoxOf(node, min, size);
    }

    private static Box BoxOf(Node node, Vector2 min, Vector2 size)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = node.Rect.TransformPoint(min);
        c[1] = node.Rect.TransformPoint(min + new Vector2(0, size.Y));
        c[2] = node.Rect.TransformPoint(min + size);
        c[3] = node.Rect.TransformPoint(min + new Vector2(size.X, 0));
        var lo = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var hi = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new Box(lo, hi);
    }

    private static Vector2 Overlap(Box a, Box b) =>
        new(MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X), MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y));

    private static bool Inside(Box b, Box frame) =>
        b.Min.X >= frame.Min.X - 1 && b.Min.Y >= frame.Min.Y - 1 && b.Max.X <= frame.Max.X + 1 && b.Max.Y <= frame.Max.Y + 1;

    private static string Show(Box b) => $"({b.Min.X:0}, {b.Min.Y:0})–({b.Max.X:0}, {b.Max.Y:0})";

    // ---------- one screen's nodes ----------

    /// <summary>The subtree being judged, what is shown in it, and where findings go.</summary>
    private sealed class Scope
    {
        private readonly LayoutCheck _check;
        private readonly string _where;
        private readonly Node _content;
        private readonly Node? _keyRoot;
        private readonly bool _reveal;
        private readonly HashSet<Node> _showable = new();
        private readonly HashSet<Component> _showableParts = new();
        private readonly Dictionary<Image, HashSet<Sprite>> _alternatives = new();
        private HashSet<Node> _members;

        public Scope(LayoutCheck check, string where, Node content, Node? keyRoot, bool reveal)
        {
            _check = check;
            _where = where;
            _content = content;
            _keyRoot = keyRoot;
            _reveal = reveal;
            Nodes = new List<Node>();
            Collect(content);
            _members = Nodes.ToHashSet();
            // Pop-ups and panels are left out of the judging, not out of what can show things.
            if (reveal)
                for (var root = content; root is not null; root = root.Parent)
                {
                    if (root.GetComponent<MissionBase>() is not null || root.Parent is null || root == content && root.GetComponent<PopBase>() is not null)
                    {
                        foreach (var c in root.GetComponentsInChildren<Component>(true)) Referenced(c);
                        break;
                    }
                }
        }

        public List<Node> Nodes { get; }

        private void Collect(Node node)
        {
            Nodes.Add(node);
            // A pop-up and a panel are judged when they are opened, in their place.
            foreach (var child in node.Children)
                if (!_reveal || (child.GetComponent<PopBase>() is null && child.GetComponent<PanelBase>() is null)) Collect(child);
        }

        /// <summary>Shown now, or (revealing) shown once every hidden node on its way up is one a component can show.</summary>
        public bool Shown(Node node)
        {
            if (node.ActiveInHierarchy) return true;
            if (!_reveal) return false;
            for (var n = node; n is not null && n != _content.Parent; n = n.Parent)
                if (!n.ActiveSelf && !_showable.Contains(n)) return false;
            return _content.ActiveInHierarchy;
        }

        private bool RevealedUp(Node node)
        {
            for (var n = node; n is not null && n != _content.Parent; n = n.Parent)
                if (_showable.Contains(n)) return true;
            return false;
        }

        public bool Drawn(Graphic g) => DrawnNow(g) || Revealed(g);

        /// <summary>On the screen as it stands.</summary>
        public static bool DrawnNow(Graphic g) =>
            g.IsActiveAndEnabled && g.Node.ActiveInHierarchy && g.EffectiveAlpha > 0.02f && g.Rect.Width > 0 && g.Rect.Height > 0 &&
            (g is not Text t || t.Content.Length > 0);

        /// <summary>Not on the screen now, but counted as shown: a hidden graphic of this subtree that a component can show.</summary>
        public bool Revealed(Graphic g)
        {
            if (!_reveal || DrawnNow(g) || !_members.Contains(g.Node) || !Shown(g.Node) || g.Rect.Width <= 0 || g.Rect.Height <= 0) return false;
            if (g is Text t && t.Content.Length == 0 && IdOf(t) is null) return false;
            return (g.Enabled || _showableParts.Contains(g)) && RevealedUp(g.Node);
        }

        public bool IsTarget(Node node)
        {
            if (node.Rect.Width <= 0 || node.Rect.Height <= 0 || HandlerOf(node) is null || !FadeGroup.AllowsRaycasts(node)) return false;
            foreach (var c in node.Components)
                if (c is Graphic { RaycastTarget: true } g && (g.IsActiveAndEnabled || (_reveal && _showableParts.Contains(g)))) return true;
            return false;
        }

        public void Note(string rule, Node node, string detail)
        {
            string path = node.Path;
            string under = _keyRoot?.Path + "/";
            string key = _where + "/" + (_keyRoot is not null && path.StartsWith(under, StringComparison.Ordinal) ? path[under.Length..] : node.Name);
            if (_check._seen.Add(rule + " " + key)) _check.Findings.Add(new LayoutFinding(rule, key, detail));
        }

        /// <summary>Other pictures (revealing) that a component holding this image among its fields can put on it.</summary>
        public IEnumerable<Sprite> Alternatives(Image image) =>
            _alternatives.TryGetValue(image, out var others) ? others.Where(o => o != image.Sprite) : Enumerable.Empty<Sprite>();

        // The nodes and parts a component's fields hold, and those its clips animate: what its operations can show.
        // The pictures one field holds (a switch's states) go on the images it holds that show one of them now.
        private void Referenced(Component c)
        {
            var images = new List<Image>();
            var groups = new List<HashSet<Sprite>>();
            foreach (var f in FieldsOf(c.GetType()))
            {
                if (f.Name.Contains("Prefab", StringComparison.OrdinalIgnoreCase) || f.Name.Contains("Template", StringComparison.OrdinalIgnoreCase)) continue;
                var held = new Held(images);
                Add(f.GetValue(c), 0, c.Node, held);
                if (held.Sprites.Count > 1) groups.Add(held.Sprites);
            }
            foreach (var image in images)
                foreach (var group in groups)
                {
                    if (image.Sprite is null || !group.Contains(image.Sprite)) continue;
                    if (!_alternatives.TryGetValue(image, out var set)) _alternatives[image] = set = new HashSet<Sprite>();
                    set.UnionWith(group);
                }
        }

        private sealed class Held(List<Image> images)
        {
            public readonly List<Image> Images = images;
            public readonly HashSet<Sprite> Sprites = new();
        }

        private void Add(object? value, int depth, Node owner, Held held)
        {
            switch (value)
            {
                case null or string: return;
                case Node n: _showable.Add(n); return;
                case Sprite sprite: held.Sprites.Add(sprite); return;
                case Component part:
                    _showableParts.Add(part);
                    _showable.Add(part.Node);
                    if (part is Image image) held.Images.Add(image);
                    return;
                case ClipTrackData track:
                    if ((track.m_Path.Length == 0 ? owner : owner.Find(track.m_Path)) is { } animated) _showable.Add(animated);
                    return;
                case IEnumerable list when depth < 4:
                    foreach (var item in list) Add(item, depth + 1, owner, held);
                    return;
            }
            var type = value.GetType();
            if (depth < 4 && type.IsClass && type.Namespace is null)
                foreach (var f in FieldsOf(type)) Add(f.GetValue(value), depth + 1, owner, held);
        }

        private static readonly Dictionary<Type, FieldInfo[]> Fields = new();

        private static FieldInfo[] FieldsOf(Type type)
        {
            lock (Fields)
            {
                if (Fields.TryGetValue(type, out var known)) return known;
                var list = new List<FieldInfo>();
                for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                        if (!f.IsDefined(typeof(DontSerializeAttribute), true)) list.Add(f);
                return Fields[type] = list.ToArray();
            }
        }
    }
}
