using System.Collections;
using Engine.Rendering;
using Engine.Tweening;

namespace Quillon;

/// <summary>
/// A line of text in the 3D scene as a row of letter objects copied from an alphabet, laid out left-aligned, centred or
/// right-aligned with a fixed gap, with a pop-in and pulse animation and a shrink-away.
/// </summary>
public class Text3D : Behaviour
{
    /// <summary>Where the row sits against the object's origin.</summary>
    public enum TextAlignment { Left = 0, Center = 1, Right = 2 }

    /// <summary>The letter models.</summary>
    public Alphabet3D? _alphabet;

    /// <summary>Rebuild when the text changes while editing a scene (not at run time).</summary>
    public bool _autoRefresh;

    /// <summary>Where the row sits against the object's origin.</summary>
    public TextAlignment _alignment;

    /// <summary>Gap added after each letter; its y and z shift each following letter too.</summary>
    public Vector3 _offset = new(0.1f, 0, 0);

    /// <summary>The text to show.</summary>
    public string _text = "new text";

    /// <summary>The text of the last layout.</summary>
    public string _populatedText = "";

    /// <summary>Total size of the centred row (x is used).</summary>
    public Vector3 _boundingBoxSize;

    /// <summary>The object's own renderer; its material, when set, is given to every letter.</summary>
    public MeshRenderer? _renderer;

    /// <summary>The letters in text order.</summary>
    public readonly List<(char Char, MeshRenderer? Mesh)> _instantiated3DChars = new();

    /// <summary>The running pulse sequences.</summary>
    public readonly List<Sequence> animSequences = new();

    /// <summary>Wait between two letters popping in (seconds).</summary>
    public float animShowDelayBetween = 0.05f;
    /// <summary>Pop-in time of one letter (seconds).</summary>
    public float animShowDurationOneLetter = 0.6f;
    /// <summary>Wait between two letters shrinking away (seconds).</summary>
    public float animHideDelayBetween = 0.1f;
    /// <summary>Shrink time of one letter (seconds).</summary>
    public float animHideDurationOneLetter = 0.2f;

    private const string CloneMark = "(Clone)";

    /// <summary>Rebuild automatically while editing a scene.</summary>
    public bool AutoRefresh { get => _autoRefresh; set => _autoRefresh = value; }

    protected override void OnCreated()
    {
        if (!_renderer) _renderer = GetComponent<MeshRenderer>();
    }

    // A scene authored in code ships without its letters built, so a text that was never laid out is built here too.
    protected override void OnStarted()
    {
        if (Transform.ChildCount != _instantiated3DChars.Count || _populatedText != _text) Regenerate();
    }

    /// <summary>Stores the text; the next refresh shows it.</summary>
    public void SetText(string text) => _text = text ?? "";

    /// <summary>Builds one letter per character and lays them out.</summary>
    public void Refresh()
    {
        ClearChildren();
        foreach (char c in _text) InstantiateChar(c);
        Place();
        _populatedText = _text;
    }

    /// <summary>Clears the letters, then builds them again when there is text.</summary>
    public void Regenerate()
    {
        ClearChildren();
        if (!string.IsNullOrEmpty(_text)) Refresh();
        else _populatedText = _text;
    }

    /// <summary>Forgets the letters and destroys every letter copy under the object.</summary>
    public void ClearChildren()
    {
        _instantiated3DChars.Clear();
        foreach (var child in Transform.Children)
            if (child.Entity.Name.Contains(CloneMark, StringComparison.Ordinal)) Destroy(child.Entity);
    }

    /// <summary>Destroys the letter copies ("(Clone)" children) that are not letters of the current text, such as leftovers of an earlier build.</summary>
    public void Clean()
    {
        foreach (var child in Transform.Children)
            if (child.Entity.Name.Contains(CloneMark, StringComparison.Ordinal) && !IsLetter(child.Entity)) Destroy(child.Entity);
    }

    private bool IsLetter(Entity e)
    {
        foreach (var (_, mesh) in _instantiated3DChars)
            if (mesh.IsAlive() && ReferenceEquals(mesh!.Entity, e)) return true;
        return false;
    }

    /// <summary>Gives every letter copy the same uniform scale at once.</summary>
    public void SetTextScaleImmediate(float scale)
    {
        foreach (var child in Transform.Children)
            if (child.Entity.Name.Contains(CloneMark, StringComparison.Ordinal)) child.LocalScale = new Vector3(scale, scale, scale);
    }

    private void InstantiateChar(char c)
    {
        if (_alphabet is null)
        {
            Log.Error("Alphabet is not specified!", this);
            return;
        }
        var letter = _alphabet.InstantiateChar(c);
        if (letter.Mesh is { } mesh)
        {
            mesh.Transform.SetParent(Transform, false);
            mesh.Transform.LocalPosition = Vector3.Zero;
            mesh.Transform.LocalRotation = Quaternion.Identity;
            if (_renderer && _renderer!.Material is { } material) mesh.Material = material;
        }
        _instantiated3DChars.Add(letter);
    }

    // Half the width of a letter; a letter with no width (a bare space) counts as twice the gap.
    private float HalfWidth(int i)
    {
        var mesh = _instantiated3DChars[i].Mesh?.Mesh;
        float extent = mesh is null ? 0f : mesh.LocalBounds.Size.X / 2f;
        return extent > 0 ? extent : 2f * _offset.X;
    }

    private void Place()
    {
        int n = _instantiated3DChars.Count;
        if (n == 0) return;
        var right = Vector3.Right;
        var positions = new Vector3[n];
        switch (_alignment)
        {
            case TextAlignment.Right:
                positions[n - 1] = right * -HalfWidth(n - 1);
                for (int i = n - 2; i >= 0; i--)
                    positions[i] = positions[i + 1] - _offset - right * (HalfWidth(i + 1) + HalfWidth(i));
                break;
            case TextAlignment.Center:
                var size = Vector3.Zero;
                for (int i = 0; i < n; i++)
                {
                    var mesh = _instantiated3DChars[i].Mesh?.Mesh;
                    bool wide = mesh is not null && mesh.LocalBounds.Size.X > 0;
                    size += wide ? right * (2f * HalfWidth(i)) + _offset : _offset * 5f;
                }
                size -= _offset;
                _boundingBoxSize = size;
                positions[0] = right * (-size.X / 2f + HalfWidth(0)) + _offset;
                for (int i = 1; i < n; i++)
                    positions[i] = positions[i - 1] + _offset + right * (HalfWidth(i - 1) + HalfWidth(i));
                break;
            default:
                positions[0] = right * HalfWidth(0);
                for (int i = 1; i < n; i++)
                    positions[i] = positions[i - 1] + _offset + right * (HalfWidth(i - 1) + HalfWidth(i));
                break;
        }
        for (int i = 0; i < n; i++)
            if (_instantiated3DChars[i].Mesh is { } letter) letter.Transform.LocalPosition = positions[i];
    }

    /// <summary>Stops the pop-in, the pulse wave and the shrink.</summary>
    public void StopAnimate()
    {
        foreach (var sequence in animSequences) sequence.Kill();
        StopAllTasks();
        Tweens.Kill(Transform);
        foreach (var (_, mesh) in _instantiated3DChars)
            if (mesh) Tweens.Kill(mesh!.Transform);
        animSequences.Clear();
    }

    /// <summary>Letters pop in one after another, then pulse in a wave along the row.</summary>
    public void ShowTextAnimate()
    {
        StopAnimate();
        if (this.CanRunTasks()) StartTask(ShowRoutine());
    }

    private IEnumerator ShowRoutine()
    {
        foreach (var (_, mesh) in _instantiated3DChars.ToArray())
        {
            if (mesh) mesh!.Transform.ScaleTo(1f, animShowDurationOneLetter).SetEase(Ease.OutElastic);
            yield return new WaitSeconds(animShowDelayBetween);
        }
        // A pulse started while a letter still springs in would take the overshoot as its rest size and pulse around it.
        yield return new WaitSeconds(Math.Max(0f, animShowDurationOneLetter - animShowDelayBetween));
        foreach (var (_, mesh) in _instantiated3DChars.ToArray())
        {
            if (mesh)
            {
                // Bound to the text, so an endless pulse ends with the scene that shows it.
                var pulse = Tweens.Sequence().SetTarget(this);
                pulse.Append(mesh!.Transform.ScaleTo(0.8f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo));
                pulse.AppendInterval(1f);
                pulse.SetLoops(-1);
                animSequences.Add(pulse);
            }
            yield return new WaitSeconds(0.25f);
        }
    }

    /// <summary>Letters shrink away one after another.</summary>
    public void HideTextAnimate()
    {
        StopAnimate();
        if (this.CanRunTasks()) StartTask(HideRoutine());
    }

    private IEnumerator HideRoutine()
    {
        foreach (var (_, mesh) in _instantiated3DChars.ToArray())
        {
            if (mesh) mesh!.Transform.ScaleTo(0f, animHideDurationOneLetter).SetEase(Ease.InElastic);
            yield return new WaitSeconds(animHideDelayBetween);
        }
    }

    /// <summary>Shrinks the letters to nothing and plays the pop-in.</summary>
    public void TestText()
    {
        SetTextScaleImmediate(0f);
        ShowTextAnimate();
    }
}
