using Engine.UI.Texts;

/// <summary>Shows, in pairs of object and text, the first ten letters of each object's name and its world position.</summary>
public class DebugPositions : Behaviour
{
    /// <summary>The objects, paired by index with <see cref="_texts"/>.</summary>
    public List<Transform?> _objects = new();

    /// <summary>The texts.</summary>
    public List<Text?> _texts = new();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        int count = Math.Min(_objects.Count, _texts.Count);
        for (int i = 0; i < count; i++)
        {
            if (_texts[i] is not { } text || !text.IsAlive() || _objects[i] is not { } obj || !obj.Entity.IsAlive()) continue;
            string name = obj.Entity.Name;
            text.Content = (name.Length > 10 ? name[..10] : name) + obj.Position;
        }
    }
}
