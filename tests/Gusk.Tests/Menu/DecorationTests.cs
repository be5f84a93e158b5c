/*
 * Tests the main menu's animated pieces: the logo, the tiled background, the glowing text, the fit
 * to the screen and the expand button. The single pieces are built on a bare host with fields set
 * by hand, then stepped or advanced. The last two tests use the whole menu, to check that its
 * parts move together and that it builds at several window sizes. Loops that wait for a transition
 * have a frame limit, so one that never ends fails an assert instead of hanging.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Decorations;
using TestSupport;

namespace Gusk.Tests.Menu;

/// <summary>The main menu's moving decorations.</summary>
public sealed class DecorationTests
{
    [Fact]
    public void The_logo_slides_in_ends_exactly_at_its_end_pose_once_and_toggles_with_the_menu()
    {
        using var host = new HostFixture();
        var logoObj = new SceneObject("Logo");
        // The poses are set while the object is inactive, and StartOnEnable is off, so activation
        // leaves the logo hidden until the test calls StartTransition.
        logoObj.SetActive(false);
        var logo = logoObj.AddComponent<LogoTransition>();
        logo.StartPos = new Vector3(512, 1000, 0);
        logo.EndPos = new Vector3(512, 590, 0);
        logo.CollapsePos = new Vector3(640, 600, 0);
        logo.CollapseScale = new Vector3(0.8f, 0.8f, 1);
        logo.StartOnEnable = false;
        logoObj.SetActive(true);
        host.Step();
        Assert.Equal(GUI3DTransition.States.Hide, logo.CurrentState);

        // hidden, a toggle changes nothing
        logo.ToggleExpanded();
        Assert.Equal(GUI3DTransition.States.Hide, logo.CurrentState);
        Assert.Equal(logo.StartPos, logo.Transform.LocalPosition);

        int ends = 0;
        // Counts the end events: one for the intro and a second for the collapse. The 30 idle
        // frames in between show that a finished transition does not raise its event again.
        logo.TransitionEndEvent += _ => ends++;
        logo.StartTransition();
        Assert.Equal(GUI3DTransition.States.Intro, logo.CurrentState);
        for (int i = 0; i < 600 && logo.IsRunning; i++) host.Step();
        Assert.Equal(GUI3DTransition.States.Expanded, logo.CurrentState);
        // The comparison is exact, so the last step must land on the target itself; a pose left
        // just short of it by easing would fail.
        Assert.Equal(logo.EndPos, logo.Transform.LocalPosition);
        Assert.Equal(1, ends);
        host.Step(30);
        Assert.Equal(1, ends);

        logo.ToggleExpanded();
        Assert.Equal(GUI3DTransition.States.Collapsing, logo.CurrentState);
        for (int i = 0; i < 600 && logo.IsRunning; i++) host.Step();
        Assert.Equal(GUI3DTransition.States.Collapsed, logo.CurrentState);
        Assert.Equal(logo.CollapsePos, logo.Transform.LocalPosition);
        Assert.Equal(logo.CollapseScale, logo.Transform.LocalScale);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void The_background_tiles_stay_one_tile_apart_with_no_gap_across_the_wrap()
    {
        using var host = new HostFixture();
        var root = new SceneObject("Back");
        // Makes a tile 100 units tall under the common root. It is parented before it is placed,
        // so y is relative to the root; B2 at -100 starts one tile below B1.
        GUI3DObject Tile(string name, float y)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(root.Transform, false);
            o.Transform.LocalPosition = new Vector3(0, y, 0);
            var t = o.AddComponent<GUI3DObject>();
            t.ObjectSize = new Vector2(200, 100);
            return t;
        }
        var b1 = Tile("B1", 0);
        var b2 = Tile("B2", -100);
        var loop = root.AddComponent<LoopedBackground>();
        loop.Background1 = b1;
        loop.Background2 = b2;
        bool wrapped = false;
        float last = 0;
        for (int i = 0; i < 90; i++)
        {
            host.Step(1, 1f / 60f);
            float y1 = b1.Transform.LocalPosition.Y, y2 = b2.Transform.LocalPosition.Y;
            Assert.Equal(100f, y1 - y2, 3);
            // B1 must stay from 0 up to but not including 100. InRange accepts 100 itself, so the
            // next line rules it out.
            Assert.InRange(y1, 0f, 100f);
            Assert.True(y1 < 100f);
            // B1 otherwise only rises, so a lower y than in the last frame marks the jump back.
            // Without one in these 1.5 s the test would prove nothing about the wrap.
            if (y1 < last) wrapped = true;
            last = y1;
        }
        Assert.True(wrapped);
    }

    /// <summary>
    /// With a Timer of 2 s each way, 1 s is halfway, 2 s is the second colour, 3 s is halfway back,
    /// 4 s is the first colour and 5 s is halfway again.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(3f, 0.5f)]
    [InlineData(4f, 0f)]
    [InlineData(5f, 0.5f)]
    public void The_glow_fades_to_the_second_colour_in_its_time_and_back(float seconds, float towardSecond)
    {
        using var host = new HostFixture();
        var o = new SceneObject("Text");
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Default);
        var glow = o.AddComponent<TextGlow>();
        glow.Color1 = new Color(0, 0, 0, 1);
        glow.Color2 = new Color(1, 0.5f, 0, 1);
        glow.Timer = 2f;
        host.Step();
        // Puts the fade back at its start, heading for Color2, so that the frame just stepped does
        // not count toward the expected times.
        glow.currentTimer = 0;
        glow.sourceColor = glow.Color1;
        glow.destColor = glow.Color2;
        Color c = default;
        // Advances by half seconds: 1 s takes two calls, at t = 0 and 0.5, and 5 s takes ten.
        for (float t = 0; t < seconds - 1e-4f; t += 0.5f) c = glow.Advance(0.5f);
        Assert.Equal(towardSecond, c.r, 4);
        // Color2 has a green of 0.5 against a red of 1, so green follows at half of red
        // throughout.
        Assert.Equal(towardSecond * 0.5f, c.g, 4);
        Assert.Equal(c, o.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        // The colour must go to a material of this renderer's own; painting a shared one would
        // tint whatever else uses it.
        Assert.True(o.GetComponent<MeshRenderer>()!.HasOwnMaterial);
    }

    /// <summary>
    /// The limit is a ratio of 2: 1024 / 768 is about 1.33 and 1920 / 1080 about 1.78, so both
    /// shrink, while 2400 / 1080 is about 2.22 and stays as it was.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(2400, 1080, false)]
    public void The_fit_shrinks_only_screens_less_than_twice_as_wide_as_tall(int width, int height, bool applies)
    {
        using var host = new HostFixture();
        host.Host.SetScreenSize(width, height);
        var o = new SceneObject("Menu");
        o.Transform.LocalPosition = new Vector3(10, 20, 0);
        var fit = o.AddComponent<FitOnWiderScreens>();
        fit._offset = new Vector3(5, -5, 0);
        host.Step();
        Assert.Equal(applies, FitOnWiderScreens.Applies(width, height));
        Assert.Equal(applies ? new Vector3(0.85f, 0.85f, 0.85f) : Vector3.One, o.Transform.LocalScale);
        // The offset is added to the starting place: (10, 20) + (5, -5) = (15, 15).
        Assert.Equal(applies ? new Vector3(15, 15, 0) : new Vector3(10, 20, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void The_expand_button_moves_the_side_menu_the_logo_and_the_shop_button_together()
    {
        using var f = new MenuFixture();
        var ui = f.Parts.Menu;
        Assert.Equal(GUI3DTransition.States.Collapsed, ui.SideMenu.CurrentState);
        Assert.Equal(GUI3DTransition.States.Expanded, ui.Logo.CurrentState);   // the logo's rest: the centre
        Assert.NotEqual(GUI3DTransition.States.Hide, ui.ShopTransition.CurrentState);

        // Releasing the button stands for a tap. The states checked straight afterwards are those
        // of the running transitions, and Settle then brings them to rest; the second release must
        // undo all of it.
        ui.Expand.Owner.GetComponent<GUI3DButton>()!.OnRelease();
        Assert.Equal(GUI3DTransition.States.Expanding, ui.SideMenu.CurrentState);
        Assert.Equal(GUI3DTransition.States.Collapsing, ui.Logo.CurrentState);
        Assert.True(ui.Expand.button!.InvertHorizontalUV);
        f.Settle();
        Assert.Equal(GUI3DTransition.States.Expanded, ui.SideMenu.CurrentState);
        Assert.Equal(GUI3DTransition.States.Collapsed, ui.Logo.CurrentState);
        Assert.Equal(GUI3DTransition.States.Hide, ui.ShopTransition.CurrentState);

        ui.Expand.Owner.GetComponent<GUI3DButton>()!.OnRelease();
        Assert.False(ui.Expand.button!.InvertHorizontalUV);
        f.Settle();
        Assert.Equal(GUI3DTransition.States.Collapsed, ui.SideMenu.CurrentState);
        Assert.Equal(GUI3DTransition.States.Expanded, ui.Logo.CurrentState);
        Assert.NotEqual(GUI3DTransition.States.Hide, ui.ShopTransition.CurrentState);
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    public void The_menu_builds_and_settles_on_each_window_shape(int width, int height)
    {
        using var f = new MenuFixture(width: width, height: height);
        Assert.Equal("MainMenu", f.State);
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
        // the play button and the shop button stand inside the window
        foreach (var b in new[] { f.Parts.Menu.Play, f.Parts.Menu.Shop })
        {
            // Tests the buttons' positions against the window's size, not their edges.
            var p = b.Transform.Position;
            Assert.InRange(p.X, 0, width);
            Assert.InRange(p.Y, 0, height);
        }
    }
}
