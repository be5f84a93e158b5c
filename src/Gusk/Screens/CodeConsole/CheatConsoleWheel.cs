using System.Numerics;
using Engine;

namespace Gusk.Screens.CodeConsole;

/// <summary>
/// One number wheel of the code console, like a wheel of a combination lock: ten sectors of 36°, digit d from 36 d to
/// 36 d + 36 with its centre at 36 d + 18. A flick spins it (<see cref="accel"/>, degrees per second), the spin slows by
/// 5 % a frame and, once slower than 100° a second, the wheel eases onto the centre of the sector it is in. The wheel
/// is drawn by turning its object about its own X axis by the angle, in the sense that carries the face toward the
/// viewer (on −Z) upward as the angle grows, so a drag up moves the wheel's surface up with the pointer. (The engine's
/// quaternions turn counter-clockwise about an axis in its left-handed space: that sense is a positive turn about +X.)
/// </summary>
public sealed class CheatConsoleWheel : Component
{
    public const float SectorDegrees = 36f, StartAngle = 18f, Decay = 0.95f, SpinThreshold = 100f, SettleSeconds = 0.8f;

    /// <summary>The rotation of the wheel's object at an angle in degrees (before its resting pose).</summary>
    public static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    /// <summary>Angular speed in degrees per second.</summary>
    public float accel;
    /// <summary>The logical angle in degrees, unbounded.</summary>
    public float angle;
    /// <summary>The sector centre the wheel settles on.</summary>
    public float newAngle;
    /// <summary>Seconds of the settling phase.</summary>
    public float accumTime;
    /// <summary>Settling pending.</summary>
    public bool fixAngle;

    Quaternion rest = Quaternion.Identity;

    /// <summary>The angle the wheel is drawn at (the logical one, or a point on the way while it settles).</summary>
    public float DrawnAngle { get; private set; }

    protected override void OnWake() => rest = Transform.LocalRotation;

    protected override void OnFirstFrame()
    {
        angle = newAngle = StartAngle;
        Draw(angle);
    }

    /// <summary>The centre of the sector that holds <paramref name="a"/>.</summary>
    public static float SectorCentre(float a) => MathF.Floor(a / SectorDegrees) * SectorDegrees + StartAngle;

    /// <summary>The digit under the wheel's pointer.</summary>
    public int GetCode() => DigitAt(angle);

    /// <summary>The digit of an angle: reduced into 0..360, a sector of 36°, modulo 10.</summary>
    public static int DigitAt(float a)
    {
        float r = a % 360f;
        if (r < 0f) r += 360f;
        return (int)(r / SectorDegrees) % 10;
    }

    /// <summary>Turns the wheel by <paramref name="ang"/> degrees at once; it will settle from there.</summary>
    public void Move(float ang)
    {
        angle += ang;
        newAngle = angle;
        Draw(angle);
    }

    public void ApplyImpulse(float acc) => accel = acc;

    /// <summary>Starts the settling phase toward the centre of the sector the wheel is in.</summary>
    public void FixAngle()
    {
        accumTime = 0f;
        fixAngle = true;
        newAngle = SectorCentre(angle);
    }

    protected override void OnFrame()
    {
        accel *= Decay;
        float dt = Time.DeltaTime;
        if (accel > SpinThreshold || accel < -SpinThreshold)
        {
            angle += dt * accel;
            Draw(angle);
            accumTime = 0f;
            newAngle = SectorCentre(angle);
        }
        else if (fixAngle)
        {
            accumTime += dt;
            if (accumTime < SettleSeconds)
            {
                // The fraction is the elapsed seconds themselves: 80 % of the way when the phase ends, then the snap.
                float t = Math.Clamp(accumTime, 0f, 1f);
                Draw(angle + (newAngle - angle) * t);
            }
            else
            {
                Draw(newAngle);
                angle = newAngle;
                accumTime = 0f;
                fixAngle = false;
            }
        }
    }

    void Draw(float degrees)
    {
        DrawnAngle = degrees;
        Transform.LocalRotation = rest * Turn(degrees);
    }
}
