/*
 * Boots the real city through CityTestScene.BuildReal and inspects the scene that results,
 * starting from the navigation service it returns. The tests cover the road pieces with their side
 * triggers, the renderers and the camera's view, and the route markers that start hidden. They
 * read the built objects without running a route.
 */
using Engine.Rendering;
using Game.Scenes;

namespace Game.Tests.City;

public sealed class CitySceneTests : GameFixture
{
    [Fact]
    public void EveryPieceHasItsFourSideTriggersTaggedRoadUnderItsContainer()
    {
        var nav = CityTestScene.BuildReal(Host);
        Assert.Equal(CitySceneBuilder.RoadsContainerName, nav.roadsContainer!.Name);
        int pieces = 0;
        foreach (var child in nav.roadsContainer.Children)
        {
            var road = child.Entity.GetComponent<Road>()!;
            Assert.Matches("^Road[0-4]$", road.Name);
            // All four sides are checked whatever directions the piece allows, so closed sides
            // need a trigger too.
            foreach (var side in new[] { Direction.N, Direction.E, Direction.S, Direction.W })
            {
                var trigger = road.GetColliderOnDirection(side)!;
                Assert.Equal(side, trigger.directionOfTrigger);
                Assert.Same(road, trigger.roadReference);
                Assert.True(trigger.CompareTag("Road"));
                Assert.True(trigger.GetComponent<BoxCollider>()!.IsTrigger);
                Assert.Same(road.directionCollidersContainer, trigger.Transform.Parent);
                Assert.Equal(road.Transform.Position + NavigationController.DirectionToVector3(side) * 6f, trigger.Transform.Position);
            }
            pieces++;
        }
        // Without a lower bound the loop above would pass on an empty container.
        Assert.True(pieces > 400, pieces + " pieces");
        Assert.All(new[] { "Road0", "Road1", "Road2", "Road3", "Road4" }, name => Assert.Contains(nav.roadsContainer.Children, c => c.Name == name));
    }

    [Fact]
    public void TheCityIsDrawnByFewStaticRenderersAndAHighCameraSeesAllOfIt()
    {
        var nav = CityTestScene.BuildReal(Host);
        // Only the barrier models, which the missions take down and put back, move.
        var renderers = Renderer.All.Where(r => r.ShouldDraw && r.GetComponentInParent<Road>() == null).ToList();
        // The lower bound matters as well, since Assert.All accepts an empty list.
        Assert.InRange(renderers.Count, 50, 1500);
        Assert.All(renderers, r => Assert.True(r.IsStatic, r.Entity.Name + " is not static"));
        Assert.True(Light.Sun != null);
        var camera = Camera.Main!;
        Assert.True(camera.CompareTag("MainCamera"));
        // The screen size sets the aspect ratio, here 16:9, so it has to be in place before the
        // frustum planes are taken.
        Input.ScreenWidth = 1280;
        Input.ScreenHeight = 720;
        var planes = camera.FrustumPlanes();
        foreach (var child in nav.roadsContainer!.Children)
            Assert.True(Frustum.TestBounds(planes, new Bounds(child.Position, Vector3.One)), child.Entity.Name + " at " + child.Entity.GetComponent<Road>()!.coordinates + " is out of view");
    }

    [Fact]
    public void TheArrowsAndTheGhostWaitOutOfSightUntilARouteIsSet()
    {
        var nav = CityTestScene.BuildReal(Host);
        Assert.False(nav.worldNavigationArrow!.Entity.ActiveSelf);
        Assert.False(nav.navigationArrow!.Entity.ActiveSelf);
        Assert.False(nav.parkingCarModel!.ActiveSelf);
        Assert.Equal("ArrowModel", nav.worldNavigationArrowModel!.Name);
        // These entities are inactive, so a search without includeInactive would miss their
        // renderers.
        Assert.NotEmpty(nav.worldNavigationArrow.Entity.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        Assert.NotEmpty(nav.parkingCarModel.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
    }
}
