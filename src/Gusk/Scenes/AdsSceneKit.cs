using Engine;
using Gusk.Screens.Resurrect;
using Online.Ads;

namespace Gusk.Scenes;

/// <summary>
/// The ad layer of a scene: an <see cref="AdsManager"/> on the network the build settings name (the desktop: none),
/// and the screens' "is an ad on screen" question answered by it. The main menu and the in-game scene each hold one.
/// </summary>
public static class AdsSceneKit
{
    public const string Name = "AdsManager";

    static readonly Func<bool> ShowingAd = static () => AdsManager.IsShowingAdNow;

    public static AdsManager Build()
    {
        var obj = new SceneObject(Name);
        obj.SetActive(false);
        var ads = obj.AddComponent<AdsManager>();
        ads.platform = AdsSettings.Platform();
        obj.SetActive(true);
        AdsState.IsShowingAdProvider = ShowingAd;
        return ads;
    }
}
