/*
 * Polls the arena's remaining seconds each frame and mirrors them into the label, keeping a flag
 * so that the drop to zero, by running out or by a skip, starts "GO!" just once.
 */
using Engine.UI.Texts;

namespace Game.Racer;

/// <summary>The big number of the arena's countdown (5, 4, 3, 2, 1, then "GO!" for a moment).</summary>
public sealed class RacerCountdownLabel : Behaviour
{
    public Text? label;

    /// <summary>Game seconds "GO!" stays up after the countdown.</summary>
    public float goSeconds = 1f;

    private float _goUntil = -1f;
    private bool _counting;

    protected override void OnUpdate()
    {
        var arena = Zarn_ArenaHandler.Instance;
        if (!label.IsAlive() || arena is null) return;
        int left = arena.countdownLeft;
        if (left > 0)
        {
            _counting = true;
            Show(left.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        // Zero also means that no countdown has begun, so only a number shown earlier may start
        // "GO!"; until then the -1 end time keeps the label hidden.
        if (_counting)
        {
            _counting = false;
            _goUntil = Time.TimeSinceLevelLoad + goSeconds;
        }
        if (Time.TimeSinceLevelLoad < _goUntil) Show("GO!");
        else if (label.Entity.ActiveSelf) label.Entity.SetActive(false);
    }

    private void Show(string text)
    {
        if (!label!.Entity.ActiveSelf) label.Entity.SetActive(true);
        if (label.Content != text) label.Content = text;
    }
}
