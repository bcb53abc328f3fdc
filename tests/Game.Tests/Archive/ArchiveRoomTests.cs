/*
 * Checks the archive room as a whole: screens that hide it, the saved layout on its pedestals, and
 * a purchase that outlives a restart. Most tests build an ArchiveFixture from a save document,
 * open the room, then drive the screens and step the host before asserting. The fixture sits in a
 * field so that Dispose tears it down even when an assertion throws. The test without a room uses
 * a bare GameCoreFixture, because it needs no room to exist.
 */
using Engine;
using Engine.Rendering;
using VRX;

namespace Game.Tests.Archive;

public sealed class ArchiveRoomTests : IDisposable
{
    /// <summary>
    /// archiveRoomFigs holds one figure number per pedestal, with -1 for an empty one, so
    /// [4,9,4,-1] gives fig_04, fig_09, fig_04 and none. The effect number 26 matches item_26 among
    /// the purchases and lights GoldenMotes.
    /// </summary>
    private const string Furnished =
        "{vendingMachinePurchases:[\"item_04\",\"item_09\",\"item_26\"],archiveRoomFigs:[4,9,4,-1],archiveRoomFX:26}";

    private ArchiveFixture? fx;

    public void Dispose() => fx?.Dispose();

    [Theory]
    [InlineData("Vending")]
    [InlineData("RoomEditor")]
    [InlineData("Stats")]
    [InlineData("Credits")]
    public void A_screen_opening_hides_the_room_and_pedestals_and_closing_shows_them(string screen)
    {
        fx = new ArchiveFixture();
        fx.OpenRoom();
        var room = ArchiveRoomManager.instance!;
        fx.Screen(screen).SetActive(true);
        fx.Core.Host.Step();
        Assert.False(ArchiveRoomManager.Enabled);
        Assert.False(room.GameObject.ActiveSelf);
        Assert.False(room.pedestalsObject!.ActiveSelf);

        fx.Screen(screen).SetActive(false);
        fx.Core.Host.Step();
        Assert.True(ArchiveRoomManager.Enabled);
        Assert.True(room.pedestalsObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_room_Enabled_reads_false_and_setting_it_does_nothing()
    {
        using var core = new GameCoreFixture();
        // Shows that switching Enabled off without a room leaves other objects active.
        var bystander = new GameObject("Bystander");
        ArchiveRoomManager.Enabled = false;
        Assert.False(ArchiveRoomManager.Enabled);
        ArchiveRoomManager.Enabled = true;
        Assert.False(ArchiveRoomManager.Enabled);
        Assert.True(bystander.ActiveSelf);
    }

    [Fact]
    public void The_saved_layout_is_placed_once_the_content_has_loaded_a_figure_on_two_pedestals_each_its_own()
    {
        fx = new ArchiveFixture(Furnished);
        fx.OpenRoom();
        var slots = fx.Find<GrellRoomEditorScreen>().RoomFigures;
        Assert.Equal(["Pedestal0", "Pedestal1", "Pedestal2", "Pedestal3"], slots.Select(s => s.GameObject.Name));
        string Shown(int k) => slots[k].CurrentFigure?.GetComponent<SpriteRenderer>()?.sprite?.Name ?? "none";
        Assert.Equal(["fig_04", "fig_09", "fig_04", "none"], Enumerable.Range(0, 4).Select(Shown));
        // Pedestals 0 and 2 both show figure 4, yet each needs its own instance, as one object
        // cannot stand in two places.
        Assert.NotSame(slots[0].CurrentFigure, slots[2].CurrentFigure);
        Assert.True(ArchiveFixture.Path("Room/Effects/GoldenMotes").ActiveSelf);
        Assert.False(ArchiveFixture.Path("Room/Effects/SpectralWisps").ActiveSelf);

        // Placed once: later frames keep the same figures.
        var first = slots[0].CurrentFigure;
        fx.Core.Host.StepSeconds(1f);
        Assert.Same(first, slots[0].CurrentFigure);
    }

    [Fact]
    public void Bought_figures_placed_in_the_editor_stand_in_the_room_again_after_a_restart()
    {
        fx = new ArchiveFixture("{lifeTimeShards:400}");
        fx.OpenRoom();
        var vending = fx.Find<GrellVendingScreen>();
        fx.Screen("Vending").SetActive(true);
        fx.Core.Host.Step(2);
        vending.OnVendingButtonSelected(0, vending.Buttons![0]);
        vending.OnPressBuyButton();
        fx.Screen("Vending").SetActive(false);

        fx.Screen("RoomEditor").SetActive(true);
        fx.Core.Host.Step();
        // Pedestal 3 starts empty, so one step forward lands on the only figure bought, fig_00.
        fx.Find<GrellRoomEditorScreen>().rows[3]!.OnCycle(1);
        fx.Screen("RoomEditor").SetActive(false);
        fx.Core.Host.Step();

        // The second fixture starts from the decoded save file, not from the first manager's
        // memory, so only what was really saved can reappear.
        var saved = GrellSaveFile.ReadText();
        Assert.NotNull(saved);
        var document = SaveFileCodec.TryDecode(saved!, out _)!;
        using var again = new ArchiveFixture(document);
        again.OpenRoom();
        var slots = again.Find<GrellRoomEditorScreen>().RoomFigures;
        Assert.Null(slots[0].CurrentFigure);
        Assert.Equal("fig_00", slots[3].CurrentFigure?.GetComponent<SpriteRenderer>()?.sprite?.Name);
    }
}
