using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader name, a tint colour, a main texture with offset and scale, and
/// named float, colour, vector and texture properties the shader reads ("_force", "_TintColor",
/// "_EffectAmount"...). <c>new Material(other)</c> makes an independent copy (textures are shared,
/// not copied). <see cref="Version"/> changes with every write so the backend can cache uniforms.
/// </summary>
public sealed class Material : IHasColor, IHasAlpha
{
    /// <summary>Name of the tint colour property.</summary>
    public const string ColorProperty = "_Color";
    /// <summary>Name of the main texture property.</summary>
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, Property> _properties = new(StringComparer.Ordinal);
    private Shader _shader;
    private Color _color = Color.White;
    private Texture? _mainTexture;
    private Vector2 _mainOffset;
    private Vector2 _mainScale = Vector2.One;
    private int _renderQueue = -1;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        Name = shader.Name;
    }

    /// <summary>A material of the named shader (see <see cref="Shader.Find"/>).</summary>
    public Material(string shaderName) : this(Shader.Find(shaderName)) { }

    /// <summary>An independent copy of <paramref name="source"/>: changing one never changes the other.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        Name = source.Name;
        CopyPropertiesFrom(source);
    }

    public string Name { get; set; }

    public Shader Shader
    {
        get => _shader;
        set { ArgumentNullException.ThrowIfNull(value); _shader = value; Version++; }
    }

    /// <summary>Bumped by every change.</summary>
    public int Version { get; private set; }

    /// <summary>Draw pass: below 2500 opaque, from 2500 transparent. Defaults by shader (2000 or 3000).</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : _shader.IsTransparent ? 3000 : 2000;
        set { _renderQueue = value; Version++; }
    }

    public bool IsTransparent => RenderQueue >= 2500;

    /// <summary>The tint ("_Color").</summary>
    public Color Color
    {
        get => _color;
        set { _color = value; Version++; }
    }

    public float Alpha
    {
        get => _color.A;
        set { _color = _color with { A = value }; Version++; }
    }

    /// <summary>The main texture ("_MainTex"); null draws white.</summary>
    public Texture? MainTexture
    {
        get => _mainTexture;
        set { _mainTexture = value; Version++; }
    }

    public Vector2 MainTextureOffset
    {
        get => _mainOffset;
        set { _mainOffset = value; Version++; }
    }

    public Vector2 MainTextureScale
    {
        get => _mainScale;
        set { _mainScale = value; Version++; }
    }

    /// <summary>True for "_Color", "_MainTex" and every property set on this material.</summary>
    public bool HasProperty(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name == ColorProperty || name == MainTextureProperty || _properties.ContainsKey(name);
    }

    public void SetFloat(string name, float value) => Set(name, new Property { Kind = PropertyKind.Float, Value = new Vector4(value, 0f, 0f, 0f) });

    /// <summary>The named float, or 0 when the material has none.</summary>
    public float GetFloat(string name) => TryGet(name, PropertyKind.Float, out var p) ? p.Value.X : 0f;

    public bool TryGetFloat(string name, out float value)
    {
        bool ok = TryGet(name, PropertyKind.Float, out var p);
        value = p.Value.X;
        return ok;
    }

    public void SetInt(string name, int value) => SetFloat(name, value);
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) { Color = value; return; }
        Set(name, new Property { Kind = PropertyKind.Color, Value = value.ToVector4() });
    }

    /// <summary>The named colour, or transparent black when the material has none.</summary>
    public Color GetColor(string name)
    {
        if (name == ColorProperty) return _color;
        if (!TryGet(name, PropertyKind.Color, out var p)) return Color.Clear;
        return new Color(p.Value.X, p.Value.Y, p.Value.Z, p.Value.W);
    }

    public void SetVector(string name, Vector4 value) => Set(name, new Property { Kind = PropertyKind.Vector, Value = value });

    public Vector4 GetVector(string name)
    {
        if (name == ColorProperty) return _color.ToVector4();
        return TryGet(name, PropertyKind.Vector, out var p) || TryGet(name, PropertyKind.Color, out p) ? p.Value : Vector4.Zero;
    }

    public void SetTexture(string name, Texture? texture)
    {
        if (name == MainTextureProperty) { MainTexture = texture; return; }
        var p = TextureSlot(name);
        p.Texture = texture;
        Set(name, p);
    }

    public Texture? GetTexture(string name)
    {
        if (name == MainTextureProperty) return _mainTexture;
        return TryGet(name, PropertyKind.Texture, out var p) ? p.Texture : null;
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name == MainTextureProperty) { MainTextureOffset = offset; return; }
        var p = TextureSlot(name);
        p.Offset = offset;
        Set(name, p);
    }

    public Vector2 GetTextureOffset(string name)
    {
        if (name == MainTextureProperty) return _mainOffset;
        return TryGet(name, PropertyKind.Texture, out var p) ? p.Offset : Vector2.Zero;
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        if (name == MainTextureProperty) { MainTextureScale = scale; return; }
        var p = TextureSlot(name);
        p.Scale = scale;
        Set(name, p);
    }

    public Vector2 GetTextureScale(string name)
    {
        if (name == MainTextureProperty) return _mainScale;
        return TryGet(name, PropertyKind.Texture, out var p) ? p.Scale : Vector2.One;
    }

    /// <summary>Takes every value of <paramref name="source"/> (shader excepted).</summary>
    public void CopyPropertiesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _properties.Clear();
        foreach (var kv in source._properties) _properties[kv.Key] = kv.Value;
        _color = source._color;
        _mainTexture = source._mainTexture;
        _mainOffset = source._mainOffset;
        _mainScale = source._mainScale;
        _renderQueue = source._renderQueue;
        Version++;
    }

    /// <summary>Names of the extra properties (not "_Color" or "_MainTex"), added to <paramref name="names"/>.</summary>
    public void GetPropertyNames(List<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        foreach (var kv in _properties) names.Add(kv.Key);
    }

    /// <summary>Number of extra properties.</summary>
    public int PropertyCount => _properties.Count;

    private Property TextureSlot(string name)
        => _properties.TryGetValue(name, out var p) && p.Kind == PropertyKind.Texture
            ? p
            : new Property { Kind = PropertyKind.Texture, Scale = Vector2.One };

    private void Set(string name, Property p)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _properties[name] = p;
        Version++;
    }

    private bool TryGet(string name, PropertyKind kind, out Property p)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_properties.TryGetValue(name, out p) && p.Kind == kind) return true;
        p = default;
        return false;
    }

    public override string ToString() => $"Material({Name}, {_shader.Name})";

    private enum PropertyKind : byte { Float, Color, Vector, Texture }

    private struct Property
    {
        public PropertyKind Kind;
        public Vector4 Value;
        public Texture? Texture;
        public Vector2 Offset;
        public Vector2 Scale;
    }
}
