namespace Gusk.Gameplay.Services;

/// <summary>The sound service: effects by id of the in-game sound table.</summary>
public interface ISounds
{
    void PlaySound(int id);
}
