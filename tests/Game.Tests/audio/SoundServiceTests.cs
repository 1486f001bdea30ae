/*
 * Plays named clips through the audio controller and checks how long each counts as playing. A
 * one-shot ends with its clip, a loop goes on until it is stopped by name, and a covered screen
 * ends effects but not music. The tests keep the handle that PlaySound or PlayVoice returns and
 * ask it again after stepping the host, which moves the game's clock.
 */
using Mox;
using Mox.Audio;

namespace Game.Tests.Audio;

public class SoundServiceTests : AudioFixture
{
    [Fact]
    public void APlayedSoundPlaysUntilItsClipEndsAndCanBeStoppedByNameInAnyCase()
    {
        var coin = AudioController.PlaySound("coin_sound", StreamGroup.FX, 0.7f);
        Assert.True(coin.IsPlaying());
        Assert.True(AudioControllerBase.IsSoundPlaying("COIN_SOUND"));
        // The extra tenth of a second carries the clock past the clip's end, so the check does not
        // depend on the exact last frame.
        Host.StepSeconds(SoundLibrary.Get("coin_sound")!.Length + 0.1f);
        Assert.False(coin.IsPlaying());

        var motor = AudioController.PlaySound("Motor_static_v2", StreamGroup.FX, 0.4f, loop: true);
        Host.StepSeconds(3f);
        Assert.True(motor.IsPlaying());
        Assert.Equal(1, AudioControllerBase.StopSound("motor_static_v2"));
        Assert.False(motor.IsPlaying());
    }

    [Fact]
    public void AVoiceLineIsNotStartedTwiceAndLastsLikeSpeech()
    {
        var line = AudioControllerBase.PlayVoice("ot-12");
        Assert.True(line.IsPlaying());
        // A second request finds the line playing and adjusts that voice instead of starting another.
        Assert.True(AudioControllerBase.PlayVoice("ot-12") == line);
        Assert.Single(AudioControllerBase.GetGroup((int)StreamGroup.VOICE).GetAllPlaying());
        Assert.InRange(SoundLibrary.Get("ot-12")!.Length, 1f, 3f);
    }

    [Fact]
    public void EffectsEndWhenAScreenChangeCoversTheScreenWhileMusicPlaysOn()
    {
        var loop = AudioController.PlaySound("police_siren_long", StreamGroup.FX, 0.6f, loop: true);
        var music = AudioController.PlaySound("Loop 11 song", StreamGroup.MUSIC, 1f, loop: true);
        Mox.SceneManagement.SceneLoaderBase.ScreenObscured();
        Assert.False(loop.IsPlaying());
        Assert.True(music.IsPlaying());
        // The cover ends only what was playing at that moment: one frame later a new effect starts
        // normally.
        Host.Step();
        Assert.True(AudioController.PlaySound("coin_sound", StreamGroup.FX).IsPlaying());
    }

    [Fact]
    public void EmptyNamesPlayNothing()
    {
        // An empty name gives the shared Empty handle rather than null, so a caller can still use
        // the result.
        Assert.Same(PlayingSound.Empty, AudioController.PlaySound("", StreamGroup.FX));
        Assert.False(AudioControllerBase.IsSoundPlaying(""));
    }
}
