namespace Gusk.Gameplay.Services;

/// <summary>The run's power-ups, the drag push and the post-mortem phase, as the hero calls them.</summary>
public interface IPowerUpManager
{
    void StartForcePush();
    void EndForcePush();
    void ShowDragHelper();
    void UseShield();
    void StartPostMortem();
    void EndPostMortem();
    void EndSlowMotion();
}
