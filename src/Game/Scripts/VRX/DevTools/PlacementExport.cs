using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// Writes what the placement tools laid out as scene objects a level's data can take over: collision pieces as
/// wall-layer box colliders, shards, bonuses and secrets as instances of their level templates, special sprites
/// as plain sprites. Positions and sizes are in the level root's frame (a level lays its grid out in local x and
/// y, the root turning that onto the ground), so the objects paste under "Level" as they are. The files go to a
/// fixed folder of the persistent data folder, named after the scene.
/// </summary>
public static class PlacementExport
{
    public const string Folder = "dev-exports";
    public const int WallLayer = 9;

    /// <summary>The templates a level places for each group of the shard tool (shards, bonuses, secrets).</summary>
    public static readonly string[] GroupTemplates = ["templates/level/shard", "templates/level/bonus-shard", "templates/level/secret-file"];

    /// <summary>One object a piece: a box collider one unit high covering the piece's rectangle on the ground.</summary>
    public static string Collision(Transform? holder, Transform? frame = null) => Write(w =>
    {
        var n = 0;
        foreach (var piece in Pieces(holder))
        {
            var at = piece.Position;
            var size = Vector3.Abs(piece.LocalScale);
            var centre = new Vector3(at.X + size.X / 2f, 0f, at.Z + size.Y / 2f);
            var across = new Vector3(size.X, 1f, size.Y);
            var lift = Vector3.Zero;
            if (frame.Alive())
            {
                // The frame's axes: the rectangle's two sides and the height, written in its own terms.
                var origin = frame!.InverseTransformPoint(Vector3.Zero);
                across = Vector3.Abs(frame.InverseTransformPoint(across) - origin);
                lift = frame.InverseTransformPoint(new Vector3(0f, 0.5f, 0f)) - origin;
                centre = frame.InverseTransformPoint(centre);
            }
            w.WriteStartObject();
            w.WriteString("name", "Placed Collision " + ++n);
            w.WriteNumber("layer", WallLayer);
            Vector(w, "position", centre);
            w.WriteStartArray("components");
            w.WriteStartObject();
            w.WriteString("$type", "BoxCollider");
            Vector(w, "size", across);
            if (lift != Vector3.Zero) Vector(w, "center", lift);
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
        }
    });

    /// <summary>Shards, bonuses and secrets as template instances; what holders past those three have as plain sprites.</summary>
    public static string Shards(IReadOnlyList<Transform> holders, Transform? frame = null) => Write(w =>
    {
        for (var group = 0; group < holders.Count; group++)
        {
            var n = 0;
            foreach (var placed in Pieces(holders[group]))
            {
                var renderer = placed.GameObject.GetComponentInChildren<SpriteRenderer>();
                var special = group >= GroupTemplates.Length;
                w.WriteStartObject();
                if (!special) w.WriteString("$template", GroupTemplates[group]);
                w.WriteString("name", (special ? "Placed " + placed.GameObject.Name.Replace("(Clone)", "").Trim() : "Placed " + GroupName(group)) + " " + ++n);
                Vector(w, "position", frame.Alive() ? frame!.InverseTransformPoint(placed.Position) : placed.Position);
                if (special && renderer is not null)
                {
                    w.WriteStartArray("components");
                    w.WriteStartObject();
                    w.WriteString("$type", "SpriteRenderer");
                    w.WriteString("sprite", renderer.sprite?.Path ?? "");
                    if (renderer.flipX) w.WriteBoolean("flipX", true);
                    w.WriteEndObject();
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
        }
    });

    /// <summary>Writes <paramref name="json"/> to the export folder as "&lt;scene&gt;-&lt;kind&gt;.json" and returns its path, or none when it failed.</summary>
    public static string? Save(string sceneName, string kind, string json)
    {
        // The file name comes from our own scene names; anything else in it is dropped so it stays in the folder.
        var safeScene = new string(sceneName.Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_').ToArray());
        if (safeScene.Length == 0) safeScene = "scene";
        try
        {
            var folder = Path.Combine(Application.PersistentDataPath, Folder);
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, safeScene + "-" + kind + ".json");
            File.WriteAllText(path, json);
            Log.Info("Placement export written to " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Placement export failed: " + e.Message);
            return null;
        }
    }

    private static string GroupName(int group) => group switch { 0 => "Shard", 1 => "Bonus", 2 => "Secret", _ => "Sprite" };

    private static IEnumerable<Transform> Pieces(Transform? holder) =>
        holder.Alive() ? holder!.Children.Where(c => c.GameObject.IsAlive) : [];

    private static string Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartArray();
            body(w);
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void Vector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Math.Round(v.X, 4));
        w.WriteNumberValue(Math.Round(v.Y, 4));
        w.WriteNumberValue(Math.Round(v.Z, 4));
        w.WriteEndArray();
    }
}
