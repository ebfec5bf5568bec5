/*
 * Turns each analytics event into one line of JSON and appends it to a log in the player's folder.
 * Send builds the whole line in a reused memory buffer, through Write for the event's fields and
 * WriteValue for each parameter, and opens the file only afterwards. The buffer and the failure
 * flag are shared between calls without a lock, so calls on one instance must not overlap.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Pantrova.Engine.Logging;
using Pantrova.Engine.Storage;

namespace Pantrova.Engine.Services;

/// <summary>
/// Appends one JSON object per event, one per line, to <see cref="FileName"/> in the player's data folder, for
/// example <c>{"time":"2025-03-01T10:00:00.000Z","event":"custom","name":"Retry","level":4}</c>. A file that cannot
/// be written costs the events and one warning; the game goes on.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    /// <summary>Name of the log file in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    /// <summary>
    /// True from a failed write until the next successful one, so a lasting outage logs one warning
    /// instead of one per event.
    /// </summary>
    private bool _failing;

    public JsonLinesAnalyticsSink(string folder)
    {
        // FileIn compares the file's parent folder with this text exactly, so it must be a full
        // path first; a relative "data" would make it throw.
        Folder = PlayerData.ResolveFolder(folder);
        FilePath = PlayerData.FileIn(Folder, FileName);
    }

    public string Folder { get; }

    public string FilePath { get; }

    public void Send(AnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        // Also drops whatever a call that threw midway left behind.
        _buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(_buffer))
        {
            Write(writer, analyticsEvent);
        }
        // Must follow the using block: disposing the writer is what flushes the JSON into the
        // buffer.
        _buffer.Write("\n"u8);
        try
        {
            Directory.CreateDirectory(Folder);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            // One write per line, so that a crash cuts at most the last line.
            stream.Write(_buffer.WrittenSpan);
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
            {
                Log.Warning($"Analytics could not be written to {FilePath} ({e.Message}); events are dropped until it works again.");
            }
            _failing = true;
        }
    }

    private static void Write(Utf8JsonWriter writer, AnalyticsEvent e)
    {
        writer.WriteStartObject();
        // The Z is a literal in the format, so the time must be converted first: 12:00 at +02:00
        // becomes 10:00:00.000Z.
        writer.WriteString("time", e.Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        switch (e.Kind)
        {
            case AnalyticsEventKind.LevelStarted: writer.WriteString("event", "level_started"); break;
            case AnalyticsEventKind.LevelCompleted: writer.WriteString("event", "level_completed"); break;
            case AnalyticsEventKind.LevelFailed: writer.WriteString("event", "level_failed"); break;
            default:
                writer.WriteString("event", "custom");
                writer.WriteString("name", e.Name);
                break;
        }
        writer.WriteNumber("level", e.Level);
        if (e.Parameters is { Count: > 0 } parameters)
        {
            writer.WriteStartObject("params");
            // Sorting makes the output independent of the collection's own order.
            foreach (var (key, value) in parameters.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case string s: writer.WriteStringValue(s); break;
            // A ulong may exceed Int64, so it is left to the IFormattable case and written as
            // text.
            case int or long or short or byte or sbyte or ushort or uint:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            // JSON has no NaN or infinity and the writer throws on them; they fall through and
            // become text such as "NaN". A float is widened, so 0.1f is written as
            // 0.10000000149011612.
            case float or double or decimal when double.IsFinite(Convert.ToDouble(value, CultureInfo.InvariantCulture)):
                writer.WriteNumberValue(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            case IFormattable f: writer.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: writer.WriteStringValue(value.ToString()); break;
        }
    }
}
