/// <summary>
/// Development builds only: keys that put the display's gauges on screen without playing a mission, so they can be
/// looked at and photographed. T shows the timer's last seconds, W the water gauge running low, B the bag counter, F
/// runs the fader, H hides them all again. In every other build it switches itself off.
/// </summary>
public class HudDevKeys : Behaviour
{
    public UIManager? ui;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (!PlatformProfile.IsDevelopmentBuild) Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!ui.IsAlive()) return;
        var hud = ui!;
        if (Input.GetKeyDown(Key.T))
        {
            hud.HideMoneyBagsGatheringPanel();
            hud.ShowTimerPanel();
            hud.UpdateTimerPanel(4f);
        }
        else if (Input.GetKeyDown(Key.W))
        {
            hud.ShowWaterGatheringPanel();
            hud.UpdateWaterGatheringPanel(0.15f);
            hud.ShowLowWaterLevelWarning();
        }
        else if (Input.GetKeyDown(Key.B)) hud.ShowMoneyBagsGatheringPanel(3, 10);
        else if (Input.GetKeyDown(Key.F)) hud.StartFadeTransition(4f, null, null, null);
        else if (Input.GetKeyDown(Key.H))
        {
            hud.HideTimerPanel();
            hud.HideWaterGatheringPanel();
            hud.HideMoneyBagsGatheringPanel();
        }
    }
}
