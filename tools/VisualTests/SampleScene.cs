using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Audio;
using Quorrel.Engine.MonoGame;
using Quorrel.Engine.Templates;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

namespace Quorrel.VisualTests;

/// <summary>
/// The sample screen of the "SampleScene" template beside this bench: a picture, a Chinese and
/// an English text, a radial fill, a turned clip mask, and a button that slides back and forth
/// and plays a sound when clicked. Its pictures and tone are made in code.
/// </summary>
public static class SampleScene
{
    public const string TemplateName = "SampleScene";

    public static void Build(DesktopStart host)
    {
        host.Fonts.DefaultFont = ShippedBundles.LoadFont(ShippedBundles.Open("quorrelother"));
        Instantiate(host.World);
    }

    /// <summary>The screen under no parent in <paramref name="world"/>; null (logged) when the template cannot be read.</summary>
    public static Node? Instantiate(World world)
    {
        ComponentRegistry.Of(world).AddAssembly(typeof(SampleScene).Assembly);
        using var stream = typeof(SampleScene).Assembly.GetManifestResourceStream(TemplateName + ".json");
        using var reader = stream is null ? null : new StreamReader(stream);
        var template = reader is null ? null : Template.Parse(reader.ReadToEnd(), TemplateName);
        if (template is null)
        {
            EngineLog.Error($"Template '{TemplateName}' is not built into the bench; the screen stays empty.");
            return null;
        }
        return template.Instantiate(null, new Art());
    }

    /// <summary>The template's pictures and its one sound, drawn here.</summary>
    private sealed class Art : IAssetResolver
    {
        private readonly Dictionary<string, object> _assets = new(StringComparer.OrdinalIgnoreCase)
        {
            ["Sample_Picture"] = Sprite.FromTexture(SampleArt.Landscape(320)),
            ["Sample_Button"] = new Sprite("Sample_Button", SampleArt.Rounded(96, 24), border: new Vector4(24, 24, 24, 24)),
            ["Sample_Ring"] = Sprite.FromTexture(SampleArt.Ring(128)),
            ["Sample_Stripes"] = Sprite.FromTexture(SampleArt.Stripes(140)),
            ["button"] = SampleArt.Tone("button", 660f, 0.3f),
        };

        public object? Resolve(Type assetType, string name) =>
            _assets.TryGetValue(name, out var asset) && assetType.IsInstanceOfType(asset) ? asset : null;
    }
}

/// <summary>
/// Slides the button between two points with an ease in and out, filling the ring as it goes;
/// a click plays the sound and sends the button back the way it came.
/// </summary>
public sealed class SampleButton : Component
{
    public float LeftX = -380f;
    public float RightX = 380f;
    public float Duration = 3f;
    public Image? Progress;
    public AudioSource? Source;

    private Sequence? _slide;

    protected override void Start()
    {
        Rect.AnchoredX = LeftX;
        if (Progress is not null) Progress.FillAmount = 0f;
        _slide = new Sequence()
            .Append(Rect.TweenAnchoredX(RightX, Duration).SetEase(Ease.InOutSine))
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(this);
        if (Progress is not null)
            _slide.Join(Progress.TweenFillAmount(1f, Duration).SetEase(Ease.InOutSine));
    }

    /// <summary>Bound to the button's click in the template.</summary>
    public void Play()
    {
        Source?.Play();
        if (_slide is null) return;
        if (_slide.IsBackwards) _slide.PlayForward(); else _slide.PlayBackwards();
    }

    protected override void OnDestroy() => _slide?.Kill();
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
