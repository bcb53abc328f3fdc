using Engine;
using Engine.Json;

namespace VRX;

/// <summary>The archive screens' own copies of the save document: parsed when a screen opens, stored back when it saves.</summary>
internal static class ArchiveDocument
{
    /// <summary>A fresh copy of the document; an empty one without a manager or with a damaged text.</summary>
    public static JsonNode Parse()
    {
        var text = GrellGameManager.GameData;
        if (string.IsNullOrWhiteSpace(text)) return JsonNode.CreateObject();
        try
        {
            var doc = JsonNode.Parse(text);
            if (doc.IsObject) return doc;
        }
        catch (JsonParseException) { }
        Log.Error("Archive room: the save document is not a JSON object; working on an empty one");
        return JsonNode.CreateObject();
    }

    /// <summary>Makes the copy the document and writes the save file.</summary>
    public static void StoreAndSave(JsonNode doc)
    {
        GrellGameManager.GameData = doc.ToJson();
        var manager = GrellGameManager.singleton;
        if (manager.Alive()) manager!.saveGameData("Player");
        else Log.Error("Archive room: no game manager; the change stays unsaved");
    }

    /// <summary>Makes the copy the document, in memory only.</summary>
    public static void Store(JsonNode doc) => GrellGameManager.GameData = doc.ToJson();

    /// <summary>The "item_NN" name a purchase is recorded under.</summary>
    public static string PurchaseName(int itemIndex) => "item_" + itemIndex.ToString("00");

    /// <summary>The entries of the vending list, or null (logged) when the text is not a JSON array.</summary>
    public static JsonNode? ParseVendingList(TextAsset? data)
    {
        if (data is null) return null;
        try
        {
            var list = JsonNode.Parse(data.Text);
            if (list.IsArray) return list;
        }
        catch (JsonParseException) { }
        Log.Error("Archive room: the vending list is not a JSON array");
        return null;
    }
}
