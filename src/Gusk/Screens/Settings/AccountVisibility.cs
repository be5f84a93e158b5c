using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Settings;

/// <summary>The account row of the settings: never shown on this platform.</summary>
public sealed class AccountVisibility : Component
{
    public GUI3DText? UserTxt;

    protected override void OnEnabled() => Owner.SetActive(false);
}

/// <summary>A social-account row; it has no behaviour.</summary>
public sealed class FBAccountVisibility : Component
{
    public GUI3DText? UserTxt;
}
