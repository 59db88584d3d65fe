using System.Diagnostics;

namespace Velotrack.TestSupport;

/// <summary>
/// A real, tiny disk for a test: a tmpfs of a few megabytes mounted on a fresh folder, so a write really runs out
/// of room (ENOSPC) the way a nearly full disk does. Mounting needs root (CI runs as root); elsewhere the tests
/// that use it are skipped with <see cref="SmallDiskFactAttribute"/>'s reason.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    public SmallDisk(long bytes)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velotrack-smalldisk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        var kilobytes = Math.Max(1, bytes / 1024);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", Path) != 0)
            throw new InvalidOperationException($"could not mount a tmpfs on {Path}");
    }

    /// <summary>The folder on the small disk.</summary>
    public string Path { get; }

    /// <summary>Free bytes left on the disk.</summary>
    public long FreeBytes => new DriveInfo(Path).AvailableFreeSpace;

    /// <summary>Fills the disk until only about <paramref name="leftBytes"/> are free, with one file of its own.</summary>
    public string FillLeaving(long leftBytes)
    {
        var filler = System.IO.Path.Combine(Path, "filler.bin");
        var size = Math.Max(0, FreeBytes - leftBytes);
        using (var stream = new FileStream(filler, FileMode.Create, FileAccess.Write))
        {
            var block = new byte[64 * 1024];
            for (long written = 0; written < size; written += block.Length)
                stream.Write(block, 0, (int)Math.Min(block.Length, size - written));
        }

        return filler;
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover empty folder is harmless.
        }
    }

    /// <summary>Null when a small disk can be mounted here, otherwise why not.</summary>
    internal static string? WhyNot { get; } = Probe();

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
            return "needs Linux to mount a small tmpfs";
        if (Environment.UserName != "root")
            return "needs root to mount a small tmpfs (CI runs as root)";
        try
        {
            using var disk = new SmallDisk(64 * 1024);
            return null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return "cannot mount a tmpfs here: " + ex.Message;
        }
    }

    private static int Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        process.WaitForExit();
        return process.ExitCode;
    }
}

/// <summary>A fact that needs a <see cref="SmallDisk"/>; skipped, with the reason, where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.WhyNot is { } reason)
            Skip = reason;
    }
}
