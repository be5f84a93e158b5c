using Engine;

namespace Gusk.Gameplay.Characters.Blood;

/// <summary>The blood-pool generators of a character, by the names of their objects.</summary>
public sealed class CharBloodPS : Component
{
    public Dictionary<string, CharBloodPoolGenerator> poolGens = new(StringComparer.Ordinal);

    protected override void OnFirstFrame()
    {
        poolGens = new Dictionary<string, CharBloodPoolGenerator>(StringComparer.Ordinal);
        foreach (var g in GetComponentsInChildren<CharBloodPoolGenerator>(true)) poolGens.TryAdd(g.Name, g);
    }

    /// <summary>Starts the puddle of the generator whose object has that name; nothing when there is none.</summary>
    public void StartPoolCreationOn(string boneName)
    {
        if (boneName != null && poolGens.TryGetValue(boneName, out var g) && g.IsAlive) g.StartPoolCreation();
    }
}
