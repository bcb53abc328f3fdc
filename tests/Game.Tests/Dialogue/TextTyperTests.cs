/*
 * Types prompts through GrellTextTyper one stepped frame at a time and reads back the label, the
 * sounds and the events. Most tests call Prompt to write the page, Typer to build a typewriter
 * with its label, voices and one event list, and then LoadThings to begin. Prompt has to come
 * before LoadThings, because it replaces the text table the prompt is looked up in. Nothing moves
 * between steps, so each expected text follows from the typing speed, the frame time and the
 * number of frames.
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Tests.Interface;
using Game.Tests.Text;
using VRX;

namespace Game.Tests.Dialogue;

/// <summary>The typewriter against a page table the test writes: typing by frame time, events, advancing.</summary>
public sealed class TextTyperTests : TextTest
{
    private readonly PlayCountingAudio audio = new();
    /// <summary>
    /// Field initialisers run before the base constructor and this one's body, so this holds the
    /// backend from before the test set its own.
    /// </summary>
    private readonly IAudioBackend? before = AudioSettings.Backend;

    public TextTyperTests()
    {
        GameAssembly.Register();
        AudioSettings.Backend = audio;
    }

    public new void Dispose()
    {
        AudioSettings.Backend = before;
        base.Dispose();
    }

    /// <summary>A page with one prompt: its boxes, and its event lists when given.</summary>
    private void Prompt(string boxes, string? events = null)
    {
        // The boxes go into the row unquoted, so they must contain no comma. Event lists have
        // commas of their own, which is why their cell is quoted below.
        var lines = new List<string> { "key,en", "p," + boxes };
        if (events is not null) lines.Add("p-properties,\"" + events + "\"");
        page = Csv(lines.ToArray());
        // The loader's table is static and outlives a test, so it is dropped and reset to make the
        // next lookup use the page just written.
        GrellTextLoader.textNodes = null;
        GrellTextLoader.resetTextNodes();
    }

    private sealed record Rig(GrellTextTyper Typer, Label Label, List<int> Fired, GrellVoiceClipManager Voices);

    /// <summary>
    /// Builds a typewriter that waits for LoadThings. The voice clips are named line0, line1 and so
    /// on, which tells them apart from the typing sound, blip.
    /// </summary>
    private Rig Typer(float speed = 6f, int clips = 2)
    {
        var go = new GameObject("Typer");
        // Kept inactive while its fields are set, so that it does not start by itself before
        // startAutomatically is false.
        go.SetActive(false);
        var label = go.AddComponent<Label>();
        var typer = go.AddComponent<GrellTextTyper>();
        typer.startAutomatically = false;
        typer.textField = label;
        typer.charactersPerSecond = speed;
        typer.typerSound = go.AddComponent<AudioSource>();
        typer.typeSounds = new AudioClip?[] { CountingAudio.Clip("blip") };
        var fired = new List<int>();
        // The one event list sits at index 0, so only e: 0 reaches it; Fired collects the numbers
        // it is called with, in order.
        var list = new GrellTextTyper.intEvent();
        list.AddListener(fired.Add);
        typer.textEvents = new[] { list };

        var voiceObject = new GameObject("Voices");
        var voices = voiceObject.AddComponent<GrellVoiceClipManager>();
        voices.source = voiceObject.AddComponent<AudioSource>();
        typer.voices = voices;
        go.SetActive(true);
        host.Step(); // the manager's first frame: it has no group to load, the test gives it clips
        voices.loadedClips = Enumerable.Range(0, clips).Select(i => CountingAudio.Clip("line" + i)).ToList();
        return new Rig(typer, label, fired, voices);
    }

    [Fact]
    public void A_long_frame_catches_up_several_characters_and_only_the_last_two_sound()
    {
        Prompt("Hello world");
        var rig = Typer(speed: 12f);
        rig.Typer.LoadThings("p");
        // A quarter of a second at 12 characters a second is three characters in one frame, one
        // more than may sound.
        host.FrameTime = 0.25f;
        host.Step();
        Assert.Equal("Hel", rig.Label.Text);
        Assert.Equal(2, audio.Played.Count(n => n == "blip"));
    }

    [Fact]
    public void At_sixty_frames_a_second_a_character_shows_about_every_tenth_frame()
    {
        Prompt("abcdef");
        var rig = Typer(speed: 6f);
        rig.Typer.LoadThings("p");
        // At 6 characters a second one takes ten frames. The checks at frames 9, 11 and 21 stand a
        // frame to the side of each boundary, so rounding cannot decide them.
        host.Step(9);
        Assert.Equal("", rig.Label.Text);
        host.Step(2);
        Assert.Equal("a", rig.Label.Text);
        host.Step(10);
        Assert.Equal("ab", rig.Label.Text);
    }

    [Fact]
    public void A_pause_holds_right_after_its_character_and_an_advance_during_it_completes_the_box()
    {
        // Characters count from zero, so c: 3 is the d and the hold begins with four letters
        // showing. Without the pause, thirty frames at 60 characters a second would have typed all
        // eight.
        Prompt("abcdefgh", "{c: 3, b: 1}");
        var rig = Typer(speed: 60f);
        rig.Typer.LoadThings("p");
        host.Step(30); // half a second: four characters shown, then the hold
        Assert.Equal("abcd", rig.Label.Text);
        Assert.True(rig.Typer.beat > 0f);

        rig.Typer.AdvanceTextCond();
        host.Step();
        Assert.Equal("abcdefgh", rig.Label.Text);
        Assert.Equal(0f, rig.Typer.beat);
        // Completing the text is not finishing the box; that takes a further advance.
        Assert.False(rig.Typer.isDone);
    }

    /// <summary>
    /// e picks the list in textEvents and ea is the number passed to it, 0 when left out. The rig
    /// has a single list, so e: 1 is already out of range.
    /// </summary>
    [Theory]
    // Events without "c" fire once, at the box's start, whether or not the box has "c" events too.
    [InlineData("{e: 0, ea: 5}", new[] { 5 })]
    [InlineData("{e: 0, ea: 5}, {c: 2, e: 0, ea: 7}", new[] { 5, 7 })]
    [InlineData("{e: 0}", new[] { 0 })]
    // Out of range or negative: nothing fires and nothing fails.
    [InlineData("{e: 1, ea: 5}, {e: -1, ea: 6}", new int[0])]
    public void Integer_events_fire_at_their_character(string events, int[] expected)
    {
        Prompt("abcdef", events);
        var rig = Typer(speed: 60f);
        rig.Typer.LoadThings("p");
        host.Step(60);
        Assert.Equal("abcdef", rig.Label.Text);
        Assert.Equal(expected, rig.Fired);
    }

    [Theory]
    [InlineData("{v: 0}", "line0")]
    [InlineData("{v: 1}", "line1")]
    [InlineData("{s: 60}", null)]
    [InlineData("{v: -1}", null)]
    [InlineData("{v: 2}", null)] // past the loaded clips: ignored, no error sound
    public void A_voice_event_plays_its_clip_and_a_missing_v_plays_none(string events, string? clip)
    {
        Prompt("abc", events);
        var rig = Typer(speed: 60f);
        rig.Typer.LoadThings("p");
        host.Step(10);
        // Typing sounds land in the same list, so only the names of the voice clips are kept.
        var lines = audio.Played.Where(n => n.StartsWith("line")).ToArray();
        Assert.Equal(clip is null ? Array.Empty<string>() : new[] { clip }, lines);
    }

    [Fact]
    public void Speed_and_colour_events_change_the_typing_and_the_label()
    {
        Prompt("abcdef", "{s: 30, rgb: [1, 0, 0.5]}");
        var rig = Typer(speed: 6f);
        rig.Typer.LoadThings("p");
        host.Step(11);
        // The event changes the typewriter's own speed field, which started at 6.
        Assert.Equal(30f, rig.Typer.charactersPerSecond);
        // rgb carries three channels; alpha comes out as 1.
        Assert.Equal(new Color(1, 0, 0.5f, 1), rig.Label.color);
    }

    [Fact]
    public void A_malformed_event_list_leaves_its_box_without_events_and_is_reported_once()
    {
        // Event lists are split by the same double break as the boxes and matched by position, so
        // the broken first list must not shift or spoil the second.
        Prompt("abcdef<br><br>ghi", "{c: 1, b: oops}<br><br>{e: 0, ea: 3}");
        var rig = Typer(speed: 60f);
        // Capturing starts before the prompt loads, so the report is caught whether parsing
        // happens on loading or on typing.
        using var log = Log.Capture();
        rig.Typer.LoadThings("p");
        host.Step(30);
        Assert.Equal("abcdef", rig.Label.Text);
        Assert.Single(log.Errors, e => e.Contains("do not parse"));
        rig.Typer.AdvanceTextCond();
        host.Step(30);
        Assert.Equal("ghi", rig.Label.Text);
        Assert.Equal(new[] { 3 }, rig.Fired); // the next box's events still work
    }

    [Fact]
    public void Two_requests_in_a_frame_count_once_and_the_last_box_finishes_once()
    {
        Prompt("ab<br><br>cd");
        // Ten characters a frame, so each two-letter box is full after a single step.
        var rig = Typer(speed: 600f);
        int finished = 0;
        rig.Typer.onBoxFinish.AddListener(() => finished++);
        rig.Typer.LoadThings("p");
        host.Step();
        Assert.Equal("ab", rig.Label.Text);

        // The result says whether the typewriter is done, not whether the request was taken: this
        // call does move to box 1 and still gives false.
        Assert.False(rig.Typer.AdvanceTextCond());
        Assert.False(rig.Typer.AdvanceTextCond()); // same frame: refused
        host.Step();
        Assert.Equal((1, "cd"), (rig.Typer.boxIndex, rig.Label.Text));

        Assert.True(rig.Typer.AdvanceTextCond());
        host.Step();
        // Asking again once done still gives true but must not raise onBoxFinish a second time.
        Assert.True(rig.Typer.AdvanceTextCond());
        Assert.True(rig.Typer.isDone);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Mark_up_is_shown_whole_and_counts_as_no_character()
    {
        Prompt("a <color=#FF0000>red</color> b");
        var rig = Typer(speed: 60f);
        rig.Typer.LoadThings("p");
        // Three and a half characters' worth of time, so three visible ones show: a, the space and
        // r. The opening tag comes along without using up any of them.
        host.FrameTime = 3.5f / 60f;
        host.Step();
        Assert.Equal("a <color=#FF0000>r", rig.Label.Text);
    }

    [Fact]
    public void A_missing_prompt_shows_its_key_in_the_box()
    {
        Prompt("abc");
        var rig = Typer();
        rig.Typer.LoadThings("nothing-here");
        // One frame at the default 6 characters a second types nothing, so the message has to
        // appear whole, not letter by letter.
        host.Step();
        Assert.Equal("ERR: nothing-here is not present!!", rig.Label.Text);
    }

    [Fact]
    public void A_typewriter_that_starts_by_itself_without_a_prompt_types_the_unassigned_boxes()
    {
        Prompt("abc");
        var go = new GameObject("Typer");
        var label = go.AddComponent<Label>();
        var typer = go.AddComponent<GrellTextTyper>(); // created with no prompt: it loads at once
        typer.textField = label;
        typer.charactersPerSecond = 600f;
        // Ten characters a frame: the 23 letters and spaces of the text need all three frames.
        host.Step(3);
        Assert.Equal(4, typer.loadedText.Length);
        Assert.Equal("BOX TARGET NOT ASSIGNED", label.Text);
    }
}
