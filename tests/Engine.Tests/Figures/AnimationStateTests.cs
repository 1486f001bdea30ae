/*
 * Checks how an AnimationState plays, queues, replaces and blends animations on numbered tracks,
 * and which callbacks it raises on the way. Each test builds its own state over the figure from
 * Data, sets or queues animations, moves time with Update, directly or in small steps through Run,
 * and reads the callbacks and track entries. Some also Apply the state to a Skeleton and read bone
 * rotations. No world or host takes part, but the log is shared, so tests that count its entries
 * clear it first.
 */
using Engine.Figures;
using Engine.Platform;

namespace Engine.Tests.Figures;

public class AnimationStateTests
{
    /// <summary>A bone "arm" and animations: "swing" (1 s, events "a" at 0.25 and "b" at 0.75), "jump" (0.5 s, event "land" at 0.5), "rest" (0 s).</summary>
    private static FigureData Data()
    {
        var d = new FigureData("Test");
        // The arm rests at 10 degrees and keyed angles are added to that: halfway through "swing"
        // it stands at 10 + 45 = 55.
        d.AddBone(new FigureBone("root")).AddBone(new FigureBone("arm", "root", 0f, 1f, 10f)).AddBone(new FigureBone("leg", "root"));
        d.AddAnimation(new FigureAnimation("swing", 1f).Rotate("arm", (0f, 0f), (1f, 90f)).AddEvent("a", 0.25f).AddEvent("b", 0.75f));
        d.AddAnimation(new FigureAnimation("jump", 0.5f).Rotate("leg", (0f, 0f), (0.5f, 40f)).AddEvent("land", 0.5f));
        d.AddAnimation(new FigureAnimation("rest", 0f));
        return d;
    }

    private static void Run(AnimationState s, float seconds, float step = 1f / 60f)
    {
        // The margin absorbs the rounding that builds up in t: 0.5 s has to give 30 updates of
        // 1/60 s, not a 31st. A span that is no whole number of steps is overrun by less than one
        // step.
        for (float t = 0f; t < seconds - 1e-5f; t += step) s.Update(step);
    }

    /// <summary>
    /// In 2.9 s a looping "swing" ends two passes and gets 0.9 s into the third, past both events:
    /// 3 x 2 = 6 events, 2 completions. Without the loop there is one pass, and "rest" completes
    /// once although it has no length.
    /// </summary>
    [Theory]
    // animation, loop, seconds, expected events, expected completions
    [InlineData("swing", true, 0.5f, 1, 0)]
    [InlineData("swing", true, 1.1f, 2, 1)]
    [InlineData("swing", true, 2.9f, 6, 2)]
    [InlineData("swing", false, 2.9f, 2, 1)]
    [InlineData("jump", false, 1f, 1, 1)]
    [InlineData("rest", false, 1f, 0, 1)]
    public void EventsFireOncePerPassAndCompletionAtTheEndOfEachPass(string anim, bool loop, float seconds, int events, int completions)
    {
        var s = new AnimationState(Data());
        int ev = 0, done = 0;
        s.Event += (_, _) => ev++;
        s.Complete += _ => done++;
        s.SetAnimation(0, anim, loop);
        Run(s, seconds);
        Assert.Equal(events, ev);
        Assert.Equal(completions, done);
    }

    [Fact]
    public void OneLongUpdateRaisesEveryPassInOrder()
    {
        var s = new AnimationState(Data());
        var log = new List<string>();
        var e = s.SetAnimation(0, "swing", true)!;
        e.Event += (_, x) => log.Add(x.Name);
        e.Complete += _ => log.Add("done");
        // One update spans two and a half passes, so it has to go through them pass by pass to
        // keep events and completions in turn. AnimationTime wraps: 2.5 - 2 = 0.5.
        s.Update(2.5f);
        Assert.Equal(new[] { "a", "b", "done", "a", "b", "done", "a" }, log);
        Assert.Equal(2, e.CompletedLoops);
        Assert.Equal(0.5f, e.AnimationTime, 4);
    }

    [Fact]
    public void AQueuedAnimationFollowsWhenTheOneBeforeCompletes()
    {
        var s = new AnimationState(Data());
        var log = new List<string>();
        s.Start += e => log.Add("start " + e.AnimationName);
        s.End += e => log.Add("end " + e.AnimationName);
        s.Complete += e => log.Add("complete " + e.AnimationName);
        s.Event += (_, e) => log.Add("event " + e.Name);
        s.SetAnimation(0, "jump", false);
        // A delay of 0 means when the entry before completes, not at once.
        s.AddAnimation(0, "swing", false, 0f);
        Run(s, 0.45f);
        Assert.Equal("jump", s.GetCurrent(0)!.AnimationName);
        Run(s, 0.1f);
        Assert.Equal("swing", s.GetCurrent(0)!.AnimationName);
        // The two runs make 33 steps, 0.55 s: "jump" is over at 0.5 s and "swing" has had about
        // 0.05 s. The old entry's End comes before the new entry's Start.
        Assert.Equal(new[] { "start jump", "event land", "complete jump", "end jump", "start swing" }, log);
        Assert.InRange(s.GetCurrent(0)!.TrackTime, 0.03f, 0.07f);
    }

    [Fact]
    public void AQueueBehindALoopWaitsForTheEndOfTheCurrentPassOrAPositiveDelay()
    {
        var s = new AnimationState(Data());
        s.SetAnimation(0, "swing", true);
        Run(s, 1.5f);
        s.AddAnimation(0, "jump", false, 0f);
        // Queued at 1.5 s, "jump" is due when the pass ends at 2 s: at 1.9 s "swing" still plays,
        // at 2.1 s it has given way.
        Run(s, 0.4f);
        Assert.Equal("swing", s.GetCurrent(0)!.AnimationName);
        Run(s, 0.2f);
        Assert.Equal("jump", s.GetCurrent(0)!.AnimationName);
        // A positive delay does not wait for completion: "jump" has had only about 0.35 of its 0.5
        // s when "swing" is found current.
        s.AddAnimation(0, "swing", true, 0.2f);
        Run(s, 0.25f);
        Assert.Equal("swing", s.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void QueueingOnAnEmptyTrackWaitsItsDelayBeforeStarting()
    {
        var s = new AnimationState(Data());
        bool started = false;
        s.Start += _ => started = true;
        var e = s.AddAnimation(0, "swing", true, 0.5f)!;
        Run(s, 0.4f);
        Assert.False(started);
        // 0.6 s in all is 0.1 s past the delay, and the entry's own time shows just that: waiting
        // does not count as track time.
        Run(s, 0.2f);
        Assert.True(started);
        Assert.InRange(e.TrackTime, 0.05f, 0.15f);
    }

    [Fact]
    public void SetAnimationReplacesTheCurrentEntryAndDropsItsQueue()
    {
        var s = new AnimationState(Data());
        var ended = new List<string>();
        s.End += e => ended.Add(e.AnimationName);
        s.SetAnimation(0, "swing", true);
        s.AddAnimation(0, "jump", false, 0f);
        Run(s, 0.3f);
        s.SetAnimation(0, "rest", false);
        Run(s, 2f);
        // The queued "jump" was dropped before it started, so it raises no End. "rest" has
        // completed, but with nothing queued it stays current and does not end either.
        Assert.Equal(new[] { "swing" }, ended);
        Assert.Equal("rest", s.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void ACompletionHandlerMayChooseTheNextAnimation()
    {
        var s = new AnimationState(Data());
        var names = new List<string>();
        // The handler replaces the current entry while the update that raised the completion is
        // still running, so the state has to bear a track changing under it.
        s.Complete += e => { names.Add(e.AnimationName); s.SetAnimation(0, e.AnimationName == "jump" ? "swing" : "jump", false); };
        s.SetAnimation(0, "jump", false);
        // Three passes of 0.5, 1 and 0.5 s, and 0.05 s to spare for rounding; the fourth, a
        // "swing", is still far from its end.
        Run(s, 0.5f + 1f + 0.5f + 0.05f);
        Assert.Equal(new[] { "jump", "swing", "jump" }, names);
    }

    [Fact]
    public void TimesScaleWithTheStateAndTheEntry()
    {
        var s = new AnimationState(Data()) { TimeScale = 2f };
        var e = s.SetAnimation(0, "swing", true)!;
        e.TimeScale = 0.25f;
        // The two scales multiply: 1 s x 2 x 0.25 = 0.5 s.
        s.Update(1f);
        Assert.Equal(0.5f, e.TrackTime, 4);
    }

    [Fact]
    public void HigherTracksOverrideOnlyTheBonesTheyKey()
    {
        var d = Data();
        var s = new AnimationState(d);
        var sk = new Skeleton(d);
        s.SetAnimation(0, "swing", true);
        s.SetAnimation(1, "jump", false);
        // "swing" is halfway and "jump" has just reached its end; a finished entry that nothing
        // replaces still holds its last pose, 40 degrees.
        s.Update(0.5f);
        s.Apply(sk);
        Assert.Equal(10f + 45f, sk.BoneLocalPose("arm").Rotation, 3);
        Assert.Equal(40f, sk.BoneLocalPose("leg").Rotation, 3);
        s.ClearTrack(1);
        // No Update comes between, so Apply itself must bring a bone that is no longer keyed back
        // to its rest rotation.
        s.Apply(sk);
        Assert.Equal(0f, sk.BoneLocalPose("leg").Rotation, 3);
    }

    [Fact]
    public void AnEmptyAnimationBlendsBackToTheRestPose()
    {
        var d = Data();
        var s = new AnimationState(d);
        var sk = new Skeleton(d);
        var swing = s.SetAnimation(0, "swing", false)!;
        s.Update(1f);
        s.Apply(sk);
        Assert.Equal(100f, sk.BoneLocalPose("arm").Rotation, 3);
        bool swingEnded = false;
        swing.End += _ => swingEnded = true;
        s.SetEmptyAnimation(0, 0.5f);
        // Half of the 0.5 s blend leaves half of the swing: 10 + 90 x 0.5 = 55. The outgoing entry
        // ends when the blend is over, not when it is replaced.
        s.Update(0.25f);
        s.Apply(sk);
        Assert.Equal(55f, sk.BoneLocalPose("arm").Rotation, 3);
        Assert.False(swingEnded);
        s.Update(0.3f);
        s.Apply(sk);
        Assert.Equal(10f, sk.BoneLocalPose("arm").Rotation, 3);
        Assert.True(swingEnded);
        Assert.True(s.GetCurrent(0)!.IsEmpty);
    }

    [Fact]
    public void SettingTheTrackTimeStartsPartWayAndFiresFromThere()
    {
        var s = new AnimationState(Data());
        var names = new List<string>();
        s.Event += (_, e) => names.Add(e.Name);
        var e = s.SetAnimation(0, "swing", true)!;
        e.TrackTime = 0.75f;
        // This update covers 0.75 to 0.85 s with its start included, so "b" at exactly 0.75 fires,
        // while "a" at 0.25 was jumped over and stays silent.
        s.Update(0.1f);
        Assert.Equal(new[] { "b" }, names);
        Assert.Equal(0.85f, e.AnimationTime, 4);
    }

    [Fact]
    public void AnUnknownAnimationIsLoggedAndGivesNothing()
    {
        Log.Clear();
        var s = new AnimationState(Data());
        Assert.Null(s.SetAnimation(0, "fly", true));
        Assert.Null(s.AddAnimation(0, "fly", true, 0f));
        Assert.Equal(2, Log.Recent.Snapshot().Count(x => x.Level == LogLevel.Warning));
        Assert.Null(s.GetCurrent(0));
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        Log.Clear();
        var s = new AnimationState(Data());
        int later = 0;
        s.Event += (_, _) => throw new InvalidOperationException("bad handler");
        s.Complete += _ => later++;
        s.SetAnimation(0, "jump", false);
        // "land" throws at 0.5 s in the same update that completes "jump", so the exception must
        // be caught around the handler for the completion to follow.
        s.Update(1f);
        Assert.Equal(1, later);
        Assert.Single(Log.Recent.Snapshot(), x => x.Level == LogLevel.Exception);
    }
}
