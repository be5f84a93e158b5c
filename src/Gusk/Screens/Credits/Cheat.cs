using Engine;
using Gusk.Gameplay.Storage;

namespace Gusk.Screens.Credits;

/// <summary>
/// The testers' erase gesture on the credits: tapping the screen's quarters in the sequence
/// <see cref="deleteAllCheat"/> erases every game datum. A wrong tap ends the attempt; the next tap starts over.
/// </summary>
public sealed class Cheat : Component
{
    public enum Quadrant { First = 0, Second = 1, Third = 2, Fourth = 3 }
    public enum CheatMode { None = 0, DeleteAll = 1, Money = 2, UnlockLevels = 3 }

    /// <summary>The sequence: top right, top left, bottom left, bottom right.</summary>
    public static readonly Quadrant[] Sequence = [Quadrant.First, Quadrant.Second, Quadrant.Third, Quadrant.Fourth];

    public Quadrant[] deleteAllCheat;
    public CheatMode mode;
    public int id;

    /// <summary>Erases; the player account's by default.</summary>
    public Action EraseAll = static () => PlayerAccount.Instance?.EraseAll();

    public Cheat() => deleteAllCheat = (Quadrant[])Sequence.Clone();

    /// <summary>The quarter of a screen of the given size that holds the pixel (x, y), y up from the bottom.</summary>
    public static Quadrant QuadrantOf(float x, float y, int width, int height)
    {
        int w = width / 2, h = height / 2;
        if (x >= w) return y >= h ? Quadrant.First : Quadrant.Fourth;
        return y >= h ? Quadrant.Second : Quadrant.Third;
    }

    public Quadrant GetQuadrant()
    {
        var p = Input.MousePosition;
        return QuadrantOf(p.X, p.Y, Screen.Width, Screen.Height);
    }

    protected override void OnFrame()
    {
        if (!Input.GetButtonDown("Fire1")) return;
        Tap(GetQuadrant());
    }

    /// <summary>One tap on a quarter.</summary>
    public void Tap(Quadrant q)
    {
        Log.Info("[Cheat:Tap] " + q);
        if (mode == CheatMode.None)
        {
            id = 0;
            if (deleteAllCheat.Length > 0 && q == deleteAllCheat[0])
            {
                mode = CheatMode.DeleteAll;
                id = 1;
                if (id >= deleteAllCheat.Length) Erase();
            }
            return;
        }
        if (mode == CheatMode.DeleteAll)
        {
            if (id < deleteAllCheat.Length && q == deleteAllCheat[id])
            {
                id++;
                if (id < deleteAllCheat.Length) return;
                Erase();
                return;
            }
            mode = CheatMode.None;
            return;
        }
        mode = CheatMode.None;
    }

    void Erase()
    {
        Log.Info("[Cheat:Tap] Deleting all!");
        EraseAll();
        id = 0;
        mode = CheatMode.None;
    }
}
