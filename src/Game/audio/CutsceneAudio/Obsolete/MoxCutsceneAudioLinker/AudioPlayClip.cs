namespace Mox.CutsceneAudioLinker;

/// <summary>Lets cut-scenes saved with this older type name load; the same as <see cref="Mox.CutsceneAudio.AudioPlayClip"/>.</summary>
public class AudioPlayClip : Mox.CutsceneAudio.AudioPlayClip;
