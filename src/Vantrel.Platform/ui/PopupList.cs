namespace Vantrel.Platform.Ui;

/// <summary>A pop-up list whose value is the current item's text.</summary>
public sealed class PopupList : ChoiceList
{
    /// <summary>The current item's text; setting a text that is not an item leaves no item current.
    /// No notification.</summary>
    public string Value
    {
        get => CurrentItemText;
        set => SelectedIndex = Items.IndexOf(value);
    }

    public List<UiCall<string>> OnChanged = new();

    public event Action<string>? ValueChanged;

    private protected override void Notify()
    {
        UiCalls.Run(OnChanged, CurrentItemText);
        UiCalls.Raise(this, ValueChanged, CurrentItemText);
    }
}
