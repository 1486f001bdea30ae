using System.Collections;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI.Drawing;
using Engine.UI.Events;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI;

namespace Mox;

/// <summary>The shared modal warning dialog, configured step by step (each step returns the panel); built from the UI template "WarningPanel".</summary>
/// <remarks>All its timers run in real time, so it works while the game is paused.</remarks>
public abstract class WarningPanel : AgentObject<WarningPanel>, IPointerClickHandler, IOrderedView
{
    /// <summary>Resource path of the template.</summary>
    public const string prefab_path = "WarningPanel";

    /// <summary>Resource path of the no-connection picture.</summary>
    public const string no_internet_sprite = "Nointernet";

    private const float NoCloseBelow = -10f;

    /// <summary>Plays the "Show" and "Hide" triggers, when the template has one.</summary>
    public Animator? animator;
    /// <summary>The panel rectangle.</summary>
    public RectTransform? panel;
    /// <summary>The title text.</summary>
    public Text? tigle_text;
    /// <summary>The message text.</summary>
    public Text? warning_text;
    /// <summary>The check box.</summary>
    public Toggle? toggle;
    /// <summary>The check box's label.</summary>
    public Text? toggle_text;
    /// <summary>The picture.</summary>
    public Image? image;
    /// <summary>A fillable image: the progress bar or the endless indicator.</summary>
    public Image? process_indicator;
    /// <summary>The accept button.</summary>
    public Button? accept_button;
    /// <summary>The cancel button.</summary>
    public Button? cancel_button;

    /// <summary>Run on a tap on the darkened background.</summary>
    public Action? click_on_fade;

    /// <summary>The panel has no template: every builder step does nothing.</summary>
    public bool is_empty_prefab;

    /// <summary>The endless indicator runs.</summary>
    public bool endless_process_enabled;

    /// <summary>A pending automatic close in real seconds; −10 or below: none.</summary>
    public float close_delay = -20f;

    /// <summary>The panel is closing or closed.</summary>
    public bool disposed;

    /// <summary>Whether a current panel exists.</summary>
    public static bool IsShown => agent is not null;

    /// <summary>The current panel, or null.</summary>
    public static WarningPanel? Current => agent;

    /// <summary>Opens a new panel, above the fade or beneath every service widget; beneath it, it can join the ordered overlay views on top.</summary>
    /// <remarks>The current panel is forgotten and stays until its own controls close it; one that has nothing the player could
    /// close it with (no button, no background tap, no timed close) is closed instead, so it cannot be left on screen for good.
    /// A bare panel (no template) shows nothing and, once forgotten, could never be hidden: it goes too.</remarks>
    public static WarningPanel Show(bool layer_above_fade, bool isOrderedView)
    {
        if (agent is { } older && !older.disposed && (older.is_empty_prefab || !older.CanCloseItself)) older.HideMessage();
        agent = null;
        if (!CheckUIAgent(prefab_path, !layer_above_fade) || agent is null)
        {
            var bare = (WarningPanel)ServiceContainer.container.AddComponent(typeof(Linker.WarningPanel));
            bare.is_empty_prefab = true;
            return bare;
        }
        var shown = agent;
        if (!layer_above_fade && isOrderedView)
        {
            shown.ordered = true;
            OrderedViewsManager.AddView(shown, 0);
        }
        shown.animator?.SetTrigger("Show");
        return shown;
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

    /// <summary>A new panel above the fade (never an ordered view) asking to update the app; its accept button opens the store page and leaves the panel open.</summary>
    public static WarningPanel ShowUpdateApplication()
    {
        bool russian = LocalizationManager.GetLanguage() == Languages.Language.Russian;
        var panel = Show(true, false)
            .SetMessage(russian ? "Пожалуйста, обновите игру!" : "Please update!")
            .SetTitle(russian ? "Вышло важное обновление!" : "Update is available!");
        // Its own panel: a newer dialog opened meanwhile is not the one the player said OK to.
        return panel.OnAccept(panel.OnAcceptUpdate, false);
    }

    /// <summary>A new panel with the wait text of the current language, the endless indicator turning, closed by a tap on the background.</summary>
    public static WarningPanel ShowPleaseWait(bool layer_above_fade, bool externalLink) =>
        Show(layer_above_fade, externalLink).SetMessage(PleaseWaitText(LocalizationManager.GetLanguage()))
            .SetEndlessProgress(true).OnFadeClick(null, true);

    /// <summary>The wait text of a language.</summary>
    public static string PleaseWaitText(Languages.Language language) => language switch
    {
        Languages.Language.Arabic => "ارجوك انتظر",
        Languages.Language.Chinese => "请耐心等待",
        Languages.Language.French => "S'il vous plaît, attendez",
        Languages.Language.German => "Warten Sie mal",
        Languages.Language.Italian => "Attendere prego",
        Languages.Language.Polish => "Proszę czekać",
        Languages.Language.Portuguese => "Por favor aguarde",
        Languages.Language.Russian => "Пожалуйста, подождите",
        Languages.Language.Spanish => "Por favor espera",
        _ => "Please wait",
    };

    /// <summary>A new panel with the blinking no-connection picture.</summary>
    public static WarningPanel ShowNoConnection(bool layer_above_fade, bool isOrderedView) =>
        Show(layer_above_fade, isOrderedView).SetImage(Resources.Load<Sprite>(no_internet_sprite), true);

    /// <summary>Closes the current panel, if any.</summary>
    public static void Hide() => agent?.HideMessage();

    /// <summary>Shows the title.</summary>
    public WarningPanel SetTitle(string message) => SetText(tigle_text, message);

    /// <summary>Shows the message.</summary>
    public WarningPanel SetMessage(string message) => SetText(warning_text, message);

    /// <summary>Shows the check box with its label (an empty label hides it); its state is set without calling the new listener, which hears later changes.</summary>
    public WarningPanel SetToggle(string toggle_message, Action<bool>? on_toggle, bool def_value)
    {
        if (is_empty_prefab || toggle is null) return this;
        if (string.IsNullOrEmpty(toggle_message))
        {
            toggle.Entity.SetActive(false);
            return this;
        }
        toggle.Entity.SetActive(true);
        if (toggle_text is not null) toggle_text.Content = toggle_message;
        toggle.OnValueChanged.RemoveAllListeners();
        toggle.SetIsOnWithoutNotify(def_value);
        if (on_toggle is not null) toggle.OnValueChanged.AddListener(on_toggle);
        return this;
    }

    /// <summary>The check box's state; false on a panel without template.</summary>
    public bool TryGetToggleValue(out bool value)
    {
        value = false;
        if (is_empty_prefab || toggle is null) return false;
        value = toggle.IsOn;
        return true;
    }

    /// <summary>Shows the picture; a tap on it presses the accept button (its listeners run, whether the button shows or not); blinking swings its alpha.</summary>
    public WarningPanel SetImage(Sprite? sprite, bool isBlinking)
    {
        if (is_empty_prefab || image is null) return this;
        image.Entity.SetActive(true);
        image.Sprite = sprite;
        var tap = image.GetComponent<PointerClickHandler>() ?? image.Entity.AddComponent<PointerClickHandler>();
        tap.click -= PressAccept;
        tap.click += PressAccept;
        if (isBlinking) SetEndlessImageBlinking();
        return this;
    }

    /// <summary>Starts the endless indicator (turning when asked), unless it runs already.</summary>
    public WarningPanel SetEndlessProgress(bool with_rotation)
    {
        if (is_empty_prefab || endless_process_enabled || process_indicator is null) return this;
        process_indicator.Entity.SetActive(true);
        endless_rotation = with_rotation;
        StartIndicator();
        endless_process_enabled = true;
        return this;
    }

    /// <summary>Shows the indicator as a progress bar filled to a fraction (0 to 1), stopping the endless indicator.</summary>
    public void SetProgress(float percent)
    {
        try
        {
            if (is_empty_prefab || process_indicator is null) return;
            StopEndless();
            process_indicator.Entity.SetActive(true);
            process_indicator.FillAmount = percent;
        }
        catch (Exception e)
        {
            Utils.LogException(e, "Warning Panel progress");
        }
    }

    /// <summary>Stops the endless indicator and hides the indicator.</summary>
    public void HideProgressIndicator()
    {
        if (is_empty_prefab || process_indicator is null) return;
        StopEndless();
        process_indicator.Entity.SetActive(false);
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
            OrderedViewsManager.RemoveView(this);
            EngineObject.Destroy(this);
            return;
        }
        animator?.SetTrigger("Hide");
        DelayedCallHandler.DelayedCall(DestroySelf, 0.5f, true);
    }

    /// <summary>Leaves the ordered views and removes the panel's object.</summary>
    public void DestroySelf()
    {
        if (ordered) OrderedViewsManager.RemoveView(this);
        if (!IsDestroyed) EngineObject.Destroy(Entity);
    }

    /// <summary>On Android opens the app's store page; elsewhere closes the panel.</summary>
    public void OnAcceptUpdate()
    {
        if (PlatformProfile.Platform == RuntimePlatform.Android) ExternalLink.Open(ConstSettings.GetApplicationMarketURL());
        else HideMessage();
    }

    /// <summary>Swings the picture's alpha between 1 and 0.25 once a second each way, in real time, until the panel goes.</summary>
    public void SetEndlessImageBlinking()
    {
        if (image is null || !Entity.ActiveInHierarchy) return;
        var picture = image;
        float from = picture.Color.A;
        StartTask(new DoSmoothInstruction(from, from >= 1f ? 0.25f : 1f, 1f, a =>
        {
            if (picture.IsDestroyed) return;
            var c = picture.Color;
            picture.Color = new Color(c.R, c.G, c.B, a);
        }).SetUnscaleTime(true).SetLoop(-1, true));
    }

    /// <inheritdoc />
    public void OnVisibilityChanged(bool param)
    {
        if (IsDestroyed) return;
        bool wasActive = Entity.ActiveSelf;
        Entity.SetActive(param);
        if (!param) return;
        if (!disposed) agent = this;
        if (wasActive) return;
        animator?.SetTrigger("Show");
        // Deactivation ended the indicator's task; the panel is back, so is the indicator.
        if (endless_process_enabled) StartIndicator();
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

    // Whether something on the panel (a button, the background, a timer) can still close it.
    private bool CanCloseItself =>
        is_empty_prefab || click_on_fade is not null || close_delay > NoCloseBelow ||
        (accept_button is not null && accept_button.Entity.ActiveSelf) || (cancel_button is not null && cancel_button.Entity.ActiveSelf);

    private bool ordered;
    private bool endless_rotation;

    private void PressAccept(PointerEventData data) => accept_button?.OnClick.Invoke();

    private void StartIndicator()
    {
        if (process_indicator is null || !Entity.ActiveInHierarchy) return;
        if (endless_rotation && process_indicator.GetComponent<EndlessRotation>() is null) process_indicator.Entity.AddComponent<EndlessRotation>();
        StartTask(new EndlessIndicatorAction(process_indicator));
    }

    private void StopEndless()
    {
        if (!endless_process_enabled) return;
        endless_process_enabled = false;
        if (process_indicator?.GetComponent<EndlessRotation>() is { } rotation) EngineObject.DestroyImmediate(rotation);
        // Every task of the panel goes with it, a picture blink too.
        StopAllTasks();
    }

    /// <summary>Fills the indicator back and forth once a second in real time, flipping it at each end so it grows from the other side on the way back.</summary>
    public sealed class EndlessIndicatorAction : IEnumerator
    {
        /// <summary>The image it fills.</summary>
        public readonly Image fillImage;

        /// <summary>An indicator over one fillable image.</summary>
        public EndlessIndicatorAction(Image fillImage) => this.fillImage = fillImage;

        /// <inheritdoc />
        public object? Current => null;

        /// <inheritdoc />
        public bool MoveNext()
        {
            if (fillImage.IsDestroyed) return false;
            float fill = Engine.Maths.Maths.PingPong((float)Time.RealtimeSinceStartup, 1f);
            fillImage.FillAmount = fill;
            if (fill < 0.01f || fill > 0.99f)
            {
                var t = fillImage.Transform;
                t.LocalScale = new Vector3(-t.LocalScale.X, 1f, 1f);
            }
            return true;
        }

        /// <inheritdoc />
        public void Reset() { }
    }
}
