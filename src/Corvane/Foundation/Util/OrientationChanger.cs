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
    /// <summary>The last value given to <see cref="SetFreeze"/>.</summary>
    public static bool freeze;

    /// <summary>The side the screen shows now; the desktop window is landscape-left.</summary>
    public static ScreenOrientation CurrentOrientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public static bool AutorotateToLandscapeLeft { get; private set; } = true;
    public static bool AutorotateToLandscapeRight { get; private set; } = true;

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

    /// <summary>Back to the start-up state (tests).</summary>
    internal static void ResetStatics()
    {
        freeze = false;
        CurrentOrientation = ScreenOrientation.LandscapeLeft;
        AutorotateToLandscapeLeft = AutorotateToLandscapeRight = true;
    }
}
