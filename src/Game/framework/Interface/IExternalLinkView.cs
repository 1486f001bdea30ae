namespace Mox;

/// <summary>A view that holds links leaving the app; it shows only while no higher overlay view covers it.</summary>
public interface IExternalLinkView
{
    /// <summary>A static view sits at the bottom of the ordered views (order −1000); others go on top.</summary>
    bool IsStatic { get; }

    /// <summary>Shows (true) or hides the view.</summary>
    void Show(bool param);
}
