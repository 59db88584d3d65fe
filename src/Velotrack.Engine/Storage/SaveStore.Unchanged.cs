namespace Velotrack.Engine.Storage;

/// <summary>
/// Saves that would leave the files as they are. The game saves a record at many moments (a track closing, Play
/// pressed, a level ending) and most of them find nothing changed; each write is flushed to the disk, which costs
/// milliseconds on a busy disk. When the document and its backup both already hold the bytes a save would write,
/// the save is done without touching them: writing would leave the same two files.
/// </summary>
public sealed partial class SaveStore
{
    // What this store last wrote to each document, with the sizes and times of the document and its backup right
    // after, so a file that anything else changed since is written again.
    private readonly Dictionary<string, WrittenDocument> _written = new(StringComparer.Ordinal);

    private readonly record struct FileStamp(long Length, DateTime LastWriteUtc)
    {
        public static FileStamp? Of(string path)
        {
            var file = new FileInfo(path);
            return file.Exists ? new FileStamp(file.Length, file.LastWriteTimeUtc) : null;
        }
    }

    private readonly record struct WrittenDocument(byte[] Bytes, FileStamp? Document, FileStamp? Backup, bool BackupHoldsSame);

    /// <summary>True when the document and its backup both still hold exactly <paramref name="bytes"/>, as this store wrote them.</summary>
    private bool AlreadySaved(string name, DocumentFiles files, byte[] bytes) =>
        _knownGood.Contains(name)
        && _written.TryGetValue(name, out var written)
        && written.BackupHoldsSame
        && written.Bytes.AsSpan().SequenceEqual(bytes)
        && written.Document != null && FileStamp.Of(files.Document) == written.Document
        && written.Backup != null && FileStamp.Of(files.Backup) == written.Backup;

    /// <summary>
    /// Notes what a save just wrote. <paramref name="replacedDocument"/>: the old document became the backup, so the
    /// backup holds the bytes the last save wrote, if this store knows them and nothing changed the file since.
    /// </summary>
    private void RememberWritten(string name, DocumentFiles files, byte[] bytes, bool replacedDocument, bool previousStillOnDisk)
    {
        var backupHoldsSame = replacedDocument
            && previousStillOnDisk
            && _written.TryGetValue(name, out var previous)
            && previous.Bytes.AsSpan().SequenceEqual(bytes);
        _written[name] = new WrittenDocument(bytes, FileStamp.Of(files.Document), FileStamp.Of(files.Backup), backupHoldsSame);
    }

    /// <summary>True when the document is still the file this store wrote last (so its bytes are known).</summary>
    private bool DocumentAsWritten(string name, DocumentFiles files) =>
        _written.TryGetValue(name, out var written) && written.Document != null && FileStamp.Of(files.Document) == written.Document;
}
