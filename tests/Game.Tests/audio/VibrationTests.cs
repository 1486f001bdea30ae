/*
 * Checks the vibration switch, the click that uses it and the settings toggles that show it.
 * Vibration requests end up as recorded calls on the Android bridge, so the tests read that list
 * to see whether the phone would have buzzed. The switch lives both in memory and under the
 * "vibroEnabled" preference, and the tests look at both sides.
 */
using Engine.UI.Widgets;
using Engine.UI;
using Mox.Audio;
using Mox;

namespace Game.Tests.Audio;

public class VibrationTests : AudioFixture
{
    /// <summary>
    /// Serves three purposes: the expected target of a recorded call, the class marked as missing,
    /// and part of the logged message. It must match the name Vibration uses.
    /// </summary>
    private const string PluginClass = "com.moxplugins.nativevibration.Vibration";

    [Fact]
    public void AClickSoundsAndVibratesTwentyMillisecondsOnAndroidEvenWhilePaused()
    {
        // The pause comes before the click, so the click is heard only because its voice ignores
        // the listener's pause.
        AudioControllerBase.Pause(true);
        ButtonClickSound.Play();
        var click = Group(StreamGroup.FX).GetPlaying("Button - Click");
        Assert.NotNull(click);
        Assert.True(click!.IgnoreListenerPause());
        var call = Assert.Single(AndroidBridge.Calls);
        Assert.Equal((PluginClass, "Vibrate"), (call.ClassName, call.Method));
        // The duration is compared as a long, the type in which it reaches the plugin call.
        Assert.Equal(20L, call.Args[0]);
    }

    [Fact]
    public void ASavedSwitchOffMeansNoVibrationAndNoSavedValueMeansOn()
    {
        Assert.True(Vibration.IsEnabled());
        Vibration.SetEnabled(false, true);
        Host.Step();
        // The default of -1 tells a saved 0 from a key that was never written.
        Assert.Equal(0, Preferences.GetInt("vibroEnabled", -1));
        Vibration.Vibrate(20);
        Assert.Empty(AndroidBridge.Calls);
    }

    [Fact]
    public void ASwitchSavedOffBeforeLaunchLeavesAClickSoundingWithoutVibration()
    {
        // Written before anything in this test asks Vibration, so the first question already finds
        // the saved 0.
        Preferences.SetInt("vibroEnabled", 0);
        Assert.False(Vibration.IsEnabled());
        ButtonClickSound.Play();
        Assert.NotNull(Group(StreamGroup.FX).GetPlaying("Button - Click"));
        Assert.Empty(AndroidBridge.Calls);
        var (_, toggle) = MakeToggle(AudioToggle.Toggles.Vibro);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void AMissingPluginSwitchesVibrationOffForGood()
    {
        AndroidBridge.SetMissing(PluginClass, true);
        Vibration.Vibrate(20);
        Assert.False(Vibration.IsEnabled());
        Assert.Single(Log.Recent.Snapshot(), l => l.Level == LogLevel.Exception
            && l.Message.StartsWith("Vibration: " + PluginClass + " class not found!\n", StringComparison.Ordinal));
        // Bringing the class back does not help: the switch is saved as 1 again, yet IsEnabled
        // stays false and no call is made, because the failed lookup outlasts both.
        AndroidBridge.SetMissing(PluginClass, false);
        Vibration.SetEnabled(true, true);
        Host.Step();
        Assert.Equal(1, Preferences.GetInt("vibroEnabled", -1));
        Assert.False(Vibration.IsEnabled());
        Vibration.Vibrate(20);
        Assert.Empty(AndroidBridge.Calls);
    }

    [Fact]
    public void OnTheDesktopVibrationDoesNothingAndKeepsItsSwitch()
    {
        // Replaces the Android profile the other tests run under. The switch can still be flipped
        // here, but no request reaches the bridge.
        PlatformProfile.Configure(RuntimePlatform.LinuxPlayer, false);
        Vibration.SetEnabled(false, true);
        Vibration.Vibrate(20);
        Assert.Empty(AndroidBridge.Calls);
        Assert.False(Vibration.IsEnabled());
        Vibration.SetEnabled(true, true);
        Assert.True(Vibration.IsEnabled());
    }

    [Theory]
    [InlineData(AudioToggle.Toggles.Sounds)]
    [InlineData(AudioToggle.Toggles.Music)]
    [InlineData(AudioToggle.Toggles.Vibro)]
    public void ATogglesOnStateMeansSilencedAndOpeningItChangesNothing(AudioToggle.Toggles type)
    {
        var (e, toggle) = MakeToggle(type);
        Assert.True(e.ActiveSelf);
        Assert.False(toggle.IsOn);
        Assert.Equal(1f, AudioControllerBase.GetVolume());
        toggle.IsOn = true;
        // Sounds must be silent both live and in the saved volume, where -1 would mean nothing was
        // saved. The last arm serves Vibro.
        bool silenced = type switch
        {
            AudioToggle.Toggles.Sounds => AudioControllerBase.GetVolume() == 0f && Preferences.GetFloat("MoxMainVolume", -1f) == 0f,
            AudioToggle.Toggles.Music => Group(StreamGroup.MUSIC).IsMuted(),
            _ => !Vibration.IsEnabled(),
        };
        Assert.True(silenced);
    }

    [Fact]
    public void ASavedMuteShowsAsOn()
    {
        // Muted before the toggle exists, so the toggle has to take its state from the group when
        // it opens, without unmuting it.
        Group(StreamGroup.VOICE).Mute(true, false);
        var (_, toggle) = MakeToggle(AudioToggle.Toggles.Voice);
        Assert.True(toggle.IsOn);
        Assert.True(Group(StreamGroup.VOICE).IsMuted());
    }

    [Fact]
    public void VibroAndDeprecatedTogglesHideWhereTheyMeanNothing()
    {
        Assert.True(MakeToggle(AudioToggle.Toggles.Vibro).Entity.ActiveSelf);
        Assert.False(MakeToggle(AudioToggle.Toggles.MusicDeprecated).Entity.ActiveSelf);
        PlatformProfile.Configure(RuntimePlatform.LinuxPlayer, false);
        Assert.False(MakeToggle(AudioToggle.Toggles.Vibro).Entity.ActiveSelf);
    }

    private static (Entity Entity, Toggle Toggle) MakeToggle(AudioToggle.Toggles type)
    {
        var e = new Entity("toggle");
        // Kept inactive while it is put together, so AudioToggle wakes only once the Toggle is
        // beside it and its type is set. On waking it may hide the entity again, which the hiding
        // test reads from ActiveSelf.
        e.SetActive(false);
        var toggle = e.AddComponent<Toggle>();
        e.AddComponent<AudioToggle>().ToggleType = type;
        e.SetActive(true);
        return (e, toggle);
    }
}
