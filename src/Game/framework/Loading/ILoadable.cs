using System.Collections;

namespace Mox;

/// <summary>A resource that must be ready before a scene shows; its step sequence is what a transition runs to load it.</summary>
public interface ILoadable : IEnumerable, IDisposable
{
    /// <summary>Name of the resource (a download address for downloads).</summary>
    string identifier { get; }

    /// <summary>The load has finished, or the resource was disposed.</summary>
    bool isDone { get; }

    /// <summary>Progress 0..1.</summary>
    float progress { get; }

    /// <summary>Downloaded and total size as text; empty or none for no bytes text.</summary>
    string? GetProgressBytesString();
}
