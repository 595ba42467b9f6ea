using System.Collections;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Effects;
using Quorrel.Engine.Routines;
using Quorrel.Engine.Templates;
using Quorrel.Engine.Tweening;

/// <summary>
/// Makes rain drops on its node every frame while generating: a drop is a copy of one of two
/// templates at a random place, drawn smaller towards the top edge.
/// </summary>
public sealed class MakeRains : Component
{
    public Node? rainType1;
    public Node? rainType2;
    public int generativeNum = 1;
    public float targetMin = 0.5f;
    public float targetMax = 0.75f;
    public bool isGenerating = true;

    protected override void Update()
    {
        if (!isGenerating) return;
        for (int i = 0; i < generativeNum; i++) MakeOne();
    }

    private void MakeOne()
    {
        var rect = Node.Rect;
        float w = rect.Width, h = rect.Height;
        var random = World.Random;
        var template = random.Value < 0.5f ? rainType1 : rainType2;
        if (template is null) return;
        var drop = Template.Clone(template, Node);
        drop.SetActive(true);
        float x = random.Range(-w / 2f, w / 2f);
        float y = random.Range(-h / 2f, h / 2f);
        drop.Rect.AnchoredPosition = new Vector2(x, -y);
        float scale = h > 0f ? targetMin + (y + h / 2f) / h * (targetMax - targetMin) : targetMin;
        drop.Rect.LocalScale = new Vector2(scale, scale);
    }
}

/// <summary>Removes its own node half a second of game time after it starts.</summary>
public sealed class DestroyThis : Component
{
    public const float Delay = 0.5f;

    protected override void Start() => StartRoutine(Later());

    private IEnumerator Later()
    {
        yield return new WaitSeconds(Delay);
        Node.Destroy();
    }
}

/// <summary>
/// A heat-haze scroll: the distortion offsets of its material grow by the given distance every
/// cycle, without end, while the component is enabled.
/// </summary>
public sealed class HotAir : Component
{
    public const string ScrollX = "_DistortionScrollX";
    public const string ScrollY = "_DistortionScrollY";
    public const string Power = "_DistortionPower";

    public float m_XOffset;
    public float m_YOffset;
    public float m_Time = 1f;
    public float m_Power;
    [DontSerialize] public Material? m_Material;

    // The image's effect material when it has one; the drawing of the haze itself is the
    // shader's, which this build does not carry.
    protected override void Awake() => m_Material = GetComponent<ScreenEffect>()?.Material ?? new Material("HotAir");

    protected override void OnEnable()
    {
        var m = m_Material!;
        m.SetFloat(ScrollY, 0f);
        m.SetFloat(ScrollX, 0f);
        m.SetFloat(Power, m_Power);
        Tweens.To(() => m.GetFloat(ScrollY), v => m.SetFloat(ScrollY, v), m_YOffset, m_Time)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetTarget(m);
        Tweens.To(() => m.GetFloat(ScrollX), v => m.SetFloat(ScrollX, v), m_XOffset, m_Time)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetTarget(m);
    }

    protected override void OnDisable()
    {
        if (m_Material is not null && World.Current is not null) Tweens.Kill(m_Material);
    }
}

/// <summary>Feeds its blur distance into the material every frame.</summary>
public sealed class AlterBlur : Component
{
    public const string Distance = "_Distance";

    public float blurNum;
    [DontSerialize] public Material? blurMat;

    protected override void Awake() => blurMat ??= GetComponent<ScreenEffect>()?.Material;

    protected override void Update() => blurMat?.SetFloat(Distance, blurNum);
}
