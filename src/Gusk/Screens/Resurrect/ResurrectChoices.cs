using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay;
using GameLogicController = Gusk.Gameplay.GameLogic.GameLogic;

namespace Gusk.Screens.Resurrect;

/// <summary>The shop's current price of the resurrect item, when the popup shows.</summary>
public sealed class ResurrectPackPrice : Component
{
    public GUI3DText? gui3DText;

    protected override void OnEnabled()
    {
        if (gui3DText == null || !gui3DText.IsAlive) gui3DText = GetComponent<GUI3DText>();
        var shop = ShopBase.GameShop;
        if (gui3DText == null || shop == null) return;
        ScreenText.Set(gui3DText, ScreenText.Int(shop.GetItemPrice(ShopItemId.Resurrect)));
    }
}

/// <summary>Whether an ad covers the screen now (the ad layer answers; none on this platform).</summary>
public static class AdsState
{
    static readonly HostSlot<Func<bool>?> showingAd = new(() => null);

    public static Func<bool>? IsShowingAdProvider { get => showingAd.Value; set => showingAd.Value = value; }

    public static bool IsShowingAd
    {
        get
        {
            var p = showingAd.Value;
            if (p == null) return false;
            try { return p(); }
            catch (Exception e)
            {
                Log.Exception("[AdsState:IsShowingAd]", e);
                return false;
            }
        }
    }
}

/// <summary>
/// The free resurrect's choice in "BuyResurrect": offered once per drop, greyed with "Already used this drop!" once
/// taken; the buy choice stands mirrored beside it.
/// </summary>
public sealed class FreeReviveButtonCheck : Component
{
    public const string FreeText = "Free Resurrect";
    public const string UsedText = "Already used this drop!";
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public SceneObject? _adsButtonContainer, _adAvailable, _adNotAllowed, _buyReviveContainer;
    public float _adCheckCooldown = 3f;
    public GUI3DButton? _button;
    public GUI3DText? _buttonText, _adNotAllowedText;
    public float _timeToCheckAd;

    protected override void OnEnabled()
    {
        if (_button == null && _adsButtonContainer != null) _button = _adsButtonContainer.GetComponentInChildren<GUI3DButton>(true);
        if (_buttonText == null && _button != null) _buttonText = _button.Owner.GetComponentInChildren<GUI3DText>(true);
        if (_adNotAllowedText == null && _adNotAllowed != null) _adNotAllowedText = _adNotAllowed.GetComponentInChildren<GUI3DText>(true);
        CheckAdAvailability();
    }

    protected override void OnFrame()
    {
        _timeToCheckAd -= Time.UnscaledDeltaTime;
        if (_timeToCheckAd <= 0f && !AdsState.IsShowingAd) CheckAdAvailability();
    }

    public void CheckAdAvailability()
    {
        _timeToCheckAd = _adCheckCooldown;
        bool used = GameLogicController.Instance?.resurrectWithVideo ?? false;
        SetActive(_adsButtonContainer, true);
        SetActive(_adNotAllowed, used);
        SetActive(_adAvailable, false);
        if (_button != null)
        {
            _button.CheckEvents = !used;
            _button.color = used ? Grey : Color.white;
            // a copy of the atlas material for this button alone, so no other control greys with it
            var r = _button.GetComponent<MeshRenderer>();
            if (r != null && r.SharedMaterial != null) r.Material.Color = _button.color;
        }
        if (used) ScreenText.Set(_adNotAllowedText, UsedText);
        else ScreenText.Set(_buttonText, FreeText);
        if (_buyReviveContainer != null && _adsButtonContainer != null)
        {
            var p = _buyReviveContainer.Transform.LocalPosition;
            _buyReviveContainer.Transform.LocalPosition = new System.Numerics.Vector3(-_adsButtonContainer.Transform.LocalPosition.X, p.Y, p.Z);
        }
    }

    static void SetActive(SceneObject? o, bool on)
    {
        if (o != null && o.IsAlive && o.ActiveSelf != on) o.SetActive(on);
    }
}

/// <summary>Asks the run controller for the free resurrect; the button then closes the popup (not with Yes).</summary>
public sealed class ShowVideoPopupButton : ScreenButton<GUI3DButton>
{
    public GUI3DButton? _button { get => button; set => button = value; }

    protected override void OnRelease()
    {
        var logic = GameLogicController.Instance;
        if (logic != null) logic.showResurrectVideo = true;
        // the flag is set before the popup answers, whatever order the button's listeners run in
        var popup = GetComponentInParent<GUI3DPopup>();
        if (popup != null && ReferenceEquals(GUI3DPopupManager.Instance?.CurrentPopup, popup)) popup.Close(GUI3DPopupManager.PopupResult.No);
    }
}
