using Vantrel.Platform.Engine;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// Opens and closes the own HUD's chat box, and tints the chat button when a line arrives.
/// </summary>
public class ChatNotify : Component
{
    public static readonly Color NewLineColor = new(0f, 1f, 1f, 1f);
    public static readonly Color ReadColor = new(1f, 1f, 1f, 1f);

    public GameObject? chatBox;

    /// <summary>Carries the sprite (<see cref="Image"/>) whose colour is set.</summary>
    public GameObject? chatButton;

    public void ChangeColorSend() => SetButtonColor(NewLineColor);

    public void OpenHideChat()
    {
        if (chatBox == null) return;
        if (chatBox.ActiveSelf)
        {
            chatBox.SetActive(false);
            chatButton?.SetActive(true);
            SetButtonColor(ReadColor);
            return;
        }
        chatButton?.SetActive(false);
        chatBox.SetActive(true);
    }

    private void SetButtonColor(Color color)
    {
        var sprite = chatButton?.GetComponent<Image>();
        if (sprite != null) sprite.Color = color;
    }
}
