using Game.City;

namespace Game.Scenes;

/// <summary>What the city builder hands to the builders that add to its scene.</summary>
/// <param name="Navigation">The road grid and guidance service.</param>
/// <param name="OverviewCamera">The high camera that shows the city alone; a builder that brings its own camera switches it off.</param>
/// <param name="Look">The scene's sky, fog and shared colours.</param>
/// <param name="Sun">The scene's sun light.</param>
/// <param name="WindowsLights">The panes of the houses that glow at night, switched off by day.</param>
/// <param name="Map">The map the city was built from.</param>
/// <param name="Buildings">The boxes round the buildings, which the follow camera keeps out of.</param>
public sealed record BuiltCity(NavigationController Navigation, Entity OverviewCamera, SceneLook Look, Engine.Rendering.Light? Sun = null, Entity? WindowsLights = null, CityMap? Map = null, BuildingBoxes? Buildings = null);
