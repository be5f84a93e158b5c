/*
 * Checks how CharBloodSplat paints wounds: it gives a character its own copy of the skin texture
 * and copies rectangles of a gore texture, the overlay blended over the skin, into that copy.
 * SplatOn turns a body code and an amount into damage levels or losses, and damageApplied
 * remembers the painted regions so that none is painted twice. FakeSkin sets up a scene with two
 * patterned textures, and AssertPainted compares every pixel with its expected source. A rise of
 * the texture's Version stands for an upload in these tests.
 */
using Gusk.Gameplay.Characters.Helpers;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Tests.Damage;

namespace Gusk.Tests.Gore;

/// <summary>A character of a fake 512 × 512 skin and a fake gore overlay, with the wound component on it.</summary>
public sealed class FakeSkin : IDisposable
{
    public const string Material = "FakeSkin";
    public const string GoreName = "FakeGore";

    public readonly HeroWorld World = new();
    public readonly Texture Clean;
    public readonly Texture Overlay;
    public readonly SceneObject Hero;
    public readonly CharBloodSplat Wounds;
    public readonly CharProps Props;

    public FakeSkin(int skinSize = 512, int overlaySize = 512)
    {
        // Generated textures outlive a character, so those of an earlier FakeSkin, which used the
        // same names, are cleared before anything is registered. Both textures must be registered
        // before Make, whose character looks them up by name when it wakes.
        CharBloodSplat.ClearGenerated();
        Gusk.Gameplay.Services.GameplayServices.Gore = new GoreLevel(3);
        World.Empty();
        Clean = Pattern(skinSize, 17);
        Overlay = Pattern(overlaySize, 91, alpha: 255);
        Content.Register("Characters/Materials/" + Material, new Material(Shader.CharacterName) { Name = Material, MainTexture = Clean });
        Content.Register("Gore/Textures/" + GoreName, Overlay);
        Hero = Make(out Wounds, out Props);
    }

    /// <summary>Another character of the same skin in the scene.</summary>
    public SceneObject Make(out CharBloodSplat wounds, out CharProps props)
    {
        var o = new SceneObject("Fake");
        // Kept inactive while it is put together, so that the components start with matName and
        // goreTexNameOverride already filled in.
        o.SetActive(false);
        props = o.AddComponent<CharProps>();
        o.AddComponent<CharSkin>().matName = Material;
        wounds = o.AddComponent<CharBloodSplat>();
        wounds.goreTexNameOverride = GoreName;
        o.SetActive(true);
        return o;
    }

    /// <summary>A texture whose every pixel differs from its neighbours.</summary>
    public static Texture Pattern(int size, int seed, byte alpha = 255)
    {
        // The casts keep the low byte: at i = 16 with seed 17, 272 becomes 16. One row further on
        // a 512 texture both i * seed and i * 7 come back to the same byte, so the shifted terms
        // tell the rows apart, green by 6 and blue by 1.
        var t = new Texture(size, size);
        var px = new Color32[size * size];
        for (int i = 0; i < px.Length; i++)
            px[i] = new Color32((byte)(i * seed), (byte)((i >> 8) * 3 + seed), (byte)(i * 7 + (i >> 9)), alpha);
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    public void Dispose() => World.Dispose();
}

public class GoreTextureTests
{
    // The painted rectangle of a region on a 512 × 512 texture, bottom-left origin.
    static (int X, int Y, int W, int H) Rect(string region)
    {
        // Layout counts y from the top, pixels from the bottom: a region 41 high that starts at 40
        // gets 512 - 41 - 40 = 431. An unknown name throws.
        var (_, x, y, w, h) = GuskCharacterDamage.Layout.First(r => r.Name == region);
        return (x, 512 - h - y, w, h);
    }

    /// <summary>
    /// Pixels outside the named regions must still equal the clean skin, so a region painted by
    /// mistake fails as well; with no regions the whole copy must be clean.
    /// </summary>
    static void AssertPainted(FakeSkin s, params string[] regions)
    {
        var main = s.Wounds.mainTex!;
        var gore = s.Wounds.goreTex!;
        var rects = regions.Select(Rect).ToArray();
        int mismatches = 0;
        for (int y = 0; y < 512; y++)
            for (int x = 0; x < 512; x++)
            {
                bool inside = rects.Any(r => x >= r.X && x < r.X + r.W && y >= r.Y && y < r.Y + r.H);
                var expected = inside ? gore.GetPixel(x, y) : s.Clean.GetPixel(x, y);
                if (!main.GetPixel(x, y).Equals(expected)) mismatches++;
            }
        Assert.Equal(0, mismatches);
    }

    [Fact]
    public void TheSetUpCopiesTheSkinIntoAMaterialOfItsOwnAndCanPaint()
    {
        using var s = new FakeSkin();
        var w = s.Wounds;
        Assert.True(w.CanPaint);
        Assert.NotSame(s.Clean, w.mainTex);
        Assert.Equal(FakeSkin.Material, w.newCharMaterial!.Name);
        Assert.Same(w.mainTex, w.newCharMaterial.MainTexture);
        Assert.Equal(Shader.CharacterName, w.newCharMaterial.Shader.Name);
        AssertPainted(s);
        Assert.Equal((512, 512), (w.goreData!.Width, w.goreData.Height));
    }

    [Fact]
    public void ARegionPaintsExactlyItsPixelsOnceAndARepeatPaintsAndUploadsNothing()
    {
        using var s = new FakeSkin();
        var main = s.Wounds.mainTex!;
        int v0 = main.Version;
        // Damage counts in whole tens added to a running level: 10, 10, 9 and 25 give levels 1, 2,
        // 2 and 4. A level with no region of its own leaves Version alone.
        s.Wounds.SplatOn(BodyDamage.LEFT_ARM, 10);
        Assert.Equal(v0 + 1, main.Version);
        AssertPainted(s, "larm2");

        s.Wounds.SplatOn(BodyDamage.LEFT_ARM, 10);   // level 2: nothing new is due
        s.Wounds.SplatOn(BodyDamage.LEFT_ARM, 9);    // 9 / 10 adds nothing
        Assert.Equal(v0 + 1, main.Version);
        AssertPainted(s, "larm2");
        s.Wounds.SplatOn(BodyDamage.LEFT_ARM, 25);   // 2 more: level 4 paints larm4
        AssertPainted(s, "larm2", "larm4");
        Assert.Equal(v0 + 2, main.Version);
    }

    [Theory]
    [InlineData(BodyDamage.HEAD_OFF)]
    [InlineData(BodyDamage.ARMS_OFF)]
    [InlineData((BodyDamage)99)]
    public void LossCodesThatPaintNothingUploadNothing(BodyDamage code)
    {
        using var s = new FakeSkin();
        int v0 = s.Wounds.mainTex!.Version;
        s.Wounds.SplatOn(code, 50);
        Assert.Equal(v0, s.Wounds.mainTex.Version);
        Assert.Empty(s.Wounds.damageApplied);
    }

    [Theory]
    [InlineData(100, new string[0])]
    [InlineData(80, new[] { "eye1", "eye2", "nose" })]
    [InlineData(0, new[] { "eye1", "eye2", "nose", "mouth1", "mouth2", "mouth3", "mouth4", "backeyes", "rhead1", "rhead2", "rhead3", "lhead1", "lhead2", "lhead3" })]
    public void TheHeadPaintsByTheHealthLost(int health, string[] regions)
    {
        using var s = new FakeSkin();
        s.Props.Health = health;
        // The amount of 0 does not matter: the head's level comes from the health in Props. Health
        // 80 gives level 1 and health 0 gives level 4, and that one call paints the regions of the
        // lower levels too.
        s.Wounds.SplatOn(BodyDamage.HEAD, 0);
        Assert.Equal(regions.Order(StringComparer.Ordinal), s.Wounds.damageApplied.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(health == 0 ? 4 : health == 80 ? 1 : 0, s.Wounds.headDamageLevel);
    }

    [Fact]
    public void ALossPaintsOnlyWhatIsNotPaintedYet()
    {
        using var s = new FakeSkin();
        s.Wounds.SplatOn(BodyDamage.TORSO, 100);
        Assert.Equal(10, s.Wounds.torsoDamageLevel);
        Assert.Equal(["back", "chest", "side1", "side2"], s.Wounds.damageApplied.Keys.Order(StringComparer.Ordinal));
        // The half-body loss covers six regions; four are there from the torso wounds, so middle
        // and pelvis are added and the count ends at 4 + 2.
        s.Wounds.SplatOn(BodyDamage.HALF_BODY_OFF, 0);
        AssertPainted(s, "chest", "back", "side1", "side2", "middle", "pelvis");
        Assert.Equal(6, s.Wounds.damageApplied.Count);

        // Building t clears the generated textures and registers new ones under the same names, so
        // the checks on s have to be finished by now.
        using var t = new FakeSkin();
        t.Wounds.SplatOn(BodyDamage.TORSO, 80);
        t.Wounds.SplatOn(BodyDamage.RIGHT_ARM_OFF, 0);
        AssertPainted(t, "chest", "back", "side1", "rarmoff");
    }

    [Fact]
    public void NegativeDamageLowersALevelButUnpaintsNothing()
    {
        using var s = new FakeSkin();
        s.Wounds.SplatOn(BodyDamage.RIGHT_LEG, 30);
        // 30 gives level 3 and -50 takes 5 off, but the level stops at 0 instead of -2.
        s.Wounds.SplatOn(BodyDamage.RIGHT_LEG, -50);
        Assert.Equal(0, s.Wounds.rightLegDamageLevel);
        AssertPainted(s, "rleg3", "rleg2");
    }

    [Fact]
    public void ResetDamageRestoresTheCleanSkinByteForByteAndEveryRegionCanBePaintedAgain()
    {
        using var s = new FakeSkin();
        var head = new SceneObject("AvatarHead");
        var face = new SceneObject("meshHead");
        face.Transform.SetParent(head.Transform, false);
        var r = face.AddComponent<MeshRenderer>();
        // The face is hidden and reached through the static headGO, so ResetDamage has to find
        // renderers on inactive objects as well.
        face.SetActive(false);
        CharHeadHelper.headGO = head;
        s.Props.Health = 10;
        s.Wounds.SplatOn(BodyDamage.HEAD, 0);
        s.Wounds.SplatOn(BodyDamage.LEFT_LEG_OFF, 0);
        s.Wounds.SplatOn(BodyDamage.TORSO, 100);

        s.Wounds.ResetDamage();
        Assert.Equal(s.Clean.Pixels.ToArray(), s.Wounds.mainTex!.Pixels.ToArray());
        Assert.Empty(s.Wounds.damageApplied);
        Assert.Equal(0, s.Wounds.torsoDamageLevel + s.Wounds.headDamageLevel);
        Assert.Same(s.Wounds.newCharMaterial, r.SharedMaterial);   // the interface head too, hidden parts included

        // If damageApplied had kept the leg's regions, this second loss would paint nothing.
        s.Wounds.SplatOn(BodyDamage.LEFT_LEG_OFF, 0);
        AssertPainted(s, "llegoff1", "lfoot1", "lfoot2");
    }

    /// <summary>
    /// A color channel is overlay * a + skin * (1 - a) with a = alpha / 255. In the last row a is
    /// 51 / 255 = 0.2, so red is 40 + 8 = 48, green 20 + 16 = 36 and blue 10 + 24 = 34. The result
    /// is opaque even where the skin's alpha is 77.
    /// </summary>
    public static TheoryData<Color32, Color32, Color32> Blends => new()
    {
        // overlay, skin, result
        { new(200, 100, 50, 255), new(10, 20, 30, 255), new(200, 100, 50, 255) },
        { new(200, 100, 50, 0), new(10, 20, 30, 77), new(10, 20, 30, 255) },
        { new(255, 0, 0, 128), new(0, 0, 255, 255), new(128, 0, 127, 255) },
        { new(200, 100, 50, 51), new(10, 20, 30, 255), new(48, 36, 34, 255) },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void AnOverlayPixelBlendsOverTheSkinPixelUnderItByItsAlpha(Color32 overlay, Color32 skin, Color32 result)
    {
        using var w = new HeroWorld();
        var o = new Texture(2, 2);
        var c = new Texture(2, 2);
        o.SetPixels32([overlay, default, default, default]);
        c.SetPixels32([skin, new(9, 9, 9, 255), new(9, 9, 9, 255), new(9, 9, 9, 255)]);
        var t = CharBloodSplat.Blend(o, c);
        Assert.Equal(result, t.GetPixel(0, 0));
        Assert.Equal(new Color32(9, 9, 9, 255), t.GetPixel(1, 1));   // a clear overlay shows the skin pixel under it
    }

    /// <summary>
    /// Positions and sizes scale with the texture: eye1 doubles from 43 by 41 to 86 by 82. The gap
    /// above it doubles as well: 512 - 431 - 41 = 40 and 1024 - 862 - 82 = 80.
    /// </summary>
    [Theory]
    [InlineData(512, "eye1", 86, 431, 43, 41)]
    [InlineData(1024, "eye1", 172, 862, 86, 82)]
    [InlineData(1024, "middle", 0, 194, 690, 30)]
    [InlineData(256, "rarm6", 0, 0, 16, 16)]
    public void TheRegionTableScalesToTheGoreTextureWithTheYFlip(int size, string region, int x, int y, int w, int h)
    {
        var t = new GuskCharacterDamage(size, size);
        Assert.True(t.TryGet(region, out int rx, out int ry, out int rw, out int rh));
        Assert.Equal((x, y, w, h), (rx, ry, rw, rh));
        Assert.Equal(64, t.goreTexData.Count);
        Assert.False(t.TryGet("elbow", out _, out _, out _, out _));
    }

    [Fact]
    public void AGoreTextureOfAnotherSizeThanTheSkinIsLoggedAndNothingIsPainted()
    {
        // Capture starts first because the warning is written while the FakeSkin constructor sets
        // up its character.
        using var log = Log.Capture();
        using var s = new FakeSkin(skinSize: 512, overlaySize: 256);
        Assert.False(s.Wounds.CanPaint);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no wounds are painted"));
        int v0 = s.Wounds.mainTex!.Version;
        s.Wounds.SplatOn(BodyDamage.TORSO, 100);
        s.Wounds.SplatOn(BodyDamage.HALF_BODY_OFF, 0);
        Assert.Equal(v0, s.Wounds.mainTex.Version);
        AssertPainted(s);
    }

    [Fact]
    public void TheGoreTextureAndTheSkinCopyServeTheNextHeroCleanWhileTheMaterialGoesWithTheHero()
    {
        using var s = new FakeSkin();
        s.Make(out var alongside, out _);                      // two heroes at once: a copy each
        Assert.NotSame(s.Wounds.mainTex, alongside.mainTex);
        var mainTex = s.Wounds.mainTex!;
        var material = s.Wounds.newCharMaterial!;
        var gore = s.Wounds.goreTex!;
        s.Wounds.SplatOn(BodyDamage.HEAD, 30);
        s.Wounds.SplatOn(BodyDamage.LEFT_LEG, 30);
        int painted = mainTex.Version;
        // Destroyed at once, so the skin copy is free again before the next Make. The material
        // dies with the hero, while the registered skin and the gore texture live on for others.
        SceneObject.DestroyImmediate(s.Hero);
        Assert.False(material.IsAlive);
        Assert.True(s.Clean.IsAlive);
        Assert.True(gore.IsAlive);

        s.Make(out var next, out _);
        Assert.Same(gore, next.goreTex);
        Assert.Same(mainTex, next.mainTex);                    // the gone hero's copy, not a new one
        Assert.NotSame(material, next.newCharMaterial);
        Assert.Same(mainTex, next.newCharMaterial!.MainTexture);
        Assert.Equal(s.Clean.Pixels.ToArray(), mainTex.Pixels.ToArray());   // no wound of the last life
        Assert.True(mainTex.Version > painted);                // uploaded clean again
        Assert.Equal((s.Clean.FilterMode, s.Clean.WrapMode), (mainTex.FilterMode, mainTex.WrapMode));
        Assert.True(next.CanPaint);
        // The copy of the character who is still alive must not be handed out.
        Assert.NotSame(alongside.mainTex, next.mainTex);
    }

    [Fact]
    public void ThePerCharacterGoreTextureIsLoadedWhenNotGenerated()
    {
        using var s = new FakeSkin();
        var finished = FakeSkin.Pattern(512, 5);
        Content.Register("Gore/Textures/" + FakeSkin.Material + "-" + FakeSkin.GoreName, finished);
        // Built by hand because Make wakes its character itself, and generateDyn must be false
        // before that. The gore texture is then looked up as material name, hyphen, gore name
        // instead of being blended.
        var o = new SceneObject("Loaded");
        o.SetActive(false);
        o.AddComponent<CharProps>();
        o.AddComponent<CharSkin>().matName = FakeSkin.Material;
        var w = o.AddComponent<CharBloodSplat>();
        w.goreTexNameOverride = FakeSkin.GoreName;
        w.generateDyn = false;
        o.SetActive(true);
        Assert.Same(finished, w.goreTex);
        Assert.True(w.CanPaint);
    }

    [Fact]
    public void TheHeadTakesTheWoundedMaterialOnlyOnceItExists()
    {
        using var s = new FakeSkin();
        var head = new SceneObject("AvatarHead");
        Assert.False(s.Wounds.SetCharacterMaterialToHead(head));   // no mesh under it
        var mesh = new SceneObject("meshHead");
        mesh.Transform.SetParent(head.Transform, false);
        var r = mesh.AddComponent<MeshRenderer>();
        Assert.True(s.Wounds.SetCharacterMaterialToHead(head));
        // Sharing the material itself means later wounds show on this head without another call.
        Assert.Same(s.Wounds.newCharMaterial, r.SharedMaterial);
    }

    [Fact]
    public void TheShippedFinishedGoreSkinIsTheOverlayBlendedOverTheHerosSkin()
    {
        using var w = new HeroWorld();
        var skin = Content.LoadTexture("Characters/Textures/Gusk2025")!;
        var overlay = Content.LoadTexture("Gore/Textures/CharacterDamage")!;
        var finished = Content.LoadTexture("Gore/Textures/Gusk2025-CharacterDamage")!;
        // The finished texture has to match the blend to the byte, so it must be made anew
        // whenever the skin or the overlay changes.
        Assert.Equal(CharBloodSplat.Blend(overlay, skin).Pixels.ToArray(), finished.Pixels.ToArray());
    }

    [Fact]
    public void TheHeroTemplatePaintsHisOwnSkinWithTheGeneratedGore()
    {
        using var f = new BodyFixture();
        var w = f.Wounds;
        Assert.True(w.CanPaint);
        // The name filter leaves out the gore pieces, which carry a gore material of their own.
        var meshes = f.Hero.GetComponentsInChildren<MeshRenderer>().Where(r => r.Name.StartsWith("mesh")).ToArray();
        Assert.Equal(13, meshes.Length);
        Assert.All(meshes, r => Assert.Same(w.newCharMaterial, r.SharedMaterial));
        // every region some code paints has a wound drawn on the overlay
        var overlay = Content.LoadTexture("Gore/Textures/CharacterDamage")!;
        foreach (var region in new[] { "eye1", "nose", "mouth1", "chest", "back", "larmoff", "rarm2", "lleg2", "rlegoff3", "pelvis", "middle", "lfoot1" })
        {
            var (x, y, rw, rh) = Rect(region);
            int wounded = 0;
            for (int j = 0; j < rh; j++)
                for (int i = 0; i < rw; i++)
                    if (overlay.GetPixel(x + i, y + j).a > 100) wounded++;
            // More than a tenth of the region must have alpha above 100. The division is in whole
            // numbers: eye1 with 43 * 41 = 1763 pixels needs at least 177.
            Assert.True(wounded > rw * rh / 10, region + " has almost no wound drawn: " + wounded);
        }
    }
}
