using System.Numerics;
using Engine;

namespace Corvane;

/// <summary>The state of one live particle of a <see cref="ParticleSystem"/>; records are reused.</summary>
public sealed class Particle
{
    public Quaternion InitialRotation = Quaternion.Identity;
    public Vector3 ScaleSpeed;
    public Vector3 Speed;
    /// <summary>Degrees per second.</summary>
    public float RotationSpeed;
    /// <summary>Seconds of life left.</summary>
    public float CurrentLifeTime;
    /// <summary>Index of the colour being left; -1 when colours are off.</summary>
    public int CurrentColorId = -1;
    public Color CurrentColor;
    public Color FromColor;
    public Color ToColor;
    /// <summary>Seconds into the current colour step.</summary>
    public float ColorTime;
    /// <summary>Seconds per colour step.</summary>
    public float ColorFactor;
    public Vector3 BounceNoise;
    /// <summary>Degrees turned so far.</summary>
    public float CurrentRotation;
    /// <summary>The offset travelled.</summary>
    public Vector3 LocalPosition;
    /// <summary>World position of the emitter at birth.</summary>
    public Vector3 InitPosition;
}
