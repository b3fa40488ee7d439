using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Framework;

/// <summary>
/// The base of the on-screen touch controls: an area in reference pixels (1280x720, scaled to
/// the window), the finger that began inside it, and drawing on the 2D layer. The mouse acts as
/// finger 0 while the cursor is free.
/// </summary>
public abstract class FPTouchControl : Component, IOverlay
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Where the control takes touches: x, y from the top left, width, height, in reference pixels.</summary>
    public RectF Area = new(0f, 0f, 200f, 200f);

    /// <summary>Drawn above lower orders.</summary>
    public int DrawOrder = 100;

    public Color Tint = new(1f, 1f, 1f, 0.35f);

    protected int m_Finger = -1;

    private FPTouchInputManager? _manager;

    public int Order => DrawOrder;

    /// <summary>True while a finger that began in the area is down.</summary>
    public bool IsTouched => m_Finger >= 0;

    /// <summary>Window pixels per reference pixel.</summary>
    protected static float Scale => MathF.Min(Screen.Width / ReferenceWidth, Screen.Height / ReferenceHeight);

    /// <summary>The area in window pixels (anchored by its centre's share of the reference screen).</summary>
    public RectF ScreenArea
    {
        get
        {
            float s = Scale;
            float cx = (Area.X + Area.Width * 0.5f) / ReferenceWidth * Screen.Width;
            float cy = (Area.Y + Area.Height * 0.5f) / ReferenceHeight * Screen.Height;
            return new RectF(cx - Area.Width * s * 0.5f, cy - Area.Height * s * 0.5f, Area.Width * s, Area.Height * s);
        }
    }

    /// <summary>Whether the control is drawn: as its manager says, always without one.</summary>
    public bool Shown => _manager == null || _manager.Shown;

    protected internal override void OnEnable()
    {
        _manager = GetComponentInParent<FPTouchInputManager>();
        Engine.Engine.Require().Overlays.Add(this);
    }

    protected internal override void OnDisable()
    {
        Engine.Engine.Require().Overlays.Remove(this);
        if (m_Finger >= 0) Released(default);
        m_Finger = -1;
    }

    protected internal override void Update()
    {
        var input = Engine.Engine.Require().Input;
        var area = ScreenArea;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (m_Finger < 0)
            {
                if (t.Phase == TouchPhase.Began && area.Contains(t.Position) && !OverUi(input, t))
                {
                    m_Finger = t.FingerId;
                    Pressed(t);
                }
                continue;
            }
            if (t.FingerId != m_Finger) continue;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Cancelled)
            {
                m_Finger = -1;
                Released(t);
            }
            else
            {
                Held(t);
            }
        }
        if (m_Finger >= 0 && !StillDown(input)) { m_Finger = -1; Released(default); }
        Idle();
    }

    // The UI marks the mouse (finger 0) before the input poll; other fingers are tested where
    // they are, since the mouse's place says nothing about them.
    private static bool OverUi(InputSystem input, Touch t) =>
        t.FingerId == 0 ? input.PointerOverUi : Engine.Engine.Require().GetSystem<Ui.UiSystem>()?.IsPointerOver(t.Position) == true;

    private bool StillDown(InputSystem input)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).FingerId == m_Finger) return true;
        }
        return false;
    }

    protected abstract void Pressed(Touch touch);

    protected abstract void Held(Touch touch);

    protected abstract void Released(Touch touch);

    /// <summary>Runs every frame after the touches were handled.</summary>
    protected virtual void Idle()
    {
    }

    public abstract void Draw(ICanvas2D canvas);

    void IOverlay.Draw(ICanvas2D canvas)
    {
        if (Shown) Draw(canvas);
    }

    protected static Color Alpha(Color c, float a) => c with { A = c.A * a };

    protected Vector2 Centre => ScreenArea.Center;
}
