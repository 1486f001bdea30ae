using Engine.Rendering;

namespace Engine.Sequencing;

/// <summary>Switches between cameras as its clips (<see cref="CameraShot"/>) start; when the cut-scene stops every camera gets back its own state.</summary>
public sealed class CameraTrack : TimelineTrack
{
    private readonly Dictionary<Camera, bool> _before = new();

    /// <summary>Cameras switched off while one of the track's cameras is looked through (the game camera, typically).</summary>
    public List<Camera> Others { get; } = new();

    /// <inheritdoc />
    public override bool Accepts(ClipAsset? asset) => asset is CameraShot;

    /// <inheritdoc />
    public override void OnLoaded(CutscenePlayer player)
    {
        _before.Clear();
        foreach (var c in AllCameras()) _before[c] = c.Enabled;
    }

    /// <inheritdoc />
    public override void OnStopped(CutscenePlayer player)
    {
        foreach (var (camera, enabled) in _before)
            if (camera != null) camera.Enabled = enabled;
        _before.Clear();
    }

    internal void LookThrough(Camera camera)
    {
        foreach (var c in AllCameras())
            if (c != null) c.Enabled = ReferenceEquals(c, camera);
    }

    private IEnumerable<Camera> AllCameras() =>
        Others.Concat(Clips.Select(c => (c.Asset as CameraShot)?.Camera).OfType<Camera>()).Distinct();
}
