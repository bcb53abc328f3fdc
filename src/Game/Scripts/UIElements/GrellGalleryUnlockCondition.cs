using Engine;
using Engine.Json;

namespace VRX;

/// <summary>
/// The archive room's "new" markers: one on the diaries while an S-graded level's diary is unheard, one on
/// the costumes while a costume opened by a clear or an S grade has not been worn, and one for "all seen".
/// Refreshed whenever the room shows (on entering it and on closing a screen).
/// </summary>
public class GrellGalleryUnlockCondition : Behaviour
{
    public GameObject? anyNew;
    public GameObject? diaryNew;
    public GameObject? charaNew;
    public bool anyGet = true;

    [NonSerialized] public JsonNode S = JsonNode.CreateObject();

    public override void OnEnable()
    {
        anyGet = true;
        S = ArchiveDocument.Parse();
        if (diaryNew.Alive()) diaryNew!.SetActive(SomethingUnseen(S[SaveKeys.SRankClears], S[SaveKeys.DiariesListened]));
        GrellCostumeSelectorMenu.ResyncRewards();
        if (charaNew.Alive())
            charaNew!.SetActive(SomethingUnseen(S[SaveKeys.SRankClears], S[SaveKeys.CostumeSRankCheck])
                || SomethingUnseen(S[SaveKeys.ClearedLevelRewards], S[SaveKeys.CostumeLevelCheck]));
        if (anyNew.Alive()) anyNew!.SetActive(anyGet);
    }

    /// <summary>
    /// Whether the master list has a 1 the contender has not matched: the first such entry (beyond the
    /// contender's end or 0 there) counts, and clears <see cref="anyGet"/>.
    /// </summary>
    public bool SomethingUnseen(JsonNode master, JsonNode contender)
    {
        if (!master.IsArray) return false;
        for (int i = 0; i < master.Count; i++)
        {
            if (master[i].ToInt() != 1) continue;
            if (contender.IsArray && i < contender.Count && contender[i].ToInt() != 0) continue;
            anyGet = false;
            return true;
        }
        return false;
    }
}
