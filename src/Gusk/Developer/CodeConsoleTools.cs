/*
 * Extends the code console by creating the server panel's object first, then a button under the
 * send button's parent, wired to the four wheels it reads on release.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Scenes;
using Online.Developer;
using static Gusk.Screens.MenuKit;

namespace Gusk.Developer;

/// <summary>What a developer build adds to the code console: the code server's panel and the operator's write button.</summary>
public static class CodeConsoleTools
{
    /// <summary>
    /// Returns null when the send button has no parent; otherwise `parts.Wheels` needs at least
    /// four entries, in code order.
    /// </summary>
    public static WriteCheatButton? Add(CheatConsoleParts parts)
    {
        // Created before the parent check, so the panel exists even when no button is added.
        new SceneObject("CheatConsoleServerTest").AddComponent<CheatConsoleServerTest>();
        var panel = parts.SendButton.Transform.Parent;
        if (panel == null) return null;
        var button = Button("WriteCheat", panel, new Vector3(330, 0, 0), GUI3DSkinType.Button_Type1, new Vector2(200, 70), "WRITE", font: "fontBody");
        var write = button.Owner.AddComponent<WriteCheatButton>();
        write.button = button;
        (write.wheel1, write.wheel2, write.wheel3, write.wheel4) = (parts.Wheels[0], parts.Wheels[1], parts.Wheels[2], parts.Wheels[3]);
        return write;
    }
}
