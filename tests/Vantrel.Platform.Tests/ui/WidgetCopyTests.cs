using Vantrel.Platform.Engine;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ui;

public class WidgetCopyTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_copy_of_a_widget_tree_keeps_texts_values_lines_and_choices()
    {
        var roots = _host.Engine.Content.BuildSceneText("""
            {"objects":[{"name":"Panel","components":[{"type":"UiCanvas"}],"children":[
              {"name":"Caption","components":[{"type":"UiRect"},{"type":"Label","Text":"Next level"}]},
              {"name":"Field","components":[{"type":"UiRect"},{"type":"InputField","Text":"Ada"}]},
              {"name":"Volume","components":[{"type":"UiRect"},{"type":"Slider","Value":0.25}]},
              {"name":"Chat","components":[{"type":"UiRect"},{"type":"TextList","Lines":["one","two"]}]},
              {"name":"Region","components":[{"type":"UiRect"},{"type":"Dropdown","Items":["eu","us","kr"],"Value":2}]}]}]}
            """, "panel.json");
        var copy = GameObject.Instantiate(roots[0]);
        Assert.Equal("Next level", copy.GetComponentInChildren<Label>()!.Text);
        Assert.Equal("Ada", copy.GetComponentInChildren<InputField>()!.Text);
        Assert.Equal(0.25f, copy.GetComponentInChildren<Slider>()!.Value);
        Assert.Equal(new[] { "one", "two" }, copy.GetComponentInChildren<TextList>()!.Lines);
        Assert.Equal("kr", copy.GetComponentInChildren<Dropdown>()!.CurrentItemText);
    }
}
