using Engine;

namespace Corvane;

/// <summary>
/// The full-screen option. On this platform it changes nothing: the window stays as it is and the configured
/// flag (<see cref="ConfigParams.fullScreen"/>) stays off.
/// </summary>
public sealed class FullScreenChecker : Component
{
    public static void ChangeToFullScreen(bool val) { }

    public void changeFullScreen() { }

    protected override void OnFirstFrame() => Scenes.KeepAcrossLoads(Owner);
}
