using System.Numerics;

namespace Engine;

/// <summary>The game's view of the player's input: reads <see cref="State"/>, which the host fills each frame.</summary>
public static class Input
{
    static InputState _state = new();

    /// <summary>The state read by everything below; the host sets it, tests may script their own.</summary>
    public static InputState State
    {
        get => _state;
        set => _state = value ?? new InputState();
    }

    public static bool GetKey(Key key) => _state.GetKey(key);
    public static bool GetKeyDown(Key key) => _state.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => _state.GetKeyUp(key);

    /// <summary>0 left (primary), 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => _state.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => _state.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => _state.GetMouseButtonUp(button);

    /// <summary>The pointer in pixels from the bottom-left corner; z is 0.</summary>
    public static Vector3 MousePosition => new(_state.PointerPosition, 0f);

    public static float GetAxis(string name) => _state.GetAxis(name);
    public static float GetAxisRaw(string name) => _state.GetAxisRaw(name);

    public static bool GetButton(string name) => _state.GetButton(name);
    public static bool GetButtonDown(string name) => _state.GetButtonDown(name);
    public static bool GetButtonUp(string name) => _state.GetButtonUp(name);

    /// <summary>The accelerometer (its stand-in on desktop) in g: (0, 0, -1) for a phone lying flat; tilting right gives +x.</summary>
    public static Vector3 Acceleration => _state.Acceleration;
    public static bool AccelerometerAvailable => _state.AccelerometerAvailable;

    /// <summary>Text typed this frame.</summary>
    public static string TypedText => _state.TypedText;
    public static bool AnyKeyDown => _state.AnyKeyDown;
}
