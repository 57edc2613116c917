using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lymvora.Engine;

/// <summary>
/// JSON for plain records: public fields in declaration order, indented, Chinese kept readable.
/// <see cref="FromJson{T}"/> throws <see cref="JsonException"/> on text that does not fit the record.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions _options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.Strict,
        AllowTrailingCommas = false,
    };

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, _options);

    public static T FromJson<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, _options) ?? throw new JsonException("the text holds null");

    /// <summary>
    /// Reads a record without throwing: false, with a short reason, for text that is not JSON or does
    /// not fit the record (wrong member types, numbers out of range, null).
    /// </summary>
    public static bool TryFromJson<T>(string? json, out T? value, out string error) where T : class
    {
        value = null;
        if (string.IsNullOrWhiteSpace(json)) { error = "the text is empty"; return false; }
        try
        {
            value = JsonSerializer.Deserialize<T>(json, _options);
            error = value == null ? "the text holds null" : "";
            return value != null;
        }
        catch (JsonException e) { error = e.Message; return false; }
        catch (NotSupportedException e) { error = e.Message; return false; }
    }
}
