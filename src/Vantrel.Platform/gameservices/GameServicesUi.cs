using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.GameServices;

/// <summary>Builders for the stand-in's screens, which are made in code over every game canvas.</summary>
internal static class GameServicesUi
{
    public const int CanvasOrder = 9000;

    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    /// <summary>A screen root kept across scene loads once built, with a dimmed backdrop and a panel.</summary>
    public static GameObject Screen(string name, Vector2 panelSize, out GameObject panel)
    {
        var root = new GameObject(name);
        root.AddComponent<UiCanvas>().SortOrder = CanvasOrder;
        var backdrop = UiBuilder.Child(root, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var dim = backdrop.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.6f);
        dim.RaycastTarget = true;
        panel = UiBuilder.Child(root, "Panel", _centre, _centre, Vector2.Zero, panelSize);
        var image = panel.AddComponent<Image>();
        image.Color = new Color(0.13f, 0.16f, 0.22f, 1f);
        image.Shape = ShapeKind.RoundedRect;
        image.RaycastTarget = true;
        return root;
    }

    public static Button Button(GameObject parent, string name, Vector2 position, string key, Action clicked)
    {
        var o = UiBuilder.Child(parent, name, _centre, _centre, position, new Vector2(220, 56));
        var button = o.AddComponent<Button>();
        button.Clicked += clicked;
        UiBuilder.Text(o, "Caption", Vector2.Zero, new Vector2(220, 56), 24, key);
        return button;
    }
}
