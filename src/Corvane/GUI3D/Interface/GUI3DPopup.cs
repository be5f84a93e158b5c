using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// One dialog: a panel below the popup manager with optional title, message, icon and OK, Cancel and close
/// buttons. It closes with a result from its buttons, the Escape key, its timer (game time) or code; its hide
/// animation plays out first, then its close subscribers and the manager are told.
/// </summary>
public class GUI3DPopup : GUI3DPanel
{
    public delegate void OnClose(GUI3DPopupManager.PopupResult result);

    public GUI3DText? Title;
    public GUI3DText? TextField;
    public GUI3DObject? Icon;
    public GUI3DButton? OkButton;
    public GUI3DButton? CancelButton;
    public GUI3DButton? CloseButton;
    /// <summary>Values handed over by the request, for the popup's own content script.</summary>
    public object?[]? Params;
    /// <summary>Seconds of game time after which the popup closes with Yes; 0 = never.</summary>
    public float Timer;

    /// <summary>Told of every close, with the result.</summary>
    public event OnClose? CloseEvent;

    protected OnClose? callback;
    protected GUI3DPopupManager.PopupResult popupResult = GUI3DPopupManager.PopupResult.Cancel;
    protected GUI3DTransition? activateTransition;
    protected bool closing;
    /// <summary>Game time when the popup was last shown (or its timer last fired).</summary>
    protected float time;
    protected GUI3DText? okText, cancelText, closeText;

    readonly OnReleaseEvent onButton;
    readonly GUI3DTransition.OnTransitionEndEvent onOutroEnd;

    public GUI3DPopup()
    {
        onButton = OnButton;
        onOutroEnd = OnOutroEnd;
    }

    /// <summary>A close waits for the hide animation.</summary>
    public bool IsClosing => closing;

    /// <summary>Whether something sits in the callback slot.</summary>
    public bool HasCloseCallback => callback != null;

    protected override void OnWake()
    {
        base.OnWake();
        okText = Hook(OkButton);
        cancelText = Hook(CancelButton);
        closeText = Hook(CloseButton);
        activateTransition = GetComponent<GUI3DTransition>();
    }

    GUI3DText? Hook(GUI3DButton? b)
    {
        if (b == null || !b.IsAlive) return null;
        b.ReleaseEvent += onButton;
        return b.GetComponentInChildren<GUI3DText>(true);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        time = Time.GameTime;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        closing = false;
        if (activateTransition != null && activateTransition.IsAlive) activateTransition.TransitionEndEvent -= onOutroEnd;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        foreach (var b in new[] { OkButton, CancelButton, CloseButton })
            if (b != null && b.IsAlive) b.ReleaseEvent -= onButton;
    }

    void OnButton(GUI3DOnReleaseEvent evt)
    {
        if (ReferenceEquals(evt.Target, OkButton)) Close(GUI3DPopupManager.PopupResult.Yes);
        else if (ReferenceEquals(evt.Target, CancelButton)) Close(GUI3DPopupManager.PopupResult.Cancel);
        else Close(GUI3DPopupManager.PopupResult.No);
    }

    protected override void OnFrame()
    {
        if (!closing && Input.GetKeyDown(Key.Escape))
        {
            Close(GUI3DPopupManager.PopupResult.Cancel);
            return;
        }
        if (Timer != 0 && !closing && Time.GameTime - time >= Timer)
        {
            Close(GUI3DPopupManager.PopupResult.Yes);
            time = Time.GameTime;
        }
    }

    /// <summary>Closes with a result: the hide animation first (when there is one), then the listeners.</summary>
    public void Close(GUI3DPopupManager.PopupResult result)
    {
        if (closing) return;
        popupResult = result;
        var t = activateTransition;
        if (t != null && t.IsAlive && t.IsActiveAndEnabled)
        {
            closing = true;
            t.TransitionEndEvent += onOutroEnd;
            t.StartOutroTransition();
            // An outro that plays is waited for; one that ended at once has told already; one that declined is skipped.
            if (!closing || t.CurrentState == GUI3DTransition.States.Outro) return;
            t.TransitionEndEvent -= onOutroEnd;
            closing = false;
        }
        TellClose();
    }

    void OnOutroEnd(GUI3DOnTransitionEndEvent evt)
    {
        if (activateTransition != null) activateTransition.TransitionEndEvent -= onOutroEnd;
        if (!closing) return;
        TellClose();
        closing = false;
    }

    void TellClose()
    {
        var r = popupResult;
        CloseEvent?.Invoke(r);
        callback?.Invoke(r);
    }

    public void SetOkText(string text)
    {
        if (okText != null) okText.Text = text ?? "";
    }

    public void SetCancelText(string text)
    {
        if (cancelText != null) cancelText.Text = text ?? "";
    }

    public void SetCloseText(string text)
    {
        if (closeText != null) closeText.Text = text ?? "";
    }

    /// <summary>Puts a callback in the one callback slot (replacing the one there).</summary>
    public void AddOnCloseCallback(OnClose cb) => callback = cb;

    public void RemoveOnCloseCallback() => callback = null;
}
