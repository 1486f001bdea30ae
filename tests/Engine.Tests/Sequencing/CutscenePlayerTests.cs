/*
 * Runs cut scenes through CutscenePlayer and checks what reaches their clips, signals and targets.
 * Most tests build a shared two-clip timeline with Make, call Play, step the host and then read
 * the probe's log or the player's time. The last test builds its own timeline, whose tracks switch
 * an entity, move a transform and swap cameras.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Sequencing;

namespace Engine.Tests.Sequencing;

public class CutscenePlayerTests : EngineFixture
{
    private sealed class Probe : ClipAsset
    {
        public readonly List<string> Seen = new();
        public override double Duration => 1.0;
        public override ClipBehaviour CreateBehaviour(CutscenePlayer player, TimelineClip clip) => new B(this, clip);

        private sealed class B(Probe probe, TimelineClip clip) : ClipBehaviour
        {
            /// <summary>
            /// Both clips share one probe, so each entry carries the clip's name; rounding the
            /// engine's real time to a tenth absorbs the frame step.
            /// </summary>
            public override void OnPlay(ClipFrame f) => probe.Seen.Add($"play {clip.DisplayName} {Engine.Core.Time.RealTime:0.0}");
            public override void OnPause(ClipFrame f) => probe.Seen.Add($"pause {clip.DisplayName} {Engine.Core.Time.RealTime:0.0}");
        }
    }

    private static (CutscenePlayer Player, Probe Probe, List<string> Signals) Make(SequencerTimeMode mode)
    {
        var probe = new Probe();
        var timeline = new Timeline();
        var track = timeline.Add(new TestTrack());
        // No length is given, so the probe's Duration of 1.0 applies and the clip runs from 0.5 to
        // 1.5; the next one sets 0.5 itself and runs from 2.0 to 2.5.
        track.Add(new TimelineClip(probe, 0.5) { DisplayName = "a" });
        track.Add(new TimelineClip(probe, 2.0, 0.5) { DisplayName = "b" });
        // The signal at 3.0 lies after the last clip's end at 2.5, and so sets the timeline's
        // duration.
        timeline.Add(new SignalTrack()).At(1.0, "half").At(3.0, "end");
        var player = new Entity("cut").AddComponent<CutscenePlayer>();
        player.Timeline = timeline;
        player.TimeMode = mode;
        var signals = new List<string>();
        player.Signaled += signals.Add;
        return (player, probe, signals);
    }

    private sealed class TestTrack : TimelineTrack;

    [Fact]
    public void ClipsPlayAndPauseAtTheirTimesAndTheEndIsAnnounced()
    {
        var (player, probe, signals) = Make(SequencerTimeMode.GameTime);
        int stopped = 0;
        player.Stopped += _ => stopped++;
        Assert.Equal(3.0, player.Duration);
        player.Play();
        Host.StepSeconds(3.2f);
        Assert.Equal(["play a 0.5", "pause a 1.5", "play b 2.0", "pause b 2.5"], probe.Seen);
        Assert.Equal(["half", "end"], signals);
        Assert.Equal(1, stopped);
        Assert.False(player.IsPlaying);
    }

    [Theory]
    [InlineData(SequencerTimeMode.GameTime, false)]
    [InlineData(SequencerTimeMode.UnscaledGameTime, true)]
    public void AGameTimeCutSceneStandsStillWhileTheGameIsPausedAndARealTimeOneGoesOn(SequencerTimeMode mode, bool moves)
    {
        var (player, _, _) = Make(mode);
        player.Play();
        Host.StepSeconds(0.2f);
        Time.TimeScale = 0f;
        double at = player.Time;
        Host.StepSeconds(1f);
        // The second stepped at time scale 0 must add nearly a full second in unscaled mode and
        // nothing in game time; 0.9 leaves room for frame rounding.
        Assert.Equal(moves, player.Time > at + 0.9);
    }

    [Fact]
    public void PauseTellsPlayingClipsAndPlayGoesOnFromThere()
    {
        var (player, probe, _) = Make(SequencerTimeMode.GameTime);
        player.Play();
        Host.StepSeconds(0.8f);
        player.Pause();
        double at = player.Time;
        Host.StepSeconds(1f);
        Assert.Equal(at, player.Time);
        // At 0.8 only clip a is running, so the log holds its play and the pause that Pause sent.
        Assert.Equal(2, probe.Seen.Count);
        player.Play();
        // No step lies between, so Play itself must tell the clip under the current time to play
        // again.
        Assert.Equal(3, probe.Seen.Count);
        Assert.StartsWith("play a", probe.Seen[2]);
        player.Stop();
        Assert.StartsWith("pause a", probe.Seen[3]);
        Assert.Equal(0, player.Time);
    }

    [Fact]
    public void ActivationKeysAndCameraShotsDriveTheirTargets()
    {
        var timeline = new Timeline();
        var shown = new Entity("shown");
        shown.SetActive(false);
        // The target is active from 0.5 to 1.5, so it is on at the 1.0 check and off at 2.2.
        timeline.Add(new ActivationTrack { Target = shown }).Add(new TimelineClip(null, 0.5, 1.0));
        var mover = new Entity("mover");
        var keys = new TransformKeys().At(0, Vector3.Zero).At(2, new Vector3(10, 0, 0));
        timeline.Add(new TransformTrack { Target = mover.Transform }).Add(new TimelineClip(keys, 0));
        var game = new Entity("game").AddComponent<Camera>();
        var shot = new Entity("shot").AddComponent<Camera>();
        shot.Enabled = false;
        var cameras = timeline.Add(new CameraTrack());
        cameras.Others.Add(game);
        cameras.Add(new TimelineClip(new CameraShot { Camera = shot }, 0, 2));

        var player = new Entity("cut").AddComponent<CutscenePlayer>();
        player.Timeline = timeline;
        player.Play();
        // Checked before any step: Play must already apply time 0, where the shot begins, and turn
        // off the cameras in Others.
        Assert.True(shot.Enabled);
        Assert.False(game.Enabled);
        Host.StepSeconds(1f);
        Assert.True(shown.ActiveSelf);
        // Halfway between keys at 0 and 2 seconds x is about 5; the range allows for frame steps.
        Assert.InRange(mover.Transform.Position.X, 4.5f, 5.5f);
        Host.StepSeconds(1.2f);
        Assert.False(shown.ActiveSelf);
        // The time is now past the last key, and the mover must stay at its value instead of going
        // back.
        Assert.Equal(10f, mover.Transform.Position.X, 3);
        Assert.True(game.Enabled);
        Assert.False(shot.Enabled);
    }
}
