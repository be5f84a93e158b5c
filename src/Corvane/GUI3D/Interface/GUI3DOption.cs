namespace Corvane.GUI3D;

/// <summary>
/// Turns the checkboxes beneath it into a radio group: exactly one is checked, a click on another moves the
/// selection, and a listener of <see cref="OptionChangedEvent"/> may refuse a move by setting
/// <see cref="CancelChange"/> (the selection then goes back to the member that had it).
/// </summary>
public class GUI3DOption : GUI3DObject
{
    public delegate void OnOptionChangedEvent(GUI3DOnOptionChangedEvent evt);

    /// <summary>Set by a listener to refuse the change it is told of.</summary>
    public bool CancelChange;

    public event OnOptionChangedEvent? OptionChangedEvent;

    protected GUI3DCheckbox[] checkboxes = [];
    protected GUI3DCheckbox? activeCheckbox;
    protected readonly GUI3DOnOptionChangedEvent onOptionChangedEvent = new();

    readonly GUI3DCheckbox.OnCheckboxChangeEvent onChange;
    // The selection is being put back after a refused move; that assignment cannot be refused in turn.
    bool restoring;

    public GUI3DOption() => onChange = OnCheckboxChange;

    public GUI3DCheckbox[] Options => checkboxes;

    public GUI3DCheckbox? ActiveCheckbox => activeCheckbox;

    protected override void OnWake()
    {
        base.OnWake();
        checkboxes = GetComponentsInChildren<GUI3DCheckbox>(false);
        // The members are set up first, so their states are the ones they start with.
        foreach (var c in checkboxes) c.WakeNow();
        foreach (var c in checkboxes)
        {
            if (c.Checked && activeCheckbox == null)
            {
                activeCheckbox = c;
                OnOptionChanged(c);
            }
            else c.Checked = false;
            c.CanUncheck = false;
            if (!c.Checked) c.CheckboxChangeEvent += onChange;
        }
    }

    /// <summary>Tells the listeners that <paramref name="current"/> becomes the selected member.</summary>
    public virtual void OnOptionChanged(GUI3DCheckbox current)
    {
        if (OptionChangedEvent == null) return;
        onOptionChangedEvent.Target = this;
        onOptionChangedEvent.ActiveCheckbox = current;
        onOptionChangedEvent.LastActiveCheckbox = activeCheckbox;
        OptionChangedEvent(onOptionChangedEvent);
    }

    void OnCheckboxChange(GUI3DOnCheckboxChangeEvent evt)
    {
        if (evt.Target is not GUI3DCheckbox x) return;
        CancelChange = false;
        OnOptionChanged(x);
        var active = activeCheckbox;
        if (CancelChange && !restoring)
        {
            if (active == null || ReferenceEquals(active, x)) return;
            // Refused: the selection goes back to the member that had it, which announces itself once more.
            activeCheckbox = x;
            x.CheckboxChangeEvent -= onChange;
            active.CheckboxChangeEvent += onChange;
            restoring = true;
            try { active.Checked = true; }
            finally { restoring = false; }
            return;
        }
        if (ReferenceEquals(x, active)) return;
        if (active != null)
        {
            active.Checked = false;
            active.CheckboxChangeEvent += onChange;
        }
        activeCheckbox = x;
        x.CheckboxChangeEvent -= onChange;
    }
}
