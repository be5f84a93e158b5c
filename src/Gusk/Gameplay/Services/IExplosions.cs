/*
 * Bursts a body at a position, reached through GameplayServices.Explosions.
 */
using System.Numerics;

namespace Gusk.Gameplay.Services;

/// <summary>The body-burst effect.</summary>
public interface IExplosions
{
    void Fire(Vector3 position);
}
