using Corvane;
using Gusk.Gameplay;
using Gusk.Gameplay.Shop;
using Gusk.Templates;
using Gusk.Templates.Level;

namespace Gusk;

/// <summary>Registers the game's scenes, templates and resources with the engine. Call once the host exists.</summary>
public static class GameBoot
{
    public static void RegisterAll()
    {
        GameLayers.Define();
        EffectTemplates.Register();
        GoreTemplates.Register();
        HeroTemplates.Register();
        LevelTemplates.Register();
        // The framework's "game shop" (the gore-free gift, the incentive offers, the run's consumables) is ours.
        ShopBase.GameShopProvider = static () => Shop.Instance;
        // A free grant is worth what the ad layer's rewarded video would pay.
        Screens.Shop.FreeCurrency.AdValueProvider = static () => Online.Ads.AdsManager.Current?.adValueInCurrency ?? Online.Ads.AdsManager.DefaultAdValueInCurrency;
    }
}
