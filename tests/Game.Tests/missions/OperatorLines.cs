using Engine.Hosting;
using Mox;
using Mox.Audio;

namespace Game.Tests.Missions;

/// <summary>Steps the game and writes down, in order, every operator line ("ot-N") that starts on the VOICE group.</summary>
internal sealed class OperatorLines
{
    private static readonly string[] Names = Enumerable.Range(1, 40).Select(n => "ot-" + n).ToArray();
    private readonly HeadlessHost _host;
    private readonly HashSet<string> _playing = new();

    public OperatorLines(HeadlessHost host) => _host = host;

    /// <summary>The lines started since the last <see cref="Clear"/>.</summary>
    public List<string> Said { get; } = new();

    public void Clear() => Said.Clear();

    /// <summary>Runs that many seconds of frames, listening.</summary>
    public OperatorLines Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++)
        {
            _host.Step();
            foreach (var n in Names)
            {
                bool now = AudioController.IsSoundPlaying(n, StreamGroup.VOICE);
                if (now && _playing.Add(n)) Said.Add(n);
                else if (!now) _playing.Remove(n);
            }
        }
        return this;
    }

    /// <summary>How many of the lines said were among these.</summary>
    public int CountOf(params string[] lines) => Said.Count(lines.Contains);
}
