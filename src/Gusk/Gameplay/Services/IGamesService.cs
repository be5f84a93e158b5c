namespace Gusk.Gameplay.Services;

/// <summary>The platform's games service.</summary>
public interface IGamesService
{
    /// <summary>Reports achievement progress (0 to 100); <paramref name="onResult"/> hears whether it was taken.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> onResult);
}
