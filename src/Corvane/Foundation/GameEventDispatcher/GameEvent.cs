using Engine;

namespace Corvane;

/// <summary>
/// A named game event. Listeners are found under <see cref="Name"/>; subclasses set <see cref="name"/> in their
/// constructors and add their own data. A publisher may reuse one event object for every dispatch.
/// </summary>
public class GameEvent
{
    public string name;

    public GameEvent() => name = "";

    public GameEvent(string name) => this.name = name ?? "";

    public string Name => name;
}

/// <summary>A game-event listener: the publisher and the event.</summary>
public delegate void OnGameEvent(object? sender, GameEvent evt);
