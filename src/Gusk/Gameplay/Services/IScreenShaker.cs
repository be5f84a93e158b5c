namespace Gusk.Gameplay.Services;

/// <summary>The camera shake.</summary>
public interface IScreenShaker
{
    void Shake(float seconds, float force);
}
