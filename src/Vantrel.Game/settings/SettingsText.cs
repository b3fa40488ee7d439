using System.Globalization;

namespace Vantrel.Game.Settings;

/// <summary>Number texts of the settings labels: rounded to a few decimals, halves to the even
/// neighbour, shown as the number's shortest text in the invariant culture ("0.12", "3", "0").</summary>
public static class SettingsText
{
    public static string Rounded(float value, int decimals)
    {
        float scale = MathF.Pow(10f, decimals);
        float rounded = MathF.Round(value * scale, MidpointRounding.ToEven) / scale;
        return rounded.ToString(CultureInfo.InvariantCulture);
    }
}
