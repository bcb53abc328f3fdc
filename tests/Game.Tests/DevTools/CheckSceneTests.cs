/*
 * Drives two developer check screens without a player: a text tester that walks through the boxes
 * of each text key, and a debug screen that prints JSON numbers and compares them with expected
 * text. Both components are set up on an inactive object, then activated, and advanced with Tick
 * or a host step before their labels are read.
 */
using Engine;
using Engine.UI;
using Game.Tests.Text;
using VRX;

namespace Game.Tests.DevTools;

public sealed class CheckSceneTests : TextTest
{
    [Fact]
    public void The_text_tester_steps_through_every_box_and_stays_on_the_last_one()
    {
        // Key "one" holds two boxes, split at the double break, and "two" holds one. Language 1 is
        // the second language column, so the expected boxes are あ, い and う.
        common = Csv("key,en,fr", "one,A<br><br>B,あ<br><br>い", "two,C,う");
        var go = new GameObject("Tester");
        go.SetActive(false);
        var tester = go.AddComponent<GrellTextTester>();
        tester.diaboxText = new GameObject("Box").AddComponent<Label>();
        tester.keyInfo = new GameObject("Info").AddComponent<Label>();
        tester.language = 1;
        go.SetActive(true);

        var seen = new List<string> { tester.diaboxText.Text };
        tester.counting = true;
        for (int i = 0; i < 8; i++)
        {
            tester.Tick(0.6f); // at the default rate a box lasts half a second
            // Counting is switched off for a tick of no length, so the label is read at the
            // current box without moving on.
            tester.counting = false;
            tester.Tick(0f);
            seen.Add(tester.diaboxText.Text);
            tester.counting = true;
        }

        // Distinct keeps the order of first appearance, which reduces the nine readings to the
        // boxes in the order they were shown.
        Assert.Equal(new[] { "あ", "い", "う" }, seen.Distinct());
        Assert.Equal("う", seen[^1]);
        Assert.Equal("3 - two [0]", tester.keyInfo.Text);

        // a box index past the key's boxes shows its last box
        tester.keyIndex = 0;
        tester.arrayIndex = 7;
        tester.counting = false;
        tester.Tick(0f);
        Assert.Equal("い", tester.diaboxText.Text);
    }

    [Fact]
    public void The_debug_screen_prints_the_numbers_and_marks_an_entry_that_is_not_one()
    {
        Assert.Equal("1.5\n1000\n-2\n", GrellDebugScreen.Print("{\"debug\":[\"1.5\",\"1e3\",-2]}", out var allNumbers));
        Assert.True(allNumbers);

        // A bad entry keeps its line in the output, and one is enough to turn the flag false.
        Assert.Equal("3\n<not a number: abc>\n", GrellDebugScreen.Print("{\"debug\":[\"3\",\"abc\"]}", out allNumbers));
        Assert.False(allNumbers);
    }

    /// <summary>
    /// The comparison is by text: 1000.0 equals 1000 as a number but still lights the toggle.
    /// </summary>
    [Theory]
    [InlineData("1.5\n1000\n", false)]
    [InlineData("1.5\n1000.0\n", true)]
    public void The_debug_screen_lights_its_toggle_on_a_difference(string comparison, bool lit)
    {
        var go = new GameObject("Screen");
        go.SetActive(false);
        var screen = go.AddComponent<GrellDebugScreen>();
        screen.debugReader = new TextAsset("{\"debug\":[\"1.5\",\"1e3\"]}");
        screen.output = new GameObject("Out").AddComponent<Label>();
        screen.comparison = new GameObject("Cmp").AddComponent<Label>();
        screen.comparison.Text = comparison;
        screen.reportToggle = new GameObject("Report").AddComponent<Toggle>();
        go.SetActive(true);
        host.Step();

        Assert.Equal("1.5\n1000\n", screen.output.Text);
        Assert.Equal(lit, screen.reportToggle.IsOn);
    }
}
