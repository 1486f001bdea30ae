using Engine.Web;

namespace Mox.AppStore;

/// <summary>Points the store requests at a store server of our own (the project's local HTTPS server over a folder of store pages).</summary>
public static class StoreServerSwitch
{
    /// <summary>Store pages are asked of <paramref name="root"/>; <paramref name="pin"/> is its certificate's SHA-256 fingerprint or a file holding it.</summary>
    /// <exception cref="ArgumentException">The root is no https address, or the pin is no fingerprint and no readable pin file.</exception>
    public static void Apply(string root, string? pin)
    {
        if (!Uri.TryCreate(root, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException("--store needs an https address, not '" + root + "'");
        string? fingerprint = string.IsNullOrWhiteSpace(pin) ? null : PinnedCertificate.ReadPin(pin, "--store-pin");
        StoreHosts.Server = root;
        if (fingerprint is not null) WebGet.UseHandler(PinnedCertificate.CreateHandler(fingerprint));
    }
}
