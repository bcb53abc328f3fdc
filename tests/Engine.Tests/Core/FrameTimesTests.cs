namespace Engine.Tests.Core;

public sealed class FrameTimesTests : EngineTest
{
    [Fact]
    public void Median_and_p99_cover_only_the_last_frames()
    {
        FrameTimes.Clear();
        Assert.Equal(0, FrameTimes.Percentile(0.5));

        // 99 smooth frames and one hitch: the median stays smooth, the 99th percentile is still a smooth frame,
        // and the worst frame is the hitch.
        for (var i = 0; i < 99; i++) FrameTimes.Record(2 + i % 3);
        FrameTimes.Record(55);
        Assert.Equal(3, FrameTimes.Percentile(0.5));
        Assert.Equal(4, FrameTimes.Percentile(0.99));
        Assert.Equal(55, FrameTimes.Percentile(1));

        // Once the ring has turned over, the hitch is gone from the figures.
        for (var i = 0; i < FrameTimes.Capacity; i++) FrameTimes.Record(1);
        Assert.Equal(FrameTimes.Capacity, FrameTimes.Count);
        Assert.Equal(1, FrameTimes.Percentile(1));
    }
}
