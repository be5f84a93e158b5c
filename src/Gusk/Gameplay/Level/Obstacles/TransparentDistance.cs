/*
 * Sets a part's alpha from the camera's height above it. The first frame swaps in a separate
 * material, fully transparent; later frames write the alpha to that one.
 */
using Engine;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>Fades a part in as the camera comes near it from above.</summary>
public sealed class TransparentDistance : Component
{
    public Engine.Camera? GuiCamera;
    public float MaxDistance = 50f;
    public float MinDistance = 20f;

    MeshRenderer? meshRenderer;
    Material? own;
    bool first = true;

    protected override void OnEnabled() => GuiCamera ??= Engine.Camera.Main;

    protected override void OnFrame()
    {
        if (first)
        {
            first = false;
            meshRenderer = GetComponent<MeshRenderer>();
            if (meshRenderer?.SharedMaterial is { } m)
            {
                // Fading the shared material itself would also fade other renderers that use it.
                own = new Material(m);
                var c = own.Color;
                own.Color = new Color(c.r, c.g, c.b, 0f);
                meshRenderer.SharedMaterial = own;
            }
            return;
        }
        if (own == null || meshRenderer == null || GuiCamera is not { IsAlive: true }) return;
        float d = MathF.Max(0f, GuiCamera.Transform.Position.Y - Transform.Position.Y);
        float span = MaxDistance - MinDistance;
        // With bounds of 50 and 20, a height of 50 gives 0, 35 gives 0.5, and 20 or less gives 1;
        // an empty span gives 1.
        float alpha = span > 0f ? Math.Clamp((MaxDistance - MathF.Min(d, MaxDistance)) / span, 0f, 1f) : 1f;
        var col = own.Color;
        own.Color = new Color(col.r, col.g, col.b, alpha);
        meshRenderer.SharedMaterial = own;
    }
}
