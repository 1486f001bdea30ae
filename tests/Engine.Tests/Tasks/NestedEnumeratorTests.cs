/*
 * Checks that NestedEnumerator flattens nested IEnumerators into one walk, passes an exception to
 * its error callback and can be ended from within a step, using small iterators that Walk drains
 * into a list.
 */
using System.Collections;
using Engine.Tasks;

namespace Engine.Tests.Tasks;

public class NestedEnumeratorTests
{
    /// <summary>
    /// A step that is itself an IEnumerator is yielded as a plain object; descending into it is
    /// left to the walk.
    /// </summary>
    private static IEnumerator Steps(params object?[] steps)
    {
        foreach (var s in steps) yield return s;
    }

    private static IEnumerator Throws(string after)
    {
        // One value comes out before the throw, so the failure hits a walk already under way.
        yield return after;
        throw new InvalidOperationException("broken step");
    }

    private static List<object?> Walk(IEnumerator walk)
    {
        var seen = new List<object?>();
        while (walk.MoveNext()) seen.Add(walk.Current);
        return seen;
    }

    [Fact]
    public void NestedSequencesRunToTheirEndBeforeTheirParentGoesOn()
    {
        // The null counts as a step of its own and does not end the sequence it stands in.
        var walk = new NestedEnumerator(Steps(1, Steps(2, Steps(3), 4), null, 5), _ => Assert.Fail("no error"));
        Assert.Equal([1, 2, 3, 4, null, 5], Walk(walk));
        Assert.Null(walk.Current);
    }

    [Fact]
    public void AThrowingStepEndsTheWholeWalkAndIsReportedOnce()
    {
        var errors = new List<Exception>();
        // The throw happens two levels down, so "never" stays out only if the outer sequences are
        // dropped as well.
        var walk = new NestedEnumerator(Steps("a", Steps(Throws("b")), "never"), errors.Add);
        Assert.Equal(["a", "b"], Walk(walk));
        Assert.Equal("broken step", Assert.Single(errors).Message);
        Assert.False(walk.MoveNext());
    }

    [Fact]
    public void AStepThatEndsTheWalkIsTheLastOne()
    {
        // Declared before it is built because the iterator captures it; the iterator body runs
        // only at the first MoveNext, when the variable is set.
        NestedEnumerator? walk = null;
        IEnumerator StopsItself()
        {
            // The value yielded after Clear must be dropped along with the remaining steps.
            walk!.Clear();
            yield return "after the end";
        }
        walk = new NestedEnumerator(Steps(StopsItself(), "never"), _ => { });
        Assert.Empty(Walk(walk));
    }
}
