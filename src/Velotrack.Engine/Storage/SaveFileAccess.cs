namespace Velotrack.Engine.Storage;

/// <summary>
/// The file operations the <see cref="SaveStore"/> reads and writes documents with. The store uses
/// <see cref="SaveFileAccess.Disk"/>; tests put their own in its place to make a read refused or a disk fill up part way through a
/// write, which a test run as an administrator cannot get from the file system (permission bits do not stop it).
/// </summary>
public interface ISaveFileAccess
{
    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="bytes"/> and flushes them to the disk.</summary>
    void WriteFlushed(string path, byte[] bytes);

    /// <summary>Moves <paramref name="source"/> over <paramref name="destination"/>, whose old content becomes <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Moves <paramref name="source"/> over <paramref name="destination"/>, replacing it if it exists.</summary>
    void Move(string source, string destination);
}

/// <summary>The real file system.</summary>
public sealed class SaveFileAccess : ISaveFileAccess
{
    public static readonly SaveFileAccess Disk = new();

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteFlushed(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);
}
