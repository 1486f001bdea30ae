using Engine.Audio;

namespace Game.Racer.Scenes;

/// <summary>The racer's menu and music sounds, made in code: the button click, the label slide, the coin, the night animals and short music loops.</summary>
public static class RacerClips
{
    /// <summary>A soft click for buttons.</summary>
    public static AudioClip Click() => Synth.Clip("RacerClick", Synth.Mix(Synth.Sweep(900f, 500f, 0.06f, Waveform.Triangle, 0.5f), Synth.Noise(0.03f, 0.15f, 0.5f)));

    /// <summary>The swish of a label sliding into place.</summary>
    public static AudioClip Slide() => Synth.Clip("RacerLabelSlide", Synth.Noise(0.35f, 0.25f, 0.85f, seed: 7, attack: 0.1f, release: 0.2f));

    /// <summary>A coin's ring.</summary>
    public static AudioClip Coin() => Synth.Clip("RacerCoin", Synth.Sequence(Synth.Tone(1318f, 0.07f, Waveform.Square, 0.25f), Synth.Tone(1760f, 0.16f, Waveform.Square, 0.25f)));

    /// <summary>A far-off howl for the night scenes.</summary>
    public static AudioClip Wolf() => Synth.Clip("RacerWolf", Synth.Sequence(Synth.Sweep(300f, 620f, 0.6f, Waveform.Sine, 0.3f, attack: 0.2f), Synth.Sweep(620f, 420f, 1.4f, Waveform.Sine, 0.3f, release: 0.6f)));

    /// <summary>An owl's two hoots.</summary>
    public static AudioClip Owl() => Synth.Clip("RacerOwl", Synth.Sequence(Synth.Sweep(420f, 380f, 0.35f, Waveform.Sine, 0.3f), Synth.Silence(0.2f), Synth.Sweep(420f, 360f, 0.6f, Waveform.Sine, 0.3f)));

    /// <summary>A bright looping tune of a few bars, from a root note and a step pattern.</summary>
    public static AudioClip Tune(string name, float root, int[] steps, float beat = 0.22f)
    {
        var parts = new List<float[]>();
        foreach (int step in steps)
        {
            float hz = root * MathF.Pow(2f, step / 12f);
            parts.Add(Synth.Mix(Synth.Tone(hz, beat, Waveform.Triangle, 0.22f, 0.01f, 0.08f), Synth.Tone(hz / 2f, beat, Waveform.Sine, 0.12f)));
        }
        return Synth.Clip(name, Synth.Sequence(parts.ToArray()));
    }

    /// <summary>The menu's tunes.</summary>
    public static List<AudioClip> MenuTunes() =>
        [Tune("RacerMenuTune1", 392f, [0, 4, 7, 12, 7, 4, 0, 4, 5, 9, 12, 9, 5, 9, 7, 2]), Tune("RacerMenuTune2", 349f, [0, 7, 4, 7, 0, 7, 4, 7, 2, 9, 5, 9, 2, 9, 7, 11])];

    /// <summary>The free-roam tunes.</summary>
    public static List<AudioClip> FreeRoamTunes() => [Tune("RacerFreeRoamTune", 440f, [0, 0, 7, 7, 9, 9, 7, 5, 5, 4, 4, 2, 2, 0, 7, 12])];

    /// <summary>The highway tunes.</summary>
    public static List<AudioClip> HighwayTunes() => [Tune("RacerHighwayTune", 330f, [0, 12, 7, 12, 3, 12, 7, 12, 5, 12, 8, 12, 7, 14, 10, 14], 0.16f)];
}
