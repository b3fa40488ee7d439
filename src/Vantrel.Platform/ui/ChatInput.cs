using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Ui;

/// <summary>
/// A chat box: a text input over a list of lines. Its own submit shows the player's typed line
/// in the list (an empty line is ignored), then empties the input and takes the keyboard away.
/// </summary>
/// <remarks>
/// The toolkit draws every text literally (it has no markup), so a line needs no stripping.
/// Lines that arrive from elsewhere are added to <see cref="List"/> directly. Scene data binds
/// the input's OnSubmit to whatever sends the line, then to <see cref="Submit"/>; a send button
/// calls <see cref="Send"/>, which submits the input as Return does.
/// </remarks>
public sealed class ChatInput : Component
{
    public InputField? Input;

    public TextList? List;

    /// <summary>Submits the input's text through its bound operations, as pressing Return does.</summary>
    public void Send() => Input?.SubmitByPlayer();

    /// <summary>The box's own handling of a submitted line.</summary>
    public void Submit(string text)
    {
        if (!string.IsNullOrEmpty(text)) List?.Add(text);
        if (!Input.Exists()) return;
        Input.Text = "";
        Input.Deselect();
    }
}
