/// <summary>Roof lights that flash whenever their object is shown (the police cars of a scene's road block).</summary>
public class LightsOnWhenShown : Behaviour
{
    /// <inheritdoc />
    protected override void OnEnabled() => GetComponent<TopLights>()?.Toggle(true);

    /// <inheritdoc />
    protected override void OnDisabled() => GetComponent<TopLights>()?.Toggle(false);
}
