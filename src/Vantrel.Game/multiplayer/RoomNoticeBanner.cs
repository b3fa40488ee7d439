using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// A line across the menu that tells the player what went wrong with the room service (a lost
/// server, a full room, a refused version...), in their language, for <see cref="showSeconds"/>
/// of real time. A notice raised in a map, which sends the player back to the menu, shows here.
/// </summary>
public class RoomNoticeBanner : Component
{
    public Label? text;
    public float showSeconds = 6f;

    private float _hideAt;

    protected override void Start()
    {
        if (text.Exists()) text.Enabled = false;
    }

    protected override void Update()
    {
        if (!text.Exists())
            return;
        if (Engine.Require().GetSystem<RoomService>() is { } rooms && rooms.TryTakeNotice(out var notice))
        {
            text.Key = RoomMessageKeys.For(notice);
            text.Enabled = true;
            _hideAt = Time.UnscaledTime + showSeconds;
            Log.Info($"room notice: {notice.Kind} {notice.Refusal}");
        }
        else if (text.Enabled && Time.UnscaledTime >= _hideAt)
        {
            text.Enabled = false;
        }
    }
}
