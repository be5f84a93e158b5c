using System.Numerics;

namespace Engine;

/// <summary>
/// The scene's linear distance fog, kept by the running host. Cameras with <see cref="Camera.AllowFog"/> off draw
/// without it.
/// </summary>
public static class Fog
{
    static readonly HostValue<bool> enabledSlot = new();
    static readonly HostValue<Color> colorSlot = new(new Color(0.5f, 0.5f, 0.5f, 1f));
    static readonly HostValue<float> startSlot = new();
    static readonly HostValue<float> endSlot = new(300f);

    public static bool Enabled { get => enabledSlot.Value; set => enabledSlot.Value = value; }
    public static Color Color { get => colorSlot.Value; set => colorSlot.Value = value; }
    /// <summary>Distance from the camera where the fog begins.</summary>
    public static float Start { get => startSlot.Value; set => startSlot.Value = value; }
    /// <summary>Distance where only the fog colour is left.</summary>
    public static float End { get => endSlot.Value; set => endSlot.Value = value; }
}

/// <summary>The scene's light for lit shaders, kept by the running host: one directional light and an ambient term.</summary>
public static class SceneLight
{
    static readonly HostValue<Vector3> directionSlot = new(Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)));
    static readonly HostValue<Color> colorSlot = new(new Color(1f, 1f, 1f, 1f));
    static readonly HostValue<Color> ambientSlot = new(new Color(0.35f, 0.35f, 0.4f, 1f));

    /// <summary>The direction the light travels, in world space.</summary>
    public static Vector3 Direction { get => directionSlot.Value; set => directionSlot.Value = value; }
    public static Color Color { get => colorSlot.Value; set => colorSlot.Value = value; }
    public static Color Ambient { get => ambientSlot.Value; set => ambientSlot.Value = value; }
}
