/*
 * Fills the statistics rows once, when the screen starts, from a freshly parsed save document.
 * InitRows sorts the rows by object name, so a row's place in that order is its level index, and
 * trims each row's secret icons to the level's count. SetRowData then either hides the row or
 * shows its record and adds its deaths to deathsTotal, which is why the totals are written after
 * the loop.
 */
using Engine;
using Engine.Json;
using Engine.Rendering;
using Engine.UI;

namespace VRX;

/// <summary>
/// The statistics station: per cleared level its normal-difficulty grade, notes, secret files and mystery room,
/// then the shards total and the deaths over those records. Rows of levels not cleared stay hidden.
/// </summary>
public class GrellStatsScreen : GrellScreenBase
{
    public const string LevelNamesKey = "ui-levelNames";
    private const int LastLevel = 11;
    private static readonly Color Lit = Color.White;
    private static readonly Color MysteryFound = new(1f, 0f, 0f, 1f);

    public Label? deathsText;
    public Label? shardsText;
    public Sprite?[] rankImages = new Sprite?[4];
    [NonSerialized] public List<GrellStatsRow> StatRows = new();
    public int[] secretsTotalPerLevel = [2, 4, 4, 3, 4, 4, 5, 5, 5, 6, 6, 6];
    public int deathsTotal;

    private JsonNode playerData = JsonNode.CreateObject();

    public override void OnStart() => InitRows();

    public void InitRows()
    {
        playerData = ArchiveDocument.Parse();
        StatRows = GetComponentsInChildren<GrellStatsRow>(includeInactive: true)
            .OrderBy(r => r.GameObject.Name, StringComparer.Ordinal).ToList();
        var names = ArchiveTexts.Boxes(LevelNamesKey);
        // The row at index 11 shows no notes icon; this applies only if there are at least 12
        // rows.
        if (StatRows.Count > LastLevel && StatRows[LastLevel].notesIcon.Alive()) StatRows[LastLevel].notesIcon!.GameObject.SetActive(false);

        for (int i = 0; i < StatRows.Count; i++)
        {
            var row = StatRows[i];
            // Level names start at box 1 of the text bank, so row 0 reads box 1.
            ArchiveTexts.Show(row.levelName, ArchiveTexts.Box(names, i + 1, LevelNamesKey));
            int secrets = SecretsOf(i);
            int hide = Math.Max(0, row.secretsIcons.Count - secrets);
            // Surplus icons are hidden and dropped from the front, so the list holds just this
            // level's icons when SetRowData lights them from index 0. With 6 icons and 2 secrets,
            // the first 4 go and 2 stay.
            for (int k = 0; k < hide; k++)
                if (row.secretsIcons[k].Alive()) row.secretsIcons[k]!.GameObject.SetActive(false);
            row.secretsIcons.RemoveRange(0, hide);
            SetRowData(row, i);
        }
        ArchiveTexts.Show(shardsText, SaveCounters.Read(playerData, SaveKeys.TotalShards).ToString());
        ArchiveTexts.Show(deathsText, deathsTotal.ToString("N0"));
    }

    public void SetRowData(GrellStatsRow row, int levelIndex)
    {
        var cleared = playerData[SaveKeys.ClearedLevels][levelIndex];
        // A missing, null or zero entry means not cleared; returning here also keeps that level's
        // deaths out of the total.
        if (cleared.IsMissing || cleared.IsNull || (cleared.IsNumber && cleared.ToDouble() == 0))
        {
            row.GameObject.SetActive(false);
            return;
        }
        var record = playerData[SaveKeys.NormalRecords][levelIndex];
        // A negative count is taken as 0, so a bad record cannot lower the total.
        deathsTotal = SaveCounters.Sum(deathsTotal, Math.Max(0, record["deaths"].ToInt()));
        int rank = record["rank"].ToInt();
        // A rank of 100 or more takes image 0, 80 to 99 image 1, 40 to 79 image 2 and anything
        // lower image 3. A shorter image array gives null.
        var sprite = rankImages.ElementAtOrDefault(rank >= 100 ? 0 : rank >= 80 ? 1 : rank >= 40 ? 2 : 3);
        if (row.rankIcon.Alive()) row.rankIcon!.sprite = sprite;

        var notes = playerData[SaveKeys.ENotes];
        if (notes.IsArray && notes[levelIndex].ToInt() > 0 && row.notesIcon.Alive()) row.notesIcon!.color = Lit;

        int found = record["secrets"].ToInt();
        if (found > row.secretsIcons.Count)
            Log.Warning("GrellStatsScreen: level " + levelIndex + " records " + found + " secrets, it has " + row.secretsIcons.Count);
        for (int k = 0; k < found && k < row.secretsIcons.Count; k++)
            if (row.secretsIcons[k].Alive()) row.secretsIcons[k]!.color = Lit;

        if (playerData[SaveKeys.MysteryRooms][levelIndex].ToInt() > 0 && row.mystery.Alive()) row.mystery!.color = MysteryFound;
    }

    /// <summary>The level's number of secret files; a row beyond the table is logged and shows none.</summary>
    private int SecretsOf(int levelIndex)
    {
        if (levelIndex < secretsTotalPerLevel.Length) return Math.Clamp(secretsTotalPerLevel[levelIndex], 0, 6);
        Log.Warning("GrellStatsScreen: no secret count for row " + levelIndex);
        return 0;
    }
}
