/*
 * Scene files are built here from JSON that wires a Button's OnClick list to operations on a
 * CallLog component, and the tests check what that wiring does. A good binding is proved by
 * clicking the button through UiRig and reading CallLog.Journal, which records the calls in the
 * order they ran. A bad one is proved by building the scene text and catching the
 * ContentException, so no click is needed for it to fail. The last test instantiates a canvas and
 * shows that a relative target follows the copy.
 */
using Vantrel.Platform.Engine.Content;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ui;

/// <summary>Widget bindings from scene data: operations run in the listed order with their
/// arguments, and a binding that cannot be called refuses the file, naming what is wrong.</summary>
public class BindingTests
{
    /// <summary>
    /// The raw string starts with two dollar signs, so single braces stay JSON and the doubled ones
    /// splice in calls. That text lands between the brackets of OnClick and may hold one binding
    /// object or several separated by commas. The names C and Play matter to the callers, which
    /// look up or expect the path /C/Play.
    /// </summary>
    private static string ButtonScene(string calls) => $$"""
    {"objects":[
      {"name":"Logic","components":[{"type":"CallLog"}],"children":[{"name":"Caption","components":[{"type":"Label"}]}]},
      {"name":"C","components":[{"type":"UiCanvas"}],"children":[
        {"name":"Play","components":[{"type":"UiRect","Size":[200,60]},{"type":"Button","OnClick":[{{calls}}]}]}]}]}
    """;

    /// <summary>
    /// Leaving out "component" lets the method be found on whatever component of the target has it.
    /// The JSON type of the argument has to suit the parameter: 2 has no decimal point yet reaches
    /// TookFloat as a float. One object reference serves both TookObject and TookLabel, arriving as
    /// the object itself or as its Label.
    /// </summary>
    [Fact]
    public void A_click_runs_every_binding_in_order_with_its_argument()
    {
        using var rig = new UiRig(ButtonScene("""
            {"target":"/Logic","component":"CallLog","method":"Hit"},
            {"target":"/Logic","method":"Took","arg":"single"},
            {"target":"/Logic","method":"TookInt","arg":3},
            {"target":"/Logic","method":"TookFloat","arg":0.5},
            {"target":"/Logic","method":"TookFloat","arg":2},
            {"target":"/Logic","method":"TookBool","arg":false},
            {"target":"/Logic","method":"TookObject","arg":{"object":"/Logic/Caption"}},
            {"target":"/Logic","method":"TookLabel","arg":{"object":"/Logic/Caption"}}
            """));
        rig.Click(rig.Get<Button>("/C/Play"));
        Assert.Equal(new[] { "Hit", "string single", "int 3", "float 0.5", "float 2", "bool False", "object Caption", "label Caption" }, CallLog.Journal);
    }

    /// <summary>
    /// Rows hold a reason for the failure message, the binding JSON and a fragment the exception
    /// text must contain. When a row names no component, the message says "any component" in its
    /// place.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "no such operation", """{"target":"/Logic","component":"CallLog","method":"Launch"}""", "Launch: no public operation CallLog.Launch() on \"/Logic\"" },
        { "argument of the wrong type", """{"target":"/Logic","method":"TookInt","arg":"three"}""", "TookInt: no public operation any component.TookInt(string) on \"/Logic\"" },
        { "component not on the target", """{"target":"/Logic","component":"Slider","method":"Hit"}""", "Hit: \"/Logic\" has no Slider" },
        { "unknown component type", """{"target":"/Logic","component":"NoSuchThing","method":"Hit"}""", "unknown component type NoSuchThing" },
        { "missing target object", """{"target":"/Nowhere","method":"Hit"}""", "dangling reference: no object at \"/Nowhere\"" },
        { "a button has no value to pass", """{"target":"/Logic","method":"Took","passValue":true}""", "this widget has no value to pass" },
        { "no method named", """{"target":"/Logic"}""", "a binding needs \"method\"" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_binding_that_cannot_be_called_refuses_the_file(string why, string call, string expected)
    {
        using var host = Engine.TestHosts.New();
        // The refusal comes while the scene is being built, and the name passed as the second
        // argument is the one reported in File.
        var e = Assert.Throws<ContentException>(() => host.Engine.Content.BuildSceneText(ButtonScene(call), "menu.json"));
        Assert.Equal("menu.json", e.File);
        // Index 0 is right because these rows splice in a single binding.
        Assert.True(e.Message.Contains("/C/Play: Button.OnClick[0]", StringComparison.Ordinal), $"{why}: the message names the widget's object: {e.Message}");
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), $"{why}: {e.Message}");
    }

    [Fact]
    public void A_copy_of_a_template_calls_its_own_copy_of_the_target()
    {
        // The target ".." is resolved from Play, so it means C in the template and the new root in
        // the copy.
        using var rig = new UiRig("""
        {"objects":[{"name":"C","components":[{"type":"UiCanvas"},{"type":"CallLog"}],"children":[
          {"name":"Play","components":[{"type":"UiRect","Size":[200,60]},{"type":"Button","OnClick":[{"target":"..","method":"HitHere"}]}]}]}]}
        """);
        var template = rig.Find("/C");
        var copy = Vantrel.Platform.Engine.GameObject.Instantiate(template);
        copy.Name = "C2";
        rig.Host.Step();
        // Both canvases draw the button at one place; the copy is on top and takes the click.
        rig.Click(rig.CenterOf(copy.Transform.Find("Play")!.GameObject.GetComponent<Button>()!));
        // A copy still bound to the template's object would have logged that object's name, C,
        // instead of C2.
        Assert.Equal(new[] { "Hit on C2" }, CallLog.Journal);
    }
}
