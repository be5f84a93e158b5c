namespace Engine;

public enum BlendKind { Opaque, Alpha, Additive }

/// <summary>
/// What a shader name means to the drawing back end: lighting, blending, depth writing, culling and which colour
/// property tints it. Shaders are found by name in one registry; materials refer to them.
/// </summary>
public sealed class Shader
{
    internal Shader(string name, bool lit, BlendKind blend, bool depthWrite, bool cullBack, bool textureAlphaOnly, string tintProperty)
    {
        Name = name;
        Lit = lit;
        Blend = blend;
        DepthWrite = depthWrite;
        CullBack = cullBack;
        TextureAlphaOnly = textureAlphaOnly;
        TintProperty = tintProperty;
    }

    public string Name { get; }
    /// <summary>Diffuse lighting from the scene light; unlit shaders show texture × colour as is.</summary>
    public bool Lit { get; }
    public BlendKind Blend { get; }
    public bool DepthWrite { get; }
    /// <summary>Back faces are skipped; interface and particle shaders draw both sides.</summary>
    public bool CullBack { get; }
    /// <summary>Text: the colour gives red, green and blue, the texture only the alpha.</summary>
    public bool TextureAlphaOnly { get; }
    /// <summary>The material colour property that tints this shader ("_Color" or "_TintColor").</summary>
    public string TintProperty { get; }

    public bool IsTransparent => Blend != BlendKind.Opaque;

    public const string MainColorProperty = "_Color";
    public const string TintColorProperty = "_TintColor";

    public const string InterfaceName = "GUI/AlphaSelfIllum";
    public const string TextName = "GUI/Text Shader";
    public const string CharacterName = "VEVOVUDIR/Diffuse/Simple";
    public const string DiffuseName = "Diffuse";
    public const string UnlitName = "Unlit/Texture";
    public const string ParticleAdditiveName = "Particles/Additive";
    public const string ParticleAlphaName = "Particles/Alpha Blended";

    static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal)
    {
        [InterfaceName] = new(InterfaceName, false, BlendKind.Alpha, false, false, false, MainColorProperty),
        [TextName] = new(TextName, false, BlendKind.Alpha, false, false, true, MainColorProperty),
        [CharacterName] = new(CharacterName, true, BlendKind.Opaque, true, true, false, MainColorProperty),
        [DiffuseName] = new(DiffuseName, true, BlendKind.Opaque, true, true, false, MainColorProperty),
        [UnlitName] = new(UnlitName, false, BlendKind.Opaque, true, true, false, MainColorProperty),
        [ParticleAdditiveName] = new(ParticleAdditiveName, false, BlendKind.Additive, false, false, false, TintColorProperty),
        [ParticleAlphaName] = new(ParticleAlphaName, false, BlendKind.Alpha, false, false, false, TintColorProperty),
    };

    /// <summary>The shader every material falls back to.</summary>
    public static Shader Default => Registry[DiffuseName];

    /// <summary>The shader of that name, or null (and a warning) when the registry has none.</summary>
    public static Shader? Find(string name)
    {
        if (name != null && Registry.TryGetValue(name, out var s)) return s;
        Log.Warning("[Shader:Find] no shader named '" + name + "'");
        return null;
    }

    public override string ToString() => "Shader '" + Name + "'";
}
