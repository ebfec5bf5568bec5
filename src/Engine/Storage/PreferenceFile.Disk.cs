using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Pantrova.Engine.Logging;

namespace Pantrova.Engine.Storage;

// The file: { "version": 1, "ints": { key: integer }, "floats": { key: number }, "strings": { key: text } }.
// Floats that JSON cannot spell are written as the texts "NaN", "Infinity" and "-Infinity". A value of the wrong
// JSON kind, an integer outside 32 bits, a key given twice or a section that is not an object make the whole file
// corrupt: a half-trusted file would mix the player's state with defaults in ways nobody can predict.
public sealed partial class PreferenceFile
{
    private const int FormatVersion = 1;
    private const string TempFileName = FileName + ".tmp";

    private ArrayBufferWriter<byte>? _buffer;

    private void ReadFile(string folder)
    {
        var path = PlayerData.FileIn(folder, FileName);
        if (File.Exists(folder))
        {
            DisableSaving(folder, "is a file where the profile's folder should be");
            return;
        }
        if (Directory.Exists(path))
        {
            DisableSaving(path, "is a folder, not a file");
            return;
        }
        if (File.Exists(path) && !TryReadExisting(folder, path))
        {
            return;
        }
        ProbeWritable(folder);
    }

    /// <summary>Reads the file; false when saving has been turned off because the file must be left as it is.</summary>
    private bool TryReadExisting(string folder, string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not corrupt: the player's progress may be fine, so it is neither moved nor replaced.
            DisableSaving(path, $"cannot be read ({e.Message}); it is left as it is");
            return false;
        }
        int version;
        try
        {
            version = Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException or InvalidOperationException)
        {
            _values.Clear();
            return SetAside(folder, path, $"it is corrupt ({e.Message})");
        }
        if (version > FormatVersion)
        {
            _values.Clear();
            DisableSaving(path, $"was written by a newer version of the game (format {version}; this one knows up to {FormatVersion}); it is left as it is");
            return false;
        }
        return true;
    }

    /// <summary>Makes the folder if need be and writes a file in it, so that an unwritable profile is told at start.</summary>
    private void ProbeWritable(string folder)
    {
        var probe = PlayerData.FileIn(folder, TempFileName);
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
            }
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DisableSaving(folder, $"cannot be written ({e.Message})");
        }
    }

    /// <summary>The file's format version (1 when it gives none); fills the values unless the version is newer.</summary>
    private int Parse(byte[] bytes)
    {
        // Many editors start a UTF-8 file with a byte-order mark; the JSON reader does not take one.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }
        int version = FormatVersion;
        if (root.TryGetProperty("version", out var v))
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out version) || version < 1)
            {
                throw new FormatException("\"version\" is not a whole number from 1");
            }
            if (version > FormatVersion)
            {
                return version;
            }
        }
        foreach (var section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case "ints": ReadSection(section.Value, section.Name, ValueKind.Int); break;
                case "floats": ReadSection(section.Value, section.Name, ValueKind.Float); break;
                case "strings": ReadSection(section.Value, section.Name, ValueKind.String); break;
            }
        }
        return version;
    }

    private void ReadSection(JsonElement section, string name, ValueKind kind)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"\"{name}\" is not an object");
        }
        foreach (var entry in section.EnumerateObject())
        {
            var value = kind switch
            {
                ValueKind.Int => new Value(kind, ReadInt(entry), 0, null),
                ValueKind.Float => new Value(kind, 0, ReadFloat(entry), null),
                _ => new Value(kind, 0, 0, entry.Value.ValueKind == JsonValueKind.String
                    ? entry.Value.GetString()
                    : throw new FormatException($"\"{entry.Name}\" in \"{name}\" is not a text")),
            };
            if (!_values.TryAdd(entry.Name, value))
            {
                throw new FormatException($"the key \"{entry.Name}\" is given twice");
            }
        }
    }

    private static int ReadInt(JsonProperty entry)
    {
        if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int i))
        {
            return i;
        }
        throw new FormatException($"\"{entry.Name}\" in \"ints\" is not a 32-bit integer");
    }

    private static float ReadFloat(JsonProperty entry)
    {
        var v = entry.Value;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f))
        {
            return f;
        }
        if (v.ValueKind == JsonValueKind.String)
        {
            switch (v.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw new FormatException($"\"{entry.Name}\" in \"floats\" is not a number");
    }

    /// <summary>Moves a corrupt file aside so that a new one can start; false (and no saving) when it cannot be moved.</summary>
    private bool SetAside(string folder, string path, string reason)
    {
        string aside;
        try
        {
            aside = AsideName(folder);
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Replacing it would destroy the only copy of whatever it still holds.
            DisableSaving(path, $"was not loaded because {reason}, and it could not be kept aside ({e.Message}); it is left as it is");
            return false;
        }
        Log.Warning($"The preferences in {path} were not loaded because {reason}; it was kept as {aside}. Defaults are used.");
        return true;
    }

    private static string AsideName(string folder)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var name = $"prefs.corrupt-{stamp}.json";
        for (int n = 2; File.Exists(PlayerData.FileIn(folder, name)); n++)
        {
            name = $"prefs.corrupt-{stamp}-{n}.json";
        }
        return PlayerData.FileIn(folder, name);
    }

    /// <summary>Writes the current values on this thread; a failure is logged once until a write succeeds again.</summary>
    private void WriteFile(string folder) => NoteOutcome(WriteAtomically(folder, Serialize().Span));

    /// <summary>
    /// Replaces the file in <paramref name="folder"/> by <paramref name="bytes"/> atomically: a temporary file is
    /// written and flushed to disk, then renamed over it, and the folder is flushed where the system allows.
    /// Returns null, or what went wrong. Safe on any thread.
    /// </summary>
    internal static string? WriteAtomically(string folder, ReadOnlySpan<byte> bytes)
    {
        var path = PlayerData.FileIn(folder, FileName);
        var temp = PlayerData.FileIn(folder, TempFileName);
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // The data must be on disk before the rename makes it the file, or a crash could leave an empty one.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            // And the rename itself, so that a power cut just after a save keeps the new file.
            FolderSync.Flush(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return e.Message;
        }
    }

    /// <summary>Records how a write ended (null: it reached the file), on the main thread, where the log is.</summary>
    private void NoteOutcome(string? failure)
    {
        if (failure != null && !_lastWriteFailed)
        {
            Log.Warning($"The preferences could not be written to {PlayerData.FileIn(_folder!, FileName)} ({failure}); the game goes on with the values in memory.");
        }
        _lastWriteFailed = failure != null;
    }

    private ReadOnlyMemory<byte> Serialize()
    {
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(1024);
        buffer.ResetWrittenCount();
        using var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        var keys = _values.Keys.Order(StringComparer.Ordinal).ToArray();
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        WriteSection(writer, "ints", ValueKind.Int, keys);
        WriteSection(writer, "floats", ValueKind.Float, keys);
        WriteSection(writer, "strings", ValueKind.String, keys);
        writer.WriteEndObject();
        writer.Flush();
        return buffer.WrittenMemory;
    }

    private void WriteSection(Utf8JsonWriter writer, string name, ValueKind kind, string[] keys)
    {
        writer.WriteStartObject(name);
        foreach (var key in keys)
        {
            var v = _values[key];
            if (v.Kind != kind)
            {
                continue;
            }
            switch (kind)
            {
                case ValueKind.Int: writer.WriteNumber(key, v.Int); break;
                case ValueKind.Float when float.IsNaN(v.Float): writer.WriteString(key, "NaN"); break;
                case ValueKind.Float when float.IsInfinity(v.Float): writer.WriteString(key, v.Float > 0 ? "Infinity" : "-Infinity"); break;
                case ValueKind.Float: writer.WriteNumber(key, v.Float); break;
                default: writer.WriteString(key, v.String); break;
            }
        }
        writer.WriteEndObject();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a stale temporary file is overwritten by the next save.
        }
    }
}
