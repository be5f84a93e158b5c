using System.Numerics;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Camera;

namespace Gusk.Scenes;

/// <summary>
/// What every shaft scene starts with: the fog (off until the game camera switches it on for itself), the light from
/// above, and the main camera following the hero with its field of view and fog, blind to the interface and the
/// screen blood.
/// </summary>
public static class ShaftView
{
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.45f));
    public static readonly Color LightColor = new(1f, 0.95f, 0.86f, 1f);

    /// <summary>Sets the fog and the light and makes "Main Camera"; <paramref name="shake"/> gives it the screen shaker too.</summary>
    public static SceneObject Build(Color fog, float fogEnd, Color ambient, bool shake)
    {
        Fog.Enabled = false;
        Fog.Color = fog;
        Fog.Start = 4f;
        Fog.End = fogEnd;
        SceneLight.Direction = LightDirection;
        SceneLight.Color = LightColor;
        SceneLight.Ambient = ambient;

        var camObj = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        var cam = camObj.AddComponent<Engine.Camera>();
        cam.FieldOfView = 60f;
        // near enough that the hero's head is never cut while the camera keeps its distance from him
        cam.NearClip = 0.05f;
        cam.FarClip = 250f;
        cam.BackgroundColor = fog;
        cam.CullingMask = ~((1 << GameLayers.GUI) | BloodSceneKit.HiddenFromMainCamera);
        camObj.AddComponent<Follow>().SafeArea = new Vector3(4.5f, 0f, 4.5f);
        camObj.AddComponent<DeathCamera>();
        // kept out of the pieces, but never so near the torso that the lens sits inside the head
        var clear = camObj.AddComponent<KeepCameraClear>();
        clear.IgnoredLayers = 1 << GameLayers.Member;
        clear.MinDistance = 1.3f;
        camObj.AddComponent<CameraFoV>();
        camObj.AddComponent<ActivateFog>();
        if (shake) camObj.AddComponent<Corvane.ScreenShaker>();
        return camObj;
    }
}
