namespace Engine.Platform;

/// <summary>What a path names, following symbolic links: nothing, a regular file, a folder, or something else (device, pipe, socket).</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Folder,
    Other,
}
