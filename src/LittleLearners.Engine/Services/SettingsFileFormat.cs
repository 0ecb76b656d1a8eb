using System.Text.Json;

namespace LittleLearners.Engine.Services;

/// <summary>The settings file's JSON, read forgivingly (a parent may have edited it by hand: comments, trailing
/// commas, numbers where text is expected) and written back keeping what a person wrote: a value the game did not
/// change is written as it was read (a number stays a number), and values the game does not read (lists, true or
/// false) stay in the file untouched.</summary>
internal sealed class SettingsFileFormat
{
    // The file as read (its comments are kept from here); empty for no file.
    private readonly byte[] _bytes = [];

    private SettingsFileFormat(Dictionary<string, string> values, Dictionary<string, JsonElement> written, List<(string Key, string Kind)> ignored, byte[]? bytes = null)
    {
        _bytes = bytes ?? [];
        Values = values;
        Written = written;
        Ignored = ignored;
    }

    /// <summary>The settings the game reads: text, and numbers as their text.</summary>
    public Dictionary<string, string> Values { get; }

    /// <summary>Every value as it stands in the file, in the file's order.</summary>
    public Dictionary<string, JsonElement> Written { get; }

    /// <summary>Keys whose values the game does not read, and what they hold.</summary>
    public List<(string Key, string Kind)> Ignored { get; }

    public static readonly SettingsFileFormat Empty = new(new(StringComparer.Ordinal), new(StringComparer.Ordinal), []);

    /// <summary>The settings in a file's bytes; null, with the reason, when the bytes are not a JSON object.</summary>
    public static SettingsFileFormat? Parse(ReadOnlySpan<byte> bytes, out string reason)
    {
        // A byte order mark is what some editors add; it is not corruption.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        reason = string.Empty;
        if (bytes.IsEmpty)
        {
            reason = "it is empty";
            return null;
        }
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            using var document = JsonDocument.ParseValue(ref reader);
            if (reader.Read())
            {
                reason = "there is more after the settings";
                return null;
            }
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = $"it holds {Kind(document.RootElement.ValueKind)} instead of named settings";
                return null;
            }
            var file = new SettingsFileFormat(new(StringComparer.Ordinal), new(StringComparer.Ordinal), [], bytes.ToArray());
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // A key written twice: the last one counts, as a JSON reader would take it.
                file.Written[property.Name] = property.Value.Clone();
                file.Ignored.RemoveAll(i => i.Key == property.Name);
                file.Values.Remove(property.Name);
                if (property.Value.ValueKind == JsonValueKind.String) file.Values[property.Name] = property.Value.GetString()!;
                else if (property.Value.ValueKind == JsonValueKind.Number) file.Values[property.Name] = property.Value.GetRawText();
                else file.Ignored.Add((property.Name, Kind(property.Value.ValueKind)));
            }
            return file;
        }
        catch (JsonException e)
        {
            reason = $"it is not valid JSON (line {(e.LineNumber ?? 0) + 1})";
            return null;
        }
        catch (InvalidOperationException)
        {
            // Text that is not UTF-8 inside the quotes.
            reason = "it holds text that is not UTF-8";
            return null;
        }
    }

    /// <summary>The file for these settings: this file's values in its order (as written, where the game's value
    /// is the one read), those it does not read kept, its comments kept, new keys after them as text.</summary>
    public byte[] Write(IReadOnlyDictionary<string, string> settings)
    {
        if (_bytes.Length > 0)
        {
            try
            {
                return Rewrite(settings);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
            {
                // A comment where the writer cannot put one: the values are kept, the comments are not.
            }
        }
        return WriteValues(settings);
    }

    /// <summary>The file read again token by token, comments and all, with the game's changed values put in.</summary>
    private byte[] Rewrite(IReadOnlyDictionary<string, string> settings)
    {
        var reader = new Utf8JsonReader(_bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Allow, AllowTrailingCommas = true });
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            while (reader.Read())
            {
                if (reader.CurrentDepth == 1 && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var key = reader.GetString()!;
                    if (settings.TryGetValue(key, out var value) && !(Values.TryGetValue(key, out var read) && read == value))
                    {
                        json.WriteString(key, value);
                        // The old value, and any comment before it, give way to the new one.
                        do reader.Read(); while (reader.TokenType == JsonTokenType.Comment);
                        reader.Skip();
                        continue;
                    }
                }
                if (reader.CurrentDepth == 0 && reader.TokenType == JsonTokenType.EndObject)
                    foreach (var (key, value) in settings)
                        if (!Written.ContainsKey(key)) json.WriteString(key, value);
                Copy(ref reader, json);
            }
        }
        return stream.ToArray();
    }

    private static void Copy(ref Utf8JsonReader reader, Utf8JsonWriter json)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject: json.WriteStartObject(); break;
            case JsonTokenType.EndObject: json.WriteEndObject(); break;
            case JsonTokenType.StartArray: json.WriteStartArray(); break;
            case JsonTokenType.EndArray: json.WriteEndArray(); break;
            case JsonTokenType.PropertyName: json.WritePropertyName(reader.GetString()!); break;
            case JsonTokenType.String: json.WriteStringValue(reader.GetString()); break;
            case JsonTokenType.Number: json.WriteRawValue(reader.ValueSpan, skipInputValidation: true); break;
            case JsonTokenType.True: json.WriteBooleanValue(true); break;
            case JsonTokenType.False: json.WriteBooleanValue(false); break;
            case JsonTokenType.Null: json.WriteNullValue(); break;
            case JsonTokenType.Comment: json.WriteCommentValue(reader.GetComment()); break;
        }
    }

    private byte[] WriteValues(IReadOnlyDictionary<string, string> settings)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, element) in Written)
            {
                if (settings.TryGetValue(key, out var value) && !(Values.TryGetValue(key, out var read) && read == value))
                {
                    json.WriteString(key, value);
                    continue;
                }
                json.WritePropertyName(key);
                element.WriteTo(json);
            }
            foreach (var (key, value) in settings)
                if (!Written.ContainsKey(key)) json.WriteString(key, value);
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    internal static string Kind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "a group of values",
        JsonValueKind.Null => "null",
        JsonValueKind.String => "text",
        _ => "nothing",
    };
}
