/*
 * Drives a language button's download display: Init finds the button and its fill parts and hides
 * the fill, OnStarted subscribes to the language storage, and a target change greys the button and
 * shows the fill. The inherited OnUpdate then moves the fill and, at full progress, queues OnDone
 * for the next frame, which restores the button.
 */
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Mox.Localization;

namespace Mox.AssetBundles;

/// <summary>On a language button: while a language pack downloads, the button turns grey and the new language's flag fills over it.</summary>
public class LanguageBundleProgress : BundleLoadingProgress
{
    /// <summary>The language button on this object.</summary>
    public LangButton? langButton;

    private LocalizationBundles? _storage;

    /// <inheritdoc />
    public override void Init()
    {
        base.Init();
        langButton = GetComponent<LangButton>();
        progress ??= FirstChild<Image>();
        percent ??= FirstChild<Text>();
        if (progress is not null) progress.Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        // With any other storage the cast gives null and nothing is subscribed.
        _storage = LocalizationManager.storage as LocalizationBundles;
        if (_storage is not null) _storage.OnTargetChanged += OnTargetChanged;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_storage is not null) _storage.OnTargetChanged -= OnTargetChanged;
    }

    private void OnTargetChanged(Languages.Language target)
    {
        if (!Entity.IsAlive()) return;
        if (langButton?.GetButtonImage() is { } image) image.Color = Engine.Maths.Color.Grey;
        if (progress is not null)
        {
            progress.Sprite = langButton?.GetLangSprite(target);
            progress.FillAmount = 0f;
            progress.Enabled = true;
        }
        // Progress is never -1, so the next OnUpdate redraws even an unchanged value; a pack
        // already at 1 still reaches OnDone.
        lastValue = -1f;
        Enabled = true;
    }

    /// <inheritdoc />
    protected override void OnDone()
    {
        // Runs a frame after being queued, when the object may already be gone.
        if (!Entity.IsAlive()) return;
        if (langButton?.GetButtonImage() is { } image) image.Color = Engine.Maths.Color.White;
        if (progress is not null)
        {
            progress.Sprite = null;
            progress.Enabled = false;
        }
    }

    private T? FirstChild<T>() where T : Component
    {
        // Looks at direct children only, in order, not deeper.
        foreach (var child in Entity.Transform.Children)
            if (child.Entity.GetComponent<T>() is { } found) return found;
        return null;
    }
}
