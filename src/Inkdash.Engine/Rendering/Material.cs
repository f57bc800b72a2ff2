using Inkdash.Engine.Core;

namespace Inkdash.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a colour, an optional main texture, lighting on or off, vertex colours,
/// and named properties ("_Color", "_MainTex", or the game's own) for data the game keeps with it.
/// </summary>
public sealed class Material
{
    public const string COLOR = "_Color";
    public const string MAIN_TEXTURE = "_MainTex";

    private readonly Dictionary<string, float> _floats = [];
    private readonly Dictionary<string, Color> _colors = [];
    private readonly Dictionary<string, Texture?> _textures = [];

    public Material(Color color) => Color = color;

    public Material() : this(Color.White) { }

    public string Name { get; set; } = "Material";

    public Color Color
    {
        get => _colors[COLOR];
        set => _colors[COLOR] = value;
    }

    public Texture? MainTexture
    {
        get => _textures.GetValueOrDefault(MAIN_TEXTURE);
        set => _textures[MAIN_TEXTURE] = value;
    }

    /// <summary>Lit by the scene's lights; unlit surfaces show their colour as is (UI-like boards, sky).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Multiply by the mesh's vertex colours.</summary>
    public bool VertexColors { get; set; } = true;

    /// <summary>Drawn after opaque surfaces, with alpha blending and no depth writes.</summary>
    public bool Transparent { get; set; }

    /// <summary>Faces seen from behind are drawn too (thin boards, ribbons).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Fog is applied when the camera has fog; off for sky and overlays.</summary>
    public bool Fog { get; set; } = true;

    public Material Clone()
    {
        var copy = new Material(Color) { Name = Name, Lit = Lit, VertexColors = VertexColors, Transparent = Transparent, DoubleSided = DoubleSided, Fog = Fog };
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        foreach (var (k, v) in _colors) copy._colors[k] = v;
        foreach (var (k, v) in _textures) copy._textures[k] = v;
        return copy;
    }

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    public float GetFloat(string name, float fallback = 0f) => _floats.GetValueOrDefault(name, fallback);
    public void SetFloat(string name, float value) => _floats[name] = value;

    public Color GetColor(string name) => _colors.GetValueOrDefault(name, Color.White);
    public void SetColor(string name, Color value) => _colors[name] = value;

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);
    public void SetTexture(string name, Texture? value) => _textures[name] = value;
}
