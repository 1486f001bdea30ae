/// <summary>Turns its renderer's visibility changes into events (and lets code raise them as if the renderer had changed).</summary>
public class VisibleHandler : Behaviour
{
    public bool visible;

    /// <summary>Raised when the renderer comes into view.</summary>
    public event Action? OnBecameVisibleEvent;

    /// <summary>Raised when the renderer leaves every view.</summary>
    public event Action? OnBecameInVisibleEvent;

    /// <inheritdoc />
    protected override void OnBecameVisible() => SetBecameVisible();

    /// <inheritdoc />
    protected override void OnBecameInvisible() => SetBecameInvisible();

    /// <summary>As if the renderer had come into view.</summary>
    public void SetBecameVisible()
    {
        visible = true;
        OnBecameVisibleEvent?.Invoke();
    }

    /// <summary>As if the renderer had left every view.</summary>
    public void SetBecameInvisible()
    {
        visible = false;
        OnBecameInVisibleEvent?.Invoke();
    }
}
