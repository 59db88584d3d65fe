using Velotrack.Engine.Storage;

namespace Velotrack.TestSupport;

/// <summary>
/// The save store's files with faults a test chooses: reads of some documents refused as by permission bits (which
/// root, as CI runs, does not feel), every write cut short by a full disk, or a hook before each step of a save that
/// can throw to stop the process there. Everything else goes to the real disk.
/// </summary>
internal sealed class FaultyFiles : ISaveFileAccess
{
    /// <summary>File names (such as "UserCurrency.json") whose reads are refused.</summary>
    public HashSet<string> DeniedReads { get; } = new(StringComparer.Ordinal);

    /// <summary>When set, every write stores half its bytes and fails as a full disk does.</summary>
    public bool DiskFull { get; set; }

    /// <summary>Called with the step ("write", "written", "replace", "move") and the path before it runs.</summary>
    public Action<string, string>? BeforeStep { get; set; }

    /// <summary>Called with a document's path once a save has put it in place (the save is complete).</summary>
    public Action<string>? Completed { get; set; }

    public byte[] ReadAllBytes(string path)
    {
        if (DeniedReads.Contains(Path.GetFileName(path)))
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        return File.ReadAllBytes(path);
    }

    public void WriteFlushed(string path, byte[] bytes)
    {
        BeforeStep?.Invoke("write", path);
        if (DiskFull)
        {
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
            throw new IOException($"No space left on device : '{path}'", 28);
        }

        SaveFileAccess.Disk.WriteFlushed(path, bytes);
        BeforeStep?.Invoke("written", path);
    }

    public void Replace(string source, string destination, string backup)
    {
        BeforeStep?.Invoke("replace", destination);
        SaveFileAccess.Disk.Replace(source, destination, backup);
        Completed?.Invoke(destination);
    }

    public void Move(string source, string destination)
    {
        BeforeStep?.Invoke("move", destination);
        SaveFileAccess.Disk.Move(source, destination);
        Completed?.Invoke(destination);
    }
}
