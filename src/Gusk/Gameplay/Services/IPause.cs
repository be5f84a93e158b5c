namespace Gusk.Gameplay.Services;

/// <summary>The in-game pause.</summary>
public interface IPause
{
    bool Paused { get; }
}
