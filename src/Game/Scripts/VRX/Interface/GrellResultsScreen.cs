using Engine.Json;

namespace VRX;

/// <summary>The results screen; here only the cleared-level test the game core needs.</summary>
public class GrellResultsScreen : Engine.Behaviour
{
    /// <summary>
    /// Whether the current level was cleared before: "clearedLevels"[level index] above 0. False outside a
    /// level or when the save has no "clearedLevels". Only reads the save document.
    /// </summary>
    public static bool beatTheLevel()
    {
        var level = GrellGameSeams.LiveLevelManager();
        if (level == null) return false;
        var text = GrellGameManager.GameData;
        JsonNode doc;
        try { doc = JsonNode.Parse(text); }
        catch (JsonParseException) { return false; }
        var cleared = doc["clearedLevels"];
        if (cleared.IsNull) return false;
        return cleared[level.levelIndex].ToInt() > 0;
    }
}
