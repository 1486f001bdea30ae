using Engine.Desktop.Fonts;

namespace Engine.Desktop.Tests.Fonts;

public class FontLocatorTests
{
    private const string Candidate1 = "/fonts/DejaVuSans.ttf";
    private const string Candidate2 = "/fonts/LiberationSans-Regular.ttf";
    private static readonly string[] Candidates = [Candidate1, Candidate2];

    [Theory]
    [InlineData("/a/DejaVuSans.ttf\nen|ru|uk", "/a/DejaVuSans.ttf", true)]
    [InlineData("/a/Latin.ttf\nen|de|fr", "/a/Latin.ttf", false)]
    [InlineData("/a/Latin.ttf\nen|rue", "/a/Latin.ttf", false)]
    [InlineData("/a/NoLang.otf", "/a/NoLang.otf", false)]
    [InlineData("  /a/Spaced.ttf  \nru\n", "/a/Spaced.ttf", true)]
    public void FcMatchAnswerGivesFileAndCyrillicCoverage(string output, string file, bool cyrillic)
    {
        var match = FontLocator.ParseFcMatch(output);
        Assert.Equal(new FontLocator.FontconfigMatch(file, cyrillic), match);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\nru")]
    public void FcMatchWithoutAFileGivesNothing(string output) => Assert.Null(FontLocator.ParseFcMatch(output));

    // override, fontconfig file, fontconfig covers Cyrillic, files that exist, expected result, expected warning (or null)
    public static TheoryData<string?, string?, bool, string[], string?, string?> Searches => new()
    {
        // An override that exists wins over everything.
        { "/my/Font.ttf", "/fc/Cyr.ttf", true, ["/my/Font.ttf", "/fc/Cyr.ttf", Candidate1], "/my/Font.ttf", null },
        // A missing or unloadable override is reported and the search goes on.
        { "/my/Gone.ttf", "/fc/Cyr.ttf", true, ["/fc/Cyr.ttf"], "/fc/Cyr.ttf", "CITYDRIVE_FONT" },
        { "/my/Font.pcf.gz", null, false, ["/my/Font.pcf.gz", Candidate2], Candidate2, "CITYDRIVE_FONT" },
        // fontconfig's answer is taken when it covers Russian.
        { null, "/fc/Cyr.otf", true, ["/fc/Cyr.otf", Candidate1], "/fc/Cyr.otf", null },
        // A Latin-only match loses to a known Cyrillic file ...
        { null, "/fc/Latin.ttf", false, ["/fc/Latin.ttf", Candidate2], Candidate2, null },
        // ... but beats the built-in font, with a warning.
        { null, "/fc/Latin.ttf", false, ["/fc/Latin.ttf"], "/fc/Latin.ttf", "no Cyrillic" },
        // Collections and vanished files from fontconfig are skipped.
        { null, "/fc/Cyr.ttc", true, ["/fc/Cyr.ttc", Candidate1], Candidate1, null },
        { null, "/fc/Gone.ttf", true, [Candidate2], Candidate2, null },
        // Nothing at all: null and a warning naming the package to install.
        { null, null, false, [], null, "fonts-dejavu-core" },
        { "  ", "/fc/Bitmap.pcf.gz", true, ["/fc/Bitmap.pcf.gz"], null, "built-in font" },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void SearchOrderIsOverrideThenFontconfigThenKnownPaths(string? forced, string? fcFile, bool fcCyrillic,
        string[] existing, string? expected, string? warning)
    {
        using var log = new LogCapture();
        var files = existing.ToHashSet();
        FontLocator.FontconfigMatch? match = fcFile == null ? null : new FontLocator.FontconfigMatch(fcFile, fcCyrillic);

        string? found = FontLocator.Find(() => forced, () => match, files.Contains, Candidates);

        Assert.Equal(expected, found);
        if (warning == null)
            Assert.Empty(log.Warnings);
        else
            Assert.Contains(log.Warnings, w => w.Contains(warning));
    }

    [Fact]
    public void KnownPathsAreLoadableFontFiles()
    {
        Assert.NotEmpty(FontLocator.CandidatePaths);
        Assert.All(FontLocator.CandidatePaths, p => Assert.True(FontLocator.IsLoadable(p), p));
    }

    [Fact]
    public void A_lookup_asked_ahead_is_taken_once_and_its_timeout_is_told_by_the_search()
    {
        var lookup = new FontLocator.AheadLookup();
        int asked = 0;
        using var ahead = new ManualResetEventSlim();
        var timedOut = new FontLocator.FcAnswer(null, TimedOut: true);
        var found = new FontLocator.FcAnswer(new FontLocator.FontconfigMatch(Candidate1, true), false);
        using var log = new LogCapture();
        lookup.Start(() =>
        {
            Interlocked.Increment(ref asked);
            ahead.Wait();
            return timedOut;
        });
        // A second start while one is on its way asks nothing more.
        lookup.Start(() => throw new InvalidOperationException("asked twice"));
        Assert.Empty(log.Warnings);
        ahead.Set();

        Assert.Null(lookup.Take(() => found));
        Assert.Equal(1, Volatile.Read(ref asked));
        Assert.Contains(log.Warnings, w => w.Contains("fc-match did not answer in time", StringComparison.Ordinal));
        // Taken: the next search asks afresh.
        Assert.Equal(Candidate1, lookup.Take(() => found)?.File);
    }
}
