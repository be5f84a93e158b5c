using Engine;

namespace Corvane;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}

/// <summary>
/// Freezes the screen to the landscape side it shows during a run and frees it otherwise. Only class-level state:
/// a desktop window never rotates, so the allowed sides are kept for the game's flow without further effect.
/// </summary>
public sealed class OrientationChanger : Component
{
    static readonly HostValue<bool> freezeSlot = new();
    /// <summary>The last value given to <see cref="SetFreeze"/>.</summary>
    public static bool freeze { get => freezeSlot.Value; set => freezeSlot.Value = value; }

    static readonly HostValue<ScreenOrientation> currentOrientationSlot = new(ScreenOrientation.LandscapeLeft);
    /// <summary>The side the screen shows now; the desktop window is landscape-left.</summary>
    public static ScreenOrientation CurrentOrientation { get => currentOrientationSlot.Value; set => currentOrientationSlot.Value = value; }
    static readonly HostValue<bool> autorotateToLandscapeLeftSlot = new(true);
    public static bool AutorotateToLandscapeLeft { get => autorotateToLandscapeLeftSlot.Value; private set => autorotateToLandscapeLeftSlot.Value = value; }
    static readonly HostValue<bool> autorotateToLandscapeRightSlot = new(true);
    public static bool AutorotateToLandscapeRight { get => autorotateToLandscapeRightSlot.Value; private set => autorotateToLandscapeRightSlot.Value = value; }

    /// <summary>True allows automatic rotation only to the landscape side shown now; false allows both sides.</summary>
    public static void SetFreeze(bool val)
    {
        freeze = val;
        if (val)
        {
            AutorotateToLandscapeRight = CurrentOrientation == ScreenOrientation.LandscapeRight;
            AutorotateToLandscapeLeft = CurrentOrientation == ScreenOrientation.LandscapeLeft;
        }
        else
        {
            AutorotateToLandscapeRight = true;
            AutorotateToLandscapeLeft = true;
        }
    }

    protected override void OnFirstFrame() => Scenes.KeepAcrossLoads(Owner);
}
