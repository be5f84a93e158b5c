/*
 * Tests the blood effects against a stepped game world: blots thrown on the screen, pooled decals
 * that fade, and puddles that spread under a character. The screen tests go through SplatScene,
 * which builds a scene with a pool and a Splatters, runs one frame and then exposes both; the
 * others build their scenes inline or through MakeGenerator. Time moves only through Step, at 0.02
 * s a frame, so frame counts stand for seconds: 50 frames are one second. Fades last two seconds,
 * and many checks sit one frame to either side of such a limit, so changing the frame length or
 * the fade time shifts their numbers.
 */
using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay.Blood;
using Gusk.Gameplay.Characters.Blood;
using Gusk.Gameplay.Services;
using Gusk.Scenes;
using Gusk.Templates;

namespace Gusk.Tests.Blood;

/// <summary>A scene with the splat pool and the screen blood, past its first frame.</summary>
public sealed class SplatScene : IDisposable
{
    public readonly HeroWorld World = new();
    public Splatters Splatters = null!;
    public Corvane.Pool Pool = null!;

    /// <summary>
    /// The pool size caps how many blots can show at once. A test that wants the pool to run dry
    /// passes a small count; the default of 40 is well above the nine blots of the largest splat
    /// elsewhere.
    /// </summary>
    public SplatScene(int poolCount = 40)
    {
        Engine.Scenes.Register("SplatTest", () =>
        {
            var pool = new SceneObject("SplatPool").AddComponent<Corvane.Pool>();
            pool.Template = Engine.Templates.Get(EffectTemplates.ScreenSplat);
            pool.Count = poolCount;
            new SceneObject("PoolManager").AddComponent<PoolManager>().Pool = [pool];
            // Splatters is not handed the pool here. Its own pool field is filled by the time the
            // first frame has run.
            new SceneObject("Splatters").AddComponent<Splatters>();
        });
        World.Load("SplatTest");
        // This frame must run before a test splats, because a splat asked for before the first
        // frame is lost.
        World.Step();
        // The field has the same name as its type. Instance is static, so Splatters on the right
        // means the type and not the field that is still null.
        Splatters = Splatters.Instance!;
        Pool = Splatters.pool!;
    }

    /// <summary>
    /// The index is a place in the current list, not a lasting number for a blot: once an older
    /// blot has faded out, the next one moves down to its index.
    /// </summary>
    public float Alpha(int i) => Splatters.splatters[i].Material!.Color.a;

    public void Dispose() => World.Dispose();
}

public class ScreenBloodTests
{
    /// <summary>
    /// The count is 1.5 times the force with the fraction dropped: 0.6 gives 0.9 and so no blot, 2
    /// gives 3, 6 gives 9. A negative force gives none.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0)]
    [InlineData(2f, 3)]
    [InlineData(6f, 9)]
    [InlineData(-4f, 0)]
    public void ASplatThrowsOneAndAHalfBlotsPerPointOfForce(float force, int blots)
    {
        using var s = new SplatScene();
        s.Splatters.Splat(force);
        Assert.Equal(blots, s.Splatters.splatters.Count);
        // The pool's id counts the items handed out, so it must rise with the list and be back at
        // 0 when the blots are returned.
        Assert.Equal(blots, s.Pool.id);
        foreach (var item in s.Splatters.splatters)
        {
            Assert.True(item.Transform.Owner.ActiveSelf);
            Assert.Same(s.Splatters.Transform, item.Transform.Parent);
            Assert.Equal(1f, item.Material!.Color.a);
            var p = item.Transform.Position;
            // Blots land in a circle around the origin whose radius is half the screen width; the
            // small margin absorbs float rounding.
            Assert.True(new Vector2(p.X, p.Y).Length() <= Screen.Width * 0.5f + 1e-3f);
            var k = item.Transform.LocalScale;
            Assert.Equal(k.X, k.Y);
            // On a screen 1000 wide, a blot at (200, 100) gets 300 * 2 / 1000 = 0.6, and one at
            // (-200, 100) gets -0.2. A negative factor is valid and mirrors the blot.
            Assert.Equal((p.X + p.Y) * 2f / Screen.Width, k.X, 3);   // the size factor follows the position
        }
    }

    [Fact]
    public void SplatsFadeOnGameTimeGoBackToThePoolAndStandStillWhilePaused()
    {
        using var s = new SplatScene();
        s.Splatters.Splat(2f);
        s.World.Step(25);   // 0.5 s
        Assert.Equal(0.75f, s.Alpha(0), 2);

        Time.TimeScale = 0f;
        // At normal speed these 40 frames would take another 0.4 off the alpha, so an unchanged
        // 0.75 shows that the fade follows scaled time.
        s.World.Step(40);
        Assert.Equal(0.75f, s.Alpha(0), 2);
        Time.TimeScale = 1f;

        // 25 + 74 frames make 1.98 s, just short of the two seconds; the paused frames do not
        // count. Two more reach 2.02 s and all three blots go back.
        s.World.Step(74);
        Assert.Equal(3, s.Splatters.splatters.Count);
        s.World.Step(2);
        Assert.Empty(s.Splatters.splatters);
        Assert.Equal(0, s.Pool.id);
        Assert.All(s.Pool.poolObjects, o => Assert.False(o!.Transform.Owner.ActiveSelf));
    }

    [Fact]
    public void TwoHitsASecondApartFadeEachTwoSecondsAfterItCame()
    {
        using var s = new SplatScene();
        s.Splatters.Splat(1f);
        s.World.Step(50);
        s.Splatters.Splat(1f);
        Assert.Equal(0.5f, s.Alpha(0), 2);
        Assert.Equal(1f, s.Alpha(1));
        s.World.Step(51);
        Assert.Single(s.Splatters.splatters);
        // The first blot has left after 101 frames, so index 0 is now the second one, 51 frames
        // old with an alpha near 0.49. That is why only one decimal is compared.
        Assert.Equal(0.5f, s.Alpha(0), 1);
    }

    [Fact]
    public void AnEmptyPoolGivesFewerSplatsAndNoError()
    {
        using var s = new SplatScene(poolCount: 4);
        using var log = Log.Capture();
        // This asks for 15 blots where the pool holds four.
        s.Splatters.Splat(10f);
        // The pool is already empty here, so even the largest force must return quickly, add
        // nothing and log no error.
        s.Splatters.Splat(float.MaxValue);
        Assert.Equal(4, s.Splatters.splatters.Count);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void TheCharactersColourShowsWhileASplatFadesAndTheLastFrameTakesTheRememberedOne()
    {
        using var s = new SplatScene();
        s.Splatters.Splat(1f);
        var remembered = s.Splatters.originalColor;
        Splatters.IsColorOverride = true;
        Splatters.SplashColor = new Color(0f, 1f, 0f, 1f);
        s.World.Step(10);
        var c = s.Splatters.splatters[0].Material!.Color;
        Assert.Equal((0f, 1f, 0f), (c.r, c.g, c.b));
        // The material is kept in a local because the blot leaves the list on its last frame, and
        // the colour written on that frame is checked afterwards.
        var material = s.Splatters.splatters[0].Material!;
        s.World.Step(91);
        Assert.Empty(s.Splatters.splatters);
        Assert.Equal((remembered.r, remembered.g, remembered.b, 0f), (material.Color.r, material.Color.g, material.Color.b, material.Color.a));
    }

    [Fact]
    public void TheHerosSkinPublishesItsSplashColourOnItsFirstFrame()
    {
        using var w = new HeroWorld();
        var t = Engine.Templates.Get(HeroWorld.HeroPath)!;
        w.Empty();
        var hero = SceneObject.Instantiate(t);
        var skin = hero.GetComponent<Gusk.Gameplay.Characters.CharSkin>()!;
        Assert.Equal(new Color(110f / 255f, 0f, 0f, 144f / 255f), skin.splashColor);
        // The flag has to be set before the step, since the skin publishes its colour on its first
        // frame.
        skin.isSplashColorOverride = true;
        w.Step();
        Assert.True(Splatters.IsColorOverride);
        Assert.Equal(skin.splashColor, Splatters.SplashColor);
    }

    [Fact]
    public void TheScreenBloodServesTheHeroWhileItLivesAndSplatsAskedBeforeItsFirstFrameAreLost()
    {
        using var w = new HeroWorld();
        Engine.Scenes.Register("SplatEarly", () =>
        {
            var pool = new SceneObject("SplatPool").AddComponent<Corvane.Pool>();
            pool.Template = Engine.Templates.Get(EffectTemplates.ScreenSplat);
            new SceneObject("PoolManager").AddComponent<PoolManager>().Pool = [pool];
            new SceneObject("Splatters").AddComponent<Splatters>();
        });
        // The scene is loaded without stepping, so that a splat can be asked for while Splatters
        // exists but has not had a frame yet.
        w.Host.LoadScene("SplatEarly");
        var splatters = Splatters.Instance!;
        Assert.Same(splatters, GameplayServices.Splatters);
        GameplayServices.Splatters.Splat(4);
        Assert.Empty(splatters.splatters);
        w.Step();
        GameplayServices.Splatters.Splat(4);
        Assert.Equal(6, splatters.splatters.Count);
        SceneObject.DestroyImmediate(splatters.Owner);
        // Once the component is destroyed the service falls back to the null object, so callers
        // never need a null check.
        Assert.Same(NullServices.Instance, GameplayServices.Splatters);
    }
}

public class BloodDecalTests
{
    [Fact]
    public void APooledDecalFadesItsTintAndGoesBack()
    {
        using var w = new HeroWorld();
        Engine.Templates.Register("Tests/Decal", () =>
        {
            var o = new SceneObject("Decal");
            o.AddComponent<MeshFilter>().Mesh = EffectTemplates.Quad("Decal", 1f);
            var m = new Material(Shader.ParticleAlphaName);
            // The alpha of 0.3 differs from 1 on purpose: an item taken from the pool must start
            // at 1 whatever the template holds, while the red of 0.6 is kept.
            m.SetColor(Shader.TintColorProperty, new Color(0.6f, 0.1f, 0.1f, 0.3f));
            o.AddComponent<MeshRenderer>().SharedMaterial = m;
            o.AddComponent<BloodSplat>();
            return o;
        });
        Corvane.Pool pool = null!;
        Engine.Scenes.Register("DecalTest", () =>
        {
            // The builder runs when the scene is loaded, so the captured variable is null until
            // then.
            pool = new SceneObject("DecalPool").AddComponent<Corvane.Pool>();
            pool.Template = Engine.Templates.Get("Tests/Decal");
            pool.Count = 2;
        });
        w.Load("DecalTest");
        w.Step();
        var item = pool.Create(new Vector3(1f, 2f, 3f))!;
        var decal = item.GetComponent<BloodSplat>()!;
        Assert.Equal(1f, decal.material!.GetColor(Shader.TintColorProperty).a);
        Assert.Equal(0.6f, decal.color.r, 4);
        w.Step(50);
        Assert.Equal(0.5f, decal.alpha, 2);
        Assert.Equal(0.5f, decal.material.GetColor(Shader.TintColorProperty).a, 2);
        w.Step(51);
        Assert.Equal(0, pool.id);
        Assert.False(item.Transform.Owner.ActiveSelf);

        // taken again, it starts opaque
        item = pool.Create()!;
        Assert.Equal(1f, item.GetComponent<BloodSplat>()!.alpha);
    }

    [Fact]
    public void ADecalWithoutARendererNeitherFadesNorGoesBack()
    {
        using var w = new HeroWorld();
        w.Empty();
        var o = new SceneObject("Bare");
        var decal = o.AddComponent<BloodSplat>();
        // 150 frames are 3 s, longer than a whole fade, so a decal that did fade would be gone by
        // now.
        w.Step(150);
        Assert.Equal(1f, decal.alpha);
        Assert.True(o.ActiveSelf);
    }
}

public class BloodPoolTests
{
    /// <summary>
    /// Builds a character with one bleeding part at (1, 0.5, -1), with or without a floor beneath,
    /// and runs the first frame so that the generator has made its decals.
    /// </summary>
    static CharBloodPoolGenerator MakeGenerator(HeroWorld w, bool floor)
    {
        w.Empty();
        if (floor)
        {
            var f = new SceneObject("Floor");
            f.Transform.Position = new Vector3(0f, -2f, 0f);
            f.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        }
        var character = new SceneObject("Character");
        character.AddComponent<CharBloodPS>();
        var part = new SceneObject("leftLeg1");
        part.Transform.SetParent(character.Transform, false);
        part.Transform.Position = new Vector3(1f, 0.5f, -1f);
        var g = part.AddComponent<CharBloodPoolGenerator>();
        w.Step();
        return g;
    }

    [Fact]
    public void APuddleSpreadsElevenDecalsAQuarterSecondApartOnTheFloorBelowAndGrows()
    {
        using var w = new HeroWorld();
        var g = MakeGenerator(w, floor: true);
        Assert.Equal(12, g.splats.Count(s => s != null));
        Assert.All(g.splats, s => Assert.Equal("BloodPool_leftLeg1", s!.Name));
        Assert.All(g.splats, s => Assert.False(s!.ActiveSelf));

        SceneObject.FindObjectOfType<CharBloodPS>()!.StartPoolCreationOn("leftLeg1");
        Assert.True(g.splats[0]!.ActiveSelf);
        // The puddle takes x and z from the part. Its height is 0.01 above the floor object's own
        // position of -2, while the floor's box reaches up to -1.5.
        Assert.Equal(new Vector3(1f, -1.99f, -1f), g.splats[0]!.Transform.Position);
        Assert.InRange(g.splats[0]!.Transform.LocalScale.X, 0.1f, 0.2f + 0.05f);

        w.Step(13);   // 0.26 s
        Assert.Equal(2, g.splats.Count(s => s!.ActiveSelf));
        // The clock now stands at 4.26 s, past the last placement at about 2.6 s and past the
        // longest growth time of 4 s, so all sizes are final.
        w.Step(200);
        Assert.Equal(11, g.splats.Count(s => s!.ActiveSelf));
        Assert.False(g.splats[11]!.ActiveSelf);
        Assert.False(g.createPools);
        // One growth clock for all: a puddle placed after its growth time has run keeps its first size.
        for (int i = 0; i < 11; i++)
        {
            // A quarter second is first passed on the 13th frame, so puddle 5 is placed at 1.3 s.
            // With a growth time of 3 s it gains about 2 in scale; with 1 s it stays at its first
            // size. Cases within 0.05 s of the limit are left unchecked, as rounding could tip
            // them either way.
            float placedAt = i * 13 * HeroWorld.Frame, scale = g.splats[i]!.Transform.LocalScale.X;
            if (placedAt + 0.05f < g.scaleSpeed[i]) Assert.InRange(scale, g.initialScale[i] + 1.9f, g.initialScale[i] + 2f + 1e-4f);
            else if (placedAt > g.scaleSpeed[i] + 0.05f) Assert.Equal(g.initialScale[i], scale, 4);
        }
        Assert.All(g.scaleSpeed.Take(11), s => Assert.InRange(s, 1f, 4f));

        SceneObject.DestroyImmediate(g.Owner);
        w.Step();
        Assert.All(g.splats, s => Assert.False(s!.IsAlive));
    }

    [Fact]
    public void WithoutAFloorNothingIsPlacedButTheCountGoesOn()
    {
        using var w = new HeroWorld();
        var g = MakeGenerator(w, floor: false);
        g.StartPoolCreation();
        w.Step(200);
        Assert.All(g.splats, s => Assert.False(s!.ActiveSelf));
        Assert.Equal(12, g.currentlyVisible);
        // There is no assert after this call: it passes as long as an unknown part name does not
        // throw.
        SceneObject.FindObjectOfType<CharBloodPS>()!.StartPoolCreationOn("nobody");
    }
}
