/*
 * Fixes its three values at construction but holds the event by reference, so a publisher reusing
 * that object changes what earlier entries show.
 */
namespace Corvane;

/// <summary>One logged dispatch: when, who and what.</summary>
public sealed class GameEventLogEntry
{
    public readonly DateTime timestamp;
    public readonly object? sender;
    public readonly GameEvent triggeredEvent;

    public GameEventLogEntry(DateTime timestamp, object? sender, GameEvent triggeredEvent)
    {
        this.timestamp = timestamp;
        this.sender = sender;
        this.triggeredEvent = triggeredEvent;
    }
}
