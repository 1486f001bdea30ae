/*
 * Pins how the game builds its store links and reads its own store record, from version numbers
 * and market URLs to entity stripping and language codes. The tests steer static state:
 * PlatformProfile picks the platform and app identifier, Resources holds the packaged record, and
 * a file in the temporary cache folder takes precedence over it. A test sets that state before its
 * first call to ConstSettings or ApplicationInfo, because the current record is kept once it has
 * been read. Tests that configure no platform expect Android results.
 */
using Game.Tests.Framework;
using Mox;
using Mox.AppStore;

namespace Game.Tests.Services.Store;

public sealed class StoreLinkTests : FrameworkFixture
{
    /// <summary>
    /// Registers the JSON as the packaged record. Call it before the first read of the current
    /// record, since a later registration would not replace one already held.
    /// </summary>
    private static void CurrentRecord(string resource, string json) => Resources.Register(resource, new TextAsset(resource, json));

    /// <summary>
    /// The digits are joined as text and then parsed, so "v2.0-beta7" gives 2, 0, 7 and becomes
    /// 207. Five times 99 gives 9999999999, which is above the uint limit of 4294967295, and so
    /// falls back to 1 just as null and text without digits do.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 123u)]
    [InlineData("1.0.17", 1017u)]
    [InlineData("v2.0-beta7", 207u)]
    [InlineData("no digits", 1u)]
    [InlineData("", 1u)]
    [InlineData(null, 1u)]
    [InlineData("99.99.99.99.99", 1u)]
    public void The_numeric_version_joins_the_digits_and_is_1_when_they_do_not_make_a_number(string? text, uint expected) =>
        Assert.Equal(expected, ConstSettings.GetVersionNumber(text));

    [Fact]
    public void The_own_store_link_on_android_is_the_deep_link_with_the_referral_campaign()
    {
        PlatformProfile.AppIdentifier = "com.example.toycars";
        // Inside referrer the campaign's own = and & are escaped as %3D and %26, so the store
        // receives the campaign as one value instead of extra query parameters.
        Assert.Equal("market://details?id=com.example.toycars&referrer=utm_source%3DOpenSelf%26utm_medium%3Dmox_referral",
            ConstSettings.GetApplicationMarketURL());
        // Empty campaign parts are left out entirely, with no bare utm_medium= in the link.
        Assert.Equal("market://details?id=com.example.toycars&referrer=utm_source%3DA%26utm_campaign%3DC",
            ConstSettings.GetUTMLink("com.example.toycars", "A", "", "C", ""));
        // Without a source the whole referrer is dropped, although a medium and a campaign were
        // given.
        Assert.Equal("market://details?id=com.example.toycars", ConstSettings.GetUTMLink("com.example.toycars", "", "M", "C", ""));
    }

    [Theory]
    [InlineData(RuntimePlatform.WindowsPlayer)]
    [InlineData(RuntimePlatform.OSXPlayer)]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    public void A_desktop_player_has_no_store_links(RuntimePlatform platform)
    {
        // The platform must be set first, because the link builders choose their form by it.
        PlatformProfile.Configure(platform, false);
        Assert.Equal("", ConstSettings.GetApplicationMarketURL());
        Assert.Equal("", ConstSettings.GetMarketURL("com.example.toycars"));
        // Having no link on desktop is a normal result, unlike the too-short alias below, which
        // gives the same empty string but logs an error.
        Assert.Empty(Messages(LogLevel.Error));
    }

    /// <summary>
    /// A single character is refused in the same way as an empty alias.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x")]
    public void An_alias_too_short_for_a_link_gives_the_error_line_and_no_link(string alias)
    {
        Assert.Equal("", ConstSettings.GetMarketURL(alias));
        Assert.Contains("ConstSettings: GetMarketURL( app_alias ) is empty", Messages(LogLevel.Error));
    }

    [Fact]
    public void On_ios_the_alias_is_the_own_records_store_id_and_the_link_is_a_campaign_link()
    {
        // Both the platform and the identifier matter here: the first selects the iOS record, the
        // second has to equal the record's bundleId.
        PlatformProfile.Configure(RuntimePlatform.IPhone, false);
        PlatformProfile.AppIdentifier = "com.example.toycars";
        // The id is a bare JSON number, yet the alias below comes out as text.
        CurrentRecord(ApplicationInfo.IOSResource, "{\"trackId\": 1234567, \"bundleId\": \"com.example.toycars\"}");
        Assert.Equal("1234567", ConstSettings.GetApplicationAlias());
        Assert.Equal(StoreHosts.DynamicLinkHost("1234567") + "/?link=https://apps.apple.com/app/apple-store/id1234567&ibi=1234567&isi=1234567"
            + "&utm_source=OpenSelf&utm_medium=mox_referral&efr=1", ConstSettings.GetApplicationMarketURL());
        // An alias passed in gives the plain store page address, without the campaign wrapping of
        // the own link.
        Assert.Equal("https://apps.apple.com/us/app/id1234567", ConstSettings.GetMarketURL("1234567"));
    }

    [Fact]
    public void On_ios_a_record_of_another_app_gives_no_alias()
    {
        PlatformProfile.Configure(RuntimePlatform.IPhone, false);
        // The record does hold a trackId, but its bundleId is not this app's, so the id is
        // withheld and the alias stays empty.
        CurrentRecord(ApplicationInfo.IOSResource, "{\"trackId\": \"1234567\", \"bundleId\": \"com.someone.else\"}");
        Assert.Equal("", ConstSettings.GetApplicationAlias());
    }

    [Fact]
    public void The_current_record_comes_from_the_cache_file_before_the_resource_and_is_read_once()
    {
        // The two sources carry different names so that the assertion shows which one was read.
        CurrentRecord(ApplicationInfo.AndroidResource, "{\"trackName\": \"From resources\"}");
        string cache = Path.Combine(AppFolders.TemporaryCachePath, ApplicationInfo.CacheFileName);
        File.WriteAllText(cache, "{\"trackName\": \"From cache\", \"artistId\": \"store/apps/dev?id=1\"}");
        var first = ApplicationInfo.GetCurrent();
        Assert.Equal("From cache", first?.name);
        Assert.Equal("store/apps/dev?id=1", first?.accountId);
        // With the file gone, a second read would yield the resource's record; getting the same
        // object back proves that the first result was kept.
        File.Delete(cache);
        Assert.Same(first, ApplicationInfo.GetCurrent());
    }

    /// <summary>
    /// One text is broken JSON, the other is valid JSON whose root is an array instead of an
    /// object. Both must count as unreadable.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "Read AppStore Info from Cache")]
    [InlineData("[1, 2]", "Read AppStore Info from Cache")]
    public void An_unreadable_cache_file_is_logged_and_the_resource_is_used(string cached, string prefix)
    {
        CurrentRecord(ApplicationInfo.AndroidResource, "{\"trackName\": \"From resources\"}");
        File.WriteAllText(Path.Combine(AppFolders.TemporaryCachePath, ApplicationInfo.CacheFileName), cached);
        Assert.Equal("From resources", ApplicationInfo.GetCurrent()?.name);
        // Only the start of the message is pinned, so the exception details after it may vary.
        Assert.Contains(Logged, e => e.Level == LogLevel.Exception && e.Message.StartsWith(prefix, StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are empty text, broken JSON, and a good Android record on a platform that does not
    /// use it.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "")]
    [InlineData(RuntimePlatform.Android, "{ broken")]
    [InlineData(RuntimePlatform.LinuxPlayer, "{\"trackName\": \"x\"}")]
    public void Without_a_usable_resource_there_is_no_current_record(RuntimePlatform platform, string resource)
    {
        PlatformProfile.Configure(platform, false);
        CurrentRecord(ApplicationInfo.AndroidResource, resource);
        Assert.Null(ApplicationInfo.GetCurrent());
    }

    [Fact]
    public void A_record_keeps_its_fields_in_the_lookup_shape_and_the_picture_setter_leaves_one_screenshot()
    {
        var record = new ApplicationInfo { name = "Boat", iconURL = "i", accountId = "a" };
        // A record without screenshots gives an empty string here, not null.
        Assert.Equal("", record.imageURL);
        record.imageURL = "p";
        Assert.Equal(["p"], record.ipadScreenshotUrls);
        string json = record.ToJson();
        // Sequence equality also fixes the order of the fields, so reordering the serialized
        // members fails this test.
        Assert.Equal(["artworkUrl100", "ipadScreenshotUrls", "trackName", "description", "trackId", "artistId", "version", "bundleId"],
            System.Text.Json.JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name));
        var back = ApplicationInfo.Parse(json)!;
        Assert.Equal(("Boat", "p", "i", "a"), (back.name, back.imageURL, back.iconURL, back.accountId));
    }

    /// <summary>
    /// Finished numeric entities are removed, not decoded, so "Kid&amp;#39;s" loses its apostrophe.
    /// Named entities stay. In "&amp;#39;kept &amp;#" the first is removed although an unfinished
    /// one follows.
    /// </summary>
    [Theory]
    [InlineData("Kid&#39;s Car", "Kids Car")]
    [InlineData("&#1;a&#22;b&#333;", "ab")]
    [InlineData("Tom &amp; Jerry", "Tom &amp; Jerry")]
    [InlineData("Half &#39 an entity", "Half &#39 an entity")]
    [InlineData("Ends &#", "Ends &#")]
    [InlineData("&#39;kept &#", "kept &#")]
    [InlineData("", "")]
    public void Numeric_entities_are_taken_out_and_an_unfinished_one_stays_as_text(string text, string expected) =>
        Assert.Equal(expected, Utils.UnencodeHtml(text));

    /// <summary>
    /// Android takes a language code and iOS a country code, which often differ, as with sv and se
    /// for Swedish. Ukrainian has no entry of its own here and gets the English pair.
    /// </summary>
    [Theory]
    [InlineData(Languages.Language.Arabic, "ar", "bh")]
    [InlineData(Languages.Language.Chinese, "zh", "hk")]
    [InlineData(Languages.Language.Czech, "cs", "cz")]
    [InlineData(Languages.Language.Danish, "da", "dk")]
    [InlineData(Languages.Language.Dutch, "nl", "nl")]
    [InlineData(Languages.Language.Finnish, "fi", "fi")]
    [InlineData(Languages.Language.French, "fr", "fr")]
    [InlineData(Languages.Language.German, "de", "de")]
    [InlineData(Languages.Language.Greek, "el", "gr")]
    [InlineData(Languages.Language.Italian, "it", "it")]
    [InlineData(Languages.Language.Japanese, "ja", "jp")]
    [InlineData(Languages.Language.Korean, "ko", "kr")]
    [InlineData(Languages.Language.Norwegian, "no", "no")]
    [InlineData(Languages.Language.Polish, "pl", "pl")]
    [InlineData(Languages.Language.Portuguese, "pt", "pt")]
    [InlineData(Languages.Language.Romanian, "ro", "ro")]
    [InlineData(Languages.Language.Russian, "ru", "ru")]
    [InlineData(Languages.Language.Spanish, "es", "es")]
    [InlineData(Languages.Language.Swedish, "sv", "se")]
    [InlineData(Languages.Language.Thai, "th", "th")]
    [InlineData(Languages.Language.Turkish, "tr", "tr")]
    [InlineData(Languages.Language.English, "en", "us")]
    [InlineData(Languages.Language.Ukrainian, "en", "us")]
    public void Store_language_and_country_codes(Languages.Language language, string android, string ios)
    {
        Assert.Equal(android, ApplicationInfoLoader.GetLanguageISO2(language, RuntimePlatform.Android));
        Assert.Equal(ios, ApplicationInfoLoader.GetLanguageISO2(language, RuntimePlatform.IPhone));
        // The language travels as the hl parameter on Android, while on iOS the country is a path
        // segment.
        Assert.Equal("https://play.google.com/store/apps/details?id=a.b&hl=" + android, ApplicationInfoLoader.GetAndroidAppInfoURL("a.b", language));
        Assert.Equal("https://itunes.apple.com/" + ios + "/lookup?id=42", ApplicationInfoLoader.GetiOSAppInfoURLByiTunesId("42", language));
    }
}
