using Corvane;
using Engine;

namespace Gusk.Gameplay.Services;

/// <summary>Effects by id through the framework's sound service (silent until its tables and channels exist).</summary>
public sealed class FrameworkSounds : ISounds
{
    public static readonly FrameworkSounds Instance = new();

    public void PlaySound(int id) => SoundManager.PlaySound(id);
}

/// <summary>The framework's camera shake (nothing until a scene's shaker has found its camera).</summary>
public sealed class FrameworkShaker : IScreenShaker
{
    public static readonly FrameworkShaker Instance = new();

    public void Shake(float seconds, float force) => ScreenShaker.Shake(seconds, force);
}

/// <summary>The framework's billboard emitters under an effect object, inactive ones included.</summary>
public sealed class FrameworkEmitters : IEmitterSwitch
{
    public static readonly FrameworkEmitters Instance = new();

    readonly List<ParticleSystem> _scratch = new(64);   // room for the emitters of the largest effect

    public void SetEmitting(SceneObject root, bool emit, bool activateObjects)
    {
        if (root == null || !root.IsAlive) return;
        root.GetComponentsInChildren(_scratch, true);
        foreach (var ps in _scratch)
        {
            ps.Emit = emit;
            if (activateObjects) ps.Owner.SetActive(true);
        }
        _scratch.Clear();
    }

    public void DeactivateEmitterObjects(SceneObject root)
    {
        if (root == null || !root.IsAlive) return;
        root.GetComponentsInChildren(_scratch, true);
        foreach (var ps in _scratch) ps.Owner.SetActive(false);
        _scratch.Clear();
    }
}

/// <summary>The consumables of the game's shop (<see cref="ShopBase.GameShop"/>); no shop, no items.</summary>
public sealed class GameShopConsumables : IConsumables
{
    public static readonly GameShopConsumables Instance = new();

    public bool TryGetCount(int itemId, out int count)
    {
        var item = ShopBase.GameShop?.GetItem(itemId);
        count = item?.Count ?? 0;
        return item != null;
    }

    public int ConsumeItem(int itemId)
    {
        var shop = ShopBase.GameShop;
        if (shop == null) return 0;
        shop.ConsumeItem(itemId);
        return shop.GetItem(itemId)?.Count ?? 0;
    }
}
