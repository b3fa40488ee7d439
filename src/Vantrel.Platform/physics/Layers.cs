namespace Vantrel.Platform.Physics;

/// <summary>Layer masks: one bit per layer (0..31).</summary>
public static class Layers
{
    /// <summary>The layer that the default query mask leaves out.</summary>
    public const int IgnoreRaycast = 2;

    public const int All = -1;

    /// <summary>Every layer except <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultMask = ~(1 << IgnoreRaycast);

    public static int Mask(params ReadOnlySpan<int> layers)
    {
        int m = 0;
        foreach (int l in layers) m |= 1 << l;
        return m;
    }
}
