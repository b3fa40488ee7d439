using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;
using Vantrel.Rooms.Wire;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// Chat lines as the room's raised events: code 0 with an array of exactly one text, reliable, to
/// the other players only. Every copy of a player object carries one and receives every event;
/// only the copy that belongs to the local player shows a line, so each client shows it once.
/// </summary>
/// <remarks>
/// Lines arrive through the room service, which caps a text at 512 characters and an event at
/// 4 KB and limits how fast a player may send; the toolkit draws texts literally and the chat
/// list keeps its last lines only.
/// </remarks>
public class ChatHandler : Component
{
    public const byte ChatEventCode = 0;

    public ChatInput? chat;
    public ChatNotify? notify;

    private RoomService? _rooms;
    private Action<byte, object?, int>? _onEvent;

    protected override void Start()
    {
        _rooms = RoomService.ForCurrentEngine();
        _onEvent = OnEvent;
        _rooms.EventReceived += _onEvent;
    }

    protected override void OnDestroy()
    {
        if (_rooms != null) _rooms.EventReceived -= _onEvent;
        _rooms = null;
    }

    /// <summary>Sends one line exactly as given (an empty one too); the sender gets no copy back.</summary>
    public void SendMsg(string msg) => Network.RaiseEvent(ChatEventCode, new[] { msg }, reliable: true);

    public void NetworkMessage(string message)
    {
        SubmitToBox(message);
        Log.Info(PeerText.Escape(message));
    }

    private void OnEvent(byte eventcode, object? content, int senderid)
    {
        if (eventcode != ChatEventCode) return;
        if (content is not object?[] { Length: > 0 } items || items[0] is not string line) return;
        Log.Info("0");
        SubmitToBox(line);
    }

    private void SubmitToBox(string text)
    {
        var view = GetComponent<NetView>();
        if (view.Exists() && view.IsMine)
        {
            chat?.List?.Add(text);
            notify?.ChangeColorSend();
        }
        Log.Info(PeerText.Escape(text));
    }
}
