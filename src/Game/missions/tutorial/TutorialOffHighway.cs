using Engine.UI;

/// <summary>
/// The first-run tutorial's display (its tip, bar, stick and finger) leaves the screen while the car is on the highway,
/// where none of its steps can be done, and comes back with the city.
/// </summary>
public class TutorialOffHighway : Behaviour
{
    private Canvas? _canvas;

    /// <inheritdoc />
    protected override void OnCreated() => _canvas = GetComponent<Canvas>();

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (!_canvas.IsAlive()) return;
        var highway = HighwayController.instance;
        bool away = TutorialController.IsStartTutorial && highway.IsAlive() && highway.IsOnHighway;
        if (_canvas.Enabled == away) _canvas.Enabled = !away;
    }
}
