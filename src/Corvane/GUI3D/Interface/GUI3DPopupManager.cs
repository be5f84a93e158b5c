using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// The special screen that holds a scene's popups: shows one at a time by name, queues the requests that arrive
/// while one shows or while it is locked, and on each close tells the caller and shows the next request.
/// It stays out of the screen registry, the activation of other screens and the saved screen states.
/// </summary>
public class GUI3DPopupManager : GUI3D
{
    public enum PopupResult { Yes = 0, No = 1, Cancel = 2 }

    public delegate void OnCloseCallback(PopupResult result);

    /// <summary>One waiting request.</summary>
    public class PopupQueue
    {
        public string PopupType = "";
        public string? Text;
        public string? Title;
        public int Icon = -1;
        public OnCloseCallback? Callback;
        public bool DisableGUI = true;
        public object?[]? Params;
    }

    static readonly HostSlot<GUI3DPopupManager?> instanceSlot = new();
    static GUI3DPopupManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    protected readonly Dictionary<string, GUI3DPopup> popups = new(StringComparer.Ordinal);
    protected readonly List<OnCloseCallback?> onCloseCallback = [];
    protected bool showingPopup;
    protected readonly Queue<PopupQueue> popupQueue = new();
    protected GUI3DPopup? currentPopup;
    protected bool locked;
    protected bool disableGUI;

    // The manager's close handler, one per popup, so it knows which popup is closing.
    readonly Dictionary<GUI3DPopup, GUI3DPopup.OnClose> closeHandlers = [];
    // Requests for popups the scene lacks: answered Cancel on the next frame.
    List<(OnCloseCallback Callback, int Frame)> refused = [];
    List<(OnCloseCallback Callback, int Frame)> refusedSpare = [];

    /// <summary>The popup manager of the current scene, or null when it has none.</summary>
    public static GUI3DPopupManager? Instance => instance != null && instance.IsAlive ? instance : null;

    protected internal override bool IsPopupManager => true;


    public GUI3DPopup? CurrentPopup => currentPopup;

    public bool IsShowingPopup => showingPopup;

    public bool IsLocked => locked;

    /// <summary>Requests waiting.</summary>
    public int QueuedCount => popupQueue.Count;

    /// <summary>The popups by name (filled on the manager's first frame).</summary>
    public IReadOnlyDictionary<string, GUI3DPopup> Popups => popups;

    public string CurrentPopupName() => currentPopup != null && currentPopup.IsAlive ? currentPopup.Name : "";

    protected override void OnWake()
    {
        Visible = true;
        AlwaysVisible = true;
        instance = this;
        // The incentive engine shows its offers through whichever popup manager the scene has.
        if (IncentivesManager.PopupPresenter is LoggingPopupPresenter) IncentivesManager.PopupPresenter = GUI3DIncentivePopupPresenter.Instance;
        base.OnWake();
    }

    protected override void OnEnabled() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>In place of registering as a screen: finds the popups and hides them.</summary>
    protected override void OnFirstFrame()
    {
        foreach (var p in GetComponentsInChildren<GUI3DPopup>(false)) popups[p.Name] = p;
        foreach (var p in popups.Values)
        {
            if (!closeHandlers.ContainsKey(p))
            {
                var popup = p;
                closeHandlers[p] = r => OnPopupClosed(popup, r);
            }
            p.Owner.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        AnswerRefused();
        base.OnFrame();
    }

    /// <summary>The Escape key's release reaches only the popup that shows.</summary>
    protected override void RouteEscape()
    {
        var p = currentPopup;
        if (p != null && p.IsAlive && p.Owner.ActiveInHierarchy && p.CheckEvents) p.OnEscape();
    }

    // ---- showing ----

    /// <summary>
    /// Shows the named popup with a text, a title, an icon skin (-1 = none), a close callback, whether the other
    /// screens go dead while it shows, and parameters for its content script. While a popup shows or the manager is
    /// locked the request waits in the queue. Returns the popup, or null when the scene has none of that name.
    /// </summary>
    public GUI3DPopup? ShowPopup(string popupType, string? text, string? title, int icon, OnCloseCallback? onClose,
        bool disableGUI, object?[]? Params)
    {
        popupType ??= "";
        if (showingPopup || locked)
        {
            popupQueue.Enqueue(new PopupQueue
            {
                PopupType = popupType, Text = text, Title = title, Icon = icon, Callback = onClose, DisableGUI = disableGUI,
                Params = Params,
            });
            return popups.TryGetValue(popupType, out var waiting) ? waiting : null;
        }
        if (!popups.TryGetValue(popupType, out var popup) || !popup.IsAlive)
        {
            Log.Warning("[GUI3DPopupManager:ShowPopup] Warning: " + popupType + " is not a valid Popup name!");
            // The caller still hears an answer, so a flow waiting on it goes on.
            if (onClose != null) refused.Add((onClose, Time.FrameCount));
            return null;
        }
        var manager = GUI3DManager.Instance;
        if (disableGUI) manager.SaveCurrentState();
        manager.Activate(this, disableGUI, false);
        foreach (var p in popups.Values)
            if (p.IsAlive) p.Owner.SetActive(false);

        showingPopup = true;
        if (text != null && popup.TextField != null) popup.TextField.Text = text;
        if (title != null && popup.Title != null) popup.Title.Text = title;
        if (icon != -1 && popup.Icon != null)
        {
            popup.Icon.ObjectSize = System.Numerics.Vector2.Zero;
            popup.Icon.RefreshMaterial(icon);
        }
        popup.Params = Params;
        this.disableGUI = disableGUI;
        popup.Visible = true;
        onCloseCallback.Add(onClose);
        popup.AddOnCloseCallback(closeHandlers[popup]);
        currentPopup = popup;
        return popup;
    }

    public GUI3DPopup? ShowPopup(string popupType) => ShowPopup(popupType, null, null, -1, null, true, null);

    public GUI3DPopup? ShowPopup(string popupType, OnCloseCallback onClose) => ShowPopup(popupType, null, null, -1, onClose, true, null);

    public GUI3DPopup? ShowPopup(string popupType, OnCloseCallback? onClose, bool disableGUI) =>
        ShowPopup(popupType, null, null, -1, onClose, disableGUI, null);

    public GUI3DPopup? ShowPopup(string popupType, bool disableGUI) => ShowPopup(popupType, null, null, -1, null, disableGUI, null);

    public GUI3DPopup? ShowPopup(string popupType, string? text) => ShowPopup(popupType, text, null, -1, null, true, null);

    public GUI3DPopup? ShowPopup(string popupType, string? text, bool disableGUI) =>
        ShowPopup(popupType, text, null, -1, null, disableGUI, null);

    public GUI3DPopup? ShowPopup(string popupType, string? text, OnCloseCallback? onClose) =>
        ShowPopup(popupType, text, null, -1, onClose, true, null);

    public GUI3DPopup? ShowPopup(string popupType, int icon, bool disableGUI) => ShowPopup(popupType, null, null, icon, null, disableGUI, null);

    public GUI3DPopup? ShowPopup(string popupType, int icon, OnCloseCallback? onClose, bool disableGUI) =>
        ShowPopup(popupType, null, null, icon, onClose, disableGUI, null);

    public GUI3DPopup? ShowPopup(string popupType, string? text, int icon, bool disableGUI) =>
        ShowPopup(popupType, text, null, icon, null, disableGUI, null);

    public GUI3DPopup? ShowPopup(string popupType, string? text, string? title) => ShowPopup(popupType, text, title, -1, null, true, null);

    public GUI3DPopup? ShowPopup(string popupType, string? text, string? title, int icon) =>
        ShowPopup(popupType, text, title, icon, null, true, null);

    public GUI3DPopup? ShowPopup(string popupType, string? text, string? title, int icon, OnCloseCallback? onClose) =>
        ShowPopup(popupType, text, title, icon, onClose, true, null);

    // ---- closing ----

    public void CloseCurrentPopup(PopupResult result) => CloseCurrentPopup(result, false);

    /// <summary>Closes the popup that shows (if any) with a result; with <paramref name="purgeQueue"/> the waiting requests go first.</summary>
    public void CloseCurrentPopup(PopupResult result, bool purgeQueue)
    {
        if (purgeQueue) popupQueue.Clear();
        var p = currentPopup;
        if (p != null && p.IsAlive) p.Close(result);
    }

    /// <summary>While locked every request waits; unlocking shows the oldest waiting one.</summary>
    public void Lock(bool lockIt)
    {
        if (lockIt == locked) return;
        locked = lockIt;
        if (!locked) ShowNextQueued();
    }

    /// <summary>The manager's close handler of one popup.</summary>
    void OnPopupClosed(GUI3DPopup popup, PopupResult result)
    {
        // Only the popup that shows closes through the manager; it hands its slot back as it goes.
        popup.RemoveOnCloseCallback();
        if (!ReferenceEquals(popup, currentPopup) || !showingPopup) return;
        showingPopup = false;
        popup.Visible = false;
        currentPopup = null;
        if (disableGUI)
        {
            disableGUI = false;
            GUI3DManager.Instance.RestoreLastState();
        }
        if (onCloseCallback.Count > 0)
        {
            var cb = onCloseCallback[0];
            onCloseCallback.RemoveAt(0);
            if (cb != null)
            {
                try { cb(result); }
                catch (Exception e) { Log.Exception("[GUI3DPopupManager:OnClose] the close callback of " + popup.Name + " failed", e); }
            }
        }
        ShowNextQueued();
    }

    /// <summary>Shows waiting requests until one shows or none is left (a refused one does not block those behind it).</summary>
    void ShowNextQueued()
    {
        while (!showingPopup && !locked && popupQueue.Count > 0)
        {
            var q = popupQueue.Dequeue();
            ShowPopup(q.PopupType, q.Text, q.Title, q.Icon, q.Callback, q.DisableGUI, q.Params);
        }
    }

    void AnswerRefused()
    {
        if (refused.Count == 0) return;
        int now = Time.FrameCount;
        (refused, refusedSpare) = (refusedSpare, refused);
        refused.Clear();
        foreach (var (cb, frame) in refusedSpare)
        {
            if (frame >= now)
            {
                refused.Add((cb, frame));
                continue;
            }
            try { cb(PopupResult.Cancel); }
            catch (Exception e) { Log.Exception("[GUI3DPopupManager:ShowPopup] the close callback of a refused popup failed", e); }
        }
        refusedSpare.Clear();
    }

    /// <summary>Forgets the registered manager (the registry's reset of this slot).</summary>
    internal static void ResetInstance() => instanceSlot.Reset();
}
