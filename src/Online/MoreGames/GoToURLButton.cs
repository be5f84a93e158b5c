using Corvane.GUI3D;
using Engine;
using Vantix;

namespace MoreGames;

/// <summary>A button that opens a configured address after reporting the choice ("MORE_GAMES", <see cref="SelectedGame"/>) to the statistics queue.</summary>
public sealed class GoToURLButton : Component
{
    public const string StatName = "MORE_GAMES";

    public string IPhone_URL = "";
    public string IPad_URL = "";
    public string Android_URL = "";
    public string SelectedGame = "";
    public GUI3DButton? button;

    protected override void OnEnabled()
    {
        button ??= GetComponent<GUI3DButton>();
        if (button != null) button.ReleaseEvent += OnRelease;
    }

    protected override void OnDisabled()
    {
        if (button != null) button.ReleaseEvent -= OnRelease;
    }

    void OnRelease(GUI3DOnReleaseEvent evt)
    {
        VantixPlayerInfoManager.Instance?.InsertVar(Device.DeviceId, StatName, SelectedGame, null, null);
        Device.OpenUrl(Android_URL);
    }
}
