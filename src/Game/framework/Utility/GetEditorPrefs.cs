namespace Mox.Utility;

/// <summary>Editor-only switches; outside an editor every answer is the default.</summary>
public static class GetEditorPrefs
{
    /// <summary>The editor switch under the key, or the default (always the default in this build).</summary>
    public static bool Bool(string key, bool defValue) => defValue;
}
