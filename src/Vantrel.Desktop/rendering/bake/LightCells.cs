namespace Vantrel.Desktop.Rendering.Bake;

/// <summary>
/// Few rectangles of a face's baked grid that still show its light. The face is cut into blocks
/// of the world lattice (32 cells a side, then halves of those, and so on); a block whose inner
/// vertices are within <see cref="Tolerance"/> of what its four corners blend to is drawn as one
/// quad, any other is split in four. A face in full sun is then a few quads, and a shadow's edge
/// keeps the fine cells along it only. Because the blocks sit on the world lattice, two faces
/// in one plane cut their common part alike and show the same light there.
/// </summary>
internal static class LightCells
{
    /// <summary>The most a dropped vertex's light may differ from the blend, out of 255.</summary>
    public const int Tolerance = 24;

    /// <summary>Cells a side of the largest block, as a power of two.</summary>
    public const int TopLevel = 5;

    /// <summary>Adds the rectangles, as corner grid coordinates (i across, j down), covering the face.</summary>
    public static void Cover(Face face, byte[] light, List<(int I0, int J0, int I1, int J1)> cells)
    {
        int size = 1 << TopLevel;
        for (int j = FloorTo(face.DownAt, size) - face.DownAt; j < face.Down; j += size)
        {
            for (int i = FloorTo(face.AcrossAt, size) - face.AcrossAt; i < face.Across; i += size)
            {
                Split(face, light, i, j, TopLevel, cells);
            }
        }
    }

    // The block of 2^level cells a side whose first corner is grid (i, j), clipped to the face.
    private static void Split(Face face, byte[] light, int i, int j, int level, List<(int, int, int, int)> cells)
    {
        int size = 1 << level;
        int i0 = Math.Max(i, 0), j0 = Math.Max(j, 0);
        int i1 = Math.Min(i + size, face.Across), j1 = Math.Min(j + size, face.Down);
        if (i0 >= i1 || j0 >= j1) return;
        if (level == 0 || Blends(face, light, i0, j0, i1, j1))
        {
            cells.Add((i0, j0, i1, j1));
            return;
        }
        int half = size / 2;
        Split(face, light, i, j, level - 1, cells);
        Split(face, light, i + half, j, level - 1, cells);
        Split(face, light, i, j + half, level - 1, cells);
        Split(face, light, i + half, j + half, level - 1, cells);
    }

    private static int FloorTo(int value, int size) => (int)Math.Floor((double)value / size) * size;

    private static bool Blends(Face face, byte[] light, int i0, int j0, int i1, int j1)
    {
        for (int channel = 0; channel < 2; channel++)
        {
            float a = At(face, light, i0, j0, channel), b = At(face, light, i1, j0, channel);
            float c = At(face, light, i1, j1, channel), d = At(face, light, i0, j1, channel);
            for (int j = j0; j <= j1; j++)
            {
                float v = (float)(j - j0) / (j1 - j0);
                for (int i = i0; i <= i1; i++)
                {
                    float u = (float)(i - i0) / (i1 - i0);
                    float blend = (a * (1 - u) + b * u) * (1 - v) + (d * (1 - u) + c * u) * v;
                    if (MathF.Abs(At(face, light, i, j, channel) - blend) > Tolerance) return false;
                }
            }
        }
        return true;
    }

    private static float At(Face face, byte[] light, int i, int j, int channel) =>
        light[(face.First + j * (face.Across + 1) + i) * 2 + channel];
}
