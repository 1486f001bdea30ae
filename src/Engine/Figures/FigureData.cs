namespace Engine.Figures;

/// <summary>A figure asset: bones, painted parts, skins and animations. Figures sharing it each keep their own pose.</summary>
public sealed class FigureData
{
    private readonly List<FigureBone> _bones = new();
    private readonly List<FigurePart> _parts = new();
    private readonly List<FigureSkin> _skins = new();
    private readonly List<FigureAnimation> _animations = new();

    /// <summary>Name of the skin a figure starts with when it has one.</summary>
    public const string DefaultSkinName = "default";

    /// <summary>Creates an empty figure asset.</summary>
    public FigureData(string name) => Name = name;

    /// <summary>Name of the asset.</summary>
    public string Name { get; }

    /// <summary>The bones; a parent always comes before its children.</summary>
    public IReadOnlyList<FigureBone> Bones => _bones;

    /// <summary>The parts every skin draws (unless it hides them).</summary>
    public IReadOnlyList<FigurePart> Parts => _parts;

    /// <summary>The skins, usually starting with "default".</summary>
    public IReadOnlyList<FigureSkin> Skins => _skins;

    /// <summary>The animations.</summary>
    public IReadOnlyList<FigureAnimation> Animations => _animations;

    /// <summary>Adds a bone; its parent must already be there.</summary>
    public FigureData AddBone(FigureBone bone)
    {
        if (bone.Parent is not null && FindBoneIndex(bone.Parent) < 0) throw new ArgumentException($"Bone '{bone.Name}' names a parent '{bone.Parent}' that is not there yet");
        if (FindBoneIndex(bone.Name) >= 0) throw new ArgumentException($"Bone '{bone.Name}' is there already");
        _bones.Add(bone);
        return this;
    }

    /// <summary>Adds a part.</summary>
    public FigureData AddPart(FigurePart part)
    {
        _parts.Add(part);
        return this;
    }

    /// <summary>Adds a skin.</summary>
    public FigureData AddSkin(FigureSkin skin)
    {
        _skins.Add(skin);
        return this;
    }

    /// <summary>Adds an animation.</summary>
    public FigureData AddAnimation(FigureAnimation animation)
    {
        _animations.Add(animation);
        return this;
    }

    /// <summary>Index of a bone by name, or -1.</summary>
    public int FindBoneIndex(string name)
    {
        for (int i = 0; i < _bones.Count; i++)
            if (_bones[i].Name == name) return i;
        return -1;
    }

    /// <summary>A bone by name, or null.</summary>
    public FigureBone? FindBone(string name) => _bones.Find(b => b.Name == name);

    /// <summary>A skin by name, or null.</summary>
    public FigureSkin? FindSkin(string name) => _skins.Find(s => s.Name == name);

    /// <summary>An animation by name, or null.</summary>
    public FigureAnimation? FindAnimation(string name)
    {
        for (int i = 0; i < _animations.Count; i++)
            if (_animations[i].Name == name) return _animations[i];
        return null;
    }
}
