/*
 * Pins what the static PlatformProfile reports: its defaults, the accepted platform names, the
 * language names and the values a caller can override. It also covers the two events, one raised
 * by opening a URL and one by quitting. The profile and the log are shared by the whole process,
 * so a test that sets a value or subscribes leaves that behind until a reset. The defaults test
 * configures nothing itself and relies on a fresh profile.
 */
using System.Globalization;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class PlatformProfileTests : EngineFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test, so echo is off before every test body runs.
    /// </summary>
    public PlatformProfileTests() => Log.Echo = false;

    /// <summary>
    /// Echo comes back only after the base cleanup, so anything logged there is still kept quiet.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Log.Echo = true;
    }

    /// <summary>
    /// Case is ignored, and the names are the profile's own: "ios" gives IPhone and "osx" gives
    /// OSXPlayer.
    /// </summary>
    [Theory]
    [InlineData("android", RuntimePlatform.Android)]
    [InlineData("ANDROID", RuntimePlatform.Android)]
    [InlineData("ios", RuntimePlatform.IPhone)]
    [InlineData("iOS", RuntimePlatform.IPhone)]
    [InlineData("linux", RuntimePlatform.LinuxPlayer)]
    [InlineData("Windows", RuntimePlatform.WindowsPlayer)]
    [InlineData("osx", RuntimePlatform.OSXPlayer)]
    public void ParsePlatformAcceptsTheFiveNamesInAnyCase(string name, RuntimePlatform expected) =>
        Assert.Equal(expected, PlatformProfile.ParsePlatform(name));

    /// <summary>
    /// The match is on the whole name: a leading space is not trimmed, and the enum's own member
    /// name "LinuxPlayer" is refused too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("mac")]
    [InlineData("iphone")]
    [InlineData(" android")]
    [InlineData("LinuxPlayer")]
    public void ParsePlatformRejectsOtherNamesListingTheChoices(string name)
    {
        var e = Assert.Throws<ArgumentException>(() => PlatformProfile.ParsePlatform(name));

        // The rejected text is quoted as it was given, so a stray space shows up in the message.
        Assert.Contains($"'{name}'", e.Message);
        Assert.Contains("android, ios, linux, windows, osx", e.Message);
    }

    [Fact]
    public void DefaultsDescribeAReleaseAndroidPhone()
    {
        Assert.Equal(RuntimePlatform.Android, PlatformProfile.Platform);
        Assert.True(PlatformProfile.IsMobile);
        Assert.False(PlatformProfile.IsEditor);
        Assert.False(PlatformProfile.IsDevelopmentBuild);
        Assert.Equal("1.0.0", PlatformProfile.AppVersion);
        Assert.Equal("com.citydrive.kids", PlatformProfile.AppIdentifier);
        Assert.Equal("City Drive", PlatformProfile.ProductName);
        Assert.Equal(4096, PlatformProfile.SystemMemoryMB);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, PlatformProfile.InternetReachability);
        Assert.Equal(60, PlatformProfile.TargetFrameRate);
        Assert.False(PlatformProfile.SleepTimeoutNeverSleep);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.IPhone, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, false)]
    [InlineData(RuntimePlatform.WindowsPlayer, false)]
    [InlineData(RuntimePlatform.OSXPlayer, false)]
    public void ConfigureSetsPlatformMobileFlagAndDevelopmentBuild(RuntimePlatform platform, bool mobile)
    {
        // A development build is not an editor: the flag passed here must leave IsEditor false.
        PlatformProfile.Configure(platform, development: true);

        Assert.Equal(platform, PlatformProfile.Platform);
        Assert.Equal(mobile, PlatformProfile.IsMobile);
        Assert.True(PlatformProfile.IsDevelopmentBuild);
        Assert.False(PlatformProfile.IsEditor);
    }

    /// <summary>
    /// Region and script are left out of the name: "es-MX" gives "Spanish", "zh-Hans" gives
    /// "Chinese", and "nb-NO" gives plain "Norwegian".
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("en-GB", "English")]
    [InlineData("ru-RU", "Russian")]
    [InlineData("uk-UA", "Ukrainian")]
    [InlineData("be-BY", "Belarusian")]
    [InlineData("ca-ES", "Catalan")]
    [InlineData("es-MX", "Spanish")]
    [InlineData("de", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("zh-Hans", "Chinese")]
    [InlineData("he-IL", "Hebrew")]
    [InlineData("fil-PH", "Filipino")]
    [InlineData("kk-KZ", "Kazakh")]
    [InlineData("", "Unknown")]
    public void LanguageNamesAreEnglishNamesOfTheCulture(string culture, string expected) =>
        Assert.Equal(expected, PlatformProfile.LanguageNameOf(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void SystemLanguageCanBeOverriddenAndResetRestoresDetection()
    {
        // The detected name depends on the machine running the test, so it is kept for comparison
        // instead of being written as a constant.
        string detected = PlatformProfile.SystemLanguage;
        Assert.Equal(PlatformProfile.LanguageNameOf(CultureInfo.CurrentUICulture), detected);

        PlatformProfile.SystemLanguage = "Russian";
        Assert.Equal("Russian", PlatformProfile.SystemLanguage);

        PlatformProfile.Reset();
        Assert.Equal(detected, PlatformProfile.SystemLanguage);
    }

    [Fact]
    public void OpenUrlLogsAndRaisesTheEventEvenPastAFailingSubscriber()
    {
        var opened = new List<string>();
        // The failing handler subscribes first on purpose. A plain event call would stop at its
        // exception and the list would stay empty, so handlers have to be called one by one.
        PlatformProfile.UrlOpened += _ => throw new InvalidOperationException("subscriber");
        PlatformProfile.UrlOpened += opened.Add;

        PlatformProfile.OpenUrl("https://example.invalid/store");

        Assert.Equal(["https://example.invalid/store"], opened);
        IReadOnlyList<LogEntry> entries = Log.Recent.Snapshot();
        // The URL is logged before the event is raised, so its line comes ahead of the
        // subscriber's exception.
        Assert.Equal("OpenURL: https://example.invalid/store", entries[0].Message);
        Assert.Equal(LogLevel.Exception, entries[1].Level);
    }

    [Fact]
    public void QuitRaisesQuitRequestedAndResetDropsSubscribers()
    {
        int quits = 0;
        PlatformProfile.QuitRequested += () => quits++;

        PlatformProfile.Quit();
        Assert.Equal(1, quits);

        PlatformProfile.Reset();
        // The count staying at 1 after a second Quit shows that Reset removed the handler.
        PlatformProfile.Quit();
        Assert.Equal(1, quits);
    }

    [Fact]
    public void NeverSleepIsTheMinusOneTimeout()
    {
        // The flag and the timeout are two views of one setting, so writing either must change the
        // other: 60 clears the flag and -1 sets it.
        PlatformProfile.SleepTimeoutNeverSleep = true;
        Assert.Equal(PlatformProfile.NeverSleep, PlatformProfile.SleepTimeout);

        PlatformProfile.SleepTimeout = 60;
        Assert.False(PlatformProfile.SleepTimeoutNeverSleep);

        PlatformProfile.SleepTimeout = -1;
        Assert.True(PlatformProfile.SleepTimeoutNeverSleep);
    }
}
