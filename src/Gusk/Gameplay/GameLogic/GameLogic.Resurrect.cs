using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Managers;
using PopupResult = Corvane.GUI3D.GUI3DPopupManager.PopupResult;
using OnCloseCallback = Corvane.GUI3D.GUI3DPopupManager.OnCloseCallback;

namespace Gusk.Gameplay.GameLogic;

// The death sequence: the resurrect offer, buying one in the shop, or the newspaper.
public sealed partial class GameLogic
{
    void RunDeathSequence()
    {
        alreadyDead = true;
        OrientationChanger.SetFreeze(false);
        ConfigParams.IncrementDeathsCount();
        FlurryStatsManager.LogEvent(StatVar.PLAYER_DIE, "PLAYER_DIE");
        PauseManager.SetTimeScale(0f);

        var score = ScoreManager.Instance;
        lastBanked = score != null ? score.Save() : 0;
        // Written at once, so a crash loses no banked Radazeda (the cloud follows the next save).
        var data = GameDataBase.instance;
        if (data != null)
        {
            data.SavePrefStore();
            PrefStoreWrapper.Save();
        }
        Log.Info("[GameLogic:Death] Banked " + lastBanked + " Radazeda (" + (score?.BankedRadazeda ?? 0) +
                 " in this run); the wallet holds " + (data?.PlayerMoney ?? 0) + ".");

        if (RunParts.RunningFTUE)
        {
            GoToNewspaper();
            return;
        }
        resurrectCount = CountUses();
        ShowOffer(ResurrectPopup, UsesText(resurrectCount), onResurrect);
    }

    /// <summary>Shows a popup of the resurrect offer (the other screens disabled) and waits for its answer.</summary>
    void ShowOffer(string name, string? text, OnCloseCallback callback)
    {
        awaitedPopup = name;
        RunPopups.Current.Show(name, text, -1, callback, true);
    }

    /// <summary>
    /// Whether an answer of the offer's popup <paramref name="name"/> is the one the run waits for. Answers that
    /// arrive while a reset closes popups, or after a reset began a new life, are left alone.
    /// </summary>
    bool TakeAnswer(string name)
    {
        if (closingForReset || awaitedPopup != name)
        {
            if (!closingForReset) Log.Warning("[GameLogic] A stale answer of \"" + name + "\" is ignored.");
            return false;
        }
        awaitedPopup = null;
        return true;
    }

    /// <summary>Resurrect uses: the consumables held plus what is left of an active resurrect prize.</summary>
    int CountUses()
    {
        int uses = Math.Max(0, ResurrectItems());
        var props = CharHelper.GetCharProps();
        if (props != null && props.ActiveMisteryBox == MisteryBoxType.PackResurrect && props.ActiveMisteryBoxItemCount > 0)
            uses += props.ActiveMisteryBoxItemCount;
        return uses;
    }

    static string UsesText(int uses) => uses > 0 ? UsesLeftText + uses : UsesLeftNoneText;

    void OnResurrect(PopupResult result)
    {
        if (!TakeAnswer(ResurrectPopup)) return;
        if (result != PopupResult.Yes)
        {
            GameDataBase.instance?.SavePrefStore();
            GoToNewspaper();
            return;
        }
        // Counted again: a use spent elsewhere since the death must not turn into a free resurrect.
        if (resurrectCount == 0 || CountUses() == 0)
        {
            ShowOffer(BuyResurrectPopup, null, onBuyResurrectClose);
            return;
        }
        var props = CharHelper.GetCharProps();
        if (props != null && props.ActiveMisteryBox == MisteryBoxType.PackResurrect && props.ActiveMisteryBoxItemCount > 0)
        {
            props.ActiveMisteryBoxItemCount--;
            if (props.ActiveMisteryBoxItemCount > 0)
            {
                // The next reset puts the prize in force again with what is left of it.
                props.MisteryBox = props.ActiveMisteryBox;
                props.MisteryBoxItemCount = props.ActiveMisteryBoxItemCount;
            }
        }
        else
        {
            ConsumeResurrectItem();
        }
        resurrectCount = Math.Max(0, ResurrectItems());
        ShowOffer(ImBackPopup, null, resurrect);
    }

    /// <summary>Close callback of "ImBack": a new life that continues the run.</summary>
    public void Resurrect(PopupResult result)
    {
        if (!TakeAnswer(ImBackPopup)) return;
        SoundManager.PlaySound(SndIdInGame.SND_RESURRECT);
        shopFromTJ = false;
        Reset(true);
        ExecuteTransition(ResetGameTransition);
    }

    /// <summary>Close callback of "BuyResurrect".</summary>
    public void OnBuyResurrectClose(PopupResult result)
    {
        if (!TakeAnswer(BuyResurrectPopup)) return;
        if (result == PopupResult.Yes)
        {
            BuyResurrect();
            return;
        }
        if (showResurrectVideo)
        {
            showResurrectVideo = false;
            if (!resurrectWithVideo)
            {
                resurrectWithVideo = true;
                ShowOffer(ImBackPopup, null, resurrect);
                return;
            }
            Log.Warning("[GameLogic:OnBuyResurrectClose] The free resurrect of this drop was already taken.");
        }
        ShowOffer(ResurrectPopup, UsesText(resurrectCount), onResurrect);
    }

    void BuyResurrect()
    {
        var shop = ShopBase.GameShop;
        var data = GameDataBase.instance;
        if (shop == null || data == null || shop.GetItem(ShopItemId.Resurrect) == null)
        {
            Log.Warning("[GameLogic:OnBuyResurrectClose] No shop sells the resurrect; nothing is bought.");
            ShowOffer(ResurrectPopup, UsesText(resurrectCount), onResurrect);
            return;
        }
        int price = shop.GetItemPrice(ShopItemId.Resurrect);
        if (data.PlayerMoney < price)
        {
            ShowOffer(NoMoneyPopup, null, goShop);
            return;
        }
        if (!shop.Purchase(ShopItemId.Resurrect)) Log.Warning("[GameLogic:OnBuyResurrectClose] The resurrect was not bought.");
        resurrectCount = CountUses();
        ShowOffer(ResurrectPopup, UsesText(resurrectCount), onResurrect);
    }

    /// <summary>Close callback of "NoMoney": Yes opens the shop's consumables, anything else ends the run.</summary>
    public void GoShop(PopupResult result)
    {
        if (!TakeAnswer(NoMoneyPopup)) return;
        if (result == PopupResult.Yes) ExecuteTransition(GoShopTransition, onShopGUI);
        else GoToNewspaper();
    }

    void OnShopGUI(bool performed)
    {
        if (!performed)
        {
            Log.Warning("[GameLogic:OnShopGUI] The shop could not be opened; the run ends.");
            GoToNewspaper();
            return;
        }
        shopFromTJ = true;
        var shopScreen = GUI3DManager.Instance.GetGUI(ShopScreen);
        var tabs = shopScreen?.GetComponentInChildren<GUI3DTabControl>(true);
        if (tabs == null)
        {
            Log.Warning("Can't find TabControl");
            return;
        }
        tabs.SwitchToTab(ShopTab);
    }

    /// <summary>The in-game shop's back button, after "HideCurrent", when the shop was entered from the offer.</summary>
    public void OnShopCancel(bool result) => GoToNewspaper();

    void OnGetReady(PopupResult result)
    {
        if (closingForReset) return;
        waitingGetReady = false;
        CharHelper.GetAvatar()?.SetState(AvatarState.Alive);
    }

    void GoToNewspaper()
    {
        shopFromTJ = false;
        GameDataBase.instance?.SavePrefStore();
        ExecuteTransition(GoNewspaperTransition);
    }

    static int ResurrectItems()
    {
        var item = ShopBase.GameShop?.GetItem(ShopItemId.Resurrect);
        if (item != null) return item.Count;
        return (GameDataBase.instance as GameData)?.GetItemCount(ShopItemId.Resurrect) ?? 0;
    }

    static void ConsumeResurrectItem()
    {
        var shop = ShopBase.GameShop;
        if (shop != null && shop.GetItem(ShopItemId.Resurrect) != null) shop.ConsumeItem(ShopItemId.Resurrect);
        else (GameDataBase.instance as GameData)?.ConsumeItem(ShopItemId.Resurrect);
    }
}
