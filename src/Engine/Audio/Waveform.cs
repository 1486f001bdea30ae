namespace Engine.Audio;

/// <summary>Basic oscillator shapes for synthesized sounds.</summary>
public enum Waveform { Sine, Square, Triangle, Saw, Noise }
