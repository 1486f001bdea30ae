/// <summary>
/// Returns as soon as it starts, so running it measures nothing.
/// </summary>
class P{static void Main(){}}
