namespace Engine.Desktop;

/// <summary>Where one window frame's working time went, in seconds.</summary>
/// <param name="Update">The engine's own frame (input, physics, behaviours, tasks, layout) outside drawing.</param>
/// <param name="Prepare">View tests, visibility calls and static batch upkeep.</param>
/// <param name="Draw">Handing the world and the interface to the GPU.</param>
/// <param name="Present">The buffer swap: waiting for the GPU (or, in software, for rasterising) to finish.</param>
public readonly record struct FrameParts(double Update, double Prepare, double Draw, double Present);
