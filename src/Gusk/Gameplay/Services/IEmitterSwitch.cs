using Engine;

namespace Gusk.Gameplay.Services;

/// <summary>
/// The framework's particle emitters inside an effect object: switches their emission, and their objects, for the
/// whole tree under a root.
/// </summary>
public interface IEmitterSwitch
{
    /// <summary>Sets the emit flag of every emitter under <paramref name="root"/>; also activates their objects when asked.</summary>
    void SetEmitting(SceneObject root, bool emit, bool activateObjects);
    /// <summary>Deactivates the object of every emitter under <paramref name="root"/>.</summary>
    void DeactivateEmitterObjects(SceneObject root);
}
