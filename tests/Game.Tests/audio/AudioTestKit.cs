using Engine.Audio;
using Mox;
using Mox.Audio;

namespace Game.Tests.Audio;

/// <summary>A clean sound service per test with clips of exact lengths.</summary>
public abstract class AudioFixture : GameFixture
{
    protected AudioFixture()
    {
        TestSounds.Start();
        Log.Clear();
    }

    /// <summary>A quiet clip of a length in seconds.</summary>
    protected static AudioClip Clip(string name, float seconds) =>
        new(name, Enumerable.Repeat(0.1f, (int)(seconds * Synth.Rate)).ToArray(), 1, Synth.Rate);

    protected static AudioStreamContainer Group(StreamGroup g) => AudioController.GetGroup(g);

    protected static int Playing(StreamGroup g) => Group(g).GetAllPlaying().Count();

    protected static IEnumerable<string> Errors() =>
        Log.Recent.Snapshot().Where(l => l.Level is LogLevel.Error or LogLevel.Exception).Select(l => l.Message);
}

/// <summary>The clips and the localization storage as the app's start-up leaves them, for tests that build a scene directly.</summary>
public static class TestSounds
{
    public static void Start(Languages.Language language = Languages.Language.English)
    {
        SoundLibrary.Register();
        LocalizationManager.Initialize(new Mox.Localization.LocalizationResources(), language);
    }
}
