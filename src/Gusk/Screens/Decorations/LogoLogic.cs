using Engine;

namespace Gusk.Screens.Decorations;

/// <summary>Shows this platform's logo and hides the other one.</summary>
public sealed class LogoLogic : Component
{
    public SceneObject? _iOSLogo;
    public SceneObject? _androidLogo;

    protected override void OnWake()
    {
        _iOSLogo?.SetActive(false);
        _androidLogo?.SetActive(true);
    }
}
