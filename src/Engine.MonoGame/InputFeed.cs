using System.Text;
using Microsoft.Xna.Framework.Input;

namespace Engine.MonoGame;

/// <summary>
/// Polls the keyboard and the mouse once a frame into the engine's input state and the debug GUI. A click pressed and
/// released between two polls still reaches the state as a tap (<see cref="ClickWatch"/>), and so does a key (from the
/// window's key events).
/// </summary>
internal sealed class InputFeed
{
    static readonly (Keys From, Key To)[] KeyMap = BuildKeyMap();
    readonly StringBuilder _typed = new(16);
    readonly bool[] _pressedSincePoll = new bool[KeyMap.Length];
    bool _backWasDown, _enterWasDown;

    static (Keys, Key)[] BuildKeyMap()
    {
        var list = new List<(Keys, Key)>();
        for (int i = 0; i < 26; i++) list.Add((Keys.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((Keys.D0 + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) list.Add((Keys.F1 + i, Key.F1 + i));
        list.AddRange([
            (Keys.Left, Key.LeftArrow), (Keys.Right, Key.RightArrow), (Keys.Up, Key.UpArrow), (Keys.Down, Key.DownArrow),
            (Keys.Escape, Key.Escape), (Keys.Space, Key.Space), (Keys.Enter, Key.Enter), (Keys.Back, Key.Backspace),
            (Keys.Tab, Key.Tab), (Keys.Delete, Key.Delete), (Keys.Insert, Key.Insert), (Keys.Home, Key.Home),
            (Keys.End, Key.End), (Keys.PageUp, Key.PageUp), (Keys.PageDown, Key.PageDown),
            (Keys.OemMinus, Key.Minus), (Keys.OemPlus, Key.Plus), (Keys.OemPeriod, Key.Period), (Keys.OemComma, Key.Comma),
        ]);
        return [.. list];
    }

    /// <summary>A character typed in the window (from its text event).</summary>
    public void OnTextInput(char c)
    {
        if (!char.IsControl(c) && _typed.Length < 256) _typed.Append(c);
    }

    /// <summary>A key went down in the window (its event, which a key released before the next poll still sends).</summary>
    public void OnKeyDown(Keys key)
    {
        for (int i = 0; i < KeyMap.Length; i++)
            if (KeyMap[i].From == key) { _pressedSincePoll[i] = true; return; }
    }

    /// <summary>Reads the devices and hands this frame's state over. <paramref name="screenHeight"/> turns the mouse's top-left y round.</summary>
    public void Poll(InputState state, int screenWidth, int screenHeight, bool windowActive)
    {
        var kb = Keyboard.GetState();
        var mouse = Mouse.GetState();
        state.SetScreenSize(screenWidth, screenHeight);
        for (int i = 0; i < KeyMap.Length; i++)
        {
            var (from, to) = KeyMap[i];
            bool down = windowActive && kb.IsKeyDown(from);
            // a key pressed and released again since the last poll counts as a tap: down, then up within this poll
            if (_pressedSincePoll[i] && windowActive && !down) state.SetKey(to, true);
            _pressedSincePoll[i] = false;
            state.SetKey(to, down);
        }
        state.SetKey(Key.Shift, windowActive && (kb.IsKeyDown(Keys.LeftShift) || kb.IsKeyDown(Keys.RightShift)));
        state.SetKey(Key.Control, windowActive && (kb.IsKeyDown(Keys.LeftControl) || kb.IsKeyDown(Keys.RightControl)));
        state.SetKey(Key.Alt, windowActive && (kb.IsKeyDown(Keys.LeftAlt) || kb.IsKeyDown(Keys.RightAlt)));

        bool left = windowActive && mouse.LeftButton == ButtonState.Pressed;
        var bottomLeft = new System.Numerics.Vector2(mouse.X, screenHeight - mouse.Y);
        // a press already released again counts as a tap: down, then up within this poll
        if (ClickWatch.TakePress() && windowActive && !left) state.SetPointer(bottomLeft, true);
        state.SetPointer(bottomLeft, left);
        state.SetMouseButton(1, windowActive && mouse.RightButton == ButtonState.Pressed);
        state.SetMouseButton(2, windowActive && mouse.MiddleButton == ButtonState.Pressed);

        bool back = kb.IsKeyDown(Keys.Back), enter = kb.IsKeyDown(Keys.Enter);
        string typed = _typed.Length == 0 ? "" : _typed.ToString();
        _typed.Clear();
        if (typed.Length > 0) state.TypeText(typed);
        // The debug GUI also wants the editing keys, as characters.
        if ((back && !_backWasDown) || (enter && !_enterWasDown))
            typed += (back && !_backWasDown ? "\b" : "") + (enter && !_enterWasDown ? "\r" : "");
        _backWasDown = back;
        _enterWasDown = enter;
        DebugGui.SetInput(new System.Numerics.Vector2(mouse.X, mouse.Y), left, typed);
    }
}
