namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Sizes and shifts faces so that mixed text reads as one: every face draws with the same em
/// size as the face with the largest em for its size (a Latin face, normally), its baseline
/// moved onto that face's baseline.
/// </summary>
/// <param name="SizeScale">Multiplies the font size asked for.</param>
/// <param name="BaselineShift">Added to the text's top, as a share of the font size asked for.</param>
internal readonly record struct FaceFit(float SizeScale, float BaselineShift)
{
    public static readonly FaceFit None = new(1f, 0f);

    public static FaceFit[] Match(IReadOnlyList<FontMetrics> faces)
    {
        var fits = new FaceFit[faces.Count];
        if (faces.Count == 0) return fits;
        var reference = faces[0];
        for (int i = 1; i < faces.Count; i++)
        {
            if (faces[i].EmPerSize > reference.EmPerSize) reference = faces[i];
        }
        for (int i = 0; i < faces.Count; i++)
        {
            float scale = reference.EmPerSize / faces[i].EmPerSize;
            fits[i] = new FaceFit(scale, reference.AscentPerSize - faces[i].AscentPerSize * scale);
        }
        return fits;
    }
}
