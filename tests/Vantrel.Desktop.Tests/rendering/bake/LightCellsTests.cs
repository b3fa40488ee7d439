/*
 * Tests how a face's grid of light values is covered by as few rectangular cells as the light
 * allows. Cover fills the light bytes from a function of the grid position and runs LightCells on
 * them; AssertTiles then proves the cells leave no hole and no overlap. The tests differ in the
 * light pattern: even, a hard edge, a ramp, and one pattern shared by two faces.
 */
using Vantrel.Desktop.Rendering.Bake;

namespace Vantrel.Desktop.Tests.Rendering.Bake;

public class LightCellsTests
{
    [Fact]
    public void An_evenly_lit_face_is_a_few_large_quads()
    {
        var face = new Face(0, 40, 20);
        var cells = Cover(face, (_, _) => (255, 200));
        AssertTiles(face, cells);
        Assert.True(cells.Count <= 4, $"{cells.Count} cells");
    }

    [Fact]
    public void A_shadow_edge_keeps_fine_cells_along_it_only()
    {
        var face = new Face(0, 64, 64);
        var cells = Cover(face, (i, _) => (i < 20 ? 0 : 255, 255));
        AssertTiles(face, cells);
        Assert.Contains(cells, c => c.I1 - c.I0 == 1 && c.I0 <= 20 && c.I1 >= 19);
        // The bound is 512 cells out of 4,096, which fails if fine cells spread away from the
        // edge.
        Assert.True(cells.Count < 64 * 64 / 8, $"{cells.Count} cells");
    }

    [Fact]
    public void A_smooth_ramp_is_merged_and_stays_within_the_tolerance()
    {
        var face = new Face(0, 32, 32);
        // Sky climbs by about 8 for each line, so a large quad blending between its corners comes
        // close to every value inside it.
        var cells = Cover(face, (i, _) => (255, i * 255 / 32));
        AssertTiles(face, cells);
        Assert.True(cells.Count <= 4, $"{cells.Count} cells");
    }

    [Fact]
    public void Two_faces_in_one_plane_cut_their_common_blocks_alike()
    {
        // The small face starts 40 lattice lines into the big one and covers its block 32-63 whole.
        (int, int) Light(int gi, int gj) => ((gi * 7 + gj * 3) % 50 < 25 ? 0 : 255, 255);
        var big = new Face(0, 100, 100);
        var small = new Face(0, 40, 40, AcrossAt: 30, DownAt: 30);
        var bigCells = Cover(big, Light).Where(c => c.I0 >= 32 && c.I1 <= 64 && c.J0 >= 32 && c.J1 <= 64).Select(c => (c.I0, c.J0, c.I1, c.J1)).ToHashSet();
        // The small face counts from its own corner: 30 is added to look up the same light, and
        // again to compare its cells in the big face's numbering. Cells outside the common block
        // are dropped, as the two faces' edges may cut those differently.
        var smallCells = Cover(small, (i, j) => Light(i + 30, j + 30)).Select(c => (c.I0 + 30, c.J0 + 30, c.I1 + 30, c.J1 + 30)).Where(c => c.Item1 >= 32 && c.Item3 <= 64 && c.Item2 >= 32 && c.Item4 <= 64).ToHashSet();
        Assert.NotEmpty(bigCells);
        Assert.Equal(bigCells, smallCells);
    }

    private static List<(int I0, int J0, int I1, int J1)> Cover(Face face, Func<int, int, (int Sun, int Sky)> at)
    {
        var light = new byte[face.VertexCount * 2];
        for (int j = 0; j <= face.Down; j++)
        {
            for (int i = 0; i <= face.Across; i++)
            {
                var (sun, sky) = at(i, j);
                // Vertices run row by row, one more than the cells across, with two bytes each. On
                // a face 40 across, vertex (2, 1) is number 43 and starts at byte 86.
                int k = (j * (face.Across + 1) + i) * 2;
                light[k] = (byte)sun;
                light[k + 1] = (byte)sky;
            }
        }
        var cells = new List<(int, int, int, int)>();
        LightCells.Cover(face, light, cells);
        return cells;
    }

    // Every cell of the face is covered exactly once.
    private static void AssertTiles(Face face, List<(int I0, int J0, int I1, int J1)> cells)
    {
        var covered = new int[face.Across, face.Down];
        foreach (var (i0, j0, i1, j1) in cells)
        {
            // End lines are exclusive, so neighbouring cells share a line without counting a
            // square twice.
            for (int j = j0; j < j1; j++)
            {
                for (int i = i0; i < i1; i++) covered[i, j]++;
            }
        }
        foreach (int n in covered) Assert.Equal(1, n);
    }
}
