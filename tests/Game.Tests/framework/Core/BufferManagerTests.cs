/*
 * Checks BufferManager, a store of loosely typed values under string keys that are read back with
 * a type argument. A read answers the stored value only when its type matches, and otherwise the
 * caller's fallback or the type's default. The tests cover mismatched types, the removal of the
 * last entry, and null values and keys. Values are kept in shared static state, so each test
 * stores what it needs before reading.
 */
using Mox;

namespace Game.Tests.Framework.Core;

public class BufferManagerTests : FrameworkFixture
{
    /// <summary>
    /// None is 0 and so the default that a failed read answers; Taxi and Police differ from it,
    /// which makes a successful read recognisable.
    /// </summary>
    private enum Kind { None, Taxi, Police }
    /// <summary>
    /// A second enum for the mismatch case. One serves as the fallback there because it differs
    /// from the default, Zero.
    /// </summary>
    private enum Other { Zero, One }

    [Fact]
    public void Reads_before_anything_is_stored_answer_the_defaults()
    {
        Assert.Equal(Kind.None, BufferManager.GetVar<Kind>("MissionType"));
        Assert.Null(BufferManager.GetVar<Kind?>("Previous"));
        Assert.Equal(0, BufferManager.GetVar<int>("Count"));
        Assert.Equal(7, BufferManager.GetVar("Count", 7));
        Assert.Null(BufferManager.GetVar<string>("Name"));
    }

    /// <summary>
    /// Each row holds the stored value, the read and the expected answer. The read is a delegate
    /// because its type argument is fixed at compile time and because it may run only after the
    /// value has been stored.
    /// </summary>
    public static TheoryData<object, Func<object?>, object?> Reads => new()
    {
        // an int is no enum, an enum no int, nor another enum
        { 3, () => BufferManager.GetVar<Kind>("k"), Kind.None },
        { Kind.Police, () => BufferManager.GetVar<int>("k"), 0 },
        { Kind.Police, () => BufferManager.GetVar("k", Other.One), Other.One },
        // exact matches, an enum read as its optional type
        { Kind.Police, () => BufferManager.GetVar<Kind>("k"), Kind.Police },
        { Kind.Taxi, () => BufferManager.GetVar<Kind?>("k"), (Kind?)Kind.Taxi },
        { 3, () => BufferManager.GetVar<int?>("k"), (int?)3 },
        { 3, () => BufferManager.GetVar<Kind?>("k"), null },
        { "text", () => BufferManager.GetVar<string>("k"), "text" },
        { "text", () => BufferManager.GetVar<int>("k", -1), -1 },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_typed_read_answers_only_a_value_of_exactly_that_type(object stored, Func<object?> read, object? expected)
    {
        BufferManager.SetVar("k", stored);
        Assert.Equal(expected, read());
    }

    [Fact]
    public void Removing_the_last_entry_drops_the_table_and_a_store_makes_it_again()
    {
        BufferManager.SetVar("only", 1);
        BufferManager.RemoveVar("only");
        // Nothing is stored any more at this point, so the removal must also cope with a table
        // that is gone.
        BufferManager.RemoveVar("absent");
        Assert.Equal(0, BufferManager.GetVar<int>("only"));
        BufferManager.SetVar("only", 2);
        Assert.Equal(2, BufferManager.GetVar<int>("only"));
    }

    [Fact]
    public void A_count_kept_by_read_and_store_adds_up()
    {
        BufferManager.SetVar("SuccessfulMissionsCount", 0);
        for (int i = 0; i < 2; i++) BufferManager.SetVar("SuccessfulMissionsCount", BufferManager.GetVar<int>("SuccessfulMissionsCount") + 1);
        Assert.Equal(2, BufferManager.GetVar<int>("SuccessfulMissionsCount"));
    }

    [Fact]
    public void A_null_value_reads_as_the_default_and_keys_compare_by_value()
    {
        BufferManager.SetVar("k", null);
        // A stored null is no int, so the fallback 5 is answered just as for an absent key.
        Assert.Equal(5, BufferManager.GetVar("k", 5));
        // Builds a string object separate from the literal "ab" below, so the read succeeds only
        // if keys are compared by content.
        BufferManager.SetVar(new string(['a', 'b']), 9);
        Assert.Equal(9, BufferManager.GetVar<int>("ab"));
    }

    [Fact]
    public void A_missing_key_reads_the_default_stores_nothing_with_an_error_and_removes_nothing()
    {
        // This entry is the witness that the calls with a null key change nothing; it is read
        // again at the end.
        BufferManager.SetVar("k", 5);
        Assert.Equal(0, BufferManager.GetVar<int>(null));
        Assert.Equal(9, BufferManager.GetVar(null, 9));
        Assert.Null(BufferManager.GetVar<string>(null));

        BufferManager.SetVar(null, 1);
        // Removal with a null key is silent, which is why the log below holds just the one error
        // from SetVar.
        BufferManager.RemoveVar(null);

        Assert.Equal(["BufferManager: a value cannot be stored without a key."], Messages(LogLevel.Error));
        Assert.Equal(5, BufferManager.GetVar<int>("k"));
    }
}
