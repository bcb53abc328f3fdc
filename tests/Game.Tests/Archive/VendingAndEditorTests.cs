/*
 * Checks the vending machine and the room editor, which are linked through the save document: a
 * purchase is stored as an item id in vendingMachinePurchases, and the editor turns those ids into
 * options. OpenVending puts a test price list in place before its screen is switched on, while
 * OpenEditor starts from a document that already holds purchases. Both screens write their results
 * when they close, so Close switches a screen off and steps the host once. The tests then look at
 * the document, the save file and the effect objects in the room.
 */
using Engine;
using Engine.Json;
using VRX;

namespace Game.Tests.Archive;

public sealed class VendingAndEditorTests : IDisposable
{
    private ArchiveFixture? fx;

    public void Dispose() => fx?.Dispose();

    /// <summary>The room with its vending machine selling the given list (names "A", "B", … unless given).</summary>
    private GrellVendingScreen OpenVending(string document, string list, string? names = null)
    {
        fx = new ArchiveFixture(document);
        fx.OpenRoom();
        var vending = fx.Find<GrellVendingScreen>();
        // The list and its names are replaced after the room opens but before the screen is
        // switched on, so the screen builds its buttons from them. Names are separated by a blank
        // line, one per item, so three items give A, B and C. Passing other names lets a test make
        // the two counts disagree.
        vending.vendingData = new TextAsset(list);
        int count = JsonNode.Parse(list).Count;
        GrellTextLoader.textNodes!["vendingMachineList"] = names ?? string.Join("\n\n", Enumerable.Range(0, count).Select(i => ((char)('A' + i)).ToString()));
        fx.Screen("Vending").SetActive(true);
        fx.Core.Host.Step(2);
        return vending;
    }

    private GrellRoomEditorScreen OpenEditor(string document)
    {
        fx = new ArchiveFixture(document);
        fx.OpenRoom();
        fx.Screen("RoomEditor").SetActive(true);
        fx.Core.Host.Step();
        return fx.Find<GrellRoomEditorScreen>();
    }

    private void Close(string screen)
    {
        fx!.Screen(screen).SetActive(false);
        fx.Core.Host.Step();
    }

    /// <summary>
    /// A missing amount counts as 0. With 1200 earned and 700 spent the balance is 500: a price of
    /// 500 is met and leaves 0, while 501 is refused and leaves the 500 untouched.
    /// </summary>
    [Theory]
    [InlineData("{lifeTimeShards:1200,spentShards:700}", 500, 500, true, 0)]
    [InlineData("{lifeTimeShards:1200,spentShards:700}", 501, 500, false, 500)]
    [InlineData("{lifeTimeShards:300}", 300, 300, true, 0)]
    [InlineData("{}", 1, 0, false, 0)]
    public void The_balance_is_lifetime_shards_less_spent_and_an_equal_balance_buys(string document, int price, int balance, bool bought, int after)
    {
        var vending = OpenVending(document, "[{\"name\":\"a\",\"shards\":" + price + ",\"type\":\"fig\"}]");
        Assert.Equal(balance, vending.Balance);
        var item = vending.Buttons!.Single();
        vending.OnVendingButtonSelected(0, item);
        Assert.Equal(bought, vending.buyButton!.Interactable);
        // BuyItem is called even when the buy button is off, so it has to check the price itself
        // and not rely on the button.
        vending.BuyItem(0, item);
        Assert.Equal(bought, item.Purchased);
        Assert.Equal(after, vending.Balance);
    }

    [Fact]
    public void A_second_buy_of_the_same_item_is_refused_and_spends_nothing()
    {
        var vending = OpenVending("{lifeTimeShards:1000}", "[{\"name\":\"a\",\"shards\":100,\"type\":\"fig\"},{\"name\":\"b\",\"shards\":100,\"type\":\"fx\"}]");
        var item = vending.Buttons![1];
        vending.OnVendingButtonSelected(1, item);
        vending.OnPressBuyButton();
        // The second purchase goes straight to BuyItem, past the button. It must change nothing:
        // the balance stays at 1000 - 100 = 900, and the id is stored once. The id is the item's
        // list position in two digits, so position 1 becomes item_01.
        vending.BuyItem(1, item);
        Assert.Equal(900, vending.Balance);
        Assert.Equal("[\"item_01\"]", vending.playerData["vendingMachinePurchases"].ToJson());
        Assert.Equal(100, vending.playerData["spentShards"].ToInt());

        // The remaining 900 would cover the price of 100, so the button can only be off because
        // the item is already owned.
        vending.OnVendingButtonSelected(1, item);
        Assert.False(vending.buyButton!.Interactable);
    }

    [Fact]
    public void Closing_saves_only_after_a_purchase()
    {
        var vending = OpenVending("{lifeTimeShards:1000}", "[{\"name\":\"a\",\"shards\":100,\"type\":\"fig\"}]");
        // The room saved as it started (it merges the arcade records then); only what the screen writes counts here.
        File.Delete(fx!.Core.SavePath);
        Close("Vending");
        Assert.False(File.Exists(fx!.Core.SavePath));

        fx.Screen("Vending").SetActive(true);
        fx.Core.Host.Step(2);
        vending.OnVendingButtonSelected(0, vending.Buttons![0]);
        vending.OnPressBuyButton();
        Close("Vending");
        Assert.True(File.Exists(fx.Core.SavePath));
        Assert.Equal("[\"item_00\"]", fx.Document["vendingMachinePurchases"].ToJson());
    }

    [Fact]
    public void A_list_that_disagrees_with_its_names_shows_no_items()
    {
        // Capturing starts before the room is opened, so the error logged while the screen builds
        // its list is caught.
        using var log = Log.Capture();
        var vending = OpenVending("{}", "[{\"name\":\"a\",\"shards\":1},{\"name\":\"b\",\"shards\":1}]", names: "Only one");
        // A rejected list may leave Buttons null or empty; both count as showing no items.
        Assert.Empty(vending.Buttons ?? []);
        Assert.Contains("VENDING DATA MISMATCH", log.Errors);
    }

    [Fact]
    public void The_editor_offers_what_was_bought_and_cycles_both_ways()
    {
        var editor = OpenEditor("{vendingMachinePurchases:[\"item_04\",\"item_26\",\"item_09\",\"item_17\"]}");
        // Each row starts with -1 for None, followed by the owned items that fit it in ascending
        // order, not in order of purchase. Item 26 goes to the effect row, row 4, and 17 appears
        // in neither list checked here.
        Assert.Equal([-1, 4, 9], editor.rows[0]!.options.Select(o => o.globalItemIndex));
        Assert.Equal([-1, 26], editor.rows[4]!.options.Select(o => o.globalItemIndex));
        Assert.Equal("None", editor.rows[0]!.CurrentSetItem);

        var row = editor.rows[2]!;
        // Cycling wraps at both ends: one step back from None reaches the last option, 9, one step
        // forward returns to None, and the next reaches the first figure.
        row.OnCycle(-1);
        Assert.Equal(9, row.SelectedOptionData!.globalItemIndex);
        row.OnCycle(1);
        Assert.True(row.IsEmpty);
        row.OnCycle(1);
        Assert.Equal("White owl", row.CurrentSetItem);
    }

    [Fact]
    public void Without_purchases_every_row_offers_none_and_closing_stores_an_empty_room()
    {
        var editor = OpenEditor("{}");
        Assert.All(editor.rows, r => Assert.Single(r!.options));
        Close("RoomEditor");
        // The value -1 stands for None in each of the four figure slots and in the effect. Unlike
        // the vending screen, the editor saves on closing even though nothing was changed.
        Assert.Equal("[-1,-1,-1,-1]", fx!.Document["archiveRoomFigs"].ToJson());
        Assert.Equal(-1, fx.Document["archiveRoomFX"].ToInt());
        Assert.True(File.Exists(fx.Core.SavePath));
    }

    [Fact]
    public void Holding_right_cycles_one_step_and_pushing_again_another()
    {
        var editor = OpenEditor("{vendingMachinePurchases:[\"item_00\",\"item_01\",\"item_02\"]}");
        var row = editor.rows[0]!;
        // The virtual key stays down until it is released. Ten steps with it held must still move
        // a single option, although four options (None and three figures) leave room for more.
        Engine.Input.Input.Virtual.Press(Engine.Input.Key.RightArrow);
        fx!.Core.Host.Step(10);
        Assert.Equal(1, row.CurrentIndex);
        Engine.Input.Input.Virtual.Release(Engine.Input.Key.RightArrow);
        // The release gets two steps to be noticed, so that the next press counts as a new push.
        fx.Core.Host.Step(2);
        Engine.Input.Input.Virtual.Press(Engine.Input.Key.RightArrow);
        fx.Core.Host.Step(3);
        Assert.Equal(2, row.CurrentIndex);
        // The virtual input is static, so the key is let go here and not left held for whatever
        // runs next.
        Engine.Input.Input.Virtual.Release(Engine.Input.Key.RightArrow);
    }

    [Theory]
    [InlineData(26, "GoldenMotes")]
    [InlineData(27, "SpectralWisps")]
    public void Closing_with_an_effect_selected_shows_its_effect_in_the_room(int item, string shown)
    {
        var editor = OpenEditor("{vendingMachinePurchases:[\"item_26\",\"item_27\"]}");
        // The row holds None, 26 and 27 in that order, so one step forward selects 26 and one step
        // back wraps round to 27.
        editor.rows[4]!.OnCycle(item == 26 ? 1 : -1);
        Close("RoomEditor");
        Assert.Equal(item, fx!.Document["archiveRoomFX"].ToInt());
        Assert.True(ArchiveFixture.Path("Room/Effects/" + shown).ActiveSelf);
        var other = shown == "GoldenMotes" ? "SpectralWisps" : "GoldenMotes";
        Assert.False(ArchiveFixture.Path("Room/Effects/" + other).ActiveSelf);
    }
}
