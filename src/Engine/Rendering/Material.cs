namespace Engine;

/// <summary>
/// How a renderer draws: a shader, a main texture, the main colour and further named colours ("_TintColor").
/// Materials are shared by reference; a renderer's <c>Material</c> makes its own copy on first access.
/// </summary>
public sealed class Material
{
    Shader _shader;
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(Shader? shader)
    {
        _shader = shader ?? Shader.Default;
        _colors[Shader.MainColorProperty] = Color.white;
        if (_shader.TintProperty != Shader.MainColorProperty) _colors[_shader.TintProperty] = new Color(0.5f, 0.5f, 0.5f, 0.5f);
    }

    /// <summary>A material with the shader of that name (the default shader when there is none).</summary>
    public Material(string shaderName) : this(Shader.Find(shaderName)) { }

    /// <summary>A copy of <paramref name="source"/>: same shader, texture and colours.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        MainTexture = source.MainTexture;
        Name = source.Name;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
    }

    public string Name { get; set; } = "";

    public Shader Shader
    {
        get => _shader;
        set
        {
            _shader = value ?? Shader.Default;
            if (!_colors.ContainsKey(_shader.TintProperty)) _colors[_shader.TintProperty] = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        }
    }

    public Texture? MainTexture { get; set; }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => _colors[Shader.MainColorProperty];
        set => _colors[Shader.MainColorProperty] = value;
    }

    /// <summary>The colour that tints the shader: the main colour, or "_TintColor" for particle shaders.</summary>
    public Color TintColor => _colors.TryGetValue(_shader.TintProperty, out var c) ? c : Color.white;

    /// <summary>False after <see cref="Destroy"/>; renderers using it draw nothing.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>The renderer this material was copied for, when it is a per-renderer copy.</summary>
    internal object? InstanceOwner { get; set; }

    public bool HasProperty(string name) => name != null && _colors.ContainsKey(name);

    /// <summary>The named colour; white (and a warning) when the material has no such property.</summary>
    public Color GetColor(string name)
    {
        if (name != null && _colors.TryGetValue(name, out var c)) return c;
        Log.Warning("[Material:GetColor] '" + Name + "' has no colour '" + name + "'");
        return Color.white;
    }

    public void SetColor(string name, Color value)
    {
        if (string.IsNullOrEmpty(name)) return;
        _colors[name] = value;
    }

    public void CopyPropertiesFrom(Material source)
    {
        if (source == null) return;
        MainTexture = source.MainTexture;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
    }

    public void Destroy() => IsAlive = false;

    public override string ToString() => "Material '" + Name + "' (" + _shader.Name + ")";
}
