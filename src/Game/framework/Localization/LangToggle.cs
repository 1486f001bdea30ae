namespace Mox.Localization;

/// <summary>A toggle that selects one language when the player switches it on; it removes itself from view when the app does not offer that language.</summary>
public class LangToggle : ToggleButton
{
    /// <summary>The language this toggle selects.</summary>
    public Languages.Language lang;

    /// <summary>Set when first enabled; changes before that are ignored.</summary>
    public bool initialized;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (Languages.IsAvailable(lang)) SetUp();
        else Entity.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnEnabled() => initialized = true;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (Languages.GetLanguage() == lang) SetToggle(true);
    }

    /// <summary>Switched on: the toggle's language is set; switched off: nothing (the group switches the others off).</summary>
    public override void OnValueChanged(bool param)
    {
        if (initialized && param) Languages.SetLanguage(lang);
    }
}
