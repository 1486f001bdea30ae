/*
 * Runs game scenes and sounds under the test host and judges them by the audio lines in the log,
 * by the controller's playing state and by the peak level a WavRecorder captured. Output, input
 * and random seed are set before the scene loads, and stepping the host then moves the game and
 * its sounds forward. One test follows a scripted drive from scene to mix, one piles effects up to
 * strain the mix, and one swaps scenes to check the music.
 */
using Engine.Audio;
using Engine.Hosting;
using Game.Scenes;
using Mox;
using Mox.Audio;

namespace Game.Tests.Audio;

// The scripted first drive through the real "Game" scene, recorded as the program records it with --wav.
public sealed class HeadlessDriveSoundTests : AudioFixture
{
    /// <summary>
    /// The compiler fills in the path of this source file, so the script is found whatever the
    /// working directory is, but the source tree must still be there when the tests run.
    /// </summary>
    private static string ScriptPath([System.Runtime.CompilerServices.CallerFilePath] string path = "") =>
        Path.Combine(Path.GetDirectoryName(path)!, "..", "driving", "drive-demo.txt");

    [Fact]
    public void TheDriveLogsItsSoundsByNameAndGroupAndTheMotorIsHeard()
    {
        var recording = new WavRecorder();
        Host.AudioOutput = recording;
        Host.Input = ScriptedInput.Load(ScriptPath());
        MoxSettings.settings.audio_controller_debug = true;
        // A city past its first run: the tutorial would hold the coins back.
        GameSettings.SetTutorialComplete(true);
        // Seeded before the scene loads, so random choices repeat and the motor falls into the
        // same window of the recording on each run.
        Rng.Seed(3);
        SceneCatalog.RegisterAll();
        SceneDirector.LoadScene("Game");
        Host.Step(700);

        var lines = Log.Recent.Snapshot().Select(e => e.Message).ToList();
        Assert.Contains("Audio: [MUSIC] AudioSources [Loop 11 song] Play", lines);
        Assert.Contains("Audio: [Id 3] AudioSources [street_ambient] Play", lines);
        Assert.Contains("Audio: [FX] AudioSources [car_engine_turn_on] Play", lines);
        Assert.Contains("Audio: [FX] AudioSources [StartMoveCar] Completed", lines);
        Assert.Contains("Audio: [FX] AudioSources [Motor_max_v2.1] Play", lines);
        Assert.Contains("Audio: [FX] AudioSources [coin_sound] Stopped", lines);
        // The "or" belongs to the pattern, so the message test applies to errors and exceptions
        // alike.
        Assert.DoesNotContain(Log.Recent.Snapshot(), e => e.Level is LogLevel.Error or LogLevel.Exception && e.Message.StartsWith("Audio"));

        Assert.True(recording.Peak(1.8f, 2.6f) > 0.05f);
        Assert.True(recording.Peak() < 1f);
        Assert.True(AudioController.IsSoundPlaying("Motor_max_v2.1", StreamGroup.FX));
        // A drive holds a handful of sounds at once: the pools stay that small.
        Assert.All(AudioControllerBase.GetGroups(), g => Assert.True(g.StreamCount <= 16));
    }

    [Fact]
    public void BumpsOverTheMotorTheMusicTheStreetAndAVoiceNeverFillTheMix()
    {
        var recording = new WavRecorder();
        Host.AudioOutput = recording;
        AudioController.PlayMusic("Loop 11 song");
        AudioController.PlaySound("street_ambient", StreamGroup.AMBIENT);
        AudioController.PlaySound("Motor_max_v2.1", StreamGroup.FX);
        AudioController.PlayVoice("ot-2");
        // Sixteen effects start within 0.4 seconds, on top of four sounds already running.
        for (int i = 0; i < 4; i++)
        {
            foreach (var loud in new[] { "car_crash", "cookie_attack", "dinosour", "closed_door" }) AudioController.PlaySound(loud, StreamGroup.FX);
            Host.StepSeconds(0.1f);
        }
        Host.StepSeconds(1f);
        // The lower bound matters too: a silent recording would pass a check for the upper one
        // alone.
        Assert.InRange(recording.Peak(), 0.3f, 0.999f);
    }

    [Fact]
    public void TheMenuAndTheCityPlayDifferentMusic()
    {
        SceneCatalog.RegisterAll();
        Host.Boot("MainMenu");
        Assert.True(AudioController.IsSoundPlaying("Loop 19 song", StreamGroup.MUSIC));
        Host.Boot("Game");
        Assert.True(AudioController.IsSoundPlaying("Loop 11 song", StreamGroup.MUSIC));
        Assert.False(AudioController.IsSoundPlaying("Loop 19 song", StreamGroup.MUSIC));
        Assert.Single(Group(StreamGroup.MUSIC).GetAllPlaying());
    }
}
