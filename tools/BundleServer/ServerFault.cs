namespace BundleServer;

/// <summary>A fault the server can be told to make on every file request.</summary>
public enum ServerFault
{
    /// <summary>Serves files as they are.</summary>
    None,
    /// <summary>Answers 404 for every file.</summary>
    NotFound,
    /// <summary>Sends the headers and half the body, then sends nothing more until the client gives up.</summary>
    Stall,
    /// <summary>Announces the full length, sends half the body and ends the answer.</summary>
    ShortBody,
    /// <summary>Drops the connection without an answer.</summary>
    Drop,
}
