using System.Numerics;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Pool;

namespace Gusk.Gameplay.PowerUps;

/// <summary>
/// A pick-up spinning in the shaft. The first contact disarms it, whatever touches it; only a bone of the hero,
/// with no effect running and the hero not dead, takes it: the hero reacts, the manager starts its effect and the
/// shaft takes the piece back into its pool. Enabled again (laid again from the pool), it is armed again.
/// </summary>
public sealed class PowerUp : Component
{
    public PowerUpType Type = PowerUpType.None;
    /// <summary>Degrees per second of game time about <see cref="Axis"/>.</summary>
    public float MaxRotSpeed = 1000f;
    public Vector3 Axis = Vector3.UnitY;

    Vector3 axis = Vector3.UnitY;
    float speed;
    float rotation;
    Quaternion origRotation = Quaternion.Identity;
    bool collisionEnabled = true;
    bool warned;

    /// <summary>Whether the next contact is still taken.</summary>
    public bool Armed => collisionEnabled;

    protected override void OnWake()
    {
        axis = Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(Axis) : Vector3.UnitY;
        speed = MaxRotSpeed;
        origRotation = Transform.LocalRotation;
    }

    protected override void OnEnabled() => collisionEnabled = true;

    protected override void OnFrame()
    {
        rotation = (rotation + speed * Time.DeltaTime) % 360f;
        Transform.LocalRotation = origRotation * Quaternion.CreateFromAxisAngle(axis, rotation * Euler.Deg2Rad);
    }

    protected override void OnTriggerBegin(Collider other) => HandleContact(other);

    /// <summary>A collider entered the pick-up's trigger.</summary>
    public void HandleContact(Collider? other)
    {
        if (!collisionEnabled) return;
        collisionEnabled = false;
        if (other == null || other.Owner.Tag != GameTags.PlayerBone) return;
        var hero = CharHelper.GetAvatar();
        if (hero == null)
        {
            Warn("No hero in the scene; the pick-up gives nothing.");
            return;
        }
        if (hero.State == AvatarState.Dead) return;
        var manager = PowerUpManager.Instance;
        if (manager == null)
        {
            Warn("No power-up manager in the scene; the pick-up gives nothing.");
            return;
        }
        if (manager.ActivePowerUp != PowerUpType.None) return;
        hero.OnPowerUp(Type);
        manager.PickUp(Type);
        var level = LevelManager.Instance;
        if (level != null) level.PickUpItem(GetComponent<LevelPoolObject>(), Type);
        else Warn("No shaft in the scene; the pick-up stays where it is.");
    }

    void Warn(string text)
    {
        if (warned) return;
        warned = true;
        Log.Warning("[PowerUp:OnTriggerEnter] " + text);
    }
}
