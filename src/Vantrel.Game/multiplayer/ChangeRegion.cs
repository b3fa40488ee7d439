using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;
using Vantrel.Rooms.Client;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// The region chooser on the multiplayer menu. It shows the region the client is really on
/// (when shown, and at every connection); a change drops the connection, and every disconnection
/// seen while the chooser is present connects again to the region it shows, so a lost connection
/// comes back where the player's friends are. The client's own back-off spaces out attempts after
/// a lost connection.
/// </summary>
public class ChangeRegion : NetBehaviour, IConnectionCallbacks
{
    /// <summary>Dropdown index to region code, and back.</summary>
    public static readonly string[] Regions = ["ru", "eu", "sa", "us", "usw", "kr", "cae", "asia"];

    public Dropdown? dropValue;
    public string gameVersion = "0.5";

    /// <summary>The index of the region to connect to, as the chooser shows it.</summary>
    public int value;

    protected override void OnEnable()
    {
        base.OnEnable();
        Log.Info($"Current region: {Network.CurrentRegion ?? "none"}");
        ShowCurrentRegion();
    }

    public void RegionChange()
    {
        Network.Disconnect();
        value = dropValue!.Value;
    }

    void IConnectionCallbacks.OnConnectedToMaster() => ShowCurrentRegion();

    void IConnectionCallbacks.OnDisconnected(DisconnectCause cause)
    {
        if (dropValue.Exists())
            value = dropValue.Value;
        if (value >= 0 && value < Regions.Length)
            Network.ConnectToRegion(Regions[value], gameVersion);
        Log.Info("OnDisconnected");
    }

    private void ShowCurrentRegion()
    {
        var region = Network.CurrentRegion;
        var index = region is null ? -1 : Array.IndexOf(Regions, region);
        if (index >= 0)
            dropValue!.Value = index;
        value = dropValue!.Value;
    }
}
