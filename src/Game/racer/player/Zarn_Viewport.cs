using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Texts;

/// <summary>Shows floating numbers on the display above the player's car.</summary>
public class Zarn_Viewport : Behaviour
{

    public Camera? mainCamera;
    public Transform? player;
    public RectTransform? wsRT;
    public Text? text;
    public RacerTextPop? anim;

    /// <summary>The scene's floating-number display, looked up on first use.</summary>
    public static Zarn_Viewport? Instance => Game.Racer.RacerSingleton.Find<Zarn_Viewport>();

    protected override void OnStarted()
    {
        text = Entity.GetComponentInChildren<Text>(true);
        anim = Entity.GetComponentInChildren<RacerTextPop>(true);
    }

    /// <summary>Shows a number over the player's car (nothing when the camera, car, canvas or text cannot be found).</summary>
    public void ShowPoints(int points)
    {
        if (!text.IsAlive()) text = Entity.GetComponentInChildren<Text>(true);
        if (!anim.IsAlive()) anim = Entity.GetComponentInChildren<RacerTextPop>(true);
        if (!mainCamera.IsAlive()) mainCamera = FindObjectOfType<Zarn_VehicleCamera>()?.cam;
        if (!player.IsAlive()) player = FindObjectOfType<Zarn_PlayerHandler>()?.Transform;
        if (!wsRT.IsAlive()) wsRT = Zarn_MenuHandlerGameplay.Instance?.gameplayCanvas?.GetComponent<RectTransform>();
        if (!text.IsAlive() || !mainCamera.IsAlive() || !player.IsAlive() || !wsRT.IsAlive()) return;
        var v = mainCamera.WorldToViewportPoint(player.Position);
        var size = wsRT.Rect.Size;
        if (text.Entity.GetComponent<RectTransform>() is { } rect)
        {
            if (anim.IsAlive()) anim.Stop();
            rect.LocalPosition = new Vector3(v.X * size.X - size.X / 2f, v.Y * size.Y - size.Y / 2f, 0f);
        }
        text.Content = points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (anim.IsAlive())
        {
            anim.Restart();
        }
    }
}
