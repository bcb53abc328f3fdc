/*
 * Lets the player pick what stands on each pedestal and which effect runs in the room. Enabling it
 * parses the save document into playerData, builds the two option lists from it and gives them to
 * the rows, which then hold each choice as an index into their options. Disabling it copies those
 * choices back into playerData, saves it and rebuilds the room from it. The lists must be filled
 * before rows are set or the room is built, because both look items up by globalItemIndex, the
 * position in the vending list, with -1 for "none". Rows themselves count by localItemIndex, the
 * position in their own options.
 */
using Engine;
using Engine.Json;
using Engine.Rendering;
using Engine.UI;

namespace VRX;

/// <summary>
/// The room editor: four pedestal rows and one effect row, each cycling through "none" and what was bought of
/// its kind. Closing stores the layout, saves, and rebuilds the room; the room also has it place the stored
/// layout once its content has loaded (<see cref="SetRoomConfigurationOnly"/>).
/// </summary>
public class GrellRoomEditorScreen : GrellScreenBase
{
    public const string NoneKey = "ui-editor-none";
    public const int PedestalCount = 4;
    public const int EffectRow = 4;
    /// <summary>The vending indexes of the two room effects, for <see cref="particleFX"/>[0] and [1].</summary>
    public const int FirstEffectItem = 26, SecondEffectItem = 27;

    public bool unlockEverything;
    public Sprite? defaultIcon;
    public GrellVendingScreen? vendingScreen;
    public GrellFigurePool? figurePool;
    public GameObject?[] particleFX = [];
    public GrellRoomEditorRow?[] rows = [];
    public int prevInput;

    /// <summary>
    /// Null until the first opening or SetRoomConfigurationOnly, and kept after closing, so the
    /// room can be rebuilt without parsing again.
    /// </summary>
    [NonSerialized] public JsonNode? playerData;
    [NonSerialized] public List<EditorRoomItem> availableFigureItems = new();
    [NonSerialized] public List<EditorRoomItem> availableFXItems = new();
    [NonSerialized] public List<GrellFigure> RoomFigures = new();

    private GrellRoomEditorRow? currentRow;

    /// <summary>The row that left and right cycle; the row it replaces loses its highlight.</summary>
    public GrellRoomEditorRow? CurrentSelectedRow
    {
        get => currentRow;
        set
        {
            // Rows set this property from SetTargetToHighlightedColour, so setting the same row
            // again must not clear the highlight it has just been given.
            if (currentRow == value) return;
            if (currentRow.Alive()) currentRow!.SetTargetToClearColour();
            currentRow = value;
        }
    }

    public override void OnEnable()
    {
        base.OnEnable();
        playerData = ArchiveDocument.Parse();
        CheckRoomFiguresInit();
        PopulateList();
        InitRowLists();
        var first = rows.Length > 0 ? rows[0] : null;
        if (first.Alive())
        {
            // InitRowLists has set each row's ParentScreen by now, which the highlight call needs
            // to report the row back here.
            CurrentSelectedRow = first;
            first!.SetTargetToHighlightedColour();
            first.SetButtonActive(1);
        }
        // Taking the present axis value as the previous one keeps a direction held while the
        // screen opens from cycling the first row.
        prevInput = RawHorizontal();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        // Saving comes first because it writes the rows' choices into playerData, and both apply
        // steps read only from there.
        SaveRoomConfiguration();
        ApplyFiguresToRoom();
        ApplyFXToRoom();
    }

    public override void OnUpdate()
    {
        // A row gets current when the selection moves onto one of its buttons (keys, pad).
        var selectedRow = EventSystem.Current?.CurrentSelectedGameObject?.GetComponentInParent<GrellRoomEditorRow>();
        // The check against rows ignores a selected row that belongs to some other screen.
        // Highlighting a row also makes it current, through its ParentScreen.
        if (selectedRow is not null && selectedRow != CurrentSelectedRow && rows.Contains(selectedRow))
            selectedRow.SetTargetToHighlightedColour();

        if (!CurrentSelectedRow.Alive()) return;
        int input = RawHorizontal();
        // Only a change of direction counts, so a held key steps once. Readings of 0, 1, 1, 0, 1
        // give two steps, since the 0 is stored too and arms the next press.
        if (input == prevInput) return;
        prevInput = input;
        if (input == 0) return;
        CurrentSelectedRow!.SetButtonActive(input);
        CurrentSelectedRow.OnCycle(input);
    }

    public void CheckRoomFiguresInit()
    {
        // The cached list is reused until one of its figures is gone; an empty list also leads to
        // a new search.
        if (RoomFigures.Count > 0 && RoomFigures.All(f => f.Alive())) return;
        // Ordinal name order decides which figure is pedestal 0, 1 and so on, so renaming objects
        // moves the stored layout. It compares characters, not numbers: "Fig10" comes before
        // "Fig2".
        RoomFigures = Runtime.FindAll<GrellFigure>(includeInactive: true)
            .OrderBy(f => f.GameObject.Name, StringComparer.Ordinal).ToList();
    }

    /// <summary>"None" plus the bought figures and effects, in vending order.</summary>
    public void PopulateList()
    {
        // "None" goes in before any early return, so entry 0 exists even when nothing was bought
        // and SetFigureOptions can fall back on it.
        availableFigureItems = [NoneItem()];
        availableFXItems = [NoneItem()];
        var doc = playerData ?? JsonNode.CreateObject();
        var purchases = doc[SaveKeys.VendingMachinePurchases];
        bool anyBought = purchases.IsArray && purchases.Count > 0;
        if (!anyBought && !unlockEverything) return;

        var list = ArchiveDocument.ParseVendingList(vendingScreen?.vendingData);
        if (list is null) return;
        var names = ArchiveTexts.Boxes(GrellVendingScreen.ListKey);
        var icons = vendingScreen?.GetComponent<GrellSpriteSequence>()?.sprites ?? [];
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            // Skipped entries still use up their index, so i stays the position in the whole
            // vending list and matches the names, icons and purchase records.
            if (string.IsNullOrEmpty(entry["name"].Value)) continue;
            var kind = entry["type"].Value;
            var target = kind == "fig" ? availableFigureItems : kind == "fx" ? availableFXItems : null;
            if (target is null) continue;
            if (!unlockEverything && !GrellVendingScreen.PlayerHasPurchased(i, purchases)) continue;
            // The item is built before it is added, so target.Count is the position it is about to
            // get. If the first bought figure is entry 5 of the vending list, it gets
            // globalItemIndex 5 and localItemIndex 1.
            target.Add(new EditorRoomItem
            {
                name = ArchiveTexts.Box(names, i, GrellVendingScreen.ListKey),
                globalItemIndex = i,
                localItemIndex = target.Count,
                icon = i < icons.Length ? icons[i] : null,
            });
        }
    }

    public void InitRowLists()
    {
        SetRowLists();
        SetFigureOptions();
        SetFXOptions();
    }

    public void SetRowLists()
    {
        for (int r = 0; r < rows.Length; r++)
        {
            var row = rows[r];
            if (!row.Alive()) continue;
            // SetItemList puts a row back to index 0 if its old choice lies beyond the new
            // options, which keeps CurrentIndex within them.
            row!.SetItemList(r < PedestalCount ? availableFigureItems.ToArray() : availableFXItems.ToArray());
            row.ParentScreen = this;
        }
    }

    public void SetFigureOptions()
    {
        var stored = (playerData ?? JsonNode.CreateObject())[SaveKeys.ArchiveRoomFigs];
        for (int r = 0; r < rows.Length; r++)
        {
            var row = rows[r];
            if (!row.Alive()) continue;
            if (r < PedestalCount && stored.IsArray)
            {
                // A short array leaves the pedestals beyond it empty.
                int index = r < stored.Count ? stored[r].ToInt() : -1;
                // A stored -1 finds the "none" item by its own globalItemIndex, while an index
                // that is not among the available figures falls back to entry 0. With [5, -1]
                // stored and figure 5 bought, row 0 shows figure 5 and rows 1 to 3 show "none".
                var item = availableFigureItems.FirstOrDefault(o => o.globalItemIndex == index) ?? availableFigureItems[0];
                row!.SetItemIndexAndLabel(item.localItemIndex, item.name);
                row.SetItemIcon(item.icon);
            }
            else if (row!.CurrentIndex == 0 && row.options.Length > 0)
            {
                // Reached by the effect row, and by the pedestals when no layout is stored. A row
                // that already has another choice keeps its label and icon.
                row.ShowOption(row.options[0]);
            }
        }
    }

    public void SetFXOptions()
    {
        if (rows.Length <= EffectRow || !rows[EffectRow].Alive()) return;
        var doc = playerData ?? JsonNode.CreateObject();
        // Without a stored effect the row keeps what SetFigureOptions left on it, and so it does
        // for an index that is not available.
        if (!doc.HasKey(SaveKeys.ArchiveRoomFX)) return;
        int index = doc[SaveKeys.ArchiveRoomFX].ToInt();
        var item = availableFXItems.FirstOrDefault(o => o.globalItemIndex == index);
        if (item is null) return;
        rows[EffectRow]!.SetItemIndexAndLabel(item.localItemIndex, item.name);
        rows[EffectRow]!.SetItemIcon(item.icon);
    }

    public void SaveRoomConfiguration()
    {
        playerData ??= ArchiveDocument.Parse();
        SetFiguresData();
        SetRoomFXData();
        ArchiveDocument.StoreAndSave(playerData);
    }

    public void SetFiguresData()
    {
        var figs = JsonNode.CreateArray();
        // Writes one entry per pedestal whatever rows exist; a missing row or an empty selection
        // is stored as -1, as "none" is. A typical result is [5, -1, 7, -1].
        for (int r = 0; r < PedestalCount; r++)
            figs.Add(r < rows.Length && rows[r].Alive() ? rows[r]!.SelectedOptionData?.globalItemIndex ?? -1 : -1);
        playerData![SaveKeys.ArchiveRoomFigs] = figs;
    }

    public void SetRoomFXData()
    {
        var row = rows.Length > EffectRow ? rows[EffectRow] : null;
        playerData![SaveKeys.ArchiveRoomFX] = row.Alive() ? row!.SelectedOptionData?.globalItemIndex ?? -1 : -1;
    }

    /// <summary>Places the stored figures: each pedestal gets its own instance, so one figure may stand on several.</summary>
    public void ApplyFiguresToRoom()
    {
        CheckRoomFiguresInit();
        var stored = (playerData ?? JsonNode.CreateObject())[SaveKeys.ArchiveRoomFigs];
        // With no stored layout the pedestals are left as they are, not cleared.
        if (!stored.IsArray) return;
        if (stored.Count > RoomFigures.Count)
            Log.Warning("GrellRoomEditorScreen: \"archiveRoomFigs\" names " + stored.Count + " pedestals, the room has " + RoomFigures.Count + "; the rest are skipped");
        for (int k = 0; k < stored.Count && k < RoomFigures.Count; k++)
        {
            var slot = RoomFigures[k];
            // Clearing comes before the checks, so a pedestal whose entry is -1 or not available
            // ends up empty.
            slot.ClearFigure();
            int index = stored[k].ToInt();
            // Negative indexes have to be refused separately, because the "none" item carries -1
            // and would pass the availability test.
            if (index < 0 || !availableFigureItems.Any(o => o.globalItemIndex == index)) continue;
            var figure = figurePool.Alive() ? figurePool!.GetInstanceFromIndex(index, slot.figureParent ?? slot.Transform) : null;
            slot.SetFigure(figure);
        }
    }

    public void ApplyFXToRoom()
    {
        // Switching all effects off first means at most one runs afterwards, and none if the
        // stored choice is "none" or unavailable.
        foreach (var fx in particleFX)
            if (fx.Alive()) fx!.SetActive(false);
        var doc = playerData ?? JsonNode.CreateObject();
        if (!doc.HasKey(SaveKeys.ArchiveRoomFX)) return;
        int index = doc[SaveKeys.ArchiveRoomFX].ToInt();
        if (!availableFXItems.Any(o => o.globalItemIndex == index)) return;
        // Index 26 gives slot 0 and 27 gives slot 1; any other index, including the -1 of "none",
        // gives -1 and starts nothing.
        int slot = index == SecondEffectItem ? 1 : index == FirstEffectItem ? 0 : -1;
        if (slot >= 0 && slot < particleFX.Length && particleFX[slot].Alive()) particleFX[slot]!.SetActive(true);
    }

    /// <summary>Places the stored layout without saving; the room calls it once its content has loaded.</summary>
    public void SetRoomConfigurationOnly()
    {
        CheckRoomFiguresInit();
        // The option lists are built along with the first parse. Applying the layout with empty
        // lists would reject every stored index and leave the pedestals bare.
        if (playerData is null)
        {
            playerData = ArchiveDocument.Parse();
            PopulateList();
            InitRowLists();
        }
        ApplyFiguresToRoom();
        ApplyFXToRoom();
    }

    private EditorRoomItem NoneItem() =>
        new() { name = ArchiveTexts.Box(NoneKey, 0), globalItemIndex = -1, localItemIndex = 0, icon = defaultIcon };

    /// <summary>
    /// The cast cuts towards zero, so a reading of 0.6 counts as 0 and only a full push gives -1 or
    /// 1. OnCycle and SetButtonActive take those values as the direction.
    /// </summary>
    private static int RawHorizontal() => Math.Sign((int)InputAxes.GetAxisRaw("Horizontal"));
}
