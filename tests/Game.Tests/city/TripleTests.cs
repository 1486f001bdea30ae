/*
 * Pins down Triple as a three-way value whose yes, no and unsure flags exclude one another, which
 * compares by content and prints the name of its state.
 */
namespace Game.Tests.City;

public sealed class TripleTests
{
    [Fact]
    public void EachSetterClearsTheOthers()
    {
        var t = new Triple { yes = true };
        Assert.Equal(Triple.Yes, t);
        t.no = true;
        Assert.Equal(Triple.No, t);
        t.unsure = true;
        Assert.Equal(Triple.Unsure, t);
        // Clearing a flag that is not set changes nothing; clearing the one that is set leaves all
        // three false.
        t.yes = false;
        Assert.True(t.unsure && !t.yes && !t.no);
        t.no = false;
        Assert.True(t.unsure);
        t.unsure = false;
        Assert.False(t.yes || t.no || t.unsure);
    }

    [Fact]
    public void ValuesCompareByTheirThreeFieldsAndReadAsTheirName()
    {
        Assert.True(new Triple(true) == Triple.Yes);
        Assert.True(new Triple(false) == Triple.No);
        Assert.True(new Triple() == Triple.Unsure);
        Assert.False(Triple.Yes == Triple.No);
        Assert.True(Triple.Yes != null);
        // Two reads of Triple.Yes are not the same reference, so compare with ==, not by identity.
        Assert.False(ReferenceEquals(Triple.Yes, Triple.Yes));
        Assert.Equal("Yes", Triple.Yes.ToString());
        Assert.Equal("No", Triple.No.ToString());
        Assert.Equal("Unsure", Triple.Unsure.ToString());
        // With no flag set at all, the text still falls back to Unsure.
        Assert.Equal("Unsure", new Triple { unsure = false }.ToString());
    }
}
