/*
 * Tests whether a segment, given by origin, direction and length, hits triangles held in the tree.
 * A table of segments against a single box settles the basic answers, and a random scene then
 * checks that a tree of many boxes agrees with asking each box by itself.
 */
using System.Numerics;
using Vantrel.Desktop.Rendering.Bake;

namespace Vantrel.Desktop.Tests.Rendering.Bake;

public class OccluderTreeTests
{
    /// <summary>
    /// The box reaches from -0.5 to 0.5 on each axis.
    /// </summary>
    private static readonly OccluderTree _unitBox = new(Boxes.Corners((Vector3.Zero, Vector3.One)));

    /// <summary>
    /// From x = -3 the near face is 2.5 away, so a length of 10 reaches it and 2 does not. A height
    /// of 0.6 clears the top at 0.5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool> Segments => new()
    {
        { "through the box", new Vector3(-3, 0, 0), Vector3.UnitX, 10f, true },
        { "stops short of it", new Vector3(-3, 0, 0), Vector3.UnitX, 2f, false },
        { "points away", new Vector3(-3, 0, 0), -Vector3.UnitX, 10f, false },
        { "passes beside it", new Vector3(-3, 0.6f, 0), Vector3.UnitX, 10f, false },
        { "leaves it from inside (both sides block)", Vector3.Zero, Vector3.UnitY, 10f, true },
        { "runs straight along an axis (no slope to divide by)", new Vector3(-3, 0.25f, 0.25f), Vector3.UnitX, 10f, true },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void A_segment_is_blocked_only_by_what_it_reaches(string what, Vector3 origin, Vector3 direction, float length, bool blocked) =>
        Assert.True(_unitBox.Blocked(origin, direction, length) == blocked, what);

    [Fact]
    public void Nothing_blocks_in_an_empty_tree() =>
        Assert.False(new OccluderTree([]).Blocked(Vector3.Zero, Vector3.UnitY, 100f));

    [Fact]
    public void The_tree_answers_as_testing_every_box_would()
    {
        // A fixed seed makes a failing ray come back on the next run.
        var random = new Random(7);
        var boxes = new List<(Vector3, Vector3)>();
        for (int i = 0; i < 60; i++)
        {
            var centre = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 10, random.NextSingle() * 40 - 20);
            boxes.Add((centre, new Vector3(0.5f + random.NextSingle() * 4, 0.5f + random.NextSingle() * 4, 0.5f + random.NextSingle() * 4)));
        }
        var tree = new OccluderTree(Boxes.Corners([.. boxes]));
        // One tree for each box serves as the reference: the large tree must report a hit exactly
        // when at least one of these does, so a wrongly skipped branch shows up as a difference.
        var single = boxes.Select(b => new OccluderTree(Boxes.Corners(b))).ToList();
        for (int r = 0; r < 500; r++)
        {
            // Origins spread wider than the box centres, 25 against 20 each way, so rays can start
            // outside the cluster as well as within it.
            var origin = new Vector3(random.NextSingle() * 50 - 25, random.NextSingle() * 12, random.NextSingle() * 50 - 25);
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            float length = random.NextSingle() * 30;
            Assert.Equal(single.Any(s => s.Blocked(origin, direction, length)), tree.Blocked(origin, direction, length));
        }
    }
}
