using System.Numerics;

namespace Engine;

public enum DebugGuiKind { Box, Label, TextField, Button, Toggle, Texture }

/// <summary>One thing the debug GUI asked to draw this frame, in screen pixels from the top-left.</summary>
public struct DebugGuiCommand
{
    public DebugGuiKind Kind;
    public Rect Rect;
    public string Text;
    public Color Color;
    public Texture? Texture;
    /// <summary>Pointer over the control.</summary>
    public bool Hover;
    /// <summary>A button held down, a toggle switched on, a text field with the keyboard.</summary>
    public bool Active;
}

/// <summary>
/// Immediate-mode drawing for developer panels and overlays, called from <c>OnDebugGui</c>. Rectangles are screen
/// pixels from the TOP-left corner, offset by the open groups. Controls answer at once: a button is true in the
/// frame its click ends over it, a text field returns its text with this frame's typing. The back end feeds the
/// pointer and the typed text before the pass and draws the recorded commands after it.
/// </summary>
public static class DebugGui
{
    const int MaxGroups = 16;
    static readonly List<DebugGuiCommand> Commands = new(64);
    static readonly Vector2[] Groups = new Vector2[MaxGroups];
    static int _groupDepth;
    static int _controlId;
    static int _hotId;            // the control the current press began on
    static int _focusId;          // the text field with the keyboard
    static bool _focusClaimed;

    static Vector2 _pointer;
    static bool _down, _wasDown;
    static string _typed = "";
    static int _backspaces;
    static bool _submit;

    /// <summary>Tint for what is drawn next (textures and controls); alpha fades them.</summary>
    public static Color Color { get; set; } = Color.white;

    /// <summary>The screen size in pixels.</summary>
    public static int ScreenWidth => Screen.Width;
    public static int ScreenHeight => Screen.Height;

    /// <summary>The pointer in GUI pixels (from the top-left).</summary>
    public static Vector2 PointerPosition => _pointer;

    /// <summary>What was recorded by the last pass, in drawing order.</summary>
    public static IReadOnlyList<DebugGuiCommand> DrawList => Commands;

    /// <summary>True while a text field has the keyboard, so the game can ignore keys meant for it.</summary>
    public static bool HasKeyboardFocus => _focusId != 0;

    /// <summary>
    /// Feeds this frame's input: the pointer in pixels from the top-left, whether its button is held, the text typed
    /// since the last frame (backspace as '\b', enter as '\r' or '\n').
    /// </summary>
    public static void SetInput(Vector2 pointerTopLeft, bool buttonDown, string? typed)
    {
        _wasDown = _down;
        _down = buttonDown;
        _pointer = pointerTopLeft;
        _backspaces = 0;
        _submit = false;
        if (string.IsNullOrEmpty(typed)) { _typed = ""; return; }
        // Keep printable characters; count backspaces and enters apart.
        Span<char> keep = stackalloc char[Math.Min(typed.Length, 256)];
        int n = 0;
        foreach (char ch in typed)
        {
            if (ch == '\b') { if (n > 0) n--; else _backspaces++; }
            else if (ch == '\r' || ch == '\n') _submit = true;
            else if (!char.IsControl(ch) && n < keep.Length) keep[n++] = ch;
        }
        _typed = n == 0 ? "" : new string(keep[..n]);
    }

    static bool Pressed => _down && !_wasDown;
    static bool Released => !_down && _wasDown;

    /// <summary>Starts a pass: clears the draw list. The back end calls it before <see cref="EngineHost.RunDebugGui"/>.</summary>
    public static void BeginPass()
    {
        Commands.Clear();
        _groupDepth = 0;
        _controlId = 0;
        _focusClaimed = false;
        Color = Color.white;
    }

    /// <summary>Ends a pass: a click that landed on no text field takes the keyboard away.</summary>
    public static void EndPass()
    {
        if (Pressed && !_focusClaimed) _focusId = 0;
        if (!_down) _hotId = 0;
        _groupDepth = 0;
    }

    /// <summary>Runs a whole pass on <paramref name="host"/> with the input already fed.</summary>
    public static void RunPass(EngineHost host)
    {
        BeginPass();
        try { host.RunDebugGui(); }
        finally { EndPass(); }
    }

    /// <summary>Offsets the controls that follow by the rectangle's corner until <see cref="EndGroup"/>.</summary>
    public static void BeginGroup(Rect r)
    {
        var origin = Offset + r.Position;
        if (_groupDepth >= MaxGroups) { Log.Warning("[DebugGui:BeginGroup] groups nested too deep"); return; }
        Groups[_groupDepth++] = origin;
    }

    public static void EndGroup()
    {
        if (_groupDepth > 0) _groupDepth--;
    }

    static Vector2 Offset => _groupDepth > 0 ? Groups[_groupDepth - 1] : Vector2.Zero;

    static Rect Place(Rect r)
    {
        var o = Offset;
        return new Rect(r.X + o.X, r.Y + o.Y, r.Width, r.Height);
    }

    static void Add(DebugGuiKind kind, Rect r, string? text, Texture? tex, bool hover, bool active) =>
        Commands.Add(new DebugGuiCommand { Kind = kind, Rect = r, Text = text ?? "", Color = Color, Texture = tex, Hover = hover, Active = active });

    public static void Box(Rect r, string? text = null) => Add(DebugGuiKind.Box, Place(r), text, null, false, false);

    public static void Label(Rect r, string? text) => Add(DebugGuiKind.Label, Place(r), text, null, false, false);

    /// <summary>Draws a texture stretched over the rectangle, tinted by <see cref="Color"/>.</summary>
    public static void DrawTexture(Rect r, Texture? texture)
    {
        if (texture == null || !texture.IsAlive) return;
        Add(DebugGuiKind.Texture, Place(r), null, texture, false, false);
    }

    /// <summary>True in the frame a click that began on the button ends on it.</summary>
    public static bool Button(Rect r, string? text)
    {
        int id = ++_controlId;
        var at = Place(r);
        bool hover = at.Contains(_pointer);
        if (Pressed && hover) _hotId = id;
        bool clicked = Released && hover && _hotId == id;
        Add(DebugGuiKind.Button, at, text, null, hover, _down && _hotId == id);
        return clicked;
    }

    /// <summary>A check box with a caption; a click on it flips the value.</summary>
    public static bool Toggle(Rect r, bool value, string? text)
    {
        int id = ++_controlId;
        var at = Place(r);
        bool hover = at.Contains(_pointer);
        if (Pressed && hover) _hotId = id;
        if (Released && hover && _hotId == id) value = !value;
        Add(DebugGuiKind.Toggle, at, text, null, hover, value);
        return value;
    }

    /// <summary>A one-line text field: a click gives it the keyboard; typing edits the end of the text.</summary>
    public static string TextField(Rect r, string? text, int maxLength = 256)
    {
        int id = ++_controlId;
        var at = Place(r);
        text ??= "";
        bool hover = at.Contains(_pointer);
        if (Pressed && hover) { _focusId = id; _focusClaimed = true; }
        bool focused = _focusId == id;
        if (focused)
        {
            if (_backspaces > 0) text = text[..Math.Max(0, text.Length - _backspaces)];
            if (_typed.Length > 0 && text.Length < maxLength)
                text += _typed.Length + text.Length > maxLength ? _typed[..(maxLength - text.Length)] : _typed;
            if (_submit) _focusId = 0;
        }
        Add(DebugGuiKind.TextField, at, text, null, hover, focused);
        return text;
    }
}
