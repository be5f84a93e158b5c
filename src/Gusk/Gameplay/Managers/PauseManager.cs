using Corvane;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Managers;

/// <summary>
/// The in-game pause switch: stops game time (time scale 0), brings back the scale that was in force, frees the
/// screen orientation while paused and tells listeners.
/// </summary>
public sealed class PauseManager : Component, IPause
{
    /// <summary>Raised with the new pause state after every <see cref="SetPause"/>.</summary>
    public event Action<bool>? PauseEvent;

    public bool paused;
    /// <summary>The time scale in force when the pause began.</summary>
    public float timeScale = 1f;

    static readonly HostSlot<PauseManager?> instanceSlot = new();
    static PauseManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    public static PauseManager? Instance => instance != null && instance.IsAlive ? instance : null;

    public bool Pause => paused;

    bool IPause.Paused => paused;

    protected override void OnWake()
    {
        instance = this;
        GameplayServices.Pause = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        if (ReferenceEquals(GameplayServices.Pause, this)) GameplayServices.Pause = NullServices.Instance;
    }

    public void SetPause(bool pause)
    {
        if (pause)
        {
            if (!paused)
            {
                timeScale = Time.TimeScale;
                Time.TimeScale = 0f;
                Time.FixedDeltaTime = Time.DefaultFixedDeltaTime;
            }
            OrientationChanger.SetFreeze(false);
        }
        else
        {
            if (paused)
            {
                Time.TimeScale = timeScale;
                Time.FixedDeltaTime = FixedStepFor(timeScale);
            }
            OrientationChanger.SetFreeze(true);
        }
        paused = pause;
        try
        {
            PauseEvent?.Invoke(pause);
        }
        catch (Exception e)
        {
            Log.Exception("[PauseManager:SetPause] a pause listener failed", e);
        }
    }

    /// <summary>The physics step that goes with a time scale: 0.02 s × the scale, 0.02 s when the scale is 0.</summary>
    public static float FixedStepFor(float scale) => scale > 0f ? Time.DefaultFixedDeltaTime * scale : Time.DefaultFixedDeltaTime;

    /// <summary>Sets the time scale and the physics step that goes with it.</summary>
    public static void SetTimeScale(float scale)
    {
        Time.TimeScale = scale;
        Time.FixedDeltaTime = FixedStepFor(Time.TimeScale);
    }
}
