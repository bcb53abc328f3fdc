/*
 * Pins down how the static EventBus orders, matches, snapshots and nests its calls, and what the
 * event records carry. Handlers append to the shared calls list, so one comparison checks both who
 * was called and in which order. The bus outlives each test, so it is emptied before and after
 * every one.
 */
using Arcade;

namespace Game.Tests.Arcade;

public sealed class EventBusTests : IDisposable
{
    private readonly List<string> calls = new();

    /// <summary>
    /// Cleared at both ends: handlers left by another class would write into these results, and
    /// handlers added here would go on hearing later tests.
    /// </summary>
    public EventBusTests() => EventBus.ClearForTests();
    public void Dispose() => EventBus.ClearForTests();

    /// <summary>
    /// Two method groups taken from the same instance compare equal as delegates, so a.OnScore can
    /// be removed by naming it again. A lambda written out twice would not match.
    /// </summary>
    private sealed class Listener(string name, List<string> calls)
    {
        public void OnScore(GameEvent_Score e) => calls.Add($"{name}:{e.score}");
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_resubscribing_moves_a_handler_last()
    {
        var a = new Listener("A", calls);
        var b = new Listener("B", calls);
        EventBus.AddListener<GameEvent_Score>(a.OnScore);
        EventBus.AddListener<GameEvent_Score>(b.OnScore);
        EventBus.Raise(new GameEvent_Score(1, "t"));

        // Removing and adding again gives A a new place at the end, so the second raise logs B:2
        // before A:2.
        EventBus.RemoveListener<GameEvent_Score>(a.OnScore);
        EventBus.AddListener<GameEvent_Score>(a.OnScore);
        EventBus.Raise(new GameEvent_Score(2, "t"));

        Assert.Equal(new[] { "A:1", "B:1", "B:2", "A:2" }, calls);
    }

    [Fact]
    public void A_repeated_subscription_is_one_and_one_removal_ends_it()
    {
        var a = new Listener("A", calls);
        EventBus.AddListener<GameEvent_Score>(a.OnScore);
        EventBus.AddListener<GameEvent_Score>(a.OnScore);
        EventBus.Raise(new GameEvent_Score(1, "t"));
        Assert.Equal(new[] { "A:1" }, calls);

        EventBus.RemoveListener<GameEvent_Score>(a.OnScore);
        EventBus.RemoveListener<GameEvent_Score>(a.OnScore); // not subscribed any more: nothing happens
        // Once the last handler is gone the bus holds no entry for the type, although it was added
        // twice and the second removal found nothing.
        Assert.False(EventBus.HasEntryFor<GameEvent_Score>());
        EventBus.Raise(new GameEvent_Score(2, "t"));
        Assert.Single(calls);
    }

    [Fact]
    public void Records_match_by_exact_class_only()
    {
        // The lookup goes by the record's own class, so a handler for the base GameEvent hears
        // none of the derived records. Of the three raises only LevelStops finds a listener.
        EventBus.AddListener<GameEvent>(_ => calls.Add("base"));
        EventBus.AddListener<GameEvent_LevelStops>(_ => calls.Add("stops"));
        EventBus.Raise(new GameEvent_LevelStarts());
        EventBus.Raise(new GameEvent_ExtraLife()); // nobody hears it
        EventBus.Raise(new GameEvent_LevelStops(true));
        Assert.Equal(new[] { "stops" }, calls);
    }

    [Fact]
    public void A_raise_calls_the_handlers_taken_when_it_began()
    {
        // Declared before the first handler so that its lambda can capture them. It reads them
        // only during a raise, when both are set.
        EventBus.EventDelegate<GameEvent_Trauma>? late = null, second = null;
        late = _ => calls.Add("late");
        second = _ => calls.Add("second");
        EventBus.AddListener<GameEvent_Trauma>(_ =>
        {
            calls.Add("first");
            EventBus.AddListener(late);      // reaches only the next raise
            EventBus.RemoveListener(second); // still called in this raise
        });
        EventBus.AddListener(second);

        EventBus.Raise(new GameEvent_Trauma(1));
        Assert.Equal(new[] { "first", "second" }, calls);

        calls.Clear();
        // The changes made during the first raise hold now: second is gone and late is in. The
        // first handler adds late again, which still leaves it subscribed once.
        EventBus.Raise(new GameEvent_Trauma(1));
        Assert.Equal(new[] { "first", "late" }, calls);
    }

    [Fact]
    public void A_failing_handler_stops_the_raise_and_reaches_the_raiser()
    {
        EventBus.AddListener<GameEvent_PlayerDeath>(_ => throw new InvalidOperationException("boom"));
        EventBus.AddListener<GameEvent_PlayerDeath>(_ => calls.Add("after"));
        // Handlers run inside Raise on the caller's stack, so the exception leaves through Raise
        // and the handler subscribed second is not reached.
        Assert.Throws<InvalidOperationException>(() => EventBus.Raise(new GameEvent_PlayerDeath()));
        Assert.Empty(calls);
    }

    [Fact]
    public void A_nested_raise_completes_before_the_outer_one_goes_on()
    {
        EventBus.AddListener<GameEvent_LevelStarts>(_ =>
        {
            calls.Add("outer");
            // The inner event is handled at once rather than queued, so inner3 is logged before
            // the second outer handler runs.
            EventBus.Raise(new GameEvent_LevelIsReady(3));
        });
        EventBus.AddListener<GameEvent_LevelStarts>(_ => calls.Add("outer2"));
        EventBus.AddListener<GameEvent_LevelIsReady>(e => calls.Add($"inner{e.level}"));
        EventBus.Raise(new GameEvent_LevelStarts());
        Assert.Equal(new[] { "outer", "inner3", "outer2" }, calls);
    }

    [Fact]
    public void Score_without_a_position_carries_the_origin()
    {
        Assert.Equal(System.Numerics.Vector3.Zero, new GameEvent_Score(5, "car").position);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), new GameEvent_Score(5, new(1, 2, 3), "car").position);
    }

    /// <summary>
    /// Builds a tiny WAV in memory: mono, 16 bits, 8000 Hz, one silent sample. The sizes must
    /// agree: 8000 samples of 2 bytes make 16000 bytes a second, and the RIFF size of 38 is 4 for
    /// WAVE, 24 for the format chunk and 10 for the data chunk with its header.
    /// </summary>
    private static Engine.Audio.AudioClip Clip(string name)
    {
        var wav = new List<byte>();
        void Text(string t) => wav.AddRange(System.Text.Encoding.ASCII.GetBytes(t));
        void I32(int v) => wav.AddRange(BitConverter.GetBytes(v));
        void I16(short v) => wav.AddRange(BitConverter.GetBytes(v));
        Text("RIFF"); I32(38); Text("WAVE");
        Text("fmt "); I32(16); I16(1); I16(1); I32(8000); I32(16000); I16(2); I16(16);
        Text("data"); I32(2); I16(0);
        return Engine.Audio.AudioClip.FromBytes(name, wav.ToArray());
    }

    [Fact]
    public void A_sound_record_carries_one_of_its_clips_and_none_from_an_empty_set_or_a_kind()
    {
        var clips = new[] { Clip("a"), Clip("b"), Clip("c") };
        // The pick may differ from record to record, so it is repeated to give a wrong one a
        // chance to show.
        for (int i = 0; i < 20; i++)
        {
            var e = new GameEvent_SVSFX(clips);
            Assert.Contains(e.clip, clips);
            Assert.Equal(GameEvent_SVSFX.sfx.custom, e.kind);
        }
        var empty = new GameEvent_SVSFX(Array.Empty<Engine.Audio.AudioClip>());
        Assert.Null(empty.clip);
        Assert.Equal(GameEvent_SVSFX.sfx.custom, empty.kind);

        var byKind = new GameEvent_SVSFX(GameEvent_SVSFX.sfx.levelUp);
        Assert.Null(byKind.clip);
        Assert.Equal(GameEvent_SVSFX.sfx.levelUp, byKind.kind);
    }

    /// <summary>
    /// Enum.GetNames sorts by value, so the last name has the highest number. With 20 as the last
    /// value there must be 21 names, which leaves no gap from 0 to 20 as long as no number is used
    /// twice. A member inserted in the middle shifts the later numbers and fails here.
    /// </summary>
    [Theory]
    [InlineData(typeof(GameEvent_SVSFX.sfx), "grellShoots", 20)]
    [InlineData(typeof(GameEvent_UISFX.sfx), "cancel", 2)]
    [InlineData(typeof(GameEvent_CarSFX.sfx), "bonusTime", 20)]
    [InlineData(typeof(GameEvent_KartVFX.vfx), "boxHit", 2)]
    [InlineData(typeof(GameEvent_KartSFX.sfx), "fallOnGoo", 18)]
    [InlineData(typeof(GameEvent_SVVFX.vfx), "inferno", 4)]
    public void Record_enumerations_end_on_their_stored_numbers(Type enumType, string last, int value)
    {
        var names = Enum.GetNames(enumType);
        Assert.Equal(last, names[^1]);
        Assert.Equal(value, (int)Enum.Parse(enumType, last));
        Assert.Equal(value + 1, names.Length);
    }
}
