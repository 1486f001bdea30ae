/*
 * Checks the coin balance under each gain and loss rule, together with the counter, sounds and
 * flying coins that accompany a change. Boot starts the city with a stored balance; a test then
 * calls the coin manager and compares the balance, the stored value and the shown text. The
 * balance is changed and saved at once, while the counter catches up over later frames, so stored
 * values are asserted right away and shown ones after stepping. Balances stay between zero and
 * int.MaxValue.
 */
namespace Game.Tests.Shell;

public sealed class CoinBalanceTests : CoinsFixture
{
    /// <summary>
    /// Maps a rule's name to the call and amount that go with it. Several rules share a call and
    /// differ only in amount.
    /// </summary>
    private void Apply(string rule)
    {
        switch (rule)
        {
            case "road coin": Coins.AddSomeCoins(1); break;
            case "overtake": Coins.AddCoinForOvertake(Coins.Transform); break;
            case "right turn": Coins.AddSomeCoins(1); break;
            case "chest": Coins.AddSomeCoins(20); break;
            case "near miss": Coins.AddCoinsWithAnimation(1, 1f); break;
            case "monster 50": Coins.AddSomeCoins(50); break;
            case "reward": Coins.AddCoinsWithAnimation(100, 1f); break;
            case "no reward": Coins.AddCoinsWithAnimation(0, 1f); break;
            case "same-way bump": Coins.LoseSomeCoins(5, true, false); break;
            case "oncoming bump": Coins.LoseSomeCoins(10, true, false); break;
            case "monster hit": Coins.LoseSomeCoins(20, true, false); break;
            case "taxi wrong turn": Coins.LoseSomeCoins(1, true, false); break;
            // The flags are the reverse of the other losses; the theft test below shows the
            // effect, a pulsing counter with no sound and no flying coins.
            case "ufo": Coins.LoseSomeCoins(1, false, true); break;
            // A misspelt rule name fails the test instead of passing as a rule that changes
            // nothing.
            default: throw new ArgumentException(rule);
        }
    }

    // (rule, balance before) -> balance after, which is also what is stored and written to the file at once
    [Theory]
    [InlineData("road coin", 4, 5)]
    [InlineData("overtake", 4, 5)]
    [InlineData("right turn", 0, 1)]
    [InlineData("chest", 4, 24)]
    [InlineData("near miss", 4, 5)]
    [InlineData("monster 50", 4, 54)]
    [InlineData("reward", 4, 104)]
    [InlineData("no reward", 4, 4)]
    [InlineData("same-way bump", 40, 35)]
    [InlineData("oncoming bump", 40, 30)]
    [InlineData("monster hit", 40, 20)]
    [InlineData("taxi wrong turn", 40, 39)]
    [InlineData("ufo", 40, 39)]
    [InlineData("oncoming bump", 3, 0)]
    [InlineData("monster hit", 0, 0)]
    [InlineData("ufo", 0, 0)]
    // at the top of the int range a gain stops there instead of wrapping round to nothing
    [InlineData("road coin", int.MaxValue, int.MaxValue)]
    [InlineData("overtake", int.MaxValue, int.MaxValue)]
    [InlineData("monster 50", int.MaxValue - 10, int.MaxValue)]
    [InlineData("reward", int.MaxValue - 10, int.MaxValue)]
    [InlineData("near miss", int.MaxValue, int.MaxValue)]
    public void Every_rule_changes_the_balance_at_once_never_below_zero_and_saves_it(string rule, int before, int after)
    {
        // For "oncoming bump" from 3 the loss of 10 stops at 0, and for "monster 50" from
        // int.MaxValue - 10 only 10 of the 50 coins fit.
        Boot(before);

        Apply(rule);

        Assert.Equal(after, Coins.Coins);
        Assert.Equal(after, GameSettings.GetCoinsAmount());
        Assert.Equal(after, Stored);
        // Together with the file check below, this shows that the change has reached the disk
        // without waiting for a later save.
        Assert.False(Preferences.HasUnsavedChanges);
        Assert.Contains("\"v\": " + after, SavedFile);
        // Long enough for the longest count, one second, to finish, so the counter must agree with
        // the balance and the clip must be silent.
        Host.StepSeconds(2f);
        Assert.Equal(after.ToString(), Counter.ShownText);
        Assert.False(Plays(CoinsManager.CounterClip));
    }

    [Fact]
    public void A_stored_negative_balance_is_mended_to_zero_when_the_city_starts()
    {
        Boot(-50);
        Assert.Equal(0, Coins.Coins);
        // The mended value is also written back, not just corrected in memory.
        Assert.Equal(0, Stored);
        Assert.Equal("0", Counter.ShownText);
    }

    [Fact]
    public void A_loss_larger_than_the_balance_flies_off_only_what_was_taken_and_counts_down_to_zero()
    {
        Boot(3);

        Coins.LoseSomeCoins(10, true, false);

        Assert.True(Plays("coins_spend"));
        Assert.Equal(0, Stored);
        // The coins leave over the next frames, so they are counted a little after the call.
        Host.StepSeconds(0.2f);
        // Ten were asked for but only three were there, so three fly.
        Assert.Equal(3, Flying);
        Assert.True(Host.RunUntil(() => !Coins.IsCounting, 90));
        Assert.Equal("0", Counter.ShownText);
        Assert.False(Counter.IsPunching);
    }

    [Fact]
    public void A_loss_at_zero_makes_no_sound_and_flies_nothing()
    {
        // With nothing to take, the loss has to skip its effects and not merely clamp the balance.
        Boot(0);
        Coins.LoseSomeCoins(10, true, false);
        Assert.False(Plays("coins_spend"));
        Host.Step(10);
        Assert.Equal(0, Flying);
    }

    [Fact]
    public void The_ufo_theft_is_silent_without_flying_coins_while_the_counter_pulses_down()
    {
        Boot(5);
        Coins.LoseSomeCoins(1, false, true);
        Assert.False(Plays("coins_spend"));
        // The pulse starts with the call itself, before any frame has been stepped.
        Assert.True(Counter.IsPunching);
        Host.Step(5);
        Assert.Equal(0, Flying);
        Assert.True(Host.RunUntil(() => !Coins.IsCounting, 90));
        Assert.Equal("4", Counter.ShownText);
        Assert.False(Counter.IsPunching);
    }

    [Fact]
    public void A_reward_counts_up_over_about_a_second_with_the_looping_counter_clip_that_stops_at_the_end()
    {
        Boot(0);

        Coins.AddCoinsWithAnimation(100, 1f);

        // The full reward is stored before the counter has moved.
        Assert.Equal(100, Stored);
        Assert.True(Plays(CoinsManager.CounterClip));
        Host.StepSeconds(0.5f);
        int halfway = int.Parse(Counter.ShownText);
        // Halfway through a one-second count to 100 about 50 is expected; the wide range allows
        // for easing and frame steps.
        Assert.InRange(halfway, 30, 70);
        Assert.True(Host.RunUntil(() => !Coins.IsCounting, 60));
        Assert.Equal("100", Counter.ShownText);
        Assert.False(Plays(CoinsManager.CounterClip));
        Assert.False(Counter.IsPunching);
    }

    [Fact]
    public void A_count_started_while_another_runs_brings_the_first_to_its_end_so_the_counter_lands_on_the_balance_and_the_clip_stops()
    {
        Boot(0);
        Coins.AddCoinsWithAnimation(100, 1f);
        Host.StepSeconds(0.3f);

        // Both calls land while the first count is still running. The balance goes 100, then 90,
        // then 91.
        Coins.LoseSomeCoins(10, true, false);
        Coins.AddCoinsWithAnimation(1, 1f);

        Assert.Equal(91, Stored);
        Assert.True(Host.RunUntil(() => !Coins.IsCounting, 120));
        Assert.Equal("91", Counter.ShownText);
        Assert.False(Plays(CoinsManager.CounterClip));
        // One more second shows that no leftover of the first count writes an older number over
        // the 91.
        Host.StepSeconds(1f);
        Assert.Equal("91", Counter.ShownText);
        Assert.False(Counter.IsPunching);
    }

    /// <summary>
    /// Starting from 7 the counter shows 7 for no amount, and 12 for an amount of 5 with zero or
    /// negative time.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(5, 0f)]
    [InlineData(5, -1f)]
    public void A_count_with_nothing_to_count_or_no_time_shows_the_balance_at_once_and_leaves_no_clip(int amount, float duration)
    {
        Boot(7);
        bool done = false;
        Coins.ChangeValueGradually(amount, duration, false, () => done = true);
        // The callback has to run inside the call, as no frame is stepped before this check.
        Assert.True(done);
        Assert.False(Coins.IsCounting);
        Assert.Equal((7 + amount).ToString(), Counter.ShownText);
        Assert.False(Plays(CoinsManager.CounterClip));
    }

    [Fact]
    public void A_count_cut_by_the_scene_ending_stops_its_clip()
    {
        Boot(0);
        Coins.AddCoinsWithAnimation(100, 1f);
        Assert.True(Plays(CoinsManager.CounterClip));
        // Switching the entity off cuts the count before its normal end, so the clip must be
        // stopped on that path too.
        Coins.Entity.SetActive(false);
        Assert.False(Plays(CoinsManager.CounterClip));
    }

    /// <summary>
    /// Half a second divided by the bonus gives the spacing: 0.5 / 50 = 0.01 and 0.5 / 10 = 0.05.
    /// The cap of twenty limits the number of coins but does not widen the spacing.
    /// </summary>
    [Theory]
    [InlineData(50, 20, 0.01f)]
    [InlineData(10, 10, 0.05f)]
    [InlineData(1, 1, 0.5f)]
    public void A_monster_shower_throws_at_most_twenty_coins_spaced_by_half_a_second_over_the_bonus(int bonus, int thrown, float spacing)
    {
        Boot(0);
        Coins.coinsHolderTransform = Counter.Entity.GetComponent<Engine.UI.RectTransform>();
        var times = new List<float>();
        // Clears the pool of active coins, so that the rise in flying coins seen later comes from
        // the shower alone.
        foreach (var e in FlyingCoins.pooledObjects) e.GetComponent<CoinUI>()!.Entity.SetActive(false);

        var task = Coins.StartTask(Shower(bonus, times));
        Assert.True(Host.RunUntil(() => !task.IsRunning, 600));

        Assert.Equal(thrown, times.Count);
        // A coin can leave only on a frame, so a gap may run up to 1/60 second over the spacing;
        // 1e-3 absorbs float rounding.
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], spacing - 1e-3f, spacing + 1f / 60f + 1e-3f);
        // The shower is only a show and leaves the balance alone.
        Assert.Equal(0, Coins.Coins);
    }

    // Steps the shower and notes the game time at which each coin leaves.
    private System.Collections.IEnumerator Shower(int bonus, List<float> times)
    {
        // Driven by hand instead of being started as a task, so the flying coins can be counted
        // after each of its steps.
        var shower = Coins.GenerateCrossroadMonsterCoinsCoroutine(bonus);
        int flying = Flying;
        while (true)
        {
            bool more = shower.MoveNext();
            // Only a rise marks a departure; a fall means that coins have landed.
            if (Flying > flying) times.Add(Time.GameTime);
            flying = Flying;
            // Checked after the count, so a coin thrown in the shower's last step is still noted.
            if (!more) yield break;
            // Passes the shower's own wait on to the scheduler, which keeps its timing unchanged.
            yield return shower.Current;
        }
    }
}
