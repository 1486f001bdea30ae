using System.Collections;
using Engine.UI.Texts;
using Engine.UI;

namespace Mox;

/// <summary>A one-line status text at a screen anchor (download progress during transitions), built on first use from the UI template "ServiceMessage".</summary>
public abstract class ServiceMessage : AgentObject<ServiceMessage>
{
    /// <summary>Resource path of the template.</summary>
    public const string prefab_path = "ServiceMessage";

    /// <summary>The text widget.</summary>
    public Text? message;

    /// <summary>The widget has no template: every setter does nothing.</summary>
    public bool is_empty_prefab;

    /// <summary>Canvas units kept between the widget and the top edge.</summary>
    public const float TopGap = 24f;

    /// <summary>Canvas units kept between the widget and the bottom edge: above the ad banner strip, which takes about a tenth
    /// of a landscape screen's height (62.5 of the service canvas's 600 units), with room to spare.</summary>
    public const float BottomGap = 96f;

    /// <summary>The current widget, or null.</summary>
    public static ServiceMessage? Current => agent;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        base.OnCreated();
        message ??= GetComponentInChildren<Text>(true);
    }

    /// <summary>Shows the text (created on first use as the last service widget); a duration above 0 hides it after that many game seconds.</summary>
    public static ServiceMessage Show(string message, float duration)
    {
        if (!CheckUIAgent(prefab_path, false) || agent is null)
        {
            if (agent is null)
            {
                var bare = (ServiceMessage)ServiceContainer.container.AddComponent(typeof(Linker.ServiceMessage));
                bare.is_empty_prefab = true;
            }
            return agent!;
        }
        var widget = agent;
        if (widget.is_empty_prefab) return widget;
        widget.Entity.SetActive(true);
        widget.SetMessage(message);
        widget.StopAllTasks();
        if (duration > 0f) widget.HideDelay(duration);
        return widget;
    }

    /// <summary>Hides the text after a delay in game seconds, or at once.</summary>
    public static void Hide(float delay)
    {
        if (agent is null || agent.is_empty_prefab) return;
        if (delay > 0f) agent.HideDelay(delay);
        else agent.HideMessage();
    }

    /// <summary>Places the widget at a screen anchor: pivot and anchors (column × 0.5, 1 − row × 0.5), inside the screen's
    /// edge at the top and clear of the banner strip at the bottom.</summary>
    public ServiceMessage SetPosition(TextAnchor anchor)
    {
        if (is_empty_prefab || Transform is not RectTransform rect) return this;
        int index = (int)anchor;
        int row = index / 3;
        var point = new Vector2(index % 3 * 0.5f, 1f - row * 0.5f);
        rect.Pivot = point;
        rect.AnchorMin = point;
        rect.AnchorMax = point;
        rect.AnchoredPosition = new Vector2(0f, row switch { 0 => -TopGap, 1 => 0f, _ => BottomGap });
        return this;
    }

    /// <summary>Sets the text's alignment.</summary>
    public ServiceMessage SetAlligment(TextAnchor anchor)
    {
        if (!is_empty_prefab && message is not null) message.Alignment = anchor;
        return this;
    }

    /// <summary>Sets the text.</summary>
    public ServiceMessage SetMessage(string text)
    {
        if (!is_empty_prefab && message is not null) message.Content = text ?? "";
        return this;
    }

    /// <summary>Hides the widget after a delay in game seconds.</summary>
    public void HideDelay(float delay)
    {
        if (is_empty_prefab || !Entity.ActiveInHierarchy) return;
        StartTask(HideLater(delay));
    }

    /// <summary>Deactivates the widget (it stays for the next show).</summary>
    public void HideMessage()
    {
        if (!is_empty_prefab) Entity.SetActive(false);
    }

    private IEnumerator HideLater(float delay)
    {
        yield return new WaitSeconds(delay);
        HideMessage();
    }
}
