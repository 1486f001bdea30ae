namespace Mox;

/// <summary>What a scene offer did with a transition.</summary>
public enum OfferReply : byte
{
    /// <summary>Nothing; the next offer is asked.</summary>
    Skipped = 0,
    /// <summary>The offer redirected the transition to its own scene.</summary>
    ShownNoAds = 1,
    /// <summary>A full-screen ad shows; the transition waits for it to close.</summary>
    ShowWithAds = 2,
}
