using Engine;

namespace Gusk.Screens.PowerUpPopups;

/// <summary>Shows its two frames in turn (the tilted phone of the tutorial's steering popups), on real time.</summary>
public sealed class FrameFlip : Component
{
    public SceneObject? First, Second;
    public float Interval = 0.6f;

    float elapsed;
    bool second;

    protected override void OnEnabled()
    {
        elapsed = 0f;
        second = false;
        Apply();
    }

    protected override void OnFrame()
    {
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed < Interval) return;
        elapsed = 0f;
        second = !second;
        Apply();
    }

    void Apply()
    {
        if (First is { IsAlive: true } a) a.SetActive(!second);
        if (Second is { IsAlive: true } b) b.SetActive(second);
    }
}
