namespace Corvane;

/// <summary>
/// The exit animation of the loading screen. The interface's screen transition implements it; the loader starts it
/// on the object named "LoaderGUIManager" or one of its children once the target scene has loaded.
/// </summary>
public interface ILoadingScreenOutro
{
    void StartOutroTransition();
}
