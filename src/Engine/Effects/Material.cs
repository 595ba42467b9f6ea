using System.Numerics;
using Quorrel.Engine.Graphics;

namespace Quorrel.Engine.Effects;

/// <summary>
/// Named drawing parameters of an effect ("_Center", "_Silder", "_RendTex", ...), set by game
/// code the way a shader's properties are and read by the renderer. Unknown names read as the
/// fallback; <see cref="Version"/> bumps on every change.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Vector4> _vectors = new();
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, Texture?> _textures = new();

    public Material(string kind = "") => Kind = kind;

    /// <summary>Which effect draws with it (the renderer's switch).</summary>
    public string Kind { get; }

    public int Version { get; private set; }

    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Version++; }
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetColor(string name, Color value) { _colors[name] = value; Version++; }
    public Color GetColor(string name, Color fallback) => _colors.TryGetValue(name, out var v) ? v : fallback;

    public void SetTexture(string name, Texture? value) { _textures[name] = value; Version++; }
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var v) ? v : null;

    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    public IEnumerable<string> FloatNames => _floats.Keys;
    public IEnumerable<string> VectorNames => _vectors.Keys;
    public IEnumerable<string> TextureNames => _textures.Keys;
}
