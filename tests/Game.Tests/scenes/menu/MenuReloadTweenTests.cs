/*
 * Counts the live tween sequences and the pool's capacity once the first menu has run for 240
 * frames, then loads the menu ten more times with the same wait and expects both numbers
 * unchanged, so sequences piling up from load to load fail the test.
 */
using Engine.Tweening;
using Game.Scenes;
using Game.Tests.Audio;
using Mox;
using Mox.SceneManagement;

namespace Game.Tests.Scenes;

// The menu's title letters pulse for as long as the menu shows; a new menu must not inherit the old one's pulses.
public sealed class MenuReloadTweenTests : GameFixture
{
    [Fact]
    public void Ten_menu_loads_leave_the_tween_pool_at_its_size_after_the_first_and_log_no_tween_warning()
    {
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        TestSounds.Start();
        GameSettings.SetTutorialComplete(true);
        SceneCatalog.RegisterAll();
        Host.Boot("MainMenu");
        TweenInit.InitDefault();
        Host.Step(240);
        int sequences = Tweens.LiveSequences, capacity = Tweens.SequenceCapacity;
        // With no live sequence the comparison after the loop would hold without testing anything.
        Assert.True(sequences > 0);
        for (int i = 0; i < 10; i++)
        {
            SceneLoaderBase.SwitchToScene("MainMenu");
            Host.Step(240);
            Assert.Equal("MainMenu", SceneDirector.ActiveScene.Name);
        }
        Assert.Equal(sequences, Tweens.LiveSequences);
        Assert.Equal(capacity, Tweens.SequenceCapacity);
        Assert.DoesNotContain(Log.Recent.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.StartsWith("Tween"));
    }
}
