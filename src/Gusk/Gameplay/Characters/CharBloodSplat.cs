using Gusk.Gameplay.Characters.Helpers;
using Engine;

namespace Gusk.Gameplay.Characters;

/// <summary>
/// Paints the hero's wounds into his own copy of his skin. Each hero instance copies the clean skin once; a hurt
/// body region, or a lost part, copies rectangles of a gore texture (the same skin drawn bloody and torn) over the
/// matching rectangles of the copy, each region at most once per life. <see cref="ResetDamage"/> brings the clean
/// skin back.
///
/// The gore texture is either made here by blending the overlay "Gore/Textures/{gore name}" over the clean skin
/// (<see cref="generateDyn"/>, kept per material and gore name for the next lives) or loaded finished from
/// "Gore/Textures/{material}-{gore name}". The skin copy and the gore texture must have the same size; when they do
/// not, or a resource is missing, the hero is shown clean and nothing is painted.
/// </summary>
public sealed class CharBloodSplat : Component, ICharBloodSplat
{
    public const string GORE_TEX_NAME = "CharacterDamage";
    public const string GoreTexturesFolder = "Gore/Textures/";
    public const string CharacterShader = "VEVOVUDIR/Diffuse/Simple";

    /// <summary>The gore texture's name when not <see cref="GORE_TEX_NAME"/>; empty for the default.</summary>
    public string goreTexNameOverride = "";
    /// <summary>The character's own material; its main texture is the clean skin. Taken from the skin set-up when not set.</summary>
    public Material? characterMaterial;
    /// <summary>The private skin copy that receives the wounds.</summary>
    public Texture? mainTex;
    /// <summary>The bloody skin the rectangles are copied from.</summary>
    public Texture? goreTex;
    public GuskCharacterDamage? goreData;
    public bool generateDyn = true;
    public int headDamageLevel, torsoDamageLevel, leftArmDamageLevel, rightArmDamageLevel, leftLegDamageLevel, rightLegDamageLevel;
    /// <summary>Regions painted since the last reset.</summary>
    public Dictionary<string, bool> damageApplied = new(StringComparer.Ordinal);
    /// <summary>The material that shows <see cref="mainTex"/>, named like the character material.</summary>
    public Material? newCharMaterial;

    bool _canPaint;
    bool _painted;
    readonly List<MeshRenderer> _renderers = [];

    /// <summary>True when the set-up found a skin and a gore texture of the same size.</summary>
    public bool CanPaint => _canPaint;

    // Generated gore textures by material and gore name, with the two textures they were made from.
    static readonly Dictionary<string, (Texture Skin, Texture Overlay, Texture Result)> Generated = new(StringComparer.Ordinal);

    protected override void OnWake()
    {
        // A copy made from a live hero keeps its own record of painted regions.
        damageApplied = new Dictionary<string, bool>(64, StringComparer.Ordinal);
        SetUp();
    }

    // The skin copy of the hero that went last, kept for the next one: a new run makes the hero again, and his copy
    // starts as the clean skin either way (2 MB less made and uploaded for every run).
    static readonly HostSlot<Texture?> spareSkinCopy = new();

    protected override void OnDestroyed()
    {
        newCharMaterial?.Destroy();
        if (mainTex is { IsAlive: true } copy)
        {
            var spare = spareSkinCopy.Peek();
            if (spare != null && !ReferenceEquals(spare, copy) && spare.IsAlive) spare.Destroy();
            spareSkinCopy.Value = copy;
        }
        mainTex = null;
    }

    /// <summary>A copy of the clean skin: the one a gone hero left when it has the skin's size and name, else a new one.</summary>
    static Texture CopyOf(Texture clean)
    {
        string name = clean.Name + " (wounds)";
        var copy = spareSkinCopy.Peek();
        if (copy != null && copy.IsAlive && copy.Width == clean.Width && copy.Height == clean.Height && copy.Name == name)
            spareSkinCopy.Value = null;
        else copy = new Texture(clean.Width, clean.Height) { Name = name };
        copy.FilterMode = clean.FilterMode;
        copy.WrapMode = clean.WrapMode;
        var src = clean.Pixels;
        int w = clean.Width;
        for (int y = 0; y < clean.Height; y++)
            for (int x = 0; x < w; x++) copy.SetPixel(x, y, src[y * w + x]);
        copy.Apply();
        return copy;
    }

    void SetUp()
    {
        _canPaint = false;
        var skin = GetComponent<ICharSkin>();
        string matName = skin?.MaterialName ?? "";
        if (string.IsNullOrEmpty(matName) && characterMaterial != null) matName = characterMaterial.Name;
        var loaded = CharBuilderHelper.LoadMaterial(matName);
        if (characterMaterial == null) characterMaterial = loaded;
        else if (loaded != null && !ReferenceEquals(loaded, characterMaterial))
            Log.Warning("[CharBloodSplat:SetUp] '" + Owner.Name + "' has the material '" + characterMaterial.Name +
                        "' set, the skin names '" + matName + "'; the one set is used");
        var clean = characterMaterial?.MainTexture;
        if (characterMaterial == null || clean == null || !clean.IsAlive)
        {
            Log.Warning("[CharBloodSplat:SetUp] '" + Owner.Name + "' has no skin texture (material '" + matName + "'); no wounds are painted");
            return;
        }

        mainTex = CopyOf(clean);
        newCharMaterial = new Material(CharacterShader) { Name = matName, MainTexture = mainTex };
        SetMaterialOnHero(newCharMaterial);

        string goreName = string.IsNullOrEmpty(goreTexNameOverride) ? GORE_TEX_NAME : goreTexNameOverride;
        goreTex = generateDyn
            ? GenerateGoreTexture(characterMaterial, goreName)
            : Content.LoadTexture(GoreTexturesFolder + matName + "-" + goreName);
        if (goreTex == null)
        {
            Log.Warning("[CharBloodSplat:SetUp] no gore texture '" + goreName + "' for '" + matName + "'; no wounds are painted");
            return;
        }
        goreData = new GuskCharacterDamage(goreTex.Width, goreTex.Height);
        if (goreTex.Width != mainTex.Width || goreTex.Height != mainTex.Height)
        {
            Log.Warning("[CharBloodSplat:SetUp] the gore texture of '" + matName + "' is " + goreTex.Width + "x" + goreTex.Height +
                        " but the skin is " + mainTex.Width + "x" + mainTex.Height + "; no wounds are painted");
            return;
        }
        _canPaint = true;
    }

    /// <summary>
    /// The gore texture made from the overlay "Gore/Textures/{goreName}" over the clean skin of the material named
    /// like <paramref name="material"/>; null (logged) when the overlay is missing. Kept per material and gore name.
    /// </summary>
    public static Texture? GenerateGoreTexture(Material material, string goreName)
    {
        var source = Content.Load<Material>(CharBuilderHelper.MaterialsFolder + material.Name) ?? material;
        var skin = source.MainTexture;
        var overlay = Content.LoadTexture(GoreTexturesFolder + goreName);
        if (skin == null || overlay == null)
        {
            Log.Warning("[CharBloodSplat:GenerateGoreTexture] no " + (skin == null ? "skin for '" + material.Name + "'" : "overlay '" + goreName + "'"));
            return null;
        }
        string key = material.Name + "\n" + goreName;
        if (Generated.TryGetValue(key, out var kept) && ReferenceEquals(kept.Skin, skin) && ReferenceEquals(kept.Overlay, overlay) && kept.Result.IsAlive)
            return kept.Result;
        var result = Blend(overlay, skin);
        result.Name = material.Name + "-" + goreName;
        Generated[key] = (skin, overlay, result);
        return result;
    }

    /// <summary>
    /// The overlay <paramref name="o"/> blended over the skin <paramref name="c"/> by the overlay's alpha, opaque, the
    /// size of the overlay. The skin pixel under overlay pixel (i, j) is (i, j) itself when both have the same size.
    /// </summary>
    public static Texture Blend(Texture o, Texture c)
    {
        int gw = o.Width, gh = o.Height, cw = c.Width, ch = c.Height;
        var over = o.Pixels;
        var skin = c.GetPixels(0, 0, gw, gh);
        var result = new Color32[gw * gh];
        long n = (long)gw * gh;
        for (int j = 0; j < gh; j++)
            for (int i = 0; i < gw; i++)
            {
                var op = over[i + j * gw];
                var cp = skin[(int)(((long)gw * ch + (i + cw) % gw + (long)j * gw) % n)];
                float a = op.a / 255f, b = 1f - a;
                result[i + j * gw] = new Color32(Channel(op.r / 255f * a + cp.r / 255f * b), Channel(op.g / 255f * a + cp.g / 255f * b),
                    Channel(op.b / 255f * a + cp.b / 255f * b), 255);
            }
        var t = new Texture(gw, gh);
        t.SetPixels32(result);
        t.Apply();
        return t;
    }

    static byte Channel(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);

    /// <summary>
    /// Raises a region's damage (body regions 0 to 5) or marks a part lost (the codes ending in OFF), paints the
    /// regions now due and uploads the skin once when anything was painted.
    /// </summary>
    public void SplatOn(BodyDamage part, int damage)
    {
        if (!_canPaint) return;
        int d = damage / 10;
        _painted = false;
        switch (part)
        {
            case BodyDamage.HEAD:
                headDamageLevel = HeadLevel();
                int h = headDamageLevel;
                Paint(h, 1, "eye1"); Paint(h, 1, "eye2"); Paint(h, 1, "nose");
                Paint(h, 2, "mouth1"); Paint(h, 2, "mouth2"); Paint(h, 2, "mouth3");
                Paint(h, 3, "mouth4"); Paint(h, 3, "backeyes"); Paint(h, 3, "rhead1"); Paint(h, 3, "rhead2");
                Paint(h, 4, "rhead3"); Paint(h, 4, "lhead1"); Paint(h, 4, "lhead2"); Paint(h, 4, "lhead3");
                break;
            case BodyDamage.TORSO:
                torsoDamageLevel = Raise(torsoDamageLevel, d);
                Paint(torsoDamageLevel, 2, "chest"); Paint(torsoDamageLevel, 4, "back");
                Paint(torsoDamageLevel, 8, "side1"); Paint(torsoDamageLevel, 10, "side2");
                break;
            case BodyDamage.LEFT_ARM:
                leftArmDamageLevel = Raise(leftArmDamageLevel, d);
                Paint(leftArmDamageLevel, 1, "larm2"); Paint(leftArmDamageLevel, 3, "larm4"); Paint(leftArmDamageLevel, 5, "larm5");
                break;
            case BodyDamage.RIGHT_ARM:
                rightArmDamageLevel = Raise(rightArmDamageLevel, d);
                Paint(rightArmDamageLevel, 1, "rarm2"); Paint(rightArmDamageLevel, 3, "rarm4"); Paint(rightArmDamageLevel, 5, "rarm5");
                break;
            case BodyDamage.LEFT_LEG:
                leftLegDamageLevel = Raise(leftLegDamageLevel, d);
                Paint(leftLegDamageLevel, 1, "lleg2"); Paint(leftLegDamageLevel, 3, "lleg3");
                Paint(leftLegDamageLevel, 4, "lleg4"); Paint(leftLegDamageLevel, 5, "lleg5");
                break;
            case BodyDamage.RIGHT_LEG:
                rightLegDamageLevel = Raise(rightLegDamageLevel, d);
                Paint(rightLegDamageLevel, 1, "rleg3"); Paint(rightLegDamageLevel, 3, "rleg2");
                Paint(rightLegDamageLevel, 4, "rleg4"); Paint(rightLegDamageLevel, 5, "rleg5");
                break;
            case BodyDamage.LEFT_ARM_OFF:
                Paint("larmoff"); Paint("side2");
                break;
            case BodyDamage.RIGHT_ARM_OFF:
                Paint("rarmoff"); Paint("side1");
                break;
            case BodyDamage.LEFT_LEG_OFF:
                Paint("llegoff1"); Paint("lfoot1"); Paint("lfoot2");
                break;
            case BodyDamage.RIGHT_LEG_OFF:
                Paint("rlegoff1"); Paint("rfoot1"); Paint("rfoot2");
                break;
            case BodyDamage.LEGS_OFF:
                Paint("rlegoff1"); Paint("llegoff1");
                break;
            case BodyDamage.HALF_BODY_OFF:
                Paint("chest"); Paint("back"); Paint("side1"); Paint("side2"); Paint("middle"); Paint("pelvis");
                break;
            case BodyDamage.LEFT_LEG_2_OFF:
                Paint("llegoff3");
                break;
            case BodyDamage.RIGHT_LEG_2_OFF:
                Paint("rlegoff3");
                break;
            default:
                return;   // HEAD_OFF, ARMS_OFF and unknown codes paint nothing
        }
        if (_painted) mainTex!.Apply();
    }

    static int Raise(int level, int by) => (int)Math.Clamp((long)level + by, 0, 10);

    int HeadLevel()
    {
        var props = GetComponent<CharProps>() ?? CharHelper.GetCharProps();
        if (props == null || props.MaxHealth <= 0) return 0;
        float lost = (props.MaxHealth - props.Health) * 5f / props.MaxHealth;
        return Math.Clamp((int)lost, 0, 4);
    }

    void Paint(int level, int threshold, string region)
    {
        if (level < threshold) return;
        Paint(region);
    }

    void Paint(string region)
    {
        if (damageApplied.ContainsKey(region)) return;
        damageApplied[region] = true;
        Copy(region);
    }

    void Copy(string region)
    {
        if (goreData == null || goreTex == null || mainTex == null) return;
        if (!goreData.TryGet(region, out int x, out int y, out int w, out int h))
        {
            Log.Warning("[CharBloodSplat:Copy] no region '" + region + "' in the table");
            return;
        }
        var src = goreTex.Pixels;
        int width = goreTex.Width;
        for (int j = 0; j < h; j++)
        {
            int row = (y + j) * width;
            for (int i = 0; i < w; i++) mainTex.SetPixel(x + i, y + j, src[row + x + i]);
        }
        _painted = true;
    }

    /// <summary>Clears every damage level and painted region and shows the clean skin again, on the hero and his interface head.</summary>
    public void ResetDamage()
    {
        headDamageLevel = torsoDamageLevel = leftArmDamageLevel = rightArmDamageLevel = leftLegDamageLevel = rightLegDamageLevel = 0;
        damageApplied.Clear();
        var clean = characterMaterial?.MainTexture;
        if (mainTex == null || !mainTex.IsAlive || clean == null || newCharMaterial == null) return;
        var src = clean.Pixels;
        int w = Math.Min(clean.Width, mainTex.Width), hgt = Math.Min(clean.Height, mainTex.Height);
        for (int y = 0; y < hgt; y++)
            for (int x = 0; x < w; x++) mainTex.SetPixel(x, y, src[y * clean.Width + x]);
        mainTex.Apply();
        newCharMaterial.MainTexture = mainTex;
        SetMaterialOnHero(newCharMaterial);
        var head = CharHeadHelper.headGO;
        if (head != null && head.IsAlive)
        {
            head.GetComponentsInChildren(_renderers, true);
            for (int i = 0; i < _renderers.Count; i++) _renderers[i].SharedMaterial = newCharMaterial;
            _renderers.Clear();
        }
    }

    /// <summary>Gives every active mesh under <paramref name="head"/> the wounded material; false when there is none yet or no mesh.</summary>
    public bool SetCharacterMaterialToHead(SceneObject? head)
    {
        if (newCharMaterial == null || head == null || !head.IsAlive) return false;
        head.GetComponentsInChildren(_renderers, false);
        int n = _renderers.Count;
        for (int i = 0; i < n; i++) _renderers[i].SharedMaterial = newCharMaterial;
        _renderers.Clear();
        return n > 0;
    }

    // The thirteen body meshes of this hero (not of whichever hero the builder's cache last saw) take the material.
    void SetMaterialOnHero(Material material)
    {
        if (!ReferenceEquals(CharBuilderHelper.goPlayer, Owner))
        {
            CharBuilderHelper.goPlayer = Owner;
            CharBuilderHelper.relocateMeshes();
        }
        CharBuilderHelper.SetMaterial(material);
    }

    /// <summary>Forgets the generated gore textures (tests, content reloads).</summary>
    public static void ClearGenerated() => Generated.Clear();
}
