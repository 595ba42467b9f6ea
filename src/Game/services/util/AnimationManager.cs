using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Animation;
using Quorrel.Engine.Routines;
using Quorrel.Engine.Templates;

/// <summary>Plays the clearing animation on an object, then removes its picture "JewelPicture".</summary>
public sealed class AnimationManager : Component
{
    public const string ObjectName = "AnimationManager";

    public AnimationClip? clearAnimation;
    [DontSerialize] public ClipPlayer? anim;

    private static AnimationManager? s_instance;

    static AnimationManager() => Vorkeel.Core.RunState.OnReset(() => s_instance = null);

    /// <summary>The component on the scene object named "AnimationManager", looked up once.</summary>
    public static AnimationManager? Instance
    {
        get
        {
            if (s_instance is null || s_instance.IsDestroyed)
                s_instance = World.Current?.FindByName(ObjectName)?.GetComponent<AnimationManager>();
            return s_instance;
        }
    }

    /// <summary>Raised by every clearing; nothing lowers it.</summary>
    public bool IsClearing { get; private set; }

    public void CallPlayCrashAnim(Node target)
    {
        IsClearing = true;
        StartRoutine(PlayCrash(target));
    }

    private IEnumerator PlayCrash(Node target)
    {
        anim = target.GetComponent<ClipPlayer>();
        if (anim is null) yield break;
        string state = clearAnimation?.Name ?? "";
        anim.Play(state);
        yield return new WaitSeconds(clearAnimation?.Duration ?? 0f);
        var picture = target.FindChild("JewelPicture");
        if (picture is not null)
        {
            picture.SetParent(null);
            picture.Destroy();
        }
        anim = null;
    }
}

/// <summary>Score and steps left of a move-limited game.</summary>
public sealed class PlayManager : Component
{
    public const int StartSteps = 20;

    public Quorrel.Engine.UI.Text? ScoreText;
    public Quorrel.Engine.UI.Text? _stepsText;
    private int ScoreCount;
    public int StepsCount;

    protected override void Start()
    {
        ScoreCount = 0;
        StepsCount = StartSteps;
        Show();
    }

    public void StepAndScore(int param)
    {
        ScoreCount += param;
        StepsCount--;
        Show();
    }

    private void Show()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (ScoreText is not null) ScoreText.Content = ScoreCount.ToString(inv);
        if (_stepsText is not null) _stepsText.Content = StepsCount.ToString(inv);
    }
}

/// <summary>Labels a field in the editor; does nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RenameAttribute : Attribute
{
    public string name;
    public string htmlColor = "#000000";

    public RenameAttribute(string name) => this.name = name;

    public RenameAttribute(string name, string htmlColor)
    {
        this.name = name;
        this.htmlColor = htmlColor;
    }
}

/// <summary>Labels a field in the editor; does nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RenameInEditorAttribute : Attribute
{
    public string name;

    public RenameInEditorAttribute(string name) => this.name = name;
}
