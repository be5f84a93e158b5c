using Engine;
using Online.Ads;

namespace Online.Developer;

/// <summary>
/// The stand-in of a showing ad in a developer build: a box over the whole screen with "Close" at the top right
/// (15 % of the screen each way, 10 pixels in); Close ends the ad as watched to the end.
/// </summary>
public static class AdsEditorOverlay
{
    public const string CloseText = "Close";

    static readonly Action<AdsPlatformWortise> DrawOverlay = Draw;

    /// <summary>Puts the ad layer in the editor's way of working (no SDK, ads always ready, this overlay).</summary>
    public static void Install() => AdsEditorMode.Overlay = DrawOverlay;

    /// <summary>Where "Close" stands on a screen of the given size.</summary>
    public static Rect CloseRect(int screenWidth, int screenHeight)
    {
        int w = (int)(screenWidth * 0.15f), h = (int)(screenHeight * 0.15f);
        return new Rect(screenWidth - w - 10, 10, w, h);
    }

    static void Draw(AdsPlatformWortise wrapper)
    {
        int sw = DebugGui.ScreenWidth, sh = DebugGui.ScreenHeight;
        DebugGui.Box(new Rect(0, 0, sw, sh));
        if (DebugGui.Button(CloseRect(sw, sh), CloseText)) wrapper.CloseEditorAd();
    }
}
