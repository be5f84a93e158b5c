using Corvane;
using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Account;

/// <summary>
/// Merges the save data with its cloud copy on the first frame and goes back to the main menu whatever the answer.
/// When no answer comes within <see cref="TimeoutSeconds"/> of real time (or the way out is refused) the main menu is
/// loaded directly, so the scene never hangs.
/// </summary>
public sealed class Synchronize : Component
{
    public const float TimeoutSeconds = 15f;

    double startedAt = -1;
    bool answered;
    bool left;

    protected override void OnFirstFrame()
    {
        startedAt = Time.RealTimeAsDouble;
        var data = GameDataBase.Instance;
        if (data == null)
        {
            OnSynced(false);
            return;
        }
        data.Sync(OnSynced);
    }

    void OnSynced(bool res)
    {
        if (answered) return;
        answered = true;
        Log.Info("[Synchronize:OnSynced] " + res);
        GUI3DManager.Instance.ExecuteTransition(SynchronizingTransitions.LoadMainMenu, performed =>
        {
            if (!performed) LeaveDirectly("the way back to the main menu was refused");
        });
    }

    protected override void OnFrame()
    {
        if (left || answered || startedAt < 0) return;
        if (Time.RealTimeAsDouble - startedAt < TimeoutSeconds) return;
        answered = true;
        LeaveDirectly("no answer from the merge in " + TimeoutSeconds + " s");
    }

    void LeaveDirectly(string why)
    {
        if (left) return;
        left = true;
        Log.Warning("[Synchronize:LeaveDirectly] " + why + "; loading the main menu");
        Loader.LoadLevel("MainMenu");
    }
}
