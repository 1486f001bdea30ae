using Engine.UI;

namespace Game.Autoplay;

/// <summary>
/// Goes through the first-run tutorial from what its panel shows: holds the finger where the drawn stick is and pushes
/// it up, then, with the turn tip up, pushes hard toward the side the green guide car is turned to while it (or the spot
/// it stood on before it gave way to the car) is ahead, then steers gently onto the coins ahead, closes the tutorial's complete window, and at the end taps the mission panel the finger points at (unless
/// a mission skill has a kind of its own to start, whose tap completes the tutorial as well).
/// </summary>
public sealed class TutorialSkill : AutoplaySkill
{
    private const string CompleteWindow = "MissionCompletePanel";
    private const string Panel = "TutorialPanel", Stick = "Joystick", Tip = "TipText", Guide = "TurnHelperCar", Pointer = "ChosingMissionHelperPosition";

    /// <summary>Frames the finger is held still before it pushes up (the touch step fills while it is only held).</summary>
    public int HoldFrames { get; set; } = 20;

    /// <summary>Frames a held finger waits for the stick to show before it is lifted.</summary>
    public int AcceptFrames { get; set; } = 12;

    /// <summary>Largest stick push sideways while steering onto a coin (a bigger one turns at the next junction).</summary>
    public float CoinSteer { get; set; } = 0.7f;

    /// <summary>Frames between two taps at the strip.</summary>
    public int TapGapFrames { get; set; } = 30;

    private float _coinSide;
    private (Vector3 Spot, Vector3 Heading, float Side)? _guide;
    private int _sinceTap = int.MaxValue / 2, _windowFrames;

    /// <summary>Mission panels tapped at the tutorial's end.</summary>
    public int PanelsTapped { get; private set; }

    /// <inheritdoc />
    public override string Name => "tutorial";

    /// <inheritdoc />
    public override void OnSceneChanged()
    {
        _coinSide = 0f;
        _guide = null;
        _sinceTap = int.MaxValue / 2;
    }

    /// <inheritdoc />
    public override bool TryAct(ScriptedPlayer player)
    {
        // Asked every frame of every city run: the remembered look, not a search of the whole city each frame, whose
        // allocations made the collections of a measured run that no player's run has.
        if (AutoplayScreen.SceneName != nameof(Mox.Scenes.Game) || player.Screen.Look(Panel) is null) return false;
        _sinceTap++;
        if (AutoplayScreen.Shown(CompleteWindow) is not null) return CloseCompleteWindow(player);
        _windowFrames = 0;
        if (AutoplayScreen.Shown(Pointer) is not null) return TapPointedPanel(player);

        var finger = player.Finger;
        var size = AutoplayScreen.Size;
        var press = new Vector2(size.X * 0.5f, size.Y * 0.25f);
        if (!finger.Down)
        {
            if (finger.UpFrames >= 5) finger.Hold(press);
            return true;
        }
        // A press the joystick never took (it came while the city was still starting) is lifted and made again.
        var joystick = Entity.Find("JoystickBase");
        if (joystick is null || !joystick.ActiveInHierarchy || joystick.GetComponent<Engine.UI.Drawing.Image>() is not { Color.A: > 0.05f })
        {
            if (finger.HeldFrames > AcceptFrames) finger.Lift();
            return true;
        }
        float radius = StickRadius(size);
        bool tip = AutoplayScreen.Shown(Tip, Panel) is not null, stick = AutoplayScreen.Shown(Stick, Panel) is not null;
        if (!tip)
        {
            // Touch, then speed up: held still at first, then pushed up and kept there.
            finger.Hold(finger.HeldFrames < HoldFrames ? press : press + new Vector2(0f, radius * 1.3f));
            return true;
        }
        if (stick)
        {
            finger.Hold(press + new Vector2(GuideSide() * radius * 1.3f, 0f));
            return true;
        }
        finger.Hold(press + new Vector2(CoinSide() * radius, 0f));
        return true;
    }

    // The tutorial's own complete window is no mission's: closed here, it is not counted as a mission ended.
    private bool CloseCompleteWindow(ScriptedPlayer player)
    {
        if (++_windowFrames < 45)
        {
            player.Finger.Lift();
            return true;
        }
        var tick = AutoplayScreen.Shown("CloseButton", CompleteWindow);
        if (_sinceTap < 60 || !AutoplayScreen.IsTappable(tick) || !player.Finger.TryTap(AutoplayScreen.CentreOf(tick!))) return true;
        _sinceTap = 0;
        Log.Info("Autoplay: closes the tutorial's complete window");
        return true;
    }

    private bool TapPointedPanel(ScriptedPlayer player)
    {
        // A mission skill with a kind of its own taps that kind's panel; that click ends the tutorial too.
        if (player.Skill<MissionStartSkill>() is { Next: not MissionType.None }) return false;
        var pointer = AutoplayScreen.Shown(Pointer)!;
        RectTransform? nearest = null;
        float best = float.MaxValue;
        foreach (var kind in new[] { MissionType.Taxi, MissionType.Police, MissionType.FireFight })
        {
            var panel = AutoplayScreen.Shown(kind + "Panel", "MissionsIndicatorsPanel");
            if (!AutoplayScreen.IsTappable(panel)) continue;
            float d = Vector2.Distance(AutoplayScreen.CentreOf(panel!), AutoplayScreen.CentreOf(pointer));
            if (d < best) (best, nearest) = (d, panel);
        }
        if (nearest is null)
        {
            // The strip folds under a held finger.
            player.Finger.Lift();
            return true;
        }
        if (_sinceTap < TapGapFrames || !player.Finger.TryTap(AutoplayScreen.CentreOf(nearest))) return true;
        _sinceTap = 0;
        PanelsTapped++;
        Log.Info("Autoplay: taps the " + nearest.Entity.Name + " the tutorial points at");
        return true;
    }

    private static float StickRadius(Vector2 size)
    {
        var joystick = Entity.Find("JoystickBase");
        return joystick?.Transform is RectTransform rect && rect.GetScreenRect().Width > 0f ? rect.GetScreenRect().Width / 2.2f : size.Y * 0.1f;
    }

    // The guide car stands before the junction turned 45 degrees toward its side: push that way while it is ahead. It
    // gives way as the car comes near, so the side and the spot are kept for the last metres, as a child remembers them,
    // until the car passes the spot or turns.
    private float GuideSide()
    {
        var guide = Entity.Find(Guide);
        var car = CarController.Instance;
        if (!car.IsAlive()) return 0f;
        var t = car!.Transform;
        if (guide is not null && guide.ActiveInHierarchy)
            _guide = (guide.Transform.Position, t.Forward, Vector3.Dot(guide.Transform.Forward, t.Right) > 0f ? 1f : -1f);
        if (_guide is not { } seen || Vector3.Dot(seen.Heading, t.Forward) < 0.9f || Vector3.Dot(seen.Spot - t.Position, t.Forward) < 2f)
        {
            _guide = null;
            return 0f;
        }
        return seen.Side;
    }

    // Steers toward the nearest coin ahead on this street; the stick's side sets the car's offset from the lane's middle.
    private float CoinSide()
    {
        var car = CarController.Instance;
        if (!car.IsAlive()) return 0f;
        var t = car!.Transform;
        float bestAhead = float.MaxValue, offset = 0f;
        foreach (var coin in EngineObject.FindObjectsOfType<Coin>())
        {
            if (!coin.Entity.ActiveInHierarchy) continue;
            var d = coin.Transform.Position - t.Position;
            float ahead = Vector3.Dot(d, t.Forward), side = Vector3.Dot(d, t.Right);
            if (ahead < 1f || ahead > 45f || MathF.Abs(side) > 4.5f || ahead >= bestAhead) continue;
            bestAhead = ahead;
            offset = side;
        }
        float target = bestAhead == float.MaxValue ? 0f : _coinSide + offset / 2f;
        _coinSide = Math.Clamp(target, -CoinSteer, CoinSteer);
        return _coinSide;
    }
}
