/*
 * Checks that names held in component data point at something real when a scene loads. Linked
 * carries one field for each kind of reference, and Content places it on Root/A in scene S with
 * whatever JSON the test supplies. A good set of names loads; a bad one makes LoadScene return
 * false, logs the path to the field and leaves no objects behind.
 */
namespace Engine.Tests;

public sealed class Linked : Behaviour
{
    /// <summary>
    /// An empty name is accepted here and means no scene, unlike the Required parameter of Go
    /// below.
    /// </summary>
    [SceneName] public string next = "";
    [SceneName] public string[] chain = [];
    [ResourcePath(typeof(TextAsset))] public List<string> tables = new();
    [TemplatePath] public string spawn = "";
    public Link link = new();
    public EventList onGo = new();
    public string go = "";
    /// <summary>
    /// The mark on the parameter lets an event's argument be checked at load, before anything calls
    /// the method.
    /// </summary>
    public void Go([SceneName(Required = true)] string scene) => go = scene;
}

/// <summary>
/// Nested in Linked to show that the check goes down into plain serializable objects and adds their
/// field name to the path, as in link.table.
/// </summary>
[Serializable]
public sealed class Link
{
    [ResourcePath(typeof(TextAsset))] public string table = "";
}

/// <summary>Fields marked as scene names, resource paths or template paths are checked when their file loads.</summary>
public class DataReferenceTests : EngineTest
{
    /// <summary>
    /// The doubled dollar sign makes double braces the insertion point, so the single braces of the
    /// JSON stay literal.
    /// </summary>
    private static TempContent Content(string linked) =>
        new TempContent("Home", "S").Write("tables/a.csv", "x").Write("templates/t.json", """{ "name": "T" }""")
            .Write("scenes/S.json", $$"""{ "objects": [ { "name": "Root", "children": [ { "name": "A", "components": [ { "$type": "Engine.Tests.Linked", {{linked}} } ] } ] } ] }""");

    [Fact]
    public void Names_that_exist_load_and_empty_ones_mean_none()
    {
        using var content = Content("""
            "next": "Home", "chain": ["Home", "S", ""], "tables": ["tables/a"], "spawn": "templates/t", "link": { "table": "" },
            "onGo": [ { "target": ".", "method": "Go", "arg": "Home" } ]
            """);
        using var h = content.Host();
        using var log = Log.Capture();
        Assert.True(h.LoadScene("S"), string.Join("\n", log.Errors));
        Assert.Equal(new[] { "Home", "S", "" }, GameObject.Find("Root/A")!.GetComponent<Linked>()!.chain);
    }

    /// <summary>
    /// Array and list entries are reported with their index, so a good "Home" followed by a bad
    /// "Sx" blames chain[1]. Event arguments are reported under the event and method name, as in
    /// onGo.Go.
    /// </summary>
    [Theory]
    [InlineData("\"next\": \"Hmoe\"", "'Root/A.Linked.next': scene 'Hmoe' is not in the build list")]
    [InlineData("\"chain\": [\"Home\", \"Sx\"]", "'Root/A.Linked.chain[1]': scene 'Sx' is not in the build list")]
    [InlineData("\"tables\": [\"tables/missing\"]", "'Root/A.Linked.tables[0]': resource 'tables/missing' (TextAsset) resolves to nothing")]
    [InlineData("\"link\": { \"table\": \"tables/b\" }", "'Root/A.Linked.link.table': resource 'tables/b' (TextAsset) resolves to nothing")]
    [InlineData("\"onGo\": [ { \"target\": \".\", \"method\": \"Go\", \"arg\": \"Hom\" } ]", "'Root/A.Linked.onGo.Go': scene 'Hom' is not in the build list")]
    [InlineData("\"onGo\": [ { \"target\": \".\", \"method\": \"Go\", \"arg\": \"\" } ]", "'Root/A.Linked.onGo.Go': needs a scene name")]
    [InlineData("\"spawn\": \"templates/none\"", "'Root/A.Linked.spawn': template 'templates/none' resolves to nothing")]
    public void A_name_that_names_nothing_is_a_load_error_naming_file_and_object(string linked, string expected)
    {
        using var content = Content(linked);
        using var h = content.Host();
        using var log = Log.Capture();
        Assert.False(h.LoadScene("S"));
        Assert.Contains(log.Errors, e => e.Contains("scenes/S.json: " + expected));
        // A refused scene must not leave a half-built hierarchy.
        Assert.Null(GameObject.Find("Root"));
    }
}
