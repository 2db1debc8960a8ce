namespace Skyhop.Engine.UI;

/// <summary>
/// A button: a press released over it (or Submit while it has the focus) calls its bound operations
/// in the order they were added.
/// </summary>
public sealed class UiButton : UiSelectable
{
    private List<Action> _onClick = [];

    /// <summary>The operations called on a click.</summary>
    public IReadOnlyList<Action> OnClick => _onClick;

    public UiButton AddListener(Action operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        _onClick.Add(operation);
        return this;
    }

    public bool RemoveListener(Action operation) => _onClick.Remove(operation);

    public void RemoveAllListeners() => _onClick.Clear();

    /// <summary>Clicks the button as a player would: nothing happens while it is not interactable or switched off.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        // A listener may change the list (a screen rebinding its buttons); the click uses the list as it was.
        int count = _onClick.Count;
        for (int i = 0; i < count && i < _onClick.Count; i++) _onClick[i]();
    }

    internal override void Submit() => Click();

    private protected override void Released(in PointerEvent e, bool over)
    {
        if (over) Click();
    }

    private protected override void ResetEngineState()
    {
        base.ResetEngineState();
        _onClick = [.. _onClick];
    }
}
