using Engine;
using Engine.Json;

namespace VRX;

/// <summary>
/// Branches the scene on a number stored in the save document, and writes numbers into it (how a level records
/// its found note or a collected secret file). Writes change the document in memory only; the file follows
/// with the next save.
/// </summary>
public class GrellSaveDataCheck : Behaviour
{
    public bool checkOnStart;
    public bool getFromPersistent;
    public string nodeTarget = "";
    public int arrayIndex;
    public float numberComparison;
    public EventList isGreater = new();
    public bool listenForGreater;
    public EventList isLess = new();
    public bool listenForLess;
    public EventList isEqual = new();
    public bool listenForEqual;
    public EventList isNotPresent = new();
    public bool saveArray;

    public override void OnStart()
    {
        if (checkOnStart) check();
    }

    public void check()
    {
        if (!TryReadDocument(edit: false, out var doc, out _)) return;
        var examined = Examined(doc);
        if (examined.IsMissing)
        {
            isNotPresent.Invoke();
            return;
        }
        double v;
        // Whether the key holds a list is decided by the top-level entry, also when reading inside the records.
        if (doc[nodeTarget].IsArray)
        {
            if (!IndexUsable()) return;
            if (arrayIndex >= examined.Count)
            {
                isNotPresent.Invoke();
                return;
            }
            v = examined[arrayIndex].ToDouble();
        }
        else v = examined.ToDouble();

        var value = (float)v;
        if (listenForGreater && value > numberComparison) isGreater.Invoke();
        if (listenForLess && value < numberComparison) isLess.Invoke();
        if (listenForEqual && value == numberComparison) isEqual.Invoke();
    }

    /// <summary>Writes the number under the key (at <see cref="arrayIndex"/> when the key holds a list).</summary>
    public void setNumber(float setter)
    {
        if (!TryReadDocument(edit: true, out var doc, out var manager)) return;
        if (Examined(doc).IsMissing && !doc.HasKey(nodeTarget)) doc[nodeTarget] = JsonNode.CreateArray();
        var entry = doc[nodeTarget];
        if (entry.IsArray)
        {
            if (!IndexUsable()) return;
            while (entry.Count < arrayIndex) entry.Add(0);
            entry[arrayIndex] = setter;
        }
        else doc[nodeTarget] = setter;
        manager.StoreDocument(doc);
    }

    private JsonNode Examined(JsonNode doc) => getFromPersistent ? doc[SaveKeys.PersistentData][nodeTarget] : doc[nodeTarget];

    /// <summary>The document to read, or a copy to change; nothing without a manager or a document.</summary>
    private static bool TryReadDocument(bool edit, out JsonNode doc, out GrellGameManager manager)
    {
        doc = null!;
        manager = GrellGameManager.singleton!;
        if (!manager.Alive() || string.IsNullOrEmpty(manager.gameData)) return false;
        doc = edit ? manager.EditDocument() : manager.Document;
        return true;
    }

    // A negative index is an authoring slip; refuse it rather than read or write outside the list.
    private bool IndexUsable()
    {
        if (arrayIndex >= 0) return true;
        Log.Error(GameObject.Path + ": save-data index " + arrayIndex + " for \"" + nodeTarget + "\" is negative; ignored");
        return false;
    }
}
