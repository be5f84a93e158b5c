using System.Numerics;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Characters;

// The hero's effect objects and the switches over his bones and renderers.
public sealed partial class Avatar
{
    public SceneObject? GrabPowerUp, SlowMoPowerUp, MeteorPowerUp;

    public SceneObject? grabPowerUpGo, slowMoPowerUpGo, meteorPowerUpGo, burningPlayerPS, meteorPickupPS, itemPickupPS,
        slowMoPickupPS, restoreHealthGO, headStartGO;

    readonly List<Renderer> rendererScratch = new(64);   // room for every renderer of the hero and his effects
    ICharEffects? Effects() => GetComponent<ICharEffects>() ?? CharHelper.GetEffects();

    void PlayRandom(int[] table)
    {
        if (table.Length > 0) GameplayServices.Sounds.PlaySound(table[Rand.Range(0, table.Length)]);
    }

    void SetJointBreak(float value)
    {
        for (int i = 0; i < members.Length; i++)
        {
            var j = members[i].Joint;
            if (j == null || !j.IsAlive) continue;
            j.BreakForce = value;
            j.BreakTorque = value;
        }
    }

    void SetMemberBodies(Vector3 v, bool trigger)
    {
        for (int i = 0; i < members.Length; i++)
        {
            var body = members[i].Body;
            if (body != null) body.Velocity = v;
            var col = members[i].Collider;
            if (col != null) col.IsTrigger = trigger;
        }
    }

    void SetMemberVelocities(Vector3 v)
    {
        for (int i = 0; i < members.Length; i++)
        {
            var body = members[i].Body;
            if (body != null) body.Velocity = v;
        }
    }

    void SetRenderers(bool on)
    {
        Owner.GetComponentsInChildren(rendererScratch, true);
        for (int i = 0; i < rendererScratch.Count; i++) rendererScratch[i].Enabled = on;
        rendererScratch.Clear();
    }

    static bool Present(SceneObject? o) => o != null && o.IsAlive;

    static void SetActive(SceneObject? o, bool on)
    {
        if (Present(o)) o!.SetActive(on);
    }

    static void DestroyEffect(SceneObject? o)
    {
        if (Present(o)) SceneObject.Destroy(o);
    }

    static readonly HashSet<string> missingEffects = new(StringComparer.Ordinal);

    /// <summary>An effect template; a missing one is reported once and left out.</summary>
    static SceneObject? LoadEffect(string name)
    {
        string path = EffectsFolder + name;
        if (Engine.Templates.IsRegistered(path)) return Engine.Templates.Get(path);
        if (missingEffects.Add(path)) Log.Warning("[Avatar:OnWake] no effect template at '" + path + "'; the hero goes without it");
        return null;
    }

    /// <summary>A pick-up effect: on the root (parented or not), its emitters off; absent when its template is missing.</summary>
    SceneObject? PickupEffect(SceneObject? template, bool parentToRoot)
    {
        if (template == null || Root == null) return null;
        var go = SceneObject.Instantiate(template);
        if (parentToRoot) go.Transform.SetParent(Root.Transform, false);
        go.Transform.Position = Root.Position;
        GameplayServices.Emitters.SetEmitting(go, false, false);
        return go;
    }

    /// <summary>An effect parented to the hero, switched off until needed.</summary>
    SceneObject? HeroEffect(string name)
    {
        var template = LoadEffect(name);
        if (template == null) return null;
        var go = SceneObject.Instantiate(template, Transform);
        go.SetActive(false);
        return go;
    }

    /// <summary>An effect of its own in the scene, active with its emitters off.</summary>
    SceneObject? LooseEffect(string name)
    {
        var template = LoadEffect(name);
        if (template == null) return null;
        var go = SceneObject.Instantiate(template);
        GameplayServices.Emitters.SetEmitting(go, false, false);
        return go;
    }
}
