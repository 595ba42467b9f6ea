using Quorrel.Engine;
using Quorrel.Engine.Effects;

/// <summary>Hands its rectangle in world pixels to a material, whose shader clips particles to it.</summary>
public sealed class ParticleMask : Component
{
    [DontSerialize] public Material? m_Material;

    // The clip effect on the same object draws with this material; without one it only holds the floats.
    protected override void Awake() => m_Material ??= GetComponent<ParticleClip>()?.Material ?? new Material("ParticleClip");

    protected override void OnRectSizeChanged() => Init();

    public void Init()
    {
        if (m_Material is not { } m) return;
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        Rect.GetWorldCorners(c);
        m.SetFloat("_MinX", c[0].X);
        m.SetFloat("_MinY", c[0].Y);
        m.SetFloat("_MaxX", c[2].X);
        m.SetFloat("_MaxY", c[2].Y);
    }
}
