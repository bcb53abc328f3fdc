using Engine;

namespace VRX;

/// <summary>
/// Moves the level's bonus shards between its child anchors every 30 seconds of level time, blinking them for
/// the last five seconds before they go, so a player who waits too long must look for them again.
/// </summary>
public class GrellBonusPlacer : Behaviour
{
    public const float Period = 30f, BlinkFor = 5f;

    public GameObject?[] bonusesToMove = Array.Empty<GameObject?>();
    public int[]? bonusPositions;
    public bool shuffleLatch;

    public override void OnStart() => shuffleItems();

    public override void OnUpdate()
    {
        var r = Period - LevelTime() % Period;
        if (r < BlinkFor)
        {
            var shown = Time.GameTime % r > r / 2f;
            foreach (var b in bonusesToMove) ShowBonus(b, shown);
            shuffleLatch = true;
            return;
        }
        if (shuffleLatch)
        {
            shuffleItems();
            shuffleLatch = false;
            return;
        }
        foreach (var b in bonusesToMove) ShowBonus(b, true);
    }

    public void shuffleItems()
    {
        var anchors = Transform.ChildCount;
        if (bonusPositions is null || bonusPositions.Length < bonusesToMove.Length)
            Array.Resize(ref bonusPositions, bonusesToMove.Length);
        var taken = new int[bonusesToMove.Length];
        var level = GrellLevelManager.singleton;
        var lost = level.Alive() ? level!.livesLost : 0;
        var minutes = (int)MathF.Round(LevelTime() / 60f, MidpointRounding.ToEven);
        for (var i = 0; i < bonusesToMove.Length; i++)
        {
            var previous = bonusPositions[i];
            taken[i] = previous;
            var c = FreeAnchor(lost + minutes + 1 + previous, anchors, taken);
            if (c < 0)
            {
                // More bonuses than anchors: this one has nowhere free to go and stays put.
                Log.Warning($"{GameObject.Path}: no free anchor for bonus {i}; it stays on anchor {previous}");
                continue;
            }
            taken[i] = c;
            bonusPositions[i] = c;
            var bonus = bonusesToMove[i];
            if (bonus.Alive()) bonus!.Transform.Position = Transform.GetChild(c).Position;
        }
    }

    /// <summary>The first anchor from <paramref name="wanted"/> on that no bonus holds, or −1 when every one is held.</summary>
    private static int FreeAnchor(int wanted, int anchors, int[] taken)
    {
        if (anchors <= 0) return -1;
        var c = (wanted % anchors + anchors) % anchors;
        for (var tries = 0; tries < anchors; tries++, c = (c + 1) % anchors)
            if (Array.IndexOf(taken, c) < 0) return c;
        return -1;
    }

    private static float LevelTime()
    {
        var level = GrellLevelManager.singleton;
        return level.Alive() ? level!.timeTaken : 0f;
    }

    private static void ShowBonus(GameObject? bonus, bool shown)
    {
        if (bonus.Alive() && bonus!.Transform.ChildCount > 0) bonus.Transform.GetChild(0).GameObject.SetActive(shown);
    }
}
