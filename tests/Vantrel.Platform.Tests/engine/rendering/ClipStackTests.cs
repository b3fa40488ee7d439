using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Tests.Engine.Rendering;

public class ClipStackTests
{
    [Fact]
    public void Nested_clips_intersect_and_popping_restores_the_outer_one()
    {
        var clips = new ClipStack();
        Assert.Null(clips.Current);
        Assert.Equal(new RectF(10, 10, 100, 50), clips.Push(new RectF(10, 10, 100, 50)));
        // A list scrolled past its panel's top: only the part inside the panel is drawn.
        Assert.Equal(new RectF(20, 10, 90, 30), clips.Push(new RectF(20, -40, 200, 80)));
        // A clip wholly outside the one in force draws nothing, rather than everything.
        var outside = clips.Push(new RectF(500, 500, 10, 10));
        Assert.Equal(0f, outside.Width * outside.Height);
        Assert.Equal(new RectF(20, 10, 90, 30), clips.Pop());
        Assert.Equal(new RectF(10, 10, 100, 50), clips.Pop());
        Assert.Null(clips.Pop());
        Assert.Null(clips.Pop());
        Assert.Equal(0, clips.Count);
    }
}
