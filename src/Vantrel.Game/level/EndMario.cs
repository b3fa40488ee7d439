using Vantrel.Platform.Engine;
using Vantrel.Platform.GameServices;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Level;

/// <summary>The bonus area's end: sends whatever enters on to <see cref="pos"/> and reports the
/// bonus achievement at every entry.</summary>
public class EndMario : Component
{
    public Transform? pos;

    protected override void OnTriggerEnter(Collider other)
    {
        if (pos.Exists()) Relocation.MoveTo(other.GameObject, pos.Position);
        GetAcvhiev();
    }

    public void GetAcvhiev()
    {
        if (!GameServices.IsSignedIn) return;
        GameServices.ReportProgress(GameServicesSettings.BonusAchievement, 100.0, _ => { });
    }
}
