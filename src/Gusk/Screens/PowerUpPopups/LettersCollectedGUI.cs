using Engine;
using Gusk.Gameplay.PowerUps;

namespace Gusk.Screens.PowerUpPopups;

/// <summary>On the "LettersCollected" popup: lights the letters G, U, S and K that are held each time it shows.</summary>
public sealed class LettersCollectedGUI : Component
{
    /// <summary>The lit look of G, U, S and K, in that order.</summary>
    public SceneObject?[] Lit = new SceneObject?[4];

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        int bits = PowerUpManager.Instance?.LettersShown ?? 0;
        for (int i = 0; i < Lit.Length; i++)
            if (Lit[i] is { IsAlive: true } o) o.SetActive((bits & (1 << i)) != 0);
    }
}
