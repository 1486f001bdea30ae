using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>Tells regular files from devices, pipes and sockets, which .NET's file information does not.</summary>
internal static partial class FileKinds
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int Directory = 0x4000;

    private static bool s_statxMissing;

    /// <summary>The kind of the file at <paramref name="path"/>, links followed.</summary>
    internal static FileKind Of(string path)
    {
        if (System.IO.Directory.Exists(path))
            return FileKind.Folder;
        if (!File.Exists(path))
            return FileKind.Missing;
        if (OperatingSystem.IsLinux() && !s_statxMissing && Mode(path) is int mode)
        {
            return (mode & TypeMask) switch
            {
                Regular => FileKind.Regular,
                Directory => FileKind.Folder,
                _ => FileKind.Other,
            };
        }
        // Elsewhere devices do not appear as files in the places a user would name.
        return FileKind.Regular;
    }

    // statx's buffer has one layout on every Linux architecture, unlike stat's.
    private static unsafe int? Mode(string path)
    {
        byte* buffer = stackalloc byte[StatxSize];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
                return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_statxMissing = true;
            return null;
        }
        return *(ushort*)(buffer + ModeOffset);
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);
}
