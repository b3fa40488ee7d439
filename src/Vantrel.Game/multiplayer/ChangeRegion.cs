using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;
using Vantrel.Rooms.Client;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// The region chooser on the multiplayer menu. A change drops the connection; every disconnection
/// seen while the chooser is present connects again to the chosen region (index 0, "ru", when none
/// was chosen). The client's own back-off spaces out attempts after a lost connection.
/// </summary>
public class ChangeRegion : NetBehaviour, IConnectionCallbacks
{
    /// <summary>Dropdown index to region code, and back.</summary>
    public static readonly string[] Regions = ["ru", "eu", "sa", "us", "usw", "kr", "cae", "asia"];

    public Dropdown? dropValue;
    public string gameVersion = "0.5";
    public int value;

    protected override void OnEnable()
    {
        base.OnEnable();
        var region = Network.CurrentRegion;
        Log.Info($"Current region: {region ?? "none"}");
        var index = region is null ? -1 : Array.IndexOf(Regions, region);
        if (index >= 0)
            dropValue!.Value = index;
    }

    public void RegionChange()
    {
        Network.Disconnect();
        value = dropValue!.Value;
    }

    void IConnectionCallbacks.OnDisconnected(DisconnectCause cause)
    {
        if (value >= 0 && value < Regions.Length)
            Network.ConnectToRegion(Regions[value], gameVersion);
        Log.Info("OnDisconnected");
    }
}
