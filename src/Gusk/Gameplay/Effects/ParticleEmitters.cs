using Corvane;
using Engine;

namespace Gusk.Gameplay.Effects;

/// <summary>The emit switch and the "still playing" test of the framework's emitters under an effect object.</summary>
public static class ParticleEmitters
{
    static readonly List<ParticleSystem> Scratch = [];

    /// <summary>Sets the emit flag of every emitter under <paramref name="root"/> (the active ones, or all when <paramref name="includeInactive"/>).</summary>
    public static void Emit(SceneObject? root, bool emit, bool includeInactive = false)
    {
        if (root == null || !root.IsAlive) return;
        root.GetComponentsInChildren(Scratch, includeInactive);
        for (int i = 0; i < Scratch.Count; i++) Scratch[i].Emit = emit;
        Scratch.Clear();
    }

    /// <summary>True while an emitter under <paramref name="root"/> still emits or has live particles.</summary>
    public static bool IsPlaying(SceneObject? root)
    {
        if (root == null || !root.IsAlive) return false;
        root.GetComponentsInChildren(Scratch, false);
        bool playing = false;
        for (int i = 0; i < Scratch.Count && !playing; i++) playing = Scratch[i].Emit || Scratch[i].AreParticlesAlive;
        Scratch.Clear();
        return playing;
    }
}

/// <summary>
/// Makes an effect object replayable: each time it is activated its emitters start again, and once none of them
/// emits or has a live particle left the object switches itself off, ready for the next activation.
/// </summary>
public sealed class ReplayOnEnable : Component
{
    bool _started;

    protected override void OnEnabled()
    {
        ParticleEmitters.Emit(Owner, true);
        _started = false;
    }

    protected override void OnFrame()
    {
        // The emitters run their first frame after this one's; give them one before judging.
        if (!_started) { _started = true; return; }
        if (!ParticleEmitters.IsPlaying(Owner)) Owner.SetActive(false);
    }
}
