namespace Vantrel.Bench;

public static class Program
{
    public static int Main(string[] args) => args switch
    {
        ["rooms", .. var rest] => Rooms.RoomsBench.Run(rest),
        _ => 0,
    };
}
