namespace Gusk.Gameplay.Services;

/// <summary>The consumables of the game's shop that the hero spends (200 shield, 201 head start).</summary>
public interface IConsumables
{
    /// <summary>False when the shop has no such item; otherwise its unit count.</summary>
    bool TryGetCount(int itemId, out int count);
    /// <summary>Spends one unit; returns the new count.</summary>
    int ConsumeItem(int itemId);
}
