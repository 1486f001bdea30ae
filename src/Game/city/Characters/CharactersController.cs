/// <summary>
/// Shows and hides every pavement figure, and each frame steps only the figures that are on screen, so a city full of
/// people costs little more than the few that are seen.
/// </summary>
public class CharactersController : Behaviour
{
    /// <summary>The latest controller created.</summary>
    public static CharactersController? instance;

    public Transform? charactesContainer;
    public IRenderableObject[] _renderableCharacters = [];
    public int charactersCount;
    public bool inited;

    /// <inheritdoc />
    protected override void OnCreated() => instance = this;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (inited) return;
        inited = true;
        var found = new List<IRenderableObject>();
        if (charactesContainer) Collect(charactesContainer!, found);
        _renderableCharacters = found.ToArray();
        charactersCount = _renderableCharacters.Length;
    }

    // In hierarchy order, the container's own figures first; inactive branches are left out for good.
    private static void Collect(Transform t, List<IRenderableObject> into)
    {
        if (!t.Entity.ActiveInHierarchy) return;
        foreach (var c in t.Entity.Components)
            if (c is IRenderableObject r) into.Add(r);
        foreach (var child in t.Children) Collect(child, into);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var figures = _renderableCharacters;
        for (int i = 0; i < figures.Length; i++)
            if (figures[i].IsObjectRendered()) figures[i].UpdateRenderableObject();
    }

    /// <summary>Shows every pavement figure again, each where it stopped.</summary>
    public void EnableCharacters() => charactesContainer?.Entity.SetActive(true);

    /// <summary>Hides every pavement figure.</summary>
    public void DisableCharacters() => charactesContainer?.Entity.SetActive(false);

    /// <summary>The turn the pavement figures take beside a road running in a direction.</summary>
    public static Vector3 GetRotationForDirection(Direction newDirection) =>
        newDirection is Direction.E or Direction.W ? new Vector3(0, 90, 0) : Vector3.Zero;
}
