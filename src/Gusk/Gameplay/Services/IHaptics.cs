namespace Gusk.Gameplay.Services;

/// <summary>The vibration pulses of hits.</summary>
public interface IHaptics
{
    void Impact(bool coreHit, float speed);
    void TriggerHit(string tag);
}
