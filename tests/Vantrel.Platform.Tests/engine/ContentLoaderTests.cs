/*
 * Checks how scene JSON becomes objects and how mistakes in it are reported. The tests hand text
 * straight to BuildSceneText, with a file name that serves as a label in messages. Bad text must
 * throw a ContentException that carries its errors, and good text returns the root objects, whose
 * values are then compared. Tuned is the component most rows use, with fields of many kinds for
 * the loader to fill.
 */
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Tests.Engine;

public class ContentLoaderTests : IDisposable
{
    private readonly GameHost _host = TestHosts.New();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row pairs a scene holding one mistake with the text its message must contain. Where an
    /// object is at fault the text starts with its path, then component, field and list index, as
    /// in "/A/B: Tuned.Names[1]". A missing prefab and broken JSON have no such path to give.
    /// </summary>
    public static TheoryData<string, string> Mistakes => new()
    {
        { """{"objects":[{"name":"A","components":[{"type":"NoSuchThing"}]}]}""", "/A: unknown component type NoSuchThing" },
        { """{"objects":[{"name":"A","components":[{"type":"Tuned","Speedd":1}]}]}""", "/A: Tuned.Speedd: Tuned has no field Speedd" },
        { """{"objects":[{"name":"A","components":[{"type":"Tuned","Speed":"fast"}]}]}""", "/A: Tuned.Speed: expected a number, got \"fast\"" },
        { """{"objects":[{"name":"A","components":[{"type":"Tuned","Count":1.5}]}]}""", "/A: Tuned.Count: expected a whole number" },
        { """{"objects":[{"name":"A","components":[{"type":"Tuned","Mode":"Sideways"}]}]}""", "/A: Tuned.Mode: expected one of Walk, Run" },
        { """{"objects":[{"name":"A","components":[{"type":"Tuned","Offset":[1,2]}]}]}""", "/A: Tuned.Offset: expected a list of 3 numbers" },
        { """{"objects":[{"name":"A","components":[{"type":"Tuned","Target":"/Nowhere"}]}]}""", "/A: Tuned.Target: dangling reference: no object at \"/Nowhere\"" },
        { """{"objects":[{"name":"A","components":[{"type":"Tuned","Other":"/A"}]}]}""", "/A: Tuned.Other: dangling reference: \"/A\" has no Recorder" },
        { """{"objects":[{"name":"A","children":[{"name":"B","components":[{"type":"Tuned","Names":["x",3]}]}]}]}""", "/A/B: Tuned.Names[1]: expected a text, got 3" },
        { """{"objects":[{"name":"A","layer":40}]}""", "/A: layer: expected 0 to 31, got 40" },
        { """{"objects":[{"name":"A","colour":"red"}]}""", "/A: unknown key colour" },
        { """{"objects":[{"prefab":"not-a-prefab"}]}""", "no prefab named not-a-prefab" },
        { """{"objects":[{"name":"A"},{"name":"A"}]}""", "/A: two root objects share this name" },
        { """{"objects":[{"name":"A",}""", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_refuses_the_file_and_names_file_object_and_field(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => _host.Engine.Content.BuildSceneText(json, "scenes/bad.json"));
        // The name is checked apart from the mistake, so a message that points at the right object
        // but not at its file still fails.
        Assert.Contains("scenes/bad.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Every_mistake_of_a_file_is_listed_not_only_the_first()
    {
        var e = Assert.Throws<ContentException>(() => _host.Engine.Content.BuildSceneText(
            """{"objects":[{"name":"A","components":[{"type":"Tuned","Speed":"x","Count":"y"},{"type":"Nope"}]}]}""", "s.json"));
        // The three are Speed and Count in one component and the unknown type Nope in the next, so
        // reading must go on after a bad field and after a bad one's component.
        Assert.Equal(3, e.Errors.Count);
    }

    [Fact]
    public void Content_names_only_the_components_of_the_assemblies_it_was_given()
    {
        // The binding names its component too; it is checked against the same assemblies, not
        // against those of the engine that happens to run (here the platform's alone).
        const string json = """
            {"objects":[{"name":"A","components":[{"type":"UiCanvas"},{"type":"Tuned"},{"type":"CallLog"},
              {"type":"Button","OnClick":[{"target":"/A","component":"CallLog","method":"Hit"}]}]}]}
            """;
        using var platformHost = new GameHost(new GameHostOptions());
        // Given no assemblies, this library knows the platform's UiCanvas and Button but not Tuned
        // or CallLog, although _host was started with both.
        var platformOnly = new ContentLibrary(_host.Engine.Content.Root);
        var e = Assert.Throws<ContentException>(() => platformOnly.BuildSceneText(json, "s.json"));
        // The whole list is compared, so the order counts too: component types first, then the
        // button's binding to the CallLog that could not be made.
        Assert.Equal(["/A: unknown component type Tuned", "/A: unknown component type CallLog", "/A: Button.OnClick[0]: Hit: unknown component type CallLog"], e.Errors);

        // The same JSON builds while the platform-only host is still alive, so the library's own
        // list decides and not the running engine.
        var withTests = new ContentLibrary(_host.Engine.Content.Root, TestComponents.Assemblies);
        Assert.NotNull(withTests.BuildSceneText(json, "s.json")[0].GetComponent<Tuned>());
    }

    [Fact]
    public void Fields_of_every_kind_are_read()
    {
        var roots = _host.Engine.Content.BuildSceneText("""
            {"objects":[{"name":"A","position":[1,2,3],"rotation":[0,90,0],"scale":2,"tag":"Player","layer":27,
              "components":[{"type":"Tuned","Speed":2.5,"Count":3,"Enabled2":true,"Mode":"Run","Offset":[1,0,0],
                "Turn":[0,0,0,1],"Tint":"#FF000080","Names":["a","b"],"Numbers":[1.5,2],"Target":"Child","Other":"Child","Data":{"Label":"x","Weight":2}}],
              "children":[{"name":"Child","active":false,"components":[{"type":"Recorder","Label":"c"}]}]}]}
            """, "ok.json");
        var a = roots[0];
        var t = a.GetComponent<Tuned>()!;
        Assert.Equal((2.5f, 3, true, Tuned.Gait.Run), (t.Speed, t.Count, t.Enabled2, t.Mode));
        // The last two hex digits of the tint are alpha: 80 is 128, which gives 128/255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), t.Tint);
        Assert.Equal(new[] { "a", "b" }, t.Names);
        Assert.Equal(new[] { 1.5f, 2f }, t.Numbers);
        // A reference without a leading slash is looked up from the object that holds it, so
        // "Child" finds A's child; "/A" in the rows above starts at the root.
        Assert.Same(a.Transform.Find("Child")!.GameObject, t.Target);
        // Other is a component field, yet the JSON names an object. The loader takes the Recorder
        // on that object, and its absence is the "has no Recorder" mistake above.
        Assert.Equal("c", t.Other!.Label);
        Assert.Equal(("x", 2), (t.Data.Label, t.Data.Weight));
        Assert.Equal(("Player", 27), (a.Tag, a.Layer));
        // Compared to three decimals, since the angle is read back from a rotation and may not
        // return as exactly 90.
        Assert.Equal(90f, a.Transform.LocalEulerAngles.Y, 3);
        Assert.False(a.Transform.Find("Child")!.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Its field names are part of the test data: the JSON sets them by name and the expected messages
/// quote them, so a rename has to be made in both places.
/// </summary>
public class Tuned : Component
{
    /// <summary>
    /// The message for a bad mode lists these names in this order, so adding or moving one changes
    /// the expected text.
    /// </summary>
    public enum Gait { Walk, Run }

    public float Speed;
    public int Count;
    public bool Enabled2;
    public Gait Mode;
    public System.Numerics.Vector3 Offset;
    public System.Numerics.Quaternion Turn;
    public Color Tint;
    /// <summary>
    /// Names is an array and Numbers a List, so both ways of holding a JSON list are covered.
    /// </summary>
    public string[] Names = [];
    public List<float> Numbers = new();
    public GameObject? Target;
    public Recorder? Other;
    public Payload Data = new();

    /// <summary>
    /// A plain class rather than a component, filled from a nested JSON object such as
    /// {"Label":"x","Weight":2}.
    /// </summary>
    [Serializable]
    public sealed class Payload
    {
        public string Label = "";
        public int Weight;
    }
}
