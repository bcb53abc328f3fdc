/*
 * Finds an entity's speeds in a JSON table and hands them to its pursuer, when enabled or when
 * changeEntity is called with another name. TryRead succeeds only if both numbers parse; any
 * failure is logged with its cause and the pursuer keeps the speeds it had.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Json;

namespace VRX;

/// <summary>
/// Loads a classic pursuer's patrol and chase speeds from the enemy speed table for the level's skill level:
/// per entity name, one [patrol, chase] pair per skill level, numbers or texts holding numbers.
/// </summary>
public class GrellEnemySpeedAdjustment : Behaviour
{
    public GrellPursuerBehavior? user;
    public int activeSkillLevel;
    public string entityName = "";
    public TextAsset? table;

    public override void OnEnable() => changeEntity(entityName);

    public void changeEntity(string entityName)
    {
        this.entityName = entityName;
        var level = GrellLevelManager.singleton;
        // Without a live level, the skill level already in the field is used.
        if (level.Alive()) activeSkillLevel = (int)level!.activeSkillLevel;
        if (!TryRead(entityName, activeSkillLevel, out var speeds, out var problem))
        {
            Log.Error(GameObject.Path + ": no speeds for \"" + entityName + "\" at skill level " + activeSkillLevel + " (" + problem + "); speeds left as they were");
            return;
        }
        if (user.Alive()) user!.movementSpeeds = speeds;
    }

    private bool TryRead(string name, int skill, out Vector2 speeds, out string problem)
    {
        speeds = default;
        if (table is null) { problem = "no table"; return false; }
        JsonNode root;
        try { root = JsonNode.Parse(table.Text); }
        catch (JsonParseException e) { problem = "table is not JSON: " + e.Message; return false; }
        // An unknown name or level shows up as a missing node, which Number turns down.
        var pair = root[name][skill];
        if (!Number(pair[0], out var patrol) || !Number(pair[1], out var chase))
        {
            problem = pair.IsMissing ? "not in the table" : "entry is not two numbers";
            return false;
        }
        speeds = new Vector2(patrol, chase);
        problem = "";
        return true;
    }

    private static bool Number(JsonNode value, out float number)
    {
        number = 0f;
        if (value.IsMissing || value.IsObject || value.IsArray || value.IsNull) return false;
        // The invariant culture reads "1.5" alike on every machine; a comma counts as a group
        // separator, so "1,5" gives 15.
        return float.TryParse(value.Value, NumberStyles.Any, CultureInfo.InvariantCulture, out number);
    }
}
