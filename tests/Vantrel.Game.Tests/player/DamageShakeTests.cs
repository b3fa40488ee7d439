/*
 * Hurts the player directly through the damage handler and checks which messages come out of it. A
 * listener registered on the player's event handler collects the head impacts in order and counts
 * the flashes, so the tests can look at each shake by its index. No frame is stepped by the tests
 * between the hit and the checks, so the messages must be sent within the call itself.
 */
using System.Numerics;
using Vantrel.Game.Player;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Tests.Player;

/// <summary>The camera shakes and the damage flash sent by the player's damage handler.</summary>
public class DamageShakeTests : IDisposable
{
    private readonly ParkourCourse _c = new();
    private readonly ShakeListener _shakes = new();

    public DamageShakeTests()
    {
        _c.PlaceAt(new Vector3(0f, 0f, 0f));
        _c.Events.Register(_shakes);
    }

    public void Dispose() => _c.Dispose();

    [Fact]
    public void Damage_by_amount_shakes_twice_and_flashes_once()
    {
        _c.Damage.Damage(2f);
        Assert.Equal(2, _shakes.Impacts.Count);
        // Only the strength is compared, because the sign tells the side of the shake and isn't
        // what this test is about.
        Assert.Equal(0.2f, MathF.Abs(_shakes.Impacts[0]), 4);
        Assert.Equal(0.04f, MathF.Abs(_shakes.Impacts[1]), 4);
        Assert.Equal(1, _shakes.Flashes);
        Assert.Equal(_c.Damage.MaxHealth - 2f, _c.Damage.CurrentHealth);
    }

    [Fact]
    public void A_disabled_handler_still_shakes_once_for_a_record_and_keeps_its_health()
    {
        // Disabling doesn't silence the handler altogether: the record overload still sends one
        // impact, while the flash, the loss of health and the effects of Die are all held back.
        _c.Damage.Enabled = false;
        _c.Damage.Damage(new FPDamageInfo(3f));
        Assert.Single(_shakes.Impacts);
        Assert.Equal(0, _shakes.Flashes);
        Assert.Equal(_c.Damage.MaxHealth, _c.Damage.CurrentHealth);
        _c.Damage.Die();
        Assert.False(_c.Damage.DieScreen!.ActiveSelf);
        Assert.True(_c.Events.InputAllowGameplay.Get());
    }

    /// <summary>
    /// The rows fit a factor of 0.033 per degree, capped at 1: 20 degrees gives 0.66, 29 gives
    /// 0.957, and 31 would give 1.023 and is held at 1. Straight ahead the factor is 0, so the
    /// second impact and its sign are 0 too.
    /// </summary>
    [Theory]
    [InlineData(-90f, 1f, 1f)]
    [InlineData(90f, 1f, -1f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(20f, 0.66f, -1f)]
    [InlineData(-29f, 0.957f, 1f)]
    [InlineData(31f, 1f, -1f)]
    public void A_sender_off_to_the_side_shakes_harder_and_from_its_side(float degrees, float factor, float sign)
    {
        // The camera looks along +z; negative angles lie to the left.
        var eye = _c.Camera.Transform.Position;
        var sender = new GameObject("Sender");
        // Places the sender five units from the eye and level with it, so only the sideways angle
        // differs between the rows.
        sender.Transform.Position = eye + MathEx.Rotate(MathEx.AngleAxis(degrees, Vector3.UnitY), Vector3.UnitZ) * 5f;
        _c.Damage.Damage(new FPDamageInfo(1f, sender.Transform));
        Assert.Equal(degrees, _c.Damage.DamageAngle, 1);
        Assert.Equal(factor, _c.Damage.DamageAngleFactor, 3);
        // The second impact is the one that carries the direction: a sender on the left gives a
        // positive value, one on the right a negative one.
        float second = _shakes.Impacts[1];
        Assert.Equal(factor * _c.Damage.CameraShakeFactor, MathF.Abs(second), 4);
        Assert.Equal(sign, MathF.Sign(second));
    }

    private sealed class ShakeListener
    {
        public readonly List<float> Impacts = new();
        public int Flashes;

        /// <summary>
        /// Has no caller here: the event handler finds it by its name once the listener is
        /// registered, so renaming it would leave the list empty.
        /// </summary>
        private void OnMessage_HeadImpact(float impact) => Impacts.Add(impact);

        private void OnMessage_HUDDamageFlash(FPDamageInfo? info) => Flashes++;
    }
}
