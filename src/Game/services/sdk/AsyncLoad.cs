using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>A scene loading in the background whose switch-over waits until it is allowed.</summary>
public interface ISceneLoadOperation
{
    /// <summary>0..1; stops at 0.9 while activation is held back.</summary>
    float progress { get; }
    bool allowSceneActivation { get; set; }
}

/// <summary>
/// The loading scene's bar: loads "GameScene" in the background and shows how far it got,
/// then lets it take over at 100 %. The desktop game starts straight in its game scene, so
/// the scene facts come from <see cref="ActiveSceneName"/> and <see cref="LoadSceneAsync"/>,
/// which a host with a loading scene sets.
/// </summary>
public sealed class AsyncLoad : Component
{
    public const string LoadSceneName = "LoadScene";
    public const string GameSceneName = "GameScene";

    public static Func<string> ActiveSceneName = () => GameSceneName;
    public static Func<string, ISceneLoadOperation?> LoadSceneAsync = _ => null;

    static AsyncLoad() => Vorkeel.Core.RunState.OnReset(() =>
    {
        ActiveSceneName = () => GameSceneName;
        LoadSceneAsync = _ => null;
    });

    public ProgressBar? LoadingSlider;
    public Text? LoadingText;
    public float _loadingSpeed = 1f;
    public float _targetValue;
    [DontSerialize] public ISceneLoadOperation? operation;

    protected override void Start()
    {
        if (LoadingSlider is not null) LoadingSlider.Value = 0f;
        if (ActiveSceneName() != LoadSceneName) return;
        operation = LoadSceneAsync(GameSceneName);
        if (operation is not null) operation.allowSceneActivation = false;
    }

    protected override void Update()
    {
        if (operation is null || LoadingSlider is null) return;
        _targetValue = operation.progress >= 0.9f ? 1f : operation.progress;
        float value = LoadingSlider.Value;
        if (value != _targetValue)
        {
            value += (_targetValue - value) * (World.Time.DeltaTime * _loadingSpeed);
            if (MathF.Abs(value - _targetValue) < 0.01f) value = _targetValue;
            LoadingSlider.Value = value;
        }
        int percent = (int)(LoadingSlider.Value * 100f);
        if (LoadingText is not null) LoadingText.Content = percent.ToString(CultureInfo.InvariantCulture) + "%";
        if (percent == 100) operation.allowSceneActivation = true;
    }
}
