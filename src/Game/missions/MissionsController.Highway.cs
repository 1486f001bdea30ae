using System.Collections;
using Engine.Animation;
using Mox;

/// <summary>
/// The highway gates of the mission runner: the entrance row (1..3, 1) and the exit row (1..3, 36) opened and closed
/// with the railway barriers, the scheduled leave, and the exit's closing once the car has driven back through it.
/// </summary>
public partial class MissionsController
{
    /// <summary>The trigger names of the railway barriers.</summary>
    public const string OpenRailroadBarrierTrigger = "open", CloseRailroadBarrierTrigger = "close";

    /// <summary>The grid row of the highway entrance and of the exit.</summary>
    public const int HighwayEnterRow = 1, HighwayExitRow = 36;

    /// <summary>The railway barriers raised and lowered with every gate change.</summary>
    public List<Animator> railRoadBarriersAnimators = new();

    private static readonly int openRailroadBarrierParameter = Animator.StringToHash(OpenRailroadBarrierTrigger);
    private static readonly int closeRailroadBarrierParameter = Animator.StringToHash(CloseRailroadBarrierTrigger);

    private SteppedTask? _exitWatch;

    private NavigationController? Grid => navigationController.IsAlive() ? navigationController : NavigationController.instance.IsAlive() ? NavigationController.instance : null;

    /// <summary>Opens the entrance row.</summary>
    public void OpenHighwayEnter(bool dontInit)
    {
        Log.Info("Open highway enter");
        OpenRow(HighwayEnterRow, dontInit);
    }

    /// <summary>Closes the entrance row.</summary>
    public void CloseHighwayEnter(bool dontInit) => CloseRow(HighwayEnterRow, dontInit);

    /// <summary>Opens the exit row.</summary>
    public void OpenHighwayExit(bool dontInit)
    {
        Log.Info("Open highway exit");
        OpenRow(HighwayExitRow, dontInit);
    }

    /// <summary>Closes the exit row.</summary>
    public void CloseHighwayExit(bool dontInit) => CloseRow(HighwayExitRow, dontInit);

    private void OpenRow(int y, bool dontInit)
    {
        var grid = Grid;
        if (grid is null) return;
        ChangeCell(grid, new RoadCoordinates(1, y), r => r.SetDirection(Direction.W | Direction.E));
        ChangeCell(grid, new RoadCoordinates(2, y), r => r.SetDirection(Direction.W | Direction.E));
        ChangeCell(grid, new RoadCoordinates(3, y), r =>
        {
            r.SetDirection(Direction.W);
            if (r.HasBarrier(Direction.W)) r.ToggleBarrier(Direction.W);
        });
        SetBarriers(openRailroadBarrierParameter);
        if (!dontInit) grid.Init();
    }

    private void CloseRow(int y, bool dontInit)
    {
        var grid = Grid;
        if (grid is null) return;
        ChangeCell(grid, new RoadCoordinates(1, y), r => r.UnsetDirection(r.allowedDirections));
        ChangeCell(grid, new RoadCoordinates(2, y), r => r.UnsetDirection(r.allowedDirections));
        ChangeCell(grid, new RoadCoordinates(3, y), r =>
        {
            r.UnsetDirection(Direction.W);
            if (!r.HasBarrier(Direction.W)) r.ToggleBarrier(Direction.W);
        });
        SetBarriers(closeRailroadBarrierParameter);
        if (!dontInit) grid.Init();
    }

    private static void ChangeCell(NavigationController grid, RoadCoordinates cell, Action<Road> change)
    {
        var road = grid.RoadAt(cell);
        if (road == null)
        {
            Log.Error("MissionsController: the highway gate cell " + cell + " has no road");
            return;
        }
        change(road!);
        grid.UpdateRoad(cell);
    }

    private void SetBarriers(int trigger)
    {
        foreach (var animator in railRoadBarriersAnimators)
            if (animator.IsAlive() && animator.Controller is not null) animator.SetTrigger(trigger);
    }

    /// <summary>After a delay of game time: the highway's own stay starts, the entrance closes and the exit opens.</summary>
    public void LeaveHighway(float delay)
    {
        Log.Info("LeaveHighway");
        isMissionSelected = true;
        this.Invoke(() =>
        {
            if (!this) return;
            if (HighwayController.instance.IsAlive()) HighwayController.instance.DelayedLeavingOfHighway();
            CloseHighwayEnter(true);
            OpenHighwayExit(false);
        }, delay);
    }

    /// <summary>Starts the watch that closes the exit behind the car; a taxi ride to a city drop-off gets its target now.</summary>
    public void WaitToCloseHighwayRoad()
    {
        if (_exitWatch is { IsRunning: true }) _exitWatch.Stop();
        if (this.CanRunTasks()) _exitWatch = StartTask(WaitUntillCloseHighwayRoad());
        if (state == State.TaxiMovingToFinishCity && currentFinishPoint is not null && Grid is { } grid) grid.SetNewDestinationPoint(currentFinishPoint);
    }

    /// <summary>Waits until the car has driven onto cell (3, 36) and off it again, then 3 s more; closes the exit and idles the highway.</summary>
    public IEnumerator WaitUntillCloseHighwayRoad()
    {
        var exitCell = new RoadCoordinates(3, HighwayExitRow);
        Car?.ResetCarHeight();
        while (!IsCarOn(exitCell)) yield return new WaitSeconds(0.4f);
        while (IsCarOn(exitCell)) yield return null;
        yield return new WaitSeconds(3f);
        CloseHighwayExit(false);
        Car?.ResetCarHeight();
        if (HighwayController.instance.IsAlive()) HighwayController.instance.ResetHighwayDefaultSettings();
        _exitWatch = null;
    }

    private bool IsCarOn(RoadCoordinates cell)
    {
        var car = Car;
        return car is not null && car.currentRoad != null && car.currentRoad!.coordinates == cell;
    }
}
