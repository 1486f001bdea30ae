using Mox;
using Mox.Audio;

namespace Game.Tests.Audio;

public class SoundServiceTests : GameFixture
{
    [Fact]
    public void APlayedSoundPlaysUntilItsClipEndsAndCanBeStoppedByNameInAnyCase()
    {
        var coin = AudioController.PlaySound("coin_sound", StreamGroup.FX, 0.7f);
        Assert.True(coin.IsPlaying);
        Assert.True(AudioControllerBase.IsSoundPlaying("COIN_SOUND"));
        Host.StepSeconds(SoundLibrary.Get("coin_sound").Length + 0.1f);
        Assert.False(coin.IsPlaying);

        var motor = AudioController.PlaySound("Motor_static_v2", StreamGroup.FX, 0.4f, loop: true);
        Host.StepSeconds(3f);
        Assert.True(motor.IsPlaying);
        Assert.Equal(1, AudioControllerBase.StopSound("motor_static_v2"));
        Assert.False(motor.IsPlaying);
    }

    [Fact]
    public void AVoiceLineIsNotStartedTwiceAndLastsLikeSpeech()
    {
        var line = AudioControllerBase.PlayVoice("ot-12");
        Assert.True(line.IsPlaying);
        Assert.False(AudioControllerBase.PlayVoice("ot-12").IsPlaying);
        Assert.InRange(SoundLibrary.Get("ot-12").Length, 1f, 3f);
    }

    [Fact]
    public void SoundsEndWithTheSceneTheyWereStartedIn()
    {
        SceneDirector.Register("A", 0, _ => { });
        SceneDirector.Register("B", 1, _ => { });
        Host.Boot("A");
        var loop = AudioController.PlaySound("police_siren_long", StreamGroup.FX, 0.6f, loop: true);
        Host.Boot("B");
        Assert.False(loop.IsPlaying);
        Assert.True(AudioController.PlaySound("coin_sound", StreamGroup.FX).IsPlaying);
    }

    [Fact]
    public void EmptyNamesPlayNothing()
    {
        Assert.Same(PlayingSound.Empty, AudioController.PlaySound("", StreamGroup.FX));
        Assert.False(AudioControllerBase.IsSoundPlaying(""));
    }
}
