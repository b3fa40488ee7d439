using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Game.Player;

/// <summary>The ground slide: after a while of fast movement, holding "Crouch" drops the player
/// into a slide with a forward push; the body keeps its direction and the view may turn 120
/// degrees either way. It ends when "Crouch" is let go or the player slows down.</summary>
public partial class FPParkour
{
    /// <summary>Strength of the forward push at the start, metres per step, spread over
    /// <see cref="GroundSlidePushSteps"/>.</summary>
    public float MotorGroundSlideForce = 0.2f;

    /// <summary>Seconds of uninterrupted fast movement before a slide may start.</summary>
    public float MinBuildUp = 2f;

    /// <summary>Speed, metres per second, above which movement counts towards the build-up.</summary>
    public float MinSpeedToBuildup = 20f;

    /// <summary>A slide stops when the speed, metres per second, falls below this.</summary>
    public float GroundSlideSpeedMinimum = 2f;

    /// <summary>Seconds of game time after a slide stops before the next may start.</summary>
    public float GroundSlideCooldown = 1.5f;

    /// <summary>How far, degrees, the view may turn either way from its yaw at the slide's start.</summary>
    protected const float GroundSlideYawRange = 120f;

    protected const int GroundSlidePushSteps = 10;

    protected float m_GroundSlideBuildup;
    protected Vector3 m_GroundSlideLookDirection;
    protected float m_CanGroundslideAgain;
    protected bool m_GroundSliding;

    public bool GroundSliding => m_GroundSliding;

    /// <summary>Keeps the landing lock (shut while airborne, open one second of game time after
    /// the last landing); while "Crouch" is held asks for a slide and for the wall hang to end,
    /// otherwise ends the slide.</summary>
    protected virtual void InputGroundSlide()
    {
        if (!m_Controller.Grounded)
        {
            canSlide = false;
            grounded = false;
            _slideLockOpensAt = float.PositiveInfinity;
        }
        else if (!grounded)
        {
            CoolDownAfterJump();
            grounded = true;
        }
        if (Time.GameTime >= _slideLockOpensAt)
        {
            _slideLockOpensAt = float.PositiveInfinity;
            canSlide = true;
        }
        if (m_Player == null) return;
        if (Input.GetButton("Crouch"))
        {
            m_Player.GroundSlide.TryStart();
            m_Player.WallHang.TryStop();
        }
        else
        {
            m_Player.GroundSlide.Stop();
        }
    }

    protected virtual bool CanStart_GroundSlide() =>
        m_GroundSlideBuildup >= MinBuildUp
        && Time.GameTime >= m_CanGroundslideAgain
        && Input.GetAxisRaw("Vertical") == 1f
        && m_Controller.Grounded
        && canSlide;

    protected virtual void OnStart_GroundSlide()
    {
        m_Player?.Run.Stop();
        m_GroundSliding = true;
        m_GroundSlideLookDirection = m_Controller.Transform.Forward;
        m_CachedRotation = m_Player?.Rotation.Get() ?? Vector2.Zero;
        m_Controller.AddSoftForce(Transform.Forward * MotorGroundSlideForce, GroundSlidePushSteps);
    }

    protected virtual void OnStop_GroundSlide()
    {
        m_Player?.Run.Stop();
        m_GroundSliding = false;
        m_CanGroundslideAgain = Time.GameTime + GroundSlideCooldown;
    }

    /// <summary>Gathers the build-up while fast and not sliding; during a slide keeps the body on
    /// its direction, holds the view's yaw within range and ends the slide once too slow. The
    /// yaw limits come back with the state presets when the slide's own preset switches off.</summary>
    protected virtual void UpdateGroundSliding()
    {
        if (m_Player == null) return;
        float speed = m_Player.Velocity.Get().Length();
        bool sliding = m_Player.GroundSlide.Active;
        if (!sliding && speed > MinSpeedToBuildup) m_GroundSlideBuildup += Time.FixedDeltaTime;
        else m_GroundSlideBuildup = 0f;
        if (!sliding) return;
        Transform.Rotation = MathEx.LookRotation(m_GroundSlideLookDirection, Vector3.UnitY);
        m_Camera.RotationYawLimit = new Vector2(m_CachedRotation.Y - GroundSlideYawRange, m_CachedRotation.Y + GroundSlideYawRange);
        if (speed < GroundSlideSpeedMinimum) m_Player.GroundSlide.Stop();
    }
}
