namespace Gusk.Gameplay.Services;

/// <summary>The gore switches of the game's configuration (gore allowed and the gore level).</summary>
public interface IGoreSettings
{
    bool DismembermentEnabled { get; }
    bool CharacterBloodEnabled { get; }
    bool ScreenBloodEnabled { get; }
}
