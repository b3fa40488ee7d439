namespace Vantrel.Platform.Ui;

/// <summary>A dropdown whose value is the index of the current item.</summary>
public sealed class Dropdown : ChoiceList
{
    /// <summary>The current item's index; an index outside the items shows no item. No notification.</summary>
    public int Value
    {
        get => SelectedIndex;
        set => SelectedIndex = value;
    }

    public List<UiCall<int>> OnChanged = new();

    public event Action<int>? ValueChanged;

    private protected override void Notify()
    {
        UiCalls.Run(OnChanged, SelectedIndex);
        UiCalls.Raise(this, ValueChanged, SelectedIndex);
    }
}
