using System.Globalization;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens;
using Gusk.Screens.CodeConsole;
using Online.Developer;
using Orbisk;

namespace Gusk.Developer;

/// <summary>
/// The operator's button in the code console (developer builds): stores the code the wheels show on the backend
/// with the item id, item count, use count and version typed into the code server's developer panel. Without the
/// panel, or with a field that is not a whole decimal number, nothing is sent.
/// </summary>
public sealed class WriteCheatButton : Component
{
    public CheatConsoleWheel? wheel1, wheel2, wheel3, wheel4;
    public GUI3DButton? button;
    public ICheatCodeServer? cheatConsoleServer;

    readonly ReleaseHook<GUI3DButton> hook;

    public WriteCheatButton() => hook = new ReleaseHook<GUI3DButton>(_ => OnRelease());

    protected override void OnEnabled()
    {
        button = hook.Attach(this, button);
        FindServer();
    }

    protected override void OnDisabled() => hook.Detach();

    ICheatCodeServer? FindServer() => SendCode.FindServer(ref cheatConsoleServer);

    static bool Whole(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public void OnRelease()
    {
        string code = SendCode.CodeOf(wheel1, wheel2, wheel3, wheel4);
        var panel = CheatConsoleServerTest.Instance;
        if (panel == null)
        {
            Log.Warning("[WriteCheatButton:OnRelease] No code server panel in the scene; nothing sent");
            return;
        }
        if (!Whole(panel.itemId, out int itemId) || !Whole(panel.itemCount, out int itemCount)
            || !Whole(panel.itemUseCount, out int useCount) || !Whole(panel.version, out int version))
        {
            Log.Warning("[WriteCheatButton:OnRelease] A field of the code server panel is not a whole number; nothing sent");
            return;
        }
        var server = FindServer();
        if (server == null)
        {
            Log.Warning("[WriteCheatButton:OnRelease] No code server in the scene; nothing sent");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "The code is: {0} iid: {1} icnt: {2} iucnt: {3} ver: {4}", code, itemId, itemCount, useCount, version));
        server.WriteCheat(code, itemId, itemCount, useCount, version,
            (res, _) => Log.Info("Response: " + (res ? "True" : "False")));
    }
}
