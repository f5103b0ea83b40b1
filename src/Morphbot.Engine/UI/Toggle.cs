/*
 * Keeps an on/off state, its checkmark and the one-on rule of a group in step. Clicks and
 * assignments go through Set, which may refuse to switch off, then updates the state and tells the
 * group. The group turns the others off through SetOffByGroup, which does not call back into the
 * group.
 */
namespace Morphbot.Engine.UI;

/// <summary>An on/off control; a click flips it. Toggles of one group behave as radio buttons.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;
    ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();
    /// <summary>Shown while on.</summary>
    public Graphic? Checkmark { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            // A toggle that joins while on wins: the members already on are turned off.
            if (_isOn) _group?.TurnedOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (value == _isOn) return;
        // The group keeps one toggle on.
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsOnlyOn(this)) return;
        // Changed before the group and listeners are called, so both see the new state. The others
        // are off before this toggle's own event is raised.
        _isOn = value;
        if (Checkmark != null) Checkmark.Enabled = value;
        if (value) _group?.TurnedOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        if (Checkmark != null) Checkmark.Enabled = _isOn;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) IsOn = !IsOn;
    }

    /// <summary>
    /// Raises the event even when the toggle that caused it was set without notifying.
    /// </summary>
    internal void SetOffByGroup()
    {
        _isOn = false;
        if (Checkmark != null) Checkmark.Enabled = false;
        OnValueChanged.Invoke(false);
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Core.Component
{
    readonly List<Toggle> _toggles = new();
    public bool AllowSwitchOff { get; set; }

    internal void Add(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in _toggles) if (o != t && o.IsOn) return false;
        return true;
    }

    internal void TurnedOn(Toggle on)
    {
        foreach (var o in _toggles) if (o != on && o.IsOn) o.SetOffByGroup();
    }

    /// <summary>
    /// Null while no toggle is on, as when none has been chosen yet.
    /// </summary>
    public Toggle? ActiveToggle => _toggles.Find(t => t.IsOn);
}
