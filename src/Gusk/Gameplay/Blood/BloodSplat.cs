using Corvane;
using Engine;

namespace Gusk.Gameplay.Blood;

/// <summary>A pooled blood decal: fades its tint over <see cref="AliveTime"/> seconds of game time and goes back to its pool.</summary>
public sealed class BloodSplat : Component
{
    public float AliveTime = 2f;
    public Color color;
    public float alpha = 1f;
    public PoolSceneObject? poolSceneObject;
    /// <summary>The decal's own material; its renderer's when not set.</summary>
    public Material? material;

    protected override void OnWake() => poolSceneObject = GetComponent<PoolSceneObject>();

    protected override void OnEnabled()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer == null) return;
        alpha = 1f;
        material ??= renderer.Material;
        var c = material.GetColor(Engine.Shader.TintColorProperty);
        c.a = 1f;
        material.SetColor(Engine.Shader.TintColorProperty, c);
        color = c;
    }

    protected override void OnFrame()
    {
        if (material == null) return;   // no renderer: it neither fades nor goes back
        if (poolSceneObject == null || !poolSceneObject.IsAlive) poolSceneObject = GetComponent<PoolSceneObject>();
        float life = AliveTime > 0f ? AliveTime : 1e-6f;
        alpha = MathF.Max(0f, alpha - Time.DeltaTime / life);
        material.SetColor(Engine.Shader.TintColorProperty, new Color(color.r, color.g, color.b, alpha));
        if (alpha <= 0f) poolSceneObject?.Recycle();
    }
}
