/*
 * Checks that AdsManager.CreateManager hands the manager a last page only when a stored ad type is
 * on and test ads are off; preferences and settings must be set first, because the call reads
 * them.
 */
using Engine.Ads;
using Mox;
using Mox.ADS.Core;

namespace Game.Tests.Services.Store;

public sealed class LastPageAdCreationTests : AdsFixture
{
    [Theory]
    [InlineData(2, false, true)]
    [InlineData(0, false, false)]
    [InlineData(2, true, false)]
    public void The_manager_gets_its_last_page_only_with_an_ad_type_on_and_outside_test_ads(int storedTypes, bool testAds, bool prepared)
    {
        Preferences.SetInt(AdsInterop.TypesKey, storedTypes);
        AdsSdk.Settings.ManagerIds = ["id0", "id1"];
        AdsSdk.Settings.TestAdMode = testAds;
        AdsManager.CreateManager();
        Assert.Equal(prepared, LastPageAd.content is not null);
        Assert.Equal(prepared ? LastPageAd.DefaultContent() : null, AdsManager.current!.LastPageAdContent);
    }
}
