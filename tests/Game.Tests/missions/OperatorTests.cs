/*
 * Tests the operator's speech: briefings with a portrait, single lines and reminder loops. The
 * constructor boots a scene that holds only the operator, and InitOperator has to run before any
 * speech. Each test starts a speech, steps frames and watches the VOICE group, the music volume,
 * the portrait and its animation. Times are game seconds at sixty frames each, and line lengths
 * come from the sound catalogue, so no test waits in real time. A new speech takes the place of
 * the one before it, and several tests pin what is carried over and what is dropped.
 */
using Engine.UI.Drawing;
using Game.Scenes;
using Game.Tests.Audio;
using Mox;
using Mox.Audio;

namespace Game.Tests.Missions;

public sealed class OperatorTests : GameFixture
{
    private Operator _voice = null!;
    private Entity _portrait = null!;
    private FigureImage _figure = null!;

    public OperatorTests()
    {
        TestSounds.Start();
        // The scene's builder runs during Boot and only then fills _voice, so the fields below are
        // read after it.
        SceneDirector.Register("OperatorTest", 94, _ => _voice = OperatorPortraitBuilder.Build(SceneLook.City));
        Host.Boot("OperatorTest");
        _voice.InitOperator();
        _portrait = _voice.portraitRoot!;
        _figure = _voice.operatorAnimator!;
        // Full volume is the level that every briefing must return to.
        AudioController.SetStreamsVolume(StreamGroup.MUSIC, 1f);
    }

    // The catalogue's own length of a line.
    private static float Length(string name) => SoundLibrary.Get(name)!.Length;

    /// <summary>
    /// Each pair is the name of a line and the seconds of pause after it.
    /// </summary>
    private static OperatorsPhrasesSequence Lines(params (string, float)[] lines) => new(lines.Select(l => new OperatorsPhrase(l.Item1, l.Item2)).ToArray());

    private static float Music => AudioController.GetGroupVolume(StreamGroup.MUSIC);

    /// <summary>
    /// True for any voice, a passenger's too, not only the operator's.
    /// </summary>
    private static bool VoicePlays => AudioController.GetGroup(StreamGroup.VOICE).IsSoundPlayingAny();

    // Steps frames and writes down each start of one of the named lines.
    private void Listen(float seconds, List<string> said, params string[] names)
    {
        // Taken before the first step, so a line that already sounds when listening begins is not
        // counted as a start. One second is 60 frames. A line that ends and starts again within
        // the same frame goes unnoticed.
        var was = names.ToDictionary(n => n, n => AudioController.IsSoundPlaying(n, StreamGroup.VOICE));
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++)
        {
            Host.Step();
            foreach (var n in names)
            {
                bool now = AudioController.IsSoundPlaying(n, StreamGroup.VOICE);
                if (now && !was[n]) said.Add(n);
                was[n] = now;
            }
        }
    }

    /// <summary>
    /// The name of the animation on track 0, or empty text when none is set.
    /// </summary>
    private string Animation => _figure.AnimationState!.GetCurrent(0)?.Animation.Name ?? "";

    // A line just over a whole number of frames long, started early and late in a session: past 64 s the game clock's
    // frame steps round up, so a speech timed on that clock would end a frame before its line does.
    [Theory]
    [InlineData(1f, false)]
    [InlineData(66f, false)]
    [InlineData(100f, false)]
    [InlineData(1f, true)]
    [InlineData(66f, true)]
    [InlineData(100f, true)]
    public void A_line_single_or_in_a_briefing_ends_on_its_own_sound_however_late_it_starts(float startSeconds, bool briefing)
    {
        const int lineFrames = 111;
        // The clip lasts 111.02 frames, about 1.85 seconds. The small rest matters: a speech that
        // counted whole frames of its own could end while the sound is still on.
        int samples = (int)((lineFrames + 0.02f) * Engine.Audio.Synth.Rate * Engine.Hosting.HeadlessHost.FrameSeconds);
        LocalizationManager.AddSound(new Engine.Audio.AudioClip("op-line", new float[samples], 1, Engine.Audio.Synth.Rate), false);
        Host.StepSeconds(startSeconds);
        bool ended = false;
        var lines = Lines(("op-line", 0f));
        if (briefing) _voice.PlayOperatorsSequenceSpeech(OperatorSkin.Taxi, lines, () => ended = true, false, false, 1f);
        else _voice.PlaySingleRandomSpeech(lines, () => ended = true);
        int sounded = 0;
        // A frame is stepped before each look, so every pass is one more frame with sound. The end
        // action must not have run in any of them.
        for (Host.Step(); AudioController.IsSoundPlaying("op-line", StreamGroup.VOICE); Host.Step())
        {
            sounded++;
            Assert.False(ended, $"the speech ended on frame {sounded} while its line still sounded");
            if (briefing) Assert.StartsWith("Talk", Animation);
            // Keeps a line that never stops from hanging the test.
            Assert.True(sounded <= lineFrames + 2, "the line never ended");
        }
        Assert.True(sounded >= lineFrames);
        // The end may come a frame or so after the sound, but no later than this.
        Host.Step(2);
        Assert.True(ended);
    }

    [Theory]
    [InlineData(OperatorSkin.Taxi, "TaxiOperator")]
    [InlineData(OperatorSkin.Police, "PoliceOperator")]
    [InlineData(OperatorSkin.FireRescue, "FiremanOperator")]
    public void A_briefing_shows_the_uniform_talks_over_lowered_music_and_at_its_end_restores_the_music_hides_and_runs_its_end(OperatorSkin skin, string skinName)
    {
        bool ended = false;
        _voice.PlayOperatorsSequenceSpeech(skin, Lines(("ot-1", 0.1f), ("ot-2", 0.2f)), () => ended = true, true, true, 0.7f);

        Assert.True(_portrait.ActiveSelf);
        Assert.Equal(skinName, _voice.operatorsSkeleton!.Skin!.Name);
        // Checked before any frame is stepped: the music drops within the call itself.
        Assert.Equal(0.7f, Music, 3);
        Assert.True(VoicePlays);
        Host.Step(2);
        Assert.StartsWith("Talk", Animation);

        Assert.True(Host.RunUntil(() => ended, 60 * 10));
        Assert.Equal(1f, Music, 3);
        Assert.False(_portrait.ActiveSelf);
        Assert.Equal("Idle", Animation);
    }

    /// <summary>
    /// The volume of 0.7 is passed here as well, yet without a uniform it must have no effect.
    /// </summary>
    [Fact]
    public void A_sequence_without_a_uniform_leaves_the_portrait_and_the_music_alone()
    {
        _voice.ActivateAnimator();
        _voice.PlayOperatorsSequenceSpeech(OperatorSkin.None, Lines(("ot-24", 0f)), null, true, false, 0.7f);
        Assert.True(Host.RunUntil(() => !_voice.IsSpeaking, 60 * 10));
        Assert.True(_portrait.ActiveSelf);
        Assert.Equal(1f, Music, 3);
    }

    /// <summary>
    /// Stopping cuts every sound on the VOICE group, here also a line the operator did not start.
    /// The end action is dropped, not postponed: five seconds later it still has not run.
    /// </summary>
    [Fact]
    public void A_briefing_cut_short_brings_the_music_back_hides_its_portrait_and_silences_the_voice()
    {
        bool ended = false;
        _voice.PlayOperatorsSequenceSpeech(OperatorSkin.Police, Lines(("ot-9", 0.1f), ("ot-11", 1f)), () => ended = true, true, true, 0.7f);
        var other = AudioController.PlaySound("kmv-3", StreamGroup.VOICE);
        Host.Step(10);

        _voice.StopSpeech(false);

        Assert.Equal(1f, Music, 3);
        Assert.False(_portrait.ActiveSelf);
        Assert.False(VoicePlays);
        Assert.False(other.IsPlaying());
        Host.StepSeconds(5f);
        Assert.False(ended);
    }

    [Fact]
    public void A_wrong_turn_line_in_the_pause_after_a_briefing_still_starts_what_the_briefing_would_have_started()
    {
        int reminders = 0;
        var briefing = Lines(("ot-1", 0.1f), ("ot-2", 2f));
        _voice.PlayOperatorsSequenceSpeech(OperatorSkin.Taxi, briefing, () => reminders++, true, true, 0.7f);
        // Stops half a second into the two-second pause after the second line: all is said, but
        // the briefing's end has not run yet.
        Host.StepSeconds(Length("ot-1") + 0.1f + Length("ot-2") + 0.5f);
        Assert.False(VoicePlays);
        Assert.Equal(0, reminders);

        _voice.PlaySingleRandomSpeech(Lines(("ot-6", 0f)), null);

        Assert.Equal(1f, Music, 3);
        Assert.False(_portrait.ActiveSelf);
        // The end action now runs when the short line is over, not after the rest of the old
        // pause. The three seconds that follow would show a second run from that pause.
        Assert.True(Host.RunUntil(() => reminders == 1, (int)((Length("ot-6") + 0.5f) * 60)));
        Host.StepSeconds(3f);
        Assert.Equal(1, reminders);
    }

    // Either ends the loop for the rest of the step: a wrong-turn line spoken between two reminders, or the condition
    // found false once, even though it holds again afterwards.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reminder_loop_ends_for_good_on_a_single_line_between_reminders_or_on_its_condition_failing_once(bool byLine)
    {
        bool waiting = true;
        var said = new List<string>();
        string[] lines = ["ot-3", "ot-4", "ot-6"];
        // The longer of the two lines, as the loop picks one at random and the waiting times below
        // must cover either.
        float longest = MathF.Max(Length("ot-3"), Length("ot-4"));
        _voice.PlayRandomSpeechInLoop(() => waiting, Lines(("ot-3", 0f), ("ot-4", 0f)), 0.5f, 0.5f, 0.5f);
        // The first reminder comes after half a second, so 0.6 seconds hold exactly one.
        Listen(0.6f, said, lines);
        Assert.Single(said);
        Assert.True(Host.RunUntil(() => !VoicePlays, 600));

        if (byLine)
        {
            _voice.PlaySingleRandomSpeech(Lines(("ot-6", 0f)), null);
            Assert.True(AudioController.IsSoundPlaying("ot-6", StreamGroup.VOICE));
            Listen(Length("ot-6") + 0.2f, said, lines);
        }
        else
        {
            waiting = false;
            // Long enough for the loop to look at its condition while it is false. Setting it true
            // again must not wake the loop.
            Listen(1f, said, lines);
            waiting = true;
        }
        int reminders = said.Count(n => n is "ot-3" or "ot-4");
        // Room for three more rounds of line and pause, so a loop that was still alive would be
        // heard.
        Listen(3f * (longest + 0.6f), said, lines);

        Assert.Equal(1, reminders);
        Assert.Equal(reminders, said.Count(n => n is "ot-3" or "ot-4"));
        Assert.False(_voice.IsSpeaking);
    }

    [Fact]
    public void A_reminder_that_falls_while_another_voice_plays_is_skipped_not_delayed()
    {
        var said = new List<string>();
        var passenger = AudioController.PlaySound("kmv-1", StreamGroup.VOICE);
        float busy = passenger.TimeLeft();
        Host.Step();
        // Checks every 0.9 s: those that fall while the passenger speaks say nothing.
        _voice.PlayRandomSpeechInLoop(() => true, Lines(("ot-3", 0f)), 0.9f, 0.9f, 0f);
        // Stops a tenth of a second before the passenger is done. The next second then covers the
        // first check that finds the group silent, since checks lie 0.9 seconds apart.
        Listen(busy - 0.1f, said, "ot-3");
        Assert.Empty(said);
        Listen(1f, said, "ot-3");
        Assert.Equal(["ot-3"], said);
    }

    /// <summary>
    /// A tenth of a second for the missing clip and 0.2 of pause make 0.3 seconds. At 0.25 the end
    /// has not run; ten more frames take it past that point.
    /// </summary>
    [Fact]
    public void A_line_whose_clip_is_missing_goes_on_after_a_tenth_of_a_second_and_its_pause()
    {
        bool ended = false;
        _voice.PlayOperatorsSequenceSpeech(OperatorSkin.None, Lines(("no-such-line", 0.2f)), () => ended = true, true, false, 0.7f);
        Host.StepSeconds(0.25f);
        Assert.False(ended);
        Assert.True(Host.RunUntil(() => ended, 10));
    }

    [Fact]
    public void The_random_bag_gives_every_line_once_before_any_again_and_never_one_twice_in_a_row()
    {
        var bag = Lines(("a", 0f), ("b", 0f), ("c", 0f));
        var drawn = Enumerable.Range(0, 30).Select(_ => bag.GetRandomizedPhrase()!.PhraseName).ToList();
        // Thirty draws are ten full rounds, and each round must hold all three lines.
        for (int i = 0; i + 3 <= drawn.Count; i += 3) Assert.Equal(3, drawn.Skip(i).Take(3).Distinct().Count());
        // This also covers the seam between rounds, where the last line of one could come first in
        // the next.
        for (int i = 1; i < drawn.Count; i++) Assert.NotEqual(drawn[i - 1], drawn[i]);
    }
}
