/*
 * Checks the city's pavement people: where Walk.End lets a walk stop, where the booted game places
 * people, and how CharactersController moves and animates them only while a camera sees them. It
 * also covers the random choice of skin and animation, and the animation names the person figure
 * must have. Walks are tried on the real map and on small hand-made grids. The helpers Walker and
 * RandomFigure build their entity inactive, fill in the components' fields and then activate it,
 * so that start-up code finds them set.
 */
using Engine.Figures;
using Engine.Rendering;
using Game.Scenes;

namespace Game.Tests.City.Characters;

public sealed class CityCharactersTests : GameFixture
{
    private static readonly Direction[] Sides = [Direction.N, Direction.E, Direction.S, Direction.W];

    /// <summary>
    /// For a pavement on the given side of a road, lists both ways to walk: the step from cell to
    /// cell, the offset to the cell beside the pavement, and the direction each road must allow.
    /// Rows grow to the south, so the N side looks at y - 1. On the E side, (0, 1, 1, 0, S) goes
    /// down the rows and looks at the cell at x + 1. The last arm serves W.
    /// </summary>
    private static (int Dx, int Dy, int Nx, int Ny, Direction Allowed)[] Steps(Direction side) => side switch
    {
        Direction.N => [(1, 0, 0, -1, Direction.E), (-1, 0, 0, -1, Direction.W)],
        Direction.S => [(1, 0, 0, 1, Direction.E), (-1, 0, 0, 1, Direction.W)],
        Direction.E => [(0, 1, 1, 0, Direction.S), (0, -1, 1, 0, Direction.N)],
        _ => [(0, 1, -1, 0, Direction.S), (0, -1, -1, 0, Direction.N)],
    };

    [Fact]
    public void Every_walk_on_the_real_map_ends_where_its_stretch_of_pavement_stops()
    {
        var nav = CityTestScene.BuildReal(Host);
        var grid = nav.roadObjectsMap;
        int w = grid.GetLength(0), h = grid.GetLength(1), walks = 0;
        // A cell outside the grid does not count as free, so a pavement facing the map's edge ends
        // its stretch.
        bool Free(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && grid[x, y] == null;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Walks start only from straight pieces; empty cells and other roads are skipped
                // as starts.
                if (grid[x, y] is not { } road || !road.isStraight) continue;
                foreach (var side in Sides)
                    foreach (var (dx, dy, nx, ny, allowed) in Steps(side))
                    {
                        // The starting cell is taken as it is, even if the cell beside it is
                        // occupied; the conditions apply from the next cell on.
                        var end = Walk.End(grid, x, y, dx, dy, nx, ny, allowed);
                        // Walk the stretch by hand: every cell up to the end passes, the one after it does not.
                        int cx = x, cy = y;
                        // Ends when the cell's road stands exactly at the returned point. A wrong
                        // end cannot loop for ever: the steps soon reach a cell that fails the
                        // assertion or lies outside the array.
                        while (grid[cx, cy]!.Transform.Position != end)
                        {
                            cx += dx; cy += dy;
                            Assert.True(grid[cx, cy] is { } r && r.IsDirectionAllowed(allowed) && Free(cx + nx, cy + ny), $"({cx}, {cy}) inside the stretch from ({x}, {y})");
                        }
                        int ax = cx + dx, ay = cy + dy;
                        // The bounds are tested before the grid is indexed, since the end may lie
                        // at the map's edge. A missing road, a forbidden direction or an occupied
                        // side cell each suffice to stop the stretch.
                        bool beyond = ax >= 0 && ay >= 0 && ax < w && ay < h && grid[ax, ay] is { } next && next.IsDirectionAllowed(allowed) && Free(ax + nx, ay + ny);
                        Assert.False(beyond, $"the stretch from ({x}, {y}) going ({dx}, {dy}) stops short at ({cx}, {cy})");
                        walks++;
                    }
            }
        // Keeps the test from passing on an empty map. Each straight road yields eight walks, so
        // this asks for at least 63 of them.
        Assert.True(walks > 500, walks + " walks");
    }

    [Fact]
    public void The_game_puts_walkers_between_their_ends_and_people_on_the_pavements_beside_the_roads()
    {
        CityTestScene.LoadRealMap();
        SceneCatalog.RegisterAll();
        Host.Boot("Game");
        Host.Step();
        var walks = EngineObject.FindObjectsOfType<Walk>();
        // The loop below would pass with no walkers at all, so their number is checked first.
        Assert.True(walks.Count > 40, walks.Count + " walkers");
        foreach (var walk in walks)
        {
            Assert.True(walk.movable);
            var p = walk.Transform.Position;
            var a = walk.firstPoint;
            var b = walk.secondPoint;
            Assert.Equal(CityLifeSceneBuilder.PavementTop, p.Y, 3);
            // On the line between its ends, 3.5 to 4.5 units from the road's middle.
            Assert.True(Vector3.Distance(a, p) + Vector3.Distance(p, b) - Vector3.Distance(a, b) < 1e-3f);
            var road = walk.startRoad!.Transform.Position;
            // A pavement on the N or S side is offset from its road along Z, one on the E or W
            // side along X.
            float off = walk.positionOnRoad is Direction.N or Direction.S ? MathF.Abs(p.Z - road.Z) : MathF.Abs(p.X - road.X);
            Assert.InRange(off, 3.5f, 4.5f);
        }
        var controller = CharactersController.instance!;
        Assert.True(controller.charactersCount > walks.Count, "standing and seated people too");
        Assert.Contains(controller._renderableCharacters, c => c is SittingCityCharacter);
        Assert.Contains(controller._renderableCharacters, c => c is StandingCityCharacter);
        // The engine's view test runs headless too: the people the camera sees animate, the others rest.
        var people = EngineObject.FindObjectsOfType<CityCharacter>();
        Assert.Contains(people, c => c.IsObjectRendered());
        Assert.Contains(people, c => !c.IsObjectRendered());
        // The two checks above make sure that both seen and unseen people exist, so this covers
        // both states of the figure.
        Assert.All(people, c => Assert.Equal(c.IsObjectRendered(), c.animationController!.Enabled));
    }

    /// <summary>
    /// In the one-row grid the side cells lie outside, so a walk ends where it starts: cell 2 at 2
    /// × 12 = 24, cell 1 at 12.
    /// </summary>
    [Fact]
    public void A_stretch_that_runs_to_the_edge_of_the_grid_stops_inside_it()
    {
        var grid = new Road?[4, 1];
        for (int x = 0; x < 4; x++)
        {
            var road = new Entity("Road2").AddComponent<Road>();
            road.allowedDirections = Direction.E | Direction.W;
            road.Transform.Position = new Vector3(x * 12, 0, 0);
            grid[x, 0] = road;
        }
        // Going east along the south side: the cells south of the row lie outside the grid.
        Assert.Equal(new Vector3(24, 0, 0), Walk.End(grid, 2, 0, 1, 0, 0, 1, Direction.E));
        // Looking north of the row from its north side, and past its west end.
        Assert.Equal(new Vector3(12, 0, 0), Walk.End(grid, 1, 0, -1, 0, 0, -1, Direction.W));
        // Here the row lies in the middle with empty cells on both sides, so walks run to the last
        // column, 2 × 12 = 24, and back to 0.
        var wide = new Road?[3, 3];
        for (int x = 0; x < 3; x++)
        {
            var road = new Entity("Road2").AddComponent<Road>();
            road.allowedDirections = Direction.E | Direction.W;
            road.Transform.Position = new Vector3(x * 12, 0, 0);
            wide[x, 1] = road;
        }
        Assert.Equal(new Vector3(24, 0, 0), Walk.End(wide, 0, 1, 1, 0, 0, 1, Direction.E));
        Assert.Equal(new Vector3(0, 0, 0), Walk.End(wide, 2, 1, -1, 0, 0, -1, Direction.W));
    }

    /// <summary>
    /// Builds a walker with a speed of 3 units a second and returns the parts that tests watch. The
    /// figure's data and the character's animationController must be set before activation.
    /// </summary>
    private static (WalkingCityCharacter Character, Walk Walk, Figure Figure) Walker(Vector3 first, Vector3 second)
    {
        var e = new Entity("WalkingCharacter");
        e.SetActive(false);
        var walk = e.AddComponent<Walk>();
        walk.movingSpeed = 3f;
        var figure = e.AddComponent<Figure>();
        figure.Data = CityFigures.Person();
        var character = e.AddComponent<WalkingCityCharacter>();
        character.animationController = figure;
        e.SetActive(true);
        walk.firstPoint = first;
        walk.secondPoint = second;
        // The target starts as the first end. A walker standing there has already arrived, so its
        // first move is to turn for the second end.
        walk.targetPoint = first;
        walk.movable = true;
        return (character, walk, figure);
    }

    [Fact]
    public void A_walker_out_of_view_stands_and_when_seen_walks_on_turning_mirrored_at_its_first_end()
    {
        var container = new Entity("Characters");
        var (character, walk, figure) = Walker(new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        // The walker joins the container before the controller is activated, because the
        // controller steps the people it gathered at its start.
        character.Transform.SetParent(container.Transform, false);
        var controllerEntity = new Entity("Controller");
        controllerEntity.SetActive(false);
        controllerEntity.AddComponent<CharactersController>().charactesContainer = container.Transform;
        controllerEntity.SetActive(true);
        // A camera a little south of the walk, looking north along it, switched on and off to bring the walker into view.
        var camera = new Entity("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(5, 1, -10);
        // With no enabled camera nobody is in view, so thirty steps must leave both position and
        // target alone.
        camera.Enabled = false;
        Host.Step(30);
        Assert.Equal(Vector3.Zero, walk.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 0), walk.targetPoint);
        camera.Enabled = true;
        // One step with the camera on enables the figure; the turn is checked after a second one.
        Host.Step();
        Assert.True(figure.Enabled);
        Host.Step();
        // It stood at its first end: it turns for the second, mirrored, and walks.
        Assert.Equal(new Vector3(10, 0, 0), walk.targetPoint);
        Assert.True(figure.FlipX);
        // At 3 units a second the walker should be near X = 3.
        Host.StepSeconds(1f);
        Assert.InRange(walk.Transform.Position.X, 2.5f, 3.5f);
        camera.Enabled = false;
        Host.Step();
        var stopped = walk.Transform.Position;
        Host.StepSeconds(1f);
        Assert.Equal(stopped, walk.Transform.Position);
        Assert.False(figure.Enabled);
        Host.StepSeconds(1f);
        camera.Enabled = true;
        // About 7 units remain, some 2.3 seconds of walking, so three seconds take it to the
        // second end and turn it back unmirrored. The time out of view adds no distance.
        Host.StepSeconds(3f);
        Assert.Equal(new Vector3(0, 0, 0), walk.targetPoint);
        Assert.False(figure.FlipX);
    }

    [Fact]
    public void Figures_made_after_the_start_or_hidden_at_it_are_never_stepped()
    {
        var container = new Entity("Characters");
        var (hidden, hiddenWalk, _) = Walker(Vector3.Zero, new Vector3(10, 0, 0));
        hidden.Transform.SetParent(container.Transform, false);
        // Hidden before the controller's first step, this walker must be missing from the list,
        // although it hangs in the same container.
        hidden.Entity.SetActive(false);
        var (seen, _, _) = Walker(Vector3.Zero, new Vector3(10, 0, 0));
        seen.Transform.SetParent(container.Transform, false);
        var controllerEntity = new Entity("Controller");
        var controller = controllerEntity.AddComponent<CharactersController>();
        controller.charactesContainer = container.Transform;
        Host.Step();
        Assert.Equal([seen], controller._renderableCharacters);
        // Disabling and enabling switch the container as a whole, not the single characters.
        controller.DisableCharacters();
        Assert.False(container.ActiveSelf);
        controller.EnableCharacters();
        Assert.True(container.ActiveSelf);
    }

    /// <summary>
    /// Opposite sides share a yaw: W gives 90 like E, not the 270 that
    /// CarController.GetRotationForDirection returns for it.
    /// </summary>
    [Theory]
    [InlineData(Direction.N, 0f)]
    [InlineData(Direction.S, 0f)]
    [InlineData(Direction.E, 90f)]
    [InlineData(Direction.W, 90f)]
    [InlineData(Direction.None, 0f)]
    public void Figures_beside_east_west_roads_turn_a_quarter(Direction direction, float yaw) =>
        Assert.Equal(new Vector3(0, yaw, 0), CharactersController.GetRotationForDirection(direction));

    /// <summary>
    /// The setUp callback runs while the entity is inactive, so the lists and flags are in place
    /// when activation makes the random choice. It comes after autoDestroy is cleared and may
    /// override that.
    /// </summary>
    private static RandomSkeletonAnimation RandomFigure(Action<RandomSkeletonAnimation> setUp)
    {
        var e = new Entity("Figure");
        e.SetActive(false);
        var figure = e.AddComponent<Figure>();
        figure.Data = CityFigures.Person();
        var random = e.AddComponent<RandomSkeletonAnimation>();
        random.autoDestroy = false;
        setUp(random);
        e.SetActive(true);
        return random;
    }

    [Fact]
    public void A_random_figure_skips_a_pick_with_nothing_to_choose_from()
    {
        // Ignoring all the skins leaves none to draw, so the figure keeps "default" although that
        // one is on the list too. The empty animation list leaves track 0 without an entry.
        var random = RandomFigure(r =>
        {
            r.m_IgnoredSkins = ["default", "Red", "Green", "Cap", "Bag"];
            r.m_RandomAnimations = [];
        });
        Host.Step();
        var figure = random.GetSkeletonAnimation()!;
        Assert.Equal("default", figure.Skeleton!.Skin!.Name);
        Assert.Null(figure.AnimationState!.GetCurrent(0));
        Assert.Equal("", random.RunAndGetName());
        LogAssert.NoErrors();
    }

    [Fact]
    public void A_random_figure_wears_an_allowed_skin_and_loops_one_of_its_animations()
    {
        // With two skins ignored, Green, Cap and Bag remain to be drawn.
        var random = RandomFigure(r =>
        {
            r.m_IgnoredSkins = ["default", "Red"];
            r.m_RandomAnimations = ["walk_1_main", "walkWithSuitCase"];
            r.m_RandomizeStartFrame = true;
            r._turnOffAnimatorOnAwake = true;
        });
        Host.Step();
        var figure = random.GetSkeletonAnimation()!;
        Assert.Contains(figure.Skeleton!.Skin!.Name, new[] { "Green", "Cap", "Bag" });
        var track = figure.AnimationState!.GetCurrent(0)!;
        Assert.Contains(track.AnimationName, new[] { "walk_1_main", "walkWithSuitCase" });
        Assert.True(track.Loop);
        // _turnOffAnimatorOnAwake disables the figure, but the chosen animation stays on track 0,
        // which is why it could be read above.
        Assert.False(figure.Enabled);
        // The name returned is that of the skin, not of the animation.
        Assert.Contains(random.RunAndGetName(), new[] { "Green", "Cap", "Bag" });
    }

    [Fact]
    public void The_city_person_plays_every_named_animation_of_the_pavement_figures()
    {
        var data = CityFigures.Person();
        // FindAnimation returns null for an unknown name, so a name added to Character's lists
        // without a matching animation in the person's data fails here.
        foreach (var name in new StandingCityCharacterNames().Concat(["sitIdle2"]).Concat(Character.walkAnimations))
            Assert.NotNull(data.FindAnimation(name));
    }

    private sealed class StandingCityCharacterNames : List<string>
    {
        public StandingCityCharacterNames() : base(Character.idleAnimations) { }
    }

    [Fact]
    public void A_camera_facing_part_without_a_camera_says_so_and_the_figure_still_runs()
    {
        var e = new Entity("Lonely");
        e.SetActive(false);
        // No camera exists in this test, so activating the entity makes this part log the error
        // that ends with the entity's name, Lonely.
        e.AddComponent<LookAtCamera>();
        var figure = e.AddComponent<Figure>();
        figure.Data = CityFigures.Person();
        e.AddComponent<StandingCityCharacter>().animationController = figure;
        e.SetActive(true);
        LogAssert.Contains(LogLevel.Error, "Camera reference not set to an instance of an object Lonely");
        var character = e.GetComponent<StandingCityCharacter>()!;
        // Called by hand because no controller is there to step the character. The five available
        // animations show that its own set-up ran in spite of the logged error.
        character.UpdateRenderableObject();
        Assert.Equal(5, character.avaliableAnimations.Length);
    }
}
