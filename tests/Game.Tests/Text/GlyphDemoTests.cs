/*
 * Follows a button prompt from scene to sprite: the GlyphDemo scene is loaded, time is stepped,
 * and the label's text, its laid-out sprite and the resource behind that sprite are compared.
 * Connecting a virtual pad while the scene runs must change all three without a reload. The host
 * is created before the game assembly is registered, and both come before the scene load.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using VRX;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.Text;

public sealed class GlyphDemoTests : IDisposable
{
    private readonly HeadlessHost host;

    public GlyphDemoTests()
    {
        host = new HeadlessHost();
        GameAssembly.Register();
    }

    public void Dispose() => host.Dispose();

    private static void AssertGlyph(Label label, string text, string glyph)
    {
        Assert.Equal(text, label.Text);
        var sprite = Assert.Single(label.Layout.Sprites);
        Assert.Equal(glyph, sprite.Name);
        Assert.Equal("sprites/glyphs/" + glyph, Label.InlineSpriteResolver!(sprite.Name)!.Path);
    }

    [Fact]
    public void The_prompt_shows_the_keyboard_glyph_until_a_pad_connects_then_the_pads_glyph()
    {
        Assert.True(host.LoadScene("GlyphDemo"));
        host.StepSeconds(1.5f);
        var label = GameObject.Find("Canvas/Prompt")!.GetComponent<Label>()!;
        // The quotes trail the name in the keyboard tag, and the layout must still read the name
        // as keyboard_Return.
        AssertGlyph(label, "Press <sprite name=keyboard_Return\"\"> to confirm", "keyboard_Return");

        EngineInput.Virtual.ConnectGamepad("Xbox Wireless Controller");
        host.StepSeconds(1.5f);
        AssertGlyph(label, "Press <sprite name=\"xbox_FaceBottom\"> to confirm", "xbox_FaceBottom");
    }

    /// <summary>
    /// Resolve answers null for a name without a glyph and for one that climbs out of the glyph
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("keyboard_Return", "sprites/glyphs/keyboard_Return")]
    [InlineData("nin_FaceTop", "sprites/glyphs/nin_FaceTop")]
    [InlineData("keyboard_Nothing", null)]
    [InlineData("../haunted", null)]
    [InlineData("", null)]
    public void Glyph_names_resolve_only_to_glyph_sprites(string name, string? path) =>
        Assert.Equal(path, GrellGlyphSprites.Resolve(name)?.Path);
}
