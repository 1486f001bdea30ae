using System.Collections;
using Engine.Rendering;
using Engine.UI;

namespace Mox;

/// <summary>The shared modal warning dialog, configured step by step (each step returns the panel); built from the UI template "WarningPanel".</summary>
/// <remarks>All its timers run in real time, so it works while the game is paused.</remarks>
public abstract class WarningPanel : AgentObject<WarningPanel>, IPointerClickHandler
{
    /// <summary>Resource path of the template.</summary>
    public const string prefab_path = "WarningPanel";

    /// <summary>Resource path of the no-connection picture.</summary>
    public const string no_internet_sprite = "Nointernet";

    private const float NoCloseBelow = -10f;

    /// <summary>The panel rectangle.</summary>
    public RectTransform? panel;
    /// <summary>The title text.</summary>
    public Text? tigle_text;
    /// <summary>The message text.</summary>
    public Text? warning_text;
    /// <summary>The picture.</summary>
    public Image? image;
    /// <summary>The accept button.</summary>
    public Button? accept_button;
    /// <summary>The cancel button.</summary>
    public Button? cancel_button;

    /// <summary>Run on a tap on the darkened background.</summary>
    public Action? click_on_fade;

    /// <summary>The panel has no template: every builder step does nothing.</summary>
    public bool is_empty_prefab;

    /// <summary>A pending automatic close in real seconds; −10 or below: none.</summary>
    public float close_delay = -20f;

    /// <summary>The panel is closing or closed.</summary>
    public bool disposed;

    /// <summary>Whether a current panel exists.</summary>
    public static bool IsShown => agent is not null;

    /// <summary>The current panel, or null.</summary>
    public static WarningPanel? Current => agent;

    /// <summary>Opens a new panel (the current one is forgotten and stays until its own controls close it); above the fade or beneath every service widget.</summary>
    public static WarningPanel Show(bool layer_above_fade, bool isOrderedView)
    {
        agent = null;
        if (!CheckUIAgent(prefab_path, !layer_above_fade) || agent is null)
        {
            var bare = (WarningPanel)ServiceContainer.container.AddComponent(typeof(Linker.WarningPanel));
            bare.is_empty_prefab = true;
        }
        return agent!;
    }

    /// <summary>Opens a new panel with a message.</summary>
    public static WarningPanel Show(string message, bool layer_above_fade, bool isOrderedView) =>
        Show(layer_above_fade, isOrderedView).SetMessage(message);

    /// <summary>The panel already shown, or a new one that says to try again later.</summary>
    public static WarningPanel ShowWarningTryLater(bool layer_above_fade, bool isOrderedView)
    {
        if (agent is not null) return agent;
        return Show(layer_above_fade, isOrderedView).SetMessage(LocalizationManager.GetLanguage() == Languages.Language.Russian
            ? "Ой, что-то сломалось. Пожалуйста, повторите попытку позже."
            : "Oh, something broken. Please try again later.");
    }

    /// <summary>A new panel with the blinking no-connection picture.</summary>
    public static WarningPanel ShowNoConnection(bool layer_above_fade, bool isOrderedView) =>
        Show(layer_above_fade, isOrderedView).SetImage(Resources.Load<Sprite>(no_internet_sprite), true);

    /// <summary>Closes the current panel, if any.</summary>
    public static void Hide() => agent?.HideMessage();

    /// <summary>Shows the title.</summary>
    public WarningPanel SetTitle(string message) => SetText(tigle_text, message);

    /// <summary>Shows the message.</summary>
    public WarningPanel SetMessage(string message) => SetText(warning_text, message);

    /// <summary>Shows the picture; a tap on it presses the accept button; blinking swings its alpha.</summary>
    public WarningPanel SetImage(Sprite? sprite, bool isBlinking)
    {
        if (is_empty_prefab || image is null) return this;
        image.Entity.SetActive(true);
        image.Sprite = sprite;
        if (isBlinking) SetEndlessImageBlinking();
        return this;
    }

    /// <summary>Shows the accept button with an action, closing the panel when asked.</summary>
    public WarningPanel OnAccept(Action? on_accept, bool close_on_accept) => SetButton(accept_button, on_accept, close_on_accept);

    /// <summary>Shows the cancel button with an action, closing the panel when asked.</summary>
    public WarningPanel OnCancel(Action? on_cancel, bool cloase_on_cancel) => SetButton(cancel_button, on_cancel, cloase_on_cancel);

    /// <summary>Sets what a tap on the background does, closing the panel after it when asked.</summary>
    public WarningPanel OnFadeClick(Action? on_fade_click, bool close_on_click)
    {
        click_on_fade -= HideMessage;
        click_on_fade += on_fade_click;
        if (close_on_click) click_on_fade += HideMessage;
        return this;
    }

    /// <summary>Closes the panel after a delay in real seconds (−10 or below: never).</summary>
    public WarningPanel HideMessage(float delay)
    {
        close_delay = delay;
        return this;
    }

    /// <summary>Closes the panel; its object goes half a second (real time) later. Harmless twice.</summary>
    public void HideMessage()
    {
        if (disposed) return;
        disposed = true;
        if (ReferenceEquals(agent, this)) agent = null;
        if (is_empty_prefab)
        {
            EngineObject.Destroy(this);
            return;
        }
        DelayedCallHandler.DelayedCall(DestroySelf, 0.5f, true);
    }

    /// <summary>Removes the panel's object.</summary>
    public void DestroySelf() => EngineObject.Destroy(Entity);

    /// <summary>Swings the picture's alpha between its value and 0.25 (or 1) once a second, in real time, until the panel goes.</summary>
    public void SetEndlessImageBlinking()
    {
        if (image is null || !Entity.ActiveInHierarchy) return;
        StartTask(Blink(image));
    }

    /// <summary>A tap on the background.</summary>
    public void OnPointerClick(PointerEventData data) => click_on_fade?.Invoke();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (close_delay <= NoCloseBelow) return;
        if (close_delay < 0f) HideMessage();
        close_delay -= Time.UnscaledDeltaTime;
    }

    private WarningPanel SetText(Text? widget, string message)
    {
        if (is_empty_prefab || widget is null) return this;
        widget.Entity.SetActive(true);
        widget.Content = message ?? "";
        return this;
    }

    private WarningPanel SetButton(Button? button, Action? action, bool close)
    {
        if (is_empty_prefab || button is null) return this;
        button.Entity.SetActive(true);
        if (action is not null) button.OnClick.AddListener(action);
        if (close) button.OnClick.AddListener(HideMessage);
        return this;
    }

    private static IEnumerator Blink(Image picture)
    {
        float from = picture.Color.A;
        float to = from >= 1f ? 0.25f : 1f;
        float start = (float)Time.RealtimeSinceStartup;
        while (picture)
        {
            float t = Engine.Maths.Maths.PingPong((float)Time.RealtimeSinceStartup - start, 1f);
            var c = picture.Color;
            picture.Color = new Color(c.R, c.G, c.B, from + (to - from) * t);
            yield return null;
        }
    }
}
