using System.Collections;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI;

public partial class UIManager
{
    /// <summary>Name of the pool of flying water drops.</summary>
    public const string WaterDropPoolName = "WaterDropUI";

    /// <summary>Name of the pool of flying money bags.</summary>
    public const string MoneyBagPoolName = "MoneyBagUI";

    /// <summary>Seconds of game time between two blinks of the out-of-water warning.</summary>
    public const float WarningBlinkTime = 0.3f;

    /// <summary>How often the out-of-water warning toggles before it stops by itself.</summary>
    public const int WarningToggles = 30;

    public Entity? waterGatheringPanel;
    public Slider? waterGatheringSlider;
    public Entity? outOfWaterObject;
    public Image? waterDropImage;
    public Pool? waterDropUIPool;
    public Transform? carControllerTransform;
    public Entity? moneyBagsGatheringPanel;
    public Text? moneyGatheringText;
    public RectTransform? pickedBagsTarget;
    public Pool? moneyBagUIPool;

    private Tween? _waterPunch;
    private Tween? _warningPunch;
    private Tween? _bagsPunch;
    private SteppedTask? _warningTask;

    /// <summary>Whether the water gauge is on screen.</summary>
    public bool IsWaterPanelShown => waterGatheringPanel.IsAlive() && waterGatheringPanel!.ActiveSelf;

    /// <summary>Whether the money-bag counter is on screen.</summary>
    public bool IsMoneyBagsPanelShown => moneyBagsGatheringPanel.IsAlive() && moneyBagsGatheringPanel!.ActiveSelf;

    /// <summary>Whether the out-of-water warning is visible now.</summary>
    public bool IsLowWaterWarningShown => outOfWaterObject.IsAlive() && outOfWaterObject!.ActiveSelf;

    /// <summary>Whether the out-of-water warning is blinking.</summary>
    public bool IsLowWaterWarningRunning => _warningTask is { IsRunning: true };

    partial void CreatedPickups()
    {
        SetActive(waterGatheringPanel, false);
        SetActive(moneyBagsGatheringPanel, false);
        SetActive(outOfWaterObject, false);
    }

    partial void StartedPickups()
    {
        waterDropUIPool = PoolManager.GetPoolByName(WaterDropPoolName);
        moneyBagUIPool = PoolManager.GetPoolByName(MoneyBagPoolName);
    }

    // ---- water ----

    /// <summary>Shows the empty water gauge with a punch.</summary>
    public void ShowWaterGatheringPanel()
    {
        if (!waterGatheringPanel.IsAlive()) return;
        waterGatheringPanel!.SetActive(true);
        Punch(ref _waterPunch, waterGatheringPanel.Transform, 0.3f, 0.5f);
        if (waterGatheringSlider.IsAlive()) waterGatheringSlider!.Value = 0f;
    }

    /// <summary>The water gauge shows a new share of water.</summary>
    public void UpdateWaterGatheringPanel(float newValue)
    {
        if (waterGatheringSlider.IsAlive()) waterGatheringSlider!.Value = newValue;
    }

    /// <summary>Takes the water gauge off screen; a blinking warning stops at its next blink.</summary>
    public void HideWaterGatheringPanel() => SetActive(waterGatheringPanel, false);

    /// <summary>The out-of-water warning blinks beside the gauge, at most 30 times, and stops once the gauge goes.</summary>
    public void ShowLowWaterLevelWarning()
    {
        if (_warningTask is { IsRunning: true }) StopTask(_warningTask);
        _warningTask = StartTask(LowWaterBlink());
    }

    private IEnumerator LowWaterBlink()
    {
        var warning = outOfWaterObject;
        if (!warning.IsAlive()) yield break;
        ShowWarning(warning!);
        int toggles = 0;
        while (true)
        {
            yield return new WaitSeconds(WarningBlinkTime);
            if (!warning.IsAlive()) break;
            if (!IsWaterPanelShown)
            {
                warning!.SetActive(false);
                break;
            }
            if (warning!.ActiveSelf) warning.SetActive(false);
            else ShowWarning(warning);
            if (++toggles >= WarningToggles)
            {
                warning.SetActive(false);
                break;
            }
        }
        _warningTask = null;
    }

    private void ShowWarning(Entity warning)
    {
        warning.SetActive(true);
        Punch(ref _warningPunch, warning.Transform, 0.6f, 0.3f);
    }

    /// <summary>A water drop flies from the car to the water gauge, which punches when it lands.</summary>
    public void GeneratePickedByCarWaterDrop()
    {
        waterDropUIPool ??= PoolManager.GetPoolByName(WaterDropPoolName);
        var item = TakePickedItem(waterDropUIPool);
        item?.MoveToUI(() =>
        {
            if (waterGatheringPanel.IsAlive()) Punch(ref _waterPunch, waterGatheringPanel!.Transform, 0.1f, 0.5f);
        });
    }

    // ---- money bags ----

    /// <summary>The timer goes and the bag counter shows "current / total" with a punch.</summary>
    public void ShowMoneyBagsGatheringPanel(int currentlyGatheredMoneyBags, int totalBagsAmount)
    {
        HideTimerPanel();
        if (!moneyBagsGatheringPanel.IsAlive()) return;
        moneyBagsGatheringPanel!.SetActive(true);
        Punch(ref _bagsPunch, moneyBagsGatheringPanel.Transform, 0.3f, 0.5f);
        SetBagsText(currentlyGatheredMoneyBags, totalBagsAmount);
    }

    /// <summary>The bag counter shows a new count with a small punch, and the money sound follows half a second later.</summary>
    public void UpdateMoneyBagsGatheringPanel(int currentlyGatheredMoneyBags, int totalBagsAmount)
    {
        SetBagsText(currentlyGatheredMoneyBags, totalBagsAmount);
        if (moneyBagsGatheringPanel.IsAlive()) Punch(ref _bagsPunch, moneyBagsGatheringPanel!.Transform, 0.1f, 0.5f);
        Tweens.DelayedCall(0.5f, Game.AudioHandler.PlayMoneyBagUI, realTime: false).SetTarget(this);
    }

    /// <summary>Takes the bag counter off screen.</summary>
    public void HideMoneyBagsGatheringPanel() => SetActive(moneyBagsGatheringPanel, false);

    /// <summary>The bag counter's text for a count, as "3 / 10".</summary>
    public static string MoneyBagsText(int current, int total) =>
        current.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + total.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void SetBagsText(int current, int total)
    {
        if (moneyGatheringText.IsAlive()) moneyGatheringText!.Content = MoneyBagsText(current, total);
    }

    /// <summary>A money bag flies from the car to the bag counter; the action runs when it lands.</summary>
    public void GeneratePickedByCarMoneyBag(Action? onBagReachedTarget)
    {
        moneyBagUIPool ??= PoolManager.GetPoolByName(MoneyBagPoolName);
        var item = TakePickedItem(moneyBagUIPool);
        item?.MoveToUI(onBagReachedTarget);
    }

    // The icon starts where the car shows on screen, a little to one side and up, so several do not fly as one.
    private UIPickedItem? TakePickedItem(Pool? pool)
    {
        var entity = pool?.GetPooledObject(true);
        if (!entity.IsAlive()) return null;
        var item = entity!.GetComponent<UIPickedItem>();
        if (item is null) return null;
        var car = carControllerTransform.IsAlive() ? carControllerTransform : CarController.Instance?.Transform;
        var camera = Camera.Main;
        var screen = camera.IsAlive() && car.IsAlive() ? camera!.WorldToScreenPoint(car!.Position) : Vector3.Zero;
        entity.Transform.Position = new Vector3(screen.X + Rng.Range(-50, 50), screen.Y + Rng.Range(0, 50), 0f);
        return item;
    }

    /// <summary>The screen point flying water drops aim at.</summary>
    public Vector3 WaterDropTarget => waterDropImage.IsAlive() ? waterDropImage!.Transform.Position : Vector3.Zero;

    /// <summary>The screen point flying money bags aim at.</summary>
    public Vector3 PickedBagsTarget => pickedBagsTarget.IsAlive() ? pickedBagsTarget!.Position : Vector3.Zero;
}
