using System.Numerics;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Camera;
using Gusk.Gameplay.Characters;

namespace Gusk.Tests;

/// <summary>The game camera stays in front of what stands between it and the hero, and goes back once it is gone.</summary>
public sealed class CameraClearanceTests
{
    [Theory]
    // what is in the way (a box centred at x, y with a width, height and depth), and whether it pulls the camera in front of it;
    // the torso is at y = -10, the camera 3 above it
    [InlineData("solid plate", false, "Untagged", 0f, -8.5f, 4f, 0.2f, true)]
    [InlineData("saw edge", true, "Cut", 0f, -8.5f, 4f, 0.2f, true)]
    [InlineData("near-miss volume", true, "NearMiss", 0f, -8.5f, 4f, 0.2f, false)]
    // a hammer head round the torso (only a trigger to the rag-doll): the lens stops inside it, before its far face
    [InlineData("hammer head round the torso", true, "Explode", 0f, -10f, 4f, 3.6f, true)]
    // a bar beside the line of sight that would hide half the body
    [InlineData("bar beside the line", false, "Untagged", 0.3f, -7.7f, 0.2f, 0.2f, true)]
    [InlineData("bar well clear of the line", false, "Untagged", 1.5f, -7.7f, 0.2f, 0.2f, false)]
    // pieces the lens cannot get in front of pull nothing (it would only come down on the hero's head): a bar beside the
    // line close by the body, a thin blade the torso is caught in, a plate right on the torso
    [InlineData("bar beside the line, close by the body", false, "Untagged", 0.3f, -8.5f, 0.2f, 0.2f, false)]
    [InlineData("blade the torso is caught in", true, "Cut", 0f, -10f, 4f, 0.1f, false)]
    [InlineData("plate right on the torso", false, "Untagged", 0f, -9.3f, 4f, 0.2f, false)]
    public void A_piece_between_the_torso_and_the_lens_pulls_the_camera_in_front_of_it(string what, bool trigger, string tag,
        float x, float y0, float width, float height, bool pulls)
    {
        using var w = new HeroWorld();
        w.Empty();
        Physics.Gravity = Vector3.Zero;
        var player = new SceneObject("Hero") { Tag = GameTags.Player };
        player.AddComponent<CharProps>();
        var torso = new SceneObject("torso1");
        torso.Transform.SetParent(player.Transform, false);
        torso.Transform.Position = new Vector3(0f, -10f, 0f);
        torso.AddComponent<Rigidbody>().IsKinematic = true;
        var cam = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        cam.AddComponent<Engine.Camera>();
        var follow = cam.AddComponent<Follow>();
        var clear = cam.AddComponent<KeepCameraClear>();
        var plate = new SceneObject("Plate") { Tag = tag };
        plate.Transform.Position = new Vector3(x, y0, 0f);
        var box = plate.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, height, 4f);
        box.IsTrigger = trigger;
        w.Step(60);
        Assert.Same(torso.Transform, follow.Target);

        float y = cam.Transform.Position.Y;
        if (pulls)
        {
            float face = y0 + height / 2f;
            Assert.True(y < face - clear.Margin + 0.05f, what + ": the camera is at " + y);
            Assert.True(y >= -10f + clear.MinDistance - 1e-3f, what + ": the camera is at " + y);
        }
        else Assert.Equal(-7f, y, 2);

        // the piece goes (a pooled piece is switched off): the camera is back where the follow wants it
        plate.SetActive(false);
        w.Step(3);
        Assert.Equal(-7f, cam.Transform.Position.Y, 2);
    }
}
