namespace Engine.Desktop.Tests;

public sealed class StreamBufferRingTests
{
    // Each step: queue a buffer of that many frames (> 0) or let the device finish the oldest (0).
    [Theory]
    [InlineData(new[] { 100, 200, 300 }, 3, 0, new uint[] { })]
    [InlineData(new[] { 100, 200, 0, 300, 0 }, 1, 300, new uint[] { 11, 12 })]
    // Round and round: the three buffers come back in the order they went out, and are reused in that order.
    [InlineData(new[] { 10, 20, 30, 0, 40, 0, 50, 0, 60, 0, 0 }, 1, 150, new uint[] { 11, 12, 13, 11, 12 })]
    [InlineData(new[] { 7, 0, 7, 0, 7, 0, 7, 0, 7, 0, 7, 0, 7, 0 }, 0, 49, new uint[] { 11, 12, 13, 11, 12, 13, 11 })]
    public void Buffers_come_back_in_queue_order_and_count_the_frames_played(int[] steps, int queued, long played, uint[] retired)
    {
        var ring = new StreamBufferRing([11, 12, 13]);
        var handedOut = new List<uint>();
        var back = new List<uint>();

        foreach (var step in steps)
        {
            if (step == 0) { back.Add(ring.Retire()); continue; }
            handedOut.Add(ring.NextFree);
            ring.MarkQueued(step);
        }

        Assert.Equal(queued, ring.Queued);
        Assert.Equal(played, ring.FramesPlayed);
        Assert.Equal(retired, back);
        // A buffer is never handed out twice while the device still holds it.
        Assert.Equal(handedOut.Take(back.Count), back);
    }

    [Fact]
    public void A_full_ring_hands_out_nothing_and_a_reset_frees_every_buffer_from_a_new_position()
    {
        var ring = new StreamBufferRing([1, 2]);
        ring.MarkQueued(50);
        ring.Retire();
        ring.MarkQueued(50);
        ring.MarkQueued(50);

        Assert.False(ring.HasFree);
        Assert.Throws<InvalidOperationException>(() => ring.NextFree);
        Assert.Throws<InvalidOperationException>(() => ring.MarkQueued(50));

        // A seek: the device dropped its queue and playback counts on from the new frame.
        ring.Reset(22050);
        Assert.Equal(0, ring.Queued);
        Assert.Equal(22050, ring.FramesPlayed);
        Assert.Equal(1u, ring.NextFree);
        Assert.Throws<InvalidOperationException>(() => ring.Retire());
    }
}
