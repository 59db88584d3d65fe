namespace Velotrack.Engine.Storage;

/// <summary>Free room on the disk that holds a folder, for writers that must not take the space saves need.</summary>
public static class DiskSpace
{
    /// <summary>
    /// Bytes the current user may still write on the disk of <paramref name="directory"/> (which must exist); null
    /// when the system cannot tell, so callers go ahead and rely on the write failing cleanly.
    /// </summary>
    public static long? AvailableBytes(string directory)
    {
        try
        {
            return new DriveInfo(Path.GetFullPath(directory)).AvailableFreeSpace;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>True when <paramref name="ex"/> says the disk is full (errno ENOSPC, or Windows' disk-full errors).</summary>
    public static bool IsDiskFull(IOException ex)
    {
        var code = ex.HResult & 0xFFFF;
        return OperatingSystem.IsWindows() ? code is 0x70 or 0x27 : code == 28;
    }
}
