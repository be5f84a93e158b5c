using System.Numerics;
using Engine;

namespace Gusk.Screens.CodeConsole;

/// <summary>
/// The touch handling of the code console: a press casts the camera's ray and takes hold of the wheel it hits; while
/// held, the pointer's vertical movement turns it (half a degree a pixel, up turns the angle up); the release flicks it
/// by the pointer's speed (a release that moved less than 5 px up or down is a tap and only settles it).
/// </summary>
public sealed class CheatConsole : Component
{
    public const float TapPixels = 5f, DragDegreesPerPixel = 0.5f, FlickScale = 100f;

    /// <summary>The camera that sees the wheels (setting; the main camera when empty).</summary>
    public Engine.Camera? cam;
    public Vector2 mousePos1, mousePos2;
    /// <summary>The flick speed computed at the last release, degrees per second.</summary>
    public float accel;
    /// <summary>Real time of the press (seconds since start: the monotonic clock, never the wall clock).</summary>
    public double time1;
    /// <summary>The wheel being held, or none.</summary>
    public CheatConsoleWheel? wheel;
    public float moveMouseY;

    protected override void OnFrame()
    {
        var pointer = Input.MousePosition;
        var p = new Vector2(pointer.X, pointer.Y);
        if (Input.GetMouseButtonDown(0)) Press(p);
        if (Input.GetMouseButtonUp(0)) Release(p);
        if (Input.GetMouseButton(0) && wheel != null && wheel.IsAlive)
        {
            wheel.Move((p.Y - moveMouseY) * DragDegreesPerPixel);
            moveMouseY = p.Y;
        }
    }

    void Press(Vector2 p)
    {
        var camera = cam != null && cam.IsAlive ? cam : Engine.Camera.Main;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(p);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit)) return;
        wheel = hit.Collider.Owner.GetComponentInChildren<CheatConsoleWheel>();
        mousePos1 = mousePos2 = p;
        moveMouseY = p.Y;
        time1 = Time.RealTimeAsDouble;
    }

    void Release(Vector2 p)
    {
        mousePos2 = p;
        accel = FlickSpeed(mousePos1, mousePos2, (Time.RealTimeAsDouble - time1) * 1000.0);
        var w = wheel;
        if (w != null && w.IsAlive)
        {
            if (accel != 0f) w.accel = accel;
            w.FixAngle();
        }
        wheel = null;
    }

    /// <summary>
    /// The flick of a release: 0 below 5 px of vertical movement; else the straight distance over the milliseconds
    /// held (at least 1, so a release in the same instant stays finite) times 100, negative when the pointer ended lower.
    /// </summary>
    public static float FlickSpeed(Vector2 from, Vector2 to, double milliseconds)
    {
        if (MathF.Abs(to.Y - from.Y) < TapPixels) return 0f;
        double ms = double.IsFinite(milliseconds) ? Math.Max(milliseconds, 1.0) : 1.0;
        float speed = (float)(Vector2.Distance(from, to) / ms * FlickScale);
        return to.Y < from.Y ? -speed : speed;
    }
}
