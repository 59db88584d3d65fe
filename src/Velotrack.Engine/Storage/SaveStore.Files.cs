using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Velotrack.Engine.Storage;

/// <summary>The files behind a document: writing them durably, reading them defensively, setting broken ones aside.</summary>
public sealed partial class SaveStore
{
    private const string SetAsideStampFormat = "yyyyMMdd'T'HHmmssfff'Z'";

    private readonly record struct DocumentFiles(string Document, string Backup, string Temporary);

    /// <summary>What reading a file found: a usable document, a damaged one, or a file the game may not read.</summary>
    private enum DocumentState
    {
        Good,
        Broken,
        Denied,
    }

    private DocumentFiles FilesOf(string name)
    {
        var document = Path.Combine(Directory, name + ".json");
        return new DocumentFiles(document, document + ".bak", document + ".tmp");
    }

    /// <summary>Reads a document's JSON text: decodes it if encoded and drops a byte-order mark an editor may have added.</summary>
    private DocumentState TryReadJsonBytes(string path, out byte[] json, out string fault)
    {
        json = [];
        byte[] raw;
        try
        {
            raw = Files.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fault = $"could not be read ({ex.GetType().Name}: {ex.Message})";
            return DocumentState.Denied;
        }

        if (SaveEncoding.IsEncoded(raw))
        {
            var password = ResolvePassword();
            if (password == null)
            {
                fault = "is encoded and no password is set";
                return DocumentState.Broken;
            }

            if (!SaveEncoding.TryDecode(raw, password, out raw))
            {
                fault = "is encoded and could not be decoded (cut short, altered, or another password)";
                return DocumentState.Broken;
            }
        }

        json = raw.AsSpan().StartsWith("\uFEFF"u8) ? raw[3..] : raw;
        fault = "";
        return DocumentState.Good;
    }

    private DocumentState TryReadDocument(string path, Type type, out object? value, out string fault)
    {
        value = null;
        var state = TryReadJsonBytes(path, out var json, out fault);
        if (state != DocumentState.Good)
            return state;
        try
        {
            value = JsonSerializer.Deserialize(json, type, JsonOptions);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever a file holds, the answer is "damaged", never an exception: a throw here would repeat at every start.
            fault = $"does not parse ({ex.GetType().Name}: {ex.Message})";
            return DocumentState.Broken;
        }

        if (value == null)
        {
            fault = "holds null";
            return DocumentState.Broken;
        }

        if (HoldsNoFieldOf(type, json))
        {
            fault = "holds none of the record's fields";
            return DocumentState.Broken;
        }

        return DocumentState.Good;
    }

    /// <summary>
    /// True for an object with none of the type's members (an empty object, another record's document): it parses into
    /// a record of defaults, which would pass for the player's data. A document missing only some members is fine:
    /// that is an older save of a record that has gained fields since.
    /// </summary>
    private bool HoldsNoFieldOf(Type type, byte[] json)
    {
        var info = JsonOptions.GetTypeInfo(type);
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count == 0)
            return false;
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            return false;
        foreach (var member in document.RootElement.EnumerateObject())
        {
            foreach (var property in info.Properties)
            {
                if (string.Equals(property.Name, member.Name, StringComparison.Ordinal))
                    return false;
            }
        }

        return true;
    }

    /// <summary>Whether a document on disk may become the backup: good if this run read or wrote it, or if it holds a JSON value other than null.</summary>
    private DocumentState ReadStateOf(string name, string path)
    {
        if (_knownGood.Contains(name))
            return DocumentState.Good;
        var state = TryReadJsonBytes(path, out var json, out _);
        if (state != DocumentState.Good)
            return state;
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.ValueKind != JsonValueKind.Null ? DocumentState.Good : DocumentState.Broken;
        }
        catch (JsonException)
        {
            return DocumentState.Broken;
        }
    }

    /// <summary>Renames a broken file to <c>&lt;file&gt;.corrupt-&lt;UTC time&gt;</c> and says what happened, for the log.</summary>
    private string SetAside(string path) => PutAside(path, "corrupt", copy: false);

    /// <summary>Copies a file about to be repaired to <c>&lt;file&gt;.damaged-&lt;UTC time&gt;</c> and says what happened, for the log.</summary>
    private string CopyAside(string path) => PutAside(path, "damaged", copy: true);

    private string PutAside(string path, string why, bool copy)
    {
        var stamp = Clock.UtcNow.ToString(SetAsideStampFormat, CultureInfo.InvariantCulture);
        var target = $"{path}.{why}-{stamp}";
        for (var n = 2; File.Exists(target); n++)
            target = $"{path}.{why}-{stamp}-{n}";
        try
        {
            if (copy)
                File.Copy(path, target);
            else
                File.Move(path, target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"could not be {(copy ? "copied" : "set")} aside ({ex.GetType().Name}: {ex.Message})";
        }

        return $"kept as {Path.GetFileName(target)}";
    }

    /// <summary>Copies the backup back in place of the document after a recovery, through the same temporary file.</summary>
    private bool PutBackup(DocumentFiles files)
    {
        try
        {
            Files.WriteFlushed(files.Temporary, Files.ReadAllBytes(files.Backup));
            Files.Move(files.Temporary, files.Document);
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
            _log.Warning($"Save '{name}': removed an unfinished save left by an interrupted run; the document beside it is the last complete save.");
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
