using Mox.Audio;

namespace Mox;

/// <summary>Typed groups for play requests and group lookups.</summary>
public static class AudioHandlerExtensions
{
    /// <summary>Sets the request's group.</summary>
    public static AudioHandler Group(this AudioHandler request, StreamGroup group) => request.Group((int)group);

    /// <summary>Same as <see cref="Group(AudioHandler, StreamGroup)"/>.</summary>
    public static AudioHandler SetGroup(this AudioHandler request, StreamGroup group) => request.Group((int)group);

    /// <summary>The group object.</summary>
    public static AudioStreamContainer Container(this StreamGroup group) => AudioControllerBase.GetGroup((int)group);
}
