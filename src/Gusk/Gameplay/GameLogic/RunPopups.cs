using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Services;
using PopupResult = Corvane.GUI3D.GUI3DPopupManager.PopupResult;
using OnCloseCallback = Corvane.GUI3D.GUI3DPopupManager.OnCloseCallback;

namespace Gusk.Gameplay.GameLogic;

/// <summary>The interface's popups by name as the run shows them: one at a time, queued, with a close callback.</summary>
public interface IRunPopups
{
    /// <summary>A popup is showing now.</summary>
    bool IsShowing { get; }
    /// <summary>The name of the popup showing now, or null.</summary>
    string? CurrentName { get; }
    /// <summary>Shows the popup (or queues it while one shows); <paramref name="icon"/> -1 is none.</summary>
    void Show(string type, string? text, int icon, OnCloseCallback? onClose, bool disableGUI);
    /// <summary>Closes the popup showing now with that result; with <paramref name="purgeQueue"/> the waiting ones are dropped.</summary>
    void CloseCurrent(PopupResult result, bool purgeQueue);
}

/// <summary>
/// Where the run finds its popups: a popup service component of the scene (a test double), else the scene's
/// interface popup manager, else a stand-in made on first use.
/// </summary>
public static class RunPopups
{
    static readonly HostSlot<IRunPopups?> currentSlot = new();
    static IRunPopups? current { get => currentSlot.Value; set => currentSlot.Value = value; }

    /// <summary>Set to replace the popups.</summary>
    public static IRunPopups Current
    {
        get
        {
            if (current != null && IsLive(current)) return current;
            current = SceneObject.FindObjectOfType<IRunPopups>();
            if (current == null && GUI3DPopupManager.Instance is { } manager) current = new PopupManagerRunPopups(manager);
            current ??= PopupStandIn.Create();
            return current;
        }
        set => current = value;
    }

    static bool IsLive(IRunPopups popups) =>
        popups is PopupManagerRunPopups m ? m.Manager.IsAlive : RunParts.Live(popups) != null;

    public static void Show(string type) => Current.Show(type, null, -1, null, true);
    public static void Show(string type, OnCloseCallback? onClose) => Current.Show(type, null, -1, onClose, true);
    public static void Show(string type, OnCloseCallback? onClose, bool disableGUI) => Current.Show(type, null, -1, onClose, disableGUI);
    public static void Show(string type, string? text, OnCloseCallback? onClose) => Current.Show(type, text, -1, onClose, true);
    public static void Show(string type, string? text, bool disableGUI) => Current.Show(type, text, -1, null, disableGUI);
    public static void Show(string type, string? text, int icon, bool disableGUI) => Current.Show(type, text, icon, null, disableGUI);

    /// <summary>Forgets the service (tests).</summary>
    public static void Clear() => current = null;
}

/// <summary>The interface layer's popup manager as the run's popups.</summary>
public sealed class PopupManagerRunPopups(GUI3DPopupManager manager) : IRunPopups
{
    public GUI3DPopupManager Manager { get; } = manager;

    public bool IsShowing => Manager.IsShowingPopup;

    public string? CurrentName => Manager.IsShowingPopup ? Manager.CurrentPopupName() : null;

    public void Show(string type, string? text, int icon, OnCloseCallback? onClose, bool disableGUI) =>
        Manager.ShowPopup(type, text, null, icon, onClose, disableGUI, null);

    public void CloseCurrent(PopupResult result, bool purgeQueue) => Manager.CloseCurrentPopup(result, purgeQueue);
}

/// <summary>
/// The popups of a scene that has no popup manager: each request is logged and answered with Cancel on the next
/// frame, so a run that waits on a popup goes on.
/// </summary>
public sealed class PopupStandIn : Component, IRunPopups
{
    readonly Queue<(string Type, OnCloseCallback? OnClose)> queue = new();
    string? showing;
    OnCloseCallback? showingCallback;
    int shownFrame = -1;

    public bool IsShowing => showing != null;
    public string? CurrentName => showing;

    public static PopupStandIn Create() => new SceneObject("PopupStandIn").AddComponent<PopupStandIn>();

    public void Show(string type, string? text, int icon, OnCloseCallback? onClose, bool disableGUI)
    {
        if (showing != null)
        {
            queue.Enqueue((type, onClose));
            return;
        }
        Open(type, onClose);
    }

    public void CloseCurrent(PopupResult result, bool purgeQueue)
    {
        if (showing == null) return;
        if (purgeQueue) queue.Clear();
        Answer(result);
    }

    protected override void OnFrame()
    {
        if (showing != null && Time.FrameCount > shownFrame) Answer(PopupResult.Cancel);
    }

    void Open(string type, OnCloseCallback? onClose)
    {
        Log.Warning("[PopupStandIn:Show] No popup panel \"" + type + "\" in this scene; it answers Cancel.");
        showing = type;
        showingCallback = onClose;
        shownFrame = Time.FrameCount;
    }

    void Answer(PopupResult result)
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
