using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using EngineInput = Vantrel.Platform.Engine.Input;

namespace Vantrel.Platform.Framework;

/// <summary>
/// The framework's first-person input component: once a frame it turns named buttons and axes
/// into requests on the player's activities and values. The cursor-lock and pause steps always
/// run; the gameplay steps only while the game is not paused and <c>InputAllowGameplay</c> is on.
/// </summary>
public class FPPlayerInput : FPComponent
{
    /// <summary>Degrees of look per unit of the "Mouse X" / "Mouse Y" axes.</summary>
    public Vector2 MouseLookSensitivity = new(5f, 5f);

    /// <summary>Frames over which mouse look is averaged; 1 for none.</summary>
    public int MouseLookSmoothSteps = 10;

    /// <summary>Weight of each older frame in the average (0 to 1).</summary>
    public float MouseLookSmoothWeight = 0.5f;

    public bool MouseLookAcceleration;

    public float MouseLookAccelerationThreshold = 0.4f;

    public bool MouseLookInvert;

    /// <summary>Degrees per second of look at full deflection of the "Look X" / "Look Y" axes (gamepad stick).</summary>
    public Vector2 StickLookSpeed = new(180f, 120f);

    /// <summary>Window regions (pixels, y from the bottom) in which a held mouse button does not lock the cursor.</summary>
    public List<RectF> MouseCursorZones = new();

    /// <summary>The cursor is always free.</summary>
    public bool MouseCursorForced;

    /// <summary>While the cursor is free, the mouse does not turn the view.</summary>
    public bool MouseCursorBlocksMouseLook = true;

    protected Vector2 m_MousePos;
    protected Vector2 m_MoveVector;
    protected bool m_AllowGameplayInput = true;
    protected FPPlayerEventHandler? m_FPPlayer;

    private readonly List<Vector2> _lookHistory = new(64);
    private Vector2 _smoothLook;
    private Vector2 _rawLook;
    private int _lookFrame = -1;

    /// <summary>The player's event handler below the root (the root included), cached.</summary>
    public FPPlayerEventHandler? FPPlayer
    {
        get
        {
            if (!m_FPPlayer.Exists()) m_FPPlayer = Transform.Root.GameObject.GetComponentInChildren<FPPlayerEventHandler>();
            return m_FPPlayer;
        }
    }

    protected internal override void OnEnable() => FPPlayer?.Register(this);

    protected internal override void OnDisable() => FPPlayer?.Unregister(this);

    protected internal override void Update()
    {
        base.Update();
        UpdateCursorLock();
        UpdatePause();
        if (FPTimeUtility.Paused || !m_AllowGameplayInput) return;
        InputInteract();
        InputMove();
        InputRun();
        InputJump();
        InputCrouch();
        InputAttack();
        InputReload();
        InputSetWeapon();
        InputCamera();
    }

    // --- gameplay steps ------------------------------------------------------------------------

    protected virtual void InputInteract()
    {
        if (FPPlayer == null) return;
        if (EngineInput.Input.GetButtonDown("Interact")) FPPlayer.Interact.TryStart();
        else FPPlayer.Interact.TryStop();
    }

    protected virtual void InputMove() =>
        FPPlayer?.InputMoveVector.Set(new Vector2(EngineInput.Input.GetAxisRaw("Horizontal"), EngineInput.Input.GetAxisRaw("Vertical")));

    protected virtual void InputRun()
    {
        if (FPPlayer == null) return;
        if (EngineInput.Input.GetAxisRaw("Vertical") > 0.9f || EngineInput.Input.GetButton("Run")) FPPlayer.Run.TryStart();
        else FPPlayer.Run.TryStop();
    }

    protected virtual void InputJump()
    {
        if (FPPlayer == null) return;
        if (EngineInput.Input.GetButton("Jump")) FPPlayer.Jump.TryStart();
        else FPPlayer.Jump.Stop();
    }

    protected virtual void InputCrouch()
    {
        if (FPPlayer == null) return;
        if (EngineInput.Input.GetButton("Crouch")) FPPlayer.Crouch.TryStart();
        else FPPlayer.Crouch.TryStop();
    }

    protected virtual void InputAttack()
    {
        if (FPPlayer == null || !EngineInput.Input.CursorLocked) return;
        if (EngineInput.Input.GetButton("Attack")) FPPlayer.Attack.TryStart();
        else FPPlayer.Attack.TryStop();
    }

    protected virtual void InputReload()
    {
        if (EngineInput.Input.GetButtonDown("Reload")) FPPlayer?.Reload.TryStart();
    }

    /// <summary>The game has no weapons to choose between; the weapon index stays 0.</summary>
    protected virtual void InputSetWeapon()
    {
    }

    protected virtual void InputCamera()
    {
        if (FPPlayer == null) return;
        if (EngineInput.Input.GetButton("Zoom")) FPPlayer.Zoom.TryStart();
        else FPPlayer.Zoom.TryStop();
        if (EngineInput.Input.GetButtonDown("Toggle3rdPerson")) FPPlayer.CameraToggle3rdPerson.Send();
    }

    // --- always-on steps -----------------------------------------------------------------------

    protected virtual void UpdatePause()
    {
        if (EngineInput.Input.GetButtonDown("Pause")) FPTimeUtility.Paused = !FPTimeUtility.Paused;
    }

    protected virtual void UpdateCursorLock()
    {
        var input = Engine.Engine.Require().Input;
        var p = input.MousePosition;
        m_MousePos = new Vector2(p.X, Screen.Height - p.Y);
        if (MouseCursorForced)
        {
            input.CursorLocked = false;
            return;
        }
        if (!input.PointerOverUi && (input.GetMouseButton(EngineInput.MouseButton.Left) || input.GetMouseButton(EngineInput.MouseButton.Right) || input.GetMouseButton(EngineInput.MouseButton.Middle)))
        {
            input.CursorLocked = !InCursorZone(m_MousePos);
        }
        if (MenuToggleRequested())
        {
            Log.Info("MenuPressed");
            input.CursorLocked = !input.CursorLocked;
        }
    }

    /// <summary>Whether this frame asks to flip the cursor lock.</summary>
    protected virtual bool MenuToggleRequested() =>
        EngineInput.Input.GetButtonUp("Accept1") || EngineInput.Input.GetButtonUp("Accept2") || EngineInput.Input.GetButtonUp("Menu");

    protected bool InCursorZone(Vector2 pos)
    {
        foreach (var z in MouseCursorZones)
        {
            if (pos.X >= z.X && pos.X < z.X + z.Width && pos.Y >= z.Y && pos.Y < z.Y + z.Height) return true;
        }
        return false;
    }

    // --- mouse look ----------------------------------------------------------------------------

    /// <summary>The smoothed look of this frame, degrees (x right, y up).</summary>
    protected virtual Vector2 GetMouseLook()
    {
        ComputeLook();
        return _smoothLook;
    }

    /// <summary>The look of this frame without smoothing, degrees.</summary>
    protected virtual Vector2 GetMouseLookRaw()
    {
        ComputeLook();
        return _rawLook;
    }

    private void ComputeLook()
    {
        int frame = Time.FrameCount;
        if (frame == _lookFrame) return;
        _lookFrame = frame;
        var input = Engine.Engine.Require().Input;
        var mouse = new Vector2(input.GetAxisRaw("Mouse X"), input.GetAxisRaw("Mouse Y"));
        if (MouseCursorBlocksMouseLook && !input.CursorLocked) mouse = Vector2.Zero;
        if (!m_AllowGameplayInput || FPTimeUtility.Paused) mouse = Vector2.Zero;
        var look = mouse * MouseLookSensitivity;
        var stick = new Vector2(input.GetAxisRaw("Look X"), input.GetAxisRaw("Look Y"));
        if (m_AllowGameplayInput && !FPTimeUtility.Paused) look += stick * StickLookSpeed * Time.UnscaledDeltaTime;
        if (MouseLookInvert) look.Y = -look.Y;
        _rawLook = look;

        int steps = Math.Clamp(MouseLookSmoothSteps, 1, 60);
        _lookHistory.Insert(0, look);
        if (_lookHistory.Count > steps) _lookHistory.RemoveRange(steps, _lookHistory.Count - steps);
        Vector2 sum = Vector2.Zero;
        float weight = 1f;
        float total = 0f;
        foreach (var l in _lookHistory)
        {
            sum += l * weight;
            total += weight;
            weight *= Math.Clamp(MouseLookSmoothWeight, 0f, 1f);
        }
        _smoothLook = total > 0f ? sum / total : Vector2.Zero;
        if (MouseLookAcceleration && _smoothLook.Length() > MouseLookAccelerationThreshold) _smoothLook *= 1f + (_smoothLook.Length() - MouseLookAccelerationThreshold) * 0.1f;
    }

    // --- bindings ------------------------------------------------------------------------------

    protected virtual Vector2 OnValue_InputMoveVector
    {
        get => m_MoveVector;
        set => m_MoveVector = value.LengthSquared() > 1f ? Vector2.Normalize(value) : value;
    }

    protected virtual float OnValue_InputClimbVector => EngineInput.Input.GetAxisRaw("Vertical");

    protected virtual bool OnValue_InputAllowGameplay
    {
        get => m_AllowGameplayInput;
        set => m_AllowGameplayInput = value;
    }

    protected virtual bool OnValue_Pause
    {
        get => FPTimeUtility.Paused;
        set => FPTimeUtility.Paused = value;
    }

    protected virtual bool OnMessage_InputGetButton(string button) => EngineInput.Input.GetButton(button);

    protected virtual bool OnMessage_InputGetButtonUp(string button) => EngineInput.Input.GetButtonUp(button);

    protected virtual bool OnMessage_InputGetButtonDown(string button) => EngineInput.Input.GetButtonDown(button);

    protected virtual Vector2 OnValue_InputSmoothLook => GetMouseLook();

    protected virtual Vector2 OnValue_InputRawLook => GetMouseLookRaw();
}
