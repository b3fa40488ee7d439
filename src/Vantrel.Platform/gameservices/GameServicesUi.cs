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
        var backdrop = Child(root, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var dim = backdrop.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.6f);
        dim.RaycastTarget = true;
        panel = Child(root, "Panel", _centre, _centre, Vector2.Zero, panelSize);
        var image = panel.AddComponent<Image>();
        image.Color = new Color(0.13f, 0.16f, 0.22f, 1f);
        image.Shape = ShapeKind.RoundedRect;
        image.RaycastTarget = true;
        return root;
    }

    public static GameObject Child(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Position = position;
        rect.Size = size;
        return o;
    }

    public static Label Text(GameObject parent, string name, Vector2 position, Vector2 size, float fontSize, string key)
    {
        var label = Child(parent, name, _centre, _centre, position, size).AddComponent<Label>();
        label.FontSize = fontSize;
        if (key.Length > 0) label.Key = key;
        return label;
    }

    public static Button Button(GameObject parent, string name, Vector2 position, string key, Action clicked)
    {
        var o = Child(parent, name, _centre, _centre, position, new Vector2(220, 56));
        var button = o.AddComponent<Button>();
        button.Clicked += clicked;
        Text(o, "Caption", Vector2.Zero, new Vector2(220, 56), 24, key);
        return button;
    }
}
