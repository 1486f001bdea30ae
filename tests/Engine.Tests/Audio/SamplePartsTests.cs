/*
 * Checks how SampleParts lends stretches of one array, the room, that a thread has been given.
 * Parts are taken one after another and must be given back in reverse order, like a stack. A part
 * that does not fit comes from a pool instead and leaves the room untouched. Tests look into the
 * room array afterwards to see where each part lay.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SamplePartsTests
{
    // Each case runs on a thread of its own, as the warm-up does: the room is the thread's.
    private static void OnItsOwnThread(Action work)
    {
        // An exception that escapes a thread's own code would end the whole process. It is kept
        // here and thrown again after Join, with its full text, so that it fails just the one
        // test.
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { failed = e; }
        });
        thread.Start();
        thread.Join();
        if (failed is not null) throw new Xunit.Sdk.XunitException(failed.ToString());
    }

    [Fact]
    public void Nested_parts_come_from_the_room_side_by_side_and_its_whole_room_is_there_again_once_they_are_given_back()
    {
        OnItsOwnThread(() =>
        {
            var room = new float[10];
            SampleParts.LendRoom(room);
            long before = 0;
            bool outerKept = true;
            int innerLength = 0;
            // Rounds 1 and 2 are the measured ones. Parts of 6 and 4 fill the room of 10 exactly,
            // so if a round failed to give its space back, the next would no longer fit.
            for (int round = 0; round < 3; round++)
            {
                // The first round also runs its code for the first time.
                if (round == 1) before = GC.GetAllocatedBytesForCurrentThread();
                // This is disposed at the end of each round, after the inner part, which keeps the
                // required order.
                using var outer = SampleParts.Lend(6);
                outer.Samples.Fill(1f);
                using (var inner = SampleParts.Lend(4))
                {
                    inner.Samples.Fill(2f);
                    innerLength = inner.Length;
                }
                // The result is gathered in a bool and asserted after the measurement, so that
                // assertions add no allocations to the count.
                foreach (float x in outer.Samples) outerKept &= x == 1f;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(outerKept);
            Assert.Equal(4, innerLength);
            Assert.Equal(0L, allocated);
            // The outer part took indexes 0 to 5 and the inner one 6 to 9. The values are still
            // there because giving a part back does not clear it.
            Assert.Equal([1f, 1f, 1f, 1f, 1f, 1f, 2f, 2f, 2f, 2f], room);
            SampleParts.LendRoom(null);
        });
    }

    [Theory]
    [InlineData(0, 0, 4)] // no room lent
    [InlineData(8, 0, 9)] // a part longer than the room
    [InlineData(8, 4, 5)] // a part that no longer fits beside the one before it
    public void A_part_that_the_room_cannot_hold_is_borrowed_from_the_pool_and_leaves_the_room_as_it_was(int roomLength, int before, int length)
    {
        OnItsOwnThread(() =>
        {
            var room = new float[roomLength];
            SampleParts.LendRoom(roomLength == 0 ? null : room);
            // With before at 0 this is an empty part. In the last case it takes 4 of 8, so the 5
            // asked for next would need 9.
            using (var first = SampleParts.Lend(before))
            {
                using var part = SampleParts.Lend(length);
                part.Samples.Fill(3f);
                Assert.Equal(length, part.Samples.Length);
            }
            // The part was filled with 3, so its absence from the room shows that the part lay
            // elsewhere.
            Assert.DoesNotContain(3f, room);
            // Borrowing the full length and finding 4 everywhere shows that the space of the
            // earlier parts is free again.
            using (var all = SampleParts.Lend(roomLength))
                all.Samples.Fill(4f);
            Assert.All(room, x => Assert.Equal(4f, x));
            SampleParts.LendRoom(null);
        });
    }

    [Fact]
    public void A_part_given_back_before_one_lent_after_it_is_refused()
    {
        OnItsOwnThread(() =>
        {
            SampleParts.LendRoom(new float[8]);
            var first = SampleParts.Lend(3);
            var second = SampleParts.Lend(3);
            bool refused = false;
            // Both parts fit the room (3 + 3 of 8), and second was lent last. The refused Dispose
            // must leave first still lent, because the same call has to succeed once second is
            // back.
            try { first.Dispose(); }
            catch (InvalidOperationException) { refused = true; }
            Assert.True(refused);
            second.Dispose();
            first.Dispose();
            SampleParts.LendRoom(null);
        });
    }
}
