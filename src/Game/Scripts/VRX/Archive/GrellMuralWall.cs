using Engine;
using Engine.Json;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// The archive room's wall of covered murals. Each time the room shows, progress is counted (S grades, shards,
/// all diaries, the credits watched, twenty purchases) and that many covers, in name order, are taken away.
/// </summary>
public class GrellMuralWall : Behaviour
{
    private static readonly int[] ShardMilestones = [1000, 2000, 6000, 10000];
    private const int DiaryCount = 12;
    private const int PurchaseMilestone = 20;

    [NonSerialized] public List<SpriteRenderer> murals = new();
    [NonSerialized] public JsonNode? playerData;
    private bool built;

    public int UnlockedMurals { get; set; }

    public override void OnEnable()
    {
        UnlockedMurals = 0;
        if (!built)
        {
            murals = GetComponentsInChildren<SpriteRenderer>(includeInactive: true)
                .OrderBy(r => r.GameObject.Name, StringComparer.Ordinal).ToList();
            built = true;
        }
        playerData = ArchiveDocument.Parse();
        CheckPlayerProgression();
    }

    public void CheckPlayerProgression()
    {
        var manager = GrellGameManager.singleton;
        if (manager.Alive()) manager!.verifySRankClears();
        UnlockSRankMurals();
        UnlockMilestoneMurals();
        SetMuralStates();
    }

    public void UnlockSRankMurals()
    {
        playerData = ArchiveDocument.Parse();
        var clears = playerData[SaveKeys.SRankClears];
        if (clears.IsArray) UnlockedMurals += clears.Children.Count(c => c.ToInt() >= 1);
    }

    public void UnlockMilestoneMurals()
    {
        CheckShardCounts();
        CheckDiariesCount();
        CheckCreditsWatched();
        CheckVendingPurchases();
    }

    public void CheckShardCounts()
    {
        if (playerData is null) return;
        int total = SaveCounters.Read(playerData, SaveKeys.TotalShards);
        UnlockedMurals += ShardMilestones.Count(m => total > m);
    }

    public void CheckDiariesCount()
    {
        var heard = playerData?[SaveKeys.DiariesListened];
        if (heard is not null && heard.IsArray && heard.Children.Sum(d => d.ToInt()) >= DiaryCount) UnlockedMurals += 1;
    }

    /// <summary>Moves an old root "creditsWatched" into "specialMerits" first; then the merit uncovers one.</summary>
    public void CheckCreditsWatched()
    {
        if (playerData is null) return;
        if (playerData[SaveKeys.OldCreditsWatched].ToBool())
        {
            if (!playerData[SaveKeys.SpecialMerits].IsObject) playerData[SaveKeys.SpecialMerits] = JsonNode.CreateObject();
            playerData[SaveKeys.SpecialMerits][SaveKeys.CreditsWatched] = true;
            playerData.Remove(SaveKeys.OldCreditsWatched);
            ArchiveDocument.Store(playerData);
        }
        if (playerData[SaveKeys.SpecialMerits][SaveKeys.CreditsWatched].ToBool()) UnlockedMurals += 1;
    }

    public void CheckVendingPurchases()
    {
        var bought = playerData?[SaveKeys.VendingMachinePurchases];
        if (bought is not null && bought.IsArray && bought.Count >= PurchaseMilestone) UnlockedMurals += 1;
    }

    /// <summary>Takes away the first covers; a count beyond the wall (a long "sRankClears") uncovers them all.</summary>
    public void SetMuralStates()
    {
        if (UnlockedMurals > murals.Count)
            Log.Warning("GrellMuralWall: " + UnlockedMurals + " murals earned, the wall has " + murals.Count);
        for (int i = 0; i < UnlockedMurals && i < murals.Count; i++)
            if (murals[i].Alive()) murals[i].GameObject.SetActive(false);
    }
}
