/*
 * Holds one kart driver's tuning, sprites and voice clips, and builds the driver table from a JSON
 * array. LoadTable passes each element to Read, which starts from the field defaults and
 * overwrites what the element supplies. A sprite path that cannot be loaded aborts the whole load,
 * while a voice clip that cannot be loaded is left out.
 */
using System.Text.Json;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Arcade.NightfoldKart;

/// <summary>One driver: sprites, levels and weight, and the voice sets the kart plays.</summary>
public class NFKAvatarSO
{
    public string name = "";
    public Sprite? leaderboardIcon;
    public Sprite? selectionIcon;
    /// <summary>The kart seen from behind to the front, the nose facing screen right.</summary>
    public Sprite[] kartSprites = [];
    public float speedLevel = 3;
    public float accelerationLevel = 3;
    public float turnLevel = 3;
    public float weight = 1;
    public AudioClip[] attack = [], hit = [], collide = [], win = [], lose = [];

    /// <summary>
    /// Level 3 gives a speed of 950, an acceleration of 21 and a turn speed of 75.6; one turn level
    /// adds only 0.2.
    /// </summary>
    public float speed => speedLevel * 50 + 800;
    public float acceleration => accelerationLevel * 2 + 15;
    public float turnSpeed => turnLevel / 5 + 75;

    public override string ToString() => name;

    /// <summary>Reads the driver table: an array of drivers in the order the manager indexes them.</summary>
    public static NFKAvatarSO[] LoadTable(string path) => ContentFile.ReadJson(path, root =>
        root.EnumerateArray().Select(Read).ToArray());

    private static NFKAvatarSO Read(JsonElement e)
    {
        // The name is the one required key: a missing one throws, while an explicit null becomes
        // an empty string.
        var d = new NFKAvatarSO { name = e.GetProperty("name").GetString() ?? "" };
        if (e.TryGetProperty("speedLevel", out var s)) d.speedLevel = s.GetSingle();
        if (e.TryGetProperty("accelerationLevel", out var a)) d.accelerationLevel = a.GetSingle();
        if (e.TryGetProperty("turnLevel", out var t)) d.turnLevel = t.GetSingle();
        if (e.TryGetProperty("weight", out var w)) d.weight = w.GetSingle();
        d.leaderboardIcon = SpriteAt(e, "leaderboardIcon");
        d.selectionIcon = SpriteAt(e, "selectionIcon");
        if (e.TryGetProperty("kartSprites", out var ks))
            d.kartSprites = ks.EnumerateArray().Select(x => Need(x.GetString())).ToArray();
        d.attack = Clips(e, "attack"); d.hit = Clips(e, "hit"); d.collide = Clips(e, "collide");
        d.win = Clips(e, "win"); d.lose = Clips(e, "lose");
        return d;
    }

    /// <summary>
    /// A missing key, a null or an empty path gives no icon; a path that is given must load, or
    /// Need throws.
    /// </summary>
    private static Sprite? SpriteAt(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.GetString() is { Length: > 0 } p ? Need(p) : null;

    private static Sprite Need(string? path) =>
        Resources.Load<Sprite>(path ?? "") ?? throw new FormatException($"no sprite '{path}'");

    /// <summary>
    /// OfType drops the clips that came back null, so the result can be shorter than the JSON list.
    /// </summary>
    private static AudioClip[] Clips(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v)
            ? v.EnumerateArray().Select(x => AudioClips.Load(x.GetString() ?? "")).OfType<AudioClip>().ToArray()
            : [];
}
