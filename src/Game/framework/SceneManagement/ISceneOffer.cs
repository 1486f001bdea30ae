namespace Mox;

/// <summary>Something that wants a word at every scene change: asked, from the highest priority down, while the cover is opaque.</summary>
public interface ISceneOffer
{
    /// <summary>True: the offer has nothing to do in this app and is never registered.</summary>
    bool IsEmpty();

    /// <summary>False: the offer is removed at the next check.</summary>
    bool IsValid();

    /// <summary>Order of asking: higher first.</summary>
    int priority { get; }

    /// <summary>Acts on the transition from one scene to another.</summary>
    OfferReply TryShow(string current_scene, string target_scene);

    /// <summary>The scenes the offer concerns.</summary>
    ICollection<string>? ScenesList();

    /// <summary>The offer's own scene, if it has one.</summary>
    string? OfferScene();
}
