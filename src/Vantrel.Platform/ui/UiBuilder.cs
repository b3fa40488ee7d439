using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Ui;

/// <summary>Small builders for screens the platform makes in code rather than in scenes (the
/// stand-ins' ad placeholder, sign-in prompt and achievements screen).</summary>
internal static class UiBuilder
{
    private static readonly Vector2 _centre = new(0.5f, 0.5f);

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
        var label = Child(parent, name, _centre, _centre, position, size).AddComponent<Label>();
        label.FontSize = fontSize;
        if (key.Length > 0) label.Key = key;
        return label;
    }
}
