using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Everything the game reads from the player in one frame. A back end (or a test) sets the raw state whenever
/// events arrive; <see cref="NewFrame"/> at the start of each frame takes it over and works out what went down
/// and up since the previous frame, the smoothed axes and the tilt stand-in. Reads between two
/// <see cref="NewFrame"/> calls always see the same frame. A press and release between two frames still
/// counts as one frame held down.
/// </summary>
public sealed class InputState
{
    /// <summary>How far the tilt stand-in leans (in g) while a direction key is held.</summary>
    public const float KeyTilt = 0.6f;
    /// <summary>How fast the key tilt leans in and back, in g per second.</summary>
    public const float TiltRampPerSecond = 3f;
    /// <summary>How fast the smoothed axes follow the keys, in units per second.</summary>
    public const float AxisSpeed = 3f;
    public const int MouseButtonCount = 3;

    static readonly int KeyCount = MaxKey() + 1;

    readonly bool[] _rawKeys = new bool[KeyCount];
    readonly bool[] _pressedSinceFrame = new bool[KeyCount];
    readonly bool[] _keys = new bool[KeyCount];
    readonly bool[] _prevKeys = new bool[KeyCount];
    readonly bool[] _rawButtons = new bool[MouseButtonCount];
    readonly bool[] _pressedButtonSinceFrame = new bool[MouseButtonCount];
    readonly bool[] _buttons = new bool[MouseButtonCount];
    readonly bool[] _prevButtons = new bool[MouseButtonCount];
    readonly StringBuilder _pendingText = new();
    readonly HashSet<string> _warnedAxes = new(StringComparer.Ordinal);
    readonly HashSet<string> _warnedButtons = new(StringComparer.Ordinal);
    Vector2 _rawPointer;
    Vector3? _tiltOverride;
    Vector2 _keyTilt;
    float _horizontal, _vertical, _rawHorizontal, _rawVertical;
    bool _anyKeyDown;

    public TiltSource TiltSource { get; set; } = TiltSource.Keys;
    public int ScreenWidth { get; private set; } = 1024;
    public int ScreenHeight { get; private set; } = 768;

    /// <summary>The pointer this frame, in pixels from the bottom-left corner.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Text typed since the previous frame (printable characters only).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>True in the frame any key or mouse button went down.</summary>
    public bool AnyKeyDown => _anyKeyDown;

    /// <summary>The accelerometer stand-in this frame, in g, device axes of a landscape phone: (0, 0, -1) lying flat.</summary>
    public Vector3 Acceleration { get; private set; } = new(0f, 0f, -1f);

    /// <summary>This machine has no accelerometer; <see cref="Acceleration"/> comes from the stand-in.</summary>
    public bool AccelerometerAvailable => false;

    // ---- raw setters (back end or test script) ----

    public void SetKey(Key key, bool down)
    {
        int i = (int)key;
        if ((uint)i >= (uint)KeyCount || key == Key.None) return;
        _rawKeys[i] = down;
        if (down) _pressedSinceFrame[i] = true;
    }

    /// <summary>Moves the pointer and sets the primary (left) button.</summary>
    public void SetPointer(Vector2 positionPixelsBottomLeft, bool buttonDown)
    {
        if (float.IsFinite(positionPixelsBottomLeft.X) && float.IsFinite(positionPixelsBottomLeft.Y))
            _rawPointer = positionPixelsBottomLeft;
        SetMouseButton(0, buttonDown);
    }

    /// <summary>Sets a mouse button: 0 left (primary), 1 right, 2 middle.</summary>
    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= MouseButtonCount) return;
        _rawButtons[button] = down;
        if (down) _pressedButtonSinceFrame[button] = true;
    }

    /// <summary>Adds typed characters; control characters are dropped (editing keys arrive as keys).</summary>
    public void TypeText(string text)
    {
        if (text == null) return;
        foreach (char c in text)
            if (!char.IsControl(c) && _pendingText.Length < 256) _pendingText.Append(c);
    }

    /// <summary>Forces the accelerometer reading (tests); <see cref="ClearTilt"/> returns to the stand-in.</summary>
    public void SetTilt(Vector3 acceleration)
    {
        _tiltOverride = acceleration;
        Acceleration = acceleration;
    }

    public void ClearTilt() => _tiltOverride = null;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Starts a frame: takes over the raw state, finds the edges, advances the axes and the tilt.</summary>
    public void NewFrame(float unscaledDelta)
    {
        float dt = float.IsFinite(unscaledDelta) && unscaledDelta > 0f ? unscaledDelta : 0f;
        _anyKeyDown = false;
        for (int i = 0; i < KeyCount; i++)
        {
            _prevKeys[i] = _keys[i];
            _keys[i] = _rawKeys[i] || _pressedSinceFrame[i];
            _pressedSinceFrame[i] = false;
            if (_keys[i] && !_prevKeys[i]) _anyKeyDown = true;
        }
        for (int i = 0; i < MouseButtonCount; i++)
        {
            _prevButtons[i] = _buttons[i];
            _buttons[i] = _rawButtons[i] || _pressedButtonSinceFrame[i];
            _pressedButtonSinceFrame[i] = false;
            if (_buttons[i] && !_prevButtons[i]) _anyKeyDown = true;
        }
        PointerPosition = _rawPointer;
        TypedText = _pendingText.Length == 0 ? "" : _pendingText.ToString();
        _pendingText.Clear();

        _rawHorizontal = Direction(Key.RightArrow, Key.D) - Direction(Key.LeftArrow, Key.A);
        _rawVertical = Direction(Key.UpArrow, Key.W) - Direction(Key.DownArrow, Key.S);
        _horizontal = Smooth(_horizontal, _rawHorizontal, dt);
        _vertical = Smooth(_vertical, _rawVertical, dt);

        float step = TiltRampPerSecond * dt;
        _keyTilt.X = MathUtil.MoveTowards(_keyTilt.X, KeyTilt * _rawHorizontal, step);
        _keyTilt.Y = MathUtil.MoveTowards(_keyTilt.Y, KeyTilt * _rawVertical, step);
        Acceleration = _tiltOverride ?? StandInTilt();
    }

    float Direction(Key a, Key b) => _keys[(int)a] || _keys[(int)b] ? 1f : 0f;

    /// <summary>Follows the keys at <see cref="AxisSpeed"/>; snaps through zero when the direction reverses.</summary>
    static float Smooth(float value, float target, float dt)
    {
        if (target != 0f && value != 0f && MathF.Sign(target) != MathF.Sign(value)) value = 0f;
        return MathUtil.MoveTowards(value, target, AxisSpeed * dt);
    }

    Vector3 StandInTilt()
    {
        float x, y;
        if (TiltSource == TiltSource.Mouse)
        {
            float half = ScreenWidth * 0.5f;
            x = KeyTilt * Math.Clamp((PointerPosition.X - half) / half, -1f, 1f);
            y = 0f;
        }
        else
        {
            x = _keyTilt.X;
            y = _keyTilt.Y;
        }
        // Gravity keeps its length of 1 g as the phone leans.
        float z = -MathF.Sqrt(MathF.Max(0f, 1f - x * x - y * y));
        return new Vector3(x, y, z);
    }

    // ---- reads ----

    public bool GetKey(Key key) => Valid(key) && _keys[(int)key];
    public bool GetKeyDown(Key key) => Valid(key) && _keys[(int)key] && !_prevKeys[(int)key];
    public bool GetKeyUp(Key key) => Valid(key) && !_keys[(int)key] && _prevKeys[(int)key];

    static bool Valid(Key key) => (uint)key < (uint)KeyCount;

    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && _buttons[button];
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && _buttons[button] && !_prevButtons[button];
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && !_buttons[button] && _prevButtons[button];

    /// <summary>"Horizontal" (right/left arrows, D/A) or "Vertical" (up/down arrows, W/S), smoothed, -1..1.</summary>
    public float GetAxis(string name)
    {
        if (name == "Horizontal") return _horizontal;
        if (name == "Vertical") return _vertical;
        WarnOnce(_warnedAxes, "axis", name);
        return 0f;
    }

    /// <summary>The same axes unsmoothed: -1, 0 or 1.</summary>
    public float GetAxisRaw(string name)
    {
        if (name == "Horizontal") return _rawHorizontal;
        if (name == "Vertical") return _rawVertical;
        WarnOnce(_warnedAxes, "axis", name);
        return 0f;
    }

    /// <summary>Virtual buttons: "Fire1" is the left mouse button.</summary>
    public bool GetButton(string name) => ButtonIndex(name) is int b && GetMouseButton(b);
    public bool GetButtonDown(string name) => ButtonIndex(name) is int b && GetMouseButtonDown(b);
    public bool GetButtonUp(string name) => ButtonIndex(name) is int b && GetMouseButtonUp(b);

    int? ButtonIndex(string name)
    {
        if (name == "Fire1") return 0;
        WarnOnce(_warnedButtons, "button", name);
        return null;
    }

    static void WarnOnce(HashSet<string> warned, string kind, string? name)
    {
        name ??= "";
        if (warned.Add(name)) Log.Warning((kind == "axis" ? "[Input:GetAxis]" : "[Input:GetButton]") + " unknown " + kind + " '" + name + "'");
    }

    static int MaxKey()
    {
        int max = 0;
        foreach (var k in Enum.GetValues<Key>()) max = Math.Max(max, (int)k);
        return max;
    }
}
