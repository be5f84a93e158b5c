namespace Corvane.GUI3D;

/// <summary>A rectangle of four floats; the font padding is held in one (up, right, down, left as x, y, w, h).</summary>
public readonly record struct FontRect(float X, float Y, float Width, float Height);
