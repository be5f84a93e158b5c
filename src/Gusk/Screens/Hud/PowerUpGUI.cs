using System.Numerics;
using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Hud;

/// <summary>What the HUD reads of the run's power-up manager: the part of the running power-up left and the letters.</summary>
public interface IPowerUpProgress
{
    /// <summary>Fraction of the running power-up left, 1 at its start.</summary>
    float PercentLeft { get; }
    /// <summary>Whether the letter of that bit (1 G, 2 U, 4 S, 8 K) has been collected.</summary>
    bool HasLetter(int bit);
}

/// <summary>Finds the scene's power-up manager by what it offers the HUD.</summary>
public static class PowerUps
{
    static readonly HostSlot<IPowerUpProgress?> cached = new(() => null);

    public static IPowerUpProgress? Find()
    {
        var c = cached.Value;
        if (c is Component comp && comp.IsAlive) return c;
        if (c != null && c is not Component) return c;
        c = SceneObject.FindObjectOfType<IPowerUpProgress>();
        if (c == null && Gusk.Gameplay.PowerUps.PowerUpManager.Instance != null) c = GameplayPowerUps.Instance;
        cached.Value = c;
        return c;
    }

    /// <summary>The game's power-up manager as the HUD reads it; the letters are those its popup shows.</summary>
    sealed class GameplayPowerUps : IPowerUpProgress
    {
        public static readonly GameplayPowerUps Instance = new();

        public float PercentLeft => Gusk.Gameplay.PowerUps.PowerUpManager.Instance?.PercentLeft ?? 0f;

        public bool HasLetter(int bit) => Gusk.Gameplay.PowerUps.PowerUpManager.Instance is { } m && (m.LettersShown & bit) != 0;
    }

    /// <summary>Sets the power-up manager the HUD reads (a manager that is not a scene component).</summary>
    public static void Set(IPowerUpProgress? source) => cached.Value = source;
}

/// <summary>The dial of the running power-up on the popup "PowerUp": it turns from 0 to −180 degrees as it runs out.</summary>
public sealed class PowerUpGUI : Component
{
    public GUI3DObject? GuiObject;
    public GUI3DPopup? popup;
    public float angle;
    IPowerUpProgress? source;

    protected override void OnEnabled()
    {
        popup ??= GetComponentInParent<GUI3DPopup>();
        if (GuiObject != null) GuiObject.Transform.LocalRotation = Quaternion.Identity;
        angle = 0f;
        source = PowerUps.Find();
    }

    protected override void OnFrame()
    {
        if (GuiObject == null || !GuiObject.IsAlive) return;
        if (source is Component c && !c.IsAlive) source = null;
        source ??= PowerUps.Find();
        if (source == null) return;
        angle = AngleFor(source.PercentLeft);
        GuiObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * MathF.PI / 180f);
    }

    /// <summary>The dial's turn in degrees for the fraction left.</summary>
    public static float AngleFor(float percentLeft) => MathF.Min(180f - 180f * percentLeft, 180f);
}

/// <summary>The letters of the hero's name collected, on the popup "LettersCollected".</summary>
public sealed class LettersCollectedPopup : Component
{
    public SceneObject? LetterG, LetterU, LetterS, LetterK;

    protected override void OnEnabled()
    {
        var p = PowerUps.Find();
        if (p == null) return;
        Show(LetterG, p.HasLetter(1));
        Show(LetterU, p.HasLetter(2));
        Show(LetterS, p.HasLetter(4));
        Show(LetterK, p.HasLetter(8));
    }

    static void Show(SceneObject? o, bool on)
    {
        if (o != null && o.IsAlive) o.SetActive(on);
    }
}
