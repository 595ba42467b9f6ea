using Quorrel.Engine;
using Quorrel.Engine.Assets;
using Quorrel.Engine.Audio;
using Quorrel.Engine.MonoGame;
using Quorrel.Engine.Templates;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

namespace Quorrel;

/// <summary>
/// The sample screen from the "SampleScene" template of the prefabs bundle: a picture, a
/// Chinese and an English text, a radial fill, a turned clip mask, and a button that slides
/// back and forth and plays a sound when clicked.
/// </summary>
public static class SampleScene
{
    public const string TemplateName = "SampleScene";

    public static void Build(DesktopHost host)
    {
        var world = host.World;
        ComponentRegistry.Of(world).AddAssembly(typeof(SampleScene).Assembly);

        var bundles = ShippedBundles.Open("quorrelprefabs", "quorrelother", "quorrelsounds");
        var resolver = new BundleAssetResolver(bundles.ToArray());
        host.Fonts.DefaultFont = ShippedBundles.LoadFont(bundles);

        var template = bundles.Select(b => b.Contains(TemplateName) ? b.LoadAsset<Template>(TemplateName) : null)
            .FirstOrDefault(t => t is not null);
        if (template is null)
        {
            EngineLog.Error($"Template '{TemplateName}' is not in the shipped bundles; the screen stays empty.");
            return;
        }
        template.Instantiate(null, resolver);
    }
}

/// <summary>The bundles shipped beside the executable, found through the "abmd5" name list.</summary>
public static class ShippedBundles
{
    public const string PlatformName = "Android";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "StreamingAssets", PlatformName);

    /// <summary>Opens the named bundles; a missing or damaged one is logged and left out.</summary>
    public static List<AssetBundle> Open(params string[] logicalNames)
    {
        var list = new List<AssetBundle>();
        var realNames = ReadNameList();
        foreach (var name in logicalNames)
        {
            var real = realNames.FirstOrDefault(r => r.StartsWith(name + "_", StringComparison.Ordinal) && r.Length == name.Length + 33);
            if (real is null) { EngineLog.Error($"Bundle '{name}' is not in the shipped name list."); continue; }
            var bundle = AssetBundle.LoadFromFile(Path.Combine(Folder, real));
            if (bundle is not null) list.Add(bundle);
        }
        return list;
    }

    /// <summary>The first font of the given bundles; logged when there is none.</summary>
    public static Engine.Graphics.FontAsset? LoadFont(IEnumerable<AssetBundle> bundles)
    {
        var font = bundles.SelectMany(b => b.LoadAllAssets<Engine.Graphics.FontAsset>()).FirstOrDefault();
        if (font is null) EngineLog.Error("No font in the shipped bundles; texts are not drawn.");
        return font;
    }

    private static string[] ReadNameList()
    {
        var path = Path.Combine(Folder, "abmd5");
        try { return File.ReadAllText(path).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Bundle name list '{path}' cannot be read: {e.Message}");
            return Array.Empty<string>();
        }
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
