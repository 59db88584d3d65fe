using System.Globalization;
using System.Text.Json;

namespace Velotrack.Engine.Storage;

/// <summary>The files behind a document: writing them durably, reading them defensively, setting broken ones aside.</summary>
public sealed partial class SaveStore
{
    private const string SetAsideStampFormat = "yyyyMMdd'T'HHmmssfff'Z'";

    private readonly record struct DocumentFiles(string Document, string Backup, string Temporary);

    private DocumentFiles FilesOf(string name)
    {
        var document = Path.Combine(Directory, name + ".json");
        return new DocumentFiles(document, document + ".bak", document + ".tmp");
    }

    private static void WriteFlushed(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Reads a document's JSON text: decodes it if encoded and drops a byte-order mark an editor may have added.</summary>
    private bool TryReadJsonBytes(string path, out byte[] json, out string fault)
    {
        json = [];
        byte[] raw;
        try
        {
            raw = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fault = $"could not be read ({ex.GetType().Name}: {ex.Message})";
            return false;
        }

        if (SaveEncoding.IsEncoded(raw))
        {
            var password = ResolvePassword();
            if (password == null)
            {
                fault = "is encoded and no password is set";
                return false;
            }

            if (!SaveEncoding.TryDecode(raw, password, out raw))
            {
                fault = "is encoded and could not be decoded (cut short, altered, or another password)";
                return false;
            }
        }

        json = raw.AsSpan().StartsWith("\uFEFF"u8) ? raw[3..] : raw;
        fault = "";
        return true;
    }

    private bool TryReadDocument(string path, Type type, out object? value, out string fault)
    {
        value = null;
        if (!TryReadJsonBytes(path, out var json, out fault))
            return false;
        try
        {
            value = JsonSerializer.Deserialize(json, type, JsonOptions);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever a file holds, the answer is "unreadable", never an exception: a throw here would repeat at every start.
            fault = $"does not parse ({ex.GetType().Name}: {ex.Message})";
            return false;
        }

        if (value == null)
        {
            fault = "holds null";
            return false;
        }

        return true;
    }

    /// <summary>A document on disk is good if this run read or wrote it, or if it holds a JSON value other than null.</summary>
    private bool IsGoodDocument(string name, string path)
    {
        if (_knownGood.Contains(name))
            return true;
        if (!TryReadJsonBytes(path, out var json, out _))
            return false;
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.ValueKind != JsonValueKind.Null;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Renames a broken file to <c>&lt;file&gt;.corrupt-&lt;UTC time&gt;</c> and says what happened, for the log.</summary>
    private string SetAside(string path)
    {
        var stamp = Clock.UtcNow.ToString(SetAsideStampFormat, CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"could not be set aside ({ex.GetType().Name}: {ex.Message})";
        }

        return $"kept as {Path.GetFileName(target)}";
    }

    /// <summary>Copies the backup back in place of the document after a recovery, through the same temporary file.</summary>
    private bool PutBackup(DocumentFiles files)
    {
        try
        {
            WriteFlushed(files.Temporary, File.ReadAllBytes(files.Backup));
            File.Move(files.Temporary, files.Document, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(files.Temporary);
            _log.Warning($"Could not put {Path.GetFileName(files.Backup)} back in place: {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    /// <summary>A temporary file at load time is a save that never finished; the document beside it is the good one.</summary>
    private void RemoveUnfinishedSave(string name, string temporary)
    {
        if (!File.Exists(temporary))
            return;
        if (TryDelete(temporary))
            _log.Info($"Save '{name}': removed an unfinished save left by an interrupted run.");
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
