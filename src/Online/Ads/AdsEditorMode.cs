using Engine;

namespace Online.Ads;

/// <summary>
/// Whether the ad layer runs as in the engine's editor: no SDK starts, ads are always "ready", and a show puts up the
/// editor overlay instead. A developer build installs the overlay; a release build never does.
/// </summary>
public static class AdsEditorMode
{
    static readonly HostSlot<Action<AdsPlatformWortise>?> overlay = new(() => null);

    /// <summary>Draws the stand-in of a showing ad (developer builds).</summary>
    public static Action<AdsPlatformWortise>? Overlay { get => overlay.Value; set => overlay.Value = value; }

    public static bool IsOn => Device.IsEditor || overlay.Value != null;
}
