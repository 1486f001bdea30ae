using Mox;

namespace Tolvar;

/// <summary>Announces the mission kind waiting in the scene buffer one frame after its scene has started (None when there is none).</summary>
/// <remarks>One frame later, so every start of the scene has run first: the city's own start has begun the tutorial or the mission cycle by then.</remarks>
public class SceneLoader : Behaviour
{
    /// <summary>The buffered mission kind, one frame after the scene started.</summary>
    public event Action<MissionType>? Loaded;

    /// <summary>Whether anyone listens.</summary>
    public bool HasListeners => Loaded is not null;

    /// <inheritdoc />
    protected override void OnStarted() => NextFrameCall.Add(Announce);

    private void Announce()
    {
        if (!this.IsAlive() || Loaded is null) return;
        Loaded.Invoke(BufferManager.GetVar(Constants.MissionType, MissionType.None));
    }
}
