namespace Mox;

/// <summary>Told by the screen fade when the screen begins to darken and when it is fully visible again.</summary>
public interface IFadeCallbackReceiver
{
    /// <summary>A cover toward opaque has begun.</summary>
    void OnScreenBeganToGetDark();

    /// <summary>The cover has gone.</summary>
    void OnScreenBecameFullyVisible();
}
