using Engine;
using Engine.Input;

namespace VRX;

/// <summary>
/// The placement tools of a level in developer mode: F5 switches the collision tool on and off, F6 the shard tool
/// (one at a time), F7 writes what they placed to the export folder, and quitting writes it once more. Without
/// developer mode both stay off.
/// </summary>
public sealed class GrellPlacementTools : Behaviour
{
    public const Key CollisionKey = Key.F5, ShardKey = Key.F6, ExportKey = Key.F7;

    public GrellCollisionPlacement? collisionTool;
    public GrellSoulShardPlacementSystem? shardTool;
    /// <summary>Each tool's status panel, shown while that tool is on.</summary>
    public GameObject? collisionPanel, shardPanel;

    public override void OnStart()
    {
        Switch(collisionTool, false);
        Switch(shardTool, false);
        ShowPanels();
    }

    public override void OnUpdate()
    {
        if (!Application.DeveloperMode) return;
        if (Input.GetKeyDown(CollisionKey)) Toggle(collisionTool, shardTool);
        if (Input.GetKeyDown(ShardKey)) Toggle(shardTool, collisionTool);
        if (Input.GetKeyDown(ExportKey)) Export();
        ShowPanels();
    }

    public override void OnApplicationQuit()
    {
        if (Application.DeveloperMode) Export();
    }

    /// <summary>Writes each tool's placed pieces, when it has any; returns the files written.</summary>
    public List<string> Export()
    {
        var written = new List<string>();
        var scene = GameObject.Scene?.Name ?? "scene";
        var level = GrellLevelManager.singleton;
        var frame = level.Alive() ? level!.Transform.Root : null;
        if (collisionTool.Alive() && collisionTool!.parent.Alive() && collisionTool.parent!.Children.Count > 0
            && PlacementExport.Save(scene, "collision", PlacementExport.Collision(collisionTool.parent, frame)) is { } c) written.Add(c);
        if (shardTool.Alive() && shardTool!.parent.Any(h => h.Alive() && h.Children.Count > 0)
            && PlacementExport.Save(scene, "shards", PlacementExport.Shards(shardTool.parent.Where(h => h.Alive()).ToList(), frame)) is { } s) written.Add(s);
        return written;
    }

    private void ShowPanels()
    {
        Show(collisionPanel, collisionTool.Alive() && collisionTool!.GameObject.ActiveSelf);
        Show(shardPanel, shardTool.Alive() && shardTool!.GameObject.ActiveSelf);
    }

    private static void Show(GameObject? panel, bool on)
    {
        if (panel.Alive() && panel!.ActiveSelf != on) panel.SetActive(on);
    }

    private static void Toggle(Behaviour? tool, Behaviour? other)
    {
        if (!tool.Alive()) return;
        Switch(other, false);
        Switch(tool, !tool!.GameObject.ActiveSelf);
    }

    private static void Switch(Behaviour? tool, bool on)
    {
        if (tool.Alive() && tool!.GameObject.ActiveSelf != on) tool.GameObject.SetActive(on);
    }
}
