/*
 * Runs the shop from building its item buttons to saving what was bought. OnEnable parses the save
 * document, and OnStart relies on it to work out the balance and create the buttons. Choosing an
 * item stores its vending-list index in CurrentSelectedItem and unlocks the buy button if the item
 * can be bought; the buy button then leads to BuyItem, which changes playerData only in memory.
 * OnDisable writes it back if purchaseMade was set.
 */
using System.Collections;
using Engine;
using Engine.Json;
using Engine.UI;

namespace VRX;

/// <summary>
/// The vending machine: sells the items of the vending list for shards. The balance is every shard ever
/// collected less what was spent; purchases change the screen's copy of the document, which is written back
/// and saved when the screen closes after a purchase.
/// </summary>
public class GrellVendingScreen : GrellScreenBase
{
    public const string ListKey = "vendingMachineList";
    private const float FlashSeconds = 2f;

    public Label? balanceText;
    public Button? buyButton;
    public GameObject? buttonTemplate;
    public Transform? buttonParent;
    public TextAsset? vendingData;
    public bool purchaseMade;
    public EventList onPurchaseSuccess = new();
    public EventList onPurchaseError = new();

    /// <summary>
    /// An index into the vending list, not into Buttons; -1 means nothing is selected.
    /// </summary>
    public int CurrentSelectedItem { get; private set; } = -1;
    public List<GrellVendingItemButton>? Buttons { get; private set; }
    public int Balance { get; private set; } = 9999;
    public JsonNode playerData { get; private set; } = JsonNode.CreateObject();

    /// <summary>
    /// Nameless entries get no button, so positions in Buttons can differ from list indexes. If
    /// entry 1 has no name, the second button belongs to index 2.
    /// </summary>
    private readonly Dictionary<GrellVendingItemButton, int> indexOf = new();

    public override void OnEnable()
    {
        base.OnEnable();
        // Buttons is null until OnStart has built them, so on the first opening InitButtons sets
        // the selection instead.
        var first = Buttons?.FirstOrDefault(b => b.Alive());
        if (first is not null) ForceButtonSelect.SelectButton(this, first.GameObject);
        playerData = ArchiveDocument.Parse();
        if (buyButton.Alive()) buyButton!.Interactable = false;
        CurrentSelectedItem = -1;
    }

    public override void OnStart()
    {
        UpdateBalance();
        InitButtons();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (purchaseMade) SavePurchases();
        // Cleared so that a later visit without a purchase does not save again.
        purchaseMade = false;
    }

    public override void OnUpdate()
    {
        var selected = SelectedButton();
        if (selected is null) return;
        // The chosen item glows while the focus is on the buy button, showing what a press would
        // buy.
        selected.SetGlow(EventSystem.Current?.CurrentSelectedGameObject is { } go && buyButton.Alive() && go == buyButton!.GameObject);
    }

    public void UpdateBalance()
    {
        // Nothing stores the balance itself. With 500 shards ever collected and 120 spent it is
        // 380.
        Balance = SaveCounters.Read(playerData, SaveKeys.LifeTimeShards) - SaveCounters.Read(playerData, SaveKeys.SpentShards);
        ArchiveTexts.Show(balanceText, Balance.ToString());
    }

    /// <summary>One button per named entry of the vending list, if the list and its texts agree in length.</summary>
    public void InitButtons()
    {
        var list = ArchiveDocument.ParseVendingList(vendingData);
        if (list is null || list.Count == 0) return;
        var names = ArchiveTexts.Boxes(ListKey);
        // Names are read by list index, so with differing lengths an item could get the wrong name
        // or none; no buttons are made then.
        if (list.Count != names.Length)
        {
            Log.Error("VENDING DATA MISMATCH");
            return;
        }
        var icons = GetComponent<GrellSpriteSequence>()?.sprites ?? [];
        if (icons.Length < list.Count)
            Log.Error("GrellVendingScreen: " + icons.Length + " icons for " + list.Count + " items; the rest show none");

        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (string.IsNullOrEmpty(entry["name"].Value) || !CreateNewVendingButton()) continue;
            // CreateNewVendingButton appends to Buttons, so the last entry is the one just made.
            var button = Buttons![^1];
            button.InitButton(i < icons.Length ? icons[i] : null, names[i], entry["shards"].ToInt());
            if (PlayerHasPurchased(i)) button.SetPurchasedState(true);
            indexOf[button] = i;
            // The handler needs its own copy: a for loop's variable is shared by all lambdas, and
            // each click would otherwise report list.Count.
            int index = i;
            button.buttonUser?.onClick.AddListener(() => OnVendingButtonSelected(index, button));
        }
        var first = Buttons?.FirstOrDefault();
        if (first is not null) EventSystem.Current?.SetSelectedGameObject(first.GameObject);
    }

    public bool CreateNewVendingButton()
    {
        Buttons ??= new List<GrellVendingItemButton>();
        if (buttonTemplate is null) return false;
        var go = Instantiate(buttonTemplate, buttonParent);
        var button = go.GetComponent<GrellVendingItemButton>();
        if (button is null)
        {
            Destroy(go);
            return false;
        }
        // The item buttons go back the way the buy button does.
        var back = buyButton?.GetComponent<CancelTrigger>();
        if (back is not null && go.GetComponent<CancelTrigger>() is { } cancel) cancel.onCancel.AddListener(() => back.onCancel.Invoke());
        Buttons.Add(button);
        go.SetActive(true);
        return true;
    }

    public bool PlayerHasPurchased(int itemIndex) => PlayerHasPurchased(itemIndex, playerData[SaveKeys.VendingMachinePurchases]);

    /// <summary>
    /// Compares the stored strings with PurchaseName of the index. It takes the purchases as an
    /// argument so that the room editor can check its own copy of the document.
    /// </summary>
    public static bool PlayerHasPurchased(int itemIndex, JsonNode? purchases)
    {
        if (purchases is null || !purchases.IsArray || purchases.Count == 0) return false;
        var name = ArchiveDocument.PurchaseName(itemIndex);
        return purchases.Children.Any(p => p.Value == name);
    }

    public void OnVendingButtonSelected(int index, GrellVendingItemButton button)
    {
        // The old item's glow goes off before the index changes, because SelectedButton finds the
        // button through that index.
        SelectedButton()?.SetGlow(false);
        CurrentSelectedItem = index;
        // A refused item still becomes the current selection, but the buy button stays locked.
        // Only a price above the balance flashes the balance; an item already bought does not.
        if (Balance < button.ItemCost || button.Purchased)
        {
            if (buyButton.Alive()) buyButton!.Interactable = false;
            if (!button.Purchased)
            {
                // Stops a flash still running, so that two routines do not write the balance
                // colour at once.
                StopAllRoutines();
                StartRoutine(FlashBalance());
            }
            onPurchaseError?.Invoke();
            EventSystem.Current?.SetSelectedGameObject(button.GameObject);
            button.SetGlow(false);
            return;
        }
        if (buyButton.Alive()) buyButton!.Interactable = true;
        button.SetGlow(true);
    }

    public bool CanAfford(GrellVendingItemButton button) => Balance >= button.ItemCost;

    /// <summary>The buy button: buys the selected item, then goes back to it with the buy button locked.</summary>
    public void OnPressBuyButton()
    {
        var button = SelectedButton();
        if (button is null) return;
        BuyItem(CurrentSelectedItem, button);
        EventSystem.Current?.SetSelectedGameObject(button.GameObject);
        if (buyButton.Alive()) buyButton!.Interactable = false;
        button.SetGlow(false);
    }

    /// <summary>
    /// Records the purchase and spends its price. A second submit in the same frame or a stale selection must
    /// not spend twice or below zero, so an item already bought or too dear is refused here too.
    /// </summary>
    public void BuyItem(int index, GrellVendingItemButton button)
    {
        if (button.Purchased || PlayerHasPurchased(index))
        {
            Log.Warning("GrellVendingScreen: item " + index + " is already bought; not bought again");
            return;
        }
        if (!CanAfford(button))
        {
            Log.Warning("GrellVendingScreen: item " + index + " costs " + button.ItemCost + ", the balance is " + Balance + "; not bought");
            return;
        }
        // The spending is recorded before UpdateBalance, which recomputes the balance from the
        // document.
        SaveCounters.Add(playerData, SaveKeys.SpentShards, button.ItemCost);
        // The first purchase finds no array in the document and creates it.
        if (!playerData[SaveKeys.VendingMachinePurchases].IsArray) playerData[SaveKeys.VendingMachinePurchases] = JsonNode.CreateArray();
        playerData[SaveKeys.VendingMachinePurchases].Add(ArchiveDocument.PurchaseName(index));
        UpdateBalance();
        // Tells OnDisable to save; until the screen closes the purchase exists only in playerData.
        purchaseMade = true;
        button.SetPurchasedState(true);
        onPurchaseSuccess?.Invoke();
    }

    public void SavePurchases() => ArchiveDocument.StoreAndSave(playerData);

    /// <summary>
    /// When no button has the index, FirstOrDefault returns an empty pair whose key is null, so
    /// callers get null as they do for -1.
    /// </summary>
    private GrellVendingItemButton? SelectedButton() =>
        CurrentSelectedItem < 0 ? null : indexOf.FirstOrDefault(p => p.Value == CurrentSelectedItem).Key;

    private IEnumerator FlashBalance()
    {
        if (!balanceText.Alive()) yield break;
        var c = new Color(1f, 0f, 0f, 1f);
        balanceText!.color = c;
        for (float t = 0f; t < FlashSeconds; t += Time.DeltaTime)
        {
            yield return null;
            // Green and blue rise by half the frame time, so red turns to white over the 2
            // seconds; after 1 second both are near 0.5.
            c.G = Math.Min(1f, c.G + Time.DeltaTime / 2f);
            c.B = Math.Min(1f, c.B + Time.DeltaTime / 2f);
            balanceText.color = c;
        }
        // Frame times rarely add up to exactly 2 seconds, so the end colour is set outright.
        balanceText.color = Color.White;
    }
}
