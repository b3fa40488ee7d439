namespace Vantrel.Desktop.Rendering.Bake;

/// <summary>
/// Softens the sky light across a face's grid (a 3 by 3 average, edges clamped): a dozen rays a
/// vertex leave a grain of twelfths that would show as blotches and keep every cell from being
/// merged. The sun stays as it is, so shadows keep their edges.
/// </summary>
internal static class FaceBlur
{
    public static void Sky(Face face, byte[] light, byte[] scratch)
    {
        if (face.IsTriangle) return;
        int row = face.Across + 1;
        for (int j = 0; j <= face.Down; j++)
        {
            for (int i = 0; i <= face.Across; i++)
            {
                int sum = 0, count = 0;
                for (int dj = Math.Max(0, j - 1); dj <= Math.Min(face.Down, j + 1); dj++)
                {
                    for (int di = Math.Max(0, i - 1); di <= Math.Min(face.Across, i + 1); di++)
                    {
                        sum += light[(face.First + dj * row + di) * 2 + 1];
                        count++;
                    }
                }
                scratch[j * row + i] = (byte)((sum + count / 2) / count);
            }
        }
        for (int k = 0; k < face.VertexCount; k++) light[(face.First + k) * 2 + 1] = scratch[k];
    }
}
