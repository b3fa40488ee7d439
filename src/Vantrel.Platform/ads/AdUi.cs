using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Ads;

/// <summary>Small builders for the stand-in's screens, which are made in code, not scenes.</summary>
internal static class AdUi
{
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

    /// <summary>A centred label; with a non-empty <paramref name="key"/> it shows that key's text.</summary>
    public static Label Text(GameObject parent, string name, Vector2 position, Vector2 size, float fontSize, string key)
    {
        var half = new Vector2(0.5f, 0.5f);
        var label = Child(parent, name, half, half, position, size).AddComponent<Label>();
        label.FontSize = fontSize;
        if (key.Length > 0) label.Key = key;
        return label;
    }
}
