using Engine.UI.Texts;
using Engine.UI;
using Mox.Localization;

namespace Game.Scenes;

/// <summary>Puts a string-table key on a scene text, as a scene file would carry it: the key is set before the component first runs.</summary>
public static class TextKeys
{
    /// <summary>Gives <paramref name="text"/> a key-localized text with <paramref name="key"/>; its current content is the fall-back.</summary>
    public static LanguageTextKey Key(Text text, string key)
    {
        var entity = text.Entity;
        bool active = entity.ActiveSelf;
        entity.SetActive(false);
        var localized = entity.AddComponent<LanguageTextKey>();
        localized.text_key = key;
        entity.SetActive(active);
        return localized;
    }
}
