/*
 * Checks AudioChunkQueue, a bounded sample queue between a writer and a reader of fixed-size
 * chunks. Each test writes rising numbers from Ramp, so a lost, repeated or reordered sample shows
 * up as a wrong value in the chunk read back. Reads return the count of real samples and are
 * checked together with Count, Dropped and Underruns. The tests differ mainly in capacity and
 * pre-roll, which decide when samples are dropped and when reading may begin.
 */
using Engine.Desktop.Sound;

namespace Engine.Desktop.Tests.Sound;

public class AudioChunkQueueTests
{
    private static float[] Ramp(int from, int count) => Enumerable.Range(from, count).Select(i => (float)i).ToArray();

    [Fact]
    public void ChunksComeOutInOrderAcrossTheRingsWrap()
    {
        // Count peaks at 6, below the capacity of 10, so Dropped must stay 0. Four rounds write 12
        // samples and read three chunks of 4, so twelve rounds end with the queue empty.
        var q = new AudioChunkQueue(capacity: 10, preroll: 4);
        var chunk = new float[4];
        int next = 0, expected = 0;
        // Writes of 3 and reads of 4 move the ring's start round its end several times.
        for (int round = 0; round < 12; round++)
        {
            q.Write(Ramp(next, 3));
            next += 3;
            if (q.Count >= 4)
            {
                Assert.Equal(4, q.Read(chunk));
                Assert.Equal(Ramp(expected, 4), chunk);
                expected += 4;
            }
        }
        Assert.Equal(next - expected, q.Count);
        Assert.Equal(0, q.Dropped);
    }

    [Fact]
    public void NothingFlowsUntilThePrerollIsIn()
    {
        var q = new AudioChunkQueue(capacity: 100, preroll: 8);
        // Filled with 9s, so the zeros expected after a refused read prove that the queue
        // overwrote the buffer.
        var chunk = Enumerable.Repeat(9f, 4).ToArray();
        q.Write(Ramp(1, 6));
        Assert.Equal(0, q.Read(chunk));
        Assert.All(chunk, s => Assert.Equal(0f, s));
        Assert.Equal(6, q.Count);
        q.Write(Ramp(7, 2));
        Assert.Equal(4, q.Read(chunk));
        Assert.Equal(Ramp(1, 4), chunk);
        // Once flowing, a chunk is handed out even below the pre-roll.
        Assert.Equal(4, q.Read(chunk));
        Assert.Equal(Ramp(5, 4), chunk);
    }

    [Fact]
    public void RunningDryPadsWithSilenceAndWaitsForAFreshPreroll()
    {
        var q = new AudioChunkQueue(capacity: 100, preroll: 4);
        var chunk = new float[4];
        q.Write(Ramp(1, 6));
        q.Read(chunk);
        // Two of the six samples are left, so the chunk is 5, 6 and two zeros.
        Assert.Equal(2, q.Read(chunk));
        Assert.Equal(new[] { 5f, 6f, 0f, 0f }, chunk);
        Assert.Equal(1, q.Underruns);
        // Three samples are below the pre-roll of 4, so the read gives nothing and keeps them; the
        // fourth restarts the flow at 7.
        q.Write(Ramp(7, 3));
        Assert.Equal(0, q.Read(chunk));
        Assert.Equal(3, q.Count);
        q.Write(Ramp(10, 1));
        Assert.Equal(4, q.Read(chunk));
        Assert.Equal(Ramp(7, 4), chunk);
    }

    /// <summary>
    /// The cases overflow by several writes, by writes larger than the ring, and by one write of
    /// 25, which drops 15 and keeps 15 to 24.
    /// </summary>
    [Theory]
    [InlineData(6, 3)]
    [InlineData(12, 2)]
    [InlineData(25, 1)]
    public void AFullQueueDropsTheOldestSamples(int writeSize, int writes)
    {
        var q = new AudioChunkQueue(capacity: 10, preroll: 0);
        int total = 0;
        for (int i = 0; i < writes; i++)
        {
            q.Write(Ramp(total, writeSize));
            total += writeSize;
        }
        Assert.Equal(10, q.Count);
        Assert.Equal(total - 10, q.Dropped);
        var all = new float[10];
        Assert.Equal(10, q.Read(all));
        Assert.Equal(Ramp(total - 10, 10), all);
    }
}
