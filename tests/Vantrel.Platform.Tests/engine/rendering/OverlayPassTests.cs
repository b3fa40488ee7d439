/*
 * Checks the order in which OverlayPass draws overlays, using small overlays that write their
 * names to a shared journal as they are drawn. The canvas discards its output, so the journal is
 * the only evidence.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Tests.Engine.Rendering;

public class OverlayPassTests
{
    private sealed class Named : IOverlay
    {
        private readonly List<string> _journal;
        private readonly string _name;

        public Named(string name, int order, List<string> journal)
        {
            _name = name;
            Order = order;
            _journal = journal;
        }

        public int Order { get; }

        public void Draw(ICanvas2D canvas)
        {
            canvas.DrawText(_name, Vector2.Zero, 10, Color.White);
            _journal.Add(_name);
        }
    }

    [Fact]
    public void Overlays_draw_in_ascending_order_and_ties_keep_the_order_they_were_added()
    {
        var journal = new List<string>();
        // hud and hud2 share order 10 and must come out as added, so the pass needs a stable sort;
        // List.Sort does not promise that.
        var overlays = new List<IOverlay>
        {
            new Named("hud", 10, journal), new Named("touch", 5, journal), new Named("popup", 100, journal),
            new Named("hud2", 10, journal), new Named("back", -1, journal),
        };
        var pass = new OverlayPass();
        pass.Draw(overlays, new NullCanvas());
        Assert.Equal(new[] { "back", "touch", "hud", "hud2", "popup" }, journal);

        // The same pass draws again to show that nothing kept from the first call repeats or
        // reorders overlays.
        journal.Clear();
        pass.Draw(overlays, new NullCanvas());
        Assert.Equal(new[] { "back", "touch", "hud", "hud2", "popup" }, journal);
    }
}
