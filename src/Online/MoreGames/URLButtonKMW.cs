using Corvane.GUI3D;
using Engine;

namespace MoreGames;

/// <summary>The button of the sibling game KitemoonWade: opens <see cref="AndroidURL"/>; hides itself when none is set.</summary>
public sealed class URLButtonKMW : Component
{
    public const string CountryCodeKey = "country_code";

    public string IPhoneURL = "";
    public string IPhoneURL_USA = "";
    public string AndroidURL = "";
    public GUI3DButton? button;
    bool _subscribed;

    protected override void OnEnabled()
    {
        if (string.IsNullOrEmpty(AndroidURL))
        {
            Owner.SetActive(false);
            return;
        }
        button ??= GetComponent<GUI3DButton>();
        if (button != null)
        {
            button.ReleaseEvent += OnRelease;
            _subscribed = true;
        }
    }

    protected override void OnDisabled()
    {
        if (_subscribed && button != null) button.ReleaseEvent -= OnRelease;
        _subscribed = false;
    }

    void OnRelease(GUI3DOnReleaseEvent evt) => Device.OpenUrl(AndroidURL);

    /// <summary>Whether the player account's country code is "us".</summary>
    public static bool IsInUSA()
    {
        string code = Corvane.PrefStoreWrapper.GetString(CountryCodeKey, "");
        return string.Equals(code.ToLowerInvariant(), "us", StringComparison.Ordinal);
    }
}
