using Engine.Core;
using Engine.Maths;

namespace Engine.Sequencing;

/// <summary>Key frames of a position (and optionally a rotation) over a clip's time; between keys the pose moves in straight lines, so keys also make a path.</summary>
public sealed class TransformKeys : ClipAsset
{
    /// <summary>One key: a time in the clip, a position and an optional rotation.</summary>
    public readonly record struct Key(double Time, Vector3 Position, Quaternion? Rotation = null);

    /// <summary>The keys in time order.</summary>
    public List<Key> Keys { get; } = new();

    /// <summary>Positions and rotations are local to the target's parent.</summary>
    public bool Local { get; set; }

    /// <inheritdoc />
    public override double Duration => Keys.Count == 0 ? DefaultDuration : Keys[^1].Time;

    /// <summary>Adds a key and gives the asset back.</summary>
    public TransformKeys At(double time, Vector3 position, Quaternion? rotation = null)
    {
        Keys.Add(new Key(time, position, rotation));
        Keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>The pose at a time in the clip.</summary>
    public (Vector3 Position, Quaternion? Rotation) Sample(double time)
    {
        if (Keys.Count == 0) return (Vector3.Zero, null);
        if (time <= Keys[0].Time) return (Keys[0].Position, Keys[0].Rotation);
        for (int i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time > b.Time) continue;
            var a = Keys[i - 1];
            float k = b.Time > a.Time ? (float)((time - a.Time) / (b.Time - a.Time)) : 1f;
            Quaternion? r = a.Rotation is { } ra && b.Rotation is { } rb ? Quaternion.Slerp(ra, rb, k) : b.Rotation ?? a.Rotation;
            return (Vector3.Lerp(a.Position, b.Position, k), r);
        }
        return (Keys[^1].Position, Keys[^1].Rotation);
    }

    /// <summary>Moves the target of the transform track that holds the clip.</summary>
    public override ClipBehaviour? CreateBehaviour(CutscenePlayer player, TimelineClip clip) =>
        new Mover(this, player.TrackOf<TransformTrack>(clip)?.Target);

    private sealed class Mover(TransformKeys keys, Transform? target) : ClipBehaviour
    {
        public override void ProcessFrame(ClipFrame frame) => Apply(frame.LocalTime);

        public override void OnPause(ClipFrame frame) => Apply(frame.LocalTime);

        private void Apply(double time)
        {
            if (target is null) return;
            var (p, r) = keys.Sample(time);
            if (keys.Local)
            {
                target.LocalPosition = p;
                if (r is { } lr) target.LocalRotation = lr;
            }
            else
            {
                target.Position = p;
                if (r is { } wr) target.Rotation = wr;
            }
        }
    }
}
