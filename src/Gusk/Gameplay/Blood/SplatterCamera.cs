using Engine;

namespace Gusk.Gameplay.Blood;

/// <summary>Keeps the splat camera at one world unit a screen pixel, centred on the origin.</summary>
public sealed class SplatterCamera : Component
{
    protected override void OnLateFrame()
    {
        var cam = GetComponent<Engine.Camera>();
        if (cam != null) cam.OrthographicSize = Screen.Height * 0.5f;
    }
}
