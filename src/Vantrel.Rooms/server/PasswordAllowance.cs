namespace Vantrel.Rooms.Server;

/// <summary>
/// Wrong passwords one address has given one room in the current minute. A guess is counted while
/// it is checked and given back when it was right, so guesses in flight count too.
/// </summary>
internal sealed class PasswordAllowance
{
    public PasswordAllowance(long windowStart) => WindowStart = windowStart;

    public long WindowStart { get; set; }
    public int Used { get; set; }

    public void GiveBack() => Used = Math.Max(0, Used - 1);
}
