using Engine;

namespace Gusk.Screens.PowerUpPopups;

/// <summary>
/// Draws its interface sprite in a tint of its own: the sprite's atlas material is shared by every sprite of the
/// atlas, so the tint goes on a copy that only this renderer uses.
/// </summary>
public sealed class TintedSprite : Component
{
    public Color Tint = Color.white;

    Material? own;

    protected override void OnEnabled()
    {
        var renderer = GetComponent<MeshRenderer>();
        var shared = renderer?.SharedMaterial;
        if (renderer == null || shared == null) return;
        if (own == null || !ReferenceEquals(shared, own))
        {
            own = new Material(shared) { Name = shared.Name + " (tinted)" };
            renderer.SharedMaterial = own;
        }
        own.Color = Tint;
    }
}
