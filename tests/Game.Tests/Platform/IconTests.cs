/*
 * Checks how the atlas picks a record for a button and a sprite for an input type, and how icon
 * components put that sprite on an Image. The constructor fills the atlas with sprites named
 * "record/field", so a test reads from a sprite's path which choice was made. One fake input
 * service is shared by the atlas and the icons; it supplies the confirm and cancel buttons and
 * announces changes of input type. Lookup tests call the atlas directly, while the icon test steps
 * the host because an icon sets its image on its first frame.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using KVRConsoles;
using VRX;

namespace Game.Tests.Platform;

public sealed class IconTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FakeConsoleInput input = new();
    private readonly IconAtlas atlas;
    /// <summary>
    /// One texture serves all the markers, since the tests compare sprite paths and never look at
    /// pixels.
    /// </summary>
    private static readonly Texture Pixel = new("test/pixel", 1, 1, new byte[4]);

    public IconTests()
    {
        GameAssembly.Register();
        // Every record and every type gets a sprite of its own, so a wrong record or field shows up by name.
        atlas = new GameObject("Atlas").AddComponent<IconAtlas>();
        atlas.InputService = input;
        // GetFields returns public fields only. A new public Icons field on the atlas gets its
        // markers here without a change to this loop.
        foreach (var f in typeof(IconAtlas).GetFields().Where(f => f.FieldType == typeof(Icons)))
            f.SetValue(atlas, new Icons
            {
                KeyboardSprite = Marker(f.Name + "/Keyboard"), PS4Sprite = Marker(f.Name + "/PS4"), PS5Sprite = Marker(f.Name + "/PS5"),
                XboxSprite = Marker(f.Name + "/Xbox"), SwitchSprite = Marker(f.Name + "/Switch"),
            });
    }

    private static Sprite Marker(string name) => new(name, Pixel, new RectInt(0, 0, 1, 1), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Takes the part before the slash, so "FaceBottom/Keyboard" gives "FaceBottom". The keyboard
    /// field serves for any button, because only the record is in question here.
    /// </summary>
    private string RecordOf(EControllerButtons button) => atlas.GetIconButton(button).KeyboardSprite!.Path.Split('/')[0];

    /// <summary>
    /// UIEnter and UIBack are looked up through the service's mapping: with Cancel set to
    /// FaceRight, UIBack gives the FaceRight record. Unknown and the cast value 99 fall back to
    /// FaceBottom, and real buttons such as DpadDown ignore the mapping.
    /// </summary>
    [Theory]
    [InlineData(EControllerButtons.UIEnter, EControllerButtons.FaceBottom, EControllerButtons.FaceRight, "FaceBottom")]
    [InlineData(EControllerButtons.UIEnter, EControllerButtons.FaceRight, EControllerButtons.FaceBottom, "FaceRight")]
    [InlineData(EControllerButtons.UIBack, EControllerButtons.FaceBottom, EControllerButtons.FaceRight, "FaceRight")]
    [InlineData(EControllerButtons.UIBack, EControllerButtons.FaceRight, EControllerButtons.FaceBottom, "FaceBottom")]
    [InlineData(EControllerButtons.UIEnter, EControllerButtons.UIEnter, EControllerButtons.UIBack, "FaceBottom")] // a mapping naming itself ends
    [InlineData(EControllerButtons.Unknown, EControllerButtons.FaceBottom, EControllerButtons.FaceRight, "FaceBottom")]
    [InlineData(EControllerButtons.DpadDown, EControllerButtons.FaceBottom, EControllerButtons.FaceRight, "DpadDown")]
    [InlineData(EControllerButtons.RightStick, EControllerButtons.FaceBottom, EControllerButtons.FaceRight, "RightStick")]
    [InlineData((EControllerButtons)99, EControllerButtons.FaceBottom, EControllerButtons.FaceRight, "FaceBottom")]
    public void The_lookup_follows_the_consoles_confirm_and_cancel_buttons(EControllerButtons button, EControllerButtons enter, EControllerButtons cancel, string record)
    {
        input.Enter = enter;
        input.Cancel = cancel;
        Assert.Equal(record, RecordOf(button));
    }

    [Fact]
    public void Every_button_but_the_three_stand_ins_has_its_own_record_and_Enter_and_Esc_are_never_returned()
    {
        var seen = Enum.GetValues<EControllerButtons>().Select(RecordOf).ToList();
        Assert.DoesNotContain("Enter", seen);
        Assert.DoesNotContain("Esc", seen);
        // This range relies on the order of the enum and on each button sharing its name with an
        // atlas field. A button added between FaceLeft and RightStick without a record of its own
        // fails here; one added outside the range is not checked for one.
        foreach (var b in Enum.GetValues<EControllerButtons>().Where(b => b is >= EControllerButtons.FaceLeft and <= EControllerButtons.RightStick))
            Assert.Equal(b.ToString(), RecordOf(b));
    }

    /// <summary>
    /// Unsupported has no sprite field of its own and takes the keyboard's.
    /// </summary>
    [Theory]
    [InlineData(EInputType.Unsupported, "Keyboard")]
    [InlineData(EInputType.Keyboard, "Keyboard")]
    [InlineData(EInputType.Xbox, "Xbox")]
    [InlineData(EInputType.PS4, "PS4")]
    [InlineData(EInputType.PS5, "PS5")]
    [InlineData(EInputType.Switch, "Switch")]
    public void The_sprite_follows_the_input_type(EInputType type, string field) =>
        Assert.Equal("FaceTop/" + field, atlas.GetSprite(atlas.FaceTop, type)!.Path);

    /// <summary>
    /// Fixed and UnsetSprite use an icon that takes its glyph from the atlas, the latter with the
    /// Xbox sprite removed. Custom, GameIcon and NoAtlas are the cases where the image must keep
    /// the sprite it was given.
    /// </summary>
    public enum Setup { Fixed, Custom, UnsetSprite, GameIcon, NoAtlas }

    /// <summary>
    /// In the UnsetSprite row the change to Xbox finds no sprite, so the keyboard glyph stays and
    /// the image does not go blank.
    /// </summary>
    [Theory]
    [InlineData(Setup.Fixed, "FaceBottom/Keyboard", "FaceBottom/Xbox")]
    [InlineData(Setup.Custom, "authored", "authored")]
    [InlineData(Setup.UnsetSprite, "FaceBottom/Keyboard", "FaceBottom/Keyboard")]
    [InlineData(Setup.GameIcon, "authored", "authored")]
    [InlineData(Setup.NoAtlas, "authored", "authored")]
    public void An_icon_shows_the_glyph_on_its_first_frame_and_follows_input_type_changes(Setup setup, string first, string afterPad)
    {
        input.SetInputType(EInputType.Keyboard);
        if (setup == Setup.UnsetSprite) atlas.FaceBottom.XboxSprite = null;
        var go = new GameObject("Prompt");
        var image = go.AddComponent<Image>();
        // A sprite of its own lets the test tell an image the icon left alone from one it has set.
        image.sprite = Marker("authored");
        var icon = setup == Setup.GameIcon ? go.AddComponent<GrellInputIcon>() : go.AddComponent<Icon>();
        icon.InputService = input;
        icon.Atlas = setup == Setup.NoAtlas ? null : atlas;
        icon.IconTexture = image;
        // UIEnter goes through the fake's default mapping to FaceBottom, which is why that record
        // appears in the expected paths.
        icon.FixedButton = EControllerButtons.UIEnter;
        if (setup == Setup.Custom) icon.SelectionMode = EIconSelectionMode.Custom;

        host.Step();
        Assert.Equal(first, image.sprite!.Path);
        input.SetInputType(EInputType.Xbox);
        // No frame is stepped between the change and this check, so the icon must react to the
        // service's notice itself and not on its next update.
        Assert.Equal(afterPad, image.sprite!.Path);

        // Once destroyed, the icon no longer hears the service.
        EngineObject.Destroy(go);
        host.Step();
        input.SetInputType(EInputType.Keyboard);
        // In the Fixed row an icon still listening would have set "FaceBottom/Keyboard" again,
        // where "FaceBottom/Xbox" is expected.
        Assert.Equal(afterPad, image.sprite!.Path);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Overrides only the two button mappings, so SetInputType and its change notice run the
    /// service's own code. The fields can be written so that each row can choose its mapping.
    /// </summary>
    private sealed class FakeConsoleInput : KVRConsoles.Input
    {
        public EControllerButtons Enter = EControllerButtons.FaceBottom;
        public EControllerButtons Cancel = EControllerButtons.FaceRight;
        public override EControllerButtons GetEnterButtonMapping() => Enter;
        public override EControllerButtons GetCancelButtonMapping() => Cancel;
    }
}
