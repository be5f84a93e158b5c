using System.Numerics;

namespace Engine;

/// <summary>The scene's linear distance fog. Cameras with <see cref="Camera.AllowFog"/> off draw without it.</summary>
public static class Fog
{
    public static bool Enabled { get; set; }
    public static Color Color { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>Distance from the camera where the fog begins.</summary>
    public static float Start { get; set; }
    /// <summary>Distance where only the fog colour is left.</summary>
    public static float End { get; set; } = 300f;
}

/// <summary>The scene's light for lit shaders: one directional light and an ambient term.</summary>
public static class SceneLight
{
    /// <summary>The direction the light travels, in world space.</summary>
    public static Vector3 Direction { get; set; } = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
    public static Color Color { get; set; } = new(1f, 1f, 1f, 1f);
    public static Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);
}
