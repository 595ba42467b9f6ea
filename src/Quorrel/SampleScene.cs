using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Audio;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.MonoGame;
using Quorrel.Engine.UI;
using Color = Quorrel.Engine.Color;

namespace Quorrel;

/// <summary>
/// A small scene built in code that shows the backend at work: a generated picture, a Chinese
/// and an English text, a radial fill, a turned clip mask, and a button that slides back and
/// forth and plays a tone when clicked.
/// </summary>
public static class SampleScene
{
    public const string FontFile = "NotoSansCJKsc-Regular.otf";

    public static void Build(DesktopHost host)
    {
        var world = host.World;
        host.Fonts.DefaultFont = LoadFont();

        var root = new Node("SampleRoot", world);
        root.AddComponent<Canvas>();
        root.AddComponent<SampleCanvasFit>();

        var bg = root.AddChild("Background");
        bg.Rect.Stretch();
        bg.AddComponent<Image>().Color = new Color(0.09f, 0.13f, 0.19f);

        var picture = root.AddChild("Picture");
        Place(picture, new Vector2(-330, 70), new Vector2(320, 320));
        var pictureImage = picture.AddComponent<Image>();
        pictureImage.Sprite = Sprite.FromTexture(SampleArt.Landscape(256));
        picture.AddComponent<Outline>().EffectDistance = new Vector2(3, -3);

        var chinese = AddText(root, "ChineseText", new Vector2(190, 150), new Vector2(640, 70), 46,
            "欢迎来到公园！點一下按鈕。", new Color(1f, 0.96f, 0.86f));
        chinese.Alignment = TextAnchor.MiddleLeft;
        var english = AddText(root, "EnglishText", new Vector2(190, 70), new Vector2(640, 90), 30,
            "Welcome to the <color=#FFC940>park</color>! Click the button to hear a tone.", new Color(0.85f, 0.9f, 1f));
        english.Alignment = TextAnchor.UpperLeft;
        english.LineSpacing = 1.1f;

        // A turned strip that clips a wider picture: the mask path that needs the stencil.
        var strip = root.AddChild("MaskStrip");
        Place(strip, new Vector2(190, -40), new Vector2(420, 56));
        strip.Rect.LocalRotation = 4f;
        strip.AddComponent<Image>().Color = new Color(0.16f, 0.22f, 0.3f);
        strip.AddComponent<RectMask>();
        var stripes = strip.AddChild("Stripes");
        Place(stripes, Vector2.Zero, new Vector2(700, 140));
        stripes.AddComponent<Image>().Sprite = Sprite.FromTexture(SampleArt.Stripes(64));

        var ring = root.AddChild("Progress");
        Place(ring, new Vector2(470, 230), new Vector2(110, 110));
        var ringImage = ring.AddComponent<Image>();
        ringImage.Sprite = Sprite.FromTexture(SampleArt.Ring(128));
        ringImage.Type = ImageType.Filled;
        ringImage.FillMethod = FillMethod.Radial360;
        ringImage.FillOrigin = 2;
        ringImage.Color = new Color(0.45f, 0.85f, 0.6f);

        var button = root.AddChild("Button");
        Place(button, new Vector2(-380, -210), new Vector2(260, 84));
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Sprite = new Sprite("rounded", SampleArt.Rounded(64, 22), border: new Vector4(22, 22, 22, 22));
        buttonImage.Type = ImageType.Sliced;
        buttonImage.Color = new Color(0.95f, 0.55f, 0.2f);
        var label = AddText(button, "Label", Vector2.Zero, new Vector2(260, 84), 32, "<b>Play</b> 播放", Color.White);
        label.Node.AddComponent<Outline>().EffectColor = new Color(0.4f, 0.15f, 0f, 0.6f);
        var source = button.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = SampleArt.Tone("tone", 660f, 0.3f);

        var motion = button.AddComponent<SampleMotion>();
        motion.Progress = ringImage;
        motion.Source = source;
        host.PointerPressed += screen =>
        {
            if (!button.IsDestroyed && button.Rect.ContainsWorldPoint(screen)) motion.Click();
        };
    }

    private static FontAsset? LoadFont()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "fonts", FontFile);
        try { return new FontAsset(FontFile, File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Font '{path}' could not be read ({e.Message}); texts are not drawn.");
            return null;
        }
    }

    private static void Place(Node n, Vector2 position, Vector2 size)
    {
        n.Rect.SizeDelta = size;
        n.Rect.AnchoredPosition = position;
    }

    private static Text AddText(Node parent, string name, Vector2 position, Vector2 size, int fontSize, string content, Color color)
    {
        var n = parent.AddChild(name);
        Place(n, position, size);
        var t = n.AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Color = color;
        return t;
    }
}

/// <summary>
/// Slides the button between two points with an ease in and out, pausing at each end;
/// a click plays the tone and sends the button back the way it came.
/// </summary>
public sealed class SampleMotion : Component
{
    public float LeftX { get; set; } = -380f;
    public float RightX { get; set; } = 380f;
    public float Duration { get; set; } = 3f;
    public float Pause { get; set; } = 0.8f;
    public Image? Progress { get; set; }
    public AudioSource? Source { get; set; }

    private float _from, _to, _t, _wait = 0.3f;

    protected override void Start()
    {
        _from = LeftX;
        _to = RightX;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_wait > 0) { _wait -= dt; return; }
        _t = Math.Min(1f, _t + dt / Duration);
        float eased = 0.5f - 0.5f * MathF.Cos(MathF.PI * _t);
        Rect.AnchoredX = _from + (_to - _from) * eased;
        if (Progress is not null) Progress.FillAmount = _t;
        if (_t >= 1f) Turn(Pause);
    }

    public void Click()
    {
        Source?.Play();
        Turn(0f);
    }

    private void Turn(float wait)
    {
        float here = Rect.AnchoredX;
        _to = Math.Abs(_to - RightX) < 0.5f ? LeftX : RightX;
        _from = here;
        _t = 0f;
        _wait = wait;
    }
}

/// <summary>
/// Screens narrower than the reference keep the whole width in view, wider ones the whole
/// height, as the game's own UI root does.
/// </summary>
public sealed class SampleCanvasFit : Component
{
    protected override void Update()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null || World.ScreenHeight <= 0) return;
        var r = canvas.ReferenceResolution;
        canvas.MatchWidthOrHeight = (float)World.ScreenWidth / World.ScreenHeight < r.X / r.Y ? 0f : 1f;
    }
}
