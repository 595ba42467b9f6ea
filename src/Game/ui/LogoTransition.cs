/*
 * Shows a logo at start-up, made from a built-in template or, failing that, from bare nodes. Start
 * fades it in, PlaySweep runs the light over it and ShinyEnd records that the sweep is over. With
 * IsGoStartWindow set, ShinyEnd itself fades out, opens the start window and destroys the logo;
 * StartWindow offers the same fade with a caller's action.
 */
using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Effects;
using Quorrel.Engine.Routines;
using Quorrel.Engine.Templates;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Vorkeel.Core;

/// <summary>
/// The maker's logo before the start window: it fades in, gets one sweep of light, waits a
/// moment, fades out and hands over to the start window. Its template ships with the game
/// itself, not in a bundle, so it shows even before any bundle's window could.
/// </summary>
public sealed class LogoTransition : WindowBase
{
    public const string ResourcePath = "StartRes/Prefabs/LogoTransition";
    public const float FadeTime = 1f;
    public const float PauseTime = 0.8f;

    public Image? m_LogoImage;
    public LightSweep? m_shiny;
    public Image? m_taptapImage;
    /// <summary>The logo may hand over to the start window.</summary>
    public bool IsGoStartWindow;
    /// <summary>The sweep has played.</summary>
    [DontSerialize] public bool IsShinyPlay;

    public static LogoTransition? OpenLogoTransition()
    {
        var root = UIRoot.Instance;
        if (root is null)
        {
            Log.e("LogoTransition: no UI root to show the logo in.");
            return null;
        }
        var logo = Create(root);
        var layers = root.m_WindowPanels;
        // Keeps the depth inside the layer array: with 4 layers a depth of 6 becomes 3. With no
        // layers the logo stays directly under the root.
        int depth = Math.Clamp((int)logo.m_Depth, 0, Math.Max(0, layers.Length - 1));
        if (layers.Length > 0) logo.Node.SetParent(layers[depth], false);
        logo.Open();
        return logo;
    }

    private static LogoTransition Create(UIRoot root)
    {
        var text = EnginePlatform.LoadResourceText(ResourcePath);
        var template = text is null ? null : Template.Parse(text, "LogoTransition");
        if (template is not null)
        {
            var node = template.Instantiate(root.Node, LoadedBundleResolver.Install(root.World));
            if (node.GetComponent<LogoTransition>() is { } made) return made;
            Log.e("LogoTransition: the template " + ResourcePath + " carries no LogoTransition; a bare logo is made.");
            // The unusable instance is removed before the bare logo is built, so the two do not
            // stand side by side.
            node.Destroy();
        }
        else Log.e("LogoTransition: the resource " + ResourcePath + " is missing or unreadable; a bare logo is made.");
        var bare = root.Node.AddChild("LogoTransition");
        bare.Rect.Stretch();
        var image = bare.AddChild("Image");
        image.Rect.SizeDelta = new System.Numerics.Vector2(480, 240);
        var logo = bare.AddComponent<LogoTransition>();
        logo.m_Depth = Depth.Top;
        logo.m_LogoImage = image.AddComponent<Image>();
        logo.m_shiny = image.AddComponent<LightSweep>();
        return logo;
    }

    protected override void Start()
    {
        m_LogoImage ??= Node.Find("Image")?.GetComponent<Image>();
        Log.i("SDK_Init.channel " + SDK_Init.channel);
        if (SDK_Init.channel == "taptap") m_taptapImage?.Node.SetActive(true);
        if (m_LogoImage is not { } logo)
        {
            Log.w("LogoTransition: no logo picture; the sweep is left out.");
            // Ends the sweep step directly, so a missing picture does not hold up the handover.
            ShinyEnd();
            return;
        }
        // Made transparent first, so that the tween has a visible way to go, from 0 to 1.
        logo.Alpha = 0f;
        logo.TweenAlpha(1f, FadeTime).OnComplete(PlaySweep);
    }

    private void PlaySweep()
    {
        m_shiny ??= m_LogoImage?.GetComponent<LightSweep>();
        if (m_shiny is null) ShinyEnd();
        else m_shiny.Play(ShinyEnd);
    }

    private void ShinyEnd()
    {
        // This runs as a callback of the sweep, which may end after the logo is gone.
        if (IsDestroyed) return;
        IsShinyPlay = true;
        if (!IsGoStartWindow) return;
        StartRoutine(FadeOutThen(() =>
        {
            WindowManager.Instance?.OpenWindow(WindowName.Window_Start);
            SDK_Init.StatisticsTaskGuideBegin("P0_开始");
            // Comes last, since the routine running this callback belongs to the node being
            // destroyed.
            Node.Destroy();
        }));
    }

    /// <summary>Only once the sweep has played: waits, fades the logo out and runs <paramref name="action"/>.</summary>
    public void StartWindow(Action? action)
    {
        // A call that comes too early is dropped, not queued: its action never runs, so the caller
        // has to call again after the sweep.
        if (!IsShinyPlay || !IsGoStartWindow) return;
        StartRoutine(FadeOutThen(() => action?.Invoke()));
    }

    private IEnumerator FadeOutThen(Action then)
    {
        yield return new WaitSeconds(PauseTime);
        // Checked after the pause, because the picture may disappear during it. Without one, the
        // action runs after 0.8 s; with one, after about 1.8 s.
        if (m_LogoImage is { } logo && !logo.IsDestroyed)
        {
            var fade = logo.TweenAlpha(0f, FadeTime);
            yield return fade.WaitForCompletion();
        }
        then();
    }

    protected override void OnDestroy()
    {
        // Stops fades still running on the picture, so that they do not outlive this component.
        if (m_LogoImage is { } logo) Tweens.Kill(logo);
    }
}
