using Engine;
using Engine.Json;

namespace VRX;

/// <summary>
/// Hand edits of a JSON text in a scene: the flags are set by hand, each runs one edit on the next frame and clears
/// itself. The text is written back after every edit.
/// </summary>
public sealed class JSONNodeAdder : Behaviour
{
    public string jsonThing = "{}";
    public string key = "";
    public int number;
    public bool addButton;
    public bool insertToArray;
    public bool copyClass;

    public override void OnUpdate()
    {
        if (addButton) Edit(tree => DataEdits.AddKey(tree, key));
        if (insertToArray) Edit(tree => DataEdits.InsertToArray(tree, key, number));
        if (copyClass) Edit(tree => DataEdits.CopyFirst(tree, key));
        addButton = insertToArray = copyClass = false;
    }

    private void Edit(Action<JsonNode> edit)
    {
        JsonNode tree;
        try { tree = JsonNode.Parse(jsonThing); }
        catch (JsonParseException e) { Log.Error("JSONNodeAdder: the text is not JSON: " + e.Message); return; }
        edit(tree);
        jsonThing = tree.ToJson();
    }
}
