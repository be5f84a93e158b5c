using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>Shows one, two or three of its flame tubes, more with the level.</summary>
public sealed class FireTubes : Component
{
    public List<SceneObject> Tubes = [];
    readonly List<int> order = [];

    public static int TubesFor(int level, int levelsCount) =>
        Math.Min(3, (int)MathF.Floor(level * 2f / Math.Max(1, levelsCount) + 1f));

    protected override void OnEnabled()
    {
        for (int i = 0; i < Tubes.Count; i++) Tubes[i].SetActive(false);
        var lv = GameplayServices.Level;
        int n = Math.Min(TubesFor(lv.CurrentLevel, lv.LevelsCount), Tubes.Count);
        if (n < 1) return;
        // n different tubes: a shuffle, first n taken
        order.Clear();
        for (int i = 0; i < Tubes.Count; i++) order.Add(i);
        for (int i = order.Count - 1; i > 0; i--)
        {
            int j = Rand.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        for (int i = 0; i < n; i++) Tubes[order[i]].SetActive(true);
    }
}
