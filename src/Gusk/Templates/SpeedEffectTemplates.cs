using System.Numerics;
using Engine;
using Gusk.Gameplay.Camera;

namespace Gusk.Templates;

/// <summary>
/// The game camera's two screen effects: speed lines, sparks rushing up past the lens while he falls, and the
/// portal's rings pulling the view through (off until a portal starts). Both hang in front of the camera, which
/// looks along its forward axis, straight down the shaft.
/// </summary>
public static class SpeedEffectTemplates
{
    /// <summary>How far in front of the lens the effects start.</summary>
    public const float Depth = 7f;

    public static SpeedEffects Build(SceneObject camera)
    {
        var root = new SceneObject("SpeedEffects");
        root.Transform.SetParent(camera.Transform, false);
        var fx = root.AddComponent<SpeedEffects>();
        fx.SpeedEffect = SpeedLines(root);
        fx.PortalEffect = Portal(root);
        return fx;
    }

    static SceneObject Holder(SceneObject root, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, false);
        o.Transform.LocalPosition = new Vector3(0f, 0f, Depth);
        return o;
    }

    static SceneObject SpeedLines(SceneObject root)
    {
        var holder = Holder(root, "SpeedLines");
        var e = EffectTemplates.Emitter(holder, "Lines", "Spark", true, new Color(1f, 1f, 1f, 0f), new Color(0.85f, 0.92f, 1f, 0.55f), new Color(0.7f, 0.85f, 1f, 0f));
        // spread over the edges of the view, flying at the lens: they stream outward past it
        e.MaxParticlesCount = 36; e.LifeTime = 0.3f; e.RndLifeTime = 0.08f;
        e.StartArea = new Vector3(5f, 5f, 1f);
        e.Speed = new Vector3(0f, 0f, -24f); e.RndSpeed = new Vector3(0.5f, 0.5f, 4f);
        e.Scale = new Vector3(0.1f); e.ScaleSpeed = new Vector3(0.5f);
        e.SimulateInWorldSpace = false;
        return holder;
    }

    static SceneObject Portal(SceneObject root)
    {
        var holder = Holder(root, "PortalEffect");
        var rings = EffectTemplates.Emitter(holder, "Rings", "Ring", true, new Color(0.8f, 0.4f, 1f, 0f), new Color(0.75f, 0.35f, 1f, 0.8f), new Color(0.3f, 0.6f, 1f, 0f));
        rings.MaxParticlesCount = 12; rings.LifeTime = 0.5f;
        rings.Speed = new Vector3(0f, 0f, -10f); rings.Scale = new Vector3(1.5f); rings.ScaleSpeed = new Vector3(7f);
        rings.RotationSpeed = 90f; rings.SimulateInWorldSpace = false; rings.Emit = false;
        var glow = EffectTemplates.Emitter(holder, "Glow", "Sparkle", true, new Color(1f, 0.8f, 1f, 0f), new Color(0.8f, 0.5f, 1f, 0.7f), new Color(0.4f, 0.3f, 1f, 0f));
        glow.MaxParticlesCount = 20; glow.LifeTime = 0.4f; glow.StartArea = new Vector3(4f, 4f, 1f);
        glow.Speed = new Vector3(0f, 0f, -14f); glow.Scale = new Vector3(0.3f); glow.SimulateInWorldSpace = false; glow.Emit = false;
        return holder;
    }
}
