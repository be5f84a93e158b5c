namespace Gusk.Gameplay.Services;

/// <summary>The screen blood of hits.</summary>
public interface IScreenSplatters
{
    void Splat(int damage);
}
