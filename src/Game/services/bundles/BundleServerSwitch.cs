using Engine.Web;
using Mox.Localization;

namespace Mox.AssetBundles;

/// <summary>Turns content bundles on against a bundle server of our own (the project's local HTTPS server), with its certificate pinned.</summary>
public static class BundleServerSwitch
{
    /// <summary>Bundles on, served from <paramref name="root"/> with the packaged bundle settings; <paramref name="pin"/> is the
    /// server certificate's SHA-256 fingerprint or a file holding it (without one, the system's usual certificate checks apply).</summary>
    /// <exception cref="ArgumentException">The root is no https address, or the pin is no fingerprint and no readable pin file.</exception>
    public static void Apply(string root, string? pin)
    {
        if (!Uri.TryCreate(root, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException("--bundles needs an https address, not '" + root + "'");
        // The pin is read first, so that a bad one leaves the bundles off.
        string? fingerprint = string.IsNullOrWhiteSpace(pin) ? null : PinnedCertificate.ReadPin(pin, "--bundle-pin");
        var settings = MoxSettings.settings;
        settings.asset_bundle_storage_enabled = true;
        settings.global_bundle_storage_path = root.EndsWith('/') ? root : root + "/";
        // The bundle settings are read from the packaged file at their first use, now that the storage is on.
        BundlesManager.settings = null;
        InitLocalization.bundleStorageFactory = () => new LocalizationBundles();
        if (fingerprint is not null) WebGet.UseHandler(PinnedCertificate.CreateHandler(fingerprint));
    }
}
