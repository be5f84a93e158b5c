using System.Numerics;
using Engine;
using Gusk.Gameplay.Camera;

namespace Gusk.Tests.Camera;

/// <summary>After death the camera comes in on the body until it fills a good part of the view, from above, and never backs away.</summary>
public sealed class DeathCameraTests
{
    [Theory]
    // where the dead-state follow put the camera relative to the torso, and the field of view
    [InlineData(-7f, 2f, 0f, 60f)]
    [InlineData(3f, 2f, -6f, 90f)]
    [InlineData(0.5f, 9f, 0.5f, 60f)]
    public void Framed_the_body_fills_its_share_of_the_view_from_above(float x, float y, float z, float fov)
    {
        using var host = new HeroWorld();
        var cam = new SceneObject("cam").AddComponent<DeathCamera>();
        var body = new Vector3(1f, -40f, 2f);
        var from = body + new Vector3(x, y, z);
        Assert.True(cam.Place(from, body, fov, 1f, out var at));
        var off = at - body;
        float d = off.Length();
        // the body's sphere spans Fill of the view's height (or the camera already stood nearer)
        float span = 2f * MathF.Atan(cam.BodyRadius / d) * MathUtil.RadToDeg;
        float expected = MathF.Min(cam.Fill * fov, 2f * MathF.Atan(cam.BodyRadius / MathF.Max(cam.MinDistance, (from - body).Length())) * MathUtil.RadToDeg);
        Assert.True(span >= expected - 0.5f, "the body spans " + span + "° of " + fov + "°");
        Assert.True(d <= (from - body).Length() + 1e-3f, "the camera backed away");
        Assert.True(d >= cam.MinDistance - 1e-3f);
        // it looks down on him, from the side the follow camera chose
        Assert.True(off.Y / d >= MathF.Min(0.7f, (from - body).Y / (from - body).Length()), "the view is too flat: " + off);
        Assert.True(Vector2.Dot(new(off.X, off.Z), new(x, z)) >= 0f);

        // no jump: at the start of the blend it is where the follow put it
        Assert.True(cam.Place(from, body, fov, 0f, out var start));
        Assert.Equal(from, start);
    }

    [Fact]
    public void A_camera_on_the_torso_is_left_alone()
    {
        using var host = new HeroWorld();
        var cam = new SceneObject("cam").AddComponent<DeathCamera>();
        Assert.False(cam.Place(Vector3.One, Vector3.One, 60f, 1f, out var at));
        Assert.Equal(Vector3.One, at);
    }
}
