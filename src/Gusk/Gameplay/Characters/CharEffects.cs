/*
 * Builds the hero's effect objects from registered templates and leaves them switched off until an
 * Enable method asks for one. Dust, impact, burning and glow effects are placed once and emitted,
 * while the fireball and bolt are just switched on and then moved to the torso bone frame by
 * frame. A missing template leaves its field null, and later requests for that effect do nothing.
 * The objects are made in OnFirstFrame, so requests before it show nothing.
 */
using Engine;
using Gusk.Gameplay.Effects;

namespace Gusk.Gameplay.Characters;

/// <summary>
/// The hero's visible reactions: impact dust, hard landing, a spare impact, burning, the respawn and shield glows,
/// the meteor's fireball and the portal's bolt. The eight effect objects are made on the first frame under the hero
/// and switched on at his upper torso when asked. The respawn and shield glows switch themselves off again; both
/// count on one shared timer.
/// </summary>
public sealed class CharEffects : Component, ICharEffects
{
    public const string SystemsFolder = "ParticleSystems/Systems/";
    public const float GlowTime = 2f;

    /// <summary>
    /// Null until the first frame, and afterwards too when the template is missing, so go through
    /// Present or SetActive before use.
    /// </summary>
    public SceneObject? groundImpact, hardLanding, playerImpact, burnParticles, respawnParticles, shieldParticles;
    public bool disableRespawnParticles, disableShieldParticles;
    /// <summary>The one timer of both pending switch-offs.</summary>
    public float accumTime;
    /// <summary>
    /// Null when the bone was not found; effects then play wherever they already are.
    /// </summary>
    public Transform? torso;
    public SceneObject? fireBall, bolt;

    protected override void OnFirstFrame()
    {
        torso = CharHelper.GetTransformByName(Owner, Avatar.RootBoneName);
        SceneObject? last = null;
        groundImpact = Make(SystemsFolder + "GenericImpact", "GroundImpact", ref last);
        hardLanding = Make(SystemsFolder + "GenericImpact", "HardLanding", ref last);
        playerImpact = Make(SystemsFolder + "PlayerImpact", "PlayerImpact", ref last);
        burnParticles = Make(SystemsFolder + "BurningPlayerParticles", "BurningPlayerParticles", ref last);
        respawnParticles = Make(SystemsFolder + "PlayerRespawn", "RespawnPlayerParticles", ref last);
        shieldParticles = Make(SystemsFolder + "PlayerUseProtectiveVest", "ShieldParticles", ref last);
        fireBall = Make("Effects/FireBall", "FireBall", ref last);
        bolt = Make("Effects/Bolt", "Bolt", ref last);
        // Make only switches off the object before the one it creates, so the last one made has to
        // be switched off here.
        if (Present(last)) last!.SetActive(false);
    }

    // Each object is made active and switched off when the next one is made.
    SceneObject? Make(string path, string name, ref SceneObject? previous)
    {
        SceneObject? o = null;
        if (Engine.Templates.IsRegistered(path) && Engine.Templates.Get(path) is { } template)
        {
            o = SceneObject.Instantiate(template, Transform);
            o.Name = name;
            o.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        else Log.Warning("[CharEffects] no effect template '" + path + "'; the hero goes without " + name);
        // When the template was missing, previous still names the last object really made, and
        // switching that off again changes nothing.
        if (Present(previous)) previous!.SetActive(false);
        if (o != null) previous = o;
        return o;
    }

    /// <summary>
    /// Before the objects exist these calls do nothing. The player impact, glows, fireball and bolt
    /// are left as they are.
    /// </summary>
    protected override void OnEnabled() => DisableParticles();

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (disableRespawnParticles)
        {
            accumTime += dt;
            // With only this glow pending and frames of 0.5 s, the timer reads exactly 2 after
            // four frames, which is not enough; the fifth, at 2.5, switches it off.
            if (accumTime > GlowTime)
            {
                SetActive(respawnParticles, false);
                disableRespawnParticles = false;
            }
        }
        if (disableShieldParticles)
        {
            accumTime += dt;
            if (accumTime > GlowTime)
            {
                SetActive(shieldParticles, false);
                disableShieldParticles = false;
            }
        }
        if (torso != null && torso.Owner.IsAlive)
        {
            // EnableFireBall sets no position, so this step brings the fireball to the torso and
            // keeps it there while it is active.
            if (Present(fireBall) && fireBall!.ActiveSelf) fireBall.Transform.Position = torso.Position;
            if (Present(bolt) && bolt!.ActiveSelf) bolt.Transform.Position = torso.Position;
        }
    }

    protected override void OnDestroyed()
    {
        Destroy(groundImpact); Destroy(hardLanding); Destroy(playerImpact); Destroy(burnParticles);
        Destroy(respawnParticles); Destroy(shieldParticles); Destroy(fireBall); Destroy(bolt);
    }

    public void EnableImpactGround() => PlayAtTorso(groundImpact);
    public void EnableHardLanding() => PlayAtTorso(hardLanding);

    /// <summary>The hard-landing dust where <paramref name="at"/> is (the bone that landed).</summary>
    public void EnableHardLanding(SceneObject? at)
    {
        // Play dereferences its argument, so a missing effect must return here. With a null or
        // destroyed bone, the dust plays at its previous position.
        if (!Present(hardLanding)) return;
        if (at != null && at.IsAlive) hardLanding!.Transform.Position = at.Transform.Position;
        Play(hardLanding);
    }

    public void EnablePlayerImpact() => PlayAtTorso(playerImpact);
    public void EnableBurnParticles() => PlayAtTorso(burnParticles);

    public void EnableRespawnParticles()
    {
        PlayAtTorso(respawnParticles);
        // Asking again during a glow restarts the wait, and a pending shield glow starts its wait
        // over as well.
        accumTime = 0f;
        disableRespawnParticles = true;
    }

    public void EnableShieldParticles()
    {
        PlayAtTorso(shieldParticles);
        accumTime = 0f;
        disableShieldParticles = true;
    }

    public void EnableFireBall() => SetActive(fireBall, true);
    public void DisableFireBall() => SetActive(fireBall, false);
    public void EnableBolt() => SetActive(bolt, true);
    public void DisableBolt() => SetActive(bolt, false);

    /// <summary>Switches off the dust, landing and burning effects.</summary>
    public void DisableParticles()
    {
        SetActive(groundImpact, false);
        SetActive(hardLanding, false);
        SetActive(burnParticles, false);
    }

    void PlayAtTorso(SceneObject? effect)
    {
        if (!Present(effect)) return;
        if (torso != null && torso.Owner.IsAlive) effect!.Transform.Position = torso.Position;
        Play(effect!);
    }

    /// <summary>
    /// Callers must have checked the effect with Present. It is activated before its emitters are
    /// started.
    /// </summary>
    static void Play(SceneObject? effect)
    {
        effect!.SetActive(true);
        ParticleEmitters.Emit(effect, true, true);
    }

    static bool Present(SceneObject? o) => o != null && o.IsAlive;

    static void SetActive(SceneObject? o, bool on)
    {
        if (Present(o)) o!.SetActive(on);
    }

    static void Destroy(SceneObject? o)
    {
        if (Present(o)) SceneObject.Destroy(o);
    }
}
