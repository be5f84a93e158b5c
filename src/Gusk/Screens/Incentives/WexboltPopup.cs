/*
 * Handles the answer to the promotion popup and remembers it in the stored preferences. While
 * enabled it listens to the popup's close event, and its own button closes that popup with Yes, so
 * both ways of accepting end in OnClose. There the don't-show key, which WexboltPopUpEvaluator
 * reads, and the count of closes are written.
 */
using Corvane;
using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Incentives;

/// <summary>
/// The sibling game's promotion popup: the don't-show-again box appears from the fourth showing on; Yes (or its own
/// "get it" button) opens the store page through the engine's opener (http and https only) and never shows it
/// again; every close counts.
/// </summary>
public sealed class WexboltPopup : Component
{
    public const string CountKey = "WXPopUpCount";
    public const string DontShowKey = "DontShowWXPopUp";

    public string IOS_URL = "";
    public string Android_URL = "";
    public GUI3DCheckbox? DontShowAgain;
    public int ShowCheckboxInCount = 3;
    public GUI3DButton? GetItButton;
    public GUI3DPopup? popup;

    readonly GUI3DPopup.OnClose onClose;
    readonly OnReleaseEvent onGetIt;
    /// <summary>
    /// The objects actually hooked, kept apart from the public fields so that OnDisabled detaches
    /// from the same ones even if those fields were reassigned meanwhile.
    /// </summary>
    GUI3DPopup? subscribedPopup;
    GUI3DButton? subscribedButton;

    public WexboltPopup()
    {
        onClose = OnClose;
        // Kept in a field because removing a lambda needs the same delegate that was added.
        onGetIt = _ => popup?.Close(GUI3DPopupManager.PopupResult.Yes);
    }

    protected override void OnEnabled()
    {
        if (popup == null || !popup.IsAlive) popup = GetComponent<GUI3DPopup>();
        // The count rises on closing, so the first showing reads 0 and the fourth reads 3, which
        // meets the default threshold.
        if (DontShowAgain != null && DontShowAgain.IsAlive)
            DontShowAgain.Owner.SetActive(PrefStoreWrapper.GetInt(CountKey, 0) >= ShowCheckboxInCount);
        if (popup != null)
        {
            popup.CloseEvent += onClose;
            subscribedPopup = popup;
        }
        if (GetItButton != null)
        {
            GetItButton.ReleaseEvent += onGetIt;
            subscribedButton = GetItButton;
        }
    }

    protected override void OnDisabled()
    {
        if (subscribedPopup != null) subscribedPopup.CloseEvent -= onClose;
        if (subscribedButton != null) subscribedButton.ReleaseEvent -= onGetIt;
        subscribedPopup = null;
        subscribedButton = null;
    }

    void OnClose(GUI3DPopupManager.PopupResult result)
    {
        // A tick counts only while the box is active, so a hidden box left checked cannot silence
        // the promotion.
        bool ticked = DontShowAgain != null && DontShowAgain.IsAlive && DontShowAgain.Owner.ActiveSelf && DontShowAgain.Checked;
        Log.Info("[WexboltPopup:OnClose] don't show again: " + (ticked ? "True" : "False"));
        if (result == GUI3DPopupManager.PopupResult.Yes)
        {
            if (!Device.OpenUrl(Android_URL)) Log.Warning("[WexboltPopup:OnClose] The store page could not be opened.");
            PrefStoreWrapper.SetInt(DontShowKey, 1);
        }
        else if (ticked)
        {
            PrefStoreWrapper.SetInt(DontShowKey, 1);
        }
        PrefStoreWrapper.SetInt(CountKey, Saturating.Increment(PrefStoreWrapper.GetInt(CountKey, 0)));
    }
}
