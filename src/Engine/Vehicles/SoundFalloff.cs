using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Vehicles;

/// <summary>Fades a sound source with its distance from the main camera: full within the near distance, silent beyond the far one.</summary>
public sealed class SoundFalloff : Behaviour
{
    /// <summary>Distance within which the sound plays at its full volume.</summary>
    public float MinDistance = 1f;
    /// <summary>Distance beyond which the sound is silent.</summary>
    public float MaxDistance = 500f;
    /// <summary>The volume at full strength.</summary>
    public float Volume = 1f;

    /// <summary>The share of the volume heard at a distance.</summary>
    public float Gain(float distance)
    {
        if (distance <= MinDistance) return 1f;
        if (distance >= MaxDistance || MaxDistance <= MinDistance) return 0f;
        return 1f - (distance - MinDistance) / (MaxDistance - MinDistance);
    }

    protected internal override void OnUpdate()
    {
        if (Entity.GetComponent<AudioSource>() is not { } source) return;
        var listener = Camera.Main;
        source.Volume = listener.IsAlive() ? Volume * Gain(Vector3.Distance(listener.Transform.Position, Transform.Position)) : Volume;
    }
}
