using System.Numerics;
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// The process-wide registry of the interface: sprite rectangles by name across the atlases, the shared materials
/// (one per atlas, one per loose picture, a new one per font page request), the skins by id and the fonts by name.
/// </summary>
public sealed class GUI3DGlobalParameters
{
    public const string GUIShaderName = "GUI/AlphaSelfIllum";
    public const string TextShaderName = "GUI/Text Shader";

    public string FontFolder = "Fonts";
    public string[]? AtlasNames;
    public Shader? GUIShader;
    internal readonly Dictionary<string, GUI3DAtlas> nonVolatileAtlas = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, GUI3DAtlas> volatileAtlas = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Texture> loadedTexture = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    internal readonly List<Texture> volatileTextures = [];
    internal readonly List<Material> fontMaterials = [];
    internal readonly Dictionary<int, GUI3DSkin> skins = [];

    static readonly HostSlot<GUI3DGlobalParameters?> instanceSlot = new();
    static GUI3DGlobalParameters? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
    static readonly HostValue<bool> initializedSlot = new();
    static bool initialized { get => initializedSlot.Value; set => initializedSlot.Value = value; }

    /// <summary>The registry, made and initialised on first use.</summary>
    public static GUI3DGlobalParameters Instance
    {
        get
        {
            instance ??= new GUI3DGlobalParameters();
            if (!initialized) instance.Init();
            return instance;
        }
    }

    /// <summary>True once the atlases and skins were read.</summary>
    public static bool Initialized => initialized;

    /// <summary>Forgets the registry (tests, and a content root that changed); the next use reads everything again.</summary>
    public static void Release()
    {
        instance = null;
        initialized = false;
    }

    /// <summary>Reads the atlas index, each atlas's coordinates and the skin table.</summary>
    public void Init()
    {
        nonVolatileAtlas.Clear();
        volatileAtlas.Clear();
        loadedTexture.Clear();
        materials.Clear();
        fontMaterials.Clear();
        instance = this;
        if (AtlasNames == null || AtlasNames.Length == 0) LoadAtlasNames();
        foreach (var name in AtlasNames!)
        {
            var atlas = new GUI3DAtlas();
            atlas.LoadCoords(name);
            var map = atlas.Volatile ? volatileAtlas : nonVolatileAtlas;
            foreach (var sprite in atlas.TexNames) map[sprite] = atlas;   // a later atlas wins
        }
        LoadSkins();
        initialized = true;
    }

    /// <summary>Enable step of the screen manager: registers this registry and reads everything once.</summary>
    internal void OnManagerEnabled()
    {
        instance = this;
        if (!initialized) Init();
    }

    /// <summary>Disable step of the screen manager: drops the loose pictures and font pages.</summary>
    internal void OnManagerDisabled() => ClearTextures();

    internal void OnManagerDestroyed() { }

    public void LoadAtlasNames() => AtlasNames = GUI3DAtlasText.ParseAtlasNames(GUI3DResources.LoadText("GUI3D/globals"));

    /// <summary>Authoring: writes the atlas index to the resource folder.</summary>
    public bool SaveAtlasNames()
    {
        var path = Path.Combine(GUI3DAuthoring.ResourceFolder, "GUI3D", "globals.txt");
        foreach (var n in AtlasNames ?? [])
        {
            if (GUI3DAuthoring.IsSafeName(n)) continue;
            Log.Error("[GUI3DGlobalParameters:SaveAtlasNames] refused atlas name '" + n + "'");
            return false;
        }
        try
        {
            GUI3DAuthoring.WriteAllTextAtomic(path, GUI3DAtlasText.FormatAtlasNames(AtlasNames ?? []));
            return true;
        }
        catch (Exception e)
        {
            Log.Error("[GUI3DGlobalParameters:SaveAtlasNames] cannot write " + path + ": " + e.Message);
            return false;
        }
    }

    public void LoadSkins()
    {
        skins.Clear();
        var parsed = GUI3DSkin.ParseText(GUI3DResources.LoadText("GUI3D/skins"));
        if (parsed == null) return;
        foreach (var s in parsed) skins[s.id] = s;
    }

    public GUI3DSkin? GetSkin(int id) => skins.TryGetValue(id, out var s) ? s : null;

    public GUI3DSkin? GetSkin(GUI3DSkinType id) => GetSkin((int)id);

    GUI3DAtlas? AtlasOf(string name) =>
        nonVolatileAtlas.TryGetValue(name, out var a) ? a : volatileAtlas.TryGetValue(name, out a) ? a : null;

    /// <summary>The sprite's rectangle (offset, size in atlas pixels from the top-left), or the zero rectangle.</summary>
    public Vector2[] GetUV(string? name)
    {
        if (name == null) return [Vector2.Zero, Vector2.Zero];
        var atlas = AtlasOf(name);
        if (atlas != null)
            return atlas.TexCoords.TryGetValue(name, out var r) ? r : [Vector2.Zero, Vector2.Zero];
        if (loadedTexture.TryGetValue(name, out var tex)) return [Vector2.Zero, new Vector2(tex.Width, tex.Height)];
        return [Vector2.Zero, Vector2.Zero];
    }

    public Material? GetMaterial(string? name) => GetMaterial(name, false);

    /// <summary>
    /// The material to draw a sprite, loose picture or font page with: an atlas's shared material, a loose
    /// picture's cached one, or a new one for each font page request.
    /// </summary>
    public Material? GetMaterial(string? name, bool isVolatile)
    {
        if (name == null) return null;
        GUIShader ??= Shader.Find(GUIShaderName);
        if (!initialized) Init();
        Material? fontMaterial = null;
        if (name.StartsWith("font", StringComparison.Ordinal))
        {
            fontMaterial = new Material(Shader.Find(TextShaderName)) { Name = name };
            fontMaterials.Add(fontMaterial);
            name = FontFolder + "/" + name;
        }
        else
        {
            var atlas = AtlasOf(name);
            if (atlas != null)
            {
                if (atlas.Texture == null) atlas.LoadTexture();
                atlas.Material ??= new Material(GUIShader) { Name = "GUI3D/Atlas/" + atlas.AtlasName, MainTexture = atlas.Texture };
                return atlas.Material;
            }
        }
        if (!loadedTexture.TryGetValue(name, out var tex))
        {
            tex = GUI3DResources.LoadTexture("GUI3D/" + name);
            if (tex == null) Log.Error("[GUI3DGlobalParameters:GetMaterial] " + name + " not found in resources folder.");
            else if (isVolatile) volatileTextures.Add(tex);
            else loadedTexture[name] = tex;
        }
        if (fontMaterial != null)
        {
            fontMaterial.MainTexture = tex;
            return fontMaterial;
        }
        if (materials.TryGetValue(name, out var cached)) return cached;
        var m = new Material(GUIShader) { Name = "GUI3D/" + name, MainTexture = tex };
        materials[name] = m;
        return m;
    }

    /// <summary>Loads the image of the named atlas ahead of its first use.</summary>
    public void PreloadAtlas(string atlasName)
    {
        foreach (var a in nonVolatileAtlas.Values)
            if (a.AtlasName == atlasName) { a.Texture ??= GUI3DResources.LoadTexture("GUI3D/Atlas/" + a.AtlasName); break; }
        foreach (var a in volatileAtlas.Values)
            if (a.AtlasName == atlasName) { a.Texture ??= GUI3DResources.LoadTexture("GUI3D/Atlas/" + a.AtlasName); break; }
    }

    /// <summary>Destroys the loose-picture and font materials and forgets the loose pictures; atlases stay.</summary>
    public void ClearTextures()
    {
        foreach (var m in materials.Values) m.Destroy();
        foreach (var m in fontMaterials) m.Destroy();
        materials.Clear();
        volatileTextures.Clear();
        fontMaterials.Clear();
        loadedTexture.Clear();
    }

    /// <summary>The font descriptor of a font name, under "GUI3D/" and the font folder.</summary>
    public FontDesc? GetFont(string? fontName)
    {
        if (string.IsNullOrEmpty(fontName)) return null;
        string path = "GUI3D/";
        path += FontFolder.EndsWith('/') ? FontFolder : FontFolder + "/";
        return GUI3DFontManager.Instance.LoadFont(path + fontName);
    }

    public string GetFont(int id) => "";
}
