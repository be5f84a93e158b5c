using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.GameLogic;

/// <summary>How a popup was closed.</summary>
public enum RunPopupResult
{
    Yes = 0,
    No = 1,
    Cancel = 2,
}

public delegate void RunPopupClosed(RunPopupResult result);

/// <summary>The interface's popups by name as the run shows them: one at a time, queued, with a close callback.</summary>
public interface IRunPopups
{
    /// <summary>A popup is showing now.</summary>
    bool IsShowing { get; }
    /// <summary>The name of the popup showing now, or null.</summary>
    string? CurrentName { get; }
    /// <summary>Shows the popup (or queues it while one shows); <paramref name="icon"/> -1 is none.</summary>
    void Show(string type, string? text, int icon, RunPopupClosed? onClose, bool disableGUI);
    /// <summary>Closes the popup showing now with that result; with <paramref name="purgeQueue"/> the waiting ones are dropped.</summary>
    void CloseCurrent(RunPopupResult result, bool purgeQueue);
}

/// <summary>Where the run finds its popups: the scene's popup service, else a stand-in made on first use.</summary>
public static class RunPopups
{
    static IRunPopups? current;

    /// <summary>Set to replace the popups (the interface layer's manager, or a test double).</summary>
    public static IRunPopups Current
    {
        get
        {
            if (current != null && RunParts.Live(current) != null) return current;
            current = SceneObject.FindObjectOfType<IRunPopups>() ?? PopupStandIn.Create();
            return current;
        }
        set => current = value;
    }

    public static void Show(string type) => Current.Show(type, null, -1, null, true);
    public static void Show(string type, RunPopupClosed? onClose) => Current.Show(type, null, -1, onClose, true);
    public static void Show(string type, RunPopupClosed? onClose, bool disableGUI) => Current.Show(type, null, -1, onClose, disableGUI);
    public static void Show(string type, string? text, RunPopupClosed? onClose) => Current.Show(type, text, -1, onClose, true);
    public static void Show(string type, string? text, bool disableGUI) => Current.Show(type, text, -1, null, disableGUI);
    public static void Show(string type, string? text, int icon, bool disableGUI) => Current.Show(type, text, icon, null, disableGUI);

    /// <summary>Forgets the service (tests).</summary>
    public static void Clear() => current = null;
}

/// <summary>
/// The popups of a scene that has no popup panels: each request is logged and answered with Cancel on the next
/// frame, so a run that waits on a popup goes on.
/// </summary>
public sealed class PopupStandIn : Component, IRunPopups
{
    readonly Queue<(string Type, RunPopupClosed? OnClose)> queue = new();
    string? showing;
    RunPopupClosed? showingCallback;
    int shownFrame = -1;

    public bool IsShowing => showing != null;
    public string? CurrentName => showing;

    public static PopupStandIn Create() => new SceneObject("PopupStandIn").AddComponent<PopupStandIn>();

    public void Show(string type, string? text, int icon, RunPopupClosed? onClose, bool disableGUI)
    {
        if (showing != null)
        {
            queue.Enqueue((type, onClose));
            return;
        }
        Open(type, onClose);
    }

    public void CloseCurrent(RunPopupResult result, bool purgeQueue)
    {
        if (showing == null) return;
        if (purgeQueue) queue.Clear();
        Answer(result);
    }

    protected override void OnFrame()
    {
        if (showing != null && Time.FrameCount > shownFrame) Answer(RunPopupResult.Cancel);
    }

    void Open(string type, RunPopupClosed? onClose)
    {
        Log.Warning("[PopupStandIn:Show] No popup panel \"" + type + "\" in this scene; it answers Cancel.");
        showing = type;
        showingCallback = onClose;
        shownFrame = Time.FrameCount;
    }

    void Answer(RunPopupResult result)
    {
        var callback = showingCallback;
        showing = null;
        showingCallback = null;
        if (callback != null)
        {
            try { callback(result); }
            catch (Exception e) { Log.Exception("[PopupStandIn:Close] a close callback failed", e); }
        }
        if (showing == null && queue.Count > 0)
        {
            var next = queue.Dequeue();
            Open(next.Type, next.OnClose);
        }
    }
}

/// <summary>The hero's popups ("Consumable" and the like) shown through the run's popups, the interface left enabled as asked.</summary>
public sealed class RunPopupsBridge : IPopups
{
    public static readonly RunPopupsBridge Instance = new();

    RunPopupsBridge() { }

    public void ShowPopup(string name, string text, int iconSkin, bool disableInterface) =>
        RunPopups.Current.Show(name, text, iconSkin, null, disableInterface);
}
